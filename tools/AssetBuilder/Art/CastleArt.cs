using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>The castle's three parts for each skin: the keep, the barrier in front of it and its weapon.</summary>
public static class CastleArt
{
    public const int Skins = 5;
    private static readonly float[] Hues = [0, 200, 120, 280, 30];
    private static readonly string[] Emblems = ["star", "crown", "gem-stone", "fire", "snowflake"];
    private static readonly string[] Weapons = ["bow-and-arrow", "crossed-swords", "hammer-and-pick", "trident-emblem", "magic-wand"];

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
            });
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
