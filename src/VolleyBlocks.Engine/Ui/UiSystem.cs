using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Ui;

/// <summary>Routes the pointer to UI: the topmost graphic under a press picks the button and scroll view;
/// a release on the same button clicks it unless the press became a scroll drag. Keyboard and gamepad move a
/// focus between the buttons a tap could reach (see <see cref="UiFocus"/>).</summary>
public sealed partial class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<UiGraphic> drawOrder = new();
    private UiButton? pressedButton;
    private ScrollView? pressedScroll;
    private Vector2 pressPosition, lastPosition;
    private float pressedAt;
    private bool dragStarted;

    /// <summary>Screen pixels a press must travel before it scrolls instead of clicking.</summary>
    public float dragThreshold = 12f;

    /// <summary>The player's text size (1 to 1.5): every text grows by it as far as its own rectangle allows.</summary>
    public float textScale = 1f;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>True when the last press landed on a UI graphic (game input may ignore it).</summary>
    public bool pointerOverUi { get; private set; }

    /// <summary>True from a press that landed on a UI graphic until the next press: that press, its drag and its
    /// release belong to the UI, wherever the pointer goes meanwhile.</summary>
    public bool pressOwnedByUi => pointerOverUi;

    /// <summary>Every live graphic in drawing order: canvases by sorting order, then depth-first.</summary>
    public void CollectDrawOrder(List<UiGraphic> into, List<(UiGraphic graphic, UiRect? clip)>? withClips = null)
    {
        var canvases = runtime.Render.Canvases;
        // Insertion sort: few canvases, and no allocation.
        var order = canvasScratch;
        order.Clear();
        for (var i = 0; i < canvases.Count; i++) order.Add(canvases[i]);
        for (var i = 1; i < order.Count; i++)
        {
            var x = order[i];
            var j = i - 1;
            while (j >= 0 && order[j].sortingOrder > x.sortingOrder) { order[j + 1] = order[j]; j--; }
            order[j + 1] = x;
        }
        for (var i = 0; i < order.Count; i++) Walk(order[i].transform, into, withClips, null);
    }

    private readonly List<Canvas> canvasScratch = new();

    private static void Walk(Transform t, List<UiGraphic> into, List<(UiGraphic, UiRect?)>? withClips, UiRect? clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        UiMask? mask = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is UiGraphic g)
            {
                if (!g.isLive) continue;
                into.Add(g);
                withClips?.Add((g, clip));
            }
            else if (c is UiMask m) mask ??= m;
        }
        var childClip = clip;
        if (mask is { isLive: true } && go.GetComponent<RectTransform>() is { } rt)
        {
            var r = rt.rect;
            childClip = clip is { } outer ? Intersect(outer, r) : r;
        }
        var kids = t.Children;
        for (var i = 0; i < kids.Count; i++) Walk(kids[i], into, withClips, childClip);
    }

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.x + a.width, b.x + b.width);
        var y1 = MathF.Min(a.y + a.height, b.y + b.height);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private readonly List<(UiGraphic graphic, UiRect? clip)> hitScratch = new();

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public UiGraphic? HitTest(Vector2 screen)
    {
        // Panels wait off screen; what is not on the screen cannot be touched.
        var display = runtime.Screen;
        if (screen.X < 0 || screen.Y < 0 || screen.X > display.width || screen.Y > display.height) return null;
        drawOrder.Clear();
        hitScratch.Clear();
        CollectDrawOrder(drawOrder, hitScratch);
        for (var i = hitScratch.Count - 1; i >= 0; i--)
        {
            var (g, clip) = hitScratch[i];
            if (!g.raycastTarget) continue;
            var canvas = g.rectTransform.canvas;
            var p = canvas?.ScreenToCanvas(screen) ?? screen;
            if (clip is { } c && !c.Contains(p)) continue;
            if (g.rectTransform.rect.Contains(p)) return g;
        }
        return null;
    }

    internal void ProcessInput()
    {
        ProcessPointer();
        ProcessNavigation();
    }

    private void ProcessPointer()
    {
        var pointer = runtime.Pointer;
        if (pointer.scrollDelta != 0)
        {
            var over = HitTest(pointer.position);
            var scroll = over == null ? null : FindUp<ScrollView>(over.gameObject);
            scroll?.Wheel(pointer.scrollDelta);
        }

        if (pointer.pressedThisFrame)
        {
            var hit = HitTest(pointer.position);
            pointerOverUi = hit != null;
            // The pointer took over: the keyboard's highlight goes until a key is used again.
            HideFocus();
            pressedButton = hit == null ? null : FindUp<UiButton>(hit.gameObject);
            if (pressedButton != null && (!pressedButton.interactable || !pressedButton.isActiveAndEnabled)) pressedButton = null;
            pressedAt = runtime.Clock.unscaledTime;
            // A press on a panel still coming in was meant for what stood there before.
            if (pressedButton != null && FindUp<UiGate>(pressedButton.gameObject) is { } gate && !gate.TakesPointerPressAt(pressedAt)) pressedButton = null;
            pressedScroll = hit == null ? null : FindUp<ScrollView>(hit.gameObject);
            if (pressedButton != null) pressedButton.pressed = true;
            pressPosition = lastPosition = pointer.position;
            dragStarted = false;
            return;
        }

        if (pointer.held)
        {
            if (pressedScroll != null)
            {
                if (!dragStarted && Vector2.Distance(pointer.position, pressPosition) > dragThreshold)
                {
                    dragStarted = true;
                    pressedScroll.BeginDrag();
                    if (pressedButton != null) pressedButton.pressed = false;
                    pressedButton = null;
                }
                if (dragStarted)
                {
                    var scale = pressedScroll.GetComponent<RectTransform>()?.canvas?.scaleFactor ?? 1f;
                    pressedScroll.Drag((pointer.position.Y - lastPosition.Y) / scale, runtime.Clock.unscaledDeltaTime);
                }
            }
            lastPosition = pointer.position;
            return;
        }

        if (pointer.releasedThisFrame)
        {
            if (dragStarted) pressedScroll?.EndDrag();
            var button = pressedButton;
            pressedButton = null;
            pressedScroll = null;
            if (button == null) return;
            button.pressed = false;
            var hit = HitTest(pointer.position);
            if (FindUp<UiGate>(button.gameObject) is { } shut && !shut.TakesPointerPressAt(pressedAt)) return;
            if (hit != null && FindUp<UiButton>(hit.gameObject) == button) button.Click();
        }
    }

    internal static T? FindUp<T>(GameObject go) where T : Component
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null && c.isLive) return c;
        }
        return null;
    }
}
