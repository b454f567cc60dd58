/*
 * Collects named bitmaps in memory, then writes each as a PNG along with one JSON index. Add
 * renders a sprite straight away through the caller's draw callback and appends it to the list
 * that Write later walks for both the files and the index, so the two agree on names and order.
 * The sheet owns the bitmaps until Dispose frees them, so anything that reads Sprites or calls
 * Write must run before that.
 */
using System.Text.Json;
using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>Every sprite of the game, rendered in memory, then written as PNGs plus the sprites.json index.</summary>
internal sealed class SpriteSheet : IDisposable
{
    public const int PixelsPerUnit = 128;

    private readonly List<Sprite> sprites = [];

    public int Count => sprites.Count;

    public IReadOnlyList<Sprite> Sprites => sprites;

    public void Add(string name, int w, int h, Action<SKCanvas> draw, int[]? border = null)
    {
        // The name becomes both a file name and a JSON key, so a repeat would overwrite a PNG and
        // duplicate an entry.
        if (sprites.Any(s => s.Name == name))
        {
            throw new InvalidOperationException($"sprite '{name}' added twice");
        }
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        sprites.Add(new Sprite(name, bitmap, border));
    }

    public void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var sprite in sprites)
        {
            using var image = SKImage.FromBitmap(sprite.Bitmap);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(dir, sprite.Name + ".png"), png.ToArray());
        }
        File.WriteAllBytes(Path.Combine(dir, "sprites.json"), IndexJson());
    }

    private byte[] IndexJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("pixelsPerUnit", PixelsPerUnit);
            json.WriteStartObject("sprites");
            foreach (var sprite in sprites)
            {
                json.WriteStartObject(sprite.Name);
                json.WriteNumber("w", sprite.Bitmap.Width);
                json.WriteNumber("h", sprite.Bitmap.Height);
                // The key is left out when there is no border, so a reader must treat it as
                // optional.
                if (sprite.Border is { } b)
                {
                    json.WriteStartArray("border");
                    foreach (int v in b)
                    {
                        json.WriteNumberValue(v);
                    }
                    json.WriteEndArray();
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // The writer's using block must close first: disposing it flushes the buffered JSON, which
        // puts this newline after the last brace.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    public void Dispose()
    {
        foreach (var sprite in sprites)
        {
            sprite.Bitmap.Dispose();
        }
        sprites.Clear();
    }
}
