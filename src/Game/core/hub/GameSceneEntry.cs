using Brackenhold.Content.Charts;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// What the log-in road hands the game scene (texts, charts, the game clock), done directly for a run that
/// starts in the game scene: the language pack from the app's resources, the sound player, the shipped charts from the nearest
/// "content/charts" folder when the chart store has none, and the clock from the server or else the device.
/// </summary>
public static class GameSceneEntry
{
    public static void Prepare(EngineHost host)
    {
        var language = Language.Instance;
        if (language.m_dicLanguage.Count == 0) language.Load_LanguagePack();

        if (ChartManager.Instance.GetChart("T_Ant_Info") == null && Find_Charts() is { } folder)
        {
            foreach (var file in Directory.GetFiles(folder, "*.tsv").OrderBy(f => f, StringComparer.Ordinal))
            {
                var table = ChartTsv.Read(file);
                ChartManager.Instance.SetChart(table.Name, System.Text.Json.Nodes.JsonNode.Parse(ChartJson.ToServed(table))!);
            }
        }

        SoundManager.Instance.Init();
        var clock = TimeManager.Instance;
        if (!clock.Init()) clock.Init_Device();
    }

    private static string? Find_Charts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "charts");
            if (Directory.Exists(candidate) && Directory.GetFiles(candidate, "*.tsv").Length > 0) return candidate;
        }
        return null;
    }
}
