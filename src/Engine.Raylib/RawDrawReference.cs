using System.Diagnostics;
using System.Numerics;

namespace Brackenhold.Engine.RaylibHost;

// Inside the namespace, so Raylib's types win over the engine's types of the same name.
using Raylib_cs;
using EColor = Brackenhold.Engine.Color;
using EFont = Brackenhold.Engine.Font;
using ERect = Brackenhold.Engine.Rect;

/// <summary>
/// Records what the engine draws (set it as the render system's observer) and draws the same frames again
/// the plain Raylib way: one <c>DrawTexturePro</c> a sprite or quad from the same textures, one
/// <c>DrawTextEx</c> a label in a font Raylib loads itself, no outline, gradient or clip. Timing both in one
/// window shows what the engine's drawing costs over the least the same picture could cost. Main thread.
/// </summary>
public sealed class RawDrawReference : IDrawObserver, IDisposable
{
    private enum Kind : byte { Texture, Quad, Text }

    private struct Item
    {
        public Kind Kind;
        public Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public float Rotation;
        public Raylib_cs.Color Tint;
        public EFont? Font;
        public string? Text;
        public Vector2 Position;
        public float Size;
    }

    private readonly List<Item[]> _frames = new();
    private readonly List<Item> _current = new();
    private readonly Dictionary<EFont, Raylib_cs.Font> _fonts = new();
    private bool _recording;
    private int _cursor;
    private long _sprites, _quads, _labels;
    // The textures of the frame being recorded (a font counts as its atlas), and the changes from one to the next
    // in the order the frame draws them.
    private readonly HashSet<uint> _frameTextures = new();
    private readonly Dictionary<EFont, uint> _fontKeys = new();
    private uint _lastTexture;
    private long _textures, _changes;

    /// <param name="maxFrames">Frames kept; later ones are counted but not kept (the replay cycles through the kept ones).</param>
    public RawDrawReference(int maxFrames = 600) => MaxFrames = maxFrames;

    public int MaxFrames { get; }
    /// <summary>Frames recorded (counted, kept or not).</summary>
    public long RecordedFrames { get; private set; }
    public double SpritesPerFrame => RecordedFrames == 0 ? 0 : _sprites / (double)RecordedFrames;
    public double QuadsPerFrame => RecordedFrames == 0 ? 0 : _quads / (double)RecordedFrames;
    public double LabelsPerFrame => RecordedFrames == 0 ? 0 : _labels / (double)RecordedFrames;
    /// <summary>Distinct textures a frame draws from: sprites' pictures and pages, the plain quads' white texture and
    /// each font's atlas.</summary>
    public double TexturesPerFrame => RecordedFrames == 0 ? 0 : _textures / (double)RecordedFrames;
    /// <summary>Changes of texture a frame, in draw order.</summary>
    public double TextureChangesPerFrame => RecordedFrames == 0 ? 0 : _changes / (double)RecordedFrames;

    public void Frame()
    {
        EndRecordedFrame();
        _recording = true;
        RecordedFrames++;
    }

    private void EndRecordedFrame()
    {
        if (_recording && _frames.Count < MaxFrames) _frames.Add(_current.ToArray());
        _current.Clear();
        _recording = false;
        _textures += _frameTextures.Count;
        _frameTextures.Clear();
        _lastTexture = 0;
    }

    // A texture by its OpenGL name; a font by a key counted down from the top, which no texture of a frame reaches.
    private void Uses(uint texture)
    {
        if (!_recording) return;
        _frameTextures.Add(texture);
        if (_lastTexture != 0 && _lastTexture != texture) _changes++;
        _lastTexture = texture;
    }

    private uint KeyOf(EFont font)
    {
        if (!_fontKeys.TryGetValue(font, out var key)) _fontKeys[font] = key = uint.MaxValue - (uint)_fontKeys.Count;
        return key;
    }

    public void Sprite(ITexture texture, ERect source, ReadOnlySpan<Vector2> corners, EColor tint)
    {
        if (texture is not RaylibTexture t) return;
        _sprites++;
        Uses(t.Texture.Id);
        Add(Kind.Texture, t.Texture, new Rectangle(source.X, source.Y, source.Width, source.Height), corners, tint);
    }

    public void Quad(ReadOnlySpan<Vector2> corners, EColor color)
    {
        _quads++;
        Uses(Rlgl.GetTextureIdDefault());
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Add(Kind.Quad, white, new Rectangle(0, 0, 1, 1), corners, color);
    }

    public void Label(EFont font, string text, Vector2 topLeft, float size, EColor color)
    {
        _labels++;
        Uses(KeyOf(font));
        if (!Keeping) return;
        _current.Add(new Item { Kind = Kind.Text, Font = font, Text = text, Position = topLeft, Size = size, Tint = RaylibPlatform.ToRaylib(color) });
    }

    private bool Keeping => _recording && _frames.Count < MaxFrames;

    // A quad as DrawTexturePro takes it: a top-left, a size and a turn about the top-left; a mirrored quad
    // starts from its other top corner with the source flipped.
    private void Add(Kind kind, Texture2D texture, Rectangle source, ReadOnlySpan<Vector2> corners, EColor tint)
    {
        if (!Keeping) return;
        Vector2 origin = corners[0], across = corners[1] - corners[0], down = corners[3] - corners[0];
        if (across.X * down.Y - across.Y * down.X < 0)
        {
            origin = corners[1];
            across = corners[0] - corners[1];
            down = corners[2] - corners[1];
            source.Width = -source.Width;
        }
        _current.Add(new Item
        {
            Kind = kind,
            Texture = texture,
            Source = source,
            Dest = new Rectangle(origin.X, origin.Y, across.Length(), down.Length()),
            Rotation = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI,
            Tint = RaylibPlatform.ToRaylib(tint),
        });
    }

    /// <summary>
    /// Ends the frame being recorded and draws kept frames in turn, <paramref name="frames"/> of them, as fast as the
    /// window allows (open it uncapped), going on from where the last replay stopped; each frame's wall time,
    /// presenting included, is added to <paramref name="into"/> (a new record when null), which is returned.
    /// </summary>
    public FrameStats Replay(RaylibPlatform platform, int frames, FrameStats? into = null)
    {
        EndRecordedFrame();
        var stats = into ?? new FrameStats();
        if (_frames.Count == 0) return stats;
        LoadFonts();
        var input = new InputState();
        var wall = Stopwatch.StartNew();
        var last = 0.0;
        for (var i = 0; i < frames && !platform.CloseRequested; i++)
        {
            input.BeginFrame();
            platform.PollInput(input);
            platform.BeginFrame(EColor.Black);
            foreach (var item in _frames[_cursor++ % _frames.Count])
            {
                if (item.Kind == Kind.Text) Raylib.DrawTextEx(_fonts[item.Font!], item.Text!, item.Position, item.Size, 0, item.Tint);
                else Raylib.DrawTexturePro(item.Texture, item.Source, item.Dest, Vector2.Zero, item.Rotation, item.Tint);
            }
            platform.EndFrame();
            var now = wall.Elapsed.TotalMilliseconds;
            stats.Add(now - last);
            last = now;
        }
        return stats;
    }

    // Raylib's own font for each engine font, with the code points the engine drew.
    private void LoadFonts()
    {
        foreach (var frame in _frames)
            foreach (var item in frame)
            {
                if (item.Font is not { } f || _fonts.ContainsKey(f)) continue;
                var cps = f.Codepoints.ToArray();
                var font = Raylib.LoadFontFromMemory(".ttf", f.Data, EFont.AtlasSize, cps, cps.Length);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _fonts[f] = font;
            }
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
