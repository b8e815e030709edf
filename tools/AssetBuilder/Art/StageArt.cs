/*
 * Paints each entry of a stage table as a full-size background and, for codes from 0 up, also as a
 * small blurred copy. Both go through Paint, which works in 720 x 1280 design coordinates, so the
 * copy only scales the canvas and blurs the result. Paint layers from back to front: sky, hills,
 * props, ground, stones. The layout uses no random numbers; it is derived from the stage code, so
 * a stage comes out the same on each run.
 */
using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The lane backgrounds, 720 x 1280 design pixels: sky, far scenery, and the ground the units walk
/// on, whose top edge (the ground line) lies <see cref="GroundLineFromBottom"/> pixels above the bottom.
/// </summary>
public static class StageArt
{
    public const int Width = 720, Height = 1280;
    public const int GroundLineFromBottom = 480;
    /// <summary>
    /// The ground line measured from the top, as the canvas counts: 1280 - 480 = 800.
    /// </summary>
    private const float GroundY = Height - GroundLineFromBottom;

    /// <summary>
    /// Code is part of the sprite name, shifts the scenery in Paint and decides whether a blurred
    /// copy is made. Props must not be empty, since Paint takes a remainder by its length.
    /// </summary>
    private sealed record Stage(int Code, SKColor SkyTop, SKColor SkyBottom, SKColor Far, SKColor Ground, SKColor GroundDark, string[] Props, string? SkyIcon);

    private static readonly Stage[] Stages =
    [
        new(0, new(120, 190, 255), new(210, 240, 255), new(110, 170, 100), new(110, 180, 80), new(70, 130, 50), ["deciduous-tree", "evergreen-tree", "herb"], "sun"),
        new(1, new(250, 200, 120), new(255, 235, 190), new(210, 160, 100), new(230, 190, 120), new(190, 140, 80), ["cactus", "cactus", "bone"], "sun"),
        new(2, new(160, 190, 230), new(235, 245, 255), new(200, 215, 235), new(240, 245, 250), new(190, 205, 225), ["snow-capped-mountain", "evergreen-tree", "snowflake"], "cloud"),
        new(3, new(70, 20, 20), new(200, 80, 40), new(90, 40, 40), new(80, 50, 45), new(50, 30, 30), ["volcano", "fire", "skull"], null),
        new(4, new(15, 20, 60), new(70, 60, 130), new(40, 40, 80), new(60, 70, 90), new(35, 40, 60), ["evergreen-tree", "mushroom", "ghost"], "crescent-moon"),
        new(-1, new(140, 110, 80), new(200, 170, 130), new(160, 120, 80), new(180, 140, 90), new(140, 100, 60), ["teddy-bear", "shield", "crossed-swords"], null),
        new(-2, new(40, 40, 70), new(120, 120, 170), new(70, 70, 110), new(120, 120, 140), new(80, 80, 100), ["cloud", "high-voltage", "mountain"], "high-voltage"),
        new(-3, new(25, 20, 30), new(60, 50, 60), new(50, 45, 55), new(75, 65, 60), new(45, 40, 40), ["gem-stone", "spider", "mountain"], null),
    ];

    /// <summary>
    /// Holds only the full-size names; the Stage_Blur_ sprites that Add also makes are not listed.
    /// </summary>
    public static IEnumerable<string> Names => Stages.Select(s => $"Stage_{s.Code}");

    /// <summary>The blurred backdrops menus lay behind their panels, a quarter of the size at the same world size.</summary>
    public const int BlurScale = 4;

    public static void Add(AssetSet set, IconLibrary icons)
    {
        foreach (var s in Stages)
        {
            set.Sprite($"Stage_{s.Code}", Width, Height, c => Paint(c, icons, s));
            // Negative codes get no blurred copy, which leaves codes 0 to 4 with one.
            if (s.Code < 0) continue;
            // The sprite is 180 x 320 pixels at 25 pixels per unit, which makes it 7.2 units wide,
            // as 720 pixels are at 100 per unit.
            set.Sprite($"Stage_Blur_{s.Code}", Width / BlurScale, Height / BlurScale, c =>
            {
                c.Scale(1f / BlurScale);
                using var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(24, 24, SKShaderTileMode.Clamp) };
                // The layer collects the whole painting and the blur is applied to it at Restore,
                // so neighbouring shapes blend into each other.
                c.SaveLayer(blur);
                Paint(c, icons, s);
                c.Restore();
            }, ppu: 100f / BlurScale);
        }
    }

    private static void Paint(SKCanvas c, IconLibrary icons, Stage s)
    {
        // The sky reaches one pixel below the ground line, and the ground painted later covers it,
        // so no gap can show at the seam.
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, GroundY), [s.SkyTop, s.SkyBottom], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, Width, GroundY + 1, sky);
        if (s.SkyIcon != null)
            icons.Draw(c, s.SkyIcon, new SKRect(520, 90, 660, 230), null, alpha: 230);

        // Far hills, a darker band of the stage's colour.
        using (var far = Draw.Fill(s.Far))
        using (var hills = new SKPath())
        {
            hills.MoveTo(0, GroundY);
            // The width is a multiple of 60, so the last of the 13 points falls exactly on the
            // right edge.
            for (int x = 0; x <= Width; x += 60)
            {
                // The two waves add up to at most 100 either way, so the ridge stays between y =
                // 560 and 760, above the ground line. The code shifts only the longer wave, giving
                // each stage its own skyline.
                float y = GroundY - 140 - 70 * (float)Math.Sin((x + s.Code * 97) * 0.011) - 30 * (float)Math.Sin(x * 0.031);
                hills.LineTo(x, y);
            }
            hills.LineTo(Width, GroundY);
            hills.Close();
            c.DrawPath(hills, far);
        }
        for (int i = 0; i < 5; i++)
        {
            string prop = s.Props[i % s.Props.Length];
            // Addition binds tighter than &, so the whole sum is masked to 0..63 and the size lies
            // between 90 and 153. The mask also works for negative codes: code -1 with i = 0 gives
            // -11 & 63 = 53, so 143.
            float size = 90 + (i * 37 + s.Code * 11 & 63);
            // The remainder keeps the sign of the code, so positive codes move the row right and
            // negative ones left: code 1 by 23, code -1 by -23.
            float x = 40 + i * 150 + (s.Code * 23 % 40);
            // Props reach 8 pixels below the ground line. The ground is painted afterwards and
            // hides that strip, so they seem to stand in it.
            icons.Draw(c, prop, new SKRect(x - size / 2, GroundY - size + 8, x + size / 2, GroundY + 8), null, alpha: 235);
        }

        using (var ground = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, GroundY), new SKPoint(0, Height), [s.Ground, s.GroundDark], SKShaderTileMode.Clamp) })
            c.DrawRect(0, GroundY, Width, Height - GroundY, ground);
        using (var line = Draw.Stroke(s.GroundDark, 6))
            c.DrawLine(0, GroundY, Width, GroundY, line);
        // A few stones along the lane so its speed reads when the ground scrolls.
        using var stone = Draw.Fill(s.GroundDark.WithAlpha(150));
        // The multipliers scatter the stones without a visible pattern. The remainder by 380 keeps
        // their tops less than 420 pixels below the ground line, clear of the bottom edge.
        for (int i = 0; i < 12; i++)
        {
            float x = (i * 131 + s.Code * 53) % Width, y = GroundY + 40 + (i * 71 % 380);
            c.DrawOval(new SKRect(x, y, x + 18 + i % 3 * 8, y + 8 + i % 2 * 4), stone);
        }
    }
}
