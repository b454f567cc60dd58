namespace VolleyBlocks.Desktop.Rendering;

/// <summary>A signed distance field of a coverage picture: 0.5 (127.5) on the edge, rising to 1 at
/// <c>spread</c> pixels inside and falling to 0 at <c>spread</c> outside, distances taken between pixel centres. Text drawn from it gets its fill and an
/// outline of any width up to the spread from one quad a glyph, sharp at every size.</summary>
public static class DistanceField
{
    private const double Far = 1e20;

    /// <summary>Writes the field of <paramref name="coverage"/> (w × h bytes, 255 inside) into <paramref name="field"/>.</summary>
    public static void Build(ReadOnlySpan<byte> coverage, int width, int height, float spread, Span<byte> field)
    {
        var n = width * height;
        // Squared distances to the nearest inside and the nearest outside pixel. A pixel the edge crosses is a seed
        // for both, at the sub-pixel distance its coverage tells, so the field keeps the glyph's antialiased outline.
        var toInside = new double[n];
        var toOutside = new double[n];
        for (var i = 0; i < n; i++)
        {
            var c = coverage[i];
            if (c == 255) (toInside[i], toOutside[i]) = (0, Far);
            else if (c == 0) (toInside[i], toOutside[i]) = (Far, 0);
            else
            {
                var d = 0.5 - c / 255.0;
                (toInside[i], toOutside[i]) = d > 0 ? (d * d, 0.0) : (0.0, d * d);
            }
        }
        Transform(toInside, width, height);
        Transform(toOutside, width, height);
        var scale = 0.5 / spread;
        for (var i = 0; i < n; i++)
        {
            var d = Math.Sqrt(toOutside[i]) - Math.Sqrt(toInside[i]);
            field[i] = (byte)Math.Clamp((0.5 + d * scale) * 255 + 0.5, 0, 255);
        }
    }

    /// <summary>Squared Euclidean distance transform, columns then rows (Felzenszwalb and Huttenlocher).</summary>
    private static void Transform(double[] grid, int width, int height)
    {
        Parallel.For(0, width, () => new Line(height), (x, _, line) =>
        {
            for (var y = 0; y < height; y++) line.f[y] = grid[y * width + x];
            line.Run(height);
            for (var y = 0; y < height; y++) grid[y * width + x] = line.d[y];
            return line;
        }, _ => { });
        Parallel.For(0, height, () => new Line(width), (y, _, line) =>
        {
            grid.AsSpan(y * width, width).CopyTo(line.f);
            line.Run(width);
            line.d.AsSpan(0, width).CopyTo(grid.AsSpan(y * width, width));
            return line;
        }, _ => { });
    }

    private sealed class Line(int size)
    {
        public readonly double[] f = new double[size];
        public readonly double[] d = new double[size];
        private readonly int[] v = new int[size];
        private readonly double[] z = new double[size + 1];

        private double Meet(int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));

        /// <summary>The lower envelope of the parabolas rooted at f: d[q] = min over p of (q - p)² + f[p].</summary>
        public void Run(int n)
        {
            var k = 0;
            v[0] = 0;
            z[0] = double.NegativeInfinity;
            z[1] = double.PositiveInfinity;
            for (var q = 1; q < n; q++)
            {
                // z[0] is minus infinity, so k never drops below 0.
                var s = Meet(q, v[k]);
                while (s <= z[k]) s = Meet(q, v[--k]);
                k++;
                v[k] = q;
                z[k] = s;
                z[k + 1] = double.PositiveInfinity;
            }
            k = 0;
            for (var q = 0; q < n; q++)
            {
                while (z[k + 1] < q) k++;
                var p = v[k];
                d[q] = (double)(q - p) * (q - p) + f[p];
            }
        }
    }
}
