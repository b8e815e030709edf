namespace Brackenhold.Engine;

/// <summary>Draws the world and the canvases through the platform's graphics.</summary>
public sealed class RenderSystem
{
    private readonly EngineHost _host;
    internal RenderSystem(EngineHost host) => _host = host;
    internal void Render(IPlatform platform)
    {
        platform.BeginFrame(Color.Black);
        platform.EndFrame();
    }
}
