using System.Numerics;

namespace Brevanne.Content.Courses;

/// <summary>An ellipse with a wobbly rim in world space: the shape of greens, bunkers and lakes.</summary>
public sealed class Blob(Vector2 centre, Vector2 radii, float turnDegrees, float wobble, int seed)
{
    public Vector2 Centre { get; } = centre;

    public Vector2 Radii { get; } = radii;

    private readonly float _cos = MathF.Cos(turnDegrees * MathF.PI / 180f);
    private readonly float _sin = MathF.Sin(turnDegrees * MathF.PI / 180f);

    /// <summary>Rim radius factor at an angle: a few low harmonics give kidney and bean shapes, never a star.</summary>
    private float Rim(float angle) => 1f + (wobble * ((0.55f * MathF.Sin((2f * angle) + seed)) + (0.3f * MathF.Sin((3f * angle) + (seed * 1.7f))) + (0.15f * MathF.Sin((5f * angle) + (seed * 2.3f)))));

    /// <summary>The rim factor never reaches past this: the harmonics' weights sum to one.</summary>
    private readonly float _farthestRim = 1f + MathF.Abs(wobble);

    /// <summary>
    /// Room (in units of the radii) left between a point found plainly beyond a limit and the limit itself, far
    /// more than the rounding of the distance, so such a point is never one whose distance would fall within it.
    /// </summary>
    private const float BeyondSlack = 0.01f;

    /// <summary>Approximate signed distance in metres: negative inside.</summary>
    public float Distance(Vector2 p)
    {
        var q = Scaled(p);
        var k = q.Length();
        return Measure(q, k);
    }

    /// <summary>
    /// <see cref="Distance"/> wherever it is at most <paramref name="limit"/> metres; a point plainly farther (past
    /// the widest the rim can reach) answers infinity without the rim's trigonometry. The ground and the mesh ask
    /// of hundreds of thousands of points whether they are near a green or a bunker, and most are nowhere near.
    /// </summary>
    public float DistanceWithin(Vector2 p, float limit)
    {
        var q = Scaled(p);
        var k = q.Length();
        return k > _farthestRim + (limit / MathF.Min(Radii.X, Radii.Y)) + BeyondSlack ? float.PositiveInfinity : Measure(q, k);
    }

    // The point in the blob's turned frame, over its radii.
    private Vector2 Scaled(Vector2 p)
    {
        var d = p - Centre;
        var local = new Vector2((d.X * _cos) - (d.Y * _sin), (d.X * _sin) + (d.Y * _cos));
        return local / Radii;
    }

    private float Measure(Vector2 q, float k)
    {
        var rim = Rim(MathF.Atan2(q.Y, q.X));
        return (k - rim) * MathF.Min(Radii.X, Radii.Y);
    }

    public List<Vector2> Outline(float step)
    {
        var perimeter = MathF.PI * (Radii.X + Radii.Y) * (1f + wobble);
        var n = Math.Max(24, (int)(perimeter / step));
        var points = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            var r = Rim(a);
            var local = new Vector2(MathF.Cos(a) * Radii.X * r, MathF.Sin(a) * Radii.Y * r);

            // Back from the blob's turned frame to world.
            points.Add(Centre + new Vector2((local.X * _cos) + (local.Y * _sin), (-local.X * _sin) + (local.Y * _cos)));
        }

        return points;
    }
}

/// <summary>
/// A hole's shapes in world space, worked out once from its description: the green, tee pads, bunkers, lakes,
/// creeks and the coast, each with a signed distance for the height field and an outline for the surfaces.
/// </summary>
public sealed class HoleLayout
{
    public const float SeaLevel = 0f;

    public HoleLayout(HoleDescription d)
    {
        Description = d;
        Line = new PlayLine(d.Path, d.Yards > 0 ? d.Yards / 1.09361f : 0f);
        var end = Line.Length;
        var playDir = Line.Direction(end);
        GreenCentre = Line.End;
        GreenBearing = MathF.Atan2(playDir.X, playDir.Y) * 180f / MathF.PI;
        Green = new Blob(GreenCentre, new Vector2(d.GreenRadii.Y, d.GreenRadii.X), GreenBearing + d.GreenTurn, 0.08f, d.Number);
        GreenLevel = Elevation(end) + d.GreenRaise;

        // Falls toward a bearing relative to play: the plane rises the other way by slope percent.
        var fall = (GreenBearing + d.GreenSlopeBearing) * MathF.PI / 180f;
        GreenTilt = new Vector2(MathF.Sin(fall), MathF.Cos(fall)) * (-d.GreenSlope / 100f);
        var i = 0;
        foreach (var b in d.Bunkers)
        {
            var c = Line.ToWorld(b.Along, b.Across);
            var dir = Line.Direction(b.Along);
            var bearing = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
            Bunkers.Add((new Blob(c, new Vector2(b.RadiusAcross, b.RadiusAlong), bearing + b.Turn, 0.22f, (d.Number * 7) + i++), 0.75f));
        }

        foreach (var b in d.GreenBunkers)
        {
            var a = (GreenBearing + b.Bearing) * MathF.PI / 180f;
            var ray = new Vector2(MathF.Sin(a), MathF.Cos(a));

            // The given distance is the gap past the green's collar; march out to the rim first.
            var rim = 0f;
            while (Green.Distance(GreenCentre + (ray * rim)) < 0f && rim < 100f)
            {
                rim += 0.25f;
            }

            var c = GreenCentre + (ray * (rim + d.Fringe + b.Distance + b.RadiusAcross));
            Bunkers.Add((new Blob(c, new Vector2(b.RadiusAlong, b.RadiusAcross), GreenBearing + b.Bearing, 0.25f, (d.Number * 7) + i++), 1.05f));
        }

        foreach (var lake in d.Lakes)
        {
            var s = lake.Shape;
            var c = Line.ToWorld(s.Along, s.Across);
            var dir = Line.Direction(s.Along);
            var bearing = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
            var level = lake.Level ?? (Elevation(s.Along) - 1.2f);
            Lakes.Add((new Blob(c, new Vector2(s.RadiusAcross, s.RadiusAlong), bearing + s.Turn, 0.18f, (d.Number * 13) + i++), level, lake.Depth));
        }

        foreach (var (points, width) in d.Creeks)
        {
            var world = points.Select(p => Line.ToWorld(p.X, p.Y)).ToList();
            var level = Elevation(Line.ToPath(world[world.Count / 2]).Along) - 1.4f;
            Creeks.Add((world, width, level));
        }

        foreach (var t in d.Tees)
        {
            Tees.Add((Line.ToWorld(t.Along, 0f), Line.Direction(t.Along), Elevation(t.Along) + d.TeePad));
        }
    }

    public HoleDescription Description { get; }

    public PlayLine Line { get; }

    public Vector2 GreenCentre { get; }

    /// <summary>Bearing of play at the green, degrees from +z toward +x.</summary>
    public float GreenBearing { get; }

    public Blob Green { get; }

    public float GreenLevel { get; }

    public Vector2 GreenTilt { get; }

    public List<(Blob Shape, float Depth)> Bunkers { get; } = [];

    public List<(Blob Shape, float Level, float Depth)> Lakes { get; } = [];

    public List<(List<Vector2> Points, float Width, float Level)> Creeks { get; } = [];

    /// <summary>Tee spots: ground point, direction of play and pad height.</summary>
    public List<(Vector2 Spot, Vector2 Direction, float Level)> Tees { get; } = [];

    /// <summary>Ground height of the line of play at an along distance (smooth between the author's points).</summary>
    public float Elevation(float along)
    {
        var e = Description.Elevation;
        if (e.Count == 1 || along <= e[0].X)
        {
            return e[0].Y;
        }

        for (var k = 1; k < e.Count; k++)
        {
            if (along <= e[k].X)
            {
                var t = (along - e[k - 1].X) / (e[k].X - e[k - 1].X);
                return Lerp(e[k - 1].Y, e[k].Y, t * t * (3f - (2f * t)));
            }
        }

        return e[^1].Y;
    }

    public float HalfWidth(float along)
    {
        var w = Description.Widths;
        if (w.Count == 1 || along <= w[0].X)
        {
            return w[0].Y / 2f;
        }

        for (var k = 1; k < w.Count; k++)
        {
            if (along <= w[k].X)
            {
                var t = (along - w[k - 1].X) / (w[k].X - w[k - 1].X);
                return Lerp(w[k - 1].Y, w[k].Y, t * t * (3f - (2f * t))) / 2f;
            }
        }

        return w[^1].Y / 2f;
    }

    public float FairwayFrom => float.IsNaN(Description.FairwayFrom) ? Math.Min(60f, Line.Length * 0.3f) : Description.FairwayFrom;

    public float FairwayTo => float.IsNaN(Description.FairwayTo) ? Line.Length - Description.GreenRadii.X - Description.Fringe - 2f : Description.FairwayTo;

    /// <summary>Distance past the coastline toward the sea (negative on land), or -infinity without a coast.</summary>
    public float SeaDistance(float along, float across)
    {
        var c = Description.Coast;
        if (c is null)
        {
            return float.NegativeInfinity;
        }

        return (across * c.Side) - CoastOffset(along);
    }

    public float CoastOffset(float along)
    {
        var o = Description.Coast!.Offsets;
        if (o.Count == 1 || along <= o[0].X)
        {
            return o[0].Y;
        }

        for (var k = 1; k < o.Count; k++)
        {
            if (along <= o[k].X)
            {
                var t = (along - o[k - 1].X) / (o[k].X - o[k - 1].X);
                return Lerp(o[k - 1].Y, o[k].Y, t * t * (3f - (2f * t)));
            }
        }

        return o[^1].Y;
    }

    public static float CreekDistance(List<Vector2> points, float width, Vector2 p)
    {
        var best = float.MaxValue;
        for (var k = 0; k < points.Count - 1; k++)
        {
            var a = points[k];
            var ab = points[k + 1] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best - (width / 2f);
    }

    /// <summary>Signed distance to the nearest tee pad (a rectangle from 7 m behind a spot to 2 m ahead, 13 m wide).</summary>
    public float TeeDistance(Vector2 p, out float level)
    {
        var best = float.MaxValue;
        level = 0f;
        foreach (var (spot, dir, padLevel) in Tees)
        {
            var d = p - spot;
            var along = Vector2.Dot(d, dir) + 2.5f;
            var across = Vector2.Dot(d, PlayLine.RightOf(dir));
            var qx = MathF.Abs(across) - (TeeHalfWidth - TeeCorner);
            var qz = MathF.Abs(along) - (TeeHalfLength - TeeCorner);
            var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qz, 0f)).Length();
            var sd = outside + MathF.Min(MathF.Max(qx, qz), 0f) - TeeCorner;
            if (sd < best)
            {
                best = sd;
                level = padLevel;
            }
        }

        return best;
    }

    public const float TeeHalfWidth = 6.5f;
    public const float TeeHalfLength = 4.5f;

    /// <summary>Corner radius of a tee pad, metres: round enough to read as a built tee, not a slab.</summary>
    public const float TeeCorner = 3f;

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
