/*
 * Covers charts in their two forms: tab-separated text with a header row, and the served JSON that
 * wraps each cell. The tests read text through ChartTsv, turn the chart into JSON and back through
 * ChartJson, and compare columns, rows and rewritten text. Faulty input of either form must raise
 * a ContentFormatException that starts with the given path.
 */
using System.Text.Json;
using Brackenhold.Content.Charts;

namespace Brackenhold.Content.Tests.Charts;

public class ChartTests
{
    [Fact]
    public void Reads_columns_and_rows_padding_dropped_trailing_cells()
    {
        using var dir = new TempDir();
        string path = dir.File("Stage.tsv");
        // The text packs in the awkward cases: a byte order mark that must not become part of the
        // first column's name, Windows line ends, a second row with two cells for three columns,
        // and a blank last line that adds no row.
        File.WriteAllText(path, "\uFEFFStage\tName\tReward\r\n1\t숲\t10/20\r\n2\tCave\r\n\r\n");
        var chart = ChartTsv.Read(path);
        Assert.Equal("Stage", chart.Name);
        Assert.Equal(new[] { "Stage", "Name", "Reward" }, chart.Columns);
        Assert.Equal(2, chart.Rows.Count);
        Assert.Equal("숲", chart.Cell(0, "Name"));
        Assert.Equal("10/20", chart.Cell(0, "Reward"));
        Assert.Equal("", chart.Cell(1, "Reward"));
        // Asking for an index answers -1 for an unknown column, while asking for a cell throws and
        // names it.
        Assert.Equal(-1, chart.ColumnIndex("Nope"));
        Assert.Contains("Nope", Assert.Throws<KeyNotFoundException>(() => chart.Cell(0, "Nope")).Message);
    }

    [Theory]
    [InlineData("A\tB\n1\t2\t3\n", "line 2")]
    [InlineData("A\tA\n1\t2\n", "appears twice")]
    [InlineData("A\t\tC\n", "column 2 has no name")]
    [InlineData("\n\n", "empty")]
    public void Faulty_charts_name_file_and_line(string text, string fault)
    {
        var e = Assert.Throws<ContentFormatException>(() => ChartTsv.Parse("X", text, "charts/X.tsv"));
        Assert.StartsWith("charts/X.tsv", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Served_form_wraps_every_cell_and_reads_back()
    {
        // The quotes test escaping, and the row ending in a tab tests that an empty cell is served
        // as an empty text, not left out.
        var chart = ChartTsv.Parse("Item", "Code\tText\nG\t골드 \"big\"\nR\t\n", "Item.tsv");
        string json = ChartJson.ToServed(chart);
        using (var doc = JsonDocument.Parse(json))
        {
            var rows = doc.RootElement.GetProperty("rows");
            Assert.Equal(2, rows.GetArrayLength());
            // Each row is an object keyed by column, and each cell an object whose "S" holds the
            // text.
            Assert.Equal("골드 \"big\"", rows[0].GetProperty("Text").GetProperty("S").GetString());
            Assert.Equal("", rows[1].GetProperty("Text").GetProperty("S").GetString());
        }
        Assert.Contains("골드", json); // Korean stays readable in the served text
        var back = ChartJson.FromServed("Item", json, "served");
        Assert.Equal(chart.Columns, back.Columns);
        Assert.Equal(chart.Rows, back.Rows);
        Assert.Equal(ChartTsv.Write(chart), ChartTsv.Write(back));
    }

    /// <summary>
    /// The first case has a bare text where the wrapping object belongs, so the error names the
    /// column.
    /// </summary>
    [Theory]
    [InlineData("{\"rows\":[{\"A\":\"text\"}]}", "column \"A\"")]
    [InlineData("{\"data\":[]}", "rows")]
    [InlineData("{\"rows\":[", "invalid JSON")]
    public void Faulty_served_charts_are_named(string json, string fault)
    {
        var e = Assert.Throws<ContentFormatException>(() => ChartJson.FromServed("X", json, "X.json"));
        Assert.StartsWith("X.json", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
