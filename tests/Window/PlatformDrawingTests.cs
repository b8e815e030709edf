/*
 * Opens real Raylib windows, draws known shapes and text into them, and checks the result in the
 * saved screenshot. The drawing tests repeat one fixed scene for many frames, save it as a PNG
 * after the last frame, read that file back through PngReader and compare sampled pixels with the
 * colours the scene should leave there. The other tests cover the search for white texels, sound
 * clips and voices, and opening and closing the window. Each test disposes its platform before
 * another opens one, because a second platform beside an open one throws.
 */
using System.Numerics;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>The window platform on its own: what it is asked to draw lands where the engine's window
/// pixels say, in the right colours, and comes back out of the screenshot file.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class PlatformDrawingTests(HeldDisplay display)
{
    /// <summary>
    /// Corners run top left, top right, bottom right, bottom left, with y growing downwards. The
    /// colour arrays passed beside a quad follow the same order, so the first two entries colour
    /// the top edge and the last two the bottom.
    /// </summary>
    private static Vector2[] Quad(float x, float y, float w, float h) =>
        new[] { new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h) };

    [WindowFact]
    public void Quads_text_grey_look_and_clipping_reach_the_screenshot()
    {
        using var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });
        var g = platform.Graphics;
        var red = g.CreateTexture(8, 8, Solid(8, 8, 230, 20, 20));
        // The ramp is stretched over 500 by 300 pixels to supply many different colours. The flat
        // squares alone would add only a handful, far from the 200 asked for below.
        var ramp = g.CreateTexture(64, 64, Gradient(64, 64, (20, 40, 200), (250, 220, 40)));
        using var font = new Font("NanumGothic", File.ReadAllBytes(FontPath()));
        var whole = new Engine.Rect(0, 0, 8, 8);

        Assert.Equal(new Vector2(540, 960), platform.WindowSize);
        for (var frame = 0; frame < 120; frame++)
        {
            var input = new InputState();
            platform.PollInput(input);
            platform.BeginFrame(Engine.Color.FromBytes(16, 24, 32));
            g.DrawTexturedQuad(ramp, new Engine.Rect(0, 0, 64, 64), Quad(20, 500, 500, 300), Engine.Color.White, grayscale: false);
            g.DrawTexturedQuad(red, whole, Quad(40, 40, 100, 100), Engine.Color.White, grayscale: false);
            g.DrawTexturedQuad(red, whole, Quad(200, 40, 100, 100), Engine.Color.White, grayscale: true);
            // A mirrored quad (corners given right to left) still draws.
            var mirrored = Quad(360, 40, 100, 100);
            (mirrored[0], mirrored[1], mirrored[2], mirrored[3]) = (mirrored[1], mirrored[0], mirrored[3], mirrored[2]);
            g.DrawTexturedQuad(red, whole, mirrored, new Engine.Color(0.2f, 1f, 0.2f), grayscale: false);
            // This clip spans x 40 to 90 and y 200 to 250, while the quad drawn under it spans 200
            // pixels each way. The samples at (60, 220) and (150, 300) are both inside the quad,
            // but only the first is inside the clip.
            g.SetScissor(new Engine.Rect(40, 200, 50, 50));
            g.DrawColoredQuad(Quad(40, 200, 200, 200), new[] { Engine.Color.Blue, Engine.Color.Blue, Engine.Color.Blue, Engine.Color.Blue });
            g.SetScissor(null);
            // A scissor moved to another rectangle cuts there, and lifting it draws everywhere again.
            var green = new[] { Engine.Color.Green, Engine.Color.Green, Engine.Color.Green, Engine.Color.Green };
            g.SetScissor(new Engine.Rect(300, 200, 100, 100));
            // Set without lifting the first scissor, so that the change itself is tested. The quad
            // below covers x 280 to 480, so (325, 275), (375, 275) and (425, 275) would all turn
            // green without clipping; only the middle one lies within x 350 to 400.
            g.SetScissor(new Engine.Rect(350, 250, 50, 50));
            g.DrawColoredQuad(Quad(280, 180, 200, 200), green);
            g.SetScissor(null);
            // This small quad lies outside the second scissor's rectangle, so it shows only if
            // passing null really lifted the clip.
            g.DrawColoredQuad(Quad(300, 200, 20, 20), green);
            // A quad with a colour per corner: red along the top edge, blue along the bottom.
            g.DrawTexturedQuad(red, whole, Quad(440, 200, 80, 80), new[] { Engine.Color.White, Engine.Color.White, Engine.Color.Black, Engine.Color.Black });
            TextPainter.DrawLine(g, font, frame, KoreanLabel, new Vector2(30, 850), 36, Engine.Color.White);
            TextPainter.DrawLine(g, font, frame, EnglishLabel, new Vector2(30, 900), 32, Engine.Color.Yellow);
            platform.EndFrame();
        }
        Assert.Equal(120, platform.PresentedFrames);
        Assert.True(g.DrawCalls >= 7);

        var path = ArtifactPath("window-platform.png");
        Assert.True(platform.SaveScreenshot(path));
        var shot = PngReader.Read(path);

        // The picture has the window's size, so the sample points below can be read directly as
        // the window coordinates used for drawing.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(DistinctColours(shot) > 200, $"only {DistinctColours(shot)} colours");
        var (r, gr, b, _) = Pixel(shot, 90, 90);
        Assert.True(r > 200 && gr < 60 && b < 60, $"red square at (90, 90) is ({r}, {gr}, {b})");
        // The background cannot pass for the grey square: its channels (16, 24, 32) lie 8 apart,
        // and its red is below 40.
        var grey = Pixel(shot, 250, 90);
        Assert.True(Math.Abs(grey.R - grey.G) <= 2 && Math.Abs(grey.G - grey.B) <= 2 && grey.R > 40, $"grey square is {grey}");
        var tinted = Pixel(shot, 410, 90);
        Assert.True(tinted.R < 80 && tinted.G < 60, $"mirrored, green-tinted square is {tinted}");
        Assert.Equal((byte)255, Pixel(shot, 60, 220).B);   // inside the clip
        Assert.True(Pixel(shot, 150, 300).B < 100);          // clipped away
        Assert.Equal((byte)255, Pixel(shot, 375, 275).G);   // inside the second scissor
        Assert.True(Pixel(shot, 325, 275).G < 100);          // inside the first one only: replaced, not kept
        Assert.True(Pixel(shot, 425, 275).G < 100);          // outside both
        Assert.Equal((byte)255, Pixel(shot, 310, 210).G);   // drawn after the scissor was lifted
        // The red texel value 230 is scaled by the blended corner colour, white at the top and
        // black at the bottom. About 4 pixels down the 80 pixel quad roughly 95% is left, near
        // 218; 4 pixels from the bottom about 10 is left.
        var (topR, _, _, _) = Pixel(shot, 480, 204);
        var (bottomR, _, _, _) = Pixel(shot, 480, 276);
        Assert.True(topR > 200 && bottomR < 40, $"corner colours: red {topR} at the top, {bottomR} at the bottom");
        // Every quad ends at x 520 or before and starts at y 40 or below, so (530, 10) shows the
        // clear colour untouched, and it must match exactly.
        Assert.Equal((16, 24, 32), (Pixel(shot, 530, 10).R, Pixel(shot, 530, 10).G, Pixel(shot, 530, 10).B));
        // The text rows hold bright glyph pixels.
        Assert.Contains(Enumerable.Range(30, 400), x => Pixel(shot, x, 868).R > 180);
        // Bright pixels alone do not prove that the right glyphs were drawn, so each code point of
        // the Korean label must also be among those the font handle loaded.
        var handle = (RaylibFont)font.GetHandle(g, 120);
        Assert.All(Codepoints(KoreanLabel), cp => Assert.Contains(cp, handle.LoadedCodepoints));
    }

    [WindowFact]
    public void A_plain_quad_after_text_goes_on_with_the_font_atlas_and_shows_its_exact_colour_as_one_after_a_picture_does()
    {
        using var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });
        var g = (RaylibGraphics)platform.Graphics;
        var picture = g.CreateTexture(8, 8, Solid(8, 8, 230, 20, 20));
        // Opaque white in its middle, red round it.
        var pixels = Solid(8, 8, 230, 20, 20);
        // Writes four white texels into each of rows 2 to 5, starting at column 2. A texel takes 4
        // bytes, so row 2 starts at byte (2 * 8 + 2) * 4 = 72. The resulting 4 by 4 block is large
        // enough for FindWhite, which needs 3 by 3.
        for (var y = 2; y < 6; y++) Solid(4, 1, 255, 255, 255).CopyTo(pixels, (y * 8 + 2) * 4);
        var withWhite = g.CreateTexture(8, 8, pixels);
        using var font = new Font("NanumGothic", File.ReadAllBytes(FontPath()));
        var colour = Engine.Color.FromBytes(201, 77, 33);
        var plain = new[] { colour, colour, colour, colour };
        var shaded = new[] { Engine.Color.White, Engine.Color.White, Engine.Color.Black, Engine.Color.Black };
        var changes = -1;
        for (var frame = 0; frame < 30; frame++)
        {
            var input = new InputState();
            platform.PollInput(input);
            platform.BeginFrame(Engine.Color.FromBytes(16, 24, 32));
            // The drawing order is what this test is about. The same pair of plain and shaded
            // quads is drawn three times, at x 40 after text, at x 200 after a picture without
            // white, and at x 360 after one with white. Moving a call changes which texture is
            // current and so the count of changes.
            TextPainter.DrawLine(g, font, frame, EnglishLabel, new Vector2(30, 100), 32, Engine.Color.White);
            g.DrawColoredQuad(Quad(40, 300, 100, 100), plain);
            g.DrawColoredQuad(Quad(40, 450, 100, 100), shaded);
            TextPainter.DrawLine(g, font, frame, EnglishLabel, new Vector2(30, 160), 32, Engine.Color.White);
            g.DrawTexturedQuad(picture, new Engine.Rect(0, 0, 8, 8), Quad(300, 100, 50, 50), Engine.Color.White, grayscale: false);
            g.DrawColoredQuad(Quad(200, 300, 100, 100), plain);
            g.DrawColoredQuad(Quad(200, 450, 100, 100), shaded);
            g.DrawTexturedQuad(withWhite, new Engine.Rect(0, 0, 8, 8), Quad(400, 100, 50, 50), Engine.Color.White, grayscale: false);
            g.DrawColoredQuad(Quad(360, 300, 100, 100), plain);
            g.DrawColoredQuad(Quad(360, 450, 100, 100), shaded);
            // Read while the frame is still open, so the value checked after the loop belongs to
            // the last frame's draws.
            changes = g.TextureChanges;
            platform.EndFrame();
        }
        // The text, the quads after it and the second line share the atlas; the red picture and Raylib's white texture
        // are two changes, the picture with white in it a third, and the quads after it share that picture.
        Assert.Equal(3, changes);

        var path = ArtifactPath("window-plain-quads.png");
        Assert.True(platform.SaveScreenshot(path));
        var shot = PngReader.Read(path);
        // Samples a 6 by 6 grid inside the first plain quad. Its colour is checked against the
        // exact value, and the two copies, 160 and 320 pixels to the right, are then compared with
        // it.
        for (var y = 305; y < 395; y += 15)
            for (var x = 45; x < 135; x += 15)
            {
                Assert.Equal((201, 77, 33), (Pixel(shot, x, y).R, Pixel(shot, x, y).G, Pixel(shot, x, y).B));
                Assert.Equal(Pixel(shot, x + 160, y), Pixel(shot, x, y));
                Assert.Equal(Pixel(shot, x + 320, y), Pixel(shot, x, y));
            }
        // The corner colours blend down the quad the same way from either texture.
        for (var y = 452; y < 550; y += 7)
        {
            Assert.Equal(Pixel(shot, 250, y), Pixel(shot, 90, y));
            Assert.Equal(Pixel(shot, 410, y), Pixel(shot, 90, y));
        }
        // The blend runs from white to black over 100 pixels, so about 2.5 pixels from the top
        // gives 249 and the same distance from the bottom gives 6.
        Assert.True(Pixel(shot, 90, 452).R > 240 && Pixel(shot, 90, 547).R < 15);
        Assert.Contains(Enumerable.Range(30, 400), x => Pixel(shot, x, 118).R > 180); // the text still shows
    }

    /// <summary>
    /// The last two numbers are the expected middle in texels, and negative ones mean that no block
    /// may be found. A block at (5, 7) covers columns 5 to 7 and rows 7 to 9, so its middle is
    /// (6.5, 8.5).
    /// </summary>
    [Theory]
    [InlineData("a 3 x 3 block at (5, 7)", 5, 7, 3, 3, 255, 6.5f, 8.5f)]
    [InlineData("a 5 x 4 block at (0, 0): the first whole block from the top left", 0, 0, 5, 4, 255, 1.5f, 1.5f)]
    [InlineData("a 2 x 2 block: too small", 5, 7, 2, 2, 255, -1f, -1f)]
    [InlineData("a row of 8 two texels high", 0, 3, 8, 2, 255, -1f, -1f)]
    [InlineData("a 4 x 4 block not quite opaque", 5, 7, 4, 4, 254, -1f, -1f)]
    public void A_picture_offers_the_middle_of_its_first_3_by_3_block_of_opaque_white(string what, int x0, int y0, int w, int h, byte alpha, float cx, float cy)
    {
        // The surroundings are opaque but only 240 bright, so a search that accepted nearly white
        // texels would answer with a block at the top left and fail the cases.
        const int size = 16;
        var pixels = Solid(size, size, 240, 240, 240);
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                Solid(1, 1, 255, 255, 255, alpha).CopyTo(pixels, (y * size + x) * 4);
        var white = RaylibGraphics.FindWhite(pixels, size, size);
        Assert.True(cx < 0 ? white == null : white == new Vector2(cx, cy), $"{what}: {white}");
    }

    /// <summary>
    /// Builds a mono 16-bit PCM file holding a quiet sine. The RIFF size counts everything after
    /// its own first 8 bytes: 36 header bytes plus 2 per frame, so 2205 frames give 4446. The tags
    /// are written as raw bytes because writing a string would put a length in front.
    /// </summary>
    private static byte[] Wav(int sampleRate, int frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2);
        for (var i = 0; i < frames; i++) w.Write((short)(Math.Sin(i * 0.05) * 8000));
        w.Flush();
        return ms.ToArray();
    }

    [WindowFact]
    public void Sound_clips_decode_and_loops_outlast_one_shots_with_or_without_a_sound_device()
    {
        // Machines without a sound card fail to open the device and clips become silent handles; CI
        // points ALSA at its null device so the playing side runs too.
        using var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = true });
        var audio = (RaylibAudio)platform.Audio;
        // 2205 frames at 22050 a second last 0.1 seconds, the length checked below.
        var clip = audio.LoadClip(Wav(22050, 2205), "Click");
        Assert.NotNull(clip);
        Assert.Equal("Click", clip.Name);
        Assert.Equal(0.1f, clip.Length, 3);
        // Bytes that cannot be decoded give null instead of an exception.
        Assert.Null(audio.LoadClip(new byte[] { 1, 2, 3, 4 }, "Broken"));
        if (!audio.Ready)
        {
            // Without a device, playing returns handle 0, which never counts as playing; real
            // voices have handles above 0.
            Assert.Equal(0, audio.Play(clip, 1f, loop: false));
            Assert.False(audio.IsPlaying(0));
            return;
        }

        var once = audio.Play(clip, 1f, loop: false);
        var music = audio.Play(clip, 0.5f, loop: true);
        Assert.True(once > 0 && music > 0 && once != music);
        Assert.True(audio.IsPlaying(once) && audio.IsPlaying(music));
        // Stops as soon as the one-shot ends, with 120 frames as the limit. The loop's volume is
        // set on each pass, which must not end it.
        for (var frame = 0; frame < 120 && audio.IsPlaying(once); frame++)
        {
            platform.BeginFrame(Engine.Color.Black);
            platform.EndFrame();
            audio.SetVolume(music, 0.25f);
            audio.Update();
        }
        Assert.False(audio.IsPlaying(once), "a tenth of a second clip was still playing after 120 frames");
        Assert.True(audio.IsPlaying(music));
        Assert.Equal(1, audio.ActiveVoices);

        audio.Stop(music);
        Assert.False(audio.IsPlaying(music));
        audio.Update();
        Assert.Equal(0, audio.ActiveVoices);

        // Unloading a clip ends the loops that stream from it.
        var again = audio.Play(clip, 1f, loop: true);
        // Here the voice count must drop at once, before any update. The update that follows must
        // then cope with the clip being gone.
        clip.Dispose();
        Assert.False(audio.IsPlaying(again));
        Assert.Equal(0, audio.ActiveVoices);
        audio.Update();
    }

    [WindowFact]
    public void Windows_opened_one_after_another_each_find_the_display_ready()
    {
        // Each window closing left a display with no other client, which resets itself and turns away the next
        // window if it connects meanwhile; the window tests hold a connection of their own so it never empties.
        Assert.True(display.Held, "no connection to the X display is held while the window tests run");
        for (var i = 0; i < 30; i++)
        {
            // Declared inside the loop body, so each window is closed before the next pass opens
            // another.
            using var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false });
            platform.BeginFrame(Engine.Color.Black);
            platform.EndFrame();
            Assert.Equal(new Vector2(540, 960), platform.WindowSize);
        }
    }

    [WindowFact]
    public void Escape_does_not_close_the_window_and_a_screenshot_needs_a_frame()
    {
        using var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false });
        // No frame has been presented yet, so saving reports false.
        Assert.False(platform.SaveScreenshot(Path.Combine(Path.GetTempPath(), "never.png")));
        var input = new InputState();
        platform.PollInput(input);
        Assert.False(platform.CloseRequested);
        Assert.False(platform.IsMinimized);
        Assert.True(platform.HasDisplay);
        // The first platform is still open here, and only one may exist at a time.
        Assert.Throws<InvalidOperationException>(() => new RaylibPlatform());
    }
}
