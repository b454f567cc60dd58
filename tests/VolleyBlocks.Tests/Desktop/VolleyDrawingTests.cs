using VolleyBlocks.Tests.Levels;

namespace VolleyBlocks.Tests.Desktop;

/// <summary>A big volley is drawn in one call from a copy of the ball's picture made at its size on screen: the balls
/// must still show, and the right way up.</summary>
public class VolleyDrawingTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vb-volley-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void Every_ball_of_a_big_volley_shows_its_picture_upright_and_unmirrored()
    {
        var assets = Path.Combine(root, "assets");
        CopyFolder(LevelFolders.RepoAssets(), assets);
        // The ball in quarters of pure colour: red top left, green top right, blue bottom left, yellow bottom right.
        const int side = 64;
        var quarters = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var (r, g, b) = (x < side / 2, y < side / 2) switch
                {
                    (true, true) => (255, 0, 0),
                    (false, true) => (0, 255, 0),
                    (true, false) => (0, 0, 255),
                    _ => (255, 255, 0),
                };
                var i = (y * side + x) * 4;
                (quarters[i], quarters[i + 1], quarters[i + 2], quarters[i + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            }
        PngPixels.Write(Path.Combine(assets, "sprites", "ball_0.png"), side, side, quarters);

        var png = Path.Combine(root, "volley.png");
        var run = DesktopProgram.Start(TimeSpan.FromSeconds(90), env => env["VOLLEY_BLOCKS_ASSETS"] = assets,
            "--scene", "big-volley", "--size", "540x960", "--screenshot", png, "--data-dir", Path.Combine(root, "data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");

        // Within a ball red lies above blue and left of green; balls overlapping each other pair them either way.
        var shot = PngPixels.Read(png);
        int redOverBlue = 0, blueOverRed = 0, redBeforeGreen = 0, greenBeforeRed = 0;
        const int apart = 3;
        for (var y = 0; y + apart < shot.Height; y++)
            for (var x = 0; x + apart < shot.Width; x++)
            {
                var here = Pure(shot[x, y]);
                var below = Pure(shot[x, y + apart]);
                var right = Pure(shot[x + apart, y]);
                if (here == 'r' && below == 'b') redOverBlue++;
                if (here == 'b' && below == 'r') blueOverRed++;
                if (here == 'r' && right == 'g') redBeforeGreen++;
                if (here == 'g' && right == 'r') greenBeforeRed++;
            }
        Assert.True(redOverBlue > 1000 && redOverBlue > 5 * blueOverRed, $"red over blue {redOverBlue}, blue over red {blueOverRed}");
        Assert.True(redBeforeGreen > 1000 && redBeforeGreen > 5 * greenBeforeRed, $"red left of green {redBeforeGreen}, green left of red {greenBeforeRed}");
    }

    private static char Pure((byte r, byte g, byte b, byte a) p) => p switch
    {
        { r: > 200, g: < 60, b: < 60 } => 'r',
        { r: < 60, g: > 200, b: < 60 } => 'g',
        { r: < 60, g: < 60, b: > 200 } => 'b',
        _ => ' ',
    };

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
