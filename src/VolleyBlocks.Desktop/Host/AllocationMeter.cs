namespace VolleyBlocks.Desktop.Host;

/// <summary>Bytes the game thread allocates per frame, counted from the end of a warm-up, when first-use set-up is
/// behind us.</summary>
public sealed class AllocationMeter
{
    public const int WarmUpFrames = 30;

    private long atWarmUp, allocated;

    public int SteadyFrames { get; private set; }

    /// <summary>Called once per counted frame with how many have been counted so far.</summary>
    public void Frame(int counted)
    {
        if (counted == WarmUpFrames) atWarmUp = GC.GetAllocatedBytesForCurrentThread();
        else if (counted > WarmUpFrames) SteadyFrames++;
    }

    /// <summary>Ends the count, before anything of the report allocates.</summary>
    public void Stop() => allocated = GC.GetAllocatedBytesForCurrentThread() - atWarmUp;

    public string Describe()
    {
        if (SteadyFrames == 0) return "not measured (too few frames)";
        return $"{allocated / (double)SteadyFrames:0} bytes per frame over the {SteadyFrames} frames after a {WarmUpFrames}-frame warm-up";
    }
}
