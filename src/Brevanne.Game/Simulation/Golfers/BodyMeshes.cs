using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>One ring of a lofted shape: height, half-widths across (x) and deep (z), and a forward shift of its centre.</summary>
public readonly record struct Ring(float Y, float Rx, float Rz, float Dz = 0f, float Dx = 0f);

/// <summary>
/// Organic shapes for the figure: elliptical rings lofted along y (torso, limbs, sleeves, hats), closed
/// with rounded poles, and ellipsoids. Normals are smooth, the seam sits at the back where it is not seen,
/// and u runs round the shape so patterns wrap the body.
/// </summary>
public static class BodyMeshes
{
    private const int DefaultSegments = 20;

    /// <summary>A closed loft through <paramref name="rings"/> (bottom first); a ring of radius 0 ends it in a point.</summary>
    public static Mesh Loft(string name, ReadOnlySpan<Ring> rings, int segments = DefaultSegments, bool capBottom = true, bool capTop = true)
    {
        var b = new MeshBuilder();
        AddLoft(b, rings, segments, capBottom, capTop, Matrix4x4.Identity);
        return Finish(b, name);
    }

    /// <summary>Adds a loft to <paramref name="b"/>, moved by <paramref name="m"/>.</summary>
    public static void AddLoft(MeshBuilder b, ReadOnlySpan<Ring> rings, int segments, bool capBottom, bool capTop, in Matrix4x4 m)
    {
        var first = b.VertexCount;
        var total = rings[^1].Y - rings[0].Y;
        for (var r = 0; r < rings.Length; r++)
        {
            var ring = rings[r];
            var v = total == 0f ? 0f : (ring.Y - rings[0].Y) / total;

            // Normals from the ring's slope: the surface leans in where the radius grows with height.
            var prev = rings[Math.Max(0, r - 1)];
            var next = rings[Math.Min(rings.Length - 1, r + 1)];
            var dy = MathF.Max(1e-4f, next.Y - prev.Y);
            var dRx = (next.Rx - prev.Rx) / dy;
            var dRz = (next.Rz - prev.Rz) / dy;
            for (var s = 0; s <= segments; s++)
            {
                // The seam (s = 0 and s = segments) is at the back (-z).
                var a = MathF.PI + (s * 2f * MathF.PI / segments);
                var sin = MathF.Sin(a);
                var cos = MathF.Cos(a);
                var p = new Vector3(ring.Dx + (ring.Rx * sin), ring.Y, ring.Dz + (ring.Rz * cos));
                var n = new Vector3(sin * MathF.Max(ring.Rz, 1e-3f), -((dRx * sin * sin) + (dRz * cos * cos)) * MathF.Max(ring.Rx, ring.Rz), cos * MathF.Max(ring.Rx, 1e-3f));
                b.Vertex(Vector3.Transform(p, m), Vector3.TransformNormal(Vector3.Normalize(n), m).Normalized(), new Vector2((float)s / segments, v));
            }
        }

        var stride = segments + 1;
        for (var r = 0; r < rings.Length - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var l0 = first + (r * stride) + s;
                var l1 = l0 + 1;
                var u0 = l0 + stride;
                var u1 = u0 + 1;
                b.Quad(l0, l1, u1, u0);
            }
        }

        if (capBottom && (rings[0].Rx > 0f || rings[0].Rz > 0f))
        {
            var c = rings[0];
            var pole = b.Vertex(Vector3.Transform(new Vector3(c.Dx, c.Y, c.Dz), m), Vector3.TransformNormal(-VectorX.Up, m).Normalized(), new Vector2(0.5f, 0f));
            for (var s = 0; s < segments; s++)
            {
                b.Triangle(pole, first + s + 1, first + s);
            }
        }

        if (capTop && (rings[^1].Rx > 0f || rings[^1].Rz > 0f))
        {
            var c = rings[^1];
            var top = first + ((rings.Length - 1) * stride);
            var pole = b.Vertex(Vector3.Transform(new Vector3(c.Dx, c.Y, c.Dz), m), Vector3.TransformNormal(VectorX.Up, m).Normalized(), new Vector2(0.5f, 1f));
            for (var s = 0; s < segments; s++)
            {
                b.Triangle(pole, top + s, top + s + 1);
            }
        }
    }

    /// <summary>An ellipsoid of half-sizes <paramref name="radii"/> about <paramref name="centre"/>.</summary>
    public static void AddEllipsoid(MeshBuilder b, Vector3 centre, Vector3 radii, int segments = 16, int rings = 10, Quaternion? rotation = null)
    {
        Span<Ring> span = stackalloc Ring[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings;
            var y = -MathF.Cos(phi) * radii.Y;
            var s = MathF.Sin(phi);
            span[i] = new Ring(y, radii.X * s, radii.Z * s);
        }

        var m = Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre);
        AddLoft(b, span, segments, false, false, m);
    }

    public static Mesh Ellipsoid(string name, Vector3 radii, int segments = 16, int rings = 10)
    {
        var b = new MeshBuilder();
        AddEllipsoid(b, Vector3.Zero, radii, segments, rings);
        return Finish(b, name);
    }

    /// <summary>A rounded capsule-like limb from y = 0 down to y = -length, radius tapering from top to bottom.</summary>
    public static Mesh Limb(string name, float length, float topRadius, float midRadius, float bottomRadius, float depthRatio = 1f)
    {
        Span<Ring> rings =
        [
            new(-length - (bottomRadius * 0.9f), 0f, 0f),
            new(-length - (bottomRadius * 0.6f), bottomRadius * 0.75f, bottomRadius * 0.75f * depthRatio),
            new(-length, bottomRadius, bottomRadius * depthRatio),
            new(-length * 0.55f, midRadius, midRadius * depthRatio),
            new(-length * 0.15f, topRadius, topRadius * depthRatio),
            new(0f, topRadius * 0.95f, topRadius * 0.95f * depthRatio),
            new(topRadius * 0.6f, topRadius * 0.7f, topRadius * 0.7f * depthRatio),
            new(topRadius * 0.9f, 0f, 0f),
        ];
        return Loft(name, rings);
    }

    public static Mesh Finish(MeshBuilder b, string name)
    {
        var mesh = b.ToMesh(name);
        mesh.RecalculateBounds();
        return mesh;
    }
}
