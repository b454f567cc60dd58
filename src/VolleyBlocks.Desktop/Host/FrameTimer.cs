using System.Diagnostics;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Times every frame's parts (update, draw, present) into <see cref="Stats"/>, and the first frame on its
/// own: it is start-up, not a frame of the steady state.</summary>
public sealed class FrameTimer
{
    private static readonly double TicksToMs = 1000.0 / Stopwatch.Frequency;

    private readonly long loopStart = Stopwatch.GetTimestamp();
    private long start, updated, drawn;
    private int frames;

    public FrameTimer(int capacity) => Stats = new FrameStats(capacity);

    public FrameStats Stats { get; }
    /// <summary>When the first frame was on screen, from the start of the process.</summary>
    public double FirstFrameSinceProcessStartMs { get; private set; }
    /// <summary>What the first frame cost, from its start to its present.</summary>
    public double FirstFrameMs { get; private set; }
    /// <summary>From the start of the loop to the start of this frame.</summary>
    public double SinceLoopStartMs => (start - loopStart) * TicksToMs;

    /// <summary>Starts a frame; returns the seconds since the last one began (<paramref name="firstDelta"/> for the first).</summary>
    public float Begin(float firstDelta)
    {
        var now = Stopwatch.GetTimestamp();
        var delta = frames == 0 ? firstDelta : (float)((now - start) / (double)Stopwatch.Frequency);
        start = now;
        return delta;
    }

    public void Updated() => updated = Stopwatch.GetTimestamp();

    public void Drawn() => drawn = Stopwatch.GetTimestamp();

    /// <summary>Ends the frame; a <paramref name="steady"/> one goes into the statistics.</summary>
    public void Presented(bool steady)
    {
        var presented = Stopwatch.GetTimestamp();
        if (frames == 0)
        {
            FirstFrameSinceProcessStartMs = ProcessClock.SinceProcessStartMs();
            FirstFrameMs = (presented - start) * TicksToMs;
        }
        frames++;
        if (steady) Stats.Add((presented - start) * TicksToMs, (updated - start) * TicksToMs, (drawn - updated) * TicksToMs, (presented - drawn) * TicksToMs);
    }
}
