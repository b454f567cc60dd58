using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Engine.Ui;

/// <summary>Root of a screen-space UI. Its units follow a reference resolution scaled to the window's width:
/// the canvas is <see cref="referenceWidth"/> units wide and as tall as the window's aspect makes it. With a
/// <see cref="minimumHeight"/>, a window too wide for it keeps that height instead and grows wider.</summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1080f;
    public float referenceHeight = 1920f;
    public float minimumHeight;
    public int sortingOrder;

    public float scaleFactor
    {
        get
        {
            if (Screen.width <= 0) return 1f;
            var byWidth = Screen.width / referenceWidth;
            return minimumHeight > 0 && Screen.height > 0 ? MathF.Min(byWidth, Screen.height / minimumHeight) : byWidth;
        }
    }

    public Vector2 size
    {
        get
        {
            if (Screen.width <= 0) return new Vector2(referenceWidth, referenceHeight);
            var scale = scaleFactor;
            return minimumHeight > 0 ? new Vector2(Screen.width / scale, Screen.height / scale) : new Vector2(referenceWidth, referenceWidth * Screen.height / Screen.width);
        }
    }

    protected internal override void OnEnable() => Runtime.Current.Render.AddCanvas(this);
    protected internal override void OnDisable() => Runtime.Current.Render.RemoveCanvas(this);

    /// <summary>Canvas units to screen pixels (origin bottom-left).</summary>
    public Vector2 CanvasToScreen(Vector2 p) => p * scaleFactor;
    public Vector2 ScreenToCanvas(Vector2 p) => p / scaleFactor;
}
