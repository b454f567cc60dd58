/*
 * Runs the built program as a separate process through DesktopProgram.Start and judges it by its
 * exit code, its output and the files it leaves. Refused options and --help are tested without a
 * display; the tests marked DisplayFact open a real window and are skipped where there is none.
 * Tests that write files use a temporary folder, passed with --data-dir and deleted in a finally
 * block.
 */
using System.Buffers.Binary;
using VolleyBlocks.Desktop;

namespace VolleyBlocks.Tests.Desktop;

public class DesktopProgramTests
{
    /// <summary>
    /// The limit for runs that should end without opening a window; window runs get 90 seconds.
    /// Start kills a run that goes over its limit and fails the test.
    /// </summary>
    private static readonly TimeSpan Quick = TimeSpan.FromSeconds(30);

    [Fact]
    public void BadOptionsExitWithCodeTwoAndSayWhy()
    {
        // Levels count from 1 on the command line, so 0 is the value just below the range.
        var run = DesktopProgram.Start(Quick, "--level", "0");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--level", run.Stderr);
        Assert.Contains("--help", run.Stderr);
        Assert.Equal("", run.Stdout);
    }

    [Theory]
    [InlineData("--level", "999")]
    [InlineData("--scene", "opening", "--level", "201")]
    public void A_level_past_the_shipped_ones_is_refused_before_any_window(params string[] args)
    {
        // 201 is the first number past the last level, 200, and it must be refused even when a
        // scene is named as well.
        var run = DesktopProgram.Start(Quick, args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("levels 1 to 200", run.Stderr);
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public void A_screenshot_into_a_missing_folder_is_refused_and_no_folder_is_made()
    {
        var root = Directory.CreateTempSubdirectory("volley-shot-").FullName;
        try
        {
            var missing = Path.Combine(root, "no", "such");
            var run = DesktopProgram.Start(Quick, "--screenshot", Path.Combine(missing, "x.png"), "--data-dir", Path.Combine(root, "data"));
            Assert.Equal(2, run.ExitCode);
            Assert.Contains($"the folder '{missing}' does not exist", run.Stderr);
            // Checks the upper of the two absent folders, so creating even part of the path would
            // be noticed.
            Assert.False(Directory.Exists(Path.Combine(root, "no")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void HelpPrintsEveryOptionAndExitsCleanly()
    {
        var run = DesktopProgram.Start(Quick, "--help");
        Assert.Equal(0, run.ExitCode);
        // The names come from the program's own lists, so an option or control added there must
        // also appear in the help text.
        foreach (var name in Options.OptionNames) Assert.Contains(name, run.Stdout);
        Assert.Contains("at most 50,000", run.Stdout);
        foreach (var binding in VolleyBlocks.Game.Controls.Help) Assert.Contains(binding, run.Stdout);
    }

    [DisplayFact]
    public void ScreenshotOptionWritesAPictureOfTheWindowAndExits()
    {
        var dir = Directory.CreateTempSubdirectory("vb-window-");
        try
        {
            var png = Path.Combine(dir.FullName, "window.png");
            var run = DesktopProgram.Start(TimeSpan.FromSeconds(90),
                "--size", "360x640", "--screenshot", png, "--after", "0.5", "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
            Assert.True(File.Exists(png), $"no screenshot\n{run.Stderr}");

            var bytes = File.ReadAllBytes(png);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // The IHDR chunk follows the 8-byte signature: length, type, then width and height.
            Assert.Equal(360, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
            // The width starts at byte 16 (8 for the signature, 4 for the length, 4 for the type)
            // and takes 4 bytes, so the height starts at 20. PNG stores both big-endian.
            Assert.Equal(640, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
            // A cleared window compresses to a few kilobytes; a drawn board and UI do not.
            Assert.True(bytes.Length > 20_000, $"the screenshot is only {bytes.Length} bytes: was anything drawn?");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [DisplayFact]
    public void A_showcase_screen_is_pictured_without_opening_the_players_store()
    {
        var dir = Directory.CreateTempSubdirectory("vb-scene-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var png = Path.Combine(dir.FullName, "pause.png");
            var run = DesktopProgram.Start(TimeSpan.FromSeconds(90), "--scene", "pause", "--screenshot", png, "--data-dir", data);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
            Assert.True(File.Exists(png), $"no screenshot\n{run.Stderr}");
            // The log proves that the program used this data folder. Without it, the absence of
            // progress.db below could simply mean that the folder was ignored.
            Assert.Contains("showcase \"pause\": on show", File.ReadAllText(Path.Combine(data, "volley-blocks.log")));
            Assert.False(File.Exists(Path.Combine(data, "progress.db")), "the player's store was opened");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
