using System.Text.Json;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// A new player's first minutes in the real game (embedded backend, the log-in road, game speed 2, a fixed seed):
/// the attentive player of the progression benchmark acting through the screens' buttons passes the first boss
/// (1-10) within 10 game minutes, and auto play alone within 30. Game time is frames, so a run is the same on any
/// machine.
/// </summary>
public sealed class ProgressionRunTests
{
    private static SceneDriver Start(string sAccount, params string[] extra)
    {
        var args = new[] { "--headless", "--account", sAccount, "--nickname", "Run" + sAccount[^4..], "--server", "0",
            "--auto-play", "--speed", "2", "--seed", "7" }.Concat(extra).ToArray();
        return SceneDriver.Start(h => GameSetup.Configure(h, GameOptions.Parse(args)), 7, ContentFiles.GameResources());
    }

    [Fact]
    public void The_attentive_player_passes_the_first_boss_within_ten_game_minutes_through_the_screens()
    {
        using var driver = Start("progress-player");
        var result = Progression_Run.Play(driver, 10 / 60.0, isPlayer: true, output: null);
        var player = Player.Instance;
        Assert.True(player.m_nBase_Stage_Arrival >= 10, $"best stage after 10 game minutes: {player.m_nBase_Stage_Arrival} (0-based; 10 is 1-11)");
        Assert.True(result.FirstBossSecond <= 600);
        // It played through the screens: the free first ant stands in team slot 0, bought and placed by clicks.
        Assert.True(player.m_nArrAnt_Level[0] >= 0);
        Assert.Equal(0, player.m_nArrAnt_Slot[0]);
        Assert.Equal(0, driver.Host.SaveFile.Load<int[]>("Ant_Slot")[0]);
        Assert.Equal(0, driver.Host.Log.ErrorCount);
    }

    [Fact]
    public void Auto_play_alone_passes_the_first_boss_within_thirty_game_minutes_and_the_summary_shows_the_progress()
    {
        using var driver = Start("progress-auto");
        var result = Progression_Run.Play(driver, 30 / 60.0, isPlayer: false, output: null);
        var player = Player.Instance;
        Assert.True(player.m_nBase_Stage_Arrival >= 10, $"best stage after 30 game minutes: {player.m_nBase_Stage_Arrival}");
        Assert.True(result.FirstBossSecond <= 1800);
        // Nobody touched a screen: no ant was opened.
        Assert.All(player.m_nArrAnt_Level, l => Assert.Equal(-1, l));

        // Past record 20 the mercenaries' cover fell; the summary's "progress" says at which game second.
        var summary = GameSummary.Instance!;
        summary.Collect();
        using var json = JsonDocument.Parse(summary.ToJson());
        var progress = json.RootElement.GetProperty("progress");
        var opened = result.Opened.Single(o => o.Content == "mercenary");
        Assert.InRange(progress.GetProperty("mercenary").GetInt64(), opened.Second - 60, opened.Second);
        Assert.False(progress.TryGetProperty("relic", out _));
        Assert.False(progress.TryGetProperty("h1", out _));
    }
}

/// <summary>The attentive player on a seeded game scene: what it does with a castle whose attack line stands at its cap.</summary>
public sealed class ProgressionPlayerTests
{
    [Fact]
    public void At_the_attack_line_s_cap_with_the_RJ_in_hand_the_player_advances_the_castle_through_its_popups()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Castle_Gold_Level", new[] { "1000", "0" });
            host.SaveFile.Save("RJ", 150L);
        });
        var player = new Progression_Player(scene.Driver);
        player.Play_Minute();
        Assert.Equal(1, Player.Instance.m_nCastle_Tier);
        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Castle_Tier"));
        Assert.True(Player.Instance.m_nRJ < 150);
    }
}
