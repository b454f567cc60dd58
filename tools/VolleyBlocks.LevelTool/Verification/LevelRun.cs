/*
 * Carries a verdict between processes as text: ToLine writes it behind a fixed prefix, and
 * FromLine picks it out from whatever else the worker prints.
 */
using System.Globalization;
using System.Text.Json;

namespace VolleyBlocks.LevelTool.Verification;

/// <summary>One level's verdict as a worker process reports it to the tool: one line of JSON on stdout.</summary>
public sealed record LevelRun(int Level, string Result, int Turns, int Score, int Stars, int Tiles, double Seconds, int Errors)
{
    public const string Prefix = "LEVEL-RESULT ";

    public bool Won => Result == "won";

    public string ToLine() => Prefix + JsonSerializer.Serialize(this, LevelRunJson.Default.LevelRun);

    /// <summary>
    /// Null means an ordinary output line. A line with the prefix but broken JSON throws instead.
    /// </summary>
    public static LevelRun? FromLine(string line) =>
        line.StartsWith(Prefix, StringComparison.Ordinal)
            ? JsonSerializer.Deserialize(line.AsSpan(Prefix.Length), LevelRunJson.Default.LevelRun)
            : null;

    /// <summary>
    /// The reason takes the place of the result, so the run does not count as won.
    /// </summary>
    public static LevelRun Failed(int level, string why) => new(level, why, 0, 0, 0, 0, 0, 1);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"level {Level}: {Result}, {Turns} turns, score {Score:n0}, {Stars} stars ({Seconds:0.0} s)");
}

[System.Text.Json.Serialization.JsonSerializable(typeof(LevelRun))]
internal sealed partial class LevelRunJson : System.Text.Json.Serialization.JsonSerializerContext;
