/*
 * Assembles the match's whole canvas as a tree of objects and wires it to the components that run
 * it. Build makes the root and its UIGamePlay, then hands the root to one builder per bar and
 * panel. The builders make their widgets through Rect, with Image, Text, Button and the helpers on
 * top of them layered over it. What must change during play is stored in fields of UIGamePlay or
 * of the panel's own popup component, and clicks are bound to methods of those same components.
 * The class keeps nothing but constants, so once Build returns, those components hold the
 * references. Order matters in Build: the shop reference is set before the bottom bar reads it,
 * and the panels follow the bars.
 */
using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>Builds the in-match UI canvas: the top bar (stage, score, stars or best, pause), the bottom bar with the
/// boosters, the skip-turn bar, and the pause, continue and result panels. Canvas units: 1080 wide, as tall as
/// the window's aspect makes it. The world camera shows 9.5625 units across, so one world unit is about 113
/// canvas units; the board (y −2 to 9.5) leaves about 310 units above and below it on a 9:16 window and 70 on
/// a 3:4 one, which is why the bars hug the edges and the tile area stays clear.</summary>
public static class GameUi
{
    /// <summary>
    /// Unqualified Palette in this class means this one. GameSceneConfig.Hud.Palette holds the same
    /// colours, but no builder here reads it, so a colour changed there does not reach this canvas.
    /// </summary>
    private static class Palette
    {
        public static readonly Color BarBackground = Color.FromHex(0x0B0F22, 0.94f);
        public static readonly Color BarEdge = Color.FromHex(0x2E3A78);
        public static readonly Color Primary = Color.White;
        public static readonly Color Secondary = Color.FromHex(0xA9B4E8);
        public static readonly Color Gold = Color.FromHex(0xFFC94A);
        public static readonly Color Warning = Color.FromHex(0xFF7A7A);
        /// <summary>
        /// Alpha 0: a panel's dim is built fully transparent. Nothing in this class raises it; the
        /// image is handed to the popup, which holds it from then on.
        /// </summary>
        public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0f);
        public static readonly Color TextOutline = new(0.03f, 0.04f, 0.12f, 0.85f);
        public static readonly Color BarFill = Color.White;
        /// <summary>The track's own sprite is as dark as the top bar: a rim in the fill's shape outlines it, and a
        /// dim wash of the fill shows the stretch still to score.</summary>
        public static readonly Color BarTrackRim = new(0.8f, 0.85f, 1f, 1f);
        public static readonly Color BarTrackWash = new(1f, 1f, 1f, 0.3f);
    }

    /// <summary>
    /// Sizes and offsets in canvas units that more than one builder or helper relies on. Positions
    /// used in a single place stand as literals in the builders.
    /// </summary>
    private static class Layout
    {
        public const float TopBarHeight = 182f;
        public const float BarHeight = 170f;
        /// <summary>
        /// The height in which the bars' buttons are centred, smaller than BarHeight. With 100-high
        /// buttons the centre falls at (124 - 100) / 2 + 50 = 62 above the bar's bottom edge, 12
        /// clear on either side.
        /// </summary>
        public const float BarContentHeight = 124f;
        public const float BarButtonHeight = 100f;
        public const float BoosterButtonWidth = 300f;
        /// <summary>
        /// Distance of each booster's centre from the bar's middle. A 300-wide button then spans
        /// 100 to 400, which leaves the middle 200 for the 100-wide shop button and keeps inside
        /// the bar's half width of 540.
        /// </summary>
        public const float BoosterButtonX = 250f;
        public const float PauseButtonSize = 110f;
        /// <summary>
        /// Also the width of the endless best-score row, which takes the star bar's place.
        /// </summary>
        public const float StarBarWidth = 520f;
        public const float StarBarHeight = 34f;
        /// <summary>
        /// How far the rim shows past the track on each side, so the rim image is grown by twice
        /// this.
        /// </summary>
        public const float StarBarRim = 5f;
        public const float HudStarSize = 58f;
        /// <summary>
        /// Tied to PanelHidden: a waiting panel's left edge is at 1300 - 440 = 860 from the middle,
        /// past the canvas edge at 540. A wider panel moves that edge back towards the screen.
        /// </summary>
        public const float PanelWidth = 880f;
        /// <summary>Panels wait to the right of the screen; the canvas is always 1080 wide, so this is off screen
        /// on every aspect.</summary>
        public static readonly Vector2 PanelHidden = new(1300f, 0f);
        public const float PanelTransitionTime = 0.3f;
        /// <summary>
        /// Besides sizing the pause buttons, this is the height LabelButton scales its font
        /// against. Raising it shrinks the text of lower buttons: at 160, a 100-high button would
        /// drop from about 43 to about 36.
        /// </summary>
        public const float PanelButtonHeight = 130f;
    }

    private static class Texts
    {
        public const float Small = 34f;
        public const float Body = 40f;
        public const float Button = 50f;
        public const float Title = 60f;
        public const float Score = 60f;
        public const float BigScore = 84f;
    }

    /// <summary>
    /// Clip names looked up through AudioClip.Get while the canvas is built.
    /// </summary>
    private static class Sounds
    {
        public const string Click = "click";
        public const string Win = "win";
        public const string Lose = "lose";
        public const string Star = "star";
    }

    /// <summary>
    /// Takes the scene's parts from refs and returns the component that drives the display. Each
    /// call creates a new root object with its own bars and panels.
    /// </summary>
    public static UIGamePlay Build(GameSceneRefs refs)
    {
        var root = new GameObject("Game UI");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Stretch();
        var ui = root.AddComponent<UIGamePlay>();
        ui.audioSource = root.AddComponent<AudioSource>();
        ui.buttonClick = AudioClip.Get(Sounds.Click);
        // Must be set before BuildBottomBar runs, which reads it to decide whether there is a shop
        // button at all.
        ui.panelShop = refs.panelShop;
        ui.launcherStartPosition = refs.launcherStartPosition;

        BuildTopBar(root.transform, ui);
        BuildBottomBar(root.transform, ui);
        BuildSkipTurnBar(root.transform, ui);

        // Built after the bars, so the panels come later among the root's children and lie over
        // them. The popups are not stored on ui; each is reached through the component on its own
        // panel object.
        BuildPausePanel(root.transform);
        BuildContinuePanel(root.transform, refs);
        BuildWinPanel(root.transform, refs);
        BuildLosePanel(root.transform, refs);
        BuildLoseEndlessPanel(root.transform);
        return ui;
    }

    private static void BuildTopBar(Transform root, UIGamePlay ui)
    {
        var bar = Rect("Top Bar", root, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, Layout.TopBarHeight));
        // Rect pins a widget to one point; spreading the anchors from 0 to 1 makes the bar follow
        // the canvas width. Size is then counted on top of the anchored span, so width 0 means
        // exactly as wide as the parent.
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        // Hangs the bar from its top edge, so its height grows downwards from the screen's edge.
        bar.pivot = new Vector2(0.5f, 1f);
        bar.sizeDelta = new Vector2(0f, Layout.TopBarHeight);
        Fill(bar.transform, "white", Palette.BarBackground);
        var edge = Image("Edge", bar.transform, "white", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 4));
        edge.rectTransform.anchorMin = new Vector2(0f, 0f);
        edge.rectTransform.anchorMax = new Vector2(1f, 0f);
        edge.rectTransform.sizeDelta = new Vector2(0f, 4f);
        edge.color = Palette.BarEdge;

        // Anchored to the bar's top left corner. Half the button is added to the margins of 28 and
        // 36 because the position is that of its centre: (83, -91).
        var pause = IconButton("Pause", bar.transform, "button_blue", "icon_pause", new Vector2(0f, 1f),
            new Vector2(28 + Layout.PauseButtonSize / 2, -36 - Layout.PauseButtonSize / 2), new Vector2(Layout.PauseButtonSize, Layout.PauseButtonSize));
        pause.AddListener(ui.ButtonPause);

        ui.levelText = Text("Stage", bar.transform, "STAGE - 1", Texts.Small, Palette.Secondary,
            new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(640, 44));
        ui.scoreText = Text("Score", bar.transform, "0", Texts.Score, Palette.Primary,
            new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(640, 66));
        // Stands in exactly the same box as scoreText, so the two must not be shown together. This
        // one is switched off at the end of the method.
        ui.scoreTextE = Text("Score Endless", bar.transform, "0", Texts.Score, Palette.Primary,
            new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(640, 66));
        Outline(ui.scoreText);
        Outline(ui.scoreTextE);

        // The bar is full at three times the one-star score, so star k sits at k thirds of it.
        var stars = Rect("Star Area", bar.transform, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(Layout.StarBarWidth, Layout.StarBarHeight));
        ui.starArea = stars.gameObject;
        // The track is layered from back to front: rim, dark track, wash, fill. The order of these
        // calls is the drawing order; a rim made later would cover the track it is meant to
        // outline.
        var rim = Fill(stars.transform, "bar_fill", Palette.BarTrackRim);
        rim.type = ImageType.Sliced;
        rim.gameObject.name = "bar_rim";
        // On a stretched image the size is an addition to the parent's: 10 more each way turns 520
        // by 34 into 530 by 44, centred, so 5 units show all round.
        rim.rectTransform.sizeDelta = new Vector2(Layout.StarBarRim * 2, Layout.StarBarRim * 2);
        var barBg = Fill(stars.transform, "bar_bg", Color.White);
        barBg.type = ImageType.Sliced;
        var wash = Fill(stars.transform, "bar_fill", Palette.BarTrackWash);
        wash.type = ImageType.Sliced;
        wash.gameObject.name = "bar_wash";
        var fill = Fill(stars.transform, "bar_fill", Palette.BarFill);
        // Filled shows a share of the picture from 0 to 1 instead of resizing it. It starts at 0,
        // an empty track, and the image is handed to ui to be moved with the score.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        ui.scoreBarImage = fill;
        var size = new Vector2(Layout.HudStarSize, Layout.HudStarSize);
        for (var k = 1; k <= 3; k++)
        {
            var x = -Layout.StarBarWidth / 2 + Layout.StarBarWidth * k / 3f;
            // Pulls the last star back by a quarter of its size so that it does not hang half over
            // the bar's end. The centres are about -87, 87 and, instead of 260, 245.5.
            if (k == 3) x -= Layout.HudStarSize / 4;
            // The unlit and lit stars share one spot, the lit one made second so it covers the
            // other. Lighting a star therefore needs no more than activating its "On" object.
            var off = Image($"Star {k} Off", stars.transform, "star_off", new Vector2(0.5f, 0.5f), new Vector2(x, 0), size);
            var on = Image($"Star {k} On", stars.transform, "star_on", new Vector2(0.5f, 0.5f), new Vector2(x, 0), size);
            on.gameObject.SetActive(false);
            switch (k)
            {
                case 1: (ui.star1OFF, ui.star1ON) = (off, on); break;
                case 2: (ui.star2OFF, ui.star2ON) = (off, on); break;
                default: (ui.star3OFF, ui.star3ON) = (off, on); break;
            }
        }

        var best = Rect("Best", bar.transform, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(Layout.StarBarWidth, 44));
        // The best-score row lies where the star area is, so one of them has to be off. The canvas
        // starts in its level form: stars and scoreText on, this row and scoreTextE off.
        ui.HS = best.gameObject;
        Image("Crown", best.transform, "star_on", new Vector2(0.5f, 0.5f), new Vector2(-170, 0), new Vector2(44, 44));
        var label = Text("Best Label", best.transform, "BEST", Texts.Small, Palette.Gold, new Vector2(0.5f, 0.5f), new Vector2(-85, 0), new Vector2(110, 44));
        label.alignment = TextAlign.Left;
        ui.HStext = Text("Best Score", best.transform, "0", Texts.Body, Palette.Primary, new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(240, 44));
        ui.HStext.alignment = TextAlign.Left;
        best.gameObject.SetActive(false);
        ui.scoreTextE.gameObject.SetActive(false);
    }

    /// <summary>
    /// The shared frame of the booster bar and the skip-turn bar. Both start at
    /// UIGamePlay.BarHidden, and their builders store the rect in ui so that it can be moved into
    /// view.
    /// </summary>
    private static RectTransform BottomBar(string name, Transform root)
    {
        // Only the lower part of the bar carries anything, and it has no backdrop: on a 3:4 screen it reaches up
        // to the launcher's count label, which must stay readable between the buttons.
        var bar = Rect(name, root, new Vector2(0.5f, 0f), UIGamePlay.BarHidden, new Vector2(1080, Layout.BarHeight));
        // BarHidden is thus a position of the bar's centre, measured from the middle of the
        // canvas's bottom edge.
        bar.pivot = new Vector2(0.5f, 0.5f);
        return bar;
    }

    private static void BuildBottomBar(Transform root, UIGamePlay ui)
    {
        var bar = BottomBar("Bottom Bar", root);
        ui.BotBar = bar;
        var size = new Vector2(Layout.BoosterButtonWidth, Layout.BarButtonHeight);
        var y = (Layout.BarContentHeight - Layout.BarButtonHeight) / 2 + Layout.BarButtonHeight / 2;

        // The "x 3" is only the text the label is built with; the label itself comes back through
        // the out parameter and is kept in ui for the real count.
        var boom = LabelButton("Boom", bar.transform, "button_orange", "icon_bomb", "x 3", new Vector2(0.5f, 0f), new Vector2(-Layout.BoosterButtonX, y), size, out var boomText);
        boom.AddListener(ui.ButtonBoom);
        ui.boomCountText = boomText;

        var x3 = LabelButton("X3", bar.transform, "button_blue", "icon_x3", "x 3", new Vector2(0.5f, 0f), new Vector2(Layout.BoosterButtonX, y), size, out var x3Text);
        x3.AddListener(ui.ButtonX3);
        ui.x3CountText = x3Text;

        // Without a shop panel the button is left out, and the boosters keep their places with a
        // gap between them.
        if (ui.panelShop != null)
        {
            var shop = IconButton("Shop", bar.transform, "button_green", "icon_shop", new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(Layout.BarButtonHeight, Layout.BarButtonHeight));
            shop.AddListener(ui.ButtonShop);
        }
    }

    private static void BuildSkipTurnBar(Transform root, UIGamePlay ui)
    {
        var bar = BottomBar("Skip Turn Bar", root);
        ui.SkipTurn = bar;
        var y = (Layout.BarContentHeight - Layout.BarButtonHeight) / 2 + Layout.BarButtonHeight / 2;
        var skip = LabelButton("Skip Turn", bar.transform, "button_green", "icon_skip", "SKIP TURN", new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(460, Layout.BarButtonHeight), out _);
        skip.AddListener(ui.ButtonSkipTurn);
    }

    /// <summary>
    /// Makes what the panels share: dim, background, header and the popup component of type T. The
    /// typed popup comes back through an out parameter because the callers bind buttons to methods
    /// that only T has. The dim is a sibling of the panel, not a child, so it stays put and covers
    /// the screen while the panel moves.
    /// </summary>
    private static RectTransform PanelFrame<T>(string name, Transform root, float height, string title, out T popup, out UiText header) where T : Popup, new()
    {
        var dim = Image(name + " Dim", root, "white", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        dim.rectTransform.Stretch();
        dim.color = Palette.Dim;
        // Takes the taps meant for the display behind the panel (its shop and booster buttons).
        dim.raycastTarget = true;
        // Inactive until needed: an active one would swallow taps on the display even while fully
        // transparent.
        dim.gameObject.SetActive(false);

        var panel = Rect(name, root, new Vector2(0.5f, 0.5f), Layout.PanelHidden, new Vector2(Layout.PanelWidth, height));
        var bg = Fill(panel.transform, "panel", Color.White);
        bg.type = ImageType.Sliced;
        popup = panel.gameObject.AddComponent<T>();
        // The same position the panel was just built at, so it already stands where a hidden panel
        // belongs.
        popup.HidePosition = Layout.PanelHidden;
        popup.transitionTime = Layout.PanelTransitionTime;
        popup.dim = dim;

        var band = Image("Header", panel.transform, "panel_header", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(620, 124));
        band.type = ImageType.Sliced;
        header = Text("Title", band.transform, title, Texts.Title, Palette.Primary, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(580, 90));
        Outline(header);
        return panel;
    }

    private static void BuildPausePanel(Transform root)
    {
        // Resume, Restart and Home are 155 apart, which leaves 25 between buttons 130 high. Sound
        // stands further off, 45 below Home.
        var panel = PanelFrame<PanelPause>("Pause Panel", root, 900, "PAUSED", out var pause, out _);
        var size = new Vector2(560, Layout.PanelButtonHeight);
        LabelButton("Resume", panel.transform, "button_green", "icon_play", "RESUME", Centre, new Vector2(0, 190), size, out _).AddListener(pause.ButtonResume);
        LabelButton("Restart", panel.transform, "button_blue", "icon_restart", "RESTART", Centre, new Vector2(0, 35), size, out _).AddListener(pause.ButtonRestart);
        LabelButton("Home", panel.transform, "button_orange", "icon_home", "HOME", Centre, new Vector2(0, -120), size, out _).AddListener(pause.ButtonHome);
        var sound = LabelButton("Sound", panel.transform, "button_gray", "icon_sound_on", "SOUND", Centre, new Vector2(0, -290), new Vector2(420, 120), out _);
        sound.AddListener(pause.ButtonSound);
        // Find goes by child name, and LabelButton names its picture "Icon". Renaming it there
        // would make this lookup return null and stop the build with an exception.
        pause.buttonSoundImage = sound.transform.Find("Icon")!.gameObject.GetComponent<UiImage>();
        pause.buttonSoundONSprite = Sprite.Get("icon_sound_on");
        pause.buttonSoundOFFSprite = Sprite.Get("icon_sound_off");
        pause.soundOn = new AudioMixerSnapshot(MixerState.Audible);
        pause.soundOff = new AudioMixerSnapshot(MixerState.Silent);
    }

    private static void BuildContinuePanel(Transform root, GameSceneRefs refs)
    {
        var panel = PanelFrame<PanelContinue>("Continue Panel", root, 860, "CONTINUE?", out var popup, out _);
        // The popup's price and the number on the button both come from refs.continueGemPrice, so
        // they agree as built.
        popup.GemToPlayOn = refs.continueGemPrice;
        Text("Line 1", panel.transform, "Clear the bottom rows", Texts.Body, Palette.Secondary, Centre, new Vector2(0, 220), new Vector2(760, 56));
        Text("Line 2", panel.transform, "and keep playing!", Texts.Body, Palette.Secondary, Centre, new Vector2(0, 165), new Vector2(760, 56));

        var pay = Button("Play On", panel.transform, "button_green", Centre, new Vector2(0, 10), new Vector2(600, 160));
        pay.AddListener(popup.ButtonPlayOn);
        // Button puts the image and the UiButton on one object, so this is the button's background
        // and not the gem on it. The popup gets it with a green and a gray sprite to swap between.
        popup.payImage = pay.GetComponent<UiImage>();
        popup.payReady = Sprite.Get("button_green");
        popup.payTooDear = Sprite.Get("button_gray");
        var word = Text("Label", pay.transform, "CONTINUE", Texts.Button, Palette.Primary, Centre, new Vector2(-90, 4), new Vector2(320, 70));
        Outline(word);
        Image("Gem", pay.transform, "icon_gem", Centre, new Vector2(130, 4), new Vector2(76, 76));
        var price = Text("Price", pay.transform, refs.continueGemPrice.ToString(), Texts.Button, Palette.Primary, Centre, new Vector2(215, 4), new Vector2(110, 70));
        // Left aligned, so the price starts beside the gem whatever its number of digits.
        price.alignment = TextAlign.Left;
        Outline(price);
        popup.priceText = price;

        popup.gemsText = Text("Gems", panel.transform, "You have 0 gems", Texts.Small, Palette.Primary, Centre, new Vector2(0, -105), new Vector2(760, 50));
        popup.refusalText = Text("Not Enough Gems", panel.transform, "Not enough gems", Texts.Small, Palette.Warning, Centre, new Vector2(0, -160), new Vector2(760, 50));
        // Starts hidden; the popup holds the reference to show it.
        popup.refusalText.gameObject.SetActive(false);

        var close = Button("No Thanks", panel.transform, "button_blue", Centre, new Vector2(0, -290), new Vector2(420, 116));
        close.AddListener(popup.ButtonClose);
        Outline(Text("Label", close.transform, "NO THANKS", Texts.Body, Palette.Primary, Centre, new Vector2(0, 4), new Vector2(380, 70)));
    }

    /// <summary>The three result stars, the middle one larger and raised; the lit ones start hidden.</summary>
    private static void ResultStars(Transform parent, PanelResult panel, float y)
    {
        for (var k = 1; k <= 3; k++)
        {
            var big = k == 2;
            var size = new Vector2(big ? 210 : 170, big ? 210 : 170);
            // For y = 140 the stars stand at (-230, 140), (0, 180) and (230, 140).
            var at = new Vector2((k - 2) * 230, y + (big ? 40 : 0));
            // Made before the stars so that it lies behind them. At 1.6 times the star's size, 336
            // for the middle one and 272 for the others, the ring shows around it.
            var glow = Image($"Star {k} Glow", parent, "fx_ring", Centre, at, size * 1.6f);
            glow.color = Palette.Gold;
            glow.raycastTarget = false;
            glow.gameObject.SetActive(false);
            var off = Image($"Star {k} Off", parent, "star_off", Centre, at, size);
            var on = Image($"Star {k} On", parent, "star_on", Centre, at, size);
            on.gameObject.SetActive(false);
            switch (k)
            {
                case 1: (panel.star1OFF, panel.star1ON, panel.star1Glow) = (off, on, glow); break;
                case 2: (panel.star2OFF, panel.star2ON, panel.star2Glow) = (off, on, glow); break;
                default: (panel.star3OFF, panel.star3ON, panel.star3Glow) = (off, on, glow); break;
            }
        }
    }

    /// <summary>
    /// The caption also names the two objects, "SCORE Label" and "SCORE Value" by default. y is the
    /// centre of the value; the caption sits 62 above it.
    /// </summary>
    private static void ScoreBlock(Transform parent, float y, out UiText score, string label = "SCORE")
    {
        Text(label + " Label", parent, label, Texts.Small, Palette.Secondary, Centre, new Vector2(0, y + 62), new Vector2(600, 46));
        score = Text(label + " Value", parent, "0", Texts.BigScore, Palette.Primary, Centre, new Vector2(0, y), new Vector2(700, 96));
        Outline(score);
    }

    /// <summary>
    /// Home spans -350 to -150 and the main button -120 to 340, a gap of 30, so the pair fits the
    /// panel's half width of 440. The main button is returned for callers that change its look
    /// later; its object is named after its label.
    /// </summary>
    private static void ResultButtons(Transform parent, float y, string mainSprite, string mainIcon, string mainLabel,
        Action home, Action main, out UiButton mainButton)
    {
        IconButton("Home", parent, "button_blue", "icon_home", Centre, new Vector2(-250, y), new Vector2(200, 140)).AddListener(home);
        mainButton = LabelButton(mainLabel, parent, mainSprite, mainIcon, mainLabel, Centre, new Vector2(110, y), new Vector2(460, 140), out _);
        mainButton.AddListener(main);
    }

    /// <summary>
    /// Sets the clips but plays nothing. The source sits on the panel's own object, apart from the
    /// one on the canvas root.
    /// </summary>
    private static void ResultPanelSound(PanelResult panel, string clip)
    {
        panel.audioSource = panel.gameObject.AddComponent<AudioSource>();
        panel.audioSource.clip = AudioClip.Get(clip);
        panel.starSound = AudioClip.Get(Sounds.Star);
    }

    private static void BuildWinPanel(Transform root, GameSceneRefs refs)
    {
        var panel = PanelFrame<PanelWin>("Win Panel", root, 1020, "STAGE 1", out var win, out var header);
        win.levelText = header;
        win.starEffect = refs.starEffect;
        ResultPanelSound(win, Sounds.Win);
        Text("Cleared", panel.transform, "LEVEL CLEAR!", Texts.Title, Palette.Gold, Centre, new Vector2(0, 330), new Vector2(760, 80));
        ResultStars(panel.transform, win, 140);
        ScoreBlock(panel.transform, -110, out var score);
        win.scoreText = score;
        ResultButtons(panel.transform, -350, "button_green", "icon_next", "NEXT", win.ButtonClose, win.ButtonNext, out var next);
        // The button's icon, label and rect, with the home sprite, let the win panel give this
        // button another face when there is no next level. The lookups depend on the names "Icon"
        // and "Label" from LabelButton and "Home" from ResultButtons.
        win.nextIcon = next.transform.Find("Icon")!.gameObject.GetComponent<UiImage>();
        win.nextLabel = next.transform.Find("Label")!.gameObject.GetComponent<UiText>();
        win.lastLevelSprite = Sprite.Get("icon_home");
        win.closeButton = panel.transform.Find("Home")!.gameObject;
        win.nextButton = next.GetComponent<RectTransform>();
    }

    private static void BuildLosePanel(Transform root, GameSceneRefs refs)
    {
        var panel = PanelFrame<PanelLose>("Lose Panel", root, 1020, "STAGE 1", out var lose, out var header);
        lose.levelText = header;
        lose.starEffect = refs.starEffect;
        ResultPanelSound(lose, Sounds.Lose);
        Text("Failed", panel.transform, "OUT OF ROOM!", Texts.Title, Palette.Warning, Centre, new Vector2(0, 330), new Vector2(760, 80));
        // Groups the stars under one object that can be switched off as a whole. It sits on the
        // panel's centre, so the y of 140 passed to ResultStars means the same height as in the
        // win panel.
        var stars = Rect("Star Area", panel.transform, Centre, Vector2.Zero, new Vector2(Layout.PanelWidth, 300));
        lose.starArea = stars.gameObject;
        ResultStars(stars.transform, lose, 140);
        ScoreBlock(panel.transform, -110, out var score);
        lose.scoreText = score;
        ResultButtons(panel.transform, -350, "button_orange", "icon_restart", "RETRY", lose.ButtonClose, lose.ButtonRestart, out _);
    }

    private static void BuildLoseEndlessPanel(Transform root)
    {
        var panel = PanelFrame<PanelLoseEndless>("Endless Panel", root, 920, "GAME OVER", out var over, out _);
        // This panel has no result stars, so it sets up its sound here without the star clip that
        // ResultPanelSound adds.
        over.audioSource = panel.gameObject.AddComponent<AudioSource>();
        over.audioSource.clip = AudioClip.Get(Sounds.Lose);
        ScoreBlock(panel.transform, 180, out var score);
        over.scoreText = score;
        Text("Best Label", panel.transform, "BEST", Texts.Small, Palette.Gold, Centre, new Vector2(0, 2), new Vector2(600, 46));
        over.HStext = Text("Best Value", panel.transform, "0", Texts.Score, Palette.Gold, Centre, new Vector2(0, -60), new Vector2(700, 80));
        Outline(over.HStext);
        ResultButtons(panel.transform, -300, "button_orange", "icon_restart", "RETRY", over.ButtonClose, over.ButtonRestart, out _);
    }

    /// <summary>
    /// As an anchor this measures positions from the parent's middle, x to the right and y upwards.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The base of every widget below the root. With both anchors on one point, size is the
    /// widget's real size; callers that spread the anchors afterwards must set the size again,
    /// since it then counts as an addition to the parent's.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    private static UiImage Image(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(name, parent, anchor, position, size).gameObject.AddComponent<UiImage>();
        image.sprite = Sprite.Get(sprite);
        // Pictures let taps through, so an icon does not block the button under it. Button and the
        // panels' dim turn this back on for themselves.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>An image covering its whole parent.</summary>
    private static UiImage Fill(Transform parent, string sprite, Color color)
    {
        var image = Image(sprite, parent, sprite, Centre, Vector2.Zero, Vector2.Zero);
        image.rectTransform.Stretch();
        image.color = color;
        return image;
    }

    /// <summary>
    /// Leaves the alignment at the component's default; callers that need left-aligned text set it
    /// on the returned label.
    /// </summary>
    private static UiText Text(string name, Transform parent, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var label = Rect(name, parent, anchor, position, size).gameObject.AddComponent<UiText>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    private static void Outline(UiText text)
    {
        text.outlineColor = Palette.TextOutline;
        text.outlineWidth = 3f;
    }

    private static UiButton Button(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Image(name, parent, sprite, anchor, position, size);
        // Sliced keeps the sprite's corners in shape while one picture serves buttons of many
        // sizes.
        image.type = ImageType.Sliced;
        image.raycastTarget = true;
        return image.gameObject.AddComponent<UiButton>();
    }

    private static UiButton IconButton(string name, Transform parent, string sprite, string icon, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = Button(name, parent, sprite, anchor, position, size);
        // The shorter side decides, so the icon stays square and inside: about 64 on the 110 pause
        // button, about 81 on the 200 by 140 home button.
        var side = MathF.Min(size.X, size.Y) * 0.58f;
        Image("Icon", button.transform, icon, Centre, new Vector2(0, 4), new Vector2(side, side));
        return button;
    }

    /// <summary>A button with an icon at its left and a label filling the rest.</summary>
    private static UiButton LabelButton(string name, Transform parent, string sprite, string icon, string text,
        Vector2 anchor, Vector2 position, Vector2 size, out UiText label)
    {
        var button = Button(name, parent, sprite, anchor, position, size);
        // For a 300 by 100 booster: the icon is 56 wide with its centre at -150 + 26 + 28 = -96.
        var side = size.Y * 0.56f;
        var iconX = -size.X / 2 + 26 + side / 2;
        Image("Icon", button.transform, icon, Centre, new Vector2(iconX, 4), new Vector2(side, side));
        // The text starts 8 past the icon, at -60 in that example, and ends 22 before the right
        // edge, at 128. That gives a width of 188 centred on 34. A button too narrow for its
        // height would leave no width, as nothing here sets a minimum.
        var textLeft = iconX + side / 2 + 8;
        var textWidth = size.X / 2 - 22 - textLeft;
        // The font shrinks with the button's height and is capped at 50. A height of 100 gives 100
        // / 130 + 0.1 = 0.87, about 43; from 117 upwards the cap applies.
        label = Text("Label", button.transform, text, Texts.Button * MathF.Min(1f, size.Y / Layout.PanelButtonHeight + 0.1f),
            Palette.Primary, Centre, new Vector2(textLeft + textWidth / 2, 4), new Vector2(textWidth, size.Y * 0.7f));
        Outline(label);
        return button;
    }
}
