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
using VolleyBlocks.Game;

namespace VolleyBlocks.Desktop.Host;

/// <summary>The game in a window: opens it, starts the game (or the renderer demo), and runs the frame loop —
/// input, one runtime frame, drawing — until the window closes or an option says to stop.</summary>
public sealed class GameWindow
{
    public sealed record Outcome(int ExitCode, double FirstFrameSinceProcessStartMs, string SceneName);

    private const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;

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
    public static bool Open(int width, int height, string title, bool fitToMonitor, out string problem, MsaaMode msaa = MsaaMode.Auto)
    {
        problem = DisplayProbe.WhyNoDisplay() ?? "";
        if (problem.Length > 0) return false;
        // raylib prints to stdout; its warnings (no sound device, no display) are logged by us in words of our own,
        // and its reasons are kept for the case it cannot make the window.
        RaylibReasons.Capture();
        Multisampling.InitWindow(width, height, title, WindowFlags, msaa);
        if (!Raylib.IsWindowReady())
        {
            var reason = RaylibReasons.Latest();
            problem = "the window could not be opened (does the display offer OpenGL 3.3?)" + (reason.Length > 0 ? $"; raylib said: {reason}" : "");
            Close();
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        if (fitToMonitor) FitToMonitor(width, height);
        return true;
    }

    /// <summary>Shrinks the window, keeping its shape, when the monitor cannot show it whole.</summary>
    private static void FitToMonitor(int width, int height)
    {
        var m = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(m);
        var mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        // Room for the title bar; a window that fits as it is keeps its size.
        const int frameX = 16, frameY = 48;
        if (width + frameX <= mw && height + frameY <= mh) return;
        var k = MathF.Min((mw - frameX) / (float)width, (mh - frameY) / (float)height);
        var w = Math.Max(180, (int)(width * k));
        var h = Math.Max(320, (int)(height * k));
        Raylib.SetWindowSize(w, h);
        var pos = Raylib.GetMonitorPosition(m);
        Raylib.SetWindowPosition((int)pos.X + (mw - w) / 2, (int)pos.Y + (mh - h) / 2);
    }

    /// <summary>Closes the window and then the display probe's connection, in that order.</summary>
    public static void Close()
    {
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
        if (!Open(options.Width, options.Height, GameApp.Title, !options.SizeGiven, out var problem, options.Msaa))
        {
            log.Error(problem);
            (audioStart.Result as IDisposable)?.Dispose();
            // The atlas may still be copying the field in.
            Settled(atlasStart)?.Dispose();
            FieldOrNull(fontStart)?.Dispose();
            return new Outcome(1, 0, "");
        }
        log.Info($"renderer {Multisampling.Renderer}: multisampling {(Multisampling.On ? "4x" : "off")} (--msaa {options.Msaa.ToString().ToLowerInvariant()})");
        // The player's own window is kept between runs; a showcase or a measured run leaves the store alone.
        if (options.ShowcaseScreen == null && !options.UsesDemoScene && !options.FrameTime) keeper = WindowKeeper.Start(options, log);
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
            WindowEvents.Install(log, eventsLookup.Result);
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
            if (options.ShowcaseScreen is { } screen) director = Showcase.Start(screen, options.ToShowcaseSettings());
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
        var showcase = new ShowcasePlayback(director);
        var timer = new FrameTimer(frameLimit ?? 600);
        var allocations = new AllocationMeter();
        var volley = new VolleyWatch();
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
            else WindowEvents.Clear();
            keeper?.Watch(runtime);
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
                if (measuring) volley.Watch();
                allocations.Frame(counted);
            }

            if (stopAfterFirstFrame || pictureTaken) break;
            if (frameLimit is { } limit && counted >= limit) break;
        }

        allocations.Stop();
        var exitCode = shooter?.Finish(stoppedEarly: stopAfterFirstFrame) ?? 0;
        if (showcase.Failed) exitCode = 1;
        if (measuring) Report(timer, allocations, renderer, runtime, volley);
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

    private void Report(FrameTimer timer, AllocationMeter allocations, FrameRenderer renderer, Runtime runtime, VolleyWatch volley)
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
        var bare = ColdStart.RunBareChild(options, log, out var barePeak);
        Console.WriteLine(bare == null
            ? $"  peak working set {peak:0} MB (bare raylib window: not measured, see the log)"
            : $"  peak working set {peak:0} MB; a bare raylib window of the same size: {barePeak:0} MB");
    }
}
