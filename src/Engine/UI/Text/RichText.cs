using System.Globalization;

namespace Brackenhold.Engine;

/// <summary>The style of a stretch of text: a colour (null: the label's), bold, and a size (null: the label's).</summary>
public readonly record struct TextStyle(Color? Color, bool Bold, float? Size, bool Italic = false);

/// <summary>A stretch of text with one style.</summary>
public readonly record struct StyledRun(string Text, TextStyle Style);

/// <summary>
/// Reads the rich-text tags labels understand: &lt;color=#rrggbb&gt; (or #rrggbbaa, or a colour
/// name), &lt;b&gt;, &lt;i&gt; and &lt;size=N&gt;, each closed by its end tag, nested freely. A
/// tag that is malformed, unknown, or closes nothing is shown as the text it is. Between
/// &lt;noparse&gt; and &lt;/noparse&gt; nothing is read as a tag: the characters show as they are,
/// in the style around them; <see cref="Escape"/> wraps text that must show literally (what players
/// write) so it can sit inside markup. Any thread; allocates the runs.
/// </summary>
public static class RichText
{
    public const string LiteralOpen = "<noparse>";
    public const string LiteralClose = "</noparse>";

    /// <summary>
    /// <paramref name="text"/> made safe to place inside rich text: it shows exactly these characters,
    /// whatever tags it holds. Text without a '&lt;' cannot hold a tag and comes back as it is.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOf('<') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length + 24);
        sb.Append(LiteralOpen);
        var from = 0;
        while (true)
        {
            var at = text.IndexOf(LiteralClose, from, StringComparison.OrdinalIgnoreCase);
            if (at < 0) break;
            // A closing literal tag inside the text ends the span; outside any span it closes nothing, so
            // the parser shows it as the characters it is, and a new span takes the rest.
            sb.Append(text, from, at - from).Append(LiteralClose).Append(text, at, LiteralClose.Length).Append(LiteralOpen);
            from = at + LiteralClose.Length;
        }
        sb.Append(text, from, text.Length - from).Append(LiteralClose);
        return sb.ToString();
    }

    public static List<StyledRun> Parse(string text, bool rich = true)
    {
        var runs = new List<StyledRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        if (!rich || text.IndexOf('<') < 0)
        {
            runs.Add(new StyledRun(text, default));
            return runs;
        }

        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var italic = 0;
        var sb = new System.Text.StringBuilder();
        TextStyle Current() => new(colors.Count > 0 ? colors.Peek() : null, bold > 0,
            sizes.Count > 0 ? sizes.Peek() : null, italic > 0);
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new StyledRun(sb.ToString(), Current()));
            sb.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                if (text.AsSpan(i).StartsWith(LiteralOpen, StringComparison.OrdinalIgnoreCase))
                {
                    var start = i + LiteralOpen.Length;
                    var end = text.IndexOf(LiteralClose, start, StringComparison.OrdinalIgnoreCase);
                    var stop = end < 0 ? text.Length : end;
                    sb.Append(text, start, stop - start);
                    i = end < 0 ? text.Length : end + LiteralClose.Length;
                    continue;
                }
                var close = text.IndexOf('>', i + 1);
                var nextOpen = close < 0 ? -1 : text.IndexOf('<', i + 1, close - i - 1);
                if (close > i && nextOpen < 0)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref bold, ref italic, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(c);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text with every tag that <see cref="Parse"/> understands removed.</summary>
    public static string Strip(string text)
    {
        var runs = Parse(text);
        if (runs.Count == 1) return runs[0].Text;
        var sb = new System.Text.StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    private static bool TryApply(string tag, Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic, Action flush)
    {
        if (tag.Length == 0) return false;
        if (tag[0] == '/')
        {
            var name = tag[1..].Trim().ToLowerInvariant();
            switch (name)
            {
                case "color" when colors.Count > 0: flush(); colors.Pop(); return true;
                case "size" when sizes.Count > 0: flush(); sizes.Pop(); return true;
                case "b" when bold > 0: flush(); bold--; return true;
                case "i" when italic > 0: flush(); italic--; return true;
                default: return false;
            }
        }
        var eq = tag.IndexOf('=');
        if (eq < 0)
        {
            switch (tag.Trim().ToLowerInvariant())
            {
                case "b": flush(); bold++; return true;
                case "i": flush(); italic++; return true;
                default: return false;
            }
        }
        var key = tag[..eq].Trim().ToLowerInvariant();
        var value = tag[(eq + 1)..].Trim().Trim('"', '\'');
        switch (key)
        {
            case "color":
                if (!TryParseColor(value, out var color)) return false;
                flush();
                colors.Push(color);
                return true;
            case "size":
                if (!float.TryParse(value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value,
                        NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0 || size > 1000) return false;
                flush();
                sizes.Push(size);
                return true;
            default:
                return false;
        }
    }

    /// <summary>"#rrggbb", "#rrggbbaa" or one of the common colour names.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        color = value.ToLowerInvariant() switch
        {
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "white" => Color.White,
            "black" => Color.Black,
            "yellow" => new Color(1, 1, 0),
            "orange" => new Color(1, 0.647f, 0),
            "grey" or "gray" => Color.Gray,
            "cyan" => new Color(0, 1, 1),
            "magenta" => new Color(1, 0, 1),
            "purple" => new Color(0.5f, 0, 0.5f),
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }
}
