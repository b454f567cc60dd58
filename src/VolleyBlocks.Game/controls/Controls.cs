using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Input;

namespace VolleyBlocks.Game;

/// <summary>Every binding of the match in one place (the help text and the README list the same).</summary>
public static class Controls
{
    /// <summary>Degrees a second while an aim key is first held, at full speed after <see cref="RampSeconds"/>, and with Shift.</summary>
    public const float SlowTurn = 35f, FastTurn = 150f, FineTurn = 6f;
    public const float RampDelay = 0.3f, RampSeconds = 1.2f;
    /// <summary>A press shorter than a frame still turns this far (a fifth of it with Shift).</summary>
    public const float TapStep = 1f;
    public const float StickDeadZone = 0.2f;
    /// <summary>How much faster the game plays with fast-forward on.</summary>
    public const float FastForwardFactor = 3f;

    /// <summary>Every binding, for --help and the README.</summary>
    public static readonly string[] Help =
    {
        "mouse: press, drag and let go to aim and fire; the wheel scrolls the level grid",
        "Left/Right or A/D: turn the aim (hold to turn faster, Shift for fine steps)",
        "Space, Enter or Up: fire",
        "B: bomb booster, X: triple-ball booster, S or Tab: skip the turn (while its button is up)",
        "F or the HUD's fast-forward button: play 3x fast, on until switched off; hold the right mouse button: fast while held",
        "Esc: pause and resume in a match; back one step in menus and panels; on the start screen, asks to quit",
        "menus and panels: arrow keys move the focus, Enter or Space presses the focused button",
        "gamepad: left stick or d-pad aims (in menus, moves the focus), A fires or presses, B goes back, Start pauses,",
        "  LB bomb, RB triple ball, Y skips the turn, hold the right trigger to play fast",
        "F11: fullscreen",
    };

    private static KeyboardState Keys => Input.keyboard;
    private static GamepadState Pad => Input.gamepad;

    /// <summary>Degrees to turn the aim this frame, positive to the left (anticlockwise).</summary>
    public static float AimTurn(float dt, ref float heldFor)
    {
        var keys = Keys;
        var pad = Pad;
        var left = keys.IsDown(Key.Left) || keys.IsDown(Key.A) || pad.IsDown(PadButton.DpadLeft);
        var right = keys.IsDown(Key.Right) || keys.IsDown(Key.D) || pad.IsDown(PadButton.DpadRight);
        var fine = keys.shift;
        var direction = (left ? 1f : 0f) - (right ? 1f : 0f);
        if (direction == 0)
        {
            heldFor = 0;
            var tapped = (keys.WasPressed(Key.Left) || keys.WasPressed(Key.A) || pad.WasPressed(PadButton.DpadLeft) ? 1f : 0f)
                - (keys.WasPressed(Key.Right) || keys.WasPressed(Key.D) || pad.WasPressed(PadButton.DpadRight) ? 1f : 0f);
            if (tapped != 0) return tapped * (fine ? TapStep / 5f : TapStep);
            // The stick turns as far as it leans.
            var stick = pad.leftX;
            if (MathF.Abs(stick) < StickDeadZone) return 0;
            return -stick * (fine ? FineTurn : FastTurn) * dt;
        }
        heldFor += dt;
        if (fine) return direction * FineTurn * dt;
        var ramp = Math.Clamp((heldFor - RampDelay) / RampSeconds, 0f, 1f);
        return direction * (SlowTurn + (FastTurn - SlowTurn) * ramp) * dt;
    }

    /// <summary>Whether a key or the pad turns the aim this frame (pressed, held or the stick leant).</summary>
    public static bool AimTouched()
    {
        var keys = Keys;
        var pad = Pad;
        return keys.IsDown(Key.Left) || keys.IsDown(Key.A) || keys.IsDown(Key.Right) || keys.IsDown(Key.D)
            || keys.WasPressed(Key.Left) || keys.WasPressed(Key.A) || keys.WasPressed(Key.Right) || keys.WasPressed(Key.D)
            || pad.IsDown(PadButton.DpadLeft) || pad.IsDown(PadButton.DpadRight)
            || pad.WasPressed(PadButton.DpadLeft) || pad.WasPressed(PadButton.DpadRight) || MathF.Abs(pad.leftX) >= StickDeadZone;
    }

    public static bool FirePressed() =>
        Keys.WasPressed(Key.Space) || Keys.WasPressed(Key.Enter) || Keys.WasPressed(Key.Up) || Pad.WasPressed(PadButton.A);

    public static bool BombPressed() => Keys.WasPressed(Key.B) || Pad.WasPressed(PadButton.LeftShoulder);

    public static bool TripleBallPressed() => Keys.WasPressed(Key.X) || Pad.WasPressed(PadButton.RightShoulder);

    public static bool SkipPressed() => Keys.WasPressed(Key.S) || Keys.WasPressed(Key.Tab) || Pad.WasPressed(PadButton.Y);

    public static bool PausePressed() => Pad.WasPressed(PadButton.Start);

    public static bool FastToggled() => Keys.WasPressed(Key.F);

    /// <summary>Right mouse button or right trigger held: fast while held.</summary>
    public static bool FastHeld() => Runtime.Current.Pointer.secondaryHeld || Pad.rightTrigger > 0.6f;
}
