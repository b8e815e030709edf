/*
 * Adds the shop's cell pictures to the asset set in three loops, one per name family, with the row
 * number as the name's suffix. Add and Names both run on the row counts, while the icons and
 * colours come from tables indexed by row. RewardArt uses some of the same pass names but skips
 * those already in the set, so this generator has to run before it for these pictures to be used.
 */
using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The shop's cell pictures, one per chart row: "Store_Recommend_{row}" (six recommended packs), "Store_Normal_{row}"
/// (four ruby-jelly packs, the pile growing with the pack) and "Store_VIVOVUZ_{row}" (four pass levels, a crowned
/// ticket in bronze, silver, gold and diamond).
/// </summary>
public static class StoreArt
{
    /// <summary>
    /// Recommend and Metals are indexed up to these counts, so raising RecommendRows or PassRows
    /// without a new table entry throws an index error in Add.
    /// </summary>
    public const int RecommendRows = 6, NormalRows = 4, PassRows = 4;

    private static readonly (string Icon, SKColor Back)[] Recommend =
    [
        ("coin", new(255, 210, 90)), ("money-bag", new(120, 200, 120)), ("flexed-biceps", new(255, 120, 90)),
        ("admission-tickets", new(90, 160, 255)), ("crown", new(190, 110, 255)), ("red-heart", new(255, 150, 180)),
    ];

    /// <summary>
    /// The position is the pass row, so reordering the colours changes which level shows which
    /// metal.
    /// </summary>
    private static readonly SKColor[] Metals = [new(205, 127, 50), new(192, 192, 200), new(255, 200, 60), new(120, 220, 255)];

    public static IEnumerable<string> Names =>
        Enumerable.Range(0, RecommendRows).Select(i => $"Store_Recommend_{i}")
            .Concat(Enumerable.Range(0, NormalRows).Select(i => $"Store_Normal_{i}"))
            .Concat(Enumerable.Range(0, PassRows).Select(i => $"Store_VIVOVUZ_{i}"));

    public static void Add(AssetSet set, IconLibrary icons)
    {
        var outline = new SKColor(30, 25, 20);
        for (int i = 0; i < RecommendRows; i++)
        {
            // Declared inside the loop, so each callback keeps its own icon and colour even if it
            // runs later.
            var (sIcon, back) = Recommend[i];
            set.Sprite($"Store_Recommend_{i}", 128, 128, c =>
            {
                using (var fill = Draw.Fill(back.WithAlpha(90))) c.DrawRoundRect(8, 8, 112, 112, 18, 18, fill);
                using (var edge = Draw.Stroke(back, 5)) c.DrawRoundRect(8, 8, 112, 112, 18, 18, edge);
                Draw.OutlinedIcon(c, icons, sIcon, new SKRect(24, 24, 104, 104), outline, 2f);
            });
        }
        for (int i = 0; i < NormalRows; i++)
        {
            // Row 0 shows one gem and row 3 four; the copy keeps the callback off the shared loop
            // variable.
            int pile = i + 1;
            set.Sprite($"Store_Normal_{i}", 128, 128, c =>
            {
                using (var fill = Draw.Fill(new SKColor(230, 60, 90, 80))) c.DrawRoundRect(8, 8, 112, 112, 18, 18, fill);
                for (int g = 0; g < pile; g++)
                {
                    // Centres the pile on x = 64 with 22 pixels between gems and every second one
                    // 14 lower. Four gems stand at 31, 53, 75 and 97 and span 5 to 123 of the 128
                    // pixels; a fifth would run over the edges.
                    float x = 64 + (g - (pile - 1) / 2f) * 22, y = 40 + (g % 2) * 14;
                    Draw.OutlinedIcon(c, icons, "gem-stone", new SKRect(x - 26, y, x + 26, y + 52), outline, 1.5f);
                }
                // Painted last, so that the droplet lies in front of the gems, whose lower ends
                // reach y = 92 or 106.
                Draw.OutlinedIcon(c, icons, "droplet", new SKRect(40, 74, 88, 118), outline, 1.5f);
            });
        }
        for (int i = 0; i < PassRows; i++)
        {
            var metal = Metals[i];
            set.Sprite($"Store_VIVOVUZ_{i}", 128, 128, c =>
            {
                using (var fill = Draw.Fill(metal.WithAlpha(100))) c.DrawCircle(64, 64, 58, fill);
                using (var edge = Draw.Stroke(metal, 6)) c.DrawCircle(64, 64, 58, edge);
                Draw.OutlinedIcon(c, icons, "ticket", new SKRect(22, 40, 106, 112), outline, 2f);
                // The crown follows the ticket because the two overlap between y = 40 and 52, and
                // it should sit on top.
                Draw.OutlinedIcon(c, icons, "crown", new SKRect(40, 10, 88, 52), outline, 2f);
            });
        }
    }
}
