/*
 * Reads the command line into a command and its paths, settles the output folder, then runs the
 * sprite, icon and sound stages the command selects, in that order. Nothing is drawn until the
 * arguments have parsed and the folder is known. The sprite and icon stages need the font, and a
 * missing one ends the run before any later stage. The exit code is 0 for success or help, 1 for a
 * missing font and 2 for bad arguments or no folder to write to.
 */
using VolleyBlocks.AssetTool;
using VolleyBlocks.AssetTool.Art;
using VolleyBlocks.AssetTool.Audio;

// Renders the game's sprites and synthesises its sounds into the repo's assets/ folder.
// Usage: AssetTool [sprites|sounds|icon|all] [--out DIR] [--contact FILE.png [--only NAME_PREFIX]]
string command = "all";
string? outDir = null;
string? contactPath = null;
string? contactOnly = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard makes an option match only when a value follows, so a trailing "--out" falls
        // through to the default case and exits with 2.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--contact" when i + 1 < args.Length:
            contactPath = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            contactOnly = args[++i];
            break;
        case "sprites" or "sounds" or "icon" or "all":
            command = args[i];
            break;
        case "-h" or "--help":
            Console.WriteLine("usage: AssetTool [sprites|sounds|icon|all] [--out DIR] [--contact FILE.png [--only NAME_PREFIX]]");
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; try --help");
            return 2;
    }
}

string? repoRoot = RepoPaths.FindRepoRoot(Directory.GetCurrentDirectory());
// Noted before outDir receives its default, because the icon stage must still tell a chosen folder
// from the repo's own: with --out the packaging icons go under that folder, otherwise beside
// assets in the repo.
bool outGiven = outDir is not null;
if (outDir is null)
{
    if (repoRoot is null)
    {
        Console.Error.WriteLine("no VolleyBlocks.sln above the working directory; pass --out DIR");
        return 2;
    }
    outDir = Path.Combine(repoRoot, "assets");
}
outDir = Path.GetFullPath(outDir);

if (command is "sprites" or "all")
{
    string? fontPath = RepoPaths.FindFont(repoRoot, outDir);
    if (fontPath is null)
    {
        Console.Error.WriteLine("the committed font assets/fonts/Quicksand-Bold.ttf was not found");
        return 1;
    }
    using var fonts = new Fonts(fontPath);
    using var sheet = SpriteCatalogue.Build(fonts);
    sheet.Write(Path.Combine(outDir, "sprites"));
    Console.WriteLine($"wrote {sheet.Count} sprites to {Path.Combine(outDir, "sprites")}");
    if (contactPath is not null)
    {
        // Set before Write, while fonts is still open; it is disposed when this block ends.
        ContactSheet.NumberFont = fonts;
        ContactSheet.Write(sheet, contactPath, contactOnly);
        Console.WriteLine($"wrote contact sheet {contactPath}");
    }
}

if (command is "icon" or "all")
{
    string? fontPath = RepoPaths.FindFont(repoRoot, outDir);
    if (fontPath is null)
    {
        Console.Error.WriteLine("the committed font assets/fonts/Quicksand-Bold.ttf was not found");
        return 1;
    }
    using var fonts = new Fonts(fontPath);
    string iconPath = Path.Combine(outDir, "icon.png");
    AppIconArt.Write(iconPath, fonts);
    Console.WriteLine($"wrote {iconPath}");
    // The Windows program's icon and the Linux menu's, from the same art, beside the files that ship them.
    string packaging = outGiven || repoRoot is null ? Path.Combine(outDir, "packaging") : Path.Combine(repoRoot, "packaging");
    // ToList renders each size once, so the bitmaps written are the very ones disposed below; a
    // lazy query would render new ones each time it was walked.
    var images = IcoFile.Sizes.Select(size => AppIconArt.Render(size, fonts)).ToList();
    string icoPath = Path.Combine(packaging, "windows", "VolleyBlocks.ico");
    IcoFile.Write(icoPath, images);
    images.ForEach(b => b.Dispose());
    Console.WriteLine($"wrote {icoPath}");
    foreach (int size in AppIconArt.MenuSizes)
    {
        using var bitmap = AppIconArt.Render(size, fonts);
        string path = Path.Combine(packaging, "linux", "icons", $"{size}x{size}", AppIconArt.LinuxAppId + ".png");
        AppIconArt.WritePng(bitmap, path);
        Console.WriteLine($"wrote {path}");
    }
}

if (command is "sounds" or "all")
{
    string soundDir = Path.Combine(outDir, "sounds");
    int count = SoundBank.WriteAll(soundDir);
    Console.WriteLine($"wrote {count} sounds to {soundDir}");
    int loops = MusicBank.WriteAll(soundDir);
    Console.WriteLine($"wrote {loops} music loops to {soundDir}");
}
return 0;
