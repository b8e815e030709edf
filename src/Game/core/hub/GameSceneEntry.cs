using Brackenhold.Content.Charts;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// What the log-in road hands the game scene (texts, charts, the game clock), done directly for a run that
/// starts in the game scene: the language pack from the app's resources (else the content folder's), the sound player, the shipped charts from the nearest
/// "content/charts" folder when the chart store has none, and the clock from the server or else the device.
/// </summary>
public static class GameSceneEntry
{
    public static void Prepare(EngineHost host)
    {
        var content = Find_Content();
        var language = Language.Instance;
        if (language.m_dicLanguage.Count == 0)
        {
            var pack = content == null ? null : Path.Combine(content, "lang", "LanguagePack.json");
            if (host.Assets.LoadText(Language.PackResourceName) == null && pack != null && File.Exists(pack))
            {
                language.m_nNationCode = Math.Clamp(host.Prefs.GetInt("NationCode", 0), 0, 1);
                language.Load_LanguagePack(File.ReadAllText(pack));
            }
            else
            {
                language.Load_LanguagePack();
            }
        }

        if (ChartManager.Instance.GetChart("T_Ant_Info") == null && content != null)
        {
            var folder = Path.Combine(content, "charts");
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

    /// <summary>The nearest "content" folder, beside the executable or above it, that holds the charts.</summary>
    private static string? Find_Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            var charts = Path.Combine(candidate, "charts");
            if (Directory.Exists(charts) && Directory.GetFiles(charts, "*.tsv").Length > 0) return candidate;
        }
        return null;
    }
}
