using System.Numerics;

namespace Brevanne.Game.Presentation.Water;

/// <summary>
/// The geometry of a planar mirror for row-vector matrices (a point p goes to p × M): the plane
/// reflection, a plane taken into camera space, and the projection whose near plane is a given plane
/// (oblique near-plane clipping), so that nothing below the water draws in the mirrored view.
/// </summary>
public static class MirrorMath
{
    /// <summary>1 for a positive value, -1 for a negative one, 0 for zero.</summary>
    public static float sgn(float a) => a > 0f ? 1f : a < 0f ? -1f : 0f;

    /// <summary>The reflection across the plane n·x + d = 0 (n unit): I − 2nnᵀ with translation −2dn.</summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 plane) => Matrix4x4.CreateReflection(new Plane(plane.X, plane.Y, plane.Z, plane.W));

    /// <summary>
    /// The plane through <paramref name="pos"/> with <paramref name="normal"/>, moved <paramref name="clipOffset"/>
    /// along the normal, in the space of <paramref name="worldToCamera"/>: (n', −p'·n'), n' unit times the side sign.
    /// </summary>
    public static Vector4 CameraSpacePlane(Matrix4x4 worldToCamera, Vector3 pos, Vector3 normal, float sideSign, float clipOffset)
    {
        var offsetPos = pos + (normal * clipOffset);
        var p = Vector3.Transform(offsetPos, worldToCamera);
        var n = Vector3.Normalize(Vector3.TransformNormal(normal, worldToCamera)) * sideSign;
        return new Vector4(n, -Vector3.Dot(p, n));
    }

    /// <summary>
    /// Replaces the near plane of <paramref name="projection"/> (clip depth −1..1, w = view depth) by the
    /// camera-space plane <paramref name="clipPlane"/>, whose positive side is the part kept: the far corner
    /// q of the frustum opposite the plane fixes the scale c' = c·2/(c·q), and the depth column becomes c' − w column.
    /// </summary>
    public static Matrix4x4 CalculateObliqueMatrix(Matrix4x4 projection, Vector4 clipPlane)
    {
        if (!Matrix4x4.Invert(projection, out var inverse))
        {
            return projection;
        }

        var q = Vector4.Transform(new Vector4(sgn(clipPlane.X), sgn(clipPlane.Y), 1f, 1f), inverse);
        var dot = Vector4.Dot(clipPlane, q);
        if (MathF.Abs(dot) < 1e-12f)
        {
            return projection;
        }

        var c = clipPlane * (2f / dot);
        var m = projection;
        m.M13 = c.X - m.M14;
        m.M23 = c.Y - m.M24;
        m.M33 = c.Z - m.M34;
        m.M43 = c.W - m.M44;
        return m;
    }
}
