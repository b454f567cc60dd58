/*
 * Keeps one run's totals and derives per-step figures: 1.5 s for 1,000 balls over 300 steps is 5
 * µs a ball-step.
 */
namespace VolleyBlocks.Bench.Physics;

internal readonly record struct RunResult(int balls, int steps, double seconds, long bytes, int escaped, long contacts = 0)
{
    public double MicrosecondsPerBallStep => seconds * 1e6 / ((double)balls * steps);
    public double MillisecondsPerStep => seconds * 1e3 / steps;
    public double BytesPerStep => (double)bytes / steps;
}
