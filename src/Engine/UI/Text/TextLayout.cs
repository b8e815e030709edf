namespace Brackenhold.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What happens to lines that do not fit the label's height.</summary>
public enum VerticalOverflow { Overflow, Truncate }

/// <summary>A piece of one line drawn with one style, placed in the label's box.</summary>
public readonly record struct LayoutRun(string Text, float X, float Y, float Width, float Size, TextStyle Style, int Line);

/// <summary>The settings a layout depends on; a label keeps its layout until one of them changes.</summary>
public readonly record struct TextLayoutSettings(
    string Text, Font Font, float Size, float Width, float Height, TextAnchor Alignment,
    bool Wrap, bool Rich, VerticalOverflow Overflow, float LineSpacing);

/// <summary>
/// Lines and runs of a text placed in a box: breaks at spaces between words (Latin and Korean alike,
/// as Korean is set), between any two Chinese or Japanese characters, and at line breaks; a word
/// longer than the box breaks between characters. Positions are from the box's top-left, y down, in design pixels.
/// </summary>
public sealed class TextLayout
{
    public List<LayoutRun> Runs { get; } = new();
    /// <summary>Width of each line (trailing spaces excluded).</summary>
    public List<float> LineWidths { get; } = new();
    /// <summary>The widest line.</summary>
    public float Width { get; private set; }
    /// <summary>Height of all lines, the ones cut by truncation included.</summary>
    public float Height { get; private set; }
    public int LineCount => LineWidths.Count;
    /// <summary>The text with the tags removed, line breaks added where the layout wrapped.</summary>
    public string VisibleText { get; private set; } = "";

    private struct Glyph
    {
        public int Cp;
        public int Style;
        public float Advance;
        public float Size;
    }

    public static TextLayout Build(in TextLayoutSettings s)
    {
        var layout = new TextLayout();
        var runs = RichText.Parse(s.Text, s.Rich);
        var styles = new List<TextStyle>();
        var glyphs = new List<Glyph>();
        foreach (var run in runs)
        {
            styles.Add(run.Style);
            var size = run.Style.Size ?? s.Size;
            var font = run.Style.Bold && s.Font.Bold != null ? s.Font.Bold : s.Font;
            var t = run.Text;
            for (var i = 0; i < t.Length; i++)
            {
                var cp = CharExtensions.ConvertToUtf32OrReplacement(t, ref i);
                if (cp == '\r') continue;
                if (cp == '\t') cp = ' ';
                var adv = cp == '\n' ? 0 : font.GetAdvance(cp, size);
                glyphs.Add(new Glyph { Cp = cp, Style = styles.Count - 1, Advance = adv, Size = size });
            }
        }

        // Break into lines: each line is a range of glyph indices.
        var lines = new List<(int Start, int End)>();
        var maxWidth = s.Wrap && s.Width > 0 ? s.Width : float.PositiveInfinity;
        var lineStart = 0;
        var lineWidth = 0f;
        var lineHasContent = false;
        var i2 = 0;
        while (i2 < glyphs.Count)
        {
            var g = glyphs[i2];
            if (g.Cp == '\n')
            {
                lines.Add((lineStart, i2));
                lineStart = i2 + 1;
                lineWidth = 0;
                lineHasContent = false;
                i2++;
                continue;
            }
            if (g.Cp == ' ')
            {
                lineWidth += g.Advance;
                i2++;
                continue;
            }
            var end = UnitEnd(glyphs, i2);
            var unitWidth = 0f;
            for (var k = i2; k < end; k++) unitWidth += glyphs[k].Advance;
            // The sums run in another order than a whole line's measure: a hundredth of a pixel of slack
            // keeps a line measured to fit on one line.
            if (lineHasContent && lineWidth + unitWidth > maxWidth + FitSlack)
            {
                lines.Add((lineStart, i2));
                lineStart = i2;
                lineWidth = 0;
            }
            if (unitWidth > maxWidth + FitSlack)
            {
                // A word wider than the box: as many characters a line as fit, at least one.
                for (var k = i2; k < end; k++)
                {
                    var a = glyphs[k].Advance;
                    if (lineWidth > 0 && lineWidth + a > maxWidth)
                    {
                        lines.Add((lineStart, k));
                        lineStart = k;
                        lineWidth = 0;
                    }
                    lineWidth += a;
                }
            }
            else
            {
                lineWidth += unitWidth;
            }
            lineHasContent = true;
            i2 = end;
        }
        lines.Add((lineStart, glyphs.Count));

        // Vertical metrics per line.
        var lineTops = new float[lines.Count];
        var lineAscents = new float[lines.Count];
        var y = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var (a, b) = lines[l];
            var maxSize = 0f;
            for (var k = a; k < b; k++) maxSize = MathF.Max(maxSize, glyphs[k].Size);
            if (maxSize == 0) maxSize = a < glyphs.Count ? glyphs[a].Size : s.Size;
            if (maxSize == 0) maxSize = s.Size;
            lineTops[l] = y;
            lineAscents[l] = s.Font.AscentAt(maxSize);
            y += s.Font.LineHeight(maxSize) * s.LineSpacing;
        }
        // The block's height ends at the last line's box, without the spacing below it.
        if (lines.Count > 0)
        {
            var (a, b) = lines[^1];
            var maxSize = 0f;
            for (var k = a; k < b; k++) maxSize = MathF.Max(maxSize, glyphs[k].Size);
            if (maxSize == 0) maxSize = s.Size;
            layout.Height = lineTops[^1] + s.Font.LineHeight(maxSize);
        }

        var vAlign = (int)s.Alignment / 3;
        var hAlign = (int)s.Alignment % 3;
        var offsetY = vAlign switch
        {
            0 => 0f,
            1 => (s.Height - layout.Height) / 2,
            _ => s.Height - layout.Height,
        };

        var visible = new System.Text.StringBuilder();
        var sbRun = new System.Text.StringBuilder();
        for (var l = 0; l < lines.Count; l++)
        {
            var (a, b) = lines[l];
            // Spaces at the start of a wrapped line and at the end of any line take no room.
            while (a < b && glyphs[a].Cp == ' ' && l > 0 && lines[l - 1].End == a) a++;
            var trimmedEnd = b;
            while (trimmedEnd > a && glyphs[trimmedEnd - 1].Cp == ' ') trimmedEnd--;
            var width = 0f;
            for (var k = a; k < trimmedEnd; k++) width += glyphs[k].Advance;
            layout.LineWidths.Add(width);
            layout.Width = MathF.Max(layout.Width, width);

            var top = lineTops[l] + offsetY;
            if (s.Overflow == VerticalOverflow.Truncate && s.Height > 0 && l > 0)
            {
                var lineBottom = top + (l + 1 < lines.Count ? lineTops[l + 1] - lineTops[l] : layout.Height - lineTops[l]);
                if (lineBottom - offsetY > s.Height + 0.5f) continue;
            }
            if (l > 0) visible.Append('\n');
            var x = hAlign switch
            {
                0 => 0f,
                1 => (s.Width - width) / 2,
                _ => s.Width - width,
            };
            var k2 = a;
            while (k2 < trimmedEnd)
            {
                var style = glyphs[k2].Style;
                var size = glyphs[k2].Size;
                var runWidth = 0f;
                sbRun.Clear();
                while (k2 < trimmedEnd && glyphs[k2].Style == style)
                {
                    var cp = glyphs[k2].Cp;
                    if (cp < 0x10000) sbRun.Append((char)cp);
                    else sbRun.Append((char)(0xD800 + ((cp - 0x10000) >> 10))).Append((char)(0xDC00 + ((cp - 0x10000) & 0x3FF)));
                    runWidth += glyphs[k2].Advance;
                    k2++;
                }
                var text = sbRun.ToString();
                visible.Append(text);
                var runTop = top + lineAscents[l] - s.Font.AscentAt(size);
                layout.Runs.Add(new LayoutRun(text, x, runTop, runWidth, size, styles[style], l));
                x += runWidth;
            }
        }
        layout.VisibleText = visible.ToString();
        return layout;
    }

    private const float FitSlack = 0.01f;

    // A unit that must stay on one line: a word (Latin or Korean), or a single Chinese or Japanese
    // character, with closing punctuation that follows it glued on.
    private static int UnitEnd(List<Glyph> glyphs, int start)
    {
        var i = start;
        if (IsBreakAnywhere(glyphs[i].Cp))
        {
            i++;
        }
        else
        {
            while (i < glyphs.Count && glyphs[i].Cp is not (' ' or '\n') && !IsBreakAnywhere(glyphs[i].Cp)) i++;
        }
        while (i < glyphs.Count && IsClosingPunctuation(glyphs[i].Cp)) i++;
        return i;
    }

    /// <summary>Kana, CJK ideographs and full-width forms: set without spaces, a line may break
    /// before any of them. Hangul is not among them: Korean puts spaces between its words and
    /// breaks there.</summary>
    public static bool IsBreakAnywhere(int cp) =>
        cp is >= 0x3040 and <= 0x30FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF;

    private static bool IsClosingPunctuation(int cp) =>
        cp is '.' or ',' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' or '\u2026' or '\u3002' or '\u3001' or '~';
}
