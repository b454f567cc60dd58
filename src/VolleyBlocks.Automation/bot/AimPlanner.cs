using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>Ranks aims by following a ray from the launcher through its bounces over the board, the way the
/// preview does but much further: a ball path that slips behind the tiles and rattles along the top scores
/// well, one that comes straight back scores little. Used by the in-window autoplay as it is, and by the level
/// bot as the cheap filter before it plays the few best aims for real.</summary>
public sealed class AimPlanner
{
    private const int ItemMask = 1 << GameSceneConfig.Layers.Items;
    private const float Rad2Deg = 57.29578f;
    private const float Deg2Rad = 1f / Rad2Deg;

    /// <summary>Degrees between two aims of the fan.</summary>
    public float fanStep = 0.5f;
    /// <summary>Bounces followed per aim.</summary>
    public int maxBounces = 40;
    /// <summary>Later bounces count for less: the balls of a volley drift apart and the board changes under them.</summary>
    public float bounceDecay = 0.93f;
    /// <summary>Aims handed back, at least this many degrees apart.</summary>
    public int candidateCount = 8;
    public float minSeparation = 1.5f;
    /// <summary>Kept away from the launcher's limit angles, so a rounded aim is never refused.</summary>
    public float limitMargin = 0.3f;

    private readonly List<RaycastHit2D> itemHits = new();
    private readonly Dictionary<GameObject, int> tileIndex = new();
    private readonly Dictionary<GameObject, int> itemIndex = new();
    private double[] weight = Array.Empty<double>();
    private bool[] itemCrossed = Array.Empty<bool>();

    /// <summary>The valid aim angles for a launcher at <paramref name="launcher"/>, inside the limits the
    /// launcher itself applies.</summary>
    public (float min, float max) AngleRange(Vector2 launcher)
    {
        var right = MathF.Atan2(0.5f, GameSceneConfig.Board.Right - launcher.X) * Rad2Deg;
        var left = MathF.Atan2(0.5f, launcher.X - GameSceneConfig.Board.Left) * Rad2Deg;
        return (right + limitMargin, 180f - left - limitMargin);
    }

    /// <summary>A point to drag to for an aim at <paramref name="angle"/>: inside the board, above the launcher.</summary>
    public static Vector3 AimPoint(Vector2 launcher, float angle)
    {
        var d = new Vector2(MathF.Cos(angle * Deg2Rad), MathF.Sin(angle * Deg2Rad));
        // Six units out, but never past the board's edges: a flat aim would otherwise press beside the window,
        // where the panels wait off screen and would take the press as a click.
        const float inset = 0.05f;
        var reach = 6f;
        if (d.X > 0) reach = MathF.Min(reach, (GameSceneConfig.Board.Right - inset - launcher.X) / d.X);
        else if (d.X < 0) reach = MathF.Min(reach, (GameSceneConfig.Board.Left + inset - launcher.X) / d.X);
        if (d.Y > 0) reach = MathF.Min(reach, (GameSceneConfig.Board.Top - inset - launcher.Y) / d.Y);
        var p = launcher + d * reach;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The best aims for the board, best first.</summary>
    public List<AimCandidate> Plan(BotBoard board)
    {
        Index(board);
        var (min, max) = AngleRange(board.launcher);
        var n = Math.Max(1, (int)((max - min) / fanStep) + 1);
        var values = new double[n];
        for (var i = 0; i < n; i++) values[i] = Trace(board, min + i * fanStep);

        // A path that only works at one exact angle is luck; neighbours that agree are a plan.
        var smooth = new double[n];
        for (var i = 0; i < n; i++)
        {
            var left = values[Math.Max(0, i - 1)];
            var right = values[Math.Min(n - 1, i + 1)];
            smooth[i] = 0.5 * values[i] + 0.25 * (left + right);
        }

        var order = Enumerable.Range(0, n).OrderByDescending(i => smooth[i]).ThenBy(i => Math.Abs(min + i * fanStep - 90f)).ToList();
        var picked = new List<AimCandidate>();
        foreach (var i in order)
        {
            var angle = min + i * fanStep;
            if (picked.Exists(c => MathF.Abs(c.angle - angle) < minSeparation)) continue;
            picked.Add(new AimCandidate(angle, smooth[i]));
            if (picked.Count >= candidateCount) break;
        }
        return picked;
    }

    /// <summary>The single best aim: what the in-window autoplay fires.</summary>
    public AimCandidate Best(BotBoard board)
    {
        var plan = Plan(board);
        return plan.Count > 0 ? plan[0] : new AimCandidate(90f, 0);
    }

    private void Index(BotBoard board)
    {
        tileIndex.Clear();
        itemIndex.Clear();
        for (var i = 0; i < board.tiles.Count; i++) tileIndex[board.tiles[i].tile.gameObject] = i;
        for (var i = 0; i < board.items.Count; i++) itemIndex[board.items[i].item.gameObject] = i;
        if (weight.Length < board.tiles.Count) weight = new double[board.tiles.Count * 2];
        if (itemCrossed.Length < board.items.Count) itemCrossed = new bool[board.items.Count * 2];
    }

    /// <summary>What one aim promises, in tile numbers knocked off, weighted by how low the tiles stand.</summary>
    public double Trace(BotBoard board, float angle)
    {
        Array.Clear(weight, 0, board.tiles.Count);
        Array.Clear(itemCrossed, 0, board.items.Count);
        var pos = board.launcher;
        var dir = new Vector2(MathF.Cos(angle * Deg2Rad), MathF.Sin(angle * Deg2Rad));
        var w = 1.0;
        for (var b = 0; b < maxBounces; b++)
        {
            var hit = Physics2D.Raycast(pos, dir, 64f, Player.AimMask);
            if (!hit) break;
            itemHits.Clear();
            Physics2D.RaycastAll(pos, dir, hit.distance, ItemMask, itemHits);
            foreach (var h in itemHits)
                if (h.collider != null && itemIndex.TryGetValue(h.collider.gameObject, out var k)) itemCrossed[k] = true;

            if (tileIndex.TryGetValue(hit.collider!.gameObject, out var t)) weight[t] += w;
            else if (hit.normal.Y > 0.5f && hit.point.Y < GameSceneConfig.Board.BottomWallTop + 0.1f) break; // back at the bottom

            var normal = Vector2.Normalize(hit.normal);
            dir -= 2f * Vector2.Dot(dir, normal) * normal;
            pos = hit.point + normal * 0.01f;
            w *= bounceDecay;
        }
        return Value(board);
    }

    private double Value(BotBoard board)
    {
        double value = 0;
        var balls = Math.Max(1, board.balls);
        for (var i = 0; i < board.tiles.Count; i++)
        {
            if (weight[i] <= 0) continue;
            var tile = board.tiles[i];
            var damage = Math.Min(tile.hp, balls * weight[i] * 0.7);
            var killed = damage >= tile.hp;
            value += Urgency(tile.position.Y) * (damage + (killed ? 0.6 * tile.hp + 3 : 0));
            if (killed && tile.blast != BotBoard.Blast.None) value += BlastValue(board, i);
        }
        var meanHp = board.MeanHp();
        for (var i = 0; i < board.items.Count; i++)
        {
            if (!itemCrossed[i]) continue;
            var item = board.items[i];
            value += item.kind == BotBoard.ItemKind.AddBall ? 2 + 0.3 * meanHp : LineValue(board, item, balls);
        }
        return value;
    }

    private static double BlastValue(BotBoard board, int bomb)
    {
        double v = 0;
        var b = board.tiles[bomb];
        for (var j = 0; j < board.tiles.Count; j++)
        {
            if (j == bomb) continue;
            var t = board.tiles[j];
            if (BotBoard.InBlast(b.blast, b.position, t.position)) v += Urgency(t.position.Y) * t.hp * 0.8;
        }
        return v;
    }

    private static double LineValue(BotBoard board, BotBoard.ItemView item, int balls)
    {
        double v = 0;
        var blast = item.kind switch
        {
            BotBoard.ItemKind.Row => BotBoard.Blast.Row,
            BotBoard.ItemKind.Column => BotBoard.Blast.Column,
            _ => BotBoard.Blast.RowAndColumn,
        };
        foreach (var t in board.tiles)
            if (BotBoard.InBlast(blast, item.position, t.position)) v += Urgency(t.position.Y) * Math.Min(t.hp, balls * 0.7) * 0.5;
        return v;
    }

    /// <summary>Low tiles first: they end the match.</summary>
    public static double Urgency(float y) => 1 + 0.35 * Math.Max(0, 7 - y);
}
