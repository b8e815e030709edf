/*
 * Walks the chunks of a RIFF/WAVE byte span to find the sample format and the extent of the audio
 * data, from which the playing time is worked out without decoding a sample.
 */
using System.Buffers.Binary;

namespace Brackenhold.Engine;

/// <summary>What the engine needs to know of a PCM WAV file without decoding it: format and length.</summary>
public readonly record struct WavInfo(int Channels, int SampleRate, int BitsPerSample, int DataOffset, int DataLength)
{
    /// <summary>
    /// Data bytes over bytes per second: 176400 bytes at 44100 Hz, 2 channels and 16 bits give
    /// 176400 / (44100 * 2 * 2) = 1 second. A default value gives 0.
    /// </summary>
    public float Length => SampleRate <= 0 || Channels <= 0 || BitsPerSample <= 0
        ? 0f
        : DataLength / (float)(SampleRate * Channels * (BitsPerSample / 8));

    /// <summary>Reads the RIFF header; false for anything that is not a PCM WAV file.</summary>
    public static bool TryRead(ReadOnlySpan<byte> wav, out WavInfo info)
    {
        info = default;
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        var haveFormat = false;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(pos + 4, 4));
            if (size < 0) return false;
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > wav.Length) return false;
                var format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body, 2));
                if (format != 1 && format != 0xFFFE) return false; // PCM or extensible PCM
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 14, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format must come first, since the data bytes mean nothing without it.
                if (!haveFormat) return false;
                // A cut-off file counts only the bytes present: a declared 1000 with 600 left
                // gives 600.
                var length = Math.Min(size, wav.Length - body);
                info = new WavInfo(channels, rate, bits, body, length);
                return channels > 0 && rate > 0 && bits is 8 or 16 or 24 or 32;
            }
            // Chunks are padded to even length: body 20 with size 5 moves to 26, not 25.
            pos = body + size + (size & 1);
        }
        return false;
    }
}
