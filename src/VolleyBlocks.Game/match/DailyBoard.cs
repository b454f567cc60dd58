using System.Globalization;
using VolleyBlocks.Engine.Platform;

namespace VolleyBlocks.Game;

/// <summary>The board of the day: an endless run whose rows come from a stream seeded by the UTC date alone, the
/// same for every player on every machine. Nothing else draws from that stream, so tile pictures and every other
/// draw leave the rows as they are.</summary>
public static class DailyBoard
{
    public const string DateFormat = "yyyy-MM-dd";

    public static string DateKey(DateTime utc) => utc.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>FNV-1a over the date's text: a seed that needs no network and no shared state.</summary>
    public static ulong SeedOf(string date)
    {
        var h = 14695981039346656037UL;
        foreach (var c in date)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>The rows' stream for the date, at its start.</summary>
    public static RandomStream Rows(string date) => RandomStream.Seeded(SeedOf(date));

    /// <summary>A date key this game wrote ("2027-01-03"), read back; false for anything else.</summary>
    public static bool TryParse(string text, out DateTime date) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out date);
}
