using SkiaSharp;

namespace Brackenhold.AssetBuilder.Raster;

/// <summary>Small drawing recipes shared by the generators.</summary>
public static class Draw
{
    /// <summary>An icon with a flat outline around it, the way every unit and item is framed.</summary>
    /// <summary>While set on a drawing thread, outlined icons are drawn as silhouettes: a dark figure with a pale rim,
    /// for the "_Shadow" cards of what a player does not own yet (their frames stay as they are).</summary>
    [ThreadStatic] public static bool Silhouette;

    public static readonly SKColor SilhouetteFill = new(14, 12, 18), SilhouetteRim = new(150, 145, 165);

    public static void OutlinedIcon(SKCanvas c, IconLibrary icons, string icon, SKRect dest, SKColor outline, float width,
        SKColorFilter? filter = null, bool flipX = false, float degrees = 0)
    {
        using var dark = Silhouette ? Bitmaps.Flat(SilhouetteFill) : null;
        if (dark != null)
        {
            outline = SilhouetteRim;
            filter = dark;
        }
        using var flat = Bitmaps.Flat(outline);
        const int steps = 12;
        for (int i = 0; i < steps; i++)
        {
            double a = i * Math.PI * 2 / steps;
            var d = dest;
            d.Offset((float)Math.Cos(a) * width, (float)Math.Sin(a) * width);
            icons.Draw(c, icon, d, flat, degrees, flipX);
        }
        icons.Draw(c, icon, dest, filter, degrees, flipX);
    }

    /// <summary>A soft coloured glow behind an icon, for grades and elites.</summary>
    public static void Glow(SKCanvas c, IconLibrary icons, string icon, SKRect dest, SKColor color, float radius, bool flipX = false, float degrees = 0)
    {
        var bounds = dest;
        bounds.Inflate(radius * 3, radius * 3);
        using var paint = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(radius, radius) };
        c.SaveLayer(bounds, paint);
        using var flat = Bitmaps.Flat(color);
        var big = dest;
        big.Inflate(radius * 0.6f, radius * 0.6f);
        icons.Draw(c, icon, big, flat, degrees, flipX);
        c.Restore();
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>A rounded panel with a border, for frames and thumbnails.</summary>
    public static void Panel(SKCanvas c, SKRect r, SKColor fill, SKColor border, float radius, float borderWidth)
    {
        using var f = Fill(fill);
        c.DrawRoundRect(r, radius, radius, f);
        if (borderWidth > 0)
        {
            using var s = Stroke(border, borderWidth);
            var inner = r;
            inner.Inflate(-borderWidth / 2, -borderWidth / 2);
            c.DrawRoundRect(inner, radius, radius, s);
        }
    }

    /// <summary>The four grade colours: plain, green, blue, gold.</summary>
    public static readonly SKColor[] GradeColors =
    [
        new(0xB0, 0xB0, 0xB0), new(0x4C, 0xD9, 0x64), new(0x3D, 0x8B, 0xFF), new(0xFF, 0xC8, 0x2E),
    ];
}
