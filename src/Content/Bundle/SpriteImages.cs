using Brackenhold.Content.Media;

namespace Brackenhold.Content.Bundle;

/// <summary>
/// The pictures of a source's sprites as RGBA pixels, whether a sprite has a PNG of its own or lies on an
/// atlas page (each page is decoded once and kept while this reader lives). For tools and checks; the
/// engine uploads a page as one texture instead.
/// </summary>
public sealed class SpriteImages(IAssetSource source)
{
    private readonly Dictionary<string, (int Width, int Height, byte[] Rgba)> _pages = new(StringComparer.Ordinal);

    /// <summary>The sprite's pixels, top row first; a missing sprite throws <see cref="FileNotFoundException"/>, a
    /// damaged picture <see cref="InvalidDataException"/>.</summary>
    public (int Width, int Height, byte[] Rgba) Read(string name)
    {
        var entry = source.Manifest.Find(name, AssetKind.Sprite)
            ?? throw new FileNotFoundException($"{source.Location}: no sprite \"{name}\"", name);
        if (entry.Atlas is not { } atlas) return Png.Decode(source.ReadBytes(name, AssetKind.Sprite));
        if (!_pages.TryGetValue(atlas, out var page)) _pages[atlas] = page = Png.Decode(source.ReadBytes(atlas, AssetKind.Atlas));
        var r = entry.Rect!;
        int x = r[0], y = r[1], w = r[2], h = r[3];
        if (x + w > page.Width || y + h > page.Height)
            throw new InvalidDataException($"{source.Location}: sprite \"{name}\" reaches past its {page.Width} x {page.Height} atlas \"{atlas}\"");
        var rgba = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
            Array.Copy(page.Rgba, ((y + row) * page.Width + x) * 4, rgba, row * w * 4, w * 4);
        return (w, h, rgba);
    }
}
