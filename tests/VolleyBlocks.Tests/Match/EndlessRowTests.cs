/*
 * Checks how endless matches number their new rows and choose what to put in them. The numbering
 * tests start a real match, set the row number and ball count by hand, call RowSpawnE and read the
 * number it leaves behind. The table tests use a controller on an inactive object, filled with
 * entries of their own, and call its drawing and sorting methods directly.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

public class EndlessRowTests
{
    // Start number, balls, and the two numbers the next row may get: the raise of 1 or 2 meets the cap of
    // balls + 1 or 2 + five per ten balls.
    [Theory]
    [InlineData(1, 1, 2, 3)]
    [InlineData(1000, 10, 16, 17)]
    [InlineData(1000, 25, 36, 37)]
    [InlineData(40, 20, 31, 32)]
    public void A_rows_number_rises_a_little_but_stays_close_to_the_ball_count(int startHP, int balls, int low, int high)
    {
        using var match = new MatchFixture();
        var controller = match.StartEndless();
        var seen = new SortedSet<int>();
        // Forty seeds give both random outcomes a chance to turn up. The set drops repeats and
        // sorts, so it must end as exactly the two allowed numbers.
        for (var seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            // Put back on each pass, because RowSpawnE changes it. With 25 balls the cap is 25 + 2
            // * 5 + 1 or 2, so 1000 comes down to 36 or 37.
            controller.tileStartHP = startHP;
            Player.totalShotCount = balls;
            controller.RowSpawnE();
            seen.Add(controller.tileStartHP);
        }
        Assert.Equal(new[] { low, high }, seen);
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(MatchLimits.MaxTileHP - 1)]
    [InlineData(int.MaxValue)]
    public void A_rows_number_stops_at_the_matchs_limit_and_never_wraps(int startHP)
    {
        using var match = new MatchFixture();
        var controller = match.StartEndless();
        controller.tileStartHP = startHP;
        Player.totalShotCount = MatchLimits.MaxBalls;
        controller.RowSpawnE();

        // The lower bound matters as much as the upper: int.MaxValue plus a raise would wrap to a
        // negative number.
        Assert.InRange(controller.tileStartHP, 1, MatchLimits.MaxTileHP);
        Assert.All(match.Live<Tile>(), t => Assert.InRange(t.GetStartHP(), 1, MatchLimits.MaxTileHP));
    }

    /// <summary>
    /// An entry's share is its own chance times the chance that those before it failed. With BOOM
    /// at 5 and SQUARE_TILE at 60 that is 0.05, then 0.95 * 0.60 = 0.57, and 0.95 * 0.40 = 0.38 for
    /// nothing at all.
    /// </summary>
    public static TheoryData<string, (string name, int prob)[], (string? name, double share)[]> Tables => new()
    {
        { "a sure entry after a likely one", new[] { ("ADD_BALL", 30), ("SQUARE_TILE", 100) }, new[] { ("ADD_BALL", 0.30), ("SQUARE_TILE", 0.70), (null, 0.0) } },
        { "a rare entry before a common one", new[] { ("BOOM", 5), ("SQUARE_TILE", 60) }, new[] { ("BOOM", 0.05), ("SQUARE_TILE", 0.57), (null, 0.38) } },
        { "an entry that never comes", new[] { ("BOOM", 0), ("SQUARE_TILE", 50) }, new[] { ("BOOM", 0.0), ("SQUARE_TILE", 0.50), (null, 0.50) } },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_entry_is_tried_in_table_order_with_a_draw_of_its_own(string kind, (string name, int prob)[] table, (string? name, double share)[] expected)
    {
        // The text only labels the case in the test results.
        _ = kind;
        using var match = new MatchFixture();
        var controller = Idle();
        foreach (var (name, prob) in table) controller.objectProbs.Add(new ObjectProb(name, prob));
        GameRandom.Seed(12345);

        const int draws = 20_000;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < draws; i++)
        {
            // Null means no entry was picked. A dictionary refuses a null key, so such draws are
            // counted under an empty name, and the check below looks them up the same way.
            var name = controller.GetObjectSpawnName() ?? "";
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        // A name that was not drawn counts as 0, which is what the entry with chance 0 needs. At
        // 20,000 draws the widest standard deviation is about 0.0035, so 0.012 leaves room for
        // chance, and the fixed seed makes the result repeatable.
        foreach (var (name, share) in expected)
            Assert.InRange(counts.GetValueOrDefault(name ?? "") / (double)draws, share - 0.012, share + 0.012);
    }

    [Fact]
    public void The_table_is_put_in_rising_order_keeping_equal_chances_as_configured()
    {
        using var match = new MatchFixture();
        var controller = Idle();
        controller.objectProbs.AddRange(new[] { new ObjectProb("A", 50), new ObjectProb("B", 5), new ObjectProb("C", 20), new ObjectProb("D", 5) });
        controller.OrderObjectProbs();
        // B and D share the chance 5 and must keep their configured order, so the sort has to be
        // stable.
        Assert.Equal("B D C A", string.Join(' ', controller.objectProbs.Select(p => p.name)));
    }

    /// <summary>
    /// Needs a live MatchFixture, which sets up the engine the object is made in. The object is
    /// made inactive before the controller is added, and the table is emptied so that a test sees
    /// its own entries alone.
    /// </summary>
    private static LevelController Idle()
    {
        var go = new GameObject("controller");
        go.SetActive(false);
        var controller = go.AddComponent<LevelController>();
        controller.objectProbs.Clear();
        return controller;
    }
}
