namespace Brackenhold.Engine;

/// <summary>How a gradient goes from one key to the next.</summary>
public enum GradientMode { Blend, Fixed }

/// <summary>A colour key at a position from 0 to 1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key at a position from 0 to 1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// A colour gradient (a castle cycling through its fever colours, a tint over a unit's life):
/// colour keys and alpha keys, each evaluated on its own and combined. Before the first key the
/// first key's value holds, after the last the last one's. Blend mode mixes the two keys around a
/// position linearly; Fixed mode takes the key at or after it. Evaluate allocates nothing and
/// may be called every frame.
/// </summary>
public sealed class ColorGradient
{
    private GradientColorKey[] _colors = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphas = [new(1f, 0f), new(1f, 1f)];

    public ColorGradient() { }

    public ColorGradient(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey>? alphas = null) =>
        SetKeys(colors, alphas ?? [new(1f, 0f)]);

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>The colour keys in position order.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => _colors;

    /// <summary>The alpha keys in position order.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphas;

    /// <summary>Replaces the keys (sorted by position, positions clamped to 0..1). An empty list
    /// stands for white, or full alpha.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas)
    {
        var c = colors.Select(static k => k with { Time = Clamp01(k.Time) }).OrderBy(static k => k.Time).ToArray();
        var a = alphas.Select(static k => k with { Time = Clamp01(k.Time) }).OrderBy(static k => k.Time).ToArray();
        _colors = c.Length > 0 ? c : [new(Color.White, 0f)];
        _alphas = a.Length > 0 ? a : [new(1f, 0f)];
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        var t = Clamp01(time);
        var rgb = EvaluateColor(t);
        return rgb with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colors;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (t > next.Time) continue;
            if (Mode == GradientMode.Fixed) return next.Color;
            var prev = keys[i - 1];
            var span = next.Time - prev.Time;
            return span <= 0f ? next.Color : Color.Lerp(prev.Color, next.Color, (t - prev.Time) / span);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphas;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (t > next.Time) continue;
            if (Mode == GradientMode.Fixed) return next.Alpha;
            var prev = keys[i - 1];
            var span = next.Time - prev.Time;
            return span <= 0f ? next.Alpha : prev.Alpha + (next.Alpha - prev.Alpha) * (t - prev.Time) / span;
        }
        return keys[^1].Alpha;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
