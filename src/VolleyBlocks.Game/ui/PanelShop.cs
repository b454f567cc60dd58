using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Tweens;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The shop: a slot per catalogue ball and the item packs. In the menu it is a plain panel switched on and
/// off; in a match it waits off screen, slides in over the board (keeping the launcher quiet) and slides out.</summary>
public sealed class PanelShop : Component
{
    public static readonly Vector2 ClosedPosition = new(-1000f, 0f);
    private const float SlideTime = 0.2f;

    public GameObject? BallTab;
    public GameObject? ButtonBallTab;
    public Sprite? sptButtonON;
    public GameObject? ballSlot;
    public RectTransform? content1;
    /// <summary>The second tab, the booster packs, shown while the ball tab is off.</summary>
    public GameObject? ButtonPackTab;
    public Sprite? sptButtonOFF;
    public List<BallData> ballDatas = new();
    public List<BallOwn> ballOwns = new();

    /// <summary>The gem balance (in a match; the menu's top bar shows it there) and the line that says why a tap bought nothing.</summary>
    public UiText? gemsText;
    public UiText? notice;
    public GameObject? noticeBox;
    /// <summary>The notice's backdrop: orange for a refusal, green for a purchase.</summary>
    public UiImage? noticeImage;
    public Sprite? refusalLook, boughtLook;
    /// <summary>The boosters held, under the packs.</summary>
    public UiText? heldText;
    private const float NoticeSeconds = 2.5f;

    /// <summary>The match's shop slides in and out; the menu's is switched on and off.</summary>
    public bool slides;

    private Action? opened, closed, hideNotice;

    /// <summary>Seconds from the shop's opening before Enter, Space and pad A count in it (they are fire keys too).</summary>
    public float keysQuiet;

    private UiGate? gate;

    /// <summary>Shut while the shop slides, open once it stands: a press that began before cannot buy.</summary>
    private UiGate Gate => gate ??= GetComponent<UiGate>() ?? gameObject.AddComponent<UiGate>();

    protected internal override void OnEnable()
    {
        HideNotice();
        ShowHeld();
        // The menu's shop is switched on, not slid in: it stands at once.
        if (slides) return;
        Gate.Shut();
        Gate.Open(keysQuiet);
    }

    /// <summary>Where the closed shop waits: just off the canvas's left edge, however wide the window.</summary>
    private Vector2 ClosedPlace()
    {
        var width = GetComponent<RectTransform>()?.canvas?.size.X ?? ScreenLayout.CanvasWidth;
        return ClosedPosition - new Vector2((width - ScreenLayout.CanvasWidth) / 2f, 0f);
    }

    protected internal override void Update()
    {
        if (!slides || isOpen || Tween.IsTweening(gameObject)) return;
        var rect = GetComponent<RectTransform>();
        var closedAt = ClosedPlace();
        if (rect != null && rect.anchoredPosition != closedAt) rect.anchoredPosition = closedAt;
    }

    protected internal override void Start()
    {
        var data = Data.data;
        if (data == null) return;
        ballDatas = data.playerShotsData;
        ballOwns = GameData.Ball_Fref.ballOwns;
        SetupBallTab();
        ShowGems();
    }

    public void ShowGems()
    {
        if (gemsText != null) gemsText.text = GameData.Gem.ToString("n0");
        ShowHeld();
    }

    public void ShowHeld()
    {
        if (heldText != null) heldText.text = Held(GameData.Boom, GameData.X3);
    }

    public static string Held(int bombs, int triples) =>
        $"You hold {bombs} bomb{(bombs == 1 ? "" : "s")} and {triples} triple ball{(triples == 1 ? "" : "s")}";

    /// <summary>A refusal: what is missing, and when the gift brings free gems.</summary>
    public static void Refuse(string line) => Say(line + "\n" + Gift.NextGems(), bought: false);

    /// <summary>The answer to a purchase: the line and a chime.</summary>
    public static void Bought(string line)
    {
        Say(line, bought: true);
        var menu = GameObject.FindObjectOfType<UIMenu>();
        var source = menu != null ? menu.audioSource : GameObject.FindObjectOfType<UIGamePlay>()?.audioSource;
        source?.PlayOneShot(AudioClip.Get(MenuConfig.Sound.Bought));
        GameObject.FindObjectOfType<PanelShop>()?.ShowHeld();
    }

    /// <summary>Shows a short line in the open shop for a moment.</summary>
    public static void Say(string line, bool bought = false)
    {
        var shop = GameObject.FindObjectOfType<PanelShop>();
        if (shop?.notice == null) return;
        if (shop.noticeImage != null && (bought ? shop.boughtLook : shop.refusalLook) is { } look) shop.noticeImage.sprite = look;
        shop.notice.text = line;
        (shop.noticeBox ?? shop.notice.gameObject).SetActive(true);
        shop.CancelInvoke();
        shop.Invoke(shop.hideNotice ??= shop.HideNotice, NoticeSeconds);
    }

    private void HideNotice() => (noticeBox ?? notice?.gameObject)?.SetActive(false);

    public void SetupBallTab()
    {
        if (ballSlot == null || content1 == null) return;
        var template = ballSlot.GetComponent<RectTransform>();
        var slotHeight = template?.sizeDelta.Y ?? 0f;
        var top = template?.anchoredPosition.Y ?? 0f;
        for (var i = 0; i < ballDatas.Count && i < ballOwns.Count; i++)
        {
            var copy = GameObject.Instantiate(ballSlot, content1.transform);
            copy.GetComponent<BallSlot>()?.Setup(ballOwns[i], ballDatas[i]);
            // A column down from the template's place, first ball at the top.
            var rect = copy.GetComponent<RectTransform>();
            if (rect != null) rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, top - i * slotHeight);
        }
        var size = content1.sizeDelta;
        content1.sizeDelta = new Vector2(size.X, slotHeight * ballDatas.Count + 100f);
        ScrollToTop();
    }

    public void BallTabON()
    {
        SetTabSprite(ButtonBallTab, sptButtonON);
        SetTabSprite(ButtonPackTab, sptButtonOFF);
        BallTab?.SetActive(true);
    }

    public void PackTabON()
    {
        SetTabSprite(ButtonBallTab, sptButtonOFF);
        SetTabSprite(ButtonPackTab, sptButtonON);
        BallTab?.SetActive(false);
    }

    private static void SetTabSprite(GameObject? tab, Sprite? sprite)
    {
        var image = tab?.GetComponent<UiImage>();
        if (image != null && sprite != null) image.sprite = sprite;
    }

    /// <summary>True from a slide-in until the shop is closed.</summary>
    public bool isOpen { get; private set; }

    /// <summary>Brings the shop in over a match: the HUD's shop and booster buttons.</summary>
    public void SlideIn()
    {
        isOpen = true;
        Gate.Shut();
        // Gems may have changed since the shop was last in (a continue, a gift in the menu).
        BallSlot.SetupAll();
        Player.uiOn = true;
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            Gate.Open(keysQuiet);
            return;
        }
        Tween.Cancel(gameObject);
        Tween.MoveAnchored(rect, Vector2.Zero, SlideTime).SetOnComplete(opened ??= Opened);
    }

    public void ButtonClose()
    {
        isOpen = false;
        Gate.Shut();
        PlayClick();
        if (Scene.activeName == "Menu")
        {
            gameObject.SetActive(false);
            return;
        }
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            Player.uiOn = Popup.AnyUiUp();
            return;
        }
        // A slide-in still running would pull the panel back over the board.
        Tween.Cancel(gameObject);
        Tween.MoveAnchored(rect, ClosedPlace(), SlideTime).SetOnComplete(closed ??= Closed);
    }

    /// <summary>The click of whichever scene is loaded: the menu's, or the match display's.</summary>
    internal static void PlayClick()
    {
        var menu = GameObject.FindObjectOfType<UIMenu>();
        if (menu != null) menu.PlayButtonClickSound();
        else GameObject.FindObjectOfType<UIGamePlay>()?.PlayButtonClickSound();
    }

    // The content's bottom is at the view's bottom until scrolled; the first ball belongs at the top.
    private void ScrollToTop()
    {
        if (content1 == null) return;
        var view = content1.parentRect;
        if (view == null) return;
        var range = MathF.Max(0f, content1.rect.height - view.rect.height);
        content1.anchoredPosition = new Vector2(content1.anchoredPosition.X, -range);
    }

    private void Opened()
    {
        Player.uiOn = true;
        Gate.Open(keysQuiet);
    }

    private static void Closed() => Player.uiOn = Popup.AnyUiUp();
}
