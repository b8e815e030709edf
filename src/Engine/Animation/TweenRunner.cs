namespace Brackenhold.Engine;

/// <summary>Runs every tween; updated once a frame after the routines.</summary>
public sealed class TweenRunner
{
    private readonly EngineHost _host;
    internal TweenRunner(EngineHost host) => _host = host;
    internal void Update(float dt) { }
}
