using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

/// <summary>What a hit and a burst show: a short swell and glow, the points floating up, the chain's multiplier.</summary>
public class HitFeelTests
{
    private static (MatchFixture match, LevelController controller) Start(string row, int hp)
    {
        var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(hp, "", "", "", "", "", "", "", "", row));
        var controller = match.StartLevel(0);
        Assert.True(match.AwaitTurn());
        return (match, controller);
    }

    [Fact]
    public void A_hit_tile_swells_and_glows_for_a_few_frames_then_rests()
    {
        var (match, controller) = Start("S........", 9);
        using var _ = match;
        var tile = controller.TilesOnMap[0];
        var rest = tile.picture!.size;
        Assert.False(tile.flash!.enabled);

        tile.TakeDamage(1);
        Assert.True(tile.flash.enabled);
        Assert.True(tile.picture.size.X > rest.X);
        match.Host.RunFor(GameSceneConfig.HitFeel.FlashTime + 0.05f);
        Assert.False(tile.flash.enabled);
        Assert.Equal(rest, tile.picture.size);

        // A pooled tile comes back at rest, whatever its last life ended on.
        tile.TakeDamage(1);
        tile.Setup(4);
        Assert.False(tile.flash.enabled);
        Assert.Equal(rest, tile.picture.size);
    }

    [Fact]
    public void Each_burst_floats_its_points_and_from_the_second_one_the_chain()
    {
        var (match, controller) = Start("SSS......", 1);
        using var _ = match;
        var tiles = controller.TilesOnMap.ToArray();
        var shown = new List<(string, string)>();
        foreach (var tile in tiles)
        {
            var at = tile.transform.position;
            tile.TakeDamage(1);
            var pop = match.Live<ScorePop>().Single(p => p.transform.position.X == at.X);
            shown.Add((pop.points!.text, pop.chain!.text));
        }
        Assert.Equal(new[] { ("+10", ""), ("+20", "x2"), ("+30", "x3") }, shown);
        // They rise, fade and go back to their pool.
        match.Host.RunFor(GameSceneConfig.HitFeel.PopLife + 0.1f);
        Assert.Empty(match.Live<ScorePop>());
    }
}
