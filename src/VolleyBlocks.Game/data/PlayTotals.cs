namespace VolleyBlocks.Game;

/// <summary>What every match adds up to, whatever its mode.</summary>
public sealed class PlayTotals
{
    public long ballsFired;
    public long tilesBurst;
    /// <summary>The most tiles one volley burst, and the most one volley scored (not always the same volley).</summary>
    public int bestVolleyTiles;
    public int bestVolleyScore;
    public double secondsPlayed;
    public int matchesWon;
    public int matchesLost;
}
