using System.Numerics;

namespace VolleyBlocks.Engine.Input;

/// <summary>What game code reads of the pointer this frame.</summary>
public static class Input
{
    private static PointerState P => Runtime.Current.Pointer;

    public static bool GetPointerHeld() => P.held;
    public static bool GetPointerDown() => P.pressedThisFrame;
    public static bool GetPointerUp() => P.releasedThisFrame;
    public static int touchCount => P.touchCount;
    public static Vector2 pointerPosition => P.position;
    public static float scrollDelta => P.scrollDelta;
}
