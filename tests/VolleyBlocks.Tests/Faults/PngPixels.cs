/*
 * Decodes a PNG in three stages: Read walks the chunks, taking the size and colour type from IHDR
 * and joining the IDAT data; the joined data is inflated; Unfilter then restores the rows and
 * widens them to four bytes a pixel. The indexer reads from that finished array. Chunk checksums
 * are not checked, and unsupported formats throw.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace VolleyBlocks.Tests.Faults;

/// <summary>Reads the 8-bit RGB or RGBA PNG files the window writes, enough to look at their pixels.</summary>
internal sealed class PngPixels
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Four bytes a pixel, rows from the top down with no padding, whatever the file's own channel
    /// count.
    /// </summary>
    private readonly byte[] rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            // With a width of 540, pixel (2, 1) starts at (540 + 2) * 4 = 2168.
            var o = (y * Width + x) * 4;
            return (rgba[o], rgba[o + 1], rgba[o + 2]);
        }
    }

    public static PngPixels Read(string path)
    {
        var file = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Skips the 8-byte signature. Each pass needs 8 more bytes for a chunk's length and type.
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of IHDR is the bit depth and byte 12 the interlace method.
                if (data[8] != 8 || data[12] != 0) throw new NotSupportedException("only 8-bit, non-interlaced pictures");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {data[9]}") };
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // Steps over length, type and checksum, 4 bytes each, plus the data: IHDR with its 13
            // bytes leads from 8 to 33.
            at += 12 + length;
        }
        // IDAT chunks are pieces of one zlib stream, so they are inflated together, from the
        // start.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngPixels(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each stored row has one filter byte in front, hence stride + 1: in RGB at width 540,
            // row 2 starts at 2 * 1621 = 3242.
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The row above the first counts as zeros.
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left are taken from restored bytes, so rows and bytes must
                // be handled in order.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                row[i] = (byte)(src[i] + predicted);
            }
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * channels];
            rgba[p * 4 + 1] = rows[p * channels + 1];
            rgba[p * 4 + 2] = rows[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 100, 50 and 60
    /// the estimate is 90, so a wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
