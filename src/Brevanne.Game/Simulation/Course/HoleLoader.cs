using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Simulation.Course;

/// <summary>A hole in the scene: its root, the meta the game modes ask, and the objects the play scene moves.</summary>
public sealed class LoadedHole
{
    public required Entity Root { get; init; }

    public required CourseMeta Meta { get; init; }

    public required BuiltHoleMeta Built { get; init; }

    public required MeshRenderer Terrain { get; init; }

    /// <summary>The turf and water colliders, one per piece of the playing surface, each tagged with its surface.</summary>
    public IReadOnlyList<MeshCollider> Surfaces { get; internal set; } = [];

    /// <summary>The flag: sits 0.108562 below the ground at the pin and carries the cup trigger.</summary>
    public required Entity Flag { get; init; }

    public required SphereCollider Cup { get; init; }

    /// <summary>The ground's and the far meshes' built surfaces, which dressing paints.</summary>
    internal HoleMesh TerrainSource { get; init; } = null!;

    internal IReadOnlyList<(MeshRenderer Renderer, HoleMesh Source)> FarSources { get; init; } = [];

    /// <summary>Puts the flag and its cup at a pin position on the ground.</summary>
    public void PlaceFlag(Vector3 pin)
    {
        var y = Physics.Raycast(pin + new Vector3(0f, 50f, 0f), -VectorX.Up, out var hit, 200f, LayerMask.GetMask(CourseLayers.Ground)) ? hit.Point.Y : pin.Y;
        Flag.Transform.Position = new Vector3(pin.X, y - HoleLoader.FlagDepth, pin.Z);
    }
}

/// <summary>The hole's root object, carrying the meta: what a mode places on the course goes under it and leaves with the hole.</summary>
public sealed class CourseMetaObject : Component
{
    public CourseMeta? Meta;
}

/// <summary>
/// Builds a hole in the scene from its built archive and its course's look: the terrain object "terrain" on the
/// terrain layer with one material per surface, its colliders (one per surface, on the ground or water layer),
/// the far hills, water, props placed one object each (trunk and boulder colliders on those that stop a ball), the flag with its cup trigger, and the
/// "inbounds" object whose box bounds the play area.
/// </summary>
public static class HoleLoader
{
    public const float FlagDepth = 0.108562f;
    public const float CupRadius = 0.48f;
    private const float StripeWidthGreen = 3.2f;
    private const float StripeWidthTee = 2f;

    /// <summary>
    /// Builds the hole and dresses it in its course's look at once (tools and tests, which have the look but no
    /// course bundle): the materials its pieces ask for are made from the look.
    /// </summary>
    public static LoadedHole Load(ReadOnlySpan<byte> archive, BuiltCourseLook look, int quality = 2)
    {
        var hole = Instantiate(archive);
        Dress(hole, look, MaterialsFromLook(hole, look), quality);
        return hole;
    }

    /// <summary>
    /// The materials a hole's pieces ask for, made from the look, by name (for a hole with no course bundle),
    /// with the hole's own (the flag's) under theirs.
    /// </summary>
    public static Func<string, Material?> MaterialsFromLook(LoadedHole hole, BuiltCourseLook look)
    {
        var own = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var s in hole.TerrainSource.SubMeshes.Concat(hole.FarSources.SelectMany(f => f.Source.SubMeshes)))
        {
            own.TryAdd(s.MaterialName, TerrainMaterial(s.MaterialName, (MaterialID)s.MaterialId, look));
        }

        foreach (var m in hole.Root.GetComponentsInChildren<MeshRenderer>(true).SelectMany(r => r.Materials))
        {
            if (m is not null)
            {
                own.TryAdd(m.Name, m);
            }
        }

        return name => own.GetValueOrDefault(name);
    }

    /// <summary>
    /// The hole's own objects from its archive: ground, far meshes, flag, cup and bounds, with its meta. The root
    /// stays switched off until <see cref="Dress"/> (or the play scene's own steps) gives it its course's
    /// materials, props and colliders.
    /// </summary>
    public static LoadedHole Instantiate(ReadOnlySpan<byte> archive)
    {
        CourseLayers.EnsureDefined();
        var (metaJson, meshes) = HoleArchive.Read(archive);
        var built = BuiltHoleMeta.Decode(metaJson);
        var root = new Entity(built.BundleName.Length > 0 ? built.BundleName : "hole");
        root.SetActive(false);
        var terrainMesh = meshes.First(m => m.Name == TerrainName);

        var terrain = new Entity(TerrainName, root.Transform) { Layer = CourseLayers.Of(CourseLayers.Terrain) }.AddComponent<MeshRenderer>();
        terrain.Mesh = InPieces(ToMesh(terrainMesh));
        MeshParts.Coarsen(terrain.Mesh, CoarseCell, CoarseFrom);
        if (RenderSettings.Quality == 0)
        {
            // Made here, behind the loading screen, rather than in the hole's first drawn frame.
            MeshParts.CoarseForm(terrain.Mesh);
        }
        terrain.CastShadows = false;

        var far = new List<(MeshRenderer Renderer, HoleMesh Source)>();
        foreach (var m in meshes.Where(m => m.Name != TerrainName))
        {
            var r = new Entity(m.Name, root.Transform).AddComponent<MeshRenderer>();
            r.Mesh = m.Name == HorizonMeshName ? InPieces(ToMesh(m)) : ToMesh(m);
            r.CastShadows = false;
            far.Add((r, m));
        }

        var (flag, cup) = AddFlag(root);

        var inbounds = new Entity("inbounds", root.Transform) { Layer = CourseLayers.Of(CourseLayers.Bounds) };
        var b = built.Inbounds;
        inbounds.Transform.Position = new Vector3((b.X + b.Z) / 2f, built.MinimumBallHeight - 5f, (b.Y + b.W) / 2f);
        inbounds.AddComponent<BoxCollider>().Set(new Vector3(b.Z - b.X, 1f, b.W - b.Y));

        var meta = ToCourseMeta(built, meshes);
        root.AddComponent<CourseMetaObject>().Meta = meta;
        var hole = new LoadedHole
        {
            Root = root,
            Meta = meta,
            Built = built,
            Terrain = terrain,
            Flag = flag,
            Cup = cup,
            TerrainSource = terrainMesh,
            FarSources = far,
        };
        if (built.Pins.Count > 0)
        {
            hole.PlaceFlag(built.Pins[0].Position);
        }

        return hole;
    }

    /// <summary>
    /// The low level draws the terrain's pieces beyond this many metres in a coarser form, with the points in each
    /// cube of <see cref="CoarseCell"/> metres drawn as one; the outlines of its surfaces stay as they are.
    /// </summary>
    public const float CoarseFrom = 60f;

    /// <summary>The cube the coarse terrain draws as one point, metres.</summary>
    public const float CoarseCell = 12f;

    /// <summary>The object and mesh name of the hole's playing surface.</summary>
    public const string TerrainName = "terrain";

    /// <summary>
    /// Dresses a hole in its course's look: its pieces take the materials their terrain definitions name, the
    /// water its mirrors, then the props are placed and the ground cut into its surface colliders, and the hole
    /// is switched on.
    /// </summary>
    /// <param name="batch">Whether the still scenery is joined here; a caller that joins the hole itself passes false.</param>
    /// <param name="logError">Where each missing definition, material or prop is told; by default the error log.</param>
    public static void Dress(LoadedHole hole, BuiltCourseLook look, Func<string, Material?> materialByName, int quality = 2, bool batch = true, Action<string>? logError = null)
    {
        logError ??= Log.Error;
        SetTerrainMaterials(hole, materialByName, logError);
        PlaceProps(hole, look, quality, logError);
        hole.Root.SetActive(true);
        CreateTerrainCollisionSubmeshes(hole);
        if (batch)
        {
            StaticBatchTerrain(hole.Root, hole.Flag);
        }
    }

    /// <summary>
    /// Every renderer of the hole takes the materials its terrain definition (found by the renderer's object
    /// name) names, slot by slot, each the first of <paramref name="materialByName"/> of that name; a renderer
    /// without a definition keeps its own, a slot whose material is missing is left empty. Terrain materials get
    /// the hole's stripe bearing, and the water its mirrors.
    /// </summary>
    public static void SetTerrainMaterials(LoadedHole hole, Func<string, Material?> materialByName, Action<string> logError)
    {
        var meta = hole.Meta;
        foreach (var renderer in hole.Root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var name = renderer.Entity.Name;
            var definition = meta.TerrainMaterials.Find(d => d.GameobjectName == name);
            if (definition is null)
            {
                logError("Unable to find terrain material data for: " + name + " in the shared assets, skipping!");
                continue;
            }

            var slots = new Material?[definition.MaterialNames.Count];
            for (var i = 0; i < slots.Length; i++)
            {
                var wanted = definition.MaterialNames[i];
                if (materialByName(wanted) is not { } material)
                {
                    logError("Unable to find terrain material: " + wanted + " for object: " + name + ", skipping!");
                    continue;
                }

                if (material.Shader == ShaderKind.Terrain)
                {
                    material.Floats["StripeDir"] = hole.Built.StripeBearing;
                }

                slots[i] = material;
            }

            renderer.Materials = slots!;
        }

        Presentation.Water.WaterMirrors.Attach(hole.Root, hole.Root.GetComponentsInChildren<MeshRenderer>(true));
    }

    /// <summary>The ring of far hills round the playing ground.</summary>
    private const string HorizonMeshName = "horizon";

    /// <summary>Pieces across the wider side of the ground: each is culled on its own, each costs a draw call.</summary>
    private const float PiecesAcross = 6f;

    /// <summary>The smallest piece, metres: below it the draw calls cost more than the triangles they save.</summary>
    private const float SmallestPiece = 48f;

    /// <summary>
    /// The ground cut into pieces on a grid, so that the view sends only the pieces it sees: from the tee the
    /// ground behind the camera and off to the sides is most of the hole's triangles.
    /// </summary>
    private static Mesh InPieces(Mesh mesh)
    {
        var size = mesh.Bounds.Size;
        MeshParts.Split(mesh, MathF.Max(SmallestPiece, MathF.Max(size.X, size.Z) / PiecesAcross));
        return mesh;
    }

    private static Mesh ToMesh(HoleMesh m)
    {
        var colours = new Color32[m.Colors.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var c = m.Colors[i];
            colours[i] = new Color32((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
        }

        var mesh = new Mesh
        {
            Name = m.Name,
            Vertices = m.Positions,
            Normals = m.Normals,
            Uv = new Vector2[m.Positions.Length],
            Colors = colours,
            Indices = m.Indices,
        };
        mesh.SetSubMeshes([.. m.SubMeshes.Select(s => new SubMesh(s.IndexStart, s.IndexCount))]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The far sea beyond a coast hole, whose water does not fade at a shore.</summary>
    public const string FarSeaMaterialName = "water_farsea";

    /// <summary>
    /// A course's terrain material of a name for a surface, in the course's look (water colours, stripes, grain);
    /// each hole gives it its own stripe bearing when it is dressed.
    /// </summary>
    public static Material TerrainMaterial(string name, MaterialID id, BuiltCourseLook look)
    {
        if (id == MaterialID.Water)
        {
            var w = new Material(ShaderKind.Water) { Name = name, Blend = BlendMode.Alpha, Color = Color.Hex(look.WaterColor) };
            w.Colors["Deep"] = Color.Hex(look.WaterDeep);
            w.Colors["Shallow"] = Color.Hex(look.WaterShallow);
            w.Floats["ShoreFade"] = name == FarSeaMaterialName ? 0f : 1f;
            return w;
        }

        var m = new Material(ShaderKind.Terrain) { Name = name, Smoothness = id == MaterialID.Sand ? 0f : 0.04f };
        var width = id switch
        {
            MaterialID.Green or MaterialID.GreenFringe => StripeWidthGreen,
            MaterialID.Tee => StripeWidthTee,
            _ => look.StripeWidth,
        };
        m.Floats["StripeWidth"] = width;
        m.Floats["StripeStrength"] = id == MaterialID.Green ? look.StripeStrength * 0.45f : look.StripeStrength;
        m.Floats["Grain"] = id is MaterialID.Sand or MaterialID.Dessand or MaterialID.Mud or MaterialID.Cliff ? 0.35f : look.Grain;
        return m;
    }

    /// <summary>
    /// Cuts the playing surface into one mesh collider per submesh, so that the ball reads its surface from the
    /// object it touches: each collider object is named after its submesh's material (up to the first blank or
    /// "("), hangs under the terrain at its pose, and carries the surface that name starts with. Water and lava
    /// go on the water layer, every other surface on the ground layer.
    /// </summary>
    public static IReadOnlyList<MeshCollider> CreateTerrainCollisionSubmeshes(LoadedHole hole)
    {
        var terrainLayer = CourseLayers.Of(CourseLayers.Terrain);
        var terrain = hole.Root.GetComponentsInChildren<MeshRenderer>(true).FirstOrDefault(r => r.Entity.Layer == terrainLayer && r.Entity.Name == TerrainName);
        if (terrain?.Mesh is not { } mesh)
        {
            return hole.Surfaces = [];
        }

        var materials = terrain.Materials;
        var source = new Core.Helpers.MeshExtension.Vertices(mesh);
        var colliders = new List<MeshCollider>(mesh.SubMeshes.Count);
        for (var s = 0; s < mesh.SubMeshes.Count; s++)
        {
            var range = mesh.SubMeshes[s];
            var triangles = mesh.Indices.AsSpan(range.IndexStart, range.IndexCount).ToArray();
            var name = CutMaterialName(s < materials.Length ? materials[s]?.Name ?? string.Empty : string.Empty);
            var e = new Entity(name);
            e.Transform.Position = terrain.Transform.Position;
            e.Transform.Rotation = terrain.Transform.Rotation;
            e.Transform.LocalScale = terrain.Transform.LocalScale;
            e.Transform.SetParent(terrain.Transform, true);
            var submesh = Core.Helpers.MeshExtension.GetSubmesh(mesh, source, triangles);
            submesh.Name = name;
            var collider = e.AddComponent<MeshCollider>().SetMesh(submesh);
            var surface = SurfaceOfMaterialName(name);
            e.AddComponent<MaterialMetaData>().MaterialInfoID = surface;
            e.Layer = CourseLayers.Of(surface is MaterialID.Water or MaterialID.Lava ? CourseLayers.Water : CourseLayers.Ground);
            collider.MaterialId = (int)surface;
            colliders.Add(collider);
        }

        return hole.Surfaces = colliders;
    }

    /// <summary>A material's name up to (not including) its first blank or "(": the whole name when it has neither.</summary>
    public static string CutMaterialName(string materialName)
    {
        var cut = materialName.IndexOfAny([' ', '(']);
        return cut >= 0 ? materialName[..cut] : materialName;
    }

    /// <summary>
    /// The surface a terrain material stands for: the first surface, lowest number first, whose lower-case name
    /// followed by "_" begins the material's cut name in lower case; one matching none (or "none_") is fairway,
    /// with an error logged.
    /// </summary>
    public static MaterialID SurfaceOfMaterialName(string materialName)
    {
        var lname = CutMaterialName(materialName).ToLowerInvariant();
        foreach (var (id, prefix) in SurfacePrefixes)
        {
            if (lname.StartsWith(prefix, StringComparison.Ordinal))
            {
                if (id != MaterialID.None)
                {
                    return id;
                }

                break;
            }
        }

        Log.Error("MISSING MAT ID FOR: " + lname);
        return MaterialID.Fairway;
    }

    /// <summary>Every surface with its name's prefix ("none_", "fairway_", ... "heavyrough_"), lowest number first.</summary>
    private static readonly (MaterialID Id, string Prefix)[] SurfacePrefixes =
        [.. Enum.GetValues<MaterialID>().Distinct().Order().Select(id => (id, id.ToString().ToLowerInvariant() + "_"))];

    /// <summary>
    /// Places the hole's props from its meta's placements: each placement is an instance of its course's
    /// template of that name (<see cref="PropTemplate"/>), a child of the hole's root at its position, turned by
    /// its Euler angles (degrees) and sized by its scale, with its colliders switched off and back on so that
    /// the physics takes them at that scale. A prop the course lacks is told and skipped. Their shapes are
    /// joined with the rest of the still scenery afterwards (<see cref="StaticBatchTerrain"/>).
    /// </summary>
    public static void PlaceProps(LoadedHole hole, BuiltCourseLook look, int quality, Action<string> logError)
    {
        var root = hole.Root;
        var materials = new PropMaterials();
        foreach (var set in hole.Meta.Props)
        {
            var prop = look.Props.Find(p => p.Name == set.PropName);
            if (prop is null)
            {
                logError("Unable to find prop: " + set.PropName + " in the shared assets, skipping!");
                continue;
            }

            if (prop.Shape == GalleryShape)
            {
                PlaceGallery(root, prop, set.Placements);
                continue;
            }

            var template = new PropTemplate(prop, quality, materials);
            foreach (var p in set.Placements)
            {
                var e = template.Instantiate(root.Transform);
                e.Transform.Position = p.Position;
                e.Transform.Rotation = Rotation.Euler(p.Euler.X, p.Euler.Y, p.Euler.Z);
                e.Transform.LocalScale = p.Scale;
                foreach (var c in e.GetComponentsInChildren<Collider>(true))
                {
                    var was = c.Enabled;
                    c.Enabled = false;
                    c.Enabled = was;
                }
            }
        }
    }

    /// <summary>
    /// Joins the hole's still scenery into few meshes, one per material: the terrain, ground and water objects
    /// stay apart (the ball reads its surface from them), and so do the spectator cards (each turns to the
    /// camera), the flag (it moves to the pin and waves) and what the quality level switches on and off.
    /// </summary>
    /// <param name="batchRoot">The object the joined meshes go under (the hole itself when none is given).</param>
    public static IReadOnlyList<MeshRenderer> StaticBatchTerrain(Entity root, Entity flag, Entity? batchRoot = null)
    {
        var apart = LayerMask.GetMask(CourseLayers.Terrain, CourseLayers.Ground, CourseLayers.Water);
        // The hole is still switched off while it is dressed: what counts is what is switched on beneath it.
        var still = root.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => ActiveBeneath(r.Entity, root)
                && (apart & (1 << r.Entity.Layer)) == 0
                && !r.Transform.IsChildOf(flag.Transform)
                && !SwitchedByQuality(r.Entity, root)
                && r.GetComponentInChildren<Presentation.SmallEffects.BillboardFront>(true) is null
                && r.Materials.Any(m => m is not null))
            .OrderBy(r => r.Materials.First(m => m is not null).RenderQueue)
            .Select(r => r.Entity)
            .ToList();
        return StaticBatching.Combine(still, batchRoot ?? root);
    }

    /// <summary>
    /// Whether the quality level may switch this object off later (its name or a parent's below the root ends in
    /// "_low" or "_high"): joined into a batch it would go on being drawn.
    /// </summary>
    public static bool SwitchedByQuality(Entity entity, Entity root)
    {
        for (var e = entity; e is not null && !ReferenceEquals(e, root); e = e.Transform.Parent?.Entity)
        {
            if (e.Name.EndsWith(Presentation.Effects.QualityController.cLowQualityObjectName, StringComparison.OrdinalIgnoreCase)
                || e.Name.EndsWith(Presentation.Effects.QualityController.cHighQualityObjectName, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool ActiveBeneath(Entity entity, Entity root)
    {
        for (var e = entity; e is not null && !ReferenceEquals(e, root); e = e.Transform.Parent?.Entity)
        {
            if (!e.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The prop shape of the spectator cards.</summary>
    public const string GalleryShape = "gallery";

    /// <summary>
    /// Spectators: each group its own card (it turns on its own to face the camera), sharing one quad and a few
    /// painted crowds. No collider: they stand out of play, and a ball passes them by.
    /// </summary>
    private static void PlaceGallery(Entity root, BuiltProp prop, List<PropTransform> placements)
    {
        var card = GalleryCards.Card(prop.Height);
        var accent = Color.Hex(prop.Color);
        var crowds = Enumerable.Range(0, GalleryCards.Variants)
            .Select(v => new Material(ShaderKind.Lit)
            {
                Name = prop.Name + " " + v,
                MainTexture = GalleryCards.Picture(v, accent),
                Blend = BlendMode.Cutout,
                Cutoff = 0.5f,
                DoubleSided = true,
                Smoothness = 0f,
            })
            .ToArray();
        for (var i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            var crowd = crowds[i % crowds.Length];

            // Named for its crowd, so that a card's terrain definition (found by name) keeps its own picture.
            var e = new Entity(crowd.Name, root.Transform);
            e.Transform.Position = p.Position;
            e.Transform.Rotation = Rotation.Euler(p.Euler.X, p.Euler.Y, p.Euler.Z);
            e.Transform.LocalScale = p.Scale;
            var r = e.AddComponent<MeshRenderer>();
            r.Mesh = card;
            r.Material = crowd;
            r.CastShadows = false;
            e.AddComponent<Presentation.SmallEffects.BillboardFront>();
        }
    }

    public const string FlagPoleName = "FlagPole";
    public const string FlagClothName = "FlagCloth";
    public const string FlagPoleMaterialName = "pole";
    public const string FlagClothMaterialName = "flag";

    private static (Entity Flag, SphereCollider Cup) AddFlag(Entity root)
    {
        var flag = new Entity("Flag", root.Transform);
        var pole = new Entity(FlagPoleName, flag.Transform).AddComponent<MeshRenderer>();
        pole.Mesh = MeshBuilder.Cylinder(0.025f, 2.3f, 8);
        pole.Material = new Material(ShaderKind.Lit) { Name = FlagPoleMaterialName, Color = Color.White, Smoothness = 0.4f };
        var hinge = new Entity("FlagHinge", pole.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, 2.05f, 0f);
        var cloth = new Entity(FlagClothName, hinge.Transform).AddComponent<MeshRenderer>();
        cloth.Transform.LocalPosition = new Vector3(0.33f, 0f, 0f);
        cloth.Mesh = MeshBuilder.Box(new Vector3(0.66f, 0.42f, 0.015f));
        cloth.Material = new Material(ShaderKind.Lit) { Name = FlagClothMaterialName, Color = Color.Hex("#E8402F") };
        AddFlagWave(flag);
        var cupEntity = new Entity("Cup", flag.Transform) { Layer = CourseLayers.Of(CourseLayers.Markers) };
        var cup = cupEntity.AddComponent<SphereCollider>().Set(CupRadius);
        cup.IsTrigger = true;
        cupEntity.AddComponent<MaterialMetaData>().MaterialInfoID = MaterialID.Cup;
        return (flag, cup);
    }

    /// <summary>The flag animator's wind parameter (miles an hour plus a calm's flutter) sets how fast the cloth waves.</summary>
    public const string FlagWindParameter = "WindSpeed";

    /// <summary>The flag flutters from its hinge on the pole, faster the stronger the wind.</summary>
    private static void AddFlagWave(Entity flag)
    {
        const float Beat = 1f;
        var wave = new AnimationClip("Wave", loop: true)
            .EulerKeys("FlagHinge", (0f, new Vector3(0f, -10f, 0f)), (Beat * 0.25f, new Vector3(2f, 6f, -2f)), (Beat * 0.5f, new Vector3(0f, 12f, 0f)), (Beat * 0.75f, new Vector3(-2f, 4f, 2f)), (Beat, new Vector3(0f, -10f, 0f)))
            .ScaleKeys("FlagCloth", (0f, Vector3.One), (Beat * 0.5f, new Vector3(0.94f, 0.97f, 1f)), (Beat, Vector3.One));
        var controller = new AnimatorController("Flag").AddFloat(FlagWindParameter, 5f);
        var state = controller.AddState("Wave", wave);

        // At a calm's 5 the cloth waves about twice in five seconds; at 25 (a 20 mph wind) over twice a second.
        state.Speed = 0.09f;
        state.SpeedParameter = FlagWindParameter;
        flag.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>The hole's spots in the form the game modes read.</summary>
    public static CourseMeta ToCourseMeta(BuiltHoleMeta b, IReadOnlyList<HoleMesh> meshes)
    {
        var meta = new CourseMeta();
        foreach (var t in b.Tees)
        {
            meta.Teespots.Add(new TeeDefinition(Enum.Parse<TeeDifficultyType>(t.Kind), t.Position, t.Forward));
        }

        foreach (var p in b.Pins)
        {
            meta.PinSots.Add(new PinDefinition(Enum.Parse<PinType>(p.Kind), p.Position));
        }

        foreach (var d in b.Drops)
        {
            meta.Drops.Add(new DropDefinition(Enum.Parse<DropDifficulty>(d.Kind), d.Position));
        }

        foreach (var a in b.Aims)
        {
            meta.AimSpots.Add(new AimDefinition(Enum.Parse<SpotType>(a.Kind), a.Position));
        }

        meta.Flyovers.AddRange(b.Flyovers);
        foreach (var (time, turn) in b.TimesOfDay)
        {
            meta.TimeOfDays.Add(new TimeOfDayDefinition { TimeOfDay = Enum.Parse<TimeOfDay>(time), SkyboxRotation = turn });
        }

        foreach (var set in b.Props)
        {
            meta.Props.Add(new PropPlacementDefinition
            {
                PropName = set.PropName,
                Placements = [.. set.Placements.Select(p => new PropTransform { Position = p.Position, Euler = new Vector3(0f, p.Yaw, 0f), Scale = new Vector3(p.Scale) })],
            });
        }

        // Each of the hole's pieces names its materials, one a submesh; the flag's pole and cloth theirs.
        foreach (var m in meshes)
        {
            meta.TerrainMaterials.Add(new TerrainMaterialDefinition { GameobjectName = m.Name, MaterialNames = [.. m.SubMeshes.Select(s => s.MaterialName)] });
        }

        meta.TerrainMaterials.Add(new TerrainMaterialDefinition { GameobjectName = FlagPoleName, MaterialNames = [FlagPoleMaterialName] });
        meta.TerrainMaterials.Add(new TerrainMaterialDefinition { GameobjectName = FlagClothName, MaterialNames = [FlagClothMaterialName] });
        return meta;
    }
}
