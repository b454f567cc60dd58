/*
 * Polls raylib and passes what it finds to the Runtime's Pointer, Keyboard and Gamepad objects,
 * one pass for each. Pointer input takes one of two routes: recorded window events while
 * WindowEvents is active, otherwise raylib's polled mouse state. Keys and pad buttons are
 * translated through two tables, so a new binding is a new row. Nothing is kept here between
 * calls, but reading raylib's key queue empties it, so other code reading it afterwards would miss
 * those presses.
 */
using System.Numerics;
using Raylib_cs;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Input;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Hands the window's pointer, keyboard and gamepad to the engine's input states once a frame.</summary>
internal static class InputReader
{
    private const int MaxGamepads = 4;

    private static readonly (KeyboardKey raylib, Key key)[] KeyMap =
    {
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.B, Key.B), (KeyboardKey.X, Key.X), (KeyboardKey.F, Key.F),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
    };

    /// <summary>
    /// Face buttons are matched by position: the bottom one is PadButton.A whatever the pad has
    /// printed on it.
    /// </summary>
    private static readonly (GamepadButton raylib, PadButton button)[] PadMap =
    {
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
    };

    public static void Read(Runtime runtime)
    {
        ReadPointer(runtime);
        ReadKeys(runtime);
        ReadPad(runtime);
    }

    // The engine's screen has its origin at the bottom-left, y up.
    private static Vector2 ToEngine(Runtime runtime, Vector2 window) => new(window.X, runtime.Screen.height - window.Y);

    private static void ReadPointer(Runtime runtime)
    {
        var pointer = runtime.Pointer;
        // The flip uses the current screen height: at height 720, a window y of 100 becomes 620.
        var mouse = ToEngine(runtime, Raylib.GetMousePosition());
        if (WindowEvents.Active)
        {
            // Replaying each event at its own position lets a press and release within one frame
            // both arrive; the polled state would show neither.
            for (var i = 0; i < PointerEvents.Count; i++)
            {
                PointerEvents.Get(i, out var at, out var button, out var down);
                // Other buttons are dropped here; the right one is polled below on both routes.
                if (button == 0) pointer.ReportButton(ToEngine(runtime, at), down);
            }
            // Only the vertical wheel scrolls anything here.
            var steps = PointerEvents.Clear().Y;
            if (steps != 0) pointer.ReportScroll(steps);
            pointer.ReportPosition(mouse, Raylib.GetTouchPointCount());
        }
        else
        {
            var held = Raylib.IsMouseButtonDown(MouseButton.Left);
            // A held left button counts as one touch: no fingers with the button down gives 1, two
            // fingers give 2, neither gives 0.
            pointer.Report(mouse, held, Math.Max(Raylib.GetTouchPointCount(), held ? 1 : 0));
            var wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0) pointer.ReportScroll(wheel);
        }
        pointer.ReportSecondary(Raylib.IsMouseButtonDown(MouseButton.Right));
    }

    private static void ReadKeys(Runtime runtime)
    {
        var keys = runtime.Keyboard;
        for (var i = 0; i < KeyMap.Length; i++) keys.Report(KeyMap[i].key, Raylib.IsKeyDown(KeyMap[i].raylib));
        // The queue keeps presses that were also released within the frame, which the key state would miss.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // Handled before the table search and not forwarded, so the engine does not see F11.
            if (key == (int)KeyboardKey.F11)
            {
                Raylib.ToggleBorderlessWindowed();
                continue;
            }
            // The queue yields raylib codes, hence the search by the raylib column; a key without
            // a row is ignored.
            for (var i = 0; i < KeyMap.Length; i++)
                if ((int)KeyMap[i].raylib == key) keys.ReportPress(KeyMap[i].key);
        }
    }

    /// <summary>The first pad raylib sees, looked for every frame so one plugged in mid-game is taken at once.</summary>
    private static void ReadPad(Runtime runtime)
    {
        var pad = runtime.Gamepad;
        var index = -1;
        // Stops at the lowest available index: with pads at 1 and 3, index becomes 1.
        for (var i = 0; i < MaxGamepads && index < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) index = i;
        // Reported before the early return, so an unplugged pad is also made known.
        pad.ReportConnected(index >= 0);
        if (index < 0) return;
        for (var i = 0; i < PadMap.Length; i++) pad.Report(PadMap[i].button, Raylib.IsGamepadButtonDown(index, PadMap[i].raylib));
        // raylib's stick y grows downwards; its triggers run from -1 (released) to 1.
        pad.ReportStick(Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftY));
        // Maps -1..1 onto 0..1: -1 gives 0, 0 gives 0.5, 1 gives 1.
        pad.ReportTrigger((Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }
}
