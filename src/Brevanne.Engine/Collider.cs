using System.Numerics;

namespace Brevanne.Engine;

/// <summary>
/// A shape that bodies collide with and queries hit. A collider follows its entity's transform (scale
/// included), is switched with <see cref="Behaviour.Enabled"/>, and leaves the world while its entity is
/// inactive. Without a <see cref="Rigidbody"/> on its entity it is static geometry.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;
    private PhysicMaterial _material = new();
    private bool _isTrigger;
    private int _syncedTransformVersion = -1;
    private Transform? _syncedTransform;

    private bool _ownsMaterial = true;

    protected Collider() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>Creation order, the tie-breaker that keeps every answer of the physics deterministic.</summary>
    internal int Id { get; private set; }

    /// <summary>A trigger reports what enters it and stops nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                PhysicsWorld.MarkStaticChanged();
            }
        }
    }

    /// <summary>The surface (friction, bounciness). Each collider starts with its own; assign one to share it.</summary>
    public PhysicMaterial Material
    {
        get => _material;
        set
        {
            _material = value ?? throw new ArgumentNullException(nameof(value));
            _ownsMaterial = false;
        }
    }

    /// <summary>A number the game gives the surface (what it is made of); answered by hits and contacts.</summary>
    public int MaterialId { get; set; }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    public int Layer => Entity.Layer;

    /// <summary>The collider's box in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureSynced();
            return Bounds.FromMinMax(WorldMin, WorldMax);
        }
    }

    /// <summary>Whether the collider is part of the world now (enabled on an active entity).</summary>
    internal bool InWorld { get; set; }

    /// <summary>Index in the world's list of static colliders, or -1.</summary>
    internal int StaticIndex { get; set; } = -1;

    internal Vector3 WorldMin { get; set; }

    internal Vector3 WorldMax { get; set; }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        EnsureSynced();
        hit = default;
        var dir = ray.Direction.Normalized();
        return dir != Vector3.Zero && RaycastWorld(ray.Origin, dir, maxDistance, ref hit);
    }

    protected internal override void OnEnable() => PhysicsWorld.AddCollider(this);

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Id = Interlocked.Increment(ref _nextId);
        if (_ownsMaterial)
        {
            _material = _material.Clone();
        }

        InWorld = false;
        StaticIndex = -1;
        AttachedRigidbody = null;
        _syncedTransform = null;
        _syncedTransformVersion = -1;
    }

    protected internal override void OnDisable() => PhysicsWorld.RemoveCollider(this);

    /// <summary>Call after changing a shape parameter, so the world data follows.</summary>
    protected void ShapeChanged()
    {
        _syncedTransformVersion = -1;
        if (InWorld)
        {
            PhysicsWorld.MarkStaticChanged();
        }
    }

    /// <summary>Brings world-space data up to date when the transform moved; answers whether it changed.</summary>
    internal bool EnsureSynced()
    {
        var t = Transform;
        if (ReferenceEquals(t, _syncedTransform) && t.Version == _syncedTransformVersion)
        {
            return false;
        }

        _syncedTransform = t;
        _syncedTransformVersion = t.Version;
        UpdateWorld(t.LocalToWorld);
        return true;
    }

    /// <summary>Solid shapes (sphere, box, capsule) have an inside; a mesh is only its surface.</summary>
    internal virtual bool IsSolid => true;

    /// <summary>Recomputes world-space shape data and <see cref="WorldMin"/>/<see cref="WorldMax"/>.</summary>
    internal abstract void UpdateWorld(in Matrix4x4 localToWorld);

    /// <summary>A ray with a unit direction; fills the hit when it is nearer than <paramref name="maxDistance"/>.</summary>
    internal abstract bool RaycastWorld(in Vector3 origin, in Vector3 dir, float maxDistance, ref RaycastHit hit);

    /// <summary>
    /// Sweeps a sphere from c0 by d (fractions 0..best.T). Improves <paramref name="best"/> when this collider
    /// is touched earlier. Edge and corner touches on or under a support plane are skipped: a sphere sliding
    /// along a plane cannot strike geometry that lies in it.
    /// </summary>
    internal abstract void Sweep(in SweepQuery query, ref SweepHit best);

    /// <summary>Adds every point of this collider within radius + margin of the centre, as a contact for that sphere.</summary>
    internal abstract void GatherContacts(in Vector3 center, float radius, float margin, List<RawContact> output, bool solidInside);

    /// <summary>A contact for a sphere whose closest point is <paramref name="q"/>; <paramref name="fallbackNormal"/> serves when the centre is on the surface.</summary>
    internal void AddContact(List<RawContact> output, in Vector3 center, float radius, in Vector3 q, in Vector3 fallbackNormal, TriangleFeature feature, int materialId, int triangle)
    {
        var off = center - q;
        var dist = off.Length();
        var n = dist > 1e-7f ? off / dist : fallbackNormal;
        output.Add(new RawContact(q, n, dist - radius, feature, this, materialId, triangle));
    }
}

/// <summary>A contact before reduction, with the feature it came from.</summary>
internal readonly record struct RawContact(Vector3 Point, Vector3 Normal, float Separation, TriangleFeature Feature, Collider Collider, int MaterialId, int Triangle);

/// <summary>A plane the moving sphere rests on during a sweep: geometry on it cannot be struck.</summary>
internal readonly record struct SupportPlane(Vector3 Point, Vector3 Normal);

/// <summary>A sphere sweep: from C0 by D, radius R, with the planes it slides on.</summary>
internal readonly ref struct SweepQuery(Vector3 c0, Vector3 d, float r, ReadOnlySpan<SupportPlane> supports, bool queryMode)
{
    /// <summary>Distance within which a point counts as lying on a support plane (metres).</summary>
    public const float SupportTolerance = 0.002f;

    public readonly Vector3 C0 = c0;
    public readonly Vector3 D = d;
    public readonly float R = r;
    public readonly ReadOnlySpan<SupportPlane> Supports = supports;

    /// <summary>Queries (sphere casts) skip colliders that already overlap the start.</summary>
    public readonly bool QueryMode = queryMode;

    public bool Accept(float t, in Vector3 point, TriangleFeature feature)
    {
        if (QueryMode && t <= 0f)
        {
            return false;
        }

        if (feature == TriangleFeature.Face)
        {
            return true;
        }

        foreach (var s in Supports)
        {
            if (Vector3.Dot(point - s.Point, s.Normal) < SupportTolerance)
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>The earliest touch found by a sweep.</summary>
internal struct SweepHit
{
    public float T;
    public Vector3 Point;
    public Vector3 Normal;
    public Collider? Collider;
    public int Triangle;
    public int MaterialId;

    public static SweepHit None(float maxT) => new() { T = maxT, Triangle = -1 };

    public void Set(float t, in Vector3 point, in Vector3 center, Collider collider, int triangle, int materialId, in Vector3 fallbackNormal)
    {
        T = t;
        Point = point;
        var n = center - point;
        var len = n.Length();
        Normal = len > 1e-7f ? n / len : fallbackNormal;
        Collider = collider;
        Triangle = triangle;
        MaterialId = materialId;
    }
}
