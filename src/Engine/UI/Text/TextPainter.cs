using System.Numerics;

namespace Brackenhold.Engine;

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
        DrawRun(graphics, font, handle, text, topLeft, Vector2.UnitX, Vector2.UnitY, size, 0, color, null, 0, 0);
    }

    /// <summary>
    /// The glyphs of one run (or, with <paramref name="outline"/> above 0, their outlines of that width in one
    /// colour). A point of the run's box, <c>x</c> to the right along the text and <c>y</c> down from its top
    /// in text pixels, lands on the window at <c>origin + across * x + down * y</c>. A gradient is evaluated at
    /// each glyph corner: across from <paramref name="gradientLeft"/> over <paramref name="gradientWidth"/>
    /// (the run's place in its label), down over the run's character box.
    /// </summary>
    internal static void DrawRun(IGraphics graphics, Font font, IFontHandle handle, string text, Vector2 origin, Vector2 across,
        Vector2 down, float size, int outline, Color color, in TextGradient? gradient, float gradientLeft, float gradientWidth)
    {
        var k = size / Font.AtlasSize;
        var atlas = handle.Atlas;
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Color> colors = stackalloc Color[4];
        var pen = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
            var advance = font.GetAdvance(cp, size);
            if (cp > 32 && handle.TryGetGlyph(cp, outline, out var glyph) && glyph.Source.Width > 0)
            {
                var x0 = pen + glyph.Offset.X * k;
                var x1 = x0 + glyph.Source.Width * k;
                var y0 = glyph.Offset.Y * k;
                var y1 = y0 + glyph.Source.Height * k;
                var left = origin + across * x0;
                var right = origin + across * x1;
                corners[0] = left + down * y0;
                corners[1] = right + down * y0;
                corners[2] = right + down * y1;
                corners[3] = left + down * y1;
                if (gradient is { } g)
                {
                    float u0 = U(gradientLeft + x0, gradientWidth), u1 = U(gradientLeft + x1, gradientWidth);
                    float v0 = Math.Clamp(y0 / size, 0f, 1f), v1 = Math.Clamp(y1 / size, 0f, 1f);
                    colors[0] = g.At(u0, v0) * color;
                    colors[1] = g.At(u1, v0) * color;
                    colors[2] = g.At(u1, v1) * color;
                    colors[3] = g.At(u0, v1) * color;
                    graphics.DrawTexturedQuad(atlas, glyph.Source, corners, colors);
                }
                else
                {
                    graphics.DrawTexturedQuad(atlas, glyph.Source, corners, color, false);
                }
            }
            pen += advance;
        }
    }

    private static float U(float x, float width) => width > 0 ? Math.Clamp(x / width, 0f, 1f) : 0.5f;
}
