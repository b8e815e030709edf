namespace Brackenhold.Engine.RaylibHost;

/// <summary>A rasterised glyph: its coverage, one byte a pixel, and its top-left from the pen at the top of
/// the line box, in pixels at the font's base size.</summary>
public sealed record GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Alpha)
{
    public static readonly GlyphBitmap Empty = new(0, 0, 0, 0, []);

    // The eight directions of the outline, as the classic text outline draws its copies.
    private static readonly (int X, int Y)[] Directions = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    /// <summary>
    /// The glyph's outline <paramref name="quarters"/> quarters of a pixel wide: the glyph's coverage moved
    /// that far in each of the eight directions and laid over itself, as eight copies of the text under it
    /// would look, baked into one picture.
    /// </summary>
    public GlyphBitmap Outline(int quarters)
    {
        if (Width == 0 || Height == 0 || quarters <= 0) return this;
        var d = quarters / 4f;
        var reach = (int)MathF.Ceiling(d) + 1;
        int w = Width + 2 * reach, h = Height + 2 * reach;
        var alpha = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var clear = 1f;
                foreach (var (dx, dy) in Directions)
                    clear *= 1f - Sample(x - reach - dx * d, y - reach - dy * d) / 255f;
                alpha[y * w + x] = (byte)MathF.Round((1f - clear) * 255f);
            }
        return new GlyphBitmap(w, h, OffsetX - reach, OffsetY - reach, alpha);
    }

    // Bilinear coverage at a point between pixel centres; nothing outside the picture.
    private float Sample(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        return (At(x0, y0) * (1 - fx) + At(x0 + 1, y0) * fx) * (1 - fy) + (At(x0, y0 + 1) * (1 - fx) + At(x0 + 1, y0 + 1) * fx) * fy;
    }

    private float At(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Alpha[y * Width + x] : 0f;
}

/// <summary>
/// Packs glyph pictures into one grey-and-alpha atlas: rows of pictures, tallest first, each with a pixel of
/// clear margin inside its source rectangle (so a scaled glyph fades to nothing at its quad's edge) and a
/// pixel of gap outside it.
/// </summary>
public static class GlyphAtlas
{
    public const int MaxSize = 4096;

    /// <summary>Where each picture went: its source rectangle in the atlas, margin included.</summary>
    public readonly record struct Placement(int X, int Y, int Width, int Height);

    /// <summary>Lays the pictures out and paints them; the result is white, coverage in the alpha byte.</summary>
    public static (int Width, int Height, byte[] GrayAlpha, Placement[] Places) Build(IReadOnlyList<GlyphBitmap> bitmaps)
    {
        var order = new int[bitmaps.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            var c = bitmaps[b].Height.CompareTo(bitmaps[a].Height);
            return c != 0 ? c : a.CompareTo(b);
        });
        long area = 0;
        foreach (var b in bitmaps) area += (long)(b.Width + 3) * (b.Height + 3);
        var width = 256;
        while (width < MaxSize && (long)width * width < area * 2) width *= 2;

        var places = new Placement[bitmaps.Count];
        int x = 0, y = 0, rowHeight = 0;
        foreach (var i in order)
        {
            var b = bitmaps[i];
            int w = b.Width + 2, h = b.Height + 2;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight + 1;
                rowHeight = 0;
            }
            places[i] = new Placement(x, y, w, h);
            x += w + 1;
            rowHeight = Math.Max(rowHeight, h);
        }
        var height = Math.Max(4, (y + rowHeight + 3) / 4 * 4);
        if (height > MaxSize) throw new InvalidOperationException($"{bitmaps.Count} glyphs do not fit a {MaxSize} x {MaxSize} atlas.");

        var pixels = new byte[width * height * 2];
        for (var p = 0; p < pixels.Length; p += 2) pixels[p] = 255;
        for (var i = 0; i < bitmaps.Count; i++)
        {
            var b = bitmaps[i];
            var at = places[i];
            for (var row = 0; row < b.Height; row++)
            {
                var dst = ((at.Y + 1 + row) * width + at.X + 1) * 2 + 1;
                var src = row * b.Width;
                for (var col = 0; col < b.Width; col++) pixels[dst + col * 2] = b.Alpha[src + col];
            }
        }
        return (width, height, pixels, places);
    }
}
