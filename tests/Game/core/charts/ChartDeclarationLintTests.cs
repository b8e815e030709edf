using System.Text.Json.Nodes;
using Brackenhold.Content.Charts;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The chart lint: every shipped chart is read by its declaration in src/Game/core/charts, which names each column
/// the game reads with its kind and list length, the row count its readers need and the columns kept for the
/// chart's authors. A chart without a declaration, a declared column the file lacks, a cell or list item that does
/// not read, a list of the wrong length, an empty text, a row count below the readers' and a column no declaration
/// names all fail, naming file, row and column.
/// </summary>
public sealed class ChartDeclarationLintTests
{
    /// <summary>What is wrong with a chart file against its declaration; empty when nothing is.</summary>
    public static List<string> Problems(ChartDeclaration declaration, ChartTable table)
    {
        var problems = new List<string>();
        string file = table.Name + ".tsv";
        var lint = new ChartLint();
        try
        {
            declaration.Build(JsonNode.Parse(ChartJson.ToServed(table))!, lint);
        }
        catch (ChartCellException e)
        {
            problems.Add($"{file}: {e.Message}");
        }
        if (!declaration.Rows.Holds(table.Rows.Count))
            problems.Add($"{file} has {table.Rows.Count} rows; its readers need {(declaration.Rows.AtLeast ? "at least " : "")}{declaration.Rows.Count}.");
        foreach (var (column, optional) in lint.Declared)
            if (!optional && !table.HasColumn(column)) problems.Add($"{file} has no column \"{column}\", which its declaration reads.");
        foreach (var column in table.Columns)
            if (!lint.Declared.ContainsKey(column))
                problems.Add($"{file} column \"{column}\" is read by no declaration: read it in the chart's declaration, or declare it with Authors(\"{column}\") when only the chart's authors use it.");
        problems.AddRange(lint.Problems.Select(p => $"{file}: {p}"));
        return problems;
    }

    public static IEnumerable<object[]> ChartNames() => GameTestHost.Content.Tables.Keys.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(ChartNames))]
    public void Every_shipped_chart_reads_whole_by_its_declaration(string name)
    {
        var declaration = Charts.Find(name);
        Assert.True(declaration != null, $"content/charts/{name}.tsv has no declaration in src/Game/core/charts.");
        var problems = Problems(declaration!, GameTestHost.Content.Tables[name]);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_declaration_has_its_shipped_chart_and_its_name()
    {
        foreach (var declaration in Charts.All)
        {
            Assert.True(GameTestHost.Content.Tables.ContainsKey(declaration.Name), $"The declaration \"{declaration.Name}\" has no content/charts/{declaration.Name}.tsv.");
            Assert.Same(declaration, Charts.Find(declaration.Name));
        }
        Assert.Equal(Charts.All.Count, Charts.All.Select(d => d.Name).Distinct().Count());
    }

    private static ChartTable With(ChartTable table, Func<string, string, int, string>? cell = null, string? extra = null, string? drop = null)
    {
        var columns = table.Columns.Where(c => c != drop).ToList();
        if (extra != null) columns.Add(extra);
        var rows = table.Rows.Select((_, r) => columns.Select(c => c == extra ? "note" : cell?.Invoke(c, table.Cell(r, c), r) ?? table.Cell(r, c)).ToArray()).ToList();
        return new ChartTable(table.Name, columns, rows);
    }

    [Fact]
    public void A_column_no_declaration_reads_a_missing_column_a_bad_cell_and_a_short_list_each_fail_naming_file_row_and_column()
    {
        var jewel = GameTestHost.Content.Tables["T_Jewel"];
        Assert.Empty(Problems(Charts.T_Jewel, jewel));

        Assert.Equal(["T_Jewel.tsv column \"Notes\" is read by no declaration: read it in the chart's declaration, or declare it with Authors(\"Notes\") when only the chart's authors use it."],
            Problems(Charts.T_Jewel, With(jewel, extra: "Notes")));
        Assert.Equal(["T_Jewel.tsv has no column \"Final_Ab_Condition\", which its declaration reads."],
            Problems(Charts.T_Jewel, With(jewel, drop: "Final_Ab_Condition")));
        Assert.Equal(["T_Jewel.tsv: The chart \"T_Jewel\" row 2 column \"Ab_Base\": \"1.5a\" is not a number."],
            Problems(Charts.T_Jewel, With(jewel, (c, t, r) => c == "Ab_Base" && r == 2 ? "1.5a" : t)));

        var prob = GameTestHost.Content.Tables["Head_Gacha_Prob"];
        Assert.Equal(["Head_Gacha_Prob.tsv: The chart \"Head_Gacha_Prob\" row 1 column \"Base_Ab\" has 3 list items; 2 are read."],
            Problems(Charts.Head_Gacha_Prob, With(prob, (c, t, r) => c == "Base_Ab" && r == 1 ? t + "/9" : t)));

        // A column kept for the chart's authors is declared as such and passes.
        Assert.Contains("Price", GameTestHost.Content.Tables["T_Store_Mileage"].Columns);
        Assert.Empty(Problems(Charts.T_Store_Mileage, GameTestHost.Content.Tables["T_Store_Mileage"]));
    }
}
