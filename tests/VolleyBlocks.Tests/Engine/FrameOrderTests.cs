/*
 * Pins down the order of the steps inside one engine frame. RunOneBusyFrame builds a scene on a
 * headless host and runs two frames to bring everything to the brink, then turns measuring on and
 * steps once more. Probes and callbacks report through the local Note function, which fills the
 * journal that the test compares. The setup is tied to the 0.02 s frame: moving a Step call or
 * changing a time, speed or position can shift an event out of the measured frame.
 */
using System.Collections;
using System.Numerics;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Tweens;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Tests.Engine;

/// <summary>One frame with something waiting at every step of it: the journal must read in the order the base
/// component's comment gives.</summary>
public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_its_steps_in_the_documented_order()
    {
        var store = new MemoryKeyValueStore();
        // The preferences must write to this very store, as the test locks it later on. The reset
        // in the finally block takes it away again even when the comparison fails.
        EngineStatics.Reset(store);
        try
        {
            var journal = RunOneBusyFrame(store);
            Assert.Equal(new[]
            {
                "input", "fixed", "contact", "ui", "update", "particles", "tween", "routine", "scheduled", "late",
                "store retry", "scene load",
            }, journal);
        }
        finally
        {
            EngineStatics.Reset();
        }
    }

    private static List<string> RunOneBusyFrame(MemoryKeyValueStore store)
    {
        // One physics step a frame, exactly.
        var host = new HeadlessHost(540, 960, frameDelta: 0.02f);
        host.Runtime.RethrowExceptions = true;
        var journal = new List<string>();
        var measuring = false;
        void Note(string step)
        {
            // Only the first time counts, because two probes report the same hooks; the journal is
            // therefore the order in which the steps first appear.
            if (measuring && !journal.Contains(step)) journal.Add(step);
        }

        host.Runtime.Scenes.Register("Next", () => Note("scene load"));

        var probe = new GameObject("probe").AddComponent<FrameProbe>();
        probe.note = Note;
        var sparks = new GameObject("sparks").AddComponent<ParticleSystem>();
        var after = new GameObject("after").AddComponent<FrameProbe>();
        after.note = Note;
        // Particles have no hook to report from, so this second probe watches their age from its
        // own Update.
        after.watched = sparks;

        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var button = UiTests.Box(canvas.transform, "button", Vector2.Zero, new Vector2(200, 200)).gameObject.AddComponent<UiButton>();
        button.AddListener(() => Note("ui"));
        var centre = button.GetComponent<RectTransform>()!.ScreenCenter();

        host.Step();
        // Started before the unmeasured second frame, because the watcher needs one reading of the
        // age there to compare with in the third.
        sparks.Play();
        // Lasts 10 s, so it is sure to be still running in the measured frame.
        Tween.Value(probe.gameObject, 0, 1, 10f, _ => Note("tween"));
        probe.StartRoutine(Every(() => Note("routine")));
        // The clock stands at 0.02 s here; the next frame ends at 0.04 s and the measured one at
        // 0.06 s.
        probe.Invoke(() => Note("scheduled"), 0.03f); // due at 0.05 s: in the measured frame, not the one before

        // A ball one step away from a tile: its contact comes in the measured frame's step.
        var tile = new GameObject("tile");
        // The tile's left edge is at 0.4 - 0.25 = 0.15 and the ball's right edge starts at 0. At
        // speed 5 a step moves it 0.1: it ends the next frame at 0.1, still clear, and would reach
        // 0.2 in the measured one.
        tile.transform.position = new Vector3(0.4f, 0, 0);
        tile.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(-0.1f, 0, 0);
        var body = ball.AddComponent<Rigidbody2D>();
        body.gravityScale = 0;
        body.velocity = new Vector2(5, 0);
        ball.AddComponent<CircleCollider2D>().radius = 0.1f;
        ball.AddComponent<ContactProbe>().note = Note;


        // Pressed last frame, let go now: the click lands in this frame's pointer events.
        host.PointerAt(centre, true);
        host.Step();
        host.PointerAt(centre, false);
        // Tapped after the last unmeasured frame, so that the press is new to the measured one.
        host.Runtime.Keyboard.Tap(Key.Space);
        // A write in Update finds the store locked by another program, which lets go before the frame's retry.
        store.FailCommit = _ =>
        {
            Note("store retry");
            return false;
        };
        probe.duringUpdate = () =>
        {
            // The lock has to come before the write, which is then left over for the retry. The
            // scene is asked for here too, yet is expected at the very end: Load only files a
            // request.
            store.Locked = true;
            Prefs.SetInt("probe", 1);
            Scene.Load("Next");
        };
        // LateUpdate is the last hook before the retry, so the lock holds through the rest of the
        // frame's work.
        probe.duringLateUpdate = () => store.Locked = false;
        // Not earlier, since the two frames before have already run most of the steps and would
        // have filled the journal in their own order.
        measuring = true;
        host.Step();
        return journal;
    }

    /// <summary>
    /// Yielding null waits for the next frame, so the endless loop takes one turn a frame.
    /// </summary>
    private static IEnumerator Every(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    private sealed class FrameProbe : Component
    {
        public Action<string> note = _ => { };
        public ParticleSystem? watched;
        public Action? duringUpdate, duringLateUpdate;
        /// <summary>
        /// Negative means no reading yet, so the first age seen is only stored and not taken for
        /// growth.
        /// </summary>
        private float seenAge = -1;

        protected internal override void FixedUpdate()
        {
            // The frame's input is latched before its physics steps.
            if (Runtime.Current.Keyboard.WasPressed(Key.Space)) note("input");
            note("fixed");
        }

        protected internal override void Update()
        {
            note("update");
            duringUpdate?.Invoke();
            if (watched == null || watched.Particles.Length == 0) return;
            var age = watched.Particles[0].age;
            if (seenAge >= 0 && age > seenAge) note("particles");
            seenAge = age;
        }

        protected internal override void LateUpdate()
        {
            note("late");
            duringLateUpdate?.Invoke();
        }
    }

    private sealed class ContactProbe : Component
    {
        public Action<string> note = _ => { };

        /// <summary>
        /// Enter comes only when a touch begins, so a ball already resting on the tile before the
        /// measured frame would leave no note.
        /// </summary>
        protected internal override void OnCollisionEnter2D(Collision2D collision) => note("contact");
    }
}
