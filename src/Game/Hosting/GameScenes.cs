using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Hosting;

/// <summary>The game's scenes by name, built in code.</summary>
public static class GameScenes
{
    public const string Login = "scLogin";

    public static void Register(EngineHost host)
    {
        if (!host.Scenes.IsRegistered(Login)) host.Scenes.Register(Login, BuildLogin);
    }

    // Until the log-in screen exists, the first scene is its canvas with the game's title, so a
    // run loads a real scene and steps and draws real frames.
    private static void BuildLogin(Scene scene)
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var title = GameObject.CreateUi("Text_Title", canvas.Transform);
        ((RectTransform)title.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(0, 200));
        var label = title.AddComponent<Label>();
        label.Text = "Brackenhold";
        label.FontSize = 96;
        label.Color = new Color(1f, 0.86f, 0.45f);
    }
}
