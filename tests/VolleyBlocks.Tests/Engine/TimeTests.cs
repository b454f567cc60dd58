/*
 * Checks how routines, tweens, delayed calls and fixed steps share game time, by advancing a
 * HeadlessHost by hand and comparing what ran with what was due. Each test builds its host first,
 * then the objects, which are not handed the host. It schedules work on them and moves time on
 * with Step for one frame or RunFor for a span. Time.timeScale is static, so the tests that change
 * it do so after building the host. The small private components record their progress or supply
 * the routine under test.
 */
using System.Collections;
using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Routines;
using VolleyBlocks.Engine.Tweens;
using Time = VolleyBlocks.Engine.Time.Time;

namespace VolleyBlocks.Tests.Engine;

public class TimeTests
{
    /// <summary>
    /// The steps list shows how far Run got: one entry before each yield and one at the end, so a
    /// test reads the pause point from the last entry.
    /// </summary>
    private sealed class Waiter : Component
    {
        public readonly List<string> steps = new();
        public float seconds = 1f;

        public IEnumerator Run()
        {
            steps.Add("first");
            yield return null;
            steps.Add("after frame");
            yield return Wait.Seconds(seconds);
            steps.Add("after wait");
        }
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_waits_a_frame_on_null()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Run());
        Assert.Equal(new[] { "first" }, w.steps);
        host.Step();
        Assert.Equal(new[] { "first", "after frame" }, w.steps);
    }

    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2.0f)]
    public void Waits_use_scaled_time(float scale, float realSeconds)
    {
        var host = new HeadlessHost(frameDelta: 0.01f);
        Time.timeScale = scale;
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Run());
        host.Step(); // the frame wait
        // The two spans bracket the one-second scaled wait. At scale 2, 0.47 real seconds make
        // 0.94 scaled, still short; the next 0.05 brings it to 1.04, past the end. The 0.01 frame
        // is fine enough to land on both sides.
        host.RunFor(realSeconds - 0.03f);
        Assert.DoesNotContain("after wait", w.steps);
        host.RunFor(0.05f);
        Assert.Contains("after wait", w.steps);
    }

    [Fact]
    public void Nothing_scaled_runs_out_at_time_scale_zero_and_unscaled_tweens_still_move()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Run());
        var scaled = new GameObject("scaled");
        var unscaled = new GameObject("unscaled");
        var scaledDone = false;
        Tween.MoveX(scaled, 5, 0.5f).SetOnComplete(() => scaledDone = true);
        Tween.MoveX(unscaled, 5, 0.5f).SetIgnoreTimeScale();
        var called = false;
        w.Invoke(() => called = true, 0.1f);

        // Three real seconds outlast every duration set above, so only the scale can hold the work
        // back. The tween that ignores the scale reaches 5 meanwhile.
        Time.timeScale = 0;
        host.RunFor(3);
        Assert.DoesNotContain("after wait", w.steps);
        Assert.False(called);
        Assert.False(scaledDone);
        Assert.Equal(0, scaled.transform.position.X);
        Assert.Equal(5, unscaled.transform.position.X);

        // Frozen work is held, not lost: 1.1 seconds cover the longest remainder, the routine's
        // one-second wait, as well as the 0.5 tween and the 0.1 call.
        Time.timeScale = 1;
        host.RunFor(1.1f);
        Assert.True(called);
        Assert.True(scaledDone);
        Assert.Equal(5, scaled.transform.position.X);
        Assert.Contains("after wait", w.steps);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_routine_waiting_as_long_as_a_tween_sees_it_exactly_on_target(float scale)
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        Time.timeScale = scale;
        var tile = new GameObject("tile");
        tile.transform.position = new Vector3(0, 8, 0);
        var mover = tile.AddComponent<Mover>();
        // Five rows of 0.2 scaled seconds take one second, so three real seconds are ample at both
        // scales. The tile goes from 8 to 3.
        mover.StartRoutine(mover.MoveRows(5));
        host.RunFor(3);
        Assert.Equal(3f, tile.transform.position.Y); // five whole rows, no drift
    }

    private sealed class Mover : Component
    {
        public IEnumerator MoveRows(int rows)
        {
            for (var i = 0; i < rows; i++)
            {
                // The next target is read from the current position, so the previous tween must
                // have written its exact end value before this routine wakes. Were the wait to end
                // first, each row would start short and the error would add up.
                Tween.MoveY(gameObject, transform.position.Y - 1, 0.2f);
                yield return Wait.Seconds(0.2f);
            }
        }
    }

    [Fact]
    public void Stopping_routines_and_cancelling_tweens()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        var handle = w.StartRoutine(w.Run());
        w.StopRoutine(handle);
        w.StopRoutine(handle); // stopping twice is harmless
        host.RunFor(2);
        Assert.Equal(new[] { "first" }, w.steps);

        var go = new GameObject("g");
        var completed = false;
        Tween.MoveX(go, 10, 1).SetOnComplete(() => completed = true);
        host.RunFor(0.5f);
        Tween.Cancel(go);
        var x = go.transform.position.X;
        host.RunFor(1);
        Assert.False(completed);
        Assert.Equal(x, go.transform.position.X);
        // The wide range only proves that the tween had started and not finished when cancelled,
        // so the check doesn't depend on its easing.
        Assert.InRange(x, 1, 9.99f);
    }

    [Fact]
    public void An_objects_tweens_end_one_by_one_and_a_completion_that_parks_it_stops_the_rest()
    {
        var host = new HeadlessHost();
        var go = new GameObject("ball");
        var ended = new List<string>();
        // The tweens are created out of order of duration: y ends at 0.1, x at 0.2 and value would
        // end at 0.5. The x completion deactivates the object, which must cancel value while its
        // owner's tweens are being run.
        Tween.MoveX(go, 1, 0.2f).SetOnComplete(() =>
        {
            ended.Add("x");
            go.SetActive(false); // home: back to the pool mid-slide of its other tween
        });
        Tween.MoveY(go, 1, 0.1f).SetOnComplete(() => ended.Add("y"));
        Tween.Value(go, 0, 1, 0.5f, _ => { }).SetOnComplete(() => ended.Add("value"));
        Assert.True(Tween.IsTweening(go));

        host.RunFor(0.15f);
        Assert.Equal(new[] { "y" }, ended);
        Assert.True(Tween.IsTweening(go));
        host.RunFor(0.1f);
        Assert.Equal(new[] { "y", "x" }, ended);
        Assert.False(Tween.IsTweening(go));

        // Reactivating must not revive the cancelled tween. Both coordinates stay at 1 because x
        // had reached its end value before its completion ran.
        go.SetActive(true);
        host.RunFor(1);
        Assert.Equal(new[] { "y", "x" }, ended);
        Assert.Equal(new Vector3(1, 1, 0), go.transform.position);
    }

    [Fact]
    public void Deactivation_cancels_only_its_own_calls_still_pending()
    {
        var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Waiter>();
        var b = new GameObject("b").AddComponent<Waiter>();
        var calls = new List<string>();
        a.Invoke(() => calls.Add("a early"), 0.1f);
        a.Invoke(() => calls.Add("a late"), 0.5f);
        b.Invoke(() => calls.Add("b"), 0.5f);
        // At 0.2 only "a early" has run. Deactivating a then removes its call due at 0.5, while
        // b's call with the same delay still runs.
        host.RunFor(0.2f);
        a.gameObject.SetActive(false);
        host.RunFor(1f);
        Assert.Equal(new[] { "a early", "b" }, calls);

        a.gameObject.SetActive(true);
        a.Invoke(() => calls.Add("a again"), 0.1f);
        host.RunFor(0.2f);
        Assert.Equal(new[] { "a early", "b", "a again" }, calls);
    }

    [Fact]
    public void Deactivation_stops_routines_scheduled_calls_and_tweens()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Run());
        var called = false;
        w.Invoke(() => called = true, 0.2f);
        var completed = false;
        Tween.MoveX(w.gameObject, 3, 0.2f).SetOnComplete(() => completed = true);
        // No frame passes between the two calls, so the work must be cancelled by the deactivation
        // itself; a check of the active state on the next frame would miss it.
        w.gameObject.SetActive(false);
        w.gameObject.SetActive(true);
        host.RunFor(2);
        Assert.Equal(new[] { "first" }, w.steps);
        Assert.False(called);
        Assert.False(completed);
    }

    [Fact]
    public void Calls_due_in_one_frame_run_in_due_then_scheduling_order_and_the_others_keep_waiting()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var w = new GameObject("w").AddComponent<Waiter>();
        // The first frame reaches 0.1 and takes ids 6 (0.02), then 1 and 3 (both 0.05, in
        // scheduling order). By 0.4 come 4 (0.3), then 0 and 7 (both 0.35); the last second brings
        // 8, 2 and 5.
        var delays = new[] { 0.35f, 0.05f, 0.9f, 0.05f, 0.3f, 0.95f, 0.02f, 0.35f, 0.6f };
        var calls = new List<int>();
        for (var i = 0; i < delays.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, which would read
            // 9 in each call by the time it ran.
            var id = i;
            w.Invoke(() => calls.Add(id), delays[i]);
        }

        host.Step();
        Assert.Equal(new[] { 6, 1, 3 }, calls);
        host.RunFor(0.3f);
        Assert.Equal(new[] { 6, 1, 3, 4, 0, 7 }, calls);
        host.RunFor(1f);
        // OrderBy is stable, so equal delays keep their index order, the same tie rule the calls
        // must follow.
        Assert.Equal(Enumerable.Range(0, delays.Length).OrderBy(i => delays[i]), calls);
    }

    private sealed class SlowStep : Component
    {
        public int steps;
        public int sleepMs;

        protected internal override void FixedUpdate()
        {
            steps++;
            Thread.Sleep(sleepMs);
        }
    }

    /// <summary>A frame whose steps run past the budget drops the game time it still owes, so the next frame does
    /// not start behind; without a budget every step owed is run.</summary>
    [Theory]
    [InlineData(0.0, 5, 0)]
    [InlineData(0.001, 1, 4)]
    public void A_slow_frame_drops_the_steps_past_its_budget_instead_of_owing_them(double budget, int stepsAFrame, int droppedAFrame)
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        host.Runtime.Clock.stepBudget = budget;
        var slow = new GameObject("slow").AddComponent<SlowStep>();
        // One 3 ms sleep already overruns the 0.001 budget, so a frame that owes five steps runs
        // one and drops four. A budget of 0 means no limit.
        slow.sleepMs = 3;
        host.Step();
        var steps = slow.steps;

        host.Step();
        host.Step();

        // The step count covers the two frames after the baseline, but stepsDropped has counted
        // since the host was built, hence 2 against 3: with the budget, 2 steps run and 12
        // dropped.
        Assert.Equal(2 * stepsAFrame, slow.steps - steps);
        Assert.Equal(3 * droppedAFrame, host.Runtime.Clock.stepsDropped);
        // Less than one whole step may carry over into the next frame, whether the steps were run
        // or dropped.
        Assert.True(host.Runtime.Clock.fixedAccumulator < host.Runtime.Clock.fixedDeltaTime);
    }
}
