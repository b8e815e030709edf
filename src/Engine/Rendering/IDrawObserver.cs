using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// Told what each frame draws, one call a sprite, plain quad or label, in window pixels (benchmarks count
/// a frame's contents and draw the same with plain calls to compare). Render phase, main thread; set on
/// <see cref="RenderSystem.Observer"/>.
/// </summary>
public interface IDrawObserver
{
    /// <summary>A frame's drawing begins.</summary>
    void Frame();

    /// <summary>A textured quad: corners top-left, top-right, bottom-right, bottom-left.</summary>
    void Sprite(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint);

    /// <summary>A quad of one colour.</summary>
    void Quad(ReadOnlySpan<Vector2> corners, Color color);

    /// <summary>A label: its visible text, the top-left of its first run and that run's height in window pixels.</summary>
    void Label(Font font, string text, Vector2 topLeft, float size, Color color);
}
