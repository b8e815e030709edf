using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// Base of the visible UI widgets (images, labels): a colour, an alpha, and whether the pointer can
/// hit it. Drawn in the render phase in hierarchy order within its canvas.
/// </summary>
public abstract class Graphic : Component, IFadeable
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set { _color = value; OnColorChanged(); }
    }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = value };
    }

    /// <summary>Whether the pointer hits this widget (and so blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint multiplied on top of the colour by a button or toggle that owns this widget
    /// (pressed or disabled look); game code sets <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    protected virtual void OnColorChanged() { }

    /// <summary>Draws in the render phase: <paramref name="toWindow"/> maps the widget's local space to
    /// window pixels; <paramref name="alpha"/> is the product of the enclosing groups' alphas.</summary>
    public abstract void Draw(UiDrawContext context, in Matrix3x2 toWindow, float alpha);

    /// <summary>What the widget may cover in its local space (its rectangle; text that overflows more).
    /// Drawing skips widgets whose bounds lie outside the clip.</summary>
    public virtual Rect LocalBounds => RectTransform.Rect;

    /// <summary>True when a point in the widget's local space counts as a hit.</summary>
    public virtual bool HitLocal(Vector2 local) => RectTransform.Rect.Contains(local);

    protected Color DrawColor(float alpha)
    {
        var c = _color * StateTint;
        return c with { A = c.A * alpha };
    }
}

/// <summary>
/// What UI drawing needs during the render phase. Clips are kept here and reach the platform only where
/// they cut something: a widget drawn wholly inside its clip leaves the scissor as it is, because every
/// scissor change sends the platform's batch of quads to the GPU.
/// </summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(IGraphics graphics, long frame)
    {
        Graphics = graphics;
        Frame = frame;
    }

    public IGraphics Graphics { get; internal set; }
    public long Frame { get; internal set; }
    /// <summary>Told of every widget drawn, when set.</summary>
    public IDrawObserver? Observer { get; internal set; }
    private readonly List<Rect> _clips = new();
    private Rect? _scissor;
    private Rect _window;

    /// <summary>Limits drawing to a window rectangle, intersected with the clip already in force.</summary>
    public void PushClip(Rect windowRect)
    {
        var r = _clips.Count > 0 ? _clips[^1].Intersect(windowRect) : windowRect;
        _clips.Add(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
    }

    /// <summary>The rectangle drawing is limited to now, or null when nothing clips.</summary>
    public Rect? CurrentClip => _clips.Count > 0 ? _clips[^1] : null;

    /// <summary>The scissor the platform has now (null: none).</summary>
    internal Rect? Scissor => _scissor;

    internal void BeginFrame(IGraphics graphics, long frame, Rect window)
    {
        Graphics = graphics;
        Frame = frame;
        _window = window;
        _clips.Clear();
        _scissor = null;
        graphics.SetScissor(null);
    }

    internal void EndFrame()
    {
        _clips.Clear();
        SetScissor(null);
    }

    /// <summary>
    /// Called before something is drawn whose window bounds are <paramref name="bounds"/> (null: not known):
    /// the scissor stays when neither it nor the clip cuts anything of them, else it becomes the clip (none
    /// when the clip holds the whole window).
    /// </summary>
    public void Prepare(Rect? bounds)
    {
        var clip = CurrentClip;
        if (bounds is { } b)
        {
            var seen = b.Intersect(_window);
            if (seen.Width <= 0 || seen.Height <= 0) return;
            var cut = clip is { } c && !Contains(c, seen);
            if (!cut && (_scissor is not { } s || Contains(s, seen))) return;
        }
        SetScissor(clip is { } k && !Contains(k, _window) ? k : null);
    }

    private void SetScissor(Rect? r)
    {
        if (r == _scissor) return;
        _scissor = r;
        Graphics.SetScissor(r);
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin && inner.XMax <= outer.XMax && inner.YMin >= outer.YMin && inner.YMax <= outer.YMax;

    /// <summary>Axis-aligned window bounds of a local rectangle.</summary>
    internal static Rect Bounds(in Matrix3x2 m, Rect r)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(m, r, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The window corners of a local rectangle (top-left, top-right, bottom-right, bottom-left).</summary>
    public static void Corners(in Matrix3x2 m, Rect r, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
    }
}
