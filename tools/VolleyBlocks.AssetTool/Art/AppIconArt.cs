using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>The window and desktop icon: a ball flying up at two numbered tiles on the board's navy, readable at 32 px.</summary>
internal static class AppIconArt
{
    public const int Size = 256;
    /// <summary>The hicolor sizes a Linux menu looks for, under the game's desktop id.</summary>
    public static readonly int[] MenuSizes = [48, 64, 128, 256];
    public const string LinuxAppId = "invalid.volleyblocks.VolleyBlocks";

    public static void Write(string path, Fonts fonts)
    {
        using var bitmap = Render(Size, fonts);
        WritePng(bitmap, path);
    }

    /// <summary>The same picture drawn at <paramref name="size"/> px square: each size is drawn from the shapes, not scaled from pixels.</summary>
    public static SKBitmap Render(int size, Fonts fonts)
    {
        var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.Transparent);
        c.Scale(size / (float)Size);
        Draw(c, fonts);
        return bitmap;
    }

    public static void WritePng(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, png.ToArray());
    }

    private static void Draw(SKCanvas c, Fonts fonts)
    {
        using (var plate = Shapes.RoundRect(8, 8, Size - 16, Size - 16, 52))
        {
            Brush.Vertical(c, plate, Palette.NavyPanel, Palette.Navy);
            Brush.InnerLine(c, plate, Palette.NavyLight.Lighten(0.25f), 6);
        }
        Tile(c, fonts, 30, 34, Palette.Tiles[1], "3");
        Tile(c, fonts, 134, 34, Palette.Tiles[4], "7");
        // The aim's dotted line, fading towards the launcher.
        for (int i = 0; i < 4; i++)
        {
            // Dot 0 sits at (112, 176) with radius 6 and alpha 0.85; dot 3 at (73, 227) with
            // radius 3 and alpha 0.31.
            using var dot = Shapes.Circle(112 - i * 13, 176 + i * 17, 6 - i);
            Brush.Fill(c, dot, SKColors.White.Alpha(0.85f - i * 0.18f));
        }
        LogoArt.Ball(c, new SKPoint(136, 150), 30, 12);
    }

    private static void Tile(SKCanvas c, Fonts fonts, float x, float y, SKColor colour, string number)
    {
        const float side = 92;
        using (var tile = Shapes.RoundRect(x, y, side, side, 20))
        {
            Brush.Stroke(c, tile, Palette.Ink, 8);
            Brush.Candy(c, tile, colour, 6, 0);
        }
        using var text = fonts.TextPath(number, 64, x + side / 2, y + side / 2);
        // Stroked before the white fill, so only the outer 4.5 px of the 9 px outline stays
        // visible.
        Brush.Stroke(c, text, colour.Darken(0.55f), 9);
        Brush.Fill(c, text, SKColors.White);
    }
}
