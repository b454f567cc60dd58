using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Bench.Soak;

/// <summary>Counts the game's warnings and errors and keeps the first few; a long run keeps no other line.</summary>
public sealed class SoakLog : ILogSink
{
    private const int Kept = 5;

    public int errors;
    public int warnings;
    public readonly List<string> firstErrors = new();
    public readonly List<string> firstWarnings = new();

    public Log log { get; }

    public SoakLog()
    {
        log = new Log { MinimumLevel = LogLevel.Warning };
        log.AddSink(this);
    }

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error)
        {
            errors++;
            if (firstErrors.Count < Kept) firstErrors.Add(line);
        }
        else if (level == LogLevel.Warning)
        {
            warnings++;
            if (firstWarnings.Count < Kept) firstWarnings.Add(line);
        }
    }
}
