using System.Globalization;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Faults;

/// <summary>One of two copies of the game on one progress file, each spending and earning through the game's own
/// code as fast as it can: gifts, booster packs and the balls of its half of the catalogue. It says what was kept.</summary>
internal static class RaceChild
{
    public const string Command = "faults-race";

    public const int Gift = 3, PackCost = 7, PackBombs = 1, PackTriples = 2;

    private static readonly MemoryLogSink dropped = new();
    private static int unsettled;

    /// <summary>Whether a kept change really landed: one that found the other copy's lock held waits in memory, so
    /// this copy waits for it to be written or dropped (unpayable by then) before counting it.</summary>
    private static bool Settled(SqliteKeyValueStore store, bool kept)
    {
        if (!kept || store.PendingCount == 0) return kept;
        var before = dropped.Lines.Count(l => l.Contains("can no longer be paid", StringComparison.Ordinal));
        unsettled += store.FlushPending(TimeSpan.FromSeconds(10));
        return dropped.Lines.Count(l => l.Contains("can no longer be paid", StringComparison.Ordinal)) == before;
    }

    public static int Run(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine($"usage: {Command} DIR PARITY OPERATIONS");
            return 2;
        }
        var parity = int.Parse(args[1], CultureInfo.InvariantCulture);
        var operations = int.Parse(args[2], CultureInfo.InvariantCulture);
        var log = new Log { MinimumLevel = LogLevel.Error };
        log.AddSink(new StderrLogSink());
        log.AddSink(dropped);
        using var store = new SqliteKeyValueStore(Path.Combine(args[0], DataPaths.StoreFileName), log);
        GameStatics.Reset();
        Prefs.Store = store;
        Data.data = null;
        var host = new HeadlessHost(540, 960, log: log);
        host.Runtime.Scenes.Register("Menu", MenuScene.Build);
        host.Runtime.Scenes.LoadSceneNow("Menu");
        host.Step();

        var catalogue = Data.data!.playerShotsData;
        var balls = Enumerable.Range(1, catalogue.Count - 1).Where(i => i % 2 == parity).ToList();
        int gifts = 0, packs = 0, refused = 0;
        var bought = new List<int>();
        var spentOnBalls = 0;
        for (var i = 0; i < operations; i++)
        {
            switch (i % 4)
            {
                case 0:
                case 2:
                    if (Settled(store, GameData.CollectGift(Gift, nextReadyAt: 0))) gifts++;
                    break;
                case 1:
                    var pack = Prefs.Write(GameData.ChangeBoosters(GameData.BOOM_COUNT, PackBombs), GameData.ChangeBoosters(GameData.X3_COUNT, PackTriples),
                        GameData.SpendGems(PackCost));
                    if (Settled(store, GameData.Kept(pack))) packs++;
                    else refused++;
                    break;
                default:
                    if (bought.Count == balls.Count) break;
                    var id = balls[bought.Count];
                    var cost = catalogue[id]!.cost;
                    if (Settled(store, GameData.BuyBall(id, cost)))
                    {
                        bought.Add(id);
                        spentOnBalls += cost;
                    }
                    else refused++;
                    break;
            }
        }
        var left = unsettled;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"DONE {gifts} {packs} {spentOnBalls} {refused} {left} {string.Join(",", bought)}"));
        return 0;
    }
}
