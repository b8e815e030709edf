namespace Brackenhold.Engine;

/// <summary>
/// The sound device of the headless host: plays nothing, but keeps every voice's state, so a clip
/// "plays" for its length in frame time (advanced by the host's frame clock in <see cref="Update"/>)
/// and <see cref="IsPlaying"/> means in tests what it means in the window.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next = 1;

    private sealed class Voice(IAudioClipHandle clip, float volume, bool loop)
    {
        public IAudioClipHandle Clip { get; } = clip;
        public float Volume { get; set; } = volume;
        public bool Loop { get; } = loop;
        public float Elapsed { get; set; }
    }

    private sealed class Clip(string name, float length) : IAudioClipHandle
    {
        public string Name { get; } = name;
        public float Length { get; } = length;
        public void Dispose() { }
    }

    /// <summary>Voices started and not yet finished or stopped.</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>How many of the latest started clips <see cref="Started"/> keeps at least.</summary>
    public const int StartedKept = 1024;

    private readonly List<string> _started = new();

    /// <summary>The clips started lately, by name, oldest first (for tests): the last <see cref="StartedKept"/> at
    /// least. Older ones are let go, so a headless run of any length keeps a fixed memory.</summary>
    public IReadOnlyList<string> Started => _started;

    /// <summary>Clips started since the device was made.</summary>
    public long StartedCount { get; private set; }

    /// <summary>The volume a playing voice has now, or null when it does not play.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : null;

    /// <summary>What sounds now, in start order (for tests).</summary>
    public IReadOnlyList<(string Clip, float Volume, bool Loop)> Playing
        => _voices.OrderBy(kv => kv.Key).Select(kv => (kv.Value.Clip.Name, kv.Value.Volume, kv.Value.Loop)).ToArray();

    public IAudioClipHandle? LoadClip(byte[] wav, string name)
        => WavInfo.TryRead(wav, out var info) ? new Clip(name, info.Length) : null;

    public int Play(IAudioClipHandle clip, float volume, bool loop)
    {
        var id = _next++;
        StartedCount++;
        _started.Add(clip.Name);
        // Halved when it reaches twice its size, so each start costs the same on average.
        if (_started.Count >= 2 * StartedKept) _started.RemoveRange(0, _started.Count - StartedKept);
        // A clip of no length ends at the next frame, as a real device would after its last sample.
        _voices[id] = new Voice(clip, volume, loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>Advances every voice by the frame's length; non-looping voices end after their clip.</summary>
    public void Update() => Advance(EngineHost.Current?.Time.DeltaTime ?? EngineTime.FixedStep);

    public void Advance(float seconds)
    {
        List<int>? done = null;
        foreach (var (id, v) in _voices)
        {
            v.Elapsed += seconds;
            if (!v.Loop && v.Elapsed >= v.Clip.Length) (done ??= new()).Add(id);
        }
        if (done != null) foreach (var id in done) _voices.Remove(id);
    }
}
