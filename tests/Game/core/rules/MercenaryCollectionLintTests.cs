using Brackenhold.Content.Charts;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The chart lint's check of "Mercenary_Collection": a row's index is the stat kind its bonus feeds
/// (<see cref="Upgrade_Mercenary_Right_Collection.eStats"/>), so its ability name, in both languages, must name that
/// kind's units and stats and no other stat. A failure names file, row and column.
/// </summary>
public sealed class MercenaryCollectionLintTests
{
    private const string FILE = "Mercenary_Collection";

    /// <summary>The words of each part of a kind's name, per language (Kor, Eng).</summary>
    private static readonly Dictionary<string, (string Kor, string Eng)[]> s_dicUnit = new()
    {
        ["CASTLE"] = [("성", "Castle")],
        ["ANT"] = [("개미", "Ant")],
        ["MERCENARY"] = [("용병", "Mercenary")],
        // The units' rows feed the ants and the mercenaries alike.
        ["UNIT"] = [("개미", "Ant"), ("용병", "mercenary")],
    };

    /// <summary>Stat words, longest first: "boss ATK" is read before the "ATK" inside it.</summary>
    private static readonly (string Kind, string Kor, string Eng)[] s_arrStat =
    [
        ("BOSSATK", "보스 공격력", "boss ATK"),
        ("CRI", "치명타 피해", "crit DMG"),
        ("ATK", "공격력", "ATK"),
        ("HP", "체력", "HP"),
    ];

    /// <summary>What is wrong with a row's ability name in one language for its kind; null when it names the kind.</summary>
    private static string? Check_Name(Upgrade_Mercenary_Right_Collection.eStats eKind, string sName, bool isKor)
    {
        var parts = eKind.ToString()["E_".Length..].Split('_');
        var units = s_dicUnit[parts[0]];
        var want = parts.Skip(1).ToHashSet();
        foreach (var unit in units)
        {
            string sUnit = isKor ? unit.Kor : unit.Eng;
            if (!sName.Contains(sUnit, StringComparison.OrdinalIgnoreCase)) return $"does not name the unit \"{sUnit}\" of {eKind}";
        }
        var found = new HashSet<string>();
        string sRest = sName;
        foreach (var (sKind, sKor, sEng) in s_arrStat)
        {
            string sWord = isKor ? sKor : sEng;
            if (!sRest.Contains(sWord, StringComparison.Ordinal)) continue;
            found.Add(sKind);
            sRest = sRest.Replace(sWord, " ", StringComparison.Ordinal);
        }
        var missing = want.Except(found).ToArray();
        var extra = found.Except(want).ToArray();
        if (missing.Length == 0 && extra.Length == 0) return null;
        return $"names the stats [{string.Join(", ", found.Order())}] but {eKind} feeds [{string.Join(", ", want.Order())}]";
    }

    /// <summary>Every disagreement of the chart's ability names with their rows' kinds, as "file row column: why".</summary>
    private static List<string> Lint(ChartTable chart)
    {
        var problems = new List<string>();
        int nKinds = Enum.GetValues<Upgrade_Mercenary_Right_Collection.eStats>().Length;
        if (chart.Rows.Count != nKinds) problems.Add($"{FILE}.tsv: {chart.Rows.Count} rows, one per stat kind needs {nKinds}");
        for (int r = 0; r < Math.Min(nKinds, chart.Rows.Count); r++)
        {
            var eKind = (Upgrade_Mercenary_Right_Collection.eStats)r;
            foreach (var (sColumn, isKor) in new[] { ("Ab_Kor", true), ("Ab_Eng", false) })
            {
                if (Check_Name(eKind, chart.Cell(r, sColumn), isKor) is { } sWhy)
                    problems.Add($"{FILE}.tsv row {r} column {sColumn} \"{chart.Cell(r, sColumn)}\": {sWhy}");
            }
        }
        return problems;
    }

    private static ChartTable Shipped => GameTestHost.Content.Tables[FILE];

    /// <summary>The shipped chart with one cell changed.</summary>
    private static ChartTable With_Cell(int nRow, string sColumn, string sText)
    {
        var chart = Shipped;
        var rows = chart.Rows.Select(r => (string[])r.Clone()).ToList();
        rows[nRow][chart.ColumnIndex(sColumn)] = sText;
        return new ChartTable(chart.Name, chart.Columns, rows);
    }

    [Fact]
    public void Every_shipped_row_names_the_stat_kind_of_its_index_in_both_languages()
    {
        Assert.Empty(Lint(Shipped));
        // Row 2 raises the ants' HP, row 10 every castle stat the rows feed.
        Assert.Equal(("개미 체력", "Ant HP"), (Shipped.Cell(2, "Ab_Kor"), Shipped.Cell(2, "Ab_Eng")));
        Assert.Equal("Castle HP, ATK, crit DMG & boss ATK", Shipped.Cell(10, "Ab_Eng"));
    }

    [Theory]
    // The audit's fault: row 2 (ant HP) named as gold income.
    [InlineData(2, "Ab_Eng", "Gold income", "row 2 column Ab_Eng")]
    [InlineData(2, "Ab_Kor", "골드 획득량", "row 2 column Ab_Kor")]
    // The right stat of the wrong unit, a stat too many, a stat missing.
    [InlineData(3, "Ab_Eng", "Mercenary ATK", "row 3 column Ab_Eng")]
    [InlineData(5, "Ab_Eng", "Ant ATK & boss ATK", "row 5 column Ab_Eng")]
    [InlineData(0, "Ab_Kor", "성 체력", "row 0 column Ab_Kor")]
    [InlineData(13, "Ab_Eng", "Ant crit DMG", "row 13 column Ab_Eng")]
    public void A_row_whose_ability_name_disagrees_with_its_kind_fails_naming_its_row_and_column(int nRow, string sColumn, string sName, string sWhere)
    {
        var problems = Lint(With_Cell(nRow, sColumn, sName));
        var problem = Assert.Single(problems);
        Assert.Contains($"{FILE}.tsv {sWhere}", problem);
    }
}
