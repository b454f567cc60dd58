/*
 * Starts a separate writer program on a SQLite store, kills it while it is still writing, then
 * opens the store here to see what survived. The writer prints a number for each write that has
 * returned, and the last one read is the least the store must hold.
 */
using System.Diagnostics;
using System.Reflection;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Tests.Faults;

public class StoreCrashTests
{
    /// <summary>
    /// The path is put into the assembly's metadata at build time; First throws if it is absent.
    /// </summary>
    private static string WriterDll() =>
        typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "StoreWriterDll").Value!;

    [Fact]
    public void A_writer_killed_mid_loop_leaves_every_key_holding_a_written_value_and_the_last_returned_write()
    {
        var dir = Directory.CreateTempSubdirectory("vb-crash-");
        var path = Path.Combine(dir.FullName, "progress.db");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterDll());
        start.ArgumentList.Add(path);
        using var child = Process.Start(start)!;
        var lastReturned = 0;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (lastReturned < 300 && DateTime.UtcNow < deadline)
        {
            var line = child.StandardOutput.ReadLine();
            if (line == null) break;
            lastReturned = int.Parse(line);
        }
        child.Kill(); // SIGKILL: no chance to close the database
        child.WaitForExit();
        // The message is built even when the check passes, and ReadToEnd waits for the stream to
        // close, so the child must be dead by now.
        Assert.True(lastReturned >= 300, $"the writer only got to {lastReturned}: {child.StandardError.ReadToEnd()}");

        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var store = new SqliteKeyValueStore(path, log);
        Assert.Null(store.MovedAsideTo);
        var last = store.GetInt("last", -1);
        // May be higher, as the writer runs on between the last line read and the kill.
        Assert.True(last >= lastReturned, $"last write that returned was {lastReturned}, store holds {last}");
        for (var k = 0; k < 10; k++)
        {
            // Key k holds the latest round ending in digit k: written, and no later than "last" allows.
            var v = store.GetInt($"k{k}", -1);
            Assert.True(v > 0 && v % 10 == k && v <= last + 2, $"k{k} = {v}, last = {last}");
        }
        // The text must be one whole record, not a torn one.
        Assert.Matches("^\\{\"round\":[0-9]+\\}$", store.GetString("text"));
        Assert.DoesNotContain(lines.Lines, l => l.Contains("ERROR"));
    }
}
