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
    private readonly SortedDictionary<string, AssetEntry> _assets = new(StringComparer.Ordinal); // by path

    private readonly HashSet<(AssetKind, string)> _names = new();

    /// <summary>The assets added so far, sorted by path.</summary>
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
        _assets.Add(entry.Path, entry);
        _files.Add(entry.Path, bytes);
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
