/*
 * Builds the loading screen in code and hands its bar and percent label to a LoadingManager, whose
 * coroutine updates both while the game scene loads.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Builds the loading scene "scLoading" from the screen kit: the background, its caption, a progress bar and its percent.</summary>
public static class LoadingSceneBuilder
{
    /// <summary>
    /// Must equal LoginManager.LoadingSceneName, which GameStart passes to LoadScene.
    /// </summary>
    public const string SceneName = "scLoading";

    public const int TEXT_LOADING = 99162;

    public static LoadingManager Build(Scene scene)
    {
        var host = EngineHost.Current!;
        var manager = new GameObject("LoadingManager").AddComponent<LoadingManager>();
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();

        var bg = UiKit.Fill("Image_Background", canvas.Transform).GameObject.AddComponent<Image>();
        bg.Sprite = host.Assets.LoadSprite("Login_Background");
        // White leaves the sprite's own colours untinted; without a sprite the image is plain
        // blue.
        bg.Color = bg.Sprite != null ? Color.White : new Color(0.35f, 0.55f, 0.8f);
        bg.RaycastTarget = false;

        UiKit.Outlined(UiKit.Caption("Text_Loading", canvas.Transform, TEXT_LOADING, new Vector2(640, 50), new Vector2(360, 320), 30, TextAnchor.MiddleCenter, UiKit.BottomLeft));
        // Bar, percent and caption share x 360 and step up by 60: y 200, 260 and 320.
        manager.m_progressImage = UiKit.Bar("Image_Progress_Back", canvas.Transform, new Vector2(600, 36), new Vector2(360, 200), new Color(0, 0, 0, 0.6f), UiKit.Colors.Accent, out _, UiKit.BottomLeft);
        manager.m_progressImage.FillAmount = 0f;
        var label = UiKit.Outlined(UiKit.Value("Text_Progress", canvas.Transform, new Vector2(300, 60), new Vector2(360, 260), 40, TextAnchor.MiddleCenter, UiKit.BottomLeft));
        // LoadingManager waits half a second before its first update, so this text and the empty
        // bar show until then.
        label.Text = "0%";
        manager.m_progressText = label;
        return manager;
    }
}
