/*
 * Checks WAV header reading and clip playback against a NullAudioDevice, whose Playing list shows
 * what would be heard. TestWav lays out the bytes; WavInfo.TryRead is tested on them directly, and
 * host.Audio.CreateClip turns them into clips for an AudioSource. The playback tests move time
 * forward with Frames, since a clip ends by frame time and not by the wall clock. Volume, mute and
 * stop show up without a frame, while destroying and minimising need one to take effect.
 */
using System.Buffers.Binary;

namespace Brackenhold.Engine.Tests.Audio;

/// <summary>Builds small PCM WAV files for tests.</summary>
public static class TestWav
{
    public static byte[] Make(float seconds, int rate = 8000, int channels = 1, bool extraChunk = false)
    {
        // The cast cuts seconds * rate to whole frames before channels and the 2 bytes per sample
        // come in: 0.5 s at 22050 in stereo gives 11025 frames and 44100 bytes.
        var data = (int)(seconds * rate) * channels * 2;
        var extra = extraChunk ? 8 + 3 + 1 : 0; // an odd-sized chunk with its pad byte
        // 44 is the 12-byte RIFF/WAVE start, the 24-byte fmt chunk and the 8-byte data header. The
        // samples stay zero, which is silence.
        var bytes = new byte[44 + extra + data];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVE"u8.CopyTo(bytes.AsSpan(8));
        "fmt "u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        var pos = 36;
        if (extraChunk)
        {
            "LIST"u8.CopyTo(bytes.AsSpan(pos));
            // The stored size is 3 although 4 bytes follow, as RIFF does not count the pad byte. A
            // reader must round up to reach the data tag at 48; a step of 8 + 3 from 36 would land
            // on 47.
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(pos + 4), 3);
            pos += 12;
        }
        "data"u8.CopyTo(bytes.AsSpan(pos));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(pos + 4), data);
        return bytes;
    }
}

public class WavInfoTests
{
    /// <summary>
    /// The last row puts the data chunk behind an odd-sized one, so a reader that expects it at a
    /// fixed offset fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 8000, 1, false)]
    [InlineData(0.5f, 22050, 2, false)]
    [InlineData(0.25f, 44100, 1, true)]
    public void Length_comes_from_the_header(float seconds, int rate, int channels, bool extraChunk)
    {
        Assert.True(WavInfo.TryRead(TestWav.Make(seconds, rate, channels, extraChunk), out var info));
        Assert.Equal(seconds, info.Length, 3);
        Assert.Equal((rate, channels, 16), (info.SampleRate, info.Channels, info.BitsPerSample));
    }

    [Fact]
    public void Non_wav_bytes_are_refused()
    {
        Assert.False(WavInfo.TryRead(Array.Empty<byte>(), out _));
        Assert.False(WavInfo.TryRead("OggS not a wave file at all"u8, out _));
        // 30 bytes keep the RIFF and WAVE tags but end inside the fmt chunk, so a check of the
        // tags alone would not refuse them.
        var truncated = TestWav.Make(0.1f)[..30];
        Assert.False(WavInfo.TryRead(truncated, out _));
    }
}

/// <summary>
/// The classes of one xUnit collection do not run in parallel. Objects here are created without
/// naming a host, so two live hosts could get mixed up.
/// </summary>
[Collection("Scene")]
public class AudioSourceTests
{
    private static (EngineHost Host, NullAudioDevice Device) Start()
    {
        var host = new EngineHost(new EngineHostOptions { TemporaryDataFolder = true, LogToConsole = false });
        return (host, (NullAudioDevice)host.Platform.Audio);
    }

    private static void Frames(EngineHost host, int n)
    {
        for (var i = 0; i < n; i++) host.RunFrame(EngineTime.FixedStep);
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_frame_time_and_a_loop_keeps_playing()
    {
        var (host, _) = Start();
        using var _h = host;
        var clip = host.Audio.CreateClip("Hit_0", TestWav.Make(1f));
        Assert.Equal(1f, clip.Length, 3);
        var once = new GameObject("Once").AddComponent<AudioSource>();
        var loop = new GameObject("Loop").AddComponent<AudioSource>();
        once.Clip = clip;
        loop.Clip = clip;
        loop.Loop = true;
        once.Play();
        loop.Play();

        // At about 1/60 s a frame, 59 frames are 0.983 s and 61 are 1.017 s, so the two checks
        // stand on either side of the 1 s clip without relying on the exact frame it ends.
        Frames(host, 59);
        Assert.True(once.IsPlaying);
        Frames(host, 2);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Volume_and_mute_reach_the_clip_and_every_one_shot_at_once()
    {
        var (host, device) = Start();
        using var _h = host;
        var bgm = host.Audio.CreateClip("BGM_0", TestWav.Make(2f));
        var hit = host.Audio.CreateClip("Hit_0", TestWav.Make(0.5f));
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        source.Volume = 0.8f;
        source.Clip = bgm;
        source.Play();
        source.PlayOneShot(hit);
        source.PlayOneShot(hit, 0.5f);
        // A one-shot sounds at source volume times its own scale, 0.8 * 0.5 = 0.4, and the list
        // keeps starting order.
        Assert.Equal(new[] { ("BGM_0", 0.8f, false), ("Hit_0", 0.8f, false), ("Hit_0", 0.4f, false) }, device.Playing);

        source.Volume = 0f; // the music keeps playing while silent
        Assert.All(device.Playing, p => Assert.Equal(0f, p.Volume));
        Assert.True(source.IsPlaying);
        source.Volume = 0.6f;
        source.Mute = true;
        Assert.All(device.Playing, p => Assert.Equal(0f, p.Volume));
        source.Mute = false;
        host.Audio.MasterVolume = 0.5f;
        // Source and master volume multiply, 0.6 * 0.5 = 0.3; the music was started first and so
        // is entry 0.
        Assert.Equal(0.3f, device.Playing[0].Volume, 4);

        // 31 frames are about 0.517 s: past the 0.5 s one-shots, well inside the 2 s music.
        Frames(host, 31); // the one-shots end, the music goes on
        Assert.Equal("BGM_0", Assert.Single(device.Playing).Clip);
        source.PlayOneShot(hit);
        Assert.True(source.IsPlayingAnything);
        source.Stop();
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void Replacing_the_clip_deactivating_and_destroying_stop_the_source()
    {
        var (host, device) = Start();
        using var _h = host;
        var a = host.Audio.CreateClip("A", TestWav.Make(5f));
        var b = host.Audio.CreateClip("B", TestWav.Make(5f));
        var go = new GameObject("Sound");
        var source = go.AddComponent<AudioSource>();
        source.Clip = a;
        source.Play();
        source.Clip = b;
        Assert.Empty(device.Playing);

        source.Play();
        source.PlayOneShot(a);
        go.SetActive(false);
        Assert.Empty(device.Playing);
        source.Play(); // an inactive source does not play
        Assert.Empty(device.Playing);

        go.SetActive(true);
        source.Play();
        // Destroy waits for the end of a frame, so one must run before the list is checked.
        GameObject.Destroy(go);
        Frames(host, 1);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void Bytes_that_are_no_wav_give_a_silent_clip_and_a_warning()
    {
        var (host, device) = Start();
        using var _h = host;
        var clip = host.Audio.CreateClip("Broken", "not a wave"u8.ToArray());
        Assert.Null(clip.Handle);
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Playing);
        Assert.Contains(host.Log.Recent, l => l.Contains("Broken"));
    }

    [Fact]
    public void A_paused_app_is_silent_and_gets_its_volumes_back_on_restore()
    {
        var (host, device) = Start();
        using var _h = host;
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Volume = 0.6f;
        source.Loop = true;
        source.Clip = host.Audio.CreateClip("BGM_0", TestWav.Make(1f));
        source.Play();
        Frames(host, 1);

        var platform = (HeadlessPlatform)host.Platform;
        platform.IsMinimized = true;
        // Minimising is noticed when a frame runs. The clip stays in the list at volume 0, so it
        // is muted and not stopped.
        Frames(host, 1);
        Assert.Equal(0f, Assert.Single(device.Playing).Volume);
        platform.IsMinimized = false;
        Frames(host, 1);
        Assert.Equal(0.6f, Assert.Single(device.Playing).Volume);
    }

    [Fact]
    public void The_silent_device_remembers_only_the_latest_clips_started_but_counts_them_all()
    {
        var device = new NullAudioDevice();
        var clip = device.LoadClip(TestWav.Make(0.01f), "Hit_0")!;
        var last = device.LoadClip(TestWav.Make(0.01f), "Hit_Critical")!;
        for (var i = 0; i < 5000; i++) device.Stop(device.Play(clip, 1f, loop: false));
        device.Play(last, 1f, loop: false);
        Assert.Equal(5001, device.StartedCount);
        // The range leaves room for trimming the history in batches, as long as it holds at least
        // StartedKept names and fewer than twice that.
        Assert.InRange(device.Started.Count, NullAudioDevice.StartedKept, 2 * NullAudioDevice.StartedKept - 1);
        Assert.Equal("Hit_Critical", device.Started[^1]);
        Assert.All(device.Started.SkipLast(1), n => Assert.Equal("Hit_0", n));
    }
}
