using System.Numerics;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Courses;

/// <summary>
/// Checks a built hole as the ball will meet it: every tee spot stands on tee ground with its whole tee area,
/// every pin on the green with gentle ground about it, drop spots on playable ground inside the play area, no
/// gap anywhere in the ground (a grid of rays cast down must all land), a route that a plain computer golfer
/// finishes from every tee to every pin, and lengths and widths within the
/// game's ranges. Answers the problems found; none means the hole is fit to play.
/// </summary>
public static class HoleLint
{
    public const float MaxPinSlope = 0.04f;
    private const float GapGridStep = 4f;
    private const float YardsPerMetre = 1.09361f;

    public static List<string> Check(HoleDescription d, HoleRecord record, BuiltHoleMeta meta, List<HoleMesh> meshes, bool testHole)
    {
        var problems = new List<string>();
        var ground = new GroundProbe(meshes[0]);
        var layout = new HoleLayout(d);

        foreach (var t in meta.Tees)
        {
            var right = new Vector3(t.Forward.Z, 0f, -t.Forward.X);
            foreach (var (x, z) in new[] { (0f, 0f), (-5f, 0f), (5f, 0f), (-5f, -5f), (5f, -5f), (0f, -5f) })
            {
                var p = t.Position + (right * x) + (t.Forward * z);
                if (ground.Surface(p) != MaterialID.Tee)
                {
                    problems.Add($"tee {t.Kind}: ({x}, {z}) of its area is on {ground.Surface(p)}");
                    break;
                }
            }

            CheckHeight(problems, ground, t.Position, $"tee {t.Kind}");
        }

        foreach (var pin in meta.Pins)
        {
            var ring = Enumerable.Range(0, 8).Select(i => pin.Position + (new Vector3(MathF.Sin(i * MathF.PI / 4f), 0f, MathF.Cos(i * MathF.PI / 4f)) * 1.5f));
            if (ground.Surface(pin.Position) != MaterialID.Green || ring.Any(p => ground.Surface(p) != MaterialID.Green))
            {
                problems.Add($"pin {pin.Kind}: not on the green (or within 1.5 m of its edge)");
            }

            var slope = ground.Slope(pin.Position);
            if (slope > MaxPinSlope)
            {
                problems.Add($"pin {pin.Kind}: slope {slope * 100f:F1} % over {MaxPinSlope * 100f} %");
            }

            CheckHeight(problems, ground, pin.Position, $"pin {pin.Kind}");
        }

        foreach (var drop in meta.Drops)
        {
            var s = ground.Surface(drop.Position);
            if (s is not (MaterialID.Fairway or MaterialID.Rough or MaterialID.Fringe or MaterialID.HeavyRough or MaterialID.Tee))
            {
                problems.Add($"drop {drop.Kind}: on {s}");
            }

            var b = meta.Inbounds;
            if (drop.Position.X < b.X || drop.Position.Z < b.Y || drop.Position.X > b.Z || drop.Position.Z > b.W)
            {
                problems.Add($"drop {drop.Kind}: out of the play area");
            }

            var (_, across) = layout.Line.ToPath(new Vector2(drop.Position.X, drop.Position.Z));
            if ((!float.IsNaN(d.OutLeft) && -across > d.OutLeft) || (!float.IsNaN(d.OutRight) && across > d.OutRight))
            {
                problems.Add($"drop {drop.Kind}: out of bounds");
            }
        }

        // Gaps: rays down on a grid over the play area plus a margin must all meet ground or water.
        var ib = meta.Inbounds;
        var misses = 0;
        for (var x = ib.X - 60f; x <= ib.Z + 60f; x += GapGridStep)
        {
            for (var z = ib.Y - 60f; z <= ib.W + 60f; z += GapGridStep)
            {
                if (!ground.TryHeight(new Vector3(x, 0f, z), out _))
                {
                    misses++;
                }
            }
        }

        if (misses > 0)
        {
            problems.Add($"{misses} rays down found no ground");
        }

        // A route: the computer golfer finishes from every tee to every pin within the stroke limit.
        foreach (var tee in meta.Tees)
        {
            foreach (var pin in meta.Pins)
            {
                var route = RouteGolfer.Play(d, layout, meta, ground, tee.Position, pin.Position);
                if (!route.Holed)
                {
                    problems.Add($"route from tee {tee.Kind} to pin {pin.Kind} not finished: {route.Trace}");
                }
            }
        }

        if (!testHole)
        {
            var hard = meta.Tees.FirstOrDefault(t => t.Kind == "Hard") ?? meta.Tees[0];
            var (teeAlong, _) = layout.Line.ToPath(new Vector2(hard.Position.X, hard.Position.Z));
            var yards = (layout.Line.Length - teeAlong) * YardsPerMetre;
            var (min, max) = d.Par switch { 3 => (120, 230), 4 => (290, 450), _ => (470, 580) };
            if (yards < min || yards > max)
            {
                problems.Add($"par {d.Par} at {yards:F0} yards, outside {min}-{max}");
            }

            if (MathF.Abs(yards - record.Yards) > record.Yards * 0.03f)
            {
                problems.Add($"{yards:F0} yards from the back tee, the catalog says {record.Yards}");
            }

            foreach (var w in d.Widths)
            {
                var wy = w.Y * YardsPerMetre;
                if (d.Par > 3 && (wy < 30f || wy > 55f))
                {
                    problems.Add($"fairway {wy:F0} yards wide at {w.X} m, outside 30-55");
                }
            }
        }

        return problems;
    }

    private static void CheckHeight(List<string> problems, GroundProbe ground, Vector3 p, string what)
    {
        if (!ground.TryHeight(p, out var h) || MathF.Abs(h - p.Y) > 0.5f)
        {
            problems.Add($"{what}: {p.Y:F2} m is not within 0.5 m of the ground ({h:F2} m)");
        }
    }
}

/// <summary>Answers the ground under a point from a built terrain mesh: height, surface and slope, by rays cast down.</summary>
public sealed class GroundProbe
{
    private const float Cell = 8f;
    private readonly HoleMesh _mesh;
    private readonly int[] _triangleSurface;
    private readonly Dictionary<(int, int), List<int>> _cells = [];

    public GroundProbe(HoleMesh mesh)
    {
        _mesh = mesh;
        _triangleSurface = new int[mesh.Indices.Length / 3];
        foreach (var s in mesh.SubMeshes)
        {
            for (var i = s.IndexStart / 3; i < (s.IndexStart + s.IndexCount) / 3; i++)
            {
                _triangleSurface[i] = s.MaterialId;
            }
        }

        for (var t = 0; t < _triangleSurface.Length; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[(t * 3) + 1]];
            var c = mesh.Positions[mesh.Indices[(t * 3) + 2]];
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            for (var x = (int)MathF.Floor(min.X / Cell); x <= (int)MathF.Floor(max.X / Cell); x++)
            {
                for (var z = (int)MathF.Floor(min.Z / Cell); z <= (int)MathF.Floor(max.Z / Cell); z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list))
                    {
                        _cells[(x, z)] = list = [];
                    }

                    list.Add(t);
                }
            }
        }
    }

    /// <summary>The highest triangle under a point: its height and triangle number, or false for a gap.</summary>
    public bool TryHit(Vector3 p, out float height, out int triangle)
    {
        height = float.NegativeInfinity;
        triangle = -1;
        if (!_cells.TryGetValue(((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell)), out var list))
        {
            return false;
        }

        foreach (var t in list)
        {
            var a = _mesh.Positions[_mesh.Indices[t * 3]];
            var b = _mesh.Positions[_mesh.Indices[(t * 3) + 1]];
            var c = _mesh.Positions[_mesh.Indices[(t * 3) + 2]];
            var det = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }

            var l1 = (((b.Z - c.Z) * (p.X - c.X)) + ((c.X - b.X) * (p.Z - c.Z))) / det;
            var l2 = (((c.Z - a.Z) * (p.X - c.X)) + ((a.X - c.X) * (p.Z - c.Z))) / det;
            var l3 = 1f - l1 - l2;
            const float Edge = -1e-5f;
            if (l1 >= Edge && l2 >= Edge && l3 >= Edge)
            {
                var h = (l1 * a.Y) + (l2 * b.Y) + (l3 * c.Y);
                if (h > height)
                {
                    height = h;
                    triangle = t;
                }
            }
        }

        return triangle >= 0;
    }

    public bool TryHeight(Vector3 p, out float height) => TryHit(p, out height, out _);

    public MaterialID Surface(Vector3 p) => TryHit(p, out _, out var t) ? (MaterialID)_triangleSurface[t] : MaterialID.None;

    /// <summary>Rise over run of the ground within a metre of a point (the steepest of a few probes).</summary>
    public float Slope(Vector3 p)
    {
        const float R = 0.6f;
        TryHeight(p + new Vector3(R, 0f, 0f), out var e);
        TryHeight(p - new Vector3(R, 0f, 0f), out var w);
        TryHeight(p + new Vector3(0f, 0f, R), out var n);
        TryHeight(p - new Vector3(0f, 0f, R), out var s);
        var gx = (e - w) / (2f * R);
        var gz = (n - s) / (2f * R);
        return MathF.Sqrt((gx * gx) + (gz * gz));
    }
}
