using System.Runtime.InteropServices;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Checks that a display can be reached before raylib is asked for a window: raylib 5.5 goes on after a failed
/// platform start and crashes in its first OpenGL call, so "no display" has to be caught here.</summary>
public static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when a display answered (or the system is not one we probe).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x11))
            return Answers("libX11.so.6", "XOpenDisplay", "XCloseDisplay") ? null : $"the X display {x11} cannot be opened";
        if (!string.IsNullOrEmpty(wayland))
            return Answers("libwayland-client.so.0", "wl_display_connect", "wl_display_disconnect") ? null : $"the Wayland display {wayland} cannot be reached";
        return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (on a headless machine run under xvfb-run)";
    }

    /// <summary>Connects to the default display through the system's own client library and disconnects again.</summary>
    private static bool Answers(string library, string connect, string disconnect)
    {
        // The library stays loaded: the window system opens it again right after.
        if (!NativeLibrary.TryLoad(library, out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, connect, out var open) || !NativeLibrary.TryGetExport(lib, disconnect, out var close)) return false;
        var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (handle == IntPtr.Zero) return false;
        ((delegate* unmanaged<IntPtr, void>)close)(handle);
        return true;
    }
}
