using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// Joins scenery that never moves into few meshes: the sub-meshes of the given objects' mesh renderers that share
/// a material (and the same shadow settings and layer) become one mesh under the root, drawn in one call per piece
/// in view, and the objects' own renderers are switched off. The objects themselves stay, with their colliders
/// and components; only their drawing moves to the joined meshes, which keep their world place as long as the
/// root does not move relative to them. Objects without an enabled mesh renderer are passed over.
/// </summary>
public static class StaticBatching
{
    /// <summary>The name of a joined mesh's object; its material's name follows.</summary>
    public const string CombinedName = "Combined Mesh";

    /// <summary>
    /// The smallest piece of a joined mesh, metres across: each piece is culled on its own, so a wide batch still
    /// sends only what shows; below this the draw calls cost more than the triangles they save.
    /// </summary>
    public const float SmallestPiece = 48f;

    /// <summary>Pieces across the wider side of a joined mesh, at most.</summary>
    public const float PiecesAcross = 6f;

    /// <summary>
    /// How far from the camera a piece of a joined mesh lies (its nearest point) before the low level draws its
    /// objects' far forms, metres.
    /// </summary>
    public const float FarFormFrom = 60f;

    /// <summary>
    /// Joins the objects' meshes under <paramref name="root"/> and returns the renderers made, one per group. A
    /// group of one sub-mesh is joined too: it then costs what it did, and the object is handled like the rest.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> Combine(IEnumerable<Entity> objects, Entity root)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(root);
        var toRoot = root.Transform.WorldToLocal;
        var groups = new Dictionary<(Material Material, bool Cast, bool Receive, int Layer), Group>();
        var order = new List<(Material Material, bool Cast, bool Receive, int Layer)>();
        var joined = new List<MeshRenderer>();
        foreach (var entity in objects.Distinct())
        {
            var renderer = entity.GetComponent<MeshRenderer>();
            if (renderer is not { Enabled: true, Mesh: { } mesh } || mesh.Vertices.Length == 0)
            {
                continue;
            }

            var toJoined = renderer.Transform.LocalToWorld * toRoot;
            var subs = mesh.SubMeshes;
            var materials = renderer.Materials;
            for (var i = 0; i < subs.Count; i++)
            {
                var material = materials[Math.Min(i, materials.Length - 1)];
                if (material is null || subs[i].IndexCount <= 0)
                {
                    continue;
                }

                var key = (material, renderer.CastShadows, renderer.ReceiveShadows, entity.Layer);
                if (!groups.TryGetValue(key, out var group))
                {
                    groups[key] = group = new Group(SwayOf(material));
                    order.Add(key);
                }

                // A plant's sway phase comes from where it stands, as for a plant drawn on its own.
                var foot = renderer.Transform.Position;
                group.Add(mesh, subs[i], toJoined, (foot.X * 0.37f) + (foot.Z * 0.23f));
            }

            joined.Add(renderer);
        }

        var made = new List<MeshRenderer>(order.Count);
        foreach (var key in order)
        {
            var e = new Entity(CombinedName + " " + key.Material.Name, root.Transform) { Layer = key.Layer };
            var r = e.AddComponent<MeshRenderer>();
            r.Mesh = groups[key].ToMesh(CombinedName + " " + key.Material.Name);
            r.Material = key.Material;
            r.CastShadows = key.Cast;
            r.ReceiveShadows = key.Receive;
            made.Add(r);
        }

        foreach (var renderer in joined)
        {
            renderer.Enabled = false;
        }

        return made;
    }

    /// <summary>
    /// How a joined mesh of this material sways: plants without a picture carry their sway in the uv; those
    /// whose picture needs the uv stand still; other materials do not sway.
    /// </summary>
    private static PlantSway SwayOf(Material material) =>
        material.Shader != ShaderKind.Foliage ? PlantSway.Own : material.MainTexture is null ? PlantSway.FromUv : PlantSway.Still;

    /// <summary>
    /// What one group joins: each source's sub-mesh with its move into the joined mesh's space, kept until the
    /// meshes are made, so that the far form (where any source has one) is joined from the same list.
    /// </summary>
    private sealed class Group(PlantSway sway)
    {
        private readonly List<(Mesh Mesh, SubMesh Range, Matrix4x4 Transform, float Phase)> _sources = [];

        public void Add(Mesh mesh, SubMesh range, in Matrix4x4 transform, float phase) => _sources.Add((mesh, range, transform, phase));

        public Mesh ToMesh(string name)
        {
            var near = new Joiner(sway);
            var hasFar = false;
            foreach (var (mesh, range, transform, phase) in _sources)
            {
                near.Add(mesh, range, transform, phase);
                hasFar |= mesh.FarForm is not null && mesh.SubMeshes.Count == 1;
            }

            var joined = near.ToMesh(name);
            var size = joined.Bounds.Size;
            var cell = MathF.Max(SmallestPiece, MathF.Max(size.X, size.Z) / PiecesAcross);
            MeshParts.Split(joined, cell);
            if (!hasFar)
            {
                return joined;
            }

            // The far form: each source's own far form where it has one (a mesh of one range), else the same
            // range again, cut into the near form's pieces so that drawing can swap one piece for the other.
            var far = new Joiner(sway);
            foreach (var (mesh, range, transform, phase) in _sources)
            {
                if (mesh.FarForm is { } plain && mesh.SubMeshes.Count == 1)
                {
                    far.Add(plain, new SubMesh(0, plain.Indices.Length), transform, phase);
                }
                else
                {
                    far.Add(mesh, range, transform, phase);
                }
            }

            var farMesh = far.ToMesh(name + " far");
            MeshParts.SplitLike(farMesh, joined, cell);
            joined.Coarse = farMesh;
            joined.CoarseFrom = FarFormFrom;
            return joined;
        }
    }

    private sealed class Joiner(PlantSway sway)
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<Color32> _colors = [];
        private readonly List<int> _indices = [];
        private float _phase;

        /// <summary>Copies the vertices a sub-mesh uses, moved into the joined mesh's space, and its triangles renumbered.</summary>
        public void Add(Mesh mesh, SubMesh range, in Matrix4x4 transform, float phase)
        {
            _phase = phase;
            // Normals go through the inverse transpose, so a scaled object keeps them square to its faces; a
            // mirroring scale turns the winding, which the triangles then take back.
            var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
            var mirrored = transform.GetDeterminant() < 0f;
            var remap = new Dictionary<int, int>();
            var indices = mesh.Indices;
            var end = Math.Min(indices.Length, range.IndexStart + range.IndexCount);
            for (var k = range.IndexStart; k + 2 < end; k += 3)
            {
                var a = Vertex(mesh, indices[k], transform, normalMatrix, remap);
                var b = Vertex(mesh, indices[k + 1], transform, normalMatrix, remap);
                var c = Vertex(mesh, indices[k + 2], transform, normalMatrix, remap);
                _indices.Add(a);
                _indices.Add(mirrored ? c : b);
                _indices.Add(mirrored ? b : c);
            }
        }

        private int Vertex(Mesh mesh, int index, in Matrix4x4 transform, in Matrix4x4 normalMatrix, Dictionary<int, int> remap)
        {
            if (remap.TryGetValue(index, out var at))
            {
                return at;
            }

            at = _vertices.Count;
            remap[index] = at;
            _vertices.Add(Vector3.Transform(mesh.Vertices[index], transform));
            var n = index < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[index], normalMatrix) : Vector3.Zero;
            _normals.Add(n == Vector3.Zero ? n : Vector3.Normalize(n));
            _uv.Add(sway == PlantSway.FromUv ? new Vector2(mesh.Vertices[index].Y, _phase) : index < mesh.Uv.Length ? mesh.Uv[index] : Vector2.Zero);
            _colors.Add(mesh.Colors is { } colors && index < colors.Length ? colors[index] : new Color32(255, 255, 255, 255));
            return at;
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh
            {
                Name = name,
                Vertices = [.. _vertices],
                Normals = [.. _normals],
                Uv = [.. _uv],
                Colors = [.. _colors],
                Indices = [.. _indices],
                Sway = sway,
            };
            mesh.SetSubMeshes(new SubMesh(0, _indices.Count));
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
