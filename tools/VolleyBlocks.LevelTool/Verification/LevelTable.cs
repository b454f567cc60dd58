/*
 * Turns a list of finished runs into a Markdown page: a fixed introduction, a summary of wins,
 * stars and time, then one table row per run in the order given. It only builds the string;
 * writing it is left to the caller.
 */
using System.Globalization;
using System.Text;

namespace VolleyBlocks.LevelTool.Verification;

/// <summary>The bot's table of the level set, as committed under docs/.</summary>
public static class LevelTable
{
    public const string Command = "dotnet run -c Release --project tools/VolleyBlocks.LevelTool -- verify --table docs/levels.md";

    public static string Markdown(IReadOnlyList<LevelRun> runs, int jobs, double wallSeconds)
    {
        // Keeps decimal points and digit grouping the same on machines with different regional
        // settings.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# The levels, as the bot plays them");
        sb.AppendLine();
        sb.AppendLine("Every shipped level played headless in the real game scene by the level tool's bot: 50 balls, no boosters,");
        sb.AppendLine("no skipped turns, no continues. Each turn it tries the best few aims of its ray-cast preview for real and");
        sb.AppendLine("keeps the one that leaves the board best. Regenerate this file with:");
        sb.AppendLine();
        sb.AppendLine("```sh");
        sb.AppendLine(Command);
        sb.AppendLine("```");
        sb.AppendLine();
        var won = runs.Count(r => r.Won);
        // Indexed by number of stars, 0 to 3, with the clamp keeping other values inside the
        // array. Only won runs are counted, so the four numbers add up to the wins.
        var stars = new int[4];
        foreach (var r in runs.Where(r => r.Won)) stars[Math.Clamp(r.Stars, 0, 3)]++;
        // Sums the time of the single levels, unlike wallSeconds: 100 levels of 12 s give 1200
        // here, though four jobs could finish in about 300.
        var cpu = runs.Sum(r => r.Seconds);
        sb.AppendLine(string.Create(inv, $"{won} of {runs.Count} levels won; stars: {stars[3]} with three, {stars[2]} with two, {stars[1]} with one, {stars[0]} with none."));
        // Max throws on an empty list, so the sentence is left out when there are no runs.
        if (runs.Count > 0)
            sb.AppendLine(string.Create(inv, $"The run took {wallSeconds / 60:0.0} minutes on {jobs} parallel jobs; a level takes {cpu / runs.Count:0} s of one core on average (longest {runs.Max(r => r.Seconds):0} s)."));
        sb.AppendLine();
        sb.AppendLine("| Level | Result | Turns | Score | Stars |");
        sb.AppendLine("|---:|:---|---:|---:|---:|");
        foreach (var r in runs)
            sb.AppendLine(string.Create(inv, $"| {r.Level} | {r.Result} | {r.Turns} | {r.Score:n0} | {r.Stars} |"));
        return sb.ToString();
    }
}
