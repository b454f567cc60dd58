using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>The committed game font, loaded once for all text baked into sprites.</summary>
internal sealed class Fonts(string boldPath) : IDisposable
{
    public SKTypeface Bold { get; } = SKTypeface.FromFile(boldPath)
        ?? throw new InvalidOperationException($"cannot read font {boldPath}");

    public SKFont Make(float size) => new(Bold, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    /// <summary>The outline of a text, centred on (cx, cy) by its ink bounds, so glyph art can be stroked and shaded like any shape.</summary>
    public SKPath TextPath(string text, float size, float cx, float cy)
    {
        using var font = Make(size);
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var bounds = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(cx - bounds.MidX, cy - bounds.MidY));
        return path;
    }

    public void Dispose() => Bold.Dispose();
}
