/*
 * Checks the level tool's validator: that it passes the shipped levels, names the place of each
 * fault, and agrees with the game's own reading of a file. Single levels are given as JSON text to
 * ValidateLevel; rules about the count or the files themselves need a temporary folder and
 * ValidateFolder. Most folder tests start from the constant Good and spoil one thing, so that a
 * single fault can be expected. The last test calls the tool's commands directly with options they
 * must refuse.
 */
using VolleyBlocks.Game;
using VolleyBlocks.LevelTool;
using VolleyBlocks.LevelTool.Validation;

namespace VolleyBlocks.Tests.Levels;

public class LevelValidatorTests
{
    /// <summary>
    /// One row with a tile in column 4 and an item in column 5, and the LevelID of levelData0.json.
    /// Tests that expect exactly one fault rely on this text having none of its own.
    /// </summary>
    private const string Good = """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":4}],"itemMapDatas":[{"name":0,"Xposition":5}]}],"LevelID":0}""";

    [Fact]
    public void ShippedLevelsPassAndThereAreAtLeast200()
    {
        var dir = LevelFolders.Shipped();
        var faults = LevelValidator.ValidateFolder(dir);

        // Compared as text, so a failure prints the faults themselves.
        Assert.Empty(faults.Select(f => f.ToString()));
        var count = LevelValidator.ReadCount(LevelValidator.CountFile, File.ReadAllText(Path.Combine(dir, LevelValidator.CountFile)), faults);
        // LastLevelBotTests plays id 199, which needs a count of at least 200.
        Assert.True(count >= 200, $"only {count} levels are shipped");
    }

    [Fact]
    public void AGoodLevelHasNoFaults() => Assert.Empty(LevelValidator.ValidateLevel("levelData0.json", Good));

    /// <summary>
    /// JSON, a part of the message, the row and the entry, both counted from zero. In the second
    /// case the bad tile stands after an empty row, so the row is 1. Row and entry are null where
    /// the fault belongs to the file as a whole. When two objects share a cell, the later one is
    /// named: a tile and then an item in column 4 gives "item 0".
    /// </summary>
    public static TheoryData<string, string, int?, string?> BrokenLevels => new()
    {
        { """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":4}]""", "not valid JSON", null, null },
        { """{"rowDatas":[{},{"tileDatas":[{"name":9,"startHP":3,"Xposition":4}]}]}""", "unknown tile kind number 9", 1, "tile 0" },
        { """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":1}],"itemMapDatas":[{"name":4,"Xposition":2}]}]}""", "unknown item kind number 4", 0, "item 0" },
        { """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":0},{"name":0,"startHP":3,"Xposition":9}]}]}""", "column 9 is outside 0 to 8", 0, "tile 1" },
        { """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":3}],"itemMapDatas":[{"name":0,"Xposition":-1}]}]}""", "column -1 is outside 0 to 8", 0, "item 0" },
        { """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":0,"Xposition":4}]}]}""", "startHP 0 is below 1", 0, "tile 0" },
        { """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":2,"Xposition":4}],"itemMapDatas":[{"name":1,"Xposition":4}]}]}""", "two objects in one cell", 0, "item 0" },
        { """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":2,"Xposition":4},{"name":5,"startHP":2,"Xposition":4}]}]}""", "two objects in one cell", 0, "tile 1" },
        { """{"rowDatas":[{"tileDatas":[{"name":0,"starthp":2,"Xposition":4}]}]}""", "unknown key \"starthp\"", 0, "tile 0" },
        { """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":2.5,"Xposition":4}]}]}""", "startHP must be a whole number", 0, "tile 0" },
        { """{"rowDatas":[{"tileDatas":[],"itemMapDatas":[{"name":0,"Xposition":4}]}]}""", "holds no tiles", null, null },
        { """[]""", "must be one level object", null, null },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void EachFaultIsReportedWithItsRowAndEntry(string json, string message, int? row, string? entry)
    {
        var faults = LevelValidator.ValidateLevel("levelData7.json", json);

        // Other faults may stand beside it, but only one may carry this message, so the same fault
        // reported twice fails.
        var fault = Assert.Single(faults, f => f.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal("levelData7.json", fault.File);
        Assert.Equal(row, fault.Row);
        Assert.Equal(entry, fault.Entry);
    }

    // The tool and the game read through one reader: what validate refuses the game refuses, in the same words.
    [Theory]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":4},{"name":2,"startHP":1,"Xposition":4}]}],"LevelID":0}""")]
    [InlineData("""{"LevelID":0}""")]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"startHP":4,"Xposition":4}]}],"LevelID":0}""")]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":4}]}],"LevelID":0,"levelId":0}""")]
    public void The_game_refuses_what_validate_refuses_in_the_same_words(string json)
    {
        // A level count of 1 fits the one file written below, so the count adds no fault and
        // Single can hold.
        using var f = new VolleyBlocks.Tests.Progress.GameDataFixture(levelCount: 1);
        f.WriteAsset("mapDatas/levelData0", json);

        var fault = Assert.Single(LevelValidator.ValidateFolder(Path.Combine(f.Assets, "mapDatas")));
        // Reading the property makes the game load the level, so this has to come before the look
        // at the log. A refused level comes back without rows.
        Assert.Empty(GameData.CurrentLevelData.rowDatas);

        // The log speaks of level 1 for id 0. The rest of the line must contain the validator's
        // own Detail, which ties the two wordings together.
        Assert.Contains($"level 1 cannot be read: mapDatas/levelData0.json: {fault.Detail}", Assert.Single(f.Lines.Lines));
    }

    [Fact]
    public void A_LevelID_other_than_the_files_is_a_warning_in_both_and_the_level_plays()
    {
        var dir = Path.Combine(LevelFolders.TempAssets(), "mapDatas");
        // The file stays levelData0.json while the LevelID inside becomes 5, so only the two ids
        // disagree.
        LevelFolders.Write(dir, 1, (0, Good.Replace("\"LevelID\":0", "\"LevelID\":5", StringComparison.Ordinal)));
        var warnings = new List<LevelFault>();

        // Warnings go to the list passed in and stay out of the returned faults, so a folder with
        // warnings alone still passes.
        Assert.Empty(LevelValidator.ValidateFolder(dir, warnings));

        Assert.Equal("levelData0.json: warning: LevelID 5 is not the file's level id 0 (the game goes by the file's name)", Assert.Single(warnings).ToString());
    }

    [Fact]
    public void TheCountMustMatchTheFiles()
    {
        var dir = Path.Combine(LevelFolders.TempAssets(), "mapDatas");
        // A count of 3 asks for ids 0, 1 and 2. Id 2 is missing and id 3 lies beyond the count,
        // which makes exactly two faults.
        LevelFolders.Write(dir, 3, (0, Good), (1, Good), (3, Good));

        var faults = LevelValidator.ValidateFolder(dir).Select(f => f.ToString()).ToList();

        Assert.Equal(2, faults.Count);
        Assert.Contains("totalLevelCount.json: count is 3 but levelData2.json is missing", faults);
        Assert.Contains("levelData3.json: beyond the level count 3: the game never reads it", faults);
    }

    /// <summary>
    /// Null leaves the count file out; the others write one that is cut short, below zero or far
    /// over the limit.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{\"count\":", "not valid JSON")]
    [InlineData("{\"count\":-1}", "negative")]
    [InlineData("{\"count\":2147483647}", "over the game's limit of 10,000")] // once ran the tool out of memory
    public void ABrokenOrMissingCountIsAFault(string? countJson, string message)
    {
        var dir = Path.Combine(LevelFolders.TempAssets(), "mapDatas");
        // A good level is there in each case, so the one fault expected can only come from the
        // count.
        File.WriteAllText(Path.Combine(dir, "levelData0.json"), Good);
        if (countJson != null) File.WriteAllText(Path.Combine(dir, LevelValidator.CountFile), countJson);

        var fault = Assert.Single(LevelValidator.ValidateFolder(dir));
        Assert.Equal(LevelValidator.CountFile, fault.File);
        Assert.Contains(message, fault.Message);
    }

    // The tool reads through the game's reader, so a file the game refuses is a fault here too.
    [Theory]
    [InlineData("utf-16")]
    [InlineData("over 4 MB")]
    public void A_level_file_the_game_does_not_read_is_a_fault(string kind)
    {
        var dir = Path.Combine(LevelFolders.TempAssets(), "mapDatas");
        LevelFolders.Write(dir, 1, (0, Good));
        var path = Path.Combine(dir, "levelData0.json");
        // Encoding.Unicode writes UTF-16. The other case cuts the closing brace off, adds
        // 4,194,304 spaces and puts the brace back: the JSON stays valid, so only the size can be
        // the reason for the refusal.
        if (kind == "utf-16") File.WriteAllText(path, Good, System.Text.Encoding.Unicode);
        else File.WriteAllText(path, Good[..^1] + new string(' ', 4 * 1024 * 1024) + "}");

        var fault = Assert.Single(LevelValidator.ValidateFolder(dir));
        Assert.Equal("levelData0.json", fault.File);
        Assert.Contains("the game does not read it", fault.Message);
    }

    /// <summary>
    /// The cases are numbers of zero or below, an option with no value at the end, one followed
    /// directly by another option, and an output path that is a file.
    /// </summary>
    [Theory]
    [InlineData("verify", "--jobs", "0")]
    [InlineData("verify", "--jobs", "-5")]
    [InlineData("verify", "--candidates", "0")]
    [InlineData("verify", "--levels")]
    [InlineData("verify", "--levels", "--jobs", "2")]
    [InlineData("generate", "--count", "1", "--jobs", "0")]
    [InlineData("generate", "--count", "1", "--out", "A_FILE")]
    public void Bad_options_are_refused_before_any_work(string command, params string[] options)
    {
        var file = Path.Combine(LevelFolders.TempAssets(), "not-a-folder");
        File.WriteAllText(file, "x");
        // An attribute can hold only constants, so "A_FILE" stands for the path made above and is
        // swapped in here.
        var args = new Args(options.Select(o => o == "A_FILE" ? file : o), "--verify", "--show");

        Assert.Throws<UsageException>(() => command == "verify" ? Commands.Verify(args) : Commands.Generate(args));
        // The file given as the output folder must keep its content, which shows that the refusal
        // came before anything was written over it.
        Assert.Equal("x", File.ReadAllText(file));
    }
}
