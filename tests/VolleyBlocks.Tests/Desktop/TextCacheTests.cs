namespace VolleyBlocks.Tests.Desktop;

/// <summary>A short text seen again is drawn as one quad from a field made of its glyphs' fields together: the screen
/// must look as it does drawn glyph by glyph, outlines under fills.</summary>
public class TextCacheTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vb-text-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void Texts_drawn_from_their_kept_fields_look_as_they_do_glyph_by_glyph()
    {
        var kept = Shot("kept", "on");
        var glyphs = Shot("glyphs", "off");
        Assert.Equal((glyphs.Width, glyphs.Height), (kept.Width, kept.Height));
        // Tile numbers, the score and the stars' texts all on screen; well after the first frames, every text has its field.
        int off = 0, far = 0;
        for (var y = 0; y < kept.Height; y++)
            for (var x = 0; x < kept.Width; x++)
            {
                var (a, b) = (kept[x, y], glyphs[x, y]);
                var most = Math.Max(Math.Max(Math.Abs(a.r - b.r), Math.Abs(a.g - b.g)), Math.Abs(a.b - b.b));
                if (most > 8) off++;
                if (most > 64) far++;
            }
        // Soft edges differ a little (the kept field is filtered once more); a glyph's outline over its neighbour's fill,
        // or a text a pixel off its place, changes hundreds of pixels from fill to outline.
        Assert.True(off < 4000 && far < 100, $"{off} pixels differ by more than 8 levels, {far} by more than 64");
    }

    private PngPixels Shot(string name, string cache)
    {
        var png = Path.Combine(root, name + ".png");
        var run = DesktopProgram.Start(TimeSpan.FromSeconds(90), "--scene", "aim", "--size", "540x960", "--after", "1.5",
            "--text-cache", cache, "--screenshot", png, "--data-dir", Path.Combine(root, name));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        return PngPixels.Read(png);
    }
}
