using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// Drawing in world units (y up) for <see cref="Renderer2D"/>s; maps through the camera and the
/// letterbox onto the platform's window pixels. Valid during the draw phase only.
/// </summary>
public sealed class RenderContext
{
    private readonly Func<Vector2, Vector2>? _custom;
    private Matrix3x2 _toWindow = Matrix3x2.Identity;

    /// <summary>A context with a mapping of its own (tests, tools).</summary>
    public RenderContext(IGraphics graphics, Func<Vector2, Vector2> worldToWindow)
    {
        Graphics = graphics;
        _custom = worldToWindow;
        WorldToWindow = worldToWindow;
    }

    /// <summary>A context mapping through an affine matrix the render system sets per pass.</summary>
    internal RenderContext(IGraphics graphics, Matrix3x2 toWindow)
    {
        Graphics = graphics;
        _toWindow = toWindow;
        WorldToWindow = Map;
    }

    public IGraphics Graphics { get; internal set; }
    public Func<Vector2, Vector2> WorldToWindow { get; }
    /// <summary>Told of every sprite and quad drawn through this context, when set.</summary>
    public IDrawObserver? Observer { get; internal set; }

    /// <summary>The world-to-window matrix in force (identity with a custom mapping).</summary>
    public Matrix3x2 ToWindow => _toWindow;

    internal void SetMatrix(in Matrix3x2 toWindow) => _toWindow = toWindow;

    private Vector2 Map(Vector2 p) => Vector2.Transform(p, _toWindow);

    private Vector2 Apply(Vector2 p) => _custom != null ? _custom(p) : Vector2.Transform(p, _toWindow);

    /// <summary>Draws a sprite placed by a world matrix (the sprite's pivot at the matrix origin).</summary>
    public void DrawSprite(Sprite sprite, Matrix3x2 world, Color tint, bool flipX = false, bool flipY = false, bool grayscale = false)
    {
        var size = sprite.WorldSize;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        if (flipX) (x0, x1) = (-x0, -x1);
        if (flipY) (y0, y1) = (-y0, -y1);
        Span<Vector2> corners = stackalloc Vector2[4];
        if (_custom == null)
        {
            // One matrix from the sprite's space to the window: four transforms instead of eight.
            var m = world * _toWindow;
            corners[0] = Vector2.Transform(new Vector2(x0, y1), m);
            corners[1] = Vector2.Transform(new Vector2(x1, y1), m);
            corners[2] = Vector2.Transform(new Vector2(x1, y0), m);
            corners[3] = Vector2.Transform(new Vector2(x0, y0), m);
        }
        else
        {
            corners[0] = _custom(Vector2.Transform(new Vector2(x0, y1), world));
            corners[1] = _custom(Vector2.Transform(new Vector2(x1, y1), world));
            corners[2] = _custom(Vector2.Transform(new Vector2(x1, y0), world));
            corners[3] = _custom(Vector2.Transform(new Vector2(x0, y0), world));
        }
        Graphics.DrawTexturedQuad(sprite.Texture, sprite.Region, corners, tint, grayscale);
        Observer?.Sprite(sprite.Texture, sprite.Region, corners, tint);
    }

    /// <summary>A solid quad given by world-space corners (top-left, top-right, bottom-right, bottom-left).</summary>
    public void DrawQuad(ReadOnlySpan<Vector2> worldCorners, Color color)
    {
        Span<Vector2> w = stackalloc Vector2[4];
        Span<Color> c = stackalloc Color[4];
        for (var i = 0; i < 4; i++) { w[i] = Apply(worldCorners[i]); c[i] = color; }
        Graphics.DrawColoredQuad(w, c);
        Observer?.Quad(w, color);
    }
}
