namespace Brackenhold.Engine;

/// <summary>Quit, pause, URLs, vibration, reachability: what the game asks of the app.</summary>
public sealed class AppServices
{
    private readonly EngineHost _host;
    internal AppServices(EngineHost host) => _host = host;

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the app to quit: at the end of this frame every component's OnApplicationQuit runs.</summary>
    public void Quit() => QuitRequested = true;
}
