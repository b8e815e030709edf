/*
 * Checks the font size a Label picks and the preferred size it reports, against widths and line
 * heights measured with the same font. Both tests return before any assertion when the font loads
 * as null.
 */
using System.Numerics;

namespace Brackenhold.Engine.Tests.UI;

[Collection("Scene")]
public sealed class LabelTests
{
    private static Label Make(Font font, string text, Vector2 size)
    {
        var canvas = UiTestKit.Canvas();
        var l = UiTestKit.Rect("Label", canvas.Transform, new Vector2(360, 640), size).GameObject.AddComponent<Label>();
        l.Font = font;
        l.Text = text;
        return l;
    }

    [Fact]
    public void Best_fit_shrinks_to_the_largest_whole_size_that_fits_and_keeps_the_size_when_it_already_fits()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        using var d = SceneDriver.Start();
        const string text = "Defend the castle!";
        var l = Make(font, text, new Vector2(150, 60));
        // With wrapping off the text stays on one line, so its width is what decides the fit.
        l.Wrap = false;
        l.FontSize = 40;
        l.BestFit = true;
        var s = l.EffectiveFontSize;
        Assert.True(s < 40);
        // These two checks pin the size from both sides: s fits in 150 and s + 1 does not.
        Assert.True(font.MeasureWidth(text, s) <= 150);
        Assert.True(font.MeasureWidth(text, s + 1) > 150);
        Assert.Equal(s, l.Layout!.Runs[0].Size);

        l.RectTransform.SetSize(new Vector2(600, 60));
        Assert.Equal(40, l.EffectiveFontSize);
        l.BestFit = false;
        // A box of 50 is far too narrow, yet the size stays 40 because BestFit is off.
        l.RectTransform.SetSize(new Vector2(50, 60));
        Assert.Equal(40, l.EffectiveFontSize);
    }

    [Fact]
    public void Preferred_sizes_follow_the_text_and_a_fitter_sizes_a_label_to_them()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        using var d = SceneDriver.Start();
        var l = Make(font, "성을 지켜라!", new Vector2(100, 10));
        // The test sets no font size, so 32 is the label's default and changing that default
        // breaks these expectations.
        Assert.Equal(font.MeasureWidth("성을 지켜라!", 32), l.PreferredWidth, 3);
        var oneLine = font.LineHeight(32);
        Assert.True(l.PreferredHeight > oneLine); // wraps at 100 pixels
        var fitter = l.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        d.Step();
        Assert.Equal(l.PreferredWidth, l.RectTransform.Size.X, 3);
        // Once the fitter has widened the box to the preferred width, the text no longer wraps and
        // one line is enough. VerticalFit is not set here, so the height also relies on the
        // fitter's default.
        Assert.Equal(oneLine, l.RectTransform.Size.Y, 3);
        l.Text = "성을 지켜라! 보스 등장";
        d.Step();
        Assert.Equal(font.MeasureWidth("성을 지켜라! 보스 등장", 32), l.RectTransform.Size.X, 3);
    }
}
