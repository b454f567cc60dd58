namespace VolleyBlocks.Game;

/// <summary>What one match has added to the record of one's play so far; saved with the match, so a resumed
/// match goes on counting where it stopped.</summary>
public sealed class MatchTally
{
    public long ballsFired;
    public int bestVolleyTiles;
    public int bestVolleyScore;
    public double seconds;

    /// <summary>A copy for a save: the record keeps the turn start's counts while the match goes on counting.</summary>
    public MatchTally Copy() => (MatchTally)MemberwiseClone();
}
