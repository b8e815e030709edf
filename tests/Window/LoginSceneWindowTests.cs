/*
 * Drives the log-in scene by hand through its manager: sign-in button, optional bundle offer,
 * server list, nickname panel. Each step waits for the scene to show the next control before
 * acting on it, because the steps finish over a varying number of frames. The sign-in and nickname
 * steps are shot, and the images must be colourful and differ from each other.
 */
using Brackenhold.Engine.RaylibHost;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>The log-in scene in the real window against the embedded backend: the sign-in step and the nickname choice.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class LoginSceneWindowTests
{
    [WindowFact]
    public void The_sign_in_step_and_the_nickname_choice_draw_in_the_window()
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });
        using var host = Start_Game_Window(platform, 1, "--account", "window-player");
        // The test takes the steps itself, to shoot them: the answers from the command line would take them first.
        host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<LoginAutoPilot>()).First(p => p != null)!.Enabled = false;

        // Tests the condition before each frame, so a state already reached costs no frame. On a
        // timeout the message carries the log-in step and popup text, which show where the flow
        // stopped.
        int Until(Func<bool> condition, int maxFrames, string what)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return i;
                host.RunFrame(1f / 60f);
            }
            throw new TimeoutException($"{what}: log-in step '{LoginManager.Instance?.m_sStep}', popup '{LoginManager.Instance?.Get_Popup_Text()}'");
        }

        var login = LoginManager.Instance!;
        Until(() => login.m_obj_LoginWithGoogle_Btn!.ActiveSelf, 60 * 20, "the sign-in button");
        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
        var signIn = Shot("login-sign-in.png");
        Assert.True(DistinctColours(signIn) > 100, $"the sign-in step looks blank: {DistinctColours(signIn)} colours");

        login.OnClick_LoginWithGoogle();
        // Either panel may come first: the bundle offer is confirmed only if it shows, otherwise
        // the flow is already at the server list. The limit of 7,200 frames is 120 seconds of game
        // time.
        Until(() => login.m_panel_AssetBundle!.ActiveSelf || login.m_Server!.GameObject.ActiveSelf, 60 * 120, "the bundle offer");
        if (login.m_panel_AssetBundle!.ActiveSelf) login.OnClick_AssetBundle_Confirm();
        Until(() => login.m_Server!.GameObject.ActiveSelf, 60 * 120, "the server list");
        login.m_Server!.Select_Server(0);
        login.m_Server.OnClick_Select();
        Until(() => login.m_obj_Nickname!.ActiveSelf, 60, "the nickname panel");
        login.m_ipf_Nickname!.Text = "Window";
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        var nickname = Shot("login-nickname.png");
        Assert.True(DistinctColours(nickname) > 100, $"the nickname choice looks blank: {DistinctColours(nickname)} colours");
        // Also fails if the second shot still holds the sign-in picture.
        Assert.NotEqual(signIn.Rgba, nickname.Rgba);

        (int Width, int Height, byte[] Rgba) Shot(string name)
        {
            // Reads the saved file back, so the checks work on the same picture that is left among
            // the artifacts.
            var path = ArtifactPath(name);
            Assert.True(platform.SaveScreenshot(path), "no frame to save");
            var shot = PngReader.Read(path);
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            return shot;
        }
    }
}
