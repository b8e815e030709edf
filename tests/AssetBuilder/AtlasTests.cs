/*
 * Checks atlas packing from two sides: the pages and manifest entries of the bundle that the
 * shared fixture built, and the packer run directly on generated sizes. The bundle tests follow a
 * sprite's manifest entry to its page and rectangle, and then to the pixels. The direct test needs
 * no pictures, so it can use enough sizes to fill several pages.
 */
using Brackenhold.AssetBuilder.Raster;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Media;

namespace Brackenhold.AssetBuilder.Tests;

/// <summary>Sprites packed onto atlas pages when the bundle is built.</summary>
[Collection(BuiltBundleCollection.Name)]
public class AtlasTests(BuiltBundle built)
{
    private readonly AssetManifest _m = built.Bundle.Manifest;

    /// <summary>
    /// AtlasPacker.Packs is the dividing line: a sprite it accepts must name a page that exists in
    /// the manifest, and one it refuses must name none.
    /// </summary>
    [Fact]
    public void Sprites_up_to_the_packing_size_lie_on_a_few_pages_and_backgrounds_keep_their_own_picture()
    {
        var images = new SpriteImages(built.Bundle);
        var pages = _m.OfKind(AssetKind.Atlas).Select(e => e.Name).ToList();
        Assert.InRange(pages.Count, 1, 3);
        foreach (var entry in _m.OfKind(AssetKind.Sprite))
        {
            var (w, h, _) = images.Read(entry.Name);
            if (AtlasPacker.Packs(w, h)) Assert.True(entry.Atlas != null && pages.Contains(entry.Atlas), $"{entry.Name} ({w} x {h}) is not on a page");
            else Assert.Null(entry.Atlas);
        }
        Assert.Null(_m.Find("Stage_0", AssetKind.Sprite)!.Atlas);
    }

    /// <summary>
    /// Limits how many different pictures are needed to draw a lane. Unpacked sprites have a null
    /// Atlas, which Distinct counts as one value.
    /// </summary>
    [Fact]
    public void What_a_lane_draws_comes_from_at_most_two_pages()
    {
        var lane = _m.OfKind(AssetKind.Sprite).Where(e =>
            e.Name.StartsWith("Castle_") || e.Name.StartsWith("Arrow_") || e.Name.StartsWith("Enemy_") || e.Name.StartsWith("Boss_")
            || e.Name.StartsWith("Effect_") || e.Name is "Gold" or "Gold_Big").ToList();
        // Guards against an empty check: if the name prefixes stopped matching, the page count
        // below would say little.
        Assert.True(lane.Count > 100);
        Assert.InRange(lane.Select(e => e.Atlas).Distinct().Count(), 1, 2);
    }

    /// <summary>
    /// Samples the padding around one sprite. Each ring pixel must equal the nearest edge pixel, so
    /// that filtering at the border blends the sprite with its own colour and not with a
    /// neighbour's.
    /// </summary>
    [Fact]
    public void A_packed_sprite_is_ringed_by_its_own_edge_pixels()
    {
        var card = _m.Find("Panel_Gacha_3", AssetKind.Sprite)!;
        var page = Png.Decode(built.Bundle.ReadBytes(card.Atlas!, AssetKind.Atlas));
        int x = card.Rect![0], y = card.Rect[1], w = card.Rect[2], h = card.Rect[3];
        // Reads the four bytes of a pixel as one number, so a single comparison covers all
        // channels, alpha included.
        uint At(int px, int py) => BitConverter.ToUInt32(page.Rgba, (py * page.Width + px) * 4);
        for (int d = 1; d <= AtlasPacker.Padding; d++)
        {
            foreach (var row in new[] { y, y + h / 2, y + h - 1 })
            {
                Assert.Equal(At(x, row), At(x - d, row));
                Assert.Equal(At(x + w - 1, row), At(x + w - 1 + d, row));
            }
            Assert.Equal(At(x + w / 2, y), At(x + w / 2, y - d));
            Assert.Equal(At(x + w / 2, y + h - 1), At(x + w / 2, y + h - 1 + d));
        }
    }

    [Fact]
    public void Packing_keeps_every_sprite_and_its_padding_apart_on_its_page_and_repeats_itself()
    {
        // A fixed seed keeps the sizes the same from run to run, so a failure can be repeated.
        var random = new Random(9);
        // Upper bounds are exclusive: widths run from 1 to 199 and heights from 1 to 511, with low
        // heights more frequent because the upper bound is itself random.
        var sizes = Enumerable.Range(0, 2400).Select(_ => (random.Next(1, 200), random.Next(1, random.Next(2, 513)))).ToList();
        var (places, heights) = AtlasPacker.Pack(sizes);
        Assert.Equal(places, AtlasPacker.Pack(sizes).Places);
        Assert.True(heights.Length > 1, "the sizes fill more than one page");
        // Each box is the sprite grown by the padding on all four sides, with X1 and Y1 just past
        // the end, so boxes may touch without overlapping.
        var boxes = places.Select((p, i) => (p.Page, X0: p.X - AtlasPacker.Padding, Y0: p.Y - AtlasPacker.Padding,
            X1: p.X + sizes[i].Item1 + AtlasPacker.Padding, Y1: p.Y + sizes[i].Item2 + AtlasPacker.Padding)).ToList();
        foreach (var b in boxes)
        {
            Assert.True(b.X0 >= 0 && b.Y0 >= 0 && b.X1 <= AtlasPacker.PageSize && b.Y1 <= heights[b.Page], $"{b} leaves its page");
        }
        foreach (var group in boxes.GroupBy(b => b.Page))
        {
            // Sorted by top edge, the inner loop can stop at the first box that starts at or below
            // the bottom of box i, since later ones start no higher. Boxes reached before that
            // share rows with it, so only their columns need comparing.
            var list = group.OrderBy(b => b.Y0).ThenBy(b => b.X0).ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count && list[j].Y0 < list[i].Y1; j++)
                    Assert.False(list[i].X0 < list[j].X1 && list[j].X0 < list[i].X1, $"{list[i]} and {list[j]} overlap");
        }
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([(600, 10)]));
    }
}
