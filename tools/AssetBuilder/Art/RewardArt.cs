/*
 * Registers the reward popup's sprites in an AssetSet, each as a name, a size and a callback that
 * paints on a canvas. Add sends each one through a local Sprite function that skips names the set
 * already holds, so the order of generators decides whose picture wins. StoreArt and TicketArt use
 * some of the same names, and must run first if theirs are to be kept. Names lists the same names
 * without drawing, and shares the tables and counts with Add so that both cover the same rows. The
 * two effects turn a frame index into a time value and compute all positions and opacities from
 * it.
 */
using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The reward popup's art: the plain card behind a reward, the draw and battle tickets, the piece mark, the guild goods,
/// the nurse-tree crystals and the pass, and the two highlight effects of a rare cell (a burst played once and a
/// glowing frame that loops), each a sheet of frames "{name}_{i}". A name another generator already added is left
/// to it, so this one runs last.
/// </summary>
public static class RewardArt
{
    /// <summary>
    /// The frame painters divide by these counts. The burst divides by BombFrames - 1 to end
    /// exactly at 1, so BombFrames must be at least 2. The frame loop divides by PanelFrames
    /// itself.
    /// </summary>
    public const int BombFrames = 8, PanelFrames = 6;

    /// <summary>Draw tickets: family, the icon on the ticket, its hue, and the small and large pack sizes.</summary>
    private static readonly (string Family, string Icon, float Hue, string Small, string Large)[] DrawTickets =
    [
        ("Mercenary", "crossed-swords", 200, "5", "55"),
        ("Head", "skull", 280, "1", "11"),
        ("Head_Special", "crown", 40, "1", "11"),
        ("Relic", "crystal-ball", 150, "3", "33"),
        ("Jewel", "gem-stone", 320, "3", "33"),
    ];

    /// <summary>Battle tickets by mode, with the mode's icon and hue.</summary>
    private static readonly (string Mode, string Icon, float Hue)[] BattleTickets =
    [
        ("Defense", "shield", 210), ("Boss", "skull", 0), ("Bounty", "money-bag", 45), ("Training", "flexed-biceps", 25),
        ("Cave", "mountain", 100), ("Zeus", "high-voltage", 260), ("Gamro", "honey-pot", 35),
    ];

    /// <summary>
    /// Both counts also set the hue steps in Add: four trees 90 degrees apart go once round the
    /// colour circle, and three pass levels 120 degrees apart do the same from 40.
    /// </summary>
    public const int NurseTrees = 4, PassLevels = 3;

    /// <summary>
    /// The list is kept in step with Add by hand: a sprite added there needs a yield here. It also
    /// holds names that Add skips because another generator drew them.
    /// </summary>
    public static IEnumerable<string> Names()
    {
        yield return "Panel_Gacha_None";
        foreach (var t in DrawTickets)
        {
            yield return $"Gacha_{t.Family}_{t.Small}";
            yield return $"Gacha_{t.Family}_{t.Large}";
        }
        foreach (var t in BattleTickets) yield return $"Ticket_Battle_{t.Mode}";
        yield return "Icon_Puzzle";
        yield return "GJ";
        yield return "GPoint";
        for (int i = 0; i < NurseTrees; i++) yield return $"NurseTree_Crystal_{i}";
        for (int i = 0; i < PassLevels; i++) yield return $"Store_VIVOVUZ_{i}";
        for (int f = 0; f < BombFrames; f++) yield return $"Effect_Bomb_{f}";
        for (int f = 0; f < PanelFrames; f++) yield return $"Effect_Panel_{f}";
    }

    public static void Add(AssetSet set, IconLibrary icons)
    {
        // The first picture under a name wins. After TicketArt has run, for example,
        // Ticket_Battle_Boss is left alone and only Ticket_Battle_Bounty is added from the battle
        // table, since TicketArt has no Bounty entry.
        void Sprite(string name, int w, int h, Action<SKCanvas> draw)
        {
            if (!set.Contains(name)) set.Sprite(name, w, h, draw);
        }

        Sprite("Panel_Gacha_None", 96, 112, c => Draw.Panel(c, new SKRect(2, 2, 94, 110), new SKColor(44, 40, 54), new SKColor(120, 116, 132), 12, 4));

        foreach (var t in DrawTickets)
        {
            var ticket = t;
            // The last argument is the number of tickets drawn, not the pack size: the small pack
            // shows one and the large pack two, whatever amounts the names carry.
            Sprite($"Gacha_{t.Family}_{t.Small}", 96, 96, c => Ticket_Stack(c, icons, ticket.Icon, ticket.Hue, 1));
            Sprite($"Gacha_{t.Family}_{t.Large}", 96, 96, c => Ticket_Stack(c, icons, ticket.Icon, ticket.Hue, 2));
        }
        foreach (var t in BattleTickets)
        {
            var ticket = t;
            Sprite($"Ticket_Battle_{t.Mode}", 96, 96, c =>
            {
                // The filter is made inside the callback, so it lives exactly as long as the
                // drawing that uses it, even if the callback runs after the loop.
                using var filter = Bitmaps.HueRotate(ticket.Hue);
                Draw.OutlinedIcon(c, icons, "admission-tickets", new SKRect(6, 10, 90, 86), new SKColor(30, 25, 20), 2f, filter);
                Badge(c, icons, ticket.Icon, new SKRect(50, 50, 92, 92));
            });
        }

        Sprite("Icon_Puzzle", 48, 48, Puzzle);
        Sprite("GJ", 96, 96, c =>
        {
            using var filter = Bitmaps.HueRotate(60);
            Draw.OutlinedIcon(c, icons, "droplet", new SKRect(14, 10, 82, 86), new SKColor(30, 25, 20), 2f, filter);
        });
        Sprite("GPoint", 96, 96, c => Draw.OutlinedIcon(c, icons, "star", new SKRect(10, 10, 86, 86), new SKColor(30, 25, 20), 2f));
        for (int i = 0; i < NurseTrees; i++)
        {
            // The hue is worked out per pass, giving 0, 90, 180 and 270. A callback reading i
            // itself would see its final value if it ran after the loop.
            float hue = i * 90;
            Sprite($"NurseTree_Crystal_{i}", 96, 96, c =>
            {
                using var filter = Bitmaps.HueRotate(hue);
                Draw.OutlinedIcon(c, icons, "gem-stone", new SKRect(10, 10, 86, 86), new SKColor(30, 25, 20), 2f, filter);
                Badge(c, icons, "herb", new SKRect(56, 56, 92, 92));
            });
        }
        for (int i = 0; i < PassLevels; i++)
        {
            // A for variable is shared by all passes, so the callback takes its own copy. The
            // copies of f further down are there for the same reason.
            int level = i;
            Sprite($"Store_VIVOVUZ_{i}", 96, 96, c =>
            {
                // Levels 0, 1 and 2 give hues 40, 160 and 280. These names are also drawn by
                // StoreArt, whose pictures stay if it ran before.
                var border = Bitmaps.Hsv(40 + level * 120, 0.7f, 0.95f);
                Draw.Panel(c, new SKRect(4, 4, 92, 92), new SKColor(40, 34, 48), border, 14, 5);
                Draw.OutlinedIcon(c, icons, "ant", new SKRect(18, 22, 78, 82), new SKColor(25, 20, 15), 2f);
                Draw.OutlinedIcon(c, icons, "crown", new SKRect(30, 4, 66, 36), new SKColor(25, 20, 15), 1.5f);
            });
        }

        for (int f = 0; f < BombFrames; f++)
        {
            int frame = f;
            Sprite($"Effect_Bomb_{f}", 128, 128, c => Bomb_Frame(c, icons, frame));
        }
        for (int f = 0; f < PanelFrames; f++)
        {
            int frame = f;
            Sprite($"Effect_Panel_{f}", 112, 128, c => Panel_Frame(c, frame));
        }
    }

    /// <summary>One ticket, or a pack of two fanned out, tinted by family, with the family's icon on the top ticket.</summary>
    private static void Ticket_Stack(SKCanvas c, IconLibrary icons, string icon, float hue, int count)
    {
        using var filter = Bitmaps.HueRotate(hue);
        // Counts down so that the front ticket is painted last. With two, i = 1 goes first at (16,
        // 6, 92, 78), then i = 0 covers it at (6, 16, 82, 88). A third would reach x = 102 and y =
        // -4, outside the 96 pixel sprite.
        for (int i = count - 1; i >= 0; i--)
        {
            float dx = i * 10, dy = -i * 10;
            Draw.OutlinedIcon(c, icons, "ticket", new SKRect(6 + dx, 16 + dy, 82 + dx, 88 + dy), new SKColor(30, 25, 20), 2f, filter);
        }
        // Placed by the front ticket, whose position does not depend on count, so the badge sits
        // alike on single tickets and packs.
        Badge(c, icons, icon, new SKRect(28, 34, 60, 66));
        if (count > 1) Draw.OutlinedIcon(c, icons, "sparkles", new SKRect(64, 4, 92, 32), new SKColor(30, 25, 20), 1.5f);
    }

    /// <summary>A small icon on a round light plate.</summary>
    private static void Badge(SKCanvas c, IconLibrary icons, string icon, SKRect r)
    {
        // The radius comes from the width alone, so r has to be square for the plate to fit it.
        using (var plate = Draw.Fill(new SKColor(250, 246, 235, 230))) c.DrawCircle(r.MidX, r.MidY, r.Width / 2, plate);
        using (var edge = Draw.Stroke(new SKColor(60, 50, 40), 2)) c.DrawCircle(r.MidX, r.MidY, r.Width / 2, edge);
        // With 16% taken off each side, the icon's corners lie 0.48 of the width from the centre,
        // just inside the plate's radius of 0.5. An inset under about 0.146 would let the corners
        // stick out.
        float inset = r.Width * 0.16f;
        icons.Draw(c, icon, new SKRect(r.Left + inset, r.Top + inset, r.Right - inset, r.Bottom - inset));
    }

    /// <summary>A puzzle piece: a square with a knob on two sides and a notch on a third.</summary>
    private static void Puzzle(SKCanvas c)
    {
        using var square = new SKPath();
        square.AddRect(new SKRect(8, 12, 36, 40));
        using var knobs = new SKPath();
        knobs.AddCircle(22, 10, 6);
        knobs.AddCircle(38, 26, 6);
        using var notch = new SKPath();
        notch.AddCircle(8, 26, 5);
        // The shapes are merged into one path before stroking; drawn separately, the edge would
        // also run along the hidden parts of the square and knobs. The notch is cut last, a half
        // circle of radius 5 centred on the left side.
        using var joined = square.Op(knobs, SKPathOp.Union);
        using var piece = joined.Op(notch, SKPathOp.Difference);
        using var fill = Draw.Fill(new SKColor(255, 196, 60));
        using var edge = Draw.Stroke(new SKColor(90, 60, 10), 2.5f);
        c.DrawPath(piece, fill);
        c.DrawPath(piece, edge);
    }

    /// <summary>The burst: a ring of rays and sparkles that grows and fades over the frames.</summary>
    private static void Bomb_Frame(SKCanvas c, IconLibrary icons, int frame)
    {
        // Runs from 0 on the first frame to 1 on the last, as the burst is played once and need
        // not join up with its start.
        float t = frame / (float)(BombFrames - 1);
        // The clamp holds the first frames at full opacity and keeps the value within a byte, as
        // 1.2 * 255 would be 306. Frames 0 and 1 get 255, frame 2 gets 233 and the last about 51,
        // so the burst is still faintly visible when it ends.
        byte alpha = (byte)(255 * Math.Clamp(1.2f - t, 0f, 1f));
        const float mid = 64;
        // The radius grows from 20 to 64, half the 128 pixel canvas. The outer colour has zero
        // alpha, so the circle shows no hard rim.
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(mid, mid), 20 + 44 * t,
                [new SKColor(255, 250, 210, alpha), new SKColor(255, 190, 60, (byte)(alpha / 2)), new SKColor(255, 120, 40, 0)], SKShaderTileMode.Clamp),
        })
            c.DrawCircle(mid, mid, 20 + 44 * t, glow);
        using var ray = Draw.Stroke(new SKColor(255, 236, 150, alpha), 4);
        // Twelve rays stand 30 degrees apart and turn together by up to 0.6 radians. They move
        // outward, from 14 to 44 at the inner end, while their length grows from 12 to 22.
        for (int i = 0; i < 12; i++)
        {
            double a = i * Math.PI / 6 + t * 0.6;
            float r0 = 14 + 30 * t, r1 = r0 + 12 + 10 * t;
            c.DrawLine(mid + (float)Math.Cos(a) * r0, mid + (float)Math.Sin(a) * r0, mid + (float)Math.Cos(a) * r1, mid + (float)Math.Sin(a) * r1, ray);
        }
        for (int i = 0; i < 4; i++)
        {
            // The extra t turns the sparkles a full radian over the burst, faster than the rays,
            // so the two rings drift apart.
            double a = i * Math.PI / 2 + 0.4 + t;
            // The distance grows from 18 to 54 as the size shrinks from 18 to 12, so the furthest
            // sparkle ends 60 from the centre along an axis, inside the canvas.
            float d = 18 + 36 * t, s = 18 - 6 * t;
            float x = mid + (float)Math.Cos(a) * d, y = mid + (float)Math.Sin(a) * d;
            icons.Draw(c, "sparkles", new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), null, alpha: alpha);
        }
    }

    /// <summary>The frame: a golden border whose glow pulses and whose light runs round it.</summary>
    private static void Panel_Frame(SKCanvas c, int frame)
    {
        // Stops at 5/6 and not at 1: phase 1 would look like phase 0, and the loop would show that
        // picture twice in a row.
        float phase = frame / (float)PanelFrames;
        // Works out as 170 + 50 * sin, so it stays between 120 and 220 and fits a byte. Frames 0
        // to 5 give 170, 213, 213, 170, 126 and 126.
        byte glowAlpha = (byte)(120 + 100 * Math.Sin(phase * Math.PI * 2) * 0.5 + 50);
        var rect = new SKRect(6, 6, 106, 122);
        using (var glow = new SKPaint { Color = new SKColor(255, 210, 80, glowAlpha), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
            c.DrawRoundRect(rect, 12, 12, glow);
        using (var edge = Draw.Stroke(new SKColor(255, 236, 150), 3))
            c.DrawRoundRect(rect, 12, 12, edge);
        // For this rectangle 2 * (100 + 116) = 432, so the light moves 72 pixels per frame.
        float perimeter = 2 * (rect.Width + rect.Height);
        float d = phase * perimeter;
        // Turns a distance along the border into a point, going clockwise from the top left and
        // taking off each side's length in turn. For s = 250, 150 is left after the top and 34
        // after the right side, giving (72, 122) on the bottom. It follows square corners, not the
        // rounded ones drawn above, and expects s not to be negative.
        SKPoint At(float s)
        {
            // Needed for the second light: on frame 5 it is at 360 + 216 = 576, which wraps to
            // 144, on the right side.
            s %= perimeter;
            if (s < rect.Width) return new SKPoint(rect.Left + s, rect.Top);
            s -= rect.Width;
            if (s < rect.Height) return new SKPoint(rect.Right, rect.Top + s);
            s -= rect.Height;
            if (s < rect.Width) return new SKPoint(rect.Right - s, rect.Bottom);
            s -= rect.Width;
            return new SKPoint(rect.Left, rect.Bottom - s);
        }
        using var spark = Draw.Fill(new SKColor(255, 255, 235));
        // The two lights are half the border apart, so after three frames they have changed places
        // and the movement joins up when the loop restarts.
        foreach (float off in new[] { 0f, perimeter / 2 })
        {
            var p = At(d + off);
            using var star = Draw.Star(p.X, p.Y, 8, 3.5f, 4);
            c.DrawPath(star, spark);
        }
    }
}
