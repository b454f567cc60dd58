/*
 * Assembles the match's whole UI under one canvas root and hands the finished UIGamePlay back to
 * the caller. Build creates the root first, then the bars, then the popup panels, and last what
 * lies over them: settings, the teaching card and the tips. Each builder creates its widgets,
 * connects their buttons to methods of UIGamePlay or of the panel's own popup, and stores in those
 * components the widgets they will change later. The layout numbers come from GameSceneConfig.Hud,
 * and the widget factories from UiKit. Several steps find widgets by object name, so those names
 * are part of the wiring and not just labels.
 */
using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.GameSceneConfig.Hud;
using static VolleyBlocks.Game.UiKit;

namespace VolleyBlocks.Game;

/// <summary>Builds the in-match UI canvas: the top bar (stage, score, stars or best, pause), the bottom bar with the
/// boosters, the skip-turn bar, and the pause, continue and result panels. The bars hug the window's edges so the
/// board between them stays clear (see <see cref="ScreenLayout"/>).</summary>
public static class GameUi
{
    /// <summary>
    /// The base the two helpers below copy with their own size and colour; a "with" expression
    /// leaves this one unchanged, so it can be shared.
    /// </summary>
    private static readonly TextStyle Plain = new() { Size = Fonts.Body, Color = Palette.Primary };

    private static TextStyle Style(float size, Color color) => Plain with { Size = size, Color = color };

    /// <summary>
    /// Adds the outline to the plain style, for text that has to stand out from a coloured button,
    /// bar or panel.
    /// </summary>
    private static TextStyle Outlined(float size, Color color) =>
        Plain with { Size = size, Color = color, Outline = Palette.TextOutline, OutlineWidth = Fonts.OutlineWidth };

    /// <summary>A widget's centre at a point of its parent.</summary>
    private static Place At(Vector2 anchor, Vector2 position, Vector2 size) =>
        new() { Anchor = anchor, Origin = Anchor.Centre, Position = position, Size = size };

    /// <summary>
    /// Measured from the parent's centre, so (0, 0) puts the widget in the middle.
    /// </summary>
    private static Place At(Vector2 position, Vector2 size) => At(Anchor.Centre, position, size);

    /// <summary>
    /// The order matters: the shop reference must be set before the bottom bar is built, the pause
    /// panel must exist before its settings are connected, and the tips need the finished bars,
    /// whose buttons they look up by path.
    /// </summary>
    public static UIGamePlay Build(GameSceneRefs refs)
    {
        var root = new GameObject("Game UI");
        root.AddComponent<Canvas>().minimumHeight = ScreenLayout.MinimumCanvasHeight;
        root.AddComponent<RectTransform>().Stretch();
        var ui = root.AddComponent<UIGamePlay>();
        ui.audioSource = root.AddComponent<AudioSource>();
        ui.buttonClick = AudioClip.Get(Sounds.Click);
        // BuildBottomBar reads this to decide whether there is a shop button at all, so it has to
        // be set before that call.
        ui.panelShop = refs.panelShop;
        ui.launcherStartPosition = refs.launcherStartPosition;

        BuildTopBar(root.transform, ui);
        BuildBottomBar(root.transform, ui);
        BuildSkipTurnBar(root.transform, ui);

        // Built after the bars, so that the panels and their dimming come later among the root's
        // children and lie over the bar buttons.
        BuildPausePanel(root.transform);
        BuildContinuePanel(root.transform, refs);
        BuildWinPanel(root.transform, refs);
        BuildLosePanel(root.transform, refs);
        BuildLoseEndlessPanel(root.transform);

        // Over the panels: the settings open from the pause panel, a teaching card over the standing board.
        var pause = root.GetComponentInChildren<PanelPause>();
        // The settings share the pause panel's own sound switch instead of having a second one.
        // The lambda and the check below both allow for a missing pause panel.
        var settings = SettingsUi.Build(root.transform, () => pause?.ButtonSound(), ui.PlayButtonClickSound);
        if (pause != null) pause.settings = settings;
        // Teacher goes on the root and not on the card, because CardView.Settle has to be run
        // every frame after the card's own object has been switched off.
        root.AddComponent<Teacher>().view = CardUi.BuildCard(root.transform, ui.PlayButtonClickSound);
        AddTips(root.transform);
        // PanelUp is passed as a function, not as a value, so the music can ask again at any time
        // whether something is up.
        MusicDuck.Play(root, GameSceneConfig.Sounds.Music, PanelUp);
        return ui;
    }

    /// <summary>
    /// CardView sets this flag too, so a teaching card counts as well as a popup, and goes on
    /// counting until the press that dismissed it has ended.
    /// </summary>
    private static bool PanelUp() => Player.uiOn;

    /// <summary>What each HUD button does, shown on hover and on focus.</summary>
    private static void AddTips(Transform root)
    {
        var tips = TipUi.Build(root);
        // A path is made of the object names given in the bar builders below, starting from the
        // root. Renaming a bar or a button there means changing its path here, as the compiler
        // cannot notice the difference.
        void Tip(string path, string line) => tips.Add(root, path, line);
        Tip("Top Bar/Pause", "Pause (Esc)");
        Tip("Top Bar/Fast Forward", "Play three times as fast (F)");
        // The amounts and keys in these lines are plain text, repeated in Cards.All for the two
        // boosters. A change to a booster or its key has to be made in both places.
        Tip("Bottom Bar/Boom", "Bomb booster: halves every tile's number (B)");
        Tip("Bottom Bar/X3", "Triple ball: 20 more balls this match (X)");
        Tip("Bottom Bar/Shop", "Shop: balls and booster packs");
        Tip("Skip Turn Bar/Skip Turn", "Call the balls back and end the turn (S)");
    }

    /// <summary>
    /// Builds the bar for both kinds of match, with the star bar and stage score next to the best
    /// score and endless score, and leaves it in the stage look with the endless widgets hidden.
    /// </summary>
    private static void BuildTopBar(Transform root, UIGamePlay ui)
    {
        var bar = Rect(root, "Top Bar", TopBar.Bar, HudColumn.Left);
        Fill(bar.transform, "white", Palette.BarBackground);
        Image(Rect(bar.transform, "Edge", TopBar.Edge), "white", Palette.BarEdge);

        // Finds the button's centre from the bar's top left corner, with y pointing up, so going
        // down is negative. A margin of 20 and a size of 100 would give (70, -70).
        var pauseAt = TopBar.PauseMargin * new Vector2(1f, -1f) + new Vector2(TopBar.PauseSize / 2, -TopBar.PauseSize / 2);
        var pause = IconButton(bar.transform, "Pause", "button_blue", "icon_pause", At(Anchor.TopLeft, pauseAt, Square(TopBar.PauseSize)), Icon);
        pause.AddListener(ui.ButtonPause);
        // Esc in play pauses: the pause button is the match's way back.
        pause.isBack = true;

        // Put on the root, not on the bar, and given the UI, so that the match's controls do not
        // depend on the bar being active.
        var controls = root.gameObject.AddComponent<MatchControls>();
        controls.ui = ui;
        // The same spot mirrored to the top right corner: (70, -70) becomes (-70, -70).
        var fastAt = new Vector2(-pauseAt.X, pauseAt.Y);
        var fast = IconButton(bar.transform, "Fast Forward", "button_blue", "icon_skip", At(Anchor.TopRight, fastAt, Square(TopBar.PauseSize)), Icon);
        fast.AddListener(controls.ToggleFast);
        controls.fastButtonImage = fast.GetComponent<UiImage>();
        // The same sprite the button was just built with, so it starts in its "off" look without
        // being set.
        controls.fastOffSprite = Sprite.Get("button_blue");
        controls.fastOnSprite = Sprite.Get("button_orange");

        ui.levelText = Text(bar.transform, "Stage", "STAGE - 1", Style(Fonts.Small, Palette.Secondary), TopBar.Stage);
        ui.scoreText = Text(bar.transform, "Score", "0", Outlined(Fonts.Score, Palette.Primary), TopBar.Score);
        // Takes the very same place as the stage score, so only one of the two may be active at a
        // time; this one is switched off at the end of the method.
        ui.scoreTextE = Text(bar.transform, "Score Endless", "0", Outlined(Fonts.Score, Palette.Primary), TopBar.Score);

        // The bar is full at three times the one-star score, so star k sits at k thirds of it.
        var stars = Rect(bar.transform, "Star Area", TopBar.StarBar);
        ui.starArea = stars.gameObject;
        var rim = TopBar.StarBarRim;
        // Negative insets stretch this image past the star area by the rim's width on each side.
        // Drawn first, it shows only as a border around the track that covers its middle.
        Image(Stretch(stars.transform, "bar_rim", -rim, -rim, -rim, -rim), "bar_fill", Palette.BarTrackRim, sliced: true);
        Fill(stars.transform, "bar_bg", Color.White, sliced: true);
        Image(Stretch(stars.transform, "bar_wash"), "bar_fill", Palette.BarTrackWash, sliced: true);
        // Comes after the track and its wash so it is drawn over them, and before the stars so
        // they stay on top of it.
        var fill = Fill(stars.transform, "bar_fill", Palette.BarFill);
        // A filled image shows only the part given by fillAmount, from 0 to 1, so the score moves
        // the bar without changing its size. It starts empty.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        ui.scoreBarImage = fill;
        for (var k = 1; k <= 3; k++)
        {
            // At k thirds of the bar however wide it is laid out; the last one a little in, to stay on the bar.
            var along = new Vector2(k / 3f, 0.5f);
            // A star's origin is its centre, so the third one would hang half its width past the
            // bar's end. With a size of 60 this moves it 15 to the left, and only a quarter hangs
            // over.
            var x = k == 3 ? -TopBar.StarSize / 4 : 0f;
            // Both looks of a star use this one place, so lighting it up does not move it.
            var at = new Place { Anchor = along, Origin = Anchor.Centre, Position = new Vector2(x, 0), Size = Square(TopBar.StarSize) };
            // The score the star needs, inside the track just left of it, so a newcomer sees what to aim for.
            var need = Text(stars.transform, $"Star {k} Needs", "", Outlined(Fonts.Threshold, Palette.Primary).Aligned(TextAlign.Right),
                new Place
                {
                    Anchor = along,
                    Origin = Anchor.Centre,
                    Position = new Vector2(x - TopBar.StarSize / 2 - TopBar.ThresholdWidth / 2, 0),
                    Size = new Vector2(TopBar.ThresholdWidth, TopBar.StarBarHeight),
                });
            // Stored from index 0, so star 1 is entry 0. The label's box ends where the star
            // begins: for a star 60 wide and a box of 100 the centre is 80 left of the star's. The
            // text stays empty until the score needed is written into it.
            ui.starThresholds[k - 1] = need;
            // The lit star is added after the unlit one and covers it exactly, so showing it is
            // enough to light the star.
            var off = Picture(stars.transform, $"Star {k} Off", "star_off", at);
            var on = Picture(stars.transform, $"Star {k} On", "star_on", at);
            on.gameObject.SetActive(false);
            // UIGamePlay has a separate field for each star, so the loop's pair has to be sorted
            // into them by number.
            switch (k)
            {
                case 1: (ui.star1OFF, ui.star1ON) = (off, on); break;
                case 2: (ui.star2OFF, ui.star2ON) = (off, on); break;
                default: (ui.star3OFF, ui.star3ON) = (off, on); break;
            }
        }

        var best = Rect(bar.transform, "Best", TopBar.Best);
        // The row's object is kept besides its text, so crown, label and number can be shown or
        // hidden together.
        ui.HS = best.gameObject;
        var height = TopBar.BestHeight;
        Picture(best.transform, "Crown", "star_on", At(new Vector2(TopBar.CrownX, 0), Square(TopBar.CrownSize)));
        Text(best.transform, "Best Label", "BEST", Style(Fonts.Small, Palette.Gold).Aligned(TextAlign.Left),
            At(new Vector2(TopBar.BestLabelX, 0), new Vector2(TopBar.BestLabelWidth, height)));
        // Left-aligned from a fixed box, so a longer score grows to the right, away from the BEST
        // label.
        ui.HStext = Text(best.transform, "Best Score", "0", Style(Fonts.Body, Palette.Primary).Aligned(TextAlign.Left),
            At(new Vector2(TopBar.BestScoreX, 0), new Vector2(TopBar.BestScoreWidth, height)));
        best.gameObject.SetActive(false);
        // Hidden together with the best row above, which leaves the stage score and the star area
        // showing.
        ui.scoreTextE.gameObject.SetActive(false);
    }

    /// <summary>A label button's text: full size on a panel's button, a little smaller on a lower one.</summary>
    private static TextStyle ButtonText(float height) =>
        Outlined(Fonts.Button * MathF.Min(1f, height / Panels.ButtonHeight + 0.1f), Palette.Primary);

    // Only the lower part of the bar carries anything, and it has no backdrop: the launcher's count label above
    // it must stay readable between the buttons.
    private static RectTransform SlidingBar(string name, Transform root) => Rect(root, name, BottomBar.Bar, HudColumn.Right, slides: true);

    /// <summary>
    /// Takes the same rectangle as the skip-turn bar, so the two are meant to be swapped;
    /// UIGamePlay keeps both transforms to move them.
    /// </summary>
    private static void BuildBottomBar(Transform root, UIGamePlay ui)
    {
        var bar = SlidingBar("Bottom Bar", root);
        ui.BotBar = bar;
        var size = new Vector2(BottomBar.BoosterWidth, BottomBar.ButtonHeight);

        // "x 3" is only the starting text. The label comes back through the out parameter and is
        // kept, so the real count can be written into it.
        var boom = LabelButton(bar.transform, "Boom", "button_orange", "icon_bomb", "x 3", BottomBar.Boom, ButtonText(size.Y), out var boomText);
        boom.AddListener(ui.ButtonBoom);
        ui.boomCountText = boomText;

        var x3 = LabelButton(bar.transform, "X3", "button_blue", "icon_x3", "x 3", BottomBar.X3, ButtonText(size.Y), out var x3Text);
        x3.AddListener(ui.ButtonX3);
        ui.x3CountText = x3Text;

        // Without a shop panel there would be nothing to open, so the button is left out and the
        // field is only tested, never used here.
        if (ui.panelShop != null)
            IconButton(bar.transform, "Shop", "button_green", "icon_shop", BottomBar.Shop, Icon).AddListener(ui.ButtonShop);
    }

    private static void BuildSkipTurnBar(Transform root, UIGamePlay ui)
    {
        var bar = SlidingBar("Skip Turn Bar", root);
        // Kept as a whole bar, as it is the bar that slides and not the button in it. The label is
        // discarded because its text is fixed.
        ui.SkipTurn = bar;
        LabelButton(bar.transform, "Skip Turn", "button_green", "icon_skip", "SKIP TURN", BottomBar.SkipTurn, ButtonText(BottomBar.ButtonHeight), out _)
            .AddListener(ui.ButtonSkipTurn);
    }

    /// <summary>
    /// The common frame of the popups: a dimming layer, the panel with its header, and the popup
    /// component of type T set up to slide. Callers add their own contents to the returned panel;
    /// those whose title changes keep the header, the others discard it.
    /// </summary>
    private static RectTransform PanelFrame<T>(string name, Transform root, float height, string title, out T popup, out UiText header) where T : Popup, new()
    {
        // Made a sibling of the panel and not its child, so it covers the whole root and stays
        // still while the panel slides. Being created first, it lies behind the panel.
        var dim = Image(Stretch(root, name + " Dim"), "white", Palette.Dim, raycast: true);
        // Takes the taps meant for the display behind the panel (its shop and booster buttons).
        dim.gameObject.SetActive(false);

        // Starts at the same point that is given to the popup as HidePosition, so the panel begins
        // closed and its first opening starts from there. Change both together.
        var panel = Rect(root, name, At(new Vector2(Panels.HiddenX, 0f), new Vector2(Panels.Width, height)));
        Fill(panel.transform, "panel", Color.White, sliced: true);
        popup = panel.gameObject.AddComponent<T>();
        popup.HidePosition = new Vector2(Panels.HiddenX, 0f);
        popup.transitionTime = Panels.TransitionTime;
        // The popup gets the dimming layer because it is a separate object, which would not follow
        // the panel being shown or hidden.
        popup.dim = dim;

        var band = Image(Rect(panel.transform, "Header", At(Anchor.Top, new Vector2(0, Panels.HeaderY), Panels.HeaderSize)),
            "panel_header", Color.White, sliced: true);
        header = Text(band.transform, "Title", title, Outlined(Fonts.Title, Palette.Primary), At(new Vector2(0, Panels.TitleLift), Panels.TitleSize));
        return panel;
    }

    private static void BuildPausePanel(Transform root)
    {
        var panel = PanelFrame<PanelPause>("Pause Panel", root, Panels.PauseHeight, "PAUSED", out var pause, out _);
        var size = Panels.WideButton;
        var style = ButtonText(size.Y);
        var resume = LabelButton(panel.transform, "Resume", "button_green", "icon_play", "RESUME", At(new Vector2(0, Panels.ResumeY), size), style, out _);
        resume.AddListener(pause.ButtonResume);
        // The same button is the way back and the first focus, so the key that opened the pause
        // also ends it, and a confirming key resumes instead of restarting or leaving.
        resume.isBack = resume.focusFirst = true;
        LabelButton(panel.transform, "Restart", "button_blue", "icon_restart", "RESTART", At(new Vector2(0, Panels.RestartY), size), style, out _)
            .AddListener(pause.ButtonRestart);
        LabelButton(panel.transform, "Home", "button_orange", "icon_home", "HOME", At(new Vector2(0, Panels.HomeY), size), style, out _)
            .AddListener(pause.ButtonHome);
        var sound = LabelButton(panel.transform, "Sound", "button_gray", "icon_sound_on", "SOUND", At(new Vector2(0, Panels.SoundY), Panels.SoundButton),
            ButtonText(Panels.SoundButton.Y), out _);
        LabelButton(panel.transform, "Settings", "button_gray", "icon_settings", "SETTINGS", At(new Vector2(0, Panels.SettingsY), Panels.SoundButton),
            ButtonText(Panels.SoundButton.Y), out _).AddListener(pause.ButtonSettings);
        sound.AddListener(pause.ButtonSound);
        // Relies on LabelButton naming its picture "Icon". The "!" only quiets the compiler: if
        // that child had another name, this would throw while the UI is being built.
        pause.buttonSoundImage = sound.transform.Find("Icon")!.gameObject.GetComponent<UiImage>();
        // The button was built with this same icon, so it starts in the "on" look; the popup holds
        // both to swap them.
        pause.buttonSoundONSprite = Sprite.Get("icon_sound_on");
        pause.buttonSoundOFFSprite = Sprite.Get("icon_sound_off");
        // The two mixer states for sound on and off, ready made so that the popup only has to pick
        // one.
        pause.soundOn = new AudioMixerSnapshot(MixerState.Audible);
        pause.soundOff = new AudioMixerSnapshot(MixerState.Silent);
    }

    private static void BuildContinuePanel(Transform root, GameSceneRefs refs)
    {
        var panel = PanelFrame<PanelContinue>("Continue Panel", root, Panels.ContinueHeight, "CONTINUE?", out var popup, out _);
        // The popup and the price label below take the same number from refs, so the price shown
        // and the price the popup works with agree.
        popup.GemToPlayOn = refs.continueGemPrice;
        var line = Style(Fonts.Body, Palette.Secondary);
        Text(panel.transform, "Line 1", "Clear the bottom rows", line, At(new Vector2(0, Panels.ContinueLine1Y), Panels.LineSize));
        Text(panel.transform, "Line 2", "and keep playing!", line, At(new Vector2(0, Panels.ContinueLine2Y), Panels.LineSize));

        var pay = Button(panel.transform, "Play On", "button_green", At(new Vector2(0, Panels.PlayOnY), Panels.PlayOnSize));
        pay.AddListener(popup.ButtonPlayOn);
        // The popup gets the button's image with both looks, because the colour depends on the
        // gems held when it opens, which is not known here.
        popup.payImage = pay.GetComponent<UiImage>();
        popup.payReady = Sprite.Get("button_green");
        popup.payTooDear = Sprite.Get("button_gray");
        // No back button here: the player chooses PLAY ON or NO THANKS.
        popup.keysQuiet = Panels.SpendKeysQuiet;
        var lift = Panels.TitleLift;
        // One style for the word and the price, so they read as one line. The price is
        // left-aligned to stay next to the gem whatever its number of digits.
        var word = Outlined(Fonts.Button, Palette.Primary);
        Text(pay.transform, "Label", "CONTINUE", word, At(new Vector2(Panels.PlayOnWordX, lift), Panels.PlayOnWord));
        Picture(pay.transform, "Gem", "icon_gem", At(new Vector2(Panels.PlayOnGemX, lift), Square(Panels.PlayOnGemSize)));
        popup.priceText = Text(pay.transform, "Price", refs.continueGemPrice.ToString(), word.Aligned(TextAlign.Left),
            At(new Vector2(Panels.PlayOnPriceX, lift), Panels.PlayOnPrice));

        popup.gemsText = Text(panel.transform, "Gems", "You have 0 gems", Style(Fonts.Small, Palette.Primary),
            At(new Vector2(0, Panels.GemsY), Panels.RefusalSize));

        popup.refusalText = Text(panel.transform, "Not Enough Gems", "Not enough gems", Style(Fonts.Small, Palette.Warning),
            At(new Vector2(0, Panels.RefusalY), Panels.RefusalLines));
        // Starts hidden, as it is an answer to a refused payment and not part of the offer.
        popup.refusalText.gameObject.SetActive(false);

        // Blue, not grey: with too few gems it is the way on, and the pay button is the grey one.
        var close = Button(panel.transform, "No Thanks", "button_blue", At(new Vector2(0, Panels.NoThanksY), Panels.NoThanksSize));
        close.AddListener(popup.ButtonClose);
        // The focus begins on the choice that costs nothing, so a confirming key pressed too early
        // does not spend gems.
        close.focusFirst = true;
        popup.closeButton = close;
        Text(close.transform, "Label", "NO THANKS", Outlined(Fonts.Body, Palette.Primary), At(new Vector2(0, lift), Panels.NoThanksLabel));
    }

    /// <summary>The three result stars, the middle one larger and raised; the lit ones start hidden.</summary>
    private static void ResultStars(Transform parent, PanelResult panel, float y)
    {
        // Only positions differ by number: (k - 2) times the spacing gives -200, 0 and 200 for a
        // spacing of 200, which centres the row on its parent.
        for (var k = 1; k <= 3; k++)
        {
            var big = k == 2;
            var size = Square(big ? Panels.BigStarSize : Panels.StarSize);
            var at = new Vector2((k - 2) * Panels.StarSpacing, y + (big ? Panels.BigStarLift : 0));
            // Created before the star's two pictures so it lies behind them, and scaled up from
            // the star's size so that it shows around the edge.
            var glow = Picture(parent, $"Star {k} Glow", "fx_ring", At(at, size * Panels.GlowScale));
            glow.color = Palette.Gold;
            glow.gameObject.SetActive(false);
            var off = Picture(parent, $"Star {k} Off", "star_off", At(at, size));
            var on = Picture(parent, $"Star {k} On", "star_on", At(at, size));
            on.gameObject.SetActive(false);
            switch (k)
            {
                case 1: (panel.star1OFF, panel.star1ON, panel.star1Glow) = (off, on, glow); break;
                case 2: (panel.star2OFF, panel.star2ON, panel.star2Glow) = (off, on, glow); break;
                default: (panel.star3OFF, panel.star3ON, panel.star3Glow) = (off, on, glow); break;
            }
        }
    }

    private static void ScoreBlock(Transform parent, float y, out UiText score, string label = "SCORE")
    {
        // The label text also names both objects, as in "SCORE Label" and "SCORE Value", so two
        // blocks on one panel need different labels to be told apart by name.
        Text(parent, label + " Label", label, Style(Fonts.Small, Palette.Secondary), At(new Vector2(0, y + Panels.ScoreLabelAbove), Panels.ScoreLabelSize));
        score = Text(parent, label + " Value", "0", Outlined(Fonts.BigScore, Palette.Primary), At(new Vector2(0, y), Panels.ScoreValueSize));
    }

    /// <summary>
    /// The pair of buttons shared by the result panels: home is the way back and the main button
    /// has the first focus. The main button's text is also its object name, and the win panel looks
    /// up "Home" by name.
    /// </summary>
    private static void ResultButtons(Transform parent, float y, string mainSprite, string mainIcon, string mainLabel,
        Action home, Action main, out UiButton mainButton)
    {
        var homeButton = IconButton(parent, "Home", "button_blue", "icon_home", At(new Vector2(Panels.HomeButtonX, y), Panels.HomeButtonSize), Icon);
        homeButton.AddListener(home);
        homeButton.isBack = true;
        var size = Panels.MainButtonSize;
        mainButton = LabelButton(parent, mainLabel, mainSprite, mainIcon, mainLabel, At(new Vector2(Panels.MainButtonX, y), size), ButtonText(size.Y), out _);
        mainButton.AddListener(main);
        mainButton.focusFirst = true;
    }

    private static void ResultPanelSound(PanelResult panel, string clip)
    {
        // Only loads the sounds; nothing plays until the panel starts its source.
        panel.audioSource = panel.gameObject.AddComponent<AudioSource>();
        panel.audioSource.clip = AudioClip.Get(clip);
        panel.starSound = AudioClip.Get(Sounds.Star);
    }

    /// <summary>
    /// The text is not kept, so this line stays as built; only the header above it can change from
    /// stage to stage.
    /// </summary>
    private static void ResultTitle(Transform panel, string name, string text, Color color) =>
        Text(panel, name, text, Style(Fonts.Title, color), At(new Vector2(0, Panels.ResultTitleY), Panels.ResultTitleSize));

    private static void BuildWinPanel(Transform root, GameSceneRefs refs)
    {
        var panel = PanelFrame<PanelWin>("Win Panel", root, Panels.ResultHeight, "STAGE 1", out var win, out var header);
        win.levelText = header;
        win.starEffect = refs.starEffect;
        ResultPanelSound(win, Sounds.Win);
        ResultTitle(panel.transform, "Cleared", "LEVEL CLEAR!", Palette.Gold);
        ResultStars(panel.transform, win, Panels.ResultStarsY);
        ScoreBlock(panel.transform, Panels.ResultScoreY, out var score);
        win.scoreText = score;
        win.turnsText = Text(panel.transform, "Turns", "", Style(Fonts.Small, Palette.Secondary), At(new Vector2(0, Panels.ResultTurnsY), Panels.ResultTurnsSize));
        ResultButtons(panel.transform, Panels.ResultButtonsY, "button_green", "icon_next", "NEXT", win.ButtonClose, win.ButtonNext, out var next);
        // The icon and label are looked up by the child names LabelButton gives them, and kept
        // with the home icon, so the panel can turn NEXT into another button when no stage
        // follows.
        win.nextIcon = next.transform.Find("Icon")!.gameObject.GetComponent<UiImage>();
        win.nextLabel = next.transform.Find("Label")!.gameObject.GetComponent<UiText>();
        win.lastLevelSprite = Sprite.Get("icon_home");
        // Finds the home button that ResultButtons has just created, so this must come after that
        // call and use the same name.
        win.closeButton = panel.transform.Find("Home")!.gameObject;
        win.nextButton = next.GetComponent<RectTransform>();
    }

    private static void BuildLosePanel(Transform root, GameSceneRefs refs)
    {
        var panel = PanelFrame<PanelLose>("Lose Panel", root, Panels.ResultHeight, "STAGE 1", out var lose, out var header);
        lose.levelText = header;
        lose.starEffect = refs.starEffect;
        ResultPanelSound(lose, Sounds.Lose);
        ResultTitle(panel.transform, "Failed", "OUT OF ROOM!", Palette.Warning);
        // Groups the stars under one object, so the panel can hide them all at once. It is centred
        // on the panel with no offset, so ResultStarsY puts them at the same height as on the win
        // panel.
        var stars = Rect(panel.transform, "Star Area", At(Vector2.Zero, new Vector2(Panels.Width, Panels.StarAreaHeight)));
        lose.starArea = stars.gameObject;
        ResultStars(stars.transform, lose, Panels.ResultStarsY);
        ScoreBlock(panel.transform, Panels.ResultScoreY, out var score);
        lose.scoreText = score;
        ResultButtons(panel.transform, Panels.ResultButtonsY, "button_orange", "icon_restart", "RETRY", lose.ButtonClose, lose.ButtonRestart, out _);
    }

    private static void BuildLoseEndlessPanel(Transform root)
    {
        var panel = PanelFrame<PanelLoseEndless>("Endless Panel", root, Panels.EndlessHeight, "GAME OVER", out var over, out _);
        // Sets its own sound here, since this panel has no stars and so needs no star sound.
        over.audioSource = panel.gameObject.AddComponent<AudioSource>();
        over.audioSource.clip = AudioClip.Get(Sounds.Lose);
        ScoreBlock(panel.transform, Panels.EndlessScoreY, out var score);
        over.scoreText = score;
        Text(panel.transform, "Best Label", "BEST", Style(Fonts.Small, Palette.Gold), At(new Vector2(0, Panels.EndlessBestLabelY), Panels.ScoreLabelSize));
        over.HStext = Text(panel.transform, "Best Value", "0", Outlined(Fonts.Score, Palette.Gold), At(new Vector2(0, Panels.EndlessBestY), Panels.EndlessBestSize));
        over.newBestText = Text(panel.transform, "New Best", "NEW BEST!", Outlined(Fonts.Button, Palette.Gold), At(new Vector2(0, Panels.EndlessNewBestY), Panels.EndlessBestSize));
        // Hidden at first, so the line appears only when the panel finds a reason to show it.
        over.newBestText.gameObject.SetActive(false);
        ResultButtons(panel.transform, Panels.EndlessButtonsY, "button_orange", "icon_restart", "RETRY", over.ButtonClose, over.ButtonRestart, out _);
    }
}
