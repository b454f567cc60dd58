using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Engine.Platform;

/// <summary>A monitor's area in desktop pixels.</summary>
public readonly record struct MonitorArea(int x, int y, int width, int height);

/// <summary>Where the window stood and how big it was (while windowed), and whether it was fullscreen: kept in the
/// store between runs.</summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    public const string XKey = "window.x", YKey = "window.y", WidthKey = "window.width", HeightKey = "window.height";
    public const string FullscreenKey = "window.fullscreen";
    public const int MinWidth = 180, MinHeight = 320;
    /// <summary>How much of a window must lie on a monitor for the player to reach its title bar and drag it back.</summary>
    public const int GraspWidth = 100, GraspHeight = 40;

    /// <summary>The stored placement, or null when none was stored or what is stored makes no window.</summary>
    public static WindowPlacement? Load(IKeyValueStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        var placement = new WindowPlacement(store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey),
            store.GetInt(FullscreenKey) != 0);
        return placement.width >= MinWidth && placement.height >= MinHeight && placement.width <= 16384 && placement.height <= 16384 ? placement : null;
    }

    /// <summary>One batch, so a half-written placement is never read back.</summary>
    public WriteOutcome Save(IKeyValueStore store) => store.Write(
    [
        StoreWrite.Int(XKey, x), StoreWrite.Int(YKey, y), StoreWrite.Int(WidthKey, width), StoreWrite.Int(HeightKey, height),
        StoreWrite.Int(FullscreenKey, fullscreen ? 1 : 0),
    ]);

    /// <summary>Where this placement opens: as it is when enough of it lies on some monitor, otherwise centred on
    /// the current monitor, shrunk to fit it.</summary>
    public WindowPlacement OnScreen(ReadOnlySpan<MonitorArea> monitors, int current)
    {
        if (monitors.Length == 0) return this;
        foreach (var m in monitors)
        {
            var w = Math.Min(x + width, m.x + m.width) - Math.Max(x, m.x);
            var h = Math.Min(y + height, m.y + m.height) - Math.Max(y, m.y);
            // The title bar sits above the client area, so the top of the window must be on the monitor too.
            if (w >= Math.Min(width, GraspWidth) && h >= Math.Min(height, GraspHeight) && y >= m.y && y < m.y + m.height) return this;
        }
        var monitor = monitors[Math.Clamp(current, 0, monitors.Length - 1)];
        var fitW = Math.Max(MinWidth, Math.Min(width, monitor.width));
        var fitH = Math.Max(MinHeight, Math.Min(height, monitor.height));
        return this with
        {
            x = monitor.x + (monitor.width - fitW) / 2,
            y = monitor.y + (monitor.height - fitH) / 2,
            width = fitW,
            height = fitH,
        };
    }
}
