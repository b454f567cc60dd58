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
    // A run that ends by itself (a screenshot, a count of frames) has no player to come back: it never pauses.
    private bool pausesWhenLeft = true;

    /// <summary>True when the window was put where the store said.</summary>
    public bool Restored { get; private init; }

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
            var (frameWidth, frameHeight) = Monitors.Frame();
            var placed = stored.OnScreen(Monitors.WorkAreas(), Raylib.GetCurrentMonitor(), frameWidth, frameHeight);
            if (placed != stored)
                log.Info($"the stored window ({stored.width}x{stored.height} at {stored.x}, {stored.y}) does not fit the monitors: it opens as {placed.width}x{placed.height} at {placed.x}, {placed.y}");
            Raylib.SetWindowSize(placed.width, placed.height);
            Raylib.SetWindowPosition(placed.x, placed.y);
            now = placed with { fullscreen = false };
            // Fullscreen is taken by a window on show.
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            if (placed.fullscreen) Raylib.ToggleBorderlessWindowed();
            return new WindowKeeper(log, now, placed.fullscreen) { pausesWhenLeft = PausesWhenLeft(options), Restored = true };
        }
        return new WindowKeeper(log, now, false) { pausesWhenLeft = PausesWhenLeft(options) };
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
        if (nowAway && !away && pausesWhenLeft) GameApp.PauseForAbsence(runtime);
        away = nowAway;
        if (Raylib.IsFileDropped())
            foreach (var path in Raylib.GetDroppedFiles()) runtime.Drops.Report(path);
    }

    private static bool PausesWhenLeft(Options options) => options.ScreenshotPath == null && options.FrameLimit == null;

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
}
