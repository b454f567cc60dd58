/*
 * Checks the packer that finds room for rectangles in a texture. The position it gives is that of
 * the rectangle itself, with Pad kept free around it, so the tests widen each rectangle by Pad
 * before looking for overlaps or edges crossed.
 */
using VolleyBlocks.Desktop.Rendering;

namespace VolleyBlocks.Tests.Desktop;

public class ShelfSlotsTests
{
    private const int Pad = ShelfSlots.Padding;

    [Fact]
    public void SlotsHandedOutOneByOneStayInsideAndNeverOverlapUntilTheTextureIsFull()
    {
        var slots = new ShelfSlots(128, 96);
        // The fixed seed gives the same sizes on each run, so a failure can be repeated.
        var rng = new Random(7);
        var placed = new List<(int x, int y, int w, int h)>();
        for (var i = 0; i < 200; i++)
        {
            int w = rng.Next(1, 40), h = rng.Next(1, 40);
            if (!slots.TryPlace(w, h, out var x, out var y)) break;
            Assert.InRange(x - Pad, 0, 128 - w - 2 * Pad);
            Assert.InRange(y - Pad, 0, 96 - h - 2 * Pad);
            foreach (var (px, py, pw, ph) in placed)
            {
                // Padded rectangles may touch but never overlap.
                var apart = x + w + Pad <= px - Pad || px + pw + Pad <= x - Pad || y + h + Pad <= py - Pad || py + ph + Pad <= y - Pad;
                Assert.True(apart, $"slot {placed.Count} ({x},{y} {w}x{h}) overlaps ({px},{py} {pw}x{ph})");
            }
            placed.Add((x, y, w, h));
        }
        // Reaching 200 would mean nothing was ever refused, and fewer than 5 that the packer gave
        // up far too early.
        Assert.InRange(placed.Count, 5, 199);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(8, 0)]
    [InlineData(64 - 2 * Pad + 1, 8)]
    [InlineData(8, 64 - 2 * Pad + 1)]
    public void ARectangleThatCanNeverFitIsRefused(int w, int h)
    {
        var slots = new ShelfSlots(64, 64);
        Assert.False(slots.TryPlace(w, h, out _, out _));
        // A refusal takes no room.
        Assert.True(slots.TryPlace(64 - 2 * Pad, 64 - 2 * Pad, out var x, out var y));
        Assert.Equal((Pad, Pad), (x, y));
    }

    [Fact]
    public void AFullTextureRefusesUntilClearedAndThenStartsAtTheCorner()
    {
        var slots = new ShelfSlots(32, 32);
        Assert.True(slots.TryPlace(20, 20, out _, out _));
        // Two squares of 20 need 40 in one direction, more than 32 either way.
        Assert.False(slots.TryPlace(20, 20, out _, out _));
        slots.Clear();
        Assert.True(slots.TryPlace(20, 20, out var x, out var y));
        Assert.Equal((Pad, Pad), (x, y));
    }
}
