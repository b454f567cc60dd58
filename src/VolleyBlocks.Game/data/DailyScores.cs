namespace VolleyBlocks.Game;

/// <summary>The daily boards played, stored under "dailyScores", oldest first; read entry by entry.</summary>
public sealed class DailyScores
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public List<DailyScore> days = new();
}
