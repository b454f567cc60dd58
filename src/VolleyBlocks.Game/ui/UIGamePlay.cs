using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Tweens;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The in-match display: stage, score, bar and stars (or score and best in endless mode), the booster
/// buttons, the two sliding bottom bars, and the hand-over from the match to the continue and result panels.</summary>
public sealed class UIGamePlay : Component
{
    public static readonly Vector2 BarShown = new(0f, 85f);
    public static readonly Vector2 BarHidden = new(0f, -200f);
    private const float BarSlideTime = 0.1f;

    public UiImage? scoreBarImage;
    public UiImage? star1ON, star1OFF, star2ON, star2OFF, star3ON, star3OFF;
    public UiText? scoreText;
    public UiText? scoreTextE;
    public UiText? levelText;
    public UiText? boomCountText;
    public UiText? x3CountText;
    public UiText? HStext;
    /// <summary>Under the three stars of the bar: the score each needs.</summary>
    public readonly UiText?[] starThresholds = new UiText?[3];
    private int thresholdsFor = -1;
    public RectTransform? BotBar;
    public RectTransform? SkipTurn;
    public AudioSource? audioSource;
    public AudioClip? buttonClick;
    public PanelShop? panelShop;
    public GameObject? starArea;
    public GameObject? HS;
    /// <summary>Where the skip-turn button stands a launcher when none is out: the launcher's start place.</summary>
    public Vector3 launcherStartPosition = new(4f, -1.31f, 0f);

    /// <summary>The endless best kept when this match began, read at its first score.</summary>
    private int? bestAtStart;
    private bool newBestShown;

    /// <summary>True when <paramref name="score"/> beats the endless best kept before this match.</summary>
    public bool BeatsBestAtStart(int score) => score > 0 && score > (bestAtStart ?? BestShown);

    /// <summary>The best an endless run is measured against: the endless best, or on the daily board the best
    /// daily score of the last 30 days (read once a match).</summary>
    public int BestShown => GameData.DailyDate == null ? GameData.HS_Endless : dailyBest ??= GameData.DailyBestOfLast(GameData.DAILY_DAYS_SHOWN);
    private int? dailyBest;

    private readonly List<Player> players = new();
    private readonly List<Shot> shots = new();
    private bool botBarShown, skipTurnShown;
    private ScreenShape shape;

    /// <summary>Where a hidden bar waits: beside the board its buttons stand higher, so it slides further down.</summary>
    private static Vector2 HiddenFor(ScreenShape shape) =>
        shape == ScreenShape.Columns ? GameSceneConfig.Hud.BottomBar.WideHidden : BarHidden;

    /// <summary>A new window shape moves the bars' resting places: a bar at rest, or sliding, goes straight to its new one.</summary>
    protected internal override void Update()
    {
        var now = ScreenLayout.Current.shape;
        if (now == shape) return;
        shape = now;
        Settle(BotBar, botBarShown);
        Settle(SkipTurn, skipTurnShown);
    }

    private void Settle(RectTransform? bar, bool shown)
    {
        if (bar == null) return;
        Tween.Cancel(bar.gameObject);
        bar.anchoredPosition = shown ? BarShown : HiddenFor(shape);
    }

    protected internal override void Start()
    {
        switch (GameData.GAME_MODE)
        {
            case GameMode.LEVEL:
                starArea?.SetActive(true);
                HS?.SetActive(false);
                scoreTextE?.gameObject.SetActive(false);
                scoreText?.gameObject.SetActive(true);
                break;
            case GameMode.ENDLESS:
                starArea?.SetActive(false);
                HS?.SetActive(true);
                scoreTextE?.gameObject.SetActive(true);
                scoreText?.gameObject.SetActive(false);
                break;
        }
        SetLevelView();
        SetBoomCountText();
        SetX3CountText();
        BotBarOn();
    }

    private void SetLevelView()
    {
        if (levelText == null) return;
        switch (GameData.GAME_MODE)
        {
            case GameMode.LEVEL:
                levelText.text = MakerPlay.Active ? MakerPlay.StageName : "STAGE - " + (GameData.CurrentLevelID + 1);
                break;
            case GameMode.ENDLESS:
                levelText.text = GameData.DailyDate is { } day ? "Daily " + day : "Endless";
                break;
        }
    }

    public void SetBoomCountText()
    {
        if (boomCountText != null) boomCountText.text = "x " + GameData.Boom;
    }

    public void SetX3CountText()
    {
        if (x3CountText != null) x3CountText.text = "x " + GameData.X3;
    }

    public void SetScore(int score, int maxScore, int star)
    {
        if (scoreText != null) scoreText.text = string.Format("{0:n0}", score);
        if (GameData.GAME_MODE == GameMode.ENDLESS)
        {
            bestAtStart ??= BestShown;
            // Stored as soon as it is beaten, so a game abandoned from the pause panel still counts. The daily
            // board keeps its own score.
            if (GameData.HS_Endless < score && GameData.DailyDate == null)
            {
                GameData.HS_Endless = score;
                // Celebrated once, the moment it is passed; a first game has no best to pass.
                if (!newBestShown && bestAtStart > 0)
                {
                    newBestShown = true;
                    var controller = GameObject.FindObjectOfType<LevelController>();
                    if (controller != null) ReturnEffect.Spawn<NewBestEffect>(controller.newBestEffect);
                }
            }
            if (HStext != null) HStext.text = string.Format("{0:n0}", BestShown);
            if (scoreTextE != null) scoreTextE.text = string.Format("{0:n0}", score);
            return;
        }
        ShowThresholds(maxScore);
        if (scoreBarImage != null)
        {
            var full = maxScore * 3;
            // An empty level has a one-star score of 0: its bar is full rather than undefined.
            scoreBarImage.fillAmount = full <= 0 ? 1f : Math.Clamp(score / (float)full, 0f, 1f);
        }
        ActiveStar(star);
    }

    /// <summary>Star k needs k times the one-star score; written when that score is first known, not on every point.</summary>
    private void ShowThresholds(int maxScore)
    {
        if (maxScore == thresholdsFor) return;
        thresholdsFor = maxScore;
        for (var k = 1; k <= 3; k++)
            if (starThresholds[k - 1] is { } label) label.text = (k * maxScore).ToString("n0");
    }

    public void ActiveStar(int num)
    {
        star1ON?.gameObject.SetActive(num >= 1);
        star1OFF?.gameObject.SetActive(num < 1);
        star2ON?.gameObject.SetActive(num >= 2);
        star2OFF?.gameObject.SetActive(num < 2);
        star3ON?.gameObject.SetActive(num >= 3);
        star3OFF?.gameObject.SetActive(num < 3);
    }

    public void HideBotBar()
    {
        botBarShown = skipTurnShown = false;
        var hidden = HiddenFor(ScreenLayout.Current.shape);
        MoveBar(BotBar, hidden);
        MoveBar(SkipTurn, hidden);
    }

    public void BotBarOn()
    {
        // A replay takes no booster and skips no turn: its bars stay down.
        if (GameData.Watching) return;
        botBarShown = true;
        MoveBar(BotBar, BarShown);
    }

    public void SkipTurnOn()
    {
        if (GameData.Watching) return;
        skipTurnShown = true;
        MoveBar(SkipTurn, BarShown);
    }

    /// <summary>Once no ball is out there is nothing to skip: the button goes at the turn's end and under a result panel.</summary>
    public void SkipTurnOff()
    {
        skipTurnShown = false;
        MoveBar(SkipTurn, BarHidden);
    }

    /// <summary>Whether the skip-turn bar is up (or on its way up): its key works only then.</summary>
    public bool skipTurnUp => skipTurnShown;

    private static void MoveBar(RectTransform? bar, Vector2 to)
    {
        if (bar == null) return;
        // The latest move wins; an older one still running would pull the bar back on its last frame.
        Tween.Cancel(bar.gameObject);
        // On real time: a pause the moment a turn opens would otherwise leave the bar stuck half-way.
        Tween.MoveAnchored(bar, to, BarSlideTime).SetIgnoreTimeScale();
    }

    public void GameWin(int star, int score, int turns = 0)
    {
        SkipTurnOff();
        var panel = GameObject.FindObjectOfType<PanelWin>();
        if (panel == null) return;
        panel.SetScore(star, score);
        panel.SetTurns(turns);
        panel.Show();
    }

    public void GameOver(int star, int score)
    {
        GameObject.FindObjectOfType<PanelContinue>()?.Show();
        GameObject.FindObjectOfType<PanelLose>()?.SetScore(star, score);
        GameObject.FindObjectOfType<PanelLoseEndless>()?.SetScore(score);
    }

    public void PlayButtonClickSound() => audioSource?.PlayOneShot(buttonClick);

    public void ButtonPause()
    {
        if (Player.uiOn) return;
        PlayButtonClickSound();
        // Only a phone build shows an advertisement before pausing; on the desktop the pause comes at once.
        CallBackPause();
    }

    public void CallBackPause()
    {
        Time.timeScale = 0f;
        GameObject.FindObjectOfType<PanelPause>()?.Show();
    }

    public void ButtonBoom()
    {
        if (Player.uiOn || GameData.Watching) return;
        if (GameData.Boom > 0)
        {
            var controller = GameObject.FindObjectOfType<LevelController>();
            // Used first so the saved match holds the board it leaves; the spend and that board are one transaction.
            controller?.ItemBoomUse();
            var left = GameData.ChangeBoosters(GameData.BOOM_COUNT, -1);
            if (controller != null) controller.BoosterSpent(bomb: true, left);
            else Prefs.Write(left);
            SetBoomCountText();
        }
        else
        {
            OpenShop();
        }
    }

    public void ButtonX3()
    {
        if (Player.uiOn || Player.x3On || GameData.Watching) return;
        if (GameData.X3 > 0)
        {
            // The booster joins the balls of an active launcher; with none out it is kept.
            var player = GameObject.FindObjectOfType<Player>();
            if (player == null) return;
            player.ItemX3Use();
            var left = GameData.ChangeBoosters(GameData.X3_COUNT, -1);
            var controller = GameObject.FindObjectOfType<LevelController>();
            if (controller != null) controller.BoosterSpent(bomb: false, left);
            else Prefs.Write(left);
            SetX3CountText();
        }
        else
        {
            OpenShop();
        }
    }

    public void ButtonShop()
    {
        players.Clear();
        GameObject.FindObjectsOfType(players);
        for (var i = 0; i < players.Count; i++)
            if (players[i].isShooting) return;
        if (GameObject.FindObjectOfType<Shot>() != null) return;
        OpenShop();
    }

    public void ButtonSkipTurn()
    {
        if (Player.uiOn || GameData.Watching) return;
        GameObject.FindObjectOfType<LevelController>()?.SpoilReplay();
        RecallBalls();
    }

    /// <summary>Calls every ball still out to the launcher: the skip-turn button, and a cleared level.</summary>
    public void RecallBalls()
    {
        var player = GameObject.FindObjectOfType<Player>();
        if (player == null)
        {
            // The launcher went back to its pool after the last shot: stand one at the start place, and keep
            // the first ball back from placing another.
            BotWall.firstBallHit = true;
            var go = MyPools.GetObject("player");
            if (go == null) return;
            var wall = GameObject.FindObjectOfType<BotWall>();
            if (wall != null) wall.player = go;
            go.transform.position = launcherStartPosition;
            player = go.GetComponent<Player>();
            if (player == null) return;
        }
        shots.Clear();
        GameObject.FindObjectsOfType(shots);
        for (var i = 0; i < shots.Count; i++) shots[i].SkipTurn(player);
    }

    /// <summary>Slides the shop in when the scene has one; without it the button only clicks.</summary>
    private void OpenShop()
    {
        if (panelShop != null) panelShop.SlideIn();
    }
}
