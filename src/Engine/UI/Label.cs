using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>Colours at the four corners of a label's text, multiplied by the run's colour: left and right
/// across the label's rectangle, top and bottom of each line's character box.</summary>
public readonly record struct TextGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    public static TextGradient Vertical(Color top, Color bottom) => new(top, top, bottom, bottom);

    public Color At(float u, float v) =>
        Color.Lerp(Color.Lerp(TopLeft, TopRight, u), Color.Lerp(BottomLeft, BottomRight, u), v);
}

/// <summary>
/// Text in the widget's rectangle: a font and size, a colour, alignment, word wrapping, rich-text
/// tags (see <see cref="RichText"/>), an optional four-corner gradient and outline. The layout is
/// kept until the text or a setting changes, so still labels cost nothing to lay out.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private TextLayout? _layout;
    private TextLayoutSettings _layoutKey;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set { _text = value ?? ""; _settings++; }
    }

    /// <summary>The font; null uses the UI's <see cref="UiSystem.DefaultFont"/>.</summary>
    public Font? Font { get => _font; set { _font = value; _settings++; } }

    public float FontSize { get => _fontSize; set { _fontSize = value; _settings++; } }
    public TextAnchor Alignment { get => _alignment; set { _alignment = value; _settings++; } }
    /// <summary>Wrap lines at the rectangle's width (else lines run past it).</summary>
    public bool Wrap { get => _wrap; set { _wrap = value; _settings++; } }
    public VerticalOverflow VerticalOverflow { get => _overflow; set { _overflow = value; _settings++; } }
    public bool RichText { get => _rich; set { _rich = value; _settings++; } }
    /// <summary>A multiple of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; _settings++; } }
    public TextGradient? Gradient
    {
        get => _gradient;
        set
        {
            if (_gradient == value) return;
            _gradient = value;
            _gradientVersion++;
        }
    }
    /// <summary>Outline colour; null draws none.</summary>
    public Color? OutlineColor { get; set; }
    /// <summary>Outline thickness in design pixels.</summary>
    public float OutlineWidth { get; set; } = 1f;

    /// <summary>Shrink the text (down to <see cref="MinFontSize"/>) until it fits the rectangle;
    /// <see cref="FontSize"/> is the largest size tried.</summary>
    public bool BestFit { get => _bestFit; set { _bestFit = value; _settings++; } }
    public float MinFontSize { get => _minFontSize; set { _minFontSize = value; _settings++; } }

    private Font? _font;
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _wrap = true;
    private VerticalOverflow _overflow = VerticalOverflow.Overflow;
    private bool _rich = true;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private float _minFontSize = 10f;
    private TextGradient? _gradient;
    // Counts changes of the gradient, so a frame checks the kept glyph quads against a number, not four colours.
    private int _gradientVersion;
    // Counts changes to the settings above: a frame that finds the count, the rectangle's transform and the
    // font as they were when the layout was last checked skips building and comparing its settings.
    private int _settings;
    private int _checkedSettings = -1;
    private int _checkedVersion;
    private Rect _checkedRect;

    // The rectangle, read again only when the transform (or one above it) changed since; a transform's version
    // starts at 0 and only grows, so the first call always reads it.
    private Rect _rect;
    private int _rectVersion = -1;

    private Rect CurrentRect()
    {
        var t = RectTransform;
        if (t.Version != _rectVersion)
        {
            _rect = t.Rect;
            _rectVersion = t.Version;
        }
        return _rect;
    }

    /// <summary>The size the text is laid out at: <see cref="FontSize"/>, or smaller with <see cref="BestFit"/>.</summary>
    public float EffectiveFontSize => Layout is { } && BestFit ? _fittedSize : FontSize;

    private (bool, float) _layoutFit;
    private float _fittedSize;

    private TextLayout BuildBestFit(TextLayoutSettings key)
    {
        bool Fits(TextLayout l) => l.Height <= key.Height + 0.5f && (key.Wrap || l.Width <= key.Width + 0.5f);
        var best = TextLayout.Build(key);
        _fittedSize = key.Size;
        if (Fits(best) || key.Size <= MinFontSize) return best;
        // Whole sizes, largest that fits; the smallest one when none does.
        int lo = (int)MathF.Ceiling(MinFontSize), hi = (int)MathF.Floor(key.Size) - 1;
        best = TextLayout.Build(key with { Size = lo });
        _fittedSize = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi + 1) / 2;
            var l = TextLayout.Build(key with { Size = mid });
            if (Fits(l)) { best = l; _fittedSize = mid; lo = mid + 1; }
            else hi = mid - 1;
            if (lo > hi) break;
        }
        return best;
    }

    /// <summary>The font used now (own or the UI's default), or null when none is known.</summary>
    public Font? EffectiveFont => Font ?? GameObject?.Host.Ui.DefaultFont;

    /// <summary>The layout for the current text and rectangle (null without a font).</summary>
    public TextLayout? Layout
    {
        get
        {
            var font = EffectiveFont;
            if (font == null) return null;
            var rect = CurrentRect();
            // A label that moved (a floating number, a scrolled cell) keeps its rectangle: its layout stands.
            if (_layout != null && _checkedSettings == _settings && (_checkedVersion == _rectVersion || rect == _checkedRect)
                && ReferenceEquals(_layoutKey.Font, font))
            {
                _checkedVersion = _rectVersion;
                return _layout;
            }
            var key = new TextLayoutSettings(_text, font, FontSize, rect.Width, rect.Height, Alignment, Wrap, RichText, VerticalOverflow, LineSpacing);
            var fit = (BestFit, MinFontSize);
            if (_layout == null || !key.Equals(_layoutKey) || fit != _layoutFit)
            {
                _layout = BestFit ? BuildBestFit(key) : TextLayout.Build(key);
                _layoutKey = key;
                _layoutFit = fit;
                font.RequireText(_layout.VisibleText);
                font.Bold?.RequireText(_layout.VisibleText);
            }
            _checkedSettings = _settings;
            _checkedVersion = _rectVersion;
            _checkedRect = rect;
            return _layout;
        }
    }

    private TextLayout? _widthLayout;
    private TextLayoutSettings _widthKey;
    private TextLayout? _heightLayout;
    private TextLayoutSettings _heightKey;

    /// <summary>Width of the text on one unwrapped line per line break.</summary>
    public float PreferredWidth
    {
        get
        {
            var font = EffectiveFont;
            if (font == null) return 0;
            var key = new TextLayoutSettings(_text, font, FontSize, 0, 0, TextAnchor.UpperLeft, false, RichText, VerticalOverflow.Overflow, LineSpacing);
            if (_widthLayout == null || !key.Equals(_widthKey)) { _widthLayout = TextLayout.Build(key); _widthKey = key; }
            return _widthLayout.Width;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var font = EffectiveFont;
            if (font == null) return 0;
            var key = new TextLayoutSettings(_text, font, FontSize, RectTransform.Size.X, 0, TextAnchor.UpperLeft, Wrap, RichText, VerticalOverflow.Overflow, LineSpacing);
            if (_heightLayout == null || !key.Equals(_heightKey)) { _heightLayout = TextLayout.Build(key); _heightKey = key; }
            return _heightLayout.Height;
        }
    }

    public override void Draw(UiDrawContext context, in Matrix3x2 toWindow, float alpha)
    {
        if (_text.Length == 0) return;
        var layout = Layout;
        if (layout == null || layout.Runs.Count == 0) return;
        var baseColor = DrawColor(alpha);
        if (baseColor.A <= 0f) return;
        var font = EffectiveFont!;
        var rect = CurrentRect();
        // Where a text pixel to the right and one down land in the window.
        var across = new Vector2(toWindow.M11, toWindow.M12);
        var down = -new Vector2(toWindow.M21, toWindow.M22);
        var scale = down.Length();
        if (scale <= 1e-4f) return;
        // A mirrored widget (a unit facing the other way) keeps its text readable: each run starts
        // from its end, which is the visual left once mirrored, and runs the other way.
        var mirrored = toWindow.M11 * toWindow.M22 - toWindow.M12 * toWindow.M21 > 0;
        if (mirrored) across = -across;
        var outlined = OutlineColor is { } && OutlineWidth > 0;
        var mesh = MeshFor(context, layout, font, rect.Width, outlined);
        var runs = layout.Runs;
        context.Observer?.Label(font, layout.VisibleText,
            Vector2.Transform(new Vector2(rect.XMin + runs[0].X + (mirrored ? runs[0].Width : 0), rect.YMax - runs[0].Y), toWindow), runs[0].Size * scale, baseColor);
        // A label that did not change sends the window quads it placed last time, moved as a block by as much as
        // the label moved since (a rising damage number is placed once per text); a turn or a new size places them anew.
        if (!ReferenceEquals(mesh, _placedMesh) || !SameLinear(toWindow, _placedMatrix) || rect != _placedRect
            || alpha != _placedAlpha || Color != _placedColor || StateTint != _placedTint || OutlineColor != _placedOutline)
        {
            PlaceQuads(mesh, font, rect, toWindow, across, down, scale, mirrored, baseColor, alpha, outlined);
            _placedMesh = mesh;
            _placedMatrix = toWindow;
            _placedRect = rect;
            _placedAlpha = alpha;
            _placedColor = Color;
            _placedTint = StateTint;
            _placedOutline = OutlineColor;
        }
        var g = context.Graphics;
        var offset = new Vector2(toWindow.M31 - _placedMatrix.M31, toWindow.M32 - _placedMatrix.M32);
        for (var i = 0; i < _stretches.Count; i++)
        {
            var stretch = _stretches[i];
            g.DrawTexturedQuads(stretch.Atlas, _placed.AsSpan(stretch.Start, stretch.Count), stretch.Shaded, offset);
        }
    }

    private static bool SameLinear(in Matrix3x2 a, in Matrix3x2 b) => a.M11 == b.M11 && a.M12 == b.M12 && a.M21 == b.M21 && a.M22 == b.M22;

    // The glyph quads in window pixels as the last frame drew them, in draw order, cut into stretches of one
    // atlas and one kind of colouring (a colour per corner or one a quad), each sent to the platform in one call.
    private readonly record struct Stretch(ITexture Atlas, int Start, int Count, bool Shaded);

    private TexturedQuad[] _placed = [];
    private int _placedCount;
    private readonly List<Stretch> _stretches = new();
    private Mesh? _placedMesh;
    private Matrix3x2 _placedMatrix;
    private Rect _placedRect;
    private float _placedAlpha;
    private Color _placedColor;
    private Color _placedTint;
    private Color? _placedOutline;

    private void PlaceQuads(Mesh mesh, Font font, Rect rect, in Matrix3x2 toWindow, Vector2 across, Vector2 down, float scale,
        bool mirrored, Color baseColor, float alpha, bool outlined)
    {
        _placedCount = 0;
        _stretches.Clear();
        var runs = mesh.Layout.Runs;
        // Every outline first, then every glyph: a run's outline never covers its neighbour's glyphs.
        for (var pass = outlined ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < runs.Count; i++)
            {
                var run = runs[i];
                var part = mesh.Runs[i];
                var origin = Vector2.Transform(new Vector2(rect.XMin + run.X + (mirrored ? run.Width : 0), rect.YMax - run.Y), toWindow);
                // A colour tag replaces the label's colour; the label's alpha and group fades still apply.
                var color = baseColor;
                if (run.Style.Color is { } rc)
                {
                    color = rc * StateTint;
                    color = color with { A = rc.A * Color.A * alpha };
                }
                // Without a bold face, bold is the run drawn twice, a pixel or a 28th of its size apart.
                var fauxBold = run.Style.Bold && font.Bold == null;
                var bold = across * MathF.Max(1f / scale, run.Size / 28f);
                var atlas = part.Handle.Atlas;
                if (pass == 0)
                {
                    var oc = OutlineColor!.Value;
                    var o = oc with { A = oc.A * color.A };
                    var quads = mesh.Quads.AsSpan(part.OutlineStart, part.OutlineCount);
                    Add(atlas, quads, origin, across, down, o, false);
                    if (fauxBold) Add(atlas, quads, origin + bold, across, down, o, false);
                    continue;
                }
                var fill = mesh.Quads.AsSpan(part.FillStart, part.FillCount);
                Add(atlas, fill, origin, across, down, color, mesh.Shaded);
                if (fauxBold) Add(atlas, fill, origin + bold, across, down, color, mesh.Shaded);
            }
        }
    }

    private void Add(ITexture atlas, ReadOnlySpan<GlyphQuad> quads, Vector2 origin, Vector2 across, Vector2 down, Color tint, bool shaded)
    {
        if (quads.Length == 0) return;
        var start = _placedCount;
        if (_placed.Length < start + quads.Length) Array.Resize(ref _placed, Math.Max(start + quads.Length, _placed.Length * 2));
        TextPainter.Place(quads, origin, across, down, tint, shaded, _placed.AsSpan(start, quads.Length));
        _placedCount += quads.Length;
        if (_stretches.Count > 0 && _stretches[^1] is var last && ReferenceEquals(last.Atlas, atlas) && last.Shaded == shaded)
            _stretches[^1] = last with { Count = last.Count + quads.Length };
        else
            _stretches.Add(new Stretch(atlas, start, quads.Length, shaded));
    }

    // The glyph quads of every run, fills and outlines, in text space: placed once and kept until the layout,
    // a font's atlas, the gradient, the outline or the width changes.
    private sealed class Mesh
    {
        public required TextLayout Layout;
        public required RunQuads[] Runs;
        public required GlyphQuad[] Quads;
        public int GradientVersion;
        public bool Shaded;
        public float OutlineWidth;
        public float Width;
    }

    private readonly record struct RunQuads(IFontHandle Handle, int FillStart, int FillCount, int OutlineStart, int OutlineCount);

    private Mesh? _mesh;

    private Mesh MeshFor(UiDrawContext context, TextLayout layout, Font font, float width, bool outlined)
    {
        var outlineWidth = outlined ? OutlineWidth : 0f;
        var m = _mesh;
        var fresh = m != null && ReferenceEquals(m.Layout, layout) && m.GradientVersion == _gradientVersion && m.OutlineWidth == outlineWidth && m.Width == width;
        var runs = layout.Runs;
        if (fresh)
        {
            for (var i = 0; i < runs.Count && fresh; i++)
                fresh = ReferenceEquals(m!.Runs[i].Handle, RunFont(runs[i], font).GetHandle(context.Graphics, context.Frame));
            if (fresh) return m!;
        }
        if (outlined)
            foreach (var run in runs)
                RunFont(run, font).RequireOutline(run.Text, Font.OutlineWidthFor(OutlineWidth, run.Size));
        var parts = new RunQuads[runs.Count];
        var quads = new List<GlyphQuad>(_mesh?.Quads.Length ?? 16);
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var runFont = RunFont(run, font);
            var handle = runFont.GetHandle(context.Graphics, context.Frame);
            var fillStart = quads.Count;
            TextPainter.Place(runFont, handle, run.Text, run.Size, 0, Gradient, run.X, width, quads);
            var outlineStart = quads.Count;
            if (outlined) TextPainter.Place(runFont, handle, run.Text, run.Size, Font.OutlineWidthFor(OutlineWidth, run.Size), null, 0, 0, quads);
            parts[i] = new RunQuads(handle, fillStart, outlineStart - fillStart, outlineStart, quads.Count - outlineStart);
        }
        _mesh = new Mesh
        {
            Layout = layout, Runs = parts, Quads = quads.ToArray(), GradientVersion = _gradientVersion, Shaded = Gradient != null,
            OutlineWidth = outlineWidth, Width = width,
        };
        return _mesh;
    }

    private static Font RunFont(in LayoutRun run, Font font) => run.Style.Bold && font.Bold != null ? font.Bold : font;

    private TextLayout? _boundsLayout;
    private Rect _boundsRect;
    private float _boundsPad;
    private Rect _bounds;

    public override Rect LocalBounds
    {
        get
        {
            var layout = Layout;
            var rect = CurrentRect();
            if (layout == null || layout.Runs.Count == 0) return rect;
            var pad = OutlineColor != null ? OutlineWidth : 0;
            if (ReferenceEquals(layout, _boundsLayout) && rect == _boundsRect && pad == _boundsPad) return _bounds;
            float x0 = 0, x1 = rect.Width, y0 = 0, y1 = rect.Height; // from the top-left, y down
            foreach (var r in layout.Runs)
            {
                x0 = MathF.Min(x0, r.X);
                x1 = MathF.Max(x1, r.X + r.Width);
                y0 = MathF.Min(y0, r.Y);
                y1 = MathF.Max(y1, r.Y + r.Size * 1.3f);
            }
            _boundsLayout = layout;
            _boundsRect = rect;
            _boundsPad = pad;
            _bounds = new Rect(rect.XMin + x0 - pad, rect.YMax - y1 - pad, x1 - x0 + 2 * pad, y1 - y0 + 2 * pad);
            return _bounds;
        }
    }
}
