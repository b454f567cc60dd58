/*
 * Assembles the shop's object tree and fills in the fields that PanelShop, BallSlot and ItemPack
 * work from; buying and selecting are left to those components. Build makes the root and the
 * panel, then calls a helper for each part: header, tab buttons, packs, ball tab and notice. The
 * helpers write their texts, images and sprites into the PanelShop passed to them, except the pack
 * cards, which carry their own ItemPack. Siblings made later are drawn over earlier ones, so the
 * order of the calls is part of the layout. Packs are made as finished cards, while balls get only
 * a slot template and an empty list.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Look = VolleyBlocks.Game.MenuConfig.Look;

namespace VolleyBlocks.Game;

/// <summary>Builds the shop panel for either scene: two tabs (balls, booster packs) under a header with the close
/// button. In the menu it starts switched off behind a dimmed backdrop; in a match it waits off screen.</summary>
public static class ShopUi
{
    /// <summary>
    /// Returns the component with its fields set, but not opened. The inMatch flag decides how the
    /// shop is hidden, whether there is a dimmed backdrop and whether the header has a gem counter;
    /// the rest is the same in both scenes.
    /// </summary>
    public static PanelShop Build(Transform canvasRoot, bool inMatch)
    {
        var root = Stretch(canvasRoot, "PanelShop");
        var shop = root.gameObject.AddComponent<PanelShop>();
        shop.slides = inMatch;
        shop.keysQuiet = GameSceneConfig.Hud.Panels.SpendKeysQuiet;
        if (inMatch)
        {
            // In a match the root stays active and is hidden by its position alone, so it has to
            // be moved here before anything is shown.
            root.anchoredPosition = PanelShop.ClosedPosition;
        }
        else
        {
            // Leaves the menu's top bar (gems, gift, sound) clear and takes every tap meant for what lies behind.
            var dim = Stretch(root.transform, "Dim", top: MenuConfig.Layout.TopBarHeight);
            Image(dim, "white", Look.Dim, raycast: true);
        }

        var panel = Column(root.transform, "Panel", MenuConfig.Shop.PanelWidth, bottom: MenuConfig.Shop.PanelBottom, top: MenuConfig.Shop.PanelTop);
        Image(panel, "panel", Color.White, sliced: true, raycast: true);

        BuildHeader(panel, shop, inMatch);
        // The top inset clears the header and the tabs. The tab buttons start 18 units under the
        // header and the body starts 30 plus a tab's height under it, which leaves 12 units
        // between tabs and lists.
        var body = Stretch(panel.transform, "Body", left: 30f, right: 30f, bottom: 30f,
            top: MenuConfig.Shop.HeaderHeight + MenuConfig.Shop.TabHeight + 30f);

        // The last argument is the side of the centre line: -1 puts the button's centre at -200
        // and 1 puts it at 200. At 380 wide, the two are 20 units apart.
        var ballTabButton = TabButton(panel, "ButtonBallTab", "BALLS", -1f);
        var packTabButton = TabButton(panel, "ButtonPackTab", "PACKS", 1f);
        ballTabButton.AddListener(PanelShop.PlayClick);
        ballTabButton.AddListener(shop.BallTabON);
        packTabButton.AddListener(PanelShop.PlayClick);
        packTabButton.AddListener(shop.PackTabON);

        // The packs come first because the ball tab covers them rather than replacing them.
        // PanelShop is given no reference to the packs, so switching BallTab on or off is what
        // changes the visible list.
        BuildPacks(body);
        // Under the packs, and under the ball tab when that is up.
        shop.heldText = Text(body.transform, "Held", "", Look.Style(Look.CaptionFont, Look.Muted),
            new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, MenuConfig.Shop.HeldY), Size = new Vector2(MenuConfig.Shop.PanelWidth - 120f, 50f) });
        var ballTab = BuildBallTab(body, shop);
        // The shop therefore starts on the packs. The tab sprites set below have to agree with
        // this.
        ballTab.SetActive(false);

        shop.BallTab = ballTab;
        shop.ButtonBallTab = ballTabButton.gameObject;
        shop.ButtonPackTab = packTabButton.gameObject;
        shop.sptButtonON = Sprite.Get("tab_on");
        shop.sptButtonOFF = Sprite.Get("tab_off");
        // TabButton gives both buttons the lit sprite, so only the ball button needs changing to
        // match the starting tab. The lookup relies on Button putting a UiImage on the button's
        // own object; without one this line would throw.
        ballTabButton.GetComponent<UiImage>()!.sprite = shop.sptButtonOFF;

        // Called after the body is built so that the notice is drawn over both lists.
        BuildNotice(panel, shop);
        // Only the menu's shop is deactivated; doing the same in a match would leave it inactive
        // as well as off screen.
        if (!inMatch) root.gameObject.SetActive(false);
        return shop;
    }

    /// <summary>Over the foot of the lists, so a refused tap is answered where the player is looking.</summary>
    private static void BuildNotice(RectTransform panel, PanelShop shop)
    {
        var size = new Vector2(MenuConfig.Shop.PanelWidth - 80f, 110f);
        var box = Rect(panel.transform, "Notice", new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, MenuConfig.Shop.NoticeY), Size = size });
        // The box starts with the refusal sprite. Both looks are stored below so that the shop can
        // swap the image's sprite to suit each message.
        shop.noticeImage = Image(box, "button_orange", Color.White, sliced: true);
        shop.refusalLook = Sprite.Get("button_orange");
        shop.boughtLook = Sprite.Get("button_green");
        shop.notice = Text(box.transform, "Line", "", Look.Style(Look.CaptionFont, Look.Text), new Place { Position = new Vector2(0f, 4f), Size = size - new Vector2(40f, 0f) });
        shop.noticeBox = box.gameObject;
        box.gameObject.SetActive(false);
    }

    private static void BuildHeader(RectTransform panel, PanelShop shop, bool inMatch)
    {
        var header = Band(panel.transform, "Header", 1f, MenuConfig.Shop.HeaderHeight);
        Image(header, "panel_header", Color.White, sliced: true);
        Text(header.transform, "Title", "SHOP", Look.Style(Look.TitleFont, Look.Text), new Place { Size = new Vector2(500f, MenuConfig.Shop.HeaderHeight) });
        var close = IconButton(header.transform, "ButtonClose", "button_red", "icon_close", new Place { Anchor = Anchor.Right, Position = new Vector2(-20f, 0f), Size = Square(100f) }, Look.IconFor(100f));
        close.AddListener(shop.ButtonClose);
        // The free choice first: a key pressed without looking closes the shop rather than buying.
        close.isBack = close.focusFirst = true;
        // The menu's top bar shows the balance above the shop; over a match only the shop can.
        if (!inMatch) return;
        var pill = new Vector2(230f, MenuConfig.Layout.PillHeight);
        var gems = Rect(header.transform, "Gems", new Place { Anchor = Anchor.Left, Position = new Vector2(30f, 0f), Size = pill });
        Image(gems, "bar_bg", Color.White, sliced: true);
        Picture(gems.transform, "Icon", "icon_gem", new Place { Anchor = Anchor.Left, Position = new Vector2(-14f, 0f), Size = Square(90f) });
        // Reached only in a match. In the menu the early return leaves gemsText unassigned, so
        // code that updates the balance has to allow for that.
        shop.gemsText = Text(gems.transform, "Count", "0", Look.Style(Look.CounterFont, Look.Text, TextAlign.Right),
            new Place { Anchor = Anchor.Right, Position = new Vector2(-22f, 0f), Size = new Vector2(140f, pill.Y) });
    }

    /// <summary>
    /// Each tab button is made with the lit sprite; the caller dims the one that is not showing.
    /// </summary>
    private static UiButton TabButton(RectTransform panel, string name, string caption, float side)
    {
        var size = new Vector2(380f, MenuConfig.Shop.TabHeight);
        var y = -(MenuConfig.Shop.HeaderHeight + 18f);
        var button = Button(panel.transform, name, "tab_on", new Place { Anchor = Anchor.Top, Position = new Vector2(side * 200f, y), Size = size });
        Text(button.transform, "Caption", caption, Look.Style(Look.SmallFont, Look.Text), new Place { Size = size });
        return button;
    }

    /// <summary>
    /// Builds the scrolling list without any balls in it. PanelShop receives the content to fill
    /// and the slot template to fill it with.
    /// </summary>
    private static GameObject BuildBallTab(RectTransform body, PanelShop shop)
    {
        var tab = Stretch(body.transform, "BallTab");
        // Opaque under the list, so the packs beneath do not show through.
        Image(tab, "panel", Color.White, sliced: true, raycast: true);
        var viewport = Stretch(tab.transform, "Viewport", 10f, 10f, 10f, 10f);
        // Invisible, but it takes the pointer across the whole viewport, including places no slot
        // covers.
        Image(viewport, "white", Color.Clear, raycast: true);
        viewport.gameObject.AddComponent<UiMask>();
        var scroll = viewport.gameObject.AddComponent<ScrollView>();
        // The body is inset 30 on each side and the viewport another 10, so 2 * 30 + 2 * 10 = 80
        // units are lost from the panel's width. Changing either inset means changing this number.
        var width = MenuConfig.Shop.PanelWidth - 80f;
        // The height starts at zero because there are no slots yet; it has to be set once the list
        // is filled, or there is nothing to scroll.
        var content = Rect(viewport.transform, "Content", new Place { Anchor = Vector2.Zero, Size = new Vector2(width, 0f) });
        scroll.content = content;
        scroll.viewport = viewport;

        shop.content1 = content;
        shop.ballSlot = BuildSlotTemplate(width);
        return tab.gameObject;
    }

    /// <summary>
    /// Made once, as a template and not as a child of the list. Its width is the content's width,
    /// so a slot spans the whole row. The first slot's place is set here, SlotTopPadding below the
    /// top; later slots need their own positions.
    /// </summary>
    private static GameObject BuildSlotTemplate(float width)
    {
        var height = MenuConfig.Shop.SlotHeight;
        var template = GameObject.CreateTemplate("BallSlot");
        var rect = template.AddComponent<RectTransform>();
        rect.Anchor(Anchor.Top);
        rect.anchoredPosition = new Vector2(0f, -MenuConfig.Shop.SlotTopPadding);
        rect.sizeDelta = new Vector2(width, height);
        var slot = template.AddComponent<BallSlot>();
        template.AddComponent<UiButton>().AddListener(slot.OnClick);

        var bg = Stretch(template.transform, "Background", 10f, 10f, 8f, 8f);
        slot.BgImage = Image(bg, "slot_bg", Color.White, sliced: true, raycast: true);
        // Both backgrounds are kept on the slot, so marking a ball as selected only swaps a
        // sprite.
        slot.norBG = Sprite.Get("slot_bg");
        slot.yellowBG = Sprite.Get("slot_selected");

        var picture = MenuConfig.Shop.BallPicture;
        // The picture starts at 50 and the size text at 190, so a BallPicture above 140 would run
        // into the text.
        slot.ImageBall = Picture(template.transform, "Ball", "ball_0", new Place { Anchor = Anchor.Left, Position = new Vector2(50f, 0f), Size = new Vector2(picture, picture) });
        slot.ballSizeText = Text(template.transform, "Size", "", Look.Style(Look.SmallFont, Look.Text, TextAlign.Left), new Place { Anchor = Anchor.Left, Position = new Vector2(190f, 0f), Size = new Vector2(260f, height) });
        slot.selectText = Text(template.transform, "Select", "USE", Look.Style(Look.CounterFont, Look.Text, TextAlign.Right), new Place { Anchor = Anchor.Right, Position = new Vector2(-50f, 0f), Size = new Vector2(260f, height) });

        // Shares the right end of the slot with the "USE" text: both are 260 wide and their right
        // edges are 10 units apart. Only one of them can be readable at a time, which is why the
        // whole price button is handed over as a single object, Unlock, that can be switched off.
        var unlock = Rect(template.transform, "Unlock", new Place { Anchor = Anchor.Right, Position = new Vector2(-40f, 0f), Size = new Vector2(260f, 106f) });
        slot.UnlockImage = Image(unlock, MenuConfig.Shop.PriceButton, Color.White, sliced: true);
        slot.priceBG = Sprite.Get(MenuConfig.Shop.PriceButton);
        slot.priceGrayBG = Sprite.Get(MenuConfig.Shop.PriceButtonTooDear);
        Picture(unlock.transform, "Gem", "icon_gem", new Place { Anchor = Anchor.Left, Position = new Vector2(22f, 4f), Size = new Vector2(70f, 70f) });
        slot.ballCost = Text(unlock.transform, "Cost", "", Look.Style(Look.SmallFont, Look.Text, TextAlign.Right), new Place { Anchor = Anchor.Right, Position = new Vector2(-26f, 4f), Size = new Vector2(150f, 90f) });
        slot.Unlock = unlock.gameObject;
        return template;
    }

    /// <summary>
    /// Makes one card for each entry in MenuConfig.Packs, in that order, so a new pack needs only a
    /// new entry. An empty array leaves the body without cards. Nothing here scrolls, so all the
    /// cards together have to fit the body's height above the held line.
    /// </summary>
    private static void BuildPacks(RectTransform body)
    {
        var packs = MenuConfig.Packs;
        var height = MenuConfig.Shop.PackHeight;
        var gap = MenuConfig.Shop.PackGap;
        for (var i = 0; i < packs.Length; i++)
        {
            var config = packs[i];
            // Cards stack downwards from the top of the body: with a height of 200 and a gap of
            // 20, the third card (i = 2) would sit at -440. The name counts from 1, so the first
            // card is ItemPack1. The width is the panel's less the body's two insets of 30.
            var card = Button(body.transform, "ItemPack" + (i + 1), "slot_bg", new Place { Anchor = Anchor.Top, Position = new Vector2(0f, -i * (height + gap)), Size = new Vector2(MenuConfig.Shop.PanelWidth - 60f, height) });
            var pack = card.gameObject.AddComponent<ItemPack>();
            pack.itemBoomCount = config.bombs;
            pack.itemX3Count = config.triples;
            pack.cost = config.cost;
            // Buy is bound to this card's own ItemPack, whose counts and cost were copied from the
            // config just above, so each card sells its own contents.
            card.AddListener(pack.Buy);

            var t = card.transform;
            Text(t, "Title", config.title, Look.Style(Look.SmallFont, Look.Gold, TextAlign.Left), new Place { Anchor = new Vector2(0f, 1f), Position = new Vector2(44f, -26f), Size = new Vector2(400f, 64f) });
            Picture(t, "Bomb", "icon_bomb", new Place { Anchor = Anchor.Left, Position = new Vector2(44f, -28f), Size = new Vector2(96f, 96f) });
            pack.itemBoomCountText = Text(t, "BombCount", "", Look.Style(Look.CounterFont, Look.Text, TextAlign.Left), new Place { Anchor = Anchor.Left, Position = new Vector2(150f, -28f), Size = new Vector2(130f, 90f) });
            Picture(t, "X3", "icon_x3", new Place { Anchor = Anchor.Left, Position = new Vector2(290f, -28f), Size = new Vector2(96f, 96f) });
            pack.itemX3CountText = Text(t, "X3Count", "", Look.Style(Look.CounterFont, Look.Text, TextAlign.Left), new Place { Anchor = Anchor.Left, Position = new Vector2(396f, -28f), Size = new Vector2(130f, 90f) });

            var price = Rect(t, "Price", new Place { Anchor = Anchor.Right, Position = new Vector2(-36f, 0f), Size = new Vector2(250f, 116f) });
            // Starts with the normal price look. The sprite for a price that is too dear is stored
            // beside it, so ItemPack can switch between the two without looking them up again.
            pack.priceImage = Image(price, MenuConfig.Shop.PriceButton, Color.White, sliced: true);
            pack.priceBG = Sprite.Get(MenuConfig.Shop.PriceButton);
            pack.priceGrayBG = Sprite.Get(MenuConfig.Shop.PriceButtonTooDear);
            Picture(price.transform, "Gem", "icon_gem", new Place { Anchor = Anchor.Left, Position = new Vector2(22f, 4f), Size = new Vector2(72f, 72f) });
            // The cost starts blank, like the two counts; the numbers are already on the ItemPack,
            // which holds these texts in order to fill them.
            pack.costCountText = Text(price.transform, "Cost", "", Look.Style(Look.CounterFont, Look.Text, TextAlign.Right), new Place { Anchor = Anchor.Right, Position = new Vector2(-28f, 4f), Size = new Vector2(150f, 96f) });
        }
    }
}
