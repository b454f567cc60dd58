using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Engine.Ui;

/// <summary>Base of drawn UI elements. A graphic with <see cref="raycastTarget"/> takes pointer presses.</summary>
public abstract class UiGraphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    public float alpha
    {
        get => color.a;
        set => color = color with { a = Math.Clamp(value, 0f, 1f) };
    }

    private RectTransform? rectCache;
    public RectTransform rectTransform => rectOrNull
        ?? throw new InvalidOperationException($"{gameObject.name} has a UI graphic but no RectTransform");

    /// <summary>The rectangle, or null on an object that has none (it is not drawn).</summary>
    internal RectTransform? rectOrNull => rectCache ??= gameObject.GetComponent<RectTransform>();
}
