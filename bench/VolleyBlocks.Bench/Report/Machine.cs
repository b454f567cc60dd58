/*
 * Describes the machine for the heading of a report: time, cores, processor, system, runtime and
 * load. Processor name and load come from Linux's /proc files, and a failed read gives a plainer
 * answer instead of an error.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace VolleyBlocks.Bench.Report;

/// <summary>Where and when the figures were taken.</summary>
internal static class Machine
{
    public static string Cpu()
    {
        try
        {
            // The first "model name" line is enough, and the text after its colon is the name.
            // Reading lazily stops there.
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
                if (line.StartsWith("model name", StringComparison.Ordinal)) return line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Reached when the file cannot be read and also when it has no such line; the answer is
        // then an architecture such as X64.
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    /// <summary>The 1-, 5- and 15-minute load averages, or "unknown" off Linux.</summary>
    public static string LoadAverage()
    {
        try
        {
            // Later fields hold process counts and the last process id, so only the first three
            // are kept.
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(" ", parts.Take(3));
        }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    public static string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} cores (nproc), {Cpu()}, {RuntimeInformation.OSDescription}, .NET {Environment.Version}");
}
