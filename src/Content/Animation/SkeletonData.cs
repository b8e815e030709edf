namespace Brackenhold.Content.Animation;

/// <summary>A rigid part of a skeleton, drawing one sprite, placed relative to its parent part.</summary>
public sealed class SkeletonPart
{
    public string Name { get; set; } = "";
    /// <summary>The parent part's name; "" for the skeleton's origin.</summary>
    public string Parent { get; set; } = "";
    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    /// <summary>The set-up sprite; a skin may replace it. Null draws nothing.</summary>
    public string? Sprite { get; set; }
    /// <summary>Draw order within the skeleton, lower first.</summary>
    public int Order { get; set; }
}

/// <summary>
/// One part's key frames. Each key is [time, values...]: translate [t, dx, dy], rotate [t, degrees],
/// scale [t, sx, sy]. Keys are sorted by time and linearly interpolated; before the first key the
/// first applies, after the last the last.
/// </summary>
public sealed class PartTimeline
{
    public List<float[]>? Translate { get; set; }
    public List<float[]>? Rotate { get; set; }
    public List<float[]>? Scale { get; set; }

    /// <summary>Offset added to the set-up position at <paramref name="time"/>.</summary>
    public (float X, float Y) SampleTranslate(float time)
    {
        if (Translate is not { Count: > 0 }) return (0f, 0f);
        return (Sample(Translate, time, 1), Sample(Translate, time, 2));
    }

    /// <summary>Degrees added to the set-up rotation at <paramref name="time"/>.</summary>
    public float SampleRotate(float time) => Rotate is { Count: > 0 } ? Sample(Rotate, time, 1) : 0f;

    /// <summary>Factors multiplying the set-up scale at <paramref name="time"/>.</summary>
    public (float X, float Y) SampleScale(float time)
    {
        if (Scale is not { Count: > 0 }) return (1f, 1f);
        return (Sample(Scale, time, 1), Sample(Scale, time, 2));
    }

    private static float Sample(List<float[]> keys, float time, int index)
    {
        if (time <= keys[0][0]) return keys[0][index];
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time < b[0])
            {
                var a = keys[i - 1];
                float span = b[0] - a[0];
                float f = span <= 0f ? 1f : (time - a[0]) / span;
                return a[index] + (b[index] - a[index]) * f;
            }
        }
        return keys[^1][index];
    }
}

/// <summary>A named moment of an animation the game listens for, e.g. "Attack" when the blow lands.</summary>
public sealed record SkeletonEvent
{
    // Settable rather than init-only: the generated JSON code keeps a default only for a settable member.
    public string Name { get; set; } = "";
    public float Time { get; set; }
}

public sealed class SkeletonAnimationData
{
    public float Duration { get; set; }
    public Dictionary<string, PartTimeline> Timelines { get; set; } = new();
    public List<SkeletonEvent> Events { get; set; } = new();
}

/// <summary>Skeleton data: parts, skins that swap their sprites, and key-framed animations.</summary>
public sealed class SkeletonData
{
    public const string DefaultSkin = "default";

    public string Name { get; set; } = "";
    public List<SkeletonPart> Parts { get; set; } = new();
    /// <summary>Skin name to (part name to sprite name).</summary>
    public Dictionary<string, Dictionary<string, string>> Skins { get; set; } = new();
    public Dictionary<string, SkeletonAnimationData> Animations { get; set; } = new();

    public SkeletonPart? Part(string name) => Parts.FirstOrDefault(p => p.Name == name);

    public SkeletonAnimationData? Animation(string name) => Animations.GetValueOrDefault(name);

    /// <summary>
    /// The sprite a part draws under <paramref name="skin"/>: the skin's, else the "default" skin's,
    /// else the part's set-up sprite.
    /// </summary>
    public string? SpriteFor(string part, string? skin)
    {
        if (skin != null && Skins.TryGetValue(skin, out var s) && s.TryGetValue(part, out var sprite)) return sprite;
        if (Skins.TryGetValue(DefaultSkin, out var d) && d.TryGetValue(part, out sprite)) return sprite;
        return Part(part)?.Sprite;
    }

    public static SkeletonData Load(string path) => Parse(ContentJson.ReadFile(path), path);

    public static SkeletonData Parse(string json, string source) => Parse(System.Text.Encoding.UTF8.GetBytes(json), source);

    public static SkeletonData Parse(ReadOnlySpan<byte> json, string source)
    {
        var data = ContentJson.Deserialize<SkeletonData>(json, source);
        data.Parts ??= new();
        data.Skins ??= new();
        data.Animations ??= new();
        data.Validate(source);
        return data;
    }

    public byte[] ToJson() => ContentJson.Serialize(this);

    /// <summary>Checks what the renderer relies on; throws <see cref="ContentFormatException"/> naming the fault.</summary>
    public void Validate(string source)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in Parts)
        {
            if (string.IsNullOrEmpty(p.Name)) throw new ContentFormatException(source, "a part has no name");
            if (!names.Add(p.Name)) throw new ContentFormatException(source, $"part \"{p.Name}\" is defined twice");
            p.Parent ??= "";
        }
        // Parents must come before children so one pass in list order can pose the skeleton.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in Parts)
        {
            if (p.Parent.Length > 0 && !seen.Contains(p.Parent))
                throw new ContentFormatException(source, names.Contains(p.Parent)
                    ? $"part \"{p.Name}\" comes before its parent \"{p.Parent}\""
                    : $"part \"{p.Name}\" has an unknown parent \"{p.Parent}\"");
            seen.Add(p.Name);
        }
        foreach (var (skin, map) in Skins)
        {
            foreach (var part in (map ?? new()).Keys)
                if (!names.Contains(part))
                    throw new ContentFormatException(source, $"skin \"{skin}\" names unknown part \"{part}\"");
        }
        foreach (var (anim, a) in Animations)
        {
            if (a is null) throw new ContentFormatException(source, $"animation \"{anim}\" is null");
            a.Timelines ??= new();
            a.Events ??= new();
            if (a.Duration < 0 || float.IsNaN(a.Duration))
                throw new ContentFormatException(source, $"animation \"{anim}\" has a negative duration");
            foreach (var (part, tl) in a.Timelines)
            {
                if (!names.Contains(part))
                    throw new ContentFormatException(source, $"animation \"{anim}\" animates unknown part \"{part}\"");
                CheckKeys(tl.Translate, 3, "translate");
                CheckKeys(tl.Rotate, 2, "rotate");
                CheckKeys(tl.Scale, 3, "scale");

                void CheckKeys(List<float[]>? keys, int width, string what)
                {
                    if (keys is null) return;
                    float last = float.NegativeInfinity;
                    foreach (var k in keys)
                    {
                        if (k is null || k.Length != width)
                            throw new ContentFormatException(source, $"animation \"{anim}\", part \"{part}\": a {what} key needs {width} numbers");
                        if (k[0] < last)
                            throw new ContentFormatException(source, $"animation \"{anim}\", part \"{part}\": {what} keys are not in time order");
                        last = k[0];
                    }
                }
            }
            foreach (var e in a.Events)
            {
                if (string.IsNullOrEmpty(e.Name))
                    throw new ContentFormatException(source, $"animation \"{anim}\" has an event without a name");
                if (e.Time < 0 || e.Time > a.Duration)
                    throw new ContentFormatException(source, $"animation \"{anim}\": event \"{e.Name}\" at {e.Time} lies outside 0..{a.Duration}");
            }
        }
    }
}
