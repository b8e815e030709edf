using System.Globalization;
using System.Text.Json;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>Ten minutes of headless auto play from a new save: the summary's "quests" member counts exactly what the
/// game did, and its red dot says whether anything is claimable.</summary>
public sealed class QuestRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brackenhold-quests-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static int[] Numbers(JsonElement group, string name) =>
        group.GetProperty(name).GetString()!.Split('/').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void Six_hundred_seconds_of_auto_play_count_every_second_shot_and_enemy_death_into_their_quests()
    {
        var json = Path.Combine(_dir, "summary.json");
        var stderr = new StringWriter();
        int code = GameLauncher.Run(
            new[] { "--headless", "--auto-play", "--seconds", "600", "--seed", "5", "--data", Path.Combine(_dir, "data"), "--summary-json", json,
                "--account", "quester", "--nickname", "Quester", "--server", "0" },
            new StringWriter(), stderr, resourceFolder: ContentFiles.GameResources());
        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var root = doc.RootElement;
        var quests = root.GetProperty("quests");

        int[] everyday = Numbers(quests, "everyday"), repeat = Numbers(quests, "repeat"), achievement = Numbers(quests, "achievement");
        Assert.Equal((5, 12, 13), (everyday.Length, repeat.Length, achievement.Length));
        long seconds = quests.GetProperty("seconds").GetInt64(), daySeconds = quests.GetProperty("day_seconds").GetInt64();
        long deaths = quests.GetProperty("enemy_deaths").GetInt64(), dayDeaths = quests.GetProperty("day_enemy_deaths").GetInt64();
        Assert.InRange(seconds, 500, 600);
        Assert.InRange(deaths, 1, root.GetProperty("kills").GetInt64());

        // The clock's seconds and the enemy deaths without bosses, counted by the quests and by the game itself.
        Assert.Equal(seconds, repeat[3]);
        Assert.Equal(daySeconds, everyday[3]);
        Assert.Equal(deaths, repeat[2]);
        Assert.Equal(dayDeaths, everyday[1]);
        // A day that began during the run started the everyday counts again; otherwise they match the run's.
        if (daySeconds == seconds) Assert.Equal(deaths, dayDeaths);
        // Every castle shot counts three times over, the enemy deaths on the main stage once more.
        Assert.True(repeat[0] > 0);
        Assert.Equal(repeat[0], achievement[5]);
        if (daySeconds == seconds) Assert.Equal(repeat[0], everyday[0]);
        Assert.Equal(deaths, achievement[1]);

        // The red dot is on exactly when a quest can be claimed (nothing was claimed in the run).
        var content = GameTestHost.Content.Tables;
        bool Reached(string chart, int[] progress) =>
            Enumerable.Range(0, progress.Length).Any(i => progress[i] >= int.Parse(content[chart].Cell(i, "Object").Split('/')[0], CultureInfo.InvariantCulture));
        bool isClaimable = Reached("T_Quest_Everyday", everyday) || Reached("T_Quest_Repeat", repeat) || Reached("Quest_Achievement", achievement);
        Assert.Equal(isClaimable, quests.GetProperty("alarm").GetBoolean());
        Assert.Equal("0/0/0/0/0", quests.GetProperty("everyday_claimed").GetString());
        Assert.Equal(0, root.GetProperty("log_errors").GetInt32());
    }
}
