namespace Brackenhold.Engine;

/// <summary>
/// A TrueType font asset. Layout reads its metrics from the file itself; drawing goes through a
/// platform handle holding only the code points the texts have asked for, and the outlines outlined
/// labels have asked for. When a text brings new ones the handle is rebuilt with the union, at most
/// once a frame. Main thread only.
/// </summary>
public sealed class Font : IDisposable
{
    /// <summary>Pixel size of the glyphs the platform rasterises; drawing scales from it.</summary>
    public const int AtlasSize = 48;

    /// <summary>The widest outline baked, in quarters of an atlas pixel (8 atlas pixels).</summary>
    public const int MaxOutlineWidth = 32;

    private readonly HashSet<int> _codepoints = new();
    private readonly HashSet<GlyphOutline> _outlines = new();
    private readonly Dictionary<int, float> _advanceCache = new();
    private IFontHandle? _handle;
    private IGraphics? _handleGraphics;
    private bool _dirty = true;
    private long _loadedFrame = long.MinValue;
    private readonly float _pixelScale;

    public Font(string name, byte[] ttf)
    {
        Name = name;
        Data = ttf;
        Metrics = new TrueTypeMetrics(ttf);
        _pixelScale = (float)AtlasSize / (Metrics.Ascender - Metrics.Descender);
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
    }

    public string Name { get; }
    public byte[] Data { get; }
    public TrueTypeMetrics Metrics { get; }

    /// <summary>The bold face drawn for &lt;b&gt; runs; null draws a faux bold (the text twice, a pixel apart).</summary>
    public Font? Bold { get; set; }

    /// <summary>How many times the platform handle was built (a new code point causes one rebuild).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Code points the handle holds or will hold at its next rebuild.</summary>
    public IReadOnlyCollection<int> Codepoints => _codepoints;

    public bool HasGlyph(int codepoint) => Metrics.HasGlyph(codepoint);

    /// <summary>True when every code point of the text (spaces and line breaks aside) has a glyph.</summary>
    public bool HasGlyphs(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
            if (cp is '\n' or '\r' or '\t' or ' ') continue;
            if (!HasGlyph(cp)) return false;
        }
        return true;
    }

    /// <summary>
    /// Advance of a code point at a pixel size. The platform rasterises at <see cref="AtlasSize"/>,
    /// with the font's ascender-to-descender height filling the size and advances truncated to whole
    /// atlas pixels, then scales; layout uses the same rounding so the two agree.
    /// </summary>
    public float GetAdvance(int codepoint, float size)
    {
        if (!_advanceCache.TryGetValue(codepoint, out var atlas))
        {
            atlas = MathF.Floor(Metrics.AdvanceUnits(Metrics.GlyphIndex(codepoint)) * _pixelScale);
            _advanceCache[codepoint] = atlas;
        }
        return atlas * size / AtlasSize;
    }

    /// <summary>Width of a single line of plain text at a size.</summary>
    public float MeasureWidth(string text, float size)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++) w += GetAdvance(CharExtensions.ConvertToUtf32OrReplacement(text, ref i), size);
        return w;
    }

    /// <summary>Distance from one baseline to the next at a size.</summary>
    public float LineHeight(float size) => size * (Metrics.Ascender - Metrics.Descender + Metrics.LineGap) / (Metrics.Ascender - Metrics.Descender);

    /// <summary>Distance from the top of a line box to its baseline at a size.</summary>
    public float AscentAt(float size) => size * Metrics.Ascender / (Metrics.Ascender - Metrics.Descender);

    /// <summary>Outlines the handle holds or will hold at its next rebuild.</summary>
    public IReadOnlyCollection<GlyphOutline> Outlines => _outlines;

    /// <summary>
    /// The baked outline that draws <paramref name="outlineWidth"/> around text of <paramref name="size"/>
    /// (both in the same pixels): the atlas is drawn scaled by size / <see cref="AtlasSize"/>, so the width
    /// in atlas pixels does not depend on how large the text shows. In quarters of an atlas pixel, 1 to
    /// <see cref="MaxOutlineWidth"/>; 0 for no outline.
    /// </summary>
    public static int OutlineWidthFor(float outlineWidth, float size)
    {
        if (!(outlineWidth > 0) || !(size > 0)) return 0;
        return Math.Clamp((int)MathF.Round(outlineWidth * AtlasSize / size * 4f), 1, MaxOutlineWidth);
    }

    /// <summary>Adds the outlines of a text's code points at a width (see <see cref="OutlineWidthFor"/>) to
    /// the set the handle must hold.</summary>
    public void RequireOutline(string text, int width)
    {
        if (width <= 0) return;
        width = Math.Min(width, MaxOutlineWidth);
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
            if (cp <= 32) continue;
            if (_outlines.Add(new GlyphOutline(cp, width))) _dirty = true;
        }
    }

    /// <summary>Adds the code points of a text to the set the handle must hold.</summary>
    public void RequireText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
            if (cp < 32) continue;
            if (_codepoints.Add(cp)) _dirty = true;
        }
    }

    /// <summary>The platform handle for drawing, rebuilt with new code points at most once a frame.
    /// Called in the draw phase.</summary>
    public IFontHandle GetHandle(IGraphics graphics, long frame)
    {
        if (_handle != null && _handleGraphics == graphics && (!_dirty || frame == _loadedFrame)) return _handle;
        _handle?.Dispose();
        var cps = new int[_codepoints.Count];
        _codepoints.CopyTo(cps);
        Array.Sort(cps);
        var outlines = new GlyphOutline[_outlines.Count];
        _outlines.CopyTo(outlines);
        Array.Sort(outlines, static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Codepoint.CompareTo(b.Codepoint));
        _handle = graphics.LoadFont(Data, AtlasSize, cps, outlines);
        _handleGraphics = graphics;
        _dirty = false;
        _loadedFrame = frame;
        LoadCount++;
        return _handle;
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _handle = null;
        _dirty = true;
    }

    public override string ToString() => $"Font({Name})";
}

internal static class CharExtensions
{
    /// <summary>The code point at <paramref name="i"/>, stepping over the low half of a surrogate pair;
    /// a lone surrogate reads as U+FFFD.</summary>
    public static int ConvertToUtf32OrReplacement(string s, ref int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            var cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
