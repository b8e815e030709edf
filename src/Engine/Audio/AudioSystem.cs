namespace Brackenhold.Engine;

/// <summary>Music and effect sources over the platform's audio device.</summary>
public sealed class AudioSystem
{
    private readonly EngineHost _host;
    internal AudioSystem(EngineHost host) => _host = host;
    internal void Update() => _host.Platform.Audio.Update();
}
