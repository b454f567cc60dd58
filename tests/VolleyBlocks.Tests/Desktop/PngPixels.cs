/*
 * Turns PNG files into flat RGBA arrays and back, so that tests can compare screenshots pixel by
 * pixel and make pictures of their own. Read walks the chunks, inflates the joined image data and
 * undoes the row filters from the top down, since a row may depend on the finished one above.
 * Write stores rows unfiltered and sends each chunk through Chunk, which adds the length and
 * checksum. Reading skips over checksums without comparing them.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace VolleyBlocks.Tests.Desktop;

/// <summary>Just enough PNG for the window tests: 8-bit RGB or RGBA in, RGBA out, and RGBA written.</summary>
public sealed class PngPixels
{
    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // Rows follow each other without gaps: at width 540, pixel (2, 1) starts at (540 + 2)
            // * 4 = 2168. An x equal to Width would land in the next row.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var packed = new MemoryStream();
        // Starts behind the 8-byte signature, and goes on only while a length and a type can still
        // be read.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || (data[9] != 2 && data[9] != 6) || data[12] != 0)
                    throw new NotSupportedException($"{path}: only 8-bit RGB or RGBA without interlacing");
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT") packed.Write(data);
            // The 12 bytes beside the data are length, type and checksum, four each.
            at += 12 + length;
        }
        // Image data may be spread over several IDAT chunks that form one zlib stream, hence the
        // joining first. Without the rewind there would be nothing to inflate.
        packed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionMode.Decompress)) z.CopyTo(inflated);
        // The buffer can be longer than what was inflated; only height * (stride + 1) bytes of it
        // are used.
        var raw = inflated.GetBuffer();
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are whole pixels apart, so left is channels bytes back, and counts as
                // 0 at the row's start.
                int left = i >= channels ? row[i - channels] : 0, up = above[i], corner = i >= channels ? above[i - channels] : 0;
                // Sums wrap at 256: a stored 250 with a left of 10 gives 4.
                row[i] = (byte)(line[i] + filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => 0,
                });
            }
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            for (var c = 0; c < 3; c++) rgba[p * 4 + c] = rows[p * channels + c];
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return new PngPixels(width, height, rgba);
    }

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }
        using var packed = new MemoryStream();
        // Disposing the zlib stream writes out its last bytes, so this must happen before packed
        // is copied.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        using var png = File.Create(path);
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // Type and data share one array because the checksum covers both, but not the length.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    private static uint Crc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 12 the
    /// estimate is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
