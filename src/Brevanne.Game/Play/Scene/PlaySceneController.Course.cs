using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Course;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Scene;

// Turning a loaded hole into the course being played: the hole built with its course's look, the mode's
// conditions drawn, sky and light for the time of day, then tee, ball, cup, flag and camera for the first
// stroke. Unloading removes the hole and lets go of the course's shared assets.
public sealed partial class PlaySceneController
{
    /// <summary>Catch radius of the cup before the difficulty's offset (m).</summary>
    public const float CupTriggerRadius = 0.48f;

    /// <summary>Name and layer the hole's playing surface must carry.</summary>
    public const string TerrainObjectName = "terrain";

    /// <summary>Completion of the shared-assets request: builds the course and tells the mode the hole is ready.</summary>
    public void courseAssetsDownloaded(CourseSharedAssetContainer? courseAssets, bool wasError)
    {
        if (IsDestroyed())
        {
            return;
        }

        // An answer with no hole waiting for it is a late or repeated one (the hole was already built, or the
        // load was given up): there is nothing to build, and nothing has failed.
        if (_pendingHole is null && !wasError)
        {
            BV_Logger.LogAppTrace("PlaySceneController:courseAssetsDownloaded| No hole waits for these assets");
            return;
        }

        if (wasError || courseAssets is null || _pendingHole is null)
        {
            FailLoad("The course's shared assets could not be loaded", string.Empty);
            return;
        }

        ProgressBarTimeHelper.Step("Course assets loaded");
        GameManager_OnLoadingOperationStart(_loadingLevelMsgFromGameMode, true, false);
        updateStatusDisplay("Course assets Loaded ", DeactivateBase, DeactivateBase);
        CourseSharedAssets = courseAssets;
        var hole = _pendingHole;
        _pendingHole = null;

        // The hole's own materials (its flag's) join the course's under their names, for its terrain definitions.
        courseAssets.KeepMaterialsOf(hole.Root);
        SetTerrainMaterials();
        PlaceProps();
        hole.Root.SetActive(true);
        ShaderUtility.FixShaders(hole.Root);
        if (!HasTerrain(hole.Root))
        {
            FailLoad("The hole has no playing surface", TerrainObjectName);
            return;
        }

        // The ground tree builds over the next frames; the first stroke waits for it.
        if (ShadowGenerator.IsAlive())
        {
            ShadowGenerator!.Init(hole.Root);
        }

        CreateTerrainCollisionSubmeshes();
        StaticBatchTerrain();

        // The queries below (ground under the tee and pin, the lie) must see the new colliders now.
        Physics.SyncTransforms();

        Flag = hole.Flag;
        _flagTransform = hole.Flag.Transform;
        var mode = _currentGameMode!;
        mode.InitializeCurrentHoleStartingConditions(_courseMetaController ??= new CourseMetaController(hole.Meta));
        // The sky first, then the hole's animations and flag cloth, then the light that falls on them all.
        var lit = PlaceSky(mode.TimeOfDay, out var light);
        PlaceHoleAnimations(courseAssets, mode.CurrentHoleInfo);
        DressFlag(courseAssets);
        if (lit)
        {
            LightCourse(light);
        }

        _minimumBallHeight = mode.CurrentHoleInfo is { minimumBallHeight: var floor } && floor > GolfCourseHole.UnsetMinimumBallHeight
            ? floor
            : hole.Built.MinimumBallHeight;
        InitializeCourseObjects();
        if (qualityController.IsAlive())
        {
            qualityController!.SetHoleLoadedQuality(hole.Root, _holeAnimatedObjects);
        }

        ProgressBarTimeHelper.Step("Course Assets Inited");
        mode.LoadCourseCompleted();
    }

    /// <summary>Gives every piece of the hole the course's materials its terrain definition names.</summary>
    private void SetTerrainMaterials() =>
        HoleLoader.SetTerrainMaterials(_currentCourseObject!, CourseSharedAssets!.GetMaterialByName, BV_Logger.LogError);

    /// <summary>Places the hole's props from the course's templates, at the stored render quality.</summary>
    private void PlaceProps() =>
        HoleLoader.PlaceProps(_currentCourseObject!, CourseSharedAssets!.Look ?? new Protocol.Content.BuiltCourseLook(), QualityController.StoredEngineQuality(), BV_Logger.LogError);

    /// <summary>One collider per piece of the playing surface, each telling the ball its surface.</summary>
    private void CreateTerrainCollisionSubmeshes() => HoleLoader.CreateTerrainCollisionSubmeshes(_currentCourseObject!);

    /// <summary>The hole goes under the scene's own object, and its still scenery is joined there.</summary>
    private void StaticBatchTerrain()
    {
        var hole = _currentCourseObject!;
        hole.Root.Transform.SetParent(Transform, true);
        _batchedScenery = HoleLoader.StaticBatchTerrain(hole.Root, hole.Flag, Entity);
    }

    /// <summary>The joined meshes of the current hole's still scenery; they leave with the hole.</summary>
    private IReadOnlyList<MeshRenderer> _batchedScenery = [];

    /// <summary>The hole's own animated scenery, when its record names one of the course's animations.</summary>
    private Entity? _holeAnimatedObjects;

    private void PlaceHoleAnimations(CourseSharedAssetContainer assets, GolfCourseHole? holeInfo)
    {
        _holeAnimatedObjects = null;
        if (assets.HoleAnimationPrefabs.Count == 0 || holeInfo is not { animPrefabName.Length: > 0 })
        {
            return;
        }

        if (assets.GetAnimationByName(holeInfo.animPrefabName) is { } template)
        {
            _holeAnimatedObjects = template.Instantiate(null);
            ShaderUtility.FixShaders(_holeAnimatedObjects);
        }
    }

    /// <summary>A course with its own flag cloth paints it on the cloth and on the pole's second material.</summary>
    private void DressFlag(CourseSharedAssetContainer assets)
    {
        if (Flag.IsAlive() && assets.FlagClothOverride is { } cloth)
        {
            DressFlag(Flag!, cloth);
        }
    }

    public static void DressFlag(Entity flag, Texture2D cloth)
    {
        foreach (var r in flag.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Entity.Name == "FlagCloth")
            {
                r.Material = r.Material.Clone();
                r.Material.MainTexture = cloth;
                r.Material.Color = Color.White;
            }
        }

        // A pole whose pieces carry the cloth's colour as their second material takes it too.
        var pole = flag.Transform.Find("FlagPole");
        foreach (var r in pole is null ? [] : pole.Entity.GetComponentsInChildren<MeshRenderer>(true))
        {
            var materials = r.Materials;
            if (materials.Length >= 2)
            {
                materials[1] = materials[1].Clone();
                materials[1].MainTexture = cloth;
                r.Materials = materials;
            }
        }
    }

    /// <summary>Whether the hole holds its playing surface: a renderer named "terrain" on the terrain layer.</summary>
    public static bool HasTerrain(Entity root)
    {
        var layer = CourseLayers.Of(CourseLayers.Terrain);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Entity.Name == TerrainObjectName && r.Entity.Layer == layer)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The sky box of the hole's time of day, with its sun; it hangs from the hole and leaves with it.</summary>
    private Entity? _skyBox;

    /// <summary>
    /// Sky, light and fog of the course at a time of day: the time of day's sky box placed under the hole and
    /// turned by the hole's sky rotation, its cloud shadows found, the camera's finishing profile, the ambient
    /// light, and the hole's sun.
    /// </summary>
    private void ApplyTimeOfDay(TimeOfDay time)
    {
        if (PlaceSky(time, out var light))
        {
            LightCourse(light);
        }
    }

    /// <summary>
    /// The time of day's sky box placed under the hole and turned by the hole's sky rotation, and its cloud
    /// shadows found; false when there is no course look or hole to light.
    /// </summary>
    private bool PlaceSky(TimeOfDay time, out TimeOfDayLightData? light)
    {
        light = null;
        var look = CourseSharedAssets?.Look;
        if (look is null || _currentCourseObject is not { } hole)
        {
            return false;
        }

        light = CourseSharedAssets!.GetTimeOfDayByTime(time);
        if (light is null)
        {
            BV_Logger.LogError("Hole using a time of day not specified in the course assets! Using default");
            light = CourseSharedAssets.LightData.FirstOrDefault();
        }

        // A sky box placed before (another time of day) goes at once, so that the hole has one sun.
        if (_skyBox.IsAlive())
        {
            _skyBox!.Transform.SetParent(null, true);
            EngineObject.Destroy(_skyBox);
        }

        // Whole degrees, truncated toward zero, as the sky boxes were authored.
        var turn = _currentGameMode?.CurrentHoleInfo is null ? 0f : MathF.Truncate(_courseMetaController?.GetSkyboxRotationFromTimeOfDay(time) ?? 0f);
        // The ambient light is the lighting step's, after the camera's profile and before the sun.
        light = CourseLighting.SetUpAt(look, time, light);
        _skyBox = CourseLighting.Apply(look, time, turn, hole.Root.Transform, light, ambient: false);
        ShaderUtility.FixShaders(_skyBox);
        FindCloudShadows();
        return true;
    }

    /// <summary>The camera's finishing profile of the time of day, its ambient light, and the hole's sun with the shadows it aims.</summary>
    private void LightCourse(TimeOfDayLightData? light)
    {
        var hole = _currentCourseObject!;

        // The play camera's finishing pass takes the time of day's profile.
        if (_cameraController.IsAlive() && _cameraController!.MainCamera.Entity.GetComponentInChildren<CameraPostProcessing>(true) is { } finish)
        {
            finish.Profile = light?.PostProcessing;
        }

        light?.Apply();

        // The hole's one sun: a second light of its name (another sky bringing its own) would double the light.
        _sun = hole.Root.GetComponentInChildren<Light>(true);
        if (_sun is not null && _sun.GetComponent<Presentation.Shadows.MultipleDirectionalLightDisabler>() is null)
        {
            _sun.Entity.AddComponent<Presentation.Shadows.MultipleDirectionalLightDisabler>().lightToEnsureOnlyOneIsActiveInScene = _sun;
        }

        if (_sun is not null)
        {
            AimShadows(_sun.Transform.Rotation);
        }
    }

    /// <summary>
    /// The golfer's and the ball's own shadows look along the sun, tilted halfway from its pitch toward straight
    /// down (a low sun would stretch them across the screen), from a place behind their target.
    /// </summary>
    private void AimShadows(Quaternion sun)
    {
        if (GolferShadow.IsAlive())
        {
            if (_golferController.IsAlive())
            {
                GolferShadow!.Target = _golferController!.GetFootReferenceTransform();
                GolferShadow.Casters = _golferController.Entity;
            }

            TiltLikeSun(GolferShadow!, sun);
            GolferShadow!.UpdateTransform();
            var t = GolferShadow.Transform;
            GolferShadow.TargetOffset = (t.Forward * -3.25f) + (t.Up * 1f) + (t.Right * -0.1f);
            GolferShadow.UpdateTransform();
            GolferShadow.Rebuild();
        }

        if (BallShadow.IsAlive())
        {
            BallShadow!.Target = _ballController.Transform;
            BallShadow.Casters = _ballController.Entity;
            TiltLikeSun(BallShadow, sun);
            BallShadow.TargetOffset = BallShadow.Transform.Forward * -0.03f;
            BallShadow.UpdateTransform();
            BallShadow.Rebuild();
        }
    }

    private static void TiltLikeSun(ProjectedShadow shadow, Quaternion sun)
    {
        var t = shadow.Transform;
        t.Rotation = sun;
        var e = t.LocalEulerAngles;
        var pitch = e.X > 180f ? e.X - 360f : e.X;
        e.X = pitch + ((90f - pitch) * SHADOW_ANGLE_MULTIPLIER);
        t.LocalEulerAngles = e;
    }

    /// <summary>Developer hook: the same hole under another time of day's sky and light.</summary>
    public void DebugChangeTimeOfDay(TimeOfDay aTime)
    {
        // The mode keeps the new time too, so a hole reset or a replay made now meets the same light.
        if (_currentGameMode is Modes.GameModeBase mode)
        {
            mode.TimeOfDay = aTime;
        }

        ApplyTimeOfDay(aTime);
        if (_currentGameMode is { } current)
        {
            CloudShadows?.Init(current.CourseCondition.Wind);
        }

        if (qualityController.IsAlive())
        {
            qualityController!.ChangeHoleQuality((InGameQuality)PrefManager.GetInt(PrefManager.pref_inGameQuality, 0), false);
        }
    }

    /// <summary>Sets up tee, ball, cup, flag and camera for the mode's current hole.</summary>
    public void InitializeCourseObjects()
    {
        BV_Logger.LogAppTrace("Initialize Course Objects");
        var mode = _currentGameMode!;
        var hole = _currentCourseObject!;
        _courseMeta = hole.Meta;
        _courseMetaController ??= new CourseMetaController(_courseMeta);
        _positionCup = mode.PinPosition;
        _currentConditions = mode.CourseCondition;
        _positionTee = mode.TeePosition;
        _shotContext.Conditions = _currentConditions;
        _shotContext.PinPosition = _positionCup;
        SetTee(TEE_TYPE.NONE, TeeHeight.Regular, ClubHeadInHand, ClubBrandInHand);
        _activeGolfer.CurrentBall = StandardBall();
        var toward = (_courseMeta.AimSpots.Count > 0 ? _courseMeta.AimSpots[0].Position : _positionCup) - _positionTee;
        if (_teeController.IsAlive())
        {
            _teeController!.InitTee(_positionTee, Rotation.LookRotation(toward.WithY(0f)));
        }

        var aim = FindAim(_positionTee);
        initializeBall(_positionTee, aim);

        // The cup that catches the ball, with the floor it rests on, tilted with the green at the pin.
        hole.Cup.Enabled = false;
        if (!_cupController.IsAlive())
        {
            _cupController = CupController.Create(hole.Cup.Transform.Position);
            _cupController.Transform.SetParent(hole.Root.Transform, true);
            _cupController.BuildMarks(HoleLoader.FlagDepth);
        }

        _cupController!.Flag = hole.Flag;
        _cupController.FlagAnimator = hole.Flag.GetComponent<Brevanne.Engine.Animation.Animator>();
        _cupController.Transform.Rotation = StaticFunctions.GetGroundRotation(_positionCup, LayerDefinitions.Shared.LayerMask_Ground);
        _cupController.ShowCupIndicators = mode.ShowsCupIndicators;

        // The pin's own ground, probed from just above it: a probe from high up can meet scenery over the green.
        // The cup stands where the flag carries its marker.
        var ground = StaticFunctions.GetGroundPosition(_positionCup, LayerDefinitions.Shared.LayerMask_Ground);
        hole.Flag.Transform.Position = ground - new Vector3(0f, HoleLoader.FlagDepth, 0f);
        _cupController.Transform.Position = hole.Cup.Transform.Position;
        InitCourseCameras(mode, hole, aim);
        _cupController.GodRay?.SetActive(true);
        InitBillboards();
        PositionEquipmentForStroke();
        _cupController.InitFlagToWind(_currentConditions.Wind);
        CloudShadows?.Init(_currentConditions.Wind);
        InitializeCupDifficulty();
        Time.TimeScale = _timeScale;
        if (_inGameHud.IsAlive())
        {
            _inGameHud!.InitCourse(mode);

            // With the course known, the HUD is set for the first stroke from the ball on the tee.
            ResetHud(true, StaticFunctions.MetersToYards(Vector3.Distance(_ballController.Transform.Position, aim)));
        }
    }

    private void InitCourseCameras(IPlaySceneMode mode, LoadedHole hole, Vector3 aim)
    {
        if (_cameraController.IsAlive())
        {
            var b = hole.Built.Inbounds;
            var area = Bounds.FromMinMax(new Vector3(b.X, float.MinValue, b.Y), new Vector3(b.Z, float.MaxValue, b.W));
            // The flag's point, just below the ground of the pin, and the cup that catches the ball.
            _cameraController!.CupPosition = hole.Flag.Transform.Position;
            _cameraController.Cup = _cupController.IsAlive() ? _cupController!.Entity : null;
            _cameraController.InitCourse(mode.FlybyPosition, aim, [.. hole.Meta.Flyovers], area);
        }

        if (_cameraTopDownController.IsAlive())
        {
            _cameraTopDownController!.SetTarget(mode.TargetPosition);
            _cameraTopDownController.SetCourse(hole.Root);
        }
    }

    /// <summary>The course's flat cards that turn to face the play camera (galleries, signs), found when a hole is set up.</summary>
    private List<BillboardFront> _billboards = [];

    public IReadOnlyList<BillboardFront> Billboards => _billboards;

    /// <summary>Where the play camera's eye is, or null without a play camera.</summary>
    private Vector3? PlayCameraEye => _cameraController.IsAlive() && _cameraController!.MainCamera.IsAlive()
        ? _cameraController.MainCamera.Transform.Position
        : null;

    private void InitBillboards()
    {
        _billboards = Entity.FindAll<BillboardFront>().ToList();
        if (PlayCameraEye is { } eye)
        {
            foreach (var b in _billboards)
            {
                b.InitBillboard(eye);
            }
        }
    }

    /// <summary>Turns every course billboard toward the play camera.</summary>
    public void UpdateBillboards()
    {
        if (PlayCameraEye is not { } eye)
        {
            return;
        }

        foreach (var b in _billboards)
        {
            if (b.IsAlive())
            {
                b.UpdateBillboard(eye);
            }
        }
    }

    public void InitializeCupDifficulty()
    {
        if (_cupController.IsAlive() && _cupController!.Entity.GetComponent<SphereCollider>() is { } trigger)
        {
            trigger.Radius = CupTriggerRadius + (_currentGameMode?.CupTriggerSizeOffset ?? 0f);
        }
    }

    private void initializeBall(Vector3 teePosition, Vector3 targetPos)
    {
        BV_Logger.LogAppTrace("Initialize Ball");
        _ballController.SetStartingPosition(teePosition, targetPos, true);
        _ballController.Reset();
    }

    /// <summary>
    /// Gives the golfer the tee of this type and height (a bare one when the catalog lacks it). The club in hand
    /// is passed along by the callers but does not choose the tee.
    /// </summary>
    public void SetTee(TEE_TYPE teeType, TeeHeight teeHeight, CLUB_HEAD clubHead, CLUB_BRAND_TYPE clubBrand)
    {
        _ = clubHead;
        _ = clubBrand;
        if (_activeGolfer.CurrentTee is { } current && current.Type == teeType && current.Height == teeHeight)
        {
            return;
        }

        _activeGolfer.CurrentTee = Catalogs.Tees.Get(teeType, teeHeight) ?? new TeeInfo { Type = teeType, Height = teeHeight };
        BV_Logger.LogAppTrace("PlaySceneController:SetTee|Tee Set: Type {0}, Height {1}", teeType, teeHeight);
    }

    /// <summary>The head and brand of the club the golfer now holds (what the tee is set with).</summary>
    private CLUB_HEAD ClubHeadInHand => _activeGolfer.CurrentClub?.ClubHead ?? default;

    private CLUB_BRAND_TYPE ClubBrandInHand => (CLUB_BRAND_TYPE)(_activeGolfer.CurrentClub?.ID ?? 0);

    /// <summary>Removes the current hole and lets go of its course's shared assets; the course's audio stays.</summary>
    public void UnloadCourse()
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.FadeAmbientOut(AmbientFadeSeconds);
        }

        if (_currentCourseObject is null)
        {
            return;
        }

        if (ShadowGenerator.IsAlive())
        {
            ShadowGenerator!.CleanUp();
        }

        if (qualityController.IsAlive())
        {
            qualityController!.CleanUp();
        }

        if (_currentCourseObject.Root.IsAlive())
        {
            Core.Helpers.StaticFunctions.SafeDestroyAllChildren(_currentCourseObject.Root.Transform);
            EngineObject.Destroy(_currentCourseObject.Root);
        }

        foreach (var joined in _batchedScenery)
        {
            if (joined.IsAlive())
            {
                EngineObject.Destroy(joined.Entity);
            }
        }

        _batchedScenery = [];
        if (_skyBox.IsAlive())
        {
            EngineObject.Destroy(_skyBox!);
        }

        _skyBox = null;
        _cloudShadowModifier = null;
        if (_holeAnimatedObjects.IsAlive())
        {
            EngineObject.Destroy(_holeAnimatedObjects!);
        }

        _holeAnimatedObjects = null;

        _pendingHole = null;
        _currentCourseObject = null;
        _courseMeta = null;
        _courseMetaController = null;
        _cupController = null;
        Flag = null;
        _flagTransform = null;
        if (CourseSharedAssets is not null)
        {
            if (_loadedCourseId is { } id)
            {
                _assetServer?.UnloadCourseAssetsByID(id);
            }

            CourseSharedAssets.CleanUp();
            CourseSharedAssets = null;
        }

        BV_AssetServer.UnloadUnusedAssets();
    }

    private const float AmbientFadeSeconds = 0.5f;
}
