namespace VolleyBlocks.Engine;

/// <summary>A value each flow of work has its own of: the program's loop and the threads it starts, each test run
/// beside the others, each bot's match. It flows like an async-local value, and is read at a thread-static's cost:
/// the value is mirrored into the thread whenever the thread's flow changes.</summary>
public static class FlowLocal<T> where T : class
{
    [ThreadStatic] private static T? mirror;
    private static readonly AsyncLocal<T?> flow = new(static change => mirror = change.CurrentValue);

    public static T? Value
    {
        get => mirror;
        set => flow.Value = value;
    }
}
