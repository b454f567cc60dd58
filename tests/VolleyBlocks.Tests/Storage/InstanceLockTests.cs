/*
 * Checks the folder lock twice over: directly, by taking it several times within one process, and
 * through real game windows sharing one progress folder. Refusal shows as an outcome on the
 * returned lock, not as an exception, and disposing the holder frees the folder.
 */
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Tests.Desktop;

namespace VolleyBlocks.Tests.Storage;

/// <summary>One game per progress folder: the operating system's lock, gone with the process that held it.</summary>
public class InstanceLockTests : StoreFolderTest
{
    [Fact]
    public void A_held_folder_is_taken_until_its_holder_lets_go()
    {
        var first = InstanceLock.Take(folder);
        Assert.Equal(InstanceLock.State.Held, first.Outcome);
        // The refused lock is disposed while the first is still held.
        using (var second = InstanceLock.Take(folder)) Assert.Equal(InstanceLock.State.Taken, second.Outcome);

        first.Dispose();

        using var third = InstanceLock.Take(folder);
        Assert.Equal(InstanceLock.State.Held, third.Outcome);
    }

    [Fact]
    public void A_folder_that_is_not_there_is_not_lockable_and_never_reported_as_running()
    {
        // Two levels are missing, so there is no folder to put a lock file in.
        using var none = InstanceLock.Take(Path.Combine(folder, "missing", "deeper"));
        Assert.Equal(InstanceLock.State.Unavailable, none.Outcome);
    }

    [DisplayFact]
    public void A_second_window_on_one_folder_says_so_and_exits_0_and_the_lock_goes_with_a_killed_first()
    {
        using var first = DesktopProgram.Launch("--data-dir", folder, "--size", "360x640");
        try
        {
            var lockFile = Path.Combine(folder, InstanceLock.FileName);
            // Launch returns while the window is still starting, so the log file's appearance,
            // awaited for up to 60 seconds, marks it as running.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(folder, "volley-blocks.log")) && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Assert.True(File.Exists(lockFile), "the first window took no lock");

            var second = DesktopProgram.Start(TimeSpan.FromSeconds(60), "--data-dir", folder, "--frames", "5");
            Assert.Equal(0, second.ExitCode);
            Assert.Contains("Volley Blocks is already running", second.Stdout);
            // The refusal belongs on the second's output and must not reach the log in the shared
            // folder.
            Assert.DoesNotContain("already running", File.ReadAllText(Path.Combine(folder, "volley-blocks.log")));

            first.Kill(); // SIGKILL: nothing of it runs to let go
            first.WaitForExit();
            var third = DesktopProgram.Start(TimeSpan.FromSeconds(60), "--data-dir", folder, "--frames", "5");
            Assert.Equal(0, third.ExitCode);
            Assert.DoesNotContain("already running", third.Stdout);
        }
        finally
        {
            // Reached with the window alive only when something above failed before the kill.
            if (!first.HasExited) first.Kill();
        }
    }
}
