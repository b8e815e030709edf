using Brackenhold.AssetBuilder.Raster;
using Brackenhold.AssetBuilder.Units;
using Brackenhold.Content.Animation;
using Brackenhold.Content.Templates;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>Arrows, orbs and bombs, drawn by code: no icon reads as a projectile at this size.</summary>
public static class ProjectileArt
{
    private enum Shape { Arrow, Orb, Needle, Rock, Bolt }

    public static void Add(AssetSet set, IconLibrary icons)
    {
        for (int c = 0; c < UnitCatalog.AntCount; c++)
        {
            float hue = (c * 360f / UnitCatalog.AntCount * 7) % 360;
            Shape shape = (Shape)(c % 5);
            set.Sprite($"Arrow_Ant_{c}", 48, 18, cv => Projectile(cv, shape, Bitmaps.Hsv(hue, 0.75f, 1f), 0));
            for (int g = 0; g < UnitCatalog.AntGrades; g++)
            {
                int grade = g;
                set.Sprite($"Arrow_Ant_{c}_{g}", 48, 18, cv => Projectile(cv, shape, Bitmaps.Hsv(hue, 0.75f, 1f), grade));
            }
        }
        // Enemy and boss arrows exist for every code, odd ones included, so a lookup never misses.
        foreach (int code in Enumerable.Range(0, 50).Concat(Enumerable.Range(100, 8)))
        {
            int k = code;
            set.Sprite($"Arrow_Enemy_{code}", 48, 18, cv => Projectile(cv, (Shape)((k / 2 + 1) % 5), Bitmaps.Hsv(k * 29 + 10, 0.8f, 0.95f), 0));
        }
        for (int code = 0; code < 30; code++)
        {
            int k = code;
            set.Sprite($"Arrow_Boss_{code}", 72, 27, cv => Projectile(cv, (Shape)((k / 2 + 3) % 5), Bitmaps.Hsv(k * 23 + 300, 0.9f, 1f), k % 2 == 1 ? 3 : 2));
        }
        for (int z = 0; z < UnitCatalog.ZeusCodes; z++)
        {
            var frames = new List<string>();
            for (int f = 0; f < 3; f++)
            {
                int zz = z, ff = f;
                string name = $"Arrow_Zeus_{z}_{f}";
                frames.Add(name);
                set.Sprite(name, 96, 40, cv => ZeusBolt(cv, zz, ff));
            }
            set.Frames(new FrameAnimationData
            {
                Name = $"Arrow_Zeus_{z}_Animator",
                States = { ["Idle"] = new FrameAnimationState { Frames = frames, Fps = 15, Loop = true } },
            });
        }
        set.Template(ArrowTemplate("Arrow_Zeus", "Arrow_Zeus_0_0", "Arrow_Zeus_0_Animator"));
        set.Template(ArrowTemplate("Arrow", "Arrow_Ant_0", null));

        set.Sprite("Bomb_Shell", 64, 64, cv => Draw.OutlinedIcon(cv, icons, "bomb", new SKRect(6, 6, 58, 58), new SKColor(20, 20, 20), 2f));
        var boom = new List<string>();
        for (int f = 0; f < 6; f++)
        {
            int ff = f;
            string name = $"Bomb_Explosion_{f}";
            boom.Add(name);
            set.Sprite(name, 128, 128, cv => Explosion(cv, icons, ff, 6));
        }
        set.Frames(new FrameAnimationData
        {
            Name = "Bomb_Animator",
            States = { ["Explosion"] = new FrameAnimationState { Frames = boom, Fps = 18, Loop = false } },
        });
        // Named apart from the "Bomb" sound so a lookup by name alone is never ambiguous.
        var bomb = ProjectileTemplate("Bomb_Object", "Bomb_Shell", null);
        bomb.Root.Components.Add(TemplateComponent.Create("FrameAnimator", new { animation = "Bomb_Animator", order = 31 }));
        set.Template(bomb);
    }

    private static TemplateData ProjectileTemplate(string name, string sprite, string? animator)
    {
        var root = new TemplateNode { Name = name };
        root.Components.Add(TemplateComponent.Create("SpriteRenderer", new { sprite, order = 30 }));
        root.Components.Add(TemplateComponent.Create("BoxCollider2D", new { size = new[] { 0.3f, 0.2f }, isTrigger = true }));
        root.Components.Add(TemplateComponent.Create("Rigidbody2D", new { bodyType = "Kinematic", gravityScale = 0 }));
        if (animator != null)
            root.Components.Add(TemplateComponent.Create("FrameAnimator", new { animation = animator, state = "Idle", order = 30 }));
        return new TemplateData(root);
    }

    /// <summary>An arrow: the root carries the trigger circle (its offset set per shot) and the body; the drawn
    /// part is the child "Child", so it can spin and mirror without moving the trigger.</summary>
    private static TemplateData ArrowTemplate(string name, string sprite, string? animator)
    {
        var root = new TemplateNode { Name = name };
        root.Components.Add(TemplateComponent.Create("CircleCollider2D", new { radius = 0.12f, offset = new[] { 0f, 0f }, isTrigger = true }));
        root.Components.Add(TemplateComponent.Create("Rigidbody2D", new { bodyType = "Kinematic", gravityScale = 0 }));
        var child = new TemplateNode { Name = "Child" };
        child.Components.Add(TemplateComponent.Create("SpriteRenderer", new { sprite, order = 30 }));
        if (animator != null)
            child.Components.Add(TemplateComponent.Create("FrameAnimator", new { animation = animator, state = "Idle", order = 30 }));
        root.Children.Add(child);
        return new TemplateData(root);
    }

    /// <summary>Projectiles point right; the game turns them toward their target.</summary>
    private static void Projectile(SKCanvas c, Shape shape, SKColor color, int grade)
    {
        float w = c.DeviceClipBounds.Width, h = c.DeviceClipBounds.Height, my = h / 2;
        var dark = new SKColor((byte)(color.Red / 3), (byte)(color.Green / 3), (byte)(color.Blue / 3));
        if (grade > 0)
        {
            using var glow = new SKPaint { Color = Draw.GradeColors[grade].WithAlpha(160), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h / 6) };
            c.DrawOval(new SKRect(w * 0.1f, h * 0.2f, w * 0.95f, h * 0.8f), glow);
        }
        using var fill = Draw.Fill(color);
        using var edge = Draw.Stroke(dark, Math.Max(1.5f, h / 14));
        switch (shape)
        {
            case Shape.Arrow:
            {
                using var shaft = Draw.Stroke(new SKColor(120, 80, 40), h / 7);
                c.DrawLine(w * 0.12f, my, w * 0.72f, my, shaft);
                using var head = new SKPath();
                head.MoveTo(w * 0.95f, my); head.LineTo(w * 0.7f, my - h * 0.3f); head.LineTo(w * 0.7f, my + h * 0.3f); head.Close();
                c.DrawPath(head, fill); c.DrawPath(head, edge);
                using var fl = Draw.Fill(color.WithAlpha(220));
                using var fletch = new SKPath();
                fletch.MoveTo(w * 0.05f, my - h * 0.3f); fletch.LineTo(w * 0.25f, my); fletch.LineTo(w * 0.05f, my + h * 0.3f); fletch.LineTo(w * 0.15f, my); fletch.Close();
                c.DrawPath(fletch, fl);
                break;
            }
            case Shape.Orb:
            {
                using var trail = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(w * 0.1f, my), new SKPoint(w * 0.7f, my), [color.WithAlpha(0), color.WithAlpha(200)], SKShaderTileMode.Clamp) };
                c.DrawOval(new SKRect(w * 0.1f, my - h * 0.22f, w * 0.75f, my + h * 0.22f), trail);
                c.DrawCircle(w * 0.75f, my, h * 0.36f, fill);
                c.DrawCircle(w * 0.75f, my, h * 0.36f, edge);
                using var shine = Draw.Fill(new SKColor(255, 255, 255, 200));
                c.DrawCircle(w * 0.72f, my - h * 0.12f, h * 0.1f, shine);
                break;
            }
            case Shape.Needle:
            {
                using var path = new SKPath();
                path.MoveTo(w * 0.97f, my); path.LineTo(w * 0.2f, my - h * 0.16f); path.LineTo(w * 0.05f, my); path.LineTo(w * 0.2f, my + h * 0.16f); path.Close();
                c.DrawPath(path, fill); c.DrawPath(path, edge);
                break;
            }
            case Shape.Rock:
            {
                using var path = new SKPath();
                float cx = w * 0.6f, r = h * 0.4f;
                for (int i = 0; i < 7; i++)
                {
                    double a = i * Math.PI * 2 / 7;
                    float rr = r * (i % 2 == 0 ? 1f : 0.78f);
                    float x = cx + (float)Math.Cos(a) * rr * 1.2f, y = my + (float)Math.Sin(a) * rr;
                    if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
                }
                path.Close();
                using var dust = Draw.Stroke(color.WithAlpha(110), h * 0.12f);
                c.DrawLine(w * 0.08f, my - h * 0.15f, w * 0.35f, my - h * 0.15f, dust);
                c.DrawLine(w * 0.15f, my + h * 0.15f, w * 0.38f, my + h * 0.15f, dust);
                c.DrawPath(path, fill); c.DrawPath(path, edge);
                break;
            }
            default:
            {
                using var path = new SKPath();
                path.MoveTo(w * 0.05f, my - h * 0.1f); path.LineTo(w * 0.4f, my - h * 0.35f); path.LineTo(w * 0.45f, my - h * 0.05f);
                path.LineTo(w * 0.97f, my); path.LineTo(w * 0.6f, my + h * 0.35f); path.LineTo(w * 0.55f, my + h * 0.05f); path.Close();
                c.DrawPath(path, fill); c.DrawPath(path, edge);
                break;
            }
        }
    }

    private static void ZeusBolt(SKCanvas c, int code, int frame)
    {
        var color = new[] { new SKColor(255, 240, 120), new SKColor(120, 200, 255), new SKColor(200, 120, 255), new SKColor(255, 90, 60) }[code];
        float h = 40, my = h / 2;
        using var glow = new SKPaint { Color = color.WithAlpha(150), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        c.DrawOval(new SKRect(8, 8, 92, 32), glow);
        using var path = new SKPath();
        float j = (frame - 1) * 5;
        path.MoveTo(4, my + j); path.LineTo(28, my - 10 - j); path.LineTo(44, my + 6 + j); path.LineTo(64, my - 8); path.LineTo(92, my);
        using var bolt = Draw.Stroke(color, 6);
        using var core = Draw.Stroke(SKColors.White, 2.5f);
        c.DrawPath(path, bolt);
        c.DrawPath(path, core);
    }

    /// <summary>A fireball that swells and fades, with the collision icon at its heart early on.</summary>
    public static void Explosion(SKCanvas c, IconLibrary icons, int frame, int frames)
    {
        float t = (frame + 1f) / frames, size = 128;
        byte alpha = (byte)(255 * Math.Clamp(1.3f - t, 0f, 1f));
        float r = size * (0.18f + 0.3f * t);
        using var outer = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), r, [new SKColor(255, 250, 200, alpha), new SKColor(255, 140, 30, alpha), new SKColor(180, 40, 10, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp) };
        c.DrawCircle(64, 64, r, outer);
        if (frame < frames / 2)
        {
            float s = size * (0.35f + 0.2f * t);
            icons.Draw(c, "collision", new SKRect(64 - s / 2, 64 - s / 2, 64 + s / 2, 64 + s / 2), null, frame * 15, alpha: alpha);
        }
        using var smoke = Draw.Stroke(new SKColor(90, 80, 70, (byte)(alpha / 2)), 6 + 8 * t);
        c.DrawCircle(64, 64, r * 1.05f, smoke);
    }
}
