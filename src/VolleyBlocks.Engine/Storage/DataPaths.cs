namespace VolleyBlocks.Engine.Storage;

/// <summary>Where the player's data lives: the override set by the command line, else VOLLEY_BLOCKS_DATA_DIR,
/// else $XDG_DATA_HOME/volley-blocks (default ~/.local/share/volley-blocks).</summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "VOLLEY_BLOCKS_DATA_DIR";
    public const string FolderName = "volley-blocks";
    public const string StoreFileName = "progress.db";
    public const string LogFileName = "volley-blocks.log";

    /// <summary>The data folder, resolved on every read so a late change of the environment is seen.</summary>
    public static string Folder => EngineState.Current.dataFolder ?? FromEnvironment();

    public static string StoreFile => Path.Combine(Folder, StoreFileName);
    public static string LogFile => Path.Combine(Folder, LogFileName);

    /// <summary>Points the data folder somewhere else (the --data-dir option); null goes back to the default.</summary>
    public static void SetFolder(string? folder) =>
        EngineState.Current.dataFolder = string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder);

    /// <summary>Creates the data folder if needed; false with a reason when it cannot be made.</summary>
    public static bool TryEnsureFolder(out string reason)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }

    private static string FromEnvironment()
    {
        var own = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        return Path.Combine(UserDataHome(), FolderName);
    }

    private static string UserDataHome()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }
}
