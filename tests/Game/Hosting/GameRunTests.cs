using System.Text.Json;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests.Hosting;

[Collection("Scene")]
public sealed class GameRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brackenhold-run-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Headless_run_exits_0_and_writes_its_summary()
    {
        var data = Path.Combine(_dir, "data");
        var json = Path.Combine(_dir, "out", "summary.json");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = GameLauncher.Run(
            new[] { "--headless", "--seconds", "5", "--seed", "9", "--data", data, "--summary-json", json }, stdout, stderr);

        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var root = doc.RootElement;
        Assert.True(root.GetProperty("frames").GetInt64() >= 300);
        // Frame times are wall-clock figures: only their presence and sign are the program's doing.
        Assert.True(root.GetProperty("frame_ms_mean").GetDouble() >= 0);
        Assert.True(root.GetProperty("frame_ms_p99").GetDouble() >= 0);
        Assert.Equal(GameScenes.Login, root.GetProperty("scene").GetString());
        Assert.Equal(new[] { "frames", "frame_ms_mean", "frame_ms_p99" },
            root.EnumerateObject().Take(3).Select(p => p.Name));
        Assert.StartsWith("frames=301 ", stdout.ToString());
        Assert.True(File.Exists(Path.Combine(data, "logs", "developer.log")));
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void A_frame_count_overrides_the_seconds_of_a_headless_run()
    {
        var json = Path.Combine(_dir, "frames.json");
        var code = GameLauncher.Run(
            new[] { "--headless", "--seconds", "100", "--frames", "12", "--data", Path.Combine(_dir, "d"), "--summary-json", json },
            new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        Assert.Equal(13, doc.RootElement.GetProperty("frames").GetInt64()); // and the quit frame
    }

    [Fact]
    public void Game_figures_set_during_the_run_and_at_collection_end_up_in_the_summary()
    {
        using var driver = SceneDriver.Start(h => GameSetup.Configure(h, GameOptions.Parse(new[] { "--speed", "2" })));
        Assert.Equal(2, GameOptions.Instance!.Speed);
        Assert.Equal(GameScenes.Login, driver.Host.Scenes.ActiveScene.Name);
        var summary = GameSummary.Instance!;
        summary.Set("stage", 3);
        summary.Collecting += s => s.Set("gold", 1_250_000_000_000L);
        summary.Set("stage", 4);
        summary.Collect();

        Assert.Equal(new[] { "frames", "frame_ms_mean", "frame_ms_p99", "stage", "nickname", "gold" }, summary.Keys);
        using var doc = JsonDocument.Parse(summary.ToJson());
        Assert.Equal(4, doc.RootElement.GetProperty("stage").GetInt32());
        Assert.Equal(1_250_000_000_000L, doc.RootElement.GetProperty("gold").GetInt64());
        Assert.Contains("stage=4 nickname= gold=1250000000000", summary.ToLine());
        Assert.Throws<ArgumentException>(() => summary.Set("when", new object()));
    }

    [Fact]
    public void A_group_of_figures_is_one_object_in_the_json_and_one_entry_on_the_line()
    {
        var summary = new GameSummary();
        var fights = new SummaryGroup { ["won"] = 12, ["lost"] = 3 };
        summary.Set("fights", fights);
        summary.Set("gold", "1250000000000000000000");
        fights["won"] = 13; // a group set earlier is read when written

        using var doc = JsonDocument.Parse(summary.ToJson());
        var o = doc.RootElement.GetProperty("fights");
        Assert.Equal(new[] { "won", "lost" }, o.EnumerateObject().Select(p => p.Name));
        Assert.Equal(13, o.GetProperty("won").GetInt32());
        Assert.Equal(3, o.GetProperty("lost").GetInt32());
        Assert.Equal("fights=won:13,lost:3 gold=1250000000000000000000", summary.ToLine());
        Assert.Throws<ArgumentException>(() => fights["nested"] = new object());
        Assert.Throws<ArgumentException>(() => summary.Set("list", new[] { 1, 2 }));
    }

    [Fact]
    public void Auto_play_switches_on_auto_attack_and_both_gold_lines_and_the_game_figures_reach_the_summary()
    {
        using var driver = SceneDriver.Start(h => GameSetup.Configure(h, GameOptions.Parse(new[] { "--start-scene", "scGame", "--auto-play" })));
        driver.StepUntil(() => GameManager.Instance is { m_isInit: true }, 600, "the game scene's start-up");
        driver.Step(30);

        var player = Player.Instance;
        Assert.True(player.m_isCastle_Auto_Attack);
        Assert.Equal(1, driver.Host.Prefs.GetInt("Castle_Gold_Auto_Upgrade_0", 0));
        Assert.Equal(1, driver.Host.Prefs.GetInt("Castle_Gold_Auto_Upgrade_1", 0));

        var summary = GameSummary.Instance!;
        summary.Collect();
        using var doc = JsonDocument.Parse(summary.ToJson());
        var root = doc.RootElement;
        Assert.Equal(player.m_nBase_Stage, root.GetProperty("stage").GetInt32());
        Assert.Equal(player.m_nBase_Stage_Arrival, root.GetProperty("best_stage").GetInt32());
        Assert.Equal(player.m_nBase_Kill_Enemy + player.m_nBase_Kill_Boss, root.GetProperty("kills").GetInt64());
        Assert.Equal(player.m_nGold.ToString(), root.GetProperty("gold").GetString());
        // No drop was credited yet: what left the start gold is exactly what the gold lines spent.
        var start = System.Numerics.BigInteger.Parse(root.GetProperty("gold_start").GetString()!);
        var spent = System.Numerics.BigInteger.Parse(root.GetProperty("gold_spent").GetString()!);
        Assert.Equal(start - spent, player.m_nGold);
    }

    [Fact]
    public void A_run_that_ends_outside_the_game_scene_adds_no_game_figures()
    {
        using var driver = SceneDriver.Start(h => GameSetup.Configure(h));
        driver.Step(5);
        var summary = GameSummary.Instance!;
        summary.Collect();
        Assert.False(summary.Has("stage"));
        Assert.False(summary.Has("gold"));
        Assert.Null(driver.Host.Singletons.Get<Player>());
    }
}
