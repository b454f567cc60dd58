/*
 * Answers ray casts and box overlaps for PhysicsWorld against the poses colliders have at the
 * moment of the call. A ray cast goes through Begin, which checks the input, syncs the grid and
 * loads the cast's fields, then Cast, which hands balls, large colliders and the walked cells to
 * Test. Test appends to the caller's list or narrows a single best hit. RaycastAll can skip Cast
 * by replaying a kept line. The cast fields, kept lines and collider stamps are shared between
 * calls without locks, so queries must run one at a time.
 */
using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>Ray casts and box overlaps. Triggers count; a collider containing the ray's origin is hit at
/// distance 0 with the normal against the ray. Grid colliders are found by walking the cells the ray crosses;
/// balls are scanned, and only by a query whose mask names a layer some ball is on.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld world;

    // State of the ray being cast.
    private Vector2 origin, direction;
    private float limit;
    private int mask;
    /// <summary>
    /// The caller's list while RaycastAll runs; null means a first-hit cast, which lets Test
    /// shorten its reach and WalkGrid stop early.
    /// </summary>
    private List<RaycastHit2D>? all;
    private Collider2D? best;
    private float bestDistance;
    private Vector2 bestNormal;

    public PhysicsQueries(PhysicsWorld world) => this.world = world;

    public RaycastHit2D Raycast(Vector2 from, Vector2 dir, float distance, int layerMask)
    {
        if (!Begin(from, dir, distance, layerMask, null)) return default;
        Cast();
        var hit = best == null ? default : new RaycastHit2D(best, origin + direction * bestDistance, bestNormal, bestDistance);
        // Dropped so that this long-lived object does not keep the collider reachable after the
        // cast.
        best = null;
        return hit;
    }

    public int RaycastAll(Vector2 from, Vector2 dir, float distance, int layerMask, List<RaycastHit2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // Begin must come before KeptLine: its sync can raise gridVersion, which decides whether
        // kept hits still hold.
        if (!Begin(from, dir, distance, layerMask, results)) return 0;
        // Ball movement does not change gridVersion, so a mask that includes a ball layer gets no
        // line and is cast afresh.
        var line = (layerMask & world.BallLayers) == 0 ? KeptLine(from, dir, distance, layerMask) : null;
        if (line is { valid: true })
        {
            all = null;
            results.AddRange(line.hits);
            return results.Count;
        }
        Cast();
        all = null;
        // Insertion sort keeps colliders at the same distance in the order found.
        for (var i = 1; i < results.Count; i++)
        {
            var h = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].distance > h.distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = h;
        }
        if (line != null)
        {
            // Stored after sorting, so a replay returns the same order without sorting again.
            line.hits.Clear();
            line.hits.AddRange(results);
            line.valid = true;
        }
        return results.Count;
    }

    // Lines of tiles cast again and again with nothing they could meet changed in between: every ball through a
    // strike casts its row or column, thousands a step in a big volley. A cast that could meet a ball is never kept.
    private const int LinesKept = 8;
    /// <summary>
    /// Slots stay null until first used, then their Line objects are reused.
    /// </summary>
    private readonly Line[] lines = new Line[LinesKept];
    private int nextLine;

    private sealed class Line
    {
        public Vector2 from, dir;
        public float distance;
        public int mask, version;
        public bool valid;
        public readonly List<RaycastHit2D> hits = new();
    }

    /// <summary>The kept line of this cast, valid when its hits still hold; otherwise a slot to keep it in.</summary>
    private Line KeptLine(Vector2 from, Vector2 dir, float distance, int layerMask)
    {
        var version = world.gridVersion;
        for (var i = 0; i < lines.Length; i++)
        {
            var l = lines[i];
            if (l == null || l.from != from || l.dir != dir || l.distance != distance || l.mask != layerMask) continue;
            // A stale line is reset in its own slot, so the same cast never takes up two slots.
            if (l.version != version) Keep(l, from, dir, distance, layerMask, version);
            return l;
        }
        // Slots are replaced in rotation, however recently they were used: with 8 slots, a ninth
        // distinct cast takes over slot 0.
        var slot = nextLine;
        nextLine = (nextLine + 1) % lines.Length;
        var line = lines[slot] ??= new Line();
        Keep(line, from, dir, distance, layerMask, version);
        return line;
    }

    private static void Keep(Line line, Vector2 from, Vector2 dir, float distance, int layerMask, int version)
    {
        line.from = from;
        line.dir = dir;
        line.distance = distance;
        line.mask = layerMask;
        line.version = version;
        // Stays false until RaycastAll has stored the hits, so an unfilled line is never replayed.
        line.valid = false;
        line.hits.Clear();
    }

    /// <summary>Lets go of the kept lines' colliders.</summary>
    internal void Forget()
    {
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i] is not { } l) continue;
            // The key is left in place; a later matching cast finds the line invalid and fills it
            // again.
            l.valid = false;
            l.hits.Clear();
            l.hits.TrimExcess();
        }
    }

    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        world.SyncForQuery();
        // Abs lets a negative size describe the same box: (-2, 4) gives half extents (1, 2).
        var half = Vector2.Abs(size) * 0.5f;
        var min = center - half;
        var max = center + half;
        var grid = world.grid;
        // A collider can lie in several cells; a fresh stamp per query lets TestBox handle it
        // once.
        var stamp = world.NextStamp();
        var walkGrid = (layerMask & world.IndexedLayers) != 0;
        if (walkGrid && grid.Range(min, max, out var x0, out var y0, out var x1, out var y1))
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = y * grid.Columns + x;
                    var items = grid.CellItems(cell);
                    for (var k = 0; k < grid.CellCount(cell); k++)
                        TestBox(items[k], stamp, min, max, layerMask, results);
                }
            }
        }
        // Large colliders are listed apart from the cells, so they are tested even when the box
        // misses the grid's range.
        for (var k = 0; walkGrid && k < grid.LargeCount; k++) TestBox(grid.Large(k), stamp, min, max, layerMask, results);
        if ((layerMask & world.BallLayers) == 0) return results.Count;
        for (var k = 0; k < world.BallCount; k++)
        {
            var b = world.Ball(k);
            if (!InMask(b, layerMask)) continue;
            // SyncForQuery covers only grid colliders, so a ball's shape is brought up to its
            // transform here, before the test.
            RefreshBall(b);
            if (Geometry.OverlapsBox(b, min, max)) results.Add(b);
        }
        return results.Count;
    }

    private static void TestBox(Collider2D c, int stamp, Vector2 min, Vector2 max, int layerMask, List<Collider2D> results)
    {
        if (c.stamp == stamp) return;
        c.stamp = stamp;
        if (c.kind == ShapeKind.None || !InMask(c, layerMask)) return;
        if (Geometry.OverlapsBox(c, min, max)) results.Add(c);
    }

    /// <summary>
    /// The layer wraps to 0..31, as in PhysicsWorld.CountLayer. Comparing with != 0 matters because
    /// bit 31 makes the result negative.
    /// </summary>
    private static bool InMask(Collider2D c, int layerMask) => (layerMask & (1 << (c.gameObject.layer & 31))) != 0;

    private static void RefreshBall(Collider2D b)
    {
        var (pos, scale) = b.Pose();
        b.RefreshShape(pos, scale);
    }

    private bool Begin(Vector2 from, Vector2 dir, float distance, int layerMask, List<RaycastHit2D>? results)
    {
        var length = dir.Length();
        // The negated comparisons also reject NaN. A zero direction or negative distance fails,
        // while an infinite distance passes. On failure nothing is synced and the callers return a
        // default hit or 0.
        if (!(length > 0) || !float.IsFinite(length) || !(distance >= 0) || !float.IsFinite(from.X) || !float.IsFinite(from.Y))
            return false;
        world.SyncForQuery();
        origin = from;
        // With unit length, ray parameters are world distances and compare directly with limit and
        // the hit distances.
        direction = dir / length;
        limit = distance;
        mask = layerMask;
        all = results;
        best = null;
        bestDistance = float.PositiveInfinity;
        return true;
    }

    private void Cast()
    {
        var stamp = world.NextStamp();
        if ((mask & world.BallLayers) != 0)
        {
            // Balls go first: in a first-hit cast a near ball shortens the reach of later tests
            // and can end the grid walk early.
            for (var k = 0; k < world.BallCount; k++)
            {
                var b = world.Ball(k);
                if (!InMask(b, mask)) continue;
                RefreshBall(b);
                Test(b, stamp);
            }
        }
        if ((mask & world.IndexedLayers) == 0) return;
        var grid = world.grid;
        for (var k = 0; k < grid.LargeCount; k++) Test(grid.Large(k), stamp);
        WalkGrid(stamp);
    }

    private void Test(Collider2D c, int stamp)
    {
        if (c.stamp == stamp) return;
        c.stamp = stamp;
        if (c.kind == ShapeKind.None || !InMask(c, mask)) return;
        // A first-hit cast needs nothing beyond its best hit so far; a full cast always uses the
        // whole limit.
        var reach = all == null ? MathF.Min(limit, bestDistance) : limit;
        if (!Geometry.Ray(c, origin, direction, reach, out var t, out var n)) return;
        if (all != null)
        {
            all.Add(new RaycastHit2D(c, origin + direction * t, n, t));
            return;
        }
        // Strictly less, so on equal distances the collider tested first wins, a ball before a
        // grid collider.
        if (t < bestDistance)
        {
            best = c;
            bestDistance = t;
            bestNormal = n;
        }
    }

    /// <summary>Visits the cells the ray crosses, nearest first; a first-hit cast stops once the best hit
    /// lies before the cell being left.</summary>
    private void WalkGrid(int stamp)
    {
        var grid = world.grid;
        var gMin = grid.Origin;
        var gMax = grid.Max;
        // The part of the ray inside the grid, narrowed by one Clip per axis; an infinite limit
        // becomes finite here.
        float t0 = 0, t1 = limit;
        if (!Clip(origin.X, direction.X, gMin.X, gMax.X, ref t0, ref t1)) return;
        if (!Clip(origin.Y, direction.Y, gMin.Y, gMax.Y, ref t0, ref t1)) return;

        var size = grid.CellSize;
        var start = origin + direction * t0;
        // Clamped because a ray entering through the grid's max face, or a rounding error,
        // computes an index just outside.
        var ix = Math.Clamp((int)MathF.Floor((start.X - gMin.X) / size), 0, grid.Columns - 1);
        var iy = Math.Clamp((int)MathF.Floor((start.Y - gMin.Y) / size), 0, grid.Rows - 1);
        var stepX = direction.X > 0 ? 1 : direction.X < 0 ? -1 : 0;
        var stepY = direction.Y > 0 ? 1 : direction.Y < 0 ? -1 : 0;
        // Ray distance to the next vertical cell edge. With grid minimum -8.5, size 1 and origin X
        // 0.25, ix is 8: going right at direction 1 the edge at 0.5 is 0.25 away, going left the
        // edge at -0.5 is 0.75 away.
        var nextX = stepX > 0 ? (gMin.X + (ix + 1) * size - origin.X) / direction.X
            : stepX < 0 ? (gMin.X + ix * size - origin.X) / direction.X : float.PositiveInfinity;
        var nextY = stepY > 0 ? (gMin.Y + (iy + 1) * size - origin.Y) / direction.Y
            : stepY < 0 ? (gMin.Y + iy * size - origin.Y) / direction.Y : float.PositiveInfinity;
        // Ray distance between successive vertical edges; infinity on an axis without movement
        // means that axis is never stepped.
        var deltaX = stepX != 0 ? size / MathF.Abs(direction.X) : float.PositiveInfinity;
        var deltaY = stepY != 0 ? size / MathF.Abs(direction.Y) : float.PositiveInfinity;

        while (true)
        {
            var cell = iy * grid.Columns + ix;
            var n = grid.CellCount(cell);
            if (n > 0)
            {
                var items = grid.CellItems(cell);
                for (var k = 0; k < n; k++) Test(items[k], stamp);
            }
            var exit = MathF.Min(nextX, nextY);
            // Colliders first met in later cells lie beyond this exit, so a best hit at or before
            // it cannot be beaten.
            if (exit > t1 || (all == null && bestDistance <= exit)) return;
            // On a tie, at a cell corner, Y steps first and X follows on the next pass with no
            // distance between.
            if (nextX < nextY)
            {
                ix += stepX;
                nextX += deltaX;
                if (ix < 0 || ix >= grid.Columns) return;
            }
            else
            {
                iy += stepY;
                nextY += deltaY;
                if (iy < 0 || iy >= grid.Rows) return;
            }
        }
    }

    /// <summary>
    /// Narrows [t0, t1] to where the ray is between min and max on one axis; false when nothing
    /// remains. For o = 0, d = -1 and bounds -8.5 to 17.5, the swapped distances are -17.5 and 8.5,
    /// so t0 stays 0 and t1 is at most 8.5.
    /// </summary>
    private static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        // A ray parallel to this axis's bounds never crosses them, so it is inside for its whole
        // length or not at all; this also avoids dividing by zero.
        if (d == 0) return o >= min && o <= max;
        var a = (min - o) / d;
        var b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }
}
