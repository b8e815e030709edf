using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>The castle's three parts for each skin: the keep, the barrier in front of it and its weapon.</summary>
public static class CastleArt
{
    public const int Skins = 11;
    private static readonly float[] Hues = [0, 200, 120, 280, 30, 50, 160, 320, 240, 90, 10];
    private static readonly string[] Emblems = ["star", "crown", "gem-stone", "fire", "snowflake", "sparkles", "droplet", "crescent-moon", "high-voltage", "star", "sun"];
    private static readonly string[] Weapons = ["bow-and-arrow", "crossed-swords", "hammer-and-pick", "trident-emblem", "magic-wand", "dagger", "axe", "hammer", "bomb", "crossed-swords", "trident-emblem"];

    /// <summary>The weapon is what the castle throws: drawn finely but 0.4 units wide in the world, so a shot
    /// (scaled 1.5, or 2.25 in fever) reads as a projectile next to units about 0.6 units wide.</summary>
    private const float WeaponPpu = 320f;

    /// <summary>Castle grades 0 to 4 and tiers 0 to 5, the badge "Grade_Castle_{grade}_{tier}" of each.</summary>
    public const int Grades = 5, Tiers = 6;

    private static readonly SKColor[] GradeColors =
        [new(160, 160, 168), new(76, 200, 96), new(61, 131, 255), new(168, 80, 230), new(255, 170, 40)];

    /// <summary>The castle's grade badge: a shield in the grade's colour over tier + 1 stars.</summary>
    public static void AddGradeBadges(AssetSet set, IconLibrary icons)
    {
        for (int g = 0; g < Grades; g++)
        {
            for (int t = 0; t < Tiers; t++)
            {
                var color = GradeColors[g];
                int pips = t + 1;
                set.Sprite($"Grade_Castle_{g}_{t}", 64, 72, c =>
                {
                    using (var back = Draw.Fill(color.WithAlpha(110))) c.DrawCircle(32, 30, 28, back);
                    using (var ring = Draw.Stroke(color, 3)) c.DrawCircle(32, 30, 28, ring);
                    using (var tint = Bitmaps.Colorize(color))
                        Draw.OutlinedIcon(c, icons, "shield", new SKRect(12, 8, 52, 52), new SKColor(30, 25, 35), 2f, tint);
                    using var star = Draw.Fill(new SKColor(255, 215, 60));
                    using var edge = Draw.Stroke(new SKColor(60, 40, 10), 1.2f);
                    float start = 32 - (pips - 1) * 5;
                    for (int i = 0; i < pips; i++)
                    {
                        using var path = Draw.Star(start + i * 10, 64, 5.5f, 2.4f);
                        c.DrawPath(path, star);
                        c.DrawPath(path, edge);
                    }
                });
            }
        }
    }

    public static void Add(AssetSet set, IconLibrary icons)
    {
        for (int s = 0; s < Skins; s++)
        {
            int skin = s;
            set.Sprite($"Castle_Center_{s}", 256, 256, c =>
            {
                using var hue = Bitmaps.HueRotate(Hues[skin]);
                Draw.OutlinedIcon(c, icons, "castle", new SKRect(12, 12, 244, 244), new SKColor(30, 25, 35), 4f, hue);
                Draw.OutlinedIcon(c, icons, Emblems[skin], new SKRect(100, 130, 156, 186), new SKColor(30, 25, 35), 2.5f);
            }, pivotY: 0f);

            set.Sprite($"Castle_Barrier_{s}", 96, 256, c => Barrier(c, icons, skin), pivotY: 0f);

            set.Sprite($"Castle_Weapon_{s}", 128, 128, c =>
            {
                Draw.Glow(c, icons, Weapons[skin], new SKRect(14, 14, 114, 114), Bitmaps.Hsv(Hues[skin] + 40, 0.6f, 1f).WithAlpha(200), 6);
                Draw.OutlinedIcon(c, icons, Weapons[skin], new SKRect(14, 14, 114, 114), new SKColor(30, 25, 20), 2.5f);
            }, ppu: WeaponPpu);
        }
    }

    /// <summary>A palisade of stakes with the skin's colour on its band and a shield on the front.</summary>
    private static void Barrier(SKCanvas c, IconLibrary icons, int skin)
    {
        var wood = new SKColor(150, 100, 55);
        var dark = new SKColor(70, 45, 25);
        using var woodFill = Draw.Fill(wood);
        using var edge = Draw.Stroke(dark, 3);
        for (int i = 0; i < 3; i++)
        {
            float x = 8 + i * 27;
            using var path = new SKPath();
            path.MoveTo(x, 250);
            path.LineTo(x, 30 + (i % 2) * 14);
            path.LineTo(x + 12.5f, 8 + (i % 2) * 14);
            path.LineTo(x + 25, 30 + (i % 2) * 14);
            path.LineTo(x + 25, 250);
            path.Close();
            c.DrawPath(path, woodFill);
            c.DrawPath(path, edge);
        }
        using var band = Draw.Fill(Bitmaps.Hsv(Hues[skin], 0.7f, 0.85f));
        c.DrawRect(new SKRect(4, 90, 92, 108), band);
        c.DrawRect(new SKRect(4, 190, 92, 208), band);
        using var hue = Bitmaps.HueRotate(Hues[skin]);
        Draw.OutlinedIcon(c, icons, "shield", new SKRect(18, 118, 78, 178), dark, 2.5f, hue);
    }
}
