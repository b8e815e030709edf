/*
 * Turns a table of battle effects into sprites, a frame animation and a template for each. Add
 * walks the table: it registers the frame sprites, lists their names in playing order in an
 * animation, then builds a one-node template that refers to that animation by name. Frame does the
 * drawing, choosing a branch by the effect's Motion and working out positions, sizes and opacity
 * from the frame number alone, so frames do not depend on one another.
 */
using Brackenhold.AssetBuilder.Raster;
using Brackenhold.Content.Animation;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Templates;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The battle effects: each a template with a frame animator whose "Effect" state plays frames drawn
/// here from an icon (scaled, turned and faded over the frames) over a coloured ring or cloud.
/// </summary>
public static class EffectArt
{
    private sealed record Effect(string Name, string Icon, SKColor Color, bool Loop, int Frames, Motion Motion);

    /// <summary>
    /// Pulse has no case of its own in Frame and is drawn by the default branch, so a new member
    /// without a case would be drawn as a pulse.
    /// </summary>
    private enum Motion { Puff, Burst, Orbit, Rise, Flash, Pulse }

    /// <summary>
    /// Some texts here also steer the code: the icon "collision" gets extra drawing in Frame, and a
    /// name starting with "Effect_DUST_" gets 400 pixels per unit, which makes its 128 pixels 0.32
    /// units wide.
    /// </summary>
    private static readonly Effect[] Effects =
    [
        new("Effect_DUST_0", "cloud", new SKColor(200, 180, 150), false, 6, Motion.Puff),
        new("Effect_DUST_1", "cloud", new SKColor(150, 140, 130), false, 6, Motion.Burst),
        new("Effect_RESURRECTION", "glowing-star", new SKColor(255, 240, 150), false, 8, Motion.Rise),
        new("Effect_STUN", "dizzy", new SKColor(255, 220, 60), true, 6, Motion.Orbit),
        new("Effect_KNOCK_BACK", "collision", new SKColor(255, 120, 60), false, 6, Motion.Burst),
        new("Effect_STAT_UP", "flexed-biceps", new SKColor(255, 120, 40), false, 8, Motion.Rise),
        new("Effect_LIGHTNING", "high-voltage", new SKColor(150, 200, 255), false, 6, Motion.Flash),
        new("Effect_HEAL", "red-heart", new SKColor(90, 230, 120), false, 8, Motion.Rise),
        new("Effect_Rage", "fire", new SKColor(255, 60, 30), true, 6, Motion.Pulse),
    ];

    public static IEnumerable<string> TemplateNames => Effects.Select(e => e.Name);

    /// <summary>A hit's dust is played at twice the arrow's scale (three times for the castle's 1.5): drawn at
    /// a third of a unit, it stays a puff at the hit instead of a cloud over the whole wave.</summary>
    private static float Ppu(Effect e) => e.Name.StartsWith("Effect_DUST_", StringComparison.Ordinal) ? 400f : AssetEntry.DefaultPpu;

    public static void Add(AssetSet set, IconLibrary icons)
    {
        foreach (var e in Effects)
        {
            var frames = new List<string>();
            for (int f = 0; f < e.Frames; f++)
            {
                string name = $"{e.Name}_{f}";
                frames.Add(name);
                // The callback captures a copy made in this pass; the loop's own f is one variable
                // shared by all passes, so a callback run later would see its final value.
                int ff = f;
                set.Sprite(name, 128, 128, c => Frame(c, icons, e, ff), pivotY: e.Motion == Motion.Pulse ? 0.2f : 0.5f, ppu: Ppu(e));
            }
            string animator = e.Name + "_Animator";
            // At 14 frames a second, six frames last about 0.43 seconds and eight about 0.57.
            set.Frames(new FrameAnimationData
            {
                Name = animator,
                States = { ["Effect"] = new FrameAnimationState { Frames = frames, Fps = 14, Loop = e.Loop } },
            });
            var root = new TemplateNode { Name = e.Name };
            // The animation and state given here must match the Name and the "Effect" key
            // registered above.
            root.Components.Add(TemplateComponent.Create("FrameAnimator", new { animation = animator, state = "Effect", order = e.Motion == Motion.Pulse ? 5 : 40 }));
            set.Template(new TemplateData(root));
        }
    }

    private static void Frame(SKCanvas c, IconLibrary icons, Effect e, int frame)
    {
        // Runs from 0 on the first frame to 1 on the last; the Max keeps a one-frame effect from
        // dividing by zero.
        float t = frame / (float)Math.Max(1, e.Frames - 1);
        // Stays at 255 until t passes 0.25, then falls to 63 on the last frame, so an effect ends
        // faint but still visible.
        byte fade = (byte)(255 * Math.Clamp(1.25f - t, 0f, 1f));
        const float mid = 64;
        switch (e.Motion)
        {
            case Motion.Puff:
            case Motion.Burst:
            {
                int puffs = e.Motion == Motion.Puff ? 3 : 6;
                for (int i = 0; i < puffs; i++)
                {
                    // Spreads the puffs evenly round a circle, started 0.4 radians off the axis;
                    // the 0.6 on y below flattens it to an ellipse.
                    double a = i * Math.PI * 2 / puffs + 0.4;
                    float d = 12 + 34 * t, s = 30 + 18 * t;
                    float x = mid + (float)Math.Cos(a) * d, y = mid + (float)Math.Sin(a) * d * 0.6f;
                    using var tint = Bitmaps.Tint(e.Color, 0.6f);
                    // With "collision" only the first puff keeps that icon and the other five
                    // become clouds; the large untinted one is drawn over them afterwards.
                    icons.Draw(c, e.Icon == "collision" && i > 0 ? "cloud" : e.Icon, new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), tint, alpha: fade);
                }
                if (e.Icon == "collision")
                {
                    float s = 50 + 40 * t;
                    icons.Draw(c, e.Icon, new SKRect(mid - s / 2, mid - s / 2, mid + s / 2, mid + s / 2), null, frame * 12, alpha: fade);
                }
                break;
            }
            case Motion.Orbit:
            {
                using var ring = Draw.Stroke(e.Color.WithAlpha(120), 3);
                c.DrawOval(new SKRect(20, 46, 108, 82), ring);
                for (int i = 0; i < 3; i++)
                {
                    // Divides by Frames, not Frames - 1 as t does: the step after the last frame
                    // is the full turn, so the loop does not show its first position twice.
                    double a = (frame / (double)e.Frames + i / 3.0) * Math.PI * 2;
                    float x = mid + (float)Math.Cos(a) * 40, y = mid + (float)Math.Sin(a) * 16;
                    using var star = Draw.Star(x, y, 10, 4.5f);
                    using var fill = Draw.Fill(e.Color);
                    c.DrawPath(star, fill);
                }
                icons.Draw(c, e.Icon, new SKRect(44, 10, 84, 50), null, frame * 60);
                break;
            }
            case Motion.Rise:
            {
                using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(mid, 90), 60, [e.Color.WithAlpha((byte)(fade * 0.6f)), e.Color.WithAlpha(0)], SKShaderTileMode.Clamp) };
                c.DrawCircle(mid, 90, 60, glow);
                for (int i = 0; i < 3; i++)
                {
                    // The three icons climb a third of the way apart and wrap to the bottom: at t
                    // = 0 they stand at about 100, 77 and 53.
                    float y = 100 - 70 * ((t + i / 3f) % 1f), x = 34 + i * 30, s = 26 + i % 2 * 8;
                    icons.Draw(c, e.Icon, new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), null, alpha: fade);
                }
                break;
            }
            case Motion.Flash:
            {
                // Even frames are bright and odd ones dim, which makes the flicker. Only the icon
                // also takes the fade: on frame 5 its opacity is 140 * 63 / 255 = 34, while the
                // glow keeps 70.
                byte a = (byte)(frame % 2 == 0 ? 255 : 140);
                using var glow = new SKPaint { Color = e.Color.WithAlpha((byte)(a / 2)), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
                c.DrawRect(new SKRect(44, 0, 84, 128), glow);
                icons.Draw(c, e.Icon, new SKRect(24, 4 + frame * 2, 104, 124), null, frame % 2 == 0 ? 0 : 6, alpha: (byte)(a * fade / 255));
                break;
            }
            default:
            {
                // A whole sine wave over the frames brings the size back to 90 as the loop
                // restarts. The bottom edge stays at 120, so the icon grows upwards.
                float s = 90 + 10 * (float)Math.Sin(frame * Math.PI * 2 / e.Frames);
                using var aura = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(mid, 100), 60, [e.Color.WithAlpha(150), e.Color.WithAlpha(0)], SKShaderTileMode.Clamp) };
                c.DrawOval(new SKRect(4, 70, 124, 124), aura);
                icons.Draw(c, e.Icon, new SKRect(mid - s / 2, 120 - s, mid + s / 2, 120), null, flipX: frame % 2 == 1, alpha: 200);
                break;
            }
        }
    }
}
