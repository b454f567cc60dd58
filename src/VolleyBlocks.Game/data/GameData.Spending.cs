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

    /// <summary>Pays for a booster pack and adds its boosters together.</summary>
    public static bool BuyPack(int boom, int x3, int cost)
    {
        var gems = Gem;
        if (gems < cost) return false;
        return Kept(Prefs.Write(StoreWrite.Int(GEM, gems - cost), StoreWrite.Int(BOOM_COUNT, Boom + boom),
            StoreWrite.Int(X3_COUNT, X3 + x3)));
    }

    /// <summary>Pays the price of playing a lost match on.</summary>
    public static bool PayToContinue(int price)
    {
        var gems = Gem;
        return gems >= price && Kept(Prefs.Write(StoreWrite.Int(GEM, gems - price)));
    }

    /// <summary>Adds the gift's gems; the gift clock restarts only when this is kept.</summary>
    public static bool CollectGift(int gems) => Kept(Prefs.Write(StoreWrite.Int(GEM, Gem + gems)));

    /// <summary>Takes one bomb booster from stock, before it is used.</summary>
    public static bool TakeBoom()
    {
        var stock = Boom;
        return stock > 0 && Kept(Prefs.Write(StoreWrite.Int(BOOM_COUNT, stock - 1)));
    }

    /// <summary>Takes one triple-ball booster from stock, before it is used.</summary>
    public static bool TakeX3()
    {
        var stock = X3;
        return stock > 0 && Kept(Prefs.Write(StoreWrite.Int(X3_COUNT, stock - 1)));
    }

    private static bool Kept(WriteOutcome outcome) => outcome != WriteOutcome.Failed;

    private static string BallFrefText(BallFref fref) => Json.Write(fref, GameJsonContext.Default.BallFref);
}
