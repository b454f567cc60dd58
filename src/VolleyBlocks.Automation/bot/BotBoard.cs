/*
 * Turns the live scene into a plain snapshot that the aim planner and the headless match can
 * score. Refresh walks the controller's tile and item lists, drops entries that no longer count,
 * and stores positions, numbers and kinds by value; the totals and row queries then work only on
 * those lists. Nothing follows the scene afterwards, so a snapshot must be refreshed or captured
 * again once the board changes. InBlast holds the geometry the planner uses to value bombs and
 * line items.
 */
using System.Numerics;
using System.Reflection;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>What the bot sees of a match at one moment: the live tiles with their numbers, the items still
/// waiting for a ball, the launcher and its balls.</summary>
public sealed class BotBoard
{
    public enum Blast { None, Area, Row, Column, RowAndColumn }

    public struct TileView
    {
        public Tile tile;
        public Vector2 position;
        public int hp;
        public Blast blast;
    }

    public enum ItemKind { AddBall, Row, Column, RowAndColumn }

    public struct ItemView
    {
        public ItemMap item;
        public Vector2 position;
        public ItemKind kind;
    }

    // A tile's number is its own business; the bot reads it the way a player reads the label.
    private static readonly FieldInfo currentHpField =
        typeof(Tile).GetField("currentHP", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(Tile), "currentHP");

    public readonly List<TileView> tiles = new();
    public readonly List<ItemView> items = new();
    // A pooled object can be listed twice (placed, gone back, placed again); it is on the board once.
    private readonly HashSet<Tile> seenTiles = new();
    private readonly HashSet<ItemMap> seenItems = new();
    public Vector2 launcher;
    public int balls;

    /// <summary>
    /// Reads through reflection, so the private field must keep its name and stay an int: a rename
    /// fails when this class initialises, another type fails at this unboxing cast.
    /// </summary>
    public static int HpOf(Tile tile) => (int)currentHpField.GetValue(tile)!;

    public static BotBoard Capture(LevelController controller, Player? launcher)
    {
        var board = new BotBoard();
        board.Refresh(controller, launcher);
        return board;
    }

    /// <summary>
    /// Reuses the same lists, so indices taken from an earlier call no longer hold.
    /// </summary>
    public void Refresh(LevelController controller, Player? launcher)
    {
        tiles.Clear();
        items.Clear();
        seenTiles.Clear();
        seenItems.Clear();
        foreach (var tile in controller.TilesOnMap)
        {
            if (!tile.gameObject.activeInHierarchy || !seenTiles.Add(tile)) continue;
            var hp = HpOf(tile);
            if (hp <= 0) continue;
            var p = tile.transform.position;
            tiles.Add(new TileView { tile = tile, position = new Vector2(p.X, p.Y), hp = hp, blast = BlastOf(tile) });
        }
        foreach (var item in controller.ItemsOnMap)
        {
            if (!item.gameObject.activeInHierarchy || !seenItems.Add(item)) continue;
            if (item is AddShot add && add.GetHit()) continue;
            var p = item.transform.position;
            items.Add(new ItemView { item = item, position = new Vector2(p.X, p.Y), kind = KindOf(item) });
        }
        // Without a launcher the previous position and ball count stay; on a new board both are
        // zero.
        if (launcher != null)
        {
            var p = launcher.transform.position;
            this.launcher = new Vector2(p.X, p.Y);
            balls = launcher.currentShotCount + Player.shotAdded;
        }
    }

    /// <summary>
    /// Rounds to the nearest row, so a tile at 1.98 counts as row 2. An empty board gives
    /// int.MaxValue, which callers must handle.
    /// </summary>
    public int LowestTileRow()
    {
        var lowest = int.MaxValue;
        foreach (var t in tiles) lowest = Math.Min(lowest, (int)MathF.Round(t.position.Y));
        return lowest;
    }

    public long TotalHp()
    {
        long sum = 0;
        foreach (var t in tiles) sum += t.hp;
        return sum;
    }

    /// <summary>
    /// The 1 for an empty board avoids dividing zero by zero, which would spread NaN through the
    /// planner's values.
    /// </summary>
    public double MeanHp() => tiles.Count == 0 ? 1 : (double)TotalHp() / tiles.Count;

    /// <summary>
    /// The first matching type wins, so a derived type must stand above its base.
    /// </summary>
    private static Blast BlastOf(Tile tile) => tile switch
    {
        BoomAll => Blast.RowAndColumn,
        BoomHor => Blast.Row,
        BoomVer => Blast.Column,
        Boom => Blast.Area,
        _ => Blast.None,
    };

    /// <summary>
    /// Any unlisted item type counts as AddBall.
    /// </summary>
    private static ItemKind KindOf(ItemMap item) => item switch
    {
        DamageAll => ItemKind.RowAndColumn,
        DamgeHor => ItemKind.Row,
        DamageVer => ItemKind.Column,
        _ => ItemKind.AddBall,
    };

    /// <summary>True when <paramref name="other"/> lies in what a bomb at <paramref name="at"/> clears.</summary>
    public static bool InBlast(Blast blast, Vector2 at, Vector2 other)
    {
        var sameRow = MathF.Abs(other.Y - at.Y) < 0.5f;
        var sameColumn = MathF.Abs(other.X - at.X) < 0.5f;
        // With a bomb at (2, 3), Area takes (3, 4) but not (4, 3), which is 2 away. The bomb's own
        // position matches too, so callers skip it themselves.
        return blast switch
        {
            Blast.Area => MathF.Abs(other.X - at.X) < 1.5f && MathF.Abs(other.Y - at.Y) < 1.5f,
            Blast.Row => sameRow,
            Blast.Column => sameColumn,
            Blast.RowAndColumn => sameRow || sameColumn,
            _ => false,
        };
    }
}
