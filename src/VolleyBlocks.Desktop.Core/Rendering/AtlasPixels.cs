namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Pixel work on RGBA byte buffers for the atlases (kept apart from raylib so it can be tested without a window).</summary>
public static class AtlasPixels
{
    /// <summary>Copies the picture's outermost pixels into its padding, rows first, then whole columns (corners included).</summary>
    public static void Extrude(Span<byte> px, int w, int h, int x, int y, int sw, int sh, int padding)
    {
        for (var j = 0; j < sh; j++)
        {
            var rowStart = ((y + j) * w + x) * 4;
            for (var p = 1; p <= padding; p++)
            {
                if (x - p >= 0) px.Slice(rowStart, 4).CopyTo(px.Slice(rowStart - p * 4, 4));
                if (x + sw - 1 + p < w) px.Slice(rowStart + (sw - 1) * 4, 4).CopyTo(px.Slice(rowStart + (sw - 1 + p) * 4, 4));
            }
        }
        var x0 = Math.Max(0, x - padding);
        var x1 = Math.Min(w, x + sw + padding);
        var span = (x1 - x0) * 4;
        for (var p = 1; p <= padding; p++)
        {
            if (y - p >= 0) px.Slice((y * w + x0) * 4, span).CopyTo(px.Slice(((y - p) * w + x0) * 4, span));
            if (y + sh - 1 + p < h) px.Slice(((y + sh - 1) * w + x0) * 4, span).CopyTo(px.Slice(((y + sh - 1 + p) * w + x0) * 4, span));
        }
    }

    /// <summary>Premultiplied alpha: filtering between an opaque pixel and a transparent one then never darkens the edge.</summary>
    public static void Premultiply(Span<byte> px)
    {
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3];
            if (a == 255) continue;
            px[i] = (byte)((px[i] * a + 127) / 255);
            px[i + 1] = (byte)((px[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((px[i + 2] * a + 127) / 255);
        }
    }
}
