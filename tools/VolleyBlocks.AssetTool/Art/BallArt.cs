/*
 * Draws ten 64 px ball pictures in code and registers them on a sprite sheet as ball_0 to ball_9.
 * Nine of the drawing methods pass a base colour and a pattern callback to Ball, which does the
 * shared work of shadow, clipping, shading and rim; Plain passes no pattern. Planet paints itself
 * directly, because its ring has to pass behind and in front of a smaller disc. All coordinates
 * are offsets from the centre C, and patterns may run past the disc because Ball clips them.
 */
using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>The ten balls of the catalogue, each 64 px with its own pattern and colour; the game scales them per ball size.</summary>
internal static class BallArt
{
    private const int Size = 64;
    private const float C = Size / 2f;
    /// <summary>
    /// Leaves 2.5 px to the bitmap edge, room for the outer 0.75 px of the rim and the blurred
    /// shadow.
    /// </summary>
    private const float R = 29.5f;

    public static void AddAll(SpriteSheet sheet)
    {
        // The position in this list becomes the number in the sprite name, Plain being ball_0 and
        // Gem ball_9, so reordering or inserting an entry changes which picture a name stands for.
        Action<SKCanvas>[] balls = [Plain, Striped, Dotted, Star, Planet, Eye, Soccer, Basket, Eight, Gem];
        for (int i = 0; i < balls.Length; i++)
        {
            var draw = balls[i];
            sheet.Add($"ball_{i}", Size, Size, draw);
        }
    }

    /// <summary>The ball's disc with its base colour, the pattern clipped inside, then shading and a rim on top.</summary>
    private static void Ball(SKCanvas c, SKColor baseColor, Action<SKCanvas>? pattern, float shine = 0.55f)
    {
        using var disc = Shapes.Circle(C, C, R);
        Brush.Shadow(c, disc, SKColors.Black.Alpha(0.35f), 1.5f);
        Brush.Fill(c, disc, baseColor);
        if (pattern is not null)
        {
            c.Save();
            // The clip lasts only until the Restore below; the shading, highlight and rim are
            // drawn unclipped afterwards, so they lie over the pattern and the rim keeps its full
            // width.
            c.ClipPath(disc, SKClipOperation.Intersect, true);
            pattern(c);
            c.Restore();
        }
        // Light from the upper left: darken towards the lower right, then a small specular spot.
        Brush.Radial(c, disc, new SKPoint(C - 9, C - 11), R * 1.55f,
            [SKColors.White.Alpha(0.18f), SKColors.Black.Alpha(0f), SKColors.Black.Alpha(0.38f)], [0, 0.45f, 1]);
        using (var spot = new SKPath())
        {
            spot.AddOval(SKRect.Create(C - 19, C - 22, 16, 11));
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            using var paint = new SKPaint { Color = SKColors.White.Alpha(shine), IsAntialias = true, MaskFilter = blur };
            c.Save();
            // Tilts the highlight about a point near its own middle, so it turns in place instead
            // of swinging around the ball. The inner Save and Restore keep the tilt off the rim
            // stroke.
            c.RotateDegrees(-35, C - 11, C - 16.5f);
            c.DrawPath(spot, paint);
            c.Restore();
        }
        Brush.Stroke(c, disc, baseColor.Darken(0.55f).Alpha(0.7f), 1.5f);
    }

    private static void Plain(SKCanvas c) => Ball(c, new SKColor(0xF4, 0xF6, 0xFF), null, 0.8f);

    private static void Striped(SKCanvas c) => Ball(c, new SKColor(0xFF, 0x7A, 0x2F), k =>
    {
        k.Save();
        k.RotateDegrees(-30, C, C);
        // Seven bands 8 px high at a 16 px pitch, from 48 px above the centre to 48 px below. They
        // are 80 px long so that they still cross the whole disc after the 30 degree turn.
        for (int i = -3; i <= 3; i++)
        {
            using var band = Shapes.RoundRect(C - 40, C + i * 16 - 4, 80, 8, 0);
            Brush.Fill(k, band, new SKColor(0xFF, 0xF1, 0xD6));
        }
        k.Restore();
    });

    private static void Dotted(SKCanvas c) => Ball(c, new SKColor(0xFF, 0x4F, 0x9A), k =>
    {
        for (int y = -2; y <= 2; y++)
        {
            for (int x = -2; x <= 2; x++)
            {
                // Odd rows move right by 7 px, half the 14 px column pitch, to stagger the dots.
                // The bit test works for negative rows too: -1 & 1 is 1 and -2 & 1 is 0.
                float ox = (y & 1) == 0 ? 0 : 7;
                using var dot = Shapes.Circle(C + x * 14 + ox, C + y * 12, 3.6f);
                Brush.Fill(k, dot, SKColors.White.Alpha(0.95f));
            }
        }
    });

    private static void Star(SKCanvas c) => Ball(c, new SKColor(0x2F, 0x6B, 0xFF), k =>
    {
        using var star = Shapes.Star(C, C + 1, 20, 8.5f, 5, corner: 2);
        Brush.Fill(k, star, Palette.Gold.Lighten(0.15f));
        Brush.Stroke(k, star, Palette.GoldDeep, 1.5f);
    });

    /// <summary>
    /// Does not go through Ball: the disc has radius 21 rather than 29.5, and the ring must stay
    /// visible outside it. The shadow, clip, shading and rim steps are therefore repeated here with
    /// their own sizes.
    /// </summary>
    private static void Planet(SKCanvas c)
    {
        var planet = new SKColor(0x9B, 0x5C, 0xFF);
        using var ring = new SKPath();
        ring.AddOval(SKRect.Create(C - 31, C - 8, 62, 16));
        // Back half of the ring, then the planet, then the front half over it.
        c.Save();
        c.RotateDegrees(-20, C, C);
        // Set after the rotation, so the clip edge is tilted too and cuts the ellipse along its
        // long axis. Only the half above that axis is drawn now; the disc then covers part of it.
        c.ClipRect(SKRect.Create(0, 0, Size, C));
        Brush.Stroke(c, ring, new SKColor(0xFF, 0xD8, 0x7A), 4);
        c.Restore();
        using (var disc = Shapes.Circle(C, C, 21))
        {
            Brush.Shadow(c, disc, SKColors.Black.Alpha(0.35f), 1.5f);
            Brush.Fill(c, disc, planet);
            c.Save();
            c.ClipPath(disc, SKClipOperation.Intersect, true);
            using (var band = Shapes.RoundRect(C - 24, C + 5, 48, 6, 3))
            {
                Brush.Fill(c, band, planet.Lighten(0.3f));
            }
            using (var band = Shapes.RoundRect(C - 24, C - 10, 48, 4, 2))
            {
                Brush.Fill(c, band, planet.Darken(0.2f));
            }
            c.Restore();
            Brush.Radial(c, disc, new SKPoint(C - 7, C - 8), 32,
                [SKColors.White.Alpha(0.3f), SKColors.Black.Alpha(0f), SKColors.Black.Alpha(0.4f)], [0, 0.45f, 1]);
            Brush.Stroke(c, disc, planet.Darken(0.55f).Alpha(0.7f), 1.5f);
        }
        c.Save();
        c.RotateDegrees(-20, C, C);
        // Same rotation and stroke as the back half, with the clip moved below the axis. Keep both
        // passes identical otherwise, or the two halves will not meet at the tips.
        c.ClipRect(SKRect.Create(0, C, Size, C));
        Brush.Stroke(c, ring, new SKColor(0xFF, 0xD8, 0x7A), 4);
        c.Restore();
    }

    private static void Eye(SKCanvas c) => Ball(c, new SKColor(0xFA, 0xFA, 0xF5), k =>
    {
        using (var iris = Shapes.Circle(C + 3, C + 2, 14))
        {
            Brush.Radial(k, iris, new SKPoint(C + 3, C + 2), 14, [new SKColor(0x5F, 0xE3, 0x7A), new SKColor(0x14, 0x8F, 0x4B)]);
        }
        using (var pupil = Shapes.Circle(C + 3, C + 2, 6.5f))
        {
            Brush.Fill(k, pupil, new SKColor(0x10, 0x12, 0x1C));
        }
        using var glint = Shapes.Circle(C, C - 2, 2.5f);
        Brush.Fill(k, glint, SKColors.White);
        using var vein = new SKPath();
        // Two separate curves in one path: the second MoveTo lifts the pen, so no line joins the
        // left vein to the right one.
        vein.MoveTo(C - 27, C + 8);
        vein.QuadTo(C - 20, C + 4, C - 14, C + 9);
        vein.MoveTo(C + 26, C - 10);
        vein.QuadTo(C + 20, C - 5, C + 17, C - 11);
        Brush.Stroke(k, vein, new SKColor(0xFF, 0x70, 0x70).Alpha(0.7f), 1.3f);
    }, 0.7f);

    private static void Soccer(SKCanvas c) => Ball(c, SKColors.White, k =>
    {
        var ink = new SKColor(0x1E, 0x22, 0x30);
        var pent = Shapes.StarPoints(C, C, 10, 10, 5, -90);
        using (var centre = Shapes.Polygon(EveryOther(pent)))
        {
            Brush.Fill(k, centre, ink);
        }
        for (int i = 0; i < 5; i++)
        {
            // The five spokes are 72 degrees apart, starting straight up. For i = 1 the angle is
            // -18 degrees, which puts the patch centre at about (57.7, 23.7).
            float a = (-90 + i * 72) * MathF.PI / 180;
            var p = new SKPoint(C + 27 * MathF.Cos(a), C + 27 * MathF.Sin(a));
            // The extra 180 degrees turns the patch to point back at the centre. It lies 27 px out
            // with radius 10, so it runs past the disc and the clip in Ball trims it.
            var outer = Shapes.StarPoints(p.X, p.Y, 10, 10, 5, -90 + i * 72 + 180);
            using (var patch = Shapes.Polygon(EveryOther(outer)))
            {
                Brush.Fill(k, patch, ink);
            }
            using var seam = new SKPath();
            // The same corner that EveryOther put in slot i of the centre patch, so the seam
            // starts exactly on that patch.
            var v = pent[i * 2];
            seam.MoveTo(v);
            seam.LineTo(C + 18 * MathF.Cos(a), C + 18 * MathF.Sin(a));
            Brush.Stroke(k, seam, ink, 1.6f);
        }
    }, 0.75f);

    /// <summary>
    /// Keeps the even indices, turning ten points into 0, 2, 4, 6 and 8. The halved length rounds
    /// down, so an odd-sized input also loses its last point.
    /// </summary>
    private static SKPoint[] EveryOther(SKPoint[] pts)
    {
        var result = new SKPoint[pts.Length / 2];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = pts[i * 2];
        }
        return result;
    }

    private static void Basket(SKCanvas c) => Ball(c, new SKColor(0xF2, 0x7A, 0x1E), k =>
    {
        var line = new SKColor(0x3A, 0x1C, 0x0C);
        using var seams = new SKPath();
        seams.MoveTo(C, 0);
        seams.LineTo(C, Size);
        seams.MoveTo(0, C);
        seams.LineTo(Size, C);
        // The oval reaches from 14 px left of the bitmap to x = 26, and the 120 degree sweep takes
        // only its right side. The next arc mirrors it, with its innermost point at x = 38.
        seams.AddArc(SKRect.Create(C - 46, C - 26, 40, 52), -60, 120);
        seams.AddArc(SKRect.Create(C + 6, C - 26, 40, 52), 120, 120);
        Brush.Stroke(k, seams, line, 2.2f);
    });

    private static void Eight(SKCanvas c) => Ball(c, new SKColor(0x1B, 0x1D, 0x2A), k =>
    {
        using (var spot = Shapes.Circle(C + 2, C + 1, 13.5f))
        {
            Brush.Fill(k, spot, SKColors.White);
        }
        using var eight = new SKPath();
        // The circles have a 0.8 px gap between them (centres 9 px apart, radii 3.6 and 4.6),
        // which the 2.6 px stroke closes into one figure.
        eight.AddCircle(C + 2, C - 3.5f, 3.6f);
        eight.AddCircle(C + 2, C + 5.5f, 4.6f);
        Brush.Stroke(k, eight, new SKColor(0x1B, 0x1D, 0x2A), 2.6f);
    }, 0.6f);

    private static void Gem(SKCanvas c) => Ball(c, new SKColor(0x2A, 0xD9, 0xF0), k =>
    {
        // Facets: a ring of triangles from the centre, alternately light and dark.
        var pts = Shapes.StarPoints(C, C, 34, 34, 4, -90);
        for (int i = 0; i < pts.Length; i++)
        {
            // The modulo joins the last facet back to the first point. The points lie 34 px out,
            // beyond the 29.5 px disc, so the clip gives the facets their round outer edge.
            using var facet = Shapes.Polygon([new SKPoint(C, C), pts[i], pts[(i + 1) % pts.Length]]);
            Brush.Fill(k, facet, i % 2 == 0 ? SKColors.White.Alpha(0.28f) : new SKColor(0x0A, 0x4A, 0x8C).Alpha(0.35f));
        }
        using var table = Shapes.Polygon(Shapes.StarPoints(C, C, 12, 12, 4, -90));
        Brush.Fill(k, table, SKColors.White.Alpha(0.35f));
        Brush.Stroke(k, table, SKColors.White.Alpha(0.6f), 1);
    }, 0.85f);
}
