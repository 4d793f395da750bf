/*
 * Value types for 2D rectangles, 3D boxes, rays and planes, with the overlap, containment and hit
 * tests on them. No method changes its instance; operations such as intersecting, growing or
 * transforming return a new value. Rect stores a corner and size, Bounds a centre and half
 * extents, so each converts through its min and max corners when combining shapes.
 */
using System.Numerics;

namespace Brevanne.Engine;

/// <summary>An axis-aligned rectangle; y grows upwards, so <see cref="Y"/> is the bottom edge.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));
    public Vector2 Size => new(Width, Height);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>
    /// Half-open: the left and bottom edges count, the right and top do not, so a point on the edge
    /// shared by two adjoining rectangles falls in just one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public bool Overlaps(Rect o) => o.XMax > X && o.X < XMax && o.YMax > Y && o.Y < YMax;

    public Rect Intersect(Rect o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(XMax, o.XMax);
        var y1 = MathF.Min(YMax, o.YMax);
        // Rectangles that miss or only touch give zero size, never a negative width or height.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : MinMax(x0, y0, x1, y1);
    }

    /// <summary>The point at normalised coordinates (0,0 bottom left; 1,1 top right).</summary>
    public Vector2 PointAt(Vector2 normalised) => new(X + (Width * normalised.X), Y + (Height * normalised.Y));
}

/// <summary>An axis-aligned box by centre and half extents.</summary>
public record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;
    public readonly Vector3 Size => Extents * 2f;

    /// <summary>
    /// Expects min &lt;= max on each axis; swapped corners give negative extents, which make
    /// Contains fail.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>The squared distance from <paramref name="p"/> to the box's nearest point (0 inside it).</summary>
    public readonly float DistanceSquaredTo(Vector3 p) => Vector3.DistanceSquared(Vector3.Clamp(p, Min, Max), p);

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Growing from a default Bounds keeps the origin inside, so start from a first real point.
    /// </summary>
    public readonly Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public readonly Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>
    /// Inclusive, unlike Rect.Overlaps: boxes that only share a face intersect.
    /// </summary>
    public readonly bool Intersects(Bounds b) =>
        Min.X <= b.Max.X && Max.X >= b.Min.X && Min.Y <= b.Max.Y && Max.Y >= b.Min.Y && Min.Z <= b.Max.Z && Max.Z >= b.Min.Z;

    /// <summary>The box that holds this one after a transform.</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Absolute values add up each axis's reach whatever its sign: extents (1, 2, 3) turned 90
        // degrees about z become (2, 1, 3).
        var e = new Vector3(
            (MathF.Abs(m.M11) * Extents.X) + (MathF.Abs(m.M21) * Extents.Y) + (MathF.Abs(m.M31) * Extents.Z),
            (MathF.Abs(m.M12) * Extents.X) + (MathF.Abs(m.M22) * Extents.Y) + (MathF.Abs(m.M32) * Extents.Z),
            (MathF.Abs(m.M13) * Extents.X) + (MathF.Abs(m.M23) * Extents.Y) + (MathF.Abs(m.M33) * Extents.Z));
        return new Bounds(c, e);
    }
}

/// <summary>A half line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>A plane n·p + d = 0.</summary>
public readonly record struct Plane3(Vector3 Normal, float Distance)
{

    public bool Raycast(Ray ray, out float enter)
    {
        // Solves n·(o + t·d) + Distance = 0 for t. From (0, 5, 0) heading down to the plane y = 2
        // (normal up, Distance -2), -3 / -1 gives 3.
        var denom = Vector3.Dot(ray.Direction, Normal);
        var num = -Vector3.Dot(ray.Origin, Normal) - Distance;
        // A nearly parallel ray counts as a miss, which avoids dividing by almost zero.
        if (MathF.Abs(denom) < 1e-7f)
        {
            enter = 0f;
            return false;
        }

        enter = num / denom;
        // A plane behind or exactly at the origin returns false, though enter still holds the
        // computed distance.
        return enter > 0f;
    }
}
