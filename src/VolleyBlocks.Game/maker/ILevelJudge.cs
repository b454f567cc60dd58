namespace VolleyBlocks.Game;

/// <summary>Lets the bot judge a level file away from the game's own runtime (the engine keeps one runtime per flow;
/// the desktop runs the bot in child processes, so the window keeps its frame rate).</summary>
public interface ILevelJudge
{
    /// <summary>Starts the bot on <paramref name="levelFile"/>, trying <paramref name="candidates"/> aims a turn.</summary>
    IJudgement Start(string levelFile, int candidates);
}
