using Raylib_cs;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Desktop.Host;

/// <summary>Opens the window where the player left it (size, position, fullscreen, from the store), follows it while
/// the game runs, stores it at the end, pauses a match when the window loses the focus or is minimised, and hands
/// files dropped onto it to the game.</summary>
public sealed class WindowKeeper
{
    private readonly Log log;
    private WindowPlacement windowed;
    private bool fullscreen, hadFocus, away;

    private WindowKeeper(Log log, WindowPlacement windowed, bool fullscreen)
    {
        this.log = log;
        this.windowed = windowed;
        this.fullscreen = fullscreen;
    }

    /// <summary>Puts the open window where the store says, unless a size was asked for on the command line.</summary>
    public static WindowKeeper Start(Options options, Log log)
    {
        var now = Current(false);
        if (!options.SizeGiven && WindowPlacement.Load(Prefs.Store) is { } stored)
        {
            var placed = stored.OnScreen(Monitors(), Raylib.GetCurrentMonitor());
            if (placed != stored) log.Info($"the stored window place ({stored.x}, {stored.y}) is on no monitor: the window opens centred");
            Raylib.SetWindowSize(placed.width, placed.height);
            Raylib.SetWindowPosition(placed.x, placed.y);
            now = placed with { fullscreen = false };
            if (placed.fullscreen) Raylib.ToggleBorderlessWindowed();
            return new WindowKeeper(log, now, placed.fullscreen);
        }
        return new WindowKeeper(log, now, false);
    }

    /// <summary>Once a frame: the windowed place while windowed, and a pause the moment the player leaves.</summary>
    public void Watch(Runtime runtime)
    {
        fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var minimised = Raylib.IsWindowMinimized();
        if (!fullscreen && !minimised) windowed = Current(false);

        var focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        // Only a window that had the focus can lose it: a display without a window manager never gives it.
        var nowAway = minimised || hadFocus && !focused;
        if (nowAway && !away) GameApp.PauseForAbsence(runtime);
        away = nowAway;
        if (Raylib.IsFileDropped())
            foreach (var path in Raylib.GetDroppedFiles()) runtime.Drops.Report(path);
    }

    public void Save()
    {
        var outcome = (windowed with { fullscreen = fullscreen }).Save(Prefs.Store);
        if (outcome == WriteOutcome.Failed) log.Warn("the window's place could not be stored");
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    private static MonitorArea[] Monitors()
    {
        var count = Raylib.GetMonitorCount();
        var monitors = new MonitorArea[Math.Max(0, count)];
        for (var i = 0; i < monitors.Length; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }
}
