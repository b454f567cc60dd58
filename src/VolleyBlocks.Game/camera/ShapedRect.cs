using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>Lays its rectangle out again whenever the window's shape or the canvas size changes: its wide place in
/// a wide window, and inside its HUD column when the HUD stands beside the board.</summary>
public sealed class ShapedRect : Component
{
    public Places places;
    public HudColumn column;
    /// <summary>A sliding bar or panel: its tweens own its position.</summary>
    public bool slides;

    private ScreenShape appliedShape;
    private Vector2 appliedCanvas;

    protected internal override void OnEnable() => Apply();

    protected internal override void Update() => Apply();

    public void Apply()
    {
        var layout = ScreenLayout.Current;
        var canvas = layout.canvas;
        if (layout.shape == appliedShape && canvas == appliedCanvas) return;
        appliedShape = layout.shape;
        appliedCanvas = canvas;
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var (left, right) = layout.Span(column);
        places.For(layout.shape).ApplyTo(rect, left, right, slides);
    }
}
