namespace VolleyBlocks.Tests.Levels;

/// <summary>The shipped level folder and throw-away ones for fixtures.</summary>
internal static class LevelFolders
{
    /// <summary>The committed assets/ folder (not the build output's copy), found above the test's folder.</summary>
    public static string RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VolleyBlocks.sln"))) return Path.Combine(dir.FullName, "assets");
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public static string Shipped() => Path.Combine(RepoAssets(), "mapDatas");

    /// <summary>A fresh assets root with an empty mapDatas/ inside.</summary>
    public static string TempAssets()
    {
        var root = Directory.CreateTempSubdirectory("volley-levels-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "mapDatas"));
        return root;
    }

    public static void Write(string mapDatas, int count, params (int id, string json)[] levels)
    {
        foreach (var (id, json) in levels) File.WriteAllText(Path.Combine(mapDatas, $"levelData{id}.json"), json);
        File.WriteAllText(Path.Combine(mapDatas, "totalLevelCount.json"), $"{{\"count\":{count}}}");
    }
}
