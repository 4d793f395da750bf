using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>A range of a mesh's indices drawn with one material.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>Where a swaying (foliage) material finds how each vertex of a mesh sways.</summary>
public enum PlantSway
{
    /// <summary>The mesh is one plant: its own height above its origin bends it, its place gives the phase.</summary>
    Own,

    /// <summary>
    /// The mesh joins many plants: each vertex's uv holds its height on its plant and its plant's phase, as the
    /// joined mesh's own space no longer tells them.
    /// </summary>
    FromUv,

    /// <summary>The mesh joins plants whose uv their picture needs: they stand still.</summary>
    Still,
}

/// <summary>
/// Triangles with positions, normals, texture coordinates and optional vertex colours. Indices are
/// 32-bit; the backend splits what its GPU path cannot take. Call <see cref="MarkChanged"/> after editing.
/// </summary>
public sealed class Mesh : EngineObject
{
    private readonly SubMesh[] _whole = [new SubMesh(0, 0)];
    private SubMesh[] _subMeshes = [];

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uv { get; set; } = [];

    /// <summary>Optional per-vertex colour, multiplied with the material's.</summary>
    public Color32[]? Colors { get; set; }

    public int[] Indices { get; set; } = [];

    public Bounds Bounds { get; set; }

    /// <summary>How a swaying material sways this mesh's vertices.</summary>
    public PlantSway Sway { get; set; }

    public int Version { get; private set; }

    public object? BackendHandle { get; set; }

    /// <summary>The ranges drawn with each material; one range covering all indices when unset.</summary>
    public IReadOnlyList<SubMesh> SubMeshes
    {
        get
        {
            if (_subMeshes.Length != 0)
            {
                return _subMeshes;
            }

            // Cached so that drawing reads it every frame without allocating.
            if (_whole[0].IndexCount != Indices.Length)
            {
                _whole[0] = new SubMesh(0, Indices.Length);
            }

            return _whole;
        }
    }

    public void SetSubMeshes(params SubMesh[] ranges) => _subMeshes = ranges;

    /// <summary>
    /// Optional pieces of each sub-mesh (by sub-mesh, then piece) with their local boxes: when set, each piece
    /// is culled and drawn on its own (see <see cref="MeshParts.Split"/>). Null draws each sub-mesh whole.
    /// </summary>
    public MeshPart[][]? Parts { get; set; }

    /// <summary>
    /// A coarser form of this mesh in pieces, piece for piece with <see cref="Parts"/>, drawn at the low level for
    /// the pieces beyond <see cref="CoarseFrom"/> metres; made on first need (see <see cref="MeshParts.Coarsen"/>).
    /// The terrain's shares this mesh's vertices; joined scenery's is made of its objects' far forms. It is never
    /// used for anything but drawing.
    /// </summary>
    public Mesh? Coarse { get; internal set; }

    /// <summary>
    /// A plainer shape of the same thing (fewer facets, no hidden caps) for drawing it far off at the low level.
    /// Joined scenery gathers its objects' far forms into its coarse form (see <see cref="StaticBatching"/>); a
    /// mesh drawn on its own never uses it.
    /// </summary>
    public Mesh? FarForm { get; set; }

    /// <summary>The cube whose points the coarse form draws as one, metres; 0 for a mesh without one.</summary>
    public float CoarseCell { get; internal set; }

    /// <summary>How far from the camera a piece's nearest point lies before its coarse form is drawn, metres.</summary>
    public float CoarseFrom { get; internal set; }

    public void MarkChanged()
    {
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (clockwise front faces, seen from outside).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].Normalized();
        }

        Normals = normals;
    }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        MeshReleased?.Invoke(this);

        // The coarse form is this mesh's own and goes with it (a far form is a prop's and stays).
        DropCoarse();
    }

    /// <summary>
    /// Destroys the coarse form, as when the mesh goes or is cut into other pieces (a coarse form drawn piece for
    /// piece with the old pieces no longer matches; the terrain's is made again on its next need).
    /// </summary>
    internal void DropCoarse()
    {
        var stale = Coarse;
        Coarse = null;
        DestroyImmediate(stale);
    }

    /// <summary>Raised when a mesh is destroyed, so the backend can free its GPU copy.</summary>
    public static event Action<Mesh>? MeshReleased;
}
