using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The game on a shared server that stops answering (its process stopped, as a hung machine is): no frame
/// waits longer than one synchronous time-out, asynchronous calls hold no frame for long, and the run ends on
/// time with its progress saved locally.
/// </summary>
[Collection(OwnProcesses.Name)]
public sealed class HungServerTests : IDisposable
{
    private readonly LoginWorld _world = new();
    private readonly TempFolder _temp = new();
    private Process? _server;

    public void Dispose()
    {
        if (_server is { HasExited: false } server)
        {
            Signal(server, "CONT");
            server.Kill();
            server.WaitForExit();
        }
        _server?.Dispose();
        _world.Dispose();
        _temp.Dispose();
    }

    /// <summary>How long a headless frame waits for the answers in flight.</summary>
    private static readonly TimeSpan Answer_Wait = new Brackenhold.Client.BackendClientOptions().DeterministicWait;

    private static void Signal(Process process, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    private static int Free_Port()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>The backend's own program, serving on a port of its own; its address once it listens.</summary>
    private string Start_Server()
    {
        string url = "http://127.0.0.1:" + Free_Port();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brackenhold.Backend.dll"), "serve", "--urls", url, "--data", _temp.Sub("server") })
            start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        var listening = new TaskCompletionSource();
        _server.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("listening", StringComparison.Ordinal) == true) listening.TrySetResult();
        };
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        Assert.True(listening.Task.Wait(TimeSpan.FromMinutes(2)), "the server did not start listening");
        return url;
    }

    [Fact]
    public void A_server_stopped_2_s_into_the_game_scene_holds_no_frame_past_one_time_out_and_the_run_ends_on_time()
    {
        string url = Start_Server();
        using var run = new GameRun(_world, _world.Device("a"),
            new[] { "--headless", "--auto-play", "--server-url", url, "--account", "hang", "--nickname", "Hang", "--server", "0" },
            keepClientTimeouts: true);
        run.StepUntil(() => GameManager.Instance is { m_isInit: true }, 60 * 60, "the game scene on the served backend");
        var clock = TimeManager.Instance;
        // Two seconds of the game scene, then the server's process stops where it stands.
        while (clock.m_nTick_Count < 2) run.Step();
        Signal(_server!, "STOP");

        var frames = new List<(long Tick, double Seconds)>();
        var frame = new Stopwatch();
        void Frame()
        {
            frame.Restart();
            run.Step();
            frames.Add((clock.m_nTick_Count, frame.Elapsed.TotalSeconds));
        }
        var whole = Stopwatch.StartNew();
        long from = clock.m_nTick_Count;
        // Through the clock's server-time request (every 600 s) and a cloud save, both asynchronous.
        while (clock.m_nTick_Count < 600) Frame();
        Assert.True(BackendManager.Instance.CloudSave_All(null), "a cloud save was already running");
        for (int i = 0; i < 600; i++) Frame();
        // Back from the background: the one synchronous request of the game scene, which waits its time-out.
        run.Platform.IsMinimized = true;
        run.Step();
        run.Platform.IsMinimized = false;
        Frame();
        long resumed = clock.m_nTick_Count;
        while (clock.m_nTick_Count < resumed + 120) Frame();
        whole.Stop();

        var timeOut = BackendManager.Instance.m_Client!.Options.SyncTimeout.TotalSeconds;
        string Waits() => string.Join(", ", frames.Where(f => f.Seconds > 0.5).Select(f => $"{f.Seconds:0.0} s at {f.Tick}"));
        Assert.True(frames.Max(f => f.Seconds) <= timeOut + 1, "frames waited: " + Waits());
        // Only the resume waited for the service's answer itself ...
        Assert.True(frames.Count(f => f.Seconds > Answer_Wait.TotalSeconds + 0.5) <= 1, "frames waited: " + Waits());
        // ... the asynchronous calls held frames only while the frames still waited for answers to land, a few
        // seconds at most, and then no more.
        double held = frames.Where(f => f.Seconds > 0.5 && f.Seconds <= Answer_Wait.TotalSeconds + 0.5).Sum(f => f.Seconds);
        double heldMax = 2 * (BackendManager.Answer_Wait_Total + Answer_Wait).TotalSeconds;
        Assert.True(held <= heldMax, "frames waited: " + Waits());
        Assert.True(BackendManager.Instance.m_isAnswer_Late, "the frames still wait for the stopped server");
        // On time: the resume's time-out and those few seconds beside the frames themselves.
        Assert.True(whole.Elapsed.TotalSeconds < timeOut + heldMax + 20, $"the run took {whole.Elapsed.TotalSeconds:0} s for {clock.m_nTick_Count - from} game seconds; frames waited: {Waits()}");

        // The local game went on and its progress is on disk, whatever the service does.
        run.Step();
        var saved = new Brackenhold.Engine.SaveFile(run.Host.SaveFile.FilePath);
        Assert.True(saved.Load<int>("PlayeTime") >= Player.Instance.m_nBase_PlayTime - 60);
        Assert.True(Player.Instance.m_nBase_Kill_Enemy > 0);
    }
}
