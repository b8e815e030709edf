using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>A platform with no window, GPU or sound: frames run as fast as the machine allows and
/// input comes from what tests inject.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public IGraphics Graphics { get; } = new NullGraphics();
    public IAudioDevice Audio { get; } = new NullAudioDevice();
    public Vector2 WindowSize { get; set; } = new(540, 960);
    public float Dpi => 96f;
    public bool CloseRequested { get; set; }
    public bool IsMinimized { get; set; }
    public bool HasDisplay => false;

    private readonly Queue<Action<InputState>> _pending = new();
    private bool _held;
    private Vector2 _pointer;

    /// <summary>Queues a pointer press (or release) at a window position for the next frame.</summary>
    public void InjectPointer(Vector2 windowPosition, bool down) => _pending.Enqueue(input =>
    {
        _pointer = windowPosition;
        if (down && !_held) { input.PointerDown = true; _held = true; }
        if (!down && _held) { input.PointerUp = true; _held = false; }
    });

    /// <summary>Queues a pointer move (held or not) for the next frame.</summary>
    public void InjectPointerMove(Vector2 windowPosition) => _pending.Enqueue(_ => _pointer = windowPosition);

    /// <summary>Queues a key press for the next frame (Escape is the back key).</summary>
    public void InjectKey(Key key) => _pending.Enqueue(input => input.SetKeyDown(key));

    /// <summary>Queues typed text for the next frame.</summary>
    public void InjectText(string text) => _pending.Enqueue(input => input.TypedText += text);

    /// <summary>Queues a paste for the next frame.</summary>
    public void InjectPaste(string text) => _pending.Enqueue(input => input.PastedText = text);

    /// <summary>Applies one frame's worth of injected input: everything queued since the last frame.</summary>
    public void PollInput(InputState input)
    {
        foreach (var k in Enum.GetValues<Key>()) if (k != Key.None) input.SetKeyHeld(k, false);
        while (_pending.Count > 0) _pending.Dequeue()(input);
        input.PointerPosition = _pointer;
        input.PointerHeld = _held;
    }
    public float FrameDelta() => EngineTime.FixedStep;
    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public string? GetClipboardText() => null;
    public void Dispose() { }

    private sealed class NullTexture(int w, int h) : ITexture
    {
        public int Width { get; } = w;
        public int Height { get; } = h;
        public void Dispose() { }
    }

    private sealed class NullFont(int size) : IFontHandle
    {
        public int BaseSize { get; } = size;
        public void Dispose() { }
    }

    private sealed class NullGraphics : IGraphics
    {
        public ITexture CreateTexture(int width, int height, byte[] rgba) => new NullTexture(width, height);
        public IFontHandle LoadFont(byte[] ttf, int baseSize, int[] codepoints) => new NullFont(baseSize);
        public void DrawTexturedQuad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint, bool grayscale) { }
        public void DrawColoredQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors) { }
        public void DrawText(IFontHandle font, string text, Vector2 position, float size, float spacing, Color color, float rotation = 0f) { }
        public void PushScissor(Rect windowRect) { }
        public void PopScissor() { }
        public int DrawCalls => 0;
    }
}
