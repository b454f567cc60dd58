namespace VolleyBlocks.Game;

/// <summary>The best stars of one level: 0 (not completed) to 3.</summary>
public sealed class LevelScore
{
    public int LevelID;
    public int StarCount;
}
