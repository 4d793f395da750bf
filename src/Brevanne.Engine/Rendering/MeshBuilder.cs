using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// Builds primitive meshes with normals and texture coordinates, centred on the origin. Front faces are
/// clockwise seen from outside (the winding <see cref="Mesh.RecalculateNormals"/> reads), so
/// cross(b - a, c - a) of every triangle points out of the shape.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color32> _colors = [];
    private readonly List<int> _indices = [];
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(Color32.White);
        return _positions.Count - 1;
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 color)
    {
        var i = Vertex(position, normal, uv);
        _colors[i] = color;
        _hasColors = true;
        return i;
    }

    /// <summary>A triangle, clockwise seen from its front.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A quad from four corners going clockwise round its front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Appends another mesh's triangles moved by a matrix (for composite props).</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color32? color = null)
    {
        var first = _positions.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], transform).Normalized() : VectorX.Up;
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
            var c = color ?? (mesh.Colors is { } cs && i < cs.Length ? cs[i] : Color32.White);
            Vertex(Vector3.Transform(mesh.Vertices[i], transform), n, uv, c);
        }

        foreach (var index in mesh.Indices)
        {
            _indices.Add(first + index);
        }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. _positions],
            Normals = [.. _normals],
            Uv = [.. _uvs],
            Colors = _hasColors ? [.. _colors] : null,
            Indices = [.. _indices],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A horizontal plane facing +y, width along x and depth along z, in cells per side.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var u = (float)x / cellsX;
                var v = (float)z / cellsZ;
                b.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), VectorX.Up, new Vector2(u, v));
            }
        }

        var row = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var i = (z * row) + x;

                // Seen from above (+y) with z up the page, (0,0) -> (0,1) -> (1,1) turns clockwise.
                b.Quad(i, i + row, i + row + 1, i + 1);
            }
        }

        return b.ToMesh("Plane");
    }

    /// <summary>A flat disc facing +y.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 32)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        b.DiscFan(0f, radius, segments, up: true);
        return b.ToMesh("Disc");
    }

    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var b = new MeshBuilder();
        b.BoxFace(VectorX.Right, VectorX.Up, h);
        b.BoxFace(-VectorX.Right, VectorX.Up, h);
        b.BoxFace(VectorX.Up, VectorX.Forward, h);
        b.BoxFace(-VectorX.Up, VectorX.Forward, h);
        b.BoxFace(VectorX.Forward, VectorX.Up, h);
        b.BoxFace(-VectorX.Forward, VectorX.Up, h);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A sphere of latitude rings and longitude segments (texture wraps once round).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var v = (float)r / rings;
            var theta = v * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var phi = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                b.Vertex(n * radius, n, new Vector2(u, v));
            }
        }

        b.GridQuads(segments + 1, rings, segments);
        return b.ToMesh("Sphere");
    }

    /// <summary>A geodesic sphere: an icosahedron split <paramref name="subdivisions"/> times, evenly spread.</summary>
    public static Mesh IcoSphere(float radius = 0.5f, int subdivisions = 2)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < points.Count; i++)
        {
            points[i] = Vector3.Normalize(points[i]);
        }

        var faces = new List<(int A, int B, int C)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };

        for (var level = 0; level < subdivisions; level++)
        {
            var midpoints = new Dictionary<long, int>();
            int Mid(int a, int c)
            {
                var key = ((long)Math.Min(a, c) << 32) | (uint)Math.Max(a, c);
                if (!midpoints.TryGetValue(key, out var m))
                {
                    m = points.Count;
                    points.Add(Vector3.Normalize(points[a] + points[c]));
                    midpoints[key] = m;
                }

                return m;
            }

            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, bb, c) in faces)
            {
                var ab = Mid(a, bb);
                var bc = Mid(bb, c);
                var ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((bb, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }

            faces = next;
        }

        var b = new MeshBuilder();
        foreach (var p in points)
        {
            var u = 0.5f + (MathF.Atan2(p.X, p.Z) / MathF.Tau);
            var v = 0.5f + (MathF.Asin(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI);
            b.Vertex(p * radius, p, new Vector2(u, v));
        }

        foreach (var (a, bb, c) in faces)
        {
            b.Triangle(a, bb, c);
        }

        return b.ToMesh("IcoSphere");
    }

    /// <summary>An upright cylinder standing on y = 0 up to <paramref name="height"/>, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, bool caps = true) =>
        Frustum(radius, radius, height, segments, caps, "Cylinder");

    /// <summary>A cone with its base on y = 0 and its tip at <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Frustum(radius, 0f, height, segments, caps: true, "Cone");

    /// <summary>A pill along y, centred on the origin; <paramref name="height"/> is end to end.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        var half = MathF.Max(0f, (height / 2f) - radius);
        var b = new MeshBuilder();
        var rows = 0;

        // Rings from the bottom pole to the top pole; the cylinder is the gap between the two hemispheres.
        for (var r = 0; r <= (capRings * 2) + 1; r++)
        {
            float theta;
            float centre;
            if (r <= capRings)
            {
                theta = (float)r / capRings * (MathF.PI / 2f);
                centre = -half;
            }
            else
            {
                theta = (MathF.PI / 2f) + ((float)(r - capRings - 1) / capRings * (MathF.PI / 2f));
                centre = half;
            }

            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var phi = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                var p = (n * radius) + new Vector3(0f, centre, 0f);
                b.Vertex(p, n, new Vector2(u, (p.Y + (height / 2f)) / MathF.Max(height, 1e-6f)));
            }

            rows++;
        }

        b.GridQuads(segments + 1, rows - 1, segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>A ring lying flat (around y): <paramref name="major"/> to the tube's centre, <paramref name="minor"/> the tube.</summary>
    public static Mesh Torus(float major = 0.5f, float minor = 0.15f, int segments = 32, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (var s = 0; s <= sides; s++)
        {
            var v = (float)s / sides;
            var theta = (v * MathF.Tau) - MathF.PI;
            for (var g = 0; g <= segments; g++)
            {
                var u = (float)g / segments;
                var phi = u * MathF.Tau;
                var radial = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));

                // theta = -pi is the outer equator; rows rise over the top like a sphere's, so they wind the same way.
                var n = (radial * -MathF.Cos(theta)) + (VectorX.Up * -MathF.Sin(theta));
                b.Vertex((radial * major) + (n * minor), n, new Vector2(u, v));
            }
        }

        b.GridQuads(segments + 1, sides, segments);
        return b.ToMesh("Torus");
    }

    private static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, bool caps, string name)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (var r = 0; r <= 1; r++)
        {
            var radius = r == 0 ? bottomRadius : topRadius;
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var phi = u * MathF.Tau;
                var radial = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
                var n = Vector3.Normalize(radial + (VectorX.Up * slope));
                b.Vertex((radial * radius) + (VectorX.Up * (r * height)), n, new Vector2(u, r));
            }
        }

        b.GridQuads(segments + 1, 1, segments);
        if (caps)
        {
            b.DiscFan(0f, bottomRadius, segments, up: false);
            if (topRadius > 0f)
            {
                b.DiscFan(height, topRadius, segments, up: true);
            }
        }

        return b.ToMesh(name);
    }

    /// <summary>Quads between rows of <paramref name="rowLength"/> vertices laid out from bottom to top, each going round +y from +z towards +x.</summary>
    private void GridQuads(int rowLength, int rowCount, int segments)
    {
        var first = VertexCount - (rowLength * (rowCount + 1));
        for (var r = 0; r < rowCount; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = first + (r * rowLength) + s;

                // Seen from outside the next segment lies to the left, so this order turns clockwise.
                Quad(i, i + 1, i + rowLength + 1, i + rowLength);
            }
        }
    }

    private void DiscFan(float y, float radius, int segments, bool up)
    {
        var n = up ? VectorX.Up : -VectorX.Up;
        var centre = Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        var first = VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var phi = (float)s / segments * MathF.Tau;
            var x = MathF.Sin(phi);
            var z = MathF.Cos(phi);
            Vertex(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + (x / 2f), 0.5f + (z / 2f)));
        }

        for (var s = 0; s < segments; s++)
        {
            // phi grows from +z towards +x: clockwise seen from above.
            if (up)
            {
                Triangle(centre, first + s, first + s + 1);
            }
            else
            {
                Triangle(centre, first + s + 1, first + s);
            }
        }
    }

    private void BoxFace(Vector3 normal, Vector3 up, Vector3 half)
    {
        // Seen from outside, looking along -normal, the viewer's right is normal x up.
        var right = Vector3.Cross(normal, up);
        var c = normal * half;
        var r = right * half;
        var u = up * half;
        var a = Vertex(c - r - u, normal, new Vector2(0f, 0f));
        var bb = Vertex(c - r + u, normal, new Vector2(0f, 1f));
        var cc = Vertex(c + r + u, normal, new Vector2(1f, 1f));
        var d = Vertex(c + r - u, normal, new Vector2(1f, 0f));
        Quad(a, bb, cc, d);
    }
}
