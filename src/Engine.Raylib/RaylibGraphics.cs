using System.Numerics;

namespace Brackenhold.Engine.RaylibHost;

// Inside the namespace, so Raylib's types win over the engine's types of the same name.
using Raylib_cs;
using EColor = Brackenhold.Engine.Color;
using ERect = Brackenhold.Engine.Rect;

/// <summary>A GPU texture made from RGBA pixels, sampled bilinearly.</summary>
public sealed class RaylibTexture : ITexture
{
    private readonly RaylibGraphics _owner;
    internal Texture2D Texture;

    internal RaylibTexture(RaylibGraphics owner, Texture2D texture)
    {
        _owner = owner;
        Texture = texture;
    }

    public int Width => Texture.Width;
    public int Height => Texture.Height;
    internal bool Disposed { get; private set; }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        _owner.Release(this);
    }
}

/// <summary>A TTF font rasterised by Raylib at <see cref="BaseSize"/> for the code points asked for.</summary>
public sealed class RaylibFont : IFontHandle
{
    private readonly RaylibGraphics _owner;
    private readonly HashSet<int> _codepoints;
    internal Font Font;

    internal RaylibFont(RaylibGraphics owner, Font font, int baseSize, IEnumerable<int> codepoints)
    {
        _owner = owner;
        Font = font;
        BaseSize = baseSize;
        _codepoints = new HashSet<int>(codepoints);
    }

    public int BaseSize { get; }
    /// <summary>Glyphs in the font's atlas.</summary>
    public int GlyphCount => Font.GlyphCount;
    /// <summary>The code points the font was loaded with (drawing others shows the fallback glyph).</summary>
    public IReadOnlyCollection<int> LoadedCodepoints => _codepoints;
    internal bool Disposed { get; private set; }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        _owner.Release(this);
    }
}

/// <summary>
/// Drawing through Raylib's batch (rlgl quads), in window pixels with y down. Switching between
/// the normal and the grey look flushes the batch, so the renderer should group grey widgets where
/// it can. Main thread, between the platform's BeginFrame and EndFrame.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphics
{
    // Luminance of the texel, keeping the tint's alpha: the "disabled" look of buttons and cards.
    private const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, texel.a);
        }
        """;

    private readonly List<RaylibTexture> _textures = new();
    private readonly List<RaylibFont> _fonts = new();
    private readonly Stack<ERect> _scissors = new();
    private Shader _grayscale;
    private bool _grayscaleReady;
    private bool _grayActive;
    private bool _closed;

    internal RaylibGraphics()
    {
        _grayscale = Raylib.LoadShaderFromMemory(null, GrayscaleFragment);
        _grayscaleReady = Raylib.IsShaderValid(_grayscale);
    }

    /// <summary>Draw requests issued in the current (or, after EndFrame, the last) frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Textures alive on the GPU.</summary>
    public int TextureCount => _textures.Count;

    internal void BeginFrame()
    {
        DrawCalls = 0;
        _scissors.Clear();
    }

    internal void EndFrame()
    {
        SetGray(false);
        while (_scissors.Count > 0) PopScissor();
    }

    public ITexture CreateTexture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var t = new RaylibTexture(this, texture);
        _textures.Add(t);
        return t;
    }

    public IFontHandle LoadFont(byte[] ttf, int baseSize, int[] codepoints)
    {
        var cps = codepoints.Length > 0 ? codepoints.Distinct().ToArray() : Enumerable.Range(32, 95).ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, baseSize, cps, cps.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
            throw new InvalidDataException("The font could not be loaded (not a TrueType file?).");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var f = new RaylibFont(this, font, baseSize, cps);
        _fonts.Add(f);
        return f;
    }

    public void DrawTexturedQuad(ITexture texture, ERect source, ReadOnlySpan<Vector2> corners, EColor tint, bool grayscale)
    {
        if (texture is not RaylibTexture { Disposed: false } t) return;
        SetGray(grayscale);
        DrawCalls++;
        var w = (float)t.Width;
        var h = (float)t.Height;
        var u0 = source.X / w;
        var v0 = source.Y / h;
        var u1 = (source.X + source.Width) / w;
        var v1 = (source.Y + source.Height) / h;
        var (r, g, b, a) = tint.ToBytes();

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(t.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, 1);
        // Raylib's quads go top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(corners[0].X, corners[0].Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(corners[3].X, corners[3].Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(corners[2].X, corners[2].Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(corners[1].X, corners[1].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawColoredQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<EColor> colors)
    {
        SetGray(false);
        DrawCalls++;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Vertex(corners[0], colors[0]);
        Vertex(corners[3], colors[3]);
        Vertex(corners[2], colors[2]);
        Vertex(corners[1], colors[1]);
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Vertex(Vector2 p, EColor c)
        {
            var (r, g, b, a) = c.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    public void DrawText(IFontHandle font, string text, Vector2 position, float size, float spacing, EColor color, float rotation = 0f)
    {
        if (font is not RaylibFont { Disposed: false } f || string.IsNullOrEmpty(text)) return;
        SetGray(false);
        DrawCalls++;
        Raylib.DrawTextPro(f.Font, text, position, Vector2.Zero, rotation, size, spacing, RaylibPlatform.ToRaylib(color));
    }

    /// <summary>Clips to the rectangle (window pixels, top-left origin) intersected with the clip
    /// already in force.</summary>
    public void PushScissor(ERect windowRect)
    {
        var r = _scissors.Count > 0 ? windowRect.Intersect(_scissors.Peek()) : windowRect;
        _scissors.Push(r);
        Apply(r);
    }

    public void PopScissor()
    {
        if (_scissors.Count == 0) return;
        _scissors.Pop();
        Raylib.EndScissorMode();
        if (_scissors.Count > 0) Apply(_scissors.Peek());
    }

    private static void Apply(ERect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private void SetGray(bool gray)
    {
        if (!_grayscaleReady || gray == _grayActive) return;
        if (gray) Raylib.BeginShaderMode(_grayscale);
        else Raylib.EndShaderMode();
        _grayActive = gray;
    }

    internal void Release(RaylibTexture t)
    {
        if (_closed) return;
        Raylib.UnloadTexture(t.Texture);
        _textures.Remove(t);
    }

    internal void Release(RaylibFont f)
    {
        if (_closed) return;
        Raylib.UnloadFont(f.Font);
        _fonts.Remove(f);
    }

    /// <summary>Frees every GPU resource before the window closes; handles disposed later do nothing.</summary>
    internal void Close()
    {
        if (_closed) return;
        foreach (var t in _textures.ToArray()) t.Dispose();
        foreach (var f in _fonts.ToArray()) f.Dispose();
        if (_grayscaleReady) Raylib.UnloadShader(_grayscale);
        _grayscaleReady = false;
        _closed = true;
    }
}
