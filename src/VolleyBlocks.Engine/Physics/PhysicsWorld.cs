using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

/// <summary>
/// The runtime's 2D physics. Two kinds of collider:
/// balls (a solid circle with a body on the same object) are swept continuously every step and never meet each
/// other; every other collider (tiles, walls, triggers, shapes moved by tweens) sits in a uniform grid and is
/// re-binned only when its pose changes. A step: bodies without a ball move → the grid picks up moved colliders
/// → every ball moves, bouncing → triggers among grid colliders → contact callbacks, in the order they happened.
/// Many balls are stepped on several threads, in chunks of the ball list whose contacts are queued in chunk
/// order: a ball's step reads the grid and writes only its own object, so every result is the same as on one.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;
    internal readonly LayerMatrix matrix = new();
    internal readonly SpatialGrid grid;
    internal readonly ContactEventQueue events = new();
    private readonly BallStepper stepper;
    /// <summary>Below this many balls every ball is stepped on the calling thread: waking helpers costs more.</summary>
    internal const int SpreadFrom = 1024;
    internal const int BallsPerChunk = 128;
    private int threadLimit = DefaultThreads;
    // One stepper per thread taking part (the first is the caller's), one contact buffer per chunk.
    private BallStepper[] steppers;
    private ContactEventBuffer[] chunkEvents = Array.Empty<ContactEventBuffer>();
    private int[] cursors = Array.Empty<int>();
    private int[] runEnds = Array.Empty<int>();
    private int participants;
    private float chunkStep;
    private int stepFrame = -1, stepsThisFrame;
    // Whether balls may be spread (see SpreadSafe), kept up as colliders join; looked at in full again when an
    // object changes parent, or when something leaves while it is false.
    private bool spreadSafe = true;
    private bool spreadStale = true;
    private int hierarchySeen;
    private readonly PhysicsQueries queries;

    private Collider2D[] indexed = new Collider2D[64];
    private int indexedCount;
    private CircleCollider2D[] balls = new CircleCollider2D[64];
    // The balls' transforms, slot by slot, fetched back after a spread step.
    private Transform[] ballTransforms = new Transform[64];
    private int ballCount;
    // Bodies that drive no ball; the balls' own bodies move with them.
    private Rigidbody2D[] freeBodies = new Rigidbody2D[64];
    private int freeBodyCount;

    private int generationCounter, idCounter, stampCounter;
    // Colliders on each layer, balls apart from grid colliders: a query skips what its mask leaves out.
    private readonly int[] ballsOnLayer = new int[32], indexedOnLayer = new int[32];
    private int ballLayers, indexedLayers;
    private bool pendingSolidMove;
    private readonly ColliderBuffer scratch = new();

    /// <summary>Changes with every change a query of grid colliders could see: one joining, leaving, moving,
    /// changing shape or layer. Balls are not covered.</summary>
    internal int gridVersion;
    /// <summary>Steps simulated so far; a collider's movedStep names the step that first sees its new pose.</summary>
    internal int step;
    /// <summary>Some solid grid collider moved before this step: balls check for overlap.</summary>
    internal bool solidsMoved;
    /// <summary>Steps whose balls were stepped on more than one thread.</summary>
    internal int spreadSteps;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        // The board (x −0.5…8.5, rows 0…8, walls and launcher below) with room around it; cells on tile edges.
        grid = new SpatialGrid(new Vector2(-8.5f, -8.5f), new Vector2(17.5f, 17.5f), 1f);
        stepper = new BallStepper(this);
        steppers = new[] { stepper };
        queries = new PhysicsQueries(this);
    }

    public Vector2 gravity { get; set; } = new(0f, -9.81f);

    /// <summary>How many threads may step balls at once, the caller included; 1 keeps every step on the caller.
    /// Every value gives the same results, contact order included.</summary>
    public int threads
    {
        get => threadLimit;
        set => threadLimit = Math.Max(1, value);
    }

    /// <summary>Half the cores, at most 8: the software renderer of a window without a GPU wants the rest.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Shrinks the collider lists to what is registered now (see <see cref="Runtime.TrimExcess"/>).</summary>
    internal void TrimExcess()
    {
        indexed = SlotArray.Shrunk(indexed, indexedCount, 64);
        balls = SlotArray.Shrunk(balls, ballCount, 64);
        ballTransforms = SlotArray.Shrunk(ballTransforms, ballCount, 64);
        freeBodies = SlotArray.Shrunk(freeBodies, freeBodyCount, 64);
        events.TrimExcess();
        // One buffer a chunk of the balls registered now: the busiest volley's go back like the lists above.
        var chunks = (ballCount + BallsPerChunk - 1) / BallsPerChunk;
        if (chunkEvents.Length > chunks) chunkEvents = chunkEvents[..chunks];
        queries.Forget();
        for (var i = 0; i < chunkEvents.Length; i++)
            if (chunkEvents[i].items.Length > ChunkEventCapacity) chunkEvents[i] = new ContactEventBuffer(ChunkEventCapacity);
    }

    public int BallCount => ballCount;

    /// <summary>The layers some ball is on, as a mask.</summary>
    internal int BallLayers => ballLayers;
    /// <summary>The layers some grid collider is on, as a mask.</summary>
    internal int IndexedLayers => indexedLayers;

    internal void LayerChanged(Collider2D c, int was, int now)
    {
        if (c.world != this || c.role == ColliderRole.None) return;
        CountLayer(c, was, -1);
        CountLayer(c, now, +1);
    }

    private void CountLayer(Collider2D c, int layer, int by)
    {
        var bit = 1 << (layer & 31);
        if (c.role == ColliderRole.Ball)
        {
            ref var n = ref ballsOnLayer[layer & 31];
            n += by;
            ballLayers = n > 0 ? ballLayers | bit : ballLayers & ~bit;
        }
        else
        {
            ref var n = ref indexedOnLayer[layer & 31];
            n += by;
            indexedLayers = n > 0 ? indexedLayers | bit : indexedLayers & ~bit;
            gridVersion++;
        }
    }

    // ---- layers

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => matrix.SetIgnore(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        LayerMatrix.Check(a);
        LayerMatrix.Check(b);
        return !matrix.Collides(a, b);
    }

    public int GetLayerCollisionMask(int layer)
    {
        LayerMatrix.Check(layer);
        return (int)matrix.Row(layer);
    }

    public void ResetLayerCollisions() => matrix.Reset();

    // ---- queries

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1) =>
        queries.Raycast(origin, direction, distance, layerMask);

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results) =>
        queries.RaycastAll(origin, direction, distance, layerMask, results);

    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<Collider2D> results) =>
        queries.OverlapBox(center, size, layerMask, results);

    // ---- membership

    internal void Register(Collider2D c)
    {
        if (c.world == this && c.role != ColliderRole.None) return;
        c.world = this;
        c.generation = ++generationCounter;
        if (c.id == 0) c.id = ++idCounter;
        c.body = c.FindBody();
        AddToRole(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.world != this) return;
        RemoveFromRole(c);
        c.contacts.Clear();
        c.world = null;
        c.body = null;
    }

    internal void AddBody(Rigidbody2D b)
    {
        if (b.world == this) return;
        b.world = this;
        b.ball = null;
        AddFree(b);
        ReclassifyObject(b.gameObject);
    }

    internal void RemoveBody(Rigidbody2D b)
    {
        if (b.world != this) return;
        RemoveFree(b);
        b.world = null;
        b.ball = null;
        ReclassifyObject(b.gameObject);
    }

    private void AddFree(Rigidbody2D b)
    {
        if (b.slot >= 0) return;
        if (freeBodyCount == freeBodies.Length) Array.Resize(ref freeBodies, freeBodyCount * 2);
        b.slot = freeBodyCount;
        freeBodies[freeBodyCount++] = b;
    }

    private void RemoveFree(Rigidbody2D b)
    {
        if (b.slot < 0) return;
        var last = freeBodies[--freeBodyCount];
        freeBodies[b.slot] = last;
        last.slot = b.slot;
        freeBodies[freeBodyCount] = null!;
        b.slot = -1;
    }

    private void ReclassifyObject(GameObject go)
    {
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && c.world == this && c.role != ColliderRole.None) Reclassify(c);
    }

    /// <summary>Moves a collider to the role its body and trigger flag now call for.</summary>
    internal void Reclassify(Collider2D c)
    {
        var body = c.FindBody();
        var role = RoleOf(c, body);
        if (role == c.role && body == c.body) return;
        RemoveFromRole(c);
        c.contacts.Clear();
        c.body = body;
        AddToRole(c);
    }

    private static ColliderRole RoleOf(Collider2D c, Rigidbody2D? body) =>
        c is CircleCollider2D && !c.isTrigger && body != null ? ColliderRole.Ball : ColliderRole.Indexed;

    private void AddToRole(Collider2D c)
    {
        c.role = RoleOf(c, c.body);
        CountLayer(c, c.gameObject.layer, +1);
        if (c.role == ColliderRole.Ball)
        {
            var ball = (CircleCollider2D)c;
            if (ballCount == balls.Length)
            {
                Array.Resize(ref balls, ballCount * 2);
                Array.Resize(ref ballTransforms, ballCount * 2);
            }
            c.slot = ballCount;
            ballTransforms[ballCount] = c.transform;
            balls[ballCount++] = ball;
            c.placed = false;
            var body = c.body!;
            if (body.ball == null)
            {
                body.ball = ball;
                RemoveFree(body);
            }
        }
        else
        {
            if (indexedCount == indexed.Length) Array.Resize(ref indexed, indexedCount * 2);
            c.slot = indexedCount;
            indexed[indexedCount++] = c;
            c.indexed = false;
            c.largeSlot = -1;
            Sync(c, step + 1);
        }
        if (spreadSafe && !JoinsSafely(c)) spreadSafe = false;
    }

    private void RemoveFromRole(Collider2D c)
    {
        if (!spreadSafe) spreadStale = true;
        if (c.role != ColliderRole.None) CountLayer(c, c.gameObject.layer, -1);
        if (c.role == ColliderRole.Ball)
        {
            var last = balls[--ballCount];
            balls[c.slot] = last;
            ballTransforms[c.slot] = ballTransforms[ballCount];
            last.slot = c.slot;
            balls[ballCount] = null!;
            ballTransforms[ballCount] = null!;
            if (c.body != null && c.body.ball == c)
            {
                c.body.ball = null;
                if (c.body.world == this) AddFree(c.body);
            }
        }
        else if (c.role == ColliderRole.Indexed)
        {
            grid.Remove(c);
            var last = indexed[--indexedCount];
            indexed[c.slot] = last;
            last.slot = c.slot;
            indexed[indexedCount] = null!;
        }
        c.slot = -1;
        c.role = ColliderRole.None;
    }

    internal int NextStamp() => ++stampCounter;

    internal CircleCollider2D Ball(int i) => balls[i];

    // ---- stepping

    internal void Simulate(float dt)
    {
        step++;
        var frame = runtime.Clock.frameCount;
        stepsThisFrame = frame == stepFrame ? stepsThisFrame + 1 : 1;
        stepFrame = frame;
        MoveFreeBodies(dt);
        SyncIndexed(step);
        solidsMoved = pendingSolidMove;
        pendingSolidMove = false;

        StepBalls(dt);

        UpdateGridTriggers();
        events.Dispatch(runtime, dt);
    }

    private void StepBalls(float dt)
    {
        var chunks = (ballCount + BallsPerChunk - 1) / BallsPerChunk;
        var helpers = ballCount < SpreadFrom ? 0 : Math.Min(threadLimit, chunks) - 1;
        if (helpers > 0 && CanSpread() && Spread(dt, chunks, helpers))
        {
            spreadSteps++;
            if (!MoreStepsSoon()) FetchBack();
            return;
        }
        stepper.Prepare(indexed.Length);
        StepRange(stepper, 0, ballCount, dt);
        stepper.ReleaseScratch();
    }

    /// <summary>Whether no ball's step reads what another ball's step writes.</summary>
    private bool CanSpread()
    {
        if (hierarchySeen != Transform.hierarchyVersion) spreadStale = true;
        if (!spreadStale) return spreadSafe;
        hierarchySeen = Transform.hierarchyVersion;
        spreadStale = false;
        spreadSafe = true;
        for (var i = 0; i < indexedCount && spreadSafe; i++) spreadSafe = SpreadSafe(indexed[i]);
        for (var i = 0; i < ballCount && spreadSafe; i++) spreadSafe = SpreadSafe(balls[i]);
        return spreadSafe;
    }

    /// <summary>A ball under another object reads its parents' transforms; two balls on one body write the same
    /// object; a grid collider whose body drives a ball has its velocity read while that ball writes it.</summary>
    private static bool SpreadSafe(Collider2D c)
    {
        if (c.role != ColliderRole.Ball) return c.body == null || c.body.ball == null;
        return c.body!.ball == c && c.gameObject.transform.parent == null;
    }

    /// <summary>As <see cref="SpreadSafe"/>, and a ball that joins an object whose grid collider shares its body.</summary>
    private static bool JoinsSafely(Collider2D c)
    {
        if (!SpreadSafe(c)) return false;
        if (c.role != ColliderRole.Ball) return true;
        var list = c.gameObject.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider2D other && other.role == ColliderRole.Indexed && other.body == c.body) return false;
        return true;
    }

    private const int ChunkEventCapacity = 2 * BallsPerChunk + 64;
    // Participants' chunk cursors, a cache line apart.
    private const int CursorStride = 16;

    /// <summary>Steps the balls in chunks on this thread and helpers; false when no helpers were free. Each
    /// participant owns a run of chunks (the same balls every step, so they stay in its core's cache) and
    /// then takes what others have left.</summary>
    private bool Spread(float dt, int chunks, int helpers)
    {
        var taking = helpers + 1;
        if (steppers.Length < taking)
        {
            var grown = new BallStepper[taking];
            Array.Copy(steppers, grown, steppers.Length);
            for (var i = steppers.Length; i < grown.Length; i++) grown[i] = new BallStepper(this);
            steppers = grown;
        }
        if (chunkEvents.Length < chunks)
        {
            var grown = new ContactEventBuffer[chunks];
            Array.Copy(chunkEvents, grown, chunkEvents.Length);
            for (var i = chunkEvents.Length; i < grown.Length; i++) grown[i] = new ContactEventBuffer(ChunkEventCapacity);
            chunkEvents = grown;
        }
        if (cursors.Length < taking * CursorStride)
        {
            cursors = new int[taking * CursorStride];
            runEnds = new int[taking];
        }
        for (var p = 0; p < taking; p++)
        {
            steppers[p].Prepare(indexed.Length);
            cursors[p * CursorStride] = p * chunks / taking;
            runEnds[p] = (p + 1) * chunks / taking;
        }
        participants = taking;
        chunkStep = dt;
        try
        {
            return BallStepWorkers.Shared.TryRun(this, helpers, MoreStepsSoon());
        }
        finally
        {
            // In chunk order, which is ball order: the queue holds what one thread would have queued.
            for (var k = 0; k < chunks; k++)
            {
                events.Append(chunkEvents[k]);
                chunkEvents[k].Clear();
            }
            participants = 0;
        }
    }

    /// <summary>Whether another step follows this one at once: in a frame, while its time is not used up and
    /// its steps are not all taken (as the frame's step loop decides); a caller stepping the world directly
    /// steps in a loop.</summary>
    private bool MoreStepsSoon()
    {
        var clock = runtime.Clock;
        if (!clock.inFixedStep) return true;
        return clock.fixedAccumulator >= clock.fixedDeltaTime - 1e-6f && stepsThisFrame < clock.maxStepsPerFrame;
    }

    /// <summary>Run by each participant of a spread step: its own run of chunks, then the others'.</summary>
    internal void StepChunks(int participant)
    {
        var me = steppers[participant];
        try
        {
            for (var i = 0; i < participants; i++)
            {
                var owner = participant + i;
                if (owner >= participants) owner -= participants;
                ref var cursor = ref cursors[owner * CursorStride];
                var end = runEnds[owner];
                int k;
                while ((k = Interlocked.Increment(ref cursor) - 1) < end)
                {
                    me.chunkEvents = chunkEvents[k];
                    var last = Math.Min(ballCount, (k + 1) * BallsPerChunk);
                    StepRange(me, k * BallsPerChunk, last, chunkStep);
                }
            }
        }
        finally
        {
            me.chunkEvents = null;
            me.ReleaseScratch();
        }
    }

    /// <summary>Steps balls [from, to), asking for the objects of the balls a few places on ahead (pools hand the
    /// balls out in any order, so they lie scattered in memory).</summary>
    private void StepRange(BallStepper me, int from, int to, float dt)
    {
        var list = balls;
        for (var i = from; i < to; i++)
        {
            if (i + 8 < to) CacheHints.Fetch(list[i + 8]);
            if (i + 4 < to)
            {
                var a = list[i + 4];
                CacheHints.Fetch(a.owner);
                CacheHints.Fetch(a.body);
                CacheHints.Fetch(a.contacts);
            }
            if (i + 2 < to)
            {
                var b = list[i + 2];
                CacheHints.Fetch(b.owner?.transform);
                CacheHints.Fetch(b.contacts.items);
            }
            me.Step(list[i], dt);
        }
    }

    /// <summary>After the frame's last spread step what the step wrote of each ball (transform, collider, body,
    /// contacts) sits in the helpers' caches, and the ball's other objects share cache lines with it; drawing
    /// reads them one by one, waiting on each. Asked for here all at once, their fetches overlap.</summary>
    private void FetchBack()
    {
        var list = ballTransforms;
        for (var i = 0; i < ballCount; i++)
        {
            CacheHints.FetchBoth(list[i]);
            var c = balls[i];
            CacheHints.FetchBoth(c);
            CacheHints.Fetch(c.body);
            CacheHints.Fetch(c.contacts);
        }
    }

    /// <summary>Bodies that drive no ball: plain integration of their transform.</summary>
    private void MoveFreeBodies(float dt)
    {
        for (var i = 0; i < freeBodyCount; i++)
        {
            var b = freeBodies[i];
            var v = b.velocity;
            if (!b.isKinematic)
            {
                v += gravity * (b.gravityScale * dt);
                b.velocity = v;
            }
            if (v == Vector2.Zero || !float.IsFinite(v.X) || !float.IsFinite(v.Y)) continue;
            var t = b.transform;
            var p = t.position;
            t.position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
        }
    }

    /// <summary>Polls every grid collider's pose and re-bins the ones that moved or changed shape.</summary>
    internal void SyncIndexed(int moveStep)
    {
        for (var i = 0; i < indexedCount; i++)
        {
            var c = indexed[i];
            var t = c.transform;
            var p3 = t.position;
            var s3 = t.lossyScale;
            if (c.indexed && c.syncedVersion == c.shapeVersion && p3.X == c.syncedPosition.X && p3.Y == c.syncedPosition.Y
                && s3.X == c.syncedScale.X && s3.Y == c.syncedScale.Y) continue;
            Sync(c, moveStep);
        }
    }

    /// <summary>Takes a grid collider's pose from its transform and re-bins it.</summary>
    private void Sync(Collider2D c, int moveStep)
    {
        var t = c.transform;
        var p3 = t.position;
        var s3 = t.lossyScale;
        var pos = new Vector2(p3.X, p3.Y);
        var scale = new Vector2(s3.X, s3.Y);
        c.RefreshShape(pos, scale);
        c.syncedPosition = pos;
        c.syncedScale = scale;
        c.syncedVersion = c.shapeVersion;
        if (c.indexed) grid.Update(c);
        else grid.Insert(c);
        c.movedStep = moveStep;
        gridVersion++;
        if (!c.isTrigger) pendingSolidMove = true;
    }

    /// <summary>Queries see colliders where their transforms are now, not where the last step left them.</summary>
    internal void SyncForQuery() => SyncIndexed(step + 1);

    /// <summary>Trigger pairs among grid colliders (a tile reaching a limit, an item falling into the bottom).</summary>
    private void UpdateGridTriggers()
    {
        var s = scratch;
        for (var i = 0; i < indexedCount; i++)
        {
            var t = indexed[i];
            if (!t.isTrigger || t.kind == ShapeKind.None) continue;
            var layer = t.gameObject.layer;
            if (matrix.Row(layer) == 0)
            {
                if (t.contacts.count > 0) t.contacts.Clear();
                continue;
            }
            s.count = 0;
            CollectIndexed(t.aabbMin, t.aabbMax, s);
            for (var k = 0; k < s.count; k++)
            {
                var o = s.items[k];
                if (o == t || o.kind == ShapeKind.None || o.gameObject == t.gameObject) continue;
                if (o.isTrigger && o.id < t.id) continue; // that trigger owns the pair
                if (!matrix.Collides(layer, o.gameObject.layer) || !Geometry.Overlaps(t, o)) continue;
                var at = t.contacts.IndexOf(o);
                if (at >= 0 && t.contacts.items[at].otherGeneration == o.generation)
                {
                    t.contacts.items[at].lastStep = step;
                    continue;
                }
                if (at >= 0) t.contacts.RemoveAt(at);
                t.contacts.Add(o, trigger: true, step);
                events.Add(ContactEventKind.TriggerEnter, o, t, (o.center + t.center) * 0.5f, Vector2.Zero, Vector2.Zero, float.MaxValue);
            }
            var list = t.contacts;
            for (var k = list.count - 1; k >= 0; k--)
                if (list.items[k].lastStep != step) list.RemoveAt(k);
        }
        Array.Clear(s.items, 0, s.count);
    }

    /// <summary>Grid colliders whose boxes meet [min, max], each once.</summary>
    internal void CollectIndexed(Vector2 min, Vector2 max, ColliderBuffer into)
    {
        var stamp = NextStamp();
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
                    for (var k = 0; k < n; k++) Consider(items[k], stamp, min, max, into);
                }
            }
        }
        for (var k = 0; k < grid.LargeCount; k++) Consider(grid.Large(k), stamp, min, max, into);
    }

    private static void Consider(Collider2D c, int stamp, Vector2 min, Vector2 max, ColliderBuffer into)
    {
        if (c.stamp == stamp) return;
        c.stamp = stamp;
        if (c.aabbMin.X > max.X || c.aabbMax.X < min.X || c.aabbMin.Y > max.Y || c.aabbMax.Y < min.Y) return;
        into.Add(c);
    }
}
