using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>Everything that spends or earns gems or boosters: each is one transaction, so a failed write never
/// takes the gems without giving what they bought (or the reverse). Each is a change worked out inside that
/// transaction from the balance found there, so a second copy of the game spending at the same time is never
/// written over, and a spend the fresh balance cannot pay is refused. Each says whether it was kept (stored, or
/// pending on a locked file and shown already); on false nothing changed and the screen re-reads the old values.</summary>
public static partial class GameData
{
    public const int DefaultGems = 100;
    public const int DefaultBoosters = 3;

    /// <summary>Pays <paramref name="cost"/> gems; the batch is refused when the stored balance is short.</summary>
    public static StoreWrite SpendGems(int cost) => StoreWrite.Add(GEM, -cost, DefaultGems, floor: 0);

    public static StoreWrite EarnGems(int gems) => StoreWrite.Add(GEM, gems, DefaultGems);

    /// <summary>A booster stock (<see cref="BOOM_COUNT"/> or <see cref="X3_COUNT"/>) up or down; never below 0.</summary>
    public static StoreWrite ChangeBoosters(string key, int delta) => StoreWrite.Add(key, delta, DefaultBoosters, floor: 0);

    /// <summary>Pays <paramref name="cost"/> gems and owns ball <paramref name="id"/> together.</summary>
    public static bool BuyBall(int id, int cost)
    {
        if (Gem < cost) return false;
        if (id < 0 || id >= Ball_Fref.ballOwns.Count) return false;
        var own = StoreWrite.Merge(BALL_FREF_STRING, text => OwnBall(text, id));
        return Kept(Prefs.Write([SpendGems(cost), .. RecordWrites(BALL_FREF_STRING, own)]));
    }

    /// <summary>Stored, or pending on a locked file (already shown, written on a later frame).</summary>
    internal static bool Kept(WriteOutcome outcome) => outcome is WriteOutcome.Stored or WriteOutcome.Pending;

    /// <summary>The stored ownership with ball <paramref name="id"/> owned besides: whatever another copy of the
    /// game bought meanwhile stays owned.</summary>
    private static string OwnBall(string? stored, int id)
    {
        var record = BallFrefOf(stored, out _);
        ReconcileBallFref(record);
        while (record.ballOwns.Count <= id) record.ballOwns.Add(new BallOwn { id = record.ballOwns.Count });
        record.ballOwns[id].isUnlock = true;
        return BallFrefText(record);
    }

    private static string BallFrefText(BallFref fref) => Json.Write(fref, GameJsonContext.Default.BallFref);
}
