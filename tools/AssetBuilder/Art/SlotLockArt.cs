/*
 * Draws one lock sprite for each distinct slot condition found in the content folder's charts. Add
 * asks Conditions for the sorted pairs, which reads the files SourceCharts lists and keeps the
 * cells that match the pattern and a known kind. The Kinds table serves both as that filter and as
 * the source of icon and tint, so the lookup in Add cannot miss. No condition found means no
 * sprite, without an error.
 */
using System.Text.RegularExpressions;
using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The lock pictures of closed equip slots, "Slot_Lock_{kind}_{value}": one for every condition the slot
/// charts (charts/*_Slot.tsv, column "Condition", "KIND/value") hold, showing what opens the slot and the value.
/// </summary>
public static partial class SlotLockArt
{
    public const string ConditionColumn = "Condition";

    /// <summary>
    /// A condition kind gets a picture only if it is listed here, spelt in the same case. A null
    /// hue leaves the icon's own colours; CASTLE_STEPUP is tinted to tell it from CASTLE, which
    /// shares its icon.
    /// </summary>
    private static readonly Dictionary<string, (string Icon, float? Hue)> Kinds = new(StringComparer.Ordinal)
    {
        ["STAGE"] = ("mountain", null),
        ["CASTLE"] = ("castle", null),
        ["CASTLE_STEPUP"] = ("castle", 200),
        ["CAVE"] = ("volcano", null),
        ["RBJ"] = ("gem-stone", 250),
        ["BJ"] = ("droplet", null),
    };

    /// <summary>
    /// At most nine digits are accepted, so the value is 999,999,999 at most and fits an int. Ten
    /// digits or a minus sign make the cell no match.
    /// </summary>
    [GeneratedRegex(@"^([A-Z_]+)/(\d{1,9})$")]
    private static partial Regex ConditionPattern();

    /// <summary>The slot charts the lock pictures are drawn from, in name order.</summary>
    public static IEnumerable<string> SourceCharts(string contentFolder)
    {
        var folder = Path.Combine(contentFolder, "charts");
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*_Slot.tsv", SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal);
    }

    /// <summary>Every distinct (kind, value) of the slot charts' conditions, sorted; unknown kinds and other cells are left out.</summary>
    public static IReadOnlyList<(string Kind, int Value)> Conditions(string contentFolder)
    {
        // The set drops duplicates and sorts by kind, then by value as a number, so 9 comes before
        // 10 and the result does not depend on file or row order.
        var found = new SortedSet<(string Kind, int Value)>();
        foreach (var file in SourceCharts(contentFolder))
        {
            using var lines = File.ReadLines(file).GetEnumerator();
            // An empty file has no header row and is passed over.
            if (!lines.MoveNext()) continue;
            // The header must equal the column name exactly; a chart without it gives -1 and adds
            // nothing.
            int column = Array.IndexOf(lines.Current.TrimEnd('\r').Split('\t'), ConditionColumn);
            if (column < 0) continue;
            while (lines.MoveNext())
            {
                var cells = lines.Current.TrimEnd('\r').Split('\t');
                // A row may end before the condition column; it is skipped and the rest of the
                // file is still read.
                if (column >= cells.Length) continue;
                // "CAVE/7" gives ("CAVE", 7). "CAVE/007" parses to the same pair, so both share
                // one picture.
                var m = ConditionPattern().Match(cells[column].Trim());
                if (m.Success && Kinds.ContainsKey(m.Groups[1].Value))
                    found.Add((m.Groups[1].Value, int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
        return [.. found];
    }

    public static string Name(string kind, int value) => string.Format("Slot_Lock_{0}_{1}", kind, value);

    public static void Add(AssetSet set, IconLibrary icons, string contentFolder, string fontFile)
    {
        foreach (var (kind, value) in Conditions(contentFolder))
        {
            var (icon, hue) = Kinds[kind];
            string text = kind == "CASTLE_STEPUP" ? "+" + value : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            set.Sprite(Name(kind, value), 64, 64, c =>
            {
                // Made only for kinds with a hue. A null filter draws the icon untinted, and the
                // null-conditional Dispose below accepts it.
                SKColorFilter? filter = hue is float h ? Bitmaps.HueRotate(h) : null;
                Draw.OutlinedIcon(c, icons, icon, new SKRect(2, 2, 40, 40), new SKColor(30, 30, 30), 1.5f, filter);
                filter?.Dispose();
                Draw.OutlinedIcon(c, icons, "locked", new SKRect(36, 2, 62, 28), new SKColor(30, 30, 30), 1.2f);
                using var typeface = SKTypeface.FromFile(fontFile) ?? SKTypeface.Default;
                // Texts of five or more characters, such as "+1000", get the smaller size to fit
                // the 64 pixel sprite.
                using var font = new SKFont(typeface, text.Length > 4 ? 14 : 18) { Edging = SKFontEdging.Antialias, Embolden = true };
                using var outline = new SKPaint { Color = new SKColor(20, 20, 20), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeJoin = SKStrokeJoin.Round };
                using var fill = new SKPaint { Color = new SKColor(255, 245, 210), IsAntialias = true };
                // The outline goes first: its stroke is centred on the letter edges, so the fill
                // drawn over it covers the inner half and keeps the letters readable.
                c.DrawText(text, 34, 58, SKTextAlign.Center, font, outline);
                c.DrawText(text, 34, 58, SKTextAlign.Center, font, fill);
            });
        }
    }
}
