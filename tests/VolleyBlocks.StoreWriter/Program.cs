using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Storage;

// Usage: StoreWriter PATH. Writes round i to ten integer keys and one text key, then "last" = i, and prints i
// once "last" is written: every printed number is a write that returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: VolleyBlocks.StoreWriter PATH");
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
