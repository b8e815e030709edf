using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests.Hosting;

/// <summary>
/// The summary's table in docs/summary.md against what the summary really writes: the README's first command (a new
/// save) and its offline example are run as the README gives them, and every member they write must have a row, every
/// row must be a member, and every example that is not a measured figure must be the value written.
/// </summary>
public sealed partial class SummaryTableTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brackenhold-summary-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private sealed record Row(string Member, string Type, string Example);

    private static string Root => ContentFiles.FindRoot();

    /// <summary>The table's rows, by member ("castle.grade" for a member of a group).</summary>
    private static List<Row> TableRows()
    {
        var rows = new List<Row>();
        foreach (var line in File.ReadLines(Path.Combine(Root, "docs", "summary.md")))
        {
            if (!line.StartsWith("| `", StringComparison.Ordinal)) continue;
            var cells = Cells().Split(line.Trim().Trim('|')).Select(c => c.Trim()).ToArray();
            Assert.True(cells.Length == 4, $"docs/summary.md: a row needs member, type, meaning and example: {line}");
            rows.Add(new Row(cells[0].Trim('`'), cells[1], cells[3]));
        }
        return rows;
    }

    [GeneratedRegex(@"(?<!\\)\|")]
    private static partial Regex Cells();

    /// <summary>The README's command line that holds every one of <paramref name="marks"/>, split into its words.</summary>
    private static string[] ReadmeCommand(params string[] marks)
    {
        var line = File.ReadLines(Path.Combine(Root, "README.md")).Select(l => l.Trim())
            .FirstOrDefault(l => l.StartsWith("dotnet run --project src/Game -- ", StringComparison.Ordinal) && marks.All(l.Contains));
        Assert.True(line != null, $"README.md has no game command with {string.Join(" and ", marks)}");
        return line!["dotnet run --project src/Game -- ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Runs the game with the README's words, in a data folder of this test's own.</summary>
    private JsonObject Run(string name, string[] words)
    {
        var data = Path.Combine(_dir, name);
        var json = Path.Combine(data, "summary.json");
        var args = new List<string>();
        for (var i = 0; i < words.Length; i++)
        {
            args.Add(words[i]);
            if (words[i] is "--data") { args.Add(data); i++; }
            else if (words[i] is "--summary-json") { args.Add(json); i++; }
        }
        var stderr = new StringWriter();
        var code = GameLauncher.Run(args, new StringWriter(), stderr, _ => null, ContentFiles.GameResources());
        Assert.True(code == 0, stderr.ToString());
        return JsonNode.Parse(File.ReadAllText(json))!.AsObject();
    }

    /// <summary>Every member written, a group's members as "group.member", with its value.</summary>
    private static IEnumerable<(string Member, JsonNode? Value)> Members(JsonObject summary)
    {
        foreach (var (name, value) in summary)
        {
            yield return (name, value);
            if (value is JsonObject group)
                foreach (var (inner, innerValue) in group) yield return ($"{name}.{inner}", innerValue);
        }
    }

    [Fact]
    public void Every_member_the_summary_writes_has_its_row_and_every_example_is_what_a_new_save_gives()
    {
        var newSave = Run("new-save", ReadmeCommand("--headless", "--auto-play", "--summary-json"));
        // The README's offline example: a returning player's save, last saved 100,000 s ago.
        var offlineData = Path.Combine(_dir, "offline");
        Directory.CreateDirectory(offlineData);
        var lastSave = DateTime.UtcNow.AddSeconds(-100_000).ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(offlineData, "save.json"), $$"""
            { "LastSaveTime": { "type": "string", "value": "{{lastSave}}" },
              "PlayeTime": { "type": "int", "value": 3600 }, "Tutorial_Renewal": { "type": "int", "value": 129 },
              "Stage": { "type": "int", "value": 40 }, "Stage_Arrival": { "type": "int", "value": 60 } }
            """);
        var offline = Run("offline", ReadmeCommand("--start-scene scGame", "--summary-json"));

        var written = Members(newSave).ToDictionary(m => m.Member, m => m.Value);
        foreach (var (member, value) in Members(offline).Where(m => m.Member == "offline" || m.Member.StartsWith("offline.", StringComparison.Ordinal)))
            written[member] = value;
        var rows = TableRows();

        var problems = new List<string>();
        foreach (var (member, value) in written)
        {
            if (rows.All(r => r.Member != member))
                problems.Add($"no row for `{member}`, which the summary writes (a new save gives {value?.ToJsonString() ?? "null"})");
        }
        foreach (var row in rows)
        {
            if (!written.TryGetValue(row.Member, out var value))
            {
                problems.Add($"the row `{row.Member}` is no member the summary writes");
                continue;
            }
            if (value is JsonObject)
            {
                if (row.Type != "object" || row.Example.Length > 0)
                    problems.Add($"`{row.Member}` is a group: its type is \"object\" and its example is empty (its members have rows of their own)");
                continue;
            }
            if (row.Example.StartsWith("*measured*", StringComparison.Ordinal)) continue;
            var example = row.Example.Trim('`');
            JsonNode? expected;
            try
            {
                expected = JsonNode.Parse(example);
            }
            catch (JsonException)
            {
                problems.Add($"the example of `{row.Member}` is not a JSON value: {row.Example}");
                continue;
            }
            if (!JsonNode.DeepEquals(expected, value))
                problems.Add($"the example of `{row.Member}` is {example}, but a new save gives {value?.ToJsonString() ?? "null"}");
        }
        Assert.True(problems.Count == 0, "docs/summary.md against the summary:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_table_keeps_the_summarys_order_and_names_each_member_once()
    {
        var rows = TableRows().Select(r => r.Member).ToList();
        Assert.Equal(rows.Distinct().Count(), rows.Count);
        // The leading members are the launcher's own, in the order every summary writes them.
        Assert.Equal(new[] { "frames", "frame_ms_mean", "frame_ms_p99", "frame_ms_max", "init_ok", "popup" }, rows.Take(6));
        // A group's rows follow the group's own row.
        for (var i = 0; i < rows.Count; i++)
        {
            var dot = rows[i].IndexOf('.', StringComparison.Ordinal);
            if (dot < 0) continue;
            var group = rows[i][..dot];
            var before = rows[i - 1];
            Assert.True(before == group || before.StartsWith(group + ".", StringComparison.Ordinal), $"`{rows[i]}` stands apart from its group's row `{group}`");
        }
    }
}
