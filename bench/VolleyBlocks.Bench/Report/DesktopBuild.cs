namespace VolleyBlocks.Bench.Report;

/// <summary>The desktop program the window figures are taken from: built in Release from this checkout first, so the
/// figures belong to the code beside them.</summary>
internal static class DesktopBuild
{
    public static string? Find(out string? note)
    {
        note = null;
        var root = RepoRoot();
        if (root == null)
        {
            note = "no VolleyBlocks.sln above " + AppContext.BaseDirectory;
            return null;
        }
        var project = Path.Combine(root, "src", "VolleyBlocks.Desktop", "VolleyBlocks.Desktop.csproj");
        var dll = Path.Combine(root, "src", "VolleyBlocks.Desktop", "bin", "Release", "net10.0", "VolleyBlocks.dll");
        Console.Error.WriteLine("report: building the desktop program…");
        var build = Child.Run("dotnet", new[] { "build", "-c", "Release", "-nologo", "-v", "q", project }, TimeSpan.FromMinutes(10));
        if (build.exitCode != 0)
        {
            if (!File.Exists(dll))
            {
                note = $"the build failed: {build.Tail()}";
                return null;
            }
            note = "the build failed, so an earlier build of the desktop program was measured";
        }
        return File.Exists(dll) ? dll : null;
    }

    private static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VolleyBlocks.sln"))) return dir.FullName;
        return null;
    }
}
