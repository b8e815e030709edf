using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>The ant screen's own art: the gold lines' three backgrounds, the representative's crown and the level-up
/// flash over the selected ant.</summary>
public static class AntArt
{
    /// <summary>Line backgrounds: not owned (dark), owned in a team slot (green edge), owned in no slot (plain edge).</summary>
    public static readonly (string Name, SKColor Fill, SKColor Border)[] Panels =
    [
        ("Panel_Ant_None", new SKColor(34, 32, 40), new SKColor(70, 66, 80)),
        ("Panel_Ant_Equip", new SKColor(44, 60, 48), new SKColor(110, 210, 120)),
        ("Panel_Ant_Unequip", new SKColor(52, 50, 66), new SKColor(150, 146, 170)),
    ];

    public const int LevelUpFrames = 6;

    public static void Add(AssetSet set, IconLibrary icons)
    {
        foreach (var (name, fill, border) in Panels)
            set.Sprite(name, 128, 48, c => Draw.Panel(c, new SKRect(2, 2, 126, 46), fill, border, 10, 3));
        set.Sprite("Icon_Crown", 64, 64, c => Draw.OutlinedIcon(c, icons, "crown", new SKRect(4, 4, 60, 60), new SKColor(40, 30, 10), 1.5f));
        for (int i = 0; i < LevelUpFrames; i++)
        {
            float t = (i + 1) / (float)LevelUpFrames;
            set.Sprite($"Ant_LevelUp_{i}", 128, 128, c =>
            {
                byte alpha = (byte)(230 * (1f - t) + 25);
                using var ring = Draw.Stroke(new SKColor(255, 220, 90, alpha), 10 * (1.2f - t) + 2);
                c.DrawCircle(64, 64, 18 + 40 * t, ring);
                using var glow = Draw.Fill(new SKColor(255, 250, 200, (byte)(alpha / 3)));
                c.DrawCircle(64, 64, 14 + 30 * t, glow);
                using var star = Draw.Star(64, 64 - 48 * t, 10, 4.5f);
                using var starFill = Draw.Fill(new SKColor(255, 230, 120, alpha));
                c.DrawPath(star, starFill);
            });
        }
    }
}
