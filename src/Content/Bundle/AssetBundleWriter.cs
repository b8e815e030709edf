using System.IO.Compression;

namespace Brackenhold.Content.Bundle;

/// <summary>
/// Collects assets and writes them as a bundle zip or as a resource folder. The zip's entries are
/// sorted by path and carry one fixed time, so the same assets always give the same bytes.
/// </summary>
public sealed class AssetBundleWriter
{
    /// <summary>The time stamped on every entry (zip times cannot go before 1980).</summary>
    public static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    // By path, then kind and name (the sprites of an atlas page share its path).
    private readonly SortedDictionary<string, AssetEntry> _assets = new(StringComparer.Ordinal);

    private readonly HashSet<(AssetKind, string)> _names = new();
    private readonly Dictionary<string, string> _atlasPaths = new(StringComparer.Ordinal);

    /// <summary>The assets added so far, sorted by path (then kind and name).</summary>
    public IReadOnlyCollection<AssetEntry> Assets => _assets.Values;

    public bool Contains(string name) => _names.Any(n => n.Item2 == name);

    public bool Contains(string name, AssetKind kind) => _names.Contains((kind, name));

    /// <summary>Adds an asset with its bytes; a second asset of the same kind and name, or with the same path, is an error.</summary>
    public AssetEntry Add(AssetEntry entry, byte[] bytes)
    {
        if (!AssetManifest.IsSafeEntryPath(entry.Path))
            throw new ArgumentException($"asset \"{entry.Name}\" has an unsafe path \"{entry.Path}\"");
        if (entry.Path == AssetManifest.FileName)
            throw new ArgumentException($"\"{AssetManifest.FileName}\" is written by the writer itself");
        if (_names.Contains((entry.Kind, entry.Name)))
            throw new ArgumentException($"{AssetKinds.ToName(entry.Kind)} \"{entry.Name}\" is added twice");
        if (_files.ContainsKey(entry.Path))
            throw new ArgumentException($"entry path \"{entry.Path}\" is used twice");
        _names.Add((entry.Kind, entry.Name));
        _assets.Add(SortKey(entry), entry);
        _files.Add(entry.Path, bytes);
        return entry;
    }

    private static string SortKey(AssetEntry e) => $"{e.Path}\0{(int)e.Kind}\0{e.Name}";

    /// <summary>Adds an atlas page, stored at "atlases/{name}.png"; its sprites are added with <see cref="AddPacked"/>.</summary>
    public AssetEntry AddAtlas(string name, byte[] png)
    {
        var entry = Add(new AssetEntry { Name = name, Kind = AssetKind.Atlas, Path = $"{AssetKinds.Folder(AssetKind.Atlas)}/{name}.png" }, png);
        _atlasPaths[name] = entry.Path;
        return entry;
    }

    /// <summary>Adds a sprite that lies on an atlas page added before, at a rectangle of it (x, y, width, height).</summary>
    public AssetEntry AddPacked(string name, string atlas, int[] rect, float[]? pivot = null, float? ppu = null)
    {
        if (!_atlasPaths.TryGetValue(atlas, out var path))
            throw new ArgumentException($"sprite \"{name}\" lies on atlas \"{atlas}\", which was not added");
        if (rect is not { Length: 4 } || rect[0] < 0 || rect[1] < 0 || rect[2] <= 0 || rect[3] <= 0)
            throw new ArgumentException($"sprite \"{name}\" needs a rectangle of four numbers (x, y, width, height)");
        if (_names.Contains((AssetKind.Sprite, name)))
            throw new ArgumentException($"sprite \"{name}\" is added twice");
        var entry = new AssetEntry { Name = name, Kind = AssetKind.Sprite, Path = path, Atlas = atlas, Rect = rect, Pivot = pivot, Ppu = ppu };
        _names.Add((AssetKind.Sprite, name));
        _assets.Add(SortKey(entry), entry);
        return entry;
    }

    /// <summary>Adds an asset stored at "{kind folder}/{name}{extension}".</summary>
    public AssetEntry Add(string name, AssetKind kind, byte[] bytes, string extension, float[]? pivot = null, float? ppu = null) =>
        Add(new AssetEntry { Name = name, Kind = kind, Path = $"{AssetKinds.Folder(kind)}/{name}{extension}", Pivot = pivot, Ppu = ppu }, bytes);

    public AssetManifest BuildManifest() => new() { Entries = _assets.Values.ToList() };

    /// <summary>All files to write, sorted by path, the manifest among them.</summary>
    public IEnumerable<KeyValuePair<string, byte[]>> Files()
    {
        var all = new SortedDictionary<string, byte[]>(_files, StringComparer.Ordinal)
        {
            [AssetManifest.FileName] = BuildManifest().ToJson(),
        };
        return all;
    }

    public void WriteZip(Stream output)
    {
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        foreach (var (path, bytes) in Files())
        {
            // PNG data is deflated already; a second pass only costs time.
            var level = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                ? CompressionLevel.NoCompression
                : CompressionLevel.SmallestSize;
            var entry = zip.CreateEntry(path, level);
            entry.LastWriteTime = FixedTime;
            entry.ExternalAttributes = 0;
            using var s = entry.Open();
            s.Write(bytes);
        }
    }

    /// <summary>Writes the bundle to <paramref name="path"/> through a temporary file, so a reader never sees half a bundle.</summary>
    public void WriteZip(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string tmp = full + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            WriteZip(fs);
            fs.Flush(true);
        }
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>
    /// Writes the files into <paramref name="folder"/>; files that already hold the same bytes are
    /// left untouched, and files of an earlier build that are no longer listed are removed.
    /// </summary>
    public void WriteFolder(string folder)
    {
        string root = Path.GetFullPath(folder);
        Directory.CreateDirectory(root);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (rel, bytes) in Files())
        {
            string full = Path.Combine(root, rel.Replace('/', Path.DirectorySeparatorChar));
            written.Add(full);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full) && new FileInfo(full).Length == bytes.Length && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
                continue;
            File.WriteAllBytes(full, bytes);
        }
        // Only the kind folders are ours; anything else a user put beside them stays.
        foreach (AssetKind kind in Enum.GetValues<AssetKind>())
        {
            string dir = Path.Combine(root, AssetKinds.Folder(kind));
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                if (!written.Contains(f)) File.Delete(f);
            }
        }
    }
}
