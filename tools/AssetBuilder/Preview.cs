/*
 * Draws the sprites of a finished bundle into one labelled PNG grid. Write selects sprites by name
 * prefix, sizes the sheet from their count, then reads, scales and labels them one by one in
 * ordinal name order. It reads through the bundle reader, so the bundle must already have been
 * written.
 */
using Brackenhold.AssetBuilder.Raster;
using Brackenhold.Content.Bundle;
using SkiaSharp;

namespace Brackenhold.AssetBuilder;

/// <summary>A contact sheet of a bundle's sprites, for reviewing the art at a glance.</summary>
public static class Preview
{
    public static void Write(string bundlePath, string outputPng, string prefix = "", int cell = 96, int columns = 12)
    {
        using var bundle = AssetBundleReader.Open(bundlePath);
        var sprites = bundle.Manifest.OfKind(AssetKind.Sprite)
            .Where(e => e.Name.StartsWith(prefix, StringComparison.Ordinal))
            .OrderBy(e => e.Name, StringComparer.Ordinal)
            .ToList();
        // An empty prefix matches every sprite, so with the default this fires only for a bundle
        // that has none.
        if (sprites.Count == 0) throw new InvalidDataException($"no sprite starts with \"{prefix}\"");
        // Rounds up, so 13 sprites in 12 columns take two rows.
        int rows = (sprites.Count + columns - 1) / columns;
        // The extra 14 pixels per row hold the name under each picture.
        using var sheet = Bitmaps.New(columns * cell, rows * (cell + 14));
        using (var c = new SKCanvas(sheet))
        {
            c.Clear(new SKColor(70, 70, 80));
            // Label with the shipped font when the content folder is at hand; the default face may have no glyphs.
            string? content = Cli.FindContent(Path.GetDirectoryName(Path.GetFullPath(bundlePath))!) ?? Cli.FindContent(Directory.GetCurrentDirectory());
            using var face = content != null && File.Exists(Path.Combine(content, "fonts", ContentPaths.MainFontFile))
                ? SKTypeface.FromFile(Path.Combine(content, "fonts", ContentPaths.MainFontFile))
                : SKTypeface.Default;
            using var font = new SKFont(face, 9);
            using var ink = Draw.Fill(SKColors.White);
            var images = new SpriteImages(bundle);
            for (int i = 0; i < sprites.Count; i++)
            {
                var (w, h, rgba) = images.Read(sprites[i].Name);
                using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                // Copies the whole array in one go, so it must match the bitmap's size of w * h *
                // 4 bytes.
                System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bmp.GetPixels(), rgba.Length);
                // Leaves a margin of at least 2 pixels a side and never enlarges: in a 96-pixel
                // cell a 184 x 92 sprite is halved.
                float scale = Math.Min(1f, Math.Min((cell - 4f) / w, (cell - 4f) / h));
                // Integer division picks the row: sprite 13 lands at x = 96, y = 110.
                float x = i % columns * cell, y = i / columns * (cell + 14);
                var dest = SKRect.Create(x + (cell - w * scale) / 2, y + (cell - h * scale) / 2, w * scale, h * scale);
                using var image = SKImage.FromBitmap(bmp);
                c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear));
                c.DrawText(sprites[i].Name, x + 2, y + cell + 10, SKTextAlign.Left, font, ink);
            }
        }
        File.WriteAllBytes(outputPng, Bitmaps.ToPng(sheet));
    }
}
