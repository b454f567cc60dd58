/*
 * Tests the level generator on one fixed sample, 200 plans drawn from seed 7 and kept in a static
 * list that the tests read but do not change. Whole plans are compared through the JSON that
 * LevelFiles writes for them, while difficulty is judged by averages and ranges over groups of
 * levels. List indices start at 0, whereas level numbers in messages and in DifficultyCurve start
 * at 1. The pattern and file format tests do not use the sample.
 */
using VolleyBlocks.Game;
using VolleyBlocks.LevelTool;
using VolleyBlocks.LevelTool.Generation;
using VolleyBlocks.LevelTool.Validation;

namespace VolleyBlocks.Tests.Levels;

public class LevelGeneratorTests
{
    private const int Seed = 7;
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test, which would otherwise
    /// draw the 200 levels again every time.
    /// </summary>
    private static readonly List<LevelPlan> set = Enumerable.Range(0, 200).Select(i => LevelGenerator.Generate(Seed, i)).ToList();

    [Fact]
    public void TheSameSeedDrawsTheSameLevelsAndAnotherSeedOthers()
    {
        var again = Enumerable.Range(0, 200).Select(i => Json(LevelGenerator.Generate(Seed, i), i)).ToList();
        var other = Enumerable.Range(0, 200).Select(i => Json(LevelGenerator.Generate(Seed + 1, i), i)).ToList();

        Assert.Equal(set.Select((p, i) => Json(p, i)), again);
        // Up to nine of the 200 levels may come out the same under both seeds, which leaves room
        // for simple early levels to coincide.
        Assert.True(other.Where((json, i) => json != again[i]).Count() > 190);
    }

    [Fact]
    public void EveryLevelIsValidAndKeepsItsFirstTwoRowsClear()
    {
        for (var i = 0; i < set.Count; i++)
        {
            Assert.Empty(LevelValidator.ValidateLevel(LevelFiles.FileName(i), Json(set[i], i)));
            Assert.True(LevelPlan.RowIsEmpty(set[i].Rows[0]) && LevelPlan.RowIsEmpty(set[i].Rows[1]), $"level {i + 1} has something in row 0 or 1");
        }
    }

    [Fact]
    public void TheFirstLevelIsAFewLowTiles()
    {
        var first = set[0];
        Assert.InRange(first.TileCount, 3, 8);
        Assert.InRange(first.MaxHp, 1, 4);
        // Counts whatever is neither empty nor a square, so both items and triangles are ruled
        // out.
        Assert.Equal(0, first.Count(c => !c.IsEmpty && c.Kind != CellKind.Square));
    }

    [Fact]
    public void LevelsGrowLongerAndHarder()
    {
        // Averages over twenty levels, 1 to 20 against 181 to 200, keep a single odd level from
        // deciding the result.
        double Mean(IEnumerable<LevelPlan> plans, Func<LevelPlan, double> what) => plans.Average(what);
        var early = set.Take(20).ToList();
        var late = set.Skip(180).ToList();

        Assert.True(Mean(late, p => p.Rows.Count) > 3 * Mean(early, p => p.Rows.Count));
        Assert.True(Mean(late, p => p.TotalHp) > 20 * Mean(early, p => p.TotalHp));
        Assert.InRange(early.Take(10).Max(p => p.MaxHp), 1, 20);
        // The range works both ways: the hardest late tile must reach 60 hit points but not pass
        // 150.
        Assert.InRange(late.Max(p => p.MaxHp), 60, 150);
    }

    public static TheoryData<CellKind[], int> Introductions => new()
    {
        { new[] { CellKind.AddBall }, DifficultyCurve.FirstAddBall },
        { new[] { CellKind.TriangleBottomLeft, CellKind.TriangleBottomRight, CellKind.TriangleTopLeft, CellKind.TriangleTopRight }, DifficultyCurve.FirstTriangle },
        { new[] { CellKind.DamageHor, CellKind.DamageVer }, DifficultyCurve.FirstDamageItem },
        { new[] { CellKind.Boom }, DifficultyCurve.FirstBoom },
        { new[] { CellKind.BoomHor, CellKind.BoomVer }, DifficultyCurve.FirstLineBoom },
        { new[] { CellKind.DamageAll }, DifficultyCurve.FirstDamageAll },
        { new[] { CellKind.BoomAll }, DifficultyCurve.FirstBoomAll },
    };

    [Theory]
    [MemberData(nameof(Introductions))]
    public void EachKindComesInAtItsLevelAndStays(CellKind[] kinds, int firstLevel)
    {
        // Counts levels, not cells: a level with five matching cells adds one, and one kind of the
        // group is enough.
        int Levels(IEnumerable<LevelPlan> plans) => plans.Count(p => p.Count(c => kinds.Contains(c.Kind)) > 0);

        // firstLevel counts from 1, so a value of 10 takes indices 0 to 8, levels 1 to 9, where
        // the kind must be absent.
        Assert.Equal(0, Levels(set.Take(firstLevel - 1)));
        Assert.True(Levels(set.Skip(100)) >= 10, $"{kinds[0]} is rare in the second half");
    }

    [Fact]
    public void ARetryIsEasier()
    {
        // The sample was drawn with the default attempt, so this sets a fifth of the way into the
        // second half the same seed and index against a later attempt.
        for (var i = 100; i < 110; i++)
            Assert.True(LevelGenerator.Generate(Seed, i, attempt: 4).TotalHp < set[i].TotalHp, $"level {i + 1}");
    }

    [Fact]
    public void PatternsAreNineWideAndSymmetricUnlessMarked()
    {
        foreach (var p in PatternBook.All)
        {
            Assert.All(p.Art, line => Assert.Matches("^[.#*+bo-]{9}$", line));
            // A line is symmetric when it reads the same backwards, so mirrored cells need the
            // same sign, not just something in both places.
            var symmetric = p.Art.All(line => line.SequenceEqual(line.Reverse()));
            // The inequality fails in both directions: an uneven pattern without the mark, and an
            // even one that carries it.
            Assert.True(symmetric != p.Asymmetric, $"{p.Name}: drawn {(symmetric ? "" : "a")}symmetric");
        }
    }

    [Fact]
    public void FilesAreCompactAndInTheGameFormat()
    {
        var plan = new LevelPlan();
        plan.AddRow();
        var row = plan.AddRow();
        row[0] = new Cell(CellKind.AddBall);
        row[4] = new Cell(CellKind.Square, 3);
        row[8] = new Cell(CellKind.TriangleTopRight, 12);

        var json = LevelFiles.Write(LevelFiles.ToLevelData(plan, 5));

        // The text is compared exactly, so key order and spacing count. An empty row keeps its
        // place with two empty lists, or the rows above would drop. Tiles and items are numbered
        // separately, which is why a square and an added ball both have name 0, and items carry no
        // startHP.
        Assert.Equal("""{"rowDatas":[{"tileDatas":[],"itemMapDatas":[]},{"tileDatas":[{"name":0,"startHP":3,"Xposition":4},{"name":3,"startHP":12,"Xposition":8}],"itemMapDatas":[{"name":0,"Xposition":0}]}],"LevelID":5}""", json);
        Assert.Equal("""{"count":200}""", LevelFiles.WriteCount(200));
    }

    private static string Json(LevelPlan plan, int id) => LevelFiles.Write(LevelFiles.ToLevelData(plan, id));
}
