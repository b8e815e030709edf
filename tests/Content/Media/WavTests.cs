/*
 * Checks the WAV writer and reader against each other and against damaged files. The tests start
 * from bytes made by Wav.Write and, apart from the plain round trip, alter them by fixed offset
 * before Wav.Read parses them. Those offsets rest on the writer's 44-byte header: 12 bytes of RIFF
 * header, a 24-byte "fmt " chunk, then the 8-byte "data" header from offset 36. A change to that
 * layout would make these tests patch the wrong bytes.
 */
using Brackenhold.Content.Media;

namespace Brackenhold.Content.Tests.Media;

public class WavTests
{
    [Theory]
    [InlineData(22050, 1)]
    [InlineData(44100, 2)]
    public void Write_then_read_gives_the_samples_back(int rate, int channels)
    {
        // The cast wraps past 32767, so both signs and large jumps occur: at i = 199 the value
        // 35869 becomes -29667.
        var samples = Enumerable.Range(0, 200 * channels).Select(i => (short)(i * 331 - 30000)).ToArray();
        var wav = Wav.Read(Wav.Write(rate, channels, samples));
        Assert.Equal(rate, wav.SampleRate);
        Assert.Equal(channels, wav.Channels);
        Assert.Equal(samples, wav.Samples);
        // Frames count samples per channel, so 400 stereo samples also give 200.
        Assert.Equal(200, wav.FrameCount);
    }

    [Fact]
    public void Skips_other_chunks_including_odd_sized_ones()
    {
        var plain = Wav.Write(8000, 1, [1, -2, 3]);
        // Insert an odd-sized LIST chunk (padded to even) between "fmt " and "data".
        byte[] list = [.. "LIST"u8.ToArray(), 3, 0, 0, 0, 9, 9, 9, 0];
        // Offset 36 is the end of "fmt ". The RIFF size at offset 4 keeps its old value, so the
        // reader must not insist that it matches.
        var withList = plain[..36].Concat(list).Concat(plain[36..]).ToArray();
        Assert.Equal(new short[] { 1, -2, 3 }, Wav.Read(withList).Samples);
    }

    [Fact]
    public void A_data_size_left_open_by_a_streaming_writer_takes_what_the_file_holds()
    {
        var wav = Wav.Write(8000, 2, [1, 2, 3, 4, 5, 6]);
        // The 12 data bytes become 10: two whole 4-byte stereo frames, plus sample 5 without its
        // partner.
        wav = wav[..^2]; // a half frame at the end is dropped, not misread
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), uint.MaxValue);
        Assert.Equal(new short[] { 1, 2, 3, 4 }, Wav.Read(wav).Samples);
    }

    [Fact]
    public void Refuses_non_pcm_and_other_depths()
    {
        var wav = Wav.Write(8000, 1, [1, 2]);
        var floatFormat = (byte[])wav.Clone();
        // Offset 20 holds the format tag and offset 34 the bits per sample. Patching clones leaves
        // wav whole for the cut at 36 below.
        floatFormat[20] = 3;
        Assert.Contains("not PCM", Assert.Throws<InvalidDataException>(() => Wav.Read(floatFormat)).Message);
        var eightBit = (byte[])wav.Clone();
        eightBit[34] = 8;
        Assert.Contains("8-bit", Assert.Throws<InvalidDataException>(() => Wav.Read(eightBit)).Message);
        Assert.Throws<InvalidDataException>(() => Wav.Read("RIFF\0\0\0\0WAVX"u8));
        Assert.Contains("no data", Assert.Throws<InvalidDataException>(() => Wav.Read(wav[..36])).Message);
    }
}
