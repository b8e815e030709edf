using Brackenhold.Engine.RaylibHost;

namespace Brackenhold.Window.Tests;

/// <summary>The window host's font atlas: baked outlines and the packing of glyph pictures. They need no
/// display, but they run with the window host's other tests.</summary>
[Trait("Category", "Window")]
public sealed class GlyphAtlasTests
{
    private static GlyphBitmap Dot() => new(3, 3, 5, 7, [0, 0, 0, 0, 255, 0, 0, 0, 0]);

    [Fact]
    public void A_one_pixel_outline_of_a_dot_is_the_eight_pixels_around_it_and_keeps_its_place()
    {
        var outline = Dot().Outline(4);
        // One pixel of reach plus one of margin for fractions: two pixels more on every side.
        Assert.Equal((7, 7, 3, 5), (outline.Width, outline.Height, outline.OffsetX, outline.OffsetY));
        byte At(int x, int y) => outline.Alpha[y * outline.Width + x];
        for (int y = 0; y < 7; y++)
            for (int x = 0; x < 7; x++)
            {
                bool ring = Math.Max(Math.Abs(x - 3), Math.Abs(y - 3)) == 1;
                Assert.True(ring ? At(x, y) == 255 : At(x, y) == 0, $"({x}, {y}) is {At(x, y)}");
            }
    }

    [Fact]
    public void A_fractional_outline_fades_its_last_part_and_a_wider_one_reaches_further()
    {
        var half = Dot().Outline(2);
        var wide = Dot().Outline(8);
        byte At(GlyphBitmap b, int dx, int dy) => b.Alpha[(b.Height / 2 + dy) * b.Width + b.Width / 2 + dx];
        Assert.InRange(At(half, 1, 0), 60, 230); // half a pixel: part of the coverage next door
        Assert.Equal(0, At(half, 2, 0));
        Assert.Equal(255, At(wide, 2, 0));
        Assert.Equal(255, At(wide, 2, 2));
        Assert.Equal(0, At(wide, 1, 0));
    }

    [Fact]
    public void Packed_pictures_never_overlap_keep_a_clear_margin_and_come_out_the_same_every_time()
    {
        var random = new Random(5);
        var bitmaps = Enumerable.Range(0, 300).Select(_ =>
        {
            int w = random.Next(1, 40), h = random.Next(1, 48);
            return new GlyphBitmap(w, h, 0, 0, Enumerable.Repeat((byte)200, w * h).ToArray());
        }).ToList();
        var (width, height, pixels, places) = GlyphAtlas.Build(bitmaps);
        Assert.Equal(pixels, GlyphAtlas.Build(bitmaps).GrayAlpha);
        Assert.True(width <= GlyphAtlas.MaxSize && height <= GlyphAtlas.MaxSize);
        for (int i = 0; i < places.Length; i++)
        {
            var a = places[i];
            Assert.Equal((bitmaps[i].Width + 2, bitmaps[i].Height + 2), (a.Width, a.Height));
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= width && a.Y + a.Height <= height, $"picture {i} leaves the atlas");
            for (int j = i + 1; j < places.Length; j++)
            {
                var b = places[j];
                bool apart = a.X + a.Width < b.X || b.X + b.Width < a.X || a.Y + a.Height < b.Y || b.Y + b.Height < a.Y;
                Assert.True(apart, $"pictures {i} and {j} touch");
            }
            // The margin row above and the picture's first row below it.
            Assert.Equal(0, pixels[(a.Y * width + a.X + 1) * 2 + 1]);
            Assert.Equal(200, pixels[((a.Y + 1) * width + a.X + 1) * 2 + 1]);
            Assert.Equal(255, pixels[((a.Y + 1) * width + a.X + 1) * 2]);
        }
    }
}
