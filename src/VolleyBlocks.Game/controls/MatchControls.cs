using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The match's keys and pad buttons that are not aiming (the launcher aims): boosters, skip turn, the pad's
/// pause, and fast-forward. Also hands the arrow keys to the panels' focus while a panel is up.</summary>
public sealed class MatchControls : Component
{
    public UIGamePlay? ui;
    /// <summary>The HUD's fast-forward button: its picture shows whether the toggle is on.</summary>
    public UiImage? fastButtonImage;
    public Sprite? fastOnSprite, fastOffSprite;

    /// <summary>Fast-forward switched on (F or the HUD button): a stored preference, kept across turns, matches
    /// and launches until switched off.</summary>
    public bool fastToggle { get; private set; }
    /// <summary>Whether this frame plays fast (toggled, or held on the right mouse button or trigger).</summary>
    public bool fast { get; private set; }

    private LevelController? controller;
    private PanelPause? pause;

    public void ToggleFast()
    {
        fastToggle = !fastToggle;
        GameData.FastForward = fastToggle;
        ShowFast();
    }

    protected internal override void Start()
    {
        ui ??= GameObject.FindObjectOfType<UIGamePlay>();
        controller = GameObject.FindObjectOfType<LevelController>();
        pause = GameObject.FindObjectOfType<PanelPause>();
        fastToggle = GameData.FastForward;
        ShowFast();
    }

    protected internal override void Update()
    {
        var runtime = Runtime.Current;
        // Arrows aim while the match plays and move the focus while a panel is up.
        runtime.Ui.navigationEnabled = Player.uiOn;
        var playing = !Player.uiOn && controller is { gameOver: false } && Time.timeScale > 0;

        if (Controls.PausePressed())
        {
            if (!Player.uiOn) ui?.ButtonPause();
            else if (pause is { isShown: true }) pause.ButtonResume();
        }
        // Esc again while the pause panel is still sliding in (its resume button not yet reachable) resumes too.
        else if (runtime.Ui.backUnhandled && pause is { isShown: true }) pause.ButtonResume();
        if (Controls.FastToggled() && !Player.uiOn) ToggleFast();
        if (playing && ui != null)
        {
            if (Controls.BombPressed()) ui.ButtonBoom();
            if (Controls.TripleBallPressed()) ui.ButtonX3();
            if (Controls.SkipPressed() && ui.skipTurnUp) ui.ButtonSkipTurn();
        }

        // Fast plays the game at a multiple of whatever the time scale is (the long-volley speed-up included);
        // a paused match stays paused, a panel's moment plays at its own pace.
        fast = playing && (fastToggle || Controls.FastHeld());
        Time.speedMultiplier = (fast ? Controls.FastForwardFactor : 1f) * (controller?.Driver?.speed ?? 1f);
    }

    protected internal override void OnDisable()
    {
        Time.speedMultiplier = 1f;
        if (Runtime.HasCurrent) Runtime.Current.Ui.navigationEnabled = true;
    }

    private void ShowFast()
    {
        if (fastButtonImage == null) return;
        var sprite = fastToggle ? fastOnSprite : fastOffSprite;
        if (sprite != null) fastButtonImage.sprite = sprite;
    }
}
