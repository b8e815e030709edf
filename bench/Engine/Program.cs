using System.Globalization;
using Brackenhold.Bench.Engine;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;

// Frame cost of a busy battle: moving trigger bodies with sprites and many labels, drawn (headless onto
// graphics that keep nothing, so the render path and the labels' layout and glyphs still run).
//   dotnet run -c Release --project bench/Engine [-- --window] [--frames N] [--bodies N] [--labels N] [--fixed-density] [--pair]
//       [--churn N] [--runs N]
// --fixed-density spreads the bodies over a lane that grows with their number (500 on the usual lane); --pair runs
// that at N and 2N bodies side by side, taking turns, and prints how the two compare. --churn N has N units die and
// N spawn every frame (the draw set changes every frame); --runs N measures N stretches of frames (default 3) and
// prints the minimum, median and maximum of each figure over them.
var window = false;
var frames = 3000;
var bodies = 500;
var labels = 300;
var fixedDensity = false;
var pair = false;
var churn = 0;
var runs = 3;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--window": window = true; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--bodies": bodies = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--labels": labels = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--fixed-density": fixedDensity = true; break;
        case "--pair": pair = true; break;
        case "--churn": churn = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--runs": runs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'; known: --window, --frames N, --bodies N, --labels N, --fixed-density, --pair, --churn N, --runs N");
            return 2;
    }
}

const double settleSeconds = 2.5;
if (pair) return PairRun.Run(bodies, labels, frames, settleSeconds);

IPlatform platform;
try
{
    platform = window
        ? new RaylibPlatform(new RaylibPlatformOptions { TargetFps = 0, EnableAudio = false, Title = "Brackenhold bench" })
        : new HeadlessPlatform { DrawsFrames = true };
}
catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
{
    // No display or no OpenGL driver: one line, as the game says it, instead of a stack trace.
    Console.Error.WriteLine("error: " + e.Message.Replace("use --headless", "leave out --window", StringComparison.Ordinal));
    return 1;
}
using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, Seed = 1, LogToConsole = false });
var spread = fixedDensity ? BenchScene.FixedDensitySpread(bodies) : 1f;
BenchScene.Build(host, bodies, labels, spread, churn);

var runner = new HostRunner(host);
// Warm-up: JIT, first layouts, the font atlas and the physics broad phase settle; then the frames go on until
// the runtime has swapped its quickly compiled code for the optimised one (a couple of seconds of wall time),
// so the figures are those of a long fight, not of its first second.
const int warmUp = 120;
for (var i = 0; i < warmUp; i++) host.RunFrame(window ? platform.FrameDelta() : EngineTime.FixedStep);
var settle = System.Diagnostics.Stopwatch.StartNew();
var settleFrames = 0;
while (settle.Elapsed.TotalSeconds < settleSeconds)
{
    host.RunFrame(window ? platform.FrameDelta() : EngineTime.FixedStep);
    settleFrames++;
}
BenchScene.Enters = BenchScene.Exits = 0;
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var gen0Before = GC.CollectionCount(0);
var framesBefore = host.Time.FrameCount;
// The runs before the last are timed here (a runner's run ends in a quit); the last through the runner, as before.
var more = new List<(double Mean, double Median, double P99, double Fps)>();
for (var r = 1; r < runs; r++)
{
    var times = new double[frames];
    var wall = System.Diagnostics.Stopwatch.StartNew();
    var one = new System.Diagnostics.Stopwatch();
    for (var f = 0; f < frames; f++)
    {
        var d = window ? platform.FrameDelta() : EngineTime.FixedStep;
        one.Restart();
        host.RunFrame(d);
        times[f] = one.Elapsed.TotalMilliseconds;
    }
    var seconds = wall.Elapsed.TotalSeconds;
    Array.Sort(times);
    more.Add((times.Average(), times[frames / 2], times[Math.Min(frames - 1, frames * 99 / 100)], frames / seconds));
}
var stats = window ? runner.RunWindow(frames) : runner.RunFrames(frames);
more.Add((stats.MeanMs, stats.MedianMs, stats.P99Ms, stats.FramesPerSecond));
var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)Math.Max(1, host.Time.FrameCount - framesBefore);
var gen0 = GC.CollectionCount(0) - gen0Before;

var mode = (window ? "window (uncapped)" : "headless, drawn onto null graphics") + (churn > 0 ? $", {churn} units dying and {churn} spawning a frame" : "");
var lane = fixedDensity ? string.Create(CultureInfo.InvariantCulture, $" on a lane {6.8f * spread:0.0} x {11f * spread:0.0}") : "";
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{mode}: {bodies} trigger bodies{lane}, {labels} labels, {stats.Frames} frames after {warmUp} warm-up and {settleFrames} more in {settleSeconds} s while the runtime optimised"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  engine work per frame: mean {stats.MeanMs:0.000} ms, median {stats.MedianMs:0.000} ms, p99 {stats.P99Ms:0.000} ms; " +
    $"{allocated / 1024:0.0} KiB allocated a frame, {gen0} gen0 collections"));
if (window)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  frame time {1000.0 / stats.FramesPerSecond:0.000} ms, {stats.FramesPerSecond:0.0} fps"));
else if (platform.Graphics is NullGraphics drawn)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  the last frame drew {drawn.TexturedQuads} one-colour quads (sprites, glyphs, outlines), {drawn.ShadedQuads} shaded glyphs, {drawn.ColoredQuads} plain quads"));
if (more.Count > 1)
{
    string Range(Func<(double Mean, double Median, double P99, double Fps), double> figure, string format = "0.000")
    {
        var v = more.Select(figure).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{v[0].ToString(format, CultureInfo.InvariantCulture)} / {v[v.Length / 2].ToString(format, CultureInfo.InvariantCulture)} / {v[^1].ToString(format, CultureInfo.InvariantCulture)}");
    }
    Console.WriteLine($"  over {more.Count} runs of {frames} frames, min / median / max: mean {Range(s => s.Mean)} ms, median {Range(s => s.Median)} ms, p99 {Range(s => s.P99)} ms" +
        (window ? $", {Range(s => s.Fps, "0.0")} fps" : ""));
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  trigger enters {BenchScene.Enters} ({BenchScene.Enters / (double)Math.Max(1, host.Time.FrameCount - framesBefore):0.0} a frame), exits {BenchScene.Exits}; " +
    $"colliders {host.Physics.ColliderCount}, overlapping pairs at the end {host.Physics.ContactCount}"));
return 0;
