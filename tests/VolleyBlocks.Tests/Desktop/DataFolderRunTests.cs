
/*
 * Starts the real program with XDG_DATA_HOME pointing at a temporary folder, then checks that no
 * volley-blocks folder appeared in it. Run also removes the data folder variable, since an
 * override would keep the default location from being tried at all.
 */
namespace VolleyBlocks.Tests.Desktop;

/// <summary>Runs that keep no progress of the player's never make the default data folder.</summary>
public class DataFolderRunTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("vb-home-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted should not fail a test that has passed.
        try { Directory.Delete(home, recursive: true); }
        catch (IOException) { }
    }

    private int Run(bool display, params string[] args) =>
        DesktopProgram.Start(TimeSpan.FromSeconds(90), env =>
        {
            env["XDG_DATA_HOME"] = home;
            env.Remove("VOLLEY_BLOCKS_DATA_DIR");
            if (display) return;
            // Both variables must go, or the program could still find a display.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        }, args).ExitCode;

    private bool FolderMade => Directory.Exists(Path.Combine(home, "volley-blocks"));

    [Fact]
    public void Without_a_display_no_data_folder_is_made()
    {
        Assert.NotEqual(0, Run(display: false, "--level", "1"));
        Assert.False(FolderMade);
    }

    [DisplayTheory]
    [InlineData("--scene", "menu")]
    [InlineData("--balls", "50")]
    public void A_showcase_run_makes_no_data_folder(params string[] args)
    {
        Assert.Equal(0, Run(display: true, [.. args, "--frames", "30"]));
        Assert.False(FolderMade);
    }
}
