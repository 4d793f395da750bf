using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// The six planes of a view volume, from a world-to-clip matrix for row vectors with depth -1..1.
/// clip = (p, 1) * M, so each clip coordinate is p dotted with a column of M; a point is inside when
/// -w &lt;= x, y, z &lt;= w, which gives the planes w + x, w - x, w + y, w - y, w + z, w - z.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public Frustum(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c3 + c0;
        _right = c3 - c0;
        _bottom = c3 + c1;
        _top = c3 - c1;
        _near = c3 + c2;
        _far = c3 - c2;
    }

    /// <summary>False only when the box lies wholly outside one plane (may keep a few boxes near corners).</summary>
    public bool Intersects(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    private static bool Inside(Vector4 plane, in Bounds b)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);

        // The box's reach along the plane normal, from its centre.
        var reach = Vector3.Dot(b.Extents, Vector3.Abs(n));
        return Vector3.Dot(n, b.Center) + plane.W + reach >= 0f;
    }
}
