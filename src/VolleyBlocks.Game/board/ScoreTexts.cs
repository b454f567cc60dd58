namespace VolleyBlocks.Game;

/// <summary>The texts of burst points ("+30") and chain multipliers ("x3"), made once: a volley can burst dozens of
/// tiles and must not allocate for each.</summary>
public static class ScoreTexts
{
    private const int Cached = 1024;
    private static readonly string[] points = Build("+", 10);
    private static readonly string[] times = Build("x", 1);

    public static string Points(int value) => value % 10 == 0 && (uint)(value / 10) < Cached ? points[value / 10] : "+" + value;

    public static string Times(int k) => (uint)k < Cached ? times[k] : "x" + k;

    /// <summary>Makes the tables now, before a volley leaves, rather than at its first burst.</summary>
    public static void Reserve() => GC.KeepAlive(points);

    private static string[] Build(string prefix, int step)
    {
        var texts = new string[Cached];
        for (var i = 0; i < Cached; i++) texts[i] = prefix + NumberText.Of(i * step);
        return texts;
    }
}
