/*
 * Blends between time-sorted colour keys to get the colour at a position, and writes it to a
 * sprite renderer on every update.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Colour keys along 0..1, read with linear blending between neighbours.</summary>
public sealed class ColorGradient
{
    public List<(float Time, Color Color)> Keys { get; } = new();

    public ColorGradient Add(float fTime, Color color)
    {
        Keys.Add((fTime, color));
        // Evaluate pairs neighbours by list order, so a key put straight into Keys, without this
        // sort, can break the blend.
        Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public Color Evaluate(float t)
    {
        if (Keys.Count == 0) return Color.White;
        if (t <= Keys[0].Time) return Keys[0].Color;
        for (int i = 1; i < Keys.Count; i++)
        {
            if (t > Keys[i].Time) continue;
            var (t0, c0) = Keys[i - 1];
            var (t1, c1) = Keys[i];
            // With keys at 0.2 and 0.6, t = 0.3 gives (0.3 - 0.2) / (0.6 - 0.2) = 0.25, a quarter
            // of the way to the later colour.
            return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        // Past the last key its colour holds; a single key therefore colours every position.
        return Keys[^1].Color;
    }
}

/// <summary>Tints a sprite renderer every frame with a gradient's colour at a set position.</summary>
public class Test_Gradient : MonoBehaviour
{
    public ColorGradient? m_gradient;
    public SpriteRenderer? m_renderer;
    public float m_t;

    protected override void Update()
    {
        if (m_gradient == null || m_renderer == null) return;
        m_renderer.Color = m_gradient.Evaluate(m_t);
    }
}
