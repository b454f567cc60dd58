using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>The progress a showcase screen pretends, on a throwaway memory store: the player's own progress is never
/// opened, let alone changed.</summary>
public static class ShowcaseProgress
{
    /// <summary>A fresh installation in memory, and the game's process-wide values as a fresh start has them.</summary>
    public static void Fresh()
    {
        EngineStatics.Reset(seed: ShowcaseConfig.Seed);
        GameStatics.Reset();
        Time.timeScale = 1f;
    }

    /// <summary>Levels before <paramref name="frontier"/> completed with the configured stars.</summary>
    public static void CompletedUpTo(int frontier)
    {
        var score = GameData.GameScore;
        var pattern = ShowcaseConfig.Progress.StarPattern;
        for (var id = 0; id < frontier && id < score.levelScores.Count; id++)
            score.levelScores[id].StarCount = pattern[id % pattern.Length];
        GameData.GameScore = score;
        GameData.CurrentLevelUnlockID = frontier;
    }

    /// <summary>Written whole, before any scene has loaded the catalogue; the first read reconciles it as usual.</summary>
    public static void OwnBalls(int[] owned, int inUse)
    {
        var record = new BallFref();
        var count = Data.DefaultCatalogue().Count;
        for (var id = 0; id < count; id++) record.ballOwns.Add(new BallOwn { id = id, isUnlock = Array.IndexOf(owned, id) >= 0 });
        GameData.Ball_Fref = record;
        GameData.CurrentBallID = inUse;
    }
}
