/*
 * Runs the bench's soak drivers inside the test suite, over 300 endless turns and over two shipped
 * levels, and judges them by the result they return. Besides an empty fault list the tests ask for
 * signs of real play, so a driver that did nothing cannot pass.
 */
using VolleyBlocks.Bench.Soak;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Tests.Levels;

namespace VolleyBlocks.Tests.Soak;

/// <summary>The soak command's short form: the same drivers and the same promises, a few hundred turns long.</summary>
public class SoakTests
{
    [Fact]
    public void Three_hundred_endless_turns_throw_nothing_keep_every_ball_on_the_board_and_hold_their_memory()
    {
        // The asset root is static and may still point at another test's folder, so it is set
        // before the driver runs.
        AssetPaths.Root = LevelFolders.RepoAssets();

        var result = new EndlessSoak { turns = 300, progressEvery = 0 }.Run();

        Assert.Empty(result.Faults());
        Assert.Equal(300, result.turns);
        Assert.True(result.figures.volleys >= 300, $"{result.figures.volleys} volleys watched");
        Assert.True(result.balls > 100, $"{result.balls} balls after 300 turns: the bot did not play");
        Assert.True(result.figures.pools.GetValueOrDefault("SHOT") > 10, "the ball pool was never counted");
        Assert.True(result.memoryAtFirst > 0 && result.memoryTrimmed > 0 && result.memoryEmptied > 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(57)]
    public void A_shipped_level_is_won_by_the_bot_and_its_watched_replay_is_the_same_match(int levelId)
    {
        AssetPaths.Root = LevelFolders.RepoAssets();

        var result = LevelSoak.Play(levelId);

        Assert.Empty(result.Faults());
        Assert.True(result.Won);
        // One volley is expected for each turn, so a missed or doubled one shows.
        Assert.Equal(result.turns, result.figures.volleys);
        Assert.True(result.figures.pools.GetValueOrDefault("SHOT") > 0);
    }
}
