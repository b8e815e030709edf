using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors in its parent's rectangle.
/// <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point and is
/// the same value as the local position's x and y, so moving the local position moves the widget.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value, LocalPosition.Z);
    }

    /// <summary>The size after stretching between the anchors.</summary>
    public Vector2 Size => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Sets the size whatever the anchors are.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ParentSize() * (_anchorMax - _anchorMin);

    /// <summary>The rectangle in the object's own space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Anchors, pivot, size and position in one call.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _sizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent: anchors at the corners, no size delta, centred.</summary>
    public RectTransform Stretch()
        => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        return
        [
            TransformPoint(new Vector2(r.XMin, r.YMin)), TransformPoint(new Vector2(r.XMin, r.YMax)),
            TransformPoint(new Vector2(r.XMax, r.YMax)), TransformPoint(new Vector2(r.XMax, r.YMin)),
        ];
    }

    /// <summary>True when the world point falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    protected override Vector2 LocalOffset()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(pr.X + pr.Width * anchor.X, pr.Y + pr.Height * anchor.Y);
    }

    protected override void OnParentChanged() => MarkDirty();
}
