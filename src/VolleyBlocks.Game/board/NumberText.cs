namespace VolleyBlocks.Game;

/// <summary>Decimal texts of the numbers tiles and launchers show, each made the first time it is shown: a number
/// changes on every hit and every ball home, and must not allocate once play is under way. Numbers beyond the table
/// are made on the spot.</summary>
public static class NumberText
{
    /// <summary>Beyond any tile's number or launcher's count a match reaches.</summary>
    private const int Cached = 1 << 16;
    private static readonly string?[] texts = new string?[Cached];
    private static readonly string?[] counts = new string?[Cached];

    public static string Of(int value) => (uint)value < Cached ? texts[value] ??= value.ToString() : value.ToString();

    private static int textsUpTo = -1, countsUpTo = -1;

    /// <summary>How many number texts and launcher counts are made: the match's largest numbers so far.</summary>
    public static (int numbers, int counts) Made()
    {
        var (n, c) = (0, 0);
        for (var i = 0; i < Cached; i++)
        {
            if (texts[i] != null) n++;
            if (counts[i] != null) c++;
        }
        return (n, c);
    }

    /// <summary>Drops every text made (a long run's memory check); each is made again when next shown.</summary>
    public static void DropTexts()
    {
        Array.Clear(texts);
        Array.Clear(counts);
        ForgetReserves();
    }

    /// <summary>The texts stay made; only how far the reserves got is forgotten, so the next walks them again.</summary>
    internal static void ForgetReserves() => textsUpTo = countsUpTo = -1;

    /// <summary>Makes the texts up to <paramref name="upTo"/> ahead of the hits that count a tile down through them.</summary>
    public static void Reserve(int upTo)
    {
        for (upTo = Math.Min(upTo, Cached - 1); textsUpTo < upTo;) Of(++textsUpTo);
    }

    /// <summary>Makes the counts up to <paramref name="upTo"/> ahead of a volley whose balls come home through them.</summary>
    public static void ReserveCounts(int upTo)
    {
        for (upTo = Math.Min(upTo, Cached - 1); countsUpTo < upTo;) Count(++countsUpTo);
    }

    /// <summary>"x12", a launcher's count.</summary>
    public static string Count(int value) => (uint)value < Cached ? counts[value] ??= "x" + Of(value) : "x" + value;
}
