using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Ui;

/// <summary>Where a rectangle is drawn: its rectangle after every scale on the way up to its canvas (object scales
/// about their pivots, a pressed button's shrink about its centre), the turns summed on the way, and whether a pressed
/// button is among them.</summary>
public readonly record struct UiPlacement(UiRect rect, float scale, float rotation, bool pressed);

// A drawn frame works out each rectangle once, from its parent's, instead of once for every graphic under it. The UI
// changes between frames (layout, tweens, presses), so what is kept is stamped with the frame and good for it alone.
public sealed partial class RectTransform
{
    /// <summary>How much a pressed button shrinks about its centre.</summary>
    public const float PressedScale = 0.95f;

    private static int drawStamps;

    private int memoStamp;
    private UiRect memoRect;
    private Canvas? memoCanvas;
    // The steps of the walk up to the canvas that change anything, nearest first, each linked to the next above it.
    private RectTransform? memoFirstStep, memoNextStep;
    private float memoTurn, memoScale, memoPivotX, memoPivotY, memoScaleX, memoScaleY, memoCentreX, memoCentreY;
    private bool memoScaled, memoPressed, memoPlainTurns;
    // Objects without a rectangle between this one and the one above it (up to, not including, this transform) can
    // only turn or hold a canvas.
    private Transform? memoPlainEnd;

    /// <summary>A stamp no earlier frame had, for one drawn frame's <see cref="PlacedIn"/> and <see cref="CanvasIn"/>.</summary>
    public static int NewDrawStamp() => Interlocked.Increment(ref drawStamps);

    /// <summary>The rectangle in canvas units, worked out once per stamp.</summary>
    public UiRect RectIn(int stamp)
    {
        Refresh(stamp);
        return memoRect;
    }

    /// <summary>The nearest canvas at or above this rectangle, looked up once per stamp.</summary>
    public Canvas? CanvasIn(int stamp)
    {
        Refresh(stamp);
        return memoCanvas;
    }

    /// <summary>Where this rectangle is drawn, from what its ancestors worked out under the same stamp.</summary>
    public UiPlacement PlacedIn(int stamp)
    {
        Refresh(stamp);
        var r = memoRect;
        var scale = 1f;
        var rotation = 0f;
        var pressed = false;
        // In the order of the walk up, so the sums and products are the same to the last bit.
        for (var n = memoFirstStep; n != null; n = n.memoNextStep)
        {
            rotation += n.memoTurn;
            if (n.memoScaled)
            {
                r = ScaleAbout(r, n.memoPivotX, n.memoPivotY, n.memoScaleX, n.memoScaleY);
                scale *= n.memoScale;
            }
            if (n.memoPressed)
            {
                r = ScaleAbout(r, n.memoCentreX, n.memoCentreY, PressedScale, PressedScale);
                scale *= PressedScale;
                pressed = true;
            }
            if (n.memoPlainTurns)
                for (var t = n.transform.parent; t != null && t != n.memoPlainEnd; t = t.parent) rotation += t.localRotation;
        }
        return new UiPlacement(r, scale, rotation, pressed);
    }

    private void Refresh(int stamp)
    {
        if (memoStamp == stamp) return;
        var parent = parentRect;
        parent?.Refresh(stamp);
        Canvas? own = null;
        UiButton? button = null;
        var comps = gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas c) own ??= c;
            else if (comps[i] is UiButton b) button ??= b;
        }
        var end = parent?.transform;
        Canvas? between = null;
        var plainTurns = false;
        if (own == null)
        {
            for (var t = transform.parent; t != null && t != end; t = t.parent)
            {
                if (t.localRotation != 0) plainTurns = true;
                between = t.gameObject.GetComponent<Canvas>();
                if (between == null) continue;
                end = t.parent;
                break;
            }
        }
        memoCanvas = own ?? between ?? parent?.memoCanvas;
        memoRect = parent != null ? Within(parent.memoRect) : Top(memoCanvas);

        var ls = transform.localScale;
        memoTurn = transform.localRotation;
        memoScaled = ls.X != 1f || ls.Y != 1f;
        if (memoScaled)
        {
            memoPivotX = memoRect.x + memoRect.width * pivot.X;
            memoPivotY = memoRect.y + memoRect.height * pivot.Y;
            memoScaleX = ls.X;
            memoScaleY = ls.Y;
            memoScale = MathF.Sqrt(MathF.Abs(ls.X * ls.Y));
        }
        memoPressed = button != null && button.pressed && button.interactable;
        if (memoPressed)
        {
            var c = memoRect.center;
            memoCentreX = c.X;
            memoCentreY = c.Y;
        }
        memoPlainTurns = plainTurns;
        memoPlainEnd = end;
        // A canvas ends the walk: scales above it belong to another canvas's picture.
        memoNextStep = own != null || between != null ? null : parent?.memoFirstStep;
        memoFirstStep = memoTurn != 0 || memoScaled || memoPressed || plainTurns ? this : memoNextStep;
        memoStamp = stamp;
    }

    /// <summary>A rectangle scaled about a point; flipped by a negative scale, it stays a rectangle of positive size.</summary>
    internal static UiRect ScaleAbout(UiRect r, float px, float py, float sx, float sy)
    {
        var x0 = px + (r.x - px) * sx;
        var y0 = py + (r.y - py) * sy;
        var x1 = px + (r.x + r.width - px) * sx;
        var y1 = py + (r.y + r.height - py) * sy;
        return new UiRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }
}
