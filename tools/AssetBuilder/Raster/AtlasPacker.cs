namespace Brackenhold.AssetBuilder.Raster;

/// <summary>
/// Packs sprites into atlas pages, so the game draws a lane from a few textures instead of one per sprite.
/// Rows of sprites, tallest first, fill a page from the top; a sprite goes into the first row of the first
/// page with room. Each sprite is ringed by <see cref="Padding"/> pixels that repeat its edge, so a scaled,
/// filtered sprite never picks up its neighbours' colours. The layout depends only on the sizes and their
/// order, so the same sprites always give the same pages.
/// </summary>
public static class AtlasPacker
{
    /// <summary>A page's width and its greatest height: a texture size the desktop OpenGL 3.3 drivers take (Mesa's
    /// software renderer too), big enough for the bundle's small sprites to share one page.</summary>
    public const int PageSize = 4096;
    public const int Padding = 2;
    /// <summary>Sprites larger than this on either side (backgrounds) keep a picture of their own.</summary>
    public const int MaxPackedSide = 512;

    public readonly record struct Place(int Page, int X, int Y);

    public static bool Packs(int width, int height) => width <= MaxPackedSide && height <= MaxPackedSide;

    private sealed class Shelf(int y, int height)
    {
        public readonly int Y = y;
        public readonly int Height = height;
        public int X;
    }

    private sealed class PageRows
    {
        public readonly List<Shelf> Shelves = new();
        public int Bottom;
    }

    /// <summary>Where each sprite goes (its picture's top-left, inside the padding) and each page's height.</summary>
    public static (Place[] Places, int[] PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        var pages = new List<PageRows>();
        var places = new Place[sizes.Count];
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (!Packs(w, h)) throw new ArgumentException($"a {w} x {h} sprite is too large for an atlas page");
            int cw = w + 2 * Padding, ch = h + 2 * Padding;
            places[i] = Put(pages, cw, ch);
        }
        return (places, pages.Select(p => p.Bottom).ToArray());
    }

    private static Place Put(List<PageRows> pages, int cw, int ch)
    {
        for (var p = 0; p < pages.Count; p++)
        {
            var page = pages[p];
            foreach (var shelf in page.Shelves)
            {
                if (shelf.Height < ch || shelf.X + cw > PageSize) continue;
                var at = new Place(p, shelf.X + Padding, shelf.Y + Padding);
                shelf.X += cw;
                return at;
            }
            if (page.Bottom + ch <= PageSize)
            {
                var shelf = new Shelf(page.Bottom, ch) { X = cw };
                page.Shelves.Add(shelf);
                page.Bottom += ch;
                return new Place(p, Padding, shelf.Y + Padding);
            }
        }
        pages.Add(new PageRows());
        return Put(pages, cw, ch);
    }

    /// <summary>Paints a page: each sprite at its place, its edge pixels repeated across its padding.</summary>
    public static byte[] Compose(int height, IEnumerable<(int X, int Y, int Width, int Height, byte[] Rgba)> sprites)
    {
        var page = new byte[PageSize * height * 4];
        foreach (var (x, y, w, h, rgba) in sprites)
        {
            for (var row = -Padding; row < h + Padding; row++)
            {
                var sy = Math.Clamp(row, 0, h - 1);
                var dst = ((y + row) * PageSize + x - Padding) * 4;
                for (var col = -Padding; col < w + Padding; col++, dst += 4)
                {
                    var src = (sy * w + Math.Clamp(col, 0, w - 1)) * 4;
                    page[dst] = rgba[src];
                    page[dst + 1] = rgba[src + 1];
                    page[dst + 2] = rgba[src + 2];
                    page[dst + 3] = rgba[src + 3];
                }
            }
        }
        return page;
    }
}
