using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The menu row's slot icons "Menu_{name}": an icon of the set for each screen, and a speech bubble, an envelope and
/// a gear drawn by code where the set has none.
/// </summary>
public static class MenuArt
{
    /// <summary>Slot names and their icons; null is drawn by code.</summary>
    public static readonly (string Name, string? Icon)[] Slots =
    [
        ("Castle", "castle"), ("Ant", "ant"), ("Mercenary", "mage"), ("Relic", "crystal-ball"),
        ("Jewel", "gem-stone"), ("Booty", "crown"), ("Head", "skull"), ("NurseTree", "deciduous-tree"),
        ("Battle", "crossed-swords"), ("Event", "sparkles"), ("Guild", "trident-emblem"), ("Chat", null),
        ("Shop", "money-bag"), ("Quest", "glowing-star"), ("Mail", null), ("Setting", null),
    ];

    public static IEnumerable<string> Names => Slots.Select(s => "Menu_" + s.Name);

    public static void Add(AssetSet set, IconLibrary icons)
    {
        var outline = new SKColor(30, 25, 20);
        foreach (var (name, icon) in Slots)
        {
            set.Sprite("Menu_" + name, 96, 96, c =>
            {
                if (icon != null)
                {
                    Draw.OutlinedIcon(c, icons, icon, new SKRect(10, 10, 86, 86), outline, 2f);
                    return;
                }
                switch (name)
                {
                    case "Chat": Bubble(c, outline); break;
                    case "Mail": Envelope(c, outline); break;
                    default: Gear(c, outline); break;
                }
            });
        }
    }

    private static void Bubble(SKCanvas c, SKColor outline)
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(10, 16, 86, 66), 18, 18);
        path.MoveTo(28, 62);
        path.LineTo(22, 84);
        path.LineTo(46, 64);
        path.Close();
        using (var fill = Draw.Fill(new SKColor(245, 245, 250))) c.DrawPath(path, fill);
        using (var edge = Draw.Stroke(outline, 4)) c.DrawPath(path, edge);
        using var dot = Draw.Fill(new SKColor(90, 120, 200));
        for (int i = 0; i < 3; i++) c.DrawCircle(32 + i * 16, 41, 5, dot);
    }

    private static void Envelope(SKCanvas c, SKColor outline)
    {
        var body = new SKRect(10, 24, 86, 74);
        using (var fill = Draw.Fill(new SKColor(250, 235, 200))) c.DrawRoundRect(body, 6, 6, fill);
        using var edge = Draw.Stroke(outline, 4);
        c.DrawRoundRect(body, 6, 6, edge);
        using var flap = new SKPath();
        flap.MoveTo(12, 27);
        flap.LineTo(48, 54);
        flap.LineTo(84, 27);
        c.DrawPath(flap, edge);
        using var seal = Draw.Fill(new SKColor(220, 60, 60));
        c.DrawCircle(48, 54, 7, seal);
    }

    private static void Gear(SKCanvas c, SKColor outline)
    {
        using var path = new SKPath();
        const int teeth = 8;
        for (int i = 0; i < teeth * 2; i++)
        {
            double a = i * Math.PI / teeth;
            float r = i % 2 == 0 ? 40 : 31;
            float x = 48 + (float)Math.Cos(a) * r, y = 48 + (float)Math.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        using (var fill = Draw.Fill(new SKColor(170, 175, 190))) c.DrawPath(path, fill);
        using (var edge = Draw.Stroke(outline, 4)) c.DrawPath(path, edge);
        using var hole = Draw.Fill(new SKColor(60, 60, 72));
        c.DrawCircle(48, 48, 13, hole);
    }
}
