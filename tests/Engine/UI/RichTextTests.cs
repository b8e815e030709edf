/*
 * Checks which markup RichText understands and what becomes of the rest. The tests feed strings to
 * Parse, Strip or Escape, and Show flattens parsed runs into one line so that text, run borders
 * and styles are compared together. The escape theory joins all three: escaped text must survive
 * Parse between other tags and come back unchanged from Strip.
 */
namespace Brackenhold.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Styles are written in a fixed order (colour, b, size) whatever order the tags came in, and
    /// unstyled text gets no brackets. Alpha appears only when it is not 255, so half-transparent
    /// red reads #ff000080 and opaque red #ff0000.
    /// </summary>
    private static string Show(List<StyledRun> runs) => string.Join("|", runs.Select(r =>
    {
        var s = r.Style;
        var tags = new List<string>();
        if (s.Color is { } c)
        {
            var (R, G, B, A) = c.ToBytes();
            tags.Add(A == 255 ? $"#{R:x2}{G:x2}{B:x2}" : $"#{R:x2}{G:x2}{B:x2}{A:x2}");
        }
        if (s.Bold) tags.Add("b");
        if (s.Size is { } z) tags.Add("s" + z);
        return tags.Count == 0 ? r.Text : $"{r.Text}[{string.Join(",", tags)}]";
    }));

    /// <summary>
    /// A closing tag ends its own kind of style, not whichever opened last: when colour closes
    /// before bold, y stays bold. Closing an inner colour brings the outer one back.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("Gold <color=#ffcc00>1,500</color> left", "Gold |1,500[#ffcc00]| left")]
    [InlineData("<color=#FF000080>half</color>", "half[#ff000080]")]
    [InlineData("<b>1.50<size=20>B</size></b>", "1.50[b]|B[b,s20]")]
    [InlineData("<color=#00ff00>a<color=#0000ff>b</color>c</color>d", "a[#00ff00]|b[#0000ff]|c[#00ff00]|d")]
    [InlineData("<color=#ff0000><b>x</color>y</b>", "x[#ff0000,b]|y[b]")]
    [InlineData("<color=red>r</color>", "r[#ff0000]")]
    [InlineData("<size=40>unclosed", "unclosed[s40]")]
    public void Tags_nest_and_close_in_any_order(string text, string expected)
        => Assert.Equal(expected, Show(RichText.Parse(text)));

    /// <summary>
    /// A rejected opening tag opens nothing, so its closing tag is text too, and all of it stays in
    /// one run. In the last case the first &lt; is text and the bold tag right behind it still
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<foo>x</foo>", "<foo>x</foo>")]
    [InlineData("<color=#12345>bad</color>", "<color=#12345>bad</color>")]
    [InlineData("<color=banana>x", "<color=banana>x")]
    [InlineData("</b>stray", "</b>stray")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    [InlineData("x<b", "x<b")]
    [InlineData("<<b>y</b>", "<|y[b]")]
    public void Bad_tags_are_shown_as_the_text_they_are(string text, string expected)
        => Assert.Equal(expected, Show(RichText.Parse(text)));

    [Fact]
    public void With_rich_text_off_tags_are_plain_characters()
        => Assert.Equal("<b>x</b>", Show(RichText.Parse("<b>x</b>", rich: false)));

    [Fact]
    public void Strip_removes_only_understood_tags()
        => Assert.Equal("Lv.3 <tag>", RichText.Strip("<color=#ffffff>Lv.</color><b>3</b> <tag>"));

    /// <summary>
    /// Tag names match in any case. Spans do not nest: an inner opening tag is text, and the first
    /// closing tag ends the span.
    /// </summary>
    [Theory]
    [InlineData("<noparse><b>x</b></noparse>", "<b>x</b>")]
    [InlineData("<color=#ff0000>[1] <noparse><size=90>big</noparse></color>", "[1] <size=90>big[#ff0000]")]
    [InlineData("<NoParse><i>a</i></NOPARSE>b", "<i>a</i>b")]
    [InlineData("<noparse>open to the end <b>", "open to the end <b>")]
    [InlineData("<noparse><noparse>x</noparse>", "<noparse>x")]
    public void A_literal_span_shows_its_tags_as_characters_in_the_style_around_it(string text, string expected)
        => Assert.Equal(expected, Show(RichText.Parse(text)));

    [Theory]
    [InlineData("<b>x</b>")]
    [InlineData("</noparse><b>bold?</b>")]
    [InlineData("a</NoParse>b</noparse>c")]
    [InlineData("<noparse>")]
    [InlineData("<color=red>x</color></color><size=500>")]
    [InlineData("<")]
    [InlineData("plain name")]
    [InlineData("")]
    public void Escaped_text_shows_exactly_its_characters_inside_markup(string name)
    {
        // The bold ! shows that the escape closes what it opens: a span left open would turn the
        // tags around ! into visible text.
        var line = "<color=#50ff50>[S1]</color> " + RichText.Escape(name) + "<b>!</b>";
        var runs = RichText.Parse(line);

        Assert.Equal("[S1] " + name + "!", string.Concat(runs.Select(r => r.Text)));
        // The player's characters take the style around them (none here), never one of their own.
        Assert.All(runs.Where(r => r.Text != "!" && r.Text != "[S1]"), r => Assert.Equal(default, r.Style));
        Assert.Equal(name, RichText.Strip(RichText.Escape(name)));
    }

    [Fact]
    public void Text_without_a_tag_opening_escapes_to_itself()
        => Assert.Equal("Alice & Bob > 3", RichText.Escape("Alice & Bob > 3"));
}
