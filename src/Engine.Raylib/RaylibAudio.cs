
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

    /// <param name="enable">Open the sound device; false runs silent.</param>
    /// <param name="verbose">Keep the sound system's own messages (ALSA's and Raylib's) instead of one line.</param>
    /// <param name="warn">Where the one line goes when no sound device opens.</param>
    internal RaylibAudio(bool enable, bool verbose, Action<string> warn)
    {
        if (!enable) return;
        if (verbose)
        {
            Raylib.InitAudioDevice();
        }
        else
        {
            // A machine without a sound card makes ALSA print some thirty lines and Raylib one more while the
            // device is looked for; the player is told once instead.
            AlsaErrors.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) warn("no sound device could be opened, so the game runs silent");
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
        AlsaErrors.Restore();
    }
}

/// <summary>
/// ALSA's error messages, which it prints to standard error by itself (Raylib's sound layer loads it on Linux):
/// turned off while the window's sound device lives, through ALSA's own error-handler setting. Where ALSA is not
/// installed there is nothing to turn off. Main thread.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static nint s_setter;

    public static void Silence()
    {
        if (s_setter != 0 || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setter)) return;
        // The handler is variadic in C; one that reads only the fixed arguments is called the same way.
        ((delegate* unmanaged[Cdecl]<nint, int>)setter)((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        s_setter = setter; // the library stays loaded, so the handler stays in place
    }

    /// <summary>Gives ALSA its own handler back.</summary>
    public static void Restore()
    {
        if (s_setter == 0) return;
        ((delegate* unmanaged[Cdecl]<nint, int>)s_setter)(0);
        s_setter = 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
