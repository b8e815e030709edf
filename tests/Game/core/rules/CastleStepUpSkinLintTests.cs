using Brackenhold.Content.Charts;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The chart lint's check that every castle step of "Castle_Step_Up" offers a skin of its own (the second effect,
/// "1,code"): a step offering a skin an earlier step offered grants nothing new. A failure names file, row and column.
/// </summary>
public sealed class CastleStepUpSkinLintTests
{
    /// <summary>Every row whose skin an earlier row already offered, as "file row column: why".</summary>
    private static List<string> Lint(ChartTable chart)
    {
        var problems = new List<string>();
        var first = new Dictionary<string, int>();
        for (int r = 0; r < chart.Rows.Count; r++)
        {
            var effects = chart.Cell(r, "Effect").Split('/');
            if (effects.Length < 2 || effects[1].Split(',') is not ["1", var sSkin]) continue;
            if (first.TryGetValue(sSkin, out int nEarlier))
                problems.Add($"Castle_Step_Up.tsv row {r} column \"Effect\": skin {sSkin} was offered by row {nEarlier} already");
            else first[sSkin] = r;
        }
        return problems;
    }

    [Fact]
    public void Each_shipped_step_offers_its_own_skin_and_a_repeated_one_fails_naming_its_row()
    {
        var chart = GameTestHost.Content.Tables["Castle_Step_Up"];
        Assert.Empty(Lint(chart));
        // The tenth step offers skin 10.
        Assert.StartsWith("0,50/1,10/", chart.Cell(9, "Effect"));

        var rows = chart.Rows.Select(r => (string[])r.Clone()).ToList();
        int c = chart.ColumnIndex("Effect");
        rows[9][c] = rows[9][c].Replace("1,10/", "1,9/", StringComparison.Ordinal);
        var problem = Assert.Single(Lint(new ChartTable(chart.Name, chart.Columns, rows)));
        Assert.Equal("Castle_Step_Up.tsv row 9 column \"Effect\": skin 9 was offered by row 8 already", problem);
    }
}
