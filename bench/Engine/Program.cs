using System.Globalization;
using Brackenhold.Bench.Engine;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;

// Frame cost of a busy battle: moving trigger bodies with sprites and many labels.
//   dotnet run -c Release --project bench/Engine [-- --window] [--frames N] [--bodies N] [--labels N]
var window = false;
var frames = 3000;
var bodies = 500;
var labels = 300;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--window": window = true; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--bodies": bodies = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--labels": labels = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'; known: --window, --frames N, --bodies N, --labels N");
            return 2;
    }
}

IPlatform platform = window
    ? new RaylibPlatform(new RaylibPlatformOptions { TargetFps = 0, EnableAudio = false, Title = "Brackenhold bench" })
    : new HeadlessPlatform();
using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, Seed = 1, LogToConsole = false });
BenchScene.Build(host, bodies, labels);

var runner = new HostRunner(host);
// Warm-up: JIT, first layouts, the font atlas and the physics broad phase settle.
const int warmUp = 120;
for (var i = 0; i < warmUp; i++) host.RunFrame(window ? platform.FrameDelta() : EngineTime.FixedStep);
BenchScene.Enters = BenchScene.Exits = 0;
var stats = window ? runner.RunWindow(frames) : runner.RunFrames(frames);

var mode = window ? "window (uncapped)" : "headless";
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{mode}: {bodies} trigger bodies, {labels} labels, {stats.Frames} frames after {warmUp} warm-up"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  engine work per frame: mean {stats.MeanMs:0.000} ms, median {stats.MedianMs:0.000} ms, p99 {stats.P99Ms:0.000} ms"));
if (window)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  frame time {1000.0 / stats.FramesPerSecond:0.000} ms, {stats.FramesPerSecond:0.0} fps"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  trigger enters {BenchScene.Enters}, exits {BenchScene.Exits}; colliders {host.Physics.ColliderCount}"));
return 0;
