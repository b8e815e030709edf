using System.Globalization;
using System.Text;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend.Accounts;

/// <summary>
/// What a nickname may hold and when two nicknames are one. A name holds no control, format, private-use,
/// unassigned or otherwise invisible character (zero-width spaces, byte-order marks, direction overrides, the
/// Hangul fillers), and no blank at either end. Two names are one when they are equal without regard to case
/// after compatibility normalisation (NFKC), or when they look alike: their look keys (the name folded onto the
/// Latin letters it can pass for, see <see cref="LookAlikes"/>) are equal. The operators' names count as taken
/// by both tests, so "Nоtice" with a Cyrillic "о" or "N0tice" cannot pose as "Notice".
/// </summary>
internal static class NicknameRules
{
    public const int MaxLength = 20;

    /// <summary>Names only the operators may hold; asking for one answers as if it were taken.</summary>
    public static readonly IReadOnlyList<string> Reserved =
        ["Notice", "System", "System_Guild", "CITetfaym6703", "DESrhooavs"];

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

    /// <summary>The name as it looks: decomposed, every letter that passes for a Latin one (or for another Latin
    /// one, as "l" for "I" and "0" for "O") folded onto it, recomposed, upper-cased, runs of blanks made one.</summary>
    public static string LookKey(string nickname)
    {
        var decomposed = nickname.Normalize(NormalizationForm.FormKD);
        var folded = new StringBuilder(decomposed.Length);
        foreach (var rune in decomposed.EnumerateRunes())
        {
            if (rune.IsBmp && LookAlikes.TryGetValue((char)rune.Value, out var latin)) folded.Append(latin);
            else folded.Append(rune.ToString());
        }
        // Pairs of Latin letters that read as one, then the Latin letters and digits that pass for each other.
        folded.Replace("rn", "m").Replace("vv", "w").Replace("VV", "W").Replace("cl", "d");
        folded.Replace('l', 'I').Replace('1', 'I').Replace('|', 'I').Replace('0', 'O');
        var upper = folded.ToString().Normalize(NormalizationForm.FormC).ToUpperInvariant();
        var key = new StringBuilder(upper.Length);
        foreach (var ch in upper)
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

    /// <summary>
    /// Letters of other scripts (Cyrillic, Greek, Armenian, Cherokee) and Latin letter forms that display as a
    /// basic Latin letter, each mapped onto that letter with its own case. A hand-made selection of Unicode's
    /// confusables for the scripts a player is likely to reach for; compatibility forms (full-width letters,
    /// mathematical letters, ligatures) are folded by NFKD before this table is read.
    /// </summary>
    private static readonly Dictionary<char, char> LookAlikes = BuildLookAlikes(
        // Cyrillic capitals and small letters
        "АA ВB ЕE ЅS ІI ЈJ КK МM НH ОO РP СC ТT УY ХX ҮY ҺH ԚQ ԜW ӀI ԌG ԒJ " +
        "аa еe оo рp сc уy хx ѕs іi јj һh ԁd ԛq ԝw ӏl үy ѵv вb кk мm нh тt ԍg ɡg " +
        // Greek capitals and small letters
        "ΑA ΒB ΕE ΖZ ΗH ΙI ΚK ΜM ΝN ΟO ΡP ΤT ΥY ΧX ϹC ϿC ͿJ ϜF " +
        "αa οo ρp νv υu ιi κk χx γy ωw ϲc ϳj ηn μu ϐb " +
        // Armenian and Cherokee letters shaped like Latin ones
        "օo սu հh ոn ցg " +
        "ᎪA ᏴB ᏟC ᎬE ᎻH ᏆI ᎫJ ᏦK ᎷM ᏢP ᏚS ᎢT ᏔW ᏃZ " +
        // Latin letter forms: dotless letters, IPA and small capitals
        "ıi ȷj ɑa ɩi ǀI ʟL ɴN ʀR ʏY ᴀA ʙB ᴄC ᴅD ᴇE ɢG ʜH ɪI ᴊJ ᴋK ᴍM ᴏO ᴘP ꜱS ᴛT ᴜU ᴠV ᴡW ᴢZ");

    private static Dictionary<char, char> BuildLookAlikes(string pairs)
    {
        var table = new Dictionary<char, char>();
        foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            table.Add(pair[0], pair[1]);
        return table;
    }

    // After the table, which the keys are made with.
    private static readonly HashSet<string> ReservedKeys =
        [.. Reserved.SelectMany(r => new[] { CaseKey(r), LookKey(r) })];

    public static bool IsReserved(string nickname) =>
        ReservedKeys.Contains(CaseKey(nickname)) || ReservedKeys.Contains(LookKey(nickname));

    /// <summary>
    /// Schema step: adds the look key to every stored nickname and recomputes its case key. A stored name that is
    /// now refused (invisible characters, an operator's name by its look) or that now collides with a name held
    /// longer (the earlier last change keeps it) is released: its player is asked for a new one at the next
    /// sign-in, as a new player is. Each release is reported to the log.
    /// </summary>
    public static void AddLookKeys(Db db, Action<string>? log)
    {
        db.Execute("ALTER TABLE nicknames ADD COLUMN look_key TEXT NOT NULL DEFAULT '';");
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
