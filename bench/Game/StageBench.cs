using System.Diagnostics;
using Brackenhold;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using Brackenhold.Hosting;

/// <summary>
/// The main stage as a player meets it: a new account signs in through the embedded backend, the game scene
/// starts with auto play, and fight follows fight. Headless at game speed 1 it prints game seconds per
/// wall-clock second; in the window (a display is needed, e.g. under xvfb-run) it prints the frame rate while
/// a boss is on the field, the save starting at the first boss stage. Uncapped, it also counts what those
/// frames draw and then draws the same frames with plain Raylib calls (<see cref="RawDrawReference"/>) in the
/// same window, and prints how the two frame times compare.
/// </summary>
public static class StageBench
{
    private const double WarmupSeconds = 60, HeadlessSeconds = 600, WindowBossSeconds = 20;
    private const int BossStage = 9;

    public static void Run(string[] args)
    {
        if (!args.Contains("--no-headless")) Headless();
        if (args.Contains("--no-window")) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window: no display; run under xvfb-run for the boss-fight frame rate");
            return;
        }
        Window(60);
        Window(0);
    }

    /// <summary>The app's resources the game's build wrote beside its own executable (the log-in needs them).</summary>
    internal static string GameResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Brackenhold.sln"))) continue;
            var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            var resources = Path.Combine(dir.FullName, "src", "Game", "bin", config, "net10.0", "Resources");
            if (Directory.Exists(resources)) return resources;
            throw new DirectoryNotFoundException("The game's resources are not built: " + resources);
        }
        throw new DirectoryNotFoundException("Run the benchmark inside the repository (Brackenhold.sln not found).");
    }

    public static string[] Options(string account) =>
        new[] { "--headless", "--account", account, "--nickname", "Bench" + account[^4..], "--server", "0", "--auto-play", "--speed", "1", "--seed", "7" };

    /// <summary>Runs frames until the hub has started; on the way, the first boss stage is written into the
    /// new save just before the player's state loads from it.</summary>
    public static GameManager Start_Game(EngineHost host, Func<float> delta, int? startStage)
    {
        for (int i = 0; i < 60 * 600; i++)
        {
            if (GameManager.Instance is { } hub)
            {
                if (hub.m_isInit) return hub;
                if (startStage is { } stage && !host.SaveFile.HasKey("Stage"))
                {
                    host.SaveFile.Save("Stage", stage);
                    host.SaveFile.Save("Stage_Arrival", stage);
                }
            }
            host.RunFrame(delta());
        }
        throw new TimeoutException($"the game scene did not start (scene {host.Scenes.ActiveScene.Name}, log-in step {LoginManager.Instance?.m_sStep})");
    }

    private static void Headless()
    {
        var data = Path.Combine(Path.GetTempPath(), "bh-stage-bench-" + Environment.ProcessId);
        try
        {
            using var host = new EngineHost(new EngineHostOptions { DataFolder = data, ResourceFolder = GameResources(), Seed = 7, LogToConsole = false });
            GameSetup.Configure(host, GameOptions.Parse(Options("bench-head")));
            Start_Game(host, () => EngineTime.FixedStep, null);
            var player = Player.Instance;
            for (int i = 0; i < WarmupSeconds * EngineTime.FrameRate; i++) host.RunFrame(EngineTime.FixedStep);

            int stage0 = player.m_nBase_Stage;
            long kills0 = player.m_nBase_Kill_Enemy + (long)player.m_nBase_Kill_Boss;
            var stats = new FrameStats();
            var frame = new Stopwatch();
            var wall = Stopwatch.StartNew();
            int frames = (int)(HeadlessSeconds * EngineTime.FrameRate);
            for (int i = 0; i < frames; i++)
            {
                frame.Restart();
                host.RunFrame(EngineTime.FixedStep);
                stats.Add(frame.Elapsed.TotalMilliseconds);
            }
            double wallSeconds = wall.Elapsed.TotalSeconds;
            long kills = player.m_nBase_Kill_Enemy + (long)player.m_nBase_Kill_Boss - kills0;
            Console.WriteLine($"headless main stage, speed 1, {HeadlessSeconds:0} game s after {WarmupSeconds:0} s warm-up: " +
                $"{HeadlessSeconds / wallSeconds:0} game s per wall s (frame mean {stats.MeanMs:0.000} ms, median {stats.MedianMs:0.000} ms, p99 {stats.P99Ms:0.000} ms); " +
                $"stage {stage0} -> {player.m_nBase_Stage}, {kills} kills, {host.Log.ErrorCount} logged errors");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <param name="targetFps">The window's frame cap: 60 as the game runs, 0 uncapped to show the headroom.</param>
    private static void Window(int targetFps)
    {
        var data = Path.Combine(Path.GetTempPath(), "bh-stage-bench-window-" + Environment.ProcessId);
        try
        {
            var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, TargetFps = targetFps });
            using var host = new EngineHost(new EngineHostOptions { Platform = platform, DataFolder = data, ResourceFolder = GameResources(), Seed = 7, LogToConsole = false });
            // The window's own game: only the log-in's answers come from the autopilot a headless run uses.
            var options = Options("bench-wind").Where(a => a != "--headless").ToArray();
            GameSetup.Configure(host, GameOptions.Parse(options));
            new GameObject("LoginAutoPilot").AddComponent<LoginAutoPilot>();
            var hub = Start_Game(host, platform.FrameDelta, BossStage);

            var stats = new FrameStats();
            var frame = new Stopwatch();
            var wall = new Stopwatch();
            long bossFrames = 0;
            var deadline = Stopwatch.StartNew();
            // Uncapped, the boss frames are recorded, and after every 120 of them the plain reference draws as many
            // recorded frames: the two take turns, so a machine busy with other work slows both alike.
            using var reference = new RawDrawReference();
            var raw = new FrameStats();
            long turnStart = 0;
            // What the batch itself did: plain quads drawn from a white block of the bound texture go on without a change.
            var graphics = platform.Graphics as RaylibGraphics;
            long batchChanges = 0;
            while (wall.Elapsed.TotalSeconds < WindowBossSeconds && deadline.Elapsed.TotalSeconds < 600 && !host.App.QuitRequested)
            {
                bool isBoss = Boss_On_Field(hub);
                float delta = platform.FrameDelta();
                host.Renderer.Observer = isBoss && targetFps == 0 ? reference : null;
                frame.Restart();
                host.RunFrame(delta);
                double ms = frame.Elapsed.TotalMilliseconds;
                if (isBoss && Boss_On_Field(hub))
                {
                    if (!wall.IsRunning) wall.Start();
                    bossFrames++;
                    stats.Add(ms);
                    batchChanges += graphics?.TextureChanges ?? 0;
                }
                else
                {
                    wall.Stop();
                }
                if (targetFps == 0 && bossFrames - turnStart >= 120)
                {
                    wall.Stop();
                    host.Renderer.Observer = null;
                    reference.Replay(platform, 120, raw);
                    turnStart = bossFrames;
                }
            }
            if (bossFrames == 0)
            {
                Console.WriteLine("window: no boss reached the field within 10 minutes");
                return;
            }
            double fps = bossFrames / wall.Elapsed.TotalSeconds;
            Console.WriteLine($"window boss fight ({(targetFps > 0 ? $"capped at {targetFps}" : "uncapped")}), {wall.Elapsed.TotalSeconds:0.0} s with a boss on the field: {fps:0.0} fps " +
                $"(frame time mean {stats.MeanMs:0.00} ms, p99 {stats.P99Ms:0.00} ms); stage {Player.Instance.m_nBase_Stage}");
            if (targetFps != 0 || raw.Samples == 0) return;
            Console.WriteLine($"  a frame draws {reference.SpritesPerFrame:0.0} sprites, {reference.QuadsPerFrame:0.0} plain quads and {reference.LabelsPerFrame:0.0} labels " +
                $"from {reference.TexturesPerFrame:0.0} textures (font atlases and the plain quads' white one included), changing texture {reference.TextureChangesPerFrame:0.0} times in draw order " +
                $"and {batchChanges / (double)bossFrames:0.0} times in the batch (plain quads take their white from the texture bound before them)");
            double engineMs = 1000.0 / fps;
            Console.WriteLine($"  the same frames drawn with plain Raylib calls (one DrawTexturePro a sprite or quad, one DrawTextEx a label): " +
                $"{1000.0 / raw.MeanMs:0.0} fps, {raw.MeanMs:0.00} ms a frame (p99 {raw.P99Ms:0.00} ms); the game's frame is {engineMs / raw.MeanMs:0.00} times that");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool Boss_On_Field(GameManager hub) =>
        hub.m_dicAccessor_Boss?.Values.Any(list => list.Any(a => !a.Get_IsPool() && !a.Get_IsDie())) == true;
}
