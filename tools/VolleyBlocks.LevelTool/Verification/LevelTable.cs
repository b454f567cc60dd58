/*
 * Renders the bot's runs as a Markdown page: an introduction, a summary and one table row per
 * level. Markdown has two layouts: without one-aim runs it ends after a plain table, and with them
 * it adds the summary from Bands and the one-aim columns. The two run lists are matched by index
 * and not by level number, so they must cover the same levels in the same order. Numbers are
 * formatted with the invariant culture, so the page does not change with the machine's locale.
 */
using System.Globalization;
using System.Text;

namespace VolleyBlocks.LevelTool.Verification;

/// <summary>The bot's table of the level set, as committed under docs/.</summary>
public static class LevelTable
{
    public const string Command = "dotnet run -c Release --project tools/VolleyBlocks.LevelTool -- verify --table docs/levels.md";

    public const string ParCommand = "dotnet run -c Release --project tools/VolleyBlocks.LevelTool -- par --table docs/levels.md";

    /// <summary>The table; with <paramref name="oneAim"/>, each level's par (the eight-aim bot's turns) and the
    /// one-aim bot's turns beside it, and a summary per band of 25.</summary>
    public static string Markdown(IReadOnlyList<LevelRun> runs, int jobs, double wallSeconds, IReadOnlyList<LevelRun>? oneAim = null)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# The levels, as the bot plays them");
        sb.AppendLine();
        sb.AppendLine("Every shipped level played headless in the real game scene by the level tool's bot: 50 balls, no boosters,");
        sb.AppendLine("no skipped turns, no continues. Each turn it tries the best few aims of its ray-cast preview for real and");
        sb.AppendLine("keeps the one that leaves the board best. Regenerate this file with:");
        sb.AppendLine();
        sb.AppendLine("```sh");
        // The page quotes the command for its own layout, so running it gives the same columns
        // again.
        sb.AppendLine(oneAim == null ? Command : ParCommand);
        sb.AppendLine("```");
        sb.AppendLine();
        var won = runs.Count(r => r.Won);
        // Indexed by star count, 0 to 3. Lost levels are left out, so the four entries add up to
        // the number of wins; the clamp keeps an unexpected star count from running off the array.
        var stars = new int[4];
        foreach (var r in runs.Where(r => r.Won)) stars[Math.Clamp(r.Stars, 0, 3)]++;
        var cpu = runs.Sum(r => r.Seconds);
        sb.AppendLine(string.Create(inv, $"{won} of {runs.Count} levels won; stars: {stars[3]} with three, {stars[2]} with two, {stars[1]} with one, {stars[0]} with none."));
        // An empty list has no average and no longest run: Max would throw on it.
        if (runs.Count > 0)
            sb.AppendLine(string.Create(inv, $"The run took {wallSeconds / 60:0.0} minutes on {jobs} parallel jobs; a level takes {cpu / runs.Count:0} s of one core on average (longest {runs.Max(r => r.Seconds):0} s)."));
        sb.AppendLine();
        if (oneAim == null)
        {
            sb.AppendLine("| Level | Result | Turns | Score | Stars |");
            sb.AppendLine("|---:|:---|---:|---:|---:|");
            foreach (var r in runs)
                sb.AppendLine(string.Create(inv, $"| {r.Level} | {r.Result} | {r.Turns} | {r.Score:n0} | {r.Stars} |"));
            return sb.ToString();
        }
        sb.AppendLine("A level's **par** is the eight-aim bot's turns to win it; the game reads it from `assets/mapDatas/levelPars.json`");
        sb.AppendLine("(written by the same run) and shows a win as \"N turns (par P)\". The **one-aim** bot fires the planner's first");
        sb.AppendLine("choice only, as the in-window autoplay does: closer to a player. Per band of 25 levels:");
        sb.AppendLine();
        foreach (var line in Bands(runs, oneAim)) sb.AppendLine(line);
        sb.AppendLine();
        sb.AppendLine("| Level | Result | Turns (par) | Score | Stars | One aim | One aim's turns |");
        sb.AppendLine("|---:|:---|---:|---:|---:|:---|---:|");
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var o = oneAim[i];
            // A lost one-aim run leaves its last cell blank, since its turns are no measure
            // against par.
            sb.AppendLine(string.Create(inv, $"| {r.Level} | {r.Result} | {r.Turns} | {r.Score:n0} | {r.Stars} | {o.Result} | {(o.Won ? o.Turns.ToString(inv) : "")} |"));
        }
        return sb.ToString();
    }

    /// <summary>Per band of 25 levels: how many the one-aim bot wins, and its turns against par on those.</summary>
    public static IEnumerable<string> Bands(IReadOnlyList<LevelRun> eight, IReadOnlyList<LevelRun> oneAim)
    {
        var inv = CultureInfo.InvariantCulture;
        yield return "| Levels | One aim won | Its turns | Par on those | Over par by | At or under par |";
        yield return "|:---|---:|---:|---:|---:|---:|";
        // Bands are cut by position in the list: 60 runs give 1–25, 26–50 and a short last band,
        // 51–60.
        for (var first = 0; first < eight.Count; first += 25)
        {
            var band = Enumerable.Range(first, Math.Min(25, eight.Count - first)).ToList();
            // Only levels both bots won are compared, as a lost run has no turns to win. The "One
            // aim won" column uses this list too, so a level that only the one-aim bot won is not
            // counted there.
            var won = band.Where(i => oneAim[i].Won && eight[i].Won).ToList();
            var turns = won.Sum(i => oneAim[i].Turns);
            var par = won.Sum(i => eight[i].Turns);
            var atPar = won.Count(i => oneAim[i].Turns <= eight[i].Turns);
            // The percentage is taken on the band's sums, so long levels weigh more than short
            // ones: 110 turns against a par of 100 give 10 %. It is negative when the one-aim bot
            // needs fewer turns, and 0 when the band has no level won by both.
            var over = par > 0 ? (turns - par) * 100.0 / par : 0;
            yield return string.Create(inv, $"| {first + 1}–{first + band.Count} | {won.Count} of {band.Count} | {turns} | {par} | {over:0} % | {atPar} |");
        }
    }
}
