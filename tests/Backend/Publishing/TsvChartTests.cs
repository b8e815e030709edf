/*
 * Feeds short texts to TsvChart.Parse and checks the columns, rows and chart JSON it yields, or
 * the file name and fault in the exception it throws.
 */
using Brackenhold.Backend.Publishing;

namespace Brackenhold.Backend.Tests.Publishing;

public class TsvChartTests
{
    [Fact]
    public void Short_rows_get_empty_cells_and_blank_lines_and_crlf_are_ignored()
    {
        // The byte order mark must not become part of the first column's name. A line of tabs with
        // one cell filled is a row, not a blank line.
        var chart = TsvChart.Parse("\uFEFFA\tB\tC\r\n1\t2\r\n\r\n\t\tz\r\n", "x.tsv");
        Assert.Equal(["A", "B", "C"], chart.Columns);
        Assert.Equal([["1", "2", ""], ["", "", "z"]], chart.Rows);
        Assert.Equal("""{"rows":[{"A":{"S":"1"},"B":{"S":"2"},"C":{"S":""}},{"A":{"S":""},"B":{"S":""},"C":{"S":"z"}}]}""",
            chart.ToChartJson());
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("A\t\tC\n", "column 2")]
    [InlineData("A\tA\n", "named twice")]
    [InlineData("A\tB\n1\t2\t3\n", "line 2 has 3 cells")]
    public void Malformed_charts_name_the_file_and_the_fault(string text, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => TsvChart.Parse(text, "T_Bad.tsv"));
        Assert.Contains("T_Bad.tsv", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Quotes_and_markup_in_cells_stay_text()
    {
        var json = TsvChart.Parse("T\n<color=#FF0000>\"a\"</color>\\n\n", "x").ToChartJson();
        Assert.Equal("""{"rows":[{"T":{"S":"<color=#FF0000>\"a\"</color>\\n"}}]}""", json);
    }
}
