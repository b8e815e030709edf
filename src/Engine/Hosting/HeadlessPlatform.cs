using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>A platform with no window, GPU or sound: frames run as fast as the machine allows and
/// input comes from what tests inject. It draws nothing unless <see cref="DrawsFrames"/> is set, and then
/// onto <see cref="NullGraphics"/>.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public NullGraphics Graphics { get; } = new();
    IGraphics IPlatform.Graphics => Graphics;
    public IAudioDevice Audio { get; } = new NullAudioDevice();
    public Vector2 WindowSize { get; set; } = new(540, 960);
    public float Dpi => 96f;
    public bool CloseRequested { get; set; }
    public bool IsMinimized { get; set; }
    public bool HasDisplay => false;
    /// <summary>Runs the render phase every frame onto the null graphics (off by default).</summary>
    public bool DrawsFrames { get; set; }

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

    // Every key but None, made once: the frame loop asks for them every frame.
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>Applies one frame's worth of injected input: everything queued since the last frame.</summary>
    public void PollInput(InputState input)
    {
        foreach (var k in Keys) input.SetKeyHeld(k, false);
        while (_pending.Count > 0) _pending.Dequeue()(input);
        input.PointerPosition = _pointer;
        input.PointerHeld = _held;
    }
    public float FrameDelta() => EngineTime.FixedStep;
    public void BeginFrame(Color clear) => Graphics.BeginFrame();
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public string? GetClipboardText() => null;
    public void Dispose() { }
}

/// <summary>Graphics that keep nothing and count what they are asked to draw in the current frame.</summary>
public sealed class NullGraphics : IGraphics
{
    private sealed class NullTexture(int w, int h) : ITexture
    {
        public int Width { get; } = w;
        public int Height { get; } = h;
        public void Dispose() { }
    }

    // Every glyph the same box, so text still walks its code points and places its quads.
    private sealed class NullFont(int size) : IFontHandle
    {
        public int BaseSize { get; } = size;
        public ITexture Atlas { get; } = new NullTexture(1, 1);

        public bool TryGetGlyph(int codepoint, int outline, out FontGlyph glyph)
        {
            var pad = outline / 4f;
            glyph = new FontGlyph(new Rect(0, 0, BaseSize * 0.6f + 2 * pad, BaseSize * 0.8f + 2 * pad), new Vector2(-pad, BaseSize * 0.1f - pad));
            return true;
        }

        public void Dispose() { }
    }

    /// <summary>Textured quads of one tint (sprites, glyph outlines) this frame.</summary>
    public int TexturedQuads { get; private set; }
    /// <summary>Textured quads with a colour per corner (glyphs with a gradient) this frame.</summary>
    public int ShadedQuads { get; private set; }
    public int ColoredQuads { get; private set; }
    public int ScissorChanges { get; private set; }
    public int DrawCalls => TexturedQuads + ShadedQuads + ColoredQuads;

    /// <summary>Starts a new frame's counts.</summary>
    public void BeginFrame() => TexturedQuads = ShadedQuads = ColoredQuads = ScissorChanges = 0;

    public ITexture CreateTexture(int width, int height, byte[] rgba) => new NullTexture(width, height);
    public IFontHandle LoadFont(byte[] ttf, int baseSize, int[] codepoints, GlyphOutline[] outlines) => new NullFont(baseSize);
    public void DrawTexturedQuad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint, bool grayscale) => TexturedQuads++;
    public void DrawTexturedQuad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors) => ShadedQuads++;
    public void DrawTexturedQuads(ITexture texture, ReadOnlySpan<TexturedQuad> quads, bool shaded)
    {
        if (shaded) ShadedQuads += quads.Length;
        else TexturedQuads += quads.Length;
    }
    public void DrawTexturedQuads(ITexture texture, ReadOnlySpan<TexturedQuad> quads, bool shaded, Vector2 offset) =>
        DrawTexturedQuads(texture, quads, shaded);
    public void DrawColoredQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors) => ColoredQuads++;
    public void SetScissor(Rect? windowRect) => ScissorChanges++;
}
