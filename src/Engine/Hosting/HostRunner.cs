using System.Diagnostics;

namespace Brackenhold.Engine;

/// <summary>Frame-time figures of a run, in milliseconds of work per frame (input to drawing). Mean
/// and maximum are exact; percentiles are exact up to <see cref="SampleLimit"/> frames and taken
/// from an even random sample of that size beyond, so a run of any length keeps a fixed memory.</summary>
public sealed class FrameStats
{
    public const int SampleLimit = 1 << 20;

    private readonly List<float> _ms = new();
    private double _sum;
    private double _max;
    private long _count;
    private ulong _lcg = 0x9E3779B97F4A7C15UL;

    /// <summary>Frames the engine ran (frames skipped while minimised are not counted).</summary>
    public long Frames { get; internal set; }
    /// <summary>Wall-clock seconds the run took.</summary>
    public double WallSeconds { get; internal set; }
    /// <summary>Engine seconds the run covered.</summary>
    public double GameSeconds { get; internal set; }
    /// <summary>Frame times recorded.</summary>
    public long Samples => _count;

    public double MeanMs => _count == 0 ? 0 : _sum / _count;
    public double MedianMs => Percentile(50);
    public double P99Ms => Percentile(99);
    public double MaxMs => _max;
    /// <summary>Frames per wall-clock second over the whole run.</summary>
    public double FramesPerSecond => WallSeconds > 0 ? Frames / WallSeconds : 0;

    /// <summary>Records one frame's time.</summary>
    public void Add(double ms)
    {
        _count++;
        _sum += ms;
        if (ms > _max) _max = ms;
        if (_ms.Count < SampleLimit)
        {
            _ms.Add((float)ms);
            return;
        }
        // Reservoir sampling: every frame so far has the same chance to be in the sample.
        _lcg = _lcg * 6364136223846793005UL + 1442695040888963407UL;
        var slot = (long)((_lcg >> 11) % (ulong)_count);
        if (slot < SampleLimit) _ms[(int)slot] = (float)ms;
    }

    /// <summary>The nearest-rank percentile (0..100) of the frame times.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Frames} frames, {MeanMs:0.000} ms mean, {MedianMs:0.000} ms median, {P99Ms:0.000} ms p99");
}

/// <summary>
/// Runs a host's frames on the calling (main) thread until it quits, and measures them. Headless
/// runs step exactly 1/60 s a frame as fast as the machine allows; window runs step by the real
/// frame time (the engine caps it at 0.1 s) at the window's frame rate. Either way the run ends as
/// a quit does: <see cref="AppServices.Quit"/> then one more frame, so the quit handlers run and
/// the game saves.
/// </summary>
public sealed class HostRunner
{
    private readonly EngineHost _host;

    public HostRunner(EngineHost host) => _host = host;

    /// <summary>Called after every frame that ran, with its number in this run (1 for the first); main thread.</summary>
    public event Action<long>? FrameRan;

    /// <summary>Runs <paramref name="seconds"/> of engine time at 1/60 s a frame (at least one frame),
    /// or until something quits first.</summary>
    public FrameStats RunHeadless(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Seconds must be zero or more.");
        var frames = Math.Max(1L, (long)Math.Round(seconds * EngineTime.FrameRate));
        return Run(frames, () => EngineTime.FixedStep);
    }

    /// <summary>Runs <paramref name="frames"/> frames at 1/60 s each, or until something quits first.</summary>
    public FrameStats RunFrames(long frames) => Run(Math.Max(1, frames), () => EngineTime.FixedStep);

    /// <summary>Runs by the platform's real frame time until the window is closed or the game quits,
    /// or for at most <paramref name="maxFrames"/> frames.</summary>
    public FrameStats RunWindow(long? maxFrames = null) => Run(maxFrames, _host.Platform.FrameDelta);

    private FrameStats Run(long? frameLimit, Func<float> delta)
    {
        var stats = new FrameStats();
        var wall = Stopwatch.StartNew();
        var startFrame = _host.Time.FrameCount;
        var startTime = _host.Time.Time;
        var frame = Stopwatch.StartNew();
        long ran = 0;
        while (!_host.HasQuit)
        {
            if (frameLimit is { } limit && ran >= limit)
            {
                // The end of a run is a quit, so the game's quit handling (saving) runs as when a
                // player closes the game.
                _host.App.Quit();
            }
            var d = delta();
            var before = _host.Time.FrameCount;
            frame.Restart();
            _host.RunFrame(d);
            var ms = frame.Elapsed.TotalMilliseconds;
            // A paused pass (minimised) runs nothing but still counts toward the limit, so a run
            // with a frame limit always ends.
            ran++;
            if (_host.Time.FrameCount == before) continue;
            stats.Add(ms);
            FrameRan?.Invoke(_host.Time.FrameCount - startFrame);
        }
        stats.Frames = _host.Time.FrameCount - startFrame;
        stats.GameSeconds = _host.Time.Time - startTime;
        stats.WallSeconds = wall.Elapsed.TotalSeconds;
        return stats;
    }
}
