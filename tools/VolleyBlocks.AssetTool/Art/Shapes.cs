/*
 * Builds the vector outlines that the drawing code fills, strokes and shades. Straight-edged
 * shapes are worked out as lists of points and closed by Polygon or RoundedPolygon, which Star,
 * Arrow and DoubleArrow build on. StrokeOutline turns lines into fillable shapes, and Union and
 * Minus combine shapes. Nothing is drawn here and no state is kept; the caller disposes the paths
 * it gets.
 */
using SkiaSharp;

namespace VolleyBlocks.AssetTool.Art;

/// <summary>Path builders for the shapes the art is made of.</summary>
internal static class Shapes
{
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return path;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r);
        return path;
    }

    public static SKPath Ring(float cx, float cy, float outer, float inner)
    {
        // Both circles run the same way round, so the default winding rule would fill the hole;
        // even-odd leaves it open.
        var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        path.AddCircle(cx, cy, outer);
        path.AddCircle(cx, cy, inner);
        return path;
    }

    /// <summary>A closed polygon whose corners are rounded with tangent arcs of radius r.</summary>
    public static SKPath RoundedPolygon(IReadOnlyList<SKPoint> pts, float r)
    {
        var path = new SKPath();
        int n = pts.Count;
        // Starting halfway along the last edge lets each corner, the first included, be entered
        // along a straight edge and rounded alike. The list must not be empty.
        var start = Mid(pts[n - 1], pts[0]);
        path.MoveTo(start);
        for (int i = 0; i < n; i++)
        {
            // ArcTo draws a line to where the arc touches the edge and then the arc itself, using
            // the next point only for direction. The radius must fit the edges: a right-angled
            // corner uses up r of each side, so a 20 by 20 square can take at most 10.
            path.ArcTo(pts[i], pts[(i + 1) % n], r);
        }
        path.Close();
        return path;
    }

    public static SKPoint[] StarPoints(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Outer and inner points alternate in steps of 180 / points degrees. Five points give
            // ten vertices 36 degrees apart, and the default rotation of -90 puts the first tip at
            // the top.
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float corner = 0, float rotationDeg = -90)
    {
        var pts = StarPoints(cx, cy, outer, inner, points, rotationDeg);
        // A corner of zero or less gives sharp tips.
        return corner > 0 ? RoundedPolygon(pts, corner) : Polygon(pts);
    }

    public static SKPath Polygon(IReadOnlyList<SKPoint> pts)
    {
        var path = new SKPath();
        path.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++)
        {
            path.LineTo(pts[i]);
        }
        path.Close();
        return path;
    }

    /// <summary>An arrow pointing along (dx, dy) from its tail to its tip, shaft and head in one outline.</summary>
    public static SKPath Arrow(SKPoint tail, SKPoint tip, float shaft, float headWidth, float headLength, float corner = 3)
    {
        var dir = new SKPoint(tip.X - tail.X, tip.Y - tail.Y);
        float len = dir.Length;
        // Unit vector along the arrow. Tail and tip must differ, since a length of zero would make
        // the coordinates NaN.
        var u = new SKPoint(dir.X / len, dir.Y / len);
        var n = new SKPoint(-u.Y, u.X);
        // Where the head meets the shaft. With the tail at (20, 64), the tip at (112, 64) and a
        // head of 44 by 72, the neck is at x = 68 and the head spans y = 28 to 100. The arrow must
        // be longer than its head, or the neck falls behind the tail.
        var neck = new SKPoint(tip.X - u.X * headLength, tip.Y - u.Y * headLength);
        SKPoint P(SKPoint o, float along, float side) => new(o.X + n.X * side + u.X * along, o.Y + n.Y * side + u.Y * along);
        var pts = new[]
        {
            P(tail, 0, shaft / 2), P(neck, 0, shaft / 2), P(neck, 0, headWidth / 2), tip,
            P(neck, 0, -headWidth / 2), P(neck, 0, -shaft / 2), P(tail, 0, -shaft / 2),
        };
        return RoundedPolygon(pts, corner);
    }

    /// <summary>A two-headed arrow centred on (cx, cy); with a gap the middle is left open for the tile's number.</summary>
    public static SKPath DoubleArrow(float cx, float cy, float length, float shaft, float headWidth, float headLength, bool vertical, float gap = 0)
    {
        var u = vertical ? new SKPoint(0, 1) : new SKPoint(1, 0);
        SKPoint At(float t) => new(cx + u.X * t, cy + u.Y * t);
        var path = new SKPath();
        // Without a gap, both heads and the shaft form one outline of ten points. The length must
        // exceed two head lengths, or the necks cross over.
        if (gap <= 0)
        {
            var n = new SKPoint(-u.Y, u.X);
            float h = length / 2, s = shaft / 2, w = headWidth / 2, neck = h - headLength;
            SKPoint P(float along, float side) => new(cx + u.X * along + n.X * side, cy + u.Y * along + n.Y * side);
            var pts = new[]
            {
                P(h, 0), P(neck, w), P(neck, s), P(-neck, s), P(-neck, w),
                P(-h, 0), P(-neck, -w), P(-neck, -s), P(neck, -s), P(neck, -w),
            };
            return RoundedPolygon(pts, 3);
        }
        // With a gap, two separate arrows point outwards from its edges. A length of 100 and a gap
        // of 40 give arrows from 20 to 50 on each side, and that 30 must exceed the head length.
        path.AddPath(Arrow(At(gap / 2), At(length / 2), shaft, headWidth, headLength));
        path.AddPath(Arrow(At(-gap / 2), At(-length / 2), shaft, headWidth, headLength));
        return path;
    }

    /// <summary>A rounded "check-mark" style chevron pointing right, drawn as a thick stroke outline.</summary>
    public static SKPath Chevron(float cx, float cy, float w, float h, float thickness)
    {
        // w and h measure the centre line, so the finished shape is larger by half the thickness
        // on each side.
        using var line = new SKPath();
        line.MoveTo(cx - w / 2, cy - h / 2);
        line.LineTo(cx + w / 2, cy);
        line.LineTo(cx - w / 2, cy + h / 2);
        return StrokeOutline(line, thickness, SKStrokeCap.Round, SKStrokeJoin.Round);
    }

    /// <summary>The filled outline of a stroked path, so strokes can be shaded like solid shapes.</summary>
    public static SKPath StrokeOutline(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round, SKStrokeJoin join = SKStrokeJoin.Round)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = cap,
            StrokeJoin = join,
            IsAntialias = true,
        };
        var result = new SKPath();
        paint.GetFillPath(path, result);
        // Simplify merges overlapping parts, such as the crossed bars of the close icon, so that
        // later edge effects see only the outer contour. It returns null on failure, and the raw
        // outline is used instead.
        return result.Simplify() ?? result;
    }

    /// <summary>
    /// If the operation fails, the result is the first path itself, not a copy, and the second
    /// shape is missing from it.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? a;

    /// <summary>
    /// The order matters: b is cut out of a. On failure a comes back without the cut.
    /// </summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;

    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        // Transform changes a path in place, so a copy is moved and the original stays usable; the
        // logo still paints its letters after moving a copy.
        var copy = new SKPath(p);
        copy.Transform(SKMatrix.CreateTranslation(dx, dy));
        return copy;
    }

    public static SKPath Transformed(SKPath p, SKMatrix m)
    {
        // Works on a copy like Moved, but takes any matrix, so it can also scale or rotate.
        var copy = new SKPath(p);
        copy.Transform(m);
        return copy;
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);
}
