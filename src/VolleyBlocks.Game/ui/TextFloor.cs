using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>No text smaller than a capital letter 11 pixels tall in any window whose shorter side is 540 pixels or
/// more, either way up: the canvas shrinks with short windows, and the HUD's small words would shrink past reading.</summary>
public static class TextFloor
{
    public const float CapPixels = 11f;
    public const int FromSide = 540;
    /// <summary>Quicksand's capital letters stand 700 of its 1000 units.</summary>
    public const float CapHeight = 0.7f;
    public const float FontPixels = CapPixels / CapHeight;

    public static void Apply(UiSystem ui)
    {
        ui.textFloorPixels = FontPixels;
        ui.textFloorFromSide = FromSide;
    }
}
