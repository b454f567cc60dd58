using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Progress;

public class GameDataTests
{
    [Fact]
    public void A_fresh_installation_reads_the_defaults_and_creates_both_records()
    {
        using var f = new GameDataFixture(catalogueSize: 3, levelCount: 3);

        Assert.Equal(100, GameData.Gem);
        Assert.Equal(3, GameData.Boom);
        Assert.Equal(3, GameData.X3);
        Assert.True(GameData.Sound);
        Assert.Equal(0, GameData.HS_Endless);
        Assert.Equal(0, GameData.CurrentBallID);
        Assert.Equal(0, GameData.CurrentLevelID);
        Assert.Equal(0, GameData.CurrentLevelUnlockID);
        Assert.Equal(0, GameData.Star);
        Assert.Equal(GameMode.LEVEL, GameData.GAME_MODE);
        Assert.True(GameData.START_SCREEN_ON);
        // Reading never writes an integer key; the records are created on their first read.
        Assert.Equal(new[] { GameData.GAME_SCORE }, KeysOf(f));

        Assert.NotNull(GameData.Ball_Fref);
        Assert.Equal("""{"ballOwns":[{"id":0,"isUnlock":true},{"id":1,"isUnlock":false},{"id":2,"isUnlock":false}]}""",
            f.Store.GetString(GameData.BALL_FREF_STRING));
        Assert.Equal("""{"levelScores":[{"LevelID":0,"StarCount":0},{"LevelID":1,"StarCount":0},{"LevelID":2,"StarCount":0}]}""",
            f.Store.GetString(GameData.GAME_SCORE));
    }

    /// <summary>
    /// Returns the keys present in the store, in the order listed here and not in the order they
    /// were written. A key outside this list goes unnoticed.
    /// </summary>
    private static string[] KeysOf(GameDataFixture f) =>
        new[] { GameData.GEM, GameData.BOOM_COUNT, GameData.X3_COUNT, GameData.SOUND, GameData.HS_ENDLESS,
                GameData.CURRENT_BALL_ID, GameData.CURRENT_LEVEL_ID, GameData.CURRENT_LEVEL_UNLOCK_ID,
                GameData.GAME_SCORE, GameData.BALL_FREF_STRING }
            .Where(f.Store.HasKey).ToArray();

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Sound_is_on_only_for_a_stored_one(int stored, bool on)
    {
        // The getter compares with exactly 1, so 2 and -1 count as off and not as "non-zero". The
        // setter writes only 0 or 1: starting from a stored 2, which reads as off, switching on
        // stores 1.
        using var f = new GameDataFixture();
        f.Store.SetInt(GameData.SOUND, stored);
        Assert.Equal(on, GameData.Sound);
        GameData.Sound = !on;
        Assert.Equal(on ? 0 : 1, f.Store.GetInt(GameData.SOUND));
    }

    [Fact]
    public void Integer_properties_write_through_under_their_keys()
    {
        using var f = new GameDataFixture();
        GameData.Gem = 7;
        GameData.Boom = 0;
        GameData.X3 = 9;
        GameData.HS_Endless = 1234;
        GameData.CurrentBallID = 2;
        GameData.CurrentLevelID = 5;
        GameData.CurrentLevelUnlockID = 4;
        // The keys are spelled out instead of taken from the constants, so changing a constant's
        // value, which would orphan progress already saved, fails here. The default of -99 tells a
        // missing key from a stored 0, as for boomCount.
        Assert.Equal(
            new[] { ("Gem", 7), ("boomCount", 0), ("x3Count", 9), ("HS_Endless", 1234), ("currentBallID", 2),
                    ("currentLevelID", 5), ("currentLevelUnlockID", 4) },
            new[] { "Gem", "boomCount", "x3Count", "HS_Endless", "currentBallID", "currentLevelID", "currentLevelUnlockID" }
                .Select(k => (k, f.Store.GetInt(k, -99))));
    }

    // stored ownership → what a read returns (and stores) for a catalogue of three balls
    [Theory]
    [InlineData("""{"ballOwns":[{"id":0,"isUnlock":true},{"id":1,"isUnlock":true}]}""",
                """{"ballOwns":[{"id":0,"isUnlock":true},{"id":1,"isUnlock":true},{"id":2,"isUnlock":false}]}""")]
    [InlineData("""{"ballOwns":[{"id":0,"isUnlock":false},{"id":1,"isUnlock":false},{"id":2,"isUnlock":true}]}""",
                """{"ballOwns":[{"id":0,"isUnlock":true},{"id":1,"isUnlock":false},{"id":2,"isUnlock":true}]}""")]
    [InlineData("""{"ballOwns":[{"id":5,"isUnlock":true},{"id":6,"isUnlock":true},{"id":7,"isUnlock":false},{"id":8,"isUnlock":true}]}""",
                """{"ballOwns":[{"id":0,"isUnlock":true},{"id":1,"isUnlock":true},{"id":2,"isUnlock":false},{"id":8,"isUnlock":true}]}""")]
    [InlineData("""{"ballOwns":[]}""",
                """{"ballOwns":[{"id":0,"isUnlock":true},{"id":1,"isUnlock":false},{"id":2,"isUnlock":false}]}""")]
    public void Ownership_is_reconciled_with_the_catalogue_on_every_read(string stored, string expected)
    {
        // The rows cover, in turn, a missing ball added as locked, ball 0 forced to unlocked, ids
        // rewritten to match positions, and an empty list filled up. In the third row ids 5, 6 and
        // 7 become 0, 1 and 2 with their flags kept, while the fourth entry, beyond the three
        // balls, keeps its id 8.
        using var f = new GameDataFixture(catalogueSize: 3);
        f.Store.SetString(GameData.BALL_FREF_STRING, stored);

        var read = GameData.Ball_Fref;

        // The read must store the reconciled record as well as return it.
        Assert.Equal(expected, f.Store.GetString(GameData.BALL_FREF_STRING));
        Assert.Equal(expected, VolleyBlocks.Engine.Resources.Json.Write(read, GameJsonContext.Default.BallFref));
        // Repairing a record that could be parsed is normal work and is not logged.
        Assert.Empty(f.Lines.Lines);
    }

    [Fact]
    public void A_changed_ownership_record_counts_only_once_written_back()
    {
        using var f = new GameDataFixture(catalogueSize: 3);
        // The change is made on an object that is then thrown away, because each read of Ball_Fref
        // builds a new one. The next read comes from the store and shows the ball still locked.
        GameData.Ball_Fref.ballOwns[2].isUnlock = true;
        Assert.False(GameData.Ball_Fref.ballOwns[2].isUnlock);

        // The working pattern for callers: read once into a local, change it, assign it back.
        var fref = GameData.Ball_Fref;
        fref.ballOwns[2].isUnlock = true;
        GameData.Ball_Fref = fref;
        Assert.True(GameData.Ball_Fref.ballOwns[2].isUnlock);
        Assert.NotSame(GameData.Ball_Fref, GameData.Ball_Fref);
    }

    // level count, stored stars → stored after a read
    [Theory]
    [InlineData(4, """{"levelScores":[{"LevelID":0,"StarCount":3},{"LevelID":1,"StarCount":1}]}""",
                   """{"levelScores":[{"LevelID":0,"StarCount":3},{"LevelID":1,"StarCount":1},{"LevelID":2,"StarCount":0},{"LevelID":3,"StarCount":0}]}""")]
    // shorter lists are renumbered, stars kept
    [InlineData(3, """{"levelScores":[{"LevelID":7,"StarCount":2}]}""",
                   """{"levelScores":[{"LevelID":0,"StarCount":2},{"LevelID":1,"StarCount":0},{"LevelID":2,"StarCount":0}]}""")]
    // as long or longer: returned as stored, ids untouched, extras kept
    [InlineData(2, """{"levelScores":[{"LevelID":5,"StarCount":2},{"LevelID":9,"StarCount":1},{"LevelID":2,"StarCount":3}]}""",
                   """{"levelScores":[{"LevelID":5,"StarCount":2},{"LevelID":9,"StarCount":1},{"LevelID":2,"StarCount":3}]}""")]
    public void Stars_are_extended_to_the_level_count_and_never_lose_what_is_stored(int levels, string stored, string expected)
    {
        // Entries are matched by position, not by LevelID: in the second row the stars stored
        // under id 7 end up on level 0. Renumbering happens only when the list has to grow, so the
        // third row keeps its ids 5, 9 and 2.
        using var f = new GameDataFixture(levelCount: levels);
        f.Store.SetString(GameData.GAME_SCORE, stored);

        var read = GameData.GameScore;

        Assert.Equal(expected, VolleyBlocks.Engine.Resources.Json.Write(read, GameJsonContext.Default.GameScore));
        Assert.Equal(expected, f.Store.GetString(GameData.GAME_SCORE));
        // The total covers all stored entries, also those past the level count: the third row
        // gives 2 + 1 + 3 = 6 with only two levels.
        Assert.Equal(read.levelScores.Sum(s => s.StarCount), GameData.Star);
    }

    [Fact]
    public void Without_a_level_count_the_stars_record_is_still_stored_and_read_unchanged()
    {
        // The fixture writes no level-count asset here, so there is nothing to extend the list to.
        using var f = new GameDataFixture();
        Assert.Empty(GameData.GameScore.levelScores);
        Assert.Equal("""{"levelScores":[]}""", f.Store.GetString(GameData.GAME_SCORE));

        // A missing count must not shorten a stored list either, or the player would lose these
        // two stars.
        f.Store.SetString(GameData.GAME_SCORE, """{"levelScores":[{"LevelID":0,"StarCount":2}]}""");
        Assert.Equal(2, GameData.Star);
    }

    [Fact]
    public void Writing_the_current_level_score_replaces_its_entry_and_the_total_follows()
    {
        using var f = new GameDataFixture(levelCount: 3);
        GameData.CurrentLevelID = 1;
        // Reads the entry of level 1, the level selected just above; CurrentLevelID has to be set
        // before this property is used.
        var score = GameData.CurrentLevelScore;
        Assert.Equal((1, 0), (score.LevelID, score.StarCount));

        GameData.CurrentLevelScore = new LevelScore { LevelID = 1, StarCount = 3 };

        Assert.Equal(3, GameData.Star);
        Assert.Equal(3, GameData.GetLevelScore(1)!.StarCount);
        Assert.Equal(0, GameData.GetLevelScore(0)!.StarCount);
        // Level 3 is one past the end of three levels. GetLevelScore answers null there, so
        // callers must check, unlike CurrentLevelScore, which makes up an entry with zero stars.
        Assert.Null(GameData.GetLevelScore(3));
        Assert.Equal("""{"levelScores":[{"LevelID":0,"StarCount":0},{"LevelID":1,"StarCount":3},{"LevelID":2,"StarCount":0}]}""",
            f.Store.GetString(GameData.GAME_SCORE));
    }

    [Fact]
    public void The_current_level_score_of_a_level_beyond_the_list_reads_zero_and_writes_by_extending()
    {
        using var f = new GameDataFixture(); // no level-count file: the list stays empty
        GameData.CurrentLevelID = 2;

        // The made-up entry carries the selected level's id, so a caller can use it like a stored
        // one.
        Assert.Equal((2, 0), (GameData.CurrentLevelScore.LevelID, GameData.CurrentLevelScore.StarCount));
        GameData.CurrentLevelScore = new LevelScore { LevelID = 2, StarCount = 1 };

        // Writing level 2 into an empty list fills the gap with entries for levels 0 and 1. They
        // carry no stars, so the total is just the 1 written.
        Assert.Equal(1, GameData.Star);
        Assert.Equal(1, GameData.CurrentLevelScore.StarCount);
        Assert.Equal(new[] { 0, 1, 2 }, GameData.GameScore.levelScores.Select(s => s.LevelID));
    }

    // Each record is read entry by entry: what reads is kept, only bad entries take defaults, the stored text is
    // not touched until progress changes, and then the unreadable original is kept under a dated key.
    [Theory]
    [InlineData("good", GameData.GAME_SCORE, """{"levelScores":[{"LevelID":0,"StarCount":3},{"LevelID":1,"StarCount":2},{"LevelID":2,"StarCount":1}]}""", "3 2 1")]
    [InlineData("one bad entry", GameData.GAME_SCORE, """{"levelScores":[{"LevelID":0,"StarCount":3},{"LevelID":1,"StarCount":"2"},{"LevelID":2,"StarCount":1}]}""", "3 0 1")]
    [InlineData("an empty entry", GameData.GAME_SCORE, """{"levelScores":[{"LevelID":0,"StarCount":3},null,{"LevelID":2,"StarCount":1}]}""", "3 0 1")]
    [InlineData("all bad", GameData.GAME_SCORE, """{"levelScores":[{"LevelID":0,"StarCount":3}""", "0 0 0")]
    [InlineData("wrong type", GameData.GAME_SCORE, """{"levelScores":{"LevelID":0,"StarCount":3}}""", "0 0 0")]
    [InlineData("good", GameData.BALL_FREF_STRING, """{"ballOwns":[{"id":0,"isUnlock":true},{"id":1,"isUnlock":true},{"id":2,"isUnlock":true}]}""", "True True True")]
    [InlineData("one bad entry", GameData.BALL_FREF_STRING, """{"ballOwns":[{"id":0,"isUnlock":true},{"id":1,"isUnlock":"yes"},{"id":2,"isUnlock":true}]}""", "True False True")]
    [InlineData("all bad", GameData.BALL_FREF_STRING, "\ud800{not json", "True False False")]
    [InlineData("wrong type", GameData.BALL_FREF_STRING, "[1,2,3]", "True False False")]
    public void A_stored_record_keeps_every_entry_that_reads(string tile, string key, string stored, string read)
    {
        using var f = new GameDataFixture(catalogueSize: 3, levelCount: 3);
        f.Store.SetString(key, stored);

        string Read() => key == GameData.GAME_SCORE
            ? string.Join(" ", GameData.GameScore.levelScores.Select(s => s.StarCount))
            : string.Join(" ", GameData.Ball_Fref.ballOwns.Select(b => b.isUnlock));
        Assert.Equal(read, Read());
        Assert.Equal(read, Read());
        Assert.Equal(stored, f.Store.GetString(key)); // reading wrote nothing over it
        Assert.Equal(tile == "good" ? 0 : 1, f.Lines.Lines.Count(l => l.Contains($"stored \"{key}\"")));

        // The player changes something: the kept entries and the change are stored, the original beside them.
        GameData.CurrentLevelID = 2;
        if (key == GameData.GAME_SCORE) GameData.CurrentLevelScore = new LevelScore { LevelID = 2, StarCount = 2 };
        else GameData.BuyBall(2, 0);
        var changed = read.Split(' ');
        changed[2] = key == GameData.GAME_SCORE ? "2" : "True";
        Assert.Equal(string.Join(" ", changed), Read());
        var aside = f.Store.Keys.Where(k => k.StartsWith(key + GameData.UNREADABLE_SUFFIX)).ToList();
        if (tile == "good")
        {
            Assert.Empty(aside);
        }
        else
        {
            Assert.Matches(@"\.unreadable-\d{8}-\d{6}$", Assert.Single(aside));
            Assert.Equal(stored, f.Store.GetString(aside[0]));
        }
    }

    [Fact]
    public void A_stored_key_holding_an_integer_instead_of_text_reads_as_a_new_record()
    {
        // The key exists but holds the wrong kind of value. The result is the same as for a fresh
        // start, ball 0 owned and ball 1 locked, except that one line is logged.
        using var f = new GameDataFixture(catalogueSize: 2);
        f.Store.SetInt(GameData.BALL_FREF_STRING, 5);
        Assert.Equal(new[] { true, false }, GameData.Ball_Fref.ballOwns.Select(b => b.isUnlock));
        Assert.Single(f.Lines.Lines);
    }

    [Fact]
    public void Without_a_catalogue_the_stored_ownership_is_kept_as_it_is()
    {
        // With no catalogue object there is nothing to reconcile against, so both the returned
        // list and the stored text stay at two entries. With three balls the same text would gain
        // a locked third entry.
        using var f = new GameDataFixture();
        const string stored = """{"ballOwns":[{"id":0,"isUnlock":true},{"id":1,"isUnlock":true}]}""";
        f.Store.SetString(GameData.BALL_FREF_STRING, stored);
        Assert.Equal(2, GameData.Ball_Fref.ballOwns.Count);
        Assert.Equal(stored, f.Store.GetString(GameData.BALL_FREF_STRING));
    }
}
