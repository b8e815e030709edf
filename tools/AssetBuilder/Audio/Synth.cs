using Brackenhold.Content.Media;

namespace Brackenhold.AssetBuilder.Audio;

/// <summary>
/// A tiny deterministic synthesiser for the game's sounds: mono, 22050 Hz, mixed in floats and
/// written as 16-bit PCM. Noise comes from a fixed-seed generator so every build sounds the same.
/// </summary>
public sealed class Synth
{
    public const int Rate = 22050;
    private readonly float[] _buffer;
    private uint _noise;

    public Synth(double seconds, uint seed = 1)
    {
        _buffer = new float[(int)Math.Ceiling(seconds * Rate)];
        _noise = seed * 2654435761u | 1;
    }

    public enum Wave { Sine, Square, Triangle, Saw }

    public int Length => _buffer.Length;

    private float NextNoise()
    {
        _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2 - 1;
    }

    private static float Osc(Wave w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(p * Math.PI * 2),
            Wave.Square => p < 0.5 ? 0.7f : -0.7f,
            Wave.Triangle => (float)(p < 0.5 ? p * 4 - 1 : 3 - p * 4),
            _ => (float)(p * 2 - 1) * 0.8f,
        };
    }

    /// <summary>
    /// A note from <paramref name="start"/> lasting <paramref name="duration"/> seconds, its pitch sliding
    /// from <paramref name="freq"/> to <paramref name="freqEnd"/>, with a short attack and an exponential decay.
    /// </summary>
    public void Tone(double start, double duration, double freq, float volume, Wave wave = Wave.Sine, double? freqEnd = null, double attack = 0.005, double decay = 4)
    {
        int s0 = (int)(start * Rate), n = (int)(duration * Rate);
        double phase = 0, f1 = freqEnd ?? freq;
        for (int i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            double t = i / (double)Rate, k = i / (double)n;
            double f = freq + (f1 - freq) * k;
            phase += f / Rate;
            double env = Math.Min(1, t / attack) * Math.Exp(-decay * k) * Math.Min(1, (n - i) / (Rate * 0.004));
            if (s0 + i >= 0) _buffer[s0 + i] += (float)(Osc(wave, phase) * env * volume);
        }
    }

    /// <summary>A burst of noise through a one-pole low-pass whose cut-off falls as it decays.</summary>
    public void Noise(double start, double duration, float volume, double brightness = 0.5, double decay = 6)
    {
        int s0 = (int)(start * Rate), n = (int)(duration * Rate);
        float low = 0;
        for (int i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            double k = i / (double)n;
            float a = (float)(brightness * (1 - 0.8 * k));
            low += a * (NextNoise() - low);
            double env = Math.Min(1, i / (Rate * 0.002)) * Math.Exp(-decay * k);
            _buffer[s0 + i] += (float)(low * env * volume);
        }
    }

    /// <summary>Scales the mix so its loudest sample sits at <paramref name="peak"/> of full scale.</summary>
    public WavData ToWav(float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in _buffer) max = Math.Max(max, Math.Abs(v));
        float gain = max > 0 ? peak / max : 0;
        var samples = new short[_buffer.Length];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(_buffer[i] * gain * 32767), -32767, 32767);
        return new WavData(Rate, 1, samples);
    }

    public static double Note(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);
}
