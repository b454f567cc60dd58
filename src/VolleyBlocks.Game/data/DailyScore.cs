namespace VolleyBlocks.Game;

/// <summary>One day's board: its UTC date ("2027-01-03"), the attempt's score, and whether the attempt is over.</summary>
public sealed class DailyScore
{
    public string date = "";
    public int score;
    public bool done;
}
