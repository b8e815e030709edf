/*
 * Checks how HostRunner drives a host until it quits, and the frame statistics it returns. A run
 * ends by time, frame limit, a closed window or the game's own quit, and in each case the quit
 * handlers run once. When the end is asked for between frames, one more frame runs to handle it,
 * which explains the odd counts such as 301 and 31. The last tests feed FrameStats directly to
 * check percentiles and long runs.
 */
namespace Brackenhold.Engine.Tests.Hosting;

[Collection("Scene")]
public sealed class HostRunnerTests
{
    private sealed class QuitProbe : MonoBehaviour
    {
        public int Updates;
        public int Quits;
        public long QuitFrame = -1;
        /// <summary>
        /// Counted from 1, so the default of -1 never matches and the probe does not quit by
        /// itself.
        /// </summary>
        public int QuitAtUpdate = -1;

        protected override void Update()
        {
            Updates++;
            // Update comes before the quit is handled within a frame, so a quit asked for here
            // ends the run in this same frame.
            if (Updates == QuitAtUpdate) Host.App.Quit();
        }

        protected override void OnApplicationQuit()
        {
            Quits++;
            QuitFrame = Host.Time.FrameCount;
        }
    }

    private static EngineHost NewHost(IPlatform? platform = null) => new(new EngineHostOptions
    {
        Platform = platform ?? new HeadlessPlatform(),
        TemporaryDataFolder = true,
        LogToConsole = false,
    });

    [Fact]
    public void Headless_run_covers_its_game_seconds_at_a_fixed_step_and_ends_as_a_quit()
    {
        using var host = NewHost();
        var probe = new GameObject("Probe").AddComponent<QuitProbe>();

        // 5 s at 60 frames a second.
        var stats = new HostRunner(host).RunHeadless(5);

        // 300 frames of play, then the frame in which the quit is handled.
        Assert.Equal(301, stats.Frames);
        Assert.Equal(301, probe.Updates);
        Assert.Equal(1, probe.Quits);
        Assert.Equal(301, probe.QuitFrame);
        Assert.True(host.HasQuit);
        Assert.Equal(301 / 60.0, stats.GameSeconds, 4);
        Assert.Equal(301, stats.Samples);
        Assert.True(stats.P99Ms >= stats.MedianMs);
    }

    [Fact]
    public void A_quit_from_the_game_ends_the_run_early_and_runs_the_handlers_once()
    {
        using var host = NewHost();
        var probe = new GameObject("Probe").AddComponent<QuitProbe>();
        probe.QuitAtUpdate = 42;
        var seen = new List<long>();
        var runner = new HostRunner(host);
        runner.FrameRan += seen.Add;

        var stats = runner.RunHeadless(60);

        // 42 and not 43: the request came from inside the frame, so no extra frame is needed.
        // FrameRan reports that last frame too.
        Assert.Equal(42, stats.Frames);
        Assert.Equal(1, probe.Quits);
        Assert.Equal(Enumerable.Range(1, 42).Select(i => (long)i), seen);
    }

    [Fact]
    public void Closing_the_window_ends_the_run_as_a_quit()
    {
        var platform = new HeadlessPlatform();
        using var host = NewHost(platform);
        var probe = new GameObject("Probe").AddComponent<QuitProbe>();
        var runner = new HostRunner(host);
        // Raised after frame 30 has run, so the request is picked up next and frame 31 carries the
        // quit.
        runner.FrameRan += n => { if (n == 30) platform.CloseRequested = true; };

        var stats = runner.RunWindow();

        Assert.Equal(31, stats.Frames);
        Assert.Equal(1, probe.Quits);
        Assert.Equal(31, probe.QuitFrame);
    }

    [Fact]
    public void Frame_limit_still_ends_a_run_while_the_window_is_minimised()
    {
        var platform = new HeadlessPlatform { IsMinimized = true };
        using var host = NewHost(platform);
        var probe = new GameObject("Probe").AddComponent<QuitProbe>();

        // A minimised window runs no frames, so a limit that counted only frames run would never
        // be reached. The quit handlers must run all the same.
        var stats = new HostRunner(host).RunFrames(10);

        Assert.Equal(0, stats.Frames);
        Assert.Equal(0, probe.Updates);
        Assert.Equal(1, probe.Quits);
        Assert.True(host.HasQuit);
    }

    [Fact]
    public void Window_run_uses_the_platform_delta_capped_by_the_engine()
    {
        var platform = new SlowPlatform();
        using var host = NewHost(platform);

        // Three frames up to the limit plus the one that handles the quit make 4, each worth 0.1 s
        // at most, hence 0.4 s.
        var stats = new HostRunner(host).RunWindow(maxFrames: 3);

        // Each frame claims half a second of real time; the engine clock takes at most 0.1 s.
        Assert.Equal(4, stats.Frames);
        Assert.Equal(0.4, stats.GameSeconds, 5);
    }

    /// <summary>
    /// The rank is p percent of the count, rounded up: 99 percent of 4 is 3.96, so the 4th value,
    /// and 50 percent of 4 is the 2nd, with no averaging. The last case is unsorted on purpose.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 50, 5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 50, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 99, 4)]
    [InlineData(new double[] { 4, 3, 2, 1, 5, 6, 7, 8, 9, 10 }, 90, 9)]
    public void Percentiles_are_nearest_rank_over_the_sorted_times(double[] ms, double p, double expected)
    {
        var stats = new FrameStats();
        foreach (var m in ms) stats.Add(m);
        Assert.Equal(expected, stats.Percentile(p), 5);
    }

    [Fact]
    public void Very_long_runs_keep_a_fixed_sample_with_exact_mean_and_maximum()
    {
        var stats = new FrameStats();
        // Three times the limit forces the stats to drop times, while the count, mean and maximum
        // must still cover every value added.
        const int n = FrameStats.SampleLimit * 3;
        for (var i = 0; i < n; i++) stats.Add(i % 100 == 99 ? 10.0 : 1.0);
        // A single spike that the kept sample may miss, so the maximum and the mean cannot be
        // taken from the sample.
        stats.Add(50.0);

        Assert.Equal(n + 1, stats.Samples);
        // Every index ending in 99 is slow, so whole hundreds of n give the exact number of slow
        // frames.
        const int slow = n / 100;
        Assert.Equal(((n - slow) * 1.0 + slow * 10.0 + 50.0) / (n + 1), stats.MeanMs, 9);
        Assert.Equal(50.0, stats.MaxMs);
        Assert.Equal(1.0, stats.MedianMs);
        // One frame in a hundred is slow: the 98th percentile is fast, the 99.5th slow.
        Assert.Equal(1.0, stats.Percentile(98));
        Assert.Equal(10.0, stats.Percentile(99.5));
    }

    /// <summary>
    /// Claims 0.5 s for each frame to exercise the delta cap. It never asks to close and is never
    /// minimised, so only the frame limit ends a run; graphics, audio, window size and input come
    /// from the headless platform inside.
    /// </summary>
    private sealed class SlowPlatform : IPlatform
    {
        private readonly HeadlessPlatform _inner = new();
        public IGraphics Graphics => _inner.Graphics;
        public IAudioDevice Audio => _inner.Audio;
        public System.Numerics.Vector2 WindowSize => _inner.WindowSize;
        public float Dpi => 96;
        public bool CloseRequested => false;
        public bool IsMinimized => false;
        public bool HasDisplay => false;
        public void PollInput(InputState input) => _inner.PollInput(input);
        public float FrameDelta() => 0.5f;
        public void BeginFrame(Color clear) { }
        public void EndFrame() { }
        public bool SaveScreenshot(string path) => false;
        public string? GetClipboardText() => null;
        public void Dispose() { }
    }
}
