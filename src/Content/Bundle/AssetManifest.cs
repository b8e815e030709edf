using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brackenhold.Content.Bundle;

/// <summary>What an asset entry holds; written in the manifest in lower case.</summary>
[JsonConverter(typeof(AssetKindConverter))]
public enum AssetKind
{
    Sprite,
    Template,
    Skeleton,
    Frames,
    Audio,
    Font,
    Text,
    /// <summary>A page of sprites packed into one picture; its sprites name it and their rectangle on it.</summary>
    Atlas,
}

public static class AssetKinds
{
    public static string ToName(AssetKind kind) => kind switch
    {
        AssetKind.Sprite => "sprite",
        AssetKind.Template => "template",
        AssetKind.Skeleton => "skeleton",
        AssetKind.Frames => "frames",
        AssetKind.Audio => "audio",
        AssetKind.Font => "font",
        AssetKind.Text => "text",
        AssetKind.Atlas => "atlas",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static bool TryParse(string? name, out AssetKind kind)
    {
        foreach (AssetKind k in Enum.GetValues<AssetKind>())
        {
            if (ToName(k) == name) { kind = k; return true; }
        }
        kind = default;
        return false;
    }

    /// <summary>The folder the builder stores a kind in, e.g. "sprites".</summary>
    public static string Folder(AssetKind kind) => kind switch
    {
        AssetKind.Sprite => "sprites",
        AssetKind.Template => "templates",
        AssetKind.Skeleton => "skeletons",
        AssetKind.Frames => "frames",
        AssetKind.Audio => "audio",
        AssetKind.Font => "fonts",
        AssetKind.Text => "texts",
        AssetKind.Atlas => "atlases",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}

internal sealed class AssetKindConverter : JsonConverter<AssetKind>
{
    public override AssetKind Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? s = reader.GetString();
        if (!AssetKinds.TryParse(s, out var kind))
            throw new JsonException($"unknown asset kind \"{s}\"");
        return kind;
    }

    public override void Write(Utf8JsonWriter writer, AssetKind value, JsonSerializerOptions options) =>
        writer.WriteStringValue(AssetKinds.ToName(value));
}

/// <summary>One asset of a bundle: its name, kind and the zip entry (or file) that holds it. A sprite packed
/// on an atlas page names the page and its rectangle there, and its path is the page's.</summary>
public sealed record AssetEntry
{
    public required string Name { get; init; }
    public required AssetKind Kind { get; init; }
    /// <summary>Entry path inside the bundle, '/'-separated, e.g. "sprites/Gold.png".</summary>
    public required string Path { get; init; }
    /// <summary>Sprites only: pivot as a fraction of the image from its bottom-left.</summary>
    public float[]? Pivot { get; init; }
    /// <summary>Sprites only: pixels per world unit.</summary>
    public float? Ppu { get; init; }
    /// <summary>Packed sprites only: the atlas page the picture lies on.</summary>
    public string? Atlas { get; init; }
    /// <summary>Packed sprites only: the picture's rectangle on its page, in pixels from the top-left: x, y, width, height.</summary>
    public int[]? Rect { get; init; }

    public const float DefaultPpu = 100f;

    /// <summary>The pivot with the default (the centre) filled in.</summary>
    [JsonIgnore]
    public (float X, float Y) PivotOrDefault => Pivot is { Length: >= 2 } p ? (p[0], p[1]) : (0.5f, 0.5f);

    [JsonIgnore]
    public float PpuOrDefault => Ppu ?? DefaultPpu;
}

/// <summary>The "manifest.json" of a bundle or resource folder.</summary>
public sealed class AssetManifest
{
    public const string FileName = "manifest.json";
    public const string CurrentVersion = "4";

    public string Version { get; set; } = CurrentVersion;
    public List<AssetEntry> Entries { get; set; } = new();

    private Dictionary<(AssetKind, string), AssetEntry>? _byKey;
    private Dictionary<string, AssetEntry>? _byName;

    /// <summary>
    /// The entry named <paramref name="name"/>, or null. A name is unique within its kind (a sound and
    /// a template may both be called "Bomb"); when several kinds share it, the first kind in
    /// <see cref="AssetKind"/> order wins, so ask with a kind wherever that can happen.
    /// </summary>
    public AssetEntry? Find(string name)
    {
        EnsureIndex("manifest");
        return _byName!.GetValueOrDefault(name);
    }

    /// <summary>The entry of this kind and name, or null.</summary>
    public AssetEntry? Find(string name, AssetKind kind)
    {
        EnsureIndex("manifest");
        return _byKey!.GetValueOrDefault((kind, name));
    }

    public bool Contains(string name) => Find(name) != null;

    public bool Contains(string name, AssetKind kind) => Find(name, kind) != null;

    public IEnumerable<AssetEntry> OfKind(AssetKind kind) => Entries.Where(e => e.Kind == kind);

    private void EnsureIndex(string source)
    {
        if (_byKey != null) return;
        var byKey = new Dictionary<(AssetKind, string), AssetEntry>();
        var byName = new Dictionary<string, AssetEntry>(StringComparer.Ordinal);
        foreach (var e in Entries)
        {
            if (!byKey.TryAdd((e.Kind, e.Name), e))
                throw new ContentFormatException(source, $"{AssetKinds.ToName(e.Kind)} \"{e.Name}\" is listed twice");
            if (!byName.TryGetValue(e.Name, out var other) || e.Kind < other.Kind) byName[e.Name] = e;
        }
        _byKey = byKey;
        _byName = byName;
    }

    /// <summary>Reads a manifest; <paramref name="source"/> names the file in errors.</summary>
    public static AssetManifest Parse(ReadOnlySpan<byte> json, string source)
    {
        var m = ContentJson.Deserialize<AssetManifest>(json, source);
        m.Entries ??= new();
        foreach (var e in m.Entries)
        {
            if (string.IsNullOrEmpty(e.Name) || string.IsNullOrEmpty(e.Path))
                throw new ContentFormatException(source, "an entry has no name or no path");
            if (!IsSafeEntryPath(e.Path))
                throw new ContentFormatException(source, $"asset \"{e.Name}\" has an unsafe path \"{e.Path}\"");
        }
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in m.Entries)
            if (e.Atlas == null && !paths.Add(e.Path))
                throw new ContentFormatException(source, $"path \"{e.Path}\" is used by two assets");
        m.EnsureIndex(source);
        foreach (var e in m.Entries)
        {
            if (e.Atlas == null) continue;
            if (e.Kind != AssetKind.Sprite)
                throw new ContentFormatException(source, $"{AssetKinds.ToName(e.Kind)} \"{e.Name}\" names an atlas; only sprites lie on atlas pages");
            var page = m.Find(e.Atlas, AssetKind.Atlas)
                ?? throw new ContentFormatException(source, $"sprite \"{e.Name}\" lies on atlas \"{e.Atlas}\", which is not listed");
            if (page.Path != e.Path)
                throw new ContentFormatException(source, $"sprite \"{e.Name}\" has the path \"{e.Path}\", not its atlas's \"{page.Path}\"");
            if (e.Rect is not { Length: 4 } r || r[0] < 0 || r[1] < 0 || r[2] <= 0 || r[3] <= 0)
                throw new ContentFormatException(source, $"sprite \"{e.Name}\" on atlas \"{e.Atlas}\" has no rectangle of four numbers (x, y, width, height)");
        }
        return m;
    }

    public byte[] ToJson()
    {
        _byKey = null;
        _byName = null;
        return ContentJson.Serialize(this);
    }

    /// <summary>
    /// True for a relative '/'-separated path with no "..", no root and no backslash, so that a
    /// manifest from outside can never point a folder reader outside its folder.
    /// </summary>
    public static bool IsSafeEntryPath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains('\0') || path.Contains(':'))
            return false;
        if (path.StartsWith('/')) return false;
        foreach (var seg in path.Split('/'))
        {
            if (seg.Length == 0 || seg == "." || seg == "..") return false;
        }
        return true;
    }
}
