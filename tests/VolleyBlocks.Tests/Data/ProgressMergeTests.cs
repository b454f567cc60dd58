using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Progress;

/// <summary>The records merge with what is stored, and a store where a win was kept in part heals on reading.</summary>
public class ProgressMergeTests
{
    [Theory]
    [InlineData("3,0,0", 0, 1)] // stars kept, frontier not: level 2 would stay locked for good
    [InlineData("3,2,0", 0, 2)]
    [InlineData("3,2,1", 1, 3)]
    [InlineData("0,2,0", 0, 0)] // a gap: a level below the frontier without stars is still to be won
    [InlineData("3,0,0", 2, 2)]
    public void The_frontier_reads_past_every_won_level_from_it_on(string stars, int stored, int read)
    {
        using var f = new GameDataFixture(levelCount: 3);
        var scores = stars.Split(',').Select((s, i) => $"{{\"LevelID\":{i},\"StarCount\":{s}}}");
        f.Store.SetString(GameData.GAME_SCORE, "{\"levelScores\":[" + string.Join(",", scores) + "]}");
        f.Store.SetInt(GameData.CURRENT_LEVEL_UNLOCK_ID, stored);

        Assert.Equal(read, GameData.CurrentLevelUnlockID);
        Assert.Equal(read, GameData.CurrentLevelUnlockID);

        Assert.Equal(stored, f.Store.GetInt(GameData.CURRENT_LEVEL_UNLOCK_ID)); // a read writes no integer
        Assert.Equal(read == stored ? 0 : 1, f.Lines.Lines.Count(l => l.Contains("unlock frontier")));
    }

    [Fact]
    public void A_record_written_whole_keeps_what_another_copy_of_the_game_stored_since_it_was_read()
    {
        using var f = new GameDataFixture(catalogueSize: 3, levelCount: 3);
        var balls = GameData.Ball_Fref;
        var stars = GameData.GameScore;
        // Another copy buys ball 2 and wins level 1 in the meantime.
        f.Store.SetString(GameData.BALL_FREF_STRING, """{"ballOwns":[{"id":0,"isUnlock":true},{"id":1,"isUnlock":false},{"id":2,"isUnlock":true}]}""");
        f.Store.SetString(GameData.GAME_SCORE, """{"levelScores":[{"LevelID":0,"StarCount":0},{"LevelID":1,"StarCount":3},{"LevelID":2,"StarCount":0}]}""");

        balls.ballOwns[1].isUnlock = true;
        GameData.Ball_Fref = balls;
        stars.levelScores[0].StarCount = 2;
        GameData.GameScore = stars;

        Assert.Equal("True True True", string.Join(" ", GameData.Ball_Fref.ballOwns.Select(b => b.isUnlock)));
        Assert.Equal("2 3 0", string.Join(" ", GameData.GameScore.levelScores.Select(s => s.StarCount)));
    }

    [Fact]
    public void A_purchase_refused_inside_its_transaction_buys_nothing()
    {
        using var f = new GameDataFixture(catalogueSize: 3, levelCount: 3);
        f.Store.SetInt(GameData.GEM, 150);
        // Between the screen's check and the commit the balance falls (another copy spent it).
        var before = f.Store.CommitCount;
        f.Store.Write([StoreWrite.Add(GameData.GEM, -100, 100)]);

        Assert.False(GameData.BuyBall(1, 100));
        Assert.Equal(50, GameData.Gem);
        Assert.False(GameData.Ball_Fref.ballOwns[1].isUnlock);
        Assert.True(f.Store.CommitCount > before);
    }
}
