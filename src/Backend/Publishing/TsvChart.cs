/*
 * Turns tab-separated text into a checked table and writes that table out as JSON. Parse
 * normalises line ends, takes the first non-empty line as the header, and rejects bad input with
 * InvalidDataException, so its rows are exactly as wide as the header. FromRows skips those
 * checks. ToChartJson relies on that width when it pairs cells with columns by index.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Brackenhold.Backend.Publishing;

/// <summary>
/// A chart authored as tab-separated text: the first line names the columns, every further line is a row
/// in order, every cell plain text. Blank lines are skipped; a row with fewer cells than columns has empty
/// cells at its end.
/// </summary>
public sealed class TsvChart
{
    public IReadOnlyList<string> Columns { get; }
    public IReadOnlyList<string[]> Rows { get; }

    private TsvChart(IReadOnlyList<string> columns, IReadOnlyList<string[]> rows)
    {
        Columns = columns;
        Rows = rows;
    }

    public static TsvChart Parse(string text, string sourceName)
    {
        // A byte order mark left in place would become part of the first column's name.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        // "\r\n" goes first; otherwise each such pair would become two line ends and the line
        // numbers in errors would be wrong.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var header = -1;
        for (var i = 0; i < lines.Length; i++)
            if (lines[i].Length > 0) { header = i; break; }
        if (header < 0) throw new InvalidDataException($"{sourceName}: the chart is empty; its first line must name the columns");
        var columns = lines[header].Split('\t');
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var c = 0; c < columns.Length; c++)
        {
            if (columns[c].Length == 0)
                throw new InvalidDataException($"{sourceName}: column {c + 1} of the first line has no name");
            if (!seen.Add(columns[c]))
                throw new InvalidDataException($"{sourceName}: column \"{columns[c]}\" is named twice");
        }
        var rows = new List<string[]>();
        for (var i = header + 1; i < lines.Length; i++)
        {
            // Also drops the empty piece after a final line end. A line holding only tabs is still
            // a row.
            if (lines[i].Length == 0) continue;
            var cells = lines[i].Split('\t');
            if (cells.Length > columns.Length)
                throw new InvalidDataException(
                    $"{sourceName}: line {i + 1} has {cells.Length} cells but the chart names {columns.Length} columns");
            // With columns A, B, C the line "1" becomes ["1", "", ""].
            if (cells.Length < columns.Length)
                cells = [.. cells, .. Enumerable.Repeat("", columns.Length - cells.Length)];
            rows.Add(cells);
        }
        return new TsvChart(columns, rows);
    }

    /// <summary>
    /// Every row needs at least as many cells as there are columns, or ToChartJson fails on row[c].
    /// </summary>
    public static TsvChart FromRows(IReadOnlyList<string> columns, IEnumerable<string[]> rows) => new(columns, rows.ToList());

    /// <summary>The published form: {"rows":[{"Col":{"S":"text"}, ...}, ...]}, columns in their authored order.</summary>
    public string ToChartJson()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        // Disposing the writer flushes it, so the buffer is read only after this block.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("rows");
            foreach (var row in Rows)
            {
                w.WriteStartObject();
                for (var c = 0; c < Columns.Count; c++)
                {
                    w.WriteStartObject(Columns[c]);
                    w.WriteString("S", row[c]);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
