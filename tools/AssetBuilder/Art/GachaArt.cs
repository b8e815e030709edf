using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The grade art of the draws and collections (a card frame, a centre crest and a side wing per grade) and
/// the booty pieces, one icon each.
/// </summary>
public static class GachaArt
{
    /// <summary>Grades 0 to 21, the top grade of the mercenary draw chart.</summary>
    public const int GradeCount = 22;

    /// <summary>The booty pieces by code ("Booty" chart row code + 1; row 0 is the shared booty).</summary>
    private static readonly string[] BootyIcons =
    [
        "coin", "shield", "bow-and-arrow", "trident-emblem",
        "gem-stone", "goblin", "wolf", "spider",
        "axe", "troll", "bone", "skull",
        "lizard", "snake", "robot", "lion",
        "squid", "dragon", "ogre", "feather",
    ];

    public static int BootyCount => BootyIcons.Length;

    /// <summary>The 65 relics, one per relic stat: the unit family's stats (HP, ATK, critical damage, boss ATK, damage
    /// taken, attack and move speed) in family order, then the reward and enemy relics.</summary>
    public const int RelicCount = 65;

    private static readonly string[] StatIcons = ["red-heart", "crossed-swords", "collision", "skull", "shield", "high-voltage", "cyclone"];

    private static readonly string[] OtherRelicIcons =
    [
        "bat", "dagger", "mammoth", "snowflake", "coin", "money-bag", "flexed-biceps", "crown", "fire", "castle", "bomb",
    ];

    /// <summary>The relic's icon and its family (the frame's hue): castle 0-4, ant melee/long, mercenary melee/long,
    /// all ants, all mercenaries, all units, then the others.</summary>
    private static (string Icon, int Family) Relic(int code)
    {
        if (code < 5) return (StatIcons[code], 0);
        if (code < 54)
        {
            int k = code - 5;
            return (StatIcons[k % 7], 1 + k / 7);
        }
        return (OtherRelicIcons[code - 54], 8);
    }

    /// <summary>The seven jewels' hues: castle HP, castle ATK, ant HP, ant ATK, mercenary HP, mercenary ATK, gold and critical damage.</summary>
    private static readonly float[] JewelHues = [0, 210, 130, 45, 280, 190, 320];

    // Grey, then green, blue, purple, orange and red, spread evenly over the grades.
    private static readonly SKColor[] GradeStops =
    [
        new(150, 150, 158), new(76, 200, 96), new(61, 131, 255), new(168, 80, 230), new(255, 146, 36), new(232, 44, 44),
    ];

    /// <summary>The colour of grade <paramref name="grade"/>: the stops blended in even steps from the first grade to the last.</summary>
    public static SKColor GradeColor(int grade)
    {
        float t = Math.Clamp(grade, 0, GradeCount - 1) / (float)(GradeCount - 1) * (GradeStops.Length - 1);
        int i = Math.Min((int)t, GradeStops.Length - 2);
        float f = t - i;
        SKColor a = GradeStops[i], b = GradeStops[i + 1];
        byte Mix(byte x, byte y) => (byte)Math.Round(x + (y - x) * f);
        return new SKColor(Mix(a.Red, b.Red), Mix(a.Green, b.Green), Mix(a.Blue, b.Blue));
    }

    private static SKColor Shade(SKColor c, float k) =>
        new((byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);

    public static IEnumerable<string> Names()
    {
        for (int g = 0; g < GradeCount; g++)
        {
            yield return $"Panel_Gacha_{g}";
            yield return $"Gacha_Grade_Center_{g}";
            yield return $"Gacha_Grade_Side_{g}";
        }
        yield return "Booty_Public";
        for (int i = 0; i < BootyIcons.Length; i++) yield return $"Booty_{i}";
        for (int i = 0; i < RelicCount; i++) yield return $"Relic_{i}";
        for (int i = 0; i < JewelHues.Length; i++)
        {
            yield return $"Jewel_{i}";
            yield return $"Panel_Jewel_{i}";
        }
        yield return "Slot_Lock_INAPP";
    }

    public static void Add(AssetSet set, IconLibrary icons)
    {
        for (int g = 0; g < GradeCount; g++)
        {
            var color = GradeColor(g);
            // Higher grades carry more pips along the bottom edge (one more every fourth grade).
            int pips = g / 4 + 1;
            set.Sprite($"Panel_Gacha_{g}", 96, 112, c => Card(c, color, pips));
            set.Sprite($"Gacha_Grade_Center_{g}", 64, 64, c => Crest(c, color, pips));
            set.Sprite($"Gacha_Grade_Side_{g}", 32, 64, c => Wing(c, color));
        }

        set.Sprite("Booty_Public", 80, 80, c =>
        {
            Draw.Panel(c, new SKRect(2, 2, 78, 78), new SKColor(52, 44, 60), new SKColor(220, 200, 120), 12, 4);
            Draw.OutlinedIcon(c, icons, "sparkles", new SKRect(14, 14, 66, 66), new SKColor(25, 20, 15), 2f);
        });
        for (int i = 0; i < BootyIcons.Length; i++)
        {
            string icon = BootyIcons[i];
            // Four pieces a family (castle, melee ants, ranged ants, melee and ranged mercenaries): the frame
            // tells the family, the icon the piece.
            var border = Bitmaps.Hsv(30 + (i / 4) * 72, 0.6f, 0.9f);
            set.Sprite($"Booty_{i}", 80, 80, c =>
            {
                Draw.Panel(c, new SKRect(2, 2, 78, 78), new SKColor(40, 36, 48), border, 12, 4);
                Draw.OutlinedIcon(c, icons, icon, new SKRect(14, 14, 66, 66), new SKColor(25, 20, 15), 2f);
            });
        }

        for (int i = 0; i < RelicCount; i++)
        {
            var (icon, family) = Relic(i);
            var border = family == 8 ? new SKColor(220, 200, 120) : Bitmaps.Hsv(family * 40, 0.55f, 0.9f);
            set.Sprite($"Relic_{i}", 80, 80, c =>
            {
                Draw.Panel(c, new SKRect(2, 2, 78, 78), new SKColor(44, 38, 58), border, 14, 4);
                Draw.OutlinedIcon(c, icons, icon, new SKRect(14, 14, 66, 66), new SKColor(25, 20, 15), 2f);
            });
        }
        for (int i = 0; i < JewelHues.Length; i++)
        {
            var hue = Bitmaps.Hsv(JewelHues[i], i == 6 ? 0.25f : 0.7f, 0.95f);
            set.Sprite($"Jewel_{i}", 80, 80, c =>
            {
                using (var glow = Draw.Fill(hue.WithAlpha(110))) c.DrawCircle(40, 40, 34, glow);
                Draw.OutlinedIcon(c, icons, "gem-stone", new SKRect(12, 12, 68, 68), Shade(hue, 0.35f), 2.5f);
            });
            set.Sprite($"Panel_Jewel_{i}", 96, 96, c => Draw.Panel(c, new SKRect(2, 2, 94, 94), Shade(hue, 0.3f), hue, 14, 4));
        }
        Jewel_LevelUp(set, icons);

        // A slot that opens with a purchase: a lock over a coin bag.
        set.Sprite("Slot_Lock_INAPP", 64, 64, c =>
        {
            Draw.OutlinedIcon(c, icons, "money-bag", new SKRect(4, 4, 50, 50), new SKColor(30, 30, 30), 1.5f);
            Draw.OutlinedIcon(c, icons, "locked", new SKRect(28, 28, 62, 62), new SKColor(30, 30, 30), 1.5f);
        });
    }

    private static void Card(SKCanvas c, SKColor color, int pips)
    {
        var outer = new SKRect(2, 2, 94, 110);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 112),
                   [Shade(color, 0.55f), new SKColor(30, 28, 36)], SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawRoundRect(outer, 12, 12, fill);
        using (var edge = Draw.Stroke(color, 5))
            c.DrawRoundRect(new SKRect(4.5f, 4.5f, 91.5f, 107.5f), 10, 10, edge);
        using (var inner = Draw.Stroke(Shade(color, 1.3f).WithAlpha(160), 1.5f))
            c.DrawRoundRect(new SKRect(10, 10, 86, 102), 7, 7, inner);
        using var pip = Draw.Fill(Shade(color, 1.25f));
        float start = 48 - (pips - 1) * 6;
        for (int i = 0; i < pips; i++)
        {
            using var diamond = Diamond(start + i * 12, 101, 4);
            c.DrawPath(diamond, pip);
        }
    }

    private static void Crest(SKCanvas c, SKColor color, int points)
    {
        using (var glow = Draw.Fill(color.WithAlpha(90))) c.DrawCircle(32, 32, 30, glow);
        using (var disc = Draw.Fill(Shade(color, 0.8f))) c.DrawCircle(32, 32, 24, disc);
        using (var ring = Draw.Stroke(Shade(color, 1.3f), 3)) c.DrawCircle(32, 32, 24, ring);
        using var star = Draw.Star(32, 32, 17, 7, Math.Max(4, points + 3));
        using var fill = Draw.Fill(new SKColor(255, 248, 225));
        using var edge = Draw.Stroke(Shade(color, 0.45f), 1.5f);
        c.DrawPath(star, fill);
        c.DrawPath(star, edge);
    }

    private static void Wing(SKCanvas c, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(30, 6);
        path.LineTo(30, 58);
        path.LineTo(4, 46);
        path.LineTo(12, 32);
        path.LineTo(4, 18);
        path.Close();
        using var fill = Draw.Fill(Shade(color, 0.9f));
        using var edge = Draw.Stroke(Shade(color, 0.45f), 2);
        c.DrawPath(path, fill);
        c.DrawPath(path, edge);
    }

    private static SKPath Diamond(float x, float y, float r)
    {
        var p = new SKPath();
        p.MoveTo(x, y - r);
        p.LineTo(x + r, y);
        p.LineTo(x, y + r);
        p.LineTo(x - r, y);
        p.Close();
        return p;
    }

    /// <summary>Frames of the jewel level-up effects: "Jewel_LevelUp_{f}" for jewels 0 to 5, a cyan ring widening round
    /// a rising gem; "Jewel_LevelUp_6_{f}" for the last jewel, a larger gold and violet burst with sparkles.</summary>
    public const int JewelLevelUpFrames = 6;

    private static void Jewel_LevelUp(AssetSet set, IconLibrary icons)
    {
        for (int f = 0; f < JewelLevelUpFrames; f++)
        {
            float t = (f + 1) / (float)JewelLevelUpFrames;
            byte alpha = (byte)(235 * (1f - t) + 20);
            set.Sprite($"Jewel_LevelUp_{f}", 128, 128, c =>
            {
                using var ring = Draw.Stroke(new SKColor(120, 230, 255, alpha), 9 * (1.2f - t) + 2);
                c.DrawCircle(64, 64, 20 + 38 * t, ring);
                float s = 14 + 6 * t;
                Draw.OutlinedIcon(c, icons, "gem-stone", new SKRect(64 - s, 60 - 40 * t - s, 64 + s, 60 - 40 * t + s), new SKColor(20, 40, 60, alpha), 1.5f);
            });
            set.Sprite($"Jewel_LevelUp_6_{f}", 128, 128, c =>
            {
                using var outer = Draw.Stroke(new SKColor(255, 210, 90, alpha), 10 * (1.2f - t) + 2);
                c.DrawCircle(64, 64, 22 + 40 * t, outer);
                using var inner = Draw.Stroke(new SKColor(200, 120, 255, alpha), 6 * (1.2f - t) + 1);
                c.DrawCircle(64, 64, 12 + 30 * t, inner);
                float s = 20 + 18 * t;
                Draw.OutlinedIcon(c, icons, "sparkles", new SKRect(64 - s, 64 - s, 64 + s, 64 + s), new SKColor(60, 30, 70, alpha), 1.5f);
            });
        }
    }
}
