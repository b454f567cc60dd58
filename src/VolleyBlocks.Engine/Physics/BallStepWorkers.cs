using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace VolleyBlocks.Engine.Physics;

/// <summary>Long-lived helper threads that step a world's balls with the calling thread. Shared by the process
/// and lent to one world at a time; a world that finds them busy steps alone. A helper that has just finished
/// a step that the caller says is not the frame's last spins a little before it sleeps, since the steps of a
/// frame come back to back; after the last it sleeps at once, leaving the cores to the drawing (a software
/// renderer draws on all of them). Handing out a step costs no allocation (no tasks, no delegates). A helper that has not picked up its offer by the time the caller is done
/// is taken off it, and its share is done by the others.</summary>
internal sealed class BallStepWorkers
{
    /// <summary>The process's helpers.</summary>
    public static readonly BallStepWorkers Shared = new();

    private const int Idle = 0, Offered = 1, Running = 2;
    // How long a helper keeps looking for the next step before it sleeps.
    private static readonly long SpinTicks = System.Diagnostics.Stopwatch.Frequency / 2000;

    // The two flags a helper and the caller hand back and forth, on a cache line of their own.
    [StructLayout(LayoutKind.Explicit, Size = 128)]
    private struct Flags
    {
        [FieldOffset(64)] public int state;
        [FieldOffset(68)] public int sleeping;
    }

    private sealed class Helper
    {
        public Flags flags;
        public int participant;
        public readonly ManualResetEventSlim wake = new(false, spinCount: 1);
    }

    private Helper[] helpers = Array.Empty<Helper>();
    private PhysicsWorld? job;
    private Exception? failure;
    private int busy;
    private bool linger;

    /// <summary>Runs <see cref="PhysicsWorld.StepChunks"/> on this thread as participant 0 and on up to
    /// <paramref name="count"/> helpers as 1…count, returning when every chunk is done. A world that finds another
    /// stepping on the helpers (only tests run several at once) waits for that step, so where a step runs never
    /// depends on what else the process does. <paramref name="moreSoon"/>: another step follows straight away.</summary>
    public bool TryRun(PhysicsWorld world, int count, bool moreSoon)
    {
        while (Interlocked.CompareExchange(ref busy, 1, 0) != 0) Thread.Yield();
        try
        {
            if (helpers.Length < count) Grow(count);
            job = world;
            failure = null;
            linger = moreSoon;
            for (var i = 0; i < count; i++)
            {
                var h = helpers[i];
                h.participant = i + 1;
                Interlocked.Exchange(ref h.flags.state, Offered);
                if (Volatile.Read(ref h.flags.sleeping) != 0) h.wake.Set();
            }
            Exception? own = null;
            try
            {
                world.StepChunks(0);
            }
            catch (Exception e)
            {
                own = e;
            }
            for (var i = 0; i < count; i++)
            {
                var h = helpers[i];
                if (Interlocked.CompareExchange(ref h.flags.state, Idle, Offered) == Offered) continue;
                var wait = new SpinWait();
                while (Volatile.Read(ref h.flags.state) != Idle) wait.SpinOnce(sleep1Threshold: -1);
            }
            job = null;
            var thrown = own ?? failure;
            failure = null;
            if (thrown != null) ExceptionDispatchInfo.Throw(thrown);
            return true;
        }
        finally
        {
            Volatile.Write(ref busy, 0);
        }
    }

    private void Grow(int count)
    {
        var grown = new Helper[count];
        Array.Copy(helpers, grown, helpers.Length);
        for (var i = helpers.Length; i < count; i++)
        {
            var h = new Helper();
            grown[i] = h;
            new Thread(() => Work(h)) { IsBackground = true, Name = "physics " + (i + 1) }.Start();
        }
        helpers = grown;
    }

    private void Work(Helper h)
    {
        var spin = false;
        while (true)
        {
            if (spin)
            {
                var until = System.Diagnostics.Stopwatch.GetTimestamp() + SpinTicks;
                while (Volatile.Read(ref h.flags.state) != Offered && System.Diagnostics.Stopwatch.GetTimestamp() < until)
                    Thread.SpinWait(20);
                spin = false;
            }
            while (Volatile.Read(ref h.flags.state) != Offered)
            {
                Interlocked.Exchange(ref h.flags.sleeping, 1);
                if (Volatile.Read(ref h.flags.state) != Offered) h.wake.Wait();
                h.wake.Reset();
                Volatile.Write(ref h.flags.sleeping, 0);
            }
            // The caller may have taken the offer back because it finished first.
            if (Interlocked.CompareExchange(ref h.flags.state, Running, Offered) != Offered) continue;
            try
            {
                job!.StepChunks(h.participant);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
            finally
            {
                // Read before going idle: the caller hands out nothing new until every helper is.
                spin = linger;
                Volatile.Write(ref h.flags.state, Idle);
            }
        }
    }
}
