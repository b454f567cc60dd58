using System.Globalization;

namespace VolleyBlocks.Game;

/// <summary>How one bot's play of a made level ended: "won", "lost", "stalled", or why it could not be judged.</summary>
public sealed record JudgeVerdict(string outcome, int turns, int score, int stars)
{
    public const string ResultPrefix = "JUDGE-RESULT ";
    public const string TurnPrefix = "JUDGE-TURN ";

    public bool Won => outcome == "won";

    /// <summary>The line a judge prints: turns, score and stars, then the outcome (which may hold spaces).</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{ResultPrefix}{turns} {score} {stars} {outcome}");

    public static JudgeVerdict? FromLine(string line)
    {
        if (!line.StartsWith(ResultPrefix, StringComparison.Ordinal)) return null;
        var parts = line[ResultPrefix.Length..].Split(' ', 4);
        if (parts.Length < 4 || !Int(parts[0], out var turns) || !Int(parts[1], out var score) || !Int(parts[2], out var stars)) return null;
        return new JudgeVerdict(parts[3], turns, score, stars);
    }

    /// <summary>A progress line: the turn kept and the tiles burst by then.</summary>
    public static string TurnLine(int turn, int destroyed) => string.Create(CultureInfo.InvariantCulture, $"{TurnPrefix}{turn} {destroyed}");

    public static bool FromTurnLine(string line, out int turn, out int destroyed)
    {
        turn = destroyed = 0;
        if (!line.StartsWith(TurnPrefix, StringComparison.Ordinal)) return false;
        var parts = line[TurnPrefix.Length..].Split(' ');
        return parts.Length == 2 && Int(parts[0], out turn) && Int(parts[1], out destroyed);
    }

    /// <summary>What the judging panel says of it.</summary>
    public string Sentence => Won
        ? string.Create(CultureInfo.InvariantCulture, $"WON in {turns} turns, score {score:n0}, {stars} star{(stars == 1 ? "" : "s")}")
        : outcome is "lost" or "stalled"
            ? string.Create(CultureInfo.InvariantCulture, $"NOT WON: {outcome} after {turns} turns, score {score:n0}")
            : "NOT JUDGED: " + outcome;

    private static bool Int(string s, out int n) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);
}
