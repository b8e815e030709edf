using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>Inner margins of a layout group, in design pixels.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static readonly Padding None = new(0, 0, 0, 0);
}

/// <summary>
/// Base of the layout groups: places the active children of its object. Runs before the UI reads
/// input and before drawing, so positions are right in the frame a child is added.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    public Padding Padding { get; set; } = Padding.None;
    public float Spacing { get; set; }
    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected override void OnEnable() => Host.Ui.RegisterLayout(this);
    protected override void OnDisable() => Host.Ui.UnregisterLayout(this);

    public abstract void ApplyLayout();

    /// <summary>The preferred size of the group: what its children take with padding and spacing.</summary>
    public abstract Vector2 PreferredSize { get; }

    protected static Vector2 SizeOf(RectTransform rt)
    {
        var layout = rt.GameObject.GetComponent<LayoutElement>();
        var size = rt.Size;
        if (layout != null)
        {
            if (layout.PreferredWidth >= 0) size.X = layout.PreferredWidth;
            if (layout.PreferredHeight >= 0) size.Y = layout.PreferredHeight;
        }
        return size;
    }

    protected int ActiveChildren(List<RectTransform> into)
    {
        into.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.GameObject.ActiveSelf || c.GameObject.IsDestroyed || c is not RectTransform rt) continue;
            if (c.GameObject.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            into.Add(rt);
        }
        return into.Count;
    }

    // Places a child by its top-left corner in the group's rectangle (y measured down from the top).
    protected static void Place(RectTransform group, RectTransform child, float left, float top, Vector2 size)
    {
        var anchor = new Vector2(0, 1);
        if (child.AnchorMin != anchor) child.AnchorMin = anchor;
        if (child.AnchorMax != anchor) child.AnchorMax = anchor;
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pos = new Vector2(left + child.Pivot.X * size.X, -top - (1 - child.Pivot.Y) * size.Y);
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }
}

/// <summary>Sizes hints for a child of a layout group; -1 leaves the child's own size.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public bool IgnoreLayout { get; set; }
}

/// <summary>Stacks the active children top to bottom (or left to right).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly List<RectTransform> _children = new();
    protected abstract bool Vertical { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            var n = ActiveChildren(_children);
            float main = 0, cross = 0;
            for (var i = 0; i < n; i++)
            {
                var s = SizeOf(_children[i]);
                main += Vertical ? s.Y : s.X;
                cross = MathF.Max(cross, Vertical ? s.X : s.Y);
            }
            if (n > 1) main += Spacing * (n - 1);
            return Vertical
                ? new Vector2(cross + Padding.Left + Padding.Right, main + Padding.Top + Padding.Bottom)
                : new Vector2(main + Padding.Left + Padding.Right, cross + Padding.Top + Padding.Bottom);
        }
    }

    public override void ApplyLayout()
    {
        if (Transform is not RectTransform group) return;
        var n = ActiveChildren(_children);
        if (n == 0) return;
        var box = group.Size;
        var pref = PreferredSize;
        var h = (int)ChildAlignment % 3;
        var v = (int)ChildAlignment / 3;
        var free = Vertical ? box.Y - pref.Y : box.X - pref.X;
        var along = (Vertical ? v : h) switch { 0 => 0f, 1 => free / 2, _ => free };
        var cursor = along + (Vertical ? Padding.Top : Padding.Left);
        for (var i = 0; i < n; i++)
        {
            var c = _children[i];
            var s = SizeOf(c);
            if (Vertical)
            {
                var inner = box.X - Padding.Left - Padding.Right;
                var x = Padding.Left + h switch { 0 => 0f, 1 => (inner - s.X) / 2, _ => inner - s.X };
                Place(group, c, x, cursor, s);
                cursor += s.Y + Spacing;
            }
            else
            {
                var inner = box.Y - Padding.Top - Padding.Bottom;
                var y = Padding.Top + v switch { 0 => 0f, 1 => (inner - s.Y) / 2, _ => inner - s.Y };
                Place(group, c, cursor, y, s);
                cursor += s.X + Spacing;
            }
        }
    }
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => true;
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => false;
}

/// <summary>Cells of one size in a fixed number of columns, filled left to right, top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private readonly List<RectTransform> _children = new();

    public int Columns { get; set; } = 1;
    public Vector2 CellSize { get; set; } = new(100, 100);
    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 CellSpacing { get; set; }

    public override Vector2 PreferredSize
    {
        get
        {
            var n = ActiveChildren(_children);
            var cols = Math.Max(1, Columns);
            var rows = (n + cols - 1) / cols;
            var usedCols = Math.Min(cols, Math.Max(n, 1));
            return new Vector2(
                Padding.Left + Padding.Right + usedCols * CellSize.X + Math.Max(0, usedCols - 1) * CellSpacing.X,
                Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y);
        }
    }

    public override void ApplyLayout()
    {
        if (Transform is not RectTransform group) return;
        var n = ActiveChildren(_children);
        var cols = Math.Max(1, Columns);
        var gridWidth = cols * CellSize.X + (cols - 1) * CellSpacing.X;
        var h = (int)ChildAlignment % 3;
        var free = group.Size.X - Padding.Left - Padding.Right - gridWidth;
        var x0 = Padding.Left + h switch { 0 => 0f, 1 => free / 2, _ => free };
        for (var i = 0; i < n; i++)
        {
            var col = i % cols;
            var row = i / cols;
            Place(group, _children[i], x0 + col * (CellSize.X + CellSpacing.X), Padding.Top + row * (CellSize.Y + CellSpacing.Y), CellSize);
        }
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its object to its layout group's (or label's) preferred size, keeping the top
/// edge where it is when the pivot is at the top.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    protected override void OnEnable() => Host.Ui.RegisterLayout(this);
    protected override void OnDisable() => Host.Ui.UnregisterLayout(this);

    public void ApplyLayout()
    {
        if (Transform is not RectTransform rt) return;
        var group = GetComponent<LayoutGroup>();
        var label = group == null ? GetComponent<Label>() : null;
        if (group == null && label == null) return;
        // Width first: a wrapped label's height depends on it.
        if (HorizontalFit == FitMode.PreferredSize)
        {
            var w = group?.PreferredSize.X ?? label!.PreferredWidth;
            if (rt.Size.X != w) rt.SetSize(new Vector2(w, rt.Size.Y));
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            var h = group?.PreferredSize.Y ?? label!.PreferredHeight;
            if (rt.Size.Y != h) rt.SetSize(new Vector2(rt.Size.X, h));
        }
    }
}
