namespace VolleyBlocks.Desktop.Rendering;

/// <summary>A full mipmap chain of an RGBA picture made on the CPU, laid out level after level the way raylib uploads
/// it. Software OpenGL builds mipmaps slowly; a box filter over premultiplied pixels here takes a fraction of that.</summary>
public static unsafe class MipChain
{
    /// <summary>Level sizes halve (rounding down, never below 1) until 1 x 1.</summary>
    public static int LevelCount(int width, int height)
    {
        var n = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            n++;
        }
        return n;
    }

    public static int TotalBytes(int width, int height)
    {
        var total = 0;
        for (var i = LevelCount(width, height); i > 0; i--)
        {
            total += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Fills every level after the first, which <paramref name="pixels"/> must already hold at its start.</summary>
    public static int Build(Span<byte> pixels, int width, int height)
    {
        if (pixels.Length < TotalBytes(width, height)) throw new ArgumentException("too small for the chain", nameof(pixels));
        var levels = LevelCount(width, height);
        var src = 0;
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var dst = src + width * height * 4;
            fixed (byte* p = pixels) Halve((nint)p, src, width, height, dst, w, h);
            src = dst;
            width = w;
            height = h;
        }
        return levels;
    }

    private static void Halve(nint pixels, int src, int sw, int sh, int dst, int dw, int dh)
    {
        void Row(int y)
        {
            var px = (byte*)pixels;
            var y0 = Math.Min(sh - 1, y * 2);
            var y1 = Math.Min(sh - 1, y * 2 + 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(sw - 1, x * 2);
                var x1 = Math.Min(sw - 1, x * 2 + 1);
                var a = src + (y0 * sw + x0) * 4;
                var b = src + (y0 * sw + x1) * 4;
                var c = src + (y1 * sw + x0) * 4;
                var d = src + (y1 * sw + x1) * 4;
                var o = dst + (y * dw + x) * 4;
                for (var k = 0; k < 4; k++) px[o + k] = (byte)((px[a + k] + px[b + k] + px[c + k] + px[d + k] + 2) >> 2);
            }
        }

        if (dw * dh >= 64 * 1024) Parallel.For(0, dh, Row);
        else for (var y = 0; y < dh; y++) Row(y);
    }
}
