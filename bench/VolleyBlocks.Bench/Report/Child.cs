/*
 * Runs a program to its end or to a time limit and keeps its exit code, both output streams and
 * the wall time. Bench starts this same program again with other arguments, Run does the work for
 * any program, and Tail cuts the output down for error messages.
 */
using System.Diagnostics;

namespace VolleyBlocks.Bench.Report;

/// <summary>A child process run to its end, its output kept.</summary>
internal sealed record Child(int exitCode, string stdout, string stderr, double seconds)
{
    /// <summary>This bench program in another mode: each bench starts from a fresh process, as it does alone.</summary>
    public static Child Bench(TimeSpan timeout, params string[] args)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var all = new List<string>();
        // Under the dotnet host the process path names the host, so the assembly has to come first
        // among the arguments. A program started by its own executable needs only the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") all.Add(typeof(Child).Assembly.Location);
        all.AddRange(args);
        return Run(self, all, timeout);
    }

    public static Child Run(string file, IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} did not start");
        // Both streams are read while the child runs; a child that filled an unread pipe would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // The whole tree is killed because a surviving grandchild could hold the pipes open,
            // and the reads below would then not complete.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Child(-1, stdout.Result, $"did not finish within {timeout.TotalMinutes:0} minutes\n{stderr.Result}", clock.Elapsed.TotalSeconds);
        }
        p.WaitForExit();
        return new Child(p.ExitCode, stdout.Result, stderr.Result, clock.Elapsed.TotalSeconds);
    }

    public string Tail(int chars = 300)
    {
        // Standard error wins when it has anything in it. The end is kept, as the last lines tend
        // to name the failure.
        var text = (stderr.Length > 0 ? stderr : stdout).Trim();
        return text.Length > chars ? "…" + text[^chars..] : text;
    }
}
