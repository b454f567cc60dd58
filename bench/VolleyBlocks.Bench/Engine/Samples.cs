/*
 * Collects call durations and answers percentiles by sorting a copy on each request, so the
 * samples keep their order of arrival.
 */
using System.Diagnostics;

namespace VolleyBlocks.Bench.Engine;

/// <summary>Times of single calls, in microseconds, and the table rows made from them.</summary>
internal sealed class Samples(int capacity)
{
    private readonly List<double> micros = new(capacity);

    public void Time(Action call)
    {
        var start = Stopwatch.GetTimestamp();
        call();
        micros.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
    }

    public void Add(double us) => micros.Add(us);

    public int Count => micros.Count;

    public double Percentile(double p)
    {
        var sorted = micros.Order().ToArray();
        // Nearest rank, turned into a zero-based index: for p 0.5 and 5 samples, ceil(2.5) - 1 =
        // 2, the middle one.
        var index = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    public double Median => Percentile(0.5);
}
