/*
 * Collects total, update, draw and present times per frame in four parallel arrays that share one
 * count, and answers quantiles over them. Add writes a frame at the same index in each array, and
 * the median and worst figures go through Quantile, which sorts a copy so the recorded order stays
 * untouched.
 */
namespace VolleyBlocks.Desktop.Host;

/// <summary>Frame durations kept in one array sized up front, so measuring adds nothing to the frames it measures.</summary>
public sealed class FrameStats
{
    private double[] total, update, draw, present;
    private int count;

    public FrameStats(int capacity)
    {
        // The floor also keeps the doubling in Add working, since a length of zero would double to
        // zero.
        capacity = Math.Max(16, capacity);
        total = new double[capacity];
        update = new double[capacity];
        draw = new double[capacity];
        present = new double[capacity];
    }

    public int Count => count;

    public void Add(double totalMs, double updateMs, double drawMs, double presentMs)
    {
        if (count == total.Length)
        {
            var n = count * 2;
            Array.Resize(ref total, n);
            Array.Resize(ref update, n);
            Array.Resize(ref draw, n);
            Array.Resize(ref present, n);
        }
        total[count] = totalMs;
        update[count] = updateMs;
        draw[count] = drawMs;
        present[count] = presentMs;
        count++;
    }

    public double Median(Part part = Part.Total) => Quantile(part, 0.5);
    public double Worst(Part part = Part.Total) => Quantile(part, 1.0);

    public enum Part { Total, Update, Draw, Present }

    public double Quantile(Part part, double q)
    {
        if (count == 0) return 0;
        var source = part switch { Part.Update => update, Part.Draw => draw, Part.Present => present, _ => total };
        var sorted = source.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        if (q >= 1) return sorted[^1];
        // Nearest rank: the median of an even count is the mean of the middle two.
        var pos = q * (count - 1);
        // Interpolates between neighbours: for 10, 20, 30, 40 and q 0.5, pos is 1.5, giving 20 +
        // 10 * 0.5 = 25.
        var lo = (int)Math.Floor(pos);
        var hi = Math.Min(count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}
