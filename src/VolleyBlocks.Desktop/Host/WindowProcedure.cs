using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace VolleyBlocks.Desktop.Host;

/// <summary>The Windows route to every click: raylib's DLL exports no GLFW function, so instead of GLFW's callbacks
/// we put a window procedure of our own in front of GLFW's. It hands every message on unchanged first, then keeps
/// the button changes and wheel turns.</summary>
internal static unsafe partial class WindowProcedure
{
    private const int GWLP_WNDPROC = -4;
    private const uint FirstMouseMessage = 0x0200, LastMouseMessage = 0x020E;
    private static nint previous, subclassed;

    public static bool Install(out string problem)
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            problem = "raylib gave no window handle";
            return false;
        }
        var ours = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&Procedure;
        // GLFW's procedure is kept before ours goes in: a message may arrive the moment it is set.
        previous = GetWindowLongPtrW(window, GWLP_WNDPROC);
        if (previous == 0 || SetWindowLongPtrW(window, GWLP_WNDPROC, ours) == 0)
        {
            problem = $"the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()})";
            return false;
        }
        subclassed = window;
        problem = "";
        return true;
    }

    /// <summary>Gives GLFW its own procedure back, before the window closes: no message may reach ours once the
    /// runtime is on its way out.</summary>
    public static void Uninstall()
    {
        if (subclassed == 0) return;
        SetWindowLongPtrW(subclassed, GWLP_WNDPROC, previous);
        subclassed = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        var result = CallWindowProcW(previous, window, message, wParam, lParam);
        if (message < FirstMouseMessage || message > LastMouseMessage) return result;
        try
        {
            // Client pixels into raylib's units (the same unless the framebuffer is scaled).
            var render = Raylib.GetRenderWidth();
            var scale = render > 0 ? Raylib.GetScreenWidth() / (float)render : 1f;
            PointerEvents.FromMessage(message, wParam, lParam, scale);
        }
        catch (Exception)
        {
            // Nothing may unwind into the window system's code.
        }
        return result;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
