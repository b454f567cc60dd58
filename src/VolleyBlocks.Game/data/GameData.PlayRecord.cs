using System.Text.Json;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>The record of one's play, read like the stars record: the level entries one by one and the totals as
/// one more entry, so a bad entry costs only itself. A read never stores anything.</summary>
public static partial class GameData
{
    public const string PLAY_RECORD = "playRecord";

    public static PlayRecord PlayRecord => ReadPlayRecord(out _, out _);

    /// <summary>The record's writes as one change of progress (with the unreadable original kept aside).</summary>
    internal static StoreWrite[] PlayRecordWrites(PlayRecord record)
    {
        record.version = PlayRecord.CurrentVersion;
        return RecordWrites(PLAY_RECORD, StoreWrite.Text(PLAY_RECORD, Json.Write(record, GameJsonContext.Default.PlayRecord)));
    }

    /// <summary>The entry of level <paramref name="id"/>; an empty one when there is none.</summary>
    public static LevelRecord LevelRecordOf(PlayRecord record, int id) =>
        id >= 0 && id < record.levels.Count && record.levels[id] is { } r ? r : new LevelRecord { LevelID = id };

    private static PlayRecord ReadPlayRecord(out string? stored, out bool readable)
    {
        stored = StoredText(PLAY_RECORD);
        var levels = ReadEntries(PLAY_RECORD, stored, "levels", GameJsonContext.Default.PlayRecord, r => r.levels,
            GameJsonContext.Default.LevelRecord, i => new LevelRecord { LevelID = i }, out readable);
        var record = new PlayRecord { levels = levels };
        if (stored == null) return record;
        var whole = Json.Read(stored, GameJsonContext.Default.PlayRecord, out _);
        if (whole != null && whole.version != PlayRecord.CurrentVersion)
        {
            // Another version's fields may mean other things: nothing of it is taken, and it is kept aside later.
            if (reportedTexts.Add(PLAY_RECORD + "\n" + stored))
                Log.Error($"stored \"{PLAY_RECORD}\" is version {whole.version}, this game reads version {PlayRecord.CurrentVersion}: it reads as empty");
            readable = false;
            return new PlayRecord();
        }
        record.totals = whole?.totals ?? ReadTotalsEntry(stored) ?? new PlayTotals();
        for (var i = 0; i < record.levels.Count; i++) record.levels[i].LevelID = i;
        return record;
    }

    private static PlayTotals? ReadTotalsEntry(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = Json.MaxDepth });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("totals", out var totals)
                ? ReadEntry(totals, GameJsonContext.Default.PlayTotals)
                : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return null;
        }
    }

    private static bool PlayRecordReadsWhole(string text) =>
        WholeRecord(text, GameJsonContext.Default.PlayRecord, r => r.levels) &&
        Json.Read(text, GameJsonContext.Default.PlayRecord, out _) is { version: PlayRecord.CurrentVersion, totals: not null };
}
