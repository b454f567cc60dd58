using System.Diagnostics;
using System.Text.Json.Nodes;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Faults;

/// <summary>A saved match edited by hand or by another program: every value is checked before it is played, and a
/// record out of range is kept aside like an unreadable one, never resumed.</summary>
public sealed class HostileSavedMatchTests
{
    private static readonly string Level = FixtureLevel.Json((1, ""), (1, ""), (6, "SS.S+S.SS"), (1, ""), (9, "S.h.S.v.S"), (4, "..SS1SS.."), (7, "SBS...SaS"));

    /// <summary>A real record of the level above (or endless), saved at its second turn's opening.</summary>
    private static string RealRecord(MatchFixture match, int mode)
    {
        match.WriteLevel(0, Level);
        GameRandom.Seed(5);
        if (mode == GameMode.LEVEL) match.StartLevel(0);
        else match.StartEndless();
        Assert.True(match.PlayTurn(match.AimAt(70f)), match.State());
        return Prefs.GetString(MatchSave.Key);
    }

    private static string Edit(string record, Action<JsonObject> edit)
    {
        var node = JsonNode.Parse(record)!.AsObject();
        edit(node);
        return node.ToJsonString();
    }

    private static void AssertRefusedAndKeptAside(MatchFixture match, string text)
    {
        Prefs.SetString(MatchSave.Key, text);
        Assert.Null(MatchSave.Load());
        Assert.False(Prefs.HasKey(MatchSave.Key));
        var line = match.LogLines.Lines.Last(l => l.Contains("saved match", StringComparison.Ordinal));
        Assert.Equal(text, Prefs.GetString(line.Split('"')[1]));
    }

    // What an adversary tried, each value past what the match can hold.
    public static TheoryData<string, int> Hostile => new()
    {
        { "items ×100000", GameMode.LEVEL },
        { "fixedPhase -3e38", GameMode.LEVEL },
        { "fixedPhase 0.02", GameMode.ENDLESS },
        { "balls 1000000000", GameMode.ENDLESS },
        { "balls 50001", GameMode.LEVEL },
        { "tileStartHP 2147483647", GameMode.ENDLESS },
        { "star 1000000", GameMode.LEVEL },
        { "score -1", GameMode.ENDLESS },
        { "tiles in one cell ×50", GameMode.ENDLESS },
        { "picture -2", GameMode.LEVEL },
        { "picture 8", GameMode.LEVEL },
        { "startHP 1000001", GameMode.ENDLESS },
        { "destroyedTiles 40", GameMode.LEVEL },
        { "levelDigest null", GameMode.LEVEL },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_value_past_the_matchs_limits_is_refused_and_kept_aside(string damage, int mode)
    {
        using var match = new MatchFixture();
        var record = RealRecord(match, mode);
        var (field, value) = (damage.Split(' ')[0], damage.Split(' ')[^1]);
        var hostile = Edit(record, m =>
        {
            var tiles = m["tiles"]!.AsArray();
            switch (field)
            {
                case "items":
                    for (var i = 0; i < 100_000; i++) m["items"]!.AsArray().Add(new JsonObject { ["kind"] = 0, ["x"] = i % 9, ["y"] = 0 });
                    break;
                case "tiles":
                    var tile = tiles[0]!.ToJsonString();
                    for (var i = 0; i < 49; i++) tiles.Add(JsonNode.Parse(tile));
                    break;
                case "picture":
                case "startHP":
                    tiles[0]![field] = JsonNode.Parse(value);
                    break;
                default:
                    m[field] = JsonNode.Parse(value);
                    break;
            }
        });
        AssertRefusedAndKeptAside(match, hostile);
    }

    [Fact]
    public void A_match_at_every_limit_saves_and_resumes()
    {
        using var match = new MatchFixture();
        var record = Edit(RealRecord(match, GameMode.ENDLESS), m =>
        {
            m["balls"] = MatchLimits.MaxBalls;
            m["tileStartHP"] = MatchLimits.MaxTileHP;
            m["score"] = MatchLimits.MaxCount;
            m["turn"] = MatchLimits.MaxCount;
            m["destroyedTiles"] = MatchLimits.MaxCount;
            m["star"] = MatchLimits.MaxStars;
            m["tiles"]!.AsArray()[0]!["startHP"] = MatchLimits.MaxTileHP;
            m["tiles"]!.AsArray()[0]!["hp"] = MatchLimits.MaxTileHP;
        });
        Prefs.SetString(MatchSave.Key, record);

        var saved = MatchSave.Load();
        Assert.NotNull(saved);
        MatchSave.Resume(saved);
        match.Runtime.Scenes.LoadSceneNow("Game");
        Assert.True(match.AwaitInput(), match.State());
        // A pick-up at the limit is a ball no more; the count stops there.
        match.Launcher!.AddShot(5);
        match.Controller.Save();

        Assert.Equal(MatchLimits.MaxBalls, match.Launcher.currentShotCount);
        var again = MatchSave.Load();
        Assert.NotNull(again);
        Assert.Equal((MatchLimits.MaxBalls, MatchLimits.MaxTileHP, MatchLimits.MaxCount), (again.balls, again.tileStartHP, again.turn));
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    /// <summary>Values a mutation writes: edges of every limit, the numbers just past them, and what a type allows.</summary>
    private static readonly JsonNode?[] Values =
    {
        0, 1, -1, 2, 8, 9, 3, 4, 50, MatchLimits.MaxBalls, MatchLimits.MaxBalls + 1, MatchLimits.MaxTileHP,
        MatchLimits.MaxCount, int.MaxValue, int.MinValue, 0.019f, 0.02f, -3e38f, 3e38f, 1e-45f, 4.5f, "7", null, true,
        new JsonArray(), new JsonObject(), JsonNode.Parse("18446744073709551615"),
    };

    /// <summary>Resumes the match a mutated record describes, or sees it refused; a resumed match plays 600 frames.
    /// The wall-clock and memory caps are hang and flood guards far above a normal resume, not speed targets.</summary>
    [Theory]
    [InlineData(GameMode.LEVEL, 1)]
    [InlineData(GameMode.ENDLESS, 2)]
    public void A_mutated_record_is_refused_or_plays_600_frames_without_an_error(int mode, int seed)
    {
        using var match = new MatchFixture();
        match.Runtime.Scenes.Register("Menu", () => { });
        var record = RealRecord(match, mode);
        var random = new Random(seed);
        var (refused, played, fired) = (0, 0, 0);
        for (var round = 0; round < 200; round++)
        {
            var text = Mutate(record, random);
            Prefs.SetString(MatchSave.Key, text);
            var saved = MatchSave.Load();
            if (saved == null)
            {
                refused++;
                continue;
            }
            played++;
            var memory = GC.GetTotalMemory(forceFullCollection: true);
            var clock = Stopwatch.StartNew();
            MatchSave.Resume(saved);
            match.Runtime.Scenes.LoadSceneNow("Game");
            if (match.AwaitInput(5f)) match.Host.AimAndRelease(match.AimAt(80f));
            match.Host.Step(2);
            if (GameObject.FindObjectOfType<Shot>() != null) fired++;
            match.Host.Step(568);

            Assert.True(match.Runtime.ExceptionCount == 0, $"{text}\n{match.State()}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"600 frames took {clock.Elapsed.TotalSeconds:0} s: {text}");
            Assert.True(GC.GetTotalMemory(forceFullCollection: true) - memory < 256L << 20, $"memory flooded: {text}");
            // What the resumed match saves is a record the game reads again.
            if (Prefs.HasKey(MatchSave.Key)) Assert.NotNull(MatchSave.Load());
        }
        Assert.True(refused > 0 && fired > 0, $"refused {refused}, played {played}, fired {fired}: the mutations miss one side");
        Console.WriteLine($"refused {refused}, played {played}, fired {fired}");
    }

    private static string Mutate(string record, Random random)
    {
        var m = JsonNode.Parse(record)!.AsObject();
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            JsonObject target = m;
            foreach (var list in new[] { "tiles", "items" })
                if (random.Next(3) == 0 && m[list] is JsonArray { Count: > 0 } entries) target = entries[random.Next(entries.Count)]!.AsObject();
            var keys = target.Select(p => p.Key).ToArray();
            var key = keys[random.Next(keys.Length)];
            switch (random.Next(6))
            {
                case 0:
                    target.Remove(key);
                    break;
                case 1 when target[key] is JsonArray { Count: > 0 } copies:
                    var copy = copies[random.Next(copies.Count)]!.ToJsonString();
                    for (var i = random.Next(1, 200); i > 0; i--) copies.Add(JsonNode.Parse(copy));
                    break;
                default:
                    target[key] = Values[random.Next(Values.Length)]?.DeepClone();
                    break;
            }
        }
        return m.ToJsonString();
    }
}
