namespace VolleyBlocks.Engine.Rendering;

/// <summary>A text drawn in the world, centred on the object; <see cref="fontSize"/> is in world units.</summary>
public sealed class TextLabel : Renderer
{
    public string text = "";
    public float fontSize = 0.4f;
    public Color outlineColor = new(0, 0, 0, 0.85f);
    public float outlineWidth = 0.04f;
}
