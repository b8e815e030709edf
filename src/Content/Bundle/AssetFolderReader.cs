/*
 * Serves assets from a folder on disk by looking names up in its manifest. Open is the way in: it
 * parses the manifest once and hands it, with the absolute root, to the private constructor. Each
 * read then turns a name into a '/'-separated entry path, joins it to the root and loads the file
 * anew, so no bytes are cached here.
 */
namespace Brackenhold.Content.Bundle;

/// <summary>Reads the app's resource folder: the bundle layout unzipped, with the same manifest.</summary>
public sealed class AssetFolderReader : IAssetSource
{
    private readonly string _root;

    public AssetManifest Manifest { get; }
    public string Location => _root;

    private AssetFolderReader(string root, AssetManifest manifest)
    {
        _root = root;
        Manifest = manifest;
    }

    public static AssetFolderReader Open(string folder)
    {
        string root = Path.GetFullPath(folder);
        string manifestPath = Path.Combine(root, AssetManifest.FileName);
        if (!File.Exists(manifestPath))
            throw new ContentFormatException(root, $"the resource folder has no {AssetManifest.FileName}");
        var manifest = AssetManifest.Parse(ContentJson.ReadFile(manifestPath), manifestPath);
        return new AssetFolderReader(root, manifest);
    }

    public bool Has(string name)
    {
        // A listed name answers true without a look at the disk, so a later ReadBytes can still
        // throw when its file is gone.
        if (Manifest.Contains(name)) return true;
        return AssetManifest.IsSafeEntryPath(name) && File.Exists(FullPath(name));
    }

    public byte[] ReadBytes(string name)
    {
        string path = PathOf(name);
        // FileNotFoundException is itself an IOException, so it needs the earlier catch to reach
        // the caller unchanged when the file vanishes after the check in PathOf.
        try { return File.ReadAllBytes(path); }
        catch (FileNotFoundException) { throw; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(path, $"cannot read the resource ({e.Message})", e);
        }
    }

    public Stream OpenEntry(string name) => new MemoryStream(ReadBytes(name), writable: false);

    public bool Has(string name, AssetKind kind) => Manifest.Contains(name, kind);

    public byte[] ReadBytes(string name, AssetKind kind)
    {
        var asset = Manifest.Find(name, kind)
            ?? throw new FileNotFoundException($"{_root}: no {AssetKinds.ToName(kind)} \"{name}\"", name);
        string path = FullPath(asset.Path);
        // A file that is listed but missing becomes a ContentFormatException here; the
        // FileNotFoundException above means that the manifest has no such kind and name.
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(path, $"cannot read the resource ({e.Message})", e);
        }
    }

    public Stream OpenEntry(string name, AssetKind kind) => new MemoryStream(ReadBytes(name, kind), writable: false);

    private string PathOf(string name)
    {
        string rel = Manifest.Find(name)?.Path ?? name;
        // Manifest paths were checked on load; a raw name from a caller is checked here.
        if (!AssetManifest.IsSafeEntryPath(rel) || !File.Exists(FullPath(rel)))
            throw new FileNotFoundException($"{_root}: no resource \"{name}\"", name);
        return FullPath(rel);
    }

    private string FullPath(string rel) => Path.Combine(_root, rel.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// No file stays open between calls, so nothing needs releasing.
    /// </summary>
    public void Dispose() { }
}
