using System.Numerics;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;
using static VolleyBlocks.Tests.Launcher.Moves;

namespace VolleyBlocks.Tests.Launcher;

public class AimTests
{
    // The launcher stands at (4, -1.31); its side limits are atan2(0.5, 4.5), about 6.34 degrees, both ways.
    [Theory]
    [InlineData(5f, -1.5f, false)]   // below the launcher
    [InlineData(7f, -1.31f, false)]  // level with it
    [InlineData(4.5f, 9f, false)]    // the top of the usable area is excluded
    [InlineData(4.5f, 8.99f, true)]
    [InlineData(8f, -1.01f, false)]  // about 4.3 degrees to the right: flatter than the limit
    [InlineData(8f, -0.8f, true)]    // about 7.3 degrees
    [InlineData(0f, -1.01f, false)]  // the same to the left
    [InlineData(0f, -0.8f, true)]
    [InlineData(4f, 3f, true)]       // straight up takes the left-hand rule and gives 90 degrees
    [InlineData(1f, 6f, true)]
    public void An_aim_must_be_above_the_launcher_below_9_and_steeper_than_the_side_limit(float x, float y, bool usable)
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        launcher.mousePosition = new Vector3(x, y, 0);
        Assert.Equal(!usable, launcher.CheckMousePosition());
    }

    [Fact]
    public void An_aim_exactly_at_the_side_limit_is_usable_and_a_hair_flatter_is_not()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        var at = launcher.transform.position;
        // The limit is the line to the board's edge half a unit above the launcher.
        launcher.mousePosition = at + new Vector3(4.5f, 0.5f, 0);
        Assert.False(launcher.CheckMousePosition());
        launcher.mousePosition = at + new Vector3(4.5f, 0.49f, 0);
        Assert.True(launcher.CheckMousePosition());
    }

    [Fact]
    public void Dragging_out_of_the_usable_area_hides_the_preview_and_letting_go_there_fires_nothing()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        var host = match.Host;

        host.PressWorld(new Vector3(6, 4, 0));
        Assert.True(ActiveCount(launcher.aimBalls) > 0);
        Assert.True(ActiveCount(launcher.aimBalls2) > 0);

        host.DragWorld(new Vector3(6, -1.7f, 0));
        Assert.Equal(0, ActiveCount(launcher.aimBalls) + ActiveCount(launcher.aimBalls2));
        host.Release();
        host.Step(20);
        Assert.False(launcher.isShooting);
        Assert.False(match.BallsOut);
        Assert.True(launcher.canShoot);
        Assert.Equal(50, launcher.currentShotCount);

        // Back into the usable area: only the last point held before the release counts.
        host.PressWorld(new Vector3(6, -1.7f, 0));
        host.DragWorld(new Vector3(2, 6, 0));
        Assert.True(ActiveCount(launcher.aimBalls) > 0);
        host.Release();
        Assert.True(launcher.isShooting);
        Assert.False(BotWall.firstBallHit);
        Assert.Equal(new Vector3(2, 6, 0), launcher.mousePosition, new Vector3Tolerance(0.02f));
        Assert.Equal(0, ActiveCount(launcher.aimBalls) + ActiveCount(launcher.aimBalls2));
    }

    [Fact]
    public void While_a_panel_is_up_touches_do_nothing()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        Player.uiOn = true;
        match.Host.AimAndRelease(new Vector3(3, 5, 0));
        Assert.Equal(0, ActiveCount(launcher.aimBalls));
        Assert.False(launcher.isShooting);
    }

    [Fact]
    public void A_segment_lays_three_dots_per_unit_and_keeps_its_surplus_dots_hidden_for_later()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        var dots = launcher.aimBalls;

        // The right wall's face is at x 8.5: two units away.
        var hit = launcher.DrawLine(new Vector2(6.5f, 3), Vector2.UnitX, dots);
        Assert.Equal(8.5f, hit.point.X, 3);
        Assert.Equal(6, dots.Count);
        Assert.Equal(6, ActiveCount(dots));
        Assert.Equal(new Vector3(6.5f, 3, 0), dots[0].transform.position);
        Assert.Equal(6.5f + 2f * 5 / 6, dots[5].transform.position.X, 3);
        var firstSix = dots.ToArray();

        launcher.DrawLine(new Vector2(7.5f, 3), Vector2.UnitX, dots);
        Assert.Equal(3, ActiveCount(dots));
        Assert.Equal(6, dots.Count);
        Assert.All(firstSix, d => Assert.True(d.Exists));

        launcher.DrawLine(new Vector2(4.5f, 3), Vector2.UnitX, dots);
        Assert.Equal(12, ActiveCount(dots));
        Assert.Equal(firstSix, dots.GetRange(0, 6));

        // A tenth of a unit is too short for a dot.
        launcher.DrawLine(new Vector2(8.4f, 3), Vector2.UnitX, dots);
        Assert.Equal(0, ActiveCount(dots));
        Assert.Equal(12, dots.Count);
    }

    [Fact]
    public void The_preview_bounces_once_off_the_first_wall_it_meets()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        // From (4, -1.31) towards (8.5, 1.69): the right wall, at y 1.69, then back up and to the left.
        launcher.mousePosition = new Vector3(6.25f, 0.19f, 0);
        launcher.SetAim(true);
        var second = launcher.aimBalls2;
        Assert.True(ActiveCount(second) > 0);
        var start = second[0].transform.position;
        Assert.Equal(8.5f, start.X, 2);
        Assert.Equal(1.69f, start.Y, 2);
        var next = second[1].transform.position;
        Assert.True(next.X < start.X && next.Y > start.Y);
    }
}

internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
