/*
 * Assembles the menu scene's objects in code and wires them to one UIMenu component, which holds
 * the texts, panels and buttons that change later. Build is the entry point: it makes the canvas
 * and the menu, then calls the private builders, which add their part under the canvas and store
 * references in the menu's fields. Call order matters twice over: later siblings lie over earlier
 * ones, and some builders read fields set before them, as the start screen does with the store
 * link. The catalogue in Data is shared state that outlives the scene, so it is made only when
 * absent.
 */
using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Grid = VolleyBlocks.Game.MenuConfig.LevelGrid;
using Layout = VolleyBlocks.Game.MenuConfig.Layout;
using Look = VolleyBlocks.Game.MenuConfig.Look;

namespace VolleyBlocks.Game;

/// <summary>Builds the "Menu" scene: the level grid with its bottom bar, the start screen over it, the top bar
/// (gems, stars, gift, sound) over both, and the shop panel over everything.</summary>
public static class MenuScene
{
    /// <summary>
    /// Handlers are passed as methods of the menu, so the UIMenu component has to exist before any
    /// builder runs. A new panel goes in the call order at the depth where it should lie: put
    /// before BuildStartScreen, it would end up under that screen's backdrop.
    /// </summary>
    public static void Build()
    {
        Settings.Apply();
        TextFloor.Apply(VolleyBlocks.Engine.Runtime.Current.Ui);
        // Back from a made level played from the "My levels" tab: the tab opens again.
        var backToMine = MakerPlay.current?.Home == GameApp.MenuScene;
        // Cleared only after backToMine has read it; the other way round the comparison would
        // always give false and the tab would not reopen. With no made level played, current is
        // already null and backToMine is false.
        MakerPlay.current = null;
        var canvas = ScreenCanvas(Look.Background);
        EnsureData();

        var menu = new GameObject("UIMenu").AddComponent<UIMenu>();
        menu.gameObject.AddComponent<LevelDrop>();
        menu.audioSource = menu.gameObject.AddComponent<AudioSource>();
        menu.buttonClick = AudioClip.Get(MenuConfig.Sound.Click);
        menu.soundOn = new AudioMixerSnapshot(MixerState.Audible);
        menu.soundOff = new AudioMixerSnapshot(MixerState.Silent);
        menu.buttonSoundONSprite = Sprite.Get("icon_sound_on");
        menu.buttonSoundOFFSprite = Sprite.Get("icon_sound_off");
        // Has to be set before BuildStartScreen, which reads storeLink.IsAvailable to decide how
        // many buttons the icon row gets.
        menu.storeLink = StoreLink.ForPlatform(VolleyBlocks.Engine.Platform.App.platform, MenuConfig.StoreHost, ProjectPage.Url);

        BuildLevelSelect(canvas, menu, backToMine);
        BuildBottomBar(canvas, menu);
        // The screen comes back inactive. It is built after the grid and the bottom bar so that it
        // covers both, and before the top bar so that the counters and the sound button stay
        // visible over it.
        menu.startSceen = BuildStartScreen(canvas, menu);
        BuildNotice(canvas, menu);
        BuildTopBar(canvas, menu);
        menu.panelStats = RecordsUi.BuildStats(canvas);
        menu.panelDaily = RecordsUi.BuildDaily(canvas);
        menu.panelShop = ShopUi.Build(canvas.transform, inMatch: false);
        menu.settings = SettingsUi.Build(canvas.transform, menu.ButtonSound, menu.PlayButtonClickSound);
        menu.howToPlay = CardUi.BuildHowToPlay(canvas.transform, menu.PlayButtonClickSound);
        menu.quitPanel = QuitUi.Build(canvas);
        // Comes after the start screen and the top bar, whose buttons the tips refer to by path.
        AddTips(canvas.transform);
        MusicDuck.Play(menu.gameObject, MenuConfig.Sound.Music, menu.PanelUp);
        SaveNoticeUi.Build(inMatch: false);
    }

    /// <summary>What the start screen's small buttons do, shown on hover and on focus.</summary>
    private static void AddTips(Transform canvas)
    {
        var tips = TipUi.Build(canvas);
        // A path is made of object names below the canvas, the same strings BuildStartScreen and
        // BuildTopBar pass when they create the objects. Rename a button there and its path here
        // has to change too.
        void Tip(string path, string line) => tips.Add(canvas, path, line);
        Tip("StartScreen/ButtonShop", "Shop: balls and booster packs");
        Tip("StartScreen/ButtonHelp", "How to play");
        Tip("StartScreen/ButtonSettings", "Settings");
        Tip("StartScreen/ButtonRate", "Rate the game");
        Tip("StartScreen/ButtonMore", "More games");
        Tip("TopBar/ButtonSound", "Sound on or off");
    }

    /// <summary>The catalogue object lives across scenes; the first menu makes it.</summary>
    private static void EnsureData()
    {
        // On a return to the menu the existing catalogue is kept as it is; without this check each
        // visit would create another Data object and load its lists again.
        if (Data.data != null) return;
        var data = new GameObject("Data").AddComponent<Data>();
        data.playerShotsData = Data.DefaultCatalogue();
        data.timeToGetGift = MenuConfig.Gift.PeriodSeconds;
        // The two lists grow in step, so one index picks the square and the triangle of the same
        // number: index 0 gives tile_square_0 and tile_tri_0. Sprites must be numbered from 0
        // without gaps up to TileSprites - 1.
        for (var i = 0; i < MenuConfig.TileSprites; i++)
        {
            data.square_tile_sprites.Add(Sprite.Get("tile_square_" + i));
            data.triangle_tile_sprites.Add(Sprite.Get("tile_tri_" + i));
        }
    }

    private static void BuildLevelSelect(RectTransform canvas, UIMenu menu, bool backToMine)
    {
        // The insets equal the heights of the two bars, so the grid's area ends where they begin.
        // Changing a bar's height in Layout moves both together.
        var area = Stretch(canvas.transform, "LevelSelect", bottom: Layout.BottomBarHeight, top: Layout.TopBarHeight);
        menu.gridTitle = Text(area.transform, "Title", UIMenu.GridTitle, Look.Style(Look.TitleFont, Look.Text), new Place { Anchor = Anchor.Top, Size = new Vector2(900f, Layout.TitleHeight) });

        // The grid's tabs row, the maker's button at its right end: room at the left for more ways into levels, and
        // off the middle column, so Up from the grid's top row still scrolls the grid rather than leave it.
        var make = WordButton(area.transform, "ButtonMaker", "button_green", MakerConfig.Title, new Places { Tall = MakerButtonAt(Grid.Columns), Wide = MakerButtonAt(Grid.WideColumns) },
            Look.Style(Look.TabFont, Look.Text), out _);
        make.AddListener(menu.ButtonMaker);
        var myLevels = MyLevelsUi.Build(area, menu);
        // Set during building, so the tab knows before the scene's first frame whether it should
        // open in place of the plain grid.
        myLevels.openOnStart = backToMine;
        menu.myLevels = myLevels;

        // As wide as the grid and centred, however wide the window.
        var viewport = Column(area.transform, "Viewport", Grid.Width, bottom: 20f, top: Layout.TitleHeight + Layout.TabsHeight);
        // Transparent but hit: a drag that starts between buttons still scrolls.
        Image(viewport, "white", Color.Clear, raycast: true);
        viewport.gameObject.AddComponent<UiMask>();
        // The tab is handed the viewport rather than the whole area, so the title and the maker's
        // button, which are siblings of the viewport, are not part of what it holds as the grid.
        myLevels.grid = viewport.gameObject;
        var scroll = viewport.gameObject.AddComponent<ScrollView>();
        // Starts with no height, as the number of rows is not known here. PanelSelectLevel gets
        // this rectangle as levelContentArea below, along with the scroll view that moves it.
        var content = Rect(viewport.transform, "Content", new Place { Anchor = Vector2.Zero, Size = new Vector2(Grid.Width, 0f) });
        scroll.content = content;
        scroll.viewport = viewport;

        // The component sits on the area but works on the content and scroll view inside the
        // viewport. It receives the same column counts, button size and spacing that MakerButtonAt
        // uses, which keeps the maker's button flush with the grid's right edge in the tall and
        // the wide layout.
        var grid = area.gameObject.AddComponent<PanelSelectLevel>();
        grid.level = BuildLevelTemplate();
        grid.levelContentArea = content;
        grid.scrollRect = scroll;
        grid.Size = Grid.ButtonSize;
        grid.Spacing = Grid.Spacing;
        grid.narrowColumns = Grid.Columns;
        grid.wideColumns = Grid.WideColumns;
    }

    /// <summary>The maker's button at the right end of a grid of <paramref name="columns"/> columns.</summary>
    private static Place MakerButtonAt(int columns)
    {
        // A row has one gap fewer than it has buttons, hence the spacing taken off at the end.
        // With 4 columns of 200 and gaps of 20, say, the width is 4 * 220 - 20 = 860.
        var width = columns * (Grid.ButtonSize.X + Grid.Spacing.X) - Grid.Spacing.X;
        // The position counts from the area's top centre, so half the difference of the widths
        // brings the right edges together: for a row of 860 and a button of 300, x is 280 and the
        // button ends at 280 + 150 = 430, half of 860. The negative y puts it directly under the
        // title.
        return new Place { Anchor = Anchor.Top, Position = new Vector2((width - Layout.MakerButtonSize.X) / 2, -Layout.TitleHeight), Size = Layout.MakerButtonSize };
    }

    /// <summary>
    /// Makes the one pattern for a level button, which BuildLevelSelect gives to the grid. Texts
    /// and pictures set here are starting values; the references stored in Level are what lets a
    /// button change its own look.
    /// </summary>
    private static Level BuildLevelTemplate()
    {
        var size = Grid.ButtonSize;
        var template = GameObject.CreateTemplate("Level");
        var rect = template.AddComponent<RectTransform>();
        // Anchored at the parent's bottom left corner, the same corner the content is anchored by,
        // so a button's position is its offset from there.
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

        level.levelText = Text(template.transform, "Number", "1", Look.Style(Grid.NumberFont, Look.Text), new Place { Position = new Vector2(0f, Grid.NumberY), Size = new Vector2(size.X, Grid.NumberHeight) });
        var star = Grid.StarSize;
        // Runs from left to right, so Stars[0] is the left one. With a star of 60, say, x comes to
        // -64, 0 and 64, which leaves 4 units between neighbours.
        for (var i = 0; i < 3; i++)
        {
            // The middle star sits a little higher, as on a podium.
            var position = new Vector2((i - 1) * (star + 4f), i == 1 ? 34f : 28f);
            level.Stars.Add(Picture(template.transform, "Star" + (i + 1), "star_off", new Place { Anchor = Anchor.Bottom, Position = position, Size = new Vector2(star, star) }));
        }
        // The lock, the stars and the unreadable word take up the same strip at the button's foot,
        // so they are alternatives to one another. Of these the template switches off only the
        // word; the lock and the unlit stars start active.
        var lockIcon = Picture(template.transform, "Lock", "icon_lock", new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, 22f), Size = new Vector2(Grid.LockSize, Grid.LockSize) });
        level.Lock = lockIcon.gameObject;
        level.unreadableText = Text(template.transform, "Unreadable", Grid.UnreadableWord, Look.Style(Grid.UnreadableFont, Look.Warning), new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, 34f), Size = new Vector2(size.X, 40f) });
        level.unreadableText.gameObject.SetActive(false);
        level.turnsText = Text(template.transform, "Turns", "", Look.Style(Grid.TurnsFont, Look.Muted), new Place { Anchor = Anchor.Top, Position = new Vector2(0f, Grid.TurnsY), Size = new Vector2(size.X, Grid.TurnsFont + 4f) });
        // The muted colour repeats the text's starting style, so the line can be set back to it
        // after having been shown in parColor.
        level.turnsColor = Look.Muted;
        level.parColor = Look.Gold;
        level.turnsText.dropWhenCramped = true;
        // Hidden while it has no text; whoever fills in the line also has to activate its object.
        level.turnsText.gameObject.SetActive(false);
        return level;
    }

    private static void BuildBottomBar(RectTransform canvas, UIMenu menu)
    {
        var bar = Band(canvas.transform, "BottomBar", 0f, Layout.BottomBarHeight);
        // Takes the pointer, so a tap that lands between two buttons stops at the bar and does not
        // reach what lies behind it.
        Image(bar, "white", Look.Bar, raycast: true);
        var size = new Vector2(Layout.BottomButtonSize, Layout.BottomButtonSize);
        var y = new Vector2(0f, 8f);
        // The gap is the distance between button centres, not between edges. Four buttons at -1.5,
        // -0.5, 0.5 and 1.5 gaps are centred on the bar: with a gap of 250, say, they stand at
        // -375, -125, 125 and 375. A fifth button would need new factors for the whole row.
        var gap = Layout.BottomButtonGap;
        var back = CaptionButton(bar.transform, "ButtonBack", "button_gray", "icon_home", "HOME", new Place { Position = y + new Vector2(-1.5f * gap, 0f), Size = size }, Look.Style(Look.CaptionFont, Color.White));
        back.AddListener(menu.ButtonBack);
        // Makes HOME the button that Esc presses while the grid is in front.
        back.isBack = true;
        CaptionButton(bar.transform, "ButtonClassic", "button_orange", "icon_endless", "ENDLESS", new Place { Position = y + new Vector2(-0.5f * gap, 0f), Size = size }, Look.Style(Look.CaptionFont, Color.White))
            .AddListener(menu.ButtonClassic);
        CaptionButton(bar.transform, "ButtonBall", "button_blue", "icon_ball", "BALLS", new Place { Position = y + new Vector2(0.5f * gap, 0f), Size = size }, Look.Style(Look.CaptionFont, Color.White))
            .AddListener(menu.ButtonBall);
        CaptionButton(bar.transform, "ButtonShop", "button_green", "icon_shop", "SHOP", new Place { Position = y + new Vector2(1.5f * gap, 0f), Size = size }, Look.Style(Look.CaptionFont, Color.White))
            .AddListener(menu.ButtonShop);
    }

    /// <summary>A line on the start screen for a tap that did nothing (a page that would not open); over the grid the
    /// grid's title says it instead, so nothing is covered.</summary>
    private static void BuildNotice(RectTransform canvas, UIMenu menu)
    {
        var size = new Vector2(960f, 120f);
        var box = Rect(canvas.transform, "Notice", new Place { Anchor = Anchor.Bottom, Position = new Vector2(0f, Layout.NoticeY), Size = size });
        // Does not take the pointer, so buttons under the notice can still be tapped while it
        // shows.
        Image(box, "panel_header", Color.White, sliced: true);
        menu.notice = Text(box.transform, "Line", "", Look.Style(Look.SmallFont, Look.Text), new Place { Position = new Vector2(0f, 4f), Size = size - new Vector2(40f, 0f) });
        // The menu keeps both the line and its box: the text is changed through notice, while
        // showing and hiding go through noticeBox, so the background goes with the words.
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
        // LogoHeight is used as an anchor, so it is a fraction of the screen's height and not a
        // length; the logo keeps its relative place when the window changes shape. PlayHeight
        // below works the same way.
        Picture(screen.transform, "Logo", "logo", new Place { Anchor = new Vector2(0.5f, Layout.LogoHeight), Size = Layout.LogoSize });

        // Shared by PLAY, ENDLESS and CONTINUE. The last two are offset downwards from this one
        // point, so the group keeps its spacing at any window height.
        var playAnchor = new Vector2(0.5f, Layout.PlayHeight);
        var play = Button(screen.transform, "ButtonPlay", "button_green", new Place { Anchor = playAnchor, Size = Layout.PlaySize });
        Picture(play.transform, "Icon", "icon_play", new Place { Position = new Vector2(-150f, 8f), Size = new Vector2(120f, 120f) });
        // Words put in startScreenWords fade along with the images. A text added to this screen
        // but not to the list would miss that fade.
        menu.startScreenWords.Add(Text(play.transform, "Word", "PLAY", Look.Style(Look.ButtonFont * 1.15f, Look.Text),
            new Place { Position = new Vector2(50f, 6f), Size = new Vector2(320f, 150f) }));
        play.AddListener(menu.ButtonPlay);
        // Gives PLAY the focus when the screen opens, so Enter or the pad starts the game without
        // moving first.
        play.focusFirst = true;
        var endless = Button(screen.transform, "ButtonClassic", "button_orange", new Place { Anchor = playAnchor, Position = new Vector2(0f, -Layout.EndlessBelowPlay), Size = Layout.EndlessSize });
        Picture(endless.transform, "Icon", "icon_endless", new Place { Position = new Vector2(-180f, 6f), Size = new Vector2(110f, 110f) });
        menu.startScreenWords.Add(Text(endless.transform, "Word", "ENDLESS", Look.Style(Look.ButtonFont * 0.85f, Look.Text),
            new Place { Position = new Vector2(50f, 4f), Size = new Vector2(360f, 120f) }));
        endless.AddListener(menu.ButtonClassic);
        var resume = Button(screen.transform, "ButtonContinue", "button_blue", new Place { Anchor = playAnchor, Position = new Vector2(0f, -Layout.ContinueBelowPlay), Size = Layout.ContinueSize });
        // Kept in a field of its own as well as in the list of words, so the menu can change the
        // caption while the fade still covers it.
        menu.continueText = Text(resume.transform, "Caption", "CONTINUE", Look.Style(Look.SmallFont, Look.Text), new Place { Size = Layout.ContinueSize });
        menu.startScreenWords.Add(menu.continueText);
        resume.AddListener(menu.ButtonContinue);
        // Shown by the menu when a saved match can be resumed.
        resume.gameObject.SetActive(false);
        menu.continueButton = resume.gameObject;

        var row = Layout.StartRowGap;
        var rowY = new Vector2(0f, Layout.StartRowY);
        // Without a page to lead to, the rate and more-games buttons are left off and the shop takes the middle.
        var links = menu.storeLink.IsAvailable;
        if (links)
        {
            // The two links take places -2 and -1 of the row, which the slot calculation below
            // leaves free when there is a page.
            IconButton(screen.transform, "ButtonRate", "button_blue", "icon_rate", new Place { Anchor = Anchor.Bottom, Position = rowY + new Vector2(-2 * row, 0f), Size = Square(Layout.StartRowButton) }, Look.IconFor(Layout.StartRowButton))
                .AddListener(menu.ButtonRate);
            IconButton(screen.transform, "ButtonMore", "button_blue", "icon_more", new Place { Anchor = Anchor.Bottom, Position = rowY + new Vector2(-row, 0f), Size = Square(Layout.StartRowButton) }, Look.IconFor(Layout.StartRowButton))
                .AddListener(menu.ButtonMore);
        }
        // The row's buttons stand side by side, centred: the links (when there is a page), shop, how to play, settings.
        var buttons = links ? 5 : 3;
        // The place of the shop button, counted in steps from the middle; help and settings follow
        // at +1 and +2. With links it is -(5 - 1) / 2 + 2 = 0, so the row fills -2 to 2. Without
        // them it is -(3 - 1) / 2 + 0 = -1, so the three stand at -1, 0 and 1. Another icon means
        // changing both counts and the places of the links.
        var slot = -(buttons - 1) / 2f + (links ? 2 : 0);
        IconButton(screen.transform, "ButtonShop", "button_blue", "icon_shop", new Place { Anchor = Anchor.Bottom, Position = rowY + new Vector2(slot * row, 0f), Size = Square(Layout.StartRowButton) }, Look.IconFor(Layout.StartRowButton))
            .AddListener(menu.ButtonShop);
        IconButton(screen.transform, "ButtonHelp", "button_blue", "icon_help", new Place { Anchor = Anchor.Bottom, Position = rowY + new Vector2((slot + 1) * row, 0f), Size = Square(Layout.StartRowButton) }, Look.IconFor(Layout.StartRowButton))
            .AddListener(menu.ButtonHelp);
        IconButton(screen.transform, "ButtonSettings", "button_blue", "icon_settings", new Place { Anchor = Anchor.Bottom, Position = rowY + new Vector2((slot + 2) * row, 0f), Size = Square(Layout.StartRowButton) }, Look.IconFor(Layout.StartRowButton))
            .AddListener(menu.ButtonSettings);
        // The daily board and the statistics close the icons' row, either side of it; beside the store's links the
        // row is full, and they stand in a row of their own over it.
        var outer = links ? Layout.RecordButtonSize.X * 0.6f : 2f * row;
        // Without links the two buttons stay in the icon row at places -2 and 2, outside the three
        // icons. With links they rise by RecordRowRise and stand at 0.6 of their width either side
        // of the middle, which leaves a fifth of a width between them: for a width of 300, centres
        // at -180 and 180 and a gap of 60.
        var recordsY = links ? rowY + new Vector2(0f, Layout.RecordRowRise) : rowY;
        var daily = Button(screen.transform, "ButtonDaily", "button_orange", new Place { Anchor = Anchor.Bottom, Position = recordsY + new Vector2(-outer, 0f), Size = Layout.RecordButtonSize });
        menu.startScreenWords.Add(Text(daily.transform, "Caption", "DAILY", Look.Style(Look.CaptionFont * 1.2f, Look.Text), new Place { Position = new Vector2(0f, 28f), Size = new Vector2(Layout.RecordButtonSize.X, 60f) }));
        // Empty until the menu writes the day's line; it sits under the caption, which is raised
        // by 28 to make room.
        menu.dailyText = Text(daily.transform, "Today", "", Look.Style(Look.CaptionFont, Look.Gold), new Place { Position = new Vector2(0f, -30f), Size = new Vector2(Layout.RecordButtonSize.X, 50f) });
        menu.startScreenWords.Add(menu.dailyText);
        daily.AddListener(menu.ButtonDaily);
        var stats = Button(screen.transform, "ButtonStats", "button_blue", new Place { Anchor = Anchor.Bottom, Position = recordsY + new Vector2(outer, 0f), Size = Layout.RecordButtonSize });
        menu.startScreenWords.Add(Text(stats.transform, "Caption", "STATS", Look.Style(Look.CaptionFont * 1.2f, Look.Text), new Place { Size = new Vector2(Layout.RecordButtonSize.X, 60f) }));
        stats.AddListener(menu.ButtonStats);

        // The menu shows it on its first frame when the start screen is due.
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }

    private static void BuildTopBar(RectTransform canvas, UIMenu menu)
    {
        // Its height is the one BuildLevelSelect leaves free above the grid.
        var bar = Band(canvas.transform, "TopBar", 1f, Layout.TopBarHeight);
        Image(bar, "white", Look.Bar);
        var pill = new Vector2(250f, Layout.PillHeight);

        // Places in the bar are counted from its left edge: gems span 30 to 280 and stars 320 to
        // 530, so a wider gem counter has to push the stars along. The icons stick out 14 units to
        // the left of their pills.
        var gems = Rect(bar.transform, "Gems", new Place { Anchor = Anchor.Left, Position = new Vector2(30f, 0f), Size = pill });
        Image(gems, "bar_bg", Color.White, sliced: true);
        Picture(gems.transform, "Icon", "icon_gem", new Place { Anchor = Anchor.Left, Position = new Vector2(-14f, 0f), Size = new Vector2(100f, 100f) });
        menu.gemCountText = Text(gems.transform, "Count", "0", Look.Style(Look.CounterFont, Look.Text, TextAlign.Right), new Place { Anchor = Anchor.Right, Position = new Vector2(-24f, 0f), Size = new Vector2(160f, Layout.PillHeight) });

        var stars = Rect(bar.transform, "Stars", new Place { Anchor = Anchor.Left, Position = new Vector2(320f, 0f), Size = new Vector2(210f, Layout.PillHeight) });
        Image(stars, "bar_bg", Color.White, sliced: true);
        Picture(stars.transform, "Icon", "star_on", new Place { Anchor = Anchor.Left, Position = new Vector2(-14f, 2f), Size = new Vector2(96f, 96f) });
        menu.starCountText = Text(stars.transform, "Count", "0", Look.Style(Look.CounterFont, Look.Text, TextAlign.Right), new Place { Anchor = Anchor.Right, Position = new Vector2(-24f, 0f), Size = new Vector2(120f, Layout.PillHeight) });

        BuildGift(bar);

        var sound = IconButton(bar.transform, "ButtonSound", "button_blue", "icon_sound_on", new Place { Anchor = Anchor.Right, Position = new Vector2(-30f, 0f), Size = Square(124f) }, Look.IconFor(124f));
        // Relies on IconButton naming its picture "Icon"; under another name Find would give
        // nothing and building the menu would fail here. The menu needs this image to swap between
        // the sound on and sound off sprites.
        menu.buttonSoundImage = sound.transform.Find("Icon")!.gameObject.GetComponent<UiImage>();
        sound.AddListener(menu.ButtonSound);
    }

    private static void BuildGift(RectTransform bar)
    {
        var size = new Vector2(270f, Layout.PillHeight);
        // Counted from the right edge, the sound button takes 30 to 154 and this one 186 to 456,
        // leaving 32 between them. Widening the sound button means moving this one as well.
        var button = Button(bar.transform, "Gift", "bar_bg", new Place { Anchor = Anchor.Right, Position = new Vector2(-186f, 0f), Size = size });
        var gift = button.gameObject.AddComponent<Gift>();
        button.AddListener(gift.OnClick);
        // Only the amount is set here; the waiting time comes from EnsureData, through
        // timeToGetGift on the catalogue.
        gift.gemOfGift = MenuConfig.Gift.Gems;

        // The ready look, a glow with the icon on top, and the waiting look below overlap at the
        // button's left end, so they are meant to be shown one at a time. Both are left active
        // here and handed to Gift as objects to switch.
        var on = Rect(button.transform, "GiftOn", new Place { Anchor = Anchor.Left, Position = new Vector2(-40f, 0f), Size = new Vector2(180f, 180f) });
        Image(on, "gift_ready_glow", Color.White);
        Picture(on.transform, "Icon", "icon_gift", new Place { Size = new Vector2(104f, 104f) });
        gift.GiftOnEffect = on.gameObject;
        var off = Picture(button.transform, "GiftOff", "icon_gift", new Place { Anchor = Anchor.Left, Position = new Vector2(-8f, 0f), Size = new Vector2(96f, 96f) });
        // Same sprite as the ready icon, told apart by this tint alone.
        off.color = Look.GiftWaiting;
        gift.GiftOffEffect = off.gameObject;

        // The countdown and the gem panel share the button's right end, both 22 units in from the
        // edge, so they too take turns. Gift stores the text's object rather than the text
        // component, which lets it switch the whole thing on or off.
        gift.timeCountText = Text(button.transform, "Time", "", Look.Style(Look.SmallFont, Look.Text, TextAlign.Right), new Place { Anchor = Anchor.Right, Position = new Vector2(-22f, 0f), Size = new Vector2(160f, size.Y) }).gameObject;
        var panel = Rect(button.transform, "GemPanel", new Place { Anchor = Anchor.Right, Position = new Vector2(-22f, 0f), Size = new Vector2(170f, size.Y) });
        Picture(panel.transform, "Gem", "icon_gem", new Place { Anchor = Anchor.Left, Position = new Vector2(-4f, 0f), Size = new Vector2(70f, 70f) });
        gift.GemPanel = panel.gameObject;
        gift.gemCountText = Text(panel.transform, "Count", "", Look.Style(Look.SmallFont, Look.Gold, TextAlign.Right), new Place { Anchor = Anchor.Right, Size = new Vector2(110f, size.Y) }).gameObject;
    }
}
