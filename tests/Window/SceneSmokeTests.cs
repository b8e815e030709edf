/*
 * Builds a small scene by hand, lets HostRunner drive the window for a fixed number of frames,
 * then judges the outcome from the saved last frame and from the font's own tables. Layout is in
 * design units from the bottom left, while the 540 x 960 picture counts rows from the top, so an
 * expected point is scaled by 0.75 and its height taken from 960. The scene must be complete
 * before the loop runs, and the font must outlive the glyph checks after it.
 */
using System.Numerics;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using static Brackenhold.Window.Tests.WindowTestSupport;
using EImage = Brackenhold.Engine.Image;

namespace Brackenhold.Window.Tests;

/// <summary>The whole engine in the real window: world sprites, an overlay canvas with a Korean and
/// an English label in the game's font and a button, run through the host's frame loop.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class SceneSmokeTests
{
    [WindowFact]
    public void A_scene_of_sprites_labels_and_a_button_draws_for_120_frames()
    {
        // KeepLastFrame is what leaves a picture for SaveScreenshot, which runs after the loop has
        // ended.
        var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });
        using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false });
        var g = platform.Graphics;
        var font = new Font("NanumGothic", File.ReadAllBytes(FontPath()));
        // No label below is given a font of its own, so the Korean one resolves to this default,
        // as Assert.Same checks near the end.
        host.Ui.DefaultFont = font;

        // World: a ground strip and a row of units, one facing the other way, one grey.
        var ground = new Sprite("Ground", g.CreateTexture(64, 16, Gradient(64, 16, (60, 120, 40), (120, 90, 40))), new Engine.Rect(0, 0, 64, 16), new Vector2(0.5f, 0.5f), 10f);
        var unit = new Sprite("Unit", g.CreateTexture(32, 48, Gradient(32, 48, (200, 60, 40), (250, 200, 80))), new Engine.Rect(0, 0, 32, 48), new Vector2(0.5f, 0f), 32f);
        var floor = new GameObject("Floor").AddComponent<SpriteRenderer>();
        floor.Sprite = ground;
        floor.Transform.LocalPosition = new Vector3(0, -3f, 0);
        var units = new List<SpriteRenderer>();
        for (var i = 0; i < 5; i++)
        {
            var r = new GameObject("Unit_" + i).AddComponent<SpriteRenderer>();
            r.Sprite = unit;
            r.SortingOrder = 10 * i;
            r.Transform.LocalPosition = new Vector3(-2.6f + 1.3f * i, -2.2f, 0);
            r.Grayscale = i == 4;
            if (i == 3) r.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            units.Add(r);
        }

        // UI: two labels and a button on an overlay canvas.
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        // Both anchors are at Vector2.Zero and the pivot is in the middle, so centre is the
        // label's midpoint from the canvas's bottom left: (360, 1100) lands at pixel (270, 135).
        Label MakeLabel(string name, string text, Vector2 centre, Engine.Color color)
        {
            var go = GameObject.CreateUi(name, canvas.Transform);
            ((RectTransform)go.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(680, 90), centre);
            var label = go.AddComponent<Label>();
            label.Text = text;
            label.FontSize = 52;
            label.Color = color;
            return label;
        }
        var korean = MakeLabel("Label_Korean", KoreanLabel, new Vector2(360, 1100), Engine.Color.White);
        MakeLabel("Label_English", EnglishLabel, new Vector2(360, 1000), new Engine.Color(1f, 0.85f, 0.2f));
        var buttonGo = GameObject.CreateUi("Button_Start", canvas.Transform);
        ((RectTransform)buttonGo.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(320, 110), new Vector2(360, 820));
        buttonGo.AddComponent<EImage>().Color = new Engine.Color(0.2f, 0.45f, 0.9f);
        var button = buttonGo.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var caption = GameObject.CreateUi("Text", buttonGo.Transform);
        ((RectTransform)caption.Transform).Stretch();
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.Text = "시작 Start";
        captionLabel.FontSize = 40;

        var stats = new HostRunner(host).RunWindow(maxFrames: 120);
        // Called in code after the loop, so the count of 1 below also shows that nothing raised
        // the listener during the frames.
        button.Click();

        Assert.Equal(121, stats.Frames);
        Assert.True(platform.PresentedFrames >= 120);
        Assert.Equal(1, clicks);
        var path = ArtifactPath("window-smoke.png");
        Assert.True(platform.SaveScreenshot(path), "no frame to save");
        var shot = PngReader.Read(path);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var colours = DistinctColours(shot);
        // Each gradient texture has at most 79 colours, as x + y runs from 0 to 78; a frame with
        // only the clear colour would have one.
        Assert.True(colours > 150, $"the screenshot looks blank: {colours} colours");
        // The button's blue and the white Korean glyphs are where the layout put them.
        var b = Pixel(shot, 270 - 100, 960 - (int)(820 * 0.75f));
        // The sample is at (170, 345), 20 pixels inside the button's left edge at 150 and away
        // from its middle.
        Assert.True(b.B > 150 && b.R < 100, $"button pixel is {b}");
        var labelRow = 960 - (int)(1100 * 0.75f);
        // The search covers x 20 to 519 and y 123 to 146 around row 135; one near-white pixel is
        // enough, so the exact glyph shapes don't matter.
        Assert.Contains(Enumerable.Range(20, 500), x => Enumerable.Range(labelRow - 12, 24).Any(y => Pixel(shot, x, y) is { R: > 200, G: > 200, B: > 200 }));

        // Every code point of the Korean label is in the font's own character map and in the glyph
        // set the window loaded.
        Assert.True(font.HasGlyphs(KoreanLabel));
        var handle = Assert.IsType<RaylibFont>(font.GetHandle(g, host.Time.FrameCount));
        // Codepoints adds 32 to 126 whatever the text, so the filter leaves just the label's nine
        // Hangul syllables.
        foreach (var cp in Codepoints(KoreanLabel).Where(c => c > 127))
        {
            Assert.True(font.HasGlyph(cp), $"U+{cp:X4} is missing from the font");
            Assert.Contains(cp, handle.LoadedCodepoints);
        }
        Assert.Same(font, korean.EffectiveFont);
        font.Dispose();
    }
}
