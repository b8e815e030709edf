
using System.Runtime.InteropServices;

namespace Brackenhold.Engine.RaylibHost;

// Inside the namespace, so Raylib's types win over the engine's types of the same name.
using Raylib_cs;

/// <summary>A decoded WAV clip held by the sound device.</summary>
public sealed unsafe class RaylibClip : IAudioClipHandle
{
    private readonly RaylibAudio _owner;
    private readonly byte[] _wav;
    internal Sound Sound;
    // Loops stream from this copy, which must not move while any of them plays.
    internal byte* StreamData;

    internal RaylibClip(RaylibAudio owner, string name, Sound sound, float length, byte[] wav)
    {
        _owner = owner;
        Name = name;
        Sound = sound;
        Length = length;
        _wav = wav;
    }

    internal int StreamLength => _wav.Length;

    internal byte* EnsureStreamData()
    {
        if (StreamData != null) return StreamData;
        StreamData = (byte*)NativeMemory.Alloc((nuint)_wav.Length);
        _wav.CopyTo(new Span<byte>(StreamData, _wav.Length));
        return StreamData;
    }

    internal void FreeStreamData()
    {
        if (StreamData == null) return;
        NativeMemory.Free(StreamData);
        StreamData = null;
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
/// Sound through Raylib's device. Every play gets a voice of its own, so one-shots overlap and a
/// music loop can be stopped by its id: a one-shot is an alias of the clip's decoded samples; a loop
/// is a stream decoded from the clip's file as it plays, which wraps around without a gap.
/// <see cref="Update"/> feeds the streams and frees finished voices once a frame. Without a sound
/// device (or with audio off) clips still load as silent handles so the game runs the same. Main thread.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice
{
    private sealed class Voice
    {
        public required RaylibClip Clip;
        public Sound Alias;
        public Music Stream;
        public bool Loop;
        public bool Stopped;
    }

    private sealed class SilentClip(string name, float length) : IAudioClipHandle
    {
        public string Name { get; } = name;
        public float Length { get; } = length;
        public void Dispose() { }
    }

    private static readonly sbyte* WavType = (sbyte*)NativeMemory.Alloc(5);

    static RaylibAudio()
    {
        ".wav\0"u8.CopyTo(new Span<byte>(WavType, 5));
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
            var clip = new RaylibClip(this, name, sound, length, wav);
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
        volume = Math.Clamp(volume, 0f, 1f);
        Voice voice;
        if (loop)
        {
            var music = Raylib.LoadMusicStreamFromMemory(WavType, c.EnsureStreamData(), c.StreamLength);
            if (!Raylib.IsMusicValid(music)) return 0;
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            voice = new Voice { Clip = c, Stream = music, Loop = true };
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(c.Sound);
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
            voice = new Voice { Clip = c, Alias = alias };
        }
        var id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Halt(v);
        v.Stopped = true;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Loop) Raylib.SetMusicVolume(v.Stream, Math.Clamp(volume, 0f, 1f));
        else Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Stopped;

    /// <summary>Feeds the loops' streams and frees finished voices; once a frame.</summary>
    public void Update()
    {
        if (_voices.Count == 0) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Stopped || v.Clip.Disposed) { _finished.Add(id); continue; }
            if (v.Loop) Raylib.UpdateMusicStream(v.Stream);
            else if (!Raylib.IsSoundPlaying(v.Alias)) _finished.Add(id);
        }
        foreach (var id in _finished) Free(_voices[id], id);
        _finished.Clear();
    }

    private static void Halt(Voice v)
    {
        if (v.Loop) Raylib.StopMusicStream(v.Stream);
        else Raylib.StopSound(v.Alias);
    }

    private void Free(Voice v, int id)
    {
        Halt(v);
        if (v.Loop) Raylib.UnloadMusicStream(v.Stream);
        else Raylib.UnloadSoundAlias(v.Alias);
        _voices.Remove(id);
    }

    internal void Release(RaylibClip clip)
    {
        if (_closed) return;
        foreach (var (id, v) in _voices)
            if (v.Clip == clip) _finished.Add(id);
        foreach (var id in _finished) Free(_voices[id], id);
        _finished.Clear();
        Raylib.UnloadSound(clip.Sound);
        clip.FreeStreamData();
        _clips.Remove(clip);
    }

    internal void Close()
    {
        if (_closed) return;
        foreach (var (id, v) in _voices.ToArray()) Free(v, id);
        foreach (var c in _clips.ToArray()) c.Dispose();
        _closed = true;
        if (Ready) Raylib.CloseAudioDevice();
        Ready = false;
    }
}
