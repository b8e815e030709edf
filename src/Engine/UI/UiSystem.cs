using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>The UI's design space (720 x 1280, letterboxed into the window) and input routing.</summary>
public sealed class UiSystem
{
    public static readonly Vector2 DesignSize = new(720, 1280);
    private readonly EngineHost _host;
    internal UiSystem(EngineHost host) => _host = host;
    /// <summary>Routes this frame's pointer, keys and text to the topmost visible target.</summary>
    internal void ProcessInput(InputState input) { }
}
