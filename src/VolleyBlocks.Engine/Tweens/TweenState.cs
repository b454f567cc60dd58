/*
 * Holds one tween's data, recycled by the runner through its stack of spares.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Engine.Tweens;

internal enum TweenKind { Position, X, Y, Anchored, Alpha, Value }

internal sealed class TweenState
{
    /// <summary>
    /// Raised at start and again at sweep, so handles to an earlier use go stale.
    /// </summary>
    public int generation;
    public bool running;
    public TweenKind kind;
    public GameObject target = null!;
    public RectTransform? rect;
    public UiImage? image;
    public Action<float>? onValue;
    public Vector3 from, to;
    public float startTime, duration;
    public bool unscaled;
    public Ease ease;
    public Action? onComplete;
    internal GameClock clock = null!;
    /// <summary>The next running tween of the same target.</summary>
    internal TweenState? nextOfTarget;

    public float Now => unscaled ? clock.unscaledTime : clock.time;

    public void Rebase(bool ignoreTimeScale)
    {
        if (unscaled == ignoreTimeScale) return;
        var elapsed = Now - startTime;
        unscaled = ignoreTimeScale;
        // Now reads the other clock here: 2 s into a tween, with that clock at 50, the start
        // becomes 48 and progress doesn't jump.
        startTime = Now - elapsed;
    }
}
