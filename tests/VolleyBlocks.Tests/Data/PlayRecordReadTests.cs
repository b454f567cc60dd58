/*
 * Checks what survives when the stored play record is only partly readable. Each case stores raw
 * text under PLAY_RECORD, reads it through GameData, then changes the record and writes it back
 * with PlayRecordWrites. The read must leave the stored text alone; the write must copy it to a
 * separate key.
 */
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Progress;

public class PlayRecordReadTests
{
    private const string Good = "{\"LevelID\":0,\"bestScore\":900,\"fewestTurns\":4,\"stars\":3}";
    private const string Totals = "{\"ballsFired\":120,\"tilesBurst\":33,\"bestVolleyTiles\":9,\"bestVolleyScore\":450,\"secondsPlayed\":61.5,\"matchesWon\":2,\"matchesLost\":1}";

    [Theory]
    // One level entry that does not read: the others and the totals are kept.
    [InlineData("{\"version\":1,\"totals\":" + Totals + ",\"levels\":[" + Good + ",{\"fewestTurns\":\"x\"}," + Good + "]}", 120, 3)]
    // The totals do not read: the levels are kept.
    [InlineData("{\"version\":1,\"totals\":{\"ballsFired\":[]},\"levels\":[" + Good + "]}", 0, 1)]
    // Another version: nothing of it is taken.
    [InlineData("{\"version\":2,\"totals\":" + Totals + ",\"levels\":[" + Good + "]}", 0, 0)]
    public void A_record_that_does_not_read_whole_keeps_what_reads_and_is_kept_aside_at_the_next_change(string stored, long balls, int levels)
    {
        using var fixture = new GameDataFixture();
        Prefs.SetString(GameData.PLAY_RECORD, stored);

        var record = GameData.PlayRecord;

        Assert.Equal(balls, record.totals.ballsFired);
        Assert.Equal(levels, record.levels.Count);
        // The bad entry keeps its place as a default record whose LevelID is its index, 1, so the
        // entry after it stays at index 2.
        if (levels == 3)
        {
            Assert.Equal(4, record.levels[2].fewestTurns);
            Assert.Equal((1, 0), (record.levels[1].LevelID, record.levels[1].fewestTurns));
        }
        Assert.Equal(stored, Prefs.GetString(GameData.PLAY_RECORD));

        record.totals.matchesWon++;
        Prefs.Write(GameData.PlayRecordWrites(record));
        // Single throws unless exactly one key starts with this prefix, so a second copy would
        // fail too.
        var aside = fixture.Store.Keys.Single(k => k.StartsWith(GameData.PLAY_RECORD + GameData.UNREADABLE_SUFFIX, StringComparison.Ordinal));
        Assert.Equal(stored, Prefs.GetString(aside));
        Assert.Equal(balls, GameData.PlayRecord.totals.ballsFired);
    }
}
