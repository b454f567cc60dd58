using System.Numerics;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Ui;

/// <summary>The directions the focus moves in, in screen terms.</summary>
public enum FocusMove { None, Left, Right, Up, Down }

/// <summary>Keyboard and gamepad focus. Only buttons a tap could reach take it (a panel's backdrop hides the
/// screen behind it, a scroll view's buttons count while the view itself is reachable), so it works on whatever
/// layout is on screen. Arrows, the d-pad and the left stick move it; Enter, Space and pad A press the focused
/// button; Esc and pad B press the reachable button marked <see cref="UiButton.isBack"/>.</summary>
public sealed partial class UiSystem
{
    private const float RepeatDelay = 0.4f, RepeatInterval = 0.12f, StickThreshold = 0.5f;
    /// <summary>Canvas units kept between a focused button and the edge of its scroll view.</summary>
    private const float ScrollMargin = 24f;

    private readonly List<UiButton> candidates = new();
    private readonly HashSet<UiButton> seen = new();
    private readonly List<UiGraphic> focusScratch = new();
    private FocusMove heldMove;
    private float nextRepeat;

    /// <summary>The button keyboard and gamepad press, or null.</summary>
    public UiButton? focused { get; private set; }
    /// <summary>Whether the focus is shown: from the first key or pad press until the pointer is used, while
    /// navigation is on.</summary>
    public bool focusVisible => keysInUse && navigationEnabled && focused != null;
    private bool keysInUse;
    /// <summary>Unscaled seconds since the focus last moved (a highlight may pulse with it).</summary>
    public float focusTime => runtime.Clock.unscaledTime - focusMovedAt;
    private float focusMovedAt;
    /// <summary>Off while the game reads the same keys for itself (aiming in a match).</summary>
    public bool navigationEnabled = true;
    /// <summary>True on a frame whose back press found no back button on screen: the game decides what it means.</summary>
    public bool backUnhandled { get; private set; }

    private void ProcessNavigation()
    {
        backUnhandled = false;
        var keys = runtime.Keyboard;
        var pad = runtime.Gamepad;
        if (keys.WasPressed(Key.Escape) || pad.WasPressed(PadButton.B)) backUnhandled = !PressBack();
        if (!navigationEnabled)
        {
            heldMove = FocusMove.None;
            return;
        }
        var firstKey = false;
        if (!keysInUse && (keys.anyPressed || pad.anyPressed))
        {
            // The first key only shows where the focus is; it neither moves nor presses.
            keysInUse = true;
            firstKey = true;
        }
        if (!keysInUse) return;
        if (focused == null || !Reachable(focused)) SetFocus(DefaultFocus());

        var move = HeldDirection(out var fresh);
        var now = runtime.Clock.unscaledTime;
        if (move != FocusMove.None && (fresh || move != heldMove || now >= nextRepeat))
        {
            nextRepeat = now + (fresh || move != heldMove ? RepeatDelay : RepeatInterval);
            if (!firstKey) Move(move);
        }
        heldMove = move;

        if (!firstKey && (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space) || pad.WasPressed(PadButton.A))) Submit();
    }

    private FocusMove HeldDirection(out bool fresh)
    {
        var keys = runtime.Keyboard;
        var pad = runtime.Gamepad;
        // Every press is a step, a tap shorter than a frame too; holding repeats.
        fresh = true;
        if (keys.WasPressed(Key.Left) || pad.WasPressed(PadButton.DpadLeft)) return FocusMove.Left;
        if (keys.WasPressed(Key.Right) || pad.WasPressed(PadButton.DpadRight)) return FocusMove.Right;
        if (keys.WasPressed(Key.Up) || pad.WasPressed(PadButton.DpadUp)) return FocusMove.Up;
        if (keys.WasPressed(Key.Down) || pad.WasPressed(PadButton.DpadDown)) return FocusMove.Down;
        fresh = false;
        if (keys.IsDown(Key.Left) || pad.IsDown(PadButton.DpadLeft) || pad.leftX < -StickThreshold) return FocusMove.Left;
        if (keys.IsDown(Key.Right) || pad.IsDown(PadButton.DpadRight) || pad.leftX > StickThreshold) return FocusMove.Right;
        if (keys.IsDown(Key.Up) || pad.IsDown(PadButton.DpadUp) || pad.leftY > StickThreshold) return FocusMove.Up;
        if (keys.IsDown(Key.Down) || pad.IsDown(PadButton.DpadDown) || pad.leftY < -StickThreshold) return FocusMove.Down;
        return FocusMove.None;
    }

    /// <summary>Moves the focus one step towards <paramref name="move"/>.</summary>
    public void Move(FocusMove move)
    {
        if (focused == null || !Reachable(focused))
        {
            SetFocus(DefaultFocus());
            return;
        }
        var from = ScreenRect(focused).center;
        var dir = move switch
        {
            FocusMove.Left => new Vector2(-1, 0),
            FocusMove.Right => new Vector2(1, 0),
            FocusMove.Up => new Vector2(0, 1),
            _ => new Vector2(0, -1),
        };
        CollectCandidates();
        UiButton? best = null;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (b == focused) continue;
            var d = ScreenRect(b).center - from;
            var along = Vector2.Dot(d, dir);
            if (along < 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead beats nearer but off to the side.
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best != null) SetFocus(best);
    }

    /// <summary>Presses the focused button, unless a gate over it does not take keys yet.</summary>
    public void Submit()
    {
        if (focused == null || !Reachable(focused)) return;
        if (FindUp<UiGate>(focused.gameObject) is { TakesKeysNow: false }) return;
        focused.Click();
    }

    /// <summary>Presses the topmost reachable back button; false when the screen has none.</summary>
    public bool PressBack()
    {
        CollectCandidates(includeSkipped: true);
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            if (!candidates[i].isBack) continue;
            candidates[i].Click();
            return true;
        }
        return false;
    }

    /// <summary>Puts the focus on a button (shown once a key or the pad was used) and scrolls it into view.</summary>
    public void SetFocus(UiButton? button)
    {
        if (button != focused) focusMovedAt = runtime.Clock.unscaledTime;
        focused = button;
        if (button == null) return;
        var scroll = FindUp<ScrollView>(button.gameObject);
        var rt = button.GetComponent<RectTransform>();
        if (scroll != null && rt != null) scroll.ScrollIntoView(rt.rect, ScrollMargin);
    }

    /// <summary>Hides the focus until the next key or pad press (the pointer was used).</summary>
    internal void HideFocus() => keysInUse = false;

    private UiButton? DefaultFocus()
    {
        CollectCandidates();
        UiButton? best = null;
        var bestRect = default(UiRect);
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (b.focusFirst && InView(b)) return b;
            var r = ScreenRect(b);
            // Otherwise the top-left one in view.
            if (best == null || r.center.Y > bestRect.center.Y + 1f || (MathF.Abs(r.center.Y - bestRect.center.Y) <= 1f && r.center.X < bestRect.center.X))
            {
                if (!InView(b)) continue;
                best = b;
                bestRect = r;
            }
        }
        if (best != null) return best;
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i].focusFirst) return candidates[i];
        return candidates.Count > 0 ? candidates[0] : null;
    }

    /// <summary>Reachable buttons in drawing order (topmost last).</summary>
    private void CollectCandidates(bool includeSkipped = false)
    {
        candidates.Clear();
        seen.Clear();
        focusScratch.Clear();
        CollectDrawOrder(focusScratch);
        for (var i = 0; i < focusScratch.Count; i++)
        {
            var b = FindUp<UiButton>(focusScratch[i].gameObject);
            if (b == null || !seen.Add(b)) continue;
            if (!includeSkipped && b.skipFocus) continue;
            if (Reachable(b)) candidates.Add(b);
        }
    }

    private bool Reachable(UiButton b)
    {
        if (!b.isLive || !b.isActiveAndEnabled || !b.interactable || !b.gameObject.activeInHierarchy) return false;
        // A panel still coming in takes no focus, so its first focus is chosen once it stands.
        if (FindUp<UiGate>(b.gameObject) is { isOpen: false }) return false;
        var rt = b.GetComponent<RectTransform>();
        if (rt == null) return false;
        var scroll = FindUp<ScrollView>(b.gameObject);
        if (scroll != null)
        {
            // Inside a scroll view a button may sit out of view: it counts while the view can be reached.
            var view = scroll.viewport ?? scroll.GetComponent<RectTransform>();
            if (view == null) return false;
            var over = HitTest(view.ScreenCenter());
            return over != null && FindUp<ScrollView>(over.gameObject) == scroll;
        }
        var hit = HitTest(rt.ScreenCenter());
        return hit != null && FindUp<UiButton>(hit.gameObject) == b;
    }

    /// <summary>Whether a button's centre is inside its scroll view's viewport (always for one outside a scroll view).</summary>
    private static bool InView(UiButton b)
    {
        var scroll = FindUp<ScrollView>(b.gameObject);
        var view = scroll?.viewport ?? scroll?.GetComponent<RectTransform>();
        var rt = b.GetComponent<RectTransform>();
        return view == null || rt == null || view.rect.Contains(rt.rect.center);
    }

    private static UiRect ScreenRect(UiButton b)
    {
        var rt = b.GetComponent<RectTransform>()!;
        var r = rt.rect;
        var k = rt.canvas?.scaleFactor ?? 1f;
        return new UiRect(r.x * k, r.y * k, r.width * k, r.height * k);
    }
}
