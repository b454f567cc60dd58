using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Tests.Storage;

/// <summary>A throwaway folder for a progress file, a log the test reads back, and every store or connection the
/// test opens; all closed and the folder removed after the test.</summary>
public abstract class StoreFolderTest : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "vb-store-" + Guid.NewGuid().ToString("N"));
    protected readonly Log log = new();
    protected readonly MemoryLogSink lines = new();
    protected readonly List<IDisposable> opened = new();

    protected StoreFolderTest()
    {
        Directory.CreateDirectory(folder);
        log.AddSink(lines);
    }

    protected string DbPath => Path.Combine(folder, "progress.db");

    protected SqliteKeyValueStore Open(string? path = null)
    {
        var store = new SqliteKeyValueStore(path ?? DbPath, log);
        opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        foreach (var s in opened) s.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
