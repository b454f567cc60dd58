using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Engine;

/// <summary>The engine's process-wide values, one set for each flow of work (kept as <see cref="Runtime.Current"/> is): two
/// tests side by side each have their own store, assets folder and random stream. The static names that read them
/// (<see cref="Prefs.Store"/>, <see cref="GameRandom"/> ...) stay as they were; <see cref="EngineStatics.Reset"/>
/// puts them back.</summary>
internal sealed class EngineState
{
    public IKeyValueStore store = new MemoryKeyValueStore();
    public string? assetRoot;
    public RandomStream random = new(GameRandom.Unseeded());
    public string? dataFolder;
    public string platform = App.DetectPlatform();

    [ThreadStatic] private static EngineState? mirror;
    private static readonly AsyncLocal<EngineState?> flow = new(static change => mirror = change.CurrentValue);

    public static EngineState Current => mirror ?? Begin();

    /// <summary>A state of this flow's own, no longer shared with the flow it came from; the host's choices (the data
    /// folder, the platform) carry over.</summary>
    internal static EngineState Begin()
    {
        var state = new EngineState();
        if (mirror is { } before)
        {
            state.dataFolder = before.dataFolder;
            state.platform = before.platform;
        }
        flow.Value = state;
        return state;
    }
}
