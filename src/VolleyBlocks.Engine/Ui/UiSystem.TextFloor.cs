namespace VolleyBlocks.Engine.Ui;

/// <summary>The smallest text drawn: in a window large enough, no text is drawn smaller than the floor, whatever
/// its font size and the canvas's or camera's scale, so a text's pixel size is this, not font size times scale.</summary>
public sealed partial class UiSystem
{
    /// <summary>Smallest font size, in window pixels; 0 for none.</summary>
    public float textFloorPixels;
    /// <summary>The floor holds in windows whose shorter side is at least this many pixels.</summary>
    public int textFloorFromSide;

    /// <summary>The size, in window pixels, <paramref name="text"/> is drawn at on a canvas of <paramref name="scaleFactor"/>
    /// in a rectangle of <paramref name="width"/> by <paramref name="height"/> canvas units: grown by the player's text
    /// scale as far as it fits (<see cref="UiText.SizeIn"/>), then raised to the floor.</summary>
    public float FontPixels(UiText text, float scaleFactor, float width, float height) =>
        AtLeastFloor(text.SizeIn(width, height, textScale) * scaleFactor);

    /// <summary>True for small print (<see cref="UiText.dropWhenCramped"/>) that the floor would draw past its
    /// rectangle: it is not drawn.</summary>
    public bool Cramped(UiText text, float scaleFactor, float width, float height)
    {
        if (!text.dropWhenCramped) return false;
        var pixels = FontPixels(text, scaleFactor, width, height);
        const float Slack = 1.05f;
        return pixels > height * scaleFactor * Slack || text.text.Length * pixels * UiText.InkWidth > width * scaleFactor * Slack;
    }

    /// <summary>A font size in window pixels raised to the floor where the floor holds; the world's labels (a tile's
    /// number, the launcher's count) are held to it too.</summary>
    public float AtLeastFloor(float pixels)
    {
        var screen = runtime.Screen;
        if (textFloorPixels > 0f && Math.Min(screen.width, screen.height) >= textFloorFromSide) return MathF.Max(pixels, textFloorPixels);
        return pixels;
    }
}
