using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>A region of a texture with a pivot; <see cref="PixelsPerUnit"/> pixels make one world unit.</summary>
public sealed class Sprite
{
    public Sprite(string name, ITexture texture, Rect region, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public ITexture Texture { get; }
    /// <summary>The source rectangle in texture pixels (origin top-left).</summary>
    public Rect Region { get; }
    /// <summary>Pivot as a fraction of the region, (0, 0) bottom-left.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
    /// <summary>Size in pixels (UI images use it for their native size).</summary>
    public Vector2 PixelSize => new(Region.Width, Region.Height);

    public override string ToString() => $"Sprite({Name})";
}

/// <summary>
/// Base of everything drawn in the world (sprites, skeletons, particles, world-space canvases are
/// drawn by the UI). Drawn in ascending <see cref="SortingOrder"/>, ties in creation order.
/// </summary>
public abstract class Renderer2D : Component
{
    private static long _nextSequence;

    /// <summary>Creation order, used to break sorting ties so frames are stable.</summary>
    public long Sequence { get; } = Interlocked.Increment(ref _nextSequence);

    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (GameObject != null) Host.Renderer.RendererOrderChanged();
        }
    }
    public Color Color { get; set; } = Color.White;

    /// <summary>Called in the draw phase, only for enabled renderers on active objects.</summary>
    public abstract void Draw(RenderContext context);

    /// <summary>World-space bounds, for culling; null when unknown.</summary>
    public virtual Rect? WorldBounds => null;
}
