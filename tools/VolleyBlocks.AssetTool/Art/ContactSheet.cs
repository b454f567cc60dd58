using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>All sprites side by side on the game's background, with their names, for a quick look at the whole set.</summary>
internal static class ContactSheet
{
    private const int LabelHeight = 22;
    
    /// <summary>With a name prefix only the matching sprites are shown, enlarged up to twice their size for close inspection.</summary>
    public static void Write(SpriteSheet sheet, string path, string? only = null)
    {
        var sprites = sheet.Sprites.Where(s => only is null || s.Name.StartsWith(only, StringComparison.Ordinal)).ToList();
        int cellSize = only is null ? 200 : 300;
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
                float fit = MathF.Min(maxZoom, (cellSize - 16f) / MathF.Max(sprite.Bitmap.Width, sprite.Bitmap.Height));
                float sw = sprite.Bitmap.Width * fit, sh = sprite.Bitmap.Height * fit;
                var dest = SKRect.Create(x0 + (cellSize - sw) / 2, y0 + (cellSize - sh) / 2, sw, sh);
                c.DrawRect(SKRect.Create(x0 + 4, y0 + 4, cellSize - 8, cellSize - 8), frame);
                using var image = SKImage.FromBitmap(sprite.Bitmap);
                c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                c.DrawText($"{sprite.Name} {sprite.Bitmap.Width}x{sprite.Bitmap.Height}", x0 + 6, y0 + cellSize + 14, SKTextAlign.Left, label, text);
            }
        }
        using var png = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }
}
