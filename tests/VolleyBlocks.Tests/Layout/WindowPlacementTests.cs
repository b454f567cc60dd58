/*
 * Checks that a saved window rectangle is reused while a monitor still shows it, is otherwise
 * centred on the given monitor, and survives a save and load through a key-value store.
 */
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
