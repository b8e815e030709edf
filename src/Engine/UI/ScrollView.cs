using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// A clipped viewport over a larger content rectangle that the pointer drags (after the UI's drag
/// threshold, so a tap on a cell still clicks it) and the wheel scrolls, kept inside the content's
/// bounds, with optional inertia. With <see cref="Columns"/> set, the content's children are laid
/// out in a fixed-column grid and the content grows to hold them. Moves in the UI input phase
/// (drag) and in Update (inertia).
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private bool _dragging;
    private Vector2 _velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping rectangle; null uses the scroll view's own.</summary>
    public RectTransform? Viewport
    {
        get => _viewport ?? Transform as RectTransform;
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Design pixels per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    protected override void Awake() => EnsureMask();

    private void EnsureMask()
    {
        var vp = Viewport;
        if (vp != null && vp.GameObject.GetComponent<RectMask2D>() == null) vp.GameObject.AddComponent<RectMask2D>();
    }

    /// <summary>Lays the content's children out in a grid of <paramref name="columns"/> columns.</summary>
    public void SetGrid(int columns, Vector2 cellSize, Vector2 spacing)
    {
        if (Content == null) throw new InvalidOperationException($"Scroll view '{Name}' has no content to lay out.");
        var grid = Content.GameObject.GetComponent<GridLayoutGroup>() ?? Content.GameObject.AddComponent<GridLayoutGroup>();
        grid.Columns = columns;
        grid.CellSize = cellSize;
        grid.CellSpacing = spacing;
        var fitter = Content.GameObject.GetComponent<ContentSizeFitter>() ?? Content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = Horizontal && !Vertical ? FitMode.PreferredSize : FitMode.Unconstrained;
        fitter.VerticalFit = Vertical ? FitMode.PreferredSize : FitMode.Unconstrained;
    }

    public int Columns => Content?.GameObject.GetComponent<GridLayoutGroup>()?.Columns ?? 0;

    // ---- bounds ----

    private (Rect View, Rect Content) Bounds()
    {
        var vp = Viewport!;
        var view = vp.Rect;
        var m = Content!.WorldMatrix;
        Matrix3x2.Invert(vp.WorldMatrix, out var inv);
        var toView = m * inv;
        var r = Content.Rect;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), toView);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), toView);
        return (view, Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
    }

    // How far the content must move (in view space) to sit inside its bounds.
    private Vector2 ClampOffset(Rect view, Rect content)
    {
        var d = Vector2.Zero;
        if (content.Height <= view.Height) d.Y = view.YMax - content.YMax;
        else if (content.YMax < view.YMax) d.Y = view.YMax - content.YMax;
        else if (content.YMin > view.YMin) d.Y = view.YMin - content.YMin;
        if (content.Width <= view.Width) d.X = view.XMin - content.XMin;
        else if (content.XMin > view.XMin) d.X = view.XMin - content.XMin;
        else if (content.XMax < view.XMax) d.X = view.XMax - content.XMax;
        return d;
    }

    private void MoveContent(Vector2 viewDelta)
    {
        if (Content == null || Viewport == null) return;
        if (!Horizontal) viewDelta.X = 0;
        if (!Vertical) viewDelta.Y = 0;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + viewDelta;
        var (view, content) = Bounds();
        var fix = ClampOffset(view, content);
        if (!Horizontal) fix.X = 0;
        if (!Vertical) fix.Y = 0;
        if (fix != Vector2.Zero)
        {
            Content.AnchoredPosition += fix;
            if (fix.X != 0) _velocity.X = 0;
            if (fix.Y != 0) _velocity.Y = 0;
        }
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>(0, 0) bottom-left to (1, 1) top-right of the scrollable range.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null || Viewport == null) return new Vector2(0, 1);
            var (view, content) = Bounds();
            var rangeX = content.Width - view.Width;
            var rangeY = content.Height - view.Height;
            var x = rangeX > 0.5f ? (view.XMin - content.XMin) / rangeX : 0f;
            var y = rangeY > 0.5f ? 1f - (content.YMax - view.YMax) / rangeY : 1f;
            return new Vector2(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
        }
        set
        {
            if (Content == null || Viewport == null) return;
            Host.Ui.ApplyLayouts();
            var (view, content) = Bounds();
            var rangeX = MathF.Max(0, content.Width - view.Width);
            var rangeY = MathF.Max(0, content.Height - view.Height);
            var targetXMin = view.XMin - Math.Clamp(value.X, 0, 1) * rangeX;
            var targetYMax = view.YMax + (1 - Math.Clamp(value.Y, 0, 1)) * rangeY;
            var d = new Vector2(Horizontal ? targetXMin - content.XMin : 0, Vertical ? targetYMax - content.YMax : 0);
            _velocity = Vector2.Zero;
            MoveContent(d);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- pointer ----

    private Vector2 DesignDeltaToView(Vector2 designDelta)
    {
        var vp = Viewport!;
        var canvas = UiSystem.RootCanvasOf(GameObject);
        var toWorld = canvas?.Transform.WorldMatrix ?? Matrix3x2.Identity;
        var w0 = Vector2.Transform(Vector2.Zero, toWorld);
        var w1 = Vector2.Transform(designDelta, toWorld);
        return vp.InverseTransformPoint(w1) - vp.InverseTransformPoint(w0);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (Content == null || Viewport == null) return;
        var d = DesignDeltaToView(e.Delta);
        MoveContent(d);
        var dt = Host.Time.DeltaTime;
        if (dt > 0)
        {
            var v = d / dt;
            _velocity = Vector2.Lerp(_velocity, v, 0.5f);
        }
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    void IScrollHandler.OnScroll(PointerEventData e, float delta)
    {
        if (Content == null || Viewport == null) return;
        // A wheel turned towards the user scrolls down the list, i.e. moves the content up.
        var d = Vertical ? new Vector2(0, -delta * ScrollSensitivity) : new Vector2(delta * ScrollSensitivity, 0);
        _velocity = Vector2.Zero;
        MoveContent(d);
    }

    protected internal override void Update()
    {
        if (_dragging || Content == null || Viewport == null) return;
        if (_velocity != Vector2.Zero)
        {
            var dt = Host.Time.DeltaTime;
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
            else MoveContent(_velocity * dt);
        }
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || Content == null || Viewport == null) return;
        MoveContent(Vector2.Zero);
    }
}
