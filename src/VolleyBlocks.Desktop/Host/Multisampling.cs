using System.Runtime.InteropServices;
using Raylib_cs;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Whether the window multisamples. Every picture the game draws is a textured quad whose edges lie in the
/// texture's own alpha, so 4x multisampling smooths almost nothing; on a hardware GPU it is nearly free and stays, on
/// a software rasterizer it costs more than the rest of the frame. Auto asks OpenGL which renderer it got, from a
/// hidden first window, and opens the shown one with multisampling only on hardware.</summary>
public static unsafe class Multisampling
{
    private const int GlRenderer = 0x1F01;

    /// <summary>The renderer the last window opened with, and whether it multisamples.</summary>
    public static string Renderer { get; private set; } = "";
    public static bool On { get; private set; }

    /// <summary>Opens raylib's window with <paramref name="flags"/>, plus multisampling as <paramref name="mode"/> decides.</summary>
    public static void InitWindow(int width, int height, string title, ConfigFlags flags, MsaaMode mode)
    {
        var probe = mode == MsaaMode.Auto;
        Raylib.SetConfigFlags(flags | (mode == MsaaMode.On ? ConfigFlags.Msaa4xHint : 0) | (probe ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return;
        Renderer = ReadRenderer();
        On = mode == MsaaMode.On;
        if (!probe) return;
        // An unknown renderer is taken for hardware: that is where a driver that hides its name is found.
        if (SoftwareRenderer.Is(Renderer))
        {
            // A window asked for hidden stays so until its caller shows it.
            if ((flags & ConfigFlags.HiddenWindow) == 0) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return;
        }
        // The sample count of a window is fixed when it is made: make the shown one afresh.
        Raylib.CloseWindow();
        Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        On = true;
    }

    /// <summary>GL_RENDERER of the current context, through the loader raylib carries, or the system's OpenGL library.</summary>
    private static string ReadRenderer()
    {
        var getString = IntPtr.Zero;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot))
            getString = *(IntPtr*)slot;
        if (getString == IntPtr.Zero)
        {
            var system = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(system, out var gl)) NativeLibrary.TryGetExport(gl, "glGetString", out getString);
        }
        if (getString == IntPtr.Zero) return "";
        var text = ((delegate* unmanaged<int, byte*>)getString)(GlRenderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }
}
