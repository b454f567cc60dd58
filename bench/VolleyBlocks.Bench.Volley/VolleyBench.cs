using System.Diagnostics;
using System.Numerics;
using System.Text;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Match;

/// <summary>Whole volleys of the real game scene, headless: how many seconds of game time one second of wall
/// time simulates, and what a frame of a steady volley allocates (balls flying, bouncing and hitting tiles,
/// the launcher still firing). The board is dense and its tiles too strong to break, so every volley meets
/// the same full board.</summary>
internal static class VolleyBench
{
    private const int Volleys = 3;

    public static int Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 50, 500 };
        var assets = Directory.CreateTempSubdirectory("volley-bench-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "mapDatas"));
            File.WriteAllText(Path.Combine(assets, "mapDatas", "levelData0.json"), DenseLevel(rows: 40));
            File.WriteAllText(Path.Combine(assets, "mapDatas", "totalLevelCount.json"), "{\"count\":1}");
            AssetPaths.Root = assets;

            Console.WriteLine($"volley bench: the game scene headless at 60 frames a second, a dense board of unbreakable tiles, {Volleys} volleys per size after one warm-up volley");
            Console.WriteLine();
            Console.WriteLine($"| {"balls",6} | {"game s / volley",15} | {"wall ms / volley",16} | {"game s per wall s",17} | {"frames",7} | {"bytes/frame (firing)",20} | {"GCs",4} |");
            Console.WriteLine($"|{new string('-', 8)}|{new string('-', 17)}|{new string('-', 18)}|{new string('-', 19)}|{new string('-', 9)}|{new string('-', 22)}|{new string('-', 6)}|");
            foreach (var n in counts) Measure(n);
            return 0;
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    private static void Measure(int balls)
    {
        EngineStatics.Reset(assetRoot: AssetPaths.Root);
        GameStatics.Reset();
        var log = new Log();
        log.AddSink(new MemoryLogSink());
        // A sound device that keeps nothing: the test double records every sound it is asked to play.
        var host = new HeadlessHost(log: log, audio: new Mute());
        host.Runtime.Scenes.Register("Game", GameScene.Build);
        GameData.CurrentLevelID = 0;
        Player.startShotCount = balls;
        host.Runtime.Scenes.LoadSceneNow("Game");

        Volley(host); // grows every pool and list to the volley's size

        double game = 0, wall = 0, bytes = 0;
        long frames = 0, firingFrames = 0;
        var gcs = GC.CollectionCount(0);
        for (var v = 0; v < Volleys; v++)
        {
            var r = Volley(host);
            game += r.game;
            wall += r.wall;
            frames += r.frames;
            bytes += r.firingBytes;
            firingFrames += r.firingFrames;
        }
        gcs = GC.CollectionCount(0) - gcs;
        if (host.Runtime.ExceptionCount > 0) throw new InvalidOperationException($"the match threw: {host.Runtime.LastException}");
        if (firingFrames == 0) throw new InvalidOperationException("no volley was fired");
        Console.WriteLine($"| {balls,6} | {game / Volleys,15:F1} | {wall * 1000 / Volleys,16:F1} | {game / wall,17:F0} | {frames / Volleys,7} | {bytes / firingFrames,20:F2} | {gcs,4} |");
    }

    private static (double game, double wall, long frames, double firingBytes, long firingFrames) Volley(HeadlessHost host)
    {
        if (!host.RunUntil(TurnOpen, 600f)) throw new InvalidOperationException("the turn did not open");
        var launcher = GameObject.FindObjectOfType<Player>()!;
        // Steep enough to be valid from anywhere on the bottom row, into the middle of the board.
        var from = launcher.transform.position;
        var aim = new Vector3(from.X < 4 ? from.X + 1.3f : from.X - 1.3f, from.Y + 3f, 0);

        var startGame = Time.time;
        var clock = Stopwatch.StartNew();
        long frames = 0, firingFrames = 0, firingBytes = 0;
        host.AimAndRelease(aim);
        frames += 5;
        while (!TurnOpen())
        {
            // A steady volley: the launcher fires while earlier balls fly. The frame of the last shot is left out:
            // it starts the turn's speed-up, once per turn.
            var firing = launcher.gameObject.activeInHierarchy && launcher.isShooting && launcher.currentShotCount > 1
                && GameObject.FindObjectOfType<Shot>() != null;
            var before = firing ? GC.GetAllocatedBytesForCurrentThread() : 0;
            host.Runtime.Frame(host.FrameDelta);
            if (firing)
            {
                firingBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                firingFrames++;
            }
            if (++frames > 200_000) throw new InvalidOperationException("the volley did not end");
        }
        return (Time.time - startGame, clock.Elapsed.TotalSeconds, frames, firingBytes, firingFrames);
    }

    private sealed class Mute : IAudioBackend
    {
        public void Play(AudioClip clip, float volume) { }
        public void SetMasterVolume(float volume) { }
    }

    private static bool TurnOpen() =>
        GameObject.FindObjectOfType<Shot>() == null && GameObject.FindObjectOfType<Player>() is { canShoot: true, isShooting: false };

    /// <summary>Rows of eight tiles with one open cell each, moved from row to row, too strong to break in the bench's volleys.
    /// The lowest rows start empty, so the board needs more turns than the bench plays to reach the lose line.</summary>
    private static string DenseLevel(int rows)
    {
        const int emptyBelow = 5;
        var json = new StringBuilder("{\"rowDatas\":[");
        for (var r = 0; r < rows; r++)
        {
            if (r > 0) json.Append(',');
            json.Append("{\"tileDatas\":[");
            if (r < emptyBelow)
            {
                json.Append("],\"itemMapDatas\":[]}");
                continue;
            }
            var open = (r * 5 + 2) % 9;
            var first = true;
            for (var x = 0; x < 9; x++)
            {
                if (x == open) continue;
                if (!first) json.Append(',');
                first = false;
                var kind = (x + r) % 7 == 0 ? 1 + (x + r) % 4 : 0; // now and then a triangle
                json.Append($"{{\"name\":{kind},\"startHP\":4000,\"Xposition\":{x}}}");
            }
            json.Append("],\"itemMapDatas\":[]}");
        }
        return json.Append("],\"LevelID\":0}").ToString();
    }
}
