using System.Text;

namespace Brackenhold.Content.Charts;

/// <summary>
/// Reads the authored chart files: tab-separated, the first line the column names, one row a line.
/// Cells are plain text; there is no quoting, so a cell can hold anything but a tab or a line break.
/// </summary>
public static class ChartTsv
{
    /// <summary>Reads "NAME.tsv"; the chart is named after the file.</summary>
    public static ChartTable Read(string path)
    {
        byte[] bytes = ContentJson.ReadFile(path);
        string text = new UTF8Encoding(false, true).GetString(ContentJson.StripBom(bytes));
        return Parse(Path.GetFileNameWithoutExtension(path), text, path);
    }

    /// <summary>Parses chart text; <paramref name="source"/> names the file in errors.</summary>
    public static ChartTable Parse(string name, string text, string source)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var lines = text.Replace("\r\n", "\n").Split('\n');
        int count = lines.Length;
        // Trailing blank lines are the editor's, not rows.
        while (count > 0 && lines[count - 1].Length == 0) count--;
        if (count == 0) throw new ContentFormatException(source, "the chart is empty: the first line must name the columns");

        var columns = lines[0].Split('\t');
        for (int i = 0; i < columns.Length; i++)
        {
            if (columns[i].Trim().Length == 0)
                throw new ContentFormatException(source, $"line 1: column {i + 1} has no name");
            if (Array.IndexOf(columns, columns[i]) != i)
                throw new ContentFormatException(source, $"line 1: column \"{columns[i]}\" appears twice");
        }

        var rows = new List<string[]>(count - 1);
        for (int l = 1; l < count; l++)
        {
            var cells = lines[l].Split('\t');
            if (cells.Length > columns.Length)
                throw new ContentFormatException(source, $"line {l + 1}: {cells.Length} cells but only {columns.Length} columns");
            if (cells.Length < columns.Length)
            {
                // Editors drop trailing tabs of empty cells; the row keeps its width.
                var padded = new string[columns.Length];
                Array.Fill(padded, "");
                cells.CopyTo(padded, 0);
                cells = padded;
            }
            rows.Add(cells);
        }
        return new ChartTable(name, columns, rows);
    }

    /// <summary>Writes a chart back as tab-separated text with a final line break.</summary>
    public static string Write(ChartTable chart)
    {
        var sb = new StringBuilder();
        sb.Append(string.Join('\t', chart.Columns)).Append('\n');
        foreach (var row in chart.Rows)
        {
            foreach (var cell in row)
                if (cell.Contains('\t') || cell.Contains('\n') || cell.Contains('\r'))
                    throw new ArgumentException($"chart \"{chart.Name}\": a cell holds a tab or line break");
            sb.Append(string.Join('\t', row)).Append('\n');
        }
        return sb.ToString();
    }
}
