/*
 * Steps iterators and fires delayed callbacks, both timed by the runtime's clock. Start runs a
 * body at once up to its first yield; from then on Tick, called once a frame, steps it again when
 * its frame, time and nested waits are over. Ending a routine only marks it: it keeps its slot in
 * active until Sweep moves it to spare for reuse, and a generation raised at each Start makes
 * older handles stale. Counters on the owning component must change together with the lists,
 * because the cancelling loops stop when they reach zero.
 */
using System.Collections;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Routines;

/// <summary>Runs routines (iterators) and delayed calls on the game loop, after the per-frame step.</summary>
internal sealed class RoutineScheduler
{
    private struct Scheduled
    {
        public Component owner;
        public Action action;
        public float due;
        public long order;
    }

    private readonly Runtime runtime;
    private readonly List<Routine> active = new();
    private readonly Stack<Routine> spare = new();
    private readonly List<Scheduled> scheduled = new();
    private readonly List<Scheduled> dueNow = new();
    private long scheduleOrder;

    public RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int ActiveCount => active.Count;

    public void TrimExcess()
    {
        active.TrimExcess();
        spare.Clear();
        spare.TrimExcess();
        scheduled.TrimExcess();
        dueNow.TrimExcess();
    }

    public void ReserveCalls(int count)
    {
        scheduled.EnsureCapacity(count);
        dueNow.EnsureCapacity(count);
    }

    /// <summary>Spare routines made up front, so <paramref name="count"/> running at once allocate nothing.</summary>
    public void ReserveRoutines(int count)
    {
        active.EnsureCapacity(count);
        spare.EnsureCapacity(count);
        // Routines still in active count towards the total: with 3 active, 2 spare and a count of
        // 8, 3 are made.
        for (var made = active.Count + spare.Count; made < count; made++) spare.Push(new Routine());
    }

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = spare.Count > 0 ? spare.Pop() : new Routine();
        r.generation++;
        r.owner = owner;
        owner.routines++;
        r.body = body;
        r.running = true;
        r.waitingOn = null;
        active.Add(r);
        var handle = new RoutineHandle(r);
        if (owner.owner == null || !owner.gameObject.activeInHierarchy || !owner.enabled)
        {
            // An inactive component cannot run routines.
            runtime.Log.Warn($"routine not started: {owner} is inactive");
            End(r);
            return handle;
        }
        Step(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        var r = handle.routine;
        if (r != null && r.generation == handle.generation && r.running) End(r);
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < active.Count && owner.routines > 0; i++)
        {
            var r = active[i];
            if (r.running && r.owner == owner) End(r);
        }
    }

    public void Schedule(Component owner, Action action, float delay)
    {
        scheduled.Add(new Scheduled { owner = owner, action = action, due = runtime.Clock.time + delay, order = scheduleOrder++ });
        owner.scheduledCalls++;
    }

    public void CancelScheduled(Component owner)
    {
        for (var i = scheduled.Count - 1; i >= 0 && owner.scheduledCalls > 0; i--)
        {
            if (scheduled[i].owner != owner) continue;
            scheduled.RemoveAt(i);
            owner.scheduledCalls--;
        }
    }

    public void StopEverything()
    {
        foreach (var r in active) if (r.running) End(r);
        foreach (var call in scheduled) call.owner.scheduledCalls--;
        scheduled.Clear();
        Sweep();
    }

    /// <summary>Resumes every routine whose wait is over, then runs due scheduled calls.</summary>
    public void Tick()
    {
        var clock = runtime.Clock;
        // Routines started during this loop land beyond n; Start has already given them their
        // first step.
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var r = active[i];
            if (!r.running || clock.frameCount < r.resumeFrame) continue;
            if (r.waitingOn != null)
            {
                // The awaited routine may have ended and been recycled for another run; the
                // changed generation shows that this wait is over.
                if (r.waitingOn.running && r.waitingOn.generation == r.waitingGeneration) continue;
                r.waitingOn = null;
            }
            if (clock.time < r.wakeScaled || clock.unscaledTime < r.wakeUnscaled) continue;
            Step(r);
        }
        Sweep();

        if (scheduled.Count == 0) return;
        // Holds entries here only if a rethrown exception cut the last run short; without this
        // those calls would run again.
        dueNow.Clear();
        // One pass that closes the gaps: removing each due call on its own moved the rest of the list every time,
        // and a big volley's effects keep thousands of calls waiting. Due calls run in their own order below.
        var write = 0;
        // At time 5 with due times 4, 7, 5, 9, the entries due at 7 and 9 move to slots 0 and 1,
        // and the last two slots are removed.
        for (var read = 0; read < scheduled.Count; read++)
        {
            var call = scheduled[read];
            if (call.due > clock.time)
            {
                if (write != read) scheduled[write] = call;
                write++;
                continue;
            }
            dueNow.Add(call);
            call.owner.scheduledCalls--;
        }
        if (write < scheduled.Count) scheduled.RemoveRange(write, scheduled.Count - write);
        // List.Sort is not stable, so order decides ties: calls with equal due times run in the
        // order they were scheduled.
        if (dueNow.Count > 1) dueNow.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
        // An action may schedule more calls: they go into scheduled, not this list, and wait for a
        // later Tick even with no delay.
        foreach (var call in dueNow)
            runtime.Guard(call.owner, call.action, "scheduled call");
        dueNow.Clear();
    }

    private void Step(Routine r)
    {
        var clock = runtime.Clock;
        bool more;
        try
        {
            more = r.body!.MoveNext();
        }
        catch (Exception e)
        {
            runtime.ReportException(r.owner, "routine", e);
            // A body that threw counts as finished, so routines waiting on it go on.
            more = false;
        }
        if (!r.running) return; // stopped from inside its own step
        if (!more)
        {
            End(r);
            return;
        }
        r.wakeScaled = float.NegativeInfinity;
        r.wakeUnscaled = float.NegativeInfinity;
        // A wait lasts until the next frame at least, even Wait.Seconds(0): after a step in frame
        // 10, the Tick of frame 10 passes over the routine and frame 11 is the earliest.
        r.resumeFrame = clock.frameCount + 1;
        switch (r.body!.Current)
        {
            case null:
                break;
            case Wait w:
                if (w.unscaled) r.wakeUnscaled = clock.unscaledTime + w.seconds;
                else r.wakeScaled = clock.time + w.seconds;
                Wait.Return(w);
                break;
            case IEnumerator nested:
                {
                    // Start runs the nested body's first step here; if the body finishes in it,
                    // there is nothing left to wait for.
                    var h = Start(r.owner!, nested);
                    if (h.IsRunning)
                    {
                        r.waitingOn = h.routine;
                        r.waitingGeneration = h.generation;
                    }
                    r.resumeFrame = clock.frameCount; // may continue this frame once the nested one ends
                    break;
                }
            case RoutineHandle h:
                if (h.IsRunning)
                {
                    r.waitingOn = h.routine;
                    r.waitingGeneration = h.generation;
                }
                break;
            default:
                break; // anything else waits one frame
        }
    }

    /// <summary>
    /// Callers make sure the routine is running first, so the owner's counter drops once for each
    /// run. Clearing the references keeps a spare routine from holding on to its old owner and
    /// body.
    /// </summary>
    private static void End(Routine r)
    {
        if (r.owner != null) r.owner.routines--;
        r.running = false;
        r.body = null;
        r.owner = null;
        r.waitingOn = null;
    }

    /// <summary>
    /// Keeps running routines in their order and recycles the rest. It shifts entries, so Tick
    /// calls it only after its loop over active is done.
    /// </summary>
    private void Sweep()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (r.running) active[write++] = r;
            else spare.Push(r);
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }
}
