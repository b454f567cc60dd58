/*
 * Turns generated plans into the game's level records and stores a set of them as JSON in one
 * folder. ToLevelData maps the cells of a plan to tile and item entries, Write and WriteCount
 * serialise the records, and WriteSet puts the results on disk under the names FileName gives. In
 * WriteSet a level's place in the list, counted from 0, decides its file name and LevelID is not
 * consulted, so callers must pass the levels in id order.
 */
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;
using VolleyBlocks.LevelTool.Generation;

namespace VolleyBlocks.LevelTool;

/// <summary>Level files in and out through the game's own records and JSON context, so the tool writes exactly
/// what the game reads.</summary>
public static class LevelFiles
{
    public static string FileName(int id) => $"levelData{id}.json";

    public static string Write(LevelData level) => Json.Write(level, GameJsonContext.Default.LevelData);

    public static string WriteCount(int count) => Json.Write(new TotalLevelCount { count = count }, GameJsonContext.Default.TotalLevelCount);

    public static LevelData ToLevelData(LevelPlan plan, int levelId)
    {
        var level = new LevelData { LevelID = levelId };
        foreach (var cells in plan.Rows)
        {
            var row = new RowData();
            for (var x = 0; x < cells.Length; x++)
            {
                // An empty cell adds no entry and shows only as a gap in the Xposition values: a
                // square in column 0 and a ball in column 3 give one tile at 0 and one item at 3.
                var c = cells[x];
                if (c.IsTile) row.tileDatas.Add(new TileData { name = TileKind(c.Kind), startHP = c.Hp, Xposition = x });
                else if (c.IsItem) row.itemMapDatas.Add(new ItemMapData { name = ItemKind(c.Kind), Xposition = x });
            }
            // A row without entries is added too, because a row's index is its height: dropping
            // the clear bottom rows would move the whole level down.
            level.rowDatas.Add(row);
        }
        return level;
    }

    /// <summary>Writes a whole set: the levels, the count, and no stale level beyond the count.</summary>
    public static void WriteSet(string dir, IReadOnlyList<LevelData> levels)
    {
        Directory.CreateDirectory(dir);
        for (var i = 0; i < levels.Count; i++) File.WriteAllText(Path.Combine(dir, FileName(i)), Write(levels[i]));
        // Written after the levels, so a failed level write leaves the earlier count in place.
        File.WriteAllText(Path.Combine(dir, "totalLevelCount.json"), WriteCount(levels.Count));
        foreach (var path in Directory.EnumerateFiles(dir, "levelData*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            // With 200 levels, levelData200.json goes and levelData199.json stays; a name whose
            // tail is not a number is left alone.
            if (int.TryParse(name.AsSpan("levelData".Length), out var id) && id >= levels.Count) File.Delete(path);
        }
    }

    // The triangle kinds follow the game scene's templates: 1 bottom-left, 2 bottom-right, 3 top-right, 4 top-left.
    private static TileID TileKind(CellKind kind) => kind switch
    {
        CellKind.Square => TileID.SQUARE_TILE,
        CellKind.TriangleBottomLeft => TileID.TRIANGLE_TILE_1,
        CellKind.TriangleBottomRight => TileID.TRIANGLE_TILE_2,
        CellKind.TriangleTopRight => TileID.TRIANGLE_TILE_3,
        CellKind.TriangleTopLeft => TileID.TRIANGLE_TILE_4,
        CellKind.Boom => TileID.BOOM,
        CellKind.BoomHor => TileID.BOOM_HOR,
        CellKind.BoomVer => TileID.BOOM_VER,
        CellKind.BoomAll => TileID.BOOM_ALL,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a tile"),
    };

    private static ItemMapID ItemKind(CellKind kind) => kind switch
    {
        CellKind.AddBall => ItemMapID.ADD_BALL,
        CellKind.DamageHor => ItemMapID.DAMAGE_HOR,
        CellKind.DamageVer => ItemMapID.DAMAGE_VER,
        CellKind.DamageAll => ItemMapID.DAMAGE_ALL,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an item"),
    };
}
