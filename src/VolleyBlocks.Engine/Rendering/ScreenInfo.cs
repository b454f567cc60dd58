namespace VolleyBlocks.Engine.Rendering;

/// <summary>Size of the drawing surface in pixels, set by the host every frame.</summary>
public sealed class ScreenInfo
{
    public int width = 540;
    public int height = 960;
    /// <summary>Whether the window fills its monitor, as the host last saw it.</summary>
    public bool fullscreen;
    /// <summary>The game's wish for the window, set until the host has acted on it.</summary>
    public bool? wantFullscreen;
}

public static class Screen
{
    public static int width => Runtime.Current.Screen.width;
    public static int height => Runtime.Current.Screen.height;
}
