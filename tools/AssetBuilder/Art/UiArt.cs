/*
 * Registers the sprites that menus share, in one pass over fixed tables and the unit catalog. Add
 * handles the unit cards, stars, medals, icons, plates and the level-up flash itself, and calls
 * Jelly_Lines and Mode_Lines for the two large families of upgrade icons. Names are built from a
 * prefix and an index or code, so the order of the arrays decides which picture a name gets.
 * Drawing happens in callbacks, which is why loop values are copied into locals before they are
 * captured.
 */
using Brackenhold.AssetBuilder.Raster;
using Brackenhold.AssetBuilder.Units;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>Screen art shared by many menus: unit cards, stars, medals, locks and blurred stage backdrops.</summary>
public static class UiArt
{
    public static void Add(AssetSet set, IconLibrary icons)
    {
        // Cards of every mercenary and head code: the unit of that code (the elite skin for odd codes).
        foreach (var u in UnitCatalog.All.Where(u => u.Family is UnitFamily.Enemy or UnitFamily.Boss))
        {
            // The filter above lets through only Enemy and Boss, so anything that is not Enemy
            // here is a Boss.
            string prefix = u.Family == UnitFamily.Enemy ? "Thumbnail_Mercenary_" : "Thumbnail_Boss_";
            for (int level = 0; level < 2; level++)
            {
                int lv = level;
                // The brackets make this a sum before it becomes text: code 10 gives the names
                // ending in 10 and 11, where plain joining would give 100 and 101. Two cards share
                // a name if two codes of one family differ by 1.
                set.SpriteWithShadow(prefix + (u.Code + level), 80, 80, c =>
                {
                    // The elite red is tested first, so an elite boss gets a red border and not
                    // the purple one.
                    var border = lv == 1 ? new SKColor(230, 60, 60) : u.Family == UnitFamily.Boss ? new SKColor(170, 90, 220) : new SKColor(150, 150, 160);
                    Draw.Panel(c, new SKRect(1, 1, 79, 79), new SKColor(40, 36, 48), border, 10, 4);
                    // Level 0 passes no filter and keeps the icon's colours. The elite filter is
                    // made per drawing and released right after it.
                    SKColorFilter? filter = lv == 0 ? null : Bitmaps.Elite();
                    Draw.OutlinedIcon(c, icons, u.Icon, new SKRect(10, 10, 70, 70), new SKColor(25, 20, 15), 2f, filter);
                    filter?.Dispose();
                });
            }
        }

        set.Sprite("Icon_Star", 48, 48, c => Star(c, 24, 24, 21, true));
        set.Sprite("Icon_Star_Empty", 48, 48, c => Star(c, 24, 24, 21, false));
        for (int n = 1; n <= 5; n++)
        {
            int count = n;
            set.Sprite($"Icon_Star_{n}", 160, 36, c =>
            {
                // Shifts the first star left by half the row's length so that the row is centred
                // on x = 80. Two stars stand at 65 and 95; five run from 20 to 140 and, with
                // radius 15, fill 5 to 155 of the 160 pixels.
                float step = 30, start = 80 - (count - 1) * step / 2;
                for (int i = 0; i < count; i++) Star(c, start + i * step, 18, 15, true);
            });
        }
        string[] medals = ["1st-place-medal", "2nd-place-medal", "3rd-place-medal"];
        for (int i = 0; i < medals.Length; i++)
        {
            // Index 0 is first place, so Icon_Medal_0 is the highest medal.
            string icon = medals[i];
            set.Sprite($"Icon_Medal_{i}", 64, 64, c => Draw.OutlinedIcon(c, icons, icon, new SKRect(6, 6, 58, 58), new SKColor(40, 30, 10), 1.5f));
        }
        set.Sprite("Icon_Lock", 64, 64, c => Draw.OutlinedIcon(c, icons, "locked", new SKRect(6, 6, 58, 58), new SKColor(30, 30, 30), 1.5f));
        set.Sprite("Icon_Unlock", 64, 64, c => Draw.OutlinedIcon(c, icons, "unlocked", new SKRect(6, 6, 58, 58), new SKColor(30, 30, 30), 1.5f));
        // The ability pages' tabs: the equipped page's plate and the others'.
        set.Sprite("Button_Equip", 124, 64, c => Draw.Panel(c, new SKRect(2, 2, 122, 62), new SKColor(64, 140, 76), new SKColor(255, 220, 120), 12, 4));
        set.Sprite("Button_Unequip", 124, 64, c => Draw.Panel(c, new SKRect(2, 2, 122, 62), new SKColor(72, 76, 108), new SKColor(150, 150, 170), 12, 3));
        set.Sprite("Icon_Melee", 64, 64, c => Draw.OutlinedIcon(c, icons, "crossed-swords", new SKRect(6, 6, 58, 58), new SKColor(30, 30, 30), 1.5f));
        set.Sprite("Icon_Long", 64, 64, c => Draw.OutlinedIcon(c, icons, "bow-and-arrow", new SKRect(6, 6, 58, 58), new SKColor(30, 30, 30), 1.5f));
        // The bounty board's rows by target type: an enemy group, a middle boss, a final boss.
        (SKColor Fill, SKColor Border)[] bounty = [(new(46, 52, 66), new(130, 140, 160)), (new(58, 40, 74), new(170, 90, 220)), (new(74, 56, 30), new(250, 200, 70))];
        for (int t = 0; t < bounty.Length; t++)
        {
            // Split up inside the loop, so each callback holds its own pair of colours. The index
            // t is the target type in the name.
            var (fill, border) = bounty[t];
            set.Sprite($"Panel_Bounty_{t}", 334, 112, c => Draw.Panel(c, new SKRect(2, 2, 332, 110), fill, border, 14, 4));
        }
        set.Sprite("Icon_Sword", 64, 64, c => Draw.OutlinedIcon(c, icons, "dagger", new SKRect(6, 6, 58, 58), new SKColor(30, 30, 30), 1.5f));
        // The castle's gold lines: attack (0) and gold income (1).
        set.Sprite("Upgrade_Castle_Gold_0", 96, 96, c => Draw.OutlinedIcon(c, icons, "castle", new SKRect(8, 8, 88, 88), new SKColor(30, 30, 30), 2f));
        set.Sprite("Upgrade_Castle_Gold_1", 96, 96, c => Draw.OutlinedIcon(c, icons, "money-bag", new SKRect(8, 8, 88, 88), new SKColor(30, 30, 30), 2f));
        Jelly_Lines(set, icons);
        Mode_Lines(set, icons);
        // The castle stat sheet's level-up flash, frames 0 to 5: a golden ring widening and fading around sparkles.
        for (int f = 0; f < 6; f++)
        {
            int frame = f;
            set.Sprite($"Castle_LevelUp_{frame}", 128, 128, c =>
            {
                // Falls from 255 to 65 over the six frames. From frame 7 on the sum would be
                // negative and wrap round in the byte cast.
                byte alpha = (byte)(255 - frame * 38);
                // The stroke thins from 8 to 3 as the ring widens.
                using var ring = Draw.Stroke(new SKColor(255, 210, 80, alpha), 8 - frame);
                // The radius grows from 22 to 62, and with half the last stroke the ring ends at
                // 63.5, just inside the 64 available. A seventh frame would put it at 70, off the
                // canvas.
                c.DrawCircle(64, 64, 22 + frame * 8, ring);
                float s = 24 + frame * 4;
                Draw.OutlinedIcon(c, icons, "sparkles", new SKRect(64 - s, 64 - s, 64 + s, 64 + s), new SKColor(60, 40, 10, alpha), 1.5f);
            });
        }
    }

    /// <summary>The jelly lines "Upgrade_{unit}_{RJ|RBJ|JP}_{row}": the row's stat on a plate framed in the currency's colour.</summary>
    private static void Jelly_Lines(AssetSet set, IconLibrary icons)
    {
        // The position in the array is the row number in the sprite name, so inserting a stat in
        // the middle moves the pictures of the rows after it.
        string[] castle = ["red-heart", "crossed-swords", "money-bag", "collision", "sparkles", "bow-and-arrow", "bomb"];
        string[] allies = ["red-heart", "crossed-swords", "collision", "sparkles"];
        (string Name, SKColor Frame)[] currencies = [("RJ", new SKColor(210, 60, 60)), ("RBJ", new SKColor(60, 110, 215)), ("JP", new SKColor(160, 90, 210))];
        // Ant and Mercenary share the four ally rows while Castle has seven, which makes (7 + 4 +
        // 4) * 3 = 45 sprites.
        foreach (var (unit, rows) in new[] { ("Castle", castle), ("Ant", allies), ("Mercenary", allies) })
            foreach (var (currency, frame) in currencies)
                for (int i = 0; i < rows.Length; i++)
                {
                    string icon = rows[i];
                    var border = frame;
                    set.Sprite($"Upgrade_{unit}_{currency}_{i}", 96, 96, c =>
                    {
                        Draw.Panel(c, new SKRect(3, 3, 93, 93), new SKColor(38, 34, 46), border, 14, 5);
                        Draw.OutlinedIcon(c, icons, icon, new SKRect(16, 16, 80, 80), new SKColor(30, 30, 30), 2f);
                    });
                }
    }

    /// <summary>The battle modes' lines "Upgrade_{Cave|Zeus_WJ|Zeus_LToken|Zeus_ZPoint|Gamro}_{row}": a stat picture
    /// (gold, HP, attack, critical damage, chances, boxes, tickets, jewels in turn) framed in the mode's colour.</summary>
    private static void Mode_Lines(AssetSet set, IconLibrary icons)
    {
        // The twelve pictures repeat down each mode's rows, so adding or moving one changes the
        // icons of many rows in every mode.
        string[] stats = ["money-bag", "red-heart", "crossed-swords", "collision", "sparkles", "bow-and-arrow", "bomb", "fire", "shield", "dizzy", "admission-tickets", "gem-stone"];
        (string Name, int Rows, SKColor Frame)[] modes = [("Cave", 30, new SKColor(150, 110, 60)), ("Zeus_WJ", 33, new SKColor(230, 200, 60)),
            ("Zeus_LToken", 76, new SKColor(90, 200, 200)), ("Zeus_ZPoint", 77, new SKColor(120, 90, 230)), ("Gamro", 59, new SKColor(90, 180, 90))];
        foreach (var (mode, count, frame) in modes)
            for (int i = 0; i < count; i++)
            {
                // Row 12 starts again at "money-bag", and row 75 takes 75 % 12 = 3, "collision".
                // The remainder lets a mode have more rows than there are pictures.
                string icon = stats[i % stats.Length];
                var border = frame;
                set.Sprite($"Upgrade_{mode}_{i}", 96, 96, c =>
                {
                    Draw.Panel(c, new SKRect(3, 3, 93, 93), new SKColor(38, 34, 46), border, 14, 5);
                    Draw.OutlinedIcon(c, icons, icon, new SKRect(16, 16, 80, 80), new SKColor(30, 30, 30), 2f);
                });
            }
    }

    /// <summary>
    /// Draws filled and empty stars with the same shape and edge, so they line up when swapped;
    /// only the fill colour differs.
    /// </summary>
    private static void Star(SKCanvas c, float x, float y, float r, bool filled)
    {
        using var path = Draw.Star(x, y, r, r * 0.45f);
        using var fill = Draw.Fill(filled ? new SKColor(255, 200, 40) : new SKColor(90, 85, 100));
        // The edge scales with the star but never drops below 1.5: radius 21 gives about 2.3,
        // radius 15 about 1.7, and anything under 13.5 gets the minimum.
        using var edge = Draw.Stroke(new SKColor(60, 40, 10), Math.Max(1.5f, r / 9));
        c.DrawPath(path, fill);
        c.DrawPath(path, edge);
    }
}
