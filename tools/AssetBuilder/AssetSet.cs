using Brackenhold.AssetBuilder.Raster;
using Brackenhold.Content.Animation;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Media;
using Brackenhold.Content.Templates;
using SkiaSharp;

namespace Brackenhold.AssetBuilder;

/// <summary>Typed helpers over the bundle writer, so generators add assets by kind.</summary>
public sealed class AssetSet
{
    private readonly AssetBundleWriter _writer = new();
    private readonly List<SpriteJob> _pending = new();
    private readonly HashSet<string> _pendingNames = new(StringComparer.Ordinal);
    private int _pages;

    private sealed record SpriteJob(string Name, int Width, int Height, Action<SKCanvas> Draw, float PivotX, float PivotY, float Ppu);

    /// <summary>The writer with every queued sprite drawn and added.</summary>
    public AssetBundleWriter Writer
    {
        get
        {
            Flush();
            return _writer;
        }
    }

    public bool Contains(string name) => _pendingNames.Contains(name) || _writer.Contains(name);

    public bool Contains(string name, AssetKind kind) =>
        (kind == AssetKind.Sprite && _pendingNames.Contains(name)) || _writer.Contains(name, kind);

    /// <summary>
    /// Draws the queued sprites on all cores and adds them: sprites up to <see cref="AtlasPacker.MaxPackedSide"/>
    /// a side packed onto atlas pages ("Atlas_0", "Atlas_1", ...), larger ones as pictures of their own. Each job draws on its own surface, and the results are laid out
    /// in queue order, so the bundle does not depend on which thread finished first.
    /// </summary>
    /// <param name="progress">Told the share of the pictures drawn so far (0 to 1), one call at a time.</param>
    public void Flush(Action<double>? progress = null)
    {
        if (_pending.Count == 0) return;
        var drawn = 0;
        var gate = new object();
        var jobs = _pending.ToArray();
        _pending.Clear();
        _pendingNames.Clear();
        var pixels = new byte[jobs.Length][];
        // Largest first and one job at a time, so the big backgrounds do not end up queued behind each other.
        var order = Enumerable.Range(0, jobs.Length).OrderByDescending(i => (long)jobs[i].Width * jobs[i].Height).ThenBy(i => i).ToArray();
        var partitioner = System.Collections.Concurrent.Partitioner.Create(order, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(partitioner, i =>
        {
            var j = jobs[i];
            using var bmp = Bitmaps.New(j.Width, j.Height);
            using (var c = new SKCanvas(bmp)) j.Draw(c);
            var rgba = Bitmaps.ToRgba(bmp);
            pixels[i] = AtlasPacker.Packs(j.Width, j.Height) ? rgba : Png.Encode(j.Width, j.Height, rgba);
            if (progress is null) return;
            lock (gate) progress((double)++drawn / jobs.Length);
        });

        var packed = Enumerable.Range(0, jobs.Length).Where(i => AtlasPacker.Packs(jobs[i].Width, jobs[i].Height)).ToArray();
        var (places, heights) = AtlasPacker.Pack(packed.Select(i => (jobs[i].Width, jobs[i].Height)).ToArray());
        var pageNames = Enumerable.Range(0, heights.Length).Select(p => $"Atlas_{_pages + p}").ToArray();
        _pages += heights.Length;
        var pagePngs = new byte[heights.Length][];
        Parallel.For(0, heights.Length, p =>
        {
            var height = (heights[p] + 3) / 4 * 4;
            var onPage = Enumerable.Range(0, packed.Length).Where(k => places[k].Page == p)
                .Select(k => (places[k].X, places[k].Y, jobs[packed[k]].Width, jobs[packed[k]].Height, pixels[packed[k]]));
            pagePngs[p] = Png.Encode(AtlasPacker.PageSize, height, AtlasPacker.Compose(height, onPage));
        });
        for (int p = 0; p < pagePngs.Length; p++) _writer.AddAtlas(pageNames[p], pagePngs[p]);
        var placeOf = new Dictionary<int, AtlasPacker.Place>();
        for (int k = 0; k < packed.Length; k++) placeOf[packed[k]] = places[k];
        for (int i = 0; i < jobs.Length; i++)
        {
            var j = jobs[i];
            if (placeOf.TryGetValue(i, out var at))
                _writer.AddPacked(j.Name, pageNames[at.Page], [at.X, at.Y, j.Width, j.Height], pivot: [j.PivotX, j.PivotY], ppu: j.Ppu);
            else
                _writer.Add(j.Name, AssetKind.Sprite, pixels[i], ".png", pivot: [j.PivotX, j.PivotY], ppu: j.Ppu);
        }
    }

    /// <summary>
    /// Queues a sprite drawn by <paramref name="draw"/> on a fresh transparent surface. The drawing runs
    /// later on a worker thread, so it must only read what it captures.
    /// </summary>
    public void Sprite(string name, int width, int height, Action<SKCanvas> draw, float pivotX = 0.5f, float pivotY = 0.5f, float ppu = AssetEntry.DefaultPpu)
    {
        if (_writer.Contains(name, AssetKind.Sprite) || !_pendingNames.Add(name))
            throw new ArgumentException($"sprite \"{name}\" is added twice");
        _pending.Add(new SpriteJob(name, width, height, draw, pivotX, pivotY, ppu));
    }

    public void Template(TemplateData template) =>
        _writer.Add(template.Name, AssetKind.Template, template.ToJson(), ".json");

    /// <summary>Adds skeleton data under "{skeleton.Name}_SkeletonData" unless another name is given.</summary>
    public void Skeleton(SkeletonData skeleton, string? assetName = null)
    {
        string name = assetName ?? skeleton.Name + "_SkeletonData";
        skeleton.Validate(name);
        _writer.Add(name, AssetKind.Skeleton, skeleton.ToJson(), ".json");
    }

    public void Frames(FrameAnimationData frames) =>
        _writer.Add(frames.Name, AssetKind.Frames, frames.ToJson(), ".json");

    public void Audio(string name, WavData wav) =>
        _writer.Add(new AssetEntry { Name = name, Kind = AssetKind.Audio, Path = $"audio/{name}.wav" }, Wav.Write(wav));

    public void Font(string name, byte[] ttf, string fileName) =>
        _writer.Add(new AssetEntry { Name = name, Kind = AssetKind.Font, Path = $"fonts/{fileName}" }, ttf);

    public void Text(string name, byte[] utf8, string extension = ".json") =>
        _writer.Add(name, AssetKind.Text, utf8, extension);
}
