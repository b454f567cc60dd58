using System.Globalization;
using System.Text;
using VolleyBlocks.Desktop.Host;
using VolleyBlocks.Game;

namespace VolleyBlocks.Desktop;

/// <summary>What the command line asked for. Parsed by hand: the program has no package for it, and the rules are few.</summary>
public sealed class Options
{
    private readonly RunTools tools;

    private Options(RunTools tools) => this.tools = tools;

    /// <summary>
    /// The help texts in Table are built from these constants as well, so a changed default shows
    /// up in --help by itself.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultFrameTimeFrames = 600;
    public const double DefaultAfter = 3;
    public const double DefaultSceneAfter = 0;

    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>The level as the player counts them (1 is the first).</summary>
    public int? Level { get; private set; }
    public bool Endless { get; private set; }
    public bool Autoplay { get; private set; }
    public bool DemoRenderer { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>True when --size was given; the default size is shrunk to fit a small monitor, a given one is kept.</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>A scripted screen of the real game (one of <see cref="RunTools.Screens"/>), on a throwaway store.</summary>
    public string? Scene { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>Seconds before the screenshot: of running, or with a screen, since the screen was reached.</summary>
    public double ScreenshotAfter => afterGiven ? after : ShowcaseScreen != null ? DefaultSceneAfter : DefaultAfter;
    public int? Frames { get; private set; }
    public bool FrameTime { get; private set; }
    public int? Balls { get; private set; }
    public float TimeScale { get; private set; } = 1f;
    /// <summary>The text size of a --scene's throwaway store, in per cent.</summary>
    public int? TextSize { get; private set; }
    public bool ColdStart { get; private set; }
    public MsaaMode Msaa { get; private set; } = MsaaMode.Auto;
    /// <summary>Most threads stepping the balls; null leaves the engine's default.</summary>
    public int? PhysicsThreads { get; private set; }
    public bool TextCache { get; private set; } = true;
    /// <summary>Opens a bare window, draws once and reports; the second half of --cold-start, run as a child process.</summary>
    public bool BareWindow { get; private set; }
    /// <summary>Prints where every widget of a --scene stands at --size, computed headless, then exits.</summary>
    public bool LayoutReport { get; private set; }
    /// <summary>A level file for the bot to judge headless (the maker's child process); no window opens.</summary>
    public string? Judge { get; private set; }
    /// <summary>Aims the judging bot plays out a turn.</summary>
    public int Candidates { get; private set; } = 8;

    /// <summary>Frames to run before exiting, or null to run until the window closes.</summary>
    public int? FrameLimit => Frames ?? (FrameTime ? DefaultFrameTimeFrames : null);

    /// <summary>The built-in renderer demo is shown instead of the game.</summary>
    public bool UsesDemoScene => DemoRenderer;

    /// <summary>The showcase screen to open: the one asked for, or the steady volley that --balls measures in the game.</summary>
    public string? ShowcaseScreen => Scene ?? (Balls != null && !DemoRenderer ? tools.Volley : null);

    /// <summary>The level of a screen's opening board, zero-based.</summary>
    public int? ScreenLevel => Level - 1;

    /// <summary>The balls a screen keeps in flight (the renderer demo keeps its own).</summary>
    public int? ScreenBalls => DemoRenderer ? null : Balls;

    /// <summary>The text size, in per cent, of a screen's throwaway store; null leaves the default.</summary>
    public int? ScreenTextSize => TextSize;

    /// <summary>How the game opens: the player's level numbers start at 1, the game's ids at 0.</summary>
    public StartOptions ToStartOptions() => new()
    {
        Level = Level - 1,
        Endless = Endless,
        Setup = Autoplay ? tools.Autoplay : null,
    };

    private static readonly (string name, string? value, string help)[] Table =
    {
        ("--help", null, "print this list and exit"),
        ("--version", null, "print the game's name and version and exit"),
        ("--data-dir", "DIR", "keep progress and the log in DIR"),
        ("--level", "N", "start straight into level N (1 is the first)"),
        ("--endless", null, "start straight into endless mode"),
        ("--autoplay", null, "a bot plays the match"),
        ("--demo-renderer", null, "show the built-in renderer demo scene instead of the game"),
        ("--scene", "NAME", "open one screen of the game on a throwaway store (with --level N): "),
        ("--size", "WxH", $"window size in pixels (default: a first start takes 85 % of the monitor's height, later ones the size left; showcases {DefaultWidth}x{DefaultHeight})"),
        ("--screenshot", "PATH", "write a PNG of the window to PATH after --after seconds (or on the last of --frames), then exit"),
        ("--after", "SECONDS", $"seconds of running before the screenshot (default {DefaultAfter}); with --scene, after the screen is reached (default {DefaultSceneAfter})"),
        ("--frames", "N", "exit after N frames"),
        ("--frametime", null, $"print median and worst frame time (default {DefaultFrameTimeFrames} frames, uncapped; with a screen, from when it is reached)"),
        ("--balls", "N", $"keep N balls in flight in a level, at most {MatchLimits.MaxBalls.ToString("n0", CultureInfo.InvariantCulture)} (the volley screen; in the renderer demo with --demo-renderer)"),
        ("--time-scale", "S", "game time scale with --balls or the renderer demo (default 1)"),
        ("--text-size", "PERCENT", "with --scene: the screen at a text size of 100, 125 or 150 (the settings' choice)"),
        ("--msaa", "MODE", "multisampling: auto (on with a hardware GPU, off on a software renderer; the default), on or off"),
        ("--text-cache", "MODE", "on (the default): a short text seen again is drawn as one quad from a field kept for it; off: glyph by glyph"),
        ("--physics-threads", "N", "step the balls on at most N threads (1: all on the game thread; default half the cores, at most 8); results are the same"),
        ("--cold-start", null, "print ms from process start to the first drawn frame, against a bare raylib window"),
        ("--bare-window", null, "internal: the bare-window half of --cold-start"),
        ("--layout-report", null, "print the layout of --scene at --size as JSON (board, launcher, buttons, texts in window pixels), computed without a window"),
        ("--judge", "FILE", "internal: the bot plays the level FILE headless and prints its verdict (the level maker's CAN IT BE WON?)"),
        ("--candidates", "K", "with --judge: aims the bot plays out a turn (default 8; 1 plays its first choice only)"),
    };

    public static string Usage(RunTools tools)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Volley Blocks");
        sb.AppendLine();
        sb.AppendLine("usage: VolleyBlocks [options]");
        sb.AppendLine();
        foreach (var (name, value, help) in Table)
        {
            var left = value == null ? name : $"{name} {value}";
            sb.Append("  ").Append(left.PadRight(22)).AppendLine(name == "--scene" ? help + string.Join(", ", tools.Screens) : help);
        }
        sb.AppendLine();
        sb.AppendLine("controls:");
        foreach (var line in Controls.Help) sb.Append("  ").AppendLine(line);
        sb.AppendLine();
        sb.AppendLine("Bad options exit with code 2.");
        return sb.ToString();
    }

    public static IEnumerable<string> OptionNames => Table.Select(t => t.name);


    /// <summary>The parsed options, or the message to print before exiting with code 2.</summary>
    public readonly record struct Result(Options? Value, string? Error)
    {
        /// <summary>
        /// The usage text spells this number out as a literal, so the two have to change together.
        /// </summary>
        public const int BadOptionsExitCode = 2;
        public bool Ok => Error == null;
    }

    public static Result Parse(IReadOnlyList<string> args, RunTools tools)
    {
        var o = new Options(tools);
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (arg == "-h") arg = "--help";

            var entry = Array.FindIndex(Table, t => t.name == arg);
            if (entry < 0) return Fail($"unknown option '{args[i]}'");
            if (!seen.Add(arg)) return Fail($"{arg} is given more than once");

            string? value = null;
            if (Table[entry].value != null)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                if (string.IsNullOrEmpty(value)) return Fail($"{arg} needs a value ({Table[entry].value})");
            }
            else if (inline != null) return Fail($"{arg} takes no value");

            var error = Apply(o, arg, value);
            if (error != null) return Fail(error);
        }
        var conflict = Check(o);
        return conflict == null ? new Result(o, null) : Fail(conflict);
    }

    private static string? Apply(Options o, string name, string? value)
    {
        switch (name)
        {
            case "--help": o.Help = true; return null;
            case "--version": o.Version = true; return null;
            case "--data-dir": o.DataDir = value; return null;
            case "--level":
                if (!TryInt(value!, 1, 1_000_000, out var level)) return $"--level needs a level number from 1, not '{value}'";
                o.Level = level;
                return null;
            case "--endless": o.Endless = true; return null;
            case "--autoplay": o.Autoplay = true; return null;
            case "--demo-renderer": o.DemoRenderer = true; return null;
            case "--scene":
                if (!o.tools.Has(value!)) return $"--scene needs one of {string.Join(", ", o.tools.Screens)}, not '{value}'";
                o.Scene = value;
                return null;
            case "--size":
                if (!TrySize(value!, out var w, out var h)) return $"--size needs WIDTHxHEIGHT between 64 and 16384, like 540x960, not '{value}'";
                o.Width = w;
                o.Height = h;
                o.SizeGiven = true;
                return null;
            case "--screenshot": o.ScreenshotPath = value; return null;
            case "--after":
                if (!TryDouble(value!, 0, 3600, out var after)) return $"--after needs seconds from 0 to 3600, not '{value}'";
                o.after = after;
                o.afterGiven = true;
                return null;
            case "--frames":
                if (!TryInt(value!, 1, 100_000_000, out var frames)) return $"--frames needs a whole number of frames from 1, not '{value}'";
                o.Frames = frames;
                return null;
            case "--frametime": o.FrameTime = true; return null;
            case "--balls":
                if (!TryInt(value!, 0, MatchLimits.MaxBalls, out var balls)) return $"--balls needs a whole number from 0 to {MatchLimits.MaxBalls}, not '{value}'";
                o.Balls = balls;
                return null;
            case "--text-size":
                if (!TryInt(value!, 100, 150, out var size) || Array.IndexOf(GameData.TextScales, size) < 0)
                    return $"--text-size needs one of {string.Join(", ", GameData.TextScales)}, not '{value}'";
                o.TextSize = size;
                return null;
            case "--time-scale":
                if (!TryDouble(value!, 0, 100, out var scale)) return $"--time-scale needs a number from 0 to 100, not '{value}'";
                o.TimeScale = (float)scale;
                return null;
            case "--msaa":
                // The words alone, in any case: an enum parse would also take "auto,on", " off" or a number.
                MsaaMode? msaa = value?.ToLowerInvariant() switch { "auto" => MsaaMode.Auto, "on" => MsaaMode.On, "off" => MsaaMode.Off, _ => null };
                if (msaa == null) return $"--msaa needs auto, on or off, not '{value}'";
                o.Msaa = msaa.Value;
                return null;
            case "--text-cache":
                var cache = value?.ToLowerInvariant();
                if (cache is not ("on" or "off")) return $"--text-cache needs on or off, not '{value}'";
                o.TextCache = cache == "on";
                return null;
            case "--physics-threads":
                if (!TryInt(value!, 1, 64, out var threads)) return $"--physics-threads needs a whole number from 1 to 64, not '{value}'";
                o.PhysicsThreads = threads;
                return null;
            case "--cold-start": o.ColdStart = true; return null;
            case "--bare-window": o.BareWindow = true; return null;
            case "--layout-report": o.LayoutReport = true; return null;
            case "--judge": o.Judge = value; return null;
            case "--candidates":
                if (!TryInt(value!, 1, 64, out var candidates)) return $"--candidates needs a whole number from 1 to 64, not '{value}'";
                o.Candidates = candidates;
                return null;
        }
        return $"unknown option '{name}'";
    }

    private static string? Check(Options o)
    {
        if (o.Level != null && o.Endless) return "--level and --endless cannot be used together";
        if (o.DataDir != null && o.DataDir.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return $"--data-dir '{o.DataDir}' is not a valid path";
        if (o.ScreenshotPath != null)
        {
            if (!o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot needs a path ending in .png, not '{o.ScreenshotPath}'";
        }
        else if (o.afterGiven) return "--after needs --screenshot";
        if (o.LayoutReport && o.Scene == null) return "--layout-report needs --scene NAME (and --size WxH)";
        if (o.LayoutReport && (o.ScreenshotPath != null || o.FrameTime || o.Frames != null || o.ColdStart || o.Balls != null))
            return "--layout-report runs headless on its own: drop --screenshot, --frametime, --frames, --cold-start and --balls";
        if (o.FrameTime && o.Frames is < 2)
            return "--frametime needs --frames of at least 2: the first frame is not counted";
        if (o.ColdStart && (o.ScreenshotPath != null || o.FrameTime || o.Frames != null))
            return "--cold-start runs on its own: drop --screenshot, --frametime and --frames";
        if (o.UsesDemoScene && (o.Level != null || o.Endless || o.Autoplay || o.Scene != null))
            return "--demo-renderer runs the renderer demo scene: drop --level, --endless, --autoplay and --scene";
        if (o.Scene != null && (o.Endless || o.Autoplay))
            return "--scene opens a screen of its own: drop --endless and --autoplay";
        if (o.Scene != null && o.Level != null && o.Scene != o.tools.Opening)
            return $"--level goes with --scene {o.tools.Opening} only";
        if (o.Balls != null && !o.UsesDemoScene && (o.Level != null || o.Endless || o.Autoplay || (o.Scene != null && o.Scene != o.tools.Volley && o.Scene != o.tools.StrikeVolley)))
            return $"--balls keeps a volley in flight in a level of its own: drop --level, --endless and --autoplay (or use --scene {o.tools.Volley} or {o.tools.StrikeVolley})";
        if (o.TextSize != null && o.Scene == null)
            return "--text-size sets the text size of a --scene's throwaway store; the game's own is in its settings";
        if (o.TimeScale != 1f && o.Balls == null && !o.UsesDemoScene)
            return "--time-scale applies to a volley of --balls or to the renderer demo: add --balls or --demo-renderer";
        return null;
    }

    /// <summary>The message for a --level past the shipped levels, or null. Checked once the level count can be
    /// read: an empty board past the last level could be fired at forever and never be won.</summary>
    public string? CheckLevel(int levelCount)
    {
        // With 30 levels, 30 passes and 31 is refused. A given level is at least 1, so a count of
        // 0 falls through to the next line, which points to the assets instead of the number.
        if (Level is not { } level || level <= levelCount) return null;
        if (levelCount <= 0) return $"--level {level}: no levels could be read from the assets folder (see the log)";
        return $"--level {level} is past the last level: the game has levels 1 to {levelCount}";
    }

    /// <summary>The message for a --screenshot into a folder that does not exist, or null: the game makes no
    /// folders for a picture (a mistyped path would otherwise leave new folders behind, even at the root).</summary>
    public string? CheckScreenshotFolder()
    {
        if (ScreenshotPath is not { } path) return null;
        string? dir;
        try { dir = Path.GetDirectoryName(Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot '{path}' is not a valid path: {e.Message}";
        }
        return string.IsNullOrEmpty(dir) || Directory.Exists(dir) ? null : $"--screenshot: the folder '{dir}' does not exist (the game makes no folders; create it first)";
    }

    /// <summary>
    /// Kept apart from the value because 0 is a valid delay: after alone could not tell "--after 0"
    /// from no option, and ScreenshotAfter and Check both need to know.
    /// </summary>
    private bool afterGiven;
    private double after;

    private static Result Fail(string message) => new(null, message);

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", "-5", " 5" and "1,000" fail. A number too
    /// large for an int fails in TryParse and ends in the same message as one out of range.
    /// </summary>
    private static bool TryInt(string s, int min, int max, out int v) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v >= min && v <= max;

    /// <summary>
    /// Digits and one decimal point in the invariant culture: "1.5" reads the same on every system,
    /// while "1,5", "-1" and "1e3" are refused. A NaN would fail the range comparisons.
    /// </summary>
    private static bool TryDouble(string s, double min, double max, out double v) =>
        double.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out v) && v >= min && v <= max;

    /// <summary>
    /// "540x960" splits at index 3 into 540 and 960. A missing separator gives -1 and a leading one
    /// 0, both refused by x &gt; 0; "540x" leaves an empty height and "1x2x3" a height of "2x3",
    /// neither of which TryInt accepts. The zeros are set first because the &amp;&amp; may skip
    /// either call.
    /// </summary>
    private static bool TrySize(string s, out int w, out int h)
    {
        w = h = 0;
        var x = s.IndexOfAny(new[] { 'x', 'X' });
        return x > 0 && TryInt(s[..x], 64, 16384, out w) && TryInt(s[(x + 1)..], 64, 16384, out h);
    }
}
