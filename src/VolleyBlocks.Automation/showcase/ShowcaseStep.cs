namespace VolleyBlocks.Automation;

/// <summary>What a showcase script waits for between two of its moves. A script may also yield null (one frame)
/// or another script, which runs to its end first. Waits count unscaled time, so a frozen match still moves on.</summary>
public sealed class ShowcaseStep
{
    internal readonly Func<bool>? until;
    internal readonly float seconds;
    internal readonly string what;

    private ShowcaseStep(Func<bool>? until, float seconds, string what)
    {
        this.until = until;
        this.seconds = seconds;
        this.what = what;
    }

    /// <summary>Real seconds of frames.</summary>
    public static ShowcaseStep Seconds(float seconds) => new(null, seconds, $"{seconds:0.##} s");

    /// <summary>Until the condition holds; after <paramref name="timeout"/> seconds the script fails, naming <paramref name="what"/>.</summary>
    public static ShowcaseStep Until(Func<bool> condition, string what, float timeout = 120f) => new(condition, timeout, what);
}
