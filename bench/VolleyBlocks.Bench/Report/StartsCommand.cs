/*
 * Runs a crash count under load: the arguments are parsed, one Xvfb server is started per stream,
 * and the streams then launch the desktop program over and over in parallel. Each stream fills a
 * tally of its own, and the tallies are printed and summed only after every stream has finished.
 * The servers come up one after another before the first program start, because each claims a
 * display number that the next search must step past. Servers and the temporary data folder are
 * released in a finally block, so an early return or an exception cleans up too.
 */
using System.Diagnostics;
using System.Globalization;

namespace VolleyBlocks.Bench.Report;

/// <summary>`starts` mode: starts the real program to its first drawn frames again and again, in several streams side
/// by side, each on an X server of its own at a fixed display number, and counts the starts that crash. Start-up
/// faults show only under load, so the streams run at once.</summary>
public static class StartsCommand
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromMinutes(2);

    private sealed record Settings(int streams, int perStream, int firstDisplay, string? program, bool bare);

    /// <summary>
    /// Written by one stream alone and read by others only after the parallel loop has returned, so
    /// the counters need no locking. A clean start raises only the starts counter.
    /// </summary>
    private sealed class Tally
    {
        public int starts, crashes, failures;
        public readonly List<string> faults = new();
    }

    /// <summary>
    /// Returns 2 for bad arguments or a missing Xvfb, 1 when the program or a display is not to be
    /// had or any start went wrong, and 0 only when every start exited with 0.
    /// </summary>
    public static int Run(string[] args)
    {
        if (Parse(args) is not { } settings)
        {
            Console.Error.WriteLine("usage: starts [--streams N] [--per-stream N] [--first-display N] [--program PATH.dll] [--bare]");
            return 2;
        }
        if (!OnPath("Xvfb"))
        {
            Console.Error.WriteLine("starts: Xvfb is not installed (apt-get install xvfb)");
            return 2;
        }
        var program = settings.program ?? DesktopBuild.Find(out var note);
        if (program == null || !File.Exists(program))
        {
            Console.Error.WriteLine($"starts: the desktop program could not be found: {program}");
            return 1;
        }

        var servers = new List<Process>();
        var displays = new int[settings.streams];
        var data = Directory.CreateTempSubdirectory("volley-starts-").FullName;
        var tallies = new Tally[settings.streams];
        try
        {
            // Each stream takes the next display number no live server holds, counting up from the first.
            var next = settings.firstDisplay;
            for (var s = 0; s < settings.streams; s++)
            {
                var server = StartServer(ref next);
                if (server == null)
                {
                    Console.Error.WriteLine($"starts: no X server could be started from :{settings.firstDisplay} up");
                    return 1;
                }
                // StartServer leaves the number it took in next, so step past it. With first
                // display 81 and 82 held by another server, three streams get 81, 83 and 84.
                displays[s] = next++;
                servers.Add(server);
            }
            var clock = Stopwatch.StartNew();
            // Each stream writes only its own slot of tallies and has its own data folder, so the
            // streams share nothing they change.
            Parallel.For(0, settings.streams, new ParallelOptions { MaxDegreeOfParallelism = settings.streams },
                s => tallies[s] = Stream(program, settings, displays[s], Path.Combine(data, s.ToString(Invariant))));
            Print(settings, displays, tallies, clock.Elapsed.TotalSeconds);
        }
        finally
        {
            // The list holds just the servers that came up, so this also serves the return taken
            // when a later one could not be started.
            foreach (var server in servers) Stop(server);
            Directory.Delete(data, recursive: true);
        }
        var crashes = tallies.Sum(t => t.crashes);
        var failures = tallies.Sum(t => t.failures);
        return crashes == 0 && failures == 0 ? 0 : 1;
    }

    private static Settings? Parse(string[] args)
    {
        // The defaults give 8 × 38 = 304 starts, on displays from 81 up.
        var s = new Settings(8, 38, 81, null, false);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // A missing or out-of-range value fails the guard and falls to the default case,
                // so "--streams 0" ends in the usage text. The extra i++ skips the value just
                // read.
                case "--streams" when Count(value, 1, 64) is { } n: s = s with { streams = n }; i++; break;
                case "--per-stream" when Count(value, 1, 10_000) is { } n: s = s with { perStream = n }; i++; break;
                case "--first-display" when Count(value, 1, 60_000) is { } n: s = s with { firstDisplay = n }; i++; break;
                case "--program" when value != null: s = s with { program = Path.GetFullPath(value) }; i++; break;
                case "--bare": s = s with { bare = true }; break;
                default: return null;
            }
        }
        return s;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so signs and spaces are refused; null text gives null
    /// as well.
    /// </summary>
    private static int? Count(string? text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, Invariant, out var n) && n >= min && n <= max ? n : null;

    private static Tally Stream(string program, Settings settings, int display, string dataDir)
    {
        var tally = new Tally();
        var env = new Dictionary<string, string> { ["DISPLAY"] = ":" + display.ToString(Invariant) };
        string[] mode = settings.bare ? ["--bare-window"] : ["--frametime", "--frames", "30"];
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        for (var i = 0; i < settings.perStream; i++)
        {
            var args = new List<string> { program };
            args.AddRange(mode);
            // The folder is the same for all starts of a stream, so later starts see what earlier
            // ones left there.
            args.AddRange(["--data-dir", dataDir]);
            var run = Child.Run(host, args, StartTimeout, env);
            tally.starts++;
            if (run.exitCode == 0) continue;
            // Killed by a signal: the runtime reports 128 + the signal (SIGSEGV 139, SIGABRT 134).
            if (run.exitCode > 128) tally.crashes++;
            else tally.failures++;
            // Line breaks are flattened so that each fault stays one line of the report.
            tally.faults.Add($":{display} start {i + 1}: exit {run.exitCode} {run.Tail(160).ReplaceLineEndings(" ")}");
        }
        return tally;
    }

    private static void Print(Settings settings, int[] displays, Tally[] tallies, double seconds)
    {
        var o = Console.Out;
        // Repeats by hand the options that Stream passes; change both together.
        var what = settings.bare ? "--bare-window" : "--frametime --frames 30";
        o.WriteLine($"{settings.streams} streams of {settings.perStream} starts ({what}), side by side, displays :{displays[0]} to :{displays[^1]}, {seconds:0} s:");
        o.WriteLine();
        o.WriteLine("| display | starts | crashes | other failures |");
        o.WriteLine("|---|---:|---:|---:|");
        for (var s = 0; s < tallies.Length; s++)
            o.WriteLine($"| :{displays[s]} | {tallies[s].starts} | {tallies[s].crashes} | {tallies[s].failures} |");
        o.WriteLine();
        foreach (var fault in tallies.SelectMany(t => t.faults)) o.WriteLine("  " + fault);
        o.WriteLine($"{tallies.Sum(t => t.starts)} starts, {tallies.Sum(t => t.crashes)} crashes, {tallies.Sum(t => t.failures)} other failures");
    }

    /// <summary>Starts Xvfb at the first display number from <paramref name="display"/> up that no live server holds,
    /// clearing locks a killed server left behind; null when none could be had within a few numbers.</summary>
    private static Process? StartServer(ref int display)
    {
        // Returning skips the increment, so display then names the number in use, while every
        // failed try moves on by one. From 81 the search ends after 112.
        for (var tries = 0; tries < 32; tries++, display++)
        {
            var socket = $"/tmp/.X11-unix/X{display}";
            var lockFile = $"/tmp/.X{display}-lock";
            if (File.Exists(lockFile))
            {
                if (HeldByLiveServer(lockFile)) continue;
                File.Delete(lockFile);
                // A leftover socket would satisfy the wait below before the new server had made
                // its own.
                if (File.Exists(socket)) File.Delete(socket);
            }
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + display.ToString(Invariant), "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi);
            if (server == null) return null;
            // Both pipes must be drained, or a server that writes much would block once one filled
            // up.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var until = Stopwatch.StartNew();
            while (!File.Exists(socket) && until.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited) Thread.Sleep(50);
            // The process is checked again after a short pause, so a server that dies just after
            // its socket appears is not handed out.
            Thread.Sleep(200);
            if (!server.HasExited && File.Exists(socket)) return server;
            Stop(server);
        }
        return null;
    }

    /// <summary>Whether an X lock file names a process that is still an X server (a pid can be reused).</summary>
    private static bool HeldByLiveServer(string lockFile)
    {
        try
        {
            // A lock without a readable number counts as stale and gets deleted. A lock that
            // cannot be read at all counts as held, so its display is passed over and its files
            // stay.
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.Integer, Invariant, out var pid)) return false;
            var comm = $"/proc/{pid}/comm";
            return File.Exists(comm) && File.ReadAllText(comm).Trim() is "Xvfb" or "Xorg" or "Xwayland";
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    private static void Stop(Process server)
    {
        try
        {
            // A polite stop lets the server remove its lock file and socket; a killed one leaves them behind.
            if (!server.HasExited) Process.Start("kill", ["-TERM", server.Id.ToString(Invariant)])?.WaitForExit(5_000);
            // Waits up to five seconds after the polite signal before killing, so a stubborn
            // server delays the clean-up but does not hang it.
            if (!server.WaitForExit(5_000)) server.Kill();
            server.WaitForExit(5_000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    /// <summary>
    /// Splits on the Unix separator and tests only that the file exists, not that it can be run.
    /// </summary>
    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));
}
