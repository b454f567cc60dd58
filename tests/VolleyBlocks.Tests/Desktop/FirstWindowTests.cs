using System.Text.RegularExpressions;

namespace VolleyBlocks.Tests.Desktop;

public partial class FirstWindowTests
{
    [GeneratedRegex(@"first window: (\d+)x(\d+) in a work area of (\d+)x(\d+)")]
    private static partial Regex FirstWindowLine();

    private static (PngPixels picture, string log) FirstFrame(string data, string png)
    {
        var run = DesktopProgram.Start(TimeSpan.FromSeconds(90), "--frames", "1", "--screenshot", png, "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        return (PngPixels.Read(png), File.ReadAllText(Path.Combine(data, "volley-blocks.log")));
    }

    /// <summary>A fresh install opens at most of the work area's height, and its very first frame fills the window it
    /// was resized to (a frame drawn before the window system has made the change fills only the old size); the next
    /// start opens at the size that was left.</summary>
    [DisplayFact]
    public void A_fresh_install_opens_large_draws_its_first_frame_whole_and_keeps_the_size()
    {
        var dir = Directory.CreateTempSubdirectory("vb-first-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var (first, log) = FirstFrame(data, Path.Combine(dir.FullName, "first.png"));
            var line = FirstWindowLine().Match(log);
            Assert.True(line.Success, log);
            int W(int i) => int.Parse(line.Groups[i].Value);
            Assert.Equal((W(1), W(2)), (first.Width, first.Height));
            Assert.InRange(first.Height, (int)(W(4) * 0.8), W(4));
            Assert.Equal(W(3) >= W(4), first.Width > first.Height);
            // The far corner of the window, where the old size did not reach: the game's dark blue, not unpainted black.
            var (r, g, b, _) = first[first.Width - 3, first.Height - 3];
            Assert.True(b > 20 && b > r, $"the first frame's far corner is ({r}, {g}, {b})");

            var (again, logAgain) = FirstFrame(data, Path.Combine(dir.FullName, "again.png"));
            Assert.Equal((first.Width, first.Height), (again.Width, again.Height));
            Assert.Single(FirstWindowLine().Matches(logAgain));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
