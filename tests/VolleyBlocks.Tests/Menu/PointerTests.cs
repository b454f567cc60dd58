using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Menu;

/// <summary>The mouse on the menu: clicks shorter than a frame, and the wheel on the level grid.</summary>
public class PointerTests
{
    [Fact]
    public void A_press_and_release_inside_one_frame_presses_PLAY()
    {
        using var f = new MenuFixture().Open();
        var at = MenuFixture.Find("StartScreen/ButtonPlay").GetComponent<VolleyBlocks.Engine.Ui.RectTransform>()!.ScreenCenter();
        f.Host.PointerAt(at, true);
        f.Host.PointerAt(at, false);
        f.Host.Step();
        f.Host.RunFor(0.5f);
        Assert.False(f.StartScreen.activeSelf, "the grid is showing");
    }

    // Notches in one frame, or one a frame: N of them scroll N times as far as one.
    [Theory]
    [InlineData(3, true)]
    [InlineData(3, false)]
    [InlineData(16, true)]
    [InlineData(16, false)]
    public void N_wheel_notches_scroll_the_level_grid_N_times_as_far_as_one(int notches, bool oneFrame)
    {
        float Scrolled(int n, bool together)
        {
            using var f = new MenuFixture(200);
            GameData.CurrentLevelUnlockID = 100;
            f.Open();
            f.Menu.ButtonPlay();
            f.Host.RunFor(0.5f);
            var content = f.Grid.levelContentArea!;
            f.Host.PointerAt(f.Grid.scrollRect!.viewport!.ScreenCenter(), false);
            f.Host.Step();
            var before = content.anchoredPosition.Y;
            for (var i = 0; i < n; i++)
            {
                f.Runtime.Pointer.ReportScroll(together ? 0.5f : 1f);
                if (together) f.Runtime.Pointer.ReportScroll(0.5f);
                else f.Host.Step();
            }
            f.Host.RunFor(1.5f);
            return content.anchoredPosition.Y - before;
        }
        var one = Scrolled(1, true);
        Assert.NotEqual(0f, one);
        Assert.Equal(notches * one, Scrolled(notches, oneFrame), 0.05f);
    }
}
