using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>The shading steps every piece of art is built from: soft shadows, gradient fills, bevels and glows.</summary>
internal static class Brush
{
    public static void Fill(SKCanvas c, SKPath path, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawPath(path, paint);
    }

    public static void Stroke(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var paint = new SKPaint
        {
            Color = color,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        c.DrawPath(path, paint);
    }

    /// <summary>Fills with a top-to-bottom gradient over the path's own height.</summary>
    public static void Vertical(SKCanvas c, SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawPath(path, paint);
    }

    public static void Radial(SKCanvas c, SKPath path, SKPoint centre, float radius, SKColor[] colors, float[]? stops = null)
    {
        using var shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawPath(path, paint);
    }

    /// <summary>A blurred copy of the shape under it; centred (dx = dy = 0) for art that is mirrored at run time.</summary>
    public static void Shadow(SKCanvas c, SKPath path, SKColor color, float sigma, float dx = 0, float dy = 0, float spread = 0)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        using var paint = new SKPaint { Color = color, IsAntialias = true, MaskFilter = blur };
        c.Save();
        c.Translate(dx, dy);
        if (spread > 0)
        {
            paint.Style = SKPaintStyle.StrokeAndFill;
            paint.StrokeWidth = spread * 2;
            paint.StrokeJoin = SKStrokeJoin.Round;
        }
        c.DrawPath(path, paint);
        c.Restore();
    }

    public static void Glow(SKCanvas c, SKPath path, SKColor color, float sigma, float spread = 0) => Shadow(c, path, color, sigma, 0, 0, spread);

    /// <summary>A light band along the top edges and a dark band along the bottom edges, inside the shape.</summary>
    public static void Bevel(SKCanvas c, SKPath path, float depth, SKColor light, SKColor dark)
    {
        var b = path.Bounds;
        using var outside = new SKPath();
        outside.AddRect(SKRect.Inflate(b, depth * 4, depth * 4));
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var shifted = Shapes.Moved(path, 0, depth))
        using (var band = Shapes.Minus(outside, shifted))
        {
            Fill(c, band, light);
        }
        using (var shifted = Shapes.Moved(path, 0, -depth))
        using (var band = Shapes.Minus(outside, shifted))
        {
            Fill(c, band, dark);
        }
        c.Restore();
    }

    /// <summary>A soft sheen over the upper part of a shape, fading out before its middle.</summary>
    public static void Gloss(SKCanvas c, SKPath path, float alpha, float reach = 0.45f)
    {
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, b.Top), new SKPoint(0, b.Top + b.Height * reach),
            [SKColors.White.Alpha(alpha), SKColors.White.Alpha(0)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRect(b, paint);
        c.Restore();
    }

    /// <summary>A thin stroke just inside the outline, which keeps edges crisp on the dark background.</summary>
    public static void InnerLine(SKCanvas c, SKPath path, SKColor color, float width)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        Stroke(c, path, color, width * 2);
        c.Restore();
    }

    /// <summary>The house style for solid pieces: soft shadow, gradient body, bevel, sheen and a crisp rim.</summary>
    public static void Candy(SKCanvas c, SKPath path, SKColor color, float depth = 5, float shadow = 0.45f, float shadowDy = 0)
    {
        if (shadow > 0)
        {
            Shadow(c, path, SKColors.Black.Alpha(shadow), depth * 0.9f, 0, shadowDy);
        }
        Vertical(c, path, color.Lighten(0.14f), color.Darken(0.1f));
        Bevel(c, path, depth, SKColors.White.Alpha(0.32f), color.Darken(0.35f).Alpha(0.7f));
        Gloss(c, path, 0.16f);
        InnerLine(c, path, color.Darken(0.45f).Alpha(0.55f), 1.5f);
    }
}
