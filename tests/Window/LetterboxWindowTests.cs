/*
 * Resizes the real window to a shape wider than the design space and reads single pixels of a
 * screenshot to see where the scene landed. A white panel stretched over the canvas marks the
 * design area, and a red square marks its bottom-left corner. The same corner is then asked of the
 * UI's own coordinate conversion, so drawing and mapping must agree.
 */
using System.Numerics;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using static Brackenhold.Window.Tests.WindowTestSupport;
using EImage = Brackenhold.Engine.Image;

namespace Brackenhold.Window.Tests;

/// <summary>A resized window keeps the 720 x 1280 design space whole and centred, with bars around it.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class LetterboxWindowTests
{
    [WindowFact]
    public void A_wider_window_shows_the_design_space_centred_between_bars()
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });
        using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false });
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = GameObject.CreateUi("Panel", canvas.Transform);
        ((RectTransform)panel.Transform).Stretch();
        panel.AddComponent<EImage>().Color = Engine.Color.White;
        var corner = GameObject.CreateUi("Corner", canvas.Transform);
        ((RectTransform)corner.Transform).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        corner.AddComponent<EImage>().Color = Engine.Color.Red;

        platform.SetWindowSize(900, 800);
        // The new size may take some frames to be reported, so this waits for it, at most 120
        // frames; the assertion after it catches a resize that never came.
        for (var i = 0; i < 120 && platform.WindowSize != new Vector2(900, 800); i++) host.RunFrame(platform.FrameDelta());
        Assert.Equal(new Vector2(900, 800), platform.WindowSize);
        // The screenshot takes a drawn frame, so a few more are run at the new size first.
        for (var i = 0; i < 5; i++) host.RunFrame(platform.FrameDelta());

        var path = ArtifactPath("window-letterbox.png");
        Assert.True(platform.SaveScreenshot(path));
        var shot = PngReader.Read(path);
        Assert.Equal((900, 800), (shot.Width, shot.Height));
        // 800 / 1280 = 0.625: the design space is 450 pixels wide, from x 225 to 675.
        Assert.Equal((0, 0, 0), Rgb(Pixel(shot, 100, 400)));
        Assert.Equal((0, 0, 0), Rgb(Pixel(shot, 800, 400)));
        Assert.Equal((255, 255, 255), Rgb(Pixel(shot, 450, 400)));
        // Column 674 is the last one inside the design space, and row 10 shows there is no bar
        // above it.
        Assert.Equal((255, 255, 255), Rgb(Pixel(shot, 674, 10)));
        // The design space's bottom-left corner is the window's (225, 800).
        var red = Pixel(shot, 225 + 30, 800 - 30);
        Assert.True(red.R > 200 && red.G < 50, $"corner pixel is {red}");
        // The square is 100 units wide, 62.5 pixels at this scale, so its centre is 31.25 pixels
        // in from both edges.
        Assert.Equal(new Vector2(225 + 31.25f, 800 - 31.25f), host.Ui.GetWindowCenter((RectTransform)corner.Transform));
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
