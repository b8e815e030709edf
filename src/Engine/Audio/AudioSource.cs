namespace Brackenhold.Engine;

/// <summary>
/// Plays clips through the platform's sound device: one clip at a time with <see cref="Play"/>
/// (the music), and any number of overlapping <see cref="PlayOneShot"/> sounds (the effects).
/// Volume and mute apply at once to everything the source plays; disabling or destroying the
/// source stops it; while the app is paused it is silent. Positions do not matter: every sound
/// plays at full loudness. Main thread.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, float Scale)> _oneShots = new();
    private const int SweepMin = 32;
    private int _sweepAt = SweepMin;
    private Predicate<(int Voice, float Scale)>? _isFinished;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    private int _voice = -1;

    /// <summary>The clip <see cref="Play"/> starts; changing it stops what <see cref="Play"/> started.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>0 to 1; applies to the playing clip and one-shots at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Kept for the game's set-up; 2D sound has no distance fall-off.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>The clip started with <see cref="Play"/> is still sounding (muted counts as playing).</summary>
    public bool IsPlaying => _voice >= 0 && Device.IsPlaying(_voice);

    /// <summary>Anything this source started is still sounding, one-shots included.</summary>
    public bool IsPlayingAnything
    {
        get
        {
            if (IsPlaying) return true;
            foreach (var (v, _) in _oneShots) if (Device.IsPlaying(v)) return true;
            return false;
        }
    }

    private IAudioDevice Device => Host.Platform.Audio;
    // Silent while the app is paused (minimised), as a phone stops a game's sound in the background.
    private float Effective(float scale)
        => _mute || Host.IsPaused ? 0f : Math.Clamp(_volume * scale * Host.Audio.MasterVolume, 0f, 1f);

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what an earlier Play started.</summary>
    public void Play()
    {
        StopMain();
        if (!CanPlay("Play") || _clip?.Handle == null) return;
        _voice = Device.Play(_clip.Handle, Effective(1f), Loop);
    }

    /// <summary>Plays a clip once over whatever plays already, at the source's volume times
    /// <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip?.Handle == null || !CanPlay("PlayOneShot")) return;
        // Finished one-shots are swept out when the list has doubled since the last sweep, not at every start: a big
        // fight starts a dozen hit sounds a frame with hundreds still playing, and each start walking them all cost
        // more than the rest of the hit. A finished voice left in the list a while is harmless (stopping or turning
        // down a finished voice does nothing).
        if (_oneShots.Count >= _sweepAt)
        {
            _oneShots.RemoveAll(_isFinished ??= o => !Device.IsPlaying(o.Voice));
            _sweepAt = Math.Max(SweepMin, 2 * _oneShots.Count);
        }
        var scale = Math.Max(0f, volumeScale);
        _oneShots.Add((Device.Play(clip.Handle, Effective(scale), false), scale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (v, _) in _oneShots) Device.Stop(v);
        _oneShots.Clear();
    }

    protected override void OnEnable()
    {
        Host.Audio.Track(this);
        if (PlayOnAwake && _clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Host.Audio.Untrack(this);
    }

    protected override void OnDestroy() => Stop();

    protected internal override void OnApplicationPause(bool paused) => ApplyVolumes();

    internal void ApplyVolumes()
    {
        if (GameObject == null) return;
        if (_voice >= 0) Device.SetVolume(_voice, Effective(1f));
        foreach (var (v, s) in _oneShots) Device.SetVolume(v, Effective(s));
    }

    private void StopMain()
    {
        if (_voice < 0 || GameObject == null) return;
        Device.Stop(_voice);
        _voice = -1;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        if (GameObject != null) Host.Log.Warning($"AudioSource.{what} on '{GameObject.Name}': the source is disabled or its object inactive.");
        return false;
    }
}
