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

    /// <summary>Where this placement opens: as it is when enough of it lies on some monitor (shrunk, keeping its
    /// shape, when that monitor cannot show it whole with its frame), otherwise centred on the current monitor,
    /// shrunk to fit it. Monitors are best given as their work areas; the frame is the window's border and title
    /// bar around the client area.</summary>
    public WindowPlacement OnScreen(ReadOnlySpan<MonitorArea> monitors, int current, int frameWidth = 0, int frameHeight = 0)
    {
        if (monitors.Length == 0) return this;
        foreach (var m in monitors)
        {
            var w = Math.Min(x + width, m.x + m.width) - Math.Max(x, m.x);
            var h = Math.Min(y + height, m.y + m.height) - Math.Max(y, m.y);
            // The title bar sits above the client area, so the top of the window must be on the monitor too.
            if (w >= Math.Min(width, GraspWidth) && h >= Math.Min(height, GraspHeight) && y >= m.y && y < m.y + m.height)
                return FitsWhole(m, frameWidth, frameHeight) ? this : ShrunkInto(m, frameWidth, frameHeight);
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

    private bool FitsWhole(MonitorArea m, int frameWidth, int frameHeight) =>
        width + frameWidth <= m.width && height + frameHeight <= m.height;

    /// <summary>Scaled down to what the monitor shows with the frame, and moved onto it wherever it sticks out.</summary>
    private WindowPlacement ShrunkInto(MonitorArea m, int frameWidth, int frameHeight)
    {
        var k = MathF.Min(1f, MathF.Min((m.width - frameWidth) / (float)width, (m.height - frameHeight) / (float)height));
        var w = Math.Max(MinWidth, (int)(width * k));
        var h = Math.Max(MinHeight, (int)(height * k));
        var left = Math.Clamp(x, m.x + frameWidth / 2, Math.Max(m.x + frameWidth / 2, m.x + m.width - w - frameWidth / 2));
        var top = Math.Clamp(y, m.y + frameHeight, Math.Max(m.y + frameHeight, m.y + m.height - h));
        return this with { x = left, y = top, width = w, height = h };
    }

    /// <summary>The share of the work area's height a fresh install's first window takes.</summary>
    public const float FirstHeightShare = 0.85f;

    /// <summary>The first window of a fresh install, centred in the work area of its monitor: about 85 % of the
    /// work area's height, as wide as 16:9 on a landscape monitor (the board at full height, the HUD in columns
    /// beside it) and 9:16 on a portrait one, each narrowed to what the monitor shows.</summary>
    public static WindowPlacement FirstWindow(MonitorArea work, int frameWidth, int frameHeight)
    {
        var h = Math.Max(MinHeight, (int)(work.height * FirstHeightShare));
        h = Math.Max(MinHeight, Math.Min(h, work.height - frameHeight));
        var shape = work.width >= work.height ? 16f / 9f : 9f / 16f;
        var w = Math.Max(MinWidth, Math.Min((int)(h * shape), work.width - frameWidth));
        // The client's top is below the title bar: the frame and client together are centred.
        var x = work.x + (work.width - w) / 2;
        var y = work.y + frameHeight + (work.height - frameHeight - h) / 2;
        return new WindowPlacement(x, y, w, h, false);
    }
}
