namespace VolleyBlocks.Game;

/// <summary>Lays a notice into a box: broken into lines at spaces, at the largest size (down to a floor) whose lines
/// fit the box's width and, together, its height. A letter is taken as 0.6 of the size wide.</summary>
public static class NoticeFit
{
    private const float LetterWidth = 0.6f;
    private const float LineSpacing = 1.15f;
    private const float SizeStep = 2f;

    public static (string text, float size) Fit(string line, float width, float height, float size, float smallest)
    {
        for (; ; size -= SizeStep)
        {
            var perLine = Math.Max(1, (int)(width / (LetterWidth * size)));
            var text = Wrap(line, perLine, out var lines);
            if (lines * size * LineSpacing <= height || size - SizeStep < smallest) return (text, size);
        }
    }

    /// <summary>Breaks at the last space that keeps a line within <paramref name="perLine"/> letters; a word longer
    /// than a line stands alone. Only spaces become breaks, so the words read the same.</summary>
    private static string Wrap(string line, int perLine, out int lines)
    {
        var chars = line.ToCharArray();
        lines = 1;
        var start = 0;
        var lastSpace = -1;
        for (var i = 0; i < chars.Length; i++)
        {
            if (chars[i] == ' ') lastSpace = i;
            if (i - start < perLine || lastSpace <= start) continue;
            chars[lastSpace] = '\n';
            start = lastSpace + 1;
            lines++;
        }
        return new string(chars);
    }
}
