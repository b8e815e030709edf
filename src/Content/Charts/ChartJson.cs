/*
 * Converts a ChartTable to served JSON and back. Writing goes through ToServedBytes, which emits
 * each row as an object with one property per column; ToServed only decodes those bytes.
 * FromServed first gathers cells by column name, then lays each row out against the full column
 * list. Column names travel only inside rows, so a chart without rows comes back without columns.
 */
using System.Text.Json;

namespace Brackenhold.Content.Charts;

/// <summary>The chart as the service hands it to the game: {"rows": [{"Col": {"S": "text"}}, ...]}.</summary>
public static class ChartJson
{
    public static string ToServed(ChartTable chart) => System.Text.Encoding.UTF8.GetString(ToServedBytes(chart));

    public static byte[] ToServedBytes(ChartTable chart)
    {
        using var ms = new MemoryStream();
        // This using must end before ToArray, because disposing the writer flushes its buffered
        // JSON into the stream. The relaxed encoder leaves characters such as & and é unescaped.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("rows");
            foreach (var row in chart.Rows)
            {
                w.WriteStartObject();
                for (int c = 0; c < chart.Columns.Count; c++)
                {
                    w.WriteStartObject(chart.Columns[c]);
                    w.WriteString("S", row[c]);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Reads a served chart back into a table. Columns are taken in first-seen order; a row that
    /// lacks a column gets "". A cell that is not {"S": text} is an error naming the row and column.
    /// </summary>
    public static ChartTable FromServed(string name, string json, string source)
    {
        using var doc = ContentJson.ParseDocument(System.Text.Encoding.UTF8.GetBytes(json), source);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("rows", out var rowsEl) || rowsEl.ValueKind != JsonValueKind.Array)
            throw new ContentFormatException(source, "a served chart must be an object with a \"rows\" array");
        var columns = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var raw = new List<Dictionary<string, string>>();
        // Counts from 0, so errors call the first row "row 0".
        int r = 0;
        foreach (var row in rowsEl.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object) throw new ContentFormatException(source, $"row {r} is not an object");
            var cells = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in row.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("S", out var s) || s.ValueKind != JsonValueKind.String)
                    throw new ContentFormatException(source, $"row {r}, column \"{p.Name}\": expected {{\"S\": text}}");
                cells[p.Name] = s.GetString()!;
                // The count is read before the name is appended, so the stored index equals the
                // new column's position; a name seen before changes nothing.
                if (index.TryAdd(p.Name, columns.Count)) columns.Add(p.Name);
            }
            raw.Add(cells);
            r++;
        }
        // Rows can be widened only now, since a late row may bring a new column: {A: 1} then {B:
        // 2} gives columns A, B and rows ("1", "") and ("", "2").
        var rows = raw.Select(cells => columns.Select(c => cells.GetValueOrDefault(c, "")).ToArray()).ToList();
        return new ChartTable(name, columns, rows);
    }
}
