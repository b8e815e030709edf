
namespace Brackenhold.Engine.RaylibHost;

// Inside the namespace, so Raylib's types win over the engine's types of the same name.
using Raylib_cs;

/// <summary>A decoded WAV clip held by the sound device.</summary>
public sealed class RaylibClip : IAudioClipHandle
{
    private readonly RaylibAudio _owner;
    internal Sound Sound;

    internal RaylibClip(RaylibAudio owner, string name, Sound sound, float length)
    {
        _owner = owner;
        Name = name;
        Sound = sound;
        Length = length;
    }

    public string Name { get; }
    public float Length { get; }
    internal bool Disposed { get; private set; }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        _owner.Release(this);
    }
}

/// <summary>
/// Sound through Raylib's device. Every play gets a voice of its own (an alias of the clip's
/// samples), so one-shots overlap and a music loop can be stopped by its id. Loops restart when
/// they run out in <see cref="Update"/>. Without a sound device (or with audio off) clips still load
/// as silent handles so the game runs the same. Main thread.
/// </summary>
public sealed class RaylibAudio : IAudioDevice
{
    private sealed class Voice
    {
        public required RaylibClip Clip;
        public required Sound Alias;
        public bool Loop;
        public bool Stopped;
    }

    private sealed class SilentClip(string name, float length) : IAudioClipHandle
    {
        public string Name { get; } = name;
        public float Length { get; } = length;
        public void Dispose() { }
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<RaylibClip> _clips = new();
    private readonly List<int> _finished = new();
    private int _nextVoice = 1;
    private bool _closed;

    internal RaylibAudio(bool enable)
    {
        if (!enable) return;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
    }

    /// <summary>True when a sound device is open.</summary>
    public bool Ready { get; private set; }
    public int ActiveVoices => _voices.Count;

    public IAudioClipHandle? LoadClip(byte[] wav, string name)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave)) return null;
        try
        {
            var length = wave.SampleRate > 0 ? wave.SampleCount / (float)wave.SampleRate : 0f;
            if (!Ready) return new SilentClip(name, length);
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound)) return null;
            var clip = new RaylibClip(this, name, sound, length);
            _clips.Add(clip);
            return clip;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public int Play(IAudioClipHandle clip, float volume, bool loop)
    {
        if (!Ready || clip is not RaylibClip { Disposed: false } c) return 0;
        var alias = Raylib.LoadSoundAlias(c.Sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        var id = _nextVoice++;
        _voices[id] = new Voice { Clip = c, Alias = alias, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        v.Stopped = true;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Stopped;

    /// <summary>Restarts finished loops and frees finished one-shots; once a frame.</summary>
    public void Update()
    {
        if (_voices.Count == 0) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Stopped || v.Clip.Disposed) { _finished.Add(id); continue; }
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            var v = _voices[id];
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
            _voices.Remove(id);
        }
        _finished.Clear();
    }

    internal void Release(RaylibClip clip)
    {
        if (_closed) return;
        foreach (var (id, v) in _voices)
            if (v.Clip == clip) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); _finished.Add(id); }
        foreach (var id in _finished) _voices.Remove(id);
        _finished.Clear();
        Raylib.UnloadSound(clip.Sound);
        _clips.Remove(clip);
    }

    internal void Close()
    {
        if (_closed) return;
        foreach (var v in _voices.Values) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
        _voices.Clear();
        foreach (var c in _clips.ToArray()) c.Dispose();
        _closed = true;
        if (Ready) Raylib.CloseAudioDevice();
        Ready = false;
    }
}
