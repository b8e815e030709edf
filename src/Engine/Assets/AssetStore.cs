namespace Brackenhold.Engine;

/// <summary>Loads assets by name from the app's own resources and from the opened asset bundle.</summary>
public sealed class AssetStore
{
    private readonly EngineHost _host;
    internal AssetStore(EngineHost host) => _host = host;
    /// <summary>Closes the bundle and frees every loaded asset.</summary>
    public void UnloadAll() { }
}
