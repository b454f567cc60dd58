/*
 * Checks how text assets are loaded from disk and how JSON is read and written through generated
 * type information. The constructor points the static asset root at a fresh temporary folder and
 * gives a headless host a log whose lines the tests read; Dispose undoes this. Write places raw
 * bytes under that root for TextAssets to load by name. The JSON tests use no files: they pass
 * strings to Json together with the metadata SampleContext generates for Sample.
 */
using System.Text.Json.Serialization;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Resources;

namespace VolleyBlocks.Tests.Storage;

public class TextAssetsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the root that Dispose
    /// must put back.
    /// </summary>
    private readonly string previousRoot = AssetPaths.Root;
    private readonly string root = Path.Combine(Path.GetTempPath(), "vb-assets-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink lines = new();

    public TextAssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "mapDatas"));
        AssetPaths.Root = root;
        var log = new Log();
        log.AddSink(lines);
        // The host object itself is not needed; building it with this log is what brings the
        // loader's lines to the sink.
        _ = new HeadlessHost(log: log);
    }

    public void Dispose()
    {
        AssetPaths.Root = previousRoot;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Takes bytes, not text, so that a test can place a byte-order mark or broken UTF-8 exactly.
    /// </summary>
    private void Write(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(root, name + ".json"), bytes);

    [Fact]
    public void A_text_asset_is_read_by_its_name_without_the_extension()
    {
        Write("mapDatas/levelData12", [0xEF, 0xBB, 0xBF, .. "{\"count\":3}"u8.ToArray()]);
        Assert.Equal("{\"count\":3}", TextAssets.Load("mapDatas/levelData12")); // the byte-order mark is dropped
        Assert.Null(TextAssets.Load("mapDatas/levelData13"));
        Assert.Null(TextAssets.Load("../outside"));
        Assert.Empty(lines.Lines); // missing is not a fault
    }

    [Fact]
    public void Oversized_and_non_utf8_files_are_refused_with_a_line()
    {
        // SetLength makes a file of 10,485,760 bytes without writing any content. The using block
        // closes it before the load.
        using (var s = File.Create(Path.Combine(root, "big.json"))) s.SetLength(10 * 1024 * 1024);
        // In UTF-8, 0xE9 opens a three-byte sequence, and the quote after it is no continuation
        // byte, so decoding fails.
        Write("latin1", [(byte)'{', (byte)'"', 0xE9, (byte)'"', (byte)'}']);

        Assert.Null(TextAssets.Load("big"));
        Assert.Null(TextAssets.Load("latin1"));

        Assert.Equal(2, lines.Lines.Count);
        Assert.Contains("over the limit", lines.Lines[0]);
        Assert.Contains("not valid UTF-8", lines.Lines[1]);
    }

    /// <summary>
    /// Internal, not private, because SampleContext outside this class names it. Its data are
    /// fields, which the serializer skips unless IncludeFields is set there.
    /// </summary>
    internal sealed class Sample
    {
        public int first;
        public string second = "";
        public List<Sample> children = new();
    }

    [Fact]
    public void Json_reads_and_writes_through_generated_type_information()
    {
        var info = SampleContext.Default.Sample;
        var sample = Json.Read("""{"first":1,"second":"b","children":[{"first":2,"second":"","children":[]}]}""", info, out var reason);
        Assert.Equal("", reason);
        Assert.Equal((1, "b", 2), (sample!.first, sample.second, sample.children[0].first));
        Assert.Equal("""{"first":1,"second":"b","children":[{"first":2,"second":"","children":[]}]}""", Json.Write(sample, info));
    }

    // text → the reader refuses it, with a reason and no exception
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"first\":")]
    [InlineData("{\"first\":1} {}")]
    [InlineData("{\"first\":\"one\"}")]
    [InlineData("{\"first\":1,}")]
    public void Json_refuses_bad_text_with_a_reason(string text)
    {
        // The text "null" is valid JSON that yields no object, so the reason is what tells a
        // refusal from a result.
        Assert.Null(Json.Read(text, SampleContext.Default.Sample, out var reason));
        Assert.NotEqual("", reason);
    }

    [Fact]
    public void Json_refuses_documents_nested_beyond_the_limit()
    {
        // Each repeat nests an object and an array: 40 repeats are 80 levels deep and refused, 10
        // are 20 levels and accepted.
        var deep = string.Concat(Enumerable.Repeat("{\"children\":[", 40)) + string.Concat(Enumerable.Repeat("]}", 40));
        Assert.Null(Json.Read(deep, SampleContext.Default.Sample, out var reason));
        Assert.Contains("depth", reason);
        var fine = string.Concat(Enumerable.Repeat("{\"children\":[", 10)) + string.Concat(Enumerable.Repeat("]}", 10));
        Assert.NotNull(Json.Read(fine, SampleContext.Default.Sample, out _));
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(TextAssetsTests.Sample))]
internal sealed partial class SampleContext : JsonSerializerContext
{
}
