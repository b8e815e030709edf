using System.Text.Json;

namespace Brackenhold.Game.Tests;

/// <summary>The game's own command line starting the game scene directly, headless, on a new save.</summary>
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

/// <summary>The command line's game speed reaching the game clock of a run that starts in the game scene.</summary>
public sealed class GameSceneSpeedTests
{
    [Theory]
    [InlineData(new string[0], 2f, "x2")]
    [InlineData(new[] { "--speed", "2" }, 2f, "x2")]
    [InlineData(new[] { "--speed", "1" }, 1f, "x1")]
    public void The_speed_named_on_the_command_line_is_the_game_speed_from_the_start(string[] speed, float fSpeed, string sSwitch)
    {
        var args = new[] { "--start-scene", "scGame" }.Concat(speed).ToArray();
        using var driver = Brackenhold.Engine.SceneDriver.Start(h =>
        {
            // A remove-ads owner's save played at double speed (the speed is a free switch for such a player, not a
            // timed offer): a named speed wins over it, no name keeps it.
            h.SaveFile.Save("GameSpeed", 2f);
            h.SaveFile.Save("RemoveAds", true);
            Brackenhold.Hosting.GameSetup.Configure(h, Brackenhold.Hosting.GameOptions.Parse(args));
        });
        driver.StepUntil(() => GameManager.Instance?.Get_IsInit() == true, 600, "the game scene's start-up");

        Assert.Equal(fSpeed, TimeManager.Get_GameSpeed());
        Assert.Equal(sSwitch, GameManager.Instance!.m_txt_Game_Speed!.Text);
        Assert.Equal(TimeManager.Get_GameSpeed(), driver.Host.SaveFile.Load<float>("GameSpeed"));
    }
}
