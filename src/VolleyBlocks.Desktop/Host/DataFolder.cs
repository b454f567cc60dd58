using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Desktop.Host;

/// <summary>The data folder (--data-dir or the default) and the diagnostic log kept in it beside stderr.</summary>
public static class DataFolder
{
    /// <summary>Points the stored progress at <paramref name="dir"/> (null keeps the default) and opens the log file
    /// there; a folder that cannot be made logs a line and the game runs on with the log on stderr only.</summary>
    /// <summary>For runs that keep no progress: the log goes to stderr and no folder is made.</summary>
    public static FileLogSink? StderrOnly(Log log)
    {
        if (!log.HasSinks) log.AddSink(new StderrLogSink());
        return null;
    }

    public static FileLogSink? Use(string? dir, Log log)
    {
        if (!string.IsNullOrEmpty(dir)) DataPaths.SetFolder(dir);
        if (!log.HasSinks) log.AddSink(new StderrLogSink());
        if (!DataPaths.TryEnsureFolder(out var reason))
        {
            log.Error($"data folder {DataPaths.Folder} cannot be used ({reason}): progress may not be kept");
            return null;
        }
        var file = FileLogSink.Open(DataPaths.LogFile, out var why);
        if (file == null) log.Warn($"log file {DataPaths.LogFile} cannot be opened ({why}): logging to stderr only");
        else log.AddSink(file);
        log.Info($"data folder: {DataPaths.Folder}");
        return file;
    }
}
