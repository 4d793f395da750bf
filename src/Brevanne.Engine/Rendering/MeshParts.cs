using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>A piece of a sub-mesh: a run of its indices and the box round their triangles.</summary>
public readonly record struct MeshPart(int IndexStart, int IndexCount, Bounds Bounds);

/// <summary>
/// Cuts a large mesh's sub-meshes into pieces laid on a ground grid, so that drawing skips the pieces out of
/// view instead of sending the whole mesh whenever any of it shows. A hole's terrain is one mesh the size of
/// the hole: from the tee, most of what lies behind the camera and off to the sides is never sent.
/// </summary>
public static class MeshParts
{
    /// <summary>
    /// Reorders each sub-mesh's triangles by grid cell (x and z, <paramref name="cellSize"/> metres) and sets
    /// the mesh's <see cref="Mesh.Parts"/>. The triangles and the sub-mesh ranges stay as they were, only their
    /// order within a range changes; the mesh is marked changed.
    /// </summary>
    public static void Split(Mesh mesh, float cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        var v = mesh.Vertices;
        var indices = mesh.Indices;
        var subs = mesh.SubMeshes;
        var parts = new MeshPart[subs.Count][];
        var origin = mesh.Bounds.Min;
        var reordered = new int[indices.Length];
        var keys = new List<(long Cell, int Triangle)>();
        for (var s = 0; s < subs.Count; s++)
        {
            var range = subs[s];
            keys.Clear();
            for (var i = range.IndexStart; i + 2 < range.IndexStart + range.IndexCount; i += 3)
            {
                var centre = (v[indices[i]] + v[indices[i + 1]] + v[indices[i + 2]]) / 3f;
                var cx = (long)MathF.Floor((centre.X - origin.X) / cellSize);
                var cz = (long)MathF.Floor((centre.Z - origin.Z) / cellSize);
                keys.Add(((cx << 32) | (uint)cz, i));
            }

            keys.Sort(static (a, b) => a.Cell != b.Cell ? a.Cell.CompareTo(b.Cell) : a.Triangle.CompareTo(b.Triangle));
            var list = new List<MeshPart>();
            var at = range.IndexStart;
            var k = 0;
            while (k < keys.Count)
            {
                var cell = keys[k].Cell;
                var start = at;
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (; k < keys.Count && keys[k].Cell == cell; k++)
                {
                    for (var c = 0; c < 3; c++)
                    {
                        var index = indices[keys[k].Triangle + c];
                        reordered[at++] = index;
                        min = Vector3.Min(min, v[index]);
                        max = Vector3.Max(max, v[index]);
                    }
                }

                list.Add(new MeshPart(start, at - start, Bounds.FromMinMax(min, max)));
            }

            // Indices past the last whole triangle (none in a well-formed mesh) stay where they were.
            for (; at < range.IndexStart + range.IndexCount; at++)
            {
                reordered[at] = indices[at];
            }

            parts[s] = [.. list];
        }

        // Indices outside every sub-mesh keep their place too.
        var covered = new bool[indices.Length];
        foreach (var r in subs)
        {
            Array.Fill(covered, true, r.IndexStart, Math.Min(r.IndexCount, indices.Length - r.IndexStart));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if (!covered[i])
            {
                reordered[i] = indices[i];
            }
        }

        mesh.Indices = reordered;
        mesh.Parts = parts;
        mesh.MarkChanged();
    }
}
