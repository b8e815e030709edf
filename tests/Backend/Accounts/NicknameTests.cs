/*
 * Drives nickname creation through a running test backend and checks which names are refused, with
 * which status, and which come back unchanged. Each test starts a backend, signs players in, and
 * passes their session tokens to nickname.create and nickname.get. The first class covers
 * duplicates, reserved names, SQL characters and malformed input; the second covers names that
 * only look like a reserved or held one. A name at fault in itself gets 400 or 413, while one that
 * collides with another gets 409. A player without a nickname reads back an empty string, which is
 * how the tests show that a refusal stored nothing.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Accounts;

public class NicknameTests
{
    private static JsonObject Name(string n) => new() { ["nickname"] = n };

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Nicknames_are_unique_without_regard_to_case_and_reserved_names_count_as_taken(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        var bob = await b.SignInAsync("bob");
        Assert.Equal("", (await b.OkAsync("nickname.get", token: alice.Token))["nickname"].Text());

        await b.OkAsync("nickname.create", Name("Dragon"), alice.Token);
        Assert.Equal("Dragon", (await b.OkAsync("nickname.get", token: alice.Token))["nickname"].Text());

        // Alice holds only Dragon, so the 409 for the names that are not a casing of it must come
        // from the server's own reserved names. Bob asks because a holder may rename to a variant
        // of her own name, which would hide the collision.
        foreach (var taken in new[] { "Dragon", "dragon", "DRAGON", "Notice", "notice", "System", "SYSTEM_GUILD",
                     "System_Guild", "CITetfaym6703", "citetfaym6703", "DESrhooavs" })
        {
            var answer = await b.FailsAsync("409", "nickname.create", Name(taken), bob.Token);
            Assert.Equal("DuplicatedParameterException", answer["errorCode"].Text());
        }
        Assert.Equal("", (await b.OkAsync("nickname.get", token: bob.Token))["nickname"].Text());

        // Korean names compare by their own letters.
        await b.OkAsync("nickname.create", Name("개미왕"), bob.Token);
        // Alice already holds Dragon, so this is a rename: it is checked against the names of
        // other players just as a first nickname is.
        await b.FailsAsync("409", "nickname.create", Name("개미왕"), alice.Token);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task A_nickname_of_quotes_semicolons_and_sql_comes_back_unchanged(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        // Twelve characters, short enough that only the content could get it refused. The quotes
        // would end an SQL literal, the semicolon a statement, and the two dashes would start a
        // comment if the name were pasted into the query text.
        const string hostile = "a'\";DROP--%_";
        await b.OkAsync("nickname.create", Name(hostile), alice.Token);
        Assert.Equal(hostile, (await b.OkAsync("nickname.get", token: alice.Token))["nickname"].Text());
        // The "%" and "_" are not patterns: a name that a LIKE would match is still free.
        var bob = await b.SignInAsync("bob");
        // Used as a LIKE pattern, alice's name would match this one, with "%" taking the x and "_"
        // the y, and the call would end in 409.
        await b.OkAsync("nickname.create", Name("a'\";DROP--xy"), bob.Token);
    }

    /// <summary>
    /// The cases are an empty name, a leading space, a control character in the middle, and 21
    /// letters. Only the last has its own status, 413, so a caller can tell a name that is too long
    /// from one that is badly formed.
    /// </summary>
    [Theory]
    [InlineData("", "400")]
    [InlineData(" padded", "400")]
    [InlineData("tab\tname", "400")]
    [InlineData("abcdefghijklmnopqrstu", "413")]
    public async Task Malformed_nicknames_are_refused(string nickname, string status)
    {
        await using var b = await TestBackend.StartAsync("inproc");
        var alice = await b.SignInAsync("alice");
        await b.FailsAsync(status, "nickname.create", Name(nickname), alice.Token);
    }
}

/// <summary>
/// An invisible or direction-changing character gets 400 whatever the rest spells. Visible
/// substitutes are compared by what they look like and get 409 when the result is reserved or held.
/// </summary>
public class LookAlikeNicknameTests
{
    private static JsonObject Name(string n) => new() { ["nickname"] = n };

    /// <summary>Names that display as an operator's name or as a name another player holds ("Dragon", "Bill").</summary>
    public static IEnumerable<object?[]> LookAlikesOnEachRoad => TestBackend.OnEachRoad(LookAlikes);

    /// <summary>
    /// Each row holds a label, the nickname and the expected status. "Bi11" and "BiII" both read as
    /// the held name Bill, and "Systern" as the reserved System. The operators' tag counts anywhere
    /// in a name and after substitution: "bigmouth" contains gm as it stands, and "Agrnes" contains
    /// it once rn is read as m. A new row that imitates a player's name must imitate Dragon or
    /// Bill, the two the test below registers.
    /// </summary>
    public static TheoryData<string, string, string> LookAlikes => new()
    {
        { "byte-order mark", "\uFEFFNotice", "400" },
        { "zero-width space", "Not\u200Bice", "400" },
        { "zero-width joiner", "Sys\u200Dtem", "400" },
        { "right-to-left override", "\u202EecitoN", "400" },
        { "left-to-right mark", "Dragon\u200E", "400" },
        { "Hangul filler U+3164", "Notice\u3164", "400" },
        { "Hangul choseong filler U+115F", "\u115FDragon", "400" },
        { "Hangul jungseong filler U+1160", "Dra\u1160gon", "400" },
        { "half-width Hangul filler U+FFA0", "\uFFA0", "400" },
        { "soft hyphen", "Sys\u00ADtem", "400" },
        { "variation selector", "Dragon\uFE0F", "400" },
        { "braille blank", "Dragon\u2800", "400" },
        { "Cyrillic o", "N\u043Etice", "409" },
        { "Cyrillic capitals", "\u0405\u04AE\u0405\u0422\u0415\u041C", "409" },
        { "Greek omicron and iota", "N\u03BFt\u03B9ce", "409" },
        { "Greek capitals", "\u0392ill", "409" },
        { "full-width letters", "\uFF33\uFF59\uFF53\uFF54\uFF45\uFF4D", "409" },
        { "mathematical letters", "\U0001D40D\U0001D428\U0001D42D\U0001D422\U0001D41C\U0001D41E", "409" },
        { "digit zero for O", "N0tice", "409" },
        { "digit one for l", "Bi11", "409" },
        { "capital I for l", "BiII", "409" },
        { "rn for m", "Systern", "409" },
        { "small capitals", "\u1D05\u0280\u1D00\u0262\u1D0F\u0274", "409" },
        { "Cyrillic a in another player's name", "Dr\u0430gon", "409" },
        { "dotless i with a combining dot", "Not\u0131\u0307ce", "409" },
        { "combining dot below", "Notice\u0323", "409" },
        { "combining macron below", "Notic\u0331e", "409" },
        { "combining acute on another player's name", "Dra\u0301gon", "409" },
        { "Coptic capital ni and small o", "\u2C9A\u2C9Ftice", "409" },
        { "Coptic sima for c", "Noti\u2CA5e", "409" },
        { "Lao digit zero for o", "N\u0ED0tice", "409" },
        { "NKo digit zero for O", "N\u07C0tice", "409" },
        { "estimated sign for e", "Notic\u212E", "409" },
        { "the operators' tag", "GM", "409" },
        { "the operators' tag in small letters", "bigmouth", "409" },
        { "the operators' tag in mixed case", "xGm_", "409" },
        { "the operators' tag with a Cyrillic M", "G\u041Cx", "409" },
        { "the operators' tag with rn for m", "Agrnes", "409" },
        { "nothing but combining marks", "\u0301\u0323", "400" },
    };

    /// <summary>
    /// The rows have three columns and the method four parameters: OnEachRoad puts the store in
    /// front, so the order store, what, nickname, status has to stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(LookAlikesOnEachRoad))]
    public async Task A_name_that_looks_like_a_reserved_or_taken_one_is_refused(string store, string what, string nickname, string status)
    {
        await using var b = await TestBackend.StartAsync(store);
        var holder = await b.SignInAsync("holder");
        // Dragon and Bill must both be held before the attempt, since rows such as "Bi11" get
        // their 409 only from a name that is already taken.
        await b.OkAsync("nickname.create", Name("Dragon"), holder.Token);
        var other = await b.SignInAsync("other");
        await b.OkAsync("nickname.create", Name("Bill"), other.Token);
        var mallory = await b.SignInAsync("mallory");
        var answer = await b.FailsAsync(status, "nickname.create", Name(nickname), mallory.Token);
        Assert.True(answer["status"].Text() == status, what);
        Assert.Equal("", (await b.OkAsync("nickname.get", token: mallory.Token))["nickname"].Text());
    }

    /// <summary>
    /// The counterpart to the look-alikes: Hangul, Latin with accents, Cyrillic and a space between
    /// words must pass, so a stricter look-alike check that refuses a whole script fails here.
    /// </summary>
    public static IEnumerable<object?[]> PlainNames => TestBackend.OnEachStore(
        new[] { "개미왕", "드래곤 기사", "Ant King", "ÉlodieÅ", "Дракон" }.Select(n => new object?[] { n }));

    [Theory]
    [MemberData(nameof(PlainNames))]
    public async Task A_plain_name_of_any_script_is_accepted_and_kept_as_written(string store, string nickname)
    {
        await using var b = await TestBackend.StartAsync(store);
        var p = await b.SignInAsync("p");
        await b.OkAsync("nickname.create", Name(nickname), p.Token);
        // The comparison is exact, so the backend has to give back the player's own spelling and
        // not a simplified form made for comparing names.
        Assert.Equal(nickname, (await b.OkAsync("nickname.get", token: p.Token))["nickname"].Text());
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task A_player_may_rename_to_a_look_alike_of_its_own_name(string store)
    {
        await using var b = await TestBackend.StartAsync(store);
        var p = await b.SignInAsync("p");
        await b.OkAsync("nickname.create", Name("Dragon"), p.Token);
        // "Drag0n" reads as Dragon, which p holds, so the player's own current name has to be left
        // out of the comparison. Otherwise this would be a 409.
        await b.OkAsync("nickname.create", Name("Drag0n"), p.Token);
        Assert.Equal("Drag0n", (await b.OkAsync("nickname.get", token: p.Token))["nickname"].Text());
        // Another player still cannot pass for it.
        var q = await b.SignInAsync("q");
        // The held name is now "Drag0n", and plain "dragon" still collides with it: the likeness
        // works in both directions.
        await b.FailsAsync("409", "nickname.create", Name("dragon"), q.Token);
        // Starting with a held name is no collision. The whole name has to look alike, unlike the
        // operators' tag, which is refused anywhere in a name.
        await b.OkAsync("nickname.create", Name("Dragonfly"), q.Token);
    }
}
