/*
 * Compares the detailed meshes of course props with the simpler far form attached to them. Plants
 * and rocks built at level 0 must have one that is lighter, fits the same space and faces
 * outwards; levels 1 and 2 give a crown without one. Landmarks and fences must have none even at
 * level 0. Both tests build their meshes directly through PropMeshes.Build, with no course around
 * them.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Course;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Tests.Simulation;

public sealed class PropMeshesTests : GameTest
{
    [Theory]
    [InlineData("round")]
    [InlineData("pine")]
    [InlineData("bentpine")]
    [InlineData("cypress")]
    [InlineData("bush")]
    [InlineData("grass")]
    [InlineData("rock")]
    public void A_plant_or_rock_at_low_has_a_far_form_of_at_most_half_the_triangles_within_its_own_box_facing_out(string shape)
    {
        var prop = new BuiltProp { Name = shape, Shape = shape, Height = 10f };
        var (trunk, crown, _) = PropMeshes.Build(prop, 0);
        foreach (var near in new[] { crown, trunk })
        {
            // A shape may come without a trunk, and then there is nothing to compare.
            if (near is null)
            {
                continue;
            }

            // IsType also fails on null, so a missing far form stops the test here.
            var far = Assert.IsType<Mesh>(near.FarForm);
            Assert.True(far.Indices.Length * 2 <= near.Indices.Length, $"{shape}: {far.Indices.Length / 3} far triangles of {near.Indices.Length / 3}");
            // Fewer sides may reach a little past a round side's box, never further than a few per cent of the height.
            var room = new Bounds(near.Bounds.Center, near.Bounds.Extents + new Vector3(0.03f * prop.Height));
            Assert.All(far.Vertices, v => Assert.True(room.Contains(v), $"{shape}: {v} outside {near.Bounds}"));

            // Front faces turn clockwise seen from outside: each triangle's winding agrees with its normals.
            for (var k = 0; k < far.Indices.Length; k += 3)
            {
                var (a, b, c) = (far.Indices[k], far.Indices[k + 1], far.Indices[k + 2]);
                var face = Vector3.Cross(far.Vertices[b] - far.Vertices[a], far.Vertices[c] - far.Vertices[a]);
                // A sliver triangle has a cross product close to zero, whose direction is only
                // rounding noise, so its facing is not judged.
                if (face.LengthSquared() > 1e-8f)
                {
                    // Summing the three corner normals gives the triangle's general outward
                    // direction, even where smooth shading tilts them apart.
                    Assert.True(Vector3.Dot(face, far.Normals[a] + far.Normals[b] + far.Normals[c]) > 0f, $"{shape}: triangle {k / 3} faces in");
                }
            }
        }

        Assert.Null(PropMeshes.Build(prop, 2).Crown.FarForm);
        Assert.Null(PropMeshes.Build(prop, 1).Crown.FarForm);
    }

    [Theory]
    [InlineData("lighthouse")]
    [InlineData("post")]
    [InlineData("cactus")]
    [InlineData("butte")]
    public void Landmarks_and_fences_keep_one_form(string shape)
    {
        var (trunk, crown, _) = PropMeshes.Build(new BuiltProp { Name = shape, Shape = shape, Height = 10f }, 0);
        Assert.Null(crown.FarForm);
        // Passes both for a shape with no trunk and for a trunk with no far form.
        Assert.Null(trunk?.FarForm);
    }
}
