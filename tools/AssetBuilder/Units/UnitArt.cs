/*
 * Registers the shadow, grade badge, body, weapon and card sprites of units with an AssetSet, each
 * as a name, a pixel size and a drawing callback. The naming methods are shared with UnitAssets,
 * whose skeletons refer to the sprites by the same strings, so a name changed in only one place
 * breaks the link. Callbacks capture the IconLibrary, which must stay undisposed until they have
 * run; ResourceBuilder flushes the set before its library goes out of scope.
 */
using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Units;

/// <summary>The sprites units are built from.</summary>
public static class UnitArt
{
    /// <summary>
    /// Pixels per world unit: Pixels sizes bodies with it and the body and weapon sprites are
    /// registered with it, so a unit 1.5 units wide gets a 108-pixel sprite that still measures 1.5
    /// units.
    /// </summary>
    public const float Ppu = 72f;

    public static int Pixels(float units) => (int)MathF.Round(units * Ppu);

    /// <summary>
    /// For enemies and bosses the level is added to the code, so code 2 at level 1 gives
    /// "Enemy_3_Body", the elite of the pair. Ants and the puppet ignore the level, and any family
    /// not listed takes the Zeus name.
    /// </summary>
    public static string BodySprite(UnitLook u, int level = 0) => u.Family switch
    {
        UnitFamily.Ant => $"Ant_{u.Code}_Body",
        UnitFamily.Enemy => $"Enemy_{u.Code + level}_Body",
        UnitFamily.Boss => $"Boss_{u.Code + level}_Body",
        UnitFamily.Puppet => "Boss_Puppet_Body",
        _ => $"Zeus_Body_{level}",
    };

    public static string WeaponSprite(UnitLook u, int grade) =>
        u.Family == UnitFamily.Zeus ? $"Zeus_Weapon_{grade}" : $"Ant_{u.Code}_Weapon_{grade}";

    public static string GradeBadge(int grade) => $"Unit_Grade_{grade}";
    public const string Shadow = "Unit_Shadow";

    /// <summary>Shared sprites: the ground shadow and the grade stars.</summary>
    public static void AddShared(AssetSet set)
    {
        // The two-pixel margin keeps the oval's smoothed edge inside the sprite; the skeleton's
        // shadow part scales it to the unit.
        set.Sprite(Shadow, 64, 16, c =>
        {
            using var p = Draw.Fill(new SKColor(0, 0, 0, 80));
            c.DrawOval(new SKRect(2, 2, 62, 14), p);
        });
        for (int g = 0; g < UnitCatalog.AntGrades; g++)
        {
            // A for loop's variable is shared by the closures made in it, so each callback
            // captures its own copy and keeps its grade even if it runs after the loop has moved
            // on.
            int grade = g;
            set.Sprite(GradeBadge(g), 64, 18, c =>
            {
                int stars = grade + 1;
                // Centres the row on x = 32: grade 2 has three stars, so they start at 17 and
                // stand at 17, 32 and 47. Four stars span 2 to 62, which nearly fills the 64
                // pixels.
                float step = 15, start = 32 - (stars - 1) * step / 2;
                using var fill = Draw.Fill(Draw.GradeColors[grade]);
                using var edge = Draw.Stroke(new SKColor(40, 30, 10), 1.5f);
                for (int i = 0; i < stars; i++)
                {
                    using var star = Draw.Star(start + i * step, 9, 7.5f, 3.4f);
                    c.DrawPath(star, fill);
                    c.DrawPath(star, edge);
                }
            });
        }
    }

    private static void Body(AssetSet set, string name, int px, Action<SKCanvas> draw) =>
        set.Sprite(name, px, px, draw, ppu: Ppu);

    public static void AddBodies(AssetSet set, IconLibrary icons, UnitLook u)
    {
        int px = Pixels(u.SizeUnits);
        // Leaves room for the outline, which is drawn outside the icon's rectangle. A 72-pixel
        // body gets 6 pixels; below 48 the minimum of 4 applies.
        int pad = Math.Max(4, px / 12);
        var dest = new SKRect(pad, pad, px - pad, px - pad);
        switch (u.Family)
        {
            case UnitFamily.Ant:
                Body(set, BodySprite(u), px, c =>
                {
                    using var tint = Bitmaps.Colorize(Bitmaps.Hsv(u.Hue, 0.8f, 1f));
                    Draw.OutlinedIcon(c, icons, u.Icon, dest, new SKColor(25, 20, 15), 2.2f, tint, u.FlipIcon);
                });
                break;
            case UnitFamily.Enemy:
            case UnitFamily.Boss:
                for (int level = 0; level < 2; level++)
                {
                    int lv = level;
                    bool boss = u.Family == UnitFamily.Boss;
                    Body(set, BodySprite(u, lv), px, c =>
                    {
                        // The second skin is the elite: recoloured and ringed with a warning glow.
                        SKColorFilter? filter = lv == 0 ? null : Bitmaps.Elite();
                        // The glow goes down first so the icon covers its middle. A level 0 boss
                        // gets a purple one, a level 0 enemy none.
                        if (lv == 1) Draw.Glow(c, icons, u.Icon, dest, boss ? new SKColor(255, 200, 40, 230) : new SKColor(230, 40, 40, 220), px / 18f, u.FlipIcon);
                        else if (boss) Draw.Glow(c, icons, u.Icon, dest, new SKColor(120, 0, 160, 170), px / 22f, u.FlipIcon);
                        Draw.OutlinedIcon(c, icons, u.Icon, dest, lv == 1 ? new SKColor(90, 0, 0) : new SKColor(25, 20, 15), boss ? 3.5f : 2.2f, filter, u.FlipIcon);
                        filter?.Dispose();
                    });
                }
                break;
            case UnitFamily.Puppet:
                Body(set, BodySprite(u), px, c =>
                {
                    Draw.OutlinedIcon(c, icons, u.Icon, dest, new SKColor(60, 35, 10), 3f);
                    // A target painted on the belly marks it as the training dummy.
                    float cx = px / 2f, cy = px * 0.62f;
                    // Largest disc first, so each smaller one stays visible on top: red, white,
                    // red, then a white centre.
                    for (int r = 4; r >= 1; r--)
                    {
                        using var p = Draw.Fill(r % 2 == 0 ? new SKColor(230, 40, 40) : SKColors.White);
                        c.DrawCircle(cx, cy, px * 0.045f * r, p);
                    }
                });
                break;
            case UnitFamily.Zeus:
                for (int level = 0; level < UnitCatalog.ZeusCodes; level++)
                {
                    int lv = level;
                    Body(set, BodySprite(u, lv), px, c =>
                    {
                        // Four colours, so a level above 3 would throw when the sprite is drawn.
                        var glow = new[] { new SKColor(255, 240, 120), new SKColor(120, 200, 255), new SKColor(200, 120, 255), new SKColor(255, 90, 60) }[lv];
                        Draw.Glow(c, icons, u.Icon, dest, glow, px / 16f);
                        // Level 0 turns the hue by 0 degrees, which leaves the icon's own colours;
                        // later levels add 90 each.
                        using var hue = Bitmaps.HueRotate(lv * 90);
                        Draw.OutlinedIcon(c, icons, u.Icon, dest, new SKColor(20, 20, 50), 3.5f, hue);
                        var crown = new SKRect(px * 0.36f, pad * 0.2f, px * 0.64f, pad * 0.2f + px * 0.22f);
                        Draw.OutlinedIcon(c, icons, "crown", crown, new SKColor(60, 40, 0), 2f);
                    });
                }
                break;
        }
    }

    public static void AddWeapons(AssetSet set, IconLibrary icons, UnitLook u)
    {
        // Skeleton makes the same null check, so an unarmed unit has neither weapon sprites nor a
        // weapon part.
        if (u.Weapon is null) return;
        // Fixed sizes, independent of SizeUnits: at 72 pixels per unit, 36 pixels is half a unit.
        int px = u.Family == UnitFamily.Zeus ? 80 : 36;
        for (int g = 0; g < UnitCatalog.AntGrades; g++)
        {
            int grade = g;
            set.Sprite(WeaponSprite(u, g), px, px, c =>
            {
                float pad = px / 8f;
                var dest = new SKRect(pad, pad, px - pad, px - pad);
                if (grade > 0) Draw.Glow(c, icons, u.Weapon, dest, Draw.GradeColors[grade].WithAlpha(230), px / 14f);
                Draw.OutlinedIcon(c, icons, u.Weapon, dest, new SKColor(30, 25, 20), 1.4f);
            }, ppu: Ppu);
        }
    }

    /// <summary>The collection screens' card of an ant at a grade: the ant with its weapon on a grade-coloured panel.</summary>
    public static void AddAntThumbnails(AssetSet set, IconLibrary icons, UnitLook u)
    {
        for (int g = 0; g < UnitCatalog.AntGrades; g++)
        {
            int grade = g;
            set.SpriteWithShadow($"Thumbnail_Ant_{u.Code}_{g}", 80, 80, c =>
            {
                var gc = Draw.GradeColors[grade];
                Draw.Panel(c, new SKRect(1, 1, 79, 79), new SKColor(40, 36, 48), gc, 10, 4);
                using var tint = Bitmaps.Colorize(Bitmaps.Hsv(u.Hue, 0.8f, 1f));
                Draw.OutlinedIcon(c, icons, u.Icon, new SKRect(8, 12, 64, 68), new SKColor(25, 20, 15), 2f, tint, u.FlipIcon);
                // Drawn last so it overlaps the ant's lower right. The unit must have a weapon, as
                // nothing here checks for null.
                Draw.OutlinedIcon(c, icons, u.Weapon!, new SKRect(44, 38, 75, 69), new SKColor(30, 25, 20), 1.5f);
            });
        }
    }
}
