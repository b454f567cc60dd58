namespace VolleyBlocks.Engine.Rendering;

/// <summary>Size of the drawing surface in pixels, set by the host every frame.</summary>
public sealed class ScreenInfo
{
    public int width = 540;
    public int height = 960;
}

public static class Screen
{
    public static int width => Runtime.Current.Screen.width;
    public static int height => Runtime.Current.Screen.height;
}
