using System.Text;

namespace VolleyBlocks.Engine.Diagnostics;

/// <summary>Appends diagnostic lines to a file (the data folder's volley-blocks.log). A file over
/// <see cref="MaxBytesAtStart"/> is started afresh so the log cannot grow without end.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytesAtStart = 1024 * 1024;

    private readonly StreamWriter writer;
    private bool disposed;

    private FileLogSink(StreamWriter writer, string path)
    {
        this.writer = writer;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>The sink, or null with the reason when the file cannot be opened (a read-only folder).</summary>
    public static FileLogSink? Open(string path, out string reason, long maxBytesAtStart = MaxBytesAtStart)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tooLong = File.Exists(full) && new FileInfo(full).Length > maxBytesAtStart;
            // Shared so a second copy of the game, or a reader, can open the file too.
            var stream = new FileStream(full, tooLong ? FileMode.Create : FileMode.Append, FileAccess.Write,
                FileShare.ReadWrite | FileShare.Delete);
            reason = "";
            return new FileLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (writer)
        {
            if (disposed) return;
            // Another copy of the game may have written since: append after its lines, not over them.
            writer.BaseStream.Seek(0, SeekOrigin.End);
            writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (writer)
        {
            disposed = true;
            writer.Dispose();
        }
    }
}
