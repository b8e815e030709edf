using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The nurse trees' art: each tree's picture "Castle_Center_{16 + tree}" (a tree in its colour with the emblem of the
/// stat it raises), its crystal "NurseTree_Crystal_{tree}" (a gem in the same colour), and the icons of the thirteen
/// crystal upgrades "Upgrade_NurseTree_{row}" (a plate with the icon of what the row raises).
/// </summary>
public static class NurseTreeArt
{
    public const int Trees = 4, FirstPicture = 16;

    /// <summary>The trees' colours and emblems: HP, attack, critical damage, boss attack.</summary>
    private static readonly SKColor[] Colors = [new(235, 70, 80), new(245, 150, 40), new(170, 90, 240), new(60, 190, 110)];
    private static readonly string[] Emblems = ["red-heart", "crossed-swords", "collision", "skull"];

    /// <summary>How far each tree's leaves turn from the icon's green towards its colour.</summary>
    private static readonly float[] LeafHues = [-105, -70, 175, 0];

    /// <summary>Each upgrade row's icon, a small second icon over its corner (or none), and its plate colour.</summary>
    private static readonly (string Icon, string? Badge, SKColor Plate)[] Upgrades =
    [
        ("money-bag", null, new(120, 90, 60)),
        ("herb", null, new(70, 140, 70)),
        ("cyclone", null, new(70, 120, 180)),
        ("honey-pot", null, new(190, 140, 50)),
        ("honey-pot", "sparkles", new(200, 110, 40)),
        ("gem-stone", "sparkles", new(110, 80, 190)),
        ("glowing-star", null, new(150, 130, 40)),
        ("deciduous-tree", "sparkles", new(60, 150, 90)),
        ("bow-and-arrow", null, new(170, 70, 60)),
        ("feather", null, new(90, 150, 170)),
        ("ant", "fire", new(160, 60, 50)),
        ("mage", "fire", new(120, 60, 150)),
        ("skull", "fire", new(90, 90, 100)),
    ];

    public static int UpgradeRows => Upgrades.Length;

    public static IEnumerable<string> Names =>
        Enumerable.Range(0, Trees).SelectMany(t => new[] { $"Castle_Center_{FirstPicture + t}", $"NurseTree_Crystal_{t}" })
            .Concat(Enumerable.Range(0, Upgrades.Length).Select(k => $"Upgrade_NurseTree_{k}"));

    public static void Add(AssetSet set, IconLibrary icons)
    {
        var outline = new SKColor(30, 25, 20);
        for (int t = 0; t < Trees; t++)
        {
            var color = Colors[t];
            string emblem = Emblems[t];
            float hue = LeafHues[t];
            set.Sprite($"Castle_Center_{FirstPicture + t}", 256, 256, c =>
            {
                using (var glow = Draw.Fill(color.WithAlpha(60))) c.DrawCircle(128, 120, 112, glow);
                using (var leaves = Bitmaps.HueRotate(hue))
                    Draw.OutlinedIcon(c, icons, "deciduous-tree", new SKRect(16, 8, 240, 232), outline, 4f, leaves);
                using (var plate = Draw.Fill(new SKColor(250, 245, 235))) c.DrawCircle(128, 196, 34, plate);
                using (var ring = Draw.Stroke(color, 5)) c.DrawCircle(128, 196, 34, ring);
                Draw.OutlinedIcon(c, icons, emblem, new SKRect(104, 172, 152, 220), outline, 2f);
            });
            set.Sprite($"NurseTree_Crystal_{t}", 96, 96, c =>
            {
                using var tint = Bitmaps.Colorize(color);
                Draw.Glow(c, icons, "gem-stone", new SKRect(14, 14, 82, 82), color.WithAlpha(150), 5);
                Draw.OutlinedIcon(c, icons, "gem-stone", new SKRect(14, 14, 82, 82), outline, 2f, tint);
            });
        }
        for (int k = 0; k < Upgrades.Length; k++)
        {
            var (icon, badge, plate) = Upgrades[k];
            set.Sprite($"Upgrade_NurseTree_{k}", 96, 96, c =>
            {
                Draw.Panel(c, new SKRect(4, 4, 92, 92), plate, plate.WithAlpha(255), 16, 3);
                Draw.OutlinedIcon(c, icons, icon, new SKRect(16, 16, 80, 80), outline, 2f);
                if (badge != null) Draw.OutlinedIcon(c, icons, badge, new SKRect(56, 6, 90, 40), outline, 1.5f);
            });
        }
    }
}
