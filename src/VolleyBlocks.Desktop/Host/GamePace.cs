using System.Diagnostics;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Game seconds the physics ran per wall second over the measured frames: a run whose frames are fast
/// only because the step limits dropped game time has not kept up with the time scale asked for.</summary>
public sealed class GamePace
{
    /// <summary>A measured run counts only when its game runs at least this share of the time scale asked for.</summary>
    public const double Keeps = 0.95;

    private long startTicks, startSteps, startDropped;
    private long endTicks, endSteps, endDropped;
    private bool started;

    public void Start(GameClock clock)
    {
        started = true;
        startTicks = endTicks = Stopwatch.GetTimestamp();
        startSteps = endSteps = clock.stepsRun;
        startDropped = endDropped = clock.stepsDropped;
    }

    public void Watch(GameClock clock)
    {
        if (!started) return;
        endTicks = Stopwatch.GetTimestamp();
        endSteps = clock.stepsRun;
        endDropped = clock.stepsDropped;
    }

    public double WallSeconds => (endTicks - startTicks) / (double)Stopwatch.Frequency;
    public long Dropped => endDropped - startDropped;

    public double GameSecondsPerWallSecond(float fixedStep) =>
        WallSeconds > 0 ? (endSteps - startSteps) * (double)fixedStep / WallSeconds : 0;

    public string Describe(float fixedStep, float asked)
    {
        var pace = GameSecondsPerWallSecond(fixedStep);
        var share = asked > 0 ? pace / asked : 1;
        var verdict = asked <= 0 || share >= Keeps ? "keeps up" : $"below {Keeps:0.00}x of the scale asked: this run does not count";
        return $"game seconds per wall second {pace:0.00} ({share:0.00}x of time scale {asked:0.##}; {Dropped} physics steps dropped), {verdict}";
    }
}
