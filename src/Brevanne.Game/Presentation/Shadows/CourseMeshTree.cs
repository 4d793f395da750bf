using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation.Shadows;

/// <summary>
/// A spatial index of a course's ground triangles, for the fast blob shadows that lie on the ground:
/// the triangles fall into square cells on the ground plane, and a height query looks only at its cell.
/// It builds over several frames (a slice of triangles a frame) so a hole's load never stalls on it.
/// Transparent materials (water and other see-through surfaces) are left out.
/// </summary>
public sealed class CourseMeshTree
{
    public const float CellSize = 8f;
    public const int TrianglesPerFrame = 20000;

    private readonly List<Vector3> _corners = [];
    private readonly Dictionary<long, List<int>> _cells = [];

    public Entity? Source { get; set; }

    public bool IsBuildFinished { get; private set; }

    public int TriangleCount => _corners.Count / 3;

    /// <summary>Collects the triangles of every opaque mesh under the source on the given layers, a slice a frame.</summary>
    public IEnumerator Build(Entity source, int layerMask)
    {
        Source = source;
        var done = 0;
        foreach (var r in source.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || ((1 << r.Entity.Layer) & layerMask) == 0)
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var subs = mesh.SubMeshes;
            var mats = r.Materials;
            for (var s = 0; s < subs.Count; s++)
            {
                var m = mats[Math.Min(s, mats.Length - 1)];
                if (m.Blend is BlendMode.Alpha or BlendMode.Additive)
                {
                    continue;
                }

                var end = subs[s].IndexStart + subs[s].IndexCount;
                for (var i = subs[s].IndexStart; i + 2 < end; i += 3)
                {
                    Add(Vector3.Transform(mesh.Vertices[mesh.Indices[i]], world), Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], world), Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], world));
                    if (++done % TrianglesPerFrame == 0)
                    {
                        yield return null;
                    }
                }
            }
        }

        IsBuildFinished = true;
    }

    public void Clear()
    {
        _corners.Clear();
        _cells.Clear();
        Source = null;
        IsBuildFinished = false;
    }

    /// <summary>The highest ground under (x, z), or false where there is none.</summary>
    public bool TryHeight(float x, float z, out float height)
    {
        height = float.NegativeInfinity;
        if (!_cells.TryGetValue(Key(Cell(x), Cell(z)), out var list))
        {
            return false;
        }

        var found = false;
        foreach (var t in list)
        {
            if (HeightIn(_corners[t], _corners[t + 1], _corners[t + 2], x, z, out var h) && h > height)
            {
                height = h;
                found = true;
            }
        }

        return found;
    }

    private void Add(Vector3 a, Vector3 b, Vector3 c)
    {
        var index = _corners.Count;
        _corners.Add(a);
        _corners.Add(b);
        _corners.Add(c);
        var x0 = Cell(MathF.Min(a.X, MathF.Min(b.X, c.X)));
        var x1 = Cell(MathF.Max(a.X, MathF.Max(b.X, c.X)));
        var z0 = Cell(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
        var z1 = Cell(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        for (var cz = z0; cz <= z1; cz++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                var key = Key(cx, cz);
                if (!_cells.TryGetValue(key, out var list))
                {
                    _cells[key] = list = [];
                }

                list.Add(index);
            }
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    // Barycentric test in the ground plane, then the plane's height at the point.
    private static bool HeightIn(Vector3 a, Vector3 b, Vector3 c, float x, float z, out float h)
    {
        h = 0f;
        var d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
        if (MathF.Abs(d) < 1e-9f)
        {
            return false;
        }

        var u = (((b.Z - c.Z) * (x - c.X)) + ((c.X - b.X) * (z - c.Z))) / d;
        var v = (((c.Z - a.Z) * (x - c.X)) + ((a.X - c.X) * (z - c.Z))) / d;
        var w = 1f - u - v;
        const float Slack = -1e-5f;
        if (u < Slack || v < Slack || w < Slack)
        {
            return false;
        }

        h = (u * a.Y) + (v * b.Y) + (w * c.Y);
        return true;
    }
}
