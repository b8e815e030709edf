/*
 * Ties scene names to the builders that fill them; GameSetup calls Register before it checks and
 * loads the first scene, so --start-scene accepts these names.
 */
using Brackenhold.Engine;

namespace Brackenhold.Hosting;

/// <summary>The game's scenes by name, built in code.</summary>
public static class GameScenes
{
    public const string Login = "scLogin";
    public const string Loading = "scLoading";

    public static void Register(EngineHost host)
    {
        // A name already registered on this host keeps its builder, so calling this again changes
        // nothing.
        if (!host.Scenes.IsRegistered(Login)) host.Scenes.Register(Login, BuildLogin);
        if (!host.Scenes.IsRegistered(GameScene.Name)) host.Scenes.Register(GameScene.Name, GameScene.Build);
        if (!host.Scenes.IsRegistered(Loading)) host.Scenes.Register(Loading, scene => LoadingSceneBuilder.Build(scene));
    }

    private static void BuildLogin(Scene scene) => LoginSceneBuilder.Build(scene);
}
