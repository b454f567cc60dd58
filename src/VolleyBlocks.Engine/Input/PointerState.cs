using System.Numerics;

namespace VolleyBlocks.Engine.Input;

/// <summary>The primary pointer (left mouse button or first touch) as the host reports it.
/// Screen positions are in pixels with the origin at the bottom-left, y up.
/// Presses and releases are queued and handed out one change a frame, in order: a click whose press and release
/// both came between two frames is still a press on one frame and a release on the next.</summary>
public sealed class PointerState
{
    private const int QueueSize = 64;

    private bool heldNow, heldBefore;

    public Vector2 position;
    public int touchCount;
    /// <summary>Mouse wheel notches this frame (positive: away from the user); fractional from a trackpad.</summary>
    public float scrollDelta;

    public bool held => heldNow;
    public bool pressedThisFrame => heldNow && !heldBefore;
    public bool releasedThisFrame => !heldNow && heldBefore;

    /// <summary>The secondary (right) button, held or not; only its state matters, so it is not queued.</summary>
    public bool secondaryHeld { get; private set; }
    private bool pendingSecondary;

    public void ReportSecondary(bool isHeld) => pendingSecondary = isHeld;

    /// <summary>Where the pointer was pressed last (screen pixels).</summary>
    public Vector2 pressPosition { get; private set; }

    private readonly Vector2[] queuedAt = new Vector2[QueueSize];
    private readonly bool[] queuedDown = new bool[QueueSize];
    private int queueStart, queueCount;
    private bool lastQueued;
    private Vector2 latest;
    private int latestTouches = -1;
    private float pendingScroll;

    /// <summary>Changes still waiting for a frame of their own.</summary>
    public int pendingChanges => queueCount;

    /// <summary>Hosts call this whenever the device reports its state; a change of the button is queued.</summary>
    public void Report(Vector2 screenPosition, bool isHeld, int touches = -1)
    {
        latest = screenPosition;
        latestTouches = touches;
        if (isHeld != lastQueued) Enqueue(screenPosition, isHeld);
    }

    /// <summary>One press or release as the window system reported it, with where it happened.</summary>
    public void ReportButton(Vector2 screenPosition, bool down)
    {
        latest = screenPosition;
        if (down != lastQueued) Enqueue(screenPosition, down);
    }

    /// <summary>Where the pointer is now, with no change of the button.</summary>
    public void ReportPosition(Vector2 screenPosition, int touches = -1)
    {
        latest = screenPosition;
        latestTouches = touches;
    }

    public void ReportScroll(float notches) => pendingScroll += notches;

    private void Enqueue(Vector2 at, bool down)
    {
        lastQueued = down;
        if (queueCount == QueueSize)
        {
            // A backlog this long is a stalled game: the oldest press and release go as a pair, so the order holds.
            queueStart = (queueStart + 2) % QueueSize;
            queueCount -= 2;
        }
        var i = (queueStart + queueCount) % QueueSize;
        queuedAt[i] = at;
        queuedDown[i] = down;
        queueCount++;
    }

    internal void BeginFrame()
    {
        heldBefore = heldNow;
        if (queueCount > 0)
        {
            heldNow = queuedDown[queueStart];
            var at = queuedAt[queueStart];
            queueStart = (queueStart + 1) % QueueSize;
            queueCount--;
            // The frame of a change has the pointer where the change happened; later motion shows on the next frame.
            position = at;
            if (heldNow) pressPosition = at;
        }
        else
        {
            position = latest;
        }
        touchCount = latestTouches >= 0 ? Math.Max(latestTouches, heldNow ? 1 : 0) : (heldNow ? 1 : 0);
        scrollDelta = pendingScroll;
        pendingScroll = 0;
        secondaryHeld = pendingSecondary;
    }
}
