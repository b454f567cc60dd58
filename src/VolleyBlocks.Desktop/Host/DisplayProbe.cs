using System.Runtime.InteropServices;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Checks that a display can be reached before raylib is asked for a window: raylib 5.5 goes on after a failed
/// platform start and crashes in its first OpenGL call, so "no display" has to be caught here.</summary>
/// <remarks>The probe's connection stays open until the window is closed. Closing it just before the window system
/// opens its own made about one start in ten crash in the first OpenGL call under load (the GL library's per-display
/// state outlived the closed connection).</remarks>
public static unsafe class DisplayProbe
{
    private static IntPtr connection;
    private static delegate* unmanaged<IntPtr, void> disconnect;

    /// <summary>Why no window can be opened, or null when a display answered (or the system is not one we probe).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (connection != IntPtr.Zero) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x11))
            return Connect("libX11.so.6", "XOpenDisplay", "XCloseDisplay") ? null : $"the X display {x11} cannot be opened";
        if (!string.IsNullOrEmpty(wayland))
            return Connect("libwayland-client.so.0", "wl_display_connect", "wl_display_disconnect") ? null : $"the Wayland display {wayland} cannot be reached";
        return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (on a headless machine run under xvfb-run)";
    }

    /// <summary>Closes the probe's connection; call once the window is closed.</summary>
    public static void Release()
    {
        if (connection == IntPtr.Zero) return;
        disconnect(connection);
        connection = IntPtr.Zero;
    }

    /// <summary>Connects to the default display through the system's own client library and keeps the connection.</summary>
    private static bool Connect(string library, string connect, string close)
    {
        // The library stays loaded: the window system opens it again right after.
        if (!NativeLibrary.TryLoad(library, out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, connect, out var open) || !NativeLibrary.TryGetExport(lib, close, out var shut)) return false;
        var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (handle == IntPtr.Zero) return false;
        connection = handle;
        disconnect = (delegate* unmanaged<IntPtr, void>)shut;
        return true;
    }
}
