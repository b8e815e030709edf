using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// Drives a fresh headless host frame by frame for scene tests: step, wait for a condition, and
/// touch widgets or press the back key through the same input path a player's mouse takes
/// (<see cref="HeadlessPlatform"/> injection, then the UI's own routing). Each driver owns a host
/// with its own temporary data folder; <see cref="Dispose"/> clears the host's singletons and
/// deletes the folder. The driver's host is the current host of the flow that started it, so drivers
/// in different tests run side by side.
/// </summary>
public sealed class SceneDriver : IDisposable
{
    private SceneDriver(EngineHost host, HeadlessPlatform platform)
    {
        Host = host;
        Platform = platform;
    }

    public EngineHost Host { get; }
    public HeadlessPlatform Platform { get; }
    /// <summary>Frames stepped through this driver.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Starts a fresh headless host; <paramref name="setUp"/> runs before the first frame
    /// (register scenes, load one, add objects).</summary>
    public static SceneDriver Start(Action<EngineHost>? setUp = null, int? seed = null, string? resourceFolder = null)
    {
        var platform = new HeadlessPlatform();
        var host = new EngineHost(new EngineHostOptions
        {
            Platform = platform,
            TemporaryDataFolder = true,
            Seed = seed,
            ResourceFolder = resourceFolder,
            LogToConsole = false,
        });
        var driver = new SceneDriver(host, platform);
        try
        {
            setUp?.Invoke(host);
        }
        catch
        {
            driver.Dispose();
            throw;
        }
        return driver;
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public SceneDriver Step(int frames = 1)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        for (var i = 0; i < frames; i++) Frame();
        return this;
    }

    /// <summary>Steps engine time forward by at least <paramref name="seconds"/>.</summary>
    public SceneDriver StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds * EngineTime.FrameRate - 1e-6));

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame), at most
    /// <paramref name="maxFrames"/> frames; returns the frames it took.</summary>
    /// <exception cref="TimeoutException">The condition did not hold within the frame limit.</exception>
    public int StepUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i == maxFrames) break;
            Frame();
        }
        throw new TimeoutException($"{what ?? "The condition"} did not hold within {maxFrames} frames (frame {Host.Time.FrameCount}).");
    }

    /// <summary>Touches the widget's centre: pointer down, one frame, pointer up, one frame.</summary>
    public SceneDriver Click(RectTransform widget)
    {
        var p = WindowCenter(widget);
        Platform.InjectPointer(p, down: true);
        Frame();
        Platform.InjectPointer(p, down: false);
        Frame();
        return this;
    }

    /// <summary>Touches the widget of an object (its <see cref="RectTransform"/>).</summary>
    public SceneDriver Click(GameObject widget) => Click(RectOf(widget));

    /// <summary>Touches a window position (pixels, top-left origin): down, one frame, up, one frame.</summary>
    public SceneDriver ClickAt(Vector2 windowPosition)
    {
        Platform.InjectPointer(windowPosition, down: true);
        Frame();
        Platform.InjectPointer(windowPosition, down: false);
        Frame();
        return this;
    }

    /// <summary>Puts the pointer down on the widget's centre and runs one frame.</summary>
    public SceneDriver PointerDown(RectTransform widget) => PointerDownAt(WindowCenter(widget));
    public SceneDriver PointerDown(GameObject widget) => PointerDown(RectOf(widget));

    public SceneDriver PointerDownAt(Vector2 windowPosition)
    {
        Platform.InjectPointer(windowPosition, down: true);
        Frame();
        return this;
    }

    /// <summary>Keeps the pointer held for <paramref name="frames"/> frames.</summary>
    public SceneDriver Hold(int frames) => Step(frames);

    /// <summary>Moves the held (or hovering) pointer and runs one frame: drags.</summary>
    public SceneDriver MovePointer(Vector2 windowPosition)
    {
        Platform.InjectPointerMove(windowPosition);
        Frame();
        return this;
    }

    /// <summary>Lifts the pointer where it is and runs one frame.</summary>
    public SceneDriver PointerUp()
    {
        Platform.InjectPointer(Host.Input.PointerPosition, down: false);
        Frame();
        return this;
    }

    /// <summary>Presses the back key (Escape) and runs one frame.</summary>
    public SceneDriver PressBack() => PressKey(Key.Escape);

    public SceneDriver PressKey(Key key)
    {
        Platform.InjectKey(key);
        Frame();
        return this;
    }

    /// <summary>Types text into whatever has the keyboard focus and runs one frame.</summary>
    public SceneDriver Type(string text)
    {
        Platform.InjectText(text);
        Frame();
        return this;
    }

    /// <summary>Pastes text (as Ctrl+V does) and runs one frame.</summary>
    public SceneDriver Paste(string text)
    {
        Platform.InjectPaste(text);
        Frame();
        return this;
    }

    /// <summary>Where a widget's centre lies in window pixels (top-left origin), as the UI maps it.</summary>
    public Vector2 WindowCenter(RectTransform widget) => Host.Ui.GetWindowCenter(widget);

    private static RectTransform RectOf(GameObject go) =>
        go.Transform as RectTransform
        ?? throw new ArgumentException($"'{go.Name}' is not a UI object (it has no RectTransform).", nameof(go));

    private void Frame()
    {
        if (Host.HasQuit) throw new InvalidOperationException("The host has quit; no more frames run.");
        Host.RunFrame(EngineTime.FixedStep);
        FramesRun++;
    }

    public void Dispose() => Host.Dispose();
}
