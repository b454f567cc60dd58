namespace VolleyBlocks.Engine.Routines;

/// <summary>What a routine may yield: null waits one frame; these wait seconds.
/// Yield them inline (<c>yield return Wait.Seconds(0.2f)</c>): the runtime reads and recycles them at once.</summary>
public sealed class Wait
{
    internal float seconds;
    internal bool unscaled;

    [ThreadStatic] private static Stack<Wait>? pool;

    private Wait() { }

    /// <summary>Waits seconds of scaled game time; does not run out while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => Rent(seconds, false);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static Wait UnscaledSeconds(float seconds) => Rent(seconds, true);

    private static Wait Rent(float seconds, bool unscaled)
    {
        pool ??= new Stack<Wait>();
        var w = pool.Count > 0 ? pool.Pop() : new Wait();
        w.seconds = seconds;
        w.unscaled = unscaled;
        return w;
    }

    internal static void Return(Wait w) => (pool ??= new Stack<Wait>()).Push(w);
}
