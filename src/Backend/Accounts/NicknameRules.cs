using System.Globalization;
using System.Text;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend.Accounts;

/// <summary>
/// What a nickname may hold and when two nicknames are one. A name holds no control, format, private-use,
/// unassigned or otherwise invisible character (zero-width spaces, byte-order marks, direction overrides, the
/// Hangul fillers), no blank at either end, and something besides combining marks. Two names are one when they
/// are equal without regard to case after compatibility normalisation (NFKC), or when they look alike: their look
/// keys (see <see cref="LookKey"/>) are equal. The operators' names count as taken by both tests and by how they
/// look in either case, and so does any name holding "GM" (the operators' tag) in any case or any look-alike of
/// it, so "Nоtice" with a Cyrillic "о", "N0TICE" or "Notice" with a dot below cannot pose as "Notice".
/// </summary>
internal static class NicknameRules
{
    public const int MaxLength = 20;

    /// <summary>Names only the operators may hold; asking for one answers as if it were taken.</summary>
    public static readonly IReadOnlyList<string> Reserved =
        ["Notice", "System", "System_Guild", "CITetfaym6703", "DESrhooavs"];

    /// <summary>The operators' tag, refused anywhere in a player's name.</summary>
    public const string OperatorTag = "GM";

    /// <summary>The refusal of a malformed name ("400"), or null when the name may be held.</summary>
    public static string? Problem(string nickname)
    {
        if (nickname.Trim().Length != nickname.Length)
            return "a nickname has no spaces at either end";
        for (var i = 0; i < nickname.Length;)
        {
            if (Rune.DecodeFromUtf16(nickname.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                return "a nickname is not well-formed text";
            if (IsInvisible(rune))
                return "a nickname has no control, formatting or invisible characters";
            i += used;
        }
        if (Plain(nickname).Trim().Length == 0)
            return "a nickname shows more than combining marks";
        return null;
    }

    /// <summary>Characters that show nothing (or change how the rest shows) and so could make two names look alike.</summary>
    public static bool IsInvisible(Rune r)
    {
        switch (Rune.GetUnicodeCategory(r))
        {
            case UnicodeCategory.Control:
            case UnicodeCategory.Format:
            case UnicodeCategory.Surrogate:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.OtherNotAssigned:
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
                return true;
        }
        var c = r.Value;
        // Unicode's default-ignorable code points that are not of the categories above, and the blank braille cell.
        return c is 0x034F or 0x115F or 0x1160 or (>= 0x17B4 and <= 0x17B5) or (>= 0x180B and <= 0x180F)
            or 0x2800 or 0x3164 or (>= 0xFE00 and <= 0xFE0F) or 0xFFA0 or (>= 0xE0000 and <= 0xE0FFF);
    }

    /// <summary>The name as it compares without regard to case.</summary>
    public static string CaseKey(string nickname) => nickname.Normalize(NormalizationForm.FormKC).ToUpperInvariant();

    /// <summary>
    /// The name as it looks: decomposed with its compatibility forms (full-width and mathematical letters,
    /// ligatures) unfolded, combining marks dropped (so accents, dots and lines above or below a letter make no
    /// new name), folded with the confusables skeleton of Unicode's security mechanisms (UTS #39: a Cyrillic "О",
    /// a Coptic "Ⲟ" and the digit "0" all become "O"), runs of blanks made one. Names compare without regard to
    /// case too, so the skeleton is taken again in capitals (where "I", "1" and "l" are one) and in small letters
    /// (where "rn" passes for "m"): letters with no capital of their own, as a dotless "ı", are folded first.
    /// </summary>
    public static string LookKey(string nickname) =>
        Blanks(Skeleton(Skeleton(Skeleton(Plain(nickname)).ToUpperInvariant()).ToLowerInvariant()));

    /// <summary>The name decomposed (NFKD) without its combining marks.</summary>
    private static string Plain(string text)
    {
        var decomposed = text.Normalize(NormalizationForm.FormKD);
        var plain = new StringBuilder(decomposed.Length);
        foreach (var rune in decomposed.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) continue;
            if (rune.IsBmp && SmallCapitals.TryGetValue((char)rune.Value, out var capital)) plain.Append(capital);
            else plain.Append(rune.ToString());
        }
        return plain.ToString();
    }

    /// <summary>
    /// The Latin letters named "LATIN LETTER SMALL CAPITAL ...", each with the capital its name gives. They have no
    /// case mapping and UTS #39 leaves most of them out, yet they read as capitals: "ᴅʀᴀɢᴏɴ" is "DRAGON".
    /// </summary>
    private static readonly Dictionary<char, char> SmallCapitals = "ᴀA ʙB ᴄC ᴅD ᴇE ꜰF ɢG ʜH ɪI ᴊJ ᴋK ʟL ᴍM ɴN ᴏO ᴘP ꞯQ ʀR ꜱS ᴛT ᴜU ᴠV ᴡW ʏY ᴢZ"
        .Split(' ').ToDictionary(pair => pair[0], pair => pair[1]);

    /// <summary>The skeleton, without the marks some prototypes carry; the plain text itself where the runtime has no
    /// ICU (a game built with invariant globalization), which still compares the decomposed letters.</summary>
    private static string Skeleton(string text) => Confusables.Available ? Plain(Confusables.Skeleton(text)) : text;

    private static string Blanks(string text)
    {
        var key = new StringBuilder(text.Length);
        foreach (var ch in text)
        {
            if (char.IsWhiteSpace(ch))
            {
                if (key.Length > 0 && key[^1] == ' ') continue;
                key.Append(' ');
            }
            else key.Append(ch);
        }
        return key.ToString();
    }

    // After the rules the keys are made with.
    private static readonly HashSet<string> ReservedKeys = [.. Reserved.SelectMany(r => new[] { CaseKey(r), LookKey(r) })];

    private static readonly string TagLook = LookKey(OperatorTag);

    /// <summary>True for an operator's name, a name that looks like one, or a name holding the operators' tag
    /// (in any case, or anything that looks like it).</summary>
    public static bool IsReserved(string nickname)
    {
        var caseKey = CaseKey(nickname);
        var look = LookKey(nickname);
        return ReservedKeys.Contains(caseKey) || ReservedKeys.Contains(look)
               || caseKey.Contains(OperatorTag, StringComparison.Ordinal) || look.Contains(TagLook, StringComparison.Ordinal);
    }

    /// <summary>Schema step: adds the look key to every stored nickname (see <see cref="Rekey"/>).</summary>
    public static void AddLookKeys(Db db, Action<string>? log)
    {
        db.Execute("ALTER TABLE nicknames ADD COLUMN look_key TEXT NOT NULL DEFAULT '';");
        Rekey(db, log);
    }

    /// <summary>Schema step: the look keys made again by the rules of today (marks dropped, the confusables
    /// skeleton, the operators' tag), see <see cref="Rekey"/>.</summary>
    public static void RemakeLookKeys(Db db, Action<string>? log)
    {
        db.Execute("DROP INDEX nicknames_look;");
        Rekey(db, log);
    }

    /// <summary>
    /// Recomputes every stored nickname's case and look keys. A stored name that is now refused (invisible
    /// characters, an operator's name by its look, the operators' tag) or that now collides with a name held
    /// longer (the earlier last change keeps it) is released: its player is asked for a new one at the next
    /// sign-in, as a new player is. Each release is reported to the log.
    /// </summary>
    private static void Rekey(Db db, Action<string>? log)
    {
        var stored = db.Query("SELECT account_id, nickname, updated_at FROM nicknames ORDER BY updated_at, account_id",
            r => (Account: r.GetInt64(0), Name: r.GetString(1), UpdatedAt: r.GetString(2)));
        db.Execute("DELETE FROM nicknames;");
        var heldByCase = new Dictionary<string, string>(StringComparer.Ordinal);
        var heldByLook = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (account, name, updatedAt) in stored)
        {
            var caseKey = CaseKey(name);
            var lookKey = LookKey(name);
            var refusal = Problem(name) ?? (IsReserved(name) ? "looks like an operator's name" : null)
                ?? (heldByCase.TryGetValue(caseKey, out var other) || heldByLook.TryGetValue(lookKey, out other)
                    ? $"looks like \"{other}\", held longer" : null);
            if (refusal is not null)
            {
                log?.Invoke($"nickname released: account {account}'s \"{name}\" {refusal}; the player picks a new one at the next sign-in");
                continue;
            }
            heldByCase[caseKey] = name;
            heldByLook[lookKey] = name;
            db.Execute("INSERT INTO nicknames(account_id, nickname, nickname_key, look_key, updated_at) VALUES($a, $n, $k, $l, $u)",
                ("$a", account), ("$n", name), ("$k", caseKey), ("$l", lookKey), ("$u", updatedAt));
        }
        db.Execute("CREATE UNIQUE INDEX nicknames_look ON nicknames(look_key);");
    }
}
