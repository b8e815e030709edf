using System.Numerics;

namespace Brackenhold.Engine.Tests.UI;

[Collection("Scene")]
public sealed class LetterboxTests
{
    [Theory]
    // A wide window: the design space is 1080 high, 607.5 wide, with bars left and right.
    [InlineData(1920, 1080, 0.84375f, 656.25f, 0f)]
    // A tall window: 540 wide, 960 high, bars above and below.
    [InlineData(540, 1920, 0.75f, 0f, 480f)]
    // The default window fits exactly.
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    public void The_design_space_keeps_its_aspect_centred_in_the_window(float w, float h, float scale, float barX, float barY)
    {
        using var d = SceneDriver.Start();
        d.Platform.WindowSize = new Vector2(w, h);
        var ui = d.Host.Ui;
        Assert.Equal(scale, ui.LetterboxScale, 5);
        var r = ui.DesignRectInWindow;
        Assert.Equal(barX, r.X, 3);
        Assert.Equal(barY, r.Y, 3);
        // Design origin is the bottom-left corner of the design rectangle; y runs the other way.
        AssertClose(new Vector2(barX, barY + 1280 * scale), ui.DesignToWindow(Vector2.Zero));
        AssertClose(new Vector2(barX + 720 * scale, barY), ui.DesignToWindow(new Vector2(720, 1280)));
        var p = new Vector2(123, 456);
        AssertClose(p, ui.WindowToDesign(ui.DesignToWindow(p)));
        if (barX > 0) Assert.True(ui.WindowToDesign(new Vector2(barX / 2, h / 2)).X < 0);
        if (barY > 0) Assert.True(ui.WindowToDesign(new Vector2(w / 2, barY / 2)).Y > 1280);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 1920)]
    public void A_click_lands_on_the_same_button_whatever_the_window_shape(float w, float h)
    {
        using var d = SceneDriver.Start();
        d.Platform.WindowSize = new Vector2(w, h);
        var canvas = UiTestKit.Canvas();
        var log = new List<string>();
        var corner = UiTestKit.Button("Corner", canvas.Transform, new Vector2(40, 1240), new Vector2(80, 80), log);
        UiTestKit.Button("Other", canvas.Transform, new Vector2(680, 40), new Vector2(80, 80), log);
        d.Step();
        d.ClickAt(d.Host.Ui.GetWindowCenter(corner.RectTransform));
        Assert.Equal(["Corner:down", "Corner:up", "Corner:click"], log);
        log.Clear();
        d.ClickAt(new Vector2(1, 1)); // the top-left window pixel lies in a bar (or on the edge)
        Assert.DoesNotContain("Other:click", log);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
