using System.Globalization;
using VolleyBlocks.Engine.Resources;

namespace VolleyBlocks.Game;

public static partial class GameData
{
    public const string LEVEL_DATA_ASSET = "mapDatas/levelData";
    public const string TOTAL_LEVEL_COUNT_ASSET = "mapDatas/totalLevelCount";

    /// <summary>More levels than this is a broken count file, not a level list.</summary>
    public const int MaxLevelCount = 10_000;

    /// <summary>The level of <see cref="CurrentLevelID"/>, read afresh from its asset on every access.
    /// A missing or faulty file reads as an empty level (with a log line); a match never opens on it.</summary>
    public static LevelData CurrentLevelData => ReadLevel(CurrentLevelID);

    /// <summary>The level count, read afresh on every access; 0 when the asset is missing or faulty.</summary>
    public static TotalLevelCount TotalLevelCount
    {
        get
        {
            if (!TextAssets.TryLoad(TOTAL_LEVEL_COUNT_ASSET, out var text, out var fault))
            {
                Log.Warn($"level count {TOTAL_LEVEL_COUNT_ASSET}.json {fault ?? "is missing"}; there are no levels");
                return new TotalLevelCount();
            }
            var record = Json.Read(text, GameJsonContext.Default.TotalLevelCount, out var reason);
            if (record == null)
            {
                Log.Error($"level count {TOTAL_LEVEL_COUNT_ASSET}.json is not valid: {reason}; there are no levels");
                return new TotalLevelCount();
            }
            if (record.count is < 0 or > MaxLevelCount)
            {
                Log.Error($"level count {TOTAL_LEVEL_COUNT_ASSET}.json holds count {record.count}, outside 0 to {MaxLevelCount}; there are no levels");
                return new TotalLevelCount();
            }
            return record;
        }
    }

    /// <summary>Level <paramref name="id"/> read from its asset by the level reader, without a word in the log:
    /// the level, or why it cannot be played.</summary>
    public static LevelReading LevelFile(int id)
    {
        var name = LevelAssetName(id);
        if (!TextAssets.TryLoad(name, out var text, out var fault))
            return new LevelReading { Faults = new[] { new LevelFault(name + ".json", fault ?? "is missing") } };
        return LevelReader.Read(text, name + ".json", id);
    }

    /// <summary>Level <paramref name="id"/> from its asset; an empty level when it cannot be read, with one log line
    /// naming the file and the fault (and one per warning).</summary>
    public static LevelData ReadLevel(int id)
    {
        var reading = LevelFile(id);
        foreach (var warning in reading.Warnings) Log.Warn($"level file {warning}");
        if (reading.Level is { } level) return level;
        Log.Error($"level {id + 1} cannot be read: {reading.Faults[0].File}: {reading.Reason}");
        return new LevelData();
    }

    /// <summary>What the level grid and the match say of a level that cannot be read: "level 57 cannot be read: …".</summary>
    public static string UnreadableLine(int id, LevelReading reading) =>
        $"level {(id + 1).ToString(CultureInfo.InvariantCulture)} cannot be read: {reading.Reason}";

    private static string LevelAssetName(int id) => LEVEL_DATA_ASSET + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Set when a match was asked for a level that cannot be read; the menu shows it once.</summary>
    internal static string? refusedLevelLine { get => GameState.Current.refusedLevelLine; set => GameState.Current.refusedLevelLine = value; }
}
