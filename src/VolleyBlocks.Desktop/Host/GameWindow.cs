using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using VolleyBlocks.Automation;
using VolleyBlocks.Desktop.Audio;
using VolleyBlocks.Desktop.Demo;
using VolleyBlocks.Desktop.Rendering;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Game;

namespace VolleyBlocks.Desktop.Host;

/// <summary>The game in a window: opens it, starts the game (or the renderer demo), and runs the frame loop —
/// input, one runtime frame, drawing — until the window closes or an option says to stop.</summary>
public sealed class GameWindow
{
    public sealed record Outcome(int ExitCode, double FirstFrameSinceProcessStartMs, string SceneName);

    // Windows and X11 count a window in the screen's pixels, and the game lays itself out for any size, so there the
    // window is sized in pixels too: raylib's high-dpi mode would scale a logical size up past the monitor, and on
    // Windows it stretches the picture. A Retina Mac counts in points and needs it for a sharp framebuffer.
    private static readonly ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0);

    private readonly Options options;
    private readonly Log log;
    private ShowcaseDirector? director;
    private WindowKeeper? keeper;

    public GameWindow(Options options, Log log)
    {
        this.options = options;
        this.log = log;
    }

    /// <summary>The field made while the window opened; null (the font is then made the ordinary way) if that failed.</summary>
    private TextDrawer.PreparedField? FieldOrNull(Task<TextDrawer.PreparedField?> task)
    {
        try { return task.Result; }
        catch (AggregateException e)
        {
            log.Warn($"the font could not be prepared while the window opened: {e.InnerException?.Message}");
            return null;
        }
    }

    /// <summary>The atlas packed while the window opened; null (it is then packed again here) if that failed.</summary>
    private SpriteAtlas.Prepared? Settled(Task<SpriteAtlas.Prepared> task)
    {
        try { return task.Result; }
        catch (AggregateException e)
        {
            log.Warn($"the sprite atlas could not be packed while the window opened: {e.InnerException?.Message}");
            return null;
        }
    }

    /// <summary>Opens the window; false with the reason when there is no display to open it on.</summary>
    public static bool Open(int width, int height, string title, out string problem, MsaaMode msaa = MsaaMode.Auto, bool hidden = false)
    {
        problem = DisplayProbe.WhyNoDisplay() ?? "";
        if (problem.Length > 0) return false;
        // raylib prints to stdout; its warnings (no sound device, no display) are logged by us in words of our own,
        // and its reasons are kept for the case it cannot make the window.
        RaylibReasons.Capture();
        Multisampling.InitWindow(width, height, title, WindowFlags | (hidden ? ConfigFlags.HiddenWindow : 0), msaa);
        if (!Raylib.IsWindowReady())
        {
            var reason = RaylibReasons.Latest();
            problem = "the window could not be opened (does the display offer OpenGL 3.3?)" + (reason.Length > 0 ? $"; raylib said: {reason}" : "");
            Close();
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        return true;
    }

    /// <summary>Shrinks the window, keeping its shape, when the monitor's work area cannot show it whole.</summary>
    private static bool FitToMonitor(int width, int height)
    {
        var m = Raylib.GetCurrentMonitor();
        var (frameX, frameY) = Monitors.Frame();
        var area = Monitors.WorkArea(m);
        var here = Raylib.GetWindowPosition();
        var fitted = new WindowPlacement((int)here.X, (int)here.Y, width, height, false).OnScreen([area], 0, frameX, frameY);
        if (fitted.width == width && fitted.height == height) return false;
        Place(fitted with { x = area.x + (area.width - fitted.width) / 2, y = area.y + frameY + (area.height - frameY - fitted.height) / 2 });
        return true;
    }

    /// <summary>A fresh install's first window: most of the monitor's height, in the shape of the monitor.</summary>
    private bool PlaceFirstWindow()
    {
        var (frameX, frameY) = Monitors.Frame();
        var area = Monitors.WorkArea(Raylib.GetCurrentMonitor());
        if (area.width <= 0 || area.height <= 0) return false;
        var first = WindowPlacement.FirstWindow(area, frameX, frameY);
        var resized = first.width != Raylib.GetScreenWidth() || first.height != Raylib.GetScreenHeight();
        Place(first);
        log.Info($"first window: {first.width}x{first.height} in a work area of {area.width}x{area.height} (scale {Raylib.GetWindowScaleDPI().Y:0.##})");
        return resized;
    }

    /// <summary>A renderer may learn a window's new size only at a buffer swap (Mesa's software one on X11 does), so
    /// the first frame after a resize would fill only the old size: one empty frame is swapped while the window is
    /// still hidden.</summary>
    private static void SwapOnce()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    private static void Place(WindowPlacement p)
    {
        Raylib.SetWindowSize(p.width, p.height);
        Raylib.SetWindowPosition(p.x, p.y);
    }

    /// <summary>Closes the window and then the display probe's connection, in that order.</summary>
    public static void Close()
    {
        WindowEvents.Uninstall();
        Raylib.CloseWindow();
        DisplayProbe.Release();
    }

    public Outcome Run(bool stopAfterFirstFrame = false)
    {
        var noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay != null)
        {
            log.Error(noDisplay);
            return new Outcome(1, 0, "");
        }
        // raylib's messages go to us before either starts: the sound device's warning would otherwise reach stdout
        // when it comes before the window's.
        RaylibReasons.Capture();
        // The sound device takes as long to open as the window, and neither needs the other.
        var audioStart = Task.Run(() => RaylibAudioBackend.Create(log));
        // So is the font's distance field. Made now, its scratch memory is used and handed back before the window's
        // memory arrives, so it adds nothing to the peak; and it is off the path to the first frame.
        var fontStart = Task.Run(() =>
        {
            var field = TextDrawer.PrepareField(FrameRenderer.FontPath);
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            return field;
        });
        // And the sprite atlas, decoded and packed; only its upload waits for the window.
        var atlasStart = Task.Run(() => SpriteAtlas.Prepare(FrameRenderer.SpritesFolder, log, () => FieldOrNull(fontStart)));
        // Finding GLFW in raylib's library reads files; it goes on while the window opens.
        var eventsLookup = Task.Run(WindowEvents.Find);
        // A window that is still to be placed opens hidden, so the player never sees it jump.
        var placing = !options.SizeGiven;
        if (!Open(options.Width, options.Height, GameApp.Title, out var problem, options.Msaa, hidden: placing))
        {
            log.Error(problem);
            (audioStart.Result as IDisposable)?.Dispose();
            // The atlas may still be copying the field in.
            Settled(atlasStart)?.Dispose();
            FieldOrNull(fontStart)?.Dispose();
            return new Outcome(1, 0, "");
        }
        log.Info($"renderer {Multisampling.Renderer}: multisampling {(Multisampling.On ? "4x" : "off")} (--msaa {options.Msaa.ToString().ToLowerInvariant()})");
        // The route reads GLFW's work areas too, so it goes in before the window is placed.
        WindowEvents.Install(log, eventsLookup.Result);
        // The player's own window is kept between runs; a showcase or a measured run leaves the store alone.
        if (options.ShowcaseScreen == null && !options.UsesDemoScene && !options.FrameTime) keeper = WindowKeeper.Start(options, log);
        if (!options.SizeGiven)
        {
            var resized = keeper is { Restored: true };
            if (keeper is { Restored: false }) resized = PlaceFirstWindow();
            else if (keeper == null) resized = FitToMonitor(options.Width, options.Height);
            if (resized) SwapOnce();
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        FrameRenderer? renderer = null;
        IAudioBackend? audio = null;
        try
        {
            Rendering.TextDrawer.ForceGlyphs = !options.TextCache;
            renderer = FrameRenderer.Load(log, FieldOrNull(fontStart), Settled(atlasStart));
            WindowIcon.Apply(log);
            audio = audioStart.Result;
            var runtime = new Runtime(audio, log);
            if (options.PhysicsThreads is { } threads) runtime.Physics.threads = threads;
            ReadScreen(runtime);
            var usedGame = StartGame(runtime);
            return Loop(runtime, renderer, usedGame, stopAfterFirstFrame);
        }
        finally
        {
            keeper?.Save();
            renderer?.Dispose();
            audio ??= audioStart.IsCompletedSuccessfully ? audioStart.Result : null;
            (audio as IDisposable)?.Dispose();
            Close();
        }
    }

    /// <summary>Registers and starts the game (or one of its showcase screens); false when the renderer demo runs instead.</summary>
    private bool StartGame(Runtime runtime)
    {
        DemoScene.Register(runtime, options.Balls ?? DemoScene.DefaultBalls, options.TimeScale);
        if (options.UsesDemoScene) return false;
        try
        {
            GameApp.Register(runtime);
            MakerJudge.service = VolleyBlocks.Automation.ProcessJudge.OfThisProgram();
            if (options.ShowcaseScreen is { } screen) director = Showcase.Start(screen, DesktopTools.ShowcaseSettingsOf(options));
            else
            {
                // The teaching cards are for a player, not for the bot at play.
                Teacher.on = !options.Autoplay;
                GameApp.Start(runtime, options.ToStartOptions());
            }
            return true;
        }
        catch (Exception e)
        {
            log.Error($"starting the game failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return false;
        }
    }

    private Outcome Loop(Runtime runtime, FrameRenderer renderer, bool usedGame, bool stopAfterFirstFrame)
    {
        var frameLimit = options.FrameLimit;
        var measuring = options.FrameTime;
        var showcase = new ShowcasePlayback(director, runtime);
        var timer = new FrameTimer(frameLimit ?? 600);
        var allocations = new AllocationMeter();
        var volley = new VolleyWatch();
        var pace = new GamePace();
        var fallback = new DemoFallback(usedGame, log);
        var shooter = options.ScreenshotPath is { } path ? new Screenshooter(path, options.ScreenshotAfter, log) : null;
        // Frames of the part worth measuring and showing: all of them, or those since a showcase screen was reached.
        var counted = 0;

        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            var real = timer.Begin(ShowcasePlayback.FixedFrame);
            var reached = showcase.Reached;
            CapFrameRate(measuring ? 0 : runtime.Clock.targetFrameRate);

            ReadScreen(runtime);
            if (showcase.TakesInput) InputReader.Read(runtime);
            else PointerEvents.Clear();
            keeper?.Watch(runtime);
            // A showcase on fixed frames plays the same on any machine: nothing of its game time is dropped.
            runtime.Clock.stepBudget = showcase.OnFixedFrames(measuring, reached) ? 0 : StepBudget;
            runtime.Frame(showcase.Step(real, measuring, reached));
            fallback.AfterFrame(runtime);
            if (!reached) showcase.FastForward(runtime);
            timer.Updated();

            Raylib.BeginDrawing();
            renderer.Draw(runtime);
            var lastFrame = frameLimit is { } l && counted + 1 >= l;
            var pictureTaken = shooter?.TakeIfDue(lastFrame, showcase, timer.SinceLoopStartMs) == true;
            timer.Drawn();
            Raylib.EndDrawing();

            var counts = showcase.Reached;
            if (counts) counted++;
            timer.Presented(steady: counts && counted > 1);
            if (counts)
            {
                if (counted == 1) pace.Start(runtime.Clock);
                else pace.Watch(runtime.Clock);
                if (measuring) volley.Watch();
                allocations.Frame(counted);
            }

            if (stopAfterFirstFrame || pictureTaken) break;
            if (frameLimit is { } limit && counted >= limit) break;
        }

        allocations.Stop();
        var exitCode = shooter?.Finish(stoppedEarly: stopAfterFirstFrame) ?? 0;
        if (showcase.Failed) exitCode = 1;
        if (measuring) Report(timer, allocations, renderer, runtime, volley, pace);
        return new Outcome(exitCode, timer.FirstFrameSinceProcessStartMs, runtime.Scenes.ActiveSceneName);
    }

    private int targetFps = -1;

    /// <summary>0 runs uncapped; raylib is told only when the rate changes.</summary>
    private void CapFrameRate(int fps)
    {
        fps = Math.Max(0, fps);
        if (fps == targetFps) return;
        targetFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    private static void ReadScreen(Runtime runtime)
    {
        var screen = runtime.Screen;
        screen.fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // The settings' switch, taken between frames as F11 is.
        if (screen.wantFullscreen is { } want)
        {
            screen.wantFullscreen = null;
            if (want != screen.fullscreen) Raylib.ToggleBorderlessWindowed();
            screen.fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        }
        screen.width = Math.Max(1, Raylib.GetScreenWidth());
        screen.height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>Wall seconds a frame's physics steps may take: past two frames at 60 Hz more steps only slow the
    /// next frame further, so the game slows down instead.</summary>
    private const double StepBudget = 2.0 / 60;

    private void Report(FrameTimer timer, AllocationMeter allocations, FrameRenderer renderer, Runtime runtime, VolleyWatch volley, GamePace pace)
    {
        var stats = timer.Stats;
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var scene = runtime.Scenes.ActiveSceneName;
        if (director != null) scene += $" (screen {director.screen})";
        var balls = options.Balls is { } b ? (options.UsesDemoScene ? $"{b} demo balls" : $"{b} balls kept in flight") : "no extra balls";
        Console.WriteLine($"frame time over {stats.Count} frames after the first ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, scene {scene}, {balls}, time scale {runtime.Clock.timeScale:0.##}, uncapped):");
        Console.WriteLine($"  median {stats.Median():0.00} ms, p99 {stats.Quantile(FrameStats.Part.Total, 0.99):0.00} ms, worst {stats.Worst():0.00} ms");
        Console.WriteLine($"  medians: update {stats.Median(FrameStats.Part.Update):0.00} ms, draw {stats.Median(FrameStats.Part.Draw):0.00} ms, present {stats.Median(FrameStats.Part.Present):0.00} ms");
        Console.WriteLine($"  first frame {timer.FirstFrameMs:0.0} ms (not counted); world renderers drawn {renderer.SpritesDrawn}, UI graphics {renderer.UiDrawn}, text drawn apart {renderer.TextBreaks} times");
        if (volley.Frames > 0)
            Console.WriteLine($"  balls in flight: fewest {volley.Fewest}, mean {volley.Mean:0}, most {volley.Most}; tiles on the board at the end {ShowcaseMatch.LiveTiles().Count}");
        Console.WriteLine($"  allocated on the game thread: {allocations.Describe()}");
        // The demo scene and the menu have no physics to keep up.
        if (options.Balls != null && !options.UsesDemoScene) Console.WriteLine($"  {pace.Describe(runtime.Clock.fixedDeltaTime, options.TimeScale)}");
        var bare = ColdStart.RunBareChild(options, log, out var barePeak);
        Console.WriteLine(bare == null
            ? $"  peak working set {peak:0} MB (bare raylib window: not measured, see the log)"
            : $"  peak working set {peak:0} MB; a bare raylib window of the same size: {barePeak:0} MB");
    }
}
