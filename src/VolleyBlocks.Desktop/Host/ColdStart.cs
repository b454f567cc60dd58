/*
 * Measures how long the game takes to show its first frame and sets it beside a bare raylib
 * window. Run plays the game for one frame in this process, then RunBareChild starts the same
 * program with --bare-window, which is answered by RunBareWindow. The child reports through one
 * tagged line on stdout, which the parent parses. Time and peak memory both come back this way,
 * and the frame-time report in GameWindow uses the memory figure.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Start-up time to the first drawn frame, against a bare raylib window. The bare window runs in a child
/// process of this program, so both figures include starting .NET and loading raylib from nothing.</summary>
public static class ColdStart
{
    /// <summary>
    /// Writer and parser share this tag, so the result line can be told from anything else the
    /// child prints.
    /// </summary>
    private const string BareTag = "bare-window-first-frame-ms";

    public static int Run(Options options, Log log)
    {
        var outcome = new GameWindow(options, log).Run(stopAfterFirstFrame: true);
        if (outcome.ExitCode != 0) return outcome.ExitCode;
        // Read before the child starts; the child is a process of its own, so its memory is not
        // part of this figure.
        var gamePeak = Process.GetCurrentProcess().PeakWorkingSet64;

        var bare = RunBareChild(options, log, out var barePeakMb);
        Console.WriteLine($"cold start, process start to the first drawn frame ({options.Width}x{options.Height}):");
        Console.WriteLine($"  game (scene {Describe(outcome.SceneName)}): {outcome.FirstFrameSinceProcessStartMs:0} ms, peak working set {gamePeak / 1048576.0:0} MB");
        if (bare is { } b)
        {
            Console.WriteLine($"  bare raylib window: {b:0} ms, peak working set {barePeakMb:0} MB");
            // A bare time under 1 ms counts as 1, which keeps the division away from zero.
            Console.WriteLine($"  ratio: {outcome.FirstFrameSinceProcessStartMs / Math.Max(1, b):0.00}");
            return 0;
        }
        Console.WriteLine("  bare raylib window: could not be measured (see the log)");
        return 1;
    }

    private static string Describe(string scene) => string.IsNullOrEmpty(scene) ? "(none)" : scene;

    /// <summary>
    /// Returns null, with peakMb left at 0, when the child cannot be started, overruns its wait or
    /// prints no result line.
    /// </summary>
    internal static double? RunBareChild(Options options, Log log, out double peakMb)
    {
        peakMb = 0;
        var exe = Environment.ProcessPath;
        if (exe == null)
        {
            log.Error("cold start: the program's path is unknown, so the bare window cannot be started");
            return null;
        }
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as `dotnet VolleyBlocks.dll`, the child needs the assembly first.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        psi.ArgumentList.Add("--bare-window");
        // Size and multisampling are passed on so that both windows ask for the same framebuffer.
        psi.ArgumentList.Add("--size");
        psi.ArgumentList.Add($"{options.Width}x{options.Height}");
        psi.ArgumentList.Add("--msaa");
        psi.ArgumentList.Add(options.Msaa.ToString().ToLowerInvariant());
        using var child = Process.Start(psi);
        if (child == null) return null;
        // Output is drained before the wait, so the child cannot stall on a full pipe.
        var output = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(60_000))
        {
            child.Kill();
            log.Error("cold start: the bare window did not finish within a minute");
            return null;
        }
        double? ms = null;
        foreach (var line in output.Split('\n'))
        {
            // A line such as "bare-window-first-frame-ms 212.4 95.3" gives 212.4 ms and 95.3 MB;
            // lines of another shape are skipped. Trim also removes the carriage return of Windows
            // line ends.
            var parts = line.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == BareTag
                && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var p))
            {
                ms = v;
                peakMb = p;
            }
        }
        if (ms == null) log.Error($"cold start: the bare window reported nothing (exit code {child.ExitCode})");
        return ms;
    }

    /// <summary>The child's half: the same window flags, one cleared frame, and the time it took since process start.</summary>
    public static int RunBareWindow(Options options)
    {
        if (!GameWindow.Open(options.Width, options.Height, "bare", out var problem, options.Msaa))
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        // Both figures are taken right after the first present, so closing the window and printing
        // are not counted.
        var ms = ProcessClock.SinceProcessStartMs();
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
        GameWindow.Close();
        // The invariant culture keeps the decimal point a dot, as the parent's parser expects on
        // any locale.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{BareTag} {ms:0.0} {peak:0.0}"));
        return 0;
    }
}
