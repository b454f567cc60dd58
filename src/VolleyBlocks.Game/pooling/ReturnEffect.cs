using System.Numerics;
using VolleyBlocks.Engine;

namespace VolleyBlocks.Game;

/// <summary>Base of every short-lived visual: it hands itself back to its pool when its life time has run out
/// (scaled time, so a paused match keeps its effects). A negative life time keeps the effect out for good.</summary>
public abstract class ReturnEffect : ObjectPooling
{
    public float lifeTime;

    // Made with the component (a copy's is bound to the copy as it is made), not at a pooled copy's first show.
    private Action disable;

    protected ReturnEffect() => disable = Disable;

    protected internal override void OnEnable()
    {
        if (lifeTime < 0) return;
        // One return per hand-out: going inactive cancels a pending call, so a copy made active and then
        // parked by its pool keeps nothing scheduled.
        Invoke(disable, lifeTime);
    }

    public void Disable() => MyPools.ReturnObject(poolTag, gameObject);

    /// <summary>Shown once for every tile that bursts: a volley may want one for every tile on the board.</summary>
    public virtual bool OnePerBurst => false;

    /// <summary>Places the effect; subclasses that show more than a picture override it.</summary>
    public virtual void Play(Vector3 position) => transform.position = position;

    /// <summary>Takes an effect from the pool named by <paramref name="template"/>'s tag; null when the template
    /// is not configured or the pool cannot serve it (already logged), so the caller just skips the visual.</summary>
    public static T? Spawn<T>(ReturnEffect? template) where T : ReturnEffect
    {
        if (template == null)
        {
            Runtime.Current.Log.Error($"no {typeof(T).Name} template is configured; effect skipped");
            return null;
        }
        var obj = MyPools.GetObject(template.poolTag);
        if (obj == null) return null;
        var effect = obj.GetComponent<T>();
        if (effect == null) Runtime.Current.Log.Error($"pool \"{template.poolTag}\" does not hold a {typeof(T).Name}");
        return effect;
    }
}
