/*
 * Checks that the meshes from MeshBuilder have the right size, matching array lengths, unit
 * normals and triangles that face outwards. Shapes feeds one name at a time to the theory, and
 * Make turns that name into a mesh and the size its bounds should have. A second test recalculates
 * the normals of a smooth sphere and compares them with those it was built with.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// A name added here needs an arm in Make, or its run ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string> Shapes => ["Plane", "Disc", "Box", "Sphere", "IcoSphere", "Cylinder", "Cone", "Capsule", "Torus"];

    /// <summary>
    /// Sizes are full extents, not radii: the torus is 2 * (1 + 0.25) = 2.5 wide and 2 * 0.25 = 0.5
    /// high.
    /// </summary>
    private static (Mesh Mesh, Vector3 Size) Make(string shape) => shape switch
    {
        "Plane" => (MeshBuilder.Plane(4f, 2f, 8, 4), new Vector3(4f, 0f, 2f)),
        "Disc" => (MeshBuilder.Disc(1f, 32), new Vector3(2f, 0f, 2f)),
        "Box" => (MeshBuilder.Box(new Vector3(1f, 2f, 3f)), new Vector3(1f, 2f, 3f)),
        "Sphere" => (MeshBuilder.Sphere(1f, 32, 16), new Vector3(2f)),
        "IcoSphere" => (MeshBuilder.IcoSphere(1f, 2), new Vector3(2f)),
        "Cylinder" => (MeshBuilder.Cylinder(0.5f, 2f, 24), new Vector3(1f, 2f, 1f)),
        "Cone" => (MeshBuilder.Cone(0.5f, 1f, 24), new Vector3(1f, 1f, 1f)),
        "Capsule" => (MeshBuilder.Capsule(0.5f, 3f, 24, 6), new Vector3(1f, 3f, 1f)),
        "Torus" => (MeshBuilder.Torus(1f, 0.25f, 32, 12), new Vector3(2.5f, 0.5f, 2.5f)),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_clockwise_from_outside_and_agree_with_their_normals(string shape)
    {
        var (mesh, size) = Make(shape);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);

        var b = mesh.Bounds;
        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(size[k], b.Size[k], 2);
        }

        var centre = b.Center;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var bb = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // In these axes a clockwise triangle gives a cross product towards the viewer: (0,0,1)
            // x (1,0,0) = (0,1,0), seen from above.
            var face = Vector3.Cross(bb - a, c - a);
            // A triangle with almost no area has no usable direction, so it is left out of both
            // facing checks.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var stored = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, stored) > 0f, $"{shape}: triangle {i / 3} winds against its normals");

            // Flat shapes face up; solids face away from their centre (the torus from its tube's centre).
            var mid = (a + bb + c) / 3f;
            // Measured from the middle of the hole, the inner side of the tube would seem to face
            // inwards. Normalizing gives the nearest point on a ring of radius 1, so this relies
            // on the radius of 1 passed in Make.
            var inner = shape == "Torus" ? Vector3.Normalize(mid with { Y = 0f }) : centre;
            var outward = shape is "Plane" or "Disc" ? VectorX.Up : mid - inner;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape}: triangle {i / 3} faces inwards");
        }

        foreach (var n in mesh.Normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }
    }

    [Fact]
    public void Recalculated_normals_of_smooth_shapes_match_the_built_ones()
    {
        var sphere = MeshBuilder.IcoSphere(1f, 2);
        var built = sphere.Normals;
        sphere.RecalculateNormals();
        for (var i = 0; i < built.Length; i++)
        {
            Assert.True(Vector3.Dot(built[i], sphere.Normals[i]) > 0.99f);
        }
    }
}
