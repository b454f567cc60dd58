using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>Everything that spends or earns gems or boosters: each is one transaction, so a failed write never
/// takes the gems without giving what they bought (or the reverse). Each says whether it was kept (stored, or
/// pending on a locked file and shown already); on false nothing changed and the screen re-reads the old values.</summary>
public static partial class GameData
{
    /// <summary>Pays <paramref name="cost"/> gems and owns ball <paramref name="id"/> together.</summary>
    public static bool BuyBall(int id, int cost)
    {
        var gems = Gem;
        if (gems < cost) return false;
        var fref = Ball_Fref;
        if (id < 0 || id >= fref.ballOwns.Count) return false;
        fref.ballOwns[id].isUnlock = true;
        return Kept(Prefs.Write([StoreWrite.Int(GEM, gems - cost), .. RecordWrites(BALL_FREF_STRING, BallFrefText(fref))]));
    }

    /// <summary>Stored, or pending on a locked file (already shown, written on a later frame).</summary>
    internal static bool Kept(WriteOutcome outcome) => outcome != WriteOutcome.Failed;

    private static string BallFrefText(BallFref fref) => Json.Write(fref, GameJsonContext.Default.BallFref);
}
