namespace VolleyBlocks.Engine.Time;

/// <summary>The game clock. Scaled time stops at time scale 0; unscaled time always runs.</summary>
public static class Time
{
    private static GameClock Clock => Runtime.Current.Clock;

    /// <summary>Scaled seconds of this frame, or the physics step inside a physics step.</summary>
    public static float deltaTime => Clock.inFixedStep ? Clock.fixedDeltaTime : Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => Clock.time;
    /// <summary>Scaled seconds since the start, unrounded: differences stay exact after days of game time.</summary>
    public static double timeAsDouble => Clock.timeAsDouble;
    public static float unscaledTime => Clock.unscaledTime;
    public static float fixedDeltaTime => Clock.fixedDeltaTime;
    public static int frameCount => Clock.frameCount;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value < 0 ? 0 : value;
    }

    /// <summary>A second factor on top of <see cref="timeScale"/> (fast-forward): scaled time runs at their product,
    /// so whatever sets the time scale keeps its own value.</summary>
    public static float speedMultiplier
    {
        get => Clock.speedMultiplier;
        set => Clock.speedMultiplier = value < 0 ? 0 : value;
    }

    /// <summary>Longest unscaled frame the clock accepts; a longer one (a stall, a debugger) counts as this long.</summary>
    public static float maximumDeltaTime
    {
        get => Clock.maximumDeltaTime;
        set => Clock.maximumDeltaTime = value;
    }
}

public sealed class GameClock
{
    public float deltaTime, unscaledDeltaTime, time, unscaledTime;
    public float fixedDeltaTime = 0.02f;
    public float timeScale = 1f;
    public float speedMultiplier = 1f;
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public int targetFrameRate = 60;
    internal bool inFixedStep;
    /// <summary>Physics steps begun since the runtime started; inside a step, that step's number. A replay times
    /// what the frame rate decided (when a ball left) by it.</summary>
    public long fixedStepCount;
    internal float fixedAccumulator;
    /// <summary>Physics steps a frame may run at most, so a slow frame cannot snowball.</summary>
    public int maxStepsPerFrame = 16;
    /// <summary>Wall seconds a frame's physics steps may take; 0 for no limit. Past it the frame's remaining game
    /// time is dropped: a slow frame would otherwise ask the next for more steps, which slow it further. Only a
    /// window sets it: headless runs play the same on any machine.</summary>
    public double stepBudget;
    /// <summary>Physics steps run since the start, and those the step limits dropped.</summary>
    public long stepsRun, stepsDropped;

    // The clocks add up in double: a float sum stops moving once its step is under half a frame (about six days
    // of game time at 60 frames a second) and stutters long before.
    private double timeSum, unscaledTimeSum;

    public double timeAsDouble => timeSum;

    internal void Advance(float unscaled)
    {
        if (unscaled < 0) unscaled = 0;
        if (unscaled > maximumDeltaTime) unscaled = maximumDeltaTime;
        unscaledDeltaTime = unscaled;
        deltaTime = unscaled * timeScale * speedMultiplier;
        unscaledTimeSum += unscaled;
        timeSum += deltaTime;
        unscaledTime = (float)unscaledTimeSum;
        time = (float)timeSum;
        frameCount++;
    }
}
