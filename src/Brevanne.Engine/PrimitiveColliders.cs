/*
 * Gives a ball, an oriented box and a capsule a world-space form and answers ray, moving-ball and
 * contact queries against it. The setters only store local values and call ShapeChanged;
 * UpdateWorld then turns those values and the transform matrix into world centres, radii, axes and
 * bounds. The queries read these stored results, so UpdateWorld has to run after a change of shape
 * or transform before a query can see it. Ball and capsule reduce a moving ball to a moving point
 * against a grown shape, while the box tests its faces as triangles. ShapeMath holds the matrix
 * and axis helpers they use.
 */
using System.Numerics;

namespace Brevanne.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; scaled by the largest axis of the transform.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The centre in world space (as of the last sync).</summary>
    internal Vector3 WorldCenter { get; private set; }

    internal float WorldRadius { get; private set; }

    /// <summary>Sets the shape in one call: <c>AddComponent&lt;SphereCollider&gt;().Set(0.0378f)</c>.</summary>
    public SphereCollider Set(float radius, Vector3 center = default)
    {
        _radius = radius;
        _center = center;
        ShapeChanged();
        return this;
    }

    /// <summary>
    /// A ball cannot become an ellipsoid, so uneven scale takes the longest axis: radius 0.5 under
    /// scale (1, 2, 3) gives WorldRadius 1.5. The bounds are built from the world values and so
    /// must come after them.
    /// </summary>
    internal override void UpdateWorld(in Matrix4x4 m)
    {
        WorldCenter = Vector3.Transform(_center, m);
        WorldRadius = _radius * ShapeMath.MaxScale(m);
        var e = new Vector3(WorldRadius);
        WorldMin = WorldCenter - e;
        WorldMax = WorldCenter + e;
    }

    internal override bool RaycastWorld(in Vector3 origin, in Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        // A ray that starts inside or on the surface reports no hit and leaves the caller's hit
        // untouched.
        if ((origin - WorldCenter).LengthSquared() <= WorldRadius * WorldRadius)
        {
            return false;
        }

        if (!Shapes.RaySphere(origin, dir, WorldCenter, WorldRadius, maxDistance, out var t))
        {
            return false;
        }

        var p = origin + (dir * t);
        // Distance is the ray parameter t, which equals a world distance only when dir has unit
        // length.
        hit = new RaycastHit { Point = p, Normal = (p - WorldCenter).Normalized(), Distance = t, Collider = this, TriangleIndex = -1, MaterialId = MaterialId };
        return true;
    }

    internal override void Sweep(in SweepQuery q, ref SweepHit best)
    {
        // The sweep treats the mover as a point and grows this ball by q.R instead. That makes c a
        // place on the grown surface, so p is then set back to WorldRadius from the centre to lie
        // on the real one.
        if (Shapes.SweepPoint(q.C0, q.D, WorldCenter, WorldRadius + q.R, best.T, out var t))
        {
            var c = q.C0 + (q.D * t);
            var p = WorldCenter + ((c - WorldCenter).Normalized() * WorldRadius);
            if (q.Accept(t, p, TriangleFeature.Face))
            {
                best.Set(t, p, c, this, -1, MaterialId, VectorX.Up);
            }
        }
    }

    internal override void GatherContacts(in Vector3 center, float radius, float margin, List<RawContact> output, bool solidInside)
    {
        var off = center - WorldCenter;
        var dist = off.Length();
        // The margin lets through contacts that do not touch yet; these carry a positive
        // separation of at most margin.
        if (dist > WorldRadius + radius + margin)
        {
            return;
        }

        // Concentric balls have no direction between them, so up stands in and the division by a
        // near-zero length is avoided.
        var n = dist > 1e-7f ? off / dist : VectorX.Up;
        // The separation is negative on overlap: with WorldRadius 1, radius 0.5 and dist 1.4 it is
        // -0.1. The normal points from this ball towards the queried one.
        output.Add(new RawContact(WorldCenter + (n * WorldRadius), n, dist - WorldRadius - radius, TriangleFeature.Face, this, MaterialId, -1));
    }
}

/// <summary>An oriented box of <see cref="Size"/> around <see cref="Center"/>, turned and scaled with the transform.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>
    /// Corner indices are bit patterns matching UpdateWorld: 4 is +x, 2 is +y, 1 is +z. Faces are
    /// stored six indices at a time in the order -x, +x, -y, +y, -z, +z, and Sweep derives the
    /// normal from that position, so reordering them breaks it.
    /// </summary>
    private static readonly int[] Triangles =
    [
        0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, // -x, +x
        0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, // -y, +y
        0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3, // -z, +z
    ];

    private Vector3[] _corners = new Vector3[8];
    private Vector3[] _axes = new Vector3[3];
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private Vector3 _worldCenter;
    private Vector3 _half;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    public BoxCollider Set(Vector3 size, Vector3 center = default)
    {
        _size = size;
        _center = center;
        ShapeChanged();
        return this;
    }

    /// <summary>
    /// The new arrays hold zeros, so a clone needs its own UpdateWorld before its corners and axes
    /// mean anything.
    /// </summary>
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);

        // A copy made field by field would share these arrays with the original.
        _corners = new Vector3[8];
        _axes = new Vector3[3];
    }

    internal override void UpdateWorld(in Matrix4x4 m)
    {
        _worldCenter = Vector3.Transform(_center, m);
        // With row vectors, the first three rows are the images of the local axes: their lengths
        // are the scales and their directions the box axes. ToLocal and FromLocal undo each other
        // only while these axes are perpendicular.
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        // The absolute values keep the half extents from going negative, which the inside test and
        // the clamp rely on. A size of 2 along x scaled by 3 gives a half extent of 3.
        _half = new Vector3(MathF.Abs(_size.X) * rx.Length(), MathF.Abs(_size.Y) * ry.Length(), MathF.Abs(_size.Z) * rz.Length()) * 0.5f;
        _axes[0] = rx.Normalized();
        _axes[1] = ry.Normalized();
        _axes[2] = rz.Normalized();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // Corner 5 is binary 101, so it lies at +x, -y, +z.
            var sx = (i & 4) != 0 ? 1f : -1f;
            var sy = (i & 2) != 0 ? 1f : -1f;
            var sz = (i & 1) != 0 ? 1f : -1f;
            var p = _worldCenter + (_axes[0] * (sx * _half.X)) + (_axes[1] * (sy * _half.Y)) + (_axes[2] * (sz * _half.Z));
            _corners[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        WorldMin = min;
        WorldMax = max;
    }

    internal override bool RaycastWorld(in Vector3 origin, in Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        var o = ToLocal(origin);
        // The direction is only rotated into the box's axes, not rescaled, so a t found there
        // holds for the world ray too.
        var d = new Vector3(Vector3.Dot(dir, _axes[0]), Vector3.Dot(dir, _axes[1]), Vector3.Dot(dir, _axes[2]));
        if (MathF.Abs(o.X) <= _half.X && MathF.Abs(o.Y) <= _half.Y && MathF.Abs(o.Z) <= _half.Z)
        {
            return false;
        }

        // Slab test: each axis narrows the span of t in which the ray is between its two faces,
        // and the ray misses once the span is empty. The last axis to be entered supplies the
        // normal.
        var tEnter = 0f;
        var tExit = maxDistance;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = ShapeMath.Axis(o, i);
            var di = ShapeMath.Axis(d, i);
            var hi = ShapeMath.Axis(_half, i);
            // A ray parallel to these faces never crosses them, so it either misses outright or
            // leaves the span as it is. Dividing by such a di would give huge or undefined values.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi)
                {
                    return false;
                }

                continue;
            }

            // With hi 1, oi -3 and di 1, t0 is 2 and t1 is 4, entering by the negative face, so
            // the sign is -1. From oi 3 with di -1 they come out as 4 and 2, and the swap marks
            // the positive face.
            var t0 = (-hi - oi) / di;
            var t1 = (hi - oi) / di;
            var s = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                s = 1f;
            }

            if (t0 > tEnter)
            {
                tEnter = t0;
                axis = i;
                sign = s;
            }

            tExit = MathF.Min(tExit, t1);
            if (tEnter > tExit)
            {
                return false;
            }
        }

        // Without an entry face there is no normal, and _axes would be indexed with -1.
        if (axis < 0)
        {
            return false;
        }

        var p = origin + (dir * tEnter);
        hit = new RaycastHit { Point = p, Normal = _axes[axis] * sign, Distance = tEnter, Collider = this, TriangleIndex = -1, MaterialId = MaterialId };
        return true;
    }

    internal override void Sweep(in SweepQuery q, ref SweepHit best)
    {
        for (var i = 0; i < Triangles.Length; i += 3)
        {
            var a = _corners[Triangles[i]];
            var b = _corners[Triangles[i + 1]];
            var c = _corners[Triangles[i + 2]];
            // Twelve indices make up an axis and six a face: i = 18 gives axis 1 and an odd face
            // number, hence +y.
            var n = _axes[i / 12] * (((i / 6) & 1) == 0 ? -1f : 1f);
            if (Shapes.SweepSphereTriangle(q.C0, q.D, q.R, a, b, c, n, best.T, out var t, out var p, out var feature) && q.Accept(t, p, feature))
            {
                best.Set(t, p, q.C0 + (q.D * t), this, -1, MaterialId, n);
            }
        }
    }

    internal override void GatherContacts(in Vector3 center, float radius, float margin, List<RawContact> output, bool solidInside)
    {
        var l = ToLocal(center);
        // Clamping gives the box point nearest to the centre and leaves components already in
        // range unchanged, so the exact comparisons here and below are reliable. A centre lying
        // exactly on a face counts as inside.
        var clamped = Vector3.Clamp(l, -_half, _half);
        var outside = clamped != l;
        if (outside)
        {
            var q = FromLocal(clamped);
            var dist = (center - q).Length();
            if (dist > radius + margin)
            {
                return;
            }

            // The number of clamped components tells the feature: with half extents of 1, (2, 0.5,
            // -3) is clamped on x and z, so the nearest point is on an edge.
            var clampedAxes = (clamped.X != l.X ? 1 : 0) + (clamped.Y != l.Y ? 1 : 0) + (clamped.Z != l.Z ? 1 : 0);
            var feature = clampedAxes == 1 ? TriangleFeature.Face : clampedAxes == 2 ? TriangleFeature.Edge : TriangleFeature.Vertex;
            AddContact(output, center, radius, q, VectorX.Up, feature, MaterialId, -1);
            return;
        }

        // Inside: push out through the nearest face.
        var best = 0;
        var bestDepth = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            // Depth is the distance to the nearer face of this axis. Half extents (2, 1, 1) and l
            // = (1.5, 0.2, 0) give 0.5, 0.8 and 1, so x wins; on a tie the lower axis is kept.
            var depth = ShapeMath.Axis(_half, i) - MathF.Abs(ShapeMath.Axis(l, i));
            if (depth < bestDepth)
            {
                bestDepth = depth;
                best = i;
            }
        }

        var sign = ShapeMath.Axis(l, best) >= 0f ? 1f : -1f;
        var normal = _axes[best] * sign;
        var onFace = center + (normal * bestDepth);
        // The ball must move out by the depth plus its own radius: depth 0.5 and radius 0.25 give
        // a separation of -0.75.
        output.Add(new RawContact(onFace, normal, -bestDepth - radius, TriangleFeature.Face, this, MaterialId, -1));
    }

    private Vector3 ToLocal(in Vector3 p)
    {
        var d = p - _worldCenter;
        return new Vector3(Vector3.Dot(d, _axes[0]), Vector3.Dot(d, _axes[1]), Vector3.Dot(d, _axes[2]));
    }

    private Vector3 FromLocal(in Vector3 l) => _worldCenter + (_axes[0] * l.X) + (_axes[1] * l.Y) + (_axes[2] * l.Z);
}

/// <summary>A capsule along one local axis (0 x, 1 y, 2 z): a segment swept by <see cref="Radius"/>, <see cref="Height"/> end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;
    private Vector3 _a;
    private Vector3 _b;
    private float _worldRadius;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // The value indexes the matrix rows in UpdateWorld, so it is forced into range: 7
            // becomes 2 and -1 becomes 0.
            _direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override void UpdateWorld(in Matrix4x4 m)
    {
        var rows = new[] { new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33) };
        // Height follows the scale of the capsule's own axis, while the radius takes the larger of
        // the other two so that the cross-section stays round.
        var axisScale = rows[_direction].Length();
        var sideScale = 0f;
        for (var i = 0; i < 3; i++)
        {
            if (i != _direction)
            {
                sideScale = MathF.Max(sideScale, rows[i].Length());
            }
        }

        _worldRadius = _radius * sideScale;
        // Height includes both caps, so the radius is taken off each half: height 2 and radius 0.5
        // leave 0.5, a segment 1 long. When the caps use up the height, half is 0 and the shape
        // becomes a ball, which may be taller than Height.
        var half = MathF.Max(0f, (_height * axisScale * 0.5f) - _worldRadius);
        var c = Vector3.Transform(_center, m);
        var axis = rows[_direction].Normalized();
        _a = c - (axis * half);
        _b = c + (axis * half);
        var e = new Vector3(_worldRadius);
        WorldMin = Vector3.Min(_a, _b) - e;
        WorldMax = Vector3.Max(_a, _b) + e;
    }

    internal override bool RaycastWorld(in Vector3 origin, in Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        var q0 = Shapes.ClosestOnSegment(origin, _a, _b);
        if ((origin - q0).LengthSquared() <= _worldRadius * _worldRadius)
        {
            return false;
        }

        // The ray is swept as a point against the segment with the capsule's radius. The returned
        // axis point gives the normal, which is sideways on the wall and radial on the caps.
        if (!Shapes.SweepSegment(origin, dir, _a, _b, _worldRadius, maxDistance, out var t, out var onAxis))
        {
            return false;
        }

        var p = origin + (dir * t);
        hit = new RaycastHit { Point = p, Normal = (p - onAxis).Normalized(), Distance = t, Collider = this, TriangleIndex = -1, MaterialId = MaterialId };
        return true;
    }

    internal override void Sweep(in SweepQuery q, ref SweepHit best)
    {
        if (Shapes.SweepSegment(q.C0, q.D, _a, _b, _worldRadius + q.R, best.T, out var t, out var onAxis))
        {
            var c = q.C0 + (q.D * t);
            // The sweep used the radius grown by q.R, so the contact is placed back on the
            // capsule's own surface, _worldRadius from the axis point.
            var p = onAxis + ((c - onAxis).Normalized() * _worldRadius);
            if (q.Accept(t, p, TriangleFeature.Face))
            {
                best.Set(t, p, c, this, -1, MaterialId, VectorX.Up);
            }
        }
    }

    internal override void GatherContacts(in Vector3 center, float radius, float margin, List<RawContact> output, bool solidInside)
    {
        // Once the nearest axis point is known, the rest is the ball's contact test centred on
        // that point.
        var onAxis = Shapes.ClosestOnSegment(center, _a, _b);
        var off = center - onAxis;
        var dist = off.Length();
        if (dist > _worldRadius + radius + margin)
        {
            return;
        }

        var n = dist > 1e-7f ? off / dist : VectorX.Up;
        output.Add(new RawContact(onAxis + (n * _worldRadius), n, dist - _worldRadius - radius, TriangleFeature.Face, this, MaterialId, -1));
    }
}

internal static class ShapeMath
{
    /// <summary>
    /// Row lengths give the scale per local axis whatever the rotation, and the translation row is
    /// left out.
    /// </summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(sx, MathF.Max(sy, sz));
    }

    /// <summary>
    /// Any index other than 0 or 1 reads Z, so a bad index does not throw.
    /// </summary>
    public static float Axis(in Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
