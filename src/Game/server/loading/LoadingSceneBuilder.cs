using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Builds the loading scene "scLoading": the background, a progress bar and its percent.</summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = "scLoading";

    public static LoadingManager Build(Scene scene)
    {
        var host = EngineHost.Current!;
        var manager = new GameObject("LoadingManager").AddComponent<LoadingManager>();
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();

        var bg = GameObject.CreateUi("Image_Background", canvas.Transform);
        ((RectTransform)bg.Transform).Stretch();
        var bgImage = bg.AddComponent<Image>();
        bgImage.Sprite = host.Assets.LoadSprite("Login_Background");
        bgImage.Color = bgImage.Sprite != null ? Color.White : new Color(0.35f, 0.55f, 0.8f);

        var back = GameObject.CreateUi("Image_Progress_Back", canvas.Transform);
        ((RectTransform)back.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(600, 36), new Vector2(360, 200));
        back.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        var fill = GameObject.CreateUi("Image_Progress", back.Transform);
        ((RectTransform)fill.Transform).Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Color(0.93f, 0.62f, 0.16f);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        manager.m_progressImage = fillImage;

        var text = GameObject.CreateUi("Text_Progress", canvas.Transform);
        ((RectTransform)text.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(300, 60), new Vector2(360, 260));
        var label = text.AddComponent<Label>();
        label.Text = "0%";
        label.FontSize = 40;
        label.OutlineColor = new Color(0, 0, 0, 0.8f);
        manager.m_progressText = label;
        return manager;
    }
}
