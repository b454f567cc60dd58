using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Engine;

/// <summary>The engine's process-wide values, one set for each flow of work (see <see cref="FlowLocal{T}"/>): two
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

    public static EngineState Current => FlowLocal<EngineState>.Value ?? Begin();

    /// <summary>A state of this flow's own, no longer shared with the flow it came from; the host's choices (the data
    /// folder, the platform) carry over.</summary>
    internal static EngineState Begin()
    {
        var state = new EngineState();
        if (FlowLocal<EngineState>.Value is { } before)
        {
            state.dataFolder = before.dataFolder;
            state.platform = before.platform;
        }
        FlowLocal<EngineState>.Value = state;
        return state;
    }
}
