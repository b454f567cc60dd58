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

    private const int AllocationWarmUpFrames = 30;
    private const float FixedFrame = 1f / 60f;

    private readonly Options options;
    private readonly Log log;
    private ShowcaseDirector? director;
    private WindowKeeper? keeper;

    public GameWindow(Options options, Log log)
    {
        this.options = options;
        this.log = log;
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
        if (!Open(options.Width, options.Height, GameApp.Title, !options.SizeGiven, out var problem, options.Msaa))
        {
            log.Error(problem);
            (audioStart.Result as IDisposable)?.Dispose();
            return new Outcome(1, 0, "");
        }
        log.Info($"renderer {Multisampling.Renderer}: multisampling {(Multisampling.On ? "4x" : "off")} (--msaa {options.Msaa.ToString().ToLowerInvariant()})");
        // The player's own window is kept between runs; a showcase or a measured run leaves the store alone.
        if (options.ShowcaseScreen == null && !options.UsesDemoScene && !options.FrameTime) keeper = WindowKeeper.Start(options, log);
        FrameRenderer? renderer = null;
        IAudioBackend? audio = null;
        try
        {
            renderer = FrameRenderer.Load(log);
            WindowIcon.Apply(log);
            audio = audioStart.Result;
            var runtime = new Runtime(audio, log);
            WindowEvents.Install(log);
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
            if (options.ShowcaseScreen is { } screen) director = Showcase.Start(screen, options.ToShowcaseSettings());
            else GameApp.Start(runtime, options.ToStartOptions());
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
        var stats = new FrameStats(frameLimit ?? 600);
        var volley = new VolleyWatch();
        var targetFps = -1;
        var frames = 0;
        // Frames of the part worth measuring and showing: all of them, or those since a showcase screen was reached.
        var counted = 0;
        var firstFrameMs = 0.0;
        var firstFrameCost = 0.0;
        var exitCode = 0;
        var screenshotTaken = false;
        // Allocation is counted from the end of a warm-up, when first-use set-up is behind us.
        long allocatedAfterWarmUp = 0;
        var steadyFrames = 0;
        var ticksToMs = 1000.0 / Stopwatch.Frequency;
        var loopStart = Stopwatch.GetTimestamp();
        var last = loopStart;

        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            var frameStart = Stopwatch.GetTimestamp();
            var dt = frames == 0 ? FixedFrame : (float)((frameStart - last) / (double)Stopwatch.Frequency);
            last = frameStart;
            var shown = director == null || director.ready;
            // A showcase runs on fixed frames, so every run reaches the same picture; only a measured one keeps real time.
            if (director != null && !(measuring && shown)) dt = FixedFrame;

            var wantFps = measuring ? 0 : Math.Max(0, runtime.Clock.targetFrameRate);
            if (wantFps != targetFps)
            {
                targetFps = wantFps;
                Raylib.SetTargetFPS(targetFps);
            }

            ReadScreen(runtime);
            if (director == null) InputReader.Read(runtime);
            else WindowEvents.Clear();
            keeper?.Watch(runtime);
            runtime.Frame(dt);
            if (frames == 0 && (!usedGame || runtime.Scenes.LoadCount == 0))
            {
                if (usedGame) log.Info("the game loaded no scene: showing the renderer demo");
                runtime.Scenes.LoadSceneNow(DemoScene.Name);
            }
            if (!shown) FastForward(runtime);
            var updated = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            renderer.Draw(runtime);
            // The picture is taken once its time has come, or on the last frame --frames allows, whichever is first.
            var lastFrame = frameLimit is { } l && counted + 1 >= l;
            var screenshotDue = options.ScreenshotPath != null && (lastFrame || ScreenshotTime(frameStart - loopStart, ticksToMs));
            if (screenshotDue)
            {
                exitCode = Screenshot(options.ScreenshotPath!);
                screenshotTaken = true;
            }
            var drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var presented = Stopwatch.GetTimestamp();

            if (frames == 0)
            {
                firstFrameMs = ProcessClock.SinceProcessStartMs();
                firstFrameCost = (presented - frameStart) * ticksToMs;
            }
            frames++;
            if (director == null || director.ready)
            {
                counted++;
                // The first frame is start-up (or the one the screen was reached in), not a frame of the steady state.
                if (counted > 1) stats.Add((presented - frameStart) * ticksToMs, (updated - frameStart) * ticksToMs, (drawn - updated) * ticksToMs, (presented - drawn) * ticksToMs);
                if (measuring) volley.Watch();
                if (counted == AllocationWarmUpFrames) allocatedAfterWarmUp = GC.GetAllocatedBytesForCurrentThread();
                else if (counted > AllocationWarmUpFrames) steadyFrames++;
            }

            if (stopAfterFirstFrame || screenshotDue) break;
            if (frameLimit is { } limit && counted >= limit) break;
        }

        if (options.ScreenshotPath != null && !screenshotTaken && !stopAfterFirstFrame)
        {
            log.Error("the window closed before the screenshot was taken");
            exitCode = 1;
        }
        if (director?.failure != null) exitCode = 1;
        if (measuring)
            Report(stats, firstFrameCost, steadyFrames, GC.GetAllocatedBytesForCurrentThread() - allocatedAfterWarmUp, renderer, runtime, volley);
        return new Outcome(exitCode, firstFrameMs, runtime.Scenes.ActiveSceneName);
    }

    /// <summary>Runs the frames before a showcase screen is reached without drawing them, a slice of real time at a go,
    /// so a screen that takes a minute of play to reach comes up in seconds.</summary>
    private void FastForward(Runtime runtime)
    {
        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 10;
        while (director is { ready: false } && Stopwatch.GetTimestamp() < until) runtime.Frame(FixedFrame);
    }

    private bool ScreenshotTime(long sinceStart, double ticksToMs)
    {
        if (director == null) return sinceStart * ticksToMs >= options.ScreenshotAfter * 1000;
        return director.ready && director.framesReady * FixedFrame >= options.ScreenshotAfter - 1e-6;
    }

    private int Screenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Flush the batch so the picture holds this frame, then read it before the buffers swap.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                log.Error($"the screenshot could not be written to {full}");
                return 1;
            }
            log.Info($"screenshot written to {full}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"the screenshot could not be written to {path}: {e.Message}");
            return 1;
        }
    }

    private static void ReadScreen(Runtime runtime)
    {
        runtime.Screen.width = Math.Max(1, Raylib.GetScreenWidth());
        runtime.Screen.height = Math.Max(1, Raylib.GetScreenHeight());
    }

    private void Report(FrameStats stats, double firstFrameMs, int steadyFrames, long allocated, FrameRenderer renderer, Runtime runtime, VolleyWatch volley)
    {
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var scene = runtime.Scenes.ActiveSceneName;
        if (director != null) scene += $" (screen {director.screen})";
        var balls = options.Balls is { } b ? (options.UsesDemoScene ? $"{b} demo balls" : $"{b} balls kept in flight") : "no extra balls";
        Console.WriteLine($"frame time over {stats.Count} frames after the first ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, scene {scene}, {balls}, time scale {runtime.Clock.timeScale:0.##}, uncapped):");
        Console.WriteLine($"  median {stats.Median():0.00} ms, p99 {stats.Quantile(FrameStats.Part.Total, 0.99):0.00} ms, worst {stats.Worst():0.00} ms");
        Console.WriteLine($"  medians: update {stats.Median(FrameStats.Part.Update):0.00} ms, draw {stats.Median(FrameStats.Part.Draw):0.00} ms, present {stats.Median(FrameStats.Part.Present):0.00} ms");
        Console.WriteLine($"  first frame {firstFrameMs:0.0} ms (not counted); world renderers drawn {renderer.SpritesDrawn}, UI graphics {renderer.UiDrawn}");
        if (volley.Frames > 0)
            Console.WriteLine($"  balls in flight: fewest {volley.Fewest}, mean {volley.Mean:0}, most {volley.Most}; tiles on the board at the end {ShowcaseMatch.LiveTiles().Count}");
        var perFrame = steadyFrames > 0 ? $"{allocated / (double)steadyFrames:0} bytes per frame over the {steadyFrames} frames after a {AllocationWarmUpFrames}-frame warm-up" : "not measured (too few frames)";
        Console.WriteLine($"  allocated on the game thread: {perFrame}");
        var bare = ColdStart.RunBareChild(options, log, out var barePeak);
        Console.WriteLine(bare == null
            ? $"  peak working set {peak:0} MB (bare raylib window: not measured, see the log)"
            : $"  peak working set {peak:0} MB; a bare raylib window of the same size: {barePeak:0} MB");
    }
}
