/*
 * Starts endless matches dated to a given day in a headless game and checks that the date decides
 * the board. The opening board is turned into sorted text, so two starts can be compared whatever
 * else was drawn from the shared random source. A second check plays two turns, goes back to the
 * save taken between them, plays the second turn again and expects the same tiles in the same
 * places.
 */
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

public class DailyBoardTests
{
    /// <summary>Where each tile and item of the opening board stands, and what it is; pictures and numbers left out.</summary>
    private static string OpeningRows(string date, int sharedSeed)
    {
        // Disposed on return, so two calls in one test run one after the other and not side by
        // side on the game's static state.
        using var match = new MatchFixture();
        GameRandom.Seed(sharedSeed);
        // Set after the fixture, whose constructor resets the game's statics, and before the scene
        // is loaded and the board laid.
        GameData.DailyDate = date;
        match.StartEndless();
        Assert.True(match.AwaitTurn());
        var tiles = match.Live<Tile>().Select(t => $"{t.poolTag}@{t.transform.position.X:F0},{t.transform.position.Y:F0}");
        var items = match.Live<ItemMap>().Select(i => $"{i.poolTag}@{i.transform.position.X:F0},{i.transform.position.Y:F0}");
        // Sorting takes out the order in which live objects are found, leaving kind and
        // whole-number position to compare.
        return string.Join(' ', tiles.Concat(items).Order());
    }

    [Fact]
    public void A_date_gives_the_same_board_whatever_else_the_game_draws()
    {
        var board = OpeningRows("2027-01-03", sharedSeed: 1);

        Assert.Equal(board, OpeningRows("2027-01-03", sharedSeed: 987654));
        Assert.NotEqual(board, OpeningRows("2027-01-04", sharedSeed: 1));
        // The seed is the date's text alone: the same on every machine and every run.
        Assert.Equal(0xe5c0a7a908bceb4eUL, DailyBoard.SeedOf("2027-01-03"));
    }

    [Fact]
    public void A_resumed_daily_board_goes_on_with_the_rows_it_would_have_had()
    {
        using var match = new MatchFixture();
        GameData.DailyDate = "2027-01-03";
        match.StartEndless();
        Assert.True(match.PlayTurn(match.AimAt(70f)), match.State());
        // Held as text here so that the match can be put back to this point after the second turn.
        var saved = Prefs.GetString(MatchSave.Key);
        Assert.True(match.PlayTurn(match.AimAt(110f)), match.State());
        var straight = match.Live<Tile>().Select(t => $"{t.poolTag}@{t.transform.position.X:F0},{t.transform.position.Y:F0}").Order().ToList();

        Prefs.SetString(MatchSave.Key, saved);
        // Cleared so that the date found after Resume can have come only from the record.
        GameData.DailyDate = null;
        var record = MatchSave.Load()!;
        MatchSave.Resume(record);
        Assert.Equal("2027-01-03", GameData.DailyDate);
        // The scene is loaded directly rather than through StartEndless, which would set the game
        // mode itself.
        match.Runtime.Scenes.LoadSceneNow("Game");
        Assert.True(match.AwaitTurn());
        // AimAt measures from the launcher, so the same 110 degrees repeats the volley only if the
        // launcher also resumed where it stood.
        Assert.True(match.PlayTurn(match.AimAt(110f)), match.State());

        Assert.Equal(straight, match.Live<Tile>().Select(t => $"{t.poolTag}@{t.transform.position.X:F0},{t.transform.position.Y:F0}").Order().ToList());
    }
}
