using System.Diagnostics;
using System.Reflection;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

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
        var lastReturned = KillAfter(path, 300);

        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var store = new SqliteKeyValueStore(path, log);
        Assert.Null(store.MovedAsideTo);
        var last = store.GetInt("last", -1);
        Assert.True(last >= lastReturned, $"last write that returned was {lastReturned}, store holds {last}");
        for (var k = 0; k < 10; k++)
        {
            // Key k holds the latest round ending in digit k: written, and no later than "last" allows.
            var v = store.GetInt($"k{k}", -1);
            Assert.True(v > 0 && v % 10 == k && v <= last + 2, $"k{k} = {v}, last = {last}");
        }
        Assert.Matches("^\\{\"round\":[0-9]+\\}$", store.GetString("text"));
        Assert.DoesNotContain(lines.Lines, l => l.Contains("ERROR"));
    }

    [Fact]
    public void The_record_of_play_is_whole_after_a_kill_while_matches_end()
    {
        var dir = Directory.CreateTempSubdirectory("vb-crash-");
        var path = Path.Combine(dir.FullName, "progress.db");
        // Three kills at different points of the loop, each run going on from what the last one left.
        foreach (var rounds in new[] { 40, 25, 60 })
        {
            var returned = KillAfter(path, rounds, "match-end");
            var log = new Log();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            using var store = new SqliteKeyValueStore(path, log);
            EngineStatics.Reset(store: store);
            try
            {
                Assert.NotNull(Json.Read(store.GetString(GameData.PLAY_RECORD), GameJsonContext.Default.PlayRecord, out var why));
                var totals = GameData.PlayRecord.totals;
                Assert.DoesNotContain(lines.Lines, l => l.Contains("ERROR"));
                // The win, its balls and the dropped match were one transaction: all of a round or none of it.
                Assert.Equal(50L * totals.matchesWon, totals.ballsFired);
                Assert.True(totals.matchesWon >= returned, $"{returned} match ends returned, the record holds {totals.matchesWon}");
                if (store.HasKey(MatchSave.Key))
                    Assert.Equal($"{{\"round\":{totals.matchesWon + 1}}}", store.GetString(MatchSave.Key));
            }
            finally
            {
                EngineStatics.Reset();
            }
        }
    }

    /// <summary>Starts the writer on <paramref name="path"/>, kills it (no chance to close the database) once it has
    /// printed <paramref name="rounds"/> rounds, and returns the last round it printed.</summary>
    private static int KillAfter(string path, int rounds, string? mode = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterDll());
        if (mode != null) start.ArgumentList.Add(mode);
        start.ArgumentList.Add(path);
        using var child = Process.Start(start)!;
        var lastReturned = 0;
        var printed = 0;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (printed < rounds && DateTime.UtcNow < deadline)
        {
            var line = child.StandardOutput.ReadLine();
            if (line == null) break;
            lastReturned = int.Parse(line);
            printed++;
        }
        child.Kill();
        child.WaitForExit();
        Assert.True(printed >= rounds, $"the writer only got to {lastReturned}: {child.StandardError.ReadToEnd()}");
        return lastReturned;
    }
}
