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
    /// <summary>The centre of an opaque white texel block in the texture (texture pixels), when it has one:
    /// plain quads drawn right after it sample there instead of switching to Raylib's white texture.</summary>
    internal System.Numerics.Vector2? White { get; init; }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        _owner.Release(this);
    }
}

/// <summary>A TrueType font rasterised at <see cref="BaseSize"/> into one atlas: its glyphs and the outlines
/// asked for.</summary>
public sealed class RaylibFont : IFontHandle
{
    private readonly Dictionary<long, FontGlyph> _glyphs;
    private readonly HashSet<int> _codepoints;
    private readonly RaylibTexture _atlas;

    internal RaylibFont(RaylibTexture atlas, int baseSize, Dictionary<long, FontGlyph> glyphs, IEnumerable<int> codepoints)
    {
        _atlas = atlas;
        BaseSize = baseSize;
        _glyphs = glyphs;
        _codepoints = new HashSet<int>(codepoints);
    }

    internal static long Key(int codepoint, int outline) => ((long)outline << 32) | (uint)codepoint;

    public int BaseSize { get; }
    public ITexture Atlas => _atlas;
    /// <summary>Pictures in the atlas (glyphs and outlines).</summary>
    public int GlyphCount => _glyphs.Count;
    /// <summary>The code points the font was loaded with (others draw nothing).</summary>
    public IReadOnlyCollection<int> LoadedCodepoints => _codepoints;
    internal bool Disposed => _atlas.Disposed;

    public bool TryGetGlyph(int codepoint, int outline, out FontGlyph glyph) => _glyphs.TryGetValue(Key(codepoint, outline), out glyph);

    public void Dispose() => _atlas.Dispose();
}

/// <summary>
/// Drawing through Raylib's batch (rlgl quads), in window pixels with y down. Quads of one texture in a
/// row make one draw; switching between the normal and the grey look, or the scissor, sends the batch
/// to the GPU. A texture freed during a frame is unloaded once the frame is presented, as quads already
/// in the batch still sample it. Main thread, between the platform's BeginFrame and EndFrame.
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
    private readonly List<RaylibTexture> _released = new();
    // Rasterised glyphs by font file and size, so a font rebuilt with a few new code points only
    // rasterises those.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<byte[], Dictionary<int, GlyphCache>> _glyphCaches = new();
    private ERect? _scissor;
    // The texture the last textured quad drew from, and the one the last quad of any kind drew from.
    private RaylibTexture? _bound;
    private uint _boundId;
    private bool _inFrame;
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
    /// <summary>Times the current (or, after EndFrame, the last) frame's quads changed the texture they draw from:
    /// each change starts a new draw in Raylib's batch.</summary>
    public int TextureChanges { get; private set; }
    /// <summary>Textures alive on the GPU.</summary>
    public int TextureCount => _textures.Count;

    internal void BeginFrame()
    {
        DrawCalls = 0;
        TextureChanges = 0;
        _boundId = 0;
        _bound = null;
        _scissor = null;
        _inFrame = true;
    }

    internal void EndFrame()
    {
        SetGray(false);
        SetScissor(null);
    }

    /// <summary>After the frame was presented: unloads what was freed while it was drawn.</summary>
    internal void AfterPresent()
    {
        _inFrame = false;
        foreach (var t in _released) Unload(t);
        _released.Clear();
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
        var t = new RaylibTexture(this, texture) { White = FindWhite(rgba, width, height) };
        _textures.Add(t);
        return t;
    }

    /// <summary>The centre of the first block of three by three opaque white texels (rows from the top), in
    /// texture pixels, or null when the picture has none: bilinear sampling there reads exact white.</summary>
    public static Vector2? FindWhite(byte[] rgba, int width, int height)
    {
        if (width < 3 || height < 3) return null;
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, width * height * 4));
        for (var y = 0; y + 2 < height; y++)
        {
            var row = texels.Slice(y * width, width);
            var run = 0;
            for (var x = 0; x < width; x++)
            {
                run = row[x] == uint.MaxValue ? run + 1 : 0;
                if (run < 3) continue;
                var below = texels.Slice((y + 1) * width + x - 2, 3);
                var under = texels.Slice((y + 2) * width + x - 2, 3);
                if (below[0] == uint.MaxValue && below[1] == uint.MaxValue && below[2] == uint.MaxValue
                    && under[0] == uint.MaxValue && under[1] == uint.MaxValue && under[2] == uint.MaxValue)
                    return new Vector2(x - 1 + 0.5f, y + 1 + 0.5f);
            }
        }
        return null;
    }

    private sealed class GlyphCache
    {
        public readonly Dictionary<int, GlyphBitmap> Glyphs = new();
        public readonly Dictionary<GlyphOutline, GlyphBitmap> Outlines = new();
    }

    public IFontHandle LoadFont(byte[] ttf, int baseSize, int[] codepoints, GlyphOutline[] outlines)
    {
        var cps = codepoints.Length > 0 ? codepoints.Distinct().ToArray() : Enumerable.Range(32, 95).ToArray();
        var cache = _glyphCaches.GetOrCreateValue(ttf);
        if (!cache.TryGetValue(baseSize, out var glyphs)) cache[baseSize] = glyphs = new GlyphCache();
        var missing = cps.Concat(outlines.Select(o => o.Codepoint)).Where(cp => !glyphs.Glyphs.ContainsKey(cp)).Distinct().ToArray();
        if (missing.Length > 0) Rasterise(ttf, baseSize, missing, glyphs.Glyphs);

        var keys = new List<long>();
        var bitmaps = new List<GlyphBitmap>();
        foreach (var cp in cps)
        {
            var b = glyphs.Glyphs[cp];
            if (cp <= 32 || b.Width == 0 || b.Height == 0) continue;
            keys.Add(RaylibFont.Key(cp, 0));
            bitmaps.Add(b);
        }
        foreach (var o in outlines.Distinct())
        {
            if (o.Codepoint <= 32 || o.Width <= 0) continue;
            if (!glyphs.Outlines.TryGetValue(o, out var b)) glyphs.Outlines[o] = b = glyphs.Glyphs[o.Codepoint].Outline(o.Width);
            if (b.Width == 0 || b.Height == 0) continue;
            keys.Add(RaylibFont.Key(o.Codepoint, o.Width));
            bitmaps.Add(b);
        }
        // A block of opaque white after the glyphs, for the plain quads drawn between labels.
        bitmaps.Add(WhiteBlock);
        var (width, height, pixels, places) = GlyphAtlas.Build(bitmaps);
        var block = places[^1];
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Inside the picture's clear margin; its middle texel is white all round, so bilinear sampling there reads white.
        var atlas = new RaylibTexture(this, texture) { White = new Vector2(block.X + 1 + WhiteBlock.Width / 2f, block.Y + 1 + WhiteBlock.Height / 2f) };
        _textures.Add(atlas);
        var table = new Dictionary<long, FontGlyph>(keys.Count);
        for (var i = 0; i < keys.Count; i++)
        {
            var at = places[i];
            var b = bitmaps[i];
            table[keys[i]] = new FontGlyph(new ERect(at.X, at.Y, at.Width, at.Height), new Vector2(b.OffsetX - 1, b.OffsetY - 1));
        }
        return new RaylibFont(atlas, baseSize, table, cps);
    }

    private static readonly GlyphBitmap WhiteBlock = new(3, 3, 0, 0, [255, 255, 255, 255, 255, 255, 255, 255, 255]);

    // stb_truetype through Raylib, at the size whose ascender-to-descender height is baseSize pixels.
    private static void Rasterise(byte[] ttf, int baseSize, int[] codepoints, Dictionary<int, GlyphBitmap> into)
    {
        GlyphInfo* infos;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, ttf.Length, baseSize, cps, codepoints.Length, FontType.Default);
        if (infos == null) throw new InvalidDataException("The font could not be loaded (not a TrueType file?).");
        try
        {
            foreach (var cp in codepoints) into[cp] = GlyphBitmap.Empty;
            for (var i = 0; i < codepoints.Length; i++)
            {
                var info = infos[i];
                var image = info.Image;
                if (image.Data == null || image.Width <= 0 || image.Height <= 0 || !into.ContainsKey(info.Value)) continue;
                var alpha = new byte[image.Width * image.Height];
                new ReadOnlySpan<byte>(image.Data, alpha.Length).CopyTo(alpha);
                into[info.Value] = new GlyphBitmap(image.Width, image.Height, info.OffsetX, info.OffsetY, alpha);
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    public void DrawTexturedQuad(ITexture texture, ERect source, ReadOnlySpan<Vector2> corners, EColor tint, bool grayscale)
    {
        if (!BeginQuad(texture, source, grayscale, out var uv)) return;
        var (r, g, b, a) = tint.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        // Raylib's quads go top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(uv.U0, uv.V0); Rlgl.Vertex2f(corners[0].X, corners[0].Y);
        Rlgl.TexCoord2f(uv.U0, uv.V1); Rlgl.Vertex2f(corners[3].X, corners[3].Y);
        Rlgl.TexCoord2f(uv.U1, uv.V1); Rlgl.Vertex2f(corners[2].X, corners[2].Y);
        Rlgl.TexCoord2f(uv.U1, uv.V0); Rlgl.Vertex2f(corners[1].X, corners[1].Y);
        EndQuad();
    }

    public void DrawTexturedQuad(ITexture texture, ERect source, ReadOnlySpan<Vector2> corners, ReadOnlySpan<EColor> colors)
    {
        if (!BeginQuad(texture, source, false, out var uv)) return;
        Vertex(corners[0], colors[0], uv.U0, uv.V0);
        Vertex(corners[3], colors[3], uv.U0, uv.V1);
        Vertex(corners[2], colors[2], uv.U1, uv.V1);
        Vertex(corners[1], colors[1], uv.U1, uv.V0);
        EndQuad();
    }

    /// <summary>Quads of one texture as one stretch of the batch: the texture is bound and the quad mode begun once.</summary>
    public void DrawTexturedQuads(ITexture texture, ReadOnlySpan<TexturedQuad> quads, bool shaded) =>
        DrawTexturedQuads(texture, quads, shaded, Vector2.Zero);

    /// <summary>The same moved by <paramref name="offset"/>, added to each corner as it goes into the batch.</summary>
    public void DrawTexturedQuads(ITexture texture, ReadOnlySpan<TexturedQuad> quads, bool shaded, Vector2 offset)
    {
        if (quads.Length == 0 || texture is not RaylibTexture { Disposed: false } t) return;
        float w = t.Width, h = t.Height;
        StartQuads(t, false, quads.Length);
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            float u0 = q.Source.X / w, v0 = q.Source.Y / h, u1 = (q.Source.X + q.Source.Width) / w, v1 = (q.Source.Y + q.Source.Height) / h;
            // A full batch is drawn and the quad mode and texture go on into the next.
            Rlgl.CheckRenderBatchLimit(4);
            Vector2 tl = q.TopLeft + offset, bl = q.BottomLeft + offset, br = q.BottomRight + offset, tr = q.TopRight + offset;
            if (shaded)
            {
                Vertex(tl, q.TopLeftColor, u0, v0);
                Vertex(bl, q.BottomLeftColor, u0, v1);
                Vertex(br, q.BottomRightColor, u1, v1);
                Vertex(tr, q.TopRightColor, u1, v0);
                continue;
            }
            var (r, g, b, a) = q.TopLeftColor.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        }
        EndQuad();
    }

    private static void Vertex(Vector2 p, EColor c, float u, float v)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Starts one quad of a texture in the batch, with the source rectangle as texture coordinates.
    private bool BeginQuad(ITexture texture, ERect source, bool grayscale, out (float U0, float V0, float U1, float V1) uv)
    {
        uv = default;
        if (texture is not RaylibTexture { Disposed: false } t) return false;
        float w = t.Width, h = t.Height;
        uv = (source.X / w, source.Y / h, (source.X + source.Width) / w, (source.Y + source.Height) / h);
        Rlgl.CheckRenderBatchLimit(4);
        StartQuads(t, grayscale, 1);
        return true;
    }

    // Counts the draws, binds the texture and begins the quad mode that the vertices then fill.
    private void StartQuads(RaylibTexture t, bool grayscale, int draws)
    {
        SetGray(grayscale);
        DrawCalls += draws;
        _bound = t;
        Bind(t.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
    }

    private void Bind(uint id)
    {
        if (_boundId != 0 && _boundId != id) TextureChanges++;
        _boundId = id;
        Rlgl.SetTexture(id);
    }

    private static void EndQuad()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A plain quad: from the white block of the texture drawn last when it has one (a font's atlas, a
    /// picture with opaque white in it; the batch goes on with the same texture), else from Raylib's white
    /// texture; both multiply the colours by exact white.</summary>
    public void DrawColoredQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<EColor> colors)
    {
        SetGray(false);
        DrawCalls++;
        Rlgl.CheckRenderBatchLimit(4);
        var uv = new Vector2(0.5f, 0.5f);
        if (_bound is { Disposed: false, White: { } white } t)
        {
            Bind(t.Texture.Id);
            uv = new Vector2(white.X / t.Width, white.Y / t.Height);
        }
        else
        {
            Bind(Rlgl.GetTextureIdDefault());
        }
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Vertex(corners[0], colors[0], uv.X, uv.Y);
        Vertex(corners[3], colors[3], uv.X, uv.Y);
        Vertex(corners[2], colors[2], uv.X, uv.Y);
        Vertex(corners[1], colors[1], uv.X, uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Clips to the rectangle (window pixels, top-left origin), or stops clipping; a change sends the batch.</summary>
    public void SetScissor(ERect? windowRect)
    {
        if (windowRect == _scissor) return;
        _scissor = windowRect;
        if (windowRect is { } r) Apply(r);
        else Raylib.EndScissorMode();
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
        if (_inFrame) _released.Add(t);
        else Unload(t);
    }

    private void Unload(RaylibTexture t)
    {
        Raylib.UnloadTexture(t.Texture);
        _textures.Remove(t);
    }

    /// <summary>Frees every GPU resource before the window closes; handles disposed later do nothing.</summary>
    internal void Close()
    {
        if (_closed) return;
        _inFrame = false;
        foreach (var t in _textures.ToArray()) t.Dispose();
        foreach (var t in _released) Unload(t);
        _released.Clear();
        if (_grayscaleReady) Raylib.UnloadShader(_grayscale);
        _grayscaleReady = false;
        _closed = true;
    }
}
