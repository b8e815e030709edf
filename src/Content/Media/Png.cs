using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brackenhold.Content.Media;

/// <summary>
/// A small PNG codec for the sprites the builder writes and the engine loads: decodes 8-bit
/// RGBA, RGB, grey, grey with alpha and palette images (not interlaced); encodes 8-bit RGBA by a
/// fixed procedure, so the same pixels always give the same bytes.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes to top-down rows of RGBA bytes. A damaged or unsupported file throws <see cref="InvalidDataException"/>.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> png)
    {
        var (width, height) = ReadSize(png);
        var rgba = new byte[width * height * 4];
        Decode(png, rgba);
        return (width, height, rgba);
    }

    /// <summary>The image's size from its header chunk, which a PNG starts with; the rest of the file is not
    /// read. A file that does not start as a PNG of a supported kind throws <see cref="InvalidDataException"/>.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> png)
    {
        CheckSignature(png);
        var data = ReadChunk(png, Signature.Length, out var type, out _);
        if (type != "IHDR") throw new InvalidDataException("PNG has no header");
        var header = ParseHeader(data);
        return (header.Width, header.Height);
    }

    /// <summary>
    /// Decodes into the first width x height x 4 bytes of <paramref name="rgba"/> (top-down rows), which may be
    /// longer: a caller can decode into a pooled buffer. Only the output and two rows are held while the image
    /// data inflates, so a large picture leaves no image-sized garbage behind. A damaged or unsupported file
    /// throws <see cref="InvalidDataException"/>; a short buffer <see cref="ArgumentException"/>.
    /// </summary>
    public static void Decode(ReadOnlySpan<byte> png, Span<byte> rgba)
    {
        CheckSignature(png);
        // The inflater reads from a stream: the image data is copied once into a pooled buffer, joined when it comes
        // in several chunks (it is never longer than the file).
        var compressed = ArrayPool<byte>.Shared.Rent(png.Length);
        byte[]? rows = null;
        try
        {
            int pos = Signature.Length, dataLength = 0;
            Header? header = null;
            ReadOnlySpan<byte> palette = default;
            ReadOnlySpan<byte> paletteAlpha = default;
            bool seenEnd = false;
            while (!seenEnd)
            {
                var data = ReadChunk(png, pos, out var type, out var next);
                switch (type)
                {
                    case "IHDR":
                        header = ParseHeader(data);
                        break;
                    case "PLTE": palette = data; break;
                    case "tRNS": paletteAlpha = data; break;
                    case "IDAT":
                        data.CopyTo(compressed.AsSpan(dataLength));
                        dataLength += data.Length;
                        break;
                    case "IEND": seenEnd = true; break;
                    default:
                        // Ancillary chunks (lower-case first letter) can be skipped; critical ones cannot.
                        if (char.IsUpper(type[0])) throw new InvalidDataException($"PNG critical chunk \"{type}\" is not supported");
                        break;
                }
                pos = next;
            }
            if (header is not { } h) throw new InvalidDataException("PNG has no header");
            if (h.ColorType == 3 && palette.IsEmpty) throw new InvalidDataException("palette PNG has no palette");
            if (rgba.Length < h.Width * h.Height * 4)
                throw new ArgumentException($"{h.Width}x{h.Height} RGBA needs {h.Width * h.Height * 4} bytes, got {rgba.Length}", nameof(rgba));

            int channels = h.ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
            int stride = h.Width * channels;
            rows = ArrayPool<byte>.Shared.Rent(2 * (stride + 1));
            var cur = rows.AsSpan(0, stride + 1);
            var prev = rows.AsSpan(stride + 1, stride + 1);
            prev.Clear(); // the row above the first is all zeros
            using var source = new MemoryStream(compressed, 0, dataLength, writable: false);
            using var z = new ZLibStream(source, CompressionMode.Decompress);
            for (int y = 0; y < h.Height; y++)
            {
                int read;
                try { read = z.ReadAtLeast(cur, cur.Length, throwOnEndOfStream: false); }
                catch (IOException e)
                {
                    throw new InvalidDataException($"PNG image data is damaged ({e.Message})", e);
                }
                if (read < cur.Length) throw new InvalidDataException("PNG image data is shorter than the image");
                Unfilter(cur[0], cur[1..], prev[1..], channels, y);
                Expand(h.ColorType, cur[1..], rgba.Slice(y * h.Width * 4, h.Width * 4), palette, paletteAlpha);
                var swap = cur;
                cur = prev;
                prev = swap;
            }
        }
        finally
        {
            if (rows != null) ArrayPool<byte>.Shared.Return(rows);
            ArrayPool<byte>.Shared.Return(compressed);
        }
    }

    private readonly record struct Header(int Width, int Height, int ColorType);

    private static void CheckSignature(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (bad signature)");
    }

    /// <summary>The chunk at <paramref name="pos"/> with its checksum verified, and where the next one starts.</summary>
    private static ReadOnlySpan<byte> ReadChunk(ReadOnlySpan<byte> png, int pos, out string type, out int next)
    {
        if (pos + 12 > png.Length) throw new InvalidDataException("PNG ends inside a chunk");
        int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
        if (length < 0 || pos + 12 + length > png.Length) throw new InvalidDataException("PNG chunk runs past the end of the file");
        var typeAndData = png.Slice(pos + 4, 4 + length);
        uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
        type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
        if (Crc32(typeAndData) != crc) throw new InvalidDataException($"PNG chunk \"{type}\" fails its checksum");
        next = pos + 12 + length;
        return typeAndData[4..];
    }

    private static Header ParseHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13) throw new InvalidDataException("PNG header has the wrong size");
        int width = BinaryPrimitives.ReadInt32BigEndian(data);
        int height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        int depth = data[8];
        int colorType = data[9];
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new InvalidDataException($"PNG size {width}x{height} is out of range");
        if (depth != 8) throw new InvalidDataException($"PNG bit depth {depth} is not supported (8 only)");
        if (colorType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException($"PNG colour type {colorType} is unknown");
        if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("PNG compression or filter method is unknown");
        if (data[12] != 0) throw new InvalidDataException("interlaced PNG is not supported");
        return new Header(width, height, colorType);
    }

    // One row's pixels from its samples (grey, grey and alpha, RGB, palette index or RGBA).
    private static void Expand(int colorType, ReadOnlySpan<byte> row, Span<byte> rgba, ReadOnlySpan<byte> palette, ReadOnlySpan<byte> paletteAlpha)
    {
        if (colorType == 6)
        {
            row.CopyTo(rgba);
            return;
        }
        for (int x = 0, dst = 0; dst < rgba.Length; x++, dst += 4)
        {
            switch (colorType)
            {
                case 0:
                    byte g = row[x];
                    rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = g; rgba[dst + 3] = 255;
                    break;
                case 4:
                    rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = row[x * 2]; rgba[dst + 3] = row[x * 2 + 1];
                    break;
                case 2:
                    rgba[dst] = row[x * 3]; rgba[dst + 1] = row[x * 3 + 1]; rgba[dst + 2] = row[x * 3 + 2]; rgba[dst + 3] = 255;
                    break;
                default:
                    int i = row[x];
                    if (i * 3 + 2 >= palette.Length) throw new InvalidDataException($"PNG pixel uses palette entry {i} beyond the palette");
                    rgba[dst] = palette[i * 3]; rgba[dst + 1] = palette[i * 3 + 1]; rgba[dst + 2] = palette[i * 3 + 2];
                    rgba[dst + 3] = i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                    break;
            }
        }
    }

    // Undoes a row's filter against the row above (all zeros above the first).
    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> up, int bpp, int y)
    {
        int stride = row.Length;
        switch (filter)
        {
            case 0: break;
            case 1:
                for (int x = bpp; x < stride; x++) row[x] += row[x - bpp];
                break;
            case 2:
                for (int x = 0; x < stride; x++) row[x] += up[x];
                break;
            case 3:
                for (int x = 0; x < stride; x++)
                {
                    int a = x >= bpp ? row[x - bpp] : 0;
                    row[x] += (byte)((a + up[x]) >> 1);
                }
                break;
            case 4:
                for (int x = 0; x < stride; x++)
                {
                    int a = x >= bpp ? row[x - bpp] : 0;
                    int c = x >= bpp ? up[x - bpp] : 0;
                    row[x] += (byte)Paeth(a, up[x], c);
                }
                break;
            default:
                throw new InvalidDataException($"PNG row {y} has unknown filter {filter}");
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Encodes top-down RGBA rows as an 8-bit RGBA PNG; the output depends only on the pixels. It
    /// tries the row-by-row filter heuristic and each single filter for the whole image, and keeps the
    /// smallest result (the first of equals), which for flat-shaded art saves about a fifth.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image must be at least 1x1");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}");
        // Candidates are ranked with a quick deflate; only the winner gets the thorough one.
        byte[]? bestFiltered = null;
        long bestSize = long.MaxValue;
        for (int strategy = -1; strategy <= 4; strategy++)
        {
            var filtered = Filter(width, height, rgba, strategy);
            long size = Compress(filtered, CompressionLevel.Fastest).Length;
            if (size < bestSize) { bestSize = size; bestFiltered = filtered; }
        }
        var best = Compress(bestFiltered!, CompressionLevel.SmallestSize);

        var output = new MemoryStream(best.Length + 64);
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; header[9] = 6; header[10] = 0; header[11] = 0; header[12] = 0;
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", best);
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] Compress(byte[] filtered, CompressionLevel level)
    {
        var compressed = new MemoryStream(filtered.Length / 2 + 64);
        using (var z = new ZLibStream(compressed, level, leaveOpen: true))
            z.Write(filtered);
        return compressed.ToArray();
    }

    /// <summary>Filters every row with <paramref name="strategy"/> (0..4), or with -1 per row by the smallest sum of magnitudes.</summary>
    private static byte[] Filter(int width, int height, ReadOnlySpan<byte> rgba, int strategy)
    {
        int stride = width * 4;
        var filtered = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var cur = rgba.Slice(y * stride, stride);
            var up = y > 0 ? rgba.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            int first = strategy < 0 ? 0 : strategy, last = strategy < 0 ? 4 : strategy;
            for (int f = first; f <= last; f++)
            {
                long score = 0;
                for (int x = 0; x < stride; x++)
                {
                    int a = x >= 4 ? cur[x - 4] : 0;
                    int b = y > 0 ? up[x] : 0;
                    int c = x >= 4 && y > 0 ? up[x - 4] : 0;
                    int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    byte v = (byte)(cur[x] - pred);
                    candidate[x] = v;
                    score += v < 128 ? v : 256 - v;
                }
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = (byte)f;
                    candidate.CopyTo(best, 0);
                }
            }
            int o = y * (stride + 1);
            filtered[o] = bestFilter;
            best.CopyTo(filtered, o + 1);
        }
        return filtered;
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        s.Write(buf);
        var td = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, td);
        data.CopyTo(td.AsSpan(4));
        s.Write(td);
        BinaryPrimitives.WriteUInt32BigEndian(buf, Crc32(td));
        s.Write(buf);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    internal static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
