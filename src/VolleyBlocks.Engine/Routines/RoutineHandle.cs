namespace VolleyBlocks.Engine.Routines;

/// <summary>Names one run of a routine; stopping through a stale handle does nothing.</summary>
public readonly struct RoutineHandle
{
    internal readonly Routine? routine;
    internal readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.generation;
    }

    public bool IsRunning => routine != null && routine.generation == generation && routine.running;
}
