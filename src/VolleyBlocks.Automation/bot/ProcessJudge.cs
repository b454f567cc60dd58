/*
 * Launches the bot as a child process and turns its output into state a caller can poll. Start
 * builds the command line and hands it to a Judgement, whose constructor launches the child and
 * returns without waiting for it. From then on, process callbacks parse output lines and handle
 * the exit, while the caller reads turns, destroyedTiles and verdict or calls Cancel. The two
 * sides share their fields under one lock, and verdict stays null until a verdict line, a failed
 * launch or the exit sets it.
 */
using System.Diagnostics;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>Judges in a child process of a program that takes <c>--judge FILE --candidates K</c> (the desktop game
/// itself), reading its progress and verdict lines as they come.</summary>
public sealed class ProcessJudge : ILevelJudge
{
    private readonly string program;
    /// <summary>
    /// Arguments placed before --judge; under the .NET host this is the assembly path, giving
    /// "dotnet app.dll --judge FILE --candidates 8".
    /// </summary>
    private readonly string[] leading;

    public ProcessJudge(string program, params string[] leading)
    {
        this.program = program;
        this.leading = leading;
    }

    /// <summary>This very program: the native binary, or the .NET host with this program's assembly.</summary>
    public static ProcessJudge OfThisProgram()
    {
        var self = Environment.ProcessPath ?? "dotnet";
        // Under the .NET host the first argument is the program's own assembly.
        var entry = Environment.GetCommandLineArgs().FirstOrDefault();
        return Path.GetFileNameWithoutExtension(self) == "dotnet" && !string.IsNullOrEmpty(entry) ? new ProcessJudge(self, entry) : new ProcessJudge(self);
    }

    public IJudgement Start(string levelFile, int candidates)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each entry itself, so a level path with spaces stays one argument.
        foreach (var a in leading) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--judge");
        start.ArgumentList.Add(levelFile);
        start.ArgumentList.Add("--candidates");
        start.ArgumentList.Add(candidates.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new Judgement(start);
    }

    private sealed class Judgement : IJudgement
    {
        private readonly Process? process;
        /// <summary>
        /// Guards the four fields below, which callbacks write on other threads while the caller
        /// reads them.
        /// </summary>
        private readonly object gate = new();
        private int turnsSeen, destroyedSeen;
        private JudgeVerdict? result;
        private bool cancelled;

        public Judgement(ProcessStartInfo start)
        {
            try
            {
                process = new Process { StartInfo = start, EnableRaisingEvents = true };
                process.OutputDataReceived += (_, e) => Line(e.Data);
                // The text is dropped, but the stream must still be read, or a full pipe would
                // block the child.
                process.ErrorDataReceived += (_, _) => { };
                process.Exited += (_, _) => Exited();
                process.Start();
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                process = null;
                result = new JudgeVerdict("the bot did not start: " + e.Message, 0, 0, 0);
            }
        }

        public int turns { get { lock (gate) return turnsSeen; } }
        public int destroyedTiles { get { lock (gate) return destroyedSeen; } }
        public JudgeVerdict? verdict { get { lock (gate) return result; } }

        private void Line(string? line)
        {
            // A null line marks the end of the stream.
            if (line == null) return;
            lock (gate)
            {
                if (JudgeVerdict.FromTurnLine(line, out var turn, out var destroyed))
                {
                    turnsSeen = turn;
                    destroyedSeen = destroyed;
                }
                else if (JudgeVerdict.FromLine(line) is { } v) result ??= v;
            }
        }

        private void Exited()
        {
            // The output's last lines may still be on their way: wait for the reader to finish.
            try { process?.WaitForExit(); }
            catch (InvalidOperationException) { }
            // Taken only after the wait, because Line needs the same lock to deliver the remaining
            // lines.
            lock (gate)
            {
                if (result != null) return;
                var code = process != null ? SafeExitCode(process) : -1;
                // Keeps the last turn count seen, with zero score and stars.
                result = new JudgeVerdict(cancelled ? "cancelled" : $"the bot stopped without a verdict (exit {code})", turnsSeen, 0, 0);
            }
        }

        private static int SafeExitCode(Process p)
        {
            try { return p.ExitCode; }
            catch (InvalidOperationException) { return -1; }
        }

        public void Cancel()
        {
            lock (gate)
            {
                // Once a verdict exists, cancelling changes nothing. Otherwise only the flag is
                // set here, and Exited writes "cancelled" after the kill, unless a verdict line
                // arrives first.
                if (result != null) return;
                cancelled = true;
            }
            try
            {
                if (process is { HasExited: false }) process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        }
    }
}
