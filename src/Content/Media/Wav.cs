/*
 * Converts 16-bit PCM WAV bytes to a sample rate, channel count and samples, and back. Read walks
 * the chunks from byte 12, remembers what the format chunk says, and returns as soon as it has
 * decoded a data chunk, so the format has to come first. Write lays down a fixed 44-byte header
 * and puts the samples after it. Neither keeps state between calls.
 */
using System.Buffers.Binary;

namespace Brackenhold.Content.Media;

/// <summary>16-bit PCM sound: interleaved samples, <see cref="Channels"/> per frame.</summary>
public sealed record WavData(int SampleRate, int Channels, short[] Samples)
{
    /// <summary>
    /// A partial last frame is not counted: 5 samples in stereo make 2 frames. The guard avoids a
    /// division by zero.
    /// </summary>
    public int FrameCount => Channels > 0 ? Samples.Length / Channels : 0;
    public double Seconds => SampleRate > 0 ? (double)FrameCount / SampleRate : 0;
}

/// <summary>Reads and writes 16-bit PCM WAV files (RIFF "WAVE", "fmt " and "data" chunks).</summary>
public static class Wav
{
    /// <summary>Reads a 16-bit PCM WAV; other chunks are skipped. A damaged or other-format file throws <see cref="InvalidDataException"/>.</summary>
    public static WavData Read(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");
        int pos = 12;
        int rate = 0, channels = 0;
        bool haveFormat = false;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            // Writers that stream sometimes leave the data size open; take what the file holds.
            long available = wav.Length - body;
            // The unsigned size is compared as a long, so an open size such as 0xFFFFFFFF does not
            // turn negative; the result fits an int because it cannot exceed what is left of the
            // span.
            int len = (int)Math.Min(size, available);
            if (id.SequenceEqual("fmt "u8))
            {
                if (len < 16) throw new InvalidDataException("WAV format chunk is too short");
                var f = wav.Slice(body, len);
                int format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The extensible form holds its actual format code in the two bytes at offset 24,
                // so 26 bytes must be present before it is read.
                bool extensiblePcm = format == 0xFFFE && len >= 26 && BinaryPrimitives.ReadUInt16LittleEndian(f[24..]) == 1;
                if (format != 1 && !extensiblePcm) throw new InvalidDataException($"WAV format {format} is not PCM");
                if (bits != 16) throw new InvalidDataException($"WAV has {bits}-bit samples; only 16-bit is supported");
                if (channels < 1 || channels > 8 || rate <= 0) throw new InvalidDataException($"WAV has {channels} channels at {rate} Hz");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("WAV data comes before its format");
                int frameBytes = 2 * channels;
                // Dividing first drops an unfinished last frame: 10 bytes of stereo give 10 / 4 =
                // 2 frames, so 4 samples.
                int count = len / frameBytes * channels;
                var samples = new short[count];
                for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + i * 2)..]);
                return new WavData(rate, channels, samples);
            }
            // Chunks are padded to an even length that their size leaves out: a 5-byte body moves
            // on by 6.
            pos = body + len + (len & 1);
        }
        throw new InvalidDataException(haveFormat ? "WAV has no data chunk" : "WAV has no format chunk");
    }

    public static byte[] Write(WavData wav) => Write(wav.SampleRate, wav.Channels, wav.Samples);

    public static byte[] Write(int sampleRate, int channels, ReadOnlySpan<short> samples)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        // An uneven count would end in a frame with channels missing, which Read would drop.
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames");
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the file's first 8 bytes: 100 mono samples give 200 data bytes,
        // 236 here and a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return b;
    }
}
