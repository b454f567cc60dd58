/*
 * Checks how the desktop program's command line turns into options, and how bad lines are turned
 * down. Lines that must parse go through the local Parse helper, which fails the test with the
 * parser's own error text; lines that must be refused call Options.Parse directly, so the error
 * can be read. The parsed options are then followed into what is made of them: the game's start
 * options, the showcase screen and the check against a level count. The renderer name test stands
 * apart and uses no command line.
 */
using VolleyBlocks.Automation;
using VolleyBlocks.Desktop;
using VolleyBlocks.Desktop.Host;

namespace VolleyBlocks.Tests.Desktop;

public class OptionsTests
{
    /// <summary>
    /// The parser is handed the screen names and the autoplay run instead of finding them itself,
    /// so the scene names written in the cases below have to agree with the showcase. Internal, so
    /// that other classes of this test project can parse with the same tools.
    /// </summary>
    internal static readonly RunTools Tools = new(VolleyBlocks.Automation.Showcase.Screens.Select(s => s.name).ToList(), VolleyBlocks.Automation.Showcase.Volley, VolleyBlocks.Automation.Showcase.StrikeVolley, VolleyBlocks.Automation.Showcase.Opening, AutoplayRun.Instance);

    private static Options Parse(string line)
    {
        // A refused line comes back as a result and not as an exception; passing its error to the
        // assertion puts the parser's reason into the test report.
        var result = Options.Parse(Split(line), Tools);
        Assert.True(result.Ok, result.Error);
        return result.Value!;
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all, where a plain split would give one
    /// empty argument. There is no quoting, so a value containing a space cannot be written in such
    /// a line.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void NoOptionsOpenTheDefaultWindowOnTheGame()
    {
        var o = Parse("");
        Assert.Equal((540, 960, false), (o.Width, o.Height, o.SizeGiven));
        Assert.False(o.UsesDemoScene);
        Assert.Null(o.FrameLimit);
        // Equality with a newly made instance covers the whole of the start options at once: an
        // empty command line must not disturb any default that their equality looks at.
        Assert.Equal(new VolleyBlocks.Game.StartOptions(), o.ToStartOptions());
    }

    /// <summary>
    /// Levels are typed from 1 and kept from 0, so --level=12 gives 11. Without --level the value
    /// is null and not 0, which would mean the first level. The rows also use both spellings, a
    /// space and an equals sign.
    /// </summary>
    [Theory]
    [InlineData("--level 1", 0, false, false)]
    [InlineData("--level=12", 11, false, false)]
    [InlineData("--endless --autoplay", null, true, true)]
    public void StartOptionsCountLevelsFromZero(string line, int? level, bool endless, bool autoplay)
    {
        var start = Parse(line).ToStartOptions();
        // Autoplay has no flag of its own in the start options; it shows as the type of the Setup
        // object.
        Assert.Equal((level, endless, autoplay), (start.Level, start.Endless, start.Setup is AutoplayRun));
    }

    [Fact]
    public void MeasuringAndScreenshotOptionsCarryTheirValues()
    {
        var o = Parse("--size 720x1280 --screenshot out/a.png --after 0.5 --frames 90 --data-dir /tmp/vb");
        Assert.Equal((720, 1280, true), (o.Width, o.Height, o.SizeGiven));
        Assert.Equal(("out/a.png", 0.5), (o.ScreenshotPath, o.ScreenshotAfter));
        Assert.Equal(90, o.FrameLimit);
        Assert.Equal("/tmp/vb", o.DataDir);

        var timing = Parse("--frametime --balls 500 --time-scale 3");
        // Measuring without --frames still has to end, so --frametime brings its own frame limit,
        // while a plain run above has none.
        Assert.Equal(Options.DefaultFrameTimeFrames, timing.FrameLimit);
        Assert.False(timing.UsesDemoScene);
        Assert.Equal((500, 3f), (timing.Balls, timing.TimeScale));
        // With neither --after nor --scene the wait is 3 s; the 0.5 above shows a given value
        // taking its place.
        Assert.Equal(3.0, Parse("--screenshot a.png").ScreenshotAfter);
        // The on and off values are read without regard to case, hence the ON rows; what is not
        // given falls back to Auto here and to a cache that is on below.
        Assert.Equal((MsaaMode.Auto, MsaaMode.Off, MsaaMode.On), (timing.Msaa, Parse("--msaa off").Msaa, Parse("--msaa=ON").Msaa));
        Assert.Equal((true, false, true), (timing.TextCache, Parse("--text-cache off").TextCache, Parse("--text-cache=ON").TextCache));
        // Null means that no thread count was asked for, which stays distinct from asking for 1.
        Assert.Equal((null, 1), (timing.PhysicsThreads, Parse("--physics-threads 1").PhysicsThreads));
    }

    /// <summary>
    /// The word LLVM alone must not decide: the Radeon row carries it because that driver compiles
    /// shaders with LLVM, yet it draws on the hardware, while llvmpipe draws on the processor. An
    /// empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void AutoMultisamplingKnowsSoftwareRenderersByName(string renderer, bool software) =>
        Assert.Equal(software, SoftwareRenderer.Is(renderer));

    /// <summary>
    /// A ball count picks the volley screen even when no scene is named, and --demo-renderer takes
    /// the same count away from the showcase, so ScreenBalls is null there. The level is again kept
    /// from 0: 12 becomes 11.
    /// </summary>
    [Theory]
    [InlineData("--scene shop", "shop", null, null, false)]
    [InlineData("--scene opening --level 12", "opening", 11, null, false)]
    [InlineData("--frametime --balls 500", "volley", null, 500, false)]
    [InlineData("--scene volley --balls 50", "volley", null, 50, false)]
    [InlineData("--demo-renderer --balls 500", null, null, null, true)]
    public void ScreensAndBallsPickTheShowcaseOrTheRendererDemo(string line, string? screen, int? level, int? balls, bool demo)
    {
        var o = Parse(line);
        Assert.Equal((screen, demo), (o.ShowcaseScreen, o.UsesDemoScene));
        Assert.Equal((level, balls), (o.ScreenLevel, o.ScreenBalls));
        // A screen is pictured when it is reached, unless told to wait.
        Assert.Equal(screen == null ? Options.DefaultAfter : Options.DefaultSceneAfter, Parse(line + " --screenshot a.png").ScreenshotAfter);
    }

    /// <summary>
    /// The second value is a piece of the message, not the whole. Besides malformed values, the
    /// rows cover options that are fine alone but not in company, or the reverse: --time-scale 3 is
    /// refused by itself, yet accepted with --frametime and --balls above. A size with a third
    /// number is refused as a whole, not cut down to its first two.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--demo", "unknown option")] // folded into --autoplay, which it only ever was
    [InlineData("level 3", "level")]
    [InlineData("--level", "needs a value")]
    [InlineData("--level 0", "--level")]
    [InlineData("--level -2", "--level")]
    [InlineData("--level three", "three")]
    [InlineData("--level 2 --level 3", "more than once")]
    [InlineData("--level 2 --endless", "together")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size 540x960x2", "--size")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frametime --frames 1", "at least 2")] // the first frame is not counted: medians over none
    [InlineData("--balls 1.5", "--balls")]
    [InlineData("--after 2", "--after needs --screenshot")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--screenshot a.png --after -1", "--after")]
    [InlineData("--endless=yes", "takes no value")]
    [InlineData("--time-scale 3", "demo")]
    [InlineData("--cold-start --frametime", "--cold-start")]
    [InlineData("--balls 500 --endless", "--balls")]
    [InlineData("--scene nowhere", "--scene needs one of")]
    [InlineData("--scene menu --level 3", "--level goes with --scene opening")]
    [InlineData("--scene aim --autoplay", "--scene")]
    [InlineData("--scene shop --balls 10", "--balls")]
    [InlineData("--demo-renderer --scene menu", "--demo-renderer")]
    [InlineData("--msaa 4", "--msaa needs auto, on or off")]
    [InlineData("--balls 50001", "--balls needs a whole number from 0 to 50000")]
    [InlineData("--msaa yes", "--msaa needs auto, on or off")]
    [InlineData("--text-cache 0", "--text-cache needs on or off")]
    [InlineData("--physics-threads 0", "--physics-threads needs a whole number from 1")]
    [InlineData("--physics-threads many", "--physics-threads needs a whole number from 1")]
    [InlineData("--scene settings --text-size 140", "--text-size needs one of 100, 125, 150")]
    [InlineData("--text-size 150", "--scene")]
    public void BadOptionsAreRefusedWithAMessageNamingThem(string line, string expected)
    {
        var result = Options.Parse(Split(line), Tools);
        Assert.False(result.Ok);
        // A refusal must not leave half-filled options behind that a caller could go on with.
        Assert.Null(result.Value);
        Assert.Contains(expected, result.Error);
    }

    // Values an enum parse took: a list, padding, a number.
    [Theory]
    [InlineData("auto,on")]
    [InlineData(" off")]
    [InlineData("on ")]
    [InlineData("2")]
    public void Msaa_takes_auto_on_or_off_and_nothing_more(string value)
    {
        // The arguments are given as an array because Split would strip the padding from " off"
        // before the parser saw it. Enum.TryParse would accept these forms, as it trims, reads
        // comma lists and takes numbers. The whole message is compared, so the value must be
        // quoted back with its spaces.
        var result = Options.Parse(new[] { "--msaa", value }, Tools);
        Assert.False(result.Ok);
        Assert.Equal($"--msaa needs auto, on or off, not '{value}'", result.Error);
    }

    /// <summary>
    /// Parsing knows no upper limit: --level 999 passes it, and only CheckLevel, given the count,
    /// objects. The count itself is still a valid level, since 200 typed is 199 counted from zero.
    /// A count of 0 has a message of its own, even for level 1.
    /// </summary>
    [Theory]
    [InlineData("--level 200", 200, null)]
    [InlineData("--endless", 200, null)]
    [InlineData("--level 201", 200, "levels 1 to 200")]
    [InlineData("--scene opening --level 999", 200, "past the last level")]
    [InlineData("--level 1", 0, "no levels could be read")]
    public void A_level_is_checked_against_the_level_count(string line, int count, string? expected)
    {
        var error = Parse(line).CheckLevel(count);
        if (expected == null) Assert.Null(error);
        else Assert.Contains(expected, error);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        Assert.True(Parse("--help").Help);
        Assert.True(Parse("-h").Help);
        var usage = Options.Usage(Tools);
        var names = Options.OptionNames.ToList();
        // One known name is asked for first, since the loop below would pass on an empty list
        // without checking anything.
        Assert.Contains("--cold-start", names);
        foreach (var name in names) Assert.Contains(name, usage);
    }
}
