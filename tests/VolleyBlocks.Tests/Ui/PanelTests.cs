/*
 * Tests the panels that slide over a match: pause, continue offer, win, and the two loss results.
 * StartMatch brings a real match to the player's turn; a test then calls the game's or a panel's
 * own methods, runs the host for a stretch of time and looks at positions, texts and sprites. A
 * panel counts as shown when its anchored position is zero and as gone when it is back at its
 * HidePosition. Time scale, the Player.uiOn input block and GameData are static, so they are read
 * directly and not through the match.
 */
using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Ui;

public class PanelTests
{
    /// <summary>
    /// Nine rows with a single tile in the last. The tests here end the match themselves, through
    /// GameOver, GameWin or a panel's Show, and play no volley.
    /// </summary>
    private static readonly string QuietLevel = FixtureLevel.Json(500,
        ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "S........");

    /// <summary>
    /// Mode 1 starts level 0 and any other value starts endless. The empty Menu scene lets a button
    /// that leaves the match load something. The caller disposes the match.
    /// </summary>
    private static MatchFixture StartMatch(int mode = 1)
    {
        var match = new MatchFixture();
        match.WriteLevel(0, QuietLevel);
        match.Runtime.Scenes.Register("Menu", () => { });
        if (mode == 1) match.StartLevel(0);
        else match.StartEndless();
        Assert.True(match.AwaitTurn());
        return match;
    }

    /// <summary>
    /// Searches the live scene on each call, so it must be called again after a scene load. A
    /// missing object surfaces as a null reference where the result is used.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindObjectOfType<T>()!;

    private static Vector2 At<T>() where T : Component => Find<T>().GetComponent<RectTransform>()!.anchoredPosition;

    [Fact]
    public void Pause_stops_time_and_slides_in_on_real_time_and_resume_restores_time_and_input_after_the_slide()
    {
        using var match = StartMatch();
        var pause = Find<PanelPause>();
        Time.timeScale = 2f; // a speed-up the pause interrupts is not restored
        Find<UIGamePlay>().ButtonPause();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Player.uiOn);
        // The time scale is zero here, so the panel could not arrive if its slide ran on scaled
        // time.
        match.Host.RunFor(pause.transitionTime);
        Assert.Equal(Vector2.Zero, At<PanelPause>());

        // A second press while the panel is up does nothing, not even a click.
        var sounds = match.Host.Audio.PlayCount;
        Find<UIGamePlay>().ButtonPause();
        Assert.Equal(sounds, match.Host.Audio.PlayCount);

        pause.ButtonResume();
        Assert.Equal(1f, Time.timeScale);
        // Time runs again at once on resume, but input stays blocked until the panel is out: still
        // blocked halfway, free after the full slide plus 0.05 s of slack for whole frames.
        match.Host.RunFor(pause.transitionTime * 0.5f);
        Assert.True(Player.uiOn);
        match.Host.RunFor(pause.transitionTime * 0.5f + 0.05f);
        Assert.False(Player.uiOn);
        Assert.Equal(pause.HidePosition, At<PanelPause>());
    }

    [Fact]
    public void Sound_off_holds_across_a_restart_and_only_turning_it_on_clicks()
    {
        using var match = StartMatch();
        var pause = Find<PanelPause>();
        var sounds = match.Host.Audio.PlayCount;
        pause.ButtonSound();
        Assert.False(GameData.Sound);
        Assert.Equal(MixerState.Silent, match.Runtime.Audio.State);
        Assert.Equal(sounds, match.Host.Audio.PlayCount);
        Assert.Same(pause.buttonSoundOFFSprite, pause.buttonSoundImage!.sprite);

        // The new scene must apply the stored choice itself, not inherit the mix.
        match.Runtime.Audio.TransitionTo(MixerState.Audible);
        var loads = match.Runtime.Scenes.LoadCount;
        pause.ButtonRestart();
        match.Host.Step(2);
        Assert.Equal(loads + 1, match.Runtime.Scenes.LoadCount);
        Assert.Equal(MixerState.Silent, match.Runtime.Audio.State);

        // The restart built a new scene, so the pause panel has to be looked up again; the old
        // reference belongs to the scene that was left.
        pause = Find<PanelPause>();
        pause.ButtonSound();
        Assert.True(GameData.Sound);
        Assert.Equal(MixerState.Audible, match.Runtime.Audio.State);
        Assert.Same(pause.buttonSoundONSprite, pause.buttonSoundImage!.sprite);
    }

    [Theory]
    [InlineData(50, 50, true)]   // exactly the price: allowed, leaves 0
    [InlineData(49, 50, false)]
    [InlineData(0, 50, false)]
    public void A_continue_costs_its_price_and_a_short_balance_is_said_at_once_with_no_thanks_the_way_on(int gems, int price, bool pays)
    {
        using var match = StartMatch();
        var offer = Find<PanelContinue>();
        // Ties the price in the rows to the panel's own, so that a changed price fails here
        // plainly and the boundary rows 50 and 49 keep their sense.
        Assert.Equal(price, offer.GemToPlayOn);
        // The balance is set before GameOver because the offer must show it, and whether it is
        // enough, as soon as it has slid in.
        GameData.Gem = gems;
        match.Controller.GameOver();
        match.Host.RunFor(offer.transitionTime);
        Assert.Equal(Vector2.Zero, At<PanelContinue>());
        // The balance and whether it reaches the price show before any tap.
        Assert.Equal($"You have {gems} gems", offer.gemsText!.text);
        Assert.Equal(!pays, offer.refusalText!.gameObject.activeSelf);
        Assert.Same(pays ? offer.payReady : offer.payTooDear, offer.payImage!.sprite);
        // The keyboard starts on the free choice, whatever the balance.
        Assert.True(offer.closeButton!.focusFirst);

        offer.ButtonPlayOn();
        match.Host.RunFor(1f);
        if (pays)
        {
            Assert.Equal(0, GameData.Gem);
            Assert.Equal(offer.HidePosition, At<PanelContinue>());
            Assert.False(match.Controller.gameOver);
            Assert.False(Player.uiOn);
            return;
        }
        // No shop without a way to pay: the offer stays, still saying why.
        Assert.Equal(gems, GameData.Gem);
        Assert.True(match.Controller.gameOver);
        Assert.True(Player.uiOn);
        Assert.False(Find<PanelShop>().isOpen);
        Assert.Equal(Vector2.Zero, At<PanelContinue>());
        Assert.True(offer.refusalText.gameObject.activeSelf);
        offer.ButtonClose();
        // One second covers both the offer sliding out and the loss panel sliding in after it.
        match.Host.RunFor(1f);
        Assert.Equal(Vector2.Zero, At<PanelLose>());
    }

    /// <summary>
    /// An advertisement service that never finishes by itself: it keeps the callback, and the test
    /// invokes it to end the advertisement when it chooses.
    /// </summary>
    private sealed class LateAds : IAdService
    {
        public Action? pending;
        public bool IsPresent => true;
        public void ShowInterstitial(Action afterwards) => pending = afterwards;
        public void ShowBanner() { }
        public void HideBanner() { }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Declining_the_continue_shows_the_result_panel_of_the_mode(int mode, bool withAds)
    {
        using var match = StartMatch(mode);
        var ads = withAds ? new LateAds() : null;
        // The service is static, so the rows without advertisements set it to null outright and do
        // not depend on what another test put there.
        Ads.service = ads;
        match.Controller.GameOver();
        var offer = Find<PanelContinue>();
        match.Host.RunFor(offer.transitionTime);
        offer.ButtonClose();
        // The result comes only once the offer has left the screen.
        match.Host.RunFor(offer.transitionTime * 0.5f);
        Assert.Equal(Find<PanelLose>().HidePosition, At<PanelLose>());
        Assert.Equal(Find<PanelLoseEndless>().HidePosition, At<PanelLoseEndless>());
        match.Host.RunFor(offer.transitionTime * 0.5f + 0.05f);
        Assert.Equal(offer.HidePosition, At<PanelContinue>());
        if (ads != null)
        {
            // The result waits for the advertisement, then comes when the service calls back.
            match.Host.Step(5);
            Assert.NotEqual(Vector2.Zero, At<PanelLose>());
            Assert.NotEqual(Vector2.Zero, At<PanelLoseEndless>());
            // Fails with a null reference if the game never asked for an advertisement.
            ads.pending!();
        }
        match.Host.RunFor(1f);
        // Each comparison holds in both directions: the panel of the played mode must be in place,
        // and the other mode's must not.
        Assert.Equal(mode == 1, At<PanelLose>() == Vector2.Zero);
        Assert.Equal(mode == 2, At<PanelLoseEndless>() == Vector2.Zero);
        Assert.True(Player.uiOn);
    }

    /// <summary>
    /// Times are seconds since GameWin, in pairs around the moment a star lights: the first between
    /// 0.75 and 0.85, the second between 1.05 and 1.15, the third between 1.35 and 1.45. The
    /// reading at 2 s shows that no further star follows.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0.75f, 0.85f, 1.05f, 1.15f, 1.35f, 1.45f, 2f }, new[] { 0, 1, 1, 2, 2, 3, 3 })]
    [InlineData(1, new[] { 0.75f, 0.85f, 2f }, new[] { 0, 1, 1 })]
    [InlineData(0, new[] { 2f }, new[] { 0 })]
    public void The_win_panel_shows_stage_and_score_and_lights_its_stars_one_after_another(int stars, float[] at, int[] lit)
    {
        using var match = new MatchFixture();
        for (var id = 0; id <= 4; id++) match.WriteLevel(id, QuietLevel);
        match.StartLevel(4);
        Assert.True(match.AwaitTurn());
        var win = Find<PanelWin>();

        Find<UIGamePlay>().GameWin(stars, 12345);
        // Level ids count from zero and stages from one, so id 4 is stage 5.
        Assert.Equal("STAGE 5", win.levelText!.text);
        Assert.Equal("12,345", win.scoreText!.text);
        var shown = 0f;
        for (var i = 0; i < at.Length; i++)
        {
            // RunFor takes a duration, so each step runs only the difference to the previous
            // reading, such as 0.85 - 0.75 = 0.1 s.
            match.Host.RunFor(at[i] - shown);
            shown = at[i];
            Assert.Equal(lit[i], LitStars(win));
        }
        Assert.Equal(3 - stars, UnlitStars(win));
    }

    [Fact]
    public void Each_star_effect_plays_over_its_star_before_the_star_lights()
    {
        using var match = StartMatch();
        var win = Find<PanelWin>();
        Find<UIGamePlay>().GameWin(1, 100);
        match.Host.RunFor(0.45f);
        Assert.Null(GameObject.FindObjectOfType<StarEffect>());
        // This is 0.55 s after the win: the effect is there, while the star itself lights only
        // after 0.75 s, as the theory above measures.
        match.Host.RunFor(0.1f);
        var effect = Find<StarEffect>();
        Assert.False(win.star1ON!.gameObject.activeSelf);
        // The star lies on the canvas and the effect in the world, so the star's screen centre is
        // turned into a world point before the two are compared.
        var expected = Camera().ScreenToWorldPoint(win.star1ON!.rectTransform.ScreenCenter());
        Assert.Equal(expected.X, effect.transform.position.X, 3);
        Assert.Equal(expected.Y, effect.transform.position.Y, 3);
    }

    private static VolleyBlocks.Engine.Rendering.Camera Camera() => VolleyBlocks.Engine.Rendering.Camera.main!;

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 0)] // endless mode never reveals stars on the level loss panel
    public void The_level_loss_panel_reveals_its_stars_only_in_level_mode(int mode, int expectLit)
    {
        using var match = StartMatch(mode);
        var lose = Find<PanelLose>();
        lose.SetScore(2, 700);
        lose.Show();
        match.Host.RunFor(2f);
        Assert.Equal(expectLit, LitStars(lose));
        Assert.Equal("700", lose.scoreText!.text);
    }

    [Fact]
    public void The_endless_result_shows_the_score_and_the_stored_best()
    {
        using var match = StartMatch(2);
        // The stored best is above the run's 700, so the run cannot replace it, and the two texts
        // differ if they are swapped.
        GameData.HS_Endless = 900;
        var over = Find<PanelLoseEndless>();
        over.SetScore(700);
        over.Show();
        Assert.Equal("700", over.scoreText!.text);
        Assert.Equal("900", over.HStext!.text);
    }

    [Theory]
    [InlineData(0, "Game", 1)]  // a next level exists: it is stored and started
    [InlineData(1, "Menu", 1)]  // the last level: back to the menu, nothing stored
    public void Next_starts_the_following_level_or_goes_home_after_the_last(int level, string scene, int storedAfter)
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, QuietLevel);
        match.WriteLevel(1, QuietLevel);
        match.Runtime.Scenes.Register("Menu", () => { });
        match.StartLevel(level);
        Assert.True(match.AwaitTurn());
        Find<UIGamePlay>().GameWin(1, 100);
        // Counted after the win, so the check below proves that ButtonNext alone caused exactly
        // one load.
        var loads = match.Runtime.Scenes.LoadCount;
        Find<PanelWin>().ButtonNext();
        match.Host.Step();
        Assert.Equal(loads + 1, match.Runtime.Scenes.LoadCount);
        Assert.Equal(scene, VolleyBlocks.Engine.Scenes.Scene.activeName);
        // From level 0 the stored id moves to 1; from level 1 there is no level 2, so it stays 1.
        Assert.Equal(storedAfter, GameData.CurrentLevelID);
    }

    private static int LitStars(PanelResult panel) =>
        (panel.star1ON!.gameObject.activeSelf ? 1 : 0) + (panel.star2ON!.gameObject.activeSelf ? 1 : 0) + (panel.star3ON!.gameObject.activeSelf ? 1 : 0);

    /// <summary>
    /// Counts the separate unlit images instead of subtracting the lit ones from three, so a star
    /// whose lit and unlit images are both on, or both off, is noticed.
    /// </summary>
    private static int UnlitStars(PanelResult panel) =>
        (panel.star1OFF!.gameObject.activeSelf ? 1 : 0) + (panel.star2OFF!.gameObject.activeSelf ? 1 : 0) + (panel.star3OFF!.gameObject.activeSelf ? 1 : 0);
}
