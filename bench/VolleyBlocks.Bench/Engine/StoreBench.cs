/*
 * Measures store calls at three levels: the SQLite store directly, a memory store for comparison,
 * and the GameData properties on top of SQLite. Run prepares a clean folder with its own assets,
 * seeds both stores, and passes each call to Row, which warms it up, samples it and prints one
 * line. Prefs.Store and AssetPaths.Root are shared static state: Run points them at the bench's
 * own data and resets them at the end.
 */
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Engine;

/// <summary>The progress store, one call at a time as the game makes them: raw reads and writes of the SQLite
/// file, and the two records read the way the menu reads them (parse entry by entry, reconcile).</summary>
internal static class StoreBench
{
    public static int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "bench-store");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "progress.db");
        // The pattern also catches SQLite's side files, progress.db-wal and progress.db-shm; a
        // leftover log must not meet a new database.
        foreach (var f in Directory.GetFiles(folder, "progress.db*")) File.Delete(f);

        var log = new Log();
        log.AddSink(new StderrLogSink());
        var host = new HeadlessHost(log: log);
        var previousAssets = AssetPaths.Root;
        var assets = Path.Combine(folder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "mapDatas"));
        // The level count matches the 100 levels seeded in the score record below, so the reads
        // labelled "100 levels" work on matching data.
        File.WriteAllText(Path.Combine(assets, "mapDatas", "totalLevelCount.json"), """{"count":100}""");
        AssetPaths.Root = assets;

        using var store = new SqliteKeyValueStore(file, log);
        var memory = new MemoryKeyValueStore();
        // Star counts cycle through 0, 1, 2, 3, which gives 25 levels of each and 150 stars in
        // all.
        var stars = Json.Write(new GameScore { levelScores = Enumerable.Range(0, 100).Select(i => new LevelScore { LevelID = i, StarCount = i % 4 }).ToList() },
            GameJsonContext.Default.GameScore);
        store.SetInt("Gem", 100);
        store.SetString("gameScore", stars);
        memory.SetInt("Gem", 100);

        Console.WriteLine($"progress store bench: {file} (journal WAL, synchronous FULL), one call per sample");
        Console.WriteLine();
        Console.WriteLine($"| {"call",-44} | {"samples",7} | {"median µs",10} | {"p90 µs",9} | {"p99 µs",9} |");
        Console.WriteLine($"|{new string('-', 46)}|{new string('-', 9)}|{new string('-', 12)}|{new string('-', 11)}|{new string('-', 11)}|");

        // Every read adds to this sum and the return value depends on it, so the results of the
        // measured calls are used.
        var sink = 0;
        for (var i = 0; i < 20_000; i++) sink += store.GetInt("Gem"); // warm the JIT and the page cache
        Row("SQLite GetInt (key present)", 20_000, () => sink += store.GetInt("Gem"));
        Row("SQLite GetInt (key absent, default)", 20_000, () => sink += store.GetInt("boomCount", 3));
        Row("SQLite HasKey", 20_000, () => sink += store.HasKey("gameScore") ? 1 : 0);
        Row($"SQLite GetString ({stars.Length} chars)", 20_000, () => sink += store.GetString("gameScore").Length);
        var n = 1;
        // The counter gives each call a new value, so each sample is a write that really changes
        // the row.
        Row("SQLite SetInt (synced commit)", 2_000, () => store.SetInt("Gem", n++));
        // SQLite skips a write that changes nothing, so the text alternates between two versions.
        var altered = stars.Replace("\"StarCount\":3", "\"StarCount\":2");
        Row($"SQLite SetString ({stars.Length} chars, synced commit)", 1_000, () => store.SetString("gameScore", n++ % 2 == 0 ? stars : altered));
        Row("memory GetInt", 20_000, () => sink += memory.GetInt("Gem"));

        // The game's own reads: every one parses, reconciles and writes the record back.
        Prefs.Store = store;
        var data = new GameObject("Data").AddComponent<Data>();
        data.playerShotsData = Data.DefaultCatalogue();
        Row("GameData.Gem read", 20_000, () => sink += GameData.Gem);
        Row("GameData.GameScore read (100 levels)", 1_000, () => sink += GameData.GameScore.levelScores.Count);
        Row("GameData.Ball_Fref read (10 balls)", 1_000, () => sink += GameData.Ball_Fref.ballOwns.Count);
        Row("GameData.Star (100 levels)", 1_000, () => sink += GameData.Star);
        Row("GameData.Gem write (synced commit)", 1_000, () => GameData.Gem = n++);

        // Prefs lets go of the SQLite store before the using declaration disposes it on return, so
        // later code does not reach a closed store.
        Prefs.Store = new MemoryKeyValueStore();
        AssetPaths.Root = previousAssets;
        GC.KeepAlive(host);
        return sink == int.MinValue ? 1 : 0;
    }

    private static void Row(string name, int samples, Action call)
    {
        // Unrecorded warm-up of a tenth of the samples, capped at 200: 1,000 samples get 100
        // calls, 20,000 get 200.
        for (var i = 0; i < Math.Min(samples / 10, 200); i++) call();
        var s = new Samples(samples);
        for (var i = 0; i < samples; i++) s.Time(call);
        Console.WriteLine($"| {name,-44} | {samples,7} | {s.Median,10:F1} | {s.Percentile(0.9),9:F1} | {s.Percentile(0.99),9:F1} |");
    }
}
