using System.Numerics;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>A one-line tip beside a button while the pointer rests on it or the keys' focus is on it: what the button
/// does and its key. It stands above the button, or below one too near the top, always inside the canvas.</summary>
public sealed class Tips : Component
{
    /// <summary>Unscaled seconds the pointer must rest on a button before its tip shows (the focus shows it at once).</summary>
    public float hoverDelay = 0.35f;
    public float gap = 16f, padding = 56f, margin = 12f, height = 76f;
    /// <summary>The font's average letter, a share of its size: mixed case runs narrower than the capitals the
    /// layout's estimate allows for, and the pill hugs its line.</summary>
    private const float LetterWidth = 0.5f;

    public RectTransform? box;
    public UiText? line;
    private readonly Dictionary<UiButton, string> tips = new();
    private UiButton? hovered;
    private float hoveredSince;
    private Vector2 testedAt = new(float.NaN, float.NaN);
    private float testedTime = float.NegativeInfinity;
    private const float RetestSeconds = 0.25f;

    public void Add(UiButton button, string tip) => tips[button] = tip;

    /// <summary>The button at a path of names under <paramref name="root"/>, when the screen has it.</summary>
    public void Add(Transform root, string path, string tip)
    {
        Transform? at = root;
        foreach (var name in path.Split('/')) at = at?.Find(name);
        if (at?.gameObject.GetComponent<UiButton>() is { } button) Add(button, tip);
    }

    /// <summary>The button whose tip is shown, or null.</summary>
    public UiButton? showing { get; private set; }

    protected internal override void Update()
    {
        var target = Target();
        showing = target != null && tips.ContainsKey(target) ? target : null;
        if (box == null || line == null) return;
        box.gameObject.SetActive(showing != null);
        if (showing != null) Place(showing, tips[showing]);
    }

    private UiButton? Target()
    {
        var runtime = Runtime.Current;
        var ui = runtime.Ui;
        if (ui.focusVisible) return ui.focused;
        var pointer = runtime.Pointer;
        // A hit test walks the whole UI: it is made again only when the pointer moved, or now and then for a panel
        // that slid under a resting pointer.
        var now = runtime.Clock.unscaledTime;
        var over = hovered;
        if (pointer.held) over = null;
        else if (pointer.position != testedAt || now - testedTime >= RetestSeconds)
        {
            testedAt = pointer.position;
            testedTime = now;
            var hit = ui.HitTest(pointer.position);
            over = hit == null ? null : ButtonOf(hit.gameObject);
        }
        if (over != hovered)
        {
            hovered = over;
            hoveredSince = now;
        }
        return over != null && now - hoveredSince >= hoverDelay ? over : null;
    }

    private static UiButton? ButtonOf(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<UiButton>() is { } b) return b;
        return null;
    }

    private void Place(UiButton button, string tip)
    {
        line!.text = tip;
        var rect = button.GetComponent<RectTransform>()!.rect;
        var canvas = box!.canvas?.size ?? new Vector2(ScreenLayout.CanvasWidth, ScreenLayout.MinimumCanvasHeight);
        // The player's text size grows the pill with its line.
        var scale = Runtime.Current.Ui.textScale;
        var size = new Vector2(tip.Length * line.fontSize * scale * LetterWidth + padding, height * scale);
        var above = rect.y + rect.height + gap + size.Y <= canvas.Y - margin;
        var y = above ? rect.y + rect.height + gap + size.Y / 2 : rect.y - gap - size.Y / 2;
        var x = Math.Clamp(rect.x + rect.width / 2, size.X / 2 + margin, MathF.Max(size.X / 2 + margin, canvas.X - size.X / 2 - margin));
        box.anchorMin = box.anchorMax = Vector2.Zero;
        box.pivot = Anchor.Centre;
        box.sizeDelta = size;
        box.anchoredPosition = new Vector2(x, y);
    }
}
