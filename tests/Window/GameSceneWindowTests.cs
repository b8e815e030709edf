/*
 * Brings up the game scene on an engine host built by hand and checks it twice: through the texts
 * its widgets hold, then through the colours of a saved frame. The font and the language pack are
 * in place before the scene is registered and loaded, and the scene runs ten frames before its
 * state is read.
 */
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>The game scene in the real window: the currency bar, the two battle switches and the options panel open.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class GameSceneWindowTests
{
    [WindowFact]
    public void The_game_scene_shows_the_currency_bar_the_switches_and_the_open_options_panel()
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });
        using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false, Seed = 1 });
        // Using declarations are disposed in reverse order, so the font goes before the host that
        // holds it as its default.
        using var font = new Font("NanumGothic", File.ReadAllBytes(FontPath()));
        host.Ui.DefaultFont = font;
        Language.Instance.m_nNationCode = 1;
        Language.Instance.Load_LanguagePack(File.ReadAllText(Path.Combine(RepoRoot(), "content", "lang", "LanguagePack.json")));
        GameSceneEntry.Prepare(host);
        host.Scenes.Register(GameScene.Name, GameScene.Build);
        host.Scenes.LoadSceneImmediate(GameScene.Name);

        void Frames(int n)
        {
            for (int i = 0; i < n; i++) host.RunFrame(platform.FrameDelta());
        }

        Frames(10);
        var hub = GameManager.Instance!;
        // Checked ahead of the widgets, so a failed start reports its own error text instead of a
        // null reference further down.
        Assert.True(hub.m_isInit, "the game scene did not start: " + hub.m_sInit_Error);
        Assert.Equal("x1", hub.m_txt_Game_Speed!.Text);
        Assert.Equal("<color=#ff5050>OFF</color>", hub.m_txt_Auto_Attack!.Text);
        Assert.False(string.IsNullOrEmpty(MoneyController.Instance!.m_arrText_Money[0]!.Text));

        Setting.Instance!.OnClick_Open();
        Frames(10);
        Assert.True(Setting.Instance.Get_IsEnable());
        var path = ArtifactPath("game-scene-options.png");
        Assert.True(platform.SaveScreenshot(path), "no frame to save");
        var shot = PngReader.Read(path);
        // A frame of one flat fill would still save as a valid picture; more than eight colours
        // shows that something was drawn on it.
        Assert.True(DistinctColours(shot) > 8, "the screenshot is nearly blank");
    }
}
