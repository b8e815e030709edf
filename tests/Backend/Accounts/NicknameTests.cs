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

        foreach (var taken in new[] { "Dragon", "dragon", "DRAGON", "Notice", "notice", "System", "SYSTEM_GUILD",
                     "System_Guild", "CITetfaym6703", "citetfaym6703", "DESrhooavs" })
        {
            var answer = await b.FailsAsync("409", "nickname.create", Name(taken), bob.Token);
            Assert.Equal("DuplicatedParameterException", answer["errorCode"].Text());
        }
        Assert.Equal("", (await b.OkAsync("nickname.get", token: bob.Token))["nickname"].Text());

        // Korean names compare by their own letters.
        await b.OkAsync("nickname.create", Name("개미왕"), bob.Token);
        await b.FailsAsync("409", "nickname.create", Name("개미왕"), alice.Token);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task A_nickname_of_quotes_semicolons_and_sql_comes_back_unchanged(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        const string hostile = "a'\";DROP--%_";
        await b.OkAsync("nickname.create", Name(hostile), alice.Token);
        Assert.Equal(hostile, (await b.OkAsync("nickname.get", token: alice.Token))["nickname"].Text());
        // The "%" and "_" are not patterns: a name that a LIKE would match is still free.
        var bob = await b.SignInAsync("bob");
        await b.OkAsync("nickname.create", Name("a'\";DROP--xy"), bob.Token);
    }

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
