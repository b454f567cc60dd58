using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Engine;

/// <summary>The engine's process-wide defaults: the store, the assets folder and the random generator. They
/// outlive a runtime, so whatever plays several runs in one process (tests, bots, tools) starts
/// each from here rather than from what the last run left.</summary>
public static class EngineStatics
{
    /// <summary>Puts the defaults back as a fresh process has them, or as given: a new memory store, the assets
    /// folder beside the program (or the environment's), an unseeded generator. The data folder is the host's.</summary>
    public static void Reset(IKeyValueStore? store = null, string? assetRoot = null, int? seed = null)
    {
        EngineState.Begin();
        Prefs.Store = store ?? new MemoryKeyValueStore();
        AssetPaths.UseRoot(assetRoot);
        GameRandom.Reset(seed);
    }
}
