namespace VolleyBlocks.Desktop.Rendering;

/// <summary>The first levels of a picture's mipmap chain side by side in one texture that has no mipmaps of its own:
/// level 0 on top, the smaller ones in a row beneath it. A quad picks its level from how much it shrinks the picture
/// and samples it bilinearly, which a software renderer does on its fast path; a mipmapped texture costs it the
/// level of detail at every pixel. Each level is the box filter of the one before, as <see cref="MipChain"/> makes them.</summary>
public static class LevelAtlas
{
    /// <summary>Levels 0 to 4: enough for a picture drawn at a sixteenth of its size.</summary>
    public const int Levels = 5;

    /// <summary>Level 0's sides must be a multiple of this, so every level halves exactly.</summary>
    public const int Alignment = 1 << (Levels - 1);

    /// <summary>The texture's size and where each level's top-left corner lies in it.</summary>
    public sealed record Layout(int Width, int Height, int BaseWidth, int BaseHeight, int[] X, int[] Y)
    {
        public int Bytes => Width * Height * 4;
    }

    public static int Align(int side) => (side + Alignment - 1) & ~(Alignment - 1);

    public static Layout For(int width, int height)
    {
        if (width <= 0 || height <= 0 || width % Alignment != 0 || height % Alignment != 0)
            throw new ArgumentException($"level 0 must be a positive multiple of {Alignment} on each side", nameof(width));
        var x = new int[Levels];
        var y = new int[Levels];
        var across = 0;
        for (var level = 1; level < Levels; level++)
        {
            x[level] = across;
            y[level] = height;
            across += width >> level;
        }
        return new Layout(width, height + height / 2, width, height, x, y);
    }

    /// <summary>Fills every level after the first, which must already be in place in <paramref name="pixels"/>.</summary>
    public static void Build(Span<byte> pixels, Layout layout)
    {
        if (pixels.Length < layout.Bytes) throw new ArgumentException("too small for the layout", nameof(pixels));
        for (var level = 1; level < Levels; level++)
            Halve(pixels, layout, level);
    }

    /// <summary>The level a quad takes its texels from when it covers one screen pixel with <paramref name="texelsPerPixel"/>
    /// level-0 texels (the more shrunk side): the nearest level of detail, as OpenGL's nearest-mipmap filtering picks it.</summary>
    public static int LevelFor(float texelsPerPixel)
    {
        // log2 of the ratio rounded to the nearest level: thresholds at 2^0.5, 2^1.5, ...
        var level = 0;
        var threshold = 1.41421356f;
        while (level < Levels - 1 && texelsPerPixel > threshold)
        {
            level++;
            threshold *= 2f;
        }
        return level;
    }

    private static unsafe void Halve(Span<byte> pixels, Layout layout, int level)
    {
        var stride = layout.Width * 4;
        var sx = layout.X[level - 1] * 4;
        var sy = layout.Y[level - 1];
        var dx = layout.X[level] * 4;
        var dy = layout.Y[level];
        var w = layout.BaseWidth >> level;
        var h = layout.BaseHeight >> level;
        fixed (byte* p = pixels)
        {
            var px = (nint)p;
            void Row(int y)
            {
                var b = (byte*)px;
                var top = b + (sy + 2 * y) * stride + sx;
                var below = top + stride;
                var o = b + (dy + y) * stride + dx;
                for (var i = 0; i < w * 4; i++)
                {
                    var k = (i >> 2) * 8 + (i & 3);
                    o[i] = (byte)((top[k] + top[k + 4] + below[k] + below[k + 4] + 2) >> 2);
                }
            }

            if (w * h >= 64 * 1024) Parallel.For(0, h, Row);
            else for (var y = 0; y < h; y++) Row(y);
        }
    }
}
