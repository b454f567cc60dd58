using System.Globalization;
using System.Text;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Resume;

/// <summary>The harness's own picture of a live match, read from the scene's objects (never from the saved
/// record): every tile and item with its cell, numbers and picture, the launcher, the counters and the random stream.
/// Two matches with the same view look and play the same.</summary>
internal static class MatchView
{
    private static readonly List<Tile> tiles = new();
    private static readonly List<ItemMap> items = new();

    public static string Of(LevelController controller)
    {
        var text = new StringBuilder();
        var launcher = GameObject.FindObjectOfType<Player>();
        text.Append(CultureInfo.InvariantCulture,
            $"mode {VolleyBlocks.Game.GameData.GAME_MODE} level {VolleyBlocks.Game.GameData.CurrentLevelID} turn {controller.TurnNumber} " +
            $"score {controller.CurrentScore} stars {controller.CurrentStar} destroyed {controller.DestroyedTileCount} " +
            $"row {controller.CurrentRowIndex} hp {controller.tileStartHP} random {GameRandom.State:x16} " +
            $"launcher {launcher?.transform.position.X:F4} balls {launcher?.currentShotCount} total {Player.totalShotCount} x3 {Player.x3On}");
        tiles.Clear();
        GameObject.FindObjectsOfType(tiles);
        var lines = new List<string>();
        foreach (var t in tiles)
        {
            var p = t.transform.position;
            var picture = t.gameObject.GetComponentInChildren<SpriteRenderer>()?.sprite?.name ?? "-";
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t.poolTag} {p.X:F3},{p.Y:F3} {t.CurrentHP}/{t.GetStartHP()} {picture}"));
        }
        items.Clear();
        GameObject.FindObjectsOfType(items);
        foreach (var i in items)
        {
            var p = i.transform.position;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{i.poolTag} {p.X:F3},{p.Y:F3}"));
        }
        lines.Sort(StringComparer.Ordinal);
        foreach (var l in lines) text.Append(" | ").Append(l);
        return text.ToString();
    }
}
