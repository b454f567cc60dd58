/*
 * Gathers the contacts of a step and turns them into component callbacks once the step is over.
 * Add and Append fill items in recording order; Dispatch then has SortByTime write a time-ordered
 * list of indices into order, walks it, and empties the queue. The events themselves never move
 * during sorting. Because callbacks can deactivate objects, liveness is tested again before each
 * send rather than once per event. order must be at least as long as items, so every resize
 * replaces both.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

/// <summary>Contacts collected during a step, handed to the components of both objects after it, in the
/// order they happened. Callbacks may deactivate objects: a collider that is no longer live gets nothing more.</summary>
internal sealed class ContactEventQueue
{
    private const int Buckets = 64;
    private ContactEvent[] items = new ContactEvent[256];
    private int[] order = new int[256];
    /// <summary>
    /// One slot more than there are buckets, so counts can be stored one place up and summed into
    /// start positions.
    /// </summary>
    private readonly int[] bucketStart = new int[Buckets + 1];
    private int count;
    private float stepLength = 0.02f;
    private readonly Collision2D collision = new();

    public int Count => count;

    /// <summary>Back to the starting size when empty (between steps).</summary>
    public void TrimExcess()
    {
        if (count > 0 || items.Length <= 256) return;
        items = new ContactEvent[256];
        order = new int[256];
    }

    /// <summary>Room for <paramref name="events"/> in one step; only between steps, when the queue is empty.</summary>
    public void Reserve(int events)
    {
        if (count > 0 || items.Length >= events) return;
        // Rounds up to a power of two: 300 events give 512 slots. Nothing is copied, as the queue
        // is empty here.
        var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)events);
        items = new ContactEvent[size];
        order = new int[size];
    }

    public void Add(ContactEventKind kind, Collider2D self, Collider2D other, Vector2 point, Vector2 normal,
        Vector2 relativeVelocity, float time)
    {
        // One listening side is enough to keep the event; the silent side then gets an empty
        // listener array at dispatch.
        if (!ContactListeners.Any(self) && !ContactListeners.Any(other)) return;
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            // The old indices need not be copied, since SortByTime rewrites order before Dispatch
            // reads it.
            order = new int[items.Length];
        }
        items[count++] = new ContactEvent(kind, self, other, point, normal, relativeVelocity, time);
    }

    /// <summary>A chunk's contacts, in the order recorded; only contacts someone listens to are in it.</summary>
    public void Append(ContactEventBuffer chunk)
    {
        if (chunk.count == 0) return;
        // Grows once to fit the whole chunk: 200 queued plus 100 new gives 512 slots. No listener
        // check is made here, so whoever fills the chunk has to do it.
        if (count + chunk.count > items.Length)
        {
            var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(count + chunk.count));
            Array.Resize(ref items, size);
            order = new int[size];
        }
        Array.Copy(chunk.items, 0, items, count, chunk.count);
        count += chunk.count;
    }

    public void Dispatch(Runtime runtime, float dt)
    {
        if (count == 0) return;
        // Bucket divides by this, so it must be set before SortByTime runs.
        stepLength = dt;
        try
        {
            SortByTime();
            for (var i = 0; i < count; i++)
            {
                FetchAhead(i);
                ref var e = ref items[order[i]];
                switch (e.kind)
                {
                    case ContactEventKind.CollisionEnter:
                        if (!Alive(e.self) || !Alive(e.other))
                        {
                            // The pair never gets its enter; drop it so no lone exit follows.
                            Forget(e.self, e.other);
                            Forget(e.other, e.self);
                            continue;
                        }
                        SendCollision(runtime, e.self, e.other, e.point, e.normal, e.relativeVelocity, exit: false);
                        // Self's callbacks may have just deactivated other, so it is checked
                        // again. The normal and velocity are negated for its point of view: (0, 1)
                        // for self becomes (0, -1) for other.
                        if (Alive(e.other))
                            SendCollision(runtime, e.other, e.self, e.point, -e.normal, -e.relativeVelocity, exit: false);
                        break;
                    case ContactEventKind.CollisionExit:
                        // Unlike an enter, an exit needs only the receiving side to be live, so
                        // the survivor still hears of it when its partner was deactivated.
                        if (Alive(e.self))
                            SendCollision(runtime, e.self, e.other, e.point, e.normal, e.relativeVelocity, exit: true);
                        if (Alive(e.other))
                            SendCollision(runtime, e.other, e.self, e.point, -e.normal, -e.relativeVelocity, exit: true);
                        break;
                    case ContactEventKind.TriggerEnter:
                        if (!Alive(e.self) || !Alive(e.other))
                        {
                            Forget(e.self, e.other);
                            Forget(e.other, e.self);
                            continue;
                        }
                        SendTrigger(runtime, e.self, e.other);
                        if (Alive(e.other)) SendTrigger(runtime, e.other, e.self);
                        break;
                }
            }
        }
        finally
        {
            // Runs even when a callback's exception escapes, so undelivered events are dropped
            // rather than repeated next step, and the array stops holding on to their colliders.
            Array.Clear(items, 0, count);
            count = 0;
        }
    }

    private static bool Alive(Collider2D c) => c.isLive;

    /// <summary>The colliders, objects and listeners of the events a few places on: their balls were last written
    /// by whichever thread stepped them.</summary>
    private void FetchAhead(int i)
    {
        if (i + 8 < count)
        {
            ref var far = ref items[order[i + 8]];
            CacheHints.Fetch(far.self);
            CacheHints.Fetch(far.other);
        }
        // Reading owner and body touches the collider itself, which was requested four events
        // earlier when this event was eight ahead.
        if (i + 4 < count)
        {
            ref var near = ref items[order[i + 4]];
            CacheHints.Fetch(near.self.owner);
            CacheHints.Fetch(near.self.body);
            CacheHints.Fetch(near.self.listenerScan);
            CacheHints.Fetch(near.other.owner);
        }
    }

    private static void Forget(Collider2D owner, Collider2D other)
    {
        // The pair may be listed on one side only, so a missing entry is normal. RemoveAt moves
        // the last contact into the gap, which changes the list's order.
        var i = owner.contacts.IndexOf(other);
        if (i >= 0) owner.contacts.RemoveAt(i);
    }

    private void SendCollision(Runtime runtime, Collider2D self, Collider2D other, Vector2 point, Vector2 normal,
        Vector2 relativeVelocity, bool exit)
    {
        var listeners = ContactListeners.Of(self);
        for (var i = 0; i < listeners.Length; i++)
        {
            // An earlier listener may have deactivated self, which ends the loop; a single dead
            // component is only skipped. Other is not tested, because exits are also sent for dead
            // partners.
            if (!self.isLive) return;
            var c = listeners[i];
            if (!c.isLive) continue;
            // Refilled for every component: one instance serves every callback.
            collision.collider = other;
            collision.otherCollider = self;
            collision.point = point;
            collision.normal = normal;
            collision.relativeVelocity = relativeVelocity;
            // A failing listener is reported and the next one still runs, unless RethrowExceptions
            // is set; then the exception leaves through Dispatch.
            try
            {
                if (exit) c.OnCollisionExit2D(collision);
                else c.OnCollisionEnter2D(collision);
            }
            catch (Exception ex) when (!runtime.RethrowExceptions)
            {
                runtime.ReportException(c, exit ? nameof(Component.OnCollisionExit2D) : nameof(Component.OnCollisionEnter2D), ex);
            }
        }
    }

    private static void SendTrigger(Runtime runtime, Collider2D self, Collider2D other)
    {
        var listeners = ContactListeners.Of(self);
        for (var i = 0; i < listeners.Length; i++)
        {
            // Both sides are tested before each listener, so a trigger entry stops being reported
            // as soon as either collider dies.
            if (!self.isLive || !other.isLive) return;
            var c = listeners[i];
            if (!c.isLive) continue;
            try
            {
                c.OnTriggerEnter2D(other);
            }
            catch (Exception ex) when (!runtime.RethrowExceptions)
            {
                runtime.ReportException(c, nameof(Component.OnTriggerEnter2D), ex);
            }
        }
    }

    /// <summary>Fills <see cref="order"/> with the events by time, ties in the order recorded: a counting sort
    /// into buckets of the step, then insertion within each bucket (a handful of events each).</summary>
    private void SortByTime()
    {
        var sorted = true;
        // Events already in time order need only the identity order, and the scan stops at the
        // first pair out of place.
        for (var i = 1; i < count && sorted; i++) sorted = items[i - 1].time <= items[i].time;
        if (sorted)
        {
            for (var i = 0; i < count; i++) order[i] = i;
            return;
        }
        Array.Clear(bucketStart);
        // Bucket b is counted in slot b + 1, so the running sum leaves its start in slot b: counts
        // of 2, 0 and 1 become starts 0, 2, 2, with 3 after them.
        for (var i = 0; i < count; i++) bucketStart[Bucket(items[i].time) + 1]++;
        for (var b = 0; b < Buckets; b++) bucketStart[b + 1] += bucketStart[b];
        // Going through events in recording order keeps ties in that order. Each placement
        // advances its bucket's start, which therefore finishes at the bucket's end.
        for (var i = 0; i < count; i++) order[bucketStart[Bucket(items[i].time)]++] = i;
        // bucketStart[b] now holds the end of bucket b.
        var start = 0;
        for (var b = 0; b < Buckets; b++)
        {
            var end = bucketStart[b];
            for (var i = start + 1; i < end; i++)
            {
                var e = order[i];
                var t = items[e].time;
                var j = i - 1;
                // The strict comparison stops at an equal time, so ties are not swapped.
                while (j >= start && items[order[j]].time > t)
                {
                    order[j + 1] = order[j];
                    j--;
                }
                order[j + 1] = e;
            }
            start = end;
        }
    }

    private int Bucket(float time)
    {
        // With a step of 0.02, time 0.01 gives 31.5 and so bucket 31, and time 0.02 gives 63, the
        // last one. Later times never get a lower bucket, so sorting inside buckets is enough;
        // times outside the step are clamped to the end buckets.
        var b = (int)(time / stepLength * (Buckets - 1));
        return b < 0 ? 0 : b >= Buckets ? Buckets - 1 : b;
    }
}
