using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Tweens;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The menu scene's controller: gems and stars, the sound switch, the start screen and its fade, the
/// store links, the shop and ball buttons and endless mode. Its presence is how other screens know they are in the menu.</summary>
public sealed class UIMenu : Component
{
    private const float StartScreenFadeTime = 0.25f;
    private const string TransparentImageName = "ButtonBot";

    public GameObject? startSceen;
    /// <summary>The "quit the game?" question of the start screen.</summary>
    public GameObject? quitPanel;
    public PanelShop? panelShop;
    public PanelSettings? settings;
    public HowToPlay? howToPlay;
    public PanelMyLevels? myLevels;
    public UiText? gemCountText;
    public UiText? starCountText;
    public UiImage? buttonSoundImage;
    public Sprite? buttonSoundONSprite;
    public Sprite? buttonSoundOFFSprite;
    public AudioSource? audioSource;
    public AudioClip? buttonClick;
    public AudioMixerSnapshot? soundOn;
    public AudioMixerSnapshot? soundOff;
    /// <summary>Where the rate and more-games buttons lead.</summary>
    public StoreLink storeLink = new();
    /// <summary>The start screen's words, faded with its pictures.</summary>
    public readonly List<UiText> startScreenWords = new();
    /// <summary>A short line for a tap that did nothing: a locked level, a page that would not open.</summary>
    public UiText? notice;
    public GameObject? noticeBox;
    private const float NoticeSeconds = 2.5f;
    /// <summary>Letters a second a player reads a notice at.</summary>
    private const float ReadingPace = 20f;
    private const float NoticeTitleScale = 0.62f;
    private const float NoticeSmallest = 30f;
    public const string GridTitle = "SELECT LEVEL";
    public UiText? gridTitle;
    private float titleFontSize;
    private Action? hideNotice;
    private Action<float>? fadeWords;

    /// <summary>On the start screen while a saved match can be resumed.</summary>
    public GameObject? continueButton;
    public UiText? continueText;
    private SavedMatch? savedMatch;

    public PanelStats? panelStats;
    public PanelDaily? panelDaily;
    /// <summary>Today's daily score on its button, once the board is started.</summary>
    public UiText? dailyText;

    private readonly List<UiImage> images = new();
    private Action? hideStartScreen;

    protected internal override void Awake() => App.targetFrameRate = 60;

    // A match left from the pause panel stops the clock; the menu must not open frozen, nor fast.
    protected internal override void OnEnable()
    {
        Time.timeScale = 1f;
        Time.speedMultiplier = 1f;
        // A daily run is entered from its own button only.
        GameData.DailyDate = null;
        GameData.Watching = false;
    }

    protected internal override void Update()
    {
        // Esc with no way back on screen: on the start screen that asks to quit; elsewhere there is nothing to leave.
        if (Runtime.Current.Ui.backUnhandled) AskToQuitOnStartScreen();
    }

    public void AskToQuitOnStartScreen()
    {
        if (startSceen is not { activeSelf: true } || quitPanel is not { activeSelf: false }) return;
        PlayButtonClickSound();
        quitPanel.SetActive(true);
    }

    /// <summary>Leaves the game (the host closes the window at the end of the frame).</summary>
    public static void Quit() => App.Quit();

    protected internal override void Start()
    {
        ShowSound(GameData.Sound);
        SetGemView();
        SetStarView();
        if (GameData.START_SCREEN_ON) startSceen?.SetActive(true);
        ShowContinue();
        if (myLevels is { openOnStart: true } mine) mine.Open();
        if (GameData.refusedLevelLine is { } refused)
        {
            GameData.refusedLevelLine = null;
            Say(refused);
        }
        ShowDaily();
        if (Ads.IsPresent && GameData.START_SCREEN_ON)
        {
            Ads.HideBanner();
            Ads.ShowBanner();
        }
    }

    public void PlayButtonClickSound() => audioSource?.PlayOneShot(buttonClick);

    public void SetGemView()
    {
        if (gemCountText != null) gemCountText.text = GameData.Gem.ToString();
    }

    public void SetStarView()
    {
        if (starCountText != null) starCountText.text = GameData.Star.ToString();
    }

    public void ButtonPlay()
    {
        Ads.HideBanner();
        PlayButtonClickSound();
        // Its caption would linger through the fade.
        continueButton?.SetActive(false);
        GameObject.FindObjectOfType<PanelSelectLevel>()?.ShowFrontier();
        if (startSceen != null)
        {
            CollectStartScreenImages();
            for (var i = 0; i < images.Count; i++)
            {
                var fade = Tween.Alpha(images[i], 0f, StartScreenFadeTime);
                if (i == images.Count - 1) fade.SetOnComplete(hideStartScreen ??= HideStartScreen);
            }
            // Nothing to fade: the screen still has to go.
            if (images.Count == 0) HideStartScreen();
            Tween.Value(startSceen, 1f, 0f, StartScreenFadeTime, fadeWords ??= SetWordsAlpha);
        }
        GameData.START_SCREEN_ON = false;
    }

    /// <summary>Offers the saved match, when there is one that can be read.</summary>
    private void ShowContinue()
    {
        savedMatch = MatchSave.Load();
        if (continueText != null && savedMatch != null) continueText.text = MatchSave.Caption(savedMatch);
        continueButton?.SetActive(savedMatch != null);
    }

    public void ButtonContinue()
    {
        if (savedMatch == null) return;
        PlayButtonClickSound();
        MatchSave.Resume(savedMatch);
        GameData.START_SCREEN_ON = false;
        Scene.Load("Game");
    }

    public void ButtonBack()
    {
        Ads.ShowBanner();
        PlayButtonClickSound();
        if (startSceen != null)
        {
            startSceen.SetActive(true);
            continueButton?.SetActive(savedMatch != null);
            CollectStartScreenImages();
            for (var i = 0; i < images.Count; i++)
            {
                var image = images[i];
                // A fade still running from a quick play-then-back would pull the image transparent again.
                Tween.Cancel(image.gameObject);
                image.alpha = image.gameObject.name == TransparentImageName ? 0f : 1f;
            }
            Tween.Cancel(startSceen);
            SetWordsAlpha(1f);
        }
        GameData.START_SCREEN_ON = true;
    }

    public void ButtonSound() =>
        SoundButton.Toggle(buttonSoundImage, buttonSoundONSprite, buttonSoundOFFSprite, soundOn, soundOff, PlayButtonClickSound);

    public void ButtonSettings() => settings?.Show();

    /// <summary>A panel over the menu: the shop, the settings, the How to play page or the quit question.</summary>
    public bool PanelUp() =>
        panelShop is { gameObject.activeSelf: true } || settings is { isOpen: true } || howToPlay is { isOpen: true } || quitPanel is { activeSelf: true };

    public void ButtonHelp() => howToPlay?.Show();

    public void ButtonRate() => OpenLink();

    public void ButtonMore() => OpenLink();

    private void OpenLink()
    {
        PlayButtonClickSound();
        if (!storeLink.Open()) Say("The page could not be opened");
    }

    /// <summary>Shows <paramref name="line"/> over the menu for a moment.</summary>
    public void Say(string line)
    {
        HideNotice();
        var onGrid = startSceen == null || !startSceen.activeSelf;
        if (onGrid && gridTitle != null)
        {
            // The grid's title gives way to the line for a moment: it covers no level. A long line (why a level
            // cannot be read) takes more lines, smaller, within the title's box.
            if (titleFontSize <= 0) titleFontSize = gridTitle.fontSize;
            var box = gridTitle.GetComponent<RectTransform>()?.rect;
            var (text, size) = NoticeFit.Fit(line, box?.width ?? MenuConfig.LevelGrid.Width, (box?.height ?? MenuConfig.Layout.TitleHeight),
                titleFontSize * NoticeTitleScale, NoticeSmallest);
            gridTitle.text = text;
            gridTitle.fontSize = size;
            gridTitle.color = MenuConfig.Look.Gold;
        }
        else if (notice != null)
        {
            notice.text = line;
            (noticeBox ?? notice.gameObject).SetActive(true);
        }
        CancelInvoke();
        // A long line stays long enough to be read.
        Invoke(hideNotice ??= HideNotice, MathF.Max(NoticeSeconds, line.Length / ReadingPace));
    }

    /// <summary>The line shown for a tap that did nothing, or null.</summary>
    public string? NoticeShown =>
        gridTitle != null && gridTitle.text != GridTitle ? gridTitle.text.Replace('\n', ' ') :
        notice != null && (noticeBox ?? notice.gameObject).activeSelf ? notice.text : null;

    private void HideNotice()
    {
        (noticeBox ?? notice?.gameObject)?.SetActive(false);
        if (gridTitle == null) return;
        if (titleFontSize <= 0) titleFontSize = gridTitle.fontSize;
        gridTitle.text = GridTitle;
        gridTitle.fontSize = titleFontSize;
        gridTitle.color = MenuConfig.Look.Text;
    }

    private void SetWordsAlpha(float a)
    {
        for (var i = 0; i < startScreenWords.Count; i++)
        {
            var word = startScreenWords[i];
            word.alpha = a;
            word.outlineColor = word.outlineColor with { a = MenuConfig.Look.TextOutline.a * a };
        }
    }

    public void ButtonShop()
    {
        PlayButtonClickSound();
        panelShop?.gameObject.SetActive(true);
    }

    public void ButtonBall()
    {
        PlayButtonClickSound();
        if (panelShop == null) return;
        panelShop.gameObject.SetActive(true);
        panelShop.BallTabON();
    }

    public void ButtonStats()
    {
        PlayButtonClickSound();
        panelStats?.gameObject.SetActive(true);
    }

    public void ButtonDaily()
    {
        PlayButtonClickSound();
        panelDaily?.gameObject.SetActive(true);
    }

    private void ShowDaily()
    {
        if (dailyText == null) return;
        var today = GameData.DailyScoreOf(GameData.Today);
        dailyText.text = today == null ? "TODAY" : today.score.ToString("n0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ButtonMaker()
    {
        PlayButtonClickSound();
        Scene.Load(GameApp.MakerScene);
    }

    public void ButtonClassic()
    {
        PlayButtonClickSound();
        GameData.DailyDate = null;
        GameData.GAME_MODE = GameMode.ENDLESS;
        Scene.Load("Game");
    }

    private void ShowSound(bool on) =>
        SoundButton.Show(on, buttonSoundImage, buttonSoundONSprite, buttonSoundOFFSprite, soundOn, soundOff);

    private void HideStartScreen() => startSceen?.SetActive(false);

    /// <summary>The start screen's images on active objects, in hierarchy order.</summary>
    private void CollectStartScreenImages()
    {
        images.Clear();
        if (startSceen != null) CollectImages(startSceen.transform, images);
    }

    private static void CollectImages(Transform t, List<UiImage> into)
    {
        var image = t.gameObject.GetComponent<UiImage>();
        if (image != null) into.Add(image);
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.activeSelf) CollectImages(child, into);
        }
    }
}
