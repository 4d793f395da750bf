using System.Numerics;

namespace Brevanne.Content.Courses;

/// <summary>
/// The line of play as a smooth curve through the author's points, sampled every metre, with the two frames
/// a hole is written in: world (x, z) and path (along, across; across positive to the right). Beyond either
/// end the line runs on straight, so a point behind the tee or past the green still has a frame.
/// </summary>
public sealed class PlayLine
{
    private const float SampleStep = 1f;
    private readonly Vector2[] _points;
    private readonly float[] _along;

    public PlayLine(IReadOnlyList<Vector2> controls, float targetLength)
    {
        var raw = Sample(controls);
        var length = PathLength(raw);
        var scale = targetLength > 0f ? targetLength / length : 1f;
        var origin = controls[0];
        var scaled = controls.Select(c => origin + ((c - origin) * scale)).ToList();
        _points = Sample(scaled);
        _along = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++)
        {
            _along[i] = _along[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
        }
    }

    public float Length => _along[^1];

    public Vector2 Start => _points[0];

    public Vector2 End => _points[^1];

    /// <summary>Unit direction of play at an along distance.</summary>
    public Vector2 Direction(float along)
    {
        var i = Segment(along);
        return Vector2.Normalize(_points[i + 1] - _points[i]);
    }

    public static Vector2 RightOf(Vector2 dir) => new(dir.Y, -dir.X);

    /// <summary>World ground-plane point of a path-frame point.</summary>
    public Vector2 ToWorld(float along, float across)
    {
        var i = Segment(along);
        var a = _points[i];
        var b = _points[i + 1];
        var dir = Vector2.Normalize(b - a);
        var t = along - _along[i];
        return a + (dir * t) + (RightOf(dir) * across);
    }

    /// <summary>Path frame of a world point: along the nearest point of the line, across signed to the right.</summary>
    public (float Along, float Across) ToPath(Vector2 p)
    {
        var best = float.MaxValue;
        var bestAlong = 0f;
        var bestAcross = 0f;

        // Coarse pass every 8 samples, then the neighbourhood of the best, keeps a lookup near O(n/8).
        const int Coarse = 8;
        var bestIndex = 0;
        for (var i = 0; i < _points.Length - 1; i += Coarse)
        {
            var d = Vector2.DistanceSquared(p, _points[i]);
            if (d < best)
            {
                best = d;
                bestIndex = i;
            }
        }

        best = float.MaxValue;
        var from = Math.Max(0, bestIndex - (Coarse * 2));
        var to = Math.Min(_points.Length - 2, bestIndex + (Coarse * 2));
        for (var i = from; i <= to; i++)
        {
            var a = _points[i];
            var dir = _points[i + 1] - a;
            var len = dir.Length();
            dir /= len;
            var t = Vector2.Dot(p - a, dir);
            if (i > 0)
            {
                t = MathF.Max(t, 0f);
            }

            if (i < _points.Length - 2)
            {
                t = MathF.Min(t, len);
            }

            var q = a + (dir * t);
            var d = Vector2.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                bestAlong = _along[i] + t;
                bestAcross = Vector2.Dot(p - q, RightOf(dir));
            }
        }

        return (bestAlong, bestAcross);
    }

    private int Segment(float along)
    {
        if (along <= 0f)
        {
            return 0;
        }

        if (along >= _along[^1])
        {
            return _points.Length - 2;
        }

        var i = Array.BinarySearch(_along, along);
        i = i < 0 ? ~i - 1 : Math.Min(i, _points.Length - 2);
        return Math.Clamp(i, 0, _points.Length - 2);
    }

    // Centripetal Catmull-Rom through the controls (no loops or cusps at uneven spacing), then resampled
    // to even one-metre steps by arc length.
    private static Vector2[] Sample(IReadOnlyList<Vector2> c)
    {
        var dense = new List<Vector2>();
        for (var i = 0; i < c.Count - 1; i++)
        {
            var p0 = i > 0 ? c[i - 1] : c[i] - (c[i + 1] - c[i]);
            var p1 = c[i];
            var p2 = c[i + 1];
            var p3 = i + 2 < c.Count ? c[i + 2] : c[i + 1] + (c[i + 1] - c[i]);
            var steps = Math.Max(8, (int)(Vector2.Distance(p1, p2) / 0.5f));
            for (var s = 0; s < steps; s++)
            {
                dense.Add(CatmullRom(p0, p1, p2, p3, (float)s / steps));
            }
        }

        dense.Add(c[^1]);
        var result = new List<Vector2> { dense[0] };
        var carried = 0f;
        for (var i = 1; i < dense.Count; i++)
        {
            var seg = Vector2.Distance(dense[i - 1], dense[i]);
            while (carried + seg >= SampleStep)
            {
                var t = (SampleStep - carried) / seg;
                var p = Vector2.Lerp(dense[i - 1], dense[i], t);
                result.Add(p);
                seg = Vector2.Distance(p, dense[i]);
                dense[i - 1] = p;
                carried = 0f;
            }

            carried += seg;
        }

        if (Vector2.Distance(result[^1], c[^1]) > 0.05f)
        {
            result.Add(c[^1]);
        }

        return [.. result];
    }

    private static float PathLength(Vector2[] p)
    {
        var sum = 0f;
        for (var i = 1; i < p.Length; i++)
        {
            sum += Vector2.Distance(p[i - 1], p[i]);
        }

        return sum;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        static float Knot(float ti, Vector2 a, Vector2 b) => ti + MathF.Sqrt(MathF.Max(Vector2.Distance(a, b), 1e-4f));
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var u = t1 + ((t2 - t1) * t);
        var a1 = (((t1 - u) / (t1 - t0)) * p0) + (((u - t0) / (t1 - t0)) * p1);
        var a2 = (((t2 - u) / (t2 - t1)) * p1) + (((u - t1) / (t2 - t1)) * p2);
        var a3 = (((t3 - u) / (t3 - t2)) * p2) + (((u - t2) / (t3 - t2)) * p3);
        var b1 = (((t2 - u) / (t2 - t0)) * a1) + (((u - t0) / (t2 - t0)) * a2);
        var b2 = (((t3 - u) / (t3 - t1)) * a2) + (((u - t1) / (t3 - t1)) * a3);
        return (((t2 - u) / (t2 - t1)) * b1) + (((u - t1) / (t2 - t1)) * b2);
    }
}
