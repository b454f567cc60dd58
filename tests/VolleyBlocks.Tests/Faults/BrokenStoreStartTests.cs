using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Desktop;

namespace VolleyBlocks.Tests.Faults;

/// <summary>The real start path of the window (the data folder, its SQLite file, the game) on a progress file
/// that is garbage: the game starts from defaults and the broken file is kept beside it, untouched.</summary>
public class BrokenStoreStartTests
{
    [DisplayFact]
    public void The_window_starts_from_defaults_on_a_garbage_store_and_keeps_the_broken_file_under_a_dated_name()
    {
        var data = Directory.CreateTempSubdirectory("vb-broken-store-").FullName;
        try
        {
            var garbage = new byte[8192];
            new Random(8).NextBytes(garbage);
            File.WriteAllBytes(Path.Combine(data, DataPaths.StoreFileName), garbage);

            var run = MissingAssetTests.Desktop(null, "--frames", "5", "--size", "360x640", "--data-dir", data);

            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
            var aside = Assert.Single(Directory.GetFiles(data, DataPaths.StoreFileName + ".broken-*"));
            Assert.Matches(@"\.broken-\d{8}-\d{6}$", aside);
            Assert.Equal(garbage, File.ReadAllBytes(aside));
            var line = Assert.Single(run.stderr.Split('\n'), l => l.Contains("progress store"));
            Assert.Contains("moved it to " + aside, line);
            Assert.Contains(line.Trim(), File.ReadAllText(Path.Combine(data, DataPaths.LogFileName)));

            // The new file is a good store holding what a first start holds.
            var log = new Log();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            using var store = new SqliteKeyValueStore(Path.Combine(data, DataPaths.StoreFileName), log);
            Assert.Null(store.MovedAsideTo);
            Assert.Empty(lines.Lines);
            Assert.Equal(100, store.GetInt(GameData.GEM, 100));
            Assert.Equal(0, store.GetInt(GameData.CURRENT_LEVEL_UNLOCK_ID, 0));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
