using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>Replays: every level match records its volleys, and a clean win that beats the kept one is stored with
/// the writes that end the match; a match started to watch a replay plays one back instead and stores nothing.</summary>
public sealed partial class LevelController
{
    private ReplayTape tape = new();
    private ReplayDriver? driver;

    internal ReplayDriver? Driver => driver;

    /// <summary>A turn is open on a standing board and nothing is out: where a recorded volley began.</summary>
    internal bool AwaitingVolley =>
        atTurnStart && !gameOver && !won && !LevelClear && rowsArriving == 0 && GameObject.FindObjectOfType<Shot>() == null;

    /// <summary>Takes the replay asked for, if any, before the match is laid out: true when this match watches one.</summary>
    private bool BeginTape()
    {
        tape = new ReplayTape();
        var watch = GameData.WatchNext;
        GameData.WatchNext = null;
        GameData.Watching = watch != null && GameData.GAME_MODE == GameMode.LEVEL && watch.LevelID == GameData.CurrentLevelID;
        driver = GetComponent<ReplayDriver>();
        if (!GameData.Watching)
        {
            driver?.Stop();
            return false;
        }
        driver ??= gameObject.AddComponent<ReplayDriver>();
        driver.Play(watch!);
        return true;
    }

    private static long StepCount => Engine.Runtime.Current.Clock.fixedStepCount;

    internal void VolleyBegun(Vector3 aim) => tape.Begin(aim, StepCount);

    /// <summary>A booster, a continue, a skipped turn or a resume: what a replay cannot repeat.</summary>
    internal void SpoilReplay() => tape.spoilt = true;

    private StoreWrite[] ReplayAtEnd()
    {
        if (GameData.Watching || tape.spoilt || GameData.GAME_MODE != GameMode.LEVEL || currentLevelData == null) return [];
        var replay = new BestReplay
        {
            LevelID = GameData.CurrentLevelID,
            digest = GameData.LevelDigest(currentLevelData),
            score = currentScore,
            turns = turnNumber,
            stars = currentStar,
            volleys = tape.Finish(),
        };
        return GameData.BestReplayWrites(replay);
    }
}
