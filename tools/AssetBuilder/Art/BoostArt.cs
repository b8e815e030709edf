/*
 * Registers one button picture per boost level and one shop icon, each as a name with a drawing
 * callback handed to the AssetSet. Add derives the ring colour and the star count from the level
 * alone. Names builds the same names without drawing, so a change to one must be made in the
 * other.
 */
using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The stage-skip boost's button pictures "Boost_{level}" (-1 without a bought level, then 0 to 4, each a
/// stronger colour with more stars), and the stage reward pass's shop icon "Store_Stage_Reward".
/// </summary>
public static class BoostArt
{
    public const int MinLevel = -1, MaxLevel = 4;

    /// <summary>
    /// Indexed by level - MinLevel, so it needs a colour for each level in the range: -1 takes the
    /// first, 4 the sixth.
    /// </summary>
    private static readonly SKColor[] Rings =
    [
        new(150, 150, 160), new(120, 200, 120), new(90, 160, 255), new(190, 110, 255), new(255, 170, 60), new(255, 80, 80),
    ];

    public static IEnumerable<string> Names =>
        Enumerable.Range(MinLevel, MaxLevel - MinLevel + 1).Select(l => $"Boost_{l}").Append("Store_Stage_Reward");

    public static void Add(AssetSet set, IconLibrary icons)
    {
        var outline = new SKColor(30, 25, 20);
        for (int level = MinLevel; level <= MaxLevel; level++)
        {
            var ring = Rings[level - MinLevel];
            int stars = level + 1;
            set.Sprite($"Boost_{level}", 128, 128, c =>
            {
                using (var back = Draw.Fill(ring.WithAlpha(90))) c.DrawCircle(64, 64, 58, back);
                using (var edge = Draw.Stroke(ring, 6)) c.DrawCircle(64, 64, 58, edge);
                Draw.OutlinedIcon(c, icons, "high-voltage", new SKRect(28, 20, 100, 92), outline, 2f);
                for (int s = 0; s < stars; s++)
                {
                    // Centres the row on x = 64 whatever its length: two stars land at 54 and 74,
                    // five run from 24 to 104, and level -1 draws none.
                    float x = 64 + (s - (stars - 1) / 2f) * 20;
                    Draw.OutlinedIcon(c, icons, "star", new SKRect(x - 10, 94, x + 10, 114), outline, 1f);
                }
            });
        }
        set.Sprite("Store_Stage_Reward", 128, 128, c =>
        {
            using (var back = Draw.Fill(new SKColor(255, 210, 90, 90))) c.DrawRoundRect(8, 8, 112, 112, 18, 18, back);
            Draw.OutlinedIcon(c, icons, "mountain", new SKRect(16, 30, 112, 112), outline, 2f);
            Draw.OutlinedIcon(c, icons, "crown", new SKRect(40, 10, 88, 52), outline, 2f);
        });
    }
}
