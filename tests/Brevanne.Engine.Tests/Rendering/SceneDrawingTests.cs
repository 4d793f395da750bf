/*
 * Builds small scenes and checks the draw list that Runtime.BuildDrawList makes of them, without
 * opening a window. MakeCamera and MakeCube set the scene, OnlyPass builds the list and returns
 * its one camera pass, and Names turns draws into material names that can be compared. A list
 * shows the scene as it stood when built, so a test that changes something builds again. The tests
 * cover culling, meshes in pieces and their coarse forms, the order of cameras and draws,
 * generated geometry such as lines and trails, and the memory a build uses.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Tests.Rendering;

public sealed class SceneDrawingTests : EngineTest
{
    /// <summary>
    /// Shared by the cubes of MakeCube, and compared by reference in Names.
    /// </summary>
    private static readonly Mesh Cube = MeshBuilder.Box(1f);

    private static Camera MakeCamera(string name = "Camera", Vector3? position = null)
    {
        var e = new Entity(name);
        e.Transform.Position = position ?? Vector3.Zero;
        return e.AddComponent<Camera>();
    }

    private static MeshRenderer MakeCube(string name, Vector3 position, int layer = 0, Material? material = null)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = position;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.Material = material ?? new Material();
        return r;
    }

    /// <summary>
    /// Each call builds a new list, which also uses up any pending RenderOnce. It fails unless
    /// exactly one camera draws, so tests with more passes call BuildDrawList themselves.
    /// </summary>
    private static CameraPass OnlyPass()
    {
        var list = Runtime.BuildDrawList();
        return Assert.Single(list.Passes);
    }

    /// <summary>
    /// A draw of another mesh shows up as "?", so a stray one breaks the comparison instead of
    /// passing under its material's name.
    /// </summary>
    private static List<string> Names(List<MeshDraw> draws) => [.. draws.Select(d => d.Mesh == Cube ? d.Material.Name : "?")];

    [Fact]
    public void A_camera_s_own_light_turns_with_the_camera_and_a_camera_without_one_takes_the_scene_s()
    {
        var camera = MakeCamera();
        Assert.Null(OnlyPass().Lighting);

        // A light shining straight ahead of a camera turned a quarter to the right shines along +x in the world.
        var own = new CameraLighting(new Vector3(0f, 0f, 1f), Color.White, Color.White, Color.White, Color.Black);
        camera.Lighting = own;
        camera.Transform.Rotation = Rotation.AngleAxis(90f, Vector3.UnitY);
        var pass = OnlyPass();
        // The pass hands on the camera's own lighting object unchanged; the direction turned into
        // the world travels beside it in LightingDirection.
        Assert.Same(own, pass.Lighting);
        Assert.True(Vector3.Distance(Vector3.UnitX, pass.LightingDirection) < 1e-4f, $"the light shines along {pass.LightingDirection}");
    }

    [Fact]
    public void Culling_mask_cull_distance_and_frustum_each_drop_what_they_should()
    {
        var camera = MakeCamera();
        // Clears bit 5 alone, so layer 5 is hidden and the other layers still draw.
        camera.CullingMask = ~(1 << 5);
        // On layer 3 the cube at 40 stays and the one at 60 goes, though both are well inside the
        // far plane.
        camera.LayerCullDistances[3] = 50f;
        MakeCube("Ahead", new Vector3(0f, 0f, 10f), material: new Material { Name = "Ahead" });
        MakeCube("Hidden layer", new Vector3(0f, 0f, 10f), layer: 5, material: new Material { Name = "Hidden" });
        MakeCube("Near on short layer", new Vector3(0f, 0f, 40f), layer: 3, material: new Material { Name = "NearShort" });
        MakeCube("Far on short layer", new Vector3(0f, 0f, 60f), layer: 3, material: new Material { Name = "FarShort" });
        MakeCube("Behind", new Vector3(0f, 0f, -10f), material: new Material { Name = "Behind" });
        MakeCube("Off to the side", new Vector3(100f, 0f, 10f), material: new Material { Name = "Side" });
        MakeCube("Beyond far plane", new Vector3(0f, 0f, 2100f), material: new Material { Name = "Beyond" });

        // Just outside the left edge of a 60 degree view but overlapping it by its half-width.
        var edge = MathF.Tan(30f * MathX.Deg2Rad) * 10f * camera.Aspect;
        // The centre is 0.4 outside the edge, but the cube reaches 0.5 to each side, so 0.1 of it
        // is in view. A test of centres alone would drop it.
        MakeCube("Straddling the edge", new Vector3(-edge - 0.4f, 0f, 10f), material: new Material { Name = "Edge" });

        var pass = OnlyPass();
        // The order is compared as well as the names, so a change in how opaque draws are sorted
        // shows up here.
        Assert.Equal(["Ahead", "NearShort", "Edge"], Names(pass.Opaque));
    }

    [Fact]
    public void A_mesh_in_pieces_keeps_every_triangle_and_sends_only_the_pieces_in_view()
    {
        // A 400 m ground in two sub-meshes (the halves of its index list), cut into 100 m pieces.
        var ground = MeshBuilder.Plane(400f, 400f, 40, 40);
        // Dividing by 6 and then multiplying by 3 keeps the cut on a whole triangle: 40 * 40
        // squares make 9600 indices, so half is 4800.
        var half = ground.Indices.Length / 6 * 3;
        ground.SetSubMeshes(new SubMesh(0, half), new SubMesh(half, ground.Indices.Length - half));
        // Writes each triangle as its three indices and sorts the texts. Split may then reorder
        // triangles freely, but one lost, doubled, turned over or moved to the other sub-mesh
        // changes the result.
        string Triangles(int start, int count) => string.Join(";", Enumerable.Range(0, count / 3).Select(t => string.Join(",", ground.Indices.Skip(start + (3 * t)).Take(3))).Order());
        var before = ground.SubMeshes.Select(r => Triangles(r.IndexStart, r.IndexCount)).ToList();
        var version = ground.Version;

        MeshParts.Split(ground, 100f);

        Assert.NotEqual(version, ground.Version);
        Assert.Equal(before, ground.SubMeshes.Select(r => Triangles(r.IndexStart, r.IndexCount)).ToList());
        for (var s = 0; s < 2; s++)
        {
            var parts = ground.Parts![s];
            // Together with the next two checks this shows that the pieces tile the sub-mesh: they
            // start where it starts, add up to its length, and each begins where the one before
            // ends.
            Assert.Equal(ground.SubMeshes[s].IndexStart, parts[0].IndexStart);
            Assert.Equal(ground.SubMeshes[s].IndexCount, parts.Sum(p => p.IndexCount));
            Assert.All(parts.Zip(parts.Skip(1)), p => Assert.Equal(p.First.IndexStart + p.First.IndexCount, p.Second.IndexStart));
            // The box is widened by a centimetre because flat ground gives it no height, and
            // rounding could leave a vertex just outside.
            Assert.All(parts, p => Assert.All(ground.Indices.Skip(p.IndexStart).Take(p.IndexCount), i => Assert.True(new Bounds(p.Bounds.Center, p.Bounds.Extents + new Vector3(0.01f)).Contains(ground.Vertices[i]))));
        }

        // From the middle looking along +z, the pieces behind the camera are not sent; each sent draw is one piece.
        var camera = MakeCamera(position: new Vector3(0f, 2f, 0f));
        var r = new Entity("Ground").AddComponent<MeshRenderer>();
        r.Mesh = ground;
        r.Materials = [new Material { Name = "A" }, new Material { Name = "B" }];
        var pass = OnlyPass();
        var all = ground.Parts!.Sum(p => p.Length);
        Assert.InRange(pass.Opaque.Count, 1, all - 1);
        Assert.All(pass.Opaque, d => Assert.Contains(ground.Parts![d.SubMesh], p => p.IndexStart == d.IndexStart && p.IndexCount == d.IndexCount));
        // The metre of slack allows for pieces whose edge lies right at the camera's z = 0.
        Assert.All(pass.Opaque, d => Assert.True(ground.Parts![d.SubMesh].Single(p => p.IndexStart == d.IndexStart).Bounds.Max.Z > -1f));

        // Looking straight down from high above, every piece is in view.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 600f, 0f), Rotation.Euler(90f, 0f, 0f));
        // From 600 m up, the ground's half-width of 200 m is about 18 degrees off the middle,
        // inside the 30 on each side of the view.
        Assert.Equal(all, OnlyPass().Opaque.Count);
    }

    [Fact]
    public void A_coarse_mesh_keeps_every_seam_and_covers_the_same_ground_and_is_sent_only_far_away_at_low()
    {
        // A 400 m ground of 5 m squares in two sub-meshes, in 100 m pieces, coarsened to 20 m cubes from 150 m.
        var ground = MeshBuilder.Plane(400f, 400f, 80, 80);
        var half = ground.Indices.Length / 6 * 3;
        ground.SetSubMeshes(new SubMesh(0, half), new SubMesh(half, ground.Indices.Length - half));
        MeshParts.Split(ground, 100f);
        MeshParts.Coarsen(ground, 20f, 150f);
        // Coarsen builds nothing yet; the coarse mesh is made when CoarseForm first asks for it.
        Assert.Null(ground.Coarse);
        var coarse = MeshParts.CoarseForm(ground)!;
        // Both meshes index the same vertex array, which is why the helpers below can read
        // positions from v for either.
        Assert.Same(ground.Vertices, coarse.Vertices);

        var v = ground.Vertices;
        IEnumerable<int[]> Triangles(Mesh m, MeshPart p) => m.Indices.Skip(p.IndexStart).Take(p.IndexCount).Chunk(3);
        float Area(Mesh m, MeshPart p) => Triangles(m, p).Sum(t => Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]).Length() / 2f);
        // Compares positions rather than indices, so two vertices at the same place count as one
        // shared point.
        HashSet<Vector3> Points(Mesh m, MeshPart p) => [.. m.Indices.Skip(p.IndexStart).Take(p.IndexCount).Select(i => v[i])];
        var fine = ground.Parts!.SelectMany(p => p).ToList();
        var far = coarse.Parts!.SelectMany(p => p).ToList();
        Assert.Equal(fine.Count, far.Count);
        for (var k = 0; k < fine.Count; k++)
        {
            // Fewer triangles over the same ground: no gap opened and none overlaps another.
            Assert.True(far[k].IndexCount * 4 < fine[k].IndexCount, $"piece {k}: {far[k].IndexCount} of {fine[k].IndexCount}");
            // The last argument is a tolerance of one square metre, not a number of decimals. A
            // gap would make the sum smaller and an overlap would make it larger.
            Assert.Equal(Area(ground, fine[k]), Area(coarse, far[k]), 1f);

            // Every point this piece shares with another piece (of either sub-mesh) is still drawn by both.
            var own = Points(ground, fine[k]);
            var kept = Points(coarse, far[k]);
            for (var o = 0; o < fine.Count; o++)
            {
                if (o != k)
                {
                    // The first set must lie wholly inside kept. Exact matches are fair here
                    // because coarse triangles reuse the original vertices.
                    Assert.Superset(own.Intersect(Points(ground, fine[o])).ToHashSet(), kept);
                }
            }
        }

        // At low, from a corner, the pieces whose nearest point lies beyond 150 m send their coarse form; at the
        // other levels none does.
        var camera = MakeCamera(position: new Vector3(-190f, 2f, -190f));
        camera.Transform.Rotation = Rotation.Euler(20f, 45f, 0f);
        var r = new Entity("Ground").AddComponent<MeshRenderer>();
        r.Mesh = ground;
        r.Materials = [new Material { Name = "A" }, new Material { Name = "B" }];
        Assert.All(OnlyPass().Opaque, d => Assert.Same(ground, d.Mesh));
        RenderSettings.Quality = 0;
        var low = OnlyPass().Opaque;
        Assert.Contains(low, d => d.Mesh == ground);
        Assert.Contains(low, d => d.Mesh == coarse);
        // Clamping the camera's position into the box gives the box's nearest point: for one
        // spanning x 100 to 200, a camera at x = -190 is at least 290 away. Comparing the two
        // truths checks both directions, so a near piece sent coarse fails just as a far piece
        // sent fine does.
        Assert.All(low, d => Assert.Equal(d.Mesh == coarse, Vector3.Distance(Vector3.Clamp(camera.Transform.Position, d.Bounds.Min, d.Bounds.Max), camera.Transform.Position) > 150f));

        // Cut into other pieces, the ground lets its coarse form go and makes one for the new pieces; destroyed,
        // it takes its coarse form with it.
        MeshParts.Split(ground, 50f);
        Assert.False(coarse.IsAlive());
        // There is no second call to Coarsen, so its settings have to outlive the new split.
        var again = MeshParts.CoarseForm(ground)!;
        Assert.Equal(ground.Parts!.Sum(p => p.Length), again.Parts!.Sum(p => p.Length));
        EngineObject.DestroyImmediate(ground);
        Assert.False(again.IsAlive());
    }

    [Fact]
    public void Render_texture_cameras_draw_first_then_by_depth_and_on_demand_cameras_only_when_asked()
    {
        var late = MakeCamera("Late");
        late.Depth = 5f;
        var early = MakeCamera("Early");
        early.Depth = -1f;
        var minimap = MakeCamera("Minimap");
        // The greatest depth of all, yet it must draw first, since a target texture counts before
        // depth.
        minimap.Depth = 10f;
        minimap.TargetTexture = new RenderTexture(64, 64);
        var portrait = MakeCamera("Portrait");
        portrait.TargetTexture = new RenderTexture(32, 32);
        portrait.RendersEveryFrame = false;

        // Builds a new list at each call, so the calls below stand for successive frames.
        string[] Order() => [.. Runtime.BuildDrawList().Passes.Select(p => p.Camera.Entity.Name)];

        Assert.Equal(["Minimap", "Early", "Late"], Order());
        portrait.RenderOnce();
        Assert.Equal(["Portrait", "Minimap", "Early", "Late"], Order());
        // The one build above used up the request, so the portrait is gone again.
        Assert.Equal(["Minimap", "Early", "Late"], Order());
        // With any count but three the texture would be compared with null and fail, so this
        // really checks that LastDrawList is the list built last.
        Assert.Same(portrait.TargetTexture, Runtime.LastDrawList.Passes.Count == 3 ? portrait.TargetTexture : null);
    }

    [Fact]
    public void A_masked_one_frame_render_comes_once_before_the_cameras_own_picture()
    {
        var camera = MakeCamera();
        MakeCube("Ground", new Vector3(0f, 0f, 10f), material: new Material { Name = "Ground" });
        MakeCube("Golfer", new Vector3(0f, 0f, 12f), layer: 19, material: new Material { Name = "Golfer" });
        // This mask holds layer 19 alone and applies to the extra pass; the camera's own mask must
        // still be -1, every layer, afterwards.
        camera.RenderOnce(1 << 19);

        var passes = Runtime.BuildDrawList().Passes;
        Assert.Equal(2, passes.Count);
        Assert.Equal(["Golfer"], Names(passes[0].Opaque));
        // Names are sorted before comparing, so the draw order within the pass is left open here.
        Assert.Equal(["Golfer", "Ground"], Names(passes[1].Opaque).Order());
        Assert.Equal(-1, camera.CullingMask);
        Assert.Single(Runtime.BuildDrawList().Passes);
    }

    [Fact]
    public void Transparent_draws_sort_back_to_front_within_their_queue()
    {
        MakeCamera();
        Material Glass(string name, int queue = 0) => new() { Name = name, Blend = BlendMode.Alpha, RenderQueue = queue };
        MakeCube("Near", new Vector3(0f, 0f, 5f), material: Glass("Near"));
        MakeCube("Far", new Vector3(0f, 0f, 50f), material: Glass("Far"));
        MakeCube("Middle", new Vector3(0f, 0f, 20f), material: Glass("Middle"));
        MakeCube("Overlay", new Vector3(0f, 0f, 80f), material: Glass("Overlay", queue: 1));
        MakeCube("Solid", new Vector3(0f, 0f, 30f));

        var pass = OnlyPass();
        // Distance orders draws only within a queue: 50, 20, 5. The overlay is farthest at 80, but
        // its queue of 1 puts it after all of queue 0.
        Assert.Equal(["Far", "Middle", "Near", "Overlay"], Names(pass.Transparent));
        Assert.Single(pass.Opaque);
    }

    [Fact]
    public void Instanced_renderers_cull_by_the_box_round_all_their_instances()
    {
        MakeCamera();
        var e = new Entity("Trees");
        var trees = e.AddComponent<InstancedRenderer>();
        trees.Mesh = Cube;
        trees.Instances.Add(Matrix4x4.CreateTranslation(0f, 0f, -30f));
        // The list of instances is edited in place, so each edit is followed by MarkChanged before
        // the next build.
        trees.MarkChanged();
        Assert.Empty(OnlyPass().Instanced);

        trees.Instances.Add(Matrix4x4.CreateTranslation(0f, 0f, 30f));
        trees.MarkChanged();
        // The box now runs from behind the camera to in front of it, so the renderer is sent
        // although its first instance is out of view.
        Assert.Single(OnlyPass().Instanced);
    }

    [Fact]
    public void An_instanced_renderer_once_drawn_is_let_go_with_its_hole()
    {
        MakeCamera();
        var gone = DrawOnceAndDestroy();
        // Builds once more after the destruction, so that the list of the earlier frame is not
        // what keeps the renderer alive.
        OnlyPass();
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection can then free them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.TryGetTarget(out _), "the drawn instanced renderer was still held after its entity was destroyed");
    }

    /// <summary>
    /// Kept out of line so that its locals leave the stack on return. Inlined, they could hold the
    /// renderer through the collections, and only the weak reference may get out.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<InstancedRenderer> DrawOnceAndDestroy()
    {
        var e = new Entity("Grass");
        var grass = e.AddComponent<InstancedRenderer>();
        grass.Mesh = MeshBuilder.Box(1f);
        grass.Instances.Add(Matrix4x4.CreateTranslation(0f, 0f, 30f));
        grass.MarkChanged();
        Assert.Single(OnlyPass().Instanced);
        EngineObject.DestroyImmediate(e);
        return new WeakReference<InstancedRenderer>(grass);
    }

    [Fact]
    public void Line_ribbon_has_two_vertices_a_point_and_faces_the_camera()
    {
        MakeCamera();
        var line = new Entity("Aim").AddComponent<LineRenderer>();
        line.StartWidth = 0.2f;
        line.EndWidth = 0.2f;
        line.SetPositions([new Vector3(-1f, 0f, 10f), new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 10f), new Vector3(2f, 0f, 10f)]);

        var batch = Assert.Single(OnlyPass().Dynamic);
        // Four points give 4 * 2 = 8 vertices; the three stretches between them take two triangles
        // each, 3 * 2 * 3 = 18 indices.
        Assert.Equal(8, batch.Vertices.Count);
        Assert.Equal(18, batch.Indices.Count);

        // Seen from the origin along +z, a line along x widens along y, by the width.
        var a = batch.Vertices[0].Position;
        var b = batch.Vertices[1].Position;
        Assert.Equal(0.2f, Vector3.Distance(a, b), 4);
        Assert.Equal(0f, a.Z - b.Z, 4);
        Assert.Equal(0f, a.X - b.X, 4);
    }

    [Fact]
    public void Billboard_keeps_its_least_size_on_screen_far_away()
    {
        var camera = MakeCamera();
        var e = new Entity("Ball marker");
        e.Transform.Position = new Vector3(0f, 0f, 500f);
        var marker = e.AddComponent<BillboardRenderer>();
        // At 500 m a 60 degree view is about 577 m high, so 5 cm would be far less than a pixel
        // and the least size has to take over.
        marker.Size = new Vector2(0.05f, 0.05f);
        marker.MinPixelSize = 12f;

        var batch = Assert.Single(OnlyPass().Dynamic);
        var height = Vector3.Distance(batch.Vertices[0].Position, batch.Vertices[1].Position);
        // Turns the height in metres back into pixels at the marker's own distance, which must
        // give MinPixelSize again.
        var pixels = height * BillboardRenderer.PixelsPerMetre(camera, Vector3.Zero, VectorX.Forward, e.Transform.Position);
        Assert.Equal(12f, pixels, 2);
    }

    [Fact]
    public void Trail_drops_points_older_than_its_duration()
    {
        MakeCamera();
        var e = new Entity("Ball");
        var trail = e.AddComponent<TrailRenderer>();
        trail.Duration = 0.5f;
        for (var i = 0; i < 20; i++)
        {
            e.Transform.Position = new Vector3(0f, 0f, 10f + i);
            Frames();
        }

        // 0.5 s at 60 frames a second keeps about 30 frames; the last 20 are all young enough.
        Assert.Equal(20, trail.PointCount);
        // Forty frames last about 0.67 s, longer than the duration, so the points of the flight
        // expire and the ball at rest keeps just one.
        Frames(40);
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void A_steady_scene_builds_its_draw_list_without_allocating()
    {
        MakeCamera();
        for (var i = 0; i < 20; i++)
        {
            // Alternating blends fill both the opaque and the transparent list, so sorting of
            // either is measured too.
            MakeCube("Cube", new Vector3(i, 0f, 20f), material: new Material { Blend = i % 2 == 0 ? BlendMode.Opaque : BlendMode.Alpha });
        }

        var line = new Entity("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0f, 0f, 5f), new Vector3(0f, 1f, 5f), new Vector3(1f, 1f, 5f)]);
        // Two builds first, so that lists which grow and work done only once are not counted in
        // the measured build.
        Runtime.BuildDrawList();
        Runtime.BuildDrawList();
        // Counts allocations of this thread alone, so other tests running beside it do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.BuildDrawList();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Values between steps go up, as 17 bits to 24 and 3 samples to 4. Those below the range
    /// become the lowest step, -3 to 0, and those above it stop at 32 bits and 8 samples.
    /// </summary>
    [Theory]
    [InlineData(-3, 1, 0, 1)]
    [InlineData(8, 2, 16, 2)]
    [InlineData(17, 3, 24, 4)]
    [InlineData(24, 4, 24, 4)]
    [InlineData(99, 99, 32, 8)]
    public void A_render_target_rounds_depth_bits_and_samples_up_to_a_supported_step(int depth, int samples, int wantDepth, int wantSamples)
    {
        var target = new RenderTexture(8, 8, depth, samples);
        Assert.Equal((wantDepth, wantSamples), (target.Depth, target.AntiAliasing));

        // A new value that rounds to the same step leaves the target as it was.
        var version = target.Version;
        target.Depth = wantDepth;
        target.AntiAliasing = wantSamples;
        Assert.Equal(version, target.Version);
    }
}
