/*
 * Plays a made level through the real match and checks where its result is stored. The made level
 * shares LevelID 0 with the shipped level, so a record kept by id would land in the shipped
 * progress. MakerPlay.current must be set before StartLevel, because that is what puts the made
 * level on the board.
 */
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Maker;

public class MadeLevelMatchTests
{
    [Fact]
    public void A_made_level_won_in_the_match_keeps_its_record_by_its_file_and_never_touches_the_shipped_progress()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(1, "", "", "", "", "", "", "", "", "SSSSSSSSS"));
        var shippedBefore = Prefs.GetString(GameData.GAME_SCORE);
        // A made level carrying the shipped first level's id, which the frontier stands on.
        var made = LevelReader.Read(FixtureLevel.Json(1, "", "", "", "", "", "", "", "", "...S.S..."), "level-1.json").Level!;
        Assert.Equal(0, made.LevelID);
        MakerPlay.current = new MadeLevel(made, "level-1.json");

        var controller = match.StartLevel(0);
        // Two tiles, not the nine of the shipped level, show that the made level was loaded.
        Assert.Equal(2, controller.TotalTileCount);
        for (var turn = 0; turn < 8 && !controller.IsWon; turn++)
        {
            Assert.True(match.PlayTurn(match.AimAtATile()));
            // No saved match may appear after any turn, the winning one included.
            Assert.False(Prefs.HasKey(MatchSave.Key));
        }

        Assert.True(controller.IsWon);
        var best = MakerPlay.Best("level-1.json");
        Assert.NotNull(best);
        Assert.True(best.StarCount >= 1);
        Assert.True(best.bestScore > 0);
        Assert.Equal(0, GameData.CurrentLevelUnlockID);
        Assert.Equal(shippedBefore, Prefs.GetString(GameData.GAME_SCORE));
        Assert.Equal(0, GameData.GameScore.levelScores[0].StarCount);
    }
}
