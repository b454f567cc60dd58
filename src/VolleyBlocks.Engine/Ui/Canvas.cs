using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Engine.Ui;

/// <summary>Root of a screen-space UI. Its units follow a reference resolution scaled to the window's width:
/// the canvas is always <see cref="referenceWidth"/> units wide and as tall as the window's aspect makes it.</summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1080f;
    public float referenceHeight = 1920f;
    public int sortingOrder;

    public float scaleFactor => Screen.width <= 0 ? 1f : Screen.width / referenceWidth;
    public Vector2 size => new(referenceWidth, Screen.width <= 0 ? referenceHeight : referenceWidth * Screen.height / Screen.width);

    protected internal override void OnEnable() => Runtime.Current.Render.AddCanvas(this);
    protected internal override void OnDisable() => Runtime.Current.Render.RemoveCanvas(this);

    /// <summary>Canvas units to screen pixels (origin bottom-left).</summary>
    public Vector2 CanvasToScreen(Vector2 p) => p * scaleFactor;
    public Vector2 ScreenToCanvas(Vector2 p) => p / scaleFactor;
}
