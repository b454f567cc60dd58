namespace VolleyBlocks.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where diagnostic lines go (stderr, a file, a test's list). Never shown to the player.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>The diagnostic log. Sinks are added by the host; with none, lines go to stderr.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly object gate = new();

    public static Log Shared { get; } = new();

    public bool HasSinks => sinks.Count > 0;
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {LevelName(level)} {message}";
        lock (gate)
        {
            if (sinks.Count == 0)
            {
                Console.Error.WriteLine(line);
                return;
            }
            foreach (var sink in sinks)
            {
                try { sink.Write(level, line); }
                catch (IOException) { /* a full disk must not take the game down */ }
            }
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}

public sealed class StderrLogSink : ILogSink
{
    public void Write(LogLevel level, string line) => Console.Error.WriteLine(line);
}

/// <summary>Keeps lines in memory; tests assert on them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<string> Lines { get; } = new();
    public void Write(LogLevel level, string line) => Lines.Add(line);
}
