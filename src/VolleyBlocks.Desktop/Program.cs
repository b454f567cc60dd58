using VolleyBlocks.Desktop.Host;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Desktop;

public static class Program
{
    private static int Refuse(string error)
    {
        Console.Error.WriteLine($"VolleyBlocks: {error}");
        Console.Error.WriteLine("VolleyBlocks: --help lists the options");
        return Options.Result.BadOptionsExitCode;
    }

    public static int Main(string[] args)
    {
        var parsed = Options.Parse(args, DesktopTools.All);
        if (!parsed.Ok) return Refuse(parsed.Error!);
        var options = parsed.Value!;
        if (options.Help)
        {
            Console.Out.Write(Options.Usage(DesktopTools.All));
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"{BuildInfo.Product} {BuildInfo.Version}");
            return 0;
        }
        var levelError = options.Level == null ? null : options.CheckLevel(GameData.TotalLevelCount.count);
        if (levelError != null) return Refuse(levelError);
        if (options.CheckScreenshotFolder() is { } folderError) return Refuse(folderError);
        if (options.BareWindow) return ColdStart.RunBareWindow(options);
        // A judge touches no data folder: the bot plays on a store of its own.
        if (options.Judge is { } judged) return VolleyBlocks.Automation.MadeLevelJudge.Run(judged, options.Candidates, Console.Out);
        LinuxHeap.FixLargeBlockThreshold();

        var log = Log.Shared;
        // A showcase screen or the renderer demo plays on a store of its own, and without a display no window
        // opens: none of them touches the player's data folder (or makes one) unless --data-dir names it.
        var playersData = options.ShowcaseScreen == null && !options.UsesDemoScene && DisplayProbe.WhyNoDisplay() == null;
        // One game per progress folder, decided before the log file or the store is touched.
        var running = false;
        string? lockWarning = null;
        using var folderLock = playersData ? OneGamePerFolder.Take(options.DataDir, out running, out lockWarning) : null;
        if (running) return 0;
        using var logFile = playersData || options.DataDir != null ? DataFolder.Use(options.DataDir, log) : DataFolder.StderrOnly(log);
        if (lockWarning != null) log.Warn(lockWarning);
        // Progress lives in the data folder's SQLite file; a broken file is moved aside inside the store.
        using var store = playersData ? SqliteKeyValueStore.OpenDefault(log) : null;
        if (store != null) Prefs.Store = store;
        try
        {
            if (options.ColdStart) return ColdStart.Run(options, log);
            if (options.LayoutReport) return LayoutReportCommand.Run(options, log);
            return new GameWindow(options, log).Run().ExitCode;
        }
        catch (Exception e)
        {
            log.Error($"the window stopped on an error: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return 1;
        }
        finally
        {
            // Writes that found the file locked get a last few seconds; any still unwritten are logged.
            store?.FlushPending(TimeSpan.FromSeconds(3));
        }
    }
}
