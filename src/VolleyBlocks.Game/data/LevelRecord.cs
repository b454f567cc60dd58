namespace VolleyBlocks.Game;

/// <summary>One level's best: 0 everywhere until it is won.</summary>
public sealed class LevelRecord
{
    public int LevelID;
    public int bestScore;
    public int fewestTurns;
    public int stars;
}
