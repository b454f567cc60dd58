/*
 * Feeds damaged level files and damaged saved records to GameData and checks that what comes back
 * is usable. The constructor builds a temporary asset folder, resets the static engine and game
 * state onto it and starts a headless host whose log goes to a shared in-memory list. The level
 * test writes each mutation over levelData1.json and reads it back, while the record test
 * overwrites one stored string and asks for its count again. Both use seeded random numbers, so a
 * failing case comes back on the next run.
 */
using System.Text;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Faults;

/// <summary>Broken level files and broken stored records read as safe values with a log line, never an exception.</summary>
public class InputFuzzTests : IDisposable
{
    /// <summary>
    /// Holds two rows, three tiles and an item. The swaps in Mutations look for exact fragments of
    /// this text, so changing its values can turn a swap into a no-op.
    /// </summary>
    private const string ValidLevel =
        "{\"rowDatas\":[{\"tileDatas\":[{\"name\":0,\"startHP\":3,\"Xposition\":1},{\"name\":5,\"startHP\":7,\"Xposition\":4}]," +
        "\"itemMapDatas\":[{\"name\":0,\"Xposition\":2}]},{\"tileDatas\":[{\"name\":2,\"startHP\":12,\"Xposition\":8}],\"itemMapDatas\":[]}],\"LevelID\":0}";

    private readonly string root;
    private readonly MemoryLogSink lines = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with its own folder and
    /// log. The statics are reset before the host and the Data component are made, since those
    /// build on them.
    /// </summary>
    public InputFuzzTests()
    {
        root = Directory.CreateTempSubdirectory("vb-fuzz-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "mapDatas"));
        File.WriteAllText(Path.Combine(root, "mapDatas", "totalLevelCount.json"), "{\"count\":3}");
        EngineStatics.Reset(assetRoot: root);
        GameStatics.Reset();
        var log = new Log();
        log.AddSink(lines);
        _ = new HeadlessHost(log: log);
        var data = new VolleyBlocks.Engine.Objects.GameObject("Data").AddComponent<Data>();
        data.playerShotsData = Data.DefaultCatalogue();
    }

    /// <summary>
    /// The state is static and would otherwise carry this folder over into later tests.
    /// </summary>
    public void Dispose()
    {
        GameStatics.Reset();
        EngineStatics.Reset();
    }

    /// <summary>
    /// Yields 264 files: 33 cuts of the 230-byte valid text (at 0, 7, up to 224, the first being an
    /// empty file), 200 random overwrites, 27 value swaps and 4 extremes.
    /// </summary>
    private static IEnumerable<byte[]> Mutations()
    {
        var valid = Encoding.UTF8.GetBytes(ValidLevel);
        for (var cut = 0; cut < valid.Length; cut += 7) yield return valid[..cut];
        var rng = new Random(1234);
        for (var i = 0; i < 200; i++)
        {
            var copy = (byte[])valid.Clone();
            var flips = 1 + rng.Next(4);
            // Overwrites one to four bytes with any value, so the result may also stop being valid
            // UTF-8.
            for (var f = 0; f < flips; f++) copy[rng.Next(copy.Length)] = (byte)rng.Next(256);
            yield return copy;
        }
        foreach (var swap in new[] { "\"startHP\":3", "\"Xposition\":1", "\"name\":0" })
        {
            foreach (var value in new[] { "99999999999999999999", "-2147483649", "1e308", "\"7\"", "null", "[]", "{}", "true", "3.5" })
            {
                // Keeps the field name and its colon and swaps the value, as in "startHP":null.
                // Replace acts on each match, so "name":0 changes in both the tile and the item.
                var key = swap[..(swap.IndexOf(':') + 1)];
                yield return Encoding.UTF8.GetBytes(ValidLevel.Replace(swap, key + value));
            }
        }
        // The extremes are very deep nesting, nesting that is never closed, bytes that are not
        // UTF-8, and well-formed JSON of about 11.5 million bytes.
        yield return Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000));
        yield return Encoding.UTF8.GetBytes("{\"rowDatas\":" + string.Concat(Enumerable.Repeat("[", 5000)));
        yield return new byte[] { 0xC3, 0x28, 0xA0, 0xA1, 0xFF, 0xFE };
        yield return Encoding.UTF8.GetBytes("{\"rowDatas\":[" + string.Join(",", Enumerable.Repeat("{\"tileDatas\":[],\"itemMapDatas\":[]}", 330_000)) + "]}");
    }

    [Fact]
    public void Mutated_level_files_read_as_a_level_or_an_empty_level_with_a_log_line()
    {
        var path = Path.Combine(root, "mapDatas", "levelData1.json");
        var cases = 0;
        foreach (var bytes in Mutations())
        {
            File.WriteAllBytes(path, bytes);
            // Cleared for each case, so a log line found below belongs to the file just read.
            lines.Lines.Clear();
            var level = GameData.ReadLevel(1);
            Assert.NotNull(level);
            Assert.NotNull(level.rowDatas);
            // An empty level needs a log line only if the bytes were not JSON, because a
            // well-formed file may hold no usable rows.
            if (level.rowDatas.Count == 0 && !IsJson(bytes))
                Assert.Contains(lines.Lines, l => l.Contains("levelData1"));
            foreach (var row in level.rowDatas)
            {
                foreach (var t in row.tileDatas)
                {
                    // Tiles that survive must fit the nine columns 0 to 8, have at least one hit
                    // point and carry a known name.
                    Assert.InRange(t.Xposition, 0, 8);
                    Assert.True(t.startHP >= 1);
                    Assert.True(Enum.IsDefined(t.name));
                }
            }
            cases++;
        }
        Assert.True(cases > 250);
    }

    /// <summary>
    /// Nesting deeper than 64 counts as not JSON here, so the 100,000 brackets must leave a log
    /// line although they balance.
    /// </summary>
    private static bool IsJson(byte[] bytes)
    {
        try
        {
            using var _ = System.Text.Json.JsonDocument.Parse(bytes, new System.Text.Json.JsonDocumentOptions { MaxDepth = 64 });
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException)
        {
            return false;
        }
    }

    [Theory]
    [InlineData("gameScore")]
    [InlineData("BALL_OWN")]
    public void Mutated_stored_records_are_reconciled_without_an_exception(string key)
    {
        // A good record first, written by the game itself, then broken in many ways.
        var good = key == "gameScore" ? GameData.GameScore.levelScores.Count : GameData.Ball_Fref.ballOwns.Count;
        var text = Prefs.GetString(key);
        Assert.False(string.IsNullOrEmpty(text));
        var rng = new Random(99);
        var variants = new List<string> { "", "null", "[]", "{}", "{\"levelScores\":null}", "{\"ballOwns\":[null,null]}", text[..(text.Length / 2)],
            new string('{', 10_000), "\uFFFD\uD800", text.Replace("1", "99999999999") };
        for (var i = 0; i < 100; i++)
        {
            var chars = text.ToCharArray();
            chars[rng.Next(chars.Length)] = (char)rng.Next(32, 127);
            variants.Add(new string(chars));
        }
        foreach (var variant in variants)
        {
            Prefs.SetString(key, variant);
            var count = key == "gameScore" ? GameData.GameScore.levelScores.Count : GameData.Ball_Fref.ballOwns.Count;
            // The entry count must match the one taken before any damage, so lost entries have to
            // be filled in again.
            Assert.Equal(good, count);
        }
    }
}
