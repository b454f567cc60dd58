namespace VolleyBlocks.Game;

/// <summary>One bot's judging under way; read from the game's frame, written from wherever the bot reports.</summary>
public interface IJudgement
{
    /// <summary>Turns the bot has kept so far.</summary>
    int turns { get; }
    /// <summary>Tiles burst by the end of the last kept turn.</summary>
    int destroyedTiles { get; }
    /// <summary>Null until the bot is done (or failed).</summary>
    JudgeVerdict? verdict { get; }
    void Cancel();
}
