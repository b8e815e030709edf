namespace Brackenhold.Content.Animation;

/// <summary>One state of a frame animation: sprites shown in turn.</summary>
public sealed class FrameAnimationState
{
    public List<string> Frames { get; set; } = new();
    public float Fps { get; set; } = 12f;
    public bool Loop { get; set; }

    /// <summary>Seconds one pass through the frames takes.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public float Duration => Fps > 0 ? Frames.Count / Fps : 0f;

    /// <summary>The frame index shown <paramref name="time"/> seconds after the state started.</summary>
    public int FrameAt(float time)
    {
        if (Frames.Count == 0 || Fps <= 0) return 0;
        int i = (int)MathF.Floor(Math.Max(0f, time) * Fps);
        return Loop ? i % Frames.Count : Math.Min(i, Frames.Count - 1);
    }
}

/// <summary>A frame animation: named states, each a list of sprite names.</summary>
public sealed class FrameAnimationData
{
    public string Name { get; set; } = "";
    public Dictionary<string, FrameAnimationState> States { get; set; } = new();

    public static FrameAnimationData Load(string path) => Parse(ContentJson.ReadFile(path), path);

    public static FrameAnimationData Parse(string json, string source) => Parse(System.Text.Encoding.UTF8.GetBytes(json), source);

    public static FrameAnimationData Parse(ReadOnlySpan<byte> json, string source)
    {
        var data = ContentJson.Deserialize<FrameAnimationData>(json, source);
        data.States ??= new();
        foreach (var (name, s) in data.States)
        {
            if (s is null || s.Frames is null || s.Frames.Count == 0)
                throw new ContentFormatException(source, $"state \"{name}\" has no frames");
            if (!(s.Fps > 0))
                throw new ContentFormatException(source, $"state \"{name}\" needs a positive fps");
        }
        return data;
    }

    public byte[] ToJson() => ContentJson.Serialize(this);
}
