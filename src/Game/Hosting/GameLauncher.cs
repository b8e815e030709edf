using System.Runtime.InteropServices;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;

namespace Brackenhold.Hosting;

/// <summary>
/// Starts the game from its command line: picks the window or the headless host, runs it until
/// it quits (a headless run for its game seconds), then prints and writes the run's summary.
/// Exits 0 when the game ran; 1 when it could not start, or a headless run did not play the game
/// scene (see <see cref="RunOutcome"/>), with the reason on one line; 2 for a command line it
/// cannot run. Main thread.
/// </summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <param name="args">The command line (see <see cref="GameOptions"/>).</param>
    /// <param name="stdout">Where the summary and the help go.</param>
    /// <param name="stderr">Where errors and warnings go.</param>
    /// <param name="environment">Where the password for a shared server is read; the process's environment when null.</param>
    /// <param name="resourceFolder">The app's own resources; by default the "Resources" folder beside the executable.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr,
        Func<string, string?>? environment = null, string? resourceFolder = null)
    {
        var launched = System.Diagnostics.Stopwatch.StartNew();
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args, environment);
        }
        catch (GameOptionsException e)
        {
            stderr.WriteLine($"error: {e.Message}");
            stderr.WriteLine(GameOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.WriteLine(GameOptions.Usage);
            return ExitOk;
        }

        try
        {
            return RunGame(options, resourceFolder, stdout, stderr, launched);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or DllNotFoundException
                                       or Brackenhold.Backend.BackendStartException)
        {
            stderr.WriteLine($"error: {RunOutcome.One_Line(e.Message)}");
            return ExitFailed;
        }
        catch (Exception e)
        {
            stderr.WriteLine($"error: the game stopped: {e}");
            return ExitFailed;
        }
    }

    private static int RunGame(GameOptions options, string? resourceFolder, TextWriter stdout, TextWriter stderr, System.Diagnostics.Stopwatch launched)
    {
        var dataFolder = DataFolderCheck.Usable(options.DataFolder ?? EngineHost.DefaultDataFolder());
        IPlatform platform = options.Headless
            ? new HeadlessPlatform()
            : new RaylibPlatform(new RaylibPlatformOptions { KeepLastFrame = options.Screenshot != null });
        EngineHost host;
        try
        {
            host = new EngineHost(new EngineHostOptions
            {
                Platform = platform,
                DataFolder = dataFolder,
                ResourceFolder = resourceFolder,
                Seed = options.Seed,
            });
            host.App.SettlesAfterLoading = true;
        }
        catch
        {
            platform.Dispose();
            throw;
        }

        using (host)
        {
            var summary = GameSetup.Configure(host, options);
            var runner = new HostRunner(host);
            // Ctrl+C or a termination signal ends the run as a quit, on the main thread, so the game
            // saves; a second Ctrl+C kills the process.
            var interrupted = 0;
            void OnSignal(PosixSignalContext c)
            {
                if (Interlocked.Exchange(ref interrupted, 1) == 0) c.Cancel = true;
            }
            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
            // How long the start took: from the launch to the end of the first frame of a started game scene.
            var isStarted = false;
            runner.FrameRan += _ =>
            {
                if (isStarted || GameManager.Instance is not { m_isInit: true }) return;
                isStarted = true;
                summary.Set("start_ms", Math.Round(launched.Elapsed.TotalMilliseconds, 1));
            };
            runner.FrameRan += _ =>
            {
                if (Volatile.Read(ref interrupted) == 1 && !host.App.QuitRequested) host.App.Quit();
            };
            var stats = !options.Headless ? runner.RunWindow(options.Frames)
                : options.Frames is { } frames ? runner.RunFrames(frames)
                : runner.RunHeadless(options.Seconds);

            if (options.Screenshot != null)
            {
                if (options.Headless)
                    stderr.WriteLine("warning: --screenshot needs the window; a headless run draws nothing");
                else if (!host.Platform.SaveScreenshot(options.Screenshot))
                    stderr.WriteLine($"warning: no frame was drawn, so no screenshot was written to {options.Screenshot}");
            }

            summary.Set("frames", stats.Frames);
            summary.Set("frame_ms_mean", stats.MeanMs);
            summary.Set("frame_ms_p99", stats.P99Ms);
            summary.Set("frame_ms_max", stats.MaxMs);
            summary.Set("scene", host.Scenes.ActiveScene.Name);
            summary.Set("log_errors", host.Log.ErrorCount);
            // The most memory the process held at once, so a long run shows whether it keeps growing.
            using (var self = System.Diagnostics.Process.GetCurrentProcess())
                summary.Set("rss_mb_max", Math.Round(self.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
            summary.Collect();
            // The start-up popup's text has line breaks and colour tags; the summary keeps it as one plain line.
            if (summary.Get("popup") is string popup) summary.Set("popup", RunOutcome.One_Line(popup));
            var failure = options.Headless || host.Singletons.Get<RunRefusal>() != null ? RunOutcome.Failure(host, summary) : null;
            if (failure != null) summary.Set("popup", failure.Popup);

            if (options.Headless) stdout.WriteLine(summary.ToLine());
            if (options.SummaryJson != null)
            {
                var path = Path.GetFullPath(options.SummaryJson);
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllText(path, summary.ToJson());
            }
            if (failure != null)
            {
                stderr.WriteLine("error: " + failure.Reason);
                return ExitFailed;
            }
        }
        return ExitOk;
    }
}
