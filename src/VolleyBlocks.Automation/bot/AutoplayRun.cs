using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>A window run the bot plays: its wins are not the player's, so it plays on a throwaway store, from
/// level 1 unless told otherwise.</summary>
public sealed class AutoplayRun : IRunSetup
{
    public static readonly AutoplayRun Instance = new();

    private AutoplayRun() { }

    public StartOptions Prepare(Runtime runtime, StartOptions options)
    {
        Prefs.Store = new MemoryKeyValueStore();
        runtime.Log.Info("autoplay: a bot plays; progress of this run is not stored");
        AutoPlay.Attach();
        return !options.Endless && options.Level == null ? options with { Level = 0 } : options;
    }
}
