using System.Diagnostics;
using Brackenhold;
using Brackenhold.Engine;
using Brackenhold.Hosting;

/// <summary>
/// A long headless run by the wall clock: a new account signs in to the embedded backend and the main stage plays
/// itself with auto play at game speed 1, frame after frame as fast as the machine allows, for the given minutes.
/// The resident memory is read every five seconds; the run prints it each minute and, at the end, what it was after
/// the first minute, the most it reached after that and how much it grew.
/// </summary>
public static class SoakBench
{
    private static int Objects(EngineHost host)
    {
        int Count(GameObject go)
        {
            var n = 1;
            foreach (var child in go.Transform.Children) n += Count(child.GameObject);
            return n;
        }
        var scenes = host.Scenes;
        return scenes.ActiveScene.Roots.Sum(Count) + (scenes.PersistentScene != scenes.ActiveScene ? scenes.PersistentScene.Roots.Sum(Count) : 0);
    }

    public static void Run(string[] args)
    {
        int at = Array.IndexOf(args, "--soak");
        double minutes = at + 1 < args.Length && double.TryParse(args[at + 1], System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : 10;
        var data = Path.Combine(Path.GetTempPath(), "bh-soak-bench-" + Environment.ProcessId);
        try
        {
            using var host = new EngineHost(new EngineHostOptions { DataFolder = data, ResourceFolder = StageBench.GameResources(), Seed = 7, LogToConsole = false });
            GameSetup.Configure(host, GameOptions.Parse(StageBench.Options("soak-bench")));
            StageBench.Start_Game(host, () => EngineTime.FixedStep, null);
            using var self = Process.GetCurrentProcess();
            double Rss()
            {
                self.Refresh();
                return self.WorkingSet64 / (1024.0 * 1024.0);
            }

            // What is still reachable after a full collection (read once a minute, after the resident memory).
            static double Live() => GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);

            var wall = Stopwatch.StartNew();
            var nextSample = 5.0;
            double? afterFirstMinute = null;
            double maxAfter = 0;
            long frames = 0;
            Console.WriteLine($"headless soak, {minutes:0.#} wall-clock minutes, resident memory at the start {Rss():0.0} MB");
            while (wall.Elapsed.TotalMinutes < minutes && !host.HasQuit)
            {
                // A thousand frames between clock reads keeps the reads out of the figures.
                for (int i = 0; i < 1000; i++) host.RunFrame(EngineTime.FixedStep);
                frames += 1000;
                var seconds = wall.Elapsed.TotalSeconds;
                if (seconds < nextSample) continue;
                nextSample += 5;
                var rss = Rss();
                if (seconds >= 60)
                {
                    afterFirstMinute ??= rss;
                    maxAfter = Math.Max(maxAfter, rss);
                }
                if ((int)(seconds / 5) % 12 == 0)
                    Console.WriteLine($"  {seconds / 60:0.0} min: {rss:0.0} MB resident, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MB " +
                        $"(live {Live():0.0} MB) " +
                        $"({GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0.0} MB committed), {Objects(host)} objects, " +
                        $"{host.Physics.ColliderCount} colliders, {host.Assets.CachedCount} assets loaded; " +
                        $"{GC.GetTotalAllocatedBytes() / (double)frames:0} bytes allocated a frame; " +
                        $"{frames / 60.0 / 3600.0:0.0} game hours, stage {Player.Instance.m_nBase_Stage}");
            }
            var end = Rss();
            self.Refresh();
            Console.WriteLine($"after the first minute {afterFirstMinute ?? end:0.0} MB, most after it {Math.Max(maxAfter, end):0.0} MB, at the end {end:0.0} MB: " +
                $"grew {Math.Max(maxAfter, end) - (afterFirstMinute ?? end):0.0} MB; peak of the whole run {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB; " +
                $"{frames / 60.0 / 3600.0:0.0} game hours in {wall.Elapsed.TotalMinutes:0.0} min, {host.Log.ErrorCount} logged errors");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
