using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold.Bench.Engine;

/// <summary>
/// Two scenes at the same density, one with twice the bodies of the other, each on a thread and host of its own,
/// taking turns a block of frames at a time: whatever else the machine runs meanwhile weighs on both alike, so
/// their ratio says how the cost grows with the bodies rather than how busy the machine was in each run. Both
/// threads run on one processor where the system allows it: on two, each side would meet its own core's neighbours
/// and caches, and the ratio moved by a third from one run to the next.
/// </summary>
internal static class PairRun
{
    private const int Block = 100;

    private sealed class Side : IDisposable
    {
        private readonly SemaphoreSlim _go = new(0);
        private readonly SemaphoreSlim _done = new(0);
        private readonly Thread _thread;
        private int _frames;
        private bool _measure;
        private bool _stop;
        private Exception? _failure;

        public int Bodies { get; }
        public FrameStats Stats { get; } = new();
        public long Enters { get; private set; }
        public int Colliders { get; private set; }
        public int Contacts { get; private set; }

        public Side(int bodies, int labels)
        {
            Bodies = bodies;
            _thread = new Thread(() => Loop(labels)) { IsBackground = true, Name = $"bench {bodies}" };
            _thread.Start();
            Wait();
        }

        private void Loop(int labels)
        {
            try
            {
                using var host = new EngineHost(new EngineHostOptions
                {
                    Platform = new HeadlessPlatform { DrawsFrames = true }, TemporaryDataFolder = true, Seed = 1, LogToConsole = false,
                });
                BenchScene.Build(host, Bodies, labels, BenchScene.FixedDensitySpread(Bodies));
                _done.Release();
                var watch = new System.Diagnostics.Stopwatch();
                while (true)
                {
                    _go.Wait();
                    if (_stop) break;
                    if (_measure && Stats.Samples == 0) BenchScene.Enters = 0;
                    for (var i = 0; i < _frames; i++)
                    {
                        watch.Restart();
                        host.RunFrame(EngineTime.FixedStep);
                        if (_measure) Stats.Add(watch.Elapsed.TotalMilliseconds);
                    }
                    Enters = BenchScene.Enters;
                    Colliders = host.Physics.ColliderCount;
                    Contacts = host.Physics.ContactCount;
                    _done.Release();
                }
            }
            catch (Exception e)
            {
                _failure = e;
                _done.Release();
            }
        }

        private void Wait()
        {
            _done.Wait();
            if (_failure != null) throw new InvalidOperationException($"the {Bodies}-body scene failed", _failure);
        }

        /// <summary>Runs a block of frames on the side's own thread and waits for it.</summary>
        public void Run(int frames, bool measure)
        {
            _frames = frames;
            _measure = measure;
            _go.Release();
            Wait();
        }

        public void Dispose()
        {
            _stop = true;
            _go.Release();
            _thread.Join();
        }
    }

    public static int Run(int bodies, int labels, int frames, double settleSeconds)
    {
        var pinned = PinToOneProcessor();
        using var small = new Side(bodies, labels);
        using var large = new Side(bodies * 2, labels);
        var settle = System.Diagnostics.Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < settleSeconds * 2)
        {
            small.Run(Block, measure: false);
            large.Run(Block, measure: false);
        }
        for (var done = 0; done < frames; done += Block)
        {
            small.Run(Block, measure: true);
            large.Run(Block, measure: true);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless, drawn onto null graphics, at a fixed density: {bodies} and {bodies * 2} trigger bodies, {labels} labels, taking turns {Block} frames at a time{(pinned is { } cpu ? $" on processor {cpu}" : "")}, {small.Stats.Samples} frames each after {settleSeconds * 2:0.#} s of warm-up"));
        foreach (var side in new[] { small, large })
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {side.Bodies} bodies: mean {side.Stats.MeanMs:0.000} ms, median {side.Stats.MedianMs:0.000} ms, p99 {side.Stats.P99Ms:0.000} ms; " +
                $"trigger enters {side.Enters / (double)Math.Max(1, side.Stats.Samples):0.0} a frame, colliders {side.Colliders}, overlapping pairs at the end {side.Contacts}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {bodies * 2} bodies cost {large.Stats.MedianMs / small.Stats.MedianMs:0.00} times {bodies} (median against median; mean against mean {large.Stats.MeanMs / small.Stats.MeanMs:0.00})"));
        return 0;
    }

    // The processor the run started on, which the whole process then keeps to; null where the system does not let a
    // process choose (the run then goes on unpinned).
    private static int? PinToOneProcessor()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return null;
        try
        {
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            var allowed = (long)process.ProcessorAffinity;
            var cpu = Thread.GetCurrentProcessorId();
            if (cpu < 0 || cpu >= 64 || (allowed & (1L << cpu)) == 0)
            {
                if (allowed == 0) return null;
                cpu = System.Numerics.BitOperations.TrailingZeroCount(allowed);
            }
            process.ProcessorAffinity = (nint)(1L << cpu);
            return cpu;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
