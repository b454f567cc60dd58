/*
 * Checks where the engine meets the system around it: opening web addresses, what App reports,
 * seeded random numbers and the log file. An address is first judged by IsOpenableUrl and then
 * turned into a command by OpenCommand, which the test inspects without starting it. App finds its
 * log and clock through the current host, so the tests that depend on them create a HeadlessHost
 * first.
 */
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Platform;

namespace VolleyBlocks.Tests.Storage;

public class PlatformTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.volleyblocks.game")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://Example.com/a%20b")]
    public void Web_addresses_are_opened_with_the_address_as_the_only_argument(string url)
    {
        Assert.True(App.IsOpenableUrl(url, out var uri, out var reason), reason);
        var command = App.OpenCommand(uri);
        Assert.False(command.UseShellExecute);
        Assert.Equal(new[] { uri.AbsoluteUri }, command.ArgumentList);
        Assert.Equal("", command.Arguments);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.volleyblocks.game")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/store/apps")]
    [InlineData("example.com/page")]
    [InlineData("https://example.com --new-window")]
    [InlineData("--help")]
    [InlineData("https://example.com/\nrm -rf")]
    [InlineData("https://exa mple.com")]
    [InlineData("\\\\server\\share")]
    public void Anything_but_an_absolute_web_address_is_refused(string? url)
    {
        Assert.False(App.IsOpenableUrl(url, out _, out var reason));
        // A refusal must carry a reason, which is what a caller can log.
        Assert.NotEqual("", reason);
    }

    [Fact]
    public void A_refused_address_is_logged_and_nothing_is_started()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // Created only for its effect: it makes this log the one that App writes to.
        _ = new HeadlessHost(log: log);
        Assert.False(App.OpenUrl("javascript:alert(1)"));
        Assert.Contains("javascript:alert(1)", Assert.Single(lines.Lines));
    }

    [Fact]
    public void The_package_identifier_comes_from_the_build_and_the_frame_rate_from_the_clock()
    {
        Assert.Equal("com.volleyblocks.game", App.packageIdentifier);
        Assert.False(string.IsNullOrEmpty(App.platform));
        var host = new HeadlessHost();
        // Set after the host exists, because the value lands on that host's clock.
        App.targetFrameRate = 30;
        Assert.Equal(30, host.Runtime.Clock.targetFrameRate);
    }

    [Fact]
    public void Random_integers_exclude_the_upper_bound_and_repeat_for_a_seed()
    {
        GameRandom.Seed(42);
        // ToArray draws the numbers at once; a lazy sequence would draw them only when compared,
        // after the second seeding.
        var first = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 5)).ToArray();
        GameRandom.Seed(42);
        var again = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 5)).ToArray();

        Assert.Equal(first, again);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, first.Distinct().Order());
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(3, GameRandom.Range(3, 3));
        Assert.All(Enumerable.Range(0, 200).Select(_ => GameRandom.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
    }

    [Fact]
    public void The_log_file_is_appended_to_and_started_afresh_when_it_grew_too_long()
    {
        // Nothing here creates the folder, so Open has to do it.
        var path = Path.Combine(Path.GetTempPath(), "vb-log-" + Guid.NewGuid().ToString("N"), "volley-blocks.log");
        try
        {
            using (var sink = FileLogSink.Open(path, out _, maxBytesAtStart: 100)!) sink.Write(LogLevel.Info, "first run");
            using (var sink = FileLogSink.Open(path, out _, maxBytesAtStart: 100)!) sink.Write(LogLevel.Info, "second run");
            Assert.Equal(new[] { "first run", "second run" }, File.ReadAllLines(path));

            // The two short lines stayed under the limit of 100 bytes and were kept; 200 more
            // characters pass it, so the next Open starts an empty file.
            File.AppendAllText(path, new string('x', 200) + "\n");
            using (var sink = FileLogSink.Open(path, out _, maxBytesAtStart: 100)!) sink.Write(LogLevel.Info, "third run");
            Assert.Equal(new[] { "third run" }, File.ReadAllLines(path));

            using (var one = FileLogSink.Open(path, out _)!)
            using (var two = FileLogSink.Open(path, out _)!) // a second copy of the game
            {
                one.Write(LogLevel.Info, "a1");
                two.Write(LogLevel.Info, "b1");
                one.Write(LogLevel.Info, "a2");
            }
            // The lines stand in the order of the calls, so each write reaches the end of the
            // shared file at once and does not wait for the sink to close.
            Assert.Equal(new[] { "third run", "a1", "b1", "a2" }, File.ReadAllLines(path));

            var log = new Log();
            var sinkAfter = FileLogSink.Open(path, out _)!;
            log.AddSink(sinkAfter);
            sinkAfter.Dispose();
            log.Info("after the sink closed"); // must not throw
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
