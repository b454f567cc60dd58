namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Hands out rectangles of a fixed-size texture one at a time, left to right on shelves, each with
/// <see cref="Padding"/> empty pixels around it so filtering never reaches a neighbour. Nothing is given back
/// singly: when the texture is full, <see cref="Clear"/> starts it over.</summary>
public sealed class ShelfSlots
{
    public const int Padding = 2;

    private int x, y, shelf;

    public ShelfSlots(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The top-left pixel of a free w × h rectangle (inside its padding), or false when it does not fit.</summary>
    public bool TryPlace(int w, int h, out int left, out int top)
    {
        left = top = 0;
        var pw = w + 2 * Padding;
        var ph = h + 2 * Padding;
        if (w <= 0 || h <= 0 || pw > Width || ph > Height) return false;
        if (x + pw > Width)
        {
            y += shelf;
            x = 0;
            shelf = 0;
        }
        if (y + ph > Height) return false;
        left = x + Padding;
        top = y + Padding;
        x += pw;
        shelf = Math.Max(shelf, ph);
        return true;
    }

    public void Clear() => x = y = shelf = 0;
}
