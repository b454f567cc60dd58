using System.Runtime.InteropServices;
using Raylib_cs;
using VolleyBlocks.Engine.Platform;

namespace VolleyBlocks.Desktop.Host;

/// <summary>The monitors' work areas (less taskbars, docks and panels) in the pixels raylib places windows in, and
/// the room a window's frame takes around its client area.</summary>
internal static unsafe partial class Monitors
{
    public static MonitorArea[] WorkAreas()
    {
        var areas = new MonitorArea[Math.Max(0, Raylib.GetMonitorCount())];
        for (var i = 0; i < areas.Length; i++) areas[i] = WorkArea(i);
        return areas;
    }

    /// <summary>The work area of raylib's monitor <paramref name="monitor"/>; the whole monitor where the system does not say.</summary>
    public static MonitorArea WorkArea(int monitor)
    {
        var p = Raylib.GetMonitorPosition(monitor);
        var whole = new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (OperatingSystem.IsWindows())
        {
            var info = new MonitorInfo { size = sizeof(MonitorInfo) };
            var handle = MonitorFromPoint(new Point { x = whole.x + whole.width / 2, y = whole.y + whole.height / 2 }, 2);
            if (handle != 0 && GetMonitorInfoW(handle, &info) != 0 && info.workRight > info.workLeft && info.workBottom > info.workTop)
                return new MonitorArea(info.workLeft, info.workTop, info.workRight - info.workLeft, info.workBottom - info.workTop);
            return whole;
        }
        return WindowEvents.GlfwWorkArea(monitor, out var x, out var y, out var w, out var h) ? new MonitorArea(x, y, w, h) : whole;
    }

    /// <summary>The frame's width and height (borders and title bar) at the window's scale, with a little to spare.</summary>
    public static (int width, int height) Frame()
    {
        var scale = Raylib.GetWindowScaleDPI().Y;
        if (!(scale >= 1f) || scale > 4f) scale = 1f;
        return ((int)(16 * scale), (int)(48 * scale));
    }

    private struct Point
    {
        public int x, y;
    }

    private struct MonitorInfo
    {
        public int size;
        public int left, top, right, bottom;
        public int workLeft, workTop, workRight, workBottom;
        public uint flags;
    }

    [LibraryImport("user32.dll")]
    private static partial nint MonitorFromPoint(Point point, uint flags);

    [LibraryImport("user32.dll")]
    private static partial int GetMonitorInfoW(nint monitor, MonitorInfo* info);
}
