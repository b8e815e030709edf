using System.Text.Json.Nodes;
using Brackenhold.Content.Charts;
using Brackenhold.Content.Text;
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
        Language.Instance.m_nNationCode = language;
        if (!loadContent) return;
        foreach (var (name, chart) in Content.Charts) ChartManager.Instance.SetChart(name, chart.DeepClone());
        Language.Instance.Load_LanguagePack(Content.LanguagePackText);
    }

    /// <summary>Replaces one chart in the store with rows given as column → text maps.</summary>
    public static void SetChart(string name, params Dictionary<string, string>[] rows) =>
        ChartManager.Instance.SetChart(name, ContentFiles.ToChartJson(rows));

    public static Dictionary<string, string> Row(params (string Column, string Text)[] cells) =>
        cells.ToDictionary(c => c.Column, c => c.Text);

    public void Dispose() => Host.Dispose();

    private static readonly Lazy<ContentFiles> s_Content = new(() => new ContentFiles());

    public static ContentFiles Content => s_Content.Value;
}

/// <summary>The shipped charts (content/charts/*.tsv, turned into the served chart form) and the language pack.</summary>
public sealed class ContentFiles
{
    public string Root { get; }
    public Dictionary<string, JsonNode> Charts { get; } = new();
    public Dictionary<string, ChartTable> Tables { get; } = new();
    public string LanguagePackText { get; }
    public LanguagePack LanguagePack { get; }

    public ContentFiles()
    {
        Root = FindRoot();
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "content", "charts"), "*.tsv").OrderBy(f => f, StringComparer.Ordinal))
        {
            var table = ChartTsv.Read(file);
            Tables[table.Name] = table;
            Charts[table.Name] = JsonNode.Parse(ChartJson.ToServed(table))!;
        }
        var packPath = Path.Combine(Root, "content", "lang", "LanguagePack.json");
        LanguagePackText = File.ReadAllText(packPath);
        LanguagePack = LanguagePack.Parse(LanguagePackText, packPath);
    }

    public static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brackenhold.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("The repository root (Brackenhold.sln) was not found above the test binaries.");
    }

    /// <summary>The game's own resources (font, language pack, log-in art) as its build made them.</summary>
    public static string GameResources()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = Path.Combine(FindRoot(), "src", "Game", "bin", config, "net10.0", "Resources");
        Assert.True(Directory.Exists(dir), "the game's resources are not built: " + dir);
        return dir;
    }

    /// <summary>A chart of the test's own, rows given as column to text maps, in the served form.</summary>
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
