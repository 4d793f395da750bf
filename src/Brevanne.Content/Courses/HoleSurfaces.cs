using System.Numerics;
using Brevanne.Engine;
using NetTopologySuite.Algorithm.Locate;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Union;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Courses;

/// <summary>One surface of a hole: its outline (as a polygon), its surface id and the name its material carries.</summary>
public sealed record SurfaceArea(MaterialID Id, string Key, Geometry Shape, float EdgeStep)
{
    public IndexedPointInAreaLocator Locator { get; } = new(Shape);

    /// <summary>The outline's bounding box: a point outside it is neither in the area nor on its edge.</summary>
    private readonly Envelope _bounds = Shape.EnvelopeInternal;

    // The box is asked first: most points lie far from most surfaces, and the locator's own look-up builds a
    // few objects every time, which the mesh's and the picture's hundreds of thousands of questions made count.
    public bool Contains(double x, double z) => _bounds.Intersects(x, z) && Locator.Locate(new Coordinate(x, z)) != Location.Exterior;
}

/// <summary>
/// The outlines of a hole's surfaces as smooth polygons: the fairway as a ribbon of varying width along the line
/// of play, its collar a ring around it, the green's collar a ring around the green, rough beyond, tee pads,
/// bunkers, water and beach. Listed from the surface that wins an overlap to the one that loses.
/// </summary>
public sealed class HoleSurfaces
{
    /// <summary>The name of the sea a coast hole's water is (its water material is named after it).</summary>
    public const string SeaName = "sea";

    /// <summary>The names of a hole's bodies of water, in the order the hole's surfaces hold them.</summary>
    public static IEnumerable<string> WaterNames(HoleDescription d) =>
        Enumerable.Range(0, d.Lakes.Count).Select(LakeName)
            .Concat(Enumerable.Range(0, d.Creeks.Count).Select(CreekName))
            .Concat(d.Coast is null ? [] : [SeaName]);

    private static string LakeName(int i) => $"lake{i + 1}";

    private static string CreekName(int i) => $"creek{i + 1}";

    public static readonly GeometryFactory Factory = new(new PrecisionModel(), 0);

    /// <summary>Width of the cut of rough between fairway and the longer grass, metres.</summary>
    public const float FirstCut = 1.6f;
    public const float RoughBand = 24f;

    public HoleSurfaces(HoleLayout l, float domainRadius, Vector2 domainCentre)
    {
        var d = l.Description;
        Domain = Circle(domainCentre, domainRadius, DomainSegments);
        var fairway = FairwayRibbon(l);
        var green = Poly(l.Green.Outline(0.7f));
        var greenCollar = green.Buffer(d.Fringe, 16);
        var tees = Union(l.Tees.Select(t => TeePad(t.Spot, t.Direction)));
        var bunkers = Union(l.Bunkers.Select(b => Poly(b.Shape.Outline(0.7f))));
        var waters = new List<(string Name, Geometry Shape, float Level)>();
        for (var i = 0; i < l.Lakes.Count; i++)
        {
            waters.Add((LakeName(i), Poly(l.Lakes[i].Shape.Outline(1.5f)), l.Lakes[i].Level));
        }

        for (var i = 0; i < l.Creeks.Count; i++)
        {
            var (points, width, level) = l.Creeks[i];
            var line = Factory.CreateLineString(points.Select(p => new Coordinate(p.X, p.Y)).ToArray());
            waters.Add((CreekName(i), line.Buffer(width / 2f, 12), level));
        }

        Geometry? beach = null;
        if (d.Coast is not null)
        {
            var water = d.Coast.Cliff ? HoleGround.CliffWater : HoleGround.BeachWater;
            var sea = SeaSide(l, domainRadius, water);
            if (d.Coast.Canyon > 0f)
            {
                // The lake ends where the far wall rises out of it.
                sea = sea.Difference(SeaSide(l, domainRadius, d.Coast.Canyon - water));
            }

            waters.Add((SeaName, sea, HoleLayout.SeaLevel));
            if (!d.Coast.Cliff)
            {
                beach = SeaSide(l, domainRadius, -14f);
            }
        }

        Waters = waters;
        var rough = UnaryUnionOp.Union(new[] { fairway.Buffer(RoughBand, 12), greenCollar.Buffer(RoughBand * 0.7f, 12), tees.Buffer(12, 8) });
        var allWater = Union(waters.Select(w => w.Shape));
        WaterShape = allWater;

        Areas.Add(new SurfaceArea(MaterialID.Water, "water", allWater, 2f));
        Areas.Add(new SurfaceArea(MaterialID.Sand, "sand", bunkers, 0.7f));
        Areas.Add(new SurfaceArea(MaterialID.Green, "green", green, 0.7f));
        Areas.Add(new SurfaceArea(MaterialID.GreenFringe, "greenfringe", greenCollar, 0.8f));
        Areas.Add(new SurfaceArea(MaterialID.Tee, "tee", tees, 1f));
        Areas.Add(new SurfaceArea(MaterialID.Fairway, "fairway", fairway, 1.5f));
        Areas.Add(new SurfaceArea(MaterialID.Fringe, "fringe", fairway.Buffer(FirstCut, 12), 1.5f));
        if (beach is not null)
        {
            Areas.Add(new SurfaceArea(MaterialID.Dessand, "beach", (Geometry)beach, 3f));
        }

        Areas.Add(new SurfaceArea(MaterialID.Rough, "rough", rough, 2.5f));
    }

    public const int DomainSegments = 256;

    private static Geometry Union(IEnumerable<Geometry> shapes)
    {
        var list = shapes.ToList();
        return list.Count == 0 ? Factory.CreatePolygon() : UnaryUnionOp.Union(list);
    }

    public Polygon Domain { get; }

    public List<SurfaceArea> Areas { get; } = [];

    public List<(string Name, Geometry Shape, float Level)> Waters { get; }

    public Geometry WaterShape { get; }

    /// <summary>The surface a ground point belongs to; heavy rough where no outline claims it.</summary>
    public MaterialID SurfaceAt(double x, double z)
    {
        foreach (var a in Areas)
        {
            if (a.Contains(x, z))
            {
                return a.Id;
            }
        }

        return MaterialID.HeavyRough;
    }

    /// <summary>The outlines' points inside the domain, densified per surface: the edges the mesh must follow.</summary>
    public List<Coordinate> ConstraintPoints()
    {
        var points = new List<Coordinate>(Domain.Coordinates[..^1]);
        var centre = Domain.Centroid.Coordinate;
        var r2 = Math.Pow(Domain.EnvelopeInternal.Width / 2, 2) * 0.998;
        void AddOutline(Geometry shape, double step)
        {
            foreach (var c in NetTopologySuite.Densify.Densifier.Densify(shape.Boundary, step).Coordinates)
            {
                if (c.Distance(centre) * c.Distance(centre) < r2)
                {
                    points.Add(c);
                }
            }
        }

        foreach (var a in Areas)
        {
            if (a.Id != MaterialID.Water)
            {
                AddOutline(a.Shape, a.EdgeStep);
            }
        }

        foreach (var w in Waters)
        {
            AddOutline(w.Shape, 2.5);
        }

        return points;
    }

    public static Polygon Circle(Vector2 c, float r, int segments)
    {
        var coords = new Coordinate[segments + 1];
        for (var i = 0; i < segments; i++)
        {
            var a = i * Math.Tau / segments;
            coords[i] = new Coordinate(c.X + (Math.Sin(a) * r), c.Y + (Math.Cos(a) * r));
        }

        coords[segments] = coords[0];
        return Factory.CreatePolygon(coords);
    }

    private static Geometry Poly(List<Vector2> points)
    {
        var coords = points.Select(p => new Coordinate(p.X, p.Y)).Append(new Coordinate(points[0].X, points[0].Y)).ToArray();
        var ring = Factory.CreatePolygon(coords);
        return ring.IsValid ? ring : ring.Buffer(0);
    }

    // Left and right edges of the fairway at even steps, with a little hand-mown waver, closed by round ends.
    private static Geometry FairwayRibbon(HoleLayout l)
    {
        var from = l.FairwayFrom;
        var to = l.FairwayTo;
        if (to - from < 5f)
        {
            return Factory.CreatePolygon();
        }

        const float Step = 2f;
        var left = new List<Coordinate>();
        var right = new List<Coordinate>();
        for (var s = from; s <= to + 0.01f; s += Step)
        {
            var half = l.HalfWidth(s);
            var cap = MathF.Min(half, (to - from) / 2f);

            // Round the ends: the ribbon narrows over the last half-width like a semicircle.
            var e = MathF.Min(s - from, to - s);
            var k = e < cap ? MathF.Sqrt(MathF.Max(0.02f, 1f - (((cap - e) / cap) * ((cap - e) / cap)))) : 1f;
            var waver = (Noise.Value(s * 0.03f, 3.3f) - 0.5f) * 2.4f;
            var wl = ((half + waver) * k) + 0.01f;
            var wr = ((half - waver) * k) + 0.01f;
            var pl = l.Line.ToWorld(s, -wl);
            var pr = l.Line.ToWorld(s, wr);
            left.Add(new Coordinate(pl.X, pl.Y));
            right.Add(new Coordinate(pr.X, pr.Y));
        }

        right.Reverse();
        var ring = left.Concat(right).Append(left[0]).ToArray();
        var poly = Factory.CreatePolygon(ring).Buffer(0);

        // A closing then opening smooths any kink where the line bends sharply.
        return poly.Buffer(3, 12).Buffer(-3, 12);
    }

    private static Geometry TeePad(Vector2 spot, Vector2 dir)
    {
        const float Round = HoleLayout.TeeCorner;
        var right = PlayLine.RightOf(dir);
        var centre = spot - (dir * 2.5f);
        var hw = HoleLayout.TeeHalfWidth - Round;
        var hl = HoleLayout.TeeHalfLength - Round;
        Vector2[] corners = [centre - (right * hw) - (dir * hl), centre - (right * hw) + (dir * hl), centre + (right * hw) + (dir * hl), centre + (right * hw) - (dir * hl)];
        var coords = corners.Select(c => new Coordinate(c.X, c.Y)).Append(new Coordinate(corners[0].X, corners[0].Y)).ToArray();
        return Factory.CreatePolygon(coords).Buffer(Round, 8);
    }

    // Everything beyond the coastline (moved seaward by an offset), far out past the domain.
    private static Geometry SeaSide(HoleLayout l, float domainRadius, float offset)
    {
        var c = l.Description.Coast!;
        var reach = domainRadius * 2.5f;
        var near = new List<Coordinate>();
        var far = new List<Coordinate>();
        for (var s = -reach; s <= l.Line.Length + reach; s += 4f)
        {
            var across = c.Side * (l.CoastOffset(s) + offset);
            var p = l.Line.ToWorld(s, across);
            var q = l.Line.ToWorld(s, across + (c.Side * reach * 2f));
            near.Add(new Coordinate(p.X, p.Y));
            far.Add(new Coordinate(q.X, q.Y));
        }

        far.Reverse();
        var ring = near.Concat(far).Append(near[0]).ToArray();
        return Factory.CreatePolygon(ring).Buffer(0);
    }
}
