using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Engine.Ui;

public enum TextAlign { Left, Center, Right }

/// <summary>A text in a UI rectangle, vertically centred; <see cref="fontSize"/> is in canvas units.</summary>
public sealed class UiText : UiGraphic
{
    public string text = "";
    public float fontSize = 48f;
    public TextAlign alignment = TextAlign.Center;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;

    public UiText() => raycastTarget = false;
}
