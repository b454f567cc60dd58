/*
 * Checks which data folder wins when the option, the game's own variable and XDG_DATA_HOME are set
 * or missing, and that the store and log files lie inside it.
 */
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Tests.Storage;

public class DataPathsTests
{
    // XDG_DATA_HOME, VOLLEY_BLOCKS_DATA_DIR, the --data-dir setter → the data folder ("~" is $HOME)
    [Theory]
    [InlineData(null, null, null, "~/.local/share/volley-blocks")]
    [InlineData("/xdg", null, null, "/xdg/volley-blocks")]
    [InlineData("relative/xdg", null, null, "~/.local/share/volley-blocks")]
    [InlineData("/xdg", "/own", null, "/own")]
    [InlineData("/xdg", "/own", "/option", "/option")]
    public void The_data_folder_follows_the_option_then_our_variable_then_xdg(
        string? xdg, string? own, string? option, string expected)
    {
        // The expected paths are Unix ones built on HOME, so on Windows each case returns early
        // and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        // Environment variables belong to the whole process, so both are put back in the finally
        // block even when an assertion fails.
        var saved = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable(DataPaths.EnvironmentVariable));
        try
        {
            // Null removes the variable, so the unset cases hold on a machine that defines it.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, own);
            DataPaths.SetFolder(option);
            var home = Environment.GetEnvironmentVariable("HOME")!;
            Assert.Equal(expected.Replace("~", home), DataPaths.Folder);
            Assert.Equal(Path.Combine(DataPaths.Folder, "progress.db"), DataPaths.StoreFile);
            Assert.Equal(Path.Combine(DataPaths.Folder, "volley-blocks.log"), DataPaths.LogFile);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item1);
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, saved.Item2);
            DataPaths.SetFolder(null);
        }
    }
}
