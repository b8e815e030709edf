using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// A fresh engine host with the authored charts in the chart store and the language pack loaded, so the
/// rule book reads exactly the shipped content. Dispose it at the end of the test.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public EngineHost Host { get; }

    public GameTestHost(int seed = 1, bool loadContent = true, int language = 1)
    {
        Host = new EngineHost(new EngineHostOptions { TemporaryDataFolder = true, Seed = seed, LogToConsole = false });
        ItemCodeManager.Reset_Caches();
        if (!loadContent) return;
        foreach (var (name, chart) in Content.Charts) ChartManager.Instance.SetChart(name, chart.DeepClone());
        Language.Instance.m_nNationCode = language;
        Language.Instance.Load_LanguagePack(Content.LanguagePackText);
    }

    /// <summary>Replaces one chart in the store with rows given as column → text maps.</summary>
    public static void SetChart(string name, params Dictionary<string, string>[] rows) =>
        ChartManager.Instance.SetChart(name, ContentFiles.ToChartJson(rows));

    public static Dictionary<string, string> Row(params (string Column, string Text)[] cells) =>
        cells.ToDictionary(c => c.Column, c => c.Text);

    public void Dispose()
    {
        ItemCodeManager.Reset_Caches();
        Host.Dispose();
    }

    private static readonly Lazy<ContentFiles> s_Content = new(() => new ContentFiles());

    public static ContentFiles Content => s_Content.Value;
}

/// <summary>The shipped charts (content/charts/*.tsv, in the served chart form) and the language pack.</summary>
public sealed class ContentFiles
{
    public string Root { get; }
    public Dictionary<string, JsonNode> Charts { get; } = new();
    public Dictionary<string, (List<string> Columns, List<Dictionary<string, string>> Rows)> Tables { get; } = new();
    public string LanguagePackText { get; }

    public ContentFiles()
    {
        Root = FindRoot();
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "content", "charts"), "*.tsv").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var table = ReadTsv(File.ReadAllText(file));
            Tables[name] = table;
            Charts[name] = ToChartJson(table.Rows);
        }
        LanguagePackText = File.ReadAllText(Path.Combine(Root, "content", "lang", "LanguagePack.json"));
    }

    public static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brackenhold.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("The repository root (Brackenhold.sln) was not found above the test binaries.");
    }

    /// <summary>Tab-separated text: the first line names the columns, each further line is a row.</summary>
    public static (List<string> Columns, List<Dictionary<string, string>> Rows) ReadTsv(string text)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n').ToList();
        if (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        var columns = lines[0].Split('\t').ToList();
        var rows = new List<Dictionary<string, string>>();
        for (int i = 1; i < lines.Count; i++)
        {
            var cells = lines[i].Split('\t');
            if (cells.Length != columns.Count)
                throw new InvalidDataException($"Line {i + 1} has {cells.Length} cells for {columns.Count} columns.");
            rows.Add(columns.Select((c, k) => (c, cells[k])).ToDictionary(p => p.c, p => p.Item2));
        }
        return (columns, rows);
    }

    public static JsonNode ToChartJson(IEnumerable<Dictionary<string, string>> rows)
    {
        var array = new JsonArray();
        foreach (var row in rows)
        {
            var o = new JsonObject();
            foreach (var (column, text) in row) o[column] = new JsonObject { ["S"] = text };
            array.Add(o);
        }
        return new JsonObject { ["rows"] = array };
    }
}
