using System.Globalization;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>When the free-gem gift is next ready, kept as wall-clock time so the wait goes on while the game is
/// closed.</summary>
public static partial class GameData
{
    /// <summary>The moment the gift is ready, in milliseconds since 1970 UTC, as decimal text.</summary>
    public const string GIFT_READY_AT = "giftReadyAt";

    /// <summary>The stored ready moment, or null when none is stored or it does not read (logged once).</summary>
    public static long? GiftReadyAt
    {
        get
        {
            if (!Prefs.HasKey(GIFT_READY_AT)) return null;
            var text = Prefs.GetString(GIFT_READY_AT);
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms)) return ms;
            if (reportedKeys.Add(GIFT_READY_AT)) Log.Error($"stored \"{GIFT_READY_AT}\" does not read as a time (\"{text}\"); the gift waits one period");
            return null;
        }
        set
        {
            if (value is { } ms) Prefs.Write(GiftReadyWrite(ms));
            else Prefs.DeleteKey(GIFT_READY_AT);
        }
    }

    /// <summary>Adds the gift's gems and sets the next ready moment together; on false neither changed.</summary>
    public static bool CollectGift(int gems, long nextReadyAt) =>
        Kept(Prefs.Write([EarnGems(gems), GiftReadyWrite(nextReadyAt)]));

    private static StoreWrite GiftReadyWrite(long ms) => StoreWrite.Text(GIFT_READY_AT, ms.ToString(CultureInfo.InvariantCulture));
}
