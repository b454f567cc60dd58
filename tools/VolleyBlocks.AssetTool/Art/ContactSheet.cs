using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>All sprites side by side on the game's background, with their names, for a quick look at the whole set.</summary>
internal static class ContactSheet
{
    private const int LabelHeight = 22;

    /// <summary>The game font, for the sample numbers drawn over tile previews.</summary>
    public static Fonts? NumberFont { get; set; }

    // A preview of the number the game draws on tiles, to check it reads on every tile colour.
    private static void DrawNumber(SKCanvas c, float cx, float cy, float tileSize)
    {
        if (NumberFont is null)
        {
            return;
        }
        using var path = NumberFont.TextPath("27", tileSize * 0.36f, cx, cy);
        Brush.Stroke(c, path, new SKColor(0x10, 0x14, 0x28).Alpha(0.85f), tileSize * 0.05f);
        Brush.Fill(c, path, SKColors.White);
    }

    /// <summary>With a name prefix only the matching sprites are shown, enlarged up to twice their size for close inspection.</summary>
    public static void Write(SpriteSheet sheet, string path, string? only = null)
    {
        var sprites = sheet.Sprites.Where(s => only is null || s.Name.StartsWith(only, StringComparison.Ordinal)).ToList();
        int largest = sprites.Count == 0 ? 0 : sprites.Max(s => Math.Max(s.Bitmap.Width, s.Bitmap.Height));
        int cellSize = only is null ? 200 : Math.Clamp(largest + 16, 300, 940);
        float maxZoom = only is null ? 1 : 2;
        int columns = Math.Clamp(sprites.Count, 1, 8);
        int rows = (sprites.Count + columns - 1) / columns;
        int w = columns * cellSize, h = rows * (cellSize + LabelHeight);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(Palette.Navy);
            using var label = new SKFont(SKTypeface.Default, 13);
            using var text = new SKPaint { Color = SKColors.White.Alpha(0.7f), IsAntialias = true };
            using var frame = new SKPaint { Color = SKColors.White.Alpha(0.08f), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
            using var sampling = new SKPaint { IsAntialias = true };
            for (int i = 0; i < sprites.Count; i++)
            {
                var sprite = sprites[i];
                float x0 = i % columns * cellSize, y0 = i / columns * (cellSize + LabelHeight);
                c.DrawRect(SKRect.Create(x0 + 4, y0 + 4, cellSize - 8, cellSize - 8), frame);
                using var image = SKImage.FromBitmap(sprite.Bitmap);
                // Stretchable art is shown stretched through its 9-slice border, which is how the game will draw it.
                float stretchX = sprite.Border is null ? 1 : 1.8f, stretchY = sprite.Border is null ? 1 : 1.4f;
                float w0 = sprite.Bitmap.Width * stretchX, h0 = sprite.Bitmap.Height * stretchY;
                float fit = MathF.Min(maxZoom, (cellSize - 16f) / MathF.Max(w0, h0));
                c.Save();
                c.Translate(x0 + (cellSize - w0 * fit) / 2, y0 + (cellSize - h0 * fit) / 2);
                c.Scale(fit);
                if (sprite.Border is { } b)
                {
                    var centre = new SKRectI(b[0], b[1], sprite.Bitmap.Width - b[2], sprite.Bitmap.Height - b[3]);
                    c.DrawImageNinePatch(image, centre, SKRect.Create(0, 0, w0, h0), SKFilterMode.Linear, sampling);
                }
                else
                {
                    c.DrawImage(image, SKRect.Create(0, 0, w0, h0), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                }
                c.Restore();
                if (sprite.Name.StartsWith("tile_", StringComparison.Ordinal))
                {
                    // On a triangle the number sits towards the right angle, where the tile has room for it.
                    float shift = sprite.Name.StartsWith("tile_tri", StringComparison.Ordinal) ? sprite.Bitmap.Width * fit * 0.17f : 0;
                    DrawNumber(c, x0 + cellSize / 2f - shift, y0 + cellSize / 2f + shift, sprite.Bitmap.Width * fit * (shift > 0 ? 0.75f : 1));
                }
                c.DrawText($"{sprite.Name} {sprite.Bitmap.Width}x{sprite.Bitmap.Height}", x0 + 6, y0 + cellSize + 14, SKTextAlign.Left, label, text);
            }
        }
        using var png = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }
}
