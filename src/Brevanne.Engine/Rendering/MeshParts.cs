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
        mesh.DropCoarse();
        mesh.MarkChanged();
    }


    /// <summary>
    /// Cuts <paramref name="far"/> into the pieces of <paramref name="near"/> (split by <see cref="Split"/> with
    /// the same <paramref name="cellSize"/>), sub-mesh for sub-mesh: each of its triangles goes to the near piece of
    /// its grid cell, or to the nearest piece where that cell has none, so that the two meshes' pieces can stand
    /// in for each other one by one. A piece's box holds both forms' triangles.
    /// </summary>
    public static void SplitLike(Mesh far, Mesh near, float cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        if (near.Parts is not { } nearParts)
        {
            throw new ArgumentException("the near mesh is not in pieces", nameof(near));
        }

        var origin = near.Bounds.Min;
        long Cell(Vector3 p) => ((long)MathF.Floor((p.X - origin.X) / cellSize) << 32) | (uint)(long)MathF.Floor((p.Z - origin.Z) / cellSize);
        var nv = near.Vertices;
        var fv = far.Vertices;
        var subs = far.SubMeshes;
        var parts = new MeshPart[nearParts.Length][];
        var reordered = new List<int>(far.Indices.Length);
        var ranges = new SubMesh[nearParts.Length];
        for (var s = 0; s < nearParts.Length; s++)
        {
            var pieces = nearParts[s];
            var byCell = new Dictionary<long, int>();
            for (var k = 0; k < pieces.Length; k++)
            {
                if (pieces[k].IndexCount >= 3)
                {
                    var i = pieces[k].IndexStart;
                    byCell.TryAdd(Cell((nv[near.Indices[i]] + nv[near.Indices[i + 1]] + nv[near.Indices[i + 2]]) / 3f), k);
                }
            }

            var buckets = new List<int>[pieces.Length];
            for (var k = 0; k < buckets.Length; k++)
            {
                buckets[k] = [];
            }

            if (s < subs.Count && pieces.Length > 0)
            {
                var range = subs[s];
                for (var i = range.IndexStart; i + 2 < range.IndexStart + range.IndexCount; i += 3)
                {
                    var centre = (fv[far.Indices[i]] + fv[far.Indices[i + 1]] + fv[far.Indices[i + 2]]) / 3f;
                    if (!byCell.TryGetValue(Cell(centre), out var k))
                    {
                        k = Nearest(pieces, centre);
                    }

                    buckets[k].Add(i);
                }
            }

            var subStart = reordered.Count;
            parts[s] = new MeshPart[pieces.Length];
            for (var k = 0; k < pieces.Length; k++)
            {
                var start = reordered.Count;
                var box = pieces[k].Bounds;
                foreach (var i in buckets[k])
                {
                    for (var c = 0; c < 3; c++)
                    {
                        var index = far.Indices[i + c];
                        reordered.Add(index);
                        box = box.Encapsulate(fv[index]);
                    }
                }

                parts[s][k] = new MeshPart(start, reordered.Count - start, box);
            }

            ranges[s] = new SubMesh(subStart, reordered.Count - subStart);
        }

        far.Indices = [.. reordered];
        far.SetSubMeshes(ranges);
        far.Parts = parts;
        far.MarkChanged();
    }

    private static int Nearest(MeshPart[] pieces, Vector3 p)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var k = 0; k < pieces.Length; k++)
        {
            var d = pieces[k].Bounds.DistanceSquaredTo(p);
            if (d < bestDistance)
            {
                best = k;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>
    /// Gives <paramref name="mesh"/> a coarse form (<see cref="Mesh.Coarse"/>, made by <see cref="CoarseForm"/>),
    /// piece for piece, for drawing its far pieces at the low level from <paramref name="from"/> metres. Within each
    /// piece, a point is drawn as the first point of its cube of <paramref name="cellSize"/> metres where that turns
    /// none of its triangles over, and the triangles that close up are left out: each move folds the point's
    /// triangles onto a neighbour, so the piece covers the same ground with no gap and no overlap. A point on a
    /// piece's rim (the mesh's border, a seam with another piece, an outline with another sub-mesh) keeps its
    /// place, so the outlines between surfaces and the seams between pieces stay exactly where they were, near
    /// piece or far. Needs the mesh in pieces (<see cref="Split"/>); a mesh without is drawn whole as before.
    /// </summary>
    public static void Coarsen(Mesh mesh, float cellSize, float from)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        mesh.CoarseCell = cellSize;
        mesh.CoarseFrom = from;
        mesh.DropCoarse();
    }

    /// <summary>
    /// The mesh's coarse form, made the first time it is asked for (a hole played at the other levels never pays
    /// for it); null for a mesh that has none or is not in pieces.
    /// </summary>
    public static Mesh? CoarseForm(Mesh mesh)
    {
        if (mesh.Coarse is { } made)
        {
            return made;
        }

        if (mesh.CoarseCell <= 0f || mesh.Parts is not { } parts)
        {
            return null;
        }

        var cellSize = mesh.CoarseCell;

        var v = mesh.Vertices;
        var indices = mesh.Indices;
        var seam = Seams(mesh, parts);
        var coarse = new List<int>(indices.Length / 2);
        var coarseParts = new MeshPart[parts.Length][];
        var subs = new SubMesh[parts.Length];
        var first = new Dictionary<(int X, int Y, int Z), int>();
        var around = new Dictionary<int, List<int>>();
        for (var s = 0; s < parts.Length; s++)
        {
            var subStart = coarse.Count;
            coarseParts[s] = new MeshPart[parts[s].Length];
            for (var k = 0; k < parts[s].Length; k++)
            {
                var part = parts[s][k];
                var tris = new int[part.IndexCount / 3 * 3];
                Array.Copy(indices, part.IndexStart, tris, 0, tris.Length);
                first.Clear();
                around.Clear();
                for (var t = 0; t < tris.Length; t++)
                {
                    if (!around.TryGetValue(tris[t], out var list))
                    {
                        around[tris[t]] = list = [];
                    }

                    list.Add(t / 3);
                }

                for (var c = 0; c < tris.Length; c++)
                {
                    var u = tris[c];
                    if (u < 0 || seam.Contains(v[u]))
                    {
                        continue;
                    }

                    var p = v[u];
                    var cell = ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Y / cellSize), (int)MathF.Floor(p.Z / cellSize));
                    if (!first.TryGetValue(cell, out var r))
                    {
                        first[cell] = u;
                    }
                    else if (r != u && Folds(tris, around[u], u, r, v))
                    {
                        around[r].AddRange(around[u]);
                        around[u] = [];
                    }
                }

                var start = coarse.Count;
                for (var t = 0; t + 2 < tris.Length; t += 3)
                {
                    if (tris[t] >= 0)
                    {
                        coarse.Add(tris[t]);
                        coarse.Add(tris[t + 1]);
                        coarse.Add(tris[t + 2]);
                    }
                }

                coarseParts[s][k] = new MeshPart(start, coarse.Count - start, part.Bounds);
            }

            subs[s] = new SubMesh(subStart, coarse.Count - subStart);
        }

        var far = new Mesh
        {
            Name = mesh.Name + " coarse",
            Vertices = v,
            Normals = mesh.Normals,
            Uv = mesh.Uv,
            Colors = mesh.Colors,
            Indices = [.. coarse],
            Bounds = mesh.Bounds,
            Sway = mesh.Sway,
            Parts = coarseParts,
        };
        far.SetSubMeshes(subs);
        mesh.Coarse = far;
        return far;
    }

    /// <summary>
    /// The points that must keep their place: those on the rim of a piece (an edge that only one of the piece's
    /// triangles has: the mesh's own border, a seam with another piece, an outline with another sub-mesh) and those
    /// that more than one vertex shares (a seam of normals, colours or pictures).
    /// </summary>
    private static HashSet<Vector3> Seams(Mesh mesh, MeshPart[][] parts)
    {
        var v = mesh.Vertices;
        var seam = new HashSet<Vector3>();
        var index = new Dictionary<Vector3, int>();
        var edges = new Dictionary<(Vector3 A, Vector3 B), int>();
        foreach (var subParts in parts)
        {
            foreach (var part in subParts)
            {
                edges.Clear();
                for (var i = part.IndexStart; i + 2 < part.IndexStart + part.IndexCount; i += 3)
                {
                    for (var c = 0; c < 3; c++)
                    {
                        var from = mesh.Indices[i + c];
                        if (!index.TryAdd(v[from], from) && index[v[from]] != from)
                        {
                            seam.Add(v[from]);
                        }

                        var (p, q) = (v[from], v[mesh.Indices[i + ((c + 1) % 3)]]);
                        var key = p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z))) ? (p, q) : (q, p);
                        edges[key] = edges.GetValueOrDefault(key) + 1;
                    }
                }

                foreach (var (edge, count) in edges)
                {
                    if (count == 1)
                    {
                        seam.Add(edge.A);
                        seam.Add(edge.B);
                    }
                }
            }
        }

        return seam;
    }

    /// <summary>
    /// Moves point <paramref name="u"/> onto <paramref name="r"/> in the triangles round it, unless that turns one
    /// over or flattens one that keeps three corners; the triangles that close up are struck out (-1).
    /// </summary>
    private static bool Folds(int[] tris, List<int> round, int u, int r, Vector3[] v)
    {
        foreach (var t in round)
        {
            var at = t * 3;
            if (tris[at] < 0 || tris[at] == r || tris[at + 1] == r || tris[at + 2] == r)
            {
                continue;
            }

            var a = tris[at] == u ? r : tris[at];
            var b = tris[at + 1] == u ? r : tris[at + 1];
            var c = tris[at + 2] == u ? r : tris[at + 2];
            var before = Normal(v[tris[at]], v[tris[at + 1]], v[tris[at + 2]]);
            var after = Normal(v[a], v[b], v[c]);
            if (Vector3.Dot(before, after) <= 0.2f * before.Length() * after.Length())
            {
                return false;
            }
        }

        foreach (var t in round)
        {
            var at = t * 3;
            if (tris[at] < 0)
            {
                continue;
            }

            var closes = tris[at] == r || tris[at + 1] == r || tris[at + 2] == r;
            for (var c = 0; c < 3; c++)
            {
                tris[at + c] = closes ? -1 : tris[at + c] == u ? r : tris[at + c];
            }
        }

        return true;
    }

    private static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);
}
