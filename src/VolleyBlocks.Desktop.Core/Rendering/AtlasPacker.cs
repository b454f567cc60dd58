namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Shelf packing of pictures into one texture. Each picture gets <c>padding</c> pixels on every side, which the
/// atlas fills with the picture's edge pixels so filtering never samples a neighbour.</summary>
public static class AtlasPacker
{
    public readonly record struct Size(int Width, int Height);

    /// <summary>Where a picture went: its top-left pixel inside the padding, or <see cref="Placed"/> false when it did not fit.</summary>
    public readonly record struct Slot(int X, int Y, bool Placed);

    public sealed record Layout(int Width, int Height, Slot[] Slots);

    /// <summary>Packs into the narrowest power-of-two width from 256 to <paramref name="maxSide"/> whose shelves stay
    /// no taller than the width; pictures that cannot fit even at the largest size are left unplaced.</summary>
    public static Layout Pack(IReadOnlyList<Size> sizes, int padding = 2, int maxSide = 8192)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Tallest first keeps shelves full; ties by width, then input order, so a layout is repeatable.
        Array.Sort(order, (a, b) =>
        {
            var c = sizes[b].Height.CompareTo(sizes[a].Height);
            if (c == 0) c = sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });

        for (var width = Math.Min(256, maxSide); ; width = Math.Min(width * 2, maxSide))
        {
            var layout = PackShelves(sizes, order, padding, width, maxSide);
            if (width >= maxSide || (layout.Height <= width && AllPlaced(layout, sizes, padding, maxSide))) return layout;
        }
    }

    /// <summary>True when every picture that could fit at the largest size has a slot.</summary>
    private static bool AllPlaced(Layout layout, IReadOnlyList<Size> sizes, int padding, int maxSide)
    {
        for (var i = 0; i < sizes.Count; i++)
        {
            var (w, h) = (sizes[i].Width, sizes[i].Height);
            var placeable = w > 0 && h > 0 && w + 2 * padding <= maxSide && h + 2 * padding <= maxSide;
            if (placeable && !layout.Slots[i].Placed) return false;
        }
        return true;
    }

    private static Layout PackShelves(IReadOnlyList<Size> sizes, int[] order, int padding, int width, int maxSide)
    {
        var slots = new Slot[sizes.Count];
        int x = 0, y = 0, shelf = 0, used = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width, sizes[i].Height);
            var pw = w + 2 * padding;
            var ph = h + 2 * padding;
            if (w <= 0 || h <= 0 || pw > width || ph > maxSide) continue;
            if (x + pw > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (y + ph > maxSide) continue;
            slots[i] = new Slot(x + padding, y + padding, true);
            x += pw;
            shelf = Math.Max(shelf, ph);
            used = Math.Max(used, y + ph);
        }
        // A multiple of 4 keeps rows aligned for the upload; the height need not be a power of two.
        var height = Math.Max(4, (used + 3) & ~3);
        return new Layout(width, height, slots);
    }
}
