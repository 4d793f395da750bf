using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Tests.Rendering;

public sealed class DecalProjectorTests : EngineTest
{
    private const float Lift = 0.5f;

    /// <summary>A tilted plane: the grid's straight edges follow it exactly, so every point must lie on it.</summary>
    private static float Plane(float x, float z) => 3f + (0.2f * x) - (0.35f * z);

    [Theory]
    [InlineData(0f, 12.3f, -7.9f)]
    [InlineData(25f, -40.1f, 101.7f)]
    public void A_decal_on_fixed_ground_covers_its_rectangle_on_the_ground_and_probes_again_only_where_it_moved_on(float angle, float x, float z)
    {
        var probes = 0;
        var decal = new Entity("Blot").AddComponent<DecalProjector>();
        decal.Size = new Vector2(30f, 20f);
        decal.Subdivisions = 10;
        decal.Angle = angle;
        decal.Lift = Lift;
        decal.GroundIsFixed = true;
        decal.GroundHeight = (px, pz) =>
        {
            probes++;
            return Plane(px, pz);
        };

        var rad = angle * MathX.Deg2Rad;
        var ax = new Vector2(MathF.Cos(rad), -MathF.Sin(rad));
        var az = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        foreach (var step in new[] { Vector2.Zero, new Vector2(0.3f, 0.2f), new Vector2(0.3f, 0.2f), new Vector2(-7f, 4f) })
        {
            decal.Transform.Position += new Vector3(step.X, 0f, step.Y) + (step == Vector2.Zero ? new Vector3(x, 0f, z) : Vector3.Zero);
            var centre = decal.Transform.Position;
            var before = probes;
            var batch = new DynamicBatch();
            decal.Build(null!, batch);

            // Each corner of the picture sits where its texture coordinate says, on the ground and lifted.
            foreach (var v in batch.Vertices)
            {
                var local = new Vector2((v.Uv.X - 0.5f) * decal.Size.X, (v.Uv.Y - 0.5f) * decal.Size.Y);
                Assert.Equal(centre.X + (ax.X * local.X) + (az.X * local.Y), v.Position.X, 0.002);
                Assert.Equal(centre.Z + (ax.Y * local.X) + (az.Y * local.Y), v.Position.Z, 0.002);
                Assert.Equal(Plane(v.Position.X, v.Position.Z) + Lift, v.Position.Y, 0.002);
            }

            // The triangles tile the rectangle: no gap, no overlap.
            var area = 0f;
            for (var i = 0; i < batch.Indices.Count; i += 3)
            {
                var a = batch.Vertices[batch.Indices[i]].Uv;
                var b = batch.Vertices[batch.Indices[i + 1]].Uv;
                var c = batch.Vertices[batch.Indices[i + 2]].Uv;
                area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
            }

            Assert.Equal(1f, area, 0.0005);

            // A fresh grid asks for each of its points once; a short drift only for the line it moved onto.
            var asked = probes - before;
            Assert.True(step.Length() is > 0f and < 1f ? asked <= 2 * 13 : asked <= 13 * 13, $"{asked} probes after a step of {step}");
        }
    }
}
