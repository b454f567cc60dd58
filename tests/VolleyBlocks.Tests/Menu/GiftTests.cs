/*
 * Checks the menu's gift button against the countdown kept in the game data: how the time is
 * written, when the gift becomes ready, and what a tap pays. Time passes by running the test host.
 * The countdown outlives the menu scene, so two tests reload the menu and expect the button to
 * pick up the current value.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Menu;

public class GiftTests
{
    /// <summary>
    /// Looked up afresh on each use, because reloading the menu scene replaces the button.
    /// </summary>
    private static Gift TheGift => GameObject.FindObjectOfType<Gift>()!;

    /// <summary>
    /// Returns null when the countdown is hidden, so a text left over in a hidden label does not
    /// count as shown.
    /// </summary>
    private static string? Shown(Gift gift)
    {
        var time = gift.timeCountText!;
        return time.activeInHierarchy ? time.GetComponent<UiText>()!.text : null;
    }

    /// <summary>
    /// Ready means all four parts have switched together; a half-changed button is not ready.
    /// </summary>
    private static bool Ready(Gift gift) =>
        gift.GiftOnEffect!.activeSelf && gift.GemPanel!.activeSelf && !gift.GiftOffEffect!.activeSelf && !gift.timeCountText!.activeSelf;

    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(5, "0:05")]
    [InlineData(600, "10:00")]
    public void The_countdown_reads_minutes_and_seconds_without_leading_zeros(int seconds, string text)
    {
        using var f = new MenuFixture().Open();
        // 125 seconds are 2 minutes and 5 seconds: the seconds are padded to two digits, the
        // minutes are not.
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
        // The extra 5 percent and 2 seconds cover ticks that came late because of lost frames.
        Assert.True(f.Host.RunUntil(() => Ready(TheGift), maxSeconds: period * 0.05f + 2f));
        Assert.Equal("x " + MenuConfig.Gift.Gems, TheGift.gemCountText!.GetComponent<UiText>()!.text);

        f.Tap("TopBar/Gift");
        Assert.Equal(100 + MenuConfig.Gift.Gems, GameData.Gem);
        Assert.Equal((100 + MenuConfig.Gift.Gems).ToString(), f.Menu.gemCountText!.text);
        Assert.Equal(Gift.Clock(period), Shown(TheGift));
        // The first tap restarted the countdown, so this one comes too early and must pay nothing.
        f.Tap("TopBar/Gift");
        Assert.Equal(100 + MenuConfig.Gift.Gems, GameData.Gem);
    }

    [Fact]
    public void Back_from_a_match_the_gift_shows_the_time_that_is_left()
    {
        using var f = new MenuFixture().Open();
        f.Menu.ButtonClassic();
        f.Host.Step();
        f.Host.RunFor(30.5f);
        f.Runtime.Scenes.LoadSceneNow("Menu");
        f.Host.Step();
        var left = Game.Data.data!.CurrentTimeOfGift;
        // After 30.5 seconds in the match about 30 ticks have passed; the range allows one more or
        // one less.
        Assert.InRange(left, MenuConfig.Gift.PeriodSeconds - 31, MenuConfig.Gift.PeriodSeconds - 29);
        Assert.Equal(Gift.Clock(left), Shown(TheGift));
        // Reloading the menu must not leave a second data object behind.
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
        // The countdown has just reached 0; one more frame lets the button show it.
        f.Host.Step();
        Assert.True(Ready(TheGift));
    }
}
