using System.Numerics;
using Brackenhold.Content;
using Brackenhold.Content.Animation;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Media;

namespace Brackenhold.Engine;

/// <summary>
/// Loads assets by name from two sources read through one interface: the app's own resources
/// (the resource folder shipped beside the executable, with its manifest) and the asset bundle
/// (one zip opened with <see cref="OpenBundle(string)"/>). A name is looked up in the resources first, then
/// in the bundle. Each asset is decoded once and cached until <see cref="CloseBundle"/> (for bundle
/// assets) or <see cref="UnloadAll"/>; sprites packed on an atlas page share the page's one texture,
/// made when the first of them loads. A missing name gives null and is logged once: the caller
/// decides what a miss means. Damaged data raises <see cref="ContentFormatException"/> naming the
/// source. Main thread only.
/// </summary>
public sealed class AssetStore
{
    private readonly EngineHost _host;
    private readonly Dictionary<(AssetKind Kind, string Name), Cached> _cache = new();
    private readonly HashSet<(AssetKind Kind, string Name)> _missesLogged = new();
    // Atlas pages by the source they come from (a resource page and a bundle page may share a name).
    private readonly Dictionary<(IAssetSource Source, string Name), ITexture> _pages = new();
    private readonly HashSet<ITexture> _pageTextures = new(ReferenceEqualityComparer.Instance);
    private IAssetSource? _resources;
    private bool _resourcesTried;
    private IAssetSource? _bundle;

    private sealed record Cached(object Asset, bool FromBundle);

    internal AssetStore(EngineHost host) => _host = host;

    /// <summary>The opened bundle's path, or null.</summary>
    public string? BundlePath => _bundle?.Location;

    public bool IsBundleOpen => _bundle != null;

    /// <summary>The resource folder's manifest could be read.</summary>
    public bool HasResources => Resources != null;

    /// <summary>Opens the asset bundle zip at <paramref name="path"/>. The bundle is opened once: while
    /// one is open this returns true and opens nothing. False (logged) when the file is missing or
    /// not a readable bundle.</summary>
    public bool OpenBundle(string path)
    {
        if (_bundle != null)
        {
            _host.Log.Info($"Asset bundle already open: {_bundle.Location}");
            return true;
        }
        try
        {
            _bundle = AssetBundleReader.Open(path);
        }
        catch (ContentFormatException e)
        {
            _host.Log.Error($"Asset bundle could not be opened: {e.Message}");
            return false;
        }
        _missesLogged.Clear();
        _host.Log.Info($"Asset bundle opened: {path} ({_bundle.Manifest.Entries.Count} assets)");
        return true;
    }

    /// <summary>Opens a bundle from an already made source (a folder or a zip) instead of a path.</summary>
    public bool OpenBundle(IAssetSource source)
    {
        if (_bundle != null) return true;
        _bundle = source;
        _missesLogged.Clear();
        return true;
    }

    /// <summary>Closes the bundle and frees every asset loaded from it; resources stay.</summary>
    public void CloseBundle()
    {
        if (_bundle == null) return;
        foreach (var key in _cache.Where(kv => kv.Value.FromBundle).Select(kv => kv.Key).ToArray())
        {
            Free(_cache[key].Asset);
            _cache.Remove(key);
        }
        FreePages(_bundle);
        _bundle.Dispose();
        _bundle = null;
        _missesLogged.Clear();
    }

    /// <summary>Closes the bundle and frees every loaded asset (resources included).</summary>
    public void UnloadAll()
    {
        CloseBundle();
        foreach (var c in _cache.Values) Free(c.Asset);
        _cache.Clear();
        FreePages(null);
        _pixels = null;
        _resources?.Dispose();
        _resources = null;
        _resourcesTried = false;
        _missesLogged.Clear();
    }

    /// <summary>True when either source lists an asset of that name (of any kind).</summary>
    public bool Has(string name)
        => Resources?.Manifest.Contains(name) == true || _bundle?.Manifest.Contains(name) == true;

    /// <summary>True when either source lists an asset of that kind and name.</summary>
    public bool Has(string name, AssetKind kind)
        => Resources?.Manifest.Contains(name, kind) == true || _bundle?.Manifest.Contains(name, kind) == true;

    /// <summary>A sprite (PNG) with the manifest's pivot and pixels per unit; its texture is made once.</summary>
    public Sprite? LoadSprite(string name) => Load(name, AssetKind.Sprite, static (store, src, entry) =>
    {
        var (px, py) = entry.PivotOrDefault;
        if (entry.Atlas is { } atlas)
        {
            var page = store.LoadPage(src, atlas);
            var r = entry.Rect!;
            if (r[0] + r[2] > page.Width || r[1] + r[3] > page.Height)
                throw new ContentFormatException($"{src.Location}!{entry.Path}", $"sprite \"{entry.Name}\" reaches past its {page.Width} x {page.Height} atlas page");
            return new Sprite(entry.Name, page, new Rect(r[0], r[1], r[2], r[3]), new Vector2(px, py), entry.PpuOrDefault);
        }
        var texture = store.CreateTexture(src, entry);
        return new Sprite(entry.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(px, py), entry.PpuOrDefault);
    });

    // Pictures up to this size decode into one buffer kept for the next; only an atlas page is larger, and it
    // loads once.
    private const int KeptPixelBytes = 16 * 1024 * 1024;
    private byte[]? _pixels;

    /// <summary>A PNG asset's texture. The pixels decode into a buffer the store keeps (the graphics read it during
    /// the call), so loading a picture (a new stage's background, say) leaves no picture-sized garbage behind.</summary>
    private ITexture CreateTexture(IAssetSource src, AssetEntry entry)
    {
        var png = src.ReadBytes(entry.Name, entry.Kind);
        try
        {
            var (width, height) = Png.ReadSize(png);
            int size = width * height * 4;
            byte[] rgba;
            if (size > KeptPixelBytes) rgba = GC.AllocateUninitializedArray<byte>(size);
            else
            {
                // Grown in whole megabytes, so pictures of nearly one size share it.
                if (_pixels == null || _pixels.Length < size) _pixels = GC.AllocateUninitializedArray<byte>((size + 0xFFFFF) & ~0xFFFFF);
                rgba = _pixels;
            }
            Png.Decode(png, rgba);
            return _host.Platform.Graphics.CreateTexture(width, height, rgba);
        }
        catch (InvalidDataException e) { throw new ContentFormatException($"{src.Location}!{entry.Path}", $"not a readable PNG ({e.Message})", e); }
    }

    // An atlas page's texture, made once for all the sprites on it.
    private ITexture LoadPage(IAssetSource src, string name)
    {
        if (_pages.TryGetValue((src, name), out var texture)) return texture;
        var entry = src.Manifest.Find(name, AssetKind.Atlas)
            ?? throw new ContentFormatException(src.Location, $"atlas \"{name}\" is not listed");
        texture = CreateTexture(src, entry);
        _pages[(src, name)] = texture;
        _pageTextures.Add(texture);
        return texture;
    }

    private void FreePages(IAssetSource? only)
    {
        foreach (var key in _pages.Keys.Where(k => only == null || ReferenceEquals(k.Source, only)).ToArray())
        {
            var texture = _pages[key];
            _pages.Remove(key);
            _pageTextures.Remove(texture);
            texture.Dispose();
        }
    }

    /// <summary>An object template; <see cref="ITemplate.Instantiate"/> builds its tree.</summary>
    public ITemplate? LoadTemplate(string name)
        => Load(name, AssetKind.Template, static (_, src, entry) => DataTemplate.Parse(entry.Name, src.ReadBytes(entry.Name, entry.Kind), $"{src.Location}!{entry.Path}"));

    /// <summary>A sound clip (16-bit PCM WAV) decoded by the platform's sound device.</summary>
    public AudioClip? LoadAudioClip(string name)
        => Load(name, AssetKind.Audio, static (store, src, entry) => store._host.Audio.CreateClip(entry.Name, src.ReadBytes(entry.Name, entry.Kind)));

    /// <summary>A TrueType font; the platform loads its glyphs as texts ask for them.</summary>
    public Font? LoadFont(string name)
        => Load(name, AssetKind.Font, static (_, src, entry) =>
        {
            try { return new Font(entry.Name, src.ReadBytes(entry.Name, entry.Kind)); }
            catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException)
            {
                throw new ContentFormatException($"{src.Location}!{entry.Path}", $"not a readable TrueType font ({e.Message})", e);
            }
        });

    /// <summary>Skeleton data (parts, skins, animations) by its asset name, e.g. "Boss_6_SkeletonData".</summary>
    public SkeletonData? LoadSkeletonData(string name)
        => Load(name, AssetKind.Skeleton, static (_, src, entry) => SkeletonData.Parse(src.ReadBytes(entry.Name, entry.Kind), $"{src.Location}!{entry.Path}"));

    /// <summary>A frame animation (named states of sprite names).</summary>
    public FrameAnimationData? LoadFrameAnimation(string name)
        => Load(name, AssetKind.Frames, static (_, src, entry) => FrameAnimationData.Parse(src.ReadBytes(entry.Name, entry.Kind), $"{src.Location}!{entry.Path}"));

    /// <summary>A UTF-8 text asset (the language pack, for one).</summary>
    public string? LoadText(string name)
        => Load(name, AssetKind.Text, static (_, src, entry) =>
        {
            var bytes = src.ReadBytes(entry.Name, entry.Kind);
            var skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            return System.Text.Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
        });

    /// <summary>The raw bytes of an asset of any kind (not cached); null when missing.</summary>
    public byte[]? LoadBytes(string name)
    {
        foreach (var src in Sources())
            if (src.Manifest.Find(name) != null) return src.ReadBytes(name);
        LogMiss(name, null);
        return null;
    }

    /// <summary>The raw bytes of the asset of this kind and name (not cached); null when missing.</summary>
    public byte[]? LoadBytes(string name, AssetKind kind)
    {
        foreach (var src in Sources())
            if (src.Manifest.Find(name, kind) != null) return src.ReadBytes(name, kind);
        LogMiss(name, kind);
        return null;
    }

    /// <summary>Number of decoded assets held (for tests and the developer overlay).</summary>
    public int CachedCount => _cache.Count;

    // The decoders are static and take the store, so a call that finds its asset cached makes no delegate.
    private T? Load<T>(string name, AssetKind kind, Func<AssetStore, IAssetSource, AssetEntry, T> decode) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_cache.TryGetValue((kind, name), out var hit)) return (T)hit.Asset;
        AssetKind? otherKind = null;
        foreach (var src in Sources())
        {
            // Names are unique per kind only: a sound and a sprite may both be called "Bomb".
            var entry = src.Manifest.Find(name, kind);
            if (entry == null)
            {
                otherKind ??= src.Manifest.Find(name)?.Kind;
                continue;
            }
            var asset = decode(this, src, entry);
            _cache[(kind, name)] = new Cached(asset, ReferenceEquals(src, _bundle));
            return asset;
        }
        if (_missesLogged.Add((kind, name)))
            LogMiss(name, kind, otherKind);
        return null;
    }

    private void LogMiss(string name, AssetKind? kind, AssetKind? otherKind = null)
    {
        var what = kind is { } k ? AssetKinds.ToName(k) : "asset";
        var where = _bundle == null ? "the resources (no bundle open)" : "the resources or the bundle";
        _host.Log.Warning(otherKind is { } o
            ? $"Asset '{name}' is a {AssetKinds.ToName(o)}, not a {what}."
            : $"No {what} named '{name}' in {where}.");
    }

    private IEnumerable<IAssetSource> Sources()
    {
        if (Resources is { } r) yield return r;
        if (_bundle is { } b) yield return b;
    }

    private IAssetSource? Resources
    {
        get
        {
            if (_resourcesTried) return _resources;
            _resourcesTried = true;
            var folder = _host.ResourceFolder;
            if (!File.Exists(Path.Combine(folder, AssetManifest.FileName)))
            {
                _host.Log.Info($"No app resources at '{folder}'.");
                return null;
            }
            try { _resources = AssetFolderReader.Open(folder); }
            catch (ContentFormatException e) { _host.Log.Error($"App resources could not be read: {e.Message}"); }
            return _resources;
        }
    }

    private void Free(object asset)
    {
        switch (asset)
        {
            case Sprite s:
                // A packed sprite's page goes with its source.
                if (!_pageTextures.Contains(s.Texture)) s.Texture.Dispose();
                break;
            case IDisposable d: d.Dispose(); break;
        }
    }
}
