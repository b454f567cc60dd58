using System.Numerics;

namespace VolleyBlocks.Engine.Input;

/// <summary>What game code reads of the pointer, the keyboard and the gamepad this frame.</summary>
public static class Input
{
    private static PointerState P => Runtime.Current.Pointer;

    public static bool GetPointerHeld() => P.held;
    public static bool GetPointerDown() => P.pressedThisFrame;
    public static bool GetPointerUp() => P.releasedThisFrame;
    public static int touchCount => P.touchCount;
    public static Vector2 pointerPosition => P.position;
    public static float scrollDelta => P.scrollDelta;

    public static KeyboardState keyboard => Runtime.Current.Keyboard;
    public static GamepadState gamepad => Runtime.Current.Gamepad;
    public static bool GetKey(Key key) => Runtime.Current.Keyboard.IsDown(key);
    public static bool GetKeyDown(Key key) => Runtime.Current.Keyboard.WasPressed(key);

    /// <summary>The input the player used last.</summary>
    public static InputDevice lastDevice => Runtime.Current.LastInput;

    /// <summary>True while the press now held began on a UI graphic: it belongs to the UI, never to the game.</summary>
    public static bool pointerOwnedByUi => Runtime.Current.Ui.pressOwnedByUi;
}
