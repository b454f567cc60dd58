using System.Diagnostics;
using VolleyBlocks.Automation;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Desktop.Host;

/// <summary>How a showcase screen plays in the window: on fixed frames, so every run reaches the same picture, and
/// fast-forwarded undrawn until its screen is reached. Without a showcase it changes nothing.</summary>
public sealed class ShowcasePlayback
{
    public const float FixedFrame = 1f / 60f;

    private readonly ShowcaseDirector? director;
    // A showcase's wall clock moves with its frames, as a headless host's does: a screen fast-forwarded through a
    // minute of play in a second (the gift's wait, say) reads the minute on the clock too.
    private readonly SteppedClock clock = new(DateTimeOffset.UtcNow);

    public ShowcasePlayback(ShowcaseDirector? director, Runtime runtime)
    {
        this.director = director;
        if (director != null) runtime.WallClock = clock;
    }

    /// <summary>The screen is on show (always, without a showcase): its frames are the ones worth measuring.</summary>
    public bool Reached => director == null || director.ready;
    /// <summary>The player's input goes to the game; a showcase plays by itself.</summary>
    public bool TakesInput => director == null;
    public bool Failed => director?.failure != null;
    public string? Screen => director?.screen;

    /// <summary>The step for this frame: the real one, but fixed for a showcase unless its reached screen is measured.</summary>
    public float Step(float real, bool measuring, bool reached)
    {
        var step = OnFixedFrames(measuring, reached) ? FixedFrame : real;
        clock.Advance(TimeSpan.FromSeconds(step));
        return step;
    }

    public bool OnFixedFrames(bool measuring, bool reached) => director != null && !(measuring && reached);

    /// <summary>Runs the frames before the screen is reached without drawing them, a slice of real time at a go,
    /// so a screen that takes a minute of play to reach comes up in seconds.</summary>
    public void FastForward(Runtime runtime)
    {
        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 10;
        while (director is { ready: false } && Stopwatch.GetTimestamp() < until)
        {
            clock.Advance(TimeSpan.FromSeconds(FixedFrame));
            runtime.Frame(FixedFrame);
        }
    }

    /// <summary>The picture's time: seconds of the window's life, or of game frames since a showcase screen was reached.</summary>
    public bool PictureTime(double afterSeconds, double sinceLoopStartMs)
    {
        if (director == null) return sinceLoopStartMs >= afterSeconds * 1000;
        return director.ready && director.framesReady * FixedFrame >= afterSeconds - 1e-6;
    }
}
