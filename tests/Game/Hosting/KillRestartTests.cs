using System.Diagnostics;
using System.Text.Json.Nodes;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests.Hosting;

/// <summary>
/// A game killed at a random moment (no quit, no save of its own) and started again: it loses at most the
/// last minute of play, because the whole state reaches the disk at every minute of the game clock.
/// </summary>
[Collection(OwnProcesses.Name)]
public sealed class KillRestartTests : IDisposable
{
    private const int MaxFrames = 60 * 60;
    private readonly LoginWorld _world = new();
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        _world.Dispose();
        _temp.Dispose();
    }

    /// <summary>The embedded backend on the shipped content, so the lane fights with the real units.</summary>
    private GameServiceSettings Shipped_Content() => new()
    {
        BackendDataFolder = _temp.Sub("backend"),
        ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
    };

    private static long Kills(Player player) => (long)player.m_nBase_Kill_Enemy + player.m_nBase_Kill_Boss;

    private static void Copy_Folder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        // A lock the game holds goes with its process when it is killed, so it is not part of what a kill leaves.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)))
            Copy_Unlocked(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    // File.Copy takes a shared advisory lock on the source, which fails while the stopped game holds the
    // half-written temporary save open for itself; a kill leaves that file's bytes, so they are read through
    // the kernel without a lock.
    private static void Copy_Unlocked(string from, string to)
    {
        using var cp = Process.Start(new ProcessStartInfo("cp") { ArgumentList = { "--", from, to }, RedirectStandardError = true })!;
        string error = cp.StandardError.ReadToEnd();
        cp.WaitForExit();
        Assert.True(cp.ExitCode == 0, $"cp {from}: {error}");
    }

    [Theory]
    [InlineData(1, 150)]
    [InlineData(2, 239)]
    [InlineData(3, 301)]
    [InlineData(4, 420)]
    public void A_kill_between_two_frames_loses_at_most_the_play_time_and_kills_since_the_last_minute(int seed, int seconds)
    {
        // A random frame within the chosen second, so the kill falls anywhere in a minute of play.
        int frames = seconds * 60 + new Random(seed).Next(60);
        string device = _world.Device("a");
        string killed = _world.Device("killed");
        long playAtMinute = -1, killsAtMinute = -1, play, kills;
        var settings = Shipped_Content();
        using (var run = new GameRun(_world, device, new[] { "--headless", "--auto-play", "--account", "alice", "--nickname", "Alice", "--server", "0" }, settings: settings))
        {
            run.StepUntil(() => GameManager.Instance is { m_isInit: true }, MaxFrames, "the game scene's start");
            var clock = TimeManager.Instance;
            for (int i = 0; i < frames; i++)
            {
                long tick = clock.m_nTick_Count;
                run.Step();
                // The play time and kills of each minute's save, as the clock made it this frame.
                if (clock.m_nTick_Count != tick && clock.m_nTick_Count % 60 == 0)
                    (playAtMinute, killsAtMinute) = (Player.Instance.m_nBase_PlayTime, Kills(Player.Instance));
            }
            (play, kills) = (Player.Instance.m_nBase_PlayTime, Kills(Player.Instance));
            // The files as a kill here leaves them: whatever the last frame wrote, and nothing of a quit.
            Copy_Folder(device, killed);
        }
        Assert.True(kills > 0, "nothing was killed in the run");

        using var restart = new GameRun(_world, killed, new[] { "--headless", "--account", "alice" }, settings: settings);
        restart.StepUntil(() => GameManager.Instance is { m_isInit: true }, MaxFrames, "the restart's game scene");
        var player = Player.Instance;

        Assert.Equal(playAtMinute, player.m_nBase_PlayTime);
        Assert.Equal(killsAtMinute, Kills(player));
        Assert.InRange(play - player.m_nBase_PlayTime, 0, 60);
        Assert.InRange(kills - Kills(player), 0, kills);
    }

    // ---------- the built game, killed for real ----------

    private static string Game_Assembly() => Path.Combine(Path.GetDirectoryName(ContentFiles.GameResources())!, "Brackenhold.dll");

    private static Process Start_Game(string data, params string[] more)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Game_Assembly());
        foreach (var a in new[] { "--headless", "--auto-play", "--data", data }.Concat(more)) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Drained, so a full pipe never holds the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Signal(Process process, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The play time and kills of the save file on disk; null while it is missing or between writes.</summary>
    private static (long Play, long Kills)? On_Disk(string data)
    {
        try
        {
            var json = JsonNode.Parse(File.ReadAllText(Path.Combine(data, SaveFile.DefaultFileName)))!.AsObject();
            long Value(string key) => json[key]?["value"]?.GetValue<long>() ?? 0;
            return (Value("PlayeTime"), Value("Kill_Enemy") + Value("Kill_Boss"));
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static (long Play, long Kills) Wait_On_Disk(Process process, string data, long minimumPlay)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromMinutes(1))
        {
            Assert.False(process.HasExited, "the game ended before it had played " + minimumPlay + " seconds");
            if (On_Disk(data) is { } saved && saved.Play >= minimumPlay) return saved;
            Thread.Sleep(5);
        }
        throw new TimeoutException($"the save file did not reach {minimumPlay} seconds of play time");
    }

    [Fact]
    public void The_built_game_killed_at_a_random_moment_restarts_within_a_minute_of_where_it_was()
    {
        var random = new Random();
        string data = _temp.Sub("game");
        string killed = _temp.Sub("killed");
        using var first = Start_Game(data, "--seconds", "100000", "--account", "killer", "--nickname", "Killer", "--server", "0");
        try
        {
            Wait_On_Disk(first, data, 120);
            int delay = random.Next(700);
            Thread.Sleep(delay);
            // Stopped, the game changes nothing: its folder is what a kill -9 at this moment leaves.
            Signal(first, "STOP");
            Copy_Folder(data, killed);
            // Let go with a termination request, it quits as a player closes it, saving what it had: a few frames
            // later than the kill, so its play time is at least the one the kill lost.
            Signal(first, "TERM");
            Signal(first, "CONT");
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not quit");
            var reached = On_Disk(data)!.Value;
            var left = On_Disk(killed)!.Value;
            Assert.True(reached.Play - left.Play is >= 0 and <= 60,
                $"a kill {delay} ms after the second minute left play time {left.Play} of {reached.Play}");
            Assert.InRange(left.Kills, 1, reached.Kills);
        }
        finally
        {
            if (!first.HasExited) first.Kill();
        }

        // Started again on what the kill left, it plays on from there; killed for real with -9, it starts again.
        var restartedFrom = On_Disk(killed)!.Value;
        using (var second = Start_Game(killed, "--seconds", "100000", "--account", "killer"))
        {
            try
            {
                var saved = Wait_On_Disk(second, killed, restartedFrom.Play + 120);
                Thread.Sleep(random.Next(300));
                second.Kill();
                second.WaitForExit();
                Assert.True(On_Disk(killed)!.Value.Play >= saved.Play, "the kill lost what was already on disk");
            }
            finally
            {
                if (!second.HasExited) second.Kill();
            }
        }
        var beforeLast = On_Disk(killed)!.Value;
        using var third = Start_Game(killed, "--seconds", "20", "--account", "killer", "--summary-json", Path.Combine(_temp.Path, "third.json"));
        if (!third.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            third.Kill();
            Assert.Fail("the last start did not end");
        }
        Assert.Equal(0, third.ExitCode);
        var summary = JsonNode.Parse(File.ReadAllText(Path.Combine(_temp.Path, "third.json")))!;
        Assert.True(summary["init_ok"]!.GetValue<bool>(), summary["popup"]?.ToString());
        Assert.Empty(Directory.GetFiles(killed, "save.json.damaged-*"));
        Assert.True(On_Disk(killed)!.Value.Play > beforeLast.Play, "the last start did not play on from the save");
    }
}
