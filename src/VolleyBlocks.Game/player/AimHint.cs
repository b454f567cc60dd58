using System.Numerics;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>The first level's one-time hint: a fingertip drags up from the launcher and the real preview follows
/// it, over words for the input the player used last ("drag to aim, release to fire", or the keys', or the pad's).
/// It goes at the player's first aim, by pointer, keys or pad, and is stored as seen, so it never comes back.</summary>
public sealed class AimHint : Component
{
    public GameObject? finger;
    public TextLabel? words;
    /// <summary>The words for each input, in <see cref="InputDevice"/> order.</summary>
    public string[] wordsFor = { "drag to aim, release to fire" };
    /// <summary>One loop: the finger rests on the launcher, drags to the aim, and lifts.</summary>
    public float restTime = 0.35f, dragTime = 1.1f, liftTime = 0.45f;
    /// <summary>Where the drag ends, from the launcher.</summary>
    public Vector3 dragTo = new(1.6f, 4.2f, 0f);

    private Player? launcher;
    private float loop;
    private bool aiming;

    /// <summary>Whether the hint is due: level 1, not yet seen.</summary>
    public static bool Due => GameData.GAME_MODE == GameMode.LEVEL && GameData.CurrentLevelID == 0 && !GameData.AimHintSeen;

    protected internal override void Start()
    {
        if (!Due) gameObject.SetActive(false);
        Show(false);
    }

    protected internal override void Update()
    {
        if (launcher == null || !launcher.gameObject.activeInHierarchy) launcher = GameObject.FindObjectOfType<Player>();
        if (launcher == null) return;
        var open = launcher.canShoot && !Player.uiOn;
        // The first aim, by finger, keys or pad (or a volley someone else started) ends it for good. The keys'
        // aim is left to the launcher, which sets its own preview this frame.
        var byKeys = open && (Controls.AimTouched() || Controls.FirePressed());
        if (byKeys || Input.GetPointerHeld() && open && AimsAt(launcher) || launcher.isShooting)
        {
            if (byKeys && aiming && !launcher.keyAiming) launcher.SetAim(false);
            GameData.AimHintSeen = true;
            Show(false);
            gameObject.SetActive(false);
            return;
        }
        // A finger on something else (a button of the display) pauses the hint; it never writes the aim while a
        // finger is down or lifting, or the release would fire along the hint's line.
        var waiting = launcher.canShoot && !Player.uiOn && !Input.GetPointerHeld() && !Input.GetPointerUp();
        if (!waiting)
        {
            if (aiming) launcher.SetAim(false);
            aiming = false;
            loop = 0;
            Show(false);
            return;
        }
        loop = (loop + Time.deltaTime) % (restTime + dragTime + liftTime);
        var from = launcher.transform.position;
        var t = Math.Clamp((loop - restTime) / dragTime, 0f, 1f);
        var eased = t * t * (3 - 2 * t);
        var at = from + dragTo * eased;
        Show(true);
        var line = wordsFor[Math.Clamp((int)Input.lastDevice, 0, wordsFor.Length - 1)];
        if (words != null && !ReferenceEquals(words.text, line)) words.text = line;
        if (finger != null) finger.transform.position = at;
        var dragging = loop > restTime && loop < restTime + dragTime;
        if (dragging)
        {
            launcher.mousePosition = at;
            if (launcher.CheckMousePosition()) return;
            launcher.SetAim(true);
            aiming = true;
        }
        else if (aiming)
        {
            // Lifted: the preview goes, as it does when a finger lets go.
            launcher.SetAim(false);
            aiming = false;
        }
    }

    /// <summary>Whether the finger is down on a usable aim, as the launcher judges one; a press on a button of the
    /// display is not an aim.</summary>
    private static bool AimsAt(Player launcher)
    {
        var camera = Camera.main;
        if (camera == null) return true;
        var world = camera.ScreenToWorldPoint(Input.pointerPosition);
        var held = launcher.mousePosition;
        launcher.mousePosition = new Vector3(world.X, world.Y, 0);
        var usable = !launcher.CheckMousePosition();
        launcher.mousePosition = held;
        return usable;
    }

    private void Show(bool on)
    {
        finger?.SetActive(on);
        if (words != null) words.enabled = on;
    }
}
