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

    /// <summary>"x12", a launcher's count.</summary>
    public static string Count(int value) => (uint)value < Cached ? counts[value] ??= "x" + Of(value) : "x" + value;
}
