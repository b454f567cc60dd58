/*
 * Times saving in three settings on one SQLite store in a temporary directory: within the frames
 * of a played match, as direct calls to the level controller, and against a plain one-key write as
 * a yardstick. Run keeps that order because the direct saves need the scene and board that the
 * played match leaves behind. A flag set through the static MatchSave.committed callback tells the
 * frame loop which steps saved. Spread condenses each list of milliseconds into the text handed to
 * say.
 */
using System.Diagnostics;
using System.Numerics;
using VolleyBlocks.Automation;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Resume;

/// <summary>What a save costs the frame it happens in: an endless match played headless on a real SQLite store
/// (synchronous commits, as the game runs), every frame timed, the frames that saved told apart from the rest;
/// then the save alone, repeated on a full board.</summary>
internal static class SaveCost
{
    public static void Run(Action<string> say)
    {
        var dir = Directory.CreateTempSubdirectory("volley-save-cost-").FullName;
        try
        {
            using var store = new SqliteKeyValueStore(Path.Combine(dir, DataPaths.StoreFileName));
            // Set before the game is reset and its scene loaded, so what they keep through Prefs
            // goes to the temporary database.
            Prefs.Store = store;
            GameStatics.Reset();
            GameRandom.Seed(5);
            var host = new HeadlessHost();
            GameApp.Register(host.Runtime);
            VolleyBlocks.Game.GameData.GAME_MODE = VolleyBlocks.Game.GameMode.ENDLESS;
            host.Runtime.Scenes.LoadSceneNow(GameApp.GameScene);
            var saved = false;
            MatchSave.committed = _ => saved = true;
            var withSave = new List<double>();
            var inPlay = new List<double>();
            var without = new List<double>();
            var random = new Random(9);
            var clock = new Stopwatch();
            // The first saves warm the code paths up; they are not counted.
            const int warmUp = 30;
            var saves = 0;
            // Stops after 100 counted saves or 216,000 frames, an hour of play at 60 Hz, so a
            // match that rarely saves still ends.
            for (var frame = 0; frame < 60 * 60 * 60 && withSave.Count < 100; frame++)
            {
                // Cleared before each step; otherwise one save would mark all later frames as
                // saving.
                saved = false;
                clock.Restart();
                host.Step();
                var ms = clock.Elapsed.TotalMilliseconds;
                if (saved) saves++;
                // The count has already gone up here, so the 31st save is the first one kept, and
                // frames without a save are dropped until then too.
                if (saves > warmUp) (saved ? withSave : without).Add(ms);
                if (saves > warmUp && saved) inPlay.Add(MatchSave.LastSaveMilliseconds);
                var panel = GameObject.FindObjectOfType<PanelContinue>();
                if (panel is { isShown: true })
                {
                    VolleyBlocks.Game.GameData.Gem = 1_000;
                    panel.ButtonPlayOn();
                    continue;
                }
                var launcher = GameObject.FindObjectOfType<Player>();
                // Aims only when the launcher is ready, no ball is out and no UI is open. The
                // angle runs from 20 to 160 degrees; a draw of 0.5 gives 90, straight up.
                if (launcher is { canShoot: true, isShooting: false } && GameObject.FindObjectOfType<Shot>() == null && !Player.uiOn)
                {
                    var p = launcher.transform.position;
                    host.AimAndRelease(AimPlanner.AimPoint(new Vector2(p.X, p.Y), 20f + 140f * (float)random.NextDouble()));
                }
            }
            // Unhooks the closure from the static field before the direct saves below.
            MatchSave.committed = null;

            var controller = GameObject.FindObjectOfType<LevelController>()!;
            var alone = new List<double>();
            for (var i = 0; i < 20; i++) controller.Save();
            for (var i = 0; i < 200; i++)
            {
                clock.Restart();
                controller.Save();
                alone.Add(clock.Elapsed.TotalMilliseconds);
            }
            // The peer: one key written to the same store, as every purchase and every sound switch already does.
            var peer = new List<double>();
            for (var i = 0; i < 200; i++)
            {
                clock.Restart();
                // The value changes on each pass, so no write repeats the value already stored.
                Prefs.SetInt("saveCostPeer", i);
                peer.Add(clock.Elapsed.TotalMilliseconds);
            }
            var record = Prefs.GetString(MatchSave.Key);
            say($"save (board read, record written, one synchronous commit): {Spread(alone)} over {alone.Count} saves of " +
                $"{controller.LastSaved?.tiles.Count} tiles and {controller.LastSaved?.items.Count} items ({record.Length:N0} bytes)");
            say($"saves in play (the last of its frame): {Spread(inPlay)} over {inPlay.Count} saves");
            say($"peer, one key written to the same store: {Spread(peer)}");
            say($"headless frames with a save: {Spread(withSave)} ({withSave.Count} frames); without: {Spread(without)} " +
                $"({without.Count} frames); a frame at 60 Hz has 16.67 ms");
        }
        finally
        {
            // The store is disposed by now, but pooled connections can still hold the database
            // file open, which would block the delete on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>"p50 a, p95 b, worst c ms".</summary>
    private static string Spread(List<double> values)
    {
        // An empty list has no last element, so the indexing below would throw.
        if (values.Count == 0) return "none";
        var sorted = values.Order().ToList();
        // Picks a measured value without interpolating: of 200 values, p50 is sorted[100] and p95
        // is sorted[190].
        double At(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        return $"p50 {At(0.5):F2}, p95 {At(0.95):F2}, worst {sorted[^1]:F2} ms";
    }
}
