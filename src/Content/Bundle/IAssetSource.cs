namespace Brackenhold.Content.Bundle;

/// <summary>
/// A set of assets with a manifest: the downloaded bundle zip or the app's resource folder.
/// Names are asset names from the manifest; a name that is no asset is tried as an entry path.
/// </summary>
public interface IAssetSource : IDisposable
{
    AssetManifest Manifest { get; }
    /// <summary>Where the assets come from, used in error messages.</summary>
    string Location { get; }
    bool Has(string name);
    bool Has(string name, AssetKind kind);
    /// <summary>A readable stream over the asset's bytes; throws <see cref="FileNotFoundException"/> for an unknown name.</summary>
    Stream OpenEntry(string name);
    byte[] ReadBytes(string name);
    /// <summary>The bytes of the asset of this kind; use it where names repeat across kinds.</summary>
    byte[] ReadBytes(string name, AssetKind kind);
    Stream OpenEntry(string name, AssetKind kind);
}
