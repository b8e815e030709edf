/*
 * Tests the PNG encoder and decoder against each other and against files assembled here byte by
 * byte. Round trips compare decoded RGBA pixels with the source, while HandMade produces colour
 * types and filters independently of the encoder, using Chunk for framing and Crc for checksums.
 * Damage tests alter finished files; after a change to the header, FixCrc must run, or the decoder
 * stops at the checksum before reaching the fault under test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brackenhold.Content.Media;

namespace Brackenhold.Content.Tests.Media;

public class PngTests
{
    /// <summary>
    /// Each channel follows its own formula, so swapped channels, rows or columns change the
    /// result. The casts keep the low eight bits: x 37 gives 259, stored as 3.
    /// </summary>
    private static byte[] Gradient(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = (byte)(x * 7); px[i + 1] = (byte)(y * 13); px[i + 2] = (byte)(x ^ y); px[i + 3] = (byte)(255 - x);
            }
        return px;
    }

    /// <summary>
    /// The smallest picture has no neighbours to predict from, and 17 x 5 would expose width and
    /// height being mixed up.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(17, 5)]
    [InlineData(64, 64)]
    public void Encode_then_decode_gives_the_pixels_back(int w, int h)
    {
        var px = Gradient(w, h);
        var (dw, dh, back) = Png.Decode(Png.Encode(w, h, px));
        Assert.Equal((w, h), (dw, dh));
        Assert.Equal(px, back);
    }

    /// <summary>Pictures of different character make different filters win; each must round-trip.</summary>
    [Theory]
    [InlineData("flat")]
    [InlineData("noise")]
    [InlineData("columns")]
    [InlineData("rows")]
    [InlineData("diagonal")]
    public void Every_filter_the_encoder_picks_round_trips(string kind)
    {
        const int w = 33, h = 21;
        var px = new byte[w * h * 4];
        uint seed = 12345;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int ch = 0; ch < 4; ch++)
                {
                    // The arithmetic wraps at 32 bits, and the fixed start value gives the same
                    // noise in each run. The top byte is used, as the low bits of such a generator
                    // repeat quickly.
                    seed = seed * 1664525 + 1013904223;
                    px[(y * w + x) * 4 + ch] = kind switch
                    {
                        "flat" => (byte)(ch * 60),
                        "noise" => (byte)(seed >> 24),
                        "columns" => (byte)(x * 37 + ch),
                        "rows" => (byte)(y * 53 + ch),
                        _ => (byte)((x + y) * 11 + ch * 3),
                    };
                }
        var (_, _, back) = Png.Decode(Png.Encode(w, h, px));
        Assert.Equal(px, back);
    }

    [Fact]
    public void Encoding_is_deterministic()
    {
        var px = Gradient(40, 30);
        // The clone holds equal pixels in another array, so the output may depend only on the
        // content.
        Assert.Equal(Png.Encode(40, 30, px), Png.Encode(40, 30, (byte[])px.Clone()));
    }

    /// <summary>Builds a PNG by hand so decoding is tested on every colour type and every filter, not only on our encoder's output.</summary>
    private static byte[] HandMade(int colorType, int channels, int w, int h, byte[] samples, byte[]? plte = null, byte[]? trns = null)
    {
        // One byte per sample, so the row length in bytes is width times channels. Each stored row
        // is one byte longer, for the filter number in front.
        int stride = w * channels;
        var raw = new byte[(stride + 1) * h];
        for (int y = 0; y < h; y++)
        {
            // Rows cycle through the five filters, so a picture needs at least five rows to meet
            // them all.
            byte filter = (byte)(y % 5);
            raw[y * (stride + 1)] = filter;
            for (int x = 0; x < stride; x++)
            {
                int cur = samples[y * stride + x];
                // The neighbours are left (a), above (b) and above left (c), taken from the
                // unfiltered samples. Left means one whole pixel back, and anything outside the
                // picture counts as zero.
                int a = x >= channels ? samples[y * stride + x - channels] : 0;
                int b = y > 0 ? samples[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? samples[(y - 1) * stride + x - channels] : 0;
                // Paeth picks the neighbour closest to a + b - c, with ties going to left, then
                // above. For a 10, b 20 and c 15 the estimate is 15, the distances are 5, 5 and 0,
                // and c wins.
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int paeth = pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
                int pred = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => paeth };
                // The difference wraps at 256: 5 predicted as 10 is stored as 251, and the
                // decoder's 251 + 10 wraps back to 5.
                raw[y * (stride + 1) + 1 + x] = (byte)(cur - pred);
            }
        }
        var z = new MemoryStream();
        // Disposal writes the end of the compressed data, so it must come before z is read; the
        // last argument keeps z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw);
        var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 and the colour type. The remaining three bytes stay zero, which means
        // standard compression, standard filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = (byte)colorType;
        Chunk(ms, "IHDR", ihdr);
        // A text chunk the decoder has no need of and must step over.
        Chunk(ms, "tEXt", "Comment\0x"u8.ToArray());
        // The palette has to precede the transparency table, and both have to precede the image
        // data.
        if (plte != null) Chunk(ms, "PLTE", plte);
        if (trns != null) Chunk(ms, "tRNS", trns);
        var data = z.ToArray();
        // Image data split over two chunks, as many writers do.
        Chunk(ms, "IDAT", data[..(data.Length / 2)]);
        Chunk(ms, "IDAT", data[(data.Length / 2)..]);
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data, which is
    /// why the two are joined first.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var td = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(td);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(td));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, computed bit by bit: it starts with all bits set and is inverted
    /// at the end.
    /// </summary>
    private static uint Crc(byte[] d)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in d)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void Decodes_rgb_grey_grey_alpha_and_palette_through_all_filters()
    {
        // Ten rows use each of the five filters twice.
        const int w = 6, h = 10;
        var rgb = Enumerable.Range(0, w * h * 3).Select(i => (byte)(i * 37)).ToArray();
        var (_, _, px) = Png.Decode(HandMade(2, 3, w, h, rgb));
        // The second pixel: samples 3 to 5 land at bytes 4 to 6, and the missing alpha is filled
        // with 255. The last sample is then the second byte from the end, before that alpha.
        Assert.Equal((rgb[3], rgb[4], rgb[5], (byte)255), (px[4], px[5], px[6], px[7]));
        Assert.Equal(rgb[^1], px[^2]);

        var grey = Enumerable.Range(0, w * h).Select(i => (byte)(i * 11)).ToArray();
        (_, _, px) = Png.Decode(HandMade(0, 1, w, h, grey));
        Assert.Equal((grey[7], grey[7], grey[7], (byte)255), (px[28], px[29], px[30], px[31]));

        var ga = Enumerable.Range(0, w * h * 2).Select(i => (byte)(i * 5)).ToArray();
        (_, _, px) = Png.Decode(HandMade(4, 2, w, h, ga));
        Assert.Equal((ga[2], ga[2], ga[2], ga[3]), (px[4], px[5], px[6], px[7]));

        var idx = Enumerable.Range(0, w * h).Select(i => (byte)(i % 3)).ToArray();
        (_, _, px) = Png.Decode(HandMade(3, 1, w, h, idx, plte: [10, 20, 30, 40, 50, 60, 70, 80, 90], trns: [0]));
        // Pixel 0 uses palette entry 0, which the one-byte transparency table makes invisible.
        // Pixel 2 uses entry 2, beyond that table, and so is opaque.
        Assert.Equal((10, 20, 30, 0), (px[0], px[1], px[2], px[3]));
        Assert.Equal((70, 80, 90, 255), (px[8], px[9], px[10], px[11]));
    }

    [Fact]
    public void Damage_is_reported_not_decoded()
    {
        var png = Png.Encode(8, 8, Gradient(8, 8));
        Assert.Contains("signature", Assert.Throws<InvalidDataException>(() => Png.Decode(png.AsSpan(1))).Message);
        var flipped = (byte[])png.Clone();
        // The signature and header chunk take 33 bytes and the next length 4, so byte 40 is the
        // last letter of the following chunk's type. The checksum covers it.
        flipped[40] ^= 0xFF;
        Assert.Contains("checksum", Assert.Throws<InvalidDataException>(() => Png.Decode(flipped)).Message);
        // The closing chunk is 12 bytes long, so this cut also takes 8 bytes from the chunk before
        // it.
        Assert.Throws<InvalidDataException>(() => Png.Decode(png.AsSpan(0, png.Length - 20)));
    }

    [Fact]
    public void Decodes_into_a_longer_buffer_and_reads_the_size_from_the_header_alone()
    {
        var px = Gradient(17, 5);
        var png = Png.Encode(17, 5, px);
        // Eight signature bytes plus the header chunk: 4 for length, 4 for type, 13 of data and 4
        // of checksum.
        Assert.Equal((17, 5), Png.ReadSize(png.AsSpan(0, 8 + 25)));
        // A pooled buffer comes back dirty and longer than the picture: only the picture's bytes change.
        var buffer = Enumerable.Repeat((byte)0xAB, px.Length + 40).ToArray();
        Png.Decode(png, buffer);
        Assert.Equal(px, buffer[..px.Length]);
        Assert.All(buffer[px.Length..], b => Assert.Equal(0xAB, b));
        // One byte too few is refused as a caller's mistake, with a different exception from the
        // one for damaged files.
        Assert.Throws<ArgumentException>(() => Png.Decode(png, new byte[px.Length - 1]));
    }

    [Fact]
    public void Image_data_short_of_the_header_rows_is_damage()
    {
        // 3 x 4 pixels of four bytes are exactly 48 bytes.
        var png = HandMade(6, 4, 3, 4, new byte[48]);
        png[8 + 8 + 7] = 5; // the header's height: 4 rows of data, 5 announced
        FixCrc(png, 8);
        Assert.Contains("shorter", Assert.Throws<InvalidDataException>(() => Png.Decode(png)).Message);
    }

    [Fact]
    public void Unsupported_variants_say_why()
    {
        var png = HandMade(6, 4, 2, 2, new byte[16]);
        var interlaced = (byte[])png.Clone();
        // Offsets into the header skip 8 signature bytes and 8 of length and type; byte 12 of the
        // data is the interlace flag, and byte 8, changed below, is the bit depth.
        interlaced[8 + 8 + 12] = 1;
        FixCrc(interlaced, 8);
        Assert.Contains("interlaced", Assert.Throws<InvalidDataException>(() => Png.Decode(interlaced)).Message);
        var deep = (byte[])png.Clone();
        deep[8 + 8 + 8] = 16;
        FixCrc(deep, 8);
        Assert.Contains("bit depth 16", Assert.Throws<InvalidDataException>(() => Png.Decode(deep)).Message);
    }

    /// <summary>
    /// Recomputes the checksum in place after an edit to a chunk's data. For the header at 8 with
    /// length 13 it covers bytes 12 to 28 and writes at 29. The length field is trusted to find the
    /// end, so it must be unchanged.
    /// </summary>
    private static void FixCrc(byte[] png, int chunkStart)
    {
        int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(chunkStart));
        uint crc = Crc(png[(chunkStart + 4)..(chunkStart + 8 + len)]);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(chunkStart + 8 + len), crc);
    }

    /// <summary>
    /// A 2 x 2 picture needs 16 bytes, so 15 is the nearest wrong size.
    /// </summary>
    [Fact]
    public void Encode_checks_the_buffer_size() =>
        Assert.Throws<ArgumentException>(() => Png.Encode(2, 2, new byte[15]));
}
