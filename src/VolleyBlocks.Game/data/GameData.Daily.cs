using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>The daily board's scores, one entry a day, read entry by entry like the other records; and the date of
/// the daily run being played, if any.</summary>
public static partial class GameData
{
    public const string DAILY_SCORES = "dailyScores";
    /// <summary>Days the menu lists, today included.</summary>
    public const int DAILY_DAYS_SHOWN = 30;

    /// <summary>The UTC date of the daily run the game scene plays, or null for any other match. Set by the menu
    /// (or a resumed match) before the game scene loads. Not stored.</summary>
    public static string? DailyDate { get => GameState.Current.DailyDate; set => GameState.Current.DailyDate = value; }

    /// <summary>A fixed time to read the day from instead of the clock (tests, the showcase); null reads the clock.</summary>
    public static DateTime? FixedUtcNow { get => GameState.Current.FixedUtcNow; set => GameState.Current.FixedUtcNow = value; }

    public static DateTime UtcNow() => FixedUtcNow ?? DateTime.UtcNow;

    public static string Today => DailyBoard.DateKey(UtcNow());

    public static DailyScores DailyScores
    {
        get
        {
            var stored = StoredText(DAILY_SCORES);
            var days = ReadEntries(DAILY_SCORES, stored, "days", GameJsonContext.Default.DailyScores, r => r.days,
                GameJsonContext.Default.DailyScore, _ => new DailyScore(), out _);
            days.RemoveAll(d => string.IsNullOrEmpty(d.date));
            return new DailyScores { days = days };
        }
    }

    /// <summary>The best daily score of the last <paramref name="days"/> days, today included.</summary>
    public static int DailyBestOfLast(int days)
    {
        var now = UtcNow();
        var from = DailyBoard.DateKey(now.AddDays(1 - days));
        var best = 0;
        // Date keys sort as their dates do.
        foreach (var d in DailyScores.days)
            if (string.CompareOrdinal(d.date, from) >= 0) best = Math.Max(best, d.score);
        return best;
    }

    /// <summary>The entry of <paramref name="date"/>, or null when that board was never started.</summary>
    public static DailyScore? DailyScoreOf(string date)
    {
        foreach (var d in DailyScores.days)
            if (d.date == date) return d;
        return null;
    }

    /// <summary>The writes that set the day's attempt to <paramref name="score"/> (and close it when
    /// <paramref name="done"/>). A closed attempt stays closed: one attempt a day counts.</summary>
    internal static StoreWrite[] DailyScoreWrites(string date, int score, bool done)
    {
        var record = DailyScores;
        var entry = record.days.Find(d => d.date == date);
        if (entry == null)
        {
            entry = new DailyScore { date = date };
            record.days.Add(entry);
        }
        else if (entry.done) return [];
        entry.score = Math.Max(entry.score, score);
        entry.done = done;
        return RecordWrites(DAILY_SCORES, StoreWrite.Text(DAILY_SCORES, Json.Write(record, GameJsonContext.Default.DailyScores)));
    }

    private static bool DailyScoresReadWhole(string text) =>
        WholeRecord(text, GameJsonContext.Default.DailyScores, r => r.days);
}
