using System.Text.Json.Nodes;
using VolleyBlocks.Bench.Soak;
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

    /// <summary>Resumes the match a mutated record describes, or sees it refused and kept aside; a resumed match fires
    /// a volley and plays 600 frames. The caps are hang and flood guards a thousand times a normal resume (the faults
    /// bench prints the real figures), not speed targets.</summary>
    [Theory]
    [InlineData(GameMode.LEVEL, 1)]
    [InlineData(GameMode.ENDLESS, 2)]
    public void A_mutated_record_is_refused_or_plays_600_frames_without_an_error(int mode, int seed)
    {
        using var match = new MatchFixture();
        match.Runtime.Scenes.Register("Menu", () => { });
        var record = RealRecord(match, mode);

        var result = SavedMatchFuzz.Run(match.Host, record, rounds: 200, seed);

        Assert.Null(result.firstBroken);
        Assert.Equal(0, result.exceptions);
        Assert.Equal(0, result.notKeptAside);
        Assert.True(result.refused > 0 && result.fired > 0, $"refused {result.refused}, played {result.played}, fired {result.fired}: the changes miss one side");
        Assert.True(result.mostBytes < 256L << 20, $"a resume held {result.mostBytes >> 20} MB");
        Assert.True(result.slowestMs < 30_000, $"a resume's 600 frames took {result.slowestMs:0} ms");
    }
}
