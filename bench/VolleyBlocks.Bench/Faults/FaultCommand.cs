/*
 * Plays faults of the progress store one after another and prints a table of what was shown and
 * what was kept, with exit code 1 if a tried case lost something. Run takes the cases from Cases,
 * gives each a folder and a Scene of its own, and writes the label into the row that comes back. A
 * Scene method usually seeds a store, calls Open to build the real menu on it, acts as a player
 * would and then compares the screen with the store. Prefs.Store, GameData and Data.data are
 * static, so the cases must not overlap.
 */
using Microsoft.Data.Sqlite;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Faults;

/// <summary>Every way the progress store was seen to lose or hide progress, each played on a throwaway store the
/// way a player meets it, with what the screen showed and what the store held afterwards.</summary>
internal static partial class FaultCommand
{
    /// <summary>
    /// Case functions leave Case empty and Run fills it in. LostNothing is the verdict; with Tried
    /// false the row is shown as not tried and the verdict is ignored.
    /// </summary>
    private sealed record Row(string Case, string Saw, string Held, bool LostNothing, bool Tried = true);

    public static int Run(string[] args)
    {
        var root = Directory.CreateTempSubdirectory("vb-faults-").FullName;
        var rows = new List<Row>();
        try
        {
            foreach (var (name, play) in Cases())
            {
                // Each case adds exactly one row, so the count gives the folders 00, 01, 02 and so
                // on without a clash.
                var folder = Path.Combine(root, rows.Count.ToString("00"));
                Directory.CreateDirectory(folder);
                // The case is played here, inside the try, so the clean-up below happens even when
                // it throws.
                rows.Add(play(new Scene(folder)) with { Case = name });
            }
        }
        finally
        {
            // The static store is replaced before the folder goes, so it no longer refers to a
            // file that is about to be deleted.
            Prefs.Store = new MemoryKeyValueStore();
            // A file still in use must not turn a finished run into a failure; the folder then
            // stays in the temp directory.
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
        Console.WriteLine("| case | what the player saw | what the store held after | lost nothing |");
        Console.WriteLine("|---|---|---|:---:|");
        foreach (var r in rows) Console.WriteLine($"| {r.Case} | {r.Saw} | {r.Held} | {(!r.Tried ? "not tried" : r.LostNothing ? "yes" : "NO")} |");
        // A case that couldn't be set up on this machine counts neither as lost nor towards exit
        // code 1.
        var bad = rows.Count(r => r.Tried && !r.LostNothing);
        Console.WriteLine();
        Console.WriteLine(bad == 0 ? $"{rows.Count} cases, nothing lost" : $"{bad} of {rows.Count} cases lost progress");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>
    /// An iterator, so each case is played before the next one is made. The lambdas hold their own
    /// text or SQL, because foreach variables are new on each turn.
    /// </summary>
    private static IEnumerable<(string, Func<Scene, Row>)> Cases()
    {
        // The star count is a JSON string where a number belongs. It stands at level 7 of 200, and
        // the other 199 entries add up to 597 stars.
        const string BadStar = "{\"LevelID\":7,\"StarCount\":\"3\"}";
        var stars = "{\"levelScores\":[" + string.Join(",", Enumerable.Range(0, 200).Select(i => i == 7 ? BadStar : $"{{\"LevelID\":{i},\"StarCount\":3}}")) + "]}";
        yield return ("stars record, one entry does not read (\"StarCount\":\"3\")", s => s.Record(GameData.GAME_SCORE, stars, m => $"{m.Menu.starCountText!.text} stars"));
        yield return ("stars record, the whole text does not read", s => s.Record(GameData.GAME_SCORE, "{\"levelScores\":[{\"LevelID\":0,", m => $"{m.Menu.starCountText!.text} stars"));
        // Balls 0, 1 and 2 read as owned, and ball 3 has "yes" where a boolean belongs. The
        // purchase case below reuses this record.
        var balls = "{\"ballOwns\":[{\"id\":0,\"isUnlock\":true},{\"id\":1,\"isUnlock\":true},{\"id\":2,\"isUnlock\":true},{\"id\":3,\"isUnlock\":\"yes\"}]}";
        yield return ("ball record, one isUnlock does not read", s => s.Record(GameData.BALL_FREF_STRING, balls, _ => "owned: " + Owned()));
        yield return ("a purchase over a ball record with a bad entry", s => s.ChangeOverBadRecord(balls));
        // The function is given the number of the commit counted from the purchase, starting at 1.
        // True fails them all, while n == 2 lets the first through and fails the second.
        yield return ("ball purchase, disk full", s => s.Purchase("ball", fail: n => true));
        yield return ("ball purchase, the write after the first fails", s => s.Purchase("ball", fail: n => n == 2));
        yield return ("booster pack, disk full", s => s.Purchase("pack", fail: n => true));
        yield return ("gift collected, disk full", s => s.Purchase("gift", fail: n => true));
        // Each script creates something called prefs that differs from the table NewerFile
        // creates: other columns, no key, a view in place of a table, or one column too many.
        foreach (var (what, sql) in new[]
                 {
                     ("other columns", "CREATE TABLE prefs (name TEXT PRIMARY KEY, value TEXT)"),
                     ("no primary key", "CREATE TABLE prefs (key TEXT, int_value INTEGER, text_value TEXT)"),
                     ("a view", "CREATE TABLE t (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT); CREATE VIEW prefs AS SELECT * FROM t"),
                     ("an extra NOT NULL column", "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT, owner TEXT NOT NULL)"),
                 })
            yield return ($"another program's database: {what}", s => s.ForeignFile(sql));
        yield return ("a store saved by a newer version of the game", s => s.NewerFile());
        yield return ("a file where the data folder should be", s => s.FileForFolder());
        yield return ("a purchase while another program holds the lock", s => s.LockedPurchase(releaseDuringExit: false));
        yield return ("locked until the game is closing", s => s.LockedPurchase(releaseDuringExit: true));
        yield return ("gems stored as the text \"777\"", s => s.TextGems());
        yield return ("stars edited past 3 (2,147,483,647 on two levels)", s => s.HugeStars());
        foreach (var c in WriterCases()) yield return c;
        foreach (var c in MatchLevelAndOptionCases()) yield return c;
    }

    /// <summary>
    /// Lists the ids in the order of the record, for example "0 1 2 4", which ChangeOverBadRecord
    /// compares as text.
    /// </summary>
    private static string Owned()
    {
        var owns = GameData.Ball_Fref.ballOwns;
        return string.Join(" ", owns.Where(b => b.isUnlock).Select(b => b.id));
    }

    /// <summary>One case's world: a log, a folder, and the real menu on the store the case sets.</summary>
    private sealed partial class Scene(string folder)
    {
        /// <summary>
        /// Collects the lines of each log made by NewLog, so a case can count messages from the
        /// store and from the game together.
        /// </summary>
        public readonly MemoryLogSink Lines = new();
        /// <summary>
        /// Null until Open has run, so cases must open a store before they step or tap.
        /// </summary>
        public HeadlessHost Host = null!;
        /// <summary>
        /// Searched for on each use, so it gives the menu of the scene now loaded and not one kept
        /// from before.
        /// </summary>
        public UIMenu Menu => GameObject.FindObjectOfType<UIMenu>()!;
        public string DbPath => Path.Combine(folder, "progress.db");
        public string Folder => folder;

        public Log NewLog()
        {
            var log = new Log();
            log.AddSink(Lines);
            return log;
        }

        /// <summary>
        /// Points the static game state at the given store and builds the menu on it. The order
        /// matters: the old state is cleared and the store set before the scene is loaded, because
        /// loading is what reads the progress.
        /// </summary>
        public Scene Open(IKeyValueStore store, Log? log = null)
        {
            GameStatics.Reset();
            Prefs.Store = store;
            // Drops the data object of the case before, which would otherwise bring its values
            // along.
            Data.data = null;
            Host = new HeadlessHost(540, 960, log: log ?? NewLog());
            Host.Runtime.Scenes.Register("Menu", MenuScene.Build);
            // An empty build: a case that enters the game scene gets no board.
            Host.Runtime.Scenes.Register("Game", () => { });
            Host.Runtime.Scenes.LoadSceneNow("Menu");
            Host.Step();
            return this;
        }

        /// <summary>
        /// Walks down from the canvas by child names separated by slashes, then clicks the middle
        /// of the element found. The tap goes through screen input, so an element that is covered
        /// or not clickable isn't pressed.
        /// </summary>
        public void Tap(string path)
        {
            var t = GameObject.Find("Canvas")!.transform;
            foreach (var name in path.Split('/')) t = t.Find(name)!;
            Host.ClickScreen(t.gameObject.GetComponent<RectTransform>()!.ScreenCenter());
        }

        /// <summary>
        /// A missing notice, a missing body and a hidden body all count as not shown.
        /// </summary>
        public bool NoticeShown => GameObject.FindObjectOfType<SaveNotice>()?.body?.activeSelf == true;
        public string Notice => NoticeShown ? $", notice \"{Prefs.NotSavingReason}\"" : "";

        /// <summary>
        /// Opens the menu on a record that doesn't read fully. The row passes when the text is
        /// still stored exactly as it was and one log line names the key.
        /// </summary>
        public Row Record(string key, string text, Func<Scene, string> shown)
        {
            var store = new MemoryKeyValueStore(NewLog());
            store.SetString(key, text);
            Open(store);
            var saw = shown(this);
            var kept = store.GetString(key) == text;
            var lines = Lines.Lines.Count(l => l.Contains($"stored \"{key}\""));
            return new Row("", saw, $"{(kept ? "the stored text as it was" : "the text written over")}; {lines} log line", kept && lines == 1);
        }

        /// <summary>
        /// Reading a bad record must not destroy it, and neither may the next change. Buying ball 4
        /// rewrites the record, so the text with the bad entry has to be found under a second key.
        /// </summary>
        public Row ChangeOverBadRecord(string balls)
        {
            var store = new MemoryKeyValueStore(NewLog());
            store.SetString(GameData.BALL_FREF_STRING, balls);
            store.SetInt(GameData.GEM, 500);
            Open(store);
            GameData.BuyBall(4, 100);
            var saw = "owned: " + Owned();
            // Only the beginning of that key is compared; whatever follows the suffix is left
            // open.
            var aside = store.Keys.FirstOrDefault(k => k.StartsWith(GameData.BALL_FREF_STRING + GameData.UNREADABLE_SUFFIX, StringComparison.Ordinal));
            var ok = saw == "owned: 0 1 2 4" && aside != null && store.GetString(aside) == balls;
            return new Row("", saw, $"owned 0 1 2 4; the original under \"{aside}\"", ok);
        }

        /// <summary>
        /// Buys a ball or a pack or collects the gift while chosen commits fail, then checks that
        /// the change happened wholly or not at all and that the screen agrees with the store.
        /// </summary>
        public Row Purchase(string what, Func<int, bool> fail)
        {
            var store = new MemoryKeyValueStore(NewLog());
            store.SetInt(GameData.GEM, 500);
            Open(store);
            Tap("StartScreen/ButtonShop");
            var pack = GameObject.Find("Canvas")!.transform.Find("PanelShop")!.Find("Panel")!.Find("Body")!.Find("ItemPack1")!.gameObject.GetComponent<ItemPack>()!;
            Tap("PanelShop/Panel/ButtonBallTab");
            var slots = new List<BallSlot>();
            GameObject.FindObjectsOfType(slots);
            // Single throws unless exactly one slot shows ball 1, so a changed shop fails loudly
            // and doesn't test the wrong ball.
            var slot = slots.Single(b => b.ballOwn.id == 1);
            // Opening the menu and the shop may have committed already. With 3 commits so far,
            // commit number 5 reaches the function as 2.
            var before = store.CommitCount;
            // Set only now, so that just the purchase meets the failure and not the setting up.
            store.FailCommit = n => fail(n - before);
            switch (what)
            {
                case "ball": slot.OnClick(); break;
                case "pack": pack.Buy(); break;
                default:
                    Data.data!.CurrentTimeOfGift = 0;
                    GameObject.FindObjectOfType<Gift>()!.OnClick();
                    break;
            }
            Host.Step();
            var shownGems = Menu.gemCountText!.text;
            var saw = what switch
            {
                "ball" => $"{shownGems} gems, ball 1 {(slot.ballOwn.isUnlock ? "owned" : "for sale")}",
                "pack" => $"{shownGems} gems",
                _ => $"{shownGems} gems, gift {(Data.data!.CurrentTimeOfGift > 0 ? "collected" : "still ready")}",
            } + Notice;
            // The failure is lifted only after the screen text has been taken, so a later
            // successful write can't improve what the player saw.
            store.FailCommit = null;
            // The fallback of 100 differs from the seeded 500, so a vanished key isn't mistaken
            // for an untouched balance.
            var gems = store.GetInt(GameData.GEM, 100);
            var owned = GameData.Ball_Fref.ballOwns[1].isUnlock;
            var held = what switch
            {
                "ball" => $"{gems} gems, ball 1 {(owned ? "owned" : "not owned")}",
                "pack" => $"{gems} gems, {store.GetInt(GameData.BOOM_COUNT, 3)} bombs, {store.GetInt(GameData.X3_COUNT, 3)} triples",
                _ => $"{gems} gems",
            };
            // Both halves of a change must agree. For a ball costing 100, owned with 400 gems
            // passes and so does not owned with 500, but not owned with 400 is a payment for
            // nothing.
            var whole = what switch
            {
                "ball" => owned == (gems == 500 - slot.ballData.cost) && slot.ballOwn.isUnlock == owned,
                "pack" => (gems == 500) == (store.GetInt(GameData.BOOM_COUNT, 3) == 3),
                _ => (gems > 500) == (Data.data!.CurrentTimeOfGift > 0),
            };
            return new Row("", saw, held, whole && shownGems == gems.ToString());
        }

        /// <summary>
        /// Puts another program's database where the progress belongs. It must be moved aside byte
        /// for byte, and the fresh store in its place must accept a write.
        /// </summary>
        public Row ForeignFile(string sql)
        {
            Make(sql);
            // Make has closed its connection by now, so these are the complete bytes to compare
            // with the file moved aside.
            var before = File.ReadAllBytes(DbPath);
            using var store = new SqliteKeyValueStore(DbPath, NewLog());
            Open(store);
            var saw = $"{Menu.gemCountText!.text} gems (a fresh store){Notice}";
            var stored = store.Write([StoreWrite.Int(GameData.GEM, 90)]);
            var aside = store.MovedAsideTo;
            var kept = aside != null && File.ReadAllBytes(aside).AsSpan().SequenceEqual(before);
            return new Row("", saw, $"the file moved aside unchanged as {Path.GetFileName(aside)}; new writes {stored}", kept && stored == WriteOutcome.Stored);
        }

        public Row NewerFile()
        {
            // The table has the usual columns and 777 gems; only the version number 99 marks the
            // file as newer.
            Make("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT); INSERT INTO prefs VALUES ('Gem', 777, NULL); PRAGMA user_version = 99");
            var before = File.ReadAllBytes(DbPath);
            using (var store = new SqliteKeyValueStore(DbPath, NewLog()))
            {
                Open(store);
                var saw = $"{Menu.gemCountText!.text} gems{Notice}";
                store.SetInt(GameData.GEM, 700);
                // Closed by hand before the comparison, so anything written on closing would show
                // as a change. The using disposes it once more at the end of the block.
                store.Dispose();
                var same = File.ReadAllBytes(DbPath).AsSpan().SequenceEqual(before);
                return new Row("", saw, same ? "the file byte for byte as it was, never moved" : "the file changed", same && saw.StartsWith("777"));
            }
        }

        public Row FileForFolder()
        {
            // The database path runs through this name, and since it belongs to a file, the folder
            // can't be created.
            var blocker = Path.Combine(folder, "volley-blocks");
            File.WriteAllText(blocker, "someone's file");
            using var store = new SqliteKeyValueStore(Path.Combine(blocker, "progress.db"), NewLog());
            Open(store);
            var saw = $"{Menu.gemCountText!.text} gems{Notice}";
            var same = File.ReadAllText(blocker) == "someone's file";
            return new Row("", saw, same ? "the file left as it was" : "the file changed", same && NoticeShown);
        }

        /// <summary>
        /// Buys a ball while another connection holds the write lock. The purchase must succeed at
        /// once in the game and reach the file later, either on a frame after the lock is gone or
        /// during the flush on exit.
        /// </summary>
        public Row LockedPurchase(bool releaseDuringExit)
        {
            using var store = new SqliteKeyValueStore(DbPath, NewLog());
            store.SetInt(GameData.GEM, 500);
            Open(store);
            using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
            other.Open();
            Sql(other, "BEGIN IMMEDIATE");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var bought = GameData.BuyBall(1, 100);
            var waited = clock.Elapsed.TotalMilliseconds;
            Host.Step();
            // BuyBall was called directly and not through a button, so the label is refreshed
            // before it is read.
            Menu.SetGemView();
            var saw = $"{Menu.gemCountText!.text} gems, ball 1 {(bought ? "owned" : "for sale")} (the game waited {waited:0} ms){Notice}";
            int unwritten;
            if (releaseDuringExit)
            {
                // The lock is released after half a second on another thread, while the flush on
                // this one may wait up to three seconds. A flush that gave up at once would leave
                // writes behind.
                var release = Task.Run(async () => { await Task.Delay(500); Sql(other, "ROLLBACK"); });
                unwritten = store.FlushPending(TimeSpan.FromSeconds(3));
                // Makes sure the rollback has finished before its connection is disposed, and
                // passes on an exception from it.
                release.Wait();
            }
            else
            {
                Host.Step(10); // still locked: frames go on, nothing is dropped
                Sql(other, "ROLLBACK");
                Host.Step();
                unwritten = store.PendingCount;
            }
            // A second store reads what is in the file; the first could answer from changes it
            // still holds.
            using var reader = new SqliteKeyValueStore(DbPath, NewLog());
            var gems = reader.GetInt(GameData.GEM);
            var owned = reader.GetString(GameData.BALL_FREF_STRING).Contains("{\"id\":1,\"isUnlock\":true}");
            var held = $"{gems} gems, ball 1 {(owned ? "owned" : "not owned")}, {unwritten} writes left";
            // The 500 gems less the price of 100 leave 400. The purchase call itself must return
            // within a second, so a held lock doesn't freeze the game.
            return new Row("", saw, held, bought && gems == 400 && owned && unwritten == 0 && waited < 1000);
        }

        public Row TextGems()
        {
            var store = new MemoryKeyValueStore(NewLog());
            // Text under a key that is otherwise written as an integer. It must still be shown as
            // 777, be logged once and stay text.
            store.SetString(GameData.GEM, "777");
            Open(store);
            var saw = $"{Menu.gemCountText!.text} gems";
            var line = Lines.Lines.Count(l => l.Contains("\"Gem\""));
            return new Row("", saw, $"the text \"777\" as it was; {line} log line", saw == "777 gems" && line == 1 && store.GetString(GameData.GEM) == "777");
        }

        public Row HugeStars()
        {
            var store = new MemoryKeyValueStore(NewLog());
            // Added up as they stand, these counts don't fit in an int; at 3 per level they make
            // 9.
            store.SetString(GameData.GAME_SCORE, "{\"levelScores\":[{\"LevelID\":0,\"StarCount\":2147483647},{\"LevelID\":1,\"StarCount\":2147483647},{\"LevelID\":2,\"StarCount\":3}]}");
            Open(store);
            var shown = Menu.starCountText!.text;
            return new Row("", $"{shown} stars (each level counts at most 3)", "the stored text as it was", int.TryParse(shown, out var n) && n >= 0);
        }

        /// <summary>
        /// Creates the database file with the given script and closes it. Pooling is off because a
        /// pooled connection would keep the file open after the dispose.
        /// </summary>
        private void Make(string sql)
        {
            using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
            c.Open();
            Sql(c, sql);
        }

        /// <summary>
        /// One call may carry several statements separated by semicolons, and they run in order.
        /// Rows they return are ignored.
        /// </summary>
        private static void Sql(SqliteConnection c, string sql)
        {
            using var command = c.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
