/*
 * Captures draw calls in memory instead of rendering them. The quad methods append a Quad to one
 * list in call order, so a test draws through Context() and then reads corners and tints back in
 * paint order. Textures are fakes that carry only a size.
 */
using System.Numerics;

namespace Brackenhold.Engine.Tests.Core;

/// <summary>Graphics that keep every quad drawn, for asserting what a renderer drew and where.</summary>
public sealed class RecordingGraphics : IGraphics
{
    /// <summary>
    /// Texture is null for a quad drawn by colour alone.
    /// </summary>
    public sealed record Quad(ITexture? Texture, Vector2[] Corners, Color Tint);

    public List<Quad> Quads { get; } = new();
    public int DrawCalls => Quads.Count;

    public ITexture CreateTexture(int width, int height, byte[] rgba) => new FakeTexture(width, height);
    public IFontHandle LoadFont(byte[] ttf, int baseSize, int[] codepoints, GlyphOutline[] outlines) => throw new NotSupportedException();

    /// <summary>
    /// The span is only valid during the call, so the corners are copied before they are kept;
    /// source and grayscale are dropped.
    /// </summary>
    public void DrawTexturedQuad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint, bool grayscale)
        => Quads.Add(new Quad(texture, corners.ToArray(), tint));

    /// <summary>
    /// Only the first corner's colour is kept, so a gradient shows up as colors[0].
    /// </summary>
    public void DrawTexturedQuad(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors)
        => Quads.Add(new Quad(texture, corners.ToArray(), colors[0]));

    public void DrawColoredQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors)
        => Quads.Add(new Quad(null, corners.ToArray(), colors[0]));

    /// <summary>
    /// Clipping is ignored: quads outside the scissor are still recorded.
    /// </summary>
    public void SetScissor(Rect? windowRect) { }

    /// <summary>A render context that maps world units straight to "window" units (no camera).</summary>
    public RenderContext Context() => new(this, static p => p);

    public static Sprite Sprite(string name, int width = 100, int height = 100, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(name, new FakeTexture(width, height), new Rect(0, 0, width, height), new Vector2(pivotX, pivotY));
}

public sealed class FakeTexture(int width, int height) : ITexture
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public void Dispose() { }
}
