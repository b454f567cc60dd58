using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>How the two stored records are read. A record is read entry by entry: every entry that reads is
/// kept, only the ones that do not take a default. The stored text is never written over by a read while any of
/// it does not read; the first change the player makes stores the new record and, in the same transaction, keeps
/// the unreadable original under a dated key of its own ("gameScore.unreadable-20261224-101500").</summary>
public static partial class GameData
{
    public const string UNREADABLE_SUFFIX = ".unreadable-";

    private static HashSet<string> reportedTexts => GameState.Current.reportedTexts;

    private static BallFref ReadBallFref(out string? stored, out bool readable)
    {
        stored = StoredText(BALL_FREF_STRING);
        return BallFrefOf(stored, out readable);
    }

    private static GameScore ReadGameScore(out string? stored, out bool readable)
    {
        stored = StoredText(GAME_SCORE);
        return GameScoreOf(stored, out readable);
    }

    /// <summary>The ownership record of a stored text (null: none stored), read entry by entry.</summary>
    private static BallFref BallFrefOf(string? stored, out bool readable) => new()
    {
        ballOwns = ReadEntries(BALL_FREF_STRING, stored, "ballOwns", GameJsonContext.Default.BallFref, r => r.ballOwns,
            GameJsonContext.Default.BallOwn, i => new BallOwn { id = i }, out readable),
    };

    /// <summary>The stars record of a stored text (null: none stored), read entry by entry.</summary>
    private static GameScore GameScoreOf(string? stored, out bool readable) => new()
    {
        levelScores = ReadEntries(GAME_SCORE, stored, "levelScores", GameJsonContext.Default.GameScore, r => r.levelScores,
            GameJsonContext.Default.LevelScore, i => new LevelScore { LevelID = i }, out readable),
    };

    private static void ReconcileBallFref(BallFref ballFref)
    {
        var catalogue = Catalogue();
        for (var i = 0; i < catalogue.Count; i++)
        {
            if (i >= ballFref.ballOwns.Count) ballFref.ballOwns.Add(new BallOwn());
            ballFref.ballOwns[i].id = catalogue[i]?.id ?? i;
            if (i == 0) ballFref.ballOwns[0].isUnlock = true;
        }
    }

    private static void ReconcileGameScore(GameScore gameScore)
    {
        var count = TotalLevelCount.count;
        for (var i = 0; i < count; i++)
        {
            if (i >= gameScore.levelScores.Count) gameScore.levelScores.Add(new LevelScore());
            gameScore.levelScores[i].LevelID = i;
        }
    }

    /// <summary>A read stores the reconciled record when there was none, or when what was stored read whole
    /// and reconciling changed it (a longer catalogue or level list); never over text that did not read.</summary>
    private static void StoreIfSafe(string key, string? stored, bool readable, string reconciled)
    {
        if (stored == null || (readable && !string.Equals(stored, reconciled, StringComparison.Ordinal)))
            Prefs.Write(StoreWrite.Merge(key, now => Reconciled(key, now)));
    }

    /// <summary>Reconciled again from the text found inside the write's transaction, so a record another copy of
    /// the game changed since it was read is not written over; text that does not read whole is left as it is.</summary>
    private static string Reconciled(string key, string? now)
    {
        if (now != null && !ReadsWhole(key, now)) return now;
        if (key == BALL_FREF_STRING)
        {
            var balls = BallFrefOf(now, out _);
            ReconcileBallFref(balls);
            return Json.Write(balls, GameJsonContext.Default.BallFref);
        }
        var stars = GameScoreOf(now, out _);
        if (now == null || stars.levelScores.Count < TotalLevelCount.count) ReconcileGameScore(stars);
        return Json.Write(stars, GameJsonContext.Default.GameScore);
    }

    /// <summary>The writes that change a record: with the unreadable original kept beside it when the stored
    /// text does not read whole, so both happen together or not at all.</summary>
    /// <summary>The text stored under <paramref name="key"/>, or null when nothing is.</summary>
    private static string? StoredText(string key) => Prefs.HasKey(key) ? Prefs.GetString(key) : null;

    private static StoreWrite[] RecordWrites(string key, StoreWrite change)
    {
        var stored = StoredText(key);
        if (stored == null || ReadsWhole(key, stored)) return [change];
        var aside = key + UNREADABLE_SUFFIX + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        Log.Warn($"stored \"{key}\" is replaced by a change of progress; its unreadable text is kept under \"{aside}\"");
        return [StoreWrite.Text(aside, stored), change];
    }

    private static bool ReadsWhole(string key, string text) => key switch
    {
        BALL_FREF_STRING => WholeRecord(text, GameJsonContext.Default.BallFref, r => r.ballOwns),
        PLAY_RECORD => PlayRecordReadsWhole(text),
        DAILY_SCORES => DailyScoresReadWhole(text),
        _ => WholeRecord(text, GameJsonContext.Default.GameScore, r => r.levelScores),
    };

    private static bool WholeRecord<TRecord, TEntry>(string text, JsonTypeInfo<TRecord> info, Func<TRecord, List<TEntry>> list)
        where TRecord : class where TEntry : class
    {
        var record = Json.Read(text, info, out _);
        if (record == null) return false;
        foreach (var e in list(record))
            if (e == null) return false;
        return true;
    }

    /// <summary>The stored list, entry by entry. <paramref name="stored"/> is null when the key is absent;
    /// <paramref name="readable"/> is false when any entry (or the whole text) did not read.</summary>
    private static List<TEntry> ReadEntries<TRecord, TEntry>(string key, string? stored, string listName, JsonTypeInfo<TRecord> recordInfo,
        Func<TRecord, List<TEntry>> listOf, JsonTypeInfo<TEntry> entryInfo, Func<int, TEntry> fallback,
        out bool readable) where TRecord : class where TEntry : class
    {
        readable = true;
        if (stored == null) return new List<TEntry>();
        var record = Json.Read(stored, recordInfo, out var reason);
        List<TEntry> entries;
        var bad = 0;
        if (record != null)
        {
            entries = listOf(record);
        }
        else
        {
            entries = ReadEachEntry(stored, listName, entryInfo, out var whole);
            if (!whole) bad = -1;
        }
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] != null) continue;
            entries[i] = fallback(i);
            if (bad >= 0) bad++;
        }
        if (bad == 0 && record != null) return entries;
        readable = false;
        if (reportedTexts.Add(key + "\n" + stored))
        {
            var what = bad < 0 ? $"does not read at all ({reason})"
                : bad == 0 ? $"does not read as a whole ({reason})"
                : $"has {bad} of {entries.Count} entries that do not read ({reason})";
            Log.Error($"stored \"{key}\" {what}: those read as defaults, the rest is kept, and the text is left as it is " +
                      $"until progress changes, when it is kept under \"{key}{UNREADABLE_SUFFIX}<date>\"");
        }
        return entries;
    }

    /// <summary>The list of a record whose text as a whole does not read: each entry that reads, null for each
    /// that does not. <paramref name="whole"/> is false when not even the list could be found.</summary>
    private static List<TEntry> ReadEachEntry<TEntry>(string text, string listName, JsonTypeInfo<TEntry> entryInfo, out bool whole)
        where TEntry : class
    {
        var entries = new List<TEntry>();
        whole = false;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = Json.MaxDepth });
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array)
                return entries;
            whole = true;
            foreach (var element in list.EnumerateArray()) entries.Add(ReadEntry(element, entryInfo)!);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // Not JSON, or not even valid text (a lone surrogate): nothing in it reads.
            whole = false;
            entries.Clear();
        }
        return entries;
    }

    private static TEntry? ReadEntry<TEntry>(JsonElement element, JsonTypeInfo<TEntry> entryInfo) where TEntry : class
    {
        if (element.ValueKind != JsonValueKind.Object) return null;
        try
        {
            return element.Deserialize(entryInfo);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            return null;
        }
    }

    private static IReadOnlyList<BallData?> Catalogue()
    {
        var data = Data.data;
        if (data != null && data.gameObject.Exists) return data.playerShotsData;
        Log.Warn("no ball catalogue is loaded; ball ownership is kept as stored");
        return Array.Empty<BallData?>();
    }
}
