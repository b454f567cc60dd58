namespace VolleyBlocks.LevelTool;

internal static class RepoPaths
{
    public static string? FindRepoRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VolleyBlocks.sln"))) return dir.FullName;
        return null;
    }

    /// <summary>The repo's assets folder: levels are read from and written to the committed copy, not the build output's.</summary>
    public static string Assets()
    {
        var root = FindRepoRoot(Directory.GetCurrentDirectory()) ?? FindRepoRoot(AppContext.BaseDirectory);
        return root != null ? Path.Combine(root, "assets") : Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public static string LevelFolder() => Path.Combine(Assets(), "mapDatas");
}
