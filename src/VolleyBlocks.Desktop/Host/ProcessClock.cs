using System.Diagnostics;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Milliseconds since the operating system started this process (its start time has about 10 ms of grain on Linux).</summary>
public static class ProcessClock
{
    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static double SinceProcessStartMs() => (DateTime.UtcNow - Started).TotalMilliseconds;
}
