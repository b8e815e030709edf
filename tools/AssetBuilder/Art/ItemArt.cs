using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>The currency icons: an icon each, tinted and ringed so no two read alike.</summary>
public static class ItemArt
{
    private sealed record Currency(string Name, string Icon, float? Hue, SKColor Ring);

    private static readonly Currency[] Currencies =
    [
        new("Gold", "coin", null, new SKColor(0, 0, 0, 0)),
        new("Gold_Big", "money-bag", null, new SKColor(255, 210, 60)),
        new("RJ", "gem-stone", 140, new SKColor(0, 0, 0, 0)),
        new("RBJ", "gem-stone", 250, new SKColor(255, 120, 255)),
        new("JP", "custard", null, new SKColor(0, 0, 0, 0)),
        new("BJ", "droplet", null, new SKColor(80, 160, 255)),
        new("WJ", "snowflake", null, new SKColor(230, 240, 255)),
        new("Mileage", "ticket", null, new SKColor(0, 0, 0, 0)),
        new("ECoin", "coin", 110, new SKColor(80, 220, 120)),
        new("LToken", "military-medal", null, new SKColor(0, 0, 0, 0)),
        new("Gamro", "honey-pot", null, new SKColor(255, 190, 80)),
        new("ZPoint", "high-voltage", null, new SKColor(120, 90, 255)),
    ];

    public static IEnumerable<string> Names => Currencies.Select(c => c.Name);

    public static void Add(AssetSet set, IconLibrary icons)
    {
        foreach (var cur in Currencies)
        {
            set.Sprite(cur.Name, 96, 96, c =>
            {
                var dest = new SKRect(10, 10, 86, 86);
                if (cur.Ring.Alpha > 0)
                {
                    using var back = Draw.Fill(cur.Ring.WithAlpha(70));
                    c.DrawCircle(48, 48, 44, back);
                    using var ring = Draw.Stroke(cur.Ring, 4);
                    c.DrawCircle(48, 48, 44, ring);
                    dest = new SKRect(18, 18, 78, 78);
                }
                SKColorFilter? filter = cur.Hue is float h ? Bitmaps.HueRotate(h) : null;
                Draw.OutlinedIcon(c, icons, cur.Icon, dest, new SKColor(30, 25, 20), 2f, filter);
                filter?.Dispose();
                if (cur.Name == "Gold_Big")
                    Draw.OutlinedIcon(c, icons, "coin", new SKRect(56, 56, 90, 90), new SKColor(30, 25, 20), 1.5f);
            });
        }
    }
}
