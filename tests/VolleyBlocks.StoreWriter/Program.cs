using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

// Usage: StoreWriter PATH. Writes round i to ten integer keys and one text key, then "last" = i, and prints i
// once "last" is written: every printed number is a write that returned.
// Usage: StoreWriter match-end PATH. Round i saves a match, then ends it the way a won match ends (the record of
// one's play with one more win and 50 more balls, and the saved match dropped, in one transaction) and prints i
// once that returned; round i is the record's win count plus one.
if (args.Length == 2 && args[0] == "match-end") return MatchEnds(args[1]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: VolleyBlocks.StoreWriter [match-end] PATH");
    return 2;
}
var log = new Log();
log.AddSink(new StderrLogSink());
using var store = new SqliteKeyValueStore(args[0], log);
for (var i = 1; ; i++)
{
    store.SetInt($"k{i % 10}", i);
    store.SetString("text", $"{{\"round\":{i}}}");
    store.SetInt("last", i);
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}

static int MatchEnds(string path)
{
    var log = new Log();
    log.AddSink(new StderrLogSink());
    using var store = new SqliteKeyValueStore(path, log);
    EngineStatics.Reset(store: store);
    while (true)
    {
        // Rounds go on from the store's own count, so a writer started again on the same file keeps counting.
        var round = GameData.PlayRecord.totals.matchesWon + 1;
        Prefs.Write(StoreWrite.Text(MatchSave.Key, $"{{\"round\":{round}}}"));
        var record = GameData.PlayRecord;
        record.totals.matchesWon++;
        record.totals.ballsFired += 50;
        MatchSave.Drop(GameData.PlayRecordWrites(record));
        Console.Out.WriteLine(round);
        Console.Out.Flush();
    }
}
