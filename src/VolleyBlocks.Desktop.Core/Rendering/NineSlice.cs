namespace VolleyBlocks.Desktop.Rendering;

/// <summary>The nine cells of a sliced picture drawn w × h: corners keep their border size (border pixels × scale,
/// shrunk alike when the quad is smaller than its borders), edges and middle stretch.</summary>
public static class NineSlice
{
    /// <summary>One cell: where it goes (relative to the quad's centre, y down) and the atlas pixels it shows.</summary>
    public readonly record struct Cell(float X, float Y, float Width, float Height, float SourceX, float SourceY, float SourceWidth, float SourceHeight);

    /// <summary>Fills <paramref name="cells"/> (room for 9) row by row, top first, skipping empty cells; returns the count.
    /// A middle squeezed narrower than its picture shows only the picture's centre, at the corners' density: the GPU
    /// picks a texture level per cell from that density, and a middle sampled many levels down blurs into the
    /// transparent margin and shows as a dark strip between crisp corners. A middle is meant to stretch, so its
    /// centre looks like the whole of it.</summary>
    public static int Layout(float w, float h, float scale, float sourceX, float sourceY, float sourceWidth, float sourceHeight,
        float left, float top, float right, float bottom, Span<Cell> cells)
    {
        float l = left * scale, rt = right * scale, t = top * scale, b = bottom * scale;
        if (l + rt > w) { var k = w / (l + rt); l *= k; rt *= k; }
        if (t + b > h) { var k = h / (t + b); t *= k; b *= k; }
        // Atlas pixels per screen pixel in the borders; a border-less axis keeps the plain scale.
        var densityX = l + rt > 0 ? (left + right) / (l + rt) : 1f / scale;
        var densityY = t + b > 0 ? (top + bottom) / (t + b) : 1f / scale;

        Span<float> qx = stackalloc float[] { -w * 0.5f, -w * 0.5f + l, w * 0.5f - rt, w * 0.5f };
        Span<float> qy = stackalloc float[] { -h * 0.5f, -h * 0.5f + t, h * 0.5f - b, h * 0.5f };
        Span<float> sx = stackalloc float[] { sourceX, sourceX + left, sourceX + sourceWidth - right, sourceX + sourceWidth };
        Span<float> sy = stackalloc float[] { sourceY, sourceY + top, sourceY + sourceHeight - bottom, sourceY + sourceHeight };
        var n = 0;
        for (var j = 0; j < 3; j++)
        {
            var ch = qy[j + 1] - qy[j];
            var sy0 = sy[j];
            var sh = sy[j + 1] - sy0;
            if (ch <= 0.01f || sh <= 0) continue;
            if (j == 1) Centre(ref sy0, ref sh, ch * densityY);
            for (var i = 0; i < 3; i++)
            {
                var cw = qx[i + 1] - qx[i];
                var sx0 = sx[i];
                var sw = sx[i + 1] - sx0;
                if (cw <= 0.01f || sw <= 0) continue;
                if (i == 1) Centre(ref sx0, ref sw, cw * densityX);
                cells[n++] = new Cell(qx[i], qy[j], cw, ch, sx0, sy0, sw, sh);
            }
        }
        return n;
    }

    /// <summary>Narrows a source span to its centre <paramref name="most"/> pixels, when it is wider.</summary>
    private static void Centre(ref float start, ref float length, float most)
    {
        if (length <= most) return;
        // Never below one texel: a single pixel column still shows the middle's colour.
        most = MathF.Max(most, 1f);
        start += (length - most) * 0.5f;
        length = most;
    }
}
