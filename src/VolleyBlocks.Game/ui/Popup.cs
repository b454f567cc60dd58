using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Tweens;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>Base of the in-match panels: always active, waiting off screen at <see cref="HidePosition"/>, sliding to
/// the centre when shown. While one is up, <see cref="Player.uiOn"/> keeps the launcher and the HUD buttons quiet.</summary>
public class Popup : Component
{
    private const float DimAlpha = 0.6f;

    public Vector2 HidePosition;
    public float transitionTime = 0.3f;
    /// <summary>Optional backdrop that darkens the match behind the panel while it is up.</summary>
    public UiImage? dim;
    /// <summary>Seconds from the start of the slide before Enter, Space and pad A count on the panel: a panel
    /// that spends waits longer than its slide, so a fire key hammered as it came in presses nothing.</summary>
    public float keysQuiet;
    protected RectTransform? rectTransform;
    protected LevelController? levelController;

    private Action? shown, hidden, dimHidden;
    private Action? afterHide;

    protected internal override void Start() => SetUp();

    private Vector2? builtHidePosition;

    /// <summary>The waiting place stays just off the canvas's right edge however wide the window grows; a panel at
    /// rest there follows it at once, one sliding out gets there after its slide.</summary>
    protected internal override void Update()
    {
        var rect = Rect;
        if (rect == null) return;
        builtHidePosition ??= HidePosition;
        var width = rect.canvas?.size.X ?? ScreenLayout.CanvasWidth;
        HidePosition = builtHidePosition.Value + new Vector2((width - ScreenLayout.CanvasWidth) / 2f, 0f);
        if (!isShown && rect.anchoredPosition != HidePosition && !Tween.IsTweening(gameObject)) rect.anchoredPosition = HidePosition;
    }

    private void SetUp()
    {
        rectTransform = GetComponent<RectTransform>();
        levelController = GameObject.FindObjectOfType<LevelController>();
    }

    // The match may end the frame the scene starts, before this panel's first frame.
    private RectTransform? Rect => rectTransform ??= GetComponent<RectTransform>();

    protected LevelController? Controller => levelController ??= GameObject.FindObjectOfType<LevelController>();

    /// <summary>True from the moment the panel is asked to show until it is asked to hide.</summary>
    public bool isShown { get; private set; }

    /// <summary>Whether any panel or the in-match shop is still up: closing one must not free the launcher
    /// while another is on screen.</summary>
    internal static bool AnyUiUp()
    {
        foreach (var popup in GameObject.FindObjectsOfType<Popup>())
            if (popup.isShown) return true;
        return GameObject.FindObjectOfType<PanelShop>() is { isOpen: true };
    }

    private UiGate? gate;

    /// <summary>Shut while the panel slides, open once it stands: a press that began before cannot reach it.</summary>
    protected UiGate Gate => gate ??= GetComponent<UiGate>() ?? gameObject.AddComponent<UiGate>();

    public virtual void Show()
    {
        isShown = true;
        Player.uiOn = true;
        Gate.Shut();
        var rect = Rect;
        if (rect == null)
        {
            Gate.Open(keysQuiet);
            return;
        }
        Tween.Cancel(gameObject);
        afterHide = null;
        // Unscaled: the pause panel must arrive while the time scale is 0.
        Tween.MoveAnchored(rect, Vector2.Zero, transitionTime).SetIgnoreTimeScale().SetOnComplete(shown ??= Shown);
        if (dim != null)
        {
            dim.gameObject.SetActive(true);
            Tween.Cancel(dim.gameObject);
            Tween.Alpha(dim, DimAlpha, transitionTime).SetIgnoreTimeScale();
        }
    }

    public virtual void Hide() => SlideOut(null);

    /// <summary>Hides, then runs <paramref name="then"/> once the panel has left the screen.</summary>
    protected void HideThen(Action then) => SlideOut(then);

    private void SlideOut(Action? then)
    {
        isShown = false;
        Gate.Shut();
        var rect = Rect;
        if (rect == null)
        {
            Player.uiOn = AnyUiUp();
            then?.Invoke();
            return;
        }
        Tween.Cancel(gameObject);
        afterHide = then;
        Tween.MoveAnchored(rect, HidePosition, transitionTime).SetOnComplete(hidden ??= Hidden);
        if (dim != null)
        {
            Tween.Cancel(dim.gameObject);
            Tween.Alpha(dim, 0f, transitionTime).SetOnComplete(dimHidden ??= DimHidden);
        }
    }

    private void Shown()
    {
        Player.uiOn = true;
        Gate.Open(keysQuiet);
    }

    private void Hidden()
    {
        Player.uiOn = AnyUiUp();
        var then = afterHide;
        afterHide = null;
        then?.Invoke();
    }

    private void DimHidden() => dim?.gameObject.SetActive(false);

    protected static void PlayClick() => GameObject.FindObjectOfType<UIGamePlay>()?.PlayButtonClickSound();

    /// <summary>The panels' restart and home buttons: the click, then the scene.</summary>
    protected static void ClickAndLoad(string scene)
    {
        PlayClick();
        if (scene == GameApp.MenuScene) scene = MakerPlay.HomeScene;
        Scene.Load(scene);
    }
}
