/*
 * Runs the cases in which something outside the game disturbs its progress store: a second
 * process, a foreign lock, a kill, a record left half written, a read-only folder or a full disk.
 * A case seeds a store, opens the menu on it or starts child processes, causes the trouble and
 * then compares what was shown with what was kept. The methods lean on Open, Host, Menu and DbPath
 * from the other part of Scene. Children report in lines that begin with a word such as DONE, WIN
 * or STORE and are read by field position, so a change to those lines must be made on both sides.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using VolleyBlocks.Bench.Report;
using VolleyBlocks.Bench.Resume;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Faults;

/// <summary>The cases of other writers and of the folder itself: a second copy of the game on the same file,
/// another program under its lock, a kill in each gap of a win, a read-only folder, a full disk.</summary>
internal static partial class FaultCommand
{
    private static IEnumerable<(string, Func<Scene, Row>)> WriterCases()
    {
        yield return ("two copies of the game on one file, buying balls and packs and collecting gifts at once (2 x 2,000 operations)", s => s.Race(2000));
        yield return ("another program adds 400 gems under its lock while the game collects a gift", s => s.ForeignWriterDuringPending());
        // The number picks the gap: 0 before the commit, 1 inside it, 2 after it. KillInWin
        // expects the win to be kept only for 2.
        yield return ("a kill after a win, before its commit", s => s.KillInWin(0));
        yield return ("a kill inside a win's commit (its writes made, not committed)", s => s.KillInWin(1));
        yield return ("a kill just after a win's commit, before its panel", s => s.KillInWin(2));
        yield return ("a win kept in part by an older build (level 1 with 3 stars, the frontier still at level 1)", s => s.PartWin());
        yield return ("a read-only data folder (95 gems, ball 1 owned)", s => s.ReadOnlyFolder());
        yield return ("a full disk at start (95 gems, ball 1 owned), space freed during the session", s => s.FullDiskAtStart());
    }

    private sealed partial class Scene
    {
        /// <summary>
        /// Two processes trade on the same file at once, and the expected balance is rebuilt from
        /// what they say they did. A lost or doubled update leaves the file different from that
        /// sum.
        /// </summary>
        public Row Race(int operations)
        {
            const int start = 3000;
            // The braceless using closes the store on this line, before the children open the
            // file.
            using (var seed = new SqliteKeyValueStore(DbPath, NewLog())) seed.SetInt(GameData.GEM, start);
            // Each child gets its own task, so both run at the same time. Reading Result further
            // down is what waits for them.
            var runs = new[] { 0, 1 }.Select(p => Task.Run(() => Child.Bench(TimeSpan.FromMinutes(5), RaceChild.Command, Folder,
                p.ToString(CultureInfo.InvariantCulture), operations.ToString(CultureInfo.InvariantCulture)))).ToArray();
            var done = runs.Select(r => r.Result.stdout.Split('\n').FirstOrDefault(l => l.StartsWith("DONE ", StringComparison.Ordinal))?.Split(' ')).ToArray();
            if (done.Any(d => d == null)) return new Row("", "a copy did not finish: " + string.Join(" / ", runs.Select(r => r.Result.Tail())), "", false);
            // Adds one field of the DONE line over both copies. Field 0 is the word DONE itself,
            // so the figures start at 1.
            int Sum(int field) => done.Sum(d => int.Parse(d![field], CultureInfo.InvariantCulture));
            // An id reported by both copies stays in the list twice, so a ball sold twice no
            // longer matches the owned list.
            var bought = done.SelectMany(d => d![6].Split(',', StringSplitOptions.RemoveEmptyEntries)).Select(int.Parse).Order().ToList();
            // With 10 gifts, 2 packs and 300 gems spent on balls in all, this is 3000 + 10 x Gift
            // - 2 x PackCost - 300.
            var gems = start + RaceChild.Gift * Sum(1) - RaceChild.PackCost * Sum(2) - Sum(3);
            using var reader = new SqliteKeyValueStore(DbPath, NewLog());
            Open(reader);
            var owned = GameData.Ball_Fref.ballOwns.Where(b => b.isUnlock).Select(b => b.id).ToList();
            var (g, b, x) = (GameData.Gem, GameData.Boom, GameData.X3);
            // Bombs and triples are counted up from 3 each, and ball 0 is put in front of the
            // bought ids because it is owned without a purchase.
            var exact = g == gems && b == 3 + RaceChild.PackBombs * Sum(2) && x == 3 + RaceChild.PackTriples * Sum(2)
                        && owned.SequenceEqual(bought.Prepend(0)) && Sum(5) == 0;
            var saw = $"{Sum(1):n0} gifts, {Sum(2):n0} packs and balls {string.Join(" ", bought)} kept; {Sum(4)} spends refused (the balance in the file was short)";
            return new Row("", saw, $"{g:n0} gems (expected {gems:n0}), {b} bombs, {x} triples, owned {string.Join(" ", owned)}", exact);
        }

        /// <summary>
        /// Shows that a delayed gift is added to the balance in the file at the time of writing.
        /// Storing a total worked out earlier would wipe out the other program's 400 gems.
        /// </summary>
        public Row ForeignWriterDuringPending()
        {
            using var store = new SqliteKeyValueStore(DbPath, NewLog());
            store.SetInt(GameData.GEM, 100);
            Open(store);
            using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
            other.Open();
            // BEGIN IMMEDIATE takes SQLite's write lock at once, so the game can't commit the gift
            // until the COMMIT below.
            Sql(other, "BEGIN IMMEDIATE; UPDATE prefs SET int_value = int_value + 400 WHERE key = 'Gem'");
            // Zero makes the gift ready to collect without waiting for its timer.
            Data.data!.CurrentTimeOfGift = 0;
            var gift = GameObject.FindObjectOfType<Gift>()!;
            gift.OnClick();
            Host.Step();
            var saw = $"{Menu.gemCountText!.text} gems (the gift of {gift.gemOfGift} shown at once){Notice}";
            Sql(other, "COMMIT");
            // The lock is gone by now, so this one step has to write what was left pending.
            Host.Step();
            using var reader = new SqliteKeyValueStore(DbPath, NewLog());
            var gems = reader.GetInt(GameData.GEM);
            // 100 at the start, 400 from the other program and the gift give 500 plus the gift. A
            // total of 100 plus the gift would mean the 400 were overwritten.
            return new Row("", saw, $"{gems} gems, {store.PendingCount} writes left", gems == 500 + gift.gemOfGift && store.PendingCount == 0);
        }

        /// <summary>A real match of level 1 played in a child process to its win, killed in a gap of the win's
        /// commit; a second child starts on the store and says what it finds.</summary>
        public Row KillInWin(int gap)
        {
            var killed = ChildUntilKill("win", gap);
            var win = killed.FirstOrDefault(l => l.StartsWith("WIN ", StringComparison.Ordinal))?.Split(' ');
            if (win == null) return new Row("", "the child was not killed in a win: " + string.Join(" / ", killed.TakeLast(3)), "", false);
            var stars = int.Parse(win[5], CultureInfo.InvariantCulture);
            // The second child gets the kill kind "none" and serves to report what the store holds
            // after the first one died.
            var next = ChildUntilKill("none", 0);
            var store = next.First(l => l.StartsWith("STORE ", StringComparison.Ordinal)).Split(' ');
            // The frontier is stored from 0, hence the + 1 where it is shown as a level number.
            var frontier = int.Parse(store[2], CultureInfo.InvariantCulture);
            var stored = int.Parse(store[4].Split(',')[0], CultureInfo.InvariantCulture);
            var resumed = next.Any(l => l.StartsWith("RESUMED ", StringComparison.Ordinal));
            var committed = gap == 2;
            var saw = committed
                ? $"the win with {stars} stars kept; the start screen offers no match to continue"
                : $"the win not kept; CONTINUE LEVEL 1 offers the match as saved at its last turn{(resumed ? "" : " (NOT offered)")}";
            var held = $"level 1 stars {stored}, frontier level {frontier + 1}, saved match {(resumed ? "kept" : "none")}";
            // A win is all or nothing. Once committed, the stars and frontier 1 are there and the
            // saved match is gone; before that, the match is still offered with 0 stars and
            // frontier 0.
            var ok = committed ? !resumed && stored == stars && frontier == 1 : resumed && stored == 0 && frontier == 0;
            return new Row("", saw, held, ok);
        }

        /// <summary>
        /// Starts the resume child on this folder, gathers its output and kills it when it prints a
        /// KILL line. The child picks the moment, so the gap doesn't depend on timing here.
        /// </summary>
        private List<string> ChildUntilKill(string kind, int skip)
        {
            var self = Environment.ProcessPath ?? "dotnet";
            var start = new ProcessStartInfo { FileName = self, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // When the bench runs under the dotnet host, the process path is the host itself, and
            // the assembly has to be its first argument.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ResumeChild).Assembly.Location);
            foreach (var a in new[] { ResumeChild.Command, Folder, "level", kind, skip.ToString(CultureInfo.InvariantCulture), "7", "0" })
                start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            // Standard error is drained in the background; a child that filled an unread pipe
            // would block and the loop below would not end.
            _ = child.StandardError.ReadToEndAsync();
            var lines = new List<string>();
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
                if (line.StartsWith("KILL ", StringComparison.Ordinal)) child.Kill();
            }
            // The child must be gone before the caller starts another one on the same store.
            child.WaitForExit();
            return lines;
        }

        public Row PartWin()
        {
            var store = new MemoryKeyValueStore(NewLog());
            // 200 levels with 3 stars on the first and 0 on the rest, while the frontier below
            // stays 0. That is the state of a win of which only the stars were saved.
            store.SetString(GameData.GAME_SCORE, "{\"levelScores\":[" +
                string.Join(",", Enumerable.Range(0, 200).Select(i => $"{{\"LevelID\":{i},\"StarCount\":{(i == 0 ? 3 : 0)}}}")) + "]}");
            store.SetInt(GameData.CURRENT_LEVEL_UNLOCK_ID, 0);
            Open(store);
            var open = GameData.CurrentLevelUnlockID == 1;
            var lines = Lines.Lines.Count(l => l.Contains("unlock frontier"));
            // Opening the menu must work the frontier out without writing it, so the stored 0 has
            // to survive while the game reads 1.
            var kept = store.GetInt(GameData.CURRENT_LEVEL_UNLOCK_ID) == 0;
            return new Row("", open ? "level 2 open to play (the frontier reads as level 2)" : "level 2 locked",
                $"the stored frontier as it was (level 1) until the next win; {lines} log line", open && kept && lines == 1);
        }

        public Row ReadOnlyFolder()
        {
            // Made before seeding so that the database lies on it. Using declarations are disposed
            // in reverse order, so the store closes before the disk is taken away.
            using var disk = SmallDisk.Make(Folder, megabytes: 2);
            Seed95();
            // A machine that can't do this yields an untried row, which Run doesn't count as a
            // loss.
            if (!disk.MakeReadOnly(out var how)) return new Row("", $"not tried: {how}", "", false, Tried: false);
            var before = File.ReadAllBytes(DbPath);
            using var store = new SqliteKeyValueStore(DbPath, NewLog());
            Open(store);
            var saw = $"{Menu.gemCountText!.text} gems, ball 1 {(GameData.Ball_Fref.ballOwns[1].isUnlock ? "owned" : "not owned")}{Notice}";
            Data.data!.CurrentTimeOfGift = 0;
            GameObject.FindObjectOfType<Gift>()!.OnClick();
            Host.Step();
            saw += $"; a gift shows {Menu.gemCountText!.text} gems";
            var unwritten = store.FlushPending(TimeSpan.FromMilliseconds(100));
            var same = File.ReadAllBytes(DbPath).AsSpan().SequenceEqual(before);
            // The text has grown by now, so only its start is compared. The number of unwritten
            // changes is reported but doesn't decide the row.
            return new Row("", saw, $"{(same ? "the file byte for byte as it was" : "the file changed")} ({how}); {unwritten} {(unwritten == 1 ? "change" : "changes")} logged as not written at exit",
                same && saw.StartsWith("95 gems, ball 1 owned", StringComparison.Ordinal) && NoticeShown);
        }

        public Row FullDiskAtStart()
        {
            using var disk = SmallDisk.Make(Folder, megabytes: 1);
            Seed95();
            if (!disk.Fill(out var how)) return new Row("", $"not tried: {how}", "", false, Tried: false);
            // One step follows the freeing of space, and the writes must be gone after it, so no
            // longer interval between reopenings can be left to run.
            using var store = new SqliteKeyValueStore(DbPath, NewLog()) { ReopenEveryMilliseconds = 0 };
            Open(store);
            var saw = $"{Menu.gemCountText!.text} gems, ball 1 {(GameData.Ball_Fref.ballOwns[1].isUnlock ? "owned" : "not owned")}{Notice}";
            Data.data!.CurrentTimeOfGift = 0;
            var gift = GameObject.FindObjectOfType<Gift>()!;
            gift.OnClick();
            Host.Step();
            saw += $"; a gift shows {Menu.gemCountText!.text} gems";
            disk.Free();
            Host.Step();
            // Read before the store is closed, so it tells what the running game managed and not
            // what closing might still write.
            var left = store.PendingCount;
            store.Dispose();
            using var reader = new SqliteKeyValueStore(DbPath, NewLog());
            var gems = reader.GetInt(GameData.GEM);
            var owned = reader.GetString(GameData.BALL_FREF_STRING).Contains("{\"id\":1,\"isUnlock\":true}", StringComparison.Ordinal);
            return new Row("", saw, $"{gems} gems, ball 1 {(owned ? "owned" : "not owned")}, {left} writes left once space was freed ({how})",
                saw.StartsWith("95 gems, ball 1 owned", StringComparison.Ordinal) && gems == 95 + gift.gemOfGift && owned && left == 0);
        }

        /// <summary>
        /// Both values go in one write, and the store is closed on return, so callers can lock or
        /// fill the disk with no connection open. Ball 1 is there to show whether the purchase is
        /// still seen.
        /// </summary>
        private void Seed95()
        {
            using var seed = new SqliteKeyValueStore(DbPath, NewLog());
            seed.Write([StoreWrite.Int(GameData.GEM, 95), StoreWrite.Text(GameData.BALL_FREF_STRING,
                "{\"ballOwns\":[{\"id\":0,\"isUnlock\":true},{\"id\":1,\"isUnlock\":true}]}")]);
        }
    }
}
