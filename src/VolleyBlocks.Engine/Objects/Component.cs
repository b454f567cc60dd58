using System.Diagnostics.CodeAnalysis;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Routines;

namespace VolleyBlocks.Engine.Objects;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// Lifecycle, in the order the runtime calls the hooks:
/// 1. <see cref="Awake"/> — once, when the object is first active in the hierarchy (at once for an active object;
///    after the builder returns for objects made while a scene loads).
/// 2. <see cref="OnEnable"/> — every time the object becomes active (and the component is enabled).
/// 3. <see cref="Start"/> — once per life, before the first physics step or frame step that follows activation.
/// 4. <see cref="FixedUpdate"/> — every physics step (0.02 s of scaled time), then the physics world steps.
/// 5. <see cref="OnCollisionEnter2D"/>, <see cref="OnCollisionExit2D"/>, <see cref="OnTriggerEnter2D"/> — after each
///    physics step, in the order the contacts happened.
/// 6. <see cref="Update"/> — every frame, after the UI's pointer events.
/// 7. <see cref="LateUpdate"/> — every frame, after tweens, routines and scheduled calls.
/// 8. <see cref="OnDisable"/> — every time the object becomes inactive; its routines, tweens and scheduled calls stop.
/// 9. <see cref="OnDestroy"/> — once, when the object is destroyed (end of frame) or its scene is unloaded.
/// Per-frame and per-step hooks are opt-in: the runtime only schedules components that override them.
///
/// One frame (<see cref="Runtime.Frame"/>), in this order; a test records it:
/// 1. the clock advances and the input of the frame is latched (pointer, keyboard, gamepad);
/// 2. pending Starts; then each physics step due: FixedUpdate, the world steps, its contact callbacks;
/// 3. the UI's pointer events (presses, clicks, scrolls);
/// 4. Update, in the order components became active; particle systems advance in their own Update;
/// 5. tweens advance;
/// 6. routines resume, then scheduled calls run;
/// 7. LateUpdate;
/// 8. writes pending on a locked store are tried again;
/// 9. a scene load asked for during the frame happens.
/// </summary>
// Hooks are found and copies remapped by reading each component type's methods and fields: the attribute keeps
// them on every derived type in trimmed and natively compiled builds.
[DynamicallyAccessedMembers(ComponentType.Members)]
public abstract class Component
{
    internal GameObject? owner;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enabledState = true;
    internal bool isLive; // OnEnable has run and OnDisable has not
    internal HookMask hooks;
    internal ComponentType componentType = null!; // set by AddComponent, carried over by copies
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal int liveIndex = -1;
    // Routines and delayed calls of the scheduler this component owns: one going inactive with none (a ball home)
    // skips the search of them all.
    internal int routines, scheduledCalls;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    /// <summary>Turning a component off calls OnDisable and stops its per-frame hooks; the object stays active.</summary>
    public bool enabled
    {
        get => enabledState;
        set
        {
            if (enabledState == value) return;
            enabledState = value;
            owner?.RefreshComponent(this);
        }
    }

    public bool isActiveAndEnabled => isLive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => gameObject.GetComponentInChildren<T>();

    /// <summary>Starts a routine; its first step runs before this returns. It stops when this component goes inactive.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Runtime.Current.Routines.Stop(handle);


    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds of scaled time,
    /// unless this component goes inactive first.</summary>
    public void Invoke(Action action, float delay) => Runtime.Current.Routines.Schedule(this, action, delay);

    public void CancelInvoke() => Runtime.Current.Routines.CancelScheduled(this);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Called on a new copy once its references point into the copy, before anything wakes it: the place
    /// to make what a copy must not share with its template, so that waking a pooled copy mid-volley makes nothing.</summary>
    internal virtual void OnCopied() { }

    public override string ToString() => $"{GetType().Name} on {owner?.name ?? "(detached)"}";
}
