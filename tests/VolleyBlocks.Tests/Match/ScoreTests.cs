using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

public class ScoreTests
{
    [Theory]
    [InlineData(199, 200, 0)]
    [InlineData(200, 200, 1)]
    [InlineData(399, 200, 1)]
    [InlineData(400, 200, 2)]
    [InlineData(599, 200, 2)]
    [InlineData(600, 200, 3)]
    [InlineData(0, 0, 3)]
    public void Stars_take_one_two_and_three_times_the_one_star_score(int score, int maxScore, int stars)
    {
        using var match = new MatchFixture();
        var go = new GameObject("controller");
        go.SetActive(false);
        Assert.Equal(stars, go.AddComponent<LevelController>().StarByScore(score, maxScore));
    }

    [Fact]
    public void Each_tile_of_a_turn_is_worth_ten_more_than_the_one_before()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(5, "", "", "", "SSSS"));
        var controller = match.StartLevel(0);

        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            controller.TileDestroyed();
            seen.Add(controller.CurrentScore);
        }
        Assert.Equal(new[] { 10, 30, 60 }, seen);
        Assert.Equal(60, controller.ScoreOfTurn);
        Assert.Equal(1, controller.CurrentStar); // four tiles: one star from 40, two from 80
    }

    // A three-tile level cleared in one turn scores 60: two stars. Columns: stars stored before, frontier
    // before, stars stored after, frontier after.
    [Theory]
    [InlineData(0, 0, 2, 1)] // first win of the newest level: stored, and the next level opens
    [InlineData(2, 1, 2, 1)] // as many stars as stored: nothing changes
    [InlineData(1, 4, 2, 4)] // an older level won better: stored, the frontier stays
    public void A_win_stores_better_stars_and_moves_the_frontier_only_from_the_newest_level(
        int storedStars, int frontier, int starsAfter, int frontierAfter)
    {
        const int level = 0;
        using var match = new MatchFixture();
        match.WriteLevel(level, FixtureLevel.Json(5, "", "", "", "SSS"));
        GameData.CurrentLevelID = level;
        var stored = GameData.CurrentLevelScore;
        stored.StarCount = storedStars;
        GameData.CurrentLevelScore = stored;
        GameData.CurrentLevelUnlockID = frontier;
        var controller = match.StartLevel(level);

        for (var i = 0; i < 3; i++) controller.TileDestroyed();
        Assert.True(controller.LevelClear);
        Assert.Equal(2f, Time.timeScale);
        controller.GameWin();

        Assert.Equal(starsAfter, GameData.CurrentLevelScore.StarCount);
        Assert.Equal(frontierAfter, GameData.CurrentLevelUnlockID);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_is_stored_whole_or_not_at_all(bool diskFull)
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(5, "", "", "", "SSS"));
        match.WriteLevel(1, FixtureLevel.Json(5, "", "", "", "SSS"));
        var controller = match.StartLevel(0);
        Assert.True(match.Host.RunUntil(() => Prefs.HasKey(MatchSave.Key), 5f)); // saved at the turn's opening
        var store = (MemoryKeyValueStore)Prefs.Store;
        var commits = store.CommitCount;

        for (var i = 0; i < 3; i++) controller.TileDestroyed();
        store.FailCommit = _ => diskFull;
        controller.GameWin();

        Assert.Equal(commits + 1, store.CommitCount); // stars, frontier and the saved match's drop: one commit
        Assert.Equal(diskFull ? 0 : 2, GameData.CurrentLevelScore.StarCount);
        Assert.Equal(diskFull ? 0 : 1, GameData.CurrentLevelUnlockID);
        Assert.Equal(diskFull, Prefs.HasKey(MatchSave.Key)); // a win not stored leaves its match to resume
    }
}
