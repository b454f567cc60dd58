namespace VolleyBlocks.Game;

/// <summary>How many levels there are; their ids are 0 to count - 1.</summary>
public sealed class TotalLevelCount
{
    public int count;
}
