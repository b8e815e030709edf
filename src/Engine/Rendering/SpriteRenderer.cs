using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>A sprite in the world, placed by its object's transform (rotation about x and y squash
/// it, so a unit turned about y faces the other way), tinted, optionally flipped and grey.</summary>
public sealed class SpriteRenderer : Renderer2D, IFadeable
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Draws in shades of grey.</summary>
    public bool Grayscale { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public override void Draw(RenderContext context)
    {
        if (Sprite == null || Color.A <= 0f) return;
        context.DrawSprite(Sprite, Transform.WorldMatrix, Color, FlipX, FlipY, Grayscale);
    }

    public override Rect? WorldBounds
    {
        get
        {
            if (Sprite == null) return null;
            var size = Sprite.WorldSize;
            var x0 = -Sprite.Pivot.X * size.X;
            var y0 = -Sprite.Pivot.Y * size.Y;
            var m = Transform.WorldMatrix;
            var a = Vector2.Transform(new Vector2(x0, y0), m);
            var b = Vector2.Transform(new Vector2(x0 + size.X, y0), m);
            var c = Vector2.Transform(new Vector2(x0, y0 + size.Y), m);
            var d = Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
