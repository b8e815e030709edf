using System.Diagnostics;
using System.Numerics;
using Brackenhold;
using Brackenhold.Engine;
using Brackenhold.Hosting;

/// <summary>
/// The castle's gold lines in the real game (a new account on the embedded backend, the castle screen open on its gold
/// tab with the real stat sheet): the multi-buy popup's hundred-level button held on the attack line at level 5000 (one hundred-level
/// purchase and a fresh probe of both offers every frame, the line set back to 5000 after each), with the gold-income
/// line's auto-upgrade on beside it; and both auto-upgrade switches on without a hold. Each case times whole frames of
/// the game (the lane keeps fighting) after warm-up frames and prints their mean, median, p99 and worst.
/// </summary>
public static class CastleHoldBench
{
    private const int Frames = 600, Warmup = 120, HoldLevel = 5000;

    /// <summary><c>--no-settle</c>: no collection after the scene's build (the first collections then fall in play).</summary>
    private static bool NoSettle;

    public static void Run(string[] args)
    {
        NoSettle = args.Contains("--no-settle");
        SinceStart.Restart();
        Console.WriteLine($"the castle's gold lines in the game scene, {Frames} frames after {Warmup} warm-up frames");
        Case("held hundred on the attack line at level 5000, gold-income auto-upgrade on", isHold: true);
        Case("both auto-upgrade switches on (one level a frame each)", isHold: false);
        Case("neither: the same game with the screen open and both switches off", isHold: false, isIdle: true);
    }

    private static readonly Stopwatch SinceStart = Stopwatch.StartNew();

    private static void Case(string title, bool isHold, bool isIdle = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "bh-castle-bench-" + Environment.ProcessId);
        try
        {
            using var host = new EngineHost(new EngineHostOptions { DataFolder = data, ResourceFolder = StageBench.GameResources(), Seed = 7, LogToConsole = false });
            // As the game's own process runs (the launcher turns it on): the start-up's garbage goes before play.
            host.App.SettlesAfterLoading = !NoSettle;
            GameSetup.Configure(host, GameOptions.Parse(["--headless", "--account", "bench-castle", "--nickname", "BenchCastle", "--server", "0", "--speed", "1", "--seed", "7"]));
            Measure(host, title, isHold, isIdle);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Runs frames until the hub has started; on the way, just before the player's state loads, the save gets a
    /// castle at grade 0 tier 4 (its attack line may rise to 10000) at level 5000 with gold for the whole run.</summary>
    private static GameManager Start_Game(EngineHost host)
    {
        for (int i = 0; i < 60 * 600; i++)
        {
            if (GameManager.Instance is { } hub)
            {
                if (hub.m_isInit) return hub;
                if (!host.SaveFile.HasKey("Castle_Tier"))
                {
                    host.SaveFile.Save("Castle_Tier", 4);
                    host.SaveFile.Save("Castle_Gold_Level", new[] { HoldLevel.ToString(), "5000" });
                    host.SaveFile.Save("Gold", BigInteger.Pow(10, 120).ToString());
                }
            }
            host.RunFrame(EngineTime.FixedStep);
        }
        throw new TimeoutException($"the game scene did not start (scene {host.Scenes.ActiveScene.Name}, log-in step {LoginManager.Instance?.m_sStep})");
    }

    private static void Measure(EngineHost host, string title, bool isHold, bool isIdle)
    {
        var hub = Start_Game(host);
        // The lane's first fight is under way before anything is measured.
        for (int i = 0; i < 120; i++) host.RunFrame(EngineTime.FixedStep);
        var castle = hub.m_Upgrade_Castle_Controller!;
        castle.OnClick_Open();
        var gold = castle.m_castle_Gold!;
        var attack = gold.Get_Object(Upgrade_Castle_Gold_Object.LINE_ATK);
        var income = gold.Get_Object(Upgrade_Castle_Gold_Object.LINE_GOLD_INCREASE);
        var multi = hub.m_Upgrade_Multi!;
        income.m_tg_AutoUpgrade!.IsOn = !isIdle;
        if (isHold)
        {
            attack.OnClick_Upgrade(1);
            Hold_At(attack, multi);
            multi.OnClick_Upgrade_100_Down();
            multi.m_fUpgrade_100_Down_Time = 1f;
        }
        else
        {
            attack.m_tg_AutoUpgrade!.IsOn = !isIdle;
        }

        var watch = new Stopwatch();
        var times = new List<double>(Frames);
        var startLevel = income.Get_Level();
        int[] gcBefore = [0, 0, 0];
        var pauseBefore = TimeSpan.Zero;
        for (int i = -Warmup; i < Frames; i++)
        {
            if (i == 0)
            {
                for (int g = 0; g < 3; g++) gcBefore[g] = GC.CollectionCount(g);
                pauseBefore = GC.GetTotalPauseDuration();
            }
            watch.Restart();
            host.RunFrame(EngineTime.FixedStep);
            double ms = watch.Elapsed.TotalMilliseconds;
            if (isHold) Hold_At(attack, multi);
            if (i >= 0) times.Add(ms);
        }
        var collections = Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - gcBefore[g]).ToArray();
        var paused = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
        // What a blocking collection of the whole heap costs the game at this point, for the collector settings.
        watch.Restart();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        double fullMs = watch.Elapsed.TotalMilliseconds;
        if (isHold && !multi.m_isUpgrade_100_Continuty) throw new InvalidOperationException("the hold did not repeat");
        var bought = income.Get_Level() - startLevel;
        times.Sort();
        Console.WriteLine($"  {title}:");
        Console.WriteLine($"    mean {times.Average(),6:0.000} ms  median {times[times.Count / 2],6:0.000} ms  p99 {times[(int)(times.Count * 0.99)],6:0.000} ms  worst {times[^1],6:0.000} ms" +
            $"  (gold-income levels bought: {bought}, attack level {attack.Get_Level()})");
        Console.WriteLine($"    collections while timed: gen0 {collections[0]}, gen1 {collections[1]}, gen2 {collections[2]}; paused {paused:0.0} ms in all" +
            $"  (ending {SinceStart.Elapsed.TotalSeconds:0.0} s after the benchmark began); then a full blocking collection took {fullMs:0.0} ms" +
            $" with {GC.GetTotalMemory(false) / 1048576.0:0.0} MB live");
        if (isHold) multi.OnClick_Upgrade_100_Up();
        if (host.Log.ErrorCount > 0) Console.WriteLine($"    ({host.Log.ErrorCount} errors were logged)");
    }

    // The held line goes back to its level and the popup probes its offers there again, outside the timed frame.
    private static void Hold_At(Upgrade_Castle_Gold_Object attack, Upgrade_Multi multi)
    {
        Player.Instance.Set_Castle_Gold_Level(Upgrade_Castle_Gold_Object.LINE_ATK, HoldLevel, false);
        attack.Refresh_All();
        multi.Init(attack, true, true, attack.ContinutyComplete);
    }
}
