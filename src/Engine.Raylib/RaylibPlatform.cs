using System.Diagnostics;
using System.Numerics;

namespace Brackenhold.Engine.RaylibHost;

// Inside the namespace, so Raylib's types win over the engine's types of the same name.
using Raylib_cs;
using EColor = Brackenhold.Engine.Color;
using RColor = Raylib_cs.Color;

/// <summary>How the window is opened.</summary>
public sealed class RaylibPlatformOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Brackenhold";
    /// <summary>Frames a second the window waits for; 0 runs uncapped (benchmarks).</summary>
    public int TargetFps { get; set; } = 60;
    /// <summary>Opens the sound device; off, the window plays nothing (machines without sound).</summary>
    public bool EnableAudio { get; set; } = true;
    /// <summary>Keeps a copy of every finished frame so <see cref="RaylibPlatform.SaveScreenshot"/> can
    /// write the last one after the window stopped drawing. Costs a read-back a frame.</summary>
    public bool KeepLastFrame { get; set; }
    /// <summary>Raylib's own console messages (warnings and errors only by default), and the sound system's.</summary>
    public bool VerboseNativeLog { get; set; }
    /// <summary>Where the window's own warnings go (no sound device); standard error by default.</summary>
    public Action<string> Warn { get; set; } = message => Console.Error.WriteLine("warning: " + message);
}

/// <summary>
/// The window host: a resizable Raylib window that draws, reads the mouse as the touch and the
/// keyboard, and plays sound. Created, used and disposed on the main thread; only one at a time.
/// Escape never closes the window (it is the back key); the close button sets
/// <see cref="CloseRequested"/> and the engine quits the way the game quits.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.Tab, KeyboardKey.Tab),
        (Key.Space, KeyboardKey.Space),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    };

    // Keys whose auto-repeat counts as a new press, so holding them keeps editing text.
    private static readonly Key[] RepeatKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right };

    private static bool _open;

    private readonly RaylibPlatformOptions _options;
    private readonly RaylibGraphics _graphics;
    private readonly RaylibAudio _audio;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastDeltaRead;
    private bool _drewSincePoll;
    private bool _inFrame;
    private readonly Stopwatch _paceClock = Stopwatch.StartNew();
    private FramePacer? _pacer;
    private bool _closeRequested;
    private Image? _lastFrame;
    private readonly MouseEdgeQueue _mouse = new();
    private readonly bool _mouseHooked;
    private bool _disposed;

    public RaylibPlatform(RaylibPlatformOptions? options = null)
    {
        if (_open) throw new InvalidOperationException("A Raylib window is already open; dispose it first.");
        _options = options ?? new RaylibPlatformOptions();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && OperatingSystem.IsLinux())
            throw new InvalidOperationException("No display: set DISPLAY (or run under xvfb-run), or use --headless.");

        Raylib.SetTraceLogLevel(_options.VerboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (!RaylibGlfw.Start(out var reason))
            throw new InvalidOperationException($"The display could not be opened ({reason}): check DISPLAY, or use --headless.");
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 driver?).");
        _open = true;
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Raylib's own limiter sleeps the whole remainder and wakes late, which costs a frame or two a
        // second; the window paces itself instead (see Pace).
        Raylib.SetTargetFPS(0);
        Rlgl.DisableBackfaceCulling(); // mirrored sprites (a flip on x) arrive wound the other way
        _mouseHooked = GlfwMouseHook.Install(_mouse);

        _graphics = new RaylibGraphics();
        _audio = new RaylibAudio(_options.EnableAudio, _options.VerboseNativeLog, _options.Warn);
    }

    public IGraphics Graphics => _graphics;
    public IAudioDevice Audio => _audio;
    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    public float Dpi => 96f * Raylib.GetWindowScaleDPI().X;
    public bool CloseRequested => _closeRequested;
    public bool IsMinimized => Raylib.IsWindowMinimized();
    public bool HasDisplay => true;

    /// <summary>Resizes the window, as a player dragging its border does; the new size shows in
    /// <see cref="WindowSize"/> once the desktop has applied it (a frame or so later).</summary>
    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <summary>Whether every left-button press and release reaches the frames (see <see cref="MouseEdgeQueue"/>);
    /// false where the window can only read the button's state once a frame.</summary>
    public bool QueuesMouseEdges => _mouseHooked;

    /// <summary>Frames the GPU actually presented since the window opened.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>Reads this frame's mouse, keys, typed characters and paste. When the previous frame
    /// drew nothing (the engine is paused while minimised), events are pumped here instead, with a
    /// short wait so a minimised window does not spin a core.</summary>
    public void PollInput(InputState input)
    {
        if (!_drewSincePoll)
        {
            Raylib.WaitTime(1.0 / Math.Max(_options.TargetFps, 60));
            Raylib.PollInputEvents();
        }
        _drewSincePoll = false;
        if (Raylib.WindowShouldClose()) _closeRequested = true;

        if (_mouseHooked)
        {
            _mouse.Apply(input, Raylib.GetMousePosition());
        }
        else
        {
            input.PointerPosition = Raylib.GetMousePosition();
            input.PointerDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
            input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
            input.PointerUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        foreach (var (key, rk) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rk)) input.SetKeyDown(key);
            else input.SetKeyHeld(key, Raylib.IsKeyDown(rk));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.SetKeyDown(Key.Enter);
        // A tap shorter than a frame is gone from the key state by now but still in the queue.
        var tappedV = false;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)k == KeyboardKey.V) tappedV = true;
            var key = Map((KeyboardKey)k);
            if (key != Key.None && !input.GetKeyDown(key)) input.SetKeyDown(key);
        }
        foreach (var key in RepeatKeys)
            if (Raylib.IsKeyPressedRepeat(Map(key))) input.SetKeyDown(key);

        var typed = new System.Text.StringBuilder();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || cp is >= 0xD800 and <= 0xDFFF || cp > 0x10FFFF) continue;
            typed.Append(char.ConvertFromUtf32(cp));
        }
        input.TypedText = typed.ToString();

        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && (tappedV || Raylib.IsKeyPressed(KeyboardKey.V))) input.PastedText = GetClipboardText();
    }

    /// <summary>Puts text on the desktop's clipboard (the window owns it until another program takes it).</summary>
    public void SetClipboardText(string text) => Raylib.SetClipboardText(text);

    private static KeyboardKey Map(Key key)
    {
        foreach (var (k, rk) in KeyMap) if (k == key) return rk;
        return KeyboardKey.Null;
    }

    private static Key Map(KeyboardKey raylib)
    {
        foreach (var (k, rk) in KeyMap) if (rk == raylib) return k;
        return Key.None;
    }

    /// <summary>The real time of the last frame (Raylib's frame time once a frame was drawn; the
    /// measured time while nothing draws).</summary>
    public float FrameDelta()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var measured = (float)(now - _lastDeltaRead);
        _lastDeltaRead = now;
        var raylib = Raylib.GetFrameTime();
        return PresentedFrames > 0 && raylib > 0 ? raylib : measured;
    }

    public void BeginFrame(EColor clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(clear));
        Rlgl.DisableBackfaceCulling();
        _graphics.BeginFrame();
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        _graphics.EndFrame();
        if (_options.KeepLastFrame)
        {
            Rlgl.DrawRenderBatchActive();
            if (_lastFrame is { } old) Raylib.UnloadImage(old);
            _lastFrame = Raylib.LoadImageFromScreen();
        }
        Raylib.EndDrawing();
        _graphics.AfterPresent();
        _inFrame = false;
        _drewSincePoll = true;
        PresentedFrames++;
        Pace();
    }

    /// <summary>Holds the window to its frame rate (see <see cref="FramePacer"/>): sleeps all but the last two
    /// milliseconds of the wait, which the system may overshoot, and spins the rest.</summary>
    private void Pace()
    {
        if (_options.TargetFps <= 0) return;
        _pacer ??= new FramePacer(_options.TargetFps);
        double now = _paceClock.Elapsed.TotalSeconds;
        double due = now + _pacer.Next_Wait(now);
        double wait = due - now;
        if (wait <= 0) return;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.002));
        while (_paceClock.Elapsed.TotalSeconds < due) Thread.SpinWait(64);
    }

    /// <summary>Writes the last finished frame as a PNG (needs <see cref="RaylibPlatformOptions.KeepLastFrame"/>,
    /// or is called between <see cref="BeginFrame"/> and <see cref="EndFrame"/>).</summary>
    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (_inFrame)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try { return Raylib.ExportImage(image, full); }
            finally { Raylib.UnloadImage(image); }
        }
        return _lastFrame is { } last && Raylib.ExportImage(last, full);
    }

    public string? GetClipboardText()
    {
        try { return Raylib.GetClipboardText_(); }
        catch (Exception) { return null; } // no clipboard owner: nothing to paste
    }

    internal static RColor ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_lastFrame is { } last) Raylib.UnloadImage(last);
        _lastFrame = null;
        _audio.Close();
        _graphics.Close();
        if (_mouseHooked) GlfwMouseHook.Remove();
        Raylib.CloseWindow();
        _open = false;
    }
}
