namespace VolleyBlocks.Game;

/// <summary>The game's process-wide counters and flags. They outlive a runtime, so a match played after another
/// in the same flow (the bots, the tests) starts from these rather than inherit the last one's balls.
/// They live in <see cref="GameState"/>, one set for each flow of work; a test holds every static field of the
/// game to this reset, and to living there.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameState.Begin();
        // Strings shared by every flow: only how far they were made ahead is forgotten.
        NumberText.ForgetReserves();
    }
}
