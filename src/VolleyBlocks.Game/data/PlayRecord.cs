namespace VolleyBlocks.Game;

/// <summary>A record of one's play, stored under "playRecord": the totals, and per level (position i is level i)
/// the best score, the fewest turns and the stars of its wins. A record of another version reads as defaults and
/// is kept aside at the first change, like any record that does not read.</summary>
public sealed class PlayRecord
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public PlayTotals totals = new();
    public List<LevelRecord> levels = new();
}
