using System.Numerics;

namespace Brackenhold.Engine.Tests.Rendering;

/// <summary>Graphics that draw nothing and write down every call, for checking draw order and clipping.
/// Fonts place every glyph in the same box: <see cref="GlyphWidth"/> by <see cref="GlyphHeight"/> atlas
/// pixels at <see cref="GlyphOffset"/> from the pen (an outline that much wider all round), and a glyph
/// quad's source rectangle starts at (code point, outline width), so a call names what it drew.</summary>
public sealed class RecordingGraphics : IGraphics
{
    public const float GlyphWidth = 20, GlyphHeight = 30;
    public static readonly Vector2 GlyphOffset = new(2, 8);

    /// <summary>One call: "sprite", "glyph" (a quad from a font atlas: What is its character, Outline its
    /// outline width, 0 for the glyph itself) or "quad"; Clip is the scissor in force.</summary>
    public sealed record Call(string Kind, string What, Vector2[] Corners, Color[] Colors, Rect? Clip, int Outline = 0, bool Grayscale = false)
    {
        public Color Color => Colors[0];
    }

    private Rect? _scissor;
    public List<Call> Calls { get; } = new();
    public int[]? LastFontCodepoints { get; private set; }
    public GlyphOutline[]? LastFontOutlines { get; private set; }
    public int DrawCalls => Calls.Count;
    /// <summary>Scissor changes since the graphics were made.</summary>
    public int ScissorChanges { get; private set; }
    public Rect? Scissor => _scissor;

    public sealed class Texture(string name, int w, int h) : ITexture
    {
        public string Name { get; } = name;
        public int Width { get; } = w;
        public int Height { get; } = h;
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    /// <summary>Every texture made through <see cref="CreateTexture"/>, in order.</summary>
    public List<Texture> Made { get; } = new();

    private sealed class FontHandle(int size) : IFontHandle
    {
        public int BaseSize { get; } = size;
        public ITexture Atlas { get; } = new Texture("font", 4096, 4096);

        public bool TryGetGlyph(int codepoint, int outline, out FontGlyph glyph)
        {
            var pad = outline / 4f;
            glyph = new FontGlyph(new Rect(codepoint, outline, GlyphWidth + 2 * pad, GlyphHeight + 2 * pad), GlyphOffset - new Vector2(pad, pad));
            return true;
        }

        public void Dispose() { }
    }

    public ITexture CreateTexture(int width, int height, byte[] rgba)
    {
        var t = new Texture("tex", width, height);
        Made.Add(t);
        return t;
    }

    public IFontHandle LoadFont(byte[] ttf, int baseSize, int[] codepoints, GlyphOutline[] outlines)
    {
        LastFontCodepoints = codepoints;
        LastFontOutlines = outlines;
        return new FontHandle(baseSize);
    }

    public void DrawTexturedQuad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint, bool grayscale)
        => Calls.Add(Quad(texture, source, corners, [tint, tint, tint, tint], grayscale));

    public void DrawTexturedQuad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors)
        => Calls.Add(Quad(texture, source, corners, colors.ToArray(), false));

    private Call Quad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, Color[] colors, bool grayscale)
    {
        var name = (texture as Texture)?.Name ?? "?";
        return name == "font"
            ? new Call("glyph", char.ConvertFromUtf32((int)source.X), corners.ToArray(), colors, _scissor, (int)source.Y)
            : new Call("sprite", name, corners.ToArray(), colors, _scissor, Grayscale: grayscale);
    }

    public void DrawColoredQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors)
        => Calls.Add(new Call("quad", "", corners.ToArray(), colors.ToArray(), _scissor));

    public void SetScissor(Rect? windowRect)
    {
        if (windowRect != _scissor) ScissorChanges++;
        _scissor = windowRect;
    }
}

/// <summary>A display-less platform that still runs the render phase, into <see cref="RecordingGraphics"/>.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public RecordingGraphics Recorder { get; } = new();
    public IGraphics Graphics => Recorder;
    public IAudioDevice Audio { get; } = new HeadlessPlatform().Audio;
    public Vector2 WindowSize { get; set; } = new(540, 960);
    public float Dpi => 96;
    public bool CloseRequested => false;
    public bool IsMinimized => false;
    public bool HasDisplay => true;
    public void PollInput(InputState input) { }
    public float FrameDelta() => EngineTime.FixedStep;
    /// <summary>The colour the last frame was cleared with.</summary>
    public Color LastClear { get; private set; }

    public void BeginFrame(Color clear)
    {
        LastClear = clear;
        Recorder.Calls.Clear();
    }
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public string? GetClipboardText() => null;
    public void Dispose() { }

    public static Sprite MakeSprite(string name, int w = 100, int h = 100, float ppu = 100)
        => new(name, new RecordingGraphics.Texture(name, w, h), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), ppu);
}
