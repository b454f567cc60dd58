/*
 * Finds the repo root and the font by testing for files on disk, climbing through parent folders;
 * both methods return null when nothing matches and leave the caller to report it.
 */
namespace VolleyBlocks.AssetTool;

internal static class RepoPaths
{
    public const string FontFile = "Quicksand-Bold.ttf";

    public static string? FindRepoRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VolleyBlocks.sln"))
                || File.Exists(Path.Combine(dir.FullName, "VolleyBlocks.slnx")))
            {
                return dir.FullName;
            }
        }
        return null;
    }

    // The sprites use the font committed with the game, never a system font, so every machine renders the same text.
    public static string? FindFont(string? repoRoot, string outDir)
    {
        // Listed by precedence: the repo, the output folder, then the program's own folder. An
        // unknown root leaves an empty entry, which the length test skips.
        string[] candidates =
        [
            repoRoot is null ? "" : Path.Combine(repoRoot, "assets", "fonts", FontFile),
            Path.Combine(outDir, "fonts", FontFile),
            Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile),
        ];
        var found = candidates.FirstOrDefault(p => p.Length > 0 && File.Exists(p));
        // Runs only if no candidate exists, and stops at the first match or past the top folder.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); found is null && dir is not null; dir = dir.Parent)
        {
            string p = Path.Combine(dir.FullName, "assets", "fonts", FontFile);
            found = File.Exists(p) ? p : null;
        }
        return found;
    }
}
