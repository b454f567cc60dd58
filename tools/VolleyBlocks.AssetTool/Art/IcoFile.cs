/*
 * Packs rendered bitmaps into one Windows icon: a 6-byte header, a 16-byte entry per image, then
 * the image bodies back to back. Write encodes the bodies first, because the entries need their
 * lengths and offsets, using Png from 256 px width up and Dib below that. Entries and bodies share
 * the order of the images passed in, and the file is assembled in memory before it goes to disk.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>A Windows .ico: the small sizes as 32-bit bitmaps, which every part of Windows reads, and 256 px as PNG,
/// as Windows expects at that size.</summary>
internal static class IcoFile
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 256];

    public static void Write(string path, IReadOnlyList<SKBitmap> images)
    {
        var bodies = images.Select(b => b.Width >= 256 ? Png(b) : Dib(b)).ToArray();
        using var ms = new MemoryStream();
        var header = new byte[6 + 16 * images.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        // Bodies start right after the entries: six images give 6 + 16 * 6 = 102, and each body's
        // length then moves the next offset on.
        var offset = header.Length;
        for (var i = 0; i < images.Count; i++)
        {
            var entry = header.AsSpan(6 + 16 * i);
            // 0 stands for 256 in the one-byte width and height.
            entry[0] = (byte)(images[i].Width & 0xFF);
            entry[1] = (byte)(images[i].Height & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)bodies[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            offset += bodies[i].Length;
        }
        ms.Write(header);
        foreach (var body in bodies) ms.Write(body);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ms.ToArray());
    }

    private static byte[] Png(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    // BITMAPINFOHEADER, bottom-up BGRA rows, then the 1-bit AND mask (all clear: alpha decides).
    private static byte[] Dib(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        // One bit per pixel, padded to whole 32-bit words: 16 px gives 47 / 32 * 4 = 4 bytes, 48
        // px gives 8.
        var maskStride = (w + 31) / 32 * 4;
        var body = new byte[40 + w * h * 4 + maskStride * h];
        var span = body.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 40);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], w);
        // The height counts colour and mask rows together, so a 16 px icon states 32.
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], h * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(span[20..], (uint)(w * h * 4 + maskStride * h));
        // The drawing is premultiplied RGBA; an icon's bitmap is straight-alpha BGRA.
        var rgba = bitmap.GetPixelSpan();
        for (var y = 0; y < h; y++)
        {
            var row = span[(40 + (h - 1 - y) * w * 4)..];
            for (var x = 0; x < w; x++)
            {
                // Assumes four bytes per pixel and no padding between rows.
                var p = rgba.Slice((y * w + x) * 4, 4);
                var a = p[3];
                row[x * 4 + 0] = Straight(p[2], a);
                row[x * 4 + 1] = Straight(p[1], a);
                row[x * 4 + 2] = Straight(p[0], a);
                row[x * 4 + 3] = a;
            }
        }
        return body;
    }

    /// <summary>
    /// Divides alpha back out, rounded: 64 at alpha 128 gives (16320 + 64) / 128 = 128. Alpha 0
    /// would divide by zero.
    /// </summary>
    private static byte Straight(byte premultiplied, byte alpha) =>
        alpha == 0 ? (byte)0 : (byte)Math.Min(255, (premultiplied * 255 + alpha / 2) / alpha);
}
