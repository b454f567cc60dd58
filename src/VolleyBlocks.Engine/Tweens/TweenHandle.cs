namespace VolleyBlocks.Engine.Tweens;

/// <summary>Configures a tween just started; a stale handle (the tween ended) does nothing.</summary>
public readonly struct TweenHandle
{
    private readonly TweenState? state;
    private readonly int generation;

    internal TweenHandle(TweenState state)
    {
        this.state = state;
        generation = state.generation;
    }

    private bool Live => state != null && state.generation == generation && state.running;
    public bool IsRunning => Live;

    public TweenHandle SetOnComplete(Action onComplete)
    {
        if (Live) state!.onComplete = onComplete;
        return this;
    }

    /// <summary>Runs on real time: keeps moving while the game is paused.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live) state!.Rebase(ignore);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live) state!.ease = ease;
        return this;
    }
}
