using System.Numerics;

namespace VolleyBlocks.Engine.Input;

/// <summary>The primary pointer (left mouse button or first touch) as the host reports it.
/// Screen positions are in pixels with the origin at the bottom-left, y up.</summary>
public sealed class PointerState
{
    private bool heldNow, heldBefore;

    public Vector2 position;
    public int touchCount;
    /// <summary>Mouse wheel notches this frame (positive: away from the user).</summary>
    public float scrollDelta;

    public bool held => heldNow;
    public bool pressedThisFrame => heldNow && !heldBefore;
    public bool releasedThisFrame => !heldNow && heldBefore;

    private bool pendingHeld;
    private float pendingScroll;

    /// <summary>Hosts call this whenever the device reports; the frame picks it up at its start.</summary>
    public void Report(Vector2 screenPosition, bool isHeld, int touches = -1)
    {
        position = screenPosition;
        pendingHeld = isHeld;
        touchCount = touches >= 0 ? touches : (isHeld ? 1 : 0);
    }

    public void ReportScroll(float notches) => pendingScroll += notches;

    internal void BeginFrame()
    {
        heldBefore = heldNow;
        heldNow = pendingHeld;
        scrollDelta = pendingScroll;
        pendingScroll = 0;
    }
}
