/*
 * Checks that StaticBatching.Combine joins mesh renderers into fewer meshes without moving them in
 * the world, and that the draw list then sends the joined meshes in place of their sources. The
 * tests build a small scene under a root entity, pass its entities to Combine and index the
 * returned renderers by position, so they rely on groups coming back in the order in which they
 * first appear in the input. WorldCorners brings source and joined meshes into one world space for
 * comparison. The first and last tests also build a draw list, for which they add a camera.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Tests.Rendering;

public sealed class StaticBatchingTests : EngineTest
{
    private static MeshRenderer Cube(string name, Transform parent, Vector3 position, Material material, Vector3? scale = null)
    {
        var e = new Entity(name, parent);
        e.Transform.Position = position;
        e.Transform.LocalScale = scale ?? Vector3.One;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(1f);
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Yields one world position per index rather than per vertex, so the count equals the index
    /// count (36 for a box) and corners shared by triangles repeat. The renderer must have a mesh.
    /// </summary>
    private static List<Vector3> WorldCorners(MeshRenderer r) =>
        [.. r.Mesh!.Indices.Select(i => Vector3.Transform(r.Mesh.Vertices[i], r.Transform.LocalToWorld))];

    [Fact]
    public void Objects_sharing_a_material_become_one_mesh_in_the_same_world_place_and_draw_once()
    {
        var root = new Entity("hole");
        root.Transform.Position = new Vector3(10f, 0f, -4f);
        var stone = new Material { Name = "stone" };
        var wood = new Material { Name = "wood" };
        var a = Cube("a", root.Transform, new Vector3(0f, 0f, 5f), stone);
        // The scale (2, 1, -1) has determinant -2, so it mirrors the cube and reverses its
        // triangle winding. The normal check further down needs this case.
        var b = Cube("b", root.Transform, new Vector3(3f, 1f, 5f), stone, new Vector3(2f, 1f, -1f));
        var c = Cube("c", root.Transform, new Vector3(-3f, 0f, 5f), wood);
        // Taken before Combine runs, so the expected corners come from untouched sources.
        var expected = WorldCorners(a).Concat(WorldCorners(b)).ToList();

        var made = StaticBatching.Combine([a.Entity, b.Entity, c.Entity], root);

        Assert.Equal(["stone", "wood"], made.Select(r => r.Material.Name));
        // The sources stay in the scene but switched off. Left enabled, they would be drawn a
        // second time beside the joined meshes.
        Assert.All([a, b, c], r => Assert.False(r.Enabled));
        Assert.All(made, r => Assert.Same(root.Transform, r.Transform.Parent));
        // Two boxes of 36 indices give 72, so no triangle was dropped or added.
        Assert.Equal(expected.Count, made[0].Mesh!.Indices.Length);

        // Same triangles at the same world places (order within the joined mesh may differ).
        var joined = WorldCorners(made[0]);
        Assert.All(expected, p => Assert.Contains(joined, q => Vector3.Distance(p, q) < 1e-4f));

        // The mirrored cube (negative scale) keeps its faces turned outwards: each joined triangle's normal
        // from its winding agrees with the stored vertex normals.
        var mesh = made[0].Mesh!;
        for (var k = 0; k < mesh.Indices.Length; k += 3)
        {
            var (p0, p1, p2) = (mesh.Vertices[mesh.Indices[k]], mesh.Vertices[mesh.Indices[k + 1]], mesh.Vertices[mesh.Indices[k + 2]]);
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            var winding = Vector3.Dot(face, mesh.Normals[mesh.Indices[k]]);
            // The sign is taken from the first triangle of the unmirrored cube, so the test does
            // not assume which winding counts as front-facing.
            var reference = Vector3.Dot(Vector3.Cross(a.Mesh!.Vertices[a.Mesh.Indices[1]] - a.Mesh.Vertices[a.Mesh.Indices[0]], a.Mesh.Vertices[a.Mesh.Indices[2]] - a.Mesh.Vertices[a.Mesh.Indices[0]]), a.Mesh.Normals[a.Mesh.Indices[0]]);
            Assert.Equal(MathF.Sign(reference), MathF.Sign(winding));
        }

        var camera = new Entity("Camera").AddComponent<Camera>();
        var pass = Assert.Single(Runtime.BuildDrawList().Passes);
        // Sorting the names makes the check independent of draw order. It also fails if a disabled
        // source is still drawn, because a third entry would appear.
        Assert.Equal(["stone", "wood"], pass.Opaque.Select(d => d.Material.Name).Order());
        GC.KeepAlive(camera);
    }

    [Fact]
    public void Objects_without_an_enabled_mesh_renderer_and_differing_shadow_settings_are_kept_apart()
    {
        var root = new Entity("hole");
        var m = new Material { Name = "m" };
        var off = Cube("off", root.Transform, Vector3.Zero, m);
        off.Enabled = false;
        var bare = new Entity("bare", root.Transform);
        var caster = Cube("caster", root.Transform, Vector3.One, m);
        var plain = Cube("plain", root.Transform, -Vector3.One, m);
        plain.CastShadows = false;

        // The disabled renderer and the entity without one drop out. The other two share a
        // material but differ in CastShadows, a setting of the whole renderer, so one joined mesh
        // could not serve both.
        var made = StaticBatching.Combine([off.Entity, bare, caster.Entity, plain.Entity], root);

        Assert.Equal([true, false], made.Select(r => r.CastShadows));
        // Exactly one cube in each result; had the disabled one been joined in, one of them would
        // hold 72 indices.
        Assert.All(made, r => Assert.Equal(36, r.Mesh!.Indices.Length));
        Assert.Empty(StaticBatching.Combine([], root));
    }
    [Fact]
    public void Joined_plants_carry_each_vertex_height_on_its_plant_and_its_plant_phase_in_the_uv()
    {
        var root = new Entity("hole");
        var leaves = new Material(ShaderKind.Foliage) { Name = "leaves" };
        var cards = new Material(ShaderKind.Foliage) { Name = "cards", MainTexture = Texture2D.White };
        var stone = new Material { Name = "stone" };
        var low = Cube("low", root.Transform, new Vector3(10f, 3f, 20f), leaves);
        var high = Cube("high", root.Transform, new Vector3(-5f, 40f, 2f), leaves, new Vector3(1f, 3f, 1f));
        var card = Cube("card", root.Transform, Vector3.Zero, cards);
        var rock = Cube("rock", root.Transform, Vector3.One, stone);

        var made = StaticBatching.Combine([low.Entity, high.Entity, card.Entity, rock.Entity], root);

        // Untextured foliage can give up its uv to carry sway data, so it becomes FromUv. Textured
        // foliage needs its uv for the picture and becomes Still, and a material that is not
        // foliage keeps Own.
        Assert.Equal([PlantSway.FromUv, PlantSway.Still, PlantSway.Own], made.Select(r => r.Mesh!.Sway));
        Assert.True(card.Mesh!.Uv.ToHashSet().SetEquals(made[1].Mesh!.Uv), "a picture's plants keep their uv");

        // Each plant's vertices keep their own height (not the joined mesh's 40 m) and share their plant's phase.
        var plants = made[0].Mesh!;
        // The phase comes from the plant's place on the ground, x * 0.37 + z * 0.23: 3.7 + 4.6 =
        // 8.3 for low and -1.85 + 0.46 = -1.39 for high.
        foreach (var (plant, phase) in new[] { (low, (10f * 0.37f) + (20f * 0.23f)), (high, (-5f * 0.37f) + (2f * 0.23f)) })
        {
            var uvs = Enumerable.Range(0, plants.Vertices.Length)
                .Where(i => Vector3.Distance(plants.Vertices[i], plant.Transform.Position) < 3f)
                .Select(i => plants.Uv[i])
                .ToList();
            Assert.NotEmpty(uvs);
            Assert.All(uvs, uv => Assert.Equal(phase, uv.Y, 1e-4f));
            // Heights are in the plant's own unscaled space: high is stretched three times, yet
            // its corners still read -0.5 and 0.5, not -1.5 and 1.5.
            Assert.Equal([-0.5f, 0.5f], uvs.Select(uv => uv.X).Distinct().Order());
        }
    }

    [Fact]
    public void Joined_far_forms_stand_in_piece_for_piece_and_are_sent_only_far_away_at_low()
    {
        // Thirty-one crowns 20 m apart along a 600 m line, each with a plain far form, beside three stones with none.
        var root = new Entity("hole");
        var leaves = new Material(ShaderKind.Foliage) { Name = "leaves" };
        var stone = new Material { Name = "stone" };
        var crown = MeshBuilder.IcoSphere(2f, 2);
        crown.FarForm = MeshBuilder.IcoSphere(2f, 0);
        var objects = new List<Entity>();
        for (var i = 0; i <= 30; i++)
        {
            var e = new Entity("tree", root.Transform);
            e.Transform.Position = new Vector3((i * 20f) - 300f, 4f, 10f);
            var r = e.AddComponent<MeshRenderer>();
            r.Mesh = crown;
            r.Material = leaves;
            objects.Add(e);
            // Holds for i = 0, 10, 20 and 30. The first tree is added before the first rock, which
            // puts the foliage group at made[0] and the stones at made[1].
            if (i % 10 == 0)
            {
                objects.Add(Cube("rock", root.Transform, e.Transform.Position + new Vector3(0f, 0f, 5f), stone).Entity);
            }
        }

        var made = StaticBatching.Combine(objects, root);
        Assert.Null(made[1].Mesh!.Coarse);
        var near = made[0].Mesh!;
        var far = near.Coarse!;
        var pieces = near.Parts![0];
        Assert.InRange(pieces.Length, 3, 8);
        Assert.Equal(pieces.Length, far.Parts![0].Length);

        // Each piece's far form draws the crowns its near form draws; all of them, with the far form's 20 triangles each.
        HashSet<float> Crowns(Mesh m, MeshPart p) => [.. m.Indices.Skip(p.IndexStart).Take(p.IndexCount).Select(i => MathF.Round((m.Vertices[i].X + 300f) / 20f))];
        for (var k = 0; k < pieces.Length; k++)
        {
            Assert.Equal(Crowns(near, pieces[k]), Crowns(far, far.Parts[0][k]));
        }

        Assert.Equal(31 * 20 * 3, far.Indices.Length);
        Assert.Equal(far.Indices.Length, far.Parts[0].Sum(p => p.IndexCount));

        // From one end: at low, the pieces whose nearest point lies beyond the far forms' distance send them; the
        // nearer pieces and the other levels send the full crowns.
        var camera = new Entity("Camera").AddComponent<Camera>();
        // Stands 20 m before the first crown and turns to look along the line, so the pieces lie
        // at widely different distances.
        camera.Transform.SetPositionAndRotation(new Vector3(-320f, 5f, 10f), Rotation.Euler(0f, 90f, 0f));
        List<MeshDraw> Crowned() => [.. Assert.Single(Runtime.BuildDrawList().Passes).Opaque.Where(d => d.Material == leaves)];
        Assert.All(Crowned(), d => Assert.Same(near, d.Mesh));
        RenderSettings.Quality = 0;
        var low = Crowned();
        // Both forms must occur, otherwise the distance rule below could pass with only one side
        // of it tried.
        Assert.Contains(low, d => d.Mesh == near);
        Assert.Contains(low, d => d.Mesh == far);
        // Clamping the camera position to the bounds gives the nearest point of the box. Comparing
        // the two booleans tests the rule both ways: far form beyond the distance, near form
        // within it.
        Assert.All(low, d => Assert.Equal(d.Mesh == far, Vector3.Distance(Vector3.Clamp(camera.Transform.Position, d.Bounds.Min, d.Bounds.Max), camera.Transform.Position) > StaticBatching.FarFormFrom));
    }
}
