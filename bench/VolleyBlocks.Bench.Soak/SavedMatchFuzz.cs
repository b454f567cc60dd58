using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Soak;

/// <summary>A real saved match changed many ways, each resumed as the start screen's button would: the game either
/// refuses the record (kept aside) or plays the match it describes, a volley fired, for 600 frames. Shared by the
/// faults bench and the suite.</summary>
public static class SavedMatchFuzz
{
    public const int Frames = 600;

    public sealed class Result
    {
        public int refused, played, fired, exceptions;
        /// <summary>Refused records whose text was not kept aside as it was.</summary>
        public int notKeptAside;
        public double slowestMs;
        public long mostBytes;
        /// <summary>The first record that broke the match (an exception), or null.</summary>
        public string? firstBroken;
    }

    /// <summary>Values a change writes: edges of every limit, the numbers just past them, and what a type allows.</summary>
    private static readonly JsonNode?[] Values =
    {
        0, 1, -1, 2, 8, 9, 3, 4, 50, MatchLimits.MaxBalls, MatchLimits.MaxBalls + 1, MatchLimits.MaxTileHP,
        MatchLimits.MaxCount, int.MaxValue, int.MinValue, 0.019f, 0.02f, -3e38f, 3e38f, 1e-45f, 4.5f, "7", null, true,
        new JsonArray(), new JsonObject(), JsonNode.Parse("18446744073709551615"),
    };

    /// <summary><paramref name="rounds"/> changes of <paramref name="record"/>, each resumed on <paramref name="host"/>'s
    /// "Game" scene and played.</summary>
    public static Result Run(HeadlessHost host, string record, int rounds, int seed)
    {
        var random = new Random(seed);
        var result = new Result();
        for (var round = 0; round < rounds; round++)
        {
            var text = Mutate(record, random);
            Prefs.SetString(MatchSave.Key, text);
            var saved = MatchSave.Load();
            if (saved == null)
            {
                result.refused++;
                if (Prefs.HasKey(MatchSave.Key) || MatchSave.LastAside is not { } aside || Prefs.GetString(aside) != text) result.notKeptAside++;
                continue;
            }
            result.played++;
            var before = GC.GetTotalMemory(forceFullCollection: true);
            var exceptions = host.Runtime.ExceptionCount;
            var clock = Stopwatch.StartNew();
            MatchSave.Resume(saved);
            host.Runtime.Scenes.LoadSceneNow("Game");
            var left = Frames;
            for (; left > 0 && !CanAim(); left--) host.Step();
            if (CanAim()) Fire(host);
            host.Step(2);
            left -= 2;
            if (GameObject.FindObjectOfType<Shot>() != null) result.fired++;
            if (left > 0) host.Step(left);
            result.slowestMs = Math.Max(result.slowestMs, clock.Elapsed.TotalMilliseconds);
            result.mostBytes = Math.Max(result.mostBytes, GC.GetTotalMemory(forceFullCollection: true) - before);
            if (host.Runtime.ExceptionCount > exceptions)
            {
                result.exceptions += host.Runtime.ExceptionCount - exceptions;
                result.firstBroken ??= text;
            }
            // What the resumed match saves must read again.
            if (Prefs.HasKey(MatchSave.Key) && MatchSave.Load() == null) result.firstBroken ??= "its own save was refused: " + text;
        }
        return result;
    }

    private static bool CanAim() =>
        !Player.uiOn && GameObject.FindObjectOfType<LevelController>() is { gameOver: false }
        && GameObject.FindObjectOfType<Shot>() == null && GameObject.FindObjectOfType<Player>() is { canShoot: true, isShooting: false };

    private static void Fire(HeadlessHost host)
    {
        var from = GameObject.FindObjectOfType<Player>()!.transform.position;
        host.AimAndRelease(from + new Vector3(0.8f, 4f, 0f));
    }

    /// <summary>One to three changes: a key removed, a list's entry copied many times, or a value replaced, at the
    /// record's top or in one of its tiles or items.</summary>
    public static string Mutate(string record, Random random)
    {
        var m = JsonNode.Parse(record)!.AsObject();
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            JsonObject target = m;
            foreach (var list in new[] { "tiles", "items" })
                if (random.Next(3) == 0 && m[list] is JsonArray { Count: > 0 } entries) target = entries[random.Next(entries.Count)]!.AsObject();
            var keys = target.Select(p => p.Key).ToArray();
            if (keys.Length == 0) continue;
            var key = keys[random.Next(keys.Length)];
            switch (random.Next(6))
            {
                case 0:
                    target.Remove(key);
                    break;
                case 1 when target[key] is JsonArray { Count: > 0 } copies:
                    var copy = copies[random.Next(copies.Count)]!.ToJsonString();
                    for (var i = random.Next(1, 200); i > 0; i--) copies.Add(JsonNode.Parse(copy));
                    break;
                default:
                    target[key] = Values[random.Next(Values.Length)]?.DeepClone();
                    break;
            }
        }
        return m.ToJsonString();
    }
}
