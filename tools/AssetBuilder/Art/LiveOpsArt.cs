using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The timed features' art: the unlock popup's picture of each of the thirteen contents "Content_Unlock_{0}" (the
/// content's icon on a round plate with an open padlock), and the treasure box of each growth-package level "Box_{0}"
/// (a chest drawn by code, its metal richer with every level; the icon set has none).
/// </summary>
public static class LiveOpsArt
{
    /// <summary>Each content's icon and plate hue, in the game's content order.</summary>
    private static readonly (string Icon, float Hue)[] Contents =
    [
        ("mage", 200), ("crystal-ball", 150), ("crossed-swords", 0), ("skull", 280), ("cloud", 190), ("sparkles", 50),
        ("crown", 40), ("mountain", 100), ("gem-stone", 320), ("trident-emblem", 220), ("high-voltage", 260),
        ("deciduous-tree", 120), ("honey-pot", 35),
    ];

    public const int BoxLevels = 6;

    /// <summary>Each box level's metal: wood, iron, silver, gold, jewelled, legendary.</summary>
    private static readonly SKColor[] Metals =
    [
        new(150, 110, 60), new(140, 145, 155), new(205, 210, 220), new(240, 195, 70), new(90, 200, 220), new(230, 90, 200),
    ];

    public static IEnumerable<string> Names =>
        Enumerable.Range(0, Contents.Length).Select(i => $"Content_Unlock_{i}").Concat(Enumerable.Range(0, BoxLevels).Select(l => $"Box_{l}"));

    public static void Add(AssetSet set, IconLibrary icons)
    {
        var outline = new SKColor(30, 25, 20);
        for (int i = 0; i < Contents.Length; i++)
        {
            var (icon, hue) = Contents[i];
            set.Sprite($"Content_Unlock_{i}", 128, 128, c =>
            {
                using (var back = Draw.Fill(Bitmaps.Hsv(hue, 0.45f, 0.45f))) c.DrawCircle(64, 64, 58, back);
                using (var edge = Draw.Stroke(Bitmaps.Hsv(hue, 0.6f, 0.95f), 6)) c.DrawCircle(64, 64, 58, edge);
                Draw.OutlinedIcon(c, icons, icon, new SKRect(26, 22, 102, 98), outline, 2f);
                Draw.OutlinedIcon(c, icons, "unlocked", new SKRect(84, 80, 122, 118), outline, 1.5f);
            });
        }
        for (int level = 0; level < BoxLevels; level++)
        {
            var metal = Metals[level];
            int gems = level;
            set.Sprite($"Box_{level}", 128, 128, c => Chest(c, icons, metal, gems, outline));
        }
    }

    /// <summary>A chest: a wooden body and a rounded lid banded with the level's metal, a lock plate, and a gem per level.</summary>
    private static void Chest(SKCanvas c, IconLibrary icons, SKColor metal, int gems, SKColor outline)
    {
        var wood = new SKColor(120, 72, 36);
        var body = new SKRect(14, 58, 114, 114);
        using (var fill = Draw.Fill(wood)) c.DrawRoundRect(body, 8, 8, fill);
        using (var lid = new SKPath())
        {
            lid.MoveTo(14, 62);
            lid.LineTo(14, 44);
            lid.CubicTo(14, 14, 114, 14, 114, 44);
            lid.LineTo(114, 62);
            lid.Close();
            using (var fill = Draw.Fill(new SKColor(140, 86, 44))) c.DrawPath(lid, fill);
            using (var edge = Draw.Stroke(outline, 4)) c.DrawPath(lid, edge);
        }
        using (var band = Draw.Fill(metal))
        {
            c.DrawRect(new SKRect(14, 56, 114, 66), band);
            c.DrawRect(new SKRect(28, 24, 38, 114), band);
            c.DrawRect(new SKRect(90, 24, 100, 114), band);
            c.DrawRoundRect(new SKRect(54, 52, 74, 80), 4, 4, band);
        }
        using (var keyhole = Draw.Fill(outline)) c.DrawCircle(64, 63, 4, keyhole);
        using (var edge = Draw.Stroke(outline, 4)) c.DrawRoundRect(body, 8, 8, edge);
        for (int g = 0; g < gems; g++)
        {
            float x = 64 + (g - (gems - 1) / 2f) * 16;
            using var filter = Bitmaps.HueRotate(g * 60);
            Draw.OutlinedIcon(c, icons, "gem-stone", new SKRect(x - 8, 90, x + 8, 106), outline, 1f, filter);
        }
    }
}
