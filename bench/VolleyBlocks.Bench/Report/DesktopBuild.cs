/*
 * Builds a desktop project with the dotnet command line and returns the path of its dll. Find and
 * FindBareLoop differ only in project and dll name; Build finds the checkout through RepoRoot,
 * runs the build as a child process and checks that the dll is there.
 */
namespace VolleyBlocks.Bench.Report;

/// <summary>The programs the window figures are taken from, the game and the bare raylib loop: built in Release from
/// this checkout first, so the figures belong to the code beside them.</summary>
internal static class DesktopBuild
{
    public static string? Find(out string? note) => Build("src/VolleyBlocks.Desktop/VolleyBlocks.Desktop.csproj", "VolleyBlocks.dll", out note);

    public static string? FindBareLoop(out string? note) => Build("bench/VolleyBlocks.BareLoop/VolleyBlocks.BareLoop.csproj", "VolleyBlocks.BareLoop.dll", out note);

    /// <summary>
    /// A note beside a path is a warning, and callers must decide whether to accept that dll; a
    /// null path means there is nothing to run.
    /// </summary>
    private static string? Build(string projectPath, string dllName, out string? note)
    {
        note = null;
        var root = RepoRoot();
        if (root == null)
        {
            note = "no VolleyBlocks.sln above " + AppContext.BaseDirectory;
            return null;
        }
        var project = Path.Combine(root, projectPath);
        var dll = Path.Combine(Path.GetDirectoryName(project)!, "bin", "Release", "net10.0", dllName);
        // Progress goes to standard error, so it stays out of a report printed on standard output.
        Console.Error.WriteLine($"report: building {Path.GetFileNameWithoutExtension(project)}…");
        var build = Child.Run("dotnet", new[] { "build", "-c", "Release", "-nologo", "-v", "q", project }, TimeSpan.FromMinutes(10));
        if (build.exitCode != 0)
        {
            // A dll left by an earlier build is still returned after a failed build, with a note
            // that says so.
            if (!File.Exists(dll))
            {
                note = $"the build of {Path.GetFileName(project)} failed: {build.Tail()}";
                return null;
            }
            note = $"the build of {Path.GetFileName(project)} failed, so an earlier build was measured";
        }
        return File.Exists(dll) ? dll : null;
    }

    private static string? RepoRoot()
    {
        // Climbs from the folder the program runs in, so the current directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VolleyBlocks.sln"))) return dir.FullName;
        return null;
    }
}
