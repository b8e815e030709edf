/*
 * Lays out text with a real font and checks line breaking, alignment, mixed styles, truncation and
 * the reloading of the platform font. Most expected widths are measured from the font at run time,
 * so the tests depend on how widths compare and not on fixed pixel counts. Lay fills in the usual
 * settings and Lines splits the result into its visible lines. Each test first asks for the font
 * and returns early when there is none.
 */
using Xunit.Abstractions;

namespace Brackenhold.Engine.Tests.UI;

/// <summary>Layout with the real Korean font, so the measures are those the window draws with.
/// Without NanumGothic on the machine (content/fonts or fonts-nanum) these tests have nothing to
/// measure and pass without checking.</summary>
public sealed class TextLayoutTests(ITestOutputHelper output)
{
    private Font? FontOrSkip()
    {
        var f = UiTestKit.LoadNanumGothic();
        if (f == null) output.WriteLine("NanumGothic.ttf not found; skipped.");
        return f;
    }

    /// <summary>
    /// The defaults give size 32, wrapping, the upper left corner and no cut at the bottom, so the
    /// height of 0 drops no lines.
    /// </summary>
    private static TextLayout Lay(Font font, string text, float width, bool wrap = true, float size = 32,
        TextAnchor align = TextAnchor.UpperLeft, float height = 0, VerticalOverflow overflow = VerticalOverflow.Overflow)
        => TextLayout.Build(new TextLayoutSettings(text, font, size, width, height, align, wrap, true, overflow, 1f));

    private static List<string> Lines(TextLayout l) => l.VisibleText.Split('\n').ToList();

    [Fact]
    public void The_font_holds_every_code_point_of_the_korean_and_english_labels()
    {
        var f = FontOrSkip();
        if (f == null) return;
        Assert.True(f.HasGlyphs("성을 지켜라! 보스 등장"));
        Assert.True(f.HasGlyphs("Defend the castle!"));
        Assert.False(f.HasGlyph(0x1F600)); // an emoji it does not have
        Assert.True(f.GetAdvance('W', 32) > f.GetAdvance('i', 32));
        // Advances grow in proportion to the size, which lets the tests below give widths in
        // syllables.
        Assert.Equal(f.GetAdvance('가', 64), 2 * f.GetAdvance('가', 32), 3);
    }

    [Fact]
    public void A_korean_word_wider_than_the_line_breaks_between_syllables_and_every_line_fits()
    {
        var f = FontOrSkip();
        if (f == null) return;
        const string text = "성을지켜라보스등장골드획득";
        var syllable = f.GetAdvance('성', 32);
        // Room for five syllables and a half: the sixth must move down, and rounding cannot push
        // out the fifth. Thirteen syllables therefore split 5, 5 and 3.
        var width = syllable * 5.5f;
        var layout = Lay(f, text, width);
        var lines = Lines(layout);
        Assert.Equal(["성을지켜라", "보스등장골", "드획득"], lines);
        Assert.All(layout.LineWidths, w => Assert.True(w <= width + 0.01f));
    }

    [Fact]
    public void English_wraps_between_words_and_a_word_longer_than_the_box_breaks_between_letters()
    {
        var f = FontOrSkip();
        if (f == null) return;
        // Wide enough for either expected line, with 1 to spare; the next check proves that one
        // more word would not fit, so the break is forced.
        var width = MathF.Max(f.MeasureWidth("Defend the", 32), f.MeasureWidth("castle now!", 32)) + 1;
        Assert.True(f.MeasureWidth("Defend the castle", 32) > width);
        Assert.Equal(["Defend the", "castle now!"], Lines(Lay(f, "Defend the castle now!", width)));

        var narrow = f.MeasureWidth("abc", 32) + 0.5f;
        var broken = Lines(Lay(f, "abcdefgh", narrow));
        // Where exactly the word splits depends on the letter widths, so the test checks that no
        // letter is lost, each line fits and there are at least three lines.
        Assert.Equal("abcdefgh", string.Concat(broken));
        Assert.All(broken, l => Assert.True(f.MeasureWidth(l, 32) <= narrow));
        Assert.True(broken.Count >= 3);
    }

    /// <summary>
    /// A word that fits a line of its own moves down whole, even when some of its syllables would
    /// fit above. In the first case 3 + 8 syllables exceed 9.5, so the line ends after three. The
    /// space at the break belongs to neither line.
    /// </summary>
    [Theory]
    // text, width in syllables of '가': the lines
    [InlineData("보석을 사용하시겠습니까?", 9.5f, new[] { "보석을", "사용하시겠습니까?" })]
    [InlineData("1.15N 골드", 4.5f, new[] { "1.15N", "골드" })]
    [InlineData("스테이지 보상을 받으시겠습니까?", 9.5f, new[] { "스테이지 보상을", "받으시겠습니까?" })]
    public void Korean_breaks_at_the_spaces_between_its_words(string text, float fSyllables, string[] expected)
    {
        var f = FontOrSkip();
        if (f == null) return;
        var layout = Lay(f, text, f.GetAdvance('가', 32) * fSyllables);
        Assert.Equal(expected, Lines(layout));
    }

    [Fact]
    public void Mixed_text_keeps_punctuation_with_its_syllable_and_honours_line_breaks()
    {
        var f = FontOrSkip();
        if (f == null) return;
        // The width holds the text up to the syllable before the exclamation mark, but not the
        // mark itself, which must not start a line alone.
        var width = f.MeasureWidth("성을 지켜라", 32) + 1;
        var lines = Lines(Lay(f, "성을 지켜라! 보스 등장", width));
        Assert.Equal("성을", lines[0]); // "지켜라!" moves down whole
        Assert.StartsWith("지켜라!", lines[1]);
        // The box is far wider than the letters, so these breaks come from the text alone, and the
        // empty line between them is kept.
        Assert.Equal(["A", "", "B"], Lines(Lay(f, "A\n\nB", 1000)));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_box()
    {
        var f = FontOrSkip();
        if (f == null) return;
        var layout = Lay(f, "Defend the castle now!", 50, wrap: false);
        Assert.Equal(1, layout.LineCount);
        // The layout reports the width of its text, not the 50 of the box.
        Assert.Equal(f.MeasureWidth("Defend the castle now!", 32), layout.Width, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_the_box(TextAnchor align, float fx, float fy)
    {
        var f = FontOrSkip();
        if (f == null) return;
        var layout = Lay(f, "Gold", 400, align: align, height: 200);
        var run = Assert.Single(layout.Runs);
        // The free space is shared out by the anchor: a run 100 wide would start at 0, 150 or 300.
        // Y counts down from the top of the box, so the lower anchor gives the largest value.
        Assert.Equal((400 - run.Width) * fx, run.X, 3);
        Assert.Equal((200 - layout.Height) * fy, run.Y, 3);
    }

    [Fact]
    public void Sizes_bold_and_colours_become_separate_runs_on_one_baseline()
    {
        var f = FontOrSkip();
        if (f == null) return;
        var layout = Lay(f, "1.50<size=16><b>B</b></size>", 400);
        Assert.Equal(2, layout.Runs.Count);
        var (big, small) = (layout.Runs[0], layout.Runs[1]);
        // The second run starts where the first ends, with no gap at the change of style.
        Assert.Equal(big.X + big.Width, small.X, 3);
        Assert.True(small.Style.Bold);
        Assert.Equal(16, small.Size);
        // Both runs share a baseline: the smaller one starts lower by the difference in ascent.
        Assert.Equal(f.AscentAt(32) - f.AscentAt(16), small.Y - big.Y, 3);
    }

    [Fact]
    public void Truncation_drops_the_lines_that_do_not_fit_the_height()
    {
        var f = FontOrSkip();
        if (f == null) return;
        // Two lines fit with 1 to spare, so the third is dropped whole.
        var h = f.LineHeight(32) * 2 + 1;
        var layout = Lay(f, "one\ntwo\nthree", 400, height: h, overflow: VerticalOverflow.Truncate);
        Assert.Equal("one\ntwo", layout.VisibleText);
    }

    [Fact]
    public void New_code_points_rebuild_the_platform_font_once_per_frame_at_most()
    {
        var path = UiTestKit.FindNanumGothic();
        if (path == null) return;
        var font = new Font("Main", File.ReadAllBytes(path));
        var g = new Rendering.RecordingGraphics();
        // The second argument is the frame number. The first call loads the font; later ones
        // reload it only if new code points were required and the frame has changed.
        font.GetHandle(g, 1);
        Assert.Equal(1, font.LoadCount);
        font.RequireText("보스");
        font.GetHandle(g, 1);
        Assert.Equal(1, font.LoadCount); // same frame: the rebuild waits
        font.GetHandle(g, 2);
        Assert.Equal(2, font.LoadCount);
        Assert.Contains((int)'보', g.LastFontCodepoints!);
        // Both syllables were loaded in frame 2 and the Latin letters were there already, so a new
        // frame alone causes no reload.
        font.RequireText("Boss 보스");
        font.GetHandle(g, 3);
        Assert.Equal(2, font.LoadCount); // nothing new
    }
}
