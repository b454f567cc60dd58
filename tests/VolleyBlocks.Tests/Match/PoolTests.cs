/*
 * Exercises the object pools a match draws from: the order of hand-out and return, copies made
 * ahead, tags, and how registries follow one another. A test first makes a HeadlessHost, which
 * gives the objects a runtime to live in, then calls Registry with inactive templates; from there
 * MyPools serves requests by tag. The allocation tests do their setup and reserving first and read
 * the thread's allocation counter on both sides of the measured calls, so anything that allocates
 * must stay outside those two readings.
 */
using System.Numerics;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Tweens;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

public class PoolTests
{
    private sealed class Pooled : ObjectPooling
    {
        /// <summary>
        /// Counts wakes, so that a copy woken while it was being made would show 2 after its first
        /// hand-out instead of 1.
        /// </summary>
        public int enables;
        protected internal override void OnEnable() => enables++;
    }

    /// <summary>A registry object whose pools are configured before it wakes, as a scene builder does.</summary>
    internal static PoolManager Registry(params (string tag, GameObject template)[] pools)
    {
        var go = new GameObject("Pools");
        // Adding the component to an active object would wake it while its pool list is still
        // empty.
        go.SetActive(false);
        var registry = go.AddComponent<PoolManager>();
        foreach (var (tag, template) in pools) registry.pools.Add(new PoolManager.Pool(tag, template));
        go.SetActive(true);
        return registry;
    }

    private static GameObject Template(string tag)
    {
        var template = GameObject.CreateTemplate(tag);
        // The template sleeps before it gets its component, so neither it nor a fresh copy counts
        // a wake before a hand-out.
        template.SetActive(false);
        template.AddComponent<Pooled>().poolTag = tag;
        return template;
    }

    [Fact]
    public void Idle_objects_come_back_first_in_first_out_and_a_pool_grows_only_when_empty()
    {
        var host = new HeadlessHost();
        Registry(("tile", Template("tile")));

        var a = MyPools.GetObject("tile")!;
        var b = MyPools.GetObject("tile")!;
        Assert.NotSame(a, b);
        Assert.True(a.activeInHierarchy && b.activeInHierarchy);
        Assert.Equal(1, a.GetComponent<Pooled>()!.enables); // woken once, by the hand-out

        a.transform.position = new Vector3(3, 5, 0);
        // The two ways back are both used: the object returning itself by its poolTag, and a
        // return by explicit tag. a goes first, so it must also come out first.
        a.GetComponent<Pooled>()!.ReturnObject();
        MyPools.ReturnObject("tile", b);
        Assert.False(a.activeInHierarchy || b.activeInHierarchy);

        Assert.Same(a, MyPools.GetObject("tile"));
        Assert.Equal(new Vector3(3, 5, 0), a.transform.position); // handed out where it was handed back
        Assert.Same(b, MyPools.GetObject("tile"));
        // Both returned objects are out again, so this request finds the pool empty and has to
        // make a third.
        var c = MyPools.GetObject("tile")!;
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        host.Step();
    }

    [Fact]
    public void Copies_made_ahead_wait_behind_returned_ones_and_are_not_woken_until_handed_out()
    {
        var host = new HeadlessHost();
        var registry = Registry(("ball", Template("ball")));
        var a = MyPools.GetObject("ball")!;
        MyPools.ReturnObject("ball", a);

        registry.Prefill("ball", 3);
        registry.Prefill("ball", 2); // never fewer: already made
        Assert.Same(a, MyPools.GetObject("ball")); // what came back goes out first, as without the reserve
        var b = MyPools.GetObject("ball")!;
        Assert.Equal(1, b.GetComponent<Pooled>()!.enables);

        // b already came from the reserve. c must too, since making a copy now would allocate, and
        // the three returns must fit without the pool's storage growing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var c = MyPools.GetObject("ball")!;
        MyPools.ReturnObject("ball", a);
        MyPools.ReturnObject("ball", b);
        MyPools.ReturnObject("ball", c);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Same(a, MyPools.GetObject("ball"));
        host.Step();
    }

    [Fact]
    public void A_reserved_busy_moment_starts_its_tweens_delayed_calls_and_routines_without_allocating()
    {
        var host = new HeadlessHost();
        var balls = new GameObject[300];
        // Balls, delegate and iterators are made before the counter is read, so only the cost of
        // starting things is measured.
        for (var i = 0; i < balls.Length; i++) balls[i] = new GameObject("ball");
        var timer = new GameObject("timer").AddComponent<Pooled>();
        Action call = () => { };
        var bodies = new System.Collections.IEnumerator[20];
        for (var i = 0; i < bodies.Length; i++) bodies[i] = TwoFrames();
        host.Step();
        // The reserve matches the loops below exactly: 300 tweens, 300 delayed calls and 20
        // routines. The 600 contact events are reserved too, but nothing collides within the
        // measured stretch.
        Runtime.Current.Reserve(tweens: balls.Length, delayedCalls: balls.Length, routines: bodies.Length, contactEvents: 2 * balls.Length);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var ball in balls)
        {
            Tween.MoveX(ball, 4f, 0.2f);
            timer.Invoke(call, 1f);
        }
        foreach (var body in bodies) timer.StartRoutine(body);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Step();
    }

    /// <summary>A ball's parts: a body, a circle, and a listener that slides home through a delegate it made once.</summary>
    private sealed class Homing : ObjectPooling
    {
        public int arrivals;
        private Action arrived;

        /// <summary>
        /// Built in the constructor, the delegate is bound to the instance being constructed. A
        /// copy that took over the template's field instead would count its arrivals on the
        /// template. Passing Arrive itself in SlideHome would make a new delegate at each call and
        /// spoil the allocation count.
        /// </summary>
        public Homing() => arrived = Arrive;

        private void Arrive() => arrivals++;

        public void SlideHome() => Tween.MoveX(gameObject, 0f, 0.1f).SetOnComplete(arrived);

        /// <summary>
        /// Does nothing on contact; the ball test expects this component to be the only listener
        /// found for the circle.
        /// </summary>
        protected internal override void OnCollisionEnter2D(VolleyBlocks.Engine.Physics.Collision2D collision) { }
    }

    private static GameObject BallTemplate()
    {
        var template = GameObject.CreateTemplate("ball");
        template.SetActive(false);
        template.AddComponent<VolleyBlocks.Engine.Physics.Rigidbody2D>();
        template.AddComponent<VolleyBlocks.Engine.Physics.CircleCollider2D>();
        template.AddComponent<Homing>().poolTag = "ball";
        return template;
    }

    [Fact]
    public void A_ball_made_ahead_wakes_for_the_first_time_and_slides_home_without_allocating()
    {
        // Twice, each in a runtime of its own: the first run only warms up the code.
        GameObject template = null!, ball = null!;
        long allocated = 0;
        // Each run overwrites allocated, ball and template, so the checks after the loop see the
        // second run only.
        for (var run = 0; run < 2; run++)
        {
            var host = new HeadlessHost();
            template = BallTemplate();
            var registry = Registry(("tile", Template("tile")), ("ball", template));
            // The runtime's own lists grow once, at their first use; a volley finds them grown.
            MyPools.ReturnObject("tile", MyPools.GetObject("tile")!);
            host.Step();
            // Making the copies allocates, so it happens before the reading. The measured stretch
            // then holds the hand-out, the ball's first wake and the start of its tween.
            registry.Prefill("ball", 2);
            Runtime.Current.Reserve(tweens: 4, delayedCalls: 4, routines: 4, contactEvents: 8);

            var before = GC.GetAllocatedBytesForCurrentThread();
            ball = MyPools.GetObject("ball")!;
            ball.GetComponent<Homing>()!.SlideHome();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The slide takes 0.1 seconds, so 0.2 is enough for it to finish and call back once.
            host.RunFor(0.2f);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(1, ball.GetComponent<Homing>()!.arrivals); // the copy's own delegate, not the template's
        Assert.Equal(0, template.GetComponent<Homing>()!.arrivals);
        var circle = ball.GetComponent<VolleyBlocks.Engine.Physics.CircleCollider2D>()!;
        // The copy needs a contact list of its own; with a shared one, a contact of one ball would
        // appear on the template and its other copies.
        Assert.NotSame(template.GetComponent<VolleyBlocks.Engine.Physics.CircleCollider2D>()!.contacts, circle.contacts);
        Assert.Equal(new Component[] { ball.GetComponent<Homing>()! }, VolleyBlocks.Engine.Physics.ContactListeners.Of(circle));
    }

    private sealed class Burst : ReturnEffect
    {
        public override bool OnePerBurst => true;
    }

    [Fact]
    public void A_volley_leaves_with_a_burst_effect_for_every_tile_on_the_board_each_ready_to_burst()
    {
        // Twice, each in a runtime of its own: the first run only warms up the code.
        long allocated = 0;
        var made = 0;
        for (var run = 0; run < 2; run++)
        {
            var host = new HeadlessHost();
            var template = GameObject.CreateTemplate("burst");
            template.SetActive(false);
            template.AddComponent<VolleyBlocks.Engine.Rendering.ParticleSystem>().burstCount = 24;
            var burst = template.AddComponent<Burst>();
            burst.poolTag = "burst";
            burst.lifeTime = 1f;
            Registry(("tile", Template("tile")), ("burst", template));
            // The runtime's own lists grow once, at their first use (here: two dozen wakes in one frame).
            var tiles = new GameObject[24];
            for (var i = 0; i < tiles.Length; i++) tiles[i] = MyPools.GetObject("tile")!;
            foreach (var tile in tiles) MyPools.ReturnObject("tile", tile);
            host.Step();
            // The registry was set up without a Prefill, so this call alone has to get the 12
            // bursts ready. The object count is read after it for that reason.
            VolleyReserve.For(balls: 10, tiles: 12);

            var objects = host.Runtime.ObjectCount;
            var bursts = new VolleyBlocks.Engine.Rendering.ParticleSystem[12];
            for (var i = 0; i < bursts.Length; i++) bursts[i] = MyPools.GetObject("burst")!.GetComponent<VolleyBlocks.Engine.Rendering.ParticleSystem>()!;
            // The growth in live objects over the 12 hand-outs: 0 means each burst existed
            // already, while a pool one copy short would give 1.
            made = host.Runtime.ObjectCount - objects;
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Only Play is measured. The array, the hand-outs and the component lookups are done
            // before the counter is read.
            foreach (var sparks in bursts) sparks.Play(); // a copy's first burst
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            host.Step();
        }
        Assert.Equal(0, made);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Calling this allocates the iterator without running its body, so the iterators can be made
    /// early and started later.
    /// </summary>
    private static System.Collections.IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    [Fact]
    public void A_second_registry_destroys_itself_and_the_first_keeps_serving()
    {
        var host = new HeadlessHost();
        var first = Registry(("tile", Template("tile")));
        var second = Registry(("tile", Template("tile")));

        // The second registry is already gone here, with no frame stepped: it gives way while
        // waking, inside the SetActive(true) of Registry.
        Assert.False(second.gameObject.Exists);
        Assert.Same(first, PoolManager.instance);
        Assert.NotNull(MyPools.GetObject("tile"));
        host.Step();
    }

    [Fact]
    public void A_missing_or_doubled_tag_logs_one_line_and_abandons_only_that_request()
    {
        var lines = new MemoryLogSink();
        // The host gets a log that writes to memory, so the test can count the lines.
        // Assert.Single fails on a repeated line as well as on a missing one.
        var log = new Log();
        log.AddSink(lines);
        var host = new HeadlessHost(log: log);
        var first = Template("tile");
        Registry(("tile", first), ("tile", Template("tile")));
        Assert.Single(lines.Lines, l => l.Contains("\"tile\"") && l.Contains("twice"));

        Assert.Null(MyPools.GetObject("nothing"));
        Assert.Single(lines.Lines, l => l.Contains("\"nothing\""));
        Assert.Equal("tile", MyPools.GetObject("tile")!.name); // the first entry serves the doubled tag
        host.Step();
        // An unknown tag is answered with null and a log line, and must not surface as an
        // exception in the runtime.
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_new_scene_is_served_by_its_own_registry()
    {
        var host = new HeadlessHost();
        // The builder runs at each load, so each load makes a new registry with a template of its
        // own.
        host.Runtime.Scenes.Register("Pools", () => Registry(("tile", Template("tile"))));
        host.Runtime.Scenes.LoadSceneNow("Pools");
        var before = PoolManager.instance;
        var handedOut = MyPools.GetObject("tile");

        // The old registry has to give up its place in this load; otherwise the new one would
        // destroy itself as a second registry does.
        host.Runtime.Scenes.LoadSceneNow("Pools");
        Assert.NotNull(PoolManager.instance);
        Assert.NotSame(before, PoolManager.instance);
        // The object handed out in the old scene was never returned, and the new scene's pool must
        // not pass it on.
        Assert.NotSame(handedOut, MyPools.GetObject("tile"));
    }
}
