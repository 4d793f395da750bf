using System.Numerics;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using NetTopologySuite.Algorithm.Locate;
using NetTopologySuite.Geometries;
using NetTopologySuite.Triangulate;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Courses;

/// <summary>
/// Turns a hole's outlines and height field into meshes. Points are laid finest on the green and bunkers and
/// coarser away from play; a conforming Delaunay triangulation keeps every outline as triangle edges, so each
/// triangle lies wholly in one surface and the surfaces meet along the outlines' curves. The terrain gets one
/// sub-mesh per surface, water a flat copy of its bed triangles at the water's level, and a far ring of hills
/// continues the domain's rim out to the haze.
/// </summary>
public sealed class HoleMesher(HoleLayout layout, HoleGround ground, HoleSurfaces surfaces, Func<string, uint> colourOf, Vector2 centre, float radius)
{
    /// <summary>Steeper than this (rise over run) a rough triangle shows and answers as rock.</summary>
    private const float CliffSlope = 1.1f;

    private readonly List<Vector2> _points = [];

    /// <summary>Where the build's time went, for the build log.</summary>
    [ThreadStatic]
    public static string? Report;
    private readonly Dictionary<(double, double), int> _index = [];

    /// <summary>The sea beyond a coast hole's horizon.</summary>
    public const string FarSeaMaterialName = "water_farsea";

    public static string GroundMaterialName(MaterialID id, string course) => $"{id.ToString().ToLowerInvariant()}_{course}";

    public static string WaterMaterialName(string water) => $"water_{water}";

    public static string FarMaterialName(string course) => $"heavyrough_far_{course}";

    /// <summary>
    /// Every material name the pieces of a course's holes can ask for, with its surface: a ground piece of each
    /// surface, each body of water of each hole, the far hills and the far sea.
    /// </summary>
    public static List<BuiltTerrainMaterial> MaterialsOf(string course, IEnumerable<HoleDescription> holes)
    {
        var list = new List<BuiltTerrainMaterial>();
        void Add(string name, MaterialID id)
        {
            if (!list.Exists(m => m.Name == name))
            {
                list.Add(new BuiltTerrainMaterial { Name = name, Surface = (int)id });
            }
        }

        foreach (var id in Enum.GetValues<MaterialID>())
        {
            if (id is not MaterialID.None and not MaterialID.Water)
            {
                Add(GroundMaterialName(id, course), id);
            }
        }

        Add(FarMaterialName(course), MaterialID.HeavyRough);
        foreach (var hole in holes)
        {
            foreach (var water in HoleSurfaces.WaterNames(hole))
            {
                Add(WaterMaterialName(water), MaterialID.Water);
            }

            if (hole.Coast is not null)
            {
                Add(FarSeaMaterialName, MaterialID.Water);
            }
        }

        return list;
    }

    public List<HoleMesh> Build(string course)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var triangles = Triangulate();
        Report += $"triangulate {clock.ElapsedMilliseconds} ms";
        var heights = _points.Select(p => ground.Height(p)).ToArray();
        var normals = _points.Select(ground.Normal).ToArray();

        // Classify every triangle by a point inside it (the centroid never sits on an outline).
        var bySurface = new SortedDictionary<MaterialID, List<int>>();
        var waterTris = new List<(int A, int B, int C, int Body)>();
        foreach (var (a, b, c) in triangles)
        {
            var m = (_points[a] + _points[b] + _points[c]) / 3f;
            var id = surfaces.SurfaceAt(m.X, m.Y);
            if (id == MaterialID.Water)
            {
                waterTris.Add((a, b, c, WaterBody(m)));
                id = MaterialID.Mud;
            }
            else if (id is MaterialID.Rough or MaterialID.HeavyRough && Slope(a, b, c, heights) > CliffSlope)
            {
                id = MaterialID.Cliff;
            }

            if (!bySurface.TryGetValue(id, out var list))
            {
                bySurface[id] = list = [];
            }

            list.Add(a);
            list.Add(b);
            list.Add(c);
        }

        var terrain = new MeshAssembly("terrain");
        foreach (var (id, list) in bySurface)
        {
            terrain.AddSurface(GroundMaterialName(id, course), (int)id, list, i => new Vector3(_points[i].X, heights[i], _points[i].Y), i => normals[i], i => Colour(id, i, heights[i], normals[i]));
        }

        // Water: one sub-mesh per body, flat at its level; alpha is the depth, so shallows fade at the shore.
        for (var body = 0; body < surfaces.Waters.Count; body++)
        {
            var (name, _, level) = surfaces.Waters[body];
            var list = new List<int>();
            foreach (var t in waterTris.Where(t => t.Body == body))
            {
                list.Add(t.A);
                list.Add(t.B);
                list.Add(t.C);
            }

            if (list.Count > 0)
            {
                terrain.AddSurface(WaterMaterialName(name), (int)MaterialID.Water, list, i => new Vector3(_points[i].X, level, _points[i].Y), _ => Vector3.UnitY, i =>
                {
                    var depth = Math.Clamp((level - heights[i]) / 1.6f, 0f, 1f);
                    return Pack(255, 255, 255, (byte)(depth * 255f));
                });
            }
        }

        Report += $", total {clock.ElapsedMilliseconds} ms";
        return [terrain.ToMesh(), Horizon(course)];
    }

    private IndexedPointInAreaLocator[]? _waterLocators;

    // The body whose inside holds the point. An indexed locator answers as the body's own Contains would (inside,
    // not on the edge), without the full relate graph that each Contains call built for one point.
    private int WaterBody(Vector2 m)
    {
        _waterLocators ??= [.. surfaces.Waters.Select(w => new IndexedPointInAreaLocator(w.Shape))];
        var c = new Coordinate(m.X, m.Y);
        for (var i = 0; i < _waterLocators.Length; i++)
        {
            if (_waterLocators[i].Locate(c) == Location.Interior)
            {
                return i;
            }
        }

        return 0;
    }

    private float Slope(int a, int b, int c, float[] h)
    {
        var pa = new Vector3(_points[a].X, h[a], _points[a].Y);
        var pb = new Vector3(_points[b].X, h[b], _points[b].Y);
        var pc = new Vector3(_points[c].X, h[c], _points[c].Y);
        var n = Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa));
        var ny = MathF.Abs(n.Y);
        return MathF.Sqrt(MathF.Max(0f, 1f - (ny * ny))) / MathF.Max(ny, 1e-3f);
    }

    private uint Colour(MaterialID id, int i, float h, Vector3 n)
    {
        var key = id switch
        {
            MaterialID.Dessand => "beach",
            _ => id.ToString().ToLowerInvariant(),
        };
        var c = Unpack(colourOf(key));
        var p = _points[i];

        // Slow patches of lighter and darker grass, and rock where the rough turns steep.
        var patch = 1f + ((Noise.Fbm(p.X * 0.02f, p.Y * 0.02f) - 0.5f) * 0.16f);
        if (id is MaterialID.Rough or MaterialID.HeavyRough)
        {
            // Rough is never one green: drifts of drier, straw-coloured grass and lusher hollows.
            var dry = Noise.Fbm((p.X * 0.013f) + 31f, (p.Y * 0.013f) - 17f);
            var other = Unpack(colourOf(id == MaterialID.Rough ? "heavyrough" : "rough"));
            c = Vector4.Lerp(c, other, HoleLayout.Smooth(0.45f, 0.8f, dry) * 0.45f);
            patch += (Noise.Value(p.X * 0.21f, p.Y * 0.21f) - 0.5f) * 0.12f;
        }

        // Mown surfaces fade into their collar over the last metre or two, so no edge reads as a cut-out.
        if (id == MaterialID.Tee)
        {
            c = Vector4.Lerp(c, Unpack(colourOf("fringe")), HoleLayout.Smooth(-2.2f, 0f, layout.TeeDistance(p, out _)) * 0.6f);
        }
        else if (id == MaterialID.Green)
        {
            c = Vector4.Lerp(c, Unpack(colourOf("greenfringe")), HoleLayout.Smooth(-1.5f, 0f, layout.Green.Distance(p)) * 0.5f);
        }

        if (id is MaterialID.Rough or MaterialID.HeavyRough or MaterialID.Fringe)
        {
            var steep = HoleLayout.Smooth(0.55f, 0.8f, 1f - n.Y);
            c = Vector4.Lerp(c, Unpack(colourOf("cliff")), steep);
            var shore = surfaces.Waters.Count > 0 ? HoleLayout.Smooth(1.2f, 0.1f, h - NearestLevel(p)) : 0f;
            c = Vector4.Lerp(c, Unpack(colourOf(layout.Description.Coast is { Cliff: false } ? "beach" : "mud")), shore * 0.8f);
        }

        var alpha = id switch
        {
            MaterialID.Fairway or MaterialID.Green or MaterialID.Tee => 255,
            MaterialID.GreenFringe => 150,
            MaterialID.Fringe => 90,
            _ => 0,
        };
        return Pack((byte)Math.Clamp(c.X * patch * 255f, 0f, 255f), (byte)Math.Clamp(c.Y * patch * 255f, 0f, 255f), (byte)Math.Clamp(c.Z * patch * 255f, 0f, 255f), (byte)alpha);
    }

    private float NearestLevel(Vector2 p)
    {
        var best = float.MaxValue;
        var level = -100f;
        foreach (var (shape, l, _) in layout.Lakes)
        {
            var d = shape.Distance(p);
            if (d < best)
            {
                best = d;
                level = l;
            }
        }

        foreach (var (pts, w, l) in layout.Creeks)
        {
            var d = HoleLayout.CreekDistance(pts, w, p);
            if (d < best)
            {
                best = d;
                level = l;
            }
        }

        if (layout.Description.Coast is not null)
        {
            level = MathF.Max(level, best < 20f ? level : HoleLayout.SeaLevel);
        }

        return level;
    }

    public static uint Pack(byte r, byte g, byte b, byte a) => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    public static Vector4 Unpack(uint c) => new((c & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, ((c >> 16) & 0xFF) / 255f, (c >> 24) / 255f);

    private List<(int A, int B, int C)> Triangulate()
    {
        // The outlines' points, densified finer than the sites near them, go in as sites of a plain Delaunay
        // triangulation: far quicker than enforcing each segment, and with the outline points closer to each
        // other than to any site, the outline segments come out as triangle edges.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var constraints = surfaces.ConstraintPoints();
        var t1 = clock.ElapsedMilliseconds;
        var sites = Sites();
        var t2 = clock.ElapsedMilliseconds;
        sites.AddRange(constraints);
        var builder = new DelaunayTriangulationBuilder { Tolerance = 0.05 };
        builder.SetSites(HoleSurfaces.Factory.CreateMultiPointFromCoords(sites.ToArray()));
        // The triangles' corners straight from the subdivision, in the order its triangle polygons would come in,
        // without making a polygon of each.
        var tris = builder.GetSubdivision().GetTriangleCoordinates(false);
        Report = $"outlines {t1} ms, sites {t2 - t1} ms, delaunay {clock.ElapsedMilliseconds - t2} ms; ";
        var result = new List<(int, int, int)>(tris.Count);
        foreach (var ring in tris)
        {
            var a = Index(ring[0]);
            var b = Index(ring[1]);
            var c = Index(ring[2]);
            var pa = _points[a];
            var pb = _points[b];
            var pc = _points[c];
            var m = (pa + pb + pc) / 3f;
            if (Vector2.Distance(m, centre) > radius + 1f)
            {
                continue;
            }

            // Front faces turn clockwise seen from above: the cross product of the edges must point up.
            var cross = ((pb.Y - pa.Y) * (pc.X - pa.X)) - ((pb.X - pa.X) * (pc.Y - pa.Y));
            result.Add(cross > 0f ? (a, b, c) : (a, c, b));
        }

        return result;
    }

    private int Index(Coordinate c)
    {
        if (!_index.TryGetValue((c.X, c.Y), out var i))
        {
            i = _points.Count;
            _points.Add(new Vector2((float)c.X, (float)c.Y));
            _index[(c.X, c.Y)] = i;
        }

        return i;
    }

    /// <summary>Spacing never comes below this (metres) away from the green, the bunkers and the tees.</summary>
    private const float LeastSpacingAwayFromShapes = 3f;

    // Point spacing: fine where the ball is played and the shapes are small, coarse out toward the rim.
    private float Spacing(Vector2 p) => NearShapeSpacing(p) is { } near ? near : OpenSpacing(p);

    // The spacing by a green, a bunker or a tee (all finer than any elsewhere), or null away from them.
    private float? NearShapeSpacing(Vector2 p)
    {
        var l = layout;
        var nearGreen = l.Description.Fringe + 10f;
        if (l.Green.DistanceWithin(p, nearGreen) < nearGreen)
        {
            return 2f;
        }

        foreach (var (shape, _) in l.Bunkers)
        {
            if (shape.DistanceWithin(p, 2.5f) < 2.5f)
            {
                return 1.4f;
            }
        }

        if (l.TeeDistance(p, out _) < 4f)
        {
            return 2.2f;
        }

        return null;
    }

    private float OpenSpacing(Vector2 p)
    {
        var l = layout;
        var (along, across) = l.Line.ToPath(p);

        var offPath = MathF.Max(MathF.Abs(across) - l.HalfWidth(Math.Clamp(along, 0f, l.Line.Length)), 0f);
        var beyond = MathF.Max(0f, MathF.Max(-along, along - l.Line.Length));
        var off = MathF.Max(offPath, beyond);
        if (l.Description.Coast is { } coast && (MathF.Abs(l.SeaDistance(along, across)) < 12f || (coast.Canyon > 0f && MathF.Abs(l.SeaDistance(along, across) - coast.Canyon) < 12f)))
        {
            return 3f;
        }

        return off < 2f ? 4f : off < 30f ? 5f : off < 120f ? 5f + ((off - 30f) * 0.08f) : MathF.Min(60f, 12f + ((off - 120f) * 0.08f));
    }

    private List<Coordinate> Sites()
    {
        var sites = new List<Coordinate>();
        float[] levels = [48f, 24f, 12f, 6f, 3f, 1.5f];
        var env = surfaces.Domain.EnvelopeInternal;
        var corridor = CorridorBox(180f);
        foreach (var level in levels)
        {
            var box = level >= 12f ? (env.MinX, env.MinY, env.MaxX, env.MaxY) : corridor;
            var rowStep = level * 0.866f;
            var row = 0;
            for (var z = box.Item2; z <= box.Item4; z += rowStep, row++)
            {
                var shift = (row & 1) == 1 ? level / 2f : 0f;
                for (var x = box.Item1 + shift; x <= box.Item3; x += level)
                {
                    var p = new Vector2((float)x, (float)z);
                    if (Vector2.Distance(p, centre) > radius - (level * 0.5f))
                    {
                        continue;
                    }

                    // A level this fine only takes points that want a spacing below any found away from the
                    // shapes, so elsewhere the path frame need not be worked out.
                    float s;
                    if (level * 2f <= LeastSpacingAwayFromShapes)
                    {
                        if (NearShapeSpacing(p) is not { } near)
                        {
                            continue;
                        }

                        s = near;
                    }
                    else
                    {
                        s = Spacing(p);
                    }

                    var fits = level == levels[^1] ? s < level * 2f : s >= level && s < level * 2f;
                    if (level == levels[0])
                    {
                        fits = s >= level;
                    }

                    if (fits)
                    {
                        // A small fixed jitter breaks up the lattice so no four points share a circle.
                        var j = Noise.Hash((int)(x * 7.0), (int)(z * 7.0)) - 0.5f;
                        sites.Add(new Coordinate(x + (j * level * 0.2f), z - (j * level * 0.15f)));
                    }
                }
            }
        }

        return sites;
    }

    private (double, double, double, double) CorridorBox(float margin)
    {
        var minX = double.MaxValue;
        var minZ = double.MaxValue;
        var maxX = double.MinValue;
        var maxZ = double.MinValue;
        for (var s = -40f; s <= layout.Line.Length + 40f; s += 5f)
        {
            var p = layout.Line.ToWorld(s, 0f);
            minX = Math.Min(minX, p.X);
            minZ = Math.Min(minZ, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxZ = Math.Max(maxZ, p.Y);
        }

        return (minX - margin, minZ - margin, maxX + margin, maxZ + margin);
    }

    // The far ring starts on the domain's rim (the same points and heights, so no seam) and climbs to hills.
    private HoleMesh Horizon(string course)
    {
        const int Segments = HoleSurfaces.DomainSegments;
        float[] rings = [0f, 250f, 600f, 1100f, 1900f, 3200f];
        var positions = new List<Vector3>();
        var colours = new List<uint>();
        var baseLevel = layout.Description.Elevation.Average(e => e.Y);
        var far = Unpack(colourOf("far"));
        for (var r = 0; r < rings.Length; r++)
        {
            for (var s = 0; s <= Segments; s++)
            {
                var a = s % Segments * MathF.Tau / Segments;
                var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
                var rim = centre + (dir * radius);
                var p = centre + (dir * (radius + rings[r]));
                var rimHeight = ground.Height(rim, out var sea);
                float h;
                if (r == 0)
                {
                    h = rimHeight;
                }
                else
                {
                    // Hills taper into the sea where the rim nearby is under water, so the land ends in a slope, not a wall.
                    var share = LandShare(s, Segments);
                    var hills = Noise.Fbm((p.X * 0.0016f) + 7f, p.Y * 0.0016f) * 260f * HoleLayout.Smooth(0f, 2200f, rings[r]);
                    h = Lerp(rimHeight, baseLevel + (hills * share) - 10f, HoleLayout.Smooth(0f, 700f, rings[r]));
                    h = Lerp(-4f, h, share);
                }

                positions.Add(new Vector3(p.X, h, p.Y));
                var shade = 1f - (0.05f * r);
                colours.Add(Pack((byte)(far.X * 255f * shade), (byte)(far.Y * 255f * shade), (byte)(far.Z * 255f * shade), 0));
            }
        }

        var land = new List<int>();
        var water = new List<int>();
        var row = Segments + 1;
        for (var r = 0; r < rings.Length - 1; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var k = (r * row) + s;
                int[] quad = [k, k + row, k + row + 1, k, k + row + 1, k + 1];
                land.AddRange(quad);
                if (positions[k].Y < 0.5f || positions[k + 1].Y < 0.5f)
                {
                    water.AddRange(quad);
                }
            }
        }

        var mesh = new MeshAssembly("horizon");
        var normals = SmoothNormals(positions, land);
        mesh.AddSurface(FarMaterialName(course), (int)MaterialID.HeavyRough, land, i => positions[i], i => normals[i], i => colours[i]);
        if (water.Count > 0 && layout.Description.Coast is not null)
        {
            mesh.AddSurface(FarSeaMaterialName, (int)MaterialID.Water, water, i => positions[i] with { Y = HoleLayout.SeaLevel }, _ => Vector3.UnitY, _ => Pack(255, 255, 255, 255));
        }

        return mesh.ToMesh();
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private float[]? _landShare;

    // Share of land along the rim within a dozen segments either side of one.
    private float LandShare(int s, int segments)
    {
        if (_landShare is null)
        {
            var land = new float[segments];
            for (var k = 0; k < segments; k++)
            {
                var a = k * MathF.Tau / segments;
                var h = ground.Height(centre + (new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius), out var sea);
                var coast = layout.Description.Coast;
                land[k] = (coast is not null && coast.OverWater(sea)) || (h < 0f && coast is not null) ? 0f : 1f;
            }

            _landShare = new float[segments];
            const int Reach = 12;
            for (var k = 0; k < segments; k++)
            {
                var sum = 0f;
                for (var j = -Reach; j <= Reach; j++)
                {
                    sum += land[((k + j) % segments + segments) % segments];
                }

                _landShare[k] = HoleLayout.Smooth(0.2f, 0.95f, sum / ((2 * Reach) + 1));
            }
        }

        return _landShare[s % segments];
    }

    private static Vector3[] SmoothNormals(List<Vector3> p, List<int> idx)
    {
        var n = new Vector3[p.Count];
        for (var i = 0; i < idx.Count; i += 3)
        {
            var c = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            n[idx[i]] += c;
            n[idx[i + 1]] += c;
            n[idx[i + 2]] += c;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
            if (n[i].Y < 0f)
            {
                n[i] = -n[i];
            }
        }

        return n;
    }
}

/// <summary>Gathers sub-meshes with their own vertex copies, so each surface keeps its colours to its edge.</summary>
internal sealed class MeshAssembly(string name)
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<uint> _colours = [];
    private readonly List<int> _indices = [];
    private readonly List<HoleSubMesh> _subs = [];

    public void AddSurface(string material, int id, List<int> corners, Func<int, Vector3> position, Func<int, Vector3> normal, Func<int, uint> colour)
    {
        var remap = new Dictionary<int, int>();
        var start = _indices.Count;
        foreach (var c in corners)
        {
            if (!remap.TryGetValue(c, out var v))
            {
                v = _positions.Count;
                remap[c] = v;
                _positions.Add(position(c));
                _normals.Add(normal(c));
                _colours.Add(colour(c));
            }

            _indices.Add(v);
        }

        _subs.Add(new HoleSubMesh(material, id, start, corners.Count));
    }

    public HoleMesh ToMesh() => new()
    {
        Name = name,
        Positions = [.. _positions],
        Normals = [.. _normals],
        Colors = [.. _colours],
        Indices = [.. _indices],
        SubMeshes = [.. _subs],
    };
}
