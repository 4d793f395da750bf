/*
 * Checks rays, sphere casts, overlaps and penetration against known shapes, with expected
 * distances worked out from the geometry. Most tests first call Row, which lays out one collider
 * of each kind along x, far enough apart for a query to pick out one by its position. No
 * simulation step is run, so the queries must answer from the scene as it stands at the call.
 * Layers are defined in Row because the masks are later looked up by name.
 */
using System.Numerics;

namespace Brevanne.Engine.Tests.PhysicsTests;

public sealed class QueryTests : PhysicsTest
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>A row of shapes along x: mesh at 0, sphere at 3, box at 6, capsule at 9, a trigger box at 12.</summary>
    private static void Row()
    {
        LayerMask.Define(8, "Ground");
        LayerMask.Define(10, "Obstacle");
        var ground = Ground(Grid(2, 2f), name: "Mesh");
        ground.Entity.Layer = 8;
        ground.MaterialId = 3;
        var sphere = new Entity("Sphere");
        sphere.Transform.Position = new Vector3(3f, 0f, 0f);
        sphere.Layer = 10;
        sphere.AddComponent<SphereCollider>().Set(0.5f);
        var box = new Entity("Box");
        box.Transform.Position = new Vector3(6f, 0f, 0f);
        // The turn leaves the top at y = 1 but brings a vertical edge to x = 6 - 0.707 = 5.293.
        // The wide sphere cast at x = 4.4 with radius 1 reaches that edge; unturned, the face at
        // 5.5 would be 1.1 m away and missed.
        box.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        box.AddComponent<BoxCollider>().Set(new Vector3(1f, 2f, 1f));
        var capsule = new Entity("Capsule");
        capsule.Transform.Position = new Vector3(9f, 0f, 0f);
        capsule.AddComponent<CapsuleCollider>();
        var trigger = new Entity("Trigger");
        trigger.Transform.Position = new Vector3(12f, 0f, 0f);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
    }

    /// <summary>
    /// Each ray starts at y = 10, so the distance is 10 minus the height of the shape's top: 10 -
    /// 0.5 = 9.5 for the sphere. The trigger counts as a hit too, since the call names no trigger
    /// mode.
    /// </summary>
    public static TheoryData<float, string, float> DownwardRays => new()
    {
        { 0.2f, "Mesh", 10f },
        { 3f, "Sphere", 9.5f },
        { 6f, "Box", 9f },
        { 9f, "Capsule", 9f },
        { 12f, "Trigger", 9.5f },
    };

    [Theory]
    [MemberData(nameof(DownwardRays))]
    public void A_ray_hits_each_kind_of_collider_at_its_surface(float x, string name, float distance)
    {
        Row();
        Assert.True(Physics.Raycast(new Vector3(x, 10f, 0f), Down, out var hit, 1000f));
        Assert.Equal(name, hit.Entity.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Masks_and_trigger_modes_choose_what_a_ray_sees()
    {
        Row();
        var from = new Vector3(-2f, 0.01f, 0f);
        var hits = Physics.RaycastAll(from, Vector3.UnitX, 100f);
        // The ray runs just above the flat mesh, which it never meets.
        Assert.Equal(["Sphere", "Box", "Capsule", "Trigger"], hits.Select(h => h.Entity.Name));
        Assert.Equal(["Sphere", "Box", "Capsule"], Physics.RaycastAll(from, Vector3.UnitX, 100f, triggers: QueryTriggerInteraction.Ignore).Select(h => h.Entity.Name));
        Assert.True(Physics.Raycast(from, Vector3.UnitX, out var hit, 100f, Physics.GetMask("Obstacle")));
        Assert.Equal("Sphere", hit.Entity.Name);
        // Below this ray lies only the mesh, whose layer Ground is not in the mask.
        Assert.False(Physics.Raycast(new Vector3(0.2f, 10f, 0f), Down, 1000f, Physics.GetMask("Obstacle", "Water")));
        // The sphere's top is 9.5 m away, beyond the limit of 9.
        Assert.False(Physics.Raycast(new Vector3(3f, 10f, 0f), Down, 9f));

        // Four colliders lie on the ray but the buffer holds two: the count stops at its length,
        // and the nearest hits are the ones kept, in order.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(from, Vector3.UnitX, buffer, 100f));
        Assert.Equal("Box", buffer[1].Entity.Name);
    }

    [Fact]
    public void A_mesh_hit_names_its_triangle_weights_and_material()
    {
        var e = new Entity("Patch");
        var verts = new[] { Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f) };
        // Each triangle has its own material id. The ray comes down at x = 0.8, z = 0.7, beyond
        // the shared diagonal x + z = 1, so it meets the second triangle, index 1 with material
        // 12.
        e.AddComponent<MeshCollider>().SetTriangles(verts, [0, 1, 2, 2, 1, 3], [11, 12]);

        Assert.True(Physics.Raycast(new Vector3(0.8f, 1f, 0.7f), Down, out var hit));
        Assert.Equal(1, hit.TriangleIndex);
        Assert.Equal(12, hit.MaterialId);
        var w = hit.Barycentric;
        // X weighs the triangle's second corner, Y its third, and the first takes the rest. For
        // this point they are 0.2, 0.5 and 0.3: x = 0.3 + 0.5 = 0.8 and z = 0.2 + 0.5 = 0.7.
        var p = (verts[2] * (1f - w.X - w.Y)) + (verts[1] * w.X) + (verts[3] * w.Y);
        Assert.Equal(hit.Point.X, p.X, 4);
        Assert.Equal(hit.Point.Z, p.Z, 4);
    }

    [Fact]
    public void Switched_off_or_inactive_colliders_are_not_found_and_moved_ones_are_found_where_they_are()
    {
        Row();
        var sphere = Entity.Find("Sphere")!;
        var probe = new Vector3(3f, 10f, 0f);
        sphere.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(probe, Down, 1000f, Physics.GetMask("Obstacle")));
        // Switched on again first, so that the next miss can only come from the inactive entity.
        sphere.GetComponent<SphereCollider>()!.Enabled = true;
        sphere.SetActive(false);
        Assert.False(Physics.Raycast(probe, Down, 1000f, Physics.GetMask("Obstacle")));
        sphere.SetActive(true);
        sphere.Transform.Position = new Vector3(3f, 2f, 0f);
        Assert.True(Physics.Raycast(probe, Down, out var hit, 1000f, Physics.GetMask("Obstacle")));
        // The sphere's top is now at 2 + 0.5, which leaves 10 - 2.5 = 7.5 m.
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void Sphere_casts_and_overlaps_see_the_shapes_they_touch()
    {
        Row();
        // The distance is how far the centre of the cast sphere travels, not the way to the point
        // of contact.
        Assert.True(Physics.SphereCast(new Vector3(3f, 10f, 0.9f), 0.5f, Down, out var hit, 100f));
        Assert.Equal("Sphere", hit.Entity.Name);

        // Touches where the centres are 1 m apart: |(0, y, 0.9)| = 1.
        Assert.Equal(10f - MathF.Sqrt(1f - 0.81f), hit.Distance, 3);
        // The box's top is higher, so it is met first.
        Assert.Equal(["Box", "Sphere"], Physics.SphereCastAll(new Vector3(4.4f, 5f, 0f), 1f, Down, 100f, triggers: QueryTriggerInteraction.Ignore).Select(h => h.Entity.Name));

        // The mesh's edge at x = 1 is about 0.54 m from the centre. The sphere's centre is 1.51 m
        // away, less than the radii's sum of 1.7. The order of the results is checked as well.
        Assert.Equal(["Mesh", "Sphere"], Physics.OverlapSphere(new Vector3(1.5f, 0.2f, 0f), 1.2f).Select(c => c.Entity.Name));
        Assert.True(Physics.CheckSphere(new Vector3(12f, 0f, 0f), 0.1f));
        Assert.False(Physics.CheckSphere(new Vector3(12f, 0f, 0f), 0.1f, triggers: QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Penetration_gives_the_way_out_of_a_mesh_and_of_a_box()
    {
        Row();
        var probeEntity = new Entity("Probe");
        var probe = probeEntity.AddComponent<SphereCollider>().Set(0.3f);
        var mesh = Entity.Find("Mesh")!.GetComponent<MeshCollider>()!;
        // The poses come from the arguments, not from the entities, so the probe never has to be
        // moved. Its centre is 0.1 above the mesh with a radius of 0.3, hence 0.2 deep, and the
        // direction is the one that pushes the first collider out of the second.
        Assert.True(Physics.ComputePenetration(probe, new Vector3(0.1f, 0.1f, 0.1f), Quaternion.Identity, mesh, Vector3.Zero, Quaternion.Identity, out var dir, out var depth));
        Assert.Equal(Vector3.UnitY, dir);
        Assert.Equal(0.2f, depth, 4);

        // The same probe against the mesh placed elsewhere: no overlap there.
        Assert.False(Physics.ComputePenetration(probe, new Vector3(0.1f, 0.1f, 0.1f), Quaternion.Identity, mesh, new Vector3(0f, -1f, 0f), Quaternion.Identity, out _, out _));

        var box = Entity.Find("Capsule")!.GetComponent<CapsuleCollider>()!;
        // The target here is the capsule. The centres are 0.6 m apart and the radii add up to 0.5
        // + 0.3, which leaves 0.2 of overlap along x.
        Assert.True(Physics.ComputePenetration(probe, new Vector3(9.6f, 0f, 0f), Quaternion.Identity, box, new Vector3(9f, 0f, 0f), Quaternion.Identity, out dir, out depth));
        Assert.Equal(Vector3.UnitX, dir);
        Assert.Equal(0.2f, depth, 4);
    }
}
