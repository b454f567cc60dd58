using System.Runtime.InteropServices;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>What a win stores, in one transaction: stored one by one, a crash between them left the next level
/// locked for good (stars kept, frontier not) or the win gone with its saved match. Anything else a win keeps is
/// added in <see cref="WinWrites"/>.</summary>
public sealed partial class LevelController
{
    private readonly List<StoreWrite> winWrites = new();

    /// <summary>Every write of the win, in the order they are made.</summary>
    private void WinWrites(List<StoreWrite> writes)
    {
        SaveLevelScore(writes);
        writes.AddRange(PlayRecordAtEnd(MatchOutcome.Won));
        writes.AddRange(ReplayAtEnd());
        writes.Add(MatchSave.DropWrite);
    }

    private void StoreWin()
    {
        // A replay's win is not the player's: watching stores nothing.
        if (GameData.Watching) return;
        // A made level's records are its file's: no stars, frontier, statistics or replay of the shipped levels,
        // and the player's saved shipped match stays.
        if (MakerPlay.Active)
        {
            MakerPlay.RecordWin(currentScore, currentStar);
            return;
        }
        winWrites.Clear();
        WinWrites(winWrites);
        MatchSave.CommitWin(CollectionsMarshal.AsSpan(winWrites));
        winWrites.Clear();
    }
}
