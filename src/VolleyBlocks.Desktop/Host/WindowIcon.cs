using Raylib_cs;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Resources;

namespace VolleyBlocks.Desktop.Host;

/// <summary>The game's icon on the window and in the task bar (assets/icon.png, made by the asset tool).</summary>
internal static class WindowIcon
{
    public static void Apply(Log log)
    {
        var path = AssetPaths.Resolve("icon.png");
        if (path == null)
        {
            log.Warn("assets/icon.png is missing: the window keeps the desktop's default icon");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            log.Warn($"{path} could not be read: the window keeps the desktop's default icon");
            return;
        }
        // GLFW takes icons as 8-bit RGBA only.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
