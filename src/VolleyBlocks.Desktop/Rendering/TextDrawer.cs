using System.Numerics;
using Raylib_cs;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Draws text from one large glyph atlas (128 px, mipmapped, premultiplied) scaled to any size, so numbers stay
/// crisp from a tile label to a title. Outlines are the text drawn at offsets around the fill.</summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private const int BaseSize = 128;
    private const float LineSpacing = 1.15f;

    private static readonly Vector2[] Ring8 = MakeRing(8);
    private static readonly Vector2[] Ring16 = MakeRing(16);

    private readonly Font font;
    private readonly bool ownsFont;
    private readonly int[] glyphOf = new int[256];
    private readonly Dictionary<int, int> glyphOfWide = new();
    private readonly float scaleToUnit;
    /// <summary>From the top of the line box to the middle of the digits, as a share of the size.</summary>
    private readonly float digitMiddle;

    private TextDrawer(Font font, bool ownsFont)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        scaleToUnit = 1f / font.BaseSize;
        Array.Fill(glyphOf, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 256) glyphOf[cp] = i;
            else glyphOfWide[cp] = i;
        }
        var zero = glyphOf['0'] >= 0 ? glyphOf['0'] : 0;
        digitMiddle = font.GlyphCount == 0 ? 0.5f : (font.Glyphs[zero].OffsetY + font.Recs[zero].Height * 0.5f) * scaleToUnit;
    }

    public bool IsFallback => !ownsFont;

    /// <summary>Loads a TrueType font; a missing one falls back to raylib's built-in font with a log line.</summary>
    public static TextDrawer Load(string? path, Log log)
    {
        if (path != null && File.Exists(path))
        {
            var codepoints = new List<int>();
            for (var c = 32; c < 127; c++) codepoints.Add(c);
            codepoints.AddRange(new[] { 0xD7, 0xB7, 0x2022, 0x2026, 0xA9 });
            var f = Raylib.LoadFontEx(path, BaseSize, codepoints.ToArray(), codepoints.Count);
            if (Raylib.IsFontValid(f) && f.GlyphCount > 0)
            {
                f.Texture = Premultiplied(f.Texture, unloadSource: true);
                return new TextDrawer(f, true);
            }
            log.Warn($"font {Path.GetFileName(path)} could not be read: using the built-in font");
        }
        else log.Warn($"font {(path == null ? "(none)" : Path.GetFileName(path))} not found: using the built-in font");
        var d = Raylib.GetFontDefault();
        // raylib owns the built-in font; only our copy of its texture is ours to free.
        d.Texture = Premultiplied(d.Texture, unloadSource: false);
        return new TextDrawer(d, false);
    }

    /// <summary>A premultiplied, mipmapped copy of a glyph texture (raylib's glyphs are white with alpha).</summary>
    private static Texture2D Premultiplied(Texture2D source, bool unloadSource)
    {
        var image = Raylib.LoadImageFromTexture(source);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = image.Width * image.Height * 4;
        Texture2D tex;
        using (var staging = new PixelBuffer(MipChain.TotalBytes(image.Width, image.Height)))
        {
            var pixels = staging.Span;
            new Span<byte>(image.Data, bytes).CopyTo(pixels);
            Raylib.UnloadImage(image);
            AtlasPixels.Premultiply(pixels[..bytes]);
            tex = SpriteAtlas.UploadWithMipmaps(pixels, image.Width, image.Height);
        }
        if (unloadSource) Raylib.UnloadTexture(source);
        return tex;
    }

    private int GlyphIndex(char c)
    {
        if (c < 256)
        {
            var g = glyphOf[c];
            return g >= 0 ? g : glyphOf['?'];
        }
        return glyphOfWide.TryGetValue(c, out var w) ? w : glyphOf['?'];
    }

    private float Advance(int g)
    {
        var a = font.Glyphs[g].AdvanceX;
        return (a == 0 ? font.Recs[g].Width : a) * scaleToUnit;
    }

    /// <summary>Width of one line (no line breaks inside) at <paramref name="size"/> pixels.</summary>
    public float MeasureLine(string text, int start, int end, float size)
    {
        var w = 0f;
        for (var i = start; i < end; i++)
        {
            var g = GlyphIndex(text[i]);
            if (g >= 0) w += Advance(g);
        }
        return w * size;
    }

    /// <summary>Draws text with its digit middle on <paramref name="centerY"/> (screen pixels, y down), lines stacked
    /// about it; <paramref name="align"/> 0 left of <paramref name="x"/>, 1 centred on it, 2 right of it.</summary>
    public void Draw(string text, float x, float centerY, float size, int align, Color fill, Color outline, float outlineWidth)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f) return;
        if (outline.A > 0 && outlineWidth > 0.25f)
        {
            var ring = outlineWidth > 2.5f ? Ring16 : Ring8;
            for (var i = 0; i < ring.Length; i++)
                DrawLines(text, x + ring[i].X * outlineWidth, centerY + ring[i].Y * outlineWidth, size, align, outline);
        }
        DrawLines(text, x, centerY, size, align, fill);
    }

    private void DrawLines(string text, float x, float centerY, float size, int align, Color tint)
    {
        var lines = 1;
        for (var i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        var lineHeight = size * LineSpacing;
        var top = centerY - (lines - 1) * lineHeight * 0.5f - digitMiddle * size;
        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            var left = align switch
            {
                0 => x,
                1 => x - MeasureLine(text, start, lineEnd, size) * 0.5f,
                _ => x - MeasureLine(text, start, lineEnd, size),
            };
            DrawLine(text, start, lineEnd, left, top + line * lineHeight, size, tint);
            start = end + 1;
        }
    }

    private void DrawLine(string text, int start, int end, float x, float top, float size, Color tint)
    {
        var scale = size * scaleToUnit;
        var pad = font.GlyphPadding;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            var g = GlyphIndex(c);
            if (g < 0) continue;
            if (c != ' ' && c != '\t')
            {
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (info.OffsetX - pad) * scale, top + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += Advance(g) * size;
        }
    }

    private static Vector2[] MakeRing(int n)
    {
        var ring = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / n);
            ring[i] = new Vector2(c, s);
        }
        return ring;
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        else Raylib.UnloadTexture(font.Texture);
    }
}
