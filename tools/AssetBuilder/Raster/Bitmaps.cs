using Brackenhold.Content.Media;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Raster;

/// <summary>Drawing surfaces and their conversion to the bundle's PNGs.</summary>
public static class Bitmaps
{
    public static SKBitmap New(int width, int height)
    {
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    /// <summary>Straight-alpha RGBA bytes, top row first, rounded the same way every time.</summary>
    public static byte[] ToRgba(SKBitmap bmp)
    {
        byte[] px = bmp.Bytes;
        if (bmp.ColorType != SKColorType.Rgba8888) throw new InvalidOperationException("expected RGBA pixels");
        if (bmp.AlphaType == SKAlphaType.Premul)
        {
            for (int i = 0; i < px.Length; i += 4)
            {
                int a = px[i + 3];
                if (a == 0) { px[i] = px[i + 1] = px[i + 2] = 0; continue; }
                if (a == 255) continue;
                px[i] = (byte)Math.Min(255, (px[i] * 255 + a / 2) / a);
                px[i + 1] = (byte)Math.Min(255, (px[i + 1] * 255 + a / 2) / a);
                px[i + 2] = (byte)Math.Min(255, (px[i + 2] * 255 + a / 2) / a);
            }
        }
        return px;
    }

    public static byte[] ToPng(SKBitmap bmp) => Png.Encode(bmp.Width, bmp.Height, ToRgba(bmp));

    /// <summary>Multiplies colours by <paramref name="tint"/> while keeping some of the original shading.</summary>
    public static SKColorFilter Tint(SKColor tint, float strength = 0.75f)
    {
        float r = tint.Red / 255f, g = tint.Green / 255f, b = tint.Blue / 255f, k = strength;
        // Mix of the original colour and its luminance times the tint.
        float[] m =
        [
            (1 - k) + k * 0.30f * r, k * 0.59f * r, k * 0.11f * r, 0, 0,
            k * 0.30f * g, (1 - k) + k * 0.59f * g, k * 0.11f * g, 0, 0,
            k * 0.30f * b, k * 0.59f * b, (1 - k) + k * 0.11f * b, 0, 0,
            0, 0, 0, 1, 0,
        ];
        return SKColorFilter.CreateColorMatrix(m);
    }

    /// <summary>
    /// Recolours a dark or grey icon: its lightness drives the brightness of <paramref name="color"/>,
    /// lifted so a near-black body still shows its colour and highlights stay visible.
    /// </summary>
    public static SKColorFilter Colorize(SKColor color, float floor = 0.4f, float gain = 1.9f)
    {
        float r = color.Red / 255f, g = color.Green / 255f, b = color.Blue / 255f;
        float[] m =
        [
            0.30f * gain * r, 0.59f * gain * r, 0.11f * gain * r, 0, floor * r,
            0.30f * gain * g, 0.59f * gain * g, 0.11f * gain * g, 0, floor * g,
            0.30f * gain * b, 0.59f * gain * b, 0.11f * gain * b, 0, floor * b,
            0, 0, 0, 1, 0,
        ];
        return SKColorFilter.CreateColorMatrix(m);
    }

    /// <summary>The elite recolour: hues turned half-way round, with a red cast so grey creatures change too.</summary>
    public static SKColorFilter Elite() =>
        SKColorFilter.CreateCompose(Tint(new SKColor(255, 90, 120), 0.35f), HueRotate(150));

    /// <summary>Rotates hues by <paramref name="degrees"/>, keeping lightness, so a palette reads as a new one.</summary>
    public static SKColorFilter HueRotate(float degrees)
    {
        double a = degrees * Math.PI / 180;
        float c = (float)Math.Cos(a), s = (float)Math.Sin(a);
        float[] m =
        [
            0.213f + c * 0.787f - s * 0.213f, 0.715f - c * 0.715f - s * 0.715f, 0.072f - c * 0.072f + s * 0.928f, 0, 0,
            0.213f - c * 0.213f + s * 0.143f, 0.715f + c * 0.285f + s * 0.140f, 0.072f - c * 0.072f - s * 0.283f, 0, 0,
            0.213f - c * 0.213f - s * 0.787f, 0.715f - c * 0.715f + s * 0.715f, 0.072f + c * 0.928f + s * 0.072f, 0, 0,
            0, 0, 0, 1, 0,
        ];
        return SKColorFilter.CreateColorMatrix(m);
    }

    /// <summary>Paints every visible pixel one flat colour: silhouettes, shadows and outlines.</summary>
    public static SKColorFilter Flat(SKColor color) => SKColorFilter.CreateBlendMode(color, SKBlendMode.SrcIn);

    public static SKColor Hsv(float hue, float sat, float val) => SKColor.FromHsv(((hue % 360) + 360) % 360, sat * 100, val * 100);
}
