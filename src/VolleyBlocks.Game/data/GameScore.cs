namespace VolleyBlocks.Game;

/// <summary>Stars per level, stored under "gameScore": the entry at position i is level i.</summary>
public sealed class GameScore
{
    public List<LevelScore> levelScores = new();
}
