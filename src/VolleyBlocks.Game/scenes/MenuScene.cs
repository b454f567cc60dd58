using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.ScreenWidgets;
using Grid = VolleyBlocks.Game.MenuConfig.LevelGrid;
using Layout = VolleyBlocks.Game.MenuConfig.Layout;
using Look = VolleyBlocks.Game.MenuConfig.Look;

namespace VolleyBlocks.Game;

/// <summary>Builds the "Menu" scene: the level grid with its bottom bar, the start screen over it, the top bar
/// (gems, stars, gift, sound) over both, and the shop panel over everything.</summary>
public static class MenuScene
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Look.Background;
        EnsureData();

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.AddComponent<RectTransform>();
        Image(Stretch(canvas.transform, "Background"), "white", Look.Background);

        var menu = new GameObject("UIMenu").AddComponent<UIMenu>();
        menu.audioSource = menu.gameObject.AddComponent<AudioSource>();
        menu.buttonClick = AudioClip.Get(MenuConfig.Sound.Click);
        menu.soundOn = new AudioMixerSnapshot(MixerState.Audible);
        menu.soundOff = new AudioMixerSnapshot(MixerState.Silent);
        menu.buttonSoundONSprite = Sprite.Get("icon_sound_on");
        menu.buttonSoundOFFSprite = Sprite.Get("icon_sound_off");
        menu.storeLink = StoreLink.ForPlatform(VolleyBlocks.Engine.Platform.App.platform, MenuConfig.StoreHost, ProjectPage.Url);

        BuildLevelSelect(canvas);
        BuildBottomBar(canvas, menu);
        menu.startSceen = BuildStartScreen(canvas, menu);
        BuildNotice(canvas, menu);
        BuildTopBar(canvas, menu);
        menu.panelShop = ShopUi.Build(canvas.transform, inMatch: false);
    }

    /// <summary>The catalogue object lives across scenes; the first menu makes it.</summary>
    private static void EnsureData()
    {
        if (Data.data != null) return;
        var data = new GameObject("Data").AddComponent<Data>();
        data.playerShotsData = Data.DefaultCatalogue();
        data.timeToGetGift = MenuConfig.Gift.PeriodSeconds;
        for (var i = 0; i < MenuConfig.TileSprites; i++)
        {
            data.square_tile_sprites.Add(Sprite.Get("tile_square_" + i));
            data.triangle_tile_sprites.Add(Sprite.Get("tile_tri_" + i));
        }
    }

    private static void BuildLevelSelect(RectTransform canvas)
    {
        var area = Stretch(canvas.transform, "LevelSelect", bottom: Layout.BottomBarHeight, top: Layout.TopBarHeight);
        Text(area.transform, "Title", "SELECT LEVEL", Look.TitleFont, Look.Text, Top,
            Vector2.Zero, new Vector2(900f, Layout.TitleHeight));

        var viewport = Stretch(area.transform, "Viewport", Layout.GridMarginX, Layout.GridMarginX, 20f, Layout.TitleHeight);
        // Transparent but hit: a drag that starts between buttons still scrolls.
        Image(viewport, "white", Color.Clear, raycast: true);
        viewport.gameObject.AddComponent<UiMask>();
        var scroll = viewport.gameObject.AddComponent<ScrollView>();
        var content = Rect(viewport.transform, "Content", Vector2.Zero, Vector2.Zero, new Vector2(Grid.Width, 0f));
        scroll.content = content;
        scroll.viewport = viewport;

        var grid = area.gameObject.AddComponent<PanelSelectLevel>();
        grid.level = BuildLevelTemplate();
        grid.levelContentArea = content;
        grid.scrollRect = scroll;
        grid.Size = Grid.ButtonSize;
        grid.Spacing = Grid.Spacing;
    }

    private static Level BuildLevelTemplate()
    {
        var size = Grid.ButtonSize;
        var template = GameObject.CreateTemplate("Level");
        var rect = template.AddComponent<RectTransform>();
        rect.Anchor(Vector2.Zero);
        rect.sizeDelta = size;
        var level = template.AddComponent<Level>();
        level.rect = rect;
        level.LevelImg = Image(rect, "level_on", Color.White, sliced: true, raycast: true);
        level.LevelOn = Sprite.Get("level_on");
        level.LevelOff = Sprite.Get("level_off");
        level.StarOn = Sprite.Get("star_on");
        level.StarOff = Sprite.Get("star_off");
        template.AddComponent<UiButton>().AddListener(level.OnClick);

        level.levelText = Text(template.transform, "Number", "1", Grid.NumberFont, Look.Text, Centre,
            new Vector2(0f, 22f), new Vector2(size.X, 90f));
        var star = Grid.StarSize;
        for (var i = 0; i < 3; i++)
        {
            // The middle star sits a little higher, as on a podium.
            var position = new Vector2((i - 1) * (star + 4f), i == 1 ? 34f : 28f);
            level.Stars.Add(Picture(template.transform, "Star" + (i + 1), "star_off", Bottom, position, new Vector2(star, star)));
        }
        var lockIcon = Picture(template.transform, "Lock", "icon_lock", Bottom, new Vector2(0f, 22f), new Vector2(Grid.LockSize, Grid.LockSize));
        level.Lock = lockIcon.gameObject;
        return level;
    }

    private static void BuildBottomBar(RectTransform canvas, UIMenu menu)
    {
        var bar = Band(canvas.transform, "BottomBar", 0f, Layout.BottomBarHeight);
        Image(bar, "white", Look.Bar, raycast: true);
        var size = new Vector2(Layout.BottomButtonSize, Layout.BottomButtonSize);
        var y = new Vector2(0f, 8f);
        var gap = Layout.BottomButtonGap;
        CaptionButton(bar.transform, "ButtonBack", "button_gray", "icon_home", "HOME", Centre, y + new Vector2(-1.5f * gap, 0f), size)
            .AddListener(menu.ButtonBack);
        CaptionButton(bar.transform, "ButtonClassic", "button_orange", "icon_endless", "ENDLESS", Centre, y + new Vector2(-0.5f * gap, 0f), size)
            .AddListener(menu.ButtonClassic);
        CaptionButton(bar.transform, "ButtonBall", "button_blue", "icon_ball", "BALLS", Centre, y + new Vector2(0.5f * gap, 0f), size)
            .AddListener(menu.ButtonBall);
        CaptionButton(bar.transform, "ButtonShop", "button_green", "icon_shop", "SHOP", Centre, y + new Vector2(1.5f * gap, 0f), size)
            .AddListener(menu.ButtonShop);
    }

    /// <summary>A line over the grid and the start screen alike, for taps that did nothing (a locked level, a page
    /// that would not open).</summary>
    private static void BuildNotice(RectTransform canvas, UIMenu menu)
    {
        var box = Rect(canvas.transform, "Notice", Bottom, new Vector2(0f, Layout.NoticeY), new Vector2(960f, 100f));
        Image(box, "bar_bg", Color.White, sliced: true);
        menu.notice = Text(box.transform, "Line", "", Look.CaptionFont, Look.Text, Centre, Vector2.Zero, new Vector2(920f, 100f));
        menu.noticeBox = box.gameObject;
        box.gameObject.SetActive(false);
    }

    /// <summary>The start screen fades out when PLAY is tapped: its images by their own fade, its words with them.</summary>
    private static GameObject BuildStartScreen(RectTransform canvas, UIMenu menu)
    {
        var screen = Stretch(canvas.transform, "StartScreen");
        // Transparent, and left so by the back button: it only keeps taps away from the grid behind.
        Image(Stretch(screen.transform, "ButtonBot"), "white", Color.Clear, raycast: true);
        Image(Stretch(screen.transform, "Backdrop"), "white", Look.Background);
        Picture(screen.transform, "Logo", "logo", new Vector2(0.5f, Layout.LogoHeight), Vector2.Zero, Layout.LogoSize);

        var playAnchor = new Vector2(0.5f, Layout.PlayHeight);
        var play = Button(screen.transform, "ButtonPlay", "button_green", playAnchor, Vector2.Zero, Layout.PlaySize);
        Picture(play.transform, "Icon", "icon_play", Centre, new Vector2(-150f, 8f), new Vector2(120f, 120f));
        menu.startScreenWords.Add(Text(play.transform, "Word", "PLAY", Look.ButtonFont * 1.15f, Look.Text, Centre, new Vector2(50f, 6f), new Vector2(320f, 150f)));
        play.AddListener(menu.ButtonPlay);
        var endless = Button(screen.transform, "ButtonClassic", "button_orange", playAnchor, new Vector2(0f, -Layout.EndlessBelowPlay), Layout.EndlessSize);
        Picture(endless.transform, "Icon", "icon_endless", Centre, new Vector2(-180f, 6f), new Vector2(110f, 110f));
        menu.startScreenWords.Add(Text(endless.transform, "Word", "ENDLESS", Look.ButtonFont * 0.85f, Look.Text, Centre, new Vector2(50f, 4f), new Vector2(360f, 120f)));
        endless.AddListener(menu.ButtonClassic);

        var row = Layout.StartRowGap;
        var rowY = new Vector2(0f, Layout.StartRowY);
        // Without a page to lead to, the rate and more-games buttons are left off and the shop takes the middle.
        var links = menu.storeLink.IsAvailable;
        if (links)
        {
            IconButton(screen.transform, "ButtonRate", "button_blue", "icon_rate", Bottom, rowY + new Vector2(-row, 0f), Layout.StartRowButton)
                .AddListener(menu.ButtonRate);
            IconButton(screen.transform, "ButtonMore", "button_blue", "icon_more", Bottom, rowY, Layout.StartRowButton)
                .AddListener(menu.ButtonMore);
        }
        IconButton(screen.transform, "ButtonShop", "button_blue", "icon_shop", Bottom, rowY + new Vector2(links ? row : 0f, 0f), Layout.StartRowButton)
            .AddListener(menu.ButtonShop);

        // The menu shows it on its first frame when the start screen is due.
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }

    private static void BuildTopBar(RectTransform canvas, UIMenu menu)
    {
        var bar = Band(canvas.transform, "TopBar", 1f, Layout.TopBarHeight);
        Image(bar, "white", Look.Bar);
        var pill = new Vector2(250f, Layout.PillHeight);

        var gems = Rect(bar.transform, "Gems", Left, new Vector2(30f, 0f), pill);
        Image(gems, "bar_bg", Color.White, sliced: true);
        Picture(gems.transform, "Icon", "icon_gem", Left, new Vector2(-14f, 0f), new Vector2(100f, 100f));
        menu.gemCountText = Text(gems.transform, "Count", "0", Look.CounterFont, Look.Text, Right, new Vector2(-24f, 0f),
            new Vector2(160f, Layout.PillHeight), TextAlign.Right);

        var stars = Rect(bar.transform, "Stars", Left, new Vector2(320f, 0f), new Vector2(210f, Layout.PillHeight));
        Image(stars, "bar_bg", Color.White, sliced: true);
        Picture(stars.transform, "Icon", "star_on", Left, new Vector2(-14f, 2f), new Vector2(96f, 96f));
        menu.starCountText = Text(stars.transform, "Count", "0", Look.CounterFont, Look.Text, Right, new Vector2(-24f, 0f),
            new Vector2(120f, Layout.PillHeight), TextAlign.Right);

        BuildGift(bar);

        var sound = IconButton(bar.transform, "ButtonSound", "button_blue", "icon_sound_on", Right, new Vector2(-30f, 0f), 124f);
        menu.buttonSoundImage = sound.transform.Find("Icon")!.gameObject.GetComponent<UiImage>();
        sound.AddListener(menu.ButtonSound);
    }

    private static void BuildGift(RectTransform bar)
    {
        var size = new Vector2(270f, Layout.PillHeight);
        var button = Button(bar.transform, "Gift", "bar_bg", Right, new Vector2(-186f, 0f), size);
        var gift = button.gameObject.AddComponent<Gift>();
        button.AddListener(gift.OnClick);
        gift.gemOfGift = MenuConfig.Gift.Gems;

        var on = Rect(button.transform, "GiftOn", Left, new Vector2(-40f, 0f), new Vector2(180f, 180f));
        Image(on, "gift_ready_glow", Color.White);
        Picture(on.transform, "Icon", "icon_gift", Centre, Vector2.Zero, new Vector2(104f, 104f));
        gift.GiftOnEffect = on.gameObject;
        var off = Picture(button.transform, "GiftOff", "icon_gift", Left, new Vector2(-8f, 0f), new Vector2(96f, 96f));
        off.color = Look.GiftWaiting;
        gift.GiftOffEffect = off.gameObject;

        gift.timeCountText = Text(button.transform, "Time", "", Look.SmallFont, Look.Text, Right, new Vector2(-22f, 0f),
            new Vector2(160f, size.Y), TextAlign.Right).gameObject;
        var panel = Rect(button.transform, "GemPanel", Right, new Vector2(-22f, 0f), new Vector2(170f, size.Y));
        Picture(panel.transform, "Gem", "icon_gem", Left, new Vector2(-4f, 0f), new Vector2(70f, 70f));
        gift.GemPanel = panel.gameObject;
        gift.gemCountText = Text(panel.transform, "Count", "", Look.SmallFont, Look.Gold, Right, Vector2.Zero,
            new Vector2(110f, size.Y), TextAlign.Right).gameObject;
    }
}
