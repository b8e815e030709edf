using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The battle modes' ticket icons "Ticket_Battle_{mode}": the admission ticket tinted in the mode's colour, with the
/// mode's own emblem in a ring on its corner, so the sweep dialog and the mode pages tell them apart at a glance.
/// </summary>
public static class TicketArt
{
    private sealed record Ticket(string Mode, SKColor Tint, string Emblem);

    private static readonly Ticket[] Tickets =
    [
        new("Defense", new SKColor(90, 150, 255), "shield"),
        new("Boss", new SKColor(235, 70, 70), "skull"),
        new("Training", new SKColor(110, 200, 90), "teddy-bear"),
        new("Cave", new SKColor(160, 100, 230), "gem-stone"),
        new("Zeus", new SKColor(255, 210, 60), "high-voltage"),
        new("Gamro", new SKColor(255, 150, 40), "honey-pot"),
    ];

    public static IEnumerable<string> Names => Tickets.Select(t => "Ticket_Battle_" + t.Mode);

    public static void Add(AssetSet set, IconLibrary icons)
    {
        foreach (var t in Tickets)
        {
            set.Sprite("Ticket_Battle_" + t.Mode, 96, 96, c =>
            {
                using (var tint = Bitmaps.Colorize(t.Tint, 0.55f, 1.6f))
                    Draw.OutlinedIcon(c, icons, "admission-tickets", new SKRect(6, 6, 80, 80), new SKColor(30, 25, 20), 2f, tint);
                using var back = Draw.Fill(new SKColor(25, 22, 30, 235));
                c.DrawCircle(70, 70, 24, back);
                using var ring = Draw.Stroke(t.Tint, 3);
                c.DrawCircle(70, 70, 24, ring);
                icons.Draw(c, t.Emblem, new SKRect(54, 54, 86, 86), null, 0, false);
            });
        }
    }
}
