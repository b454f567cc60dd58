using System.Numerics;
using VolleyBlocks.Automation;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Soak;

/// <summary>What long matches used to break: a clock that stopped after days of game time, board lists and
/// slides that grew with every placement, and bot presses beside the window.</summary>
public class LongMatchTests
{
    [Fact]
    public void After_a_week_of_game_time_the_clock_still_moves_frame_by_frame()
    {
        var host = new HeadlessHost();
        Time.maximumDeltaTime = 1e7f;
        host.Runtime.Frame(7 * 24 * 3600f);
        Time.maximumDeltaTime = 1f / 3f;
        var time = Time.time;
        var unscaled = Time.unscaledTime;

        host.Step(60);

        // A float clock adds nothing once a frame is under half its step; firing and every wait would stop.
        Assert.InRange(Time.time - time, 0.9f, 1.1f);
        Assert.InRange(Time.unscaledTime - unscaled, 0.9f, 1.1f);
    }

    [Fact]
    public void A_long_endless_match_slides_each_object_once_and_keeps_its_lists_short()
    {
        using var match = new MatchFixture();
        var controller = match.StartEndless();
        var random = new Random(3);
        var worst = 0;
        var longest = 0;
        match.EachFrame = () =>
        {
            // Every tween of a match belongs to a tile, an item or a ball on the board, or to the display.
            var owners = match.Live<Tile>().Count + match.Live<ItemMap>().Count + match.Live<Shot>().Count;
            worst = Math.Max(worst, match.Runtime.ActiveTweenCount - owners);
            longest = Math.Max(longest, controller.TilesOnMap.Count + controller.ItemsOnMap.Count);
        };

        for (var turn = 0; turn < 200; turn++)
        {
            Assert.True(match.PlayTurn(match.RandomAim(random), maxSeconds: 300f), $"turn {turn} did not end: {match.State()}");
            if (controller.gameOver)
            {
                GameData.Gem = 1_000_000;
                match.Host.RunFor(0.5f);
                GameObject.FindObjectOfType<PanelContinue>()!.ButtonPlayOn();
            }
        }

        Assert.True(worst <= 20, $"{worst} more tweens than objects on the board");
        Assert.True(longest < 600, $"the board lists held {longest} entries");
    }

    [Theory]
    [InlineData(-0.35f)]
    [InlineData(4f)]
    [InlineData(8.35f)]
    public void Every_aim_the_bot_presses_lies_on_the_board(float launcherX)
    {
        var launcher = new Vector2(launcherX, GameSceneConfig.Board.LauncherStart.Y);
        var (min, max) = new AimPlanner().AngleRange(launcher);
        foreach (var angle in new[] { min, min + 4f, 90f, max - 4f, max })
        {
            var p = AimPlanner.AimPoint(launcher, angle);
            Assert.InRange(p.X, GameSceneConfig.Board.Left, GameSceneConfig.Board.Right);
            Assert.InRange(p.Y, launcher.Y + 0.05f, GameSceneConfig.Board.Top);
            var d = Vector2.Normalize(new Vector2(p.X, p.Y) - launcher);
            Assert.InRange(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, angle - 0.01f, angle + 0.01f);
        }
    }
}
