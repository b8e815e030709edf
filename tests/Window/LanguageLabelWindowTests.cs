/*
 * Packs the repository's language file into a throwaway resource folder, starts the engine on it
 * in a real window, and lets a label take its text from that pack. One host runs through both
 * languages: thirty frames and a screenshot in Korean, then the language code changes and the same
 * label is shot again. The two PNGs are read back at the end, so the drawn glyphs are checked as
 * well as the label's text.
 */
using System.Numerics;
using Brackenhold.Content.Bundle;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>A label filled by text id in the real window: Korean first, then English after the language changes.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class LanguageLabelWindowTests
{
    private const int TextId = 71;

    [WindowFact]
    public void A_label_filled_by_id_shows_korean_then_english_after_the_switch()
    {
        // Ten hex digits of a fresh GUID keep runs at the same time out of each other's folder.
        var resources = Path.Combine(Path.GetTempPath(), "bh-lang-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            var w = new AssetBundleWriter();
            w.Add(Language.PackResourceName, AssetKind.Text, File.ReadAllBytes(Path.Combine(RepoRoot(), "content", "lang", "LanguagePack.json")), ".json");
            w.WriteFolder(resources);

            var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the folder it was given.
            using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, ResourceFolder = resources, LogToConsole = false });
            using var font = new Font("NanumGothic", File.ReadAllBytes(FontPath()));
            host.Ui.DefaultFont = font;

            var language = Language.Instance;
            language.Load_LanguagePack();
            var canvas = GameObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var go = GameObject.CreateUi("Text_Nickname", canvas.Transform);
            ((RectTransform)go.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(680, 160), new Vector2(360, 640));
            var label = go.AddComponent<Label>();
            label.FontSize = 120;
            label.Color = Engine.Color.White;
            var match = go.AddComponent<MatchTextLanguage>();
            match.m_nCode = TextId;

            // Frames are run one by one: a runner's frame limit ends in a quit, and the switch comes after.
            void Frames(int n)
            {
                for (int i = 0; i < n; i++) host.RunFrame(platform.FrameDelta());
            }

            Frames(30);
            Assert.Equal("닉네임", label.Text);
            var korean = ArtifactPath("language-label-kor.png");
            Assert.True(platform.SaveScreenshot(korean), "no frame to save");

            language.Set_LanguageCode(1);
            match.Enabled = true;
            Frames(30);
            Assert.Equal("Nickname", label.Text);
            var english = ArtifactPath("language-label-eng.png");
            Assert.True(platform.SaveScreenshot(english), "no frame to save");

            var kor = PngReader.Read(korean);
            var eng = PngReader.Read(english);
            // The label's centre is 640 design units above the bottom. At 0.75 pixels a unit that
            // is 480 pixels, and image rows count from the top: 960 - 480 = 480.
            int row = 960 - (int)(640 * 0.75f);
            // Counts near-white pixels over the full width in rows 440 to 519, a band inside the
            // label's 120 pixel height.
            int White((int Width, int Height, byte[] Rgba) shot) =>
                Enumerable.Range(0, shot.Width).Sum(x => Enumerable.Range(row - 40, 80).Count(y => Pixel(shot, x, y) is { R: > 200, G: > 200, B: > 200 }));
            Assert.True(White(kor) > 200, "no Korean glyphs where the label is");
            Assert.True(White(eng) > 200, "no English glyphs where the label is");
            Assert.NotEqual(kor.Rgba, eng.Rgba);
            Assert.True(font.HasGlyphs("닉네임"));
        }
        finally
        {
            // A folder that is missing or still in use must not replace the test's own result with
            // a clean-up error.
            try { Directory.Delete(resources, recursive: true); }
            catch (IOException) { }
        }
    }
}
