using Brackenhold.Engine;

namespace Brackenhold.Hosting;

/// <summary>
/// Wires the game into a host: its options and summary as host singletons, its scenes, and the
/// first scene loaded. The launcher calls it for real runs; game scene tests call it on a
/// <see cref="SceneDriver"/> host so they run the real game. Main thread, before the first frame.
/// </summary>
public static class GameSetup
{
    public const string FirstScene = GameScenes.Login;

    public static GameSummary Configure(EngineHost host, GameOptions? options = null, GameServiceSettings? service = null)
    {
        options ??= GameOptions.Parse(Array.Empty<string>());
        host.Singletons.Set(options);
        if (options.Language is { } language)
        {
            // The same preferences the log-in's language button saves, the first-start choice counted as made,
            // so every scene and popup (and the console lines quoting them) use it from the first frame.
            host.Prefs.SetInt("NationCode", language);
            host.Prefs.SetInt("ISL", 1);
            host.Prefs.Flush();
        }
        var summary = new GameSummary();
        // These lead the summary whatever the game adds; the launcher fills them at the end.
        summary.Set("frames", 0L);
        summary.Set("frame_ms_mean", 0.0);
        summary.Set("frame_ms_p99", 0.0);
        summary.Set("frame_ms_max", 0.0);
        // A run that ends before the game scene starts still says so: the game scene sets both again.
        summary.Set("init_ok", false);
        summary.Set("popup", "");
        host.Singletons.Set(summary);
        summary.Collecting += s => s.Set("nickname", host.Prefs.GetString("Nickname", ""));
        GameFigures.Attach(host, summary);
        // Before any template is instantiated, so templates may name the combat's components.
        CombatComponents.Register(host.Components);
        var connection = GameService.Connect(host, options, service);
        GameScenes.Register(host);
        var first = options.StartScene ?? FirstScene;
        if (!host.Scenes.IsRegistered(first))
            throw new InvalidOperationException($"--start-scene {first}: no such scene (the game scene is \"{GameScene.Name}\").");
        if (first == GameScene.Name)
        {
            GameSceneEntry.Prepare(host);
            GameSceneBundle.Load(host, connection, options);
        }
        host.Scenes.LoadSceneImmediate(first);
        return summary;
    }
}
