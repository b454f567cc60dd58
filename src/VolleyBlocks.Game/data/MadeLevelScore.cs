namespace VolleyBlocks.Game;

/// <summary>The player's best on a level of their own, kept by its file: the best score and stars of its wins.</summary>
public sealed class MadeLevelScore
{
    public int bestScore;
    public int StarCount;
}
