using System.Numerics;

namespace Brackenhold.Engine;

public enum FillMethod { None, Horizontal, Vertical }

/// <summary>A sprite (or, without one, a plain rectangle) stretched over the widget's rectangle,
/// optionally cut by a fill amount (progress bars) and drawn grey (locked items).</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>0 to 1: how much of the image shows along <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0: fill from the left (horizontal) or bottom (vertical); 1: from the right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Draws the image in shades of grey (the "Grayscale" material).</summary>
    public bool Grayscale { get; set; }

    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SetSize(Sprite.PixelSize);
    }

    public override void Draw(UiDrawContext context, in Matrix3x2 toWindow, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var rect = RectTransform.Rect;
        if (PreserveAspect && Sprite != null && Sprite.Region.Width > 0 && Sprite.Region.Height > 0)
        {
            var aspect = Sprite.Region.Width / Sprite.Region.Height;
            if (rect.Width / rect.Height > aspect)
            {
                var w = rect.Height * aspect;
                rect = new Rect(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
            }
            else
            {
                var h = rect.Width / aspect;
                rect = new Rect(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
            }
        }
        var source = Sprite?.Region ?? default;
        if (FillMethod != FillMethod.None)
        {
            if (_fill <= 0f) return;
            if (FillMethod == FillMethod.Horizontal)
            {
                var w = rect.Width * _fill;
                var sw = source.Width * _fill;
                if (FillOrigin == 0)
                {
                    rect = rect with { Width = w };
                    source = source with { Width = sw };
                }
                else
                {
                    rect = new Rect(rect.XMax - w, rect.Y, w, rect.Height);
                    source = new Rect(source.XMax - sw, source.Y, sw, source.Height);
                }
            }
            else
            {
                var h = rect.Height * _fill;
                var sh = source.Height * _fill;
                if (FillOrigin == 0)
                {
                    // Texture rows run top-down: the bottom part of the image is the end of the region.
                    rect = rect with { Height = h };
                    source = new Rect(source.X, source.YMax - sh, source.Width, sh);
                }
                else
                {
                    rect = new Rect(rect.X, rect.YMax - h, rect.Width, h);
                    source = source with { Height = sh };
                }
            }
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        UiDrawContext.Corners(toWindow, rect, corners);
        if (Sprite != null)
        {
            context.Graphics.DrawTexturedQuad(Sprite.Texture, source, corners, color, Grayscale);
            context.Observer?.Sprite(Sprite.Texture, source, corners, color);
        }
        else
        {
            if (Grayscale)
            {
                var l = 0.299f * color.R + 0.587f * color.G + 0.114f * color.B;
                color = new Color(l, l, l, color.A);
            }
            Span<Color> colors = stackalloc Color[4];
            colors.Fill(color);
            context.Graphics.DrawColoredQuad(corners, colors);
            context.Observer?.Quad(corners, color);
        }
    }
}
