/*
 * Holds a colour as four floats that nothing here clamps, and builds changed copies or colours
 * from packed hex.
 */
namespace VolleyBlocks.Engine.Rendering;

/// <summary>An RGBA colour, components 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// Red is the highest byte: 0x121629 gives 18/255, 22/255 and 41/255.
    /// </summary>
    public static Color FromHex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);
}
