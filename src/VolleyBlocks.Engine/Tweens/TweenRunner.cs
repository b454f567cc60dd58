using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Engine.Tweens;

/// <summary>Advances tweens once per frame, before routines resume, so a routine waiting as long as a tween
/// sees it finished exactly on its target.</summary>
internal sealed class TweenRunner
{
    private readonly Runtime runtime;
    private readonly List<TweenState> active = new();
    private readonly Stack<TweenState> spare = new();

    public TweenRunner(Runtime runtime) => this.runtime = runtime;

    public int ActiveCount => active.Count;

    public void TrimExcess()
    {
        active.TrimExcess();
        spare.Clear();
        spare.TrimExcess();
    }

    /// <summary>Spares made up front, so <paramref name="count"/> tweens at once allocate nothing.</summary>
    public void Reserve(int count)
    {
        active.EnsureCapacity(count);
        spare.EnsureCapacity(count);
        for (var made = active.Count + spare.Count; made < count; made++) spare.Push(new TweenState());
    }

    /// <summary>Starts a tween of <paramref name="target"/>; an anchored one moves <paramref name="rect"/>, an alpha one
    /// fades <paramref name="image"/>, a value one calls <paramref name="onValue"/>.</summary>
    public TweenHandle Start(TweenKind kind, GameObject target, Vector3 from, Vector3 to, float duration,
        RectTransform? rect = null, UiImage? image = null, Action<float>? onValue = null)
    {
        var s = spare.Count > 0 ? spare.Pop() : new TweenState();
        s.generation++;
        s.running = true;
        s.kind = kind;
        s.target = target;
        s.rect = rect;
        s.image = image;
        s.onValue = onValue;
        s.onComplete = null;
        s.from = from;
        s.to = to;
        s.clock = runtime.Clock;
        s.unscaled = false;
        s.startTime = runtime.Clock.time;
        s.duration = duration;
        s.ease = Ease.OutQuad;
        s.nextOfTarget = target.firstTween;
        target.firstTween = s;
        active.Add(s);
        return new TweenHandle(s);
    }

    // Each object knows its own running tweens: a ball going home while thousands slide is not a search of them all.
    public void Cancel(GameObject obj)
    {
        while (obj.firstTween != null) Stop(obj.firstTween);
    }

    public static bool IsTweening(GameObject obj) => obj.firstTween != null;

    public void StopEverything()
    {
        foreach (var s in active) Stop(s);
        Sweep();
    }

    /// <summary>Ends a tween where it stands, without its completion; it is recycled at the next sweep.</summary>
    private static void Stop(TweenState s)
    {
        if (!s.running) return;
        s.running = false;
        var target = s.target;
        if (target.firstTween == s) target.firstTween = s.nextOfTarget;
        else
        {
            for (var p = target.firstTween; p != null; p = p.nextOfTarget)
            {
                if (p.nextOfTarget != s) continue;
                p.nextOfTarget = s.nextOfTarget;
                break;
            }
        }
        s.nextOfTarget = null;
    }

    public void Tick()
    {
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var s = active[i];
            if (!s.running) continue;
            if (!s.target.activeInHierarchy)
            {
                Stop(s);
                continue;
            }
            var now = s.Now;
            // Same comparison a routine's wait makes, so both end on the same frame.
            var done = s.duration <= 0 || now >= s.startTime + s.duration;
            var t = done ? 1f : Math.Clamp((now - s.startTime) / s.duration, 0f, 1f);
            Apply(s, done ? 1f : Easing.Apply(s.ease, t));
            if (!done) continue;
            Stop(s);
            var complete = s.onComplete;
            s.onComplete = null;
            if (complete != null) runtime.Guard(s.target, complete, "tween completion");
        }
        Sweep();
    }

    private static void Apply(TweenState s, float k)
    {
        var v = Vector3.Lerp(s.from, s.to, k);
        if (k >= 1f) v = s.to;
        switch (s.kind)
        {
            case TweenKind.Position:
                s.target.transform.position = v;
                break;
            case TweenKind.X:
                {
                    var p = s.target.transform.position;
                    s.target.transform.position = new Vector3(v.X, p.Y, p.Z);
                    break;
                }
            case TweenKind.Y:
                {
                    var p = s.target.transform.position;
                    s.target.transform.position = new Vector3(p.X, v.Y, p.Z);
                    break;
                }
            case TweenKind.Anchored:
                s.rect!.anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.Alpha:
                s.image!.alpha = v.X;
                break;
            case TweenKind.Value:
                s.onValue!(v.X);
                break;
        }
    }

    private void Sweep()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var s = active[read];
            if (s.running) active[write++] = s;
            else
            {
                s.generation++;
                s.target = null!;
                s.onComplete = null;
                s.onValue = null;
                spare.Push(s);
            }
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }
}
