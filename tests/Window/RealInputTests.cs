using System.Numerics;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using EImage = Brackenhold.Engine.Image;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The window's input path end to end: X events made by xdotool reach Raylib, become the engine's
/// touch, keys and typed text, and the UI routes them. Each wait is bounded by a frame limit.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class RealInputTests
{
    private const int FrameLimit = 180;
    private const string Title = "Brackenhold input test";

    private sealed class InputRecorder : MonoBehaviour
    {
        public int BackPresses;
        public string Typed = "";
        public readonly List<string> Pasted = new();

        protected override void Update()
        {
            if (Host.Input.BackKeyDown) BackPresses++;
            Typed += Host.Input.TypedText;
            if (Host.Input.PastedText != null) Pasted.Add(Host.Input.PastedText);
        }
    }

    private static string Xdo(params string[] args) => RealMouse.Xdo(args);

    private static void StepUntil(EngineHost host, RaylibPlatform platform, Func<bool> condition, string what)
    {
        for (var i = 0; i < FrameLimit; i++)
        {
            if (condition()) return;
            host.RunFrame(platform.FrameDelta());
        }
        throw new TimeoutException($"{what} did not happen within {FrameLimit} frames.");
    }

    /// <summary>A window with an empty canvas, on a host of its own.</summary>
    private static EngineHost OpenWindow(out RaylibPlatform platform, out Transform canvas)
    {
        platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, Title = Title });
        var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false });
        var root = GameObject.CreateUi("Canvas");
        root.AddComponent<Canvas>();
        canvas = root.Transform;
        return host;
    }

    [WindowFact("xdotool")]
    public void Mouse_and_keys_from_the_desktop_reach_the_ui_and_escape_never_closes_the_window()
    {
        using var host = OpenWindow(out var platform, out var canvas);
        var go = GameObject.CreateUi("Button", canvas);
        ((RectTransform)go.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(300, 200), new Vector2(360, 640));
        go.AddComponent<EImage>();
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var recorder = new GameObject("Recorder").AddComponent<InputRecorder>();
        for (var i = 0; i < 5; i++) host.RunFrame(platform.FrameDelta());

        var window = Xdo("search", "--sync", "--name", Title).Split('\n')[0];
        var centre = host.Ui.GetWindowCenter((RectTransform)go.Transform);
        Xdo("mousemove", "--window", window, ((int)centre.X).ToString(), ((int)centre.Y).ToString());
        StepUntil(host, platform, () => Vector2.Distance(host.Input.PointerPosition, centre) < 1.5f, "the pointer move");

        Xdo("mousedown", "1");
        StepUntil(host, platform, () => button.IsPressed, "the press");
        for (var i = 0; i < 10; i++) host.RunFrame(platform.FrameDelta());
        Assert.True(button.IsPressed);
        Assert.True(host.Input.PointerHeld);
        Assert.Equal(0, clicks);

        Xdo("mouseup", "1");
        StepUntil(host, platform, () => clicks == 1, "the click");
        Assert.False(button.IsPressed);

        Xdo("windowfocus", "--sync", window);
        Xdo("key", "Escape"); // down and up at once: shorter than a frame
        StepUntil(host, platform, () => recorder.BackPresses == 1, "the back key");
        for (var i = 0; i < 10; i++) host.RunFrame(platform.FrameDelta());
        Assert.Equal(1, recorder.BackPresses);
        Assert.False(platform.CloseRequested);
        Assert.False(host.HasQuit);

        // Letters only: xdotool types other scripts by remapping a key for an instant, which the
        // window reads after the mapping is gone.
        Xdo("type", "Ok 42!");
        StepUntil(host, platform, () => recorder.Typed == "Ok 42!", "typed text");

        // Ctrl held, V tapped: the clipboard's text arrives as a paste, Korean included.
        platform.SetClipboardText("붙여넣기 paste");
        Xdo("keydown", "ctrl");
        host.RunFrame(platform.FrameDelta());
        Xdo("key", "v");
        StepUntil(host, platform, () => recorder.Pasted.Count > 0, "the paste");
        Xdo("keyup", "ctrl");
        Assert.Equal(new[] { "붙여넣기 paste" }, recorder.Pasted);
        Assert.Equal("Ok 42!", recorder.Typed); // the V of Ctrl+V is not typed
    }

    private static Button AddButton(Transform canvas, string name, Vector2 position, Action clicked)
    {
        var go = GameObject.CreateUi(name, canvas);
        ((RectTransform)go.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(240, 200), position);
        go.AddComponent<EImage>();
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => clicked());
        return button;
    }

    [WindowFact("xdotool")]
    public void A_click_shorter_than_a_frame_is_one_click_where_it_was_pressed()
    {
        using var host = OpenWindow(out var platform, out var canvas);
        int left = 0, right = 0;
        var leftButton = AddButton(canvas, "Left", new Vector2(200, 640), () => left++);
        var rightButton = AddButton(canvas, "Right", new Vector2(520, 640), () => right++);
        for (var i = 0; i < 5; i++) host.RunFrame(platform.FrameDelta());
        Assert.True(platform.QueuesMouseEdges, "the window does not hear the mouse button's own events");

        var window = Xdo("search", "--sync", "--name", Title).Split('\n')[0];
        var (l, r) = (host.Ui.GetWindowCenter((RectTransform)leftButton.Transform), host.Ui.GetWindowCenter((RectTransform)rightButton.Transform));
        string X(Vector2 p) => ((int)p.X).ToString();
        string Y(Vector2 p) => ((int)p.Y).ToString();

        // Between two frames: the pointer goes to the left button, presses, lets go, and moves on to the right one.
        Xdo("mousemove", "--window", window, X(l), Y(l), "click", "1", "mousemove", "--window", window, X(r), Y(r));
        StepUntil(host, platform, () => left == 1, "the quick click");
        for (var i = 0; i < 10; i++) host.RunFrame(platform.FrameDelta());
        Assert.Equal((1, 0), (left, right));
        Assert.False(host.Input.PointerHeld);
        Assert.True(Vector2.Distance(host.Input.PointerPosition, r) < 1.5f, "the pointer is where it went after the click");

        // Two quick clicks between two frames are two clicks, one a frame.
        Xdo("click", "--repeat", "2", "--delay", "1", "1");
        StepUntil(host, platform, () => right == 2, "the two quick clicks");
        for (var i = 0; i < 10; i++) host.RunFrame(platform.FrameDelta());
        Assert.Equal((1, 2), (left, right));
    }
}
