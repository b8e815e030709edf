namespace Brackenhold.Game.Tests;

/// <summary>A served chart with a cell that does not read as its column's kind stops the log-in at the chart step,
/// with the chart failure popup naming chart, row and column, instead of failing later in play.</summary>
public sealed class LoginChartFaultTests : IDisposable
{
    private const int MaxFrames = 60 * 60;
    private readonly LoginWorld _world = new();

    public void Dispose() => _world.Dispose();

    private void Write_MaxLevel(int nRow, string sText)
    {
        var path = Path.Combine(_world.Content, "charts", "T_Ant_Info.tsv");
        var lines = File.ReadAllLines(path);
        int column = Array.IndexOf(lines[0].Split('\t'), "MaxLevel");
        var cells = lines[nRow + 1].Split('\t');
        cells[column] = sText;
        lines[nRow + 1] = string.Join('\t', cells);
        File.WriteAllLines(path, lines);
    }

    [Fact]
    public void A_letter_in_an_integer_column_shows_the_chart_popup_at_the_log_in_and_a_mended_chart_downloads_at_the_next_start()
    {
        Write_MaxLevel(3, "50x0");
        string device = _world.Device("a");
        using (var run = new GameRun(_world, device, ["--headless", "--account", "alice", "--nickname", "Alice", "--server", "0"]))
        {
            run.StepUntil(() => run.Login?.Is_Popup_Open == true, MaxFrames, "the chart failure popup");
            Assert.Equal("Charts", run.Login!.m_sStep);
            Assert.Equal(LoginSceneBuilder.SceneName, run.Scene);
            Assert.Equal(run.Text(13) + "\n\nThe chart \"T_Ant_Info\" row 3 column \"MaxLevel\": \"50x0\" is not an integer.", run.Login.Get_Popup_Text());
            // The chart version is not taken, so the next start downloads the charts again.
            Assert.Equal("0", run.Host.Prefs.GetString("Chart_Version", "0"));
            run.Step(30);
            Assert.Equal(LoginSceneBuilder.SceneName, run.Scene);
        }

        Write_MaxLevel(3, "5000");
        using (var run = new GameRun(_world, device, ["--headless", "--account", "alice", "--nickname", "Alice", "--server", "0"]))
        {
            run.StepUntil(() => run.Scene == LoginManager.GameSceneName, MaxFrames, "reaching the game scene");
            Assert.Equal(5000, ItemCodeManager.Get_Ant_MaxLevel(3));
        }
    }
}
