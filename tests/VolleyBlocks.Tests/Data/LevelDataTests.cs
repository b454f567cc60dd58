/*
 * Checks how level files and the level count are turned into records, and how those records are
 * written back as JSON. The reading tests first build a GameDataFixture, since GameData is static
 * and takes its files from the fixture's asset folder, then write an asset, choose CurrentLevelID
 * and read CurrentLevelData. Faults are not thrown at the caller: a read gives an empty or zero
 * record and adds a line to f.Lines.Lines, so most tests check both the record and the lines.
 */
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Progress;

public class LevelDataTests
{
    /// <summary>
    /// LevelID 12 matches levelData12, so a read under that id logs nothing. Row 1 is empty on
    /// purpose, to show that rows keep their index. The last test of the file text replaces
    /// "LevelID":12 exactly as it is spelt here, without spaces.
    /// </summary>
    private const string ThreeRows = """
        {"rowDatas":[
          {"tileDatas":[{"name":0,"startHP":3,"Xposition":0},{"name":8,"startHP":1,"Xposition":8}],"itemMapDatas":[{"name":3,"Xposition":4}]},
          {"tileDatas":[],"itemMapDatas":[]},
          {"tileDatas":[{"name":4,"startHP":12,"Xposition":5}],"itemMapDatas":[]}
        ],"LevelID":12}
        """;

    [Fact]
    public void The_current_level_is_read_from_the_asset_named_after_its_id()
    {
        using var f = new GameDataFixture();
        f.WriteAsset("mapDatas/levelData0", """{"rowDatas":[{"tileDatas":[{"name":1,"startHP":2,"Xposition":3}],"itemMapDatas":[]}],"LevelID":0}""");
        f.WriteAsset("mapDatas/levelData12", ThreeRows);

        // No id has been set yet, so this also shows that a new fixture starts at level 0. The 1
        // in the file is cast to the enum value TRIANGLE_TILE_1.
        Assert.Equal(TileID.TRIANGLE_TILE_1, GameData.CurrentLevelData.rowDatas[0].tileDatas[0].name);

        GameData.CurrentLevelID = 12;
        var level = GameData.CurrentLevelData;
        Assert.Equal(12, level.LevelID);
        Assert.Equal(3, level.rowDatas.Count);
        var tile = level.rowDatas[0].tileDatas[1];
        // Kinds are stored as numbers: tile 8 reads as BOOM_ALL, and item 3 below as DAMAGE_ALL.
        // Renumbering either enum would change the meaning of existing level files.
        Assert.Equal((TileID.BOOM_ALL, 1, 8), (tile.name, tile.startHP, tile.Xposition));
        Assert.Equal((ItemMapID.DAMAGE_ALL, 4), (level.rowDatas[0].itemMapDatas[0].name, level.rowDatas[0].itemMapDatas[0].Xposition));
        Assert.Empty(level.rowDatas[1].tileDatas); // an empty row is still a row
        Assert.Empty(f.Lines.Lines);
    }

    [Fact]
    public void Every_read_builds_a_new_record_from_the_file()
    {
        using var f = new GameDataFixture();
        var path = f.WriteAsset("mapDatas/levelData0", ThreeRows);

        // Each get parses the file again, so a caller that changes the record it received does not
        // alter what the next caller sees.
        var first = GameData.CurrentLevelData;
        var second = GameData.CurrentLevelData;
        Assert.NotSame(first, second);
        // The two objects are different instances, so their contents are compared through the JSON
        // text they write.
        Assert.Equal(Json.Write(first, GameJsonContext.Default.LevelData), Json.Write(second, GameJsonContext.Default.LevelData));

        // Without a new read after this change the id would still be 12. If the constant's
        // spelling changed, Replace would find nothing and the assertion below would fail for that
        // reason.
        File.WriteAllText(path, ThreeRows.Replace("\"LevelID\":12", "\"LevelID\":0", StringComparison.Ordinal));
        Assert.Equal(0, GameData.CurrentLevelData.LevelID);
    }

    [Fact]
    public void A_level_is_written_compact_with_its_fields_by_name_in_declaration_order()
    {
        var level = new LevelData { LevelID = 7 };
        // LevelID is set before the rows are added, yet it is written last: the output follows the
        // order of declaration, not of assignment.
        level.rowDatas.Add(new RowData
        {
            tileDatas = { new TileData { name = TileID.BOOM, startHP = 3, Xposition = 2 } },
            itemMapDatas = { new ItemMapData { name = ItemMapID.DAMAGE_VER, Xposition = 6 } },
        });
        Assert.Equal("""{"rowDatas":[{"tileDatas":[{"name":5,"startHP":3,"Xposition":2}],"itemMapDatas":[{"name":2,"Xposition":6}]}],"LevelID":7}""",
            Json.Write(level, GameJsonContext.Default.LevelData));
        Assert.Equal("""{"count":4}""", Json.Write(new TotalLevelCount { count = 4 }, GameJsonContext.Default.TotalLevelCount));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_a_misspelt_key_is_refused_not_read_as_missing()
    {
        using var f = new GameDataFixture();
        // Three keys here are unknown: RowDatas and levelID differ from the real names only in
        // case, and extra matches nothing. The read stops at the first, which is why a single line
        // is expected.
        f.WriteAsset("mapDatas/levelData0", """{"RowDatas":[{"tileDatas":[]}],"levelID":4,"extra":true}""");
        var level = GameData.CurrentLevelData;
        Assert.Empty(level.rowDatas);
        Assert.Contains("unknown key \"RowDatas\"", Assert.Single(f.Lines.Lines));
    }

    [Fact]
    public void A_missing_LevelID_reads_as_0_and_one_other_than_the_files_id_is_a_warning()
    {
        using var f = new GameDataFixture();
        // The row also has no itemMapDatas. As no line is logged for this file, that list may be
        // left out, unlike rowDatas, whose absence is a fault.
        f.WriteAsset("mapDatas/levelData0", """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":0}]}]}""");
        f.WriteAsset("mapDatas/levelData1", """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":0}]}],"LevelID":5}""");

        Assert.Equal(0, GameData.CurrentLevelData.LevelID);
        Assert.Empty(f.Lines.Lines);
        GameData.CurrentLevelID = 1;
        // A wrong LevelID is only a warning, so the row is kept. The log was empty after level 0,
        // so the one line found below comes from this read.
        Assert.Single(GameData.CurrentLevelData.rowDatas);
        Assert.Contains("LevelID 5 is not the file's level id 1", Assert.Single(f.Lines.Lines));
    }

    [Fact]
    public void A_missing_level_reads_as_an_empty_level()
    {
        using var f = new GameDataFixture();
        GameData.CurrentLevelID = 3;
        var level = GameData.CurrentLevelData;
        // The empty level carries LevelID 0, not the 3 that was asked for, so its LevelID cannot
        // tell a caller which level failed to load.
        Assert.Empty(level.rowDatas);
        Assert.Equal(0, level.LevelID);
        Assert.Contains("mapDatas/levelData3", Assert.Single(f.Lines.Lines));
    }

    // A faulty level file reads as an empty level, with one line naming the file and the fault.
    [Theory]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":2}]""", "not valid JSON")]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":"BOOM","startHP":3,"Xposition":2}],"itemMapDatas":[]}],"LevelID":4}""", "name must be a whole number")]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":0,"startHP":2.5,"Xposition":2}],"itemMapDatas":[]}],"LevelID":4}""", "startHP must be a whole number")]
    [InlineData("""{"rowDatas":null,"LevelID":4}""", "rowDatas is missing or not a list")]
    [InlineData("""{"rowDatas":[],"LevelID":4} {"rowDatas":[]}""", "not valid JSON")]
    [InlineData("""{"rowDatas":[{"tileDatas":[],"itemMapDatas":[]},{"tileDatas":[{"name":0,"startHP":3,"Xposition":9}],"itemMapDatas":[]}],"LevelID":4}""", "row 1, tile 0: column 9 is outside 0 to 8")]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":-1}],"itemMapDatas":[]}],"LevelID":4}""", "column -1 is outside 0 to 8")]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":0,"startHP":0,"Xposition":1}],"itemMapDatas":[]}],"LevelID":4}""", "startHP 0 is below 1")]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":9,"startHP":3,"Xposition":1}],"itemMapDatas":[]}],"LevelID":4}""", "unknown tile kind number 9")]
    [InlineData("""{"rowDatas":[{"tileDatas":[],"itemMapDatas":[{"name":4,"Xposition":1}]}],"LevelID":4}""", "item 0: unknown item kind number 4")]
    [InlineData("""{"rowDatas":[{"tileDatas":[],"itemMapDatas":[{"name":0,"Xposition":12}]}],"LevelID":4}""", "item 0: column 12 is outside 0 to 8")]
    [InlineData("""{"rowDatas":[null],"LevelID":4}""", "row 0: a row is null")]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":2,"Xposition":5}]}],"LevelID":4}""", "row 0, tile 0: key \"Xposition\" is given twice")]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":4},{"name":1,"startHP":3,"Xposition":4}]}],"LevelID":4}""", "row 0, tile 1: column 4 is already taken by tile 0")]
    [InlineData("""{"LevelID":4}""", "rowDatas is missing")]
    [InlineData("""{"rowDatas":[{"tileDatas":[],"itemMapDatas":[{"name":0,"Xposition":1}]}],"LevelID":4}""", "holds no tiles")]
    [InlineData("""{"rowDatas":[{"tileDatas":[{"name":0,"startHP":1000001,"Xposition":1}]}],"LevelID":4}""", "startHP 1000001 is over the game's limit of 1,000,000")]
    public void A_faulty_level_file_reads_as_an_empty_level_with_one_line(string text, string fault)
    {
        using var f = new GameDataFixture();
        // Where a case gives a LevelID it is 4, matching this id, so a mismatch warning cannot add
        // a second line beside the expected fault.
        GameData.CurrentLevelID = 4;
        f.WriteAsset("mapDatas/levelData4", text);

        var level = GameData.CurrentLevelData;

        // One fault discards the whole level, not just its tile or row. In the case with column 9
        // in row 1, row 0 is valid, yet no row comes back.
        Assert.Empty(level.rowDatas);
        var line = Assert.Single(f.Lines.Lines);
        Assert.Contains("mapDatas/levelData4.json", line);
        Assert.Contains(fault, line);
    }

    [Fact]
    public void A_deeply_nested_or_oversized_file_is_refused_without_throwing()
    {
        using var f = new GameDataFixture();
        // The 5,000 opening brackets are all closed again, so the text is well-formed JSON and
        // only its depth can be the reason for refusing it.
        f.WriteAsset("mapDatas/levelData0", "{\"skipped\":" + new string('[', 5000) + new string(']', 5000) + "}");
        Assert.Empty(GameData.CurrentLevelData.rowDatas);

        GameData.CurrentLevelID = 1;
        var big = Path.Combine(f.Assets, "mapDatas/levelData1.json");
        // SetLength gives the file 10,485,760 bytes without writing any text. Those bytes are not
        // JSON either, so the "over the limit" check below shows that the size is what was
        // reported.
        using (var s = File.Create(big)) s.SetLength(10 * 1024 * 1024);
        Assert.Empty(GameData.CurrentLevelData.rowDatas);

        Assert.Equal(2, f.Lines.Lines.Count);
        // Lines are kept in the order of the reads: index 0 belongs to level 0 and index 1 to
        // level 1.
        Assert.Contains("depth", f.Lines.Lines[0]);
        Assert.Contains("over the limit", f.Lines.Lines[1]);
    }

    // level-count file → count read
    [Theory]
    [InlineData("""{"count":25}""", 25, false)]
    [InlineData(null, 0, true)]
    [InlineData("""{"count":-3}""", 0, true)]
    [InlineData("""{"count":"many"}""", 0, true)]
    [InlineData("""{"count":2000000000}""", 0, true)]
    public void The_level_count_is_read_afresh_and_falls_back_to_zero(string? text, int count, bool logged)
    {
        // A null text means no file is written at all. The count 2,000,000,000 still fits in an
        // int, whose largest value is 2,147,483,647, so it is refused by a limit on the count and
        // not by overflow.
        using var f = new GameDataFixture();
        if (text != null) f.WriteAsset(GameData.TOTAL_LEVEL_COUNT_ASSET, text);
        Assert.Equal(count, GameData.TotalLevelCount.count);
        Assert.NotSame(GameData.TotalLevelCount, GameData.TotalLevelCount);
        // The property has been read three times by now, and a bad file may log at each read, so
        // the check is for any line rather than for an exact number.
        Assert.Equal(logged, f.Lines.Lines.Count > 0);
    }
}
