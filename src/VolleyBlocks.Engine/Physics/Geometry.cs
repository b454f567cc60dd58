using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>Shape maths on world-space shapes: a circle, or a convex polygon wound counter-clockwise with
/// outward unit edge normals (edge i runs from vertex i to vertex i + 1).</summary>
internal static class Geometry
{
    /// <summary>Colliders that only touch (within this) do not overlap.</summary>
    public const float OverlapEpsilon = 1e-4f;
    /// <summary>A point this close past the end of a face still counts as over the face, so rounding at the
    /// seam between two tiles never turns a flat contact into a slanted vertex one.</summary>
    public const float FaceSnap = 1e-4f;
    /// <summary>No feature: nothing to skip.</summary>
    public const int NoFeature = int.MinValue;

    /// <summary>Features are numbered: face i is i, vertex k is −(k + 1).</summary>
    public static int VertexFeature(int k) => -(k + 1);

    /// <summary>Signed distance from <paramref name="p"/> to the shape's surface, negative inside, with the
    /// outward normal of the closest feature (a face normal on faces, vertex-to-point at vertices).</summary>
    public static float SignedDistance(Collider2D c, Vector2 p, out Vector2 normal) => SignedDistance(c, p, out normal, out _);

    public static float SignedDistance(Collider2D c, Vector2 p, out Vector2 normal, out int feature)
    {
        if (c.kind == ShapeKind.Circle)
        {
            var f = p - c.center;
            var len = f.Length();
            normal = len > 1e-12f ? f / len : Vector2.UnitY;
            feature = VertexFeature(0);
            return len - c.worldRadius;
        }
        return PolygonDistance(c.verts, c.normals, c.vertCount, p, out normal, out feature);
    }

    public static float PolygonDistance(Vector2[] v, Vector2[] n, int count, Vector2 p, out Vector2 normal, out int feature)
    {
        var maxSep = float.NegativeInfinity;
        var best = 0;
        for (var i = 0; i < count; i++)
        {
            var s = Vector2.Dot(n[i], p - v[i]);
            if (s > maxSep)
            {
                maxSep = s;
                best = i;
            }
        }
        normal = n[best];
        feature = best;
        if (maxSep <= 0) return maxSep;

        // Outside: the closest point lies on an edge that faces the point.
        var bestDist = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var a = v[i];
            var s = Vector2.Dot(n[i], p - a);
            if (s <= 0) continue;
            var next = i + 1 == count ? 0 : i + 1;
            var e = v[next] - a;
            var len = e.Length();
            var u = len > 0 ? Vector2.Dot(p - a, e) / len : 0;
            if (u >= -FaceSnap && u <= len + FaceSnap)
            {
                if (s < bestDist)
                {
                    bestDist = s;
                    normal = n[i];
                    feature = i;
                }
                continue;
            }
            var k = u < 0 ? i : next;
            var f = p - v[k];
            var d = f.Length();
            if (d < bestDist)
            {
                bestDist = d;
                normal = d > 1e-12f ? f / d : n[i];
                feature = VertexFeature(k);
            }
        }
        return bestDist;
    }

    /// <summary>First time s in [0, 1] at which a circle of radius <paramref name="r"/> moving from
    /// <paramref name="p"/> by <paramref name="d"/> touches the shape while approaching it. A circle already
    /// touching, or inside by less than <paramref name="slop"/>, and approaching hits at s = 0.</summary>
    public static bool Sweep(Collider2D c, Vector2 p, Vector2 d, float r, float slop, out float s, out Vector2 normal) =>
        Sweep(c, p, d, r, slop, NoFeature, out s, out normal, out _);

    /// <summary>As above, passing over one feature (<paramref name="skip"/>) and naming the feature hit.</summary>
    public static bool Sweep(Collider2D c, Vector2 p, Vector2 d, float r, float slop, int skip, out float s, out Vector2 normal, out int feature)
    {
        feature = NoFeature;
        if (c.kind == ShapeKind.Circle)
        {
            if (skip == VertexFeature(0))
            {
                s = float.PositiveInfinity;
                normal = default;
                return false;
            }
            feature = VertexFeature(0);
            return SweepPoint(c.center, c.worldRadius + r, p, d, slop, out s, out normal);
        }

        var v = c.verts;
        var n = c.normals;
        var count = c.vertCount;
        s = float.PositiveInfinity;
        normal = default;
        for (var i = 0; i < count; i++)
        {
            if (i == skip) continue;
            var dn = Vector2.Dot(n[i], d);
            if (dn >= 0) continue;
            var sep = Vector2.Dot(n[i], p - v[i]) - r;
            if (sep < -slop) continue;
            var t = sep <= 0 ? 0 : sep / -dn;
            if (t > 1 || t >= s) continue;
            var a = v[i];
            var e = v[i + 1 == count ? 0 : i + 1] - a;
            var u = Vector2.Dot(p + d * t - a, e);
            if (u < 0 || u > e.LengthSquared()) continue;
            s = t;
            normal = n[i];
            feature = i;
        }
        for (var i = 0; i < count; i++)
        {
            if (VertexFeature(i) == skip) continue;
            if (SweepPoint(v[i], r, p, d, slop, out var t, out var vn) && t < s)
            {
                s = t;
                normal = vn;
                feature = VertexFeature(i);
            }
        }
        return s <= 1;
    }

    /// <summary>A point moving by d from p against a circle at q of radius r.</summary>
    private static bool SweepPoint(Vector2 q, float r, Vector2 p, Vector2 d, float slop, out float s, out Vector2 normal)
    {
        s = float.PositiveInfinity;
        normal = default;
        var f = p - q;
        var b = Vector2.Dot(f, d);
        if (b >= 0) return false;
        var ff = f.LengthSquared();
        var c = ff - r * r;
        if (c <= 0)
        {
            var len = MathF.Sqrt(ff);
            if (len < r - slop) return false;
            s = 0;
            normal = len > 1e-12f ? f / len : -Vector2.Normalize(d);
            return true;
        }
        var a = d.LengthSquared();
        var disc = b * b - a * c;
        if (disc < 0) return false;
        var t = (-b - MathF.Sqrt(disc)) / a;
        if (t > 1) return false;
        if (t < 0) t = 0;
        s = t;
        var at = f + d * t;
        var atLen = at.Length();
        normal = atLen > 1e-12f ? at / atLen : -Vector2.Normalize(d);
        return true;
    }

    /// <summary>Whether point q lies on face f of the polygon (within the snap distance).</summary>
    public static bool OnFace(Collider2D c, int f, Vector2 q)
    {
        var a = c.verts[f];
        if (MathF.Abs(Vector2.Dot(c.normals[f], q - a)) > FaceSnap) return false;
        var e = c.verts[f + 1 == c.vertCount ? 0 : f + 1] - a;
        var len = e.Length();
        var u = len > 0 ? Vector2.Dot(q - a, e) / len : 0;
        return u >= -FaceSnap && u <= len + FaceSnap;
    }

    /// <summary>Whether a circle of radius r moving from p by d overlaps the shape at some time in [0, 1]; s is the first such time.</summary>
    public static bool SegmentOverlaps(Collider2D c, Vector2 p, Vector2 d, float r, out float s)
    {
        s = 0;
        if (SignedDistance(c, p, out _) < r) return true;
        if (d == Vector2.Zero) return false;
        return Sweep(c, p, d, r, 0, out s, out _);
    }

    /// <summary>Ray against the shape: distance along the unit direction to the entry point, or 0 when the
    /// origin lies inside or on the shape.</summary>
    public static bool Ray(Collider2D c, Vector2 o, Vector2 dir, float maxDistance, out float t, out Vector2 normal)
    {
        t = 0;
        normal = -dir;
        if (c.kind == ShapeKind.Circle)
        {
            var f = o - c.center;
            var cc = f.LengthSquared() - c.worldRadius * c.worldRadius;
            if (cc <= 0) return true;
            var b = Vector2.Dot(f, dir);
            if (b >= 0) return false;
            var disc = b * b - cc;
            if (disc < 0) return false;
            t = -b - MathF.Sqrt(disc);
            if (t > maxDistance) return false;
            normal = Vector2.Normalize(f + dir * t);
            return true;
        }

        var v = c.verts;
        var n = c.normals;
        var tEnter = 0f;
        var tExit = maxDistance;
        var entered = -1;
        for (var i = 0; i < c.vertCount; i++)
        {
            var num = Vector2.Dot(n[i], v[i] - o);
            var den = Vector2.Dot(n[i], dir);
            if (den == 0)
            {
                if (num < 0) return false;
                continue;
            }
            var ti = num / den;
            if (den < 0)
            {
                if (ti > tEnter)
                {
                    tEnter = ti;
                    entered = i;
                }
            }
            else if (ti < tExit) tExit = ti;
            if (tEnter > tExit) return false;
        }
        t = tEnter;
        if (entered >= 0) normal = n[entered];
        return true;
    }

    /// <summary>Strict overlap of an axis-aligned box with the shape (touching is not overlapping).</summary>
    public static bool OverlapsBox(Collider2D c, Vector2 min, Vector2 max)
    {
        const float e = OverlapEpsilon;
        if (c.kind == ShapeKind.Circle)
        {
            var q = Vector2.Clamp(c.center, min, max);
            var inside = q == c.center;
            if (inside)
            {
                // A centre inside the box: overlapping unless the box is thinner than the tolerance.
                return max.X - min.X + 2 * c.worldRadius > 2 * e && max.Y - min.Y + 2 * c.worldRadius > 2 * e;
            }
            return (c.center - q).Length() < c.worldRadius - e;
        }
        if (!(c.aabbMin.X < max.X - e && min.X < c.aabbMax.X - e && c.aabbMin.Y < max.Y - e && min.Y < c.aabbMax.Y - e))
            return false;
        var half = (max - min) * 0.5f;
        var mid = (max + min) * 0.5f;
        for (var i = 0; i < c.vertCount; i++)
        {
            var axis = c.normals[i];
            Project(c.verts, c.vertCount, axis, out var pMin, out var pMax);
            var m = Vector2.Dot(mid, axis);
            var r = MathF.Abs(axis.X) * half.X + MathF.Abs(axis.Y) * half.Y;
            if (!(pMin < m + r - e && m - r < pMax - e)) return false;
        }
        return true;
    }

    /// <summary>Strict overlap of two shapes.</summary>
    public static bool Overlaps(Collider2D a, Collider2D b)
    {
        const float e = OverlapEpsilon;
        if (a.kind == ShapeKind.Circle && b.kind == ShapeKind.Circle)
            return (a.center - b.center).Length() < a.worldRadius + b.worldRadius - e;
        if (a.kind == ShapeKind.Circle) return SignedDistance(b, a.center, out _) < a.worldRadius - e;
        if (b.kind == ShapeKind.Circle) return SignedDistance(a, b.center, out _) < b.worldRadius - e;
        return !Separated(a, b) && !Separated(b, a);
    }

    private static bool Separated(Collider2D a, Collider2D b)
    {
        for (var i = 0; i < a.vertCount; i++)
        {
            var axis = a.normals[i];
            Project(a.verts, a.vertCount, axis, out var aMin, out var aMax);
            Project(b.verts, b.vertCount, axis, out var bMin, out var bMax);
            if (!(aMin < bMax - OverlapEpsilon && bMin < aMax - OverlapEpsilon)) return true;
        }
        return false;
    }

    private static void Project(Vector2[] v, int count, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(v[0], axis);
        for (var i = 1; i < count; i++)
        {
            var p = Vector2.Dot(v[i], axis);
            if (p < min) min = p;
            else if (p > max) max = p;
        }
    }

    /// <summary>Mirror of v about the unit normal n, with v's length kept exactly.</summary>
    public static Vector2 Reflect(Vector2 v, Vector2 n)
    {
        var speed = v.Length();
        var r = v - 2 * Vector2.Dot(v, n) * n;
        var len = r.Length();
        return len > 0 ? r * (speed / len) : r;
    }
}
