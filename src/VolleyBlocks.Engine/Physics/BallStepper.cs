using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

/// <summary>
/// Moves one ball through a step. A dynamic ball is swept against the solids near its path: at the first
/// contact it stops on the surface, every solid it touches at that instant gets a collision, the velocity is
/// mirrored once about their combined normal, and the rest of the step goes on from there. A kinematic ball
/// just moves and looks for triggers.
/// </summary>
internal sealed class BallStepper
{
    /// <summary>Gap kept between a ball and a surface it stopped on, so rounding never leaves it inside.</summary>
    public const float Skin = 1e-5f;
    /// <summary>How far inside a surface the sweep still treats a ball as touching; deeper needs a push-out.</summary>
    public const float Slop = 1e-4f;
    /// <summary>Surfaces within this of the contact are touched at the same instant (the seam between tiles).</summary>
    public const float TouchTolerance = 1e-4f;
    /// <summary>A contact lasts while the ball stays this close to the surface.</summary>
    public const float KeepTolerance = 1e-3f;
    private const int MaxBounces = 16;
    private const int MaxPushPasses = 4;

    private readonly PhysicsWorld world;
    private readonly ColliderBuffer solids = new();
    private readonly ColliderBuffer triggers = new();
    private readonly ColliderBuffer near = new();
    private readonly Vector2[] seen = new Vector2[8];
    private readonly Vector2[] pushes = new Vector2[16];
    private readonly Touching[] touching = new Touching[16];
    private readonly Collider2D[] ghosts = new Collider2D[8];
    private readonly int[] ghostFeatures = new int[8];
    private int ghostCount;
    private Vector2 gatheredMin, gatheredMax;
    // Which grid colliders this stepper has looked at in the current gather, by their slot: a stepper of its
    // own, so steppers on several threads never write to a shared collider.
    private int[] marks = Array.Empty<int>();
    private int mark;

    /// <summary>Where the contacts go: a chunk's own buffer when balls are stepped on several threads, the
    /// world's queue (null) when this stepper has the balls to itself.</summary>
    internal ContactEventBuffer? chunkEvents;

    private struct Touching
    {
        public Collider2D collider;
        public Vector2 normal;
        public int feature;

        public Touching(Collider2D collider, Vector2 normal, int feature)
        {
            this.collider = collider;
            this.normal = normal;
            this.feature = feature;
        }
    }

    public BallStepper(PhysicsWorld world) => this.world = world;

    /// <summary>Room to mark every grid collider the world has a slot for; on the world's thread, before a step.</summary>
    public void Prepare(int slots)
    {
        if (marks.Length < slots) marks = new int[slots];
    }

    private int NextMark()
    {
        if (++mark == int.MaxValue)
        {
            Array.Clear(marks);
            mark = 1;
        }
        return mark;
    }

    private void Emit(ContactEventKind kind, CircleCollider2D self, Collider2D other, Vector2 point, Vector2 normal,
        Vector2 relativeVelocity, float time)
    {
        if (chunkEvents == null) world.events.Add(kind, self, other, point, normal, relativeVelocity, time);
        else if (ContactListeners.Any(self) || ContactListeners.Any(other)) chunkEvents.Add(kind, self, other, point, normal, relativeVelocity, time);
    }

    public void Step(CircleCollider2D c, float dt)
    {
        var body = c.body!;
        var go = c.gameObject;
        var tr = go.transform;
        var p3 = tr.position;
        var s3 = tr.lossyScale;
        var pos = new Vector2(p3.X, p3.Y);
        var offset = c.offset * new Vector2(s3.X, s3.Y);
        var r = c.radius * MathF.Abs(s3.X);
        var layer = go.layer;
        var placedByGame = !c.placed || pos != c.lastPosition || r != c.lastRadius || layer != c.lastLayer;

        var dynamic = !body.isKinematic;
        var v = body.velocity;
        if (dynamic) v += world.gravity * (body.gravityScale * dt);
        var p = pos + offset;
        var start = p;
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(p.X) && float.IsFinite(p.Y))
        {
            if (world.matrix.Row(layer) == 0) p += v * dt;
            else if (dynamic) Sweep(c, ref p, ref v, r, layer, dt, placedByGame);
            else
            {
                Glide(c, p, v * dt, r, layer, dt);
                p += v * dt;
            }
        }
        if (dynamic) body.velocity = v;

        if (p != start)
        {
            pos = p - offset;
            tr.position = new Vector3(pos, p3.Z);
            if (tr.parent != null)
            {
                var back = tr.position;
                pos = new Vector2(back.X, back.Y);
            }
        }
        c.lastPosition = pos;
        c.lastRadius = r;
        c.lastLayer = layer;
        c.placed = true;
        if (c.contacts.count > 0) EndStaleContacts(c, p, v, r + Skin, dynamic, layer);
    }

    private void Sweep(CircleCollider2D c, ref Vector2 p, ref Vector2 v, float r, int layer, float dt, bool placedByGame)
    {
        var contactRadius = r + Skin;
        if (placedByGame || world.solidsMoved) PushOut(c, ref p, v, contactRadius, layer, placedByGame);

        ghostCount = 0;
        var remaining = dt;
        for (var bounce = 0; bounce < MaxBounces && remaining > 0; bounce++)
        {
            var d = v * remaining;
            // After a bounce the rest of the path often stays inside the box already gathered.
            if (bounce == 0 || !Covered(p, d, contactRadius)) Gather(c, p, d, contactRadius, layer, wantSolids: true);

            var s = float.PositiveInfinity;
            Collider2D? first = null;
            var firstFeature = Geometry.NoFeature;
            var items = solids.items;
            for (var i = 0; i < solids.count; i++)
            {
                var o = items[i];
                var skip = ghostCount == 0 ? Geometry.NoFeature : GhostFeature(o);
                if (Geometry.Sweep(o, p, d, contactRadius, Slop, skip, out var si, out _, out var feature) && si < s)
                {
                    s = si;
                    first = o;
                    firstFeature = feature;
                }
            }

            var elapsed = dt - remaining;
            var travel = first == null ? 1f : s;
            if (triggers.count > 0) CrossTriggers(c, p, d * travel, r, elapsed, remaining * travel);

            if (first == null)
            {
                p += d;
                break;
            }
            p += d * s;
            remaining -= remaining * s;
            if (!Bounce(c, p, ref v, contactRadius, first, dt - remaining) && ghostCount < ghosts.Length)
            {
                // The corner we ran into is covered by a neighbour's flat face: go on as if it were not there.
                ghosts[ghostCount] = first;
                ghostFeatures[ghostCount++] = firstFeature;
            }
        }
        for (var i = 0; i < ghostCount; i++) ghosts[i] = null!;
    }

    private int GhostFeature(Collider2D o)
    {
        for (var i = 0; i < ghostCount; i++)
            if (ghosts[i] == o) return ghostFeatures[i];
        return Geometry.NoFeature;
    }

    /// <summary>Reports every solid touched at p and mirrors v once about their combined normal. False when
    /// the first solid turns out not to face the ball (a ghost corner between two flush tiles).</summary>
    private bool Bounce(CircleCollider2D c, Vector2 p, ref Vector2 v, float contactRadius, Collider2D first, float time)
    {
        var count = 0;
        var items = solids.items;
        var reach = contactRadius + TouchTolerance;
        for (var i = 0; i < solids.count && count < touching.Length; i++)
        {
            var o = items[i];
            if (o != first && (o.aabbMin.X > p.X + reach || o.aabbMax.X < p.X - reach || o.aabbMin.Y > p.Y + reach || o.aabbMax.Y < p.Y - reach))
                continue;
            var dist = Geometry.SignedDistance(o, p, out var n, out var feature);
            if (o != first && dist > contactRadius + TouchTolerance) continue;
            touching[count++] = new Touching(o, n, feature);
        }

        // A vertex lying on a face another touched solid shows is no corner of the surface: use that face.
        for (var i = 0; i < count; i++)
        {
            ref var t = ref touching[i];
            if (t.feature >= 0 || t.collider.kind != ShapeKind.Polygon) continue;
            var vertex = t.collider.verts[-t.feature - 1];
            for (var j = 0; j < count; j++)
            {
                ref var face = ref touching[j];
                if (j == i || face.feature < 0 || face.collider.kind != ShapeKind.Polygon) continue;
                if (Vector2.Dot(face.normal, t.normal) > 0 && Geometry.OnFace(face.collider, face.feature, vertex))
                {
                    t.normal = face.normal;
                    break;
                }
            }
        }

        var distinct = 0;
        var sum = Vector2.Zero;
        var firstFaces = false;
        for (var i = 0; i < count; i++)
        {
            ref var t = ref touching[i];
            if (Vector2.Dot(v, t.normal) >= 0) continue;
            if (t.collider == first) firstFaces = true;
            Touch(c, t.collider, p - t.normal * contactRadius, t.normal, v, time);
            var duplicate = false;
            for (var k = 0; k < distinct && !duplicate; k++) duplicate = Vector2.Dot(seen[k], t.normal) > 0.9999f;
            if (duplicate) continue;
            if (distinct < seen.Length) seen[distinct++] = t.normal;
            sum += t.normal;
        }
        var len = sum.Length();
        if (len > 1e-6f)
        {
            var normal = sum / len;
            if (Vector2.Dot(v, normal) < 0) v = Geometry.Reflect(v, normal);
        }
        return firstFaces;
    }

    /// <summary>A kinematic ball (or one that meets nothing solid) only looks for triggers on its way.</summary>
    private void Glide(CircleCollider2D c, Vector2 p, Vector2 d, float r, int layer, float dt)
    {
        Gather(c, p, d, r, layer, wantSolids: false);
        if (triggers.count > 0) CrossTriggers(c, p, d, r, 0, dt);
    }

    private void CrossTriggers(CircleCollider2D c, Vector2 p, Vector2 d, float r, float startTime, float duration)
    {
        var list = c.contacts;
        var step = world.step;
        var items = triggers.items;
        for (var i = 0; i < triggers.count; i++)
        {
            var t = items[i];
            var at = list.IndexOf(t);
            var known = at >= 0 && list.items[at].otherGeneration == t.generation;
            if (known && list.items[at].lastStep == step) continue;
            if (!Geometry.SegmentOverlaps(t, p, d, r, out var s)) continue;
            if (known)
            {
                list.items[at].lastStep = step;
                continue;
            }
            if (at >= 0) list.RemoveAt(at);
            list.Add(t, trigger: true, step);
            Emit(ContactEventKind.TriggerEnter, c, t, p + d * s, Vector2.Zero, Vector2.Zero, startTime + duration * s);
        }
    }

    /// <summary>Records that the ball touches o: a collision begins unless the pair already touches.</summary>
    private void Touch(CircleCollider2D c, Collider2D o, Vector2 point, Vector2 normal, Vector2 v, float time)
    {
        var list = c.contacts;
        var at = list.IndexOf(o);
        if (at >= 0 && list.items[at].otherGeneration != o.generation)
        {
            ref var stale = ref list.items[at];
            Emit(ContactEventKind.CollisionExit, c, o, stale.point, stale.normal, Vector2.Zero, time);
            list.RemoveAt(at);
            at = -1;
        }
        if (at >= 0)
        {
            ref var known = ref list.items[at];
            known.lastStep = world.step;
            known.point = point;
            known.normal = normal;
            return;
        }
        ref var added = ref list.Add(o, trigger: false, world.step);
        added.point = point;
        added.normal = normal;
        var otherVelocity = o.body != null ? o.body.velocity : Vector2.Zero;
        Emit(ContactEventKind.CollisionEnter, c, o, point, normal, otherVelocity - v, time);
    }

    /// <summary>Ends the pairs the ball no longer touches (or whose other collider is gone) and forgets
    /// triggers it has left.</summary>
    private void EndStaleContacts(CircleCollider2D c, Vector2 p, Vector2 v, float contactRadius, bool dynamic, int layer)
    {
        var list = c.contacts;
        var step = world.step;
        for (var i = list.count - 1; i >= 0; i--)
        {
            ref var e = ref list.items[i];
            if (e.lastStep == step) continue;
            if (e.trigger)
            {
                list.RemoveAt(i);
                continue;
            }
            var o = e.other;
            var alive = o.world == world && o.generation == e.otherGeneration && o.kind != ShapeKind.None;
            var keep = contactRadius + KeepTolerance;
            var near = o.aabbMin.X <= p.X + keep && o.aabbMax.X >= p.X - keep && o.aabbMin.Y <= p.Y + keep && o.aabbMax.Y >= p.Y - keep;
            if (alive && near && dynamic && world.matrix.Collides(layer, o.gameObject.layer)
                && Geometry.SignedDistance(o, p, out _) <= keep)
            {
                e.lastStep = step;
                continue;
            }
            Emit(ContactEventKind.CollisionExit, c, o, e.point, e.normal, -v, 0);
            list.RemoveAt(i);
        }
    }

    /// <summary>Pushes a ball out of solids it overlaps (a tile moved onto it, or it was placed inside one),
    /// the shortest way that leads to free space; its velocity is kept.</summary>
    private void PushOut(CircleCollider2D c, ref Vector2 p, Vector2 v, float contactRadius, int layer, bool all)
    {
        for (var pass = 0; pass < MaxPushPasses; pass++)
        {
            Gather(c, p, Vector2.Zero, contactRadius, layer, wantSolids: true);
            Collider2D? deepest = null;
            var depth = Slop;
            var items = solids.items;
            for (var i = 0; i < solids.count; i++)
            {
                var o = items[i];
                if (!all && o.movedStep != world.step) continue;
                var dist = Geometry.SignedDistance(o, p, out _);
                if (contactRadius - dist > depth)
                {
                    depth = contactRadius - dist;
                    deepest = o;
                }
            }
            if (deepest == null) return;

            // Every way out of the deepest solid, then the shortest that lands clear of the others.
            var n = 0;
            var distance = Geometry.SignedDistance(deepest, p, out var closest);
            pushes[n++] = p + closest * (contactRadius - distance);
            if (deepest.kind == ShapeKind.Polygon)
            {
                for (var i = 0; i < deepest.vertCount && n < pushes.Length; i++)
                {
                    var sep = Vector2.Dot(deepest.normals[i], p - deepest.verts[i]);
                    pushes[n++] = p + deepest.normals[i] * (contactRadius - sep);
                }
            }
            var margin = new Vector2(2 * contactRadius + Slop);
            near.Clear();
            CollectNear(Vector2.Min(deepest.aabbMin, p) - margin, Vector2.Max(deepest.aabbMax, p) + margin);
            var best = -1;
            var bestLength = float.PositiveInfinity;
            var fallback = 0;
            var fallbackLength = float.PositiveInfinity;
            for (var k = 0; k < n; k++)
            {
                var length = (pushes[k] - p).LengthSquared();
                if (length < fallbackLength)
                {
                    fallbackLength = length;
                    fallback = k;
                }
                if (length < bestLength && IsClear(c, pushes[k], contactRadius, layer, deepest))
                {
                    bestLength = length;
                    best = k;
                }
            }
            near.Clear();
            var target = pushes[best >= 0 ? best : fallback];
            var dir = target - p;
            var dirLength = dir.Length();
            var normal = dirLength > 1e-12f ? dir / dirLength : closest;
            p = target;
            Touch(c, deepest, p - normal * contactRadius, normal, v, 0);
        }
    }

    private bool IsClear(CircleCollider2D c, Vector2 at, float contactRadius, int layer, Collider2D leaving)
    {
        var items = near.items;
        for (var i = 0; i < near.count; i++)
        {
            var o = items[i];
            if (o.isTrigger || o.kind == ShapeKind.None || o.gameObject == c.gameObject) continue;
            if (!world.matrix.Collides(layer, o.gameObject.layer)) continue;
            var tolerance = o == leaving ? Slop * 0.5f : Slop;
            if (Geometry.SignedDistance(o, at, out _) < contactRadius - tolerance) return false;
        }
        return true;
    }

    private bool Covered(Vector2 p, Vector2 d, float radius)
    {
        var reach = new Vector2(radius + TouchTolerance + KeepTolerance);
        var end = p + d;
        var min = Vector2.Min(p, end) - reach;
        var max = Vector2.Max(p, end) + reach;
        return min.X >= gatheredMin.X && min.Y >= gatheredMin.Y && max.X <= gatheredMax.X && max.Y <= gatheredMax.Y;
    }

    /// <summary>Drops the references the scratch lists hold, once per step.</summary>
    public void ReleaseScratch()
    {
        solids.Clear();
        triggers.Clear();
        near.Clear();
        Array.Clear(touching);
    }

    /// <summary>Solids and triggers the ball can meet on its way from p by d.</summary>
    private void Gather(CircleCollider2D c, Vector2 p, Vector2 d, float radius, int layer, bool wantSolids)
    {
        var reach = new Vector2(radius + TouchTolerance + KeepTolerance);
        var end = p + d;
        var min = Vector2.Min(p, end) - reach;
        var max = Vector2.Max(p, end) + reach;
        gatheredMin = min;
        gatheredMax = max;
        var row = world.matrix.Row(layer);
        var self = c.gameObject;
        var stamp = NextMark();
        solids.count = 0;
        triggers.count = 0;
        var grid = world.grid;
        if (grid.Range(min, max, out var x0, out var y0, out var x1, out var y1))
        {
            var columns = grid.Columns;
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = y * columns + x;
                    var n = grid.CellCount(cell);
                    if (n == 0) continue;
                    var items = grid.CellItems(cell);
                    for (var k = 0; k < n; k++) Consider(items[k], stamp, min, max, row, self, wantSolids);
                }
            }
        }
        for (var k = 0; k < grid.LargeCount; k++) Consider(grid.Large(k), stamp, min, max, row, self, wantSolids);
    }

    private void Consider(Collider2D o, int stamp, Vector2 min, Vector2 max, uint row, GameObject self, bool wantSolids)
    {
        ref var seenAt = ref marks[o.slot];
        if (seenAt == stamp) return;
        seenAt = stamp;
        if (o.aabbMin.X > max.X || o.aabbMax.X < min.X || o.aabbMin.Y > max.Y || o.aabbMax.Y < min.Y) return;
        if (o.kind == ShapeKind.None) return;
        var go = o.gameObject;
        if ((row & (1u << (go.layer & 31))) == 0 || go == self) return;
        if (o.isTrigger) triggers.Add(o);
        else if (wantSolids) solids.Add(o);
    }

    /// <summary>Grid colliders whose boxes meet [min, max], each once, into <see cref="near"/>.</summary>
    private void CollectNear(Vector2 min, Vector2 max)
    {
        var stamp = NextMark();
        var grid = world.grid;
        if (grid.Range(min, max, out var x0, out var y0, out var x1, out var y1))
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = y * grid.Columns + x;
                    var n = grid.CellCount(cell);
                    if (n == 0) continue;
                    var items = grid.CellItems(cell);
                    for (var k = 0; k < n; k++) Near(items[k], stamp, min, max);
                }
            }
        }
        for (var k = 0; k < grid.LargeCount; k++) Near(grid.Large(k), stamp, min, max);
    }

    private void Near(Collider2D o, int stamp, Vector2 min, Vector2 max)
    {
        ref var seenAt = ref marks[o.slot];
        if (seenAt == stamp) return;
        seenAt = stamp;
        if (o.aabbMin.X > max.X || o.aabbMax.X < min.X || o.aabbMin.Y > max.Y || o.aabbMax.Y < min.Y) return;
        near.Add(o);
    }
}
