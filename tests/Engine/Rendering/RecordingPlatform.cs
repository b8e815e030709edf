using System.Numerics;

namespace Brackenhold.Engine.Tests.Rendering;

/// <summary>Graphics that draw nothing and write down every call, for checking draw order and clipping.</summary>
public sealed class RecordingGraphics : IGraphics
{
    public sealed record Call(string Kind, string What, Vector2[] Corners, Color Color, Rect? Clip, float Size = 0, bool Grayscale = false, float Rotation = 0);

    private readonly Stack<Rect> _scissors = new();
    public List<Call> Calls { get; } = new();
    public int[]? LastFontCodepoints { get; private set; }
    public int DrawCalls => Calls.Count;

    public sealed class Texture(string name, int w, int h) : ITexture
    {
        public string Name { get; } = name;
        public int Width { get; } = w;
        public int Height { get; } = h;
        public void Dispose() { }
    }

    private sealed class FontHandle(int size) : IFontHandle
    {
        public int BaseSize { get; } = size;
        public void Dispose() { }
    }

    public ITexture CreateTexture(int width, int height, byte[] rgba) => new Texture("tex", width, height);

    public IFontHandle LoadFont(byte[] ttf, int baseSize, int[] codepoints)
    {
        LastFontCodepoints = codepoints;
        return new FontHandle(baseSize);
    }

    private Rect? Clip => _scissors.Count > 0 ? _scissors.Peek() : null;

    public void DrawTexturedQuad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint, bool grayscale)
        => Calls.Add(new Call("sprite", (texture as Texture)?.Name ?? "?", corners.ToArray(), tint, Clip, Grayscale: grayscale));

    public void DrawColoredQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors)
        => Calls.Add(new Call("quad", "", corners.ToArray(), colors[0], Clip));

    public void DrawText(IFontHandle font, string text, Vector2 position, float size, float spacing, Color color, float rotation = 0)
        => Calls.Add(new Call("text", text, [position], color, Clip, size, Rotation: rotation));

    public void PushScissor(Rect windowRect)
    {
        var r = _scissors.Count > 0 ? windowRect.Intersect(_scissors.Peek()) : windowRect;
        _scissors.Push(r);
    }

    public void PopScissor() => _scissors.Pop();

    public int ScissorDepth => _scissors.Count;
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
    public void BeginFrame(Color clear) => Recorder.Calls.Clear();
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public string? GetClipboardText() => null;
    public void Dispose() { }

    public static Sprite MakeSprite(string name, int w = 100, int h = 100, float ppu = 100)
        => new(name, new RecordingGraphics.Texture(name, w, h), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), ppu);
}
