namespace VolleyBlocks.LevelTool.Generation;

/// <summary>How hard level n (1 is the first) is: its length, its numbers and what it may contain.
/// The curve is fixed by level number, so a longer set keeps its first levels as they were.
/// Numbers are set against the player's 50 starting balls.</summary>
public sealed record DifficultyCurve(int Level, int Attempt = 0)
{
    /// <summary>Levels are drawn for this many; later ones stay at the top of the curve.</summary>
    public const int CurveLength = 200;

    public const int FirstAddBall = 3;
    public const int FirstTriangle = 5;
    public const int FirstDamageItem = 8;
    public const int FirstBoom = 12;
    public const int FirstLineBoom = 16;
    public const int FirstDamageAll = 22;
    public const int FirstBoomAll = 28;

    /// <summary>0 at level 1, 1 at the end of the curve.</summary>
    public double Progress => Math.Clamp((Level - 1) / (double)(CurveLength - 1), 0, 1);

    /// <summary>Each block of ten opens with a breather and ends with a harder level.</summary>
    public double Wave
    {
        get
        {
            if (Level <= 2) return 1;
            var k = (Level - 1) % 10;
            return k switch { 0 => 0.85, 9 => 1.15, _ => 0.92 + 0.02 * k };
        }
    }

    /// <summary>A retry of a level the bot lost is drawn easier: lower numbers and fewer rows.</summary>
    public double Ease => Math.Pow(0.82, Attempt);

    /// <summary>Rows of tiles and items above the two clear rows at the bottom.</summary>
    public int ContentRows => Math.Max(2, (int)Math.Round((4 + 28 * Math.Pow(Progress, 0.75)) * (0.9 + 0.1 * Wave)) - 2 * Attempt);

    /// <summary>The typical number of a tile in this level, before its row and its shape weigh on it.</summary>
    public double BaseHp => (3 + 12 * Math.Clamp((Level - 2) / 18.0, 0, 1) + 50 * Math.Pow(Progress, 1.2)) * Wave * Ease;

    /// <summary>The highest number a tile of the level may carry: the heavy tiles of a shape stay in reach.</summary>
    public int MaxHp => Level == 1 ? 4 : Math.Clamp((int)Math.Round(1.8 * BaseHp / Ease), 4, 150);

    /// <summary>Empty rows between two shapes: early levels breathe, late ones are packed.</summary>
    public int SpacerRows(Random rng) => Level < 20 ? 1 : rng.NextDouble() < 0.6 ? 1 : 0;

    public bool AddBalls => Level >= FirstAddBall;
    public bool Triangles => Level >= FirstTriangle;
    public bool DamageItems => Level >= FirstDamageItem;
    public bool Bombs => Level >= FirstBoom;
    public bool LineBombs => Level >= FirstLineBoom;
    public bool DamageAll => Level >= FirstDamageAll;
    public bool BombAll => Level >= FirstBoomAll;
}
