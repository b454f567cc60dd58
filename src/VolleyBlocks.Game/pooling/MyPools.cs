using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Game;

/// <summary>The one way the game reaches the scene's pools.</summary>
public static class MyPools
{
    /// <summary>An idle object of the pool, already active; null (with one log line) when the tag has no pool
    /// or the scene has no pool registry, so the caller abandons its step.</summary>
    public static GameObject? GetObject(string poolTag)
    {
        var manager = PoolManager.instance;
        if (manager == null)
        {
            Runtime.Current.Log.Error($"pool \"{poolTag}\" requested but the scene has no pool registry");
            return null;
        }
        return manager.GetObject(poolTag);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the design's name")]
    public static void ReturnObject(string poolTag, GameObject ObjectToReturn)
    {
        var manager = PoolManager.instance;
        if (manager == null)
        {
            Runtime.Current.Log.Error($"\"{ObjectToReturn.name}\" handed back to pool \"{poolTag}\" but the scene has no pool registry");
            return;
        }
        manager.ReturnObject(poolTag, ObjectToReturn);
    }
}
