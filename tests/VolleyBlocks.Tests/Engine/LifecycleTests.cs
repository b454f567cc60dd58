/*
 * Drives a headless host frame by frame and checks when hooks run and what becomes of objects that
 * are switched off, destroyed, copied or replaced by a scene load. Objects are built without
 * naming a host, so each test makes its host first and the objects then belong to the runtime that
 * came with it. Recorder components write their hooks to a journal, which a test clears before
 * each phase so that the entries left are those of that phase. Other tests look at searches,
 * exception counts and the trimming of the runtime's lists.
 */
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_documented_order_across_a_life()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        r.label = "a";
        // Awake and OnEnable ran inside AddComponent, before the label was set.
        journal.Clear();

        host.Step();
        // Take(2) checks that Start comes right before the first Update and leaves later entries
        // open.
        Assert.Equal(new[] { "a.Start", "a.Update" }, journal.Take(2));
        Assert.DoesNotContain("a.FixedUpdate", journal); // 1/60 s is less than one physics step

        // Two frames make 2/60 s, enough for one physics step, so the step lies above 1/60 s and
        // at most at 2/60 s.
        host.Step();
        Assert.Contains("a.FixedUpdate", journal);
        // LastIndexOf picks the second frame's Update; the first frame's would stand before any
        // FixedUpdate. The journal reads Start, Update, FixedUpdate, Update, so 2 < 3.
        Assert.True(journal.IndexOf("a.FixedUpdate") < journal.LastIndexOf("a.Update"));

        journal.Clear();
        go.SetActive(false);
        // This frame runs while the object is off. It must add nothing, which is why OnEnable is
        // expected at index 1, directly after OnDisable.
        host.Step();
        go.SetActive(true);
        host.Step();
        Assert.Equal("a.OnDisable", journal[0]);
        Assert.Equal("a.OnEnable", journal[1]);
        Assert.DoesNotContain("a.Start", journal); // once per life
        Assert.DoesNotContain("a.Awake", journal);

        journal.Clear();
        GameObject.Destroy(go);
        // No frame has passed since Destroy, so both hooks must have run inside the call,
        // OnDisable first.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, journal);
        Assert.False(go.Exists);
        host.Step();
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void Objects_built_during_a_scene_load_activate_in_creation_order_after_configuration()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Scenes.Register("S", () =>
        {
            foreach (var label in new[] { "pools", "controller" })
            {
                var r = new GameObject(label).AddComponent<Recorder>();
                r.journal = journal; // configured before any hook runs
                r.label = label;
            }
        });
        host.Runtime.Scenes.LoadSceneNow("S");
        // The hooks run object by object: the second object's Awake waits for the first one's
        // OnEnable.
        Assert.Equal(new[] { "pools.Awake", "pools.OnEnable", "controller.Awake", "controller.OnEnable" }, journal);
        Assert.Equal("S", host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_scene_load_replaces_objects_except_survivors_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        GameObject? keeper = null, plain = null;
        host.Runtime.Scenes.Register("A", () =>
        {
            keeper = new GameObject("keeper");
            GameObject.DontDestroyOnLoad(keeper);
            plain = new GameObject("plain");
        });
        host.Runtime.Scenes.Register("B", () => new GameObject("fresh"));
        host.Runtime.Scenes.LoadSceneNow("A");

        // Load only asks for the change, unlike LoadSceneNow above, which has built its scene by
        // the time it returns.
        VolleyBlocks.Engine.Scenes.Scene.Load("B");
        Assert.True(plain!.Exists); // not before the frame ends
        host.Step();
        Assert.False(plain.Exists);
        Assert.True(keeper!.Exists);
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Equal("B", VolleyBlocks.Engine.Scenes.Scene.activeName);
    }

    /// <summary>
    /// A search for Quiet must also return a QuieterStill, while a search for Recorder has nothing
    /// to do with either. The test below depends on this split.
    /// </summary>
    private class Quiet : Component { }
    private sealed class QuieterStill : Quiet { }

    [Fact]
    public void A_kind_first_going_live_joins_the_searches_it_answers_and_leaves_the_others_built()
    {
        // Twice, each in a runtime of its own: the first run only warms up the code.
        long allocated = 0;
        // Room for four is reserved here, so adding the few results never grows a list inside the
        // measured span.
        var quiet = new List<Quiet>(4);
        var recorders = new List<Recorder>(4);
        for (var run = 0; run < 2; run++)
        {
            var host = new HeadlessHost();
            new GameObject("a").AddComponent<Recorder>();
            new GameObject("b").AddComponent<Quiet>();
            // The template is switched off before it gets its component, so the copy starts
            // inactive and no QuieterStill is live until the measured span.
            var template = GameObject.CreateTemplate("new kind");
            template.SetActive(false);
            template.AddComponent<QuieterStill>();
            var copy = GameObject.Instantiate(template);
            recorders.Clear();
            // Both searches run once before measuring, so the measured one can be answered from
            // what is already built.
            GameObject.FindObjectsOfType(recorders);
            GameObject.FindObjectsOfType(quiet);
            quiet.Clear();
            host.Step();

            // The count is kept per thread, so tests running on other threads do not add to it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            copy.SetActive(true); // the first QuieterStill live
            recorders.Clear();
            GameObject.FindObjectsOfType(recorders);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // This search is the one the new kind joins, and it stays outside the measured span.
            GameObject.FindObjectsOfType(quiet);
        }
        // Each run overwrites the value, so this is the second run's figure alone.
        Assert.Equal(0, allocated);
        Assert.Single(recorders);
        Assert.Equal(new[] { "b", "new kind" }, quiet.Select(q => q.name).Order());
        Assert.Equal(2, GameObject.CountObjectsOfType<Quiet>());
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_find_skips_them()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var rec = child.AddComponent<Recorder>();
        Assert.Same(rec, GameObject.FindObjectOfType<Recorder>());

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own switch, which the parent leaves alone; activeInHierarchy
        // also takes the parents into account.
        Assert.True(child.activeSelf);
        Assert.Null(GameObject.FindObjectOfType<Recorder>());
        // The label was never set, so the entry starts with the dot.
        Assert.Contains(".OnDisable", rec.journal);

        parent.SetActive(true);
        Assert.Same(rec, GameObject.FindObjectOfType<Recorder>());
        host.Step();
    }

    [Fact]
    public void Exceptions_in_hooks_are_counted_and_the_frame_goes_on()
    {
        var host = new HeadlessHost(log: new VolleyBlocks.Engine.Diagnostics.Log());
        host.Runtime.Log.AddSink(new VolleyBlocks.Engine.Diagnostics.MemoryLogSink());
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Recorder>();
        // Three frames with one throwing Update each give 3 exceptions: the thrower is called
        // again after a failure, and the other object misses no frame.
        host.Step(3);
        Assert.Equal(3, host.Runtime.ExceptionCount);
        Assert.Equal(3, good.journal.Count(x => x == ".Update"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Trimming_after_a_busy_moment_keeps_every_live_object_and_ball_working()
    {
        var physics = new VolleyBlocks.Tests.Physics.PhysicsScene();
        var host = physics.host;
        var journal = new List<string>();
        var objects = new List<GameObject>();
        var balls = new List<VolleyBlocks.Tests.Physics.Ball>();
        for (var i = 0; i < 300; i++)
        {
            var r = new GameObject("o" + i).AddComponent<Recorder>();
            r.journal = journal;
            r.label = "o" + i;
            objects.Add(r.gameObject);
            balls.Add(physics.Ball(new System.Numerics.Vector2(i % 9, 1), new System.Numerics.Vector2(0, 1)));
        }
        host.Step();
        // Survivors at a low and a high slot, so trimming cannot just cut the lists short.
        int[] kept = { 5, 250 };
        // 298 of the 300 objects and their balls go, which leaves the lists nearly empty before
        // the trim.
        for (var i = 0; i < 300; i++)
        {
            if (kept.Contains(i)) continue;
            GameObject.Destroy(objects[i]);
            GameObject.Destroy(balls[i].go);
        }
        host.Runtime.TrimExcess();

        journal.Clear();
        var y = balls[250].position.Y;
        // Two frames, because a single one may be too short for a physics step to move the ball.
        host.Step();
        host.Step();
        // Each name occurs once per frame, so Distinct folds the repeats; it keeps the order, so
        // o5 must still update before o250.
        Assert.Equal(new[] { "o5.Update", "o250.Update" }, journal.Where(j => j.EndsWith(".Update")).Distinct());
        Assert.True(balls[250].position.Y > y, "a kept ball stopped moving");

        // The lists grow again, and removal still finds the right slot.
        var late = new GameObject("late").AddComponent<Recorder>();
        late.journal = journal;
        late.label = "late";
        // The hooks of this removal are written at once, so the journal is cleared after it, not
        // before.
        GameObject.Destroy(objects[250]);
        journal.Clear();
        host.Step();
        host.Step();
        // Order sorts by name, so this checks which hooks ran, not their sequence. FixedUpdate
        // entries are left out.
        Assert.Equal(new[] { "late.Start", "late.Update", "o5.Update" }, journal.Where(j => !j.Contains("Fixed")).Distinct().Order());
    }
}
