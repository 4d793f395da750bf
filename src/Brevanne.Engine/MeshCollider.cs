/*
 * Answers rays, sphere sweeps and contact queries against a triangle mesh. SetMesh and
 * SetTriangles only check and store the local arrays; UpdateWorld turns them into world-space
 * corners, normals and a bounding-box tree, which RaycastWorld, Sweep and GatherContacts then walk
 * with a small stack. A node with a Count above zero is a leaf whose triangles start at Start;
 * otherwise its children are the nodes Start and Start + 1. Triangles have two numberings, tree
 * order inside the queries and source order in everything reported, with _source leading from the
 * first to the second.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine;

/// <summary>
/// Static triangles (both faces collide), from a <see cref="Rendering.Mesh"/> or raw arrays:
/// <c>entity.AddComponent&lt;MeshCollider&gt;().SetMesh(mesh)</c>. The triangles are placed in world space
/// and indexed in a tree when the collider is first used and again whenever its transform moves, so
/// moving a large mesh collider is costly. Triangles may carry their own material ids.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];
    private int[]? _triangleMaterialIds;
    private Mesh? _mesh;

    // World data in tree order: corners, unit normals, source triangle numbers.
    private Vector3[] _a = [];
    private Vector3[] _b = [];
    private Vector3[] _c = [];
    private Vector3[] _n = [];
    /// <summary>
    /// Has an entry for each kept triangle, at the same index as its corners and normal.
    /// UpdateWorld must replace all these arrays and the nodes together, since leaf ranges index
    /// straight into them.
    /// </summary>
    private int[] _source = [];
    private BvhNode[] _nodes = [new BvhNode()];

    /// <summary>The mesh given to <see cref="SetMesh"/>, if any.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>Number of triangles that collide (degenerate ones are dropped).</summary>
    public int TriangleCount => _a.Length;

    /// <summary>
    /// The triangles are bare surfaces and enclose no volume, even when the mesh happens to be
    /// closed.
    /// </summary>
    internal override bool IsSolid => false;

    /// <summary>
    /// Collides with the mesh's triangles. With <paramref name="subMeshMaterialIds"/>, the triangles of
    /// sub-mesh i answer id i (the last id repeats for further sub-meshes).
    /// </summary>
    public MeshCollider SetMesh(Mesh mesh, params int[] subMeshMaterialIds)
    {
        _mesh = mesh;
        int[]? ids = null;
        if (subMeshMaterialIds.Length > 0)
        {
            // Starts as zeros, so a triangle that no sub-mesh covers answers id 0, not the
            // collider's MaterialId.
            ids = new int[mesh.Indices.Length / 3];
            var subs = mesh.SubMeshes;
            for (var s = 0; s < subs.Count; s++)
            {
                // With ids 5 and 7 and three sub-meshes, the sub-meshes answer 5, 7 and 7.
                var id = subMeshMaterialIds[Math.Min(s, subMeshMaterialIds.Length - 1)];
                // Sub-meshes count in indices, ids in triangles: a start of 6 and a count of 9
                // cover triangles 2, 3 and 4.
                var first = subs[s].IndexStart / 3;
                var count = subs[s].IndexCount / 3;
                for (var t = first; t < first + count && t < ids.Length; t++)
                {
                    ids[t] = id;
                }
            }
        }

        return SetTrianglesCore(mesh.Vertices, mesh.Indices, ids);
    }

    /// <summary>Collides with raw triangles (three indices each); optional material id per triangle.</summary>
    public MeshCollider SetTriangles(Vector3[] vertices, int[] indices, int[]? triangleMaterialIds = null)
    {
        // Raw triangles have no Mesh behind them, so the property must not go on reporting the
        // previous one.
        _mesh = null;
        return SetTrianglesCore(vertices, indices, triangleMaterialIds);
    }

    /// <summary>The material id of a source triangle: its own when the collider has per-triangle ids, else the collider's.</summary>
    public int MaterialIdOf(int triangleIndex) =>
        _triangleMaterialIds is { } ids && triangleIndex >= 0 && triangleIndex < ids.Length ? ids[triangleIndex] : MaterialId;


    private MeshCollider SetTrianglesCore(Vector3[] vertices, int[] indices, int[]? ids)
    {
        // Both checks come before the arrays are stored, so a throw leaves the former triangles in
        // place.
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in threes", nameof(indices));
        }

        if (ids is not null && ids.Length != indices.Length / 3)
        {
            throw new ArgumentException("One material id per triangle", nameof(ids));
        }

        // The arrays are kept, not copied: a caller that edits them later changes what the next
        // UpdateWorld builds, without ShapeChanged being called.
        _vertices = vertices;
        _indices = indices;
        _triangleMaterialIds = ids;
        // Comes after the fields are set, so that whatever responds to the change reads the new
        // triangles.
        ShapeChanged();
        return this;
    }

    /// <summary>
    /// Rebuilds all world data from the local arrays: transform the vertices, drop triangles
    /// without area, box the rest, build the tree, then copy corners and normals out in tree order
    /// so that each leaf reads one continuous run.
    /// </summary>
    internal override void UpdateWorld(in Matrix4x4 m)
    {
        var triCount = _indices.Length / 3;
        var world = new Vector3[_vertices.Length];
        for (var i = 0; i < world.Length; i++)
        {
            world[i] = Vector3.Transform(_vertices[i], m);
        }

        var kept = new List<int>(triCount);
        for (var t = 0; t < triCount; t++)
        {
            var a = world[_indices[t * 3]];
            var b = world[_indices[(t * 3) + 1]];
            var c = world[_indices[(t * 3) + 2]];
            // The cross product's length is twice the area. Legs of 0.001 at a right angle give a
            // square of 1e-12 and stay; legs of 0.00001 give 1e-20 and go. The test uses world
            // corners, so a scale that flattens a triangle drops it too, and the normalising
            // further down never meets a zero vector.
            if (Vector3.Cross(b - a, c - a).LengthSquared() > 1e-18f)
            {
                kept.Add(t);
            }
        }

        var mins = new Vector3[kept.Count];
        var maxs = new Vector3[kept.Count];
        for (var k = 0; k < kept.Count; k++)
        {
            var t = kept[k];
            var a = world[_indices[t * 3]];
            var b = world[_indices[(t * 3) + 1]];
            var c = world[_indices[(t * 3) + 2]];
            // Boxes are numbered by position in kept, not by source triangle, and the builder's
            // order refers to those positions.
            mins[k] = Vector3.Min(a, Vector3.Min(b, c));
            maxs[k] = Vector3.Max(a, Vector3.Max(b, c));
        }

        var (nodes, order) = BvhBuilder.Build(mins, maxs);
        var n = kept.Count;
        var pa = new Vector3[n];
        var pb = new Vector3[n];
        var pc = new Vector3[n];
        var pn = new Vector3[n];
        var src = new int[n];
        for (var i = 0; i < n; i++)
        {
            // Two steps lead back to the source: with kept 0, 2, 3 and order 2, 0, 1, the tree
            // holds source triangles 3, 0, 2.
            var t = kept[order[i]];
            pa[i] = world[_indices[t * 3]];
            pb[i] = world[_indices[(t * 3) + 1]];
            pc[i] = world[_indices[(t * 3) + 2]];
            // The direction follows the winding of the transformed corners, so a mirroring
            // transform flips it. Queries therefore turn the normal to their own side before they
            // report it.
            pn[i] = Vector3.Normalize(Vector3.Cross(pb[i] - pa[i], pc[i] - pa[i]));
            src[i] = t;
        }

        (_a, _b, _c, _n, _source, _nodes) = (pa, pb, pc, pn, src, nodes);
        if (n == 0)
        {
            // With no triangles the bounds shrink to a point at the transform's position, and the
            // queries return before they read a node.
            WorldMin = m.Translation;
            WorldMax = m.Translation;
        }
        else
        {
            // Node 0 is the root, so its box encloses every kept triangle.
            WorldMin = nodes[0].Min;
            WorldMax = nodes[0].Max;
        }
    }

    /// <summary>
    /// Finds the nearest triangle along the ray and writes hit only when it returns true. Distances
    /// are multiples of dir, so they are true lengths only for a unit dir.
    /// </summary>
    internal override bool RaycastWorld(in Vector3 origin, in Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        if (_a.Length == 0)
        {
            return false;
        }

        var nodes = _nodes;
        var inv = BoxTest.Inverse(dir);
        // Handling a node pops one entry and pushes at most two, so the stack grows by at most one
        // per level; 64 entries allow 63 levels of inner nodes. A deeper tree would run past the
        // end and throw.
        Span<int> stack = stackalloc int[64];
        var sp = 0;
        stack[sp++] = 0;
        var best = maxDistance;
        var bestTri = -1;
        var bestU = 0f;
        var bestV = 0f;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];
            // Tested again on leaving the stack, because best may have shrunk since the node was
            // pushed.
            if (!BoxTest.Ray(node.Min, node.Max, origin, inv, best, out _))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    if (Shapes.RayTriangle(origin, dir, _a[i], _b[i] - _a[i], _c[i] - _a[i], best, out var t, out var u, out var v))
                    {
                        // Each hit becomes the new limit for later triangles and boxes; bestTri is
                        // in tree order until the result is filled in.
                        best = t;
                        bestTri = i;
                        bestU = u;
                        bestV = v;
                    }
                }

                continue;
            }

            // Visit the nearer child first so the far one is usually culled by the shrinking distance.
            var left = node.Start;
            ref readonly var l = ref nodes[left];
            ref readonly var r = ref nodes[left + 1];
            var hitL = BoxTest.Ray(l.Min, l.Max, origin, inv, best, out var tl);
            var hitR = BoxTest.Ray(r.Min, r.Max, origin, inv, best, out var tr);
            if (hitL && hitR)
            {
                if (tl <= tr)
                {
                    // The last one pushed is the first one popped, so the nearer child goes on
                    // top.
                    stack[sp++] = left + 1;
                    stack[sp++] = left;
                }
                else
                {
                    stack[sp++] = left;
                    stack[sp++] = left + 1;
                }
            }
            else if (hitL)
            {
                stack[sp++] = left;
            }
            else if (hitR)
            {
                stack[sp++] = left + 1;
            }
        }

        if (bestTri < 0)
        {
            return false;
        }

        var normal = _n[bestTri];
        // Both faces collide, so the normal is turned against the ray: a downward ray on a
        // triangle whose normal points down reports up.
        if (Vector3.Dot(normal, dir) > 0f)
        {
            normal = -normal;
        }

        hit = new RaycastHit
        {
            Point = origin + (dir * best),
            Normal = normal,
            Distance = best,
            Collider = this,
            TriangleIndex = _source[bestTri],
            Barycentric = new Vector2(bestU, bestV),
            MaterialId = MaterialIdOf(_source[bestTri]),
        };
        return true;
    }

    /// <summary>
    /// Looks for the earliest touch of a moving sphere. The result comes in by reference and limits
    /// the search from the first node on, so a nearer hit already in it culls this tree early.
    /// </summary>
    internal override void Sweep(in SweepQuery q, ref SweepHit best)
    {
        if (_a.Length == 0)
        {
            return;
        }

        var nodes = _nodes;
        var inv = BoxTest.Inverse(q.D);
        var grow = new Vector3(q.R);
        Span<int> stack = stackalloc int[64];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];

            // The centre's path against the node grown by the radius.
            if (!BoxTest.Ray(node.Min - grow, node.Max + grow, q.C0, inv, best.T, out _))
            {
                continue;
            }

            if (node.Count == 0)
            {
                // Children are pushed untested and in fixed order; each meets the box test above
                // when it is popped.
                stack[sp++] = node.Start + 1;
                stack[sp++] = node.Start;
                continue;
            }

            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
                // Accept is asked only after the shape test succeeds. When it refuses, the best
                // hit stays as it was and the search goes on with the old limit.
                if (Shapes.SweepSphereTriangle(q.C0, q.D, q.R, _a[i], _b[i], _c[i], _n[i], best.T, out var t, out var p, out var feature)
                    && q.Accept(t, p, feature))
                {
                    // The normal faces the side the sphere starts on, whichever way the triangle
                    // is wound.
                    best.Set(t, p, q.C0 + (q.D * t), this, _source[i], MaterialIdOf(_source[i]), OrientedNormal(i, q.C0));
                }
            }
        }
    }

    /// <summary>
    /// Adds a contact for each triangle within radius plus margin of the centre, so near misses are
    /// listed as well as overlaps. With radius 0.5 and margin 0.1, a face 0.55 away gives a
    /// separation of 0.05.
    /// </summary>
    internal override void GatherContacts(in Vector3 center, float radius, float margin, List<RawContact> output, bool solidInside)
    {
        if (_a.Length == 0)
        {
            return;
        }

        var reach = radius + margin;
        var qmin = center - new Vector3(reach);
        var qmax = center + new Vector3(reach);
        var nodes = _nodes;
        Span<int> stack = stackalloc int[64];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];
            if (!BoxTest.Overlaps(node.Min, node.Max, qmin, qmax))
            {
                continue;
            }

            if (node.Count == 0)
            {
                stack[sp++] = node.Start + 1;
                stack[sp++] = node.Start;
                continue;
            }

            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
                var q = Shapes.ClosestOnTriangle(center, _a[i], _b[i], _c[i], out var feature);
                var off = center - q;
                // The box test is only a coarse filter, as a triangle can lie in a corner of the
                // box and still be out of reach. Squares are compared to save a root.
                if (off.LengthSquared() > reach * reach)
                {
                    continue;
                }

                var normal = OrientedNormal(i, center);
                if (feature == TriangleFeature.Face)
                {
                    // Exactly the face normal: neighbours in one plane then give identical contacts.
                    var dist = Vector3.Dot(off, normal);
                    // The oriented normal makes dist zero or more, so the separation is negative
                    // only when the sphere overlaps the face: 0.4 away with radius 0.5 gives -0.1.
                    output.Add(new RawContact(q, normal, dist - radius, feature, this, MaterialIdOf(_source[i]), _source[i]));
                }
                else
                {
                    // On an edge or corner the offset need not follow the face normal, and the dot
                    // product could fall short of the real distance, so the centre and the closest
                    // point are handed on instead.
                    AddContact(output, center, radius, q, normal, feature, MaterialIdOf(_source[i]), _source[i]);
                }
            }
        }
    }

    private Vector3 OrientedNormal(int i, in Vector3 p)
    {
        var n = _n[i];
        // Any corner would do, since all three lie in the plane. A point exactly in the plane gets
        // the stored normal.
        return Vector3.Dot(p - _a[i], n) >= 0f ? n : -n;
    }
}
