using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Tests.Layout;

public class WindowPlacementTests
{
    private static readonly MonitorArea[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440) };

    /// <summary>
    /// Centring halves the room left on monitor 0: an 800x600 window lands at (1920 - 800) / 2 =
    /// 560 and (1080 - 600) / 2 = 240. The window at y -700 still reaches down to 260, yet it
    /// moves, because its title bar is out of reach.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 540, 960, 100, 100, 540, 960)]      // on the first monitor
    [InlineData(3000, 200, 800, 600, 3000, 200, 800, 600)]    // on the second
    [InlineData(1800, 50, 540, 960, 1800, 50, 540, 960)]      // across both
    [InlineData(5000, 200, 800, 600, 560, 240, 800, 600)]     // on neither: centred on the current one
    [InlineData(100, -700, 540, 960, 690, 60, 540, 960)]      // title bar above every monitor
    [InlineData(-5000, 0, 4000, 3000, 0, 0, 1920, 1080)]      // too big and off: centred and shrunk
    public void A_window_opens_where_it_was_unless_no_monitor_shows_it(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var placed = new WindowPlacement(x, y, w, h, false).OnScreen(TwoMonitors, 0);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), placed);
    }

    [Theory]
    [InlineData(0, 0, 1920, 1080, 100, 100, 2400, 1500)]      // from a bigger monitor: shrunk to this one, kept on it
    [InlineData(1920, 0, 2560, 1440, 2200, 500, 1600, 1600)]  // too tall for the second monitor: shrunk and moved up
    public void A_stored_window_larger_than_its_monitor_is_shrunk_in_its_shape_onto_it(int mx, int my, int mw, int mh, int x, int y, int w, int h)
    {
        const int frameW = 24, frameH = 72;
        var monitor = new MonitorArea(mx, my, mw, mh);
        var placed = new WindowPlacement(x, y, w, h, false).OnScreen([monitor], 0, frameW, frameH);
        Assert.True(placed.width + frameW <= mw && placed.height + frameH <= mh, $"{placed} with its frame is larger than {monitor}");
        Assert.InRange(placed.x, mx, mx + mw - placed.width);
        Assert.InRange(placed.y - frameH, my, my + mh - placed.height - frameH);
        Assert.Equal(w / (float)h, placed.width / (float)placed.height, 0.01f);
    }

    [Theory]
    [InlineData(1366, 728, true)]    // a laptop, less its taskbar
    [InlineData(1920, 1040, true)]
    [InlineData(1280, 1024, true)]   // 5:4: as wide as the monitor lets it
    [InlineData(2560, 1400, true)]
    [InlineData(1080, 1880, false)]  // a monitor turned upright
    [InlineData(400, 300, true)]     // smaller than the smallest window
    public void A_fresh_installs_first_window_takes_most_of_the_height_in_the_monitors_shape(int ww, int wh, bool landscape)
    {
        const int frameW = 16, frameH = 48;
        var work = new MonitorArea(100, 20, ww, wh);
        var first = WindowPlacement.FirstWindow(work, frameW, frameH);
        Assert.Equal(landscape, first.width > first.height);
        Assert.True(first.width >= WindowPlacement.MinWidth && first.height >= WindowPlacement.MinHeight);
        if (wh * 0.85f < WindowPlacement.MinHeight) return;
        Assert.InRange(first.height, (int)(wh * 0.8f), wh - frameH);
        Assert.InRange(first.width, 1, ww - frameW);
        Assert.True(first.width / (float)first.height <= 16f / 9f + 0.01f);
        if (landscape && ww / (float)wh >= 16f / 9f) Assert.Equal(16f / 9f, first.width / (float)first.height, 0.01f);
        // Centred: client and frame inside the work area, the same room on either side.
        Assert.InRange(first.y - frameH, work.y, work.y + wh - first.height - frameH);
        Assert.InRange(first.x - work.x - (work.x + ww - first.x - first.width), -1, 1);
    }

    [Fact]
    public void The_placement_is_stored_whole_and_nonsense_reads_as_none()
    {
        var store = new MemoryKeyValueStore();
        Assert.Null(WindowPlacement.Load(store));
        var kept = new WindowPlacement(40, 60, 1280, 720, true);
        Assert.Equal(WriteOutcome.Stored, kept.Save(store));
        Assert.Equal(kept, WindowPlacement.Load(store));

        // The other keys keep their good values, so one bad width is enough to refuse the whole
        // placement.
        store.SetInt(WindowPlacement.WidthKey, 10);
        Assert.Null(WindowPlacement.Load(store));
    }
}
