/*
 * Serves a bundle's assets as byte arrays or in-memory streams, looked up by the names in its
 * manifest. Open is the only way in: it opens the file and the zip, parses the manifest and checks
 * that the paths it lists exist, so a damaged index fails there and not at a later read. Reads
 * then resolve a name to a zip entry and go through ReadEntry, which checks the size. Lookups need
 * no lock because the index does not change after construction; only reading the shared zip does.
 */
using System.IO.Compression;

namespace Brackenhold.Content.Bundle;

/// <summary>
/// Reads an asset bundle zip, opened once from a path and kept open until disposed.
/// Safe to call from several threads: entry reads are serialised, and each read hands back its own copy.
/// </summary>
public sealed class AssetBundleReader : IAssetSource
{
    private readonly FileStream _file;
    private readonly ZipArchive _zip;
    /// <summary>
    /// Keyed by the full path inside the zip, case-sensitive. Filled only in the constructor, where
    /// a repeated path keeps the last entry.
    /// </summary>
    private readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.Ordinal);
    /// <summary>
    /// Entries read through the one file stream and its position, so overlapping reads would
    /// disturb each other. Dispose takes it too.
    /// </summary>
    private readonly object _gate = new();

    public AssetManifest Manifest { get; }
    public string Location { get; }

    private AssetBundleReader(string path, FileStream file, ZipArchive zip, AssetManifest manifest)
    {
        Location = path;
        _file = file;
        _zip = zip;
        Manifest = manifest;
        foreach (var e in zip.Entries) _entries[e.FullName] = e;
    }

    /// <summary>Opens the bundle at <paramref name="path"/>; a missing, damaged or manifest-less file throws <see cref="ContentFormatException"/>.</summary>
    public static AssetBundleReader Open(string path)
    {
        FileStream file;
        try { file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(path, $"cannot open the asset bundle ({e.Message})", e);
        }
        ZipArchive zip;
        // With leaveOpen false the archive owns the file, so disposing the zip closes both. If
        // this constructor throws there is no owner yet, and the file is closed by hand.
        try { zip = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false); }
        catch (InvalidDataException e)
        {
            file.Dispose();
            throw new ContentFormatException(path, $"the asset bundle is not a readable zip ({e.Message})", e);
        }
        try
        {
            var manifestEntry = zip.GetEntry(AssetManifest.FileName)
                ?? throw new ContentFormatException(path, $"the asset bundle has no {AssetManifest.FileName}");
            // No lock here: the reader has not been handed to any caller yet.
            byte[] bytes = ReadEntry(manifestEntry, path);
            var manifest = AssetManifest.Parse(bytes, $"{path}!{AssetManifest.FileName}");
            var reader = new AssetBundleReader(path, file, zip, manifest);
            foreach (var e in manifest.Entries)
            {
                if (!reader._entries.ContainsKey(e.Path))
                    throw new ContentFormatException(path, $"asset \"{e.Name}\" points at missing entry \"{e.Path}\"");
            }
            return reader;
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    public bool Has(string name) => Manifest.Contains(name) || _entries.ContainsKey(name);

    public bool Has(string name, AssetKind kind) => Manifest.Contains(name, kind);

    public byte[] ReadBytes(string name, AssetKind kind)
    {
        var asset = Manifest.Find(name, kind)
            ?? throw new FileNotFoundException($"{Location}: no {AssetKinds.ToName(kind)} \"{name}\" in the bundle", name);
        // The indexer relies on Open having checked the manifest's paths against this dictionary.
        var entry = _entries[asset.Path];
        lock (_gate) return ReadEntry(entry, Location);
    }

    public Stream OpenEntry(string name, AssetKind kind) => new MemoryStream(ReadBytes(name, kind), writable: false);

    public byte[] ReadBytes(string name)
    {
        var entry = Resolve(name);
        lock (_gate) return ReadEntry(entry, Location);
    }

    /// <summary>The stream is a copy in memory, so it stays usable while other reads go on.</summary>
    public Stream OpenEntry(string name) => new MemoryStream(ReadBytes(name), writable: false);

    private ZipArchiveEntry Resolve(string name)
    {
        // A manifest name wins over an identical raw path; a name the manifest lacks is tried as a
        // zip path itself.
        string path = Manifest.Find(name)?.Path ?? name;
        if (_entries.TryGetValue(path, out var entry)) return entry;
        throw new FileNotFoundException($"{Location}: no asset \"{name}\" in the bundle", name);
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry, string location)
    {
        try
        {
            using var s = entry.Open();
            if (entry.Length > 0 && entry.Length <= Array.MaxLength)
            {
                // The size is known: read straight into the result instead of growing a copy.
                var bytes = GC.AllocateUninitializedArray<byte>((int)entry.Length);
                int read = s.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
                // The array starts uninitialised, so it may only be returned once completely
                // filled. With 100 bytes declared, a stream ending at 80 reports 80, and one with
                // a 101st byte reports "more than 100".
                if (read < bytes.Length || s.ReadByte() >= 0)
                    throw new InvalidDataException($"the entry holds {(read < bytes.Length ? read.ToString() : "more than " + bytes.Length)} bytes where the directory says {bytes.Length}");
                return bytes;
            }
            var ms = new MemoryStream();
            s.CopyTo(ms);
            return ms.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new ContentFormatException($"{location}!{entry.FullName}", $"the entry is damaged ({e.Message})", e);
        }
    }

    public void Dispose()
    {
        // Waits for a running read to finish before closing the archive under it.
        lock (_gate)
        {
            _zip.Dispose();
            _file.Dispose();
        }
    }
}
