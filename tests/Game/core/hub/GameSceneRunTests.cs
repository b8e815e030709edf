using System.Text.Json;

namespace Brackenhold.Game.Tests;

/// <summary>The game's own command line starting the game scene directly, headless, on a new save.</summary>
[Collection("Scene")]
public sealed class GameSceneRunTests
{
    [Fact]
    public void A_headless_run_started_in_the_game_scene_reports_a_clean_start_in_its_summary()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bh-hub-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            var json = Path.Combine(folder, "summary.json");
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = Brackenhold.Hosting.GameLauncher.Run(new[]
            {
                "--headless", "--start-scene", "scGame", "--seconds", "65", "--data", Path.Combine(folder, "data"), "--summary-json", json,
            }, stdout, stderr);

            Assert.True(code == 0, stderr.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            var root = doc.RootElement;
            Assert.True(root.GetProperty("init_ok").GetBoolean(), File.ReadAllText(json));
            Assert.Equal("", root.GetProperty("popup").GetString());
            Assert.Equal("scGame", root.GetProperty("scene").GetString());
            Assert.Contains("init_ok=true", stdout.ToString());
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
