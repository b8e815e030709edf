using System.Globalization;
using System.Text.RegularExpressions;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Reads a comma-separated text resource into rows keyed by the header's column names.</summary>
public static partial class CSVLeader
{
    [GeneratedRegex("\r\n|\n\r|\n|\r")]
    private static partial Regex LineSplit();

    // A comma followed by an even number of quotes up to the end of the line is outside any quoted cell.
    [GeneratedRegex(""",(?=(?:[^"]*"[^"]*")*(?![^"]*"))""")]
    private static partial Regex CellSplit();

    private const char s_TrimChar = '"';

    /// <summary>The rows of the text resource of that name; empty when it has fewer than two lines.</summary>
    public static List<Dictionary<string, object>> Read(string sFile)
    {
        var text = EngineHost.Current!.Assets.LoadText(sFile)
            ?? throw new FileNotFoundException($"There is no text resource named \"{sFile}\".");
        return Parse(text);
    }

    /// <summary>The same reading over a text already in hand.</summary>
    public static List<Dictionary<string, object>> Parse(string text)
    {
        var list = new List<Dictionary<string, object>>();
        var lines = LineSplit().Split(text);
        if (lines.Length <= 1) return list;
        var header = CellSplit().Split(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var values = CellSplit().Split(lines[i]);
            if (values.Length == 0 || values[0] == "") continue;
            var entry = new Dictionary<string, object>();
            for (int j = 0; j < header.Length && j < values.Length; j++)
            {
                string value = values[j].TrimStart(s_TrimChar).TrimEnd(s_TrimChar).Replace("\\", "");
                value = value.Replace("<br>", "\n").Replace("<c>", ",");
                object finalValue = value;
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) finalValue = n;
                else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) finalValue = f;
                entry[header[j]] = finalValue;
            }
            list.Add(entry);
        }
        return list;
    }
}
