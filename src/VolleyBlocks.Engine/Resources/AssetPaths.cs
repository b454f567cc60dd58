namespace VolleyBlocks.Engine.Resources;

/// <summary>Finds files under the game's assets folder: next to the program, or an override.</summary>
public static class AssetPaths
{
    /// <summary>The assets folder. Defaults to assets/ beside the running program.</summary>
    public static string Root
    {
        get => EngineState.Current.assetRoot ??= FindDefault();
        set => EngineState.Current.assetRoot = value;
    }

    /// <summary>The given folder, or the default again when null.</summary>
    internal static void UseRoot(string? folder) => EngineState.Current.assetRoot = folder;

    private static string FindDefault()
    {
        var env = Environment.GetEnvironmentVariable("VOLLEY_BLOCKS_ASSETS");
        if (!string.IsNullOrEmpty(env)) return env;
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>The full path of an asset, or null when it does not exist. Names cannot leave the assets folder.</summary>
    public static string? Resolve(string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains("..") || Path.IsPathRooted(relative)) return null;
        var full = Path.Combine(Root, relative);
        return File.Exists(full) ? full : null;
    }
}
