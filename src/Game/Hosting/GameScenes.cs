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

    // Until the log-in screen exists, the first scene is just its canvas root, so a run loads a
    // real scene and steps real frames.
    private static void BuildLogin(Scene scene)
    {
        _ = GameObject.CreateUi("Canvas");
    }
}
