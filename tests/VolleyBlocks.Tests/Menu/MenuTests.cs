/*
 * Checks the menu around the level grid: the start screen and its fade, sound, the ad banner, the
 * store links and whether buttons can be reached. A test opens the real menu scene through
 * MenuFixture, taps through the pointer or calls the menu's methods directly, then reads the scene
 * or the fixture's records. Settings, the platform and the ad service are static, so what a test
 * replaces has to be in place before Open and put back afterwards. Open returns the fixture
 * itself, so a using statement on the whole chain still disposes it.
 */
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Menu;

public class MenuTests
{
    [Fact]
    public void First_launch_opens_on_the_start_screen_with_100_gems_0_stars_and_sound_on()
    {
        // The store is new and empty, so these values are the game's own defaults.
        using var f = new MenuFixture().Open();
        Assert.True(f.StartScreen.activeInHierarchy);
        Assert.Equal("100", f.Menu.gemCountText!.text);
        Assert.Equal("0", f.Menu.starCountText!.text);
        Assert.Equal("icon_sound_on", f.Menu.buttonSoundImage!.sprite!.name);
        Assert.Equal(MixerState.Audible, f.Runtime.Audio.State);
        Assert.Equal(0, f.Runtime.ExceptionCount);
    }

    [Fact]
    public void Play_fades_the_start_screen_out_and_back_brings_it_back_at_once()
    {
        using var f = new MenuFixture().Open();
        var grid = MenuFixture.Find("LevelSelect/Viewport/Content").transform.GetChild(0).gameObject;
        Assert.NotSame(grid.GetComponent<UiButton>(), MenuFixture.ButtonUnder(grid)); // covered while the start screen shows

        f.Tap("StartScreen/ButtonPlay");
        Assert.False(GameData.START_SCREEN_ON);
        Assert.True(f.StartScreen.activeSelf, "the fade takes a quarter of a second");
        f.Host.RunFor(0.3f);
        Assert.False(f.StartScreen.activeSelf);
        Assert.Same(grid.GetComponent<UiButton>(), MenuFixture.ButtonUnder(grid));

        f.Tap("BottomBar/ButtonBack");
        Assert.True(GameData.START_SCREEN_ON);
        Assert.True(f.StartScreen.activeSelf);
        var images = new List<UiImage>();
        f.StartScreen.GetComponentsInChildren(images);
        Assert.NotEmpty(images);
        // ButtonBot is transparent by design of the scene, so bringing the start screen back must
        // not set every image to full alpha.
        foreach (var image in images)
            Assert.Equal(image.gameObject.name == "ButtonBot" ? 0f : 1f, image.alpha);
        // Runs past the length of a fade to show that nothing left over from the first one hides
        // the screen again.
        f.Host.RunFor(0.5f);
        Assert.True(f.StartScreen.activeSelf);
    }

    [Fact]
    public void Back_during_the_fade_keeps_the_start_screen()
    {
        using var f = new MenuFixture().Open();
        f.Menu.ButtonPlay();
        // A tenth of a second is well inside the quarter-second fade. The half second after Back
        // is longer than what remained, so a fade still running would have hidden the screen by
        // then.
        f.Host.RunFor(0.1f);
        f.Menu.ButtonBack();
        f.Host.RunFor(0.5f);
        Assert.True(f.StartScreen.activeSelf);
        Assert.Equal(1f, f.StartScreen.transform.Find("Backdrop")!.gameObject.GetComponent<UiImage>()!.alpha);
    }

    [Fact]
    public void After_play_the_menu_reopens_without_its_start_screen_and_unfrozen()
    {
        using var f = new MenuFixture().Open();
        f.Menu.ButtonPlay();
        // ButtonPlay has cleared START_SCREEN_ON, which outlives the scene, so the reload skips
        // the start screen. The time scale is static as well and would stay at 0 unless the menu
        // set it back.
        Time.timeScale = 0f; // left paused in a match
        f.Runtime.Scenes.LoadSceneNow("Menu");
        f.Host.Step();
        Assert.False(f.StartScreen.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Sound_off_plays_no_click_silences_the_mix_and_survives_a_restart()
    {
        // Both fixtures share this store. Disposing the first resets the statics, so the second
        // can learn that sound is off only from what was stored.
        var store = new MemoryKeyValueStore();
        using (var f = new MenuFixture(store: store).Open())
        {
            var plays = f.Host.Audio.PlayCount;
            f.Tap("TopBar/ButtonSound");
            // The sound is switched off before the click would play, so the count stays put.
            // Switching it on in the second run does the reverse, and that tap's own click is
            // heard.
            Assert.Equal(plays, f.Host.Audio.PlayCount);
            Assert.False(GameData.Sound);
            Assert.Equal(MixerState.Silent, f.Runtime.Audio.State);
            Assert.Equal("icon_sound_off", f.Menu.buttonSoundImage!.sprite!.name);
        }

        using (var f = new MenuFixture(store: store).Open())
        {
            Assert.Equal(MixerState.Silent, f.Runtime.Audio.State);
            Assert.Equal("icon_sound_off", f.Menu.buttonSoundImage!.sprite!.name);
            f.Tap("TopBar/ButtonSound");
            Assert.Equal(MixerState.Audible, f.Runtime.Audio.State);
            Assert.Equal(new[] { "click" }, f.Host.Audio.Played);
            Assert.True(GameData.Sound);
        }
    }

    /// <summary>
    /// Stands in for the ad service and notes banner calls in order. An interstitial runs its
    /// continuation at once, so no flow is left waiting for an ad.
    /// </summary>
    private sealed class AdRecorder : IAdService
    {
        public readonly List<string> calls = new();
        public bool IsPresent => true;
        public void ShowInterstitial(Action afterwards) => afterwards();
        public void ShowBanner() => calls.Add("show");
        public void HideBanner() => calls.Add("hide");
    }

    [Fact]
    public void The_banner_shows_with_the_start_screen_only()
    {
        using var f = new MenuFixture();
        var ads = new AdRecorder();
        // Set after the constructor, which resets statics, and before Open, whose own calls are
        // part of the record.
        Ads.service = ads;
        f.Open();
        f.Menu.ButtonPlay();
        f.Menu.ButtonBack();
        f.Menu.ButtonPlay();
        f.Runtime.Scenes.LoadSceneNow("Menu"); // back from a match: the menu asks nothing
        f.Host.Step();
        Ads.service = null;
        // Opening gives the first hide and show; play, back and play give hide, show and hide. The
        // reload adds nothing.
        Assert.Equal(new[] { "hide", "show", "hide", "show", "hide" }, ads.calls);
    }

    [Fact]
    public void Endless_sets_the_mode_and_loads_the_match()
    {
        using var f = new MenuFixture().Open();
        f.Tap("StartScreen/ButtonClassic");
        Assert.Equal(GameMode.ENDLESS, GameData.GAME_MODE);
        // The fixture's match scene does nothing but count its loads, so 1 means it was entered
        // once.
        Assert.Equal(1, f.GameLoads);
        Assert.Equal("Game", f.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void On_a_phone_rate_and_more_games_open_the_same_store_page_of_this_game()
    {
        // The platform is a static shared with other tests, so it is saved here and restored in
        // the finally block even when an assertion fails.
        var platform = App.platform;
        App.platform = "Android";
        try
        {
            using var f = new MenuFixture().Open();
            f.Tap("StartScreen/ButtonRate");
            f.Tap("StartScreen/ButtonMore");
            Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.volleyblocks.game" }, f.OpenedUrls.Distinct());
            // Distinct above proves both buttons lead to one address; the count proves that both
            // of them opened it.
            Assert.Equal(2, f.OpenedUrls.Count);
            Assert.Equal(new[] { "click", "click" }, f.Host.Audio.Played);
        }
        finally
        {
            App.platform = platform;
        }
    }

    [Fact]
    public void On_the_desktop_without_a_page_of_its_own_rate_and_more_games_are_left_off()
    {
        Assert.Equal("", ProjectPage.Url);
        using var f = new MenuFixture().Open();
        // Looks through the transform, which gives null for a missing child, because
        // MenuFixture.Find would throw.
        Assert.Null(f.StartScreen.transform.Find("ButtonRate"));
        Assert.Null(f.StartScreen.transform.Find("ButtonMore"));
        // The row that is left stands centred: shop, how to play, settings.
        var row = new[] { "ButtonShop", "ButtonHelp", "ButtonSettings" }
            .Select(b => MenuFixture.Find("StartScreen/" + b).GetComponent<RectTransform>()!.anchoredPosition.X).ToArray();
        Assert.Equal(new[] { -210f, 0f, 210f }, row);
    }

    [Fact]
    public void A_page_that_will_not_open_says_so_on_screen()
    {
        using var f = new MenuFixture().Open();
        // Replaces the link after Open, which puts its recording opener on the menu's link. An
        // opener that returns false plays the failed page, and ButtonRate is called directly
        // because the desktop start screen has no such button to tap.
        f.Menu.storeLink = new StoreLink { desktop = true, pageUrl = "https://example.org/volley-blocks", opener = _ => false };
        f.Menu.ButtonRate();
        Assert.True(f.Menu.noticeBox!.activeSelf);
        Assert.Equal("The page could not be opened", f.Menu.NoticeShown);
    }

    [Fact]
    public void Play_and_endless_carry_words_that_fade_with_the_start_screen_and_come_back_with_it()
    {
        using var f = new MenuFixture().Open();
        var words = f.Menu.startScreenWords.Select(w => w.text).ToArray();
        Assert.Contains("PLAY", words);
        Assert.Contains("ENDLESS", words);
        f.Menu.ButtonPlay();
        // 0.15 seconds falls inside the quarter-second fade, so the words must be partly
        // transparent. The second 0.15 brings the total to 0.3, past its end.
        f.Host.RunFor(0.15f);
        Assert.All(f.Menu.startScreenWords, w => Assert.InRange(w.alpha, 0.01f, 0.99f));
        f.Host.RunFor(0.15f);
        Assert.False(f.StartScreen.activeSelf);
        f.Menu.ButtonBack();
        Assert.All(f.Menu.startScreenWords, w => Assert.Equal(1f, w.alpha));
    }

    [Fact]
    public void The_store_link_refuses_a_host_that_is_not_a_web_address()
    {
        var link = new StoreLink { host = "evil host;rm", packageIdentifier = "a b&c" };
        // The identifier is percent-encoded, a space becoming %20 and an ampersand %26, so it
        // stays a single query value.
        Assert.Equal("https://evil host;rm/store/apps/details?id=a%20b%26c", link.PageUrl);
        Assert.False(link.Open()); // the engine's opener turns it down before anything runs
    }

    [Theory]
    [InlineData(540, 960)] // 9:16
    [InlineData(720, 960)] // 3:4
    public void Every_menu_button_is_on_screen_and_on_top(int width, int height)
    {
        using var f = new MenuFixture(width: width, height: height).Open();
        AssertReachable("StartScreen", f);
        // The order follows what covers what: the start screen is checked first, then faded out to
        // uncover the bars and the grid, and the shop panel is opened last.
        f.Menu.ButtonPlay();
        f.Host.RunFor(0.3f);
        AssertReachable("BottomBar", f);
        AssertReachable("TopBar", f);
        var first = MenuFixture.Find("LevelSelect/Viewport/Content").transform.GetChild(0).gameObject;
        Assert.Same(first.GetComponent<UiButton>(), MenuFixture.ButtonUnder(first));
        f.Menu.ButtonShop();
        AssertReachable("PanelShop", f);
    }

    private static void AssertReachable(string root, MenuFixture f)
    {
        var buttons = new List<UiButton>();
        MenuFixture.Find(root).GetComponentsInChildren(buttons);
        var screen = f.Runtime.Screen;
        foreach (var button in buttons)
        {
            // Skips hidden buttons and the children of a scrolling list's Content, which may
            // rightly lie outside the visible area.
            if (!button.gameObject.activeInHierarchy || button.gameObject.transform.parent?.gameObject.name == "Content") continue;
            var centre = button.GetComponent<RectTransform>()!.ScreenCenter();
            Assert.InRange(centre.X, 0, screen.width);
            Assert.InRange(centre.Y, 0, screen.height);
            // ButtonUnder climbs from the object hit to the nearest button, so a label on top of
            // its own button still counts as reaching it.
            Assert.Same(button, MenuFixture.ButtonUnder(button.gameObject));
        }
    }
}
