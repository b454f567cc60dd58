namespace VolleyBlocks.Game;

/// <summary>Decimal texts of the numbers tiles show, made once: a number changes on every hit of a volley and
/// must not allocate. Numbers beyond the table are rare and made on the spot.</summary>
public static class NumberText
{
    private const int Cached = 4096;
    private static readonly string[] texts = Build();

    public static string Of(int value) => (uint)value < Cached ? texts[value] : value.ToString();

    private static string[] Build()
    {
        var result = new string[Cached];
        for (var i = 0; i < Cached; i++) result[i] = i.ToString();
        return result;
    }
}
