using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>A glyph's quad in text space (x to the right along the text, y down from the top of its line box,
/// in text pixels), the picture it shows from the font's atlas, and the colours of its corners (white
/// without a gradient; the text's colour multiplies them).</summary>
public struct GlyphQuad
{
    public Rect Source;
    public Vector2 Min, Max;
    public Color TopLeft, TopRight, BottomRight, BottomLeft;
}

/// <summary>
/// Draws text as one quad per glyph from its font's atlas, so a line, its outline and its gradient go
/// to the platform as plain textured quads that batch with everything else: the outline is a second
/// picture of each glyph baked into the atlas, the gradient the glyphs' corner colours. Render phase,
/// main thread.
/// </summary>
public static class TextPainter
{
    /// <summary>One line of plain text in window pixels, its top-left at <paramref name="topLeft"/>,
    /// <paramref name="size"/> pixels high (tools and tests; labels lay out and draw their own).</summary>
    public static void DrawLine(IGraphics graphics, Font font, long frame, string text, Vector2 topLeft, float size, Color color)
    {
        font.RequireText(text);
        var handle = font.GetHandle(graphics, frame);
        var quads = new List<GlyphQuad>();
        Place(font, handle, text, size, 0, null, 0, 0, quads);
        var placed = new TexturedQuad[quads.Count];
        Place(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(quads), topLeft, Vector2.UnitX, Vector2.UnitY, color, false, placed);
        graphics.DrawTexturedQuads(handle.Atlas, placed, false);
    }

    /// <summary>
    /// Places the glyphs of one run of text (or, with <paramref name="outline"/> above 0, their outlines of that
    /// width) and adds their quads to <paramref name="into"/>. A gradient is evaluated at each corner: across from
    /// <paramref name="gradientLeft"/> over <paramref name="gradientWidth"/> (the run's place in its label), down
    /// over the run's character box.
    /// </summary>
    public static void Place(Font font, IFontHandle handle, string text, float size, int outline, in TextGradient? gradient,
        float gradientLeft, float gradientWidth, List<GlyphQuad> into)
    {
        var k = size / Font.AtlasSize;
        var pen = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
            var advance = font.GetAdvance(cp, size);
            if (cp > 32 && handle.TryGetGlyph(cp, outline, out var glyph) && glyph.Source.Width > 0)
            {
                var min = new Vector2(pen + glyph.Offset.X * k, glyph.Offset.Y * k);
                var max = min + new Vector2(glyph.Source.Width * k, glyph.Source.Height * k);
                var q = new GlyphQuad { Source = glyph.Source, Min = min, Max = max, TopLeft = Color.White, TopRight = Color.White, BottomRight = Color.White, BottomLeft = Color.White };
                if (gradient is { } g)
                {
                    float u0 = U(gradientLeft + min.X, gradientWidth), u1 = U(gradientLeft + max.X, gradientWidth);
                    float v0 = Math.Clamp(min.Y / size, 0f, 1f), v1 = Math.Clamp(max.Y / size, 0f, 1f);
                    q.TopLeft = g.At(u0, v0);
                    q.TopRight = g.At(u1, v0);
                    q.BottomRight = g.At(u1, v1);
                    q.BottomLeft = g.At(u0, v1);
                }
                into.Add(q);
            }
            pen += advance;
        }
    }

    /// <summary>
    /// Maps placed quads into the window: a point of text space lands at <c>origin + across * x + down * y</c>;
    /// <paramref name="shaded"/> multiplies each corner's colour by <paramref name="tint"/>, else every corner
    /// is the tint alone (an outline, plain text).
    /// </summary>
    public static void Place(ReadOnlySpan<GlyphQuad> quads, Vector2 origin, Vector2 across, Vector2 down, Color tint, bool shaded, Span<TexturedQuad> into)
    {
        // White leaves the corner colours as they are: most gradient text is white.
        var plain = tint == Color.White;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            ref var p = ref into[i];
            var left = origin + across * q.Min.X;
            var right = origin + across * q.Max.X;
            var top = down * q.Min.Y;
            var bottom = down * q.Max.Y;
            p.Source = q.Source;
            p.TopLeft = left + top;
            p.TopRight = right + top;
            p.BottomRight = right + bottom;
            p.BottomLeft = left + bottom;
            if (shaded && !plain)
            {
                p.TopLeftColor = q.TopLeft * tint;
                p.TopRightColor = q.TopRight * tint;
                p.BottomRightColor = q.BottomRight * tint;
                p.BottomLeftColor = q.BottomLeft * tint;
            }
            else if (shaded)
            {
                p.TopLeftColor = q.TopLeft;
                p.TopRightColor = q.TopRight;
                p.BottomRightColor = q.BottomRight;
                p.BottomLeftColor = q.BottomLeft;
            }
            else
            {
                p.TopLeftColor = p.TopRightColor = p.BottomRightColor = p.BottomLeftColor = tint;
            }
        }
    }

    private static float U(float x, float width) => width > 0 ? Math.Clamp(x / width, 0f, 1f) : 0.5f;
}
