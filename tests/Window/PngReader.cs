/*
 * Decodes a PNG file into top-down RGBA bytes using only the base library. Read walks the chunks,
 * taking the format from IHDR and gathering the IDAT data, then inflates it, undoes each row's
 * filter with the help of Paeth, and widens the pixels to four channels. Formats it does not
 * handle raise InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brackenhold.Window.Tests;

/// <summary>Reads 8-bit, non-interlaced RGB, RGBA, grey and grey-alpha PNG files (what screenshots
/// are) into RGBA bytes, so the test checks the file on disk and not just memory.</summary>
public static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        // A chunk is a 4 byte length, a 4 byte type, the data and a 4 byte checksum, hence the
        // step of 12 plus the length. The condition makes sure that length and type can be read.
        while (pos + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8) throw new InvalidDataException($"{path}: only 8-bit channels are read (got {data[8]}).");
                    colorType = data[9];
                    if (data[12] != 0) throw new InvalidDataException($"{path}: interlaced PNGs are not read.");
                    break;
                case "IDAT":
                    // One compressed stream may be split across several IDAT chunks at any byte,
                    // so the parts are joined before inflating.
                    idat.Write(data);
                    break;
            }
            if (type == "IEND") break;
            pos += 12 + length;
        }

        var channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"{path}: colour type {colorType} is not read.") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by one filter byte. An RGBA picture 540 wide has 2160 bytes of
        // pixels and takes 2161 here.
        var raw = new byte[height * (stride + 1)];
        z.ReadExactly(raw);

        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The row above the first one counts as all zeros.
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // These are the bytes to the left, above, and above left, already restored, so
                // rows and bytes must be processed in order. With 8-bit channels, one pixel back
                // is as many bytes as there are channels.
                int a = x >= channels ? row[x - channels] : 0;
                int b = prev[x];
                int c = x >= channels ? prev[x - channels] : 0;
                // The sum wraps at 256, as the format requires: 200 plus 100 gives 44.
                row[x] = (byte)(src[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter}."),
                });
            }
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var s = i * channels;
            (byte r, byte g, byte bl, byte al) = channels switch
            {
                1 => (pixels[s], pixels[s], pixels[s], (byte)255),
                2 => (pixels[s], pixels[s], pixels[s], pixels[s + 1]),
                3 => (pixels[s], pixels[s + 1], pixels[s + 2], (byte)255),
                _ => (pixels[s], pixels[s + 1], pixels[s + 2], pixels[s + 3]),
            };
            rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = bl; rgba[i * 4 + 3] = al;
        }
        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to left + above - corner, with ties going to left, then
        // above. For 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and 20 is
        // chosen.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
