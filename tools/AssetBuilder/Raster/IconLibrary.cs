using SkiaSharp;
using Svg.Skia;

namespace Brackenhold.AssetBuilder.Raster;

/// <summary>The SVG icons under content/assets/noto, parsed once and drawn at any size.</summary>
public sealed class IconLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, SKPicture> _pictures = new(StringComparer.Ordinal);
    private readonly List<SKSvg> _owners = new();

    public IconLibrary(string folder) => _folder = folder;

    private readonly object _gate = new();

    /// <summary>The parsed icon; safe from several threads (pictures are immutable once recorded).</summary>
    public SKPicture Get(string name)
    {
        lock (_gate) return Load(name);
    }

    private SKPicture Load(string name)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_pictures.TryGetValue(name, out var pic)) return pic;
        string path = Path.Combine(_folder, name + ".svg");
        if (!File.Exists(path))
            throw new FileNotFoundException($"icon \"{name}\" is missing: expected {path}", path);
        var svg = new SKSvg();
        pic = svg.Load(path) ?? throw new InvalidDataException($"{path}: the SVG could not be read");
        _owners.Add(svg);
        _pictures[name] = pic;
        return pic;
    }

    /// <summary>
    /// Draws the icon so its view box fills <paramref name="dest"/>, optionally through a colour filter
    /// (tints, grey) and rotated by <paramref name="degrees"/> about the rectangle's centre.
    /// </summary>
    public void Draw(SKCanvas canvas, string name, SKRect dest, SKColorFilter? filter = null, float degrees = 0, bool flipX = false, byte alpha = 255)
    {
        var pic = Get(name);
        var box = pic.CullRect;
        float w = box.Width <= 0 ? 128 : box.Width, h = box.Height <= 0 ? 128 : box.Height;
        canvas.Save();
        canvas.Translate(dest.MidX, dest.MidY);
        if (degrees != 0) canvas.RotateDegrees(degrees);
        canvas.Scale((flipX ? -1 : 1) * dest.Width / w, dest.Height / h);
        canvas.Translate(-box.Left - w / 2, -box.Top - h / 2);
        using var paint = new SKPaint { ColorFilter = filter, Color = new SKColor(255, 255, 255, alpha) };
        canvas.DrawPicture(pic, paint);
        canvas.Restore();
    }

    private bool _disposed;

    public void Dispose()
    {
        lock (_gate) _disposed = true;
        foreach (var s in _owners) s.Dispose();
        _owners.Clear();
        _pictures.Clear();
    }
}
