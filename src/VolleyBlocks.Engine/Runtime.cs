using System.Diagnostics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Routines;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Tweens;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Engine;

/// <summary>
/// The game loop and the services it owns. One runtime is current in each flow of work (the game itself is single-threaded);
/// hosts (desktop window, headless) create it and call <see cref="Frame"/>. The order of a frame is written
/// once, beside the hooks it calls: see <see cref="Objects.Component"/>.
/// </summary>
public sealed class Runtime
{
    // One value for each flow of work (the program's loop and the threads it starts, each test run beside the
    // others, each bot's match): it flows like an async-local value and is read at a thread-static's cost, the
    // async-local's change handler mirroring it into the thread whenever the thread's flow changes. The engine's and
    // the game's state are kept the same way, each in a non-generic field: a generic type's thread-static is slower.
    [ThreadStatic] private static Runtime? currentMirror;
    private static readonly AsyncLocal<Runtime?> currentFlow = new(static change => currentMirror = change.CurrentValue);

    private static Runtime? current
    {
        get => currentMirror;
        set => currentFlow.Value = value;
    }

    /// <summary>The runtime of this flow of work: tests side by side each have theirs.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("no runtime: create a host first");
    public static bool HasCurrent => current != null;

    public GameClock Clock { get; } = new();
    /// <summary>The date and time outside the game, for waits that run whether the game runs or not (the gift).</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;
    internal ObjectRegistry Objects { get; }
    internal RoutineScheduler Routines { get; }
    internal TweenRunner Tweens { get; }
    public SceneManager Scenes { get; }
    public PointerState Pointer { get; } = new();
    public KeyboardState Keyboard { get; } = new();
    public GamepadState Gamepad { get; } = new();
    public DroppedFiles Drops { get; } = new();
    /// <summary>The input the player used last (a press, or the stick leant), kept across scenes.</summary>
    public InputDevice LastInput { get; private set; }
    public ScreenInfo Screen { get; } = new();
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public RenderRegistry Render { get; } = new();
    public Log Log { get; }

    /// <summary>Exceptions thrown by game code and caught by the loop (the frame goes on).</summary>
    public int ExceptionCount { get; private set; }
    public Exception? LastException { get; private set; }
    /// <summary>Rethrow instead of logging (tests that want to see the stack).</summary>
    public bool RethrowExceptions { get; set; }

    public Runtime(IAudioBackend? audio = null, Log? log = null)
    {
        current = this;
        Log = log ?? Log.Shared;
        Objects = new ObjectRegistry(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(audio ?? new SilentAudioBackend());
        Ui = new UiSystem(this);
    }

    /// <summary>Makes this runtime the current one again (a test that keeps two).</summary>
    public void MakeCurrent() => current = this;

    public int ObjectCount => Objects.Count;

    /// <summary>Set when the game asked to quit; the host closes its window.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Makes room ahead of a busy moment (a volley leaving): <paramref name="tweens"/> running at once,
    /// <paramref name="delayedCalls"/> waiting at once, <paramref name="routines"/> running at once and
    /// <paramref name="contactEvents"/> in one physics step come without allocating. Undone by <see cref="TrimExcess"/>.</summary>
    public void Reserve(int tweens, int delayedCalls, int routines, int contactEvents)
    {
        Tweens.Reserve(tweens);
        Routines.ReserveCalls(delayedCalls);
        Routines.ReserveRoutines(routines);
        Physics.events.Reserve(contactEvents);
    }

    /// <summary>Hands back what lists and spares grew to at the busiest moment; they grow again when needed.
    /// For quiet points: every scene load, or a checkpoint of a long run.</summary>
    public void TrimExcess()
    {
        // The per-frame lists are run by index; closing their holes mid-run would skip or repeat a component.
        if (runningHooks) return;
        Objects.TrimExcess();
        Physics.TrimExcess();
        Tweens.TrimExcess();
        Routines.TrimExcess();
        Render.TrimExcess();
    }

    public int ActiveTweenCount => Tweens.ActiveCount;

    public void Frame(float unscaledDelta)
    {
        // Setting a flow's value allocates: only when another runtime of this flow ran in between.
        if (current != this) current = this;
        Clock.Advance(unscaledDelta);
        Pointer.BeginFrame();
        Keyboard.BeginFrame();
        Gamepad.BeginFrame();
        Drops.BeginFrame();
        TrackLastInput();
        runningHooks = true;
        try
        {
            RunFrameHooks();
        }
        finally
        {
            runningHooks = false;
        }
        Audio.Update(unscaledDelta);
        Storage.Prefs.Store.RetryPending();
        Scenes.ApplyPendingLoad();
    }

    private bool runningHooks;

    private void TrackLastInput()
    {
        const float stickLean = 0.5f;
        if (Keyboard.anyPressed) LastInput = InputDevice.Keyboard;
        else if (Gamepad.anyPressed || MathF.Abs(Gamepad.leftX) > stickLean || MathF.Abs(Gamepad.leftY) > stickLean) LastInput = InputDevice.Gamepad;
        else if (Pointer.pressedThisFrame) LastInput = InputDevice.Pointer;
    }

    /// <summary>Lets the frame's game time still owed to physics go.</summary>
    private void Drop()
    {
        Clock.stepsDropped += (long)((Clock.fixedAccumulator + 1e-6f) / Clock.fixedDeltaTime);
        Clock.fixedAccumulator = 0;
    }

    private void RunFrameHooks()
    {
        Objects.FlushStarts();
        Clock.fixedAccumulator += Clock.deltaTime;
        var steps = 0;
        var started = Clock.stepBudget > 0 ? Stopwatch.GetTimestamp() : 0;
        while (Clock.fixedAccumulator >= Clock.fixedDeltaTime - 1e-6f && steps < Clock.maxStepsPerFrame)
        {
            if (steps > 0 && started != 0 && Stopwatch.GetElapsedTime(started).TotalSeconds >= Clock.stepBudget)
            {
                Drop();
                break;
            }
            Clock.fixedAccumulator -= Clock.fixedDeltaTime;
            steps++;
            Clock.fixedStepCount++;
            Clock.inFixedStep = true;
            try
            {
                Objects.FlushStarts();
                RunHooks(Objects.fixedUpdates, HookMask.FixedUpdate);
                Physics.Simulate(Clock.fixedDeltaTime);
            }
            finally
            {
                Clock.inFixedStep = false;
            }
        }
        if (steps == Clock.maxStepsPerFrame) Drop();
        Clock.stepsRun += steps;

        Ui.ProcessInput();
        Objects.FlushStarts();
        RunHooks(Objects.updates, HookMask.Update);
        Tweens.Tick();
        Routines.Tick();
        RunHooks(Objects.lateUpdates, HookMask.LateUpdate);
    }

    private void RunHooks(HookList list, HookMask which)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.isLive || !c.started) continue;
            try
            {
                switch (which)
                {
                    case HookMask.Update: c.Update(); break;
                    case HookMask.FixedUpdate: c.FixedUpdate(); break;
                    case HookMask.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                ReportException(c, which.ToString(), e);
            }
        }
    }

    internal void Guard(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception e) when (!RethrowExceptions) { ReportException(c, what, e); }
    }

    internal void Guard(object? owner, Action action, string what)
    {
        try { action(); }
        catch (Exception e) when (!RethrowExceptions) { ReportException(owner, what, e); }
    }

    internal void ReportException(object? owner, string what, Exception e)
    {
        if (RethrowExceptions) throw new AggregateException($"{what} of {owner}", e);
        ExceptionCount++;
        LastException = e;
        Log.Error($"{what} of {owner} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
