using VolleyBlocks.Engine.Resources;

namespace VolleyBlocks.Game;

public static partial class GameData
{
    public const string LEVEL_DATA_ASSET = "mapDatas/levelData";
    public const string TOTAL_LEVEL_COUNT_ASSET = "mapDatas/totalLevelCount";

    /// <summary>More levels than this is a broken count file, not a level list.</summary>
    public const int MaxLevelCount = 10_000;

    /// <summary>The level of <see cref="CurrentLevelID"/>, read afresh from its asset on every access.
    /// A missing or faulty file reads as an empty level (with a log line).</summary>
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

    /// <summary>Level <paramref name="id"/> from its asset; an empty level when it is missing, is not valid JSON or
    /// holds values outside the level format. One log line names the file and the fault.</summary>
    public static LevelData ReadLevel(int id)
    {
        var name = LEVEL_DATA_ASSET + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!TextAssets.TryLoad(name, out var text, out var fault))
        {
            Log.Warn($"level file {name}.json {fault ?? "is missing"}; the level reads as empty");
            return new LevelData();
        }
        var level = Json.Read(text, GameJsonContext.Default.LevelData, out var reason);
        if (level == null)
        {
            Log.Error($"level file {name}.json is not valid JSON for a level: {reason}; the level reads as empty");
            return new LevelData();
        }
        var outside = FindFormatFault(level);
        if (outside != null)
        {
            Log.Error($"level file {name}.json: {outside}; the level reads as empty");
            return new LevelData();
        }
        return level;
    }

    /// <summary>The first value outside the level format (columns 0 to 8, startHP at least 1, known kinds), or null.</summary>
    internal static string? FindFormatFault(LevelData level)
    {
        for (var r = 0; r < level.rowDatas.Count; r++)
        {
            var row = level.rowDatas[r];
            if (row == null) return $"row {r} is null";
            for (var t = 0; t < row.tileDatas.Count; t++)
            {
                var tile = row.tileDatas[t];
                if (tile == null) return $"row {r}, tile {t} is null";
                if (!Enum.IsDefined(tile.name)) return $"row {r}, tile {t}: kind {(int)tile.name} is not a tile kind (0 to 8)";
                if (tile.startHP < 1) return $"row {r}, tile {t}: startHP {tile.startHP} is below 1";
                if (tile.Xposition is < 0 or > 8) return $"row {r}, tile {t}: column {tile.Xposition} is outside 0 to 8";
            }
            for (var i = 0; i < row.itemMapDatas.Count; i++)
            {
                var item = row.itemMapDatas[i];
                if (item == null) return $"row {r}, item {i} is null";
                if (!Enum.IsDefined(item.name)) return $"row {r}, item {i}: kind {(int)item.name} is not an item kind (0 to 3)";
                if (item.Xposition is < 0 or > 8) return $"row {r}, item {i}: column {item.Xposition} is outside 0 to 8";
            }
        }
        return null;
    }
}
