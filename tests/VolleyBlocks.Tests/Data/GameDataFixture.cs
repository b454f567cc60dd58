using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Progress;

/// <summary>A fresh installation: an empty memory store, a headless runtime with a log the test can read, an assets
/// folder of its own for level files, and (on request) a catalogue object with a given number of balls.</summary>
internal sealed class GameDataFixture : IDisposable
{
    public GameDataFixture(int? catalogueSize = null, int? levelCount = null)
    {
        Log.AddSink(Lines);
        Host = new HeadlessHost(log: Log);
        EngineStatics.Reset(store: Store, assetRoot: Assets);
        GameStatics.Reset();
        Directory.CreateDirectory(Path.Combine(Assets, "mapDatas"));
        if (levelCount != null) SetLevelCount(levelCount.Value);
        if (catalogueSize != null) Catalogue = MakeCatalogue(catalogueSize.Value);
    }

    public HeadlessHost Host { get; }
    public Log Log { get; } = new();
    public MemoryLogSink Lines { get; } = new();
    public MemoryKeyValueStore Store { get; } = new();
    public string Assets { get; } = Path.Combine(Path.GetTempPath(), "vb-data-" + Guid.NewGuid().ToString("N"));
    public Data? Catalogue { get; }

    public static Data MakeCatalogue(int balls)
    {
        var data = new GameObject("Data").AddComponent<Data>();
        data.playerShotsData = Data.DefaultCatalogue().Take(balls).ToList();
        return data;
    }

    public void SetLevelCount(int count) => WriteAsset(GameData.TOTAL_LEVEL_COUNT_ASSET, $"{{\"count\":{count}}}");

    public string WriteAsset(string name, string text)
    {
        var path = Path.Combine(Assets, name + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        GameStatics.Reset();
        EngineStatics.Reset();
        try { Directory.Delete(Assets, recursive: true); }
        catch (IOException) { }
    }
}
