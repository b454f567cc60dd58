/*
 * Follows the menu's gift from countdown to collection, through scene changes, restarts and
 * changes of the clock. Game.Data holds the seconds left and the Gift button shows them, so the
 * tests set or read CurrentTimeOfGift, step the host, and look at the button through Shown and
 * Ready. A restart is played by a second MenuFixture on the same key-value store, with its wall
 * clock moved before Open.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Menu;

public class GiftTests
{
    /// <summary>
    /// Looked up on each use, because loading the menu again builds a new button and a kept
    /// reference would point at the old one.
    /// </summary>
    private static Gift TheGift => GameObject.FindObjectOfType<Gift>()!;

    /// <summary>
    /// Null while the countdown is hidden, so a leftover text on an inactive object does not count
    /// as shown.
    /// </summary>
    private static string? Shown(Gift gift)
    {
        var time = gift.timeCountText!;
        return time.activeInHierarchy ? time.GetComponent<UiText>()!.text : null;
    }

    /// <summary>
    /// All four objects must agree: a gift that shows its gems while the countdown is still up is
    /// not ready.
    /// </summary>
    private static bool Ready(Gift gift) =>
        gift.GiftOnEffect!.activeSelf && gift.GemPanel!.activeSelf && !gift.GiftOffEffect!.activeSelf && !gift.timeCountText!.activeSelf;

    /// <summary>
    /// Seconds are padded to two digits and minutes are not: 125 is 2 minutes and 5 seconds, so
    /// 2:05. 59 and 60 sit on either side of the change of minute.
    /// </summary>
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(5, "0:05")]
    [InlineData(600, "10:00")]
    public void The_countdown_reads_minutes_and_seconds_without_leading_zeros(int seconds, string text)
    {
        using var f = new MenuFixture().Open();
        TheGift.SetTime(seconds);
        Assert.Equal(text, Shown(TheGift));
        Assert.False(Ready(TheGift));
    }

    [Fact]
    public void The_gift_becomes_ready_after_its_period_and_a_tap_collects_it_once()
    {
        using var f = new MenuFixture().Open();
        var period = MenuConfig.Gift.PeriodSeconds;
        Assert.Equal(period, Game.Data.data!.CurrentTimeOfGift);
        Assert.Equal(Gift.Clock(period), Shown(TheGift));

        f.Tap("TopBar/Gift"); // too early: only the click
        Assert.Equal(100, GameData.Gem);

        // Whole seconds of game time, a frame lost now and then: never early, and not much late.
        f.Host.RunFor(period - 1);
        Assert.False(Ready(TheGift));
        var left = Game.Data.data.CurrentTimeOfGift;
        Assert.Equal(Gift.Clock(left), Shown(TheGift));
        // Room for the frames that are lost: a twentieth of the period and 2 seconds more, so a
        // period of 100 could run 7 seconds late.
        Assert.True(f.Host.RunUntil(() => Ready(TheGift), maxSeconds: period * 0.05f + 2f));
        Assert.Equal("x " + MenuConfig.Gift.Gems, TheGift.gemCountText!.GetComponent<UiText>()!.text);

        f.Tap("TopBar/Gift");
        Assert.Equal(100 + MenuConfig.Gift.Gems, GameData.Gem);
        Assert.Equal((100 + MenuConfig.Gift.Gems).ToString(), f.Menu.gemCountText!.text);
        Assert.Equal(Gift.Clock(period), Shown(TheGift));
        // A second tap straight after the first pays nothing, because collecting has started a
        // whole new period.
        f.Tap("TopBar/Gift");
        Assert.Equal(100 + MenuConfig.Gift.Gems, GameData.Gem);
    }

    [Fact]
    public void Back_from_a_match_the_gift_shows_the_time_that_is_left()
    {
        using var f = new MenuFixture().Open();
        f.Menu.ButtonClassic();
        f.Host.Step();
        // The wait must run on during the match. The half second keeps the result away from a
        // whole-second edge, and the range below allows a second or so either way.
        f.Host.RunFor(30.5f);
        f.Runtime.Scenes.LoadSceneNow("Menu");
        f.Host.Step();
        var left = Game.Data.data!.CurrentTimeOfGift;
        Assert.InRange(left, MenuConfig.Gift.PeriodSeconds - 31, MenuConfig.Gift.PeriodSeconds - 29);
        Assert.Equal(Gift.Clock(left), Shown(TheGift));
        // The object with the countdown outlives the scene change, and opening the menu a second
        // time must not add another.
        Assert.Single(GameObject.FindObjectsOfType<Game.Data>());
    }

    [Fact]
    public void A_gift_that_becomes_ready_on_the_first_tick_after_the_menu_opens_shows_ready()
    {
        using var f = new MenuFixture().Open();
        // Back in the menu with one second left: the button is found on the tick that reaches 0.
        Game.Data.data!.CurrentTimeOfGift = 1;
        f.Runtime.Scenes.LoadSceneNow("Menu");
        f.Host.Step();
        Assert.True(f.Host.RunUntil(() => Game.Data.data.CurrentTimeOfGift <= 0, maxSeconds: 3f));
        f.Host.Step();
        Assert.True(Ready(TheGift));
    }

    [Fact]
    public void The_wait_goes_on_while_the_game_is_closed()
    {
        var store = new VolleyBlocks.Engine.Storage.MemoryKeyValueStore();
        // The first run is closed before the next begins, so the wait can only come back through
        // the store.
        using (var first = new MenuFixture(store: store).Open())
        {
            Game.Data.data!.CurrentTimeOfGift = 62;
            first.Host.Step();
            Assert.Equal("1:02", Shown(TheGift));
        }
        // Started again half a minute later, on the same store.
        using var again = new MenuFixture(store: store);
        // Moved before Open, so the time away is already over when the countdown is read: 62 less
        // 30 leaves 32.
        again.Host.WallClock.Advance(TimeSpan.FromSeconds(30));
        again.Open();
        again.Host.Step();
        Assert.Equal("0:32", Shown(TheGift));

        // Closed past the moment, the gift is waiting at the next start.
        using var later = new MenuFixture(store: store);
        later.Host.WallClock.Advance(TimeSpan.FromMinutes(10));
        later.Open();
        later.Host.Step();
        Assert.True(Ready(TheGift));
    }

    [Theory]
    [InlineData(-3600)] // an hour back while the game runs
    [InlineData(-86400 * 400)] // more than a year back
    public void A_clock_set_back_never_makes_the_wait_longer_than_one_period(int seconds)
    {
        var store = new VolleyBlocks.Engine.Storage.MemoryKeyValueStore();
        using var f = new MenuFixture(store: store).Open();
        var period = MenuConfig.Gift.PeriodSeconds;
        // With 40 seconds left and the clock an hour back, the moment of the gift lies 3640
        // seconds ahead; the wait is cut to one period instead.
        Game.Data.data!.CurrentTimeOfGift = 40;
        f.Host.WallClock.Advance(TimeSpan.FromSeconds(seconds));
        f.Host.Step();
        Assert.Equal(period, Game.Data.data.CurrentTimeOfGift);
        Assert.Equal(Gift.Clock(period), Shown(TheGift));

        // And the stored moment is mended too: a restart on the same clock waits no longer.
        using var again = new MenuFixture(store: store);
        // The new fixture has a clock of its own, so it needs the same shift to stand where the
        // first one stood.
        again.Host.WallClock.Advance(TimeSpan.FromSeconds(seconds));
        again.Open();
        Assert.InRange(Game.Data.data!.CurrentTimeOfGift, period - 2, period);
    }
}
