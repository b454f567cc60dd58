namespace VolleyBlocks.Engine.Time;

/// <summary>A wall clock that moves only when told: a headless host steps it with its frames, so a run repeats
/// however fast it goes, and a test can set it back as a player's system clock might be.</summary>
public sealed class SteppedClock : TimeProvider
{
    private DateTimeOffset now;

    public SteppedClock(DateTimeOffset start) => now = start;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
