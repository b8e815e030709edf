namespace Brackenhold.Engine;

/// <summary>
/// The sound side of the engine: makes clips from WAV bytes on the platform's device, holds the
/// master volume over every enabled <see cref="AudioSource"/>, and feeds the device once a frame
/// (after LateUpdate). Main thread.
/// </summary>
public sealed class AudioSystem
{
    private readonly EngineHost _host;
    private readonly HashSet<AudioSource> _sources = new();
    private float _master = 1f;

    internal AudioSystem(EngineHost host) => _host = host;

    /// <summary>0 to 1, multiplies every source's volume.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            foreach (var s in _sources) s.ApplyVolumes();
        }
    }

    /// <summary>Enabled sources on active objects.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Makes a clip from a 16-bit PCM WAV file. A file the device cannot decode gives a
    /// silent clip (logged) so the game's sound calls keep working.</summary>
    public AudioClip CreateClip(string name, byte[] wav)
    {
        var length = WavInfo.TryRead(wav, out var info) ? info.Length : 0f;
        IAudioClipHandle? handle = null;
        try { handle = _host.Platform.Audio.LoadClip(wav, name); }
        catch (Exception e) { _host.Log.Warning($"Sound '{name}' could not be decoded: {e.Message}"); }
        if (handle == null) _host.Log.Warning($"Sound '{name}' is not a PCM WAV file the device can play; it stays silent.");
        return new AudioClip(name, handle?.Length > 0 ? handle.Length : length, handle);
    }

    internal void Track(AudioSource s) => _sources.Add(s);
    internal void Untrack(AudioSource s) => _sources.Remove(s);

    internal void Update() => _host.Platform.Audio.Update();
}
