namespace VolleyBlocks.LevelTool.Generation;

/// <summary>A shape drawn the way a designer sketches it: nine characters a row, the top row first.
/// '#' a tile, '*' a heavy tile, '-' a light tile, 'b' a bomb slot (a plain tile until bombs are in),
/// '+' an item slot (a +1 ball, later sometimes a damage item), 'o' always a +1 ball, '.' empty.</summary>
public sealed record Pattern(string Name, int FirstLevel, string[] Art, bool Slopes = true, bool Asymmetric = false)
{
    public int Height => Art.Length;

    public int TileCount
    {
        get
        {
            var n = 0;
            foreach (var line in Art)
                foreach (var ch in line)
                    if (ch is '#' or '*' or '-' or 'b') n++;
            return n;
        }
    }

    /// <summary>The symbol at a board row of the pattern (0 = its bottom row) and a column.</summary>
    public char At(int row, int column, bool mirrored)
    {
        var line = Art[Art.Length - 1 - row];
        return line[mirrored ? LevelPlan.Columns - 1 - column : column];
    }
}
