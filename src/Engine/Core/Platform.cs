using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// Everything the engine needs of the machine: a window with drawing, input and audio. The window
/// host implements it with Raylib; the headless host with no window, GPU or sound. Called on the
/// main thread only.
/// </summary>
public interface IPlatform : IDisposable
{
    IGraphics Graphics { get; }
    IAudioDevice Audio { get; }

    /// <summary>Size of the drawable area in window pixels.</summary>
    Vector2 WindowSize { get; }
    /// <summary>Dots per inch of the screen (a desktop's nominal 96 when unknown).</summary>
    float Dpi { get; }
    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }
    /// <summary>The window is minimised: the engine is paused.</summary>
    bool IsMinimized { get; }
    /// <summary>Draws frames: false for the headless host.</summary>
    bool HasDisplay { get; }

    /// <summary>Runs the render phase every frame: with a display, or headless onto graphics that keep
    /// nothing (so a benchmark measures the drawing's own work).</summary>
    bool DrawsFrames => HasDisplay;

    /// <summary>Fills this frame's input (called once at the start of every frame).</summary>
    void PollInput(InputState input);

    /// <summary>Seconds since the previous call (the window's real frame time).</summary>
    float FrameDelta();

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>Writes the last drawn frame as a PNG; false when there is nothing drawn.</summary>
    bool SaveScreenshot(string path);

    string? GetClipboardText();
}

/// <summary>A texture made by the platform from RGBA pixels.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }
    int Height { get; }
}

/// <summary>Where a glyph's picture lies in its font's atlas, in atlas pixels at the font's base size:
/// <see cref="Source"/> is the picture (a transparent pixel of margin included), <see cref="Offset"/> its
/// top-left from the pen at the top of the line box.</summary>
public readonly record struct FontGlyph(Rect Source, Vector2 Offset);

/// <summary>A glyph's outline baked into the atlas: the glyph widened by <see cref="Width"/> quarters
/// of an atlas pixel all round.</summary>
public readonly record struct GlyphOutline(int Codepoint, int Width);

/// <summary>A font rasterised by the platform at <see cref="BaseSize"/> into one atlas texture: the code
/// points it was loaded with, and the outlines asked for. Text is drawn as one quad per glyph from the atlas.</summary>
public interface IFontHandle : IDisposable
{
    int BaseSize { get; }
    ITexture Atlas { get; }

    /// <summary>The glyph of a code point (<paramref name="outline"/> 0), or its outline of that width; false
    /// when the font was not loaded with it or the code point has no picture (a space).</summary>
    bool TryGetGlyph(int codepoint, int outline, out FontGlyph glyph);
}

/// <summary>A textured quad placed in the window: the source rectangle (texture pixels), the corners in
/// window pixels and a colour per corner.</summary>
public struct TexturedQuad
{
    public Rect Source;
    public Vector2 TopLeft, TopRight, BottomRight, BottomLeft;
    public Color TopLeftColor, TopRightColor, BottomRightColor, BottomLeftColor;
}

/// <summary>
/// Drawing in window pixels (origin top-left, y down). The render system maps world and UI space
/// onto it; the platform only rasterises. Quads drawn one after another are batched into few draws
/// (a new texture starts a draw); changing the scissor or the grey look sends the batch first.
/// </summary>
public interface IGraphics
{
    /// <summary>A texture of the first <paramref name="width"/> x <paramref name="height"/> x 4 bytes of
    /// <paramref name="rgba"/> (top-down rows; the array may be longer). The pixels are read during the call and
    /// the array is not kept: the caller may reuse it.</summary>
    ITexture CreateTexture(int width, int height, byte[] rgba);

    /// <summary>Rasterises the code points of a TrueType font, and the outlines asked for, into an atlas.</summary>
    IFontHandle LoadFont(byte[] ttf, int baseSize, int[] codepoints, GlyphOutline[] outlines);

    /// <summary>Draws the source rectangle (texture pixels) of a texture onto a quad given by its four
    /// corners in window pixels (top-left, top-right, bottom-right, bottom-left).</summary>
    void DrawTexturedQuad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint, bool grayscale);

    /// <summary>The same with a colour per corner (glyphs with a gradient), never grey.</summary>
    void DrawTexturedQuad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors);

    /// <summary>
    /// Draws quads of one texture in a row, as the single-quad calls would one after another: with
    /// <paramref name="shaded"/> each corner has its own colour, else every corner has the top-left one. Text
    /// goes through here, a label's glyphs in one call.
    /// </summary>
    void DrawTexturedQuads(ITexture texture, ReadOnlySpan<TexturedQuad> quads, bool shaded)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Color> colors = stackalloc Color[4];
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            corners[0] = q.TopLeft;
            corners[1] = q.TopRight;
            corners[2] = q.BottomRight;
            corners[3] = q.BottomLeft;
            if (!shaded)
            {
                DrawTexturedQuad(texture, q.Source, corners, q.TopLeftColor, false);
                continue;
            }
            colors[0] = q.TopLeftColor;
            colors[1] = q.TopRightColor;
            colors[2] = q.BottomRightColor;
            colors[3] = q.BottomLeftColor;
            DrawTexturedQuad(texture, q.Source, corners, colors);
        }
    }

    /// <summary>
    /// The same quads moved by <paramref name="offset"/> window pixels: text that only moved since its glyphs were
    /// placed is sent as placed, and the platform adds the move as it writes the corners.
    /// </summary>
    void DrawTexturedQuads(ITexture texture, ReadOnlySpan<TexturedQuad> quads, bool shaded, Vector2 offset)
    {
        if (offset == Vector2.Zero)
        {
            DrawTexturedQuads(texture, quads, shaded);
            return;
        }
        Span<TexturedQuad> moved = stackalloc TexturedQuad[32];
        for (var start = 0; start < quads.Length; start += moved.Length)
        {
            var n = Math.Min(moved.Length, quads.Length - start);
            for (var i = 0; i < n; i++)
            {
                var q = quads[start + i];
                q.TopLeft += offset;
                q.TopRight += offset;
                q.BottomRight += offset;
                q.BottomLeft += offset;
                moved[i] = q;
            }
            DrawTexturedQuads(texture, moved[..n], shaded);
        }
    }

    /// <summary>A filled quad of one colour per corner (top-left, top-right, bottom-right, bottom-left).</summary>
    void DrawColoredQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors);

    /// <summary>Limits drawing to a window-pixel rectangle, or lifts the limit (null).</summary>
    void SetScissor(Rect? windowRect);

    int DrawCalls { get; }
}

/// <summary>Sound output: decoded clips played on sources.</summary>
public interface IAudioDevice
{
    IAudioClipHandle? LoadClip(byte[] wav, string name);
    /// <summary>Starts a clip on a voice; the voice id is used to stop or change it.</summary>
    int Play(IAudioClipHandle clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Keeps streams and loops fed; called once a frame.</summary>
    void Update();
}

public interface IAudioClipHandle : IDisposable
{
    string Name { get; }
    float Length { get; }
}

/// <summary>Keys the engine reads besides the pointer.</summary>
public enum Key
{
    None, Escape, Enter, Backspace, Delete, Left, Right, Home, End, Tab, Space,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// One frame's input. The mouse is the touch. Positions are in window pixels; the UI maps them to
/// its design space. Escape is the phone's back key.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _held = new();

    public Vector2 PointerPosition { get; set; }
    /// <summary>The pointer went down this frame ("the first touch began").</summary>
    public bool PointerDown { get; set; }
    public bool PointerHeld { get; set; }
    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; set; }
    public float ScrollDelta { get; set; }
    /// <summary>Characters typed this frame, as text (may hold surrogate pairs).</summary>
    public string TypedText { get; set; } = "";
    /// <summary>Text pasted this frame (Ctrl+V), if any.</summary>
    public string? PastedText { get; set; }

    public bool BackKeyDown => GetKeyDown(Key.Escape);

    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKey(Key k) => _held.Contains(k);

    public void SetKeyDown(Key k) { _down.Add(k); _held.Add(k); }
    public void SetKeyHeld(Key k, bool held) { if (held) _held.Add(k); else _held.Remove(k); }

    /// <summary>Lets go of every held key (a platform that sends only presses calls it each frame);
    /// allocates nothing.</summary>
    public void ReleaseAllKeys() => _held.Clear();

    /// <summary>Clears the per-frame edges; held state stays.</summary>
    public void BeginFrame()
    {
        _down.Clear();
        PointerDown = false;
        PointerUp = false;
        ScrollDelta = 0;
        TypedText = "";
        PastedText = null;
    }
}
