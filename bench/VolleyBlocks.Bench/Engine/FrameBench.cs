/*
 * Times single frames of a headless host and prints median, 99th percentile, allocation and
 * collection count for three scenes. Run takes the frame count from the arguments and calls
 * Measure once per scene. Measure builds a new host, fills it with objects, runs the warm-up, then
 * times each frame on its own, so the rows differ only in how many objects exist and how many
 * carry a Ticker.
 */
using System.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Bench.Engine;

/// <summary>One headless frame of a scene of idle objects: a component that overrides nothing should cost nothing
/// per frame, and a frame should allocate nothing.</summary>
internal static class FrameBench
{
    private sealed class Idle : Component
    {
    }

    private sealed class Ticker : Component
    {
        public int ticks;
        protected internal override void Update() => ticks++;
    }

    public static int Run(string[] args)
    {
        // A missing or non-numeric first argument falls back to 20,000 frames.
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 20_000;
        Console.WriteLine($"headless frame bench: {frames} frames of 1/60 s each, after 1,000 warm-up frames");
        Console.WriteLine();
        Console.WriteLine($"| {"scene",-44} | {"median µs",10} | {"p99 µs",9} | {"bytes/frame",11} | {"GCs",4} |");
        Console.WriteLine($"|{new string('-', 46)}|{new string('-', 12)}|{new string('-', 11)}|{new string('-', 13)}|{new string('-', 6)}|");
        Measure("empty", frames, idle: 0, updating: 0);
        Measure("1,000 idle objects", frames, idle: 1000, updating: 0);
        Measure("1,000 idle objects, 100 of them with Update", frames, idle: 1000, updating: 100);
        return 0;
    }

    private static void Measure(string name, int frames, int idle, int updating)
    {
        var host = new HeadlessHost();
        var tickers = new List<Ticker>();
        for (var i = 0; i < idle; i++)
        {
            var go = new GameObject("idle " + i);
            go.AddComponent<Idle>();
            // Tickers join the first objects of the loop, which keep their Idle, so the third
            // scene holds 1,000 objects with 1,100 of these components.
            if (i < updating) tickers.Add(go.AddComponent<Ticker>());
        }
        host.Step(1_000);

        // Room for every sample is reserved before the byte count starts; a list growing inside
        // the loop would show up as frame allocation.
        var samples = new Samples(frames);
        var gcs = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Runtime.Frame(host.FrameDelta);
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        gcs = GC.CollectionCount(0) - gcs;
        // Guards the meaning of the row: if Update were not called, the scene would look as cheap
        // as the idle one.
        if (updating > 0 && tickers[0].ticks < frames) throw new InvalidOperationException("Update did not run every frame");
        Console.WriteLine($"| {name,-44} | {samples.Median,10:F2} | {samples.Percentile(0.99),9:F2} | {bytes,11:F1} | {gcs,4} |");
    }
}
