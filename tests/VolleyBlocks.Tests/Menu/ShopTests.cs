/*
 * Runs the gem shop through taps, in the menu and in a match, and compares what it shows with the
 * balance, balls and boosters in GameData. Most tests start from a MenuFixture, set the gems, open
 * the menu and tap through to a tab. Slots, State and Prices turn the ball list into short
 * strings, so one comparison covers text, colour and sprite together. The match test instead
 * builds a bare scene of its own, because there the shop slides and has booster counters to
 * update.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Menu;

public class ShopTests
{
    /// <summary>
    /// State compares with this exactly, so a slightly different yellow would be reported as white.
    /// </summary>
    private static readonly Color Yellow = new(1f, 1f, 0f, 1f);

    /// <summary>
    /// The gems are set before the menu opens, so the first display already reflects them. The
    /// caller owns the fixture and has to dispose it.
    /// </summary>
    private static MenuFixture OpenBallTab(int gems = 100)
    {
        var f = new MenuFixture();
        GameData.Gem = gems;
        f.Open();
        f.Tap("StartScreen/ButtonShop");
        f.Tap("PanelShop/Panel/ButtonBallTab");
        return f;
    }

    /// <summary>
    /// Callers use the index as the ball number, so the slots must come back in catalogue order;
    /// the first test checks that against prices, sizes and sprites.
    /// </summary>
    private static List<BallSlot> Slots()
    {
        var slots = new List<BallSlot>();
        MenuFixture.Find("PanelShop/Panel/Body/BallTab/Viewport/Content").GetComponentsInChildren(slots);
        return slots;
    }

    /// <summary>
    /// A locked ball gives its price, such as "cost 100". An owned one gives its label, colour and
    /// background: "USING yellow slot_selected" for the ball in use, "USE white slot_bg" for the
    /// others.
    /// </summary>
    private static string State(BallSlot slot) =>
        slot.Unlock!.activeSelf ? "cost " + slot.ballCost!.text
        : slot.selectText!.text + (slot.selectText.color == Yellow ? " yellow " : " white ") + slot.BgImage!.sprite!.name;

    [Fact]
    public void The_ball_tab_lists_the_catalogue_with_the_first_ball_in_use()
    {
        using var f = OpenBallTab();
        var slots = Slots();
        var catalogue = Game.Data.DefaultCatalogue();
        Assert.Equal(catalogue.Count, slots.Count);
        Assert.Equal("USING yellow slot_selected", State(slots[0]));
        // Starts at 1 because ball 0 is owned from the outset and shows no price.
        for (var i = 1; i < slots.Count; i++)
        {
            Assert.Equal("cost " + catalogue[i].cost, State(slots[i]));
            Assert.Equal(catalogue[i].size + " mm", slots[i].ballSizeText!.text);
            Assert.Equal("ball_" + i, slots[i].ImageBall!.sprite!.name);
        }
        // The list opens at its top: the first ball can be tapped.
        Assert.Same(slots[0].GetComponent<UiButton>(), MenuFixture.ButtonUnder(slots[0].gameObject));
    }

    [Theory]
    [InlineData(100, true)]  // exactly the price of ball 1
    [InlineData(99, false)]  // one gem short
    public void Buying_a_ball_takes_its_price_and_does_not_select_it(int gems, bool bought)
    {
        using var f = OpenBallTab(gems);
        var ball = Slots()[1];
        f.Tap(ball.gameObject);
        // With 100 gems the price leaves 0; with 99 the tap is refused and all 99 remain.
        Assert.Equal(bought ? 0 : gems, GameData.Gem);
        Assert.Equal(GameData.Gem.ToString(), f.Menu.gemCountText!.text);
        Assert.Equal(bought, GameData.Ball_Fref.ballOwns[1].isUnlock);
        Assert.Equal(bought ? "USE white slot_bg" : "cost 100", State(ball));
        // Buying and selecting are separate taps, so ball 0 stays in use even after a successful
        // purchase.
        Assert.Equal(0, GameData.CurrentBallID);
        Assert.Equal("USING yellow slot_selected", State(Slots()[0]));
    }

    [Fact]
    public void Selecting_an_owned_ball_moves_using_to_it_and_survives_a_reopen()
    {
        using var f = OpenBallTab(250);
        var slots = Slots();
        f.Tap(slots[2].gameObject); // buy
        f.Tap(slots[2].gameObject); // select
        Assert.Equal(2, GameData.CurrentBallID);
        Assert.Equal("USING yellow slot_selected", State(slots[2]));
        Assert.Equal("USE white slot_bg", State(slots[0]));
        f.Tap(slots[2].gameObject); // again: nothing changes
        // 250 less the 200 for ball 2. Only the first tap is charged; the two on the ball once
        // owned cost nothing.
        Assert.Equal(50, GameData.Gem);

        f.Runtime.Scenes.LoadSceneNow("Menu");
        f.Host.Step();
        f.Menu.ButtonBall();
        f.Host.Step();
        // Looked up again after the reload, so that the states come from the reopened shop and not
        // from the earlier list.
        slots = Slots();
        Assert.Equal("USING yellow slot_selected", State(slots[2]));
        Assert.Equal("USE white slot_bg", State(slots[0]));
        Assert.Equal("cost 100", State(slots[1]));
    }

    /// <summary>
    /// Lists the prices of the locked balls in order, with an x after those on a grey button. Owned
    /// balls drop out, so buying ball 2 removes 200 from the string.
    /// </summary>
    private static string Prices() =>
        string.Join(" ", Slots().Where(s => s.Unlock!.activeSelf)
            .Select(s => s.ballData.cost + (s.UnlockImage!.sprite!.name == "button_gray" ? "x" : "")));

    [Fact]
    public void Prices_beyond_the_gems_show_grey_and_follow_every_change_of_the_balance()
    {
        // After buying ball 2, the gift alone lifts the balance to ball 1's price.
        var start = 200 + 100 - MenuConfig.Gift.Gems;
        // The start is 300 less the gift's gems. The first expected string needs it to reach 200
        // but not 300, so the gift must be worth from 1 to 100 gems for this test to hold.
        using var f = OpenBallTab(start);
        Assert.Equal("100 200 300x 400x 500x 600x 700x 800x 900x", Prices());

        // A grey price still takes the tap and refuses it.
        f.Tap(Slots()[3].gameObject);
        Assert.Equal(start, GameData.Gem);
        Assert.False(GameData.Ball_Fref.ballOwns[3].isUnlock);

        // Ball 2 takes 200, which leaves 100 less the gift: too little for ball 1, whose price
        // turns grey as well.
        f.Tap(Slots()[2].gameObject);
        Assert.Equal("100x 300x 400x 500x 600x 700x 800x 900x", Prices());

        // A gift collected from the top bar above the open shop.
        Game.Data.data!.CurrentTimeOfGift = 0;
        // The stored time is zeroed above and the button is given zero too, so the tap finds a
        // gift ready to collect.
        GameObject.FindObjectOfType<Gift>()!.SetTime(0);
        f.Tap("TopBar/Gift");
        Assert.Equal(100, GameData.Gem);
        Assert.Equal("100 300x 400x 500x 600x 700x 800x 900x", Prices());

        f.Tap("PanelShop/Panel/ButtonPackTab");
        // The pack takes its own cost and leaves 99, one gem short of ball 1. The purchase happens
        // on the other tab, so this also checks that the ball prices are right on coming back.
        GameData.Gem = MenuConfig.Packs[0].cost + 99;
        f.Tap("PanelShop/Panel/Body/ItemPack1");
        Assert.Equal(99, GameData.Gem);
        f.Tap("PanelShop/Panel/ButtonBallTab");
        Assert.Equal("100x 300x 400x 500x 600x 700x 800x 900x", Prices());
    }

    [Theory]
    [InlineData("ButtonBallTab", "ball", 200)]
    [InlineData("ButtonPackTab", "pack", 190)]
    public void Both_tabs_grey_what_the_gems_do_not_reach_and_a_tap_on_it_says_why(string tab, string kind, int price)
    {
        using var f = new MenuFixture();
        GameData.Gem = 100;
        f.Open();
        f.Tap("StartScreen/ButtonShop");
        f.Tap("PanelShop/Panel/" + tab);
        // Within reach and beyond it: ball 1 (100) and ball 2 (200), the starter pack (40) and the mega pack (190).
        var (reached, beyond, look) = kind == "ball"
            ? (Slots()[1].gameObject, Slots()[2].gameObject, (Func<GameObject, string>)(g => g.GetComponent<BallSlot>()!.UnlockImage!.sprite!.name))
            : (MenuFixture.Find("PanelShop/Panel/Body/ItemPack1"), MenuFixture.Find("PanelShop/Panel/Body/ItemPack3"), g => g.GetComponent<ItemPack>()!.priceImage!.sprite!.name);
        Assert.Equal(MenuConfig.Shop.PriceButton, look(reached));
        Assert.Equal(MenuConfig.Shop.PriceButtonTooDear, look(beyond));
        Assert.False(f.Shop.noticeBox!.activeSelf);

        // The tap must get through to a grey item, since the refusal is what brings up the notice.
        // The pattern below accepts any countdown from 4:00 to 5:59, so the exact second does not
        // matter.
        f.Tap(beyond);
        Assert.Equal(100, GameData.Gem);
        Assert.True(f.Shop.noticeBox.activeSelf);
        // What is missing, then where gems come from.
        Assert.Matches($"^Not enough gems: this {kind} costs {price}, you have 100\nFree gems from the gift in [45]:[0-5][0-9]$", f.Shop.notice!.text);
        Assert.Equal("button_orange", f.Shop.noticeImage!.sprite!.name);
        // Nothing is tapped here: the notice has to go by itself within three seconds.
        f.Host.RunFor(3f);
        Assert.False(f.Shop.noticeBox.activeSelf);
    }

    [Fact]
    public void Packs_turn_gems_into_boosters_until_the_gems_run_short()
    {
        using var f = new MenuFixture();
        GameData.Gem = 130;
        f.Open();
        f.Tap("StartScreen/ButtonShop");
        var starter = MenuConfig.Packs[0];
        var pack = MenuFixture.Get<ItemPack>("PanelShop/Panel/Body/ItemPack1");
        Assert.Equal("x " + starter.bombs, pack.itemBoomCountText!.text);
        Assert.Equal("x " + starter.triples, pack.itemX3CountText!.text);
        Assert.Equal(starter.cost.ToString(), pack.costCountText!.text);

        // Taps once more than the gems allow: at 40 gems a pack, 130 pays for three and leaves 10,
        // and the fourth tap is refused. That refusal is why the last notice speaks of too few
        // gems.
        for (var i = 0; i < 4; i++) f.Tap(pack.gameObject);
        var bought = 130 / starter.cost;
        Assert.Equal(130 - bought * starter.cost, GameData.Gem);
        // The player starts with 3 of each booster, so purchases add to that.
        Assert.Equal(3 + bought * starter.bombs, GameData.Boom);
        Assert.Equal(3 + bought * starter.triples, GameData.X3);
        Assert.Equal(GameData.Gem.ToString(), f.Menu.gemCountText!.text);
        // One click is taken off for the tap that opened the shop.
        Assert.Equal(4, f.Host.Audio.Played.Count(c => c == "click") - 1); // every tap clicks, bought or not
        // Each purchase answers with a chime; the shop says what is held now.
        Assert.Equal(bought, f.Host.Audio.Played.Count(c => c == MenuConfig.Sound.Bought));
        Assert.Equal(PanelShop.Held(GameData.Boom, GameData.X3), f.Shop.heldText!.text);
        Assert.StartsWith("Not enough gems", f.Shop.notice!.text);
    }

    [Fact]
    public void A_purchase_says_what_it_bought_on_a_green_line()
    {
        using var f = new MenuFixture();
        GameData.Gem = 100;
        f.Open();
        f.Tap("StartScreen/ButtonShop");
        Assert.Equal("You hold 3 bombs and 3 triple balls", f.Shop.heldText!.text);
        f.Tap(MenuFixture.Find("PanelShop/Panel/Body/ItemPack1"));
        var starter = MenuConfig.Packs[0];
        Assert.Equal($"Bought: +{starter.bombs} bombs, +{starter.triples} triple balls", f.Shop.notice!.text);
        Assert.Equal("button_green", f.Shop.noticeImage!.sprite!.name);
        Assert.Equal($"You hold {3 + starter.bombs} bombs and {3 + starter.triples} triple balls", f.Shop.heldText.text);
    }

    [Fact]
    public void The_packs_are_priced_so_bigger_is_cheaper_per_booster()
    {
        var packs = MenuConfig.Packs;
        Assert.True(packs.Length >= 3);
        for (var i = 1; i < packs.Length; i++)
        {
            // Packs must be listed from cheapest to dearest, as each is compared only with the one
            // before it.
            Assert.True(packs[i].cost > packs[i - 1].cost);
            // The cast keeps the fraction. In whole numbers 7 / 2 and 6 / 2 would both give 3, and
            // a real difference in price per booster would be lost.
            var before = packs[i - 1].cost / (float)(packs[i - 1].bombs + packs[i - 1].triples);
            Assert.True(packs[i].cost / (float)(packs[i].bombs + packs[i].triples) < before);
        }
        Assert.True(packs[0].cost <= 100, "a new player's gems buy the first pack");
    }

    [Fact]
    public void In_the_menu_closing_hides_the_panel_at_once()
    {
        using var f = new MenuFixture().Open();
        f.Tap("StartScreen/ButtonShop");
        Assert.True(f.Shop.gameObject.activeSelf);
        Assert.False(f.Shop.BallTab!.activeSelf);
        f.Tap("PanelShop/Panel/Header/ButtonClose");
        Assert.False(f.Shop.gameObject.activeSelf);
        // A second way into the same panel: this one opens it on the balls, while the shop button
        // above opened it with the ball tab hidden.
        f.Menu.ButtonBall();
        Assert.True(f.Shop.gameObject.activeSelf && f.Shop.BallTab!.activeSelf);
        Assert.Equal("tab_on", f.Shop.ButtonBallTab!.GetComponent<UiImage>()!.sprite!.name);
    }

    /// <summary>A match-like scene: a canvas with the display's booster counters and the shop built for a match.</summary>
    private static (PanelShop shop, UIGamePlay hud) BuildMatchScene()
    {
        // Data carries the catalogue that the shop's ball list is expected to match, so it is set
        // up before the shop is built.
        new GameObject("Data").AddComponent<Game.Data>().playerShotsData = Game.Data.DefaultCatalogue();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.AddComponent<RectTransform>();
        var hud = new GameObject("UIGamePlay").AddComponent<UIGamePlay>();
        // Buying a pack in a match rewrites these two labels, so they have to exist before one is
        // tapped.
        hud.boomCountText = new GameObject("boom").AddComponent<UiText>();
        hud.x3CountText = new GameObject("x3").AddComponent<UiText>();
        hud.boomCountText.gameObject.AddComponent<RectTransform>();
        hud.x3CountText.gameObject.AddComponent<RectTransform>();
        return (ShopUi.Build(root.transform, inMatch: true), hud);
    }

    [Fact]
    public void In_a_match_the_shop_slides_in_and_out_and_its_packs_update_the_counters()
    {
        using var f = new MenuFixture();
        // The scene is registered with a builder that adds nothing, so loading it leaves the menu
        // behind and BuildMatchScene supplies the contents.
        f.Runtime.Scenes.Register("Game", () => { });
        f.Runtime.Scenes.LoadSceneNow("Game");
        var (shop, hud) = BuildMatchScene();
        f.Host.Step();
        var panel = shop.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!;
        // Closed means parked to the left: the panel's right edge lies at or before x = 0.
        Assert.True(panel.rect.x + panel.rect.width <= 0, "wholly off screen while closed");
        Assert.Equal(Game.Data.DefaultCatalogue().Count, Slots().Count);

        shop.SlideIn();
        // The flag goes up as the slide begins, before any frame has run, so play input is held
        // back during the movement as well.
        Assert.True(Player.uiOn);
        f.Host.RunFor(0.25f);
        Assert.Equal(Vector2.Zero, shop.GetComponent<RectTransform>()!.anchoredPosition);

        // The menu's top bar is not there: the shop shows the balance itself.
        Assert.Equal(GameData.Gem.ToString("n0"), shop.gemsText!.text);
        f.Tap("PanelShop/Panel/Body/ItemPack1");
        Assert.Equal(GameData.Gem.ToString("n0"), shop.gemsText.text);
        Assert.Equal("x " + (3 + MenuConfig.Packs[0].bombs), hud.boomCountText!.text);
        Assert.Equal("x " + (3 + MenuConfig.Packs[0].triples), hud.x3CountText!.text);

        shop.ButtonClose();
        // The slide out is sampled twice: after 0.1 s the flag must still be up, and after 0.25 s
        // in all it must be down with the panel back at its closed position.
        f.Host.RunFor(0.1f);
        Assert.True(Player.uiOn, "input comes back only once the panel is out");
        f.Host.RunFor(0.15f);
        Assert.False(Player.uiOn);
        Assert.Equal(PanelShop.ClosedPosition, shop.GetComponent<RectTransform>()!.anchoredPosition);
    }
}
