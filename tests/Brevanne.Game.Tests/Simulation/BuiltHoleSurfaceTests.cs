/*
 * Builds one real hole from the course sources into an archive, loads it, and checks scenery,
 * colliders and shots against it. The constructor prepares the archive, the look and a fully
 * loaded hole, which the tests of finished scenery and of shots use as it stands. Tests that
 * rename, undress or redress things instantiate a fresh hole from the archive instead. Shot tests
 * first ask InteriorSpot for a point well inside one surface, found by casting rays at the same
 * colliders the ball will touch.
 */
using System.Numerics;
using Brevanne.Content.Courses;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Course;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>
/// A real built hole (a par 5 with bunkers and a burn) loaded as the game loads it: the ball feels each
/// surface by the turf it touches, not one surface for the whole course.
/// </summary>
public sealed class BuiltHoleSurfaceTests : ShotFixture
{
    /// <summary>
    /// Course and HoleNumber together pick the hole in the constructor; Course also forms the name
    /// of the shared bundle's plan. Another choice must still offer a clear patch of each surface
    /// in Felt and water above InlandHeight.
    /// </summary>
    private const string Course = "saltmarsh";
    private const int HoleNumber = 2;

    /// <summary>How far round a probe point (m) the same surface must lie, so the ball is clear of any seam.</summary>
    private const float InteriorRadius = 1.5f;

    /// <summary>Water higher than this (m) is the burn, not the sea.</summary>
    private const float InlandHeight = 1f;

    /// <summary>
    /// The surfaces the hole must offer. Each needs a patch at least InteriorRadius wide on all
    /// sides, or InteriorSpot throws in the test of the resting ball.
    /// </summary>
    private static readonly MaterialID[] Felt = [MaterialID.Fairway, MaterialID.Rough, MaterialID.Green, MaterialID.Sand, MaterialID.Water];

    /// <summary>
    /// xUnit makes a new instance for each test, so this whole build runs before each one. The
    /// order matters: the materials and ball go into the context first, the archive must exist
    /// before it can be loaded, and the pin comes from the loaded hole.
    /// </summary>
    public BuiltHoleSurfaceTests()
    {
        var catalogs = RealCatalogs.Load();
        Context.Materials = catalogs.Materials;
        Context.Golfer.CurrentBall = catalogs.Balls.Balls[0];
        // The course sources are looked up from the parent of the catalogue directory, so the two
        // must stay side by side on disk.
        var source = Path.GetFullPath(Path.Combine(RealCatalogs.Directory, ".."));
        var (key, look, hole, record) = CourseStage.Holes(source).First(h => h.Key == Course && h.Hole.Number == HoleNumber);
        Archive = HoleBuilder.Build(hole, look, record, key);
        Look = look;
        Hole = HoleLoader.Load(Archive, look);
        // The first pin is the target of the wedge shots and the point InteriorSpot searches
        // outward from when given no other.
        Context.PinPosition = Hole.Built.Pins[0].Position;
    }

    /// <summary>
    /// Kept as bytes so that a test can instantiate a second hole and alter it while Hole stays as
    /// loaded.
    /// </summary>
    private byte[] Archive { get; }

    /// <summary>
    /// The look Hole was dressed with. Its prop list can be changed: the missing-prop test removes
    /// an entry before dressing another hole.
    /// </summary>
    private BuiltCourseLook Look { get; }

    /// <summary>
    /// Loaded with its look, so its still scenery is already joined and the joined pieces' own
    /// renderers are switched off.
    /// </summary>
    private LoadedHole Hole { get; }

    /// <summary>The course's shared container as the built content gives it.</summary>
    private static Brevanne.Game.ServerClient.Bundles.CourseSharedAssetContainer SharedBundle()
    {
        var source = Path.GetFullPath(Path.Combine(RealCatalogs.Directory, ".."));
        // For this course the name is courses/saltmarsh/saltmarsh_shared. Single makes a missing
        // or doubled plan fail here rather than later as a puzzling material error.
        var plan = CourseStage.Plan(source).Single(p => p.Name == $"courses/{Course}/{Course}_shared");
        var entry = plan.Make().Single();
        // The one entry is UTF-8 text that decodes to a look. It is decoded anew on each call, so
        // a test may remove materials from the container it gets.
        var look = BuiltCourseLook.Decode(System.Text.Encoding.UTF8.GetString(entry.Data.Span));
        return Brevanne.Game.ServerClient.Bundles.CourseSharedAssetContainer.FromLook(look);
    }

    [Fact]
    public void The_pieces_wear_the_shared_bundles_terrain_materials_by_name_and_a_missing_one_is_logged_and_left_bare()
    {
        // Held in a local because the second half of the test removes a material from this same
        // container.
        var shared = SharedBundle();

        var hole = HoleLoader.Instantiate(Archive);
        Brevanne.Game.ServerClient.Bundles.HoleTemplate.Dress(hole, shared);
        var pieces = hole.Meta.TerrainMaterials.Single(d => d.GameobjectName == "terrain").MaterialNames;
        Assert.Contains(pieces, n => n.StartsWith("water_", StringComparison.Ordinal));
        // Names and material slots run in step: slot i must hold the very object the container
        // returns for name i, not an equal copy.
        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.Same(shared.GetMaterialByName(pieces[i]), hole.Terrain.Materials[i]);
        }

        // The stripe direction is a property of the hole, not of the shared material, so dressing
        // has to write it onto the terrain material.
        Assert.Equal(Hole.Built.StripeBearing, hole.Terrain.Materials.First(m => m.Shader == ShaderKind.Terrain).GetFloat("StripeDir"));

        // A name the bundle lacks: that piece draws nothing and the rest are dressed.
        shared.Materials.RemoveAll(m => m!.Name == pieces[0]);
        // A new instance, since the first already holds the material that was just removed.
        var bare = HoleLoader.Instantiate(Archive);
        Brevanne.Game.ServerClient.Bundles.HoleTemplate.Dress(bare, shared);

        // The removed name was the first piece's, so slot 0 alone is empty. The slot is kept as
        // null rather than dropped, or the later materials would slide onto the wrong pieces.
        Assert.Null(bare.Terrain.Materials[0]);
        Assert.All(bare.Terrain.Materials.Skip(1), Assert.NotNull);
        // Its collider has no material name to tell its surface by: fairway, with the author told.
        Assert.Equal(["Unable to find terrain material: " + pieces[0] + " for object: terrain, skipping!", "MISSING MAT ID FOR: "], TakeErrors().Select(e => e.Message));
        // Fairway is the fallback, so a piece without a material still has a surface for the ball
        // to feel.
        Assert.Equal(MaterialID.Fairway, bare.Surfaces[0].Entity.GetComponent<MaterialMetaData>()!.MaterialInfoID);
    }

    [Fact]
    public void Dressed_from_the_shared_container_every_piece_and_the_flag_find_their_materials_and_each_card_keeps_its_crowd()
    {
        // As the play scene and the editor do: the hole's terrain definitions looked up in the course's container.
        var shared = SharedBundle();
        var hole = HoleLoader.Instantiate(Archive);
        var told = new List<string>();
        // With batch off the pieces stay separate, so each renderer can be checked for its own
        // materials. Messages go to the list instead of the log.
        Brevanne.Game.ServerClient.Bundles.HoleTemplate.Dress(hole, shared, batch: false, logError: told.Add);

        Assert.Empty(told);
        // Passing true includes inactive objects, so a hidden piece lacking a material is caught
        // too.
        Assert.All(hole.Root.GetComponentsInChildren<MeshRenderer>(true), r => Assert.All(r.Materials, m => Assert.NotNull(m)));
        var cards = hole.Root.GetComponentsInChildren<Brevanne.Game.Presentation.SmallEffects.BillboardFront>(true)
            .Select(b => b.Entity.GetComponent<MeshRenderer>()!).ToList();
        // Two checks are needed: the materials must differ among the cards, and each must match
        // its own card's name. One crowd material shared by all the cards would fail the first.
        Assert.True(cards.Select(r => r.Material.Name).Distinct().Count() > 1, "the gallery shows more than one crowd");
        Assert.All(cards, r => Assert.Equal(r.Entity.Name, r.Material.Name));
    }

    [Fact]
    public void Each_piece_of_the_ground_is_a_collider_named_by_its_material_with_the_surface_its_name_begins_with()
    {
        // Authored names carry suffixes: the collider takes the name up to a blank or bracket, its prefix the surface.
        var hole = HoleLoader.Instantiate(Archive);
        var pieces = hole.Meta.TerrainMaterials.Single(d => d.GameobjectName == HoleLoader.TerrainName).MaterialNames;
        var fairway = pieces.First(n => n.StartsWith("fairway_", StringComparison.Ordinal));
        var water = pieces.First(n => n.StartsWith("water_", StringComparison.Ordinal));
        var mystery = pieces.First(n => n.StartsWith("rough_", StringComparison.Ordinal));
        // Three ways a name can end. "Fairway_A (Instance)" is cut at the blank,
        // "Water_Burn(Clone)" at the bracket, and "Mystery patch" becomes "Mystery", whose prefix
        // names no surface.
        var renamed = new Dictionary<string, string> { [fairway] = "Fairway_A (Instance)", [water] = "Water_Burn(Clone)", [mystery] = "Mystery patch" };
        // The materials must be renamed before the colliders are made, because the colliders take
        // their names and surfaces from them.
        HoleLoader.SetTerrainMaterials(hole, n => new Material(ShaderKind.Terrain) { Name = renamed.GetValueOrDefault(n, n) }, _ => { });
        hole.Root.SetActive(true);

        var colliders = HoleLoader.CreateTerrainCollisionSubmeshes(hole);

        Assert.Equal(hole.Terrain.Mesh!.SubMeshes.Count, colliders.Count);
        Assert.All(colliders, c => Assert.Same(hole.Terrain.Transform, c.Transform.Parent));
        // ToDictionary throws on a repeated key, so this line also requires the shortened collider
        // names to be distinct.
        var byName = colliders.ToDictionary(c => c.Entity.Name);
        (string Name, MaterialID Surface, int Layer)[] expected =
        [
            ("Fairway_A", MaterialID.Fairway, LayerDefinitions.Shared.LayerCode_Ground),
            ("Water_Burn", MaterialID.Water, LayerDefinitions.Shared.LayerCode_Water),
            ("Mystery", MaterialID.Fairway, LayerDefinitions.Shared.LayerCode_Ground),
        ];
        foreach (var (name, surface, layer) in expected)
        {
            Assert.Equal(surface, byName[name].Entity.GetComponent<MaterialMetaData>()!.MaterialInfoID);
            Assert.Equal(layer, byName[name].Entity.Layer);
        }

        // The message carries the name in lower case, unlike the collider, which keeps "Mystery"
        // as written.
        Assert.Contains(TakeErrors(), e => e.Message == "MISSING MAT ID FOR: mystery");
    }

    [Fact]
    public void Every_placement_of_a_prop_is_an_object_of_its_own_under_the_hole_where_its_record_puts_it()
    {
        // No instanced renderer may remain: each placement has to be an entity that can be found
        // among the root's direct children.
        Assert.Empty(Hole.Root.GetComponentsInChildren<InstancedRenderer>(true));
        var children = Hole.Root.Transform.Children.Select(t => t.Entity).ToList();
        // Several records may name the same prop, so they are grouped and their placements run
        // together before being compared with the children of that name.
        foreach (var group in Hole.Meta.Props.GroupBy(p => p.PropName))
        {
            var prop = Look.Props.Single(p => p.Name == group.Key);
            // Gallery props are left out here; the cards of the crowd are checked by the dressing
            // test.
            if (prop.Shape == HoleLoader.GalleryShape)
            {
                continue;
            }

            // Every placement, at every quality: nothing is held back for another level.
            var placements = group.SelectMany(g => g.Placements).ToList();
            var placed = children.Where(e => e.Name == prop.Name).ToList();
            // The count comes first because Zip stops at the shorter list and would pass over a
            // missing object. Pairing by position also means children must be created in the order
            // of their placements.
            Assert.Equal(placements.Count, placed.Count);
            foreach (var (p, e) in placements.Zip(placed))
            {
                Assert.Equal(p.Position, e.Transform.Position);
                Assert.Equal(p.Scale, e.Transform.LocalScale);
                // A quaternion and its negative are the same rotation, so a dot product near 1 or
                // near -1 is accepted.
                Assert.True(Quaternion.Dot(Rotation.Euler(p.Euler), e.Transform.Rotation) is > 0.9999f or < -0.9999f);

                // Its shapes are drawn from the joined scenery; a ball-stopping prop carries its own collider.
                var drawn = e.GetComponentsInChildren<MeshRenderer>(true);
                Assert.NotEmpty(drawn);
                Assert.All(drawn, r => Assert.False(r.Enabled));
                Assert.All(drawn, r => Assert.Equal(0, r.Entity.Layer));
                // A collider needs both a surface material and a height above 1. A prop exactly 1
                // high, or a tall one with material 0, has none.
                Assert.Equal(prop.MaterialId != 0 && prop.Height > 1f, e.GetComponent<CapsuleCollider>() is not null);
            }
        }

        // The joined plants keep their sway: each vertex carries its height on its plant and its plant's phase.
        var foliage = Hole.Root.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.Entity.Name.StartsWith(StaticBatching.CombinedName, StringComparison.Ordinal) && r.Material.Shader == ShaderKind.Foliage)
            .ToList();
        Assert.NotEmpty(foliage);
        // The joined mesh must say that its sway is read from the UVs, since a batch has no single
        // plant origin to measure height from.
        Assert.All(foliage, r => Assert.Equal(PlantSway.FromUv, r.Mesh!.Sway));
        Assert.Contains(foliage, r => r.Mesh!.Uv.Any(uv => uv.X > 1f));
    }

    [Fact]
    public void Still_scenery_is_joined_by_material_and_the_turf_flag_and_spectators_stay_apart()
    {
        var renderers = Hole.Root.GetComponentsInChildren<MeshRenderer>(true);
        var joined = renderers.Where(r => r.Entity.Name.StartsWith(StaticBatching.CombinedName, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(joined);
        // A joined renderer holds one material and one submesh, so its indices can be counted
        // whole further down.
        Assert.All(joined, r => Assert.True(r.Enabled && r.Mesh!.SubMeshes.Count == 1 && r.Materials.Length == 1));
        // One batch for each pair of material and shadow setting. Two groups sharing a material
        // stay apart if only one casts shadows, and a repeated pair would make the distinct count
        // smaller.
        Assert.Equal(joined.Count, joined.Select(r => (r.Material, r.CastShadows)).Distinct().Count());

        // What was joined no longer draws itself; what must move, turn or be felt by the ball still does.
        var apart = renderers.Except(joined).ToList();
        Assert.Contains(apart, r => r.Enabled && ReferenceEquals(r, Hole.Terrain));
        Assert.All(apart.Where(r => r.Transform.IsChildOf(Hole.Flag.Transform)), r => Assert.True(r.Enabled));
        Assert.All(apart.Where(r => r.GetComponent<Brevanne.Game.Presentation.SmallEffects.BillboardFront>() is not null), r => Assert.True(r.Enabled));
        // Indices are counted to show nothing was lost or doubled. Two switched-off pieces of 36
        // indices each must appear as 72 in the joined meshes.
        var joinedAway = apart.Where(r => !r.Enabled).Sum(r => r.Mesh!.SubMeshes.Sum(m => m.IndexCount));
        Assert.Equal(joinedAway, joined.Sum(r => r.Mesh!.Indices.Length));
    }

    [Fact]
    public void Scenery_the_quality_level_switches_stays_out_of_the_batch_and_a_missing_prop_is_told_once()
    {
        var hole = HoleLoader.Instantiate(Archive);
        // Bits of the layers whose objects are not joined. The search below tests a renderer's
        // layer with 1 << layer, so layer 4 would be checked against 16.
        var apart = LayerMask.GetMask(CourseLayers.Terrain, CourseLayers.Ground, CourseLayers.Water);
        // Picks a piece that would otherwise be joined: off the terrain layers, not part of the
        // flag, and with vertices to draw. Only then does staying apart prove that the suffix did
        // it.
        var switched = hole.Root.GetComponentsInChildren<MeshRenderer>(true)
            .First(r => (apart & (1 << r.Entity.Layer)) == 0 && !r.Transform.IsChildOf(hole.Flag.Transform) && r.Mesh is { Vertices.Length: > 0 });
        // The suffix marks the object as switched by quality level. It also changes the name that
        // its material definition is looked up by, which causes the second message expected below.
        switched.Entity.Name += "_LOW";
        var lacking = hole.Built.Props[0].PropName;
        // The prop must go before Dress runs, as Dress looks props up in this list.
        Look.Props.RemoveAll(p => p.Name == lacking);
        var told = new List<string>();

        HoleLoader.Dress(hole, Look, HoleLoader.MaterialsFromLook(hole, Look), logError: told.Add);

        // The renamed piece has no terrain definition any more: it is told and keeps what it had.
        List<string> expected =
        [
            .. hole.Built.Props.Where(p => p.PropName == lacking).Select(_ => "Unable to find prop: " + lacking + " in the shared assets, skipping!"),
            "Unable to find terrain material data for: " + switched.Entity.Name + " in the shared assets, skipping!",
        ];
        // Both lists are sorted, so the order of messages is free but their number is not: one for
        // each record naming the lost prop, and one for the renamed piece.
        Assert.Equal(expected.Order(StringComparer.Ordinal), told.Order(StringComparer.Ordinal));
        Assert.True(switched.Enabled, "a quality-switched object keeps drawing itself");

        // A caller that joins the hole itself gets it unjoined.
        var unjoined = HoleLoader.Instantiate(Archive);
        // Look still lacks the removed prop, so this dressing has a message to give as well; it is
        // dropped because only the joining matters here.
        HoleLoader.Dress(unjoined, Look, HoleLoader.MaterialsFromLook(unjoined, Look), batch: false, logError: _ => { });
        Assert.DoesNotContain(unjoined.Root.GetComponentsInChildren<MeshRenderer>(true), r => r.Entity.Name.StartsWith(StaticBatching.CombinedName, StringComparison.Ordinal) || !r.Enabled);
    }

    [Fact]
    public void Every_surface_the_ball_feels_has_its_tagged_collider_on_the_ground_or_water_layer()
    {
        var tags = Hole.Surfaces.Select(c => c.Entity.GetComponent<MaterialMetaData>()!.MaterialInfoID).ToList();
        // The tags may include other surfaces; the check only asks that none of the felt ones is
        // missing.
        foreach (var id in Felt)
        {
            Assert.Contains(id, tags);
        }

        // The layer must agree with the surface, because rays tell ground from water by layer
        // mask. Water goes on one layer and everything else on the other.
        Assert.All(Hole.Surfaces.Where(c => c.MaterialId == (int)MaterialID.Water), c => Assert.Equal(LayerDefinitions.Shared.LayerCode_Water, c.Entity.Layer));
        Assert.All(Hole.Surfaces.Where(c => c.MaterialId != (int)MaterialID.Water), c => Assert.Equal(LayerDefinitions.Shared.LayerCode_Ground, c.Entity.Layer));
    }

    [Fact]
    public void A_ball_at_rest_feels_the_surface_under_it()
    {
        var sim = new ShotSimulator();
        foreach (var id in Felt)
        {
            var spot = InteriorSpot(id);
            // The ball is placed first and then reset, and the contact is read without a shot. If
            // it touches nothing the result is null, which fails the comparison.
            sim.Ball.SetStartingPosition(spot, spot + Vector3.UnitZ, true);
            sim.Ball.Reset();
            Assert.Equal(id, sim.Ball.ContactingMaterial()?.MaterialInfoID);
        }
    }

    [Fact]
    public void The_same_wedge_goes_shorter_from_rough_and_sand_than_from_fairway()
    {
        // The club is fixed by head and ID, so the surface is the only thing meant to differ in
        // kind between the three shots.
        var wedge = RealCatalogs.Load().Clubs.Clubs.First(c => c.ClubHead == CLUB_HEAD.PitchingWedge && c.ID == 0);
        Context.Golfer.CurrentClub = wedge;
        var sim = new ShotSimulator();
        var distances = new Dictionary<MaterialID, float>();
        foreach (var id in new[] { MaterialID.Fairway, MaterialID.Rough, MaterialID.Sand })
        {
            var spot = InteriorSpot(id);
            var result = sim.Run(Straight(power: 0.6f), spot, Context.PinPosition);
            // Confirms that the stroke began on the intended surface before its carry is compared
            // under that name.
            Assert.Equal(id, result.Stroke!.BallStartContactingMaterialInfoID);
            distances[id] = result.Carry;
        }

        // Rough must cost more than 3 percent: with a fairway carry of 100, rough has to stay
        // below 97, and sand below whatever rough gave.
        Assert.True(distances[MaterialID.Rough] < distances[MaterialID.Fairway] * 0.97f, string.Join(", ", distances));
        Assert.True(distances[MaterialID.Sand] < distances[MaterialID.Rough], string.Join(", ", distances));
    }

    [Fact]
    public void A_ball_that_rolls_into_the_burn_is_a_hazard()
    {
        var sim = new ShotSimulator();
        // The burn runs inland, above the sea beside the hole.
        var wet = InteriorSpot(MaterialID.Water, inland: true);
        // Searching from the wet point gives the closest clear fairway to it, which keeps the roll
        // short. The putter then aims straight at the water.
        var bank = InteriorSpot(MaterialID.Fairway, near: wet);
        Context.Golfer.CurrentClub = RealCatalogs.Load().Clubs.Clubs.First(c => c.ClubHead == CLUB_HEAD.Putter);
        var result = sim.Run(Straight(), bank, wet);
        Assert.True(result.StopState == BallStopState.Hazzard, $"from {bank} at {wet}: {result.StopState} at {result.Rest} on {result.Stroke?.BallFinalContactingMaterialInfoID} after {result.Steps} steps");
    }

    /// <summary>
    /// A point of the surface with the same surface all round it: triangle centres of the surface, tried
    /// nearest first to <paramref name="near"/> (only those above the sea when <paramref name="inland"/>),
    /// checked by rays straight down onto the colliders.
    /// </summary>
    private Vector3 InteriorSpot(MaterialID id, Vector3? near = null, bool inland = false)
    {
        // Triangles come from the archive's own mesh, because its submeshes still carry the
        // material ID to filter by.
        var (_, meshes) = HoleArchive.Read(Archive);
        var terrain = meshes.First(m => m.Name == "terrain");
        var centres = new List<Vector3>();
        foreach (var s in terrain.SubMeshes.Where(s => s.MaterialId == (int)id))
        {
            // Three indices make a triangle, so the step is 3, and the mean of the three corners
            // is a point inside it.
            for (var i = s.IndexStart; i < s.IndexStart + s.IndexCount; i += 3)
            {
                centres.Add((terrain.Positions[terrain.Indices[i]] + terrain.Positions[terrain.Indices[i + 1]] + terrain.Positions[terrain.Indices[i + 2]]) / 3f);
            }
        }

        // The default is the context's pin, so the constructor must have set it before this is
        // called.
        var from = near ?? Context.PinPosition;
        foreach (var c in centres.Where(c => !inland || c.Y > InlandHeight).OrderBy(c => Vector3.DistanceSquared(c, from)))
        {
            // Nine probes: the centre and eight round it. All stops at the first wrong surface,
            // and the loop returns the first centre that passes, so few rays are cast when a near
            // patch is clear.
            if (Enumerable.Range(0, 9).All(k => SurfaceAt(c + Ring(k)) == id))
            {
                return c;
            }
        }

        // Throwing keeps a test from running on an unsuitable spot and failing for a misleading
        // reason.
        throw new InvalidOperationException($"no clear patch of {id} on the hole");
    }

    /// <summary>
    /// k = 0 is the centre; 1 to 8 step round by 45 degrees. For example, k = 2 gives 1.5 m along
    /// +Z and k = 8 comes round to +X.
    /// </summary>
    private static Vector3 Ring(int k) =>
        k == 0 ? Vector3.Zero : new Vector3(MathF.Cos(k * MathF.PI / 4f), 0f, MathF.Sin(k * MathF.PI / 4f)) * InteriorRadius;

    private static MaterialID? SurfaceAt(Vector3 p)
    {
        // Only ground and water count, so objects on other layers cannot hide the turf from the
        // ray.
        var mask = LayerDefinitions.Shared.LayerMask_Ground | LayerDefinitions.Shared.LayerMask_Water;
        // The ray starts 50 above the point and runs 100, reaching 50 below it. A miss, or a
        // collider without material data, gives null, which matches no surface and so rejects the
        // spot.
        return Physics.Raycast(p + new Vector3(0f, 50f, 0f), VectorX.Down, out var hit, 100f, mask, QueryTriggerInteraction.Ignore)
            ? hit.Entity.GetComponent<MaterialMetaData>()?.MaterialInfoID
            : null;
    }
}
