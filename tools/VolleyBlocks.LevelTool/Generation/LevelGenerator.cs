namespace VolleyBlocks.LevelTool.Generation;

/// <summary>Draws levels from the pattern book along the difficulty curve. The same seed, level and attempt
/// always give the same level.</summary>
public static class LevelGenerator
{
    /// <summary>Rows 0 and 1 stay clear: row 0 would cross the lose line at the first turn end, row 1 would
    /// stand in the danger row straight away.</summary>
    public const int ClearRows = 2;

    private enum Profile { Flat, TopHeavy, CentreHeavy, EdgeHeavy, Alternate }

    public static LevelPlan Generate(int seed, int levelIndex, int attempt = 0)
    {
        // Shapes of the level before come up rarely, so two neighbours never look alike.
        var before = levelIndex > 0 ? Draw(seed, levelIndex - 1, 0, new HashSet<string>()).used : new HashSet<string>();
        return Draw(seed, levelIndex, attempt, before).plan;
    }

    private static (LevelPlan plan, HashSet<string> used) Draw(int seed, int levelIndex, int attempt, HashSet<string> before)
    {
        var curve = new DifficultyCurve(levelIndex + 1, attempt);
        var rng = new Random(LevelSeed(seed, levelIndex, attempt));
        var plan = new LevelPlan();
        for (var i = 0; i < ClearRows; i++) plan.AddRow();

        var budget = curve.ContentRows;
        var used = 0;
        Pattern? last = null;
        var sections = new List<(int firstRow, Pattern pattern, bool mirrored)>();
        while (true)
        {
            var pattern = Pick(curve, rng, budget - used, last, before);
            if (pattern == null) break;
            if (sections.Count > 0)
            {
                var spacers = curve.SpacerRows(rng);
                for (var i = 0; i < spacers; i++) plan.AddRow();
                used += spacers;
            }
            var mirrored = pattern.Asymmetric && rng.Next(2) == 0;
            sections.Add((plan.Rows.Count, pattern, mirrored));
            Stamp(plan, pattern, mirrored, curve, rng);
            used += pattern.Height;
            last = pattern;
            if (used >= budget || curve.Level == 1) break;
        }
        plan.TrimTop();
        AssignHp(plan, sections, curve, rng);
        return (plan, sections.Select(s => s.pattern.Name).ToHashSet());
    }

    /// <summary>A seed per level and attempt, so one level can be drawn again without touching the others.</summary>
    public static int LevelSeed(int seed, int levelIndex, int attempt)
    {
        var z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)levelIndex * 0xBF58476D1CE4E5B9UL + (ulong)attempt * 0x94D049BB133111EBUL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    private static Pattern? Pick(DifficultyCurve curve, Random rng, int room, Pattern? last, HashSet<string> before)
    {
        // The first level is a handful of low tiles in one small shape.
        var maxHeight = curve.Level == 1 ? 3 : room + 1;
        var candidates = new List<(Pattern p, double w)>();
        foreach (var p in PatternBook.All)
        {
            if (p.FirstLevel > curve.Level || p.Height > maxHeight || p == last) continue;
            if (curve.Level == 1 && p.TileCount > 8) continue;
            // Newer shapes come up more often than the ones the player has seen many times.
            var w = 1.0 + 3.0 * p.FirstLevel / curve.Level;
            if (curve.Level > 20 && p.FirstLevel <= 2) w *= 0.3;
            if (before.Contains(p.Name)) w *= 0.15;
            candidates.Add((p, w));
        }
        if (candidates.Count == 0) return null;
        var total = candidates.Sum(c => c.w);
        var x = rng.NextDouble() * total;
        foreach (var (p, w) in candidates)
        {
            x -= w;
            if (x <= 0) return p;
        }
        return candidates[^1].p;
    }

    private static void Stamp(LevelPlan plan, Pattern pattern, bool mirrored, DifficultyCurve curve, Random rng)
    {
        var first = plan.Rows.Count;
        for (var r = 0; r < pattern.Height; r++) plan.AddRow();

        // Mirror partners share each choice so a symmetric drawing stays symmetric.
        var itemChoice = new Dictionary<(int, int), CellKind>();
        var bombChoice = new Dictionary<(int, int), CellKind>();
        for (var r = 0; r < pattern.Height; r++)
        {
            var row = plan.Rows[first + r];
            for (var c = 0; c < LevelPlan.Columns; c++)
            {
                var key = (r, Math.Min(c, LevelPlan.Columns - 1 - c));
                row[c] = pattern.At(r, c, mirrored) switch
                {
                    '#' or '*' or '-' => new Cell(CellKind.Square),
                    'b' => new Cell(bombChoice.TryGetValue(key, out var b) ? b : bombChoice[key] = BombSlot(curve, rng)),
                    '+' => new Cell(itemChoice.TryGetValue(key, out var i) ? i : itemChoice[key] = ItemSlot(curve, rng)),
                    'o' => new Cell(curve.AddBalls ? CellKind.AddBall : CellKind.Empty),
                    _ => new Cell(CellKind.Empty),
                };
            }
        }
        if (curve.Triangles && pattern.Slopes && rng.NextDouble() < 0.75) CutSlopes(plan, first, pattern.Height);
    }

    private static CellKind ItemSlot(DifficultyCurve curve, Random rng)
    {
        if (!curve.AddBalls) return CellKind.Empty;
        if (curve.DamageItems && rng.NextDouble() < 0.3)
        {
            if (curve.DamageAll && rng.NextDouble() < 0.25) return CellKind.DamageAll;
            return rng.Next(2) == 0 ? CellKind.DamageHor : CellKind.DamageVer;
        }
        return CellKind.AddBall;
    }

    private static CellKind BombSlot(DifficultyCurve curve, Random rng)
    {
        if (!curve.Bombs || rng.NextDouble() < 0.3) return CellKind.Square;
        var kinds = new List<CellKind> { CellKind.Boom };
        if (curve.LineBombs) { kinds.Add(CellKind.BoomHor); kinds.Add(CellKind.BoomVer); }
        if (curve.BombAll) kinds.Add(CellKind.BoomAll);
        return kinds[rng.Next(kinds.Count)];
    }

    /// <summary>Turns the square tiles on a shape's diagonal edges into triangles facing out, so diamonds and
    /// pyramids get smooth sides. A cell is cut when exactly one of its corners is open (the two neighbours
    /// meeting there are empty) and the shape goes on from the opposite sides.</summary>
    private static void CutSlopes(LevelPlan plan, int first, int height)
    {
        bool Filled(int r, int c)
        {
            if (c < 0 || c >= LevelPlan.Columns) return true; // the side walls close a shape
            if (r < first || r >= first + height) return false;
            return !plan.Rows[r][c].IsEmpty && !plan.Rows[r][c].IsItem;
        }

        var cuts = new List<(int r, int c, CellKind kind)>();
        for (var r = first; r < first + height; r++)
        {
            for (var c = 0; c < LevelPlan.Columns; c++)
            {
                if (plan.Rows[r][c].Kind != CellKind.Square) continue;
                bool up = Filled(r + 1, c), down = Filled(r - 1, c), left = Filled(r, c - 1), right = Filled(r, c + 1);
                var open = 0;
                var kind = CellKind.Square;
                if (!up && !left && right && down) { open++; kind = CellKind.TriangleBottomRight; }
                if (!up && !right && left && down) { open++; kind = CellKind.TriangleBottomLeft; }
                if (!down && !left && right && up) { open++; kind = CellKind.TriangleTopRight; }
                if (!down && !right && left && up) { open++; kind = CellKind.TriangleTopLeft; }
                if (open == 1) cuts.Add((r, c, kind));
            }
        }
        foreach (var (r, c, kind) in cuts) plan.Rows[r][c] = new Cell(kind);
    }

    private static void AssignHp(LevelPlan plan, List<(int firstRow, Pattern pattern, bool mirrored)> sections, DifficultyCurve curve, Random rng)
    {
        var totalRows = Math.Max(1, plan.Rows.Count);
        foreach (var (firstRow, pattern, mirrored) in sections)
        {
            var profile = (Profile)rng.Next(Enum.GetValues<Profile>().Length);
            var jitter = new Dictionary<(int, int), double>();
            for (var r = 0; r < pattern.Height && firstRow + r < plan.Rows.Count; r++)
            {
                var row = plan.Rows[firstRow + r];
                var depth = Depth(firstRow + r, totalRows) * Closure(row);
                for (var c = 0; c < LevelPlan.Columns; c++)
                {
                    if (!row[c].IsTile) continue;
                    var key = (r, Math.Min(c, LevelPlan.Columns - 1 - c));
                    if (!jitter.TryGetValue(key, out var j)) jitter[key] = j = 0.85 + 0.3 * rng.NextDouble();
                    var symbol = pattern.At(r, c, mirrored) switch { '*' => 1.8, '-' => 0.5, _ => 1.0 };
                    var hp = curve.BaseHp * depth * Shape(profile, r, pattern.Height, c) * symbol * j;
                    row[c] = row[c] with { Hp = Math.Clamp((int)Math.Round(hp), 1, curve.MaxHp) };
                }
            }
        }
        if (curve.Level == 1)
        {
            // A gentle start whatever the draw: small numbers the first volley clears.
            foreach (var row in plan.Rows)
                for (var c = 0; c < LevelPlan.Columns; c++)
                    if (row[c].IsTile) row[c] = row[c] with { Hp = 1 + (Math.Min(c, 8 - c) % 3) };
        }
    }

    /// <summary>Rows that come in later get higher numbers: the player has more balls by then. The rows on the
    /// board from the start are lower still: they reach the bottom within a few turns, whatever the player does.</summary>
    private static double Depth(int row, int totalRows)
    {
        var later = 0.8 + 0.5 * row / totalRows;
        var opening = Math.Min(1.0, 0.4 + 0.6 * (row - ClearRows) / 8.0);
        return later * opening;
    }

    /// <summary>A row the balls cannot pass takes one hit per ball and volley from below; it gets lower numbers
    /// than an open row, in which balls slip through and rattle about.</summary>
    private static double Closure(Cell[] row)
    {
        var tiles = 0;
        foreach (var c in row)
            if (c.IsTile) tiles++;
        return tiles switch { >= 9 => 0.45, 8 => 0.55, 7 => 0.7, 6 => 0.85, _ => 1.0 };
    }

    private static double Shape(Profile profile, int row, int height, int column)
    {
        var up = height <= 1 ? 0.5 : row / (double)(height - 1);
        var centre = 1 - Math.Abs(column - 4) / 4.0;
        return profile switch
        {
            Profile.TopHeavy => 0.8 + 0.45 * up,
            Profile.CentreHeavy => 0.8 + 0.45 * centre,
            Profile.EdgeHeavy => 1.25 - 0.45 * centre,
            Profile.Alternate => row % 2 == 0 ? 1.15 : 0.85,
            _ => 1.0,
        };
    }
}
