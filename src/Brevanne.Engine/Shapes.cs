using System.Numerics;

namespace Brevanne.Engine;

/// <summary>Which part of a triangle a closest point or a swept contact lies on.</summary>
internal enum TriangleFeature : byte
{
    Face,
    Edge,
    Vertex,
}

/// <summary>
/// The exact geometric tests of the physics: rays, closest points and swept spheres against
/// triangles, segments and points. Everything is in world space and single precision.
/// </summary>
internal static class Shapes
{
    /// <summary>Relative approach speed below which a sphere that starts touching a feature counts as leaving it.</summary>
    private const float ApproachEpsilon = 1e-4f;

    /// <summary>Ray against a triangle (both faces). Distance along the unit direction, and barycentric (u, v) of b and c.</summary>
    public static bool RayTriangle(in Vector3 origin, in Vector3 dir, in Vector3 a, in Vector3 e1, in Vector3 e2, float maxT, out float t, out float u, out float v)
    {
        // Moller-Trumbore: solve origin + t dir = a + u e1 + v e2.
        t = 0f;
        u = 0f;
        v = 0f;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxT;
    }

    /// <summary>The point of triangle abc closest to p, and the feature it lies on.</summary>
    public static Vector3 ClosestOnTriangle(in Vector3 p, in Vector3 a, in Vector3 b, in Vector3 c, out TriangleFeature feature)
    {
        // Voronoi regions, after Ericson's Real-Time Collision Detection 5.1.5.
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            feature = TriangleFeature.Vertex;
            return a;
        }

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            feature = TriangleFeature.Vertex;
            return b;
        }

        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            feature = TriangleFeature.Edge;
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            feature = TriangleFeature.Vertex;
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            feature = TriangleFeature.Edge;
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            feature = TriangleFeature.Edge;
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        feature = TriangleFeature.Face;
        var denom = 1f / (va + vb + vc);
        return a + (ab * (vb * denom)) + (ac * (vc * denom));
    }

    public static Vector3 ClosestOnSegment(in Vector3 p, in Vector3 a, in Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-20f)
        {
            return a;
        }

        var t = MathX.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + (ab * t);
    }

    /// <summary>
    /// Earliest fraction t in [0, maxT] at which a point moving from p0 by d comes within radius of
    /// point c. A start inside counts only while approaching (t = 0).
    /// </summary>
    public static bool SweepPoint(in Vector3 p0, in Vector3 d, in Vector3 c, float radius, float maxT, out float t)
    {
        t = 0f;
        var m = p0 - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - (radius * radius);
        if (b >= 0f)
        {
            return false;
        }

        var dd = Vector3.Dot(d, d);
        if (cc <= 0f)
        {
            return b < -ApproachEpsilon * MathF.Sqrt(dd) * MathF.Sqrt(Vector3.Dot(m, m));
        }

        var disc = (b * b) - (dd * cc);
        if (disc < 0f || dd < 1e-20f)
        {
            return false;
        }

        t = (-b - MathF.Sqrt(disc)) / dd;
        return t <= maxT;
    }

    /// <summary>
    /// Earliest fraction at which a point moving from p0 by d comes within radius of segment ab
    /// (a capsule). Also gives the closest point of the segment at that moment.
    /// </summary>
    public static bool SweepSegment(in Vector3 p0, in Vector3 d, in Vector3 a, in Vector3 b, float radius, float maxT, out float t, out Vector3 onSegment)
    {
        t = 0f;
        onSegment = a;
        var q0 = ClosestOnSegment(p0, a, b);
        var off = p0 - q0;
        var dist2 = off.LengthSquared();
        if (dist2 <= radius * radius)
        {
            onSegment = q0;
            return Vector3.Dot(off, d) < -ApproachEpsilon * d.Length() * MathF.Sqrt(dist2);
        }

        var best = float.MaxValue;
        var found = false;

        // Side of the infinite cylinder: |(m + t d) x ab|^2 = r^2 |ab|^2 as a quadratic in t.
        var ab = b - a;
        var m = p0 - a;
        var ee = Vector3.Dot(ab, ab);
        var md = Vector3.Dot(m, ab);
        var nd = Vector3.Dot(d, ab);
        var dd = Vector3.Dot(d, d);
        var mn = Vector3.Dot(m, d);
        var qa = (ee * dd) - (nd * nd);
        var qb = (ee * mn) - (nd * md);
        var qc = (ee * (Vector3.Dot(m, m) - (radius * radius))) - (md * md);
        if (qa > 1e-12f * ee * dd && qb < 0f)
        {
            var disc = (qb * qb) - (qa * qc);
            if (disc >= 0f)
            {
                var tc = (-qb - MathF.Sqrt(disc)) / qa;
                var s = (md + (tc * nd)) / ee;
                if (tc >= 0f && tc <= maxT && s >= 0f && s <= 1f)
                {
                    best = tc;
                    onSegment = a + (ab * s);
                    found = true;
                }
            }
        }

        if (!found)
        {
            if (SweepPoint(p0, d, a, radius, maxT, out var ta) && ta < best)
            {
                best = ta;
                onSegment = a;
                found = true;
            }

            if (SweepPoint(p0, d, b, radius, maxT, out var tb) && tb < best)
            {
                best = tb;
                onSegment = b;
                found = true;
            }
        }

        t = best;
        return found;
    }

    /// <summary>
    /// A sphere of radius r moving from c0 by d against triangle abc (unit normal n, either face).
    /// Answers the earliest fraction, the touched point of the triangle and its feature. A sphere that
    /// starts overlapping answers t = 0 only when it moves further in.
    /// </summary>
    public static bool SweepSphereTriangle(in Vector3 c0, in Vector3 d, float r, in Vector3 a, in Vector3 b, in Vector3 c, in Vector3 n, float maxT, out float t, out Vector3 point, out TriangleFeature feature)
    {
        t = 0f;
        var q0 = ClosestOnTriangle(c0, a, b, c, out feature);
        var off = c0 - q0;
        var dist2 = off.LengthSquared();
        point = q0;
        if (dist2 <= r * r)
        {
            return Vector3.Dot(off, d) < -ApproachEpsilon * d.Length() * MathF.Sqrt(dist2);
        }

        // The face: the sphere touches the plane when its signed distance falls to r.
        var side = Vector3.Dot(c0 - a, n);
        var nn = side >= 0f ? n : -n;
        var dist0 = MathF.Abs(side);
        var dn = Vector3.Dot(d, nn);
        if (dn >= 0f)
        {
            // Moving away from or along the plane cannot reach the triangle from outside reach.
            if (dist0 > r)
            {
                return false;
            }
        }
        else if (dist0 > r)
        {
            var tp = (dist0 - r) / -dn;
            if (tp > maxT)
            {
                return false;
            }

            var pp = c0 + (d * tp) - (nn * r);
            if (InsideTriangle(pp, a, b, c, nn))
            {
                t = tp;
                point = pp;
                feature = TriangleFeature.Face;
                return true;
            }
        }

        // Otherwise the first touch is on an edge or a corner.
        var found = false;
        var best = maxT;
        if (SweepSegment(c0, d, a, b, r, best, out var t1, out var p1))
        {
            best = t1;
            point = p1;
            found = true;
        }

        if (SweepSegment(c0, d, b, c, r, best, out var t2, out var p2) && t2 <= best)
        {
            best = t2;
            point = p2;
            found = true;
        }

        if (SweepSegment(c0, d, c, a, r, best, out var t3, out var p3) && t3 <= best)
        {
            best = t3;
            point = p3;
            found = true;
        }

        if (!found)
        {
            return false;
        }

        t = best;
        feature = point == a || point == b || point == c ? TriangleFeature.Vertex : TriangleFeature.Edge;
        return true;
    }

    private static bool InsideTriangle(in Vector3 p, in Vector3 a, in Vector3 b, in Vector3 c, in Vector3 n)
    {
        const float Tolerance = -1e-7f;
        var e0 = Vector3.Dot(Vector3.Cross(b - a, p - a), n);
        var e1 = Vector3.Dot(Vector3.Cross(c - b, p - b), n);
        var e2 = Vector3.Dot(Vector3.Cross(a - c, p - c), n);
        var scale = (b - a).LengthSquared() + (c - a).LengthSquared();
        var tol = Tolerance * scale;
        return (e0 >= tol && e1 >= tol && e2 >= tol) || (e0 <= -tol && e1 <= -tol && e2 <= -tol);
    }

    /// <summary>Ray against a sphere; the entry distance along a unit direction (0 when the origin is inside).</summary>
    public static bool RaySphere(in Vector3 origin, in Vector3 dir, in Vector3 center, float radius, float maxT, out float t)
    {
        t = 0f;
        var m = origin - center;
        var c = Vector3.Dot(m, m) - (radius * radius);
        if (c <= 0f)
        {
            return true;
        }

        var b = Vector3.Dot(m, dir);
        if (b > 0f)
        {
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        t = -b - MathF.Sqrt(disc);
        return t <= maxT;
    }
}
