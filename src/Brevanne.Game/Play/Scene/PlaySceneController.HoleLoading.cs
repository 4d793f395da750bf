using Brevanne.Game.DevTools.Diagnostics;
using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Course;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Scene;

// Loading a hole: the chain of bundle requests for one hole, the progress shown on the loading canvas, and
// the start of the session once the mode says the hole may begin. A failed step opens the error scene: a
// player left on a loading screen with no way out is worse than an error with a way back.
public sealed partial class PlaySceneController
{
    /// <summary>Total-bar marks of the loading phases.</summary>
    private const float HoleBase = 0.2f;
    private const float HoleSpan = 0.3f;
    private const float PrecacheSpan = 0.2f;
    private const float HoleAfterCacheBase = 0.4f;
    private const float HoleAfterCacheSpan = 0.1f;
    private const float AudioBase = 0.5f;
    private const float AudioSpan = 0.05f;
    private const float AssetsBase = 0.55f;
    private const float AssetsSpan = 0.2f;
    private const float DeactivateBase = 0.75f;
    private const float DeactivateStep = 0.05f;
    private const float DeactivateDone = 0.99f;
    private const int DeactivateSteps = 5;

    /// <summary>Real seconds the first hole's loading screen stays up while the frame rate is sampled.</summary>
    public const float QualityCheckSeconds = 3.1f;

    /// <summary>The course whose audio and shared assets are loaded; the next hole may be of another course.</summary>
    private int? _loadedCourseId;

    /// <summary>Seconds from the request of the hole to the mode's go-ahead, for the load-time figure.</summary>
    public float LastHoleLoadSeconds { get; private set; }

    private long _holeLoadStarted;

    /// <summary>Starts loading the mode's current hole; the previous hole goes first.</summary>
    public void LoadCourseHole()
    {
        UnloadCourse();
        _holeLoadStarted = GameClock.Provider.GetTimestamp();
        GameManager_OnLoadingOperationStart(_loadingLevelMsgFromGameMode, true, false);
        MuteCourseObjects();
        var mode = _currentGameMode!;
        if (mode.CurrentHoleInfo is not { } hole)
        {
            FailLoad("The round has no current hole", string.Empty);
            return;
        }

        if (_assetServer is null)
        {
            FailLoad("No content server to load the hole from", string.Empty);
            return;
        }

        if (mode.HoleInfos.Count > 1 && _assetServer.CourseData is { } index)
        {
            var bundles = mode.HoleInfos.Select(h => index.GetHole(h.courseId, h.holeNumber)).OfType<GolfCourseHole>().ToList();
            var missing = _assetServer.GetUncachedHolesForCourse(bundles);
            if (missing.Count > 0)
            {
                BV_Logger.LogAppTrace("PlaySceneController:LoadCourseHole|Precaching new holes");
                StartRoutine(precacheCourseHoles(missing, hole));
                return;
            }

            BV_Logger.LogAppTrace("PlaySceneController:LoadCourseHole|All holes cached, Loadeding current hole.");
        }

        _assetServer.RequestCourseHole(hole.courseId, hole.holeNumber, AssetManager_HoleDownloadHandler, SingleHole_ProgressHandler);
    }

    private IEnumerator precacheCourseHoles(List<GolfCourseHole> holes, GolfCourseHole current)
    {
        var failed = false;
        var failure = string.Empty;
        yield return _assetServer!.PrecacheCourseCourseHoles(holes, (hadErrors, text) =>
        {
            failed = hadErrors;
            failure = text;
        }, CacheCourses_ProgressHandler);
        if (failed)
        {
            FailLoad("The round's holes could not be downloaded", failure);
            yield break;
        }

        GameManager_OnLoadingOperationStart(_loadingLevelMsgFromGameMode, true, false);
        _assetServer.RequestCourseHole(current.courseId, current.holeNumber, AssetManager_HoleDownloadHandler, SingleHoleAfterCache_ProgressHandler);
    }

    /// <summary>The content server's answer for the hole template; late answers for a closed scene are dropped.</summary>
    public void AssetManager_HoleDownloadHandler(HoleTemplate? hole)
    {
        if (IsDestroyed())
        {
            return;
        }

        if (hole is null)
        {
            FailLoad("The hole could not be loaded", _currentGameMode?.CurrentHoleInfo?.prefabBundleName ?? string.Empty);
            return;
        }

        StartRoutine(FinishLoadingHole(hole));
    }

    private IEnumerator FinishLoadingHole(HoleTemplate hole)
    {
        ProgressBarTimeHelper.Step("Course Loaded");
        GameManager_OnLoadingOperationStart(_loadingLevelMsgFromGameMode, true, false);
        updateStatusDisplay("Course Loaded", AudioBase, AudioBase);
        LoadedHole instance;
        try
        {
            instance = hole.Instantiate();
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or System.Text.Json.JsonException)
        {
            FailLoad("The hole could not be built", e.Message);
            yield break;
        }

        // The hole waits, switched off, for its course's look (the shared assets below).
        _pendingHole = instance;
        _currentCourseObject = instance;
        addCourseSoundsToMixer(instance.Root);
        _courseMeta = instance.Meta;
        _courseMetaController = new CourseMetaController(_courseMeta);
        ProgressBarTimeHelper.Step("Course Instantiated");
        if (animationsController.IsAlive() && _cameraController.IsAlive())
        {
            animationsController!.PrewarmEffects(_cameraController!.PositionCamera + new System.Numerics.Vector3(0f, -5f, 0f));
        }

        ProgressBarTimeHelper.Step("Course Inited");

        var courseId = _currentGameMode!.CurrentHoleInfo!.courseId;

        // Audio and shared assets belong to a course: another course's must go, the same course's audio stays.
        if (_loadedCourseId is { } loaded && loaded != courseId && CourseAudioAssets is not null)
        {
            _assetServer?.UnloadCourseAudioByID(loaded);
            CourseAudioAssets.CleanUp();
            CourseAudioAssets = null;
        }

        _loadedCourseId = courseId;
        if (CourseAudioAssets is null && HasCourseAudio(courseId))
        {
            _assetServer!.RequestCourseAudioById(courseId, courseAudioDownloaded, SingleHoleCourseAudio_ProgressHandler);
        }
        else
        {
            StartRoutine(LoadAdditionalCourseAssets());
        }

        yield return Wait.Frame;
    }

    /// <summary>Whether the content publishes a sound bundle for the course; a course without one plays quietly.</summary>
    private bool HasCourseAudio(int courseId)
    {
        if (_assetServer?.CourseData?.GetCourse(courseId) is not { } course || course.courseAudioBundleName.Length == 0)
        {
            return false;
        }

        var name = BV_AssetServer.fixCourseBundleName(course.courseAudioBundleName, course.bundleRoot);
        if (_assetServer.GlobalManifest?.Find(name) is not null)
        {
            return true;
        }

        BV_Logger.LogAppTrace("PlaySceneController:FinishLoadingHole|No sound bundle for course {0}", courseId);
        CourseAudioAssets = new CourseAudioAssetContainer();
        return false;
    }

    public void courseAudioDownloaded(CourseAudioAssetContainer? audioAssets, bool wasError)
    {
        if (IsDestroyed())
        {
            return;
        }

        if (wasError)
        {
            FailLoad("The course's sounds could not be loaded", string.Empty);
            return;
        }

        // A course without a sound bundle plays without its own sounds; the shared assets are still needed.
        ProgressBarTimeHelper.Step("Course audio downloaded");
        GameManager_OnLoadingOperationStart(_loadingLevelMsgFromGameMode, true, false);
        updateStatusDisplay("Course audio downloaded ", AssetsBase, AssetsBase);
        CourseAudioAssets = audioAssets ?? new CourseAudioAssetContainer();
        StartRoutine(LoadAdditionalCourseAssets());
    }

    private IEnumerator LoadAdditionalCourseAssets()
    {
        yield return Wait.EndOfFrame;
        _assetServer!.RequestCourseAssetsById(_loadedCourseId ?? 0, courseAssetsDownloaded, SingleHoleCourseAssets_ProgressHandler);
    }

    /// <summary>
    /// A load step failed: the error scene takes over with its way back, and the mode no longer hears from
    /// this scene. The developer scene without navigation logs the error instead.
    /// </summary>
    private void FailLoad(string description, string detail)
    {
        BV_Logger.LogError("PlaySceneController:FailLoad|{0} {1}", description, detail);
        LoadFailed = description;
        if (!OpenErrorSceneOnFailure)
        {
            return;
        }

        NavigationManager.LoadErrorScene(new ErrorDisplay(ErrorDisplayType.AssetBundleError) { customErrorMessage = description });
    }

    /// <summary>Set when a load step failed; the text says which.</summary>
    public string? LoadFailed { get; private set; }

    /// <summary>Whether a failed load opens the error scene (on in the game).</summary>
    public bool OpenErrorSceneOnFailure { get; set; } = true;

    /// <summary>The watch on frame rate and memory over the scene's life, from its first loading screen going.</summary>
    public PlaySceneGarbageCollectorManager? GarbageCollectorManager { get; private set; }

    /// <summary>Called by the mode's StartGame: the loading graphics go and the first stroke begins.</summary>
    public void StartSession()
    {
        // The previous hole was destroyed frames ago and the new one is whole: the garbage of both loads and
        // the driver's copies of the old hole go back to the system before play, so holes do not add up.
        Engine.Rendering.MemoryReclaim.Now();
        // A later hole has the next-hole line up; the first has the full loading screen.
        var firstHole = LoadingCanvas is not { } canvas || !canvas.LoadNextHoleInstance.IsAlive();
        StartRoutine(DeactivateLoadingScreen(firstHole));
    }

    /// <summary>Between holes: the large next-hole line over the last picture of the hole, and the load's stopwatch.</summary>
    public void ActivateNextHoleLoadGraphics()
    {
        ProgressBarTimeHelper.StartTrackingProgress();
        SetLoadingPanel(true);
        LoadingCanvas?.ActivateNextHoleLoadGraphics();
    }

    /// <summary>The next hole is ready: its line goes and the load's timings are reported.</summary>
    public void DeactivateNextHoleLoadGraphics()
    {
        ProgressBarTimeHelper.Step("Scene Ready to Go");
        LoadingCanvas?.DeactivateNextHoleLoadGraphics();
        SetLoadingPanel(false);
        ProgressBarTimeHelper.TrackingCompleted();
    }

    /// <summary>The round is over and the menu loads: "Exiting" shows if that lasts.</summary>
    public void ActivateMainMenuLoadGraphics()
    {
        SetLoadingPanel(true);
        LoadingCanvas?.ActivateLoadingMainMenuGraphics();
    }

    /// <summary>Results are on their way: "Sending" shows if they take long.</summary>
    public void ActivateSendingDataGraphics()
    {
        SetLoadingPanel(true);
        LoadingCanvas?.ActivateSendingDataGraphics();
        _sendingLineWatch ??= StartRoutine(HudLineGivesWayToSendingLine());
    }

    private Routine? _sendingLineWatch;

    /// <summary>A report that takes long gets the large "sending" line; the HUD's small line then goes, so one wait shows one text.</summary>
    private IEnumerator HudLineGivesWayToSendingLine()
    {
        while (LoadingCanvas is { sendDataCoroutine: not null } canvas && canvas.Entity.ActiveInHierarchy && !canvas.LoadNextHoleInstance.IsAlive())
        {
            yield return null;
        }

        if (LoadingCanvas is { } shown && shown.LoadNextHoleInstance.IsAlive())
        {
            _inGameHud?.ShowSendingData(false);
        }

        _sendingLineWatch = null;
    }

    public void DeactivateSendingDataGraphics()
    {
        LoadingCanvas?.DeactivateSendingDataGraphics();
        SetLoadingPanel(false);
    }

    private void SetLoadingPanel(bool on)
    {
        if (_loadingPanel.IsAlive() && _loadingPanel!.ActiveSelf != on)
        {
            _loadingPanel.SetActive(on);
        }
    }

    /// <summary>
    /// One fifth of the frame-rate sample: real seconds by the clock, or as many seconds of ticks if those
    /// run out first (a clock held still in a test); on a device slower than the tick rate ticks lag real time.
    /// </summary>
    private static WaitInstruction QualityCheckStep()
    {
        const float StepSeconds = QualityCheckSeconds / DeactivateSteps;
        var started = GameClock.Provider.GetTimestamp();
        var tickDeadline = Time.UnscaledTimeExact + StepSeconds;
        return Wait.Until(() => GameClock.Provider.GetElapsedTime(started).TotalSeconds >= StepSeconds || Time.UnscaledTimeExact >= tickDeadline);
    }

    private IEnumerator DeactivateLoadingScreen(bool aFirstHole)
    {
        if (GarbageCollectorManager is null)
        {
            GarbageCollectorManager = new PlaySceneGarbageCollectorManager();
            GarbageCollectorManager.Initialize();
        }

        if (aFirstHole)
        {
            ProgressBarTimeHelper.Step("Scene Ready to Go");

            // A player's first hole samples the frame rate behind the loading bar to choose a graphics level.
            var qualityCheck = !PrefManager.GetBool(PrefManager.pref_didInGameQualityInitialCheck) && qualityController.IsAlive();
            if (qualityCheck)
            {
                qualityController!.StartFPSTiming();
            }

            var seconds = (float)(GameClock.UtcNow - _dynamicContentStarted).TotalSeconds;
            BV_Logger.LogInfoMessage("Load screen started at {0} and load took {1} seconds, will wait {2} seconds for impression", _dynamicContentStarted, seconds, qualityCheck ? QualityCheckSeconds : 0f);
            updateStatusDisplay("Deactivate Loading screen ", DeactivateBase, DeactivateBase);
            yield return Wait.EndOfFrame;

            var pct = DeactivateBase;
            for (var i = 0; i < DeactivateSteps && pct < DeactivateDone; i++)
            {
                yield return qualityCheck ? QualityCheckStep() : Wait.Frame;
                pct += DeactivateStep;
                updateStatusDisplay("Deactivate Loading screen ", pct, pct);
            }

            BV_Logger.LogAppTrace("Loading panel deactivated");
            if (qualityCheck && qualityController.IsAlive())
            {
                qualityController!.StopFPSTiming();
                PrefManager.SetBool(PrefManager.pref_didInGameQualityInitialCheck, true);
            }
        }

        // Targets lay their marks on the hole's ground tree, which builds over a few frames after the hole loads.
        while (ShadowGenerator.IsAlive() && ShadowGenerator!.MeshTree is not null && !ShadowGenerator.IsMeshTreeBuildFinished())
        {
            yield return Wait.Frame;
        }

        if (aFirstHole)
        {
            SetLoadingPanel(false);
        }
        else
        {
            BV_Logger.LogAppTrace("StartSession without Loading screen ");
            DeactivateNextHoleLoadGraphics();
        }

        // Every hole opens with the course's own sound: the start cue, its ambient loop, and the menu music fading away.
        PlayAmbientSound();
        LastHoleLoadSeconds = (float)GameClock.Provider.GetElapsedTime(_holeLoadStarted).TotalSeconds;

        // A round that sells boosts opens on them: the panel comes up over the tee while the round goes on under it.
        if (_inGameHud.IsAlive())
        {
            StartRoutine(_inGameHud!.ShowBoostPopupOnStart());
        }

        StartNewStroke();
        StartCameraIntro();
        if (ProgressBarTimeHelper.isTracking)
        {
            ProgressBarTimeHelper.TrackingCompleted();
        }

        _currentGameMode?.ResumeGameMode();
        _cameraTopDownController?.RelocateCamera(false);
    }

    /// <summary>Whether the hole's intro fly-by is running (a tap skips it).</summary>
    public bool CameraIntroRunning { get; private set; }

    /// <summary>The intro: the camera flies back from over the green to the ball when the mode wants it.</summary>
    private void StartCameraIntro()
    {
        if (_currentGameMode is not { PlaysCameraIntro: true } || !_cameraController.IsAlive())
        {
            return;
        }

        // The panels are off the screen while the camera flies; a tap anywhere cuts the flight short, and a swipe
        // passes through to the swing input.
        _inGameHud?.HideAnimatedPanels(false, true, true);
        CameraIntroRunning = true;
        _cameraController!.ReverseFlybyCamera(() => IntroCameraFinished(false));
        CameraIntroRunning = ReferenceEquals(_cameraController.CurrentState, PrimaryCameraController.CameraState_ReverseFlyBy);
        if (CameraIntroRunning && _inGameHud.IsAlive())
        {
            _inGameHud!.offFocusTouchPanel.Activate(SkipCameraIntro, aForwardSwipeToInput: true);
        }
    }

    /// <summary>A tap during the intro: the camera cuts its move short and the mode hears it was skipped.</summary>
    public void SkipCameraIntro()
    {
        if (!CameraIntroRunning)
        {
            return;
        }

        PrimaryCameraController.AttemptSkip();
        IntroCameraFinished(true);
    }

    private void IntroCameraFinished(bool aSkipped)
    {
        // The flight's own end and a tap can both arrive; the intro ends once.
        if (!CameraIntroRunning)
        {
            return;
        }

        CameraIntroRunning = false;
        if (_inGameHud.IsAlive())
        {
            _inGameHud!.SkipIntroCamera();
            _inGameHud.offFocusTouchPanel.Deactivate();
        }

        _currentGameMode?.IntroCameraFinishCallback(aSkipped);
        _inGameHud?.ShowAllPanelsForCamera();
    }

    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.ClubsInGame);
        _usedBundleTypes.Add(BundleType.Balls);

        // The cards and the standings show the logo of the course that owns the hole, from the course thumbnails.
        if (CurrentCourseLogoName() is { } logo)
        {
            _extraAssets.Add(new SpecificAssetsInBundle(BundleType.CourseThumbs, [logo]));
        }

        // The loading screen picks its tip now, so that the pictures it names load from the loading-screen bundle
        // with the scene's and the tip shown is the one chosen. A name the bundle lacks is drawn from the kit's icons.
        if (LoadingCanvas?.GetNeededLoadSprites() is { Count: > 0 } tipSprites)
        {
            _extraAssets.Add(new SpecificAssetsInBundle(BundleType.LoadingScreen, tipSprites));
        }
    }

    /// <summary>The logo name of the course that owns the current hole's bundle, or none.</summary>
    private static string? CurrentCourseLogoName()
    {
        var courses = GameManager.Instance?.assetServer?.Catalogs?.Courses;
        if (courses is null || GameManager.Instance?.CurrentHole?.HoleInfo is not { prefabBundleName.Length: > 0 } current)
        {
            return null;
        }

        var hole = courses.GetHoleFromBundle(current.prefabBundleName);
        return hole is not null && courses.GetCourse(hole.courseId) is { logoImageName.Length: > 0 } course ? course.logoImageName : null;
    }

    /// <summary>
    /// A scene opened before the content was in (straight into a round) declares again once it is, so the tip is
    /// chosen from the loaded tips and its pictures come from the loading-screen bundle.
    /// </summary>
    protected override void GameManager_OnLoadingComplete(bool playerExists)
    {
        initUsedBundleTypes();
        base.GameManager_OnLoadingComplete(playerExists);
    }

    /// <summary>The loaded sprites go to the scene's own lookup, which the HUD reads the course logo from.</summary>
    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        if (Entity.GetComponent<SpriteManager>() is null)
        {
            Entity.AddComponent<SpriteManager>();
        }

        base.ControlledStart(bundleSprites);
        _loadedSprites = bundleSprites;
    }

    /// <summary>The pictures loaded for the scene, the loading screen's tip among them.</summary>
    private List<Sprite> _loadedSprites = [];

    /// <summary>The loading card's bars and item line, as every loading screen shows them.</summary>
    protected override void updateStatusDisplay(string status, float totalProgress, float itemProgress)
    {
        BV_Logger.LogAppTrace("Loading {0} {1:0.00}", status, totalProgress);
        base.updateStatusDisplay(status, totalProgress, itemProgress);
    }

    private static float Phase(float baseValue, float span, float p) => p > 0f ? baseValue + (span * p) : baseValue;

    /// <summary>The scene's own entry fills the first stretch of the bar, before the golfer and the hole.</summary>
    public void InitialLoadAssets_ProgressHandler(float p) => updateStatusDisplay("InitialAssets", InitialAssetsTotal(p), 0f);

    public static float InitialAssetsTotal(float p) => Phase(InitialAssetsBase, InitialAssetsSpan, p);

    private const float InitialAssetsBase = 0.05f;
    private const float InitialAssetsSpan = 0.15f;

    public void updatePreloadApparelStatusDisplay(string status, float total, float item) => updateStatusDisplay(status, ApparelBase + (ApparelSpan * total), item);

    private const float ApparelBase = 0.5f;
    private const float ApparelSpan = 0.15f;

    public void SingleHole_ProgressHandler(string bundle, float p) => DetailedProgressHandler(bundle, Phase(HoleBase, HoleSpan, p), p);

    public void CacheCourses_ProgressHandler(string detail, float overall, float item) => DetailedProgressHandler(detail, Phase(HoleBase, PrecacheSpan, overall), item);

    public void SingleHoleAfterCache_ProgressHandler(string bundle, float p) => DetailedProgressHandler(bundle, Phase(HoleAfterCacheBase, HoleAfterCacheSpan, p), p);

    public void SingleHoleCourseAudio_ProgressHandler(float p) => DetailedProgressHandler("Audio", Phase(AudioBase, AudioSpan, p), p);

    public void SingleHoleCourseAssets_ProgressHandler(float p) => DetailedProgressHandler("Assets", Phase(AssetsBase, AssetsSpan, p), p);

    /// <summary>Item progress shows only in its middle range, stretched so a finishing item fills the bar.</summary>
    public void DetailedProgressHandler(string itemDetail, float overallProgress, float itemProgress)
    {
        // A bundle coming from the server shows its own line and bar while it downloads.
        if (itemProgress is > 0.05f and < 0.98f && _statusPanel is PlayLoadingPanel panel && BV_AssetServer.Instance is { UseOnlyStreamingAssets: false })
        {
            panel.ShowItemProgress();
        }

        updateStatusDisplay(itemDetail, overallProgress, ShownItem(itemProgress));
    }

    public static float ShownItem(float item) => item is > 0.05f and < 0.98f ? Math.Clamp((1.2f * item) + 0.04f, 0f, 1f) : 0f;

    /// <summary>The entry: the bundles, then the wiring and the mode.</summary>
    protected override IEnumerator loadContextSpecificAssets()
    {
        var strings = GameManager.Instance?.localizedStrings;
        _loadingLevelMsgFromGameMode = LoadingTitle(ModeBeingLoaded(CurrentMode, GameManager.Instance?.CurrentGameMode), key => strings?.GetString(key, 0));
        GameManager_OnLoadingOperationStart(_loadingLevelMsgFromGameMode, true, false);
        _statusPanel?.ShowOperation(_loadingLevelMsgFromGameMode, true, false);
        ProgressBarTimeHelper.Step("Loading In Game Assets");
        InitialLoadAssets_ProgressHandler(0.125f);
        yield return base.loadContextSpecificAssets();
        InitialLoadAssets_ProgressHandler(0.25f);
        while (!IsContextAssetsLoaded())
        {
            yield return Wait.Frame;
        }

        InitialLoadAssets_ProgressHandler(0.375f);
        _dynamicContentStarted = GameClock.UtcNow;
        LoadingCanvas?.ControlledStart(_loadedSprites);
        ProgressBarTimeHelper.Step("Load Screen Visible ");
        InitialLoadAssets_ProgressHandler(0.5f);

        // The golfers' clothes: already there when the game started through its menus, fetched here otherwise.
        if (_assetServer is { isApparelLoaded: false } server)
        {
            yield return server.PreloadApparel(static () => BV_Logger.LogAppTrace("PlaySceneController:loadContextSpecificAssets|Apparel Preloaded"), updatePreloadApparelStatusDisplay);
        }

        InitialLoadAssets_ProgressHandler(0.65f);
        yield return Wait.Frame;
        if (_inGameHud.IsAlive())
        {
            _inGameHud!.ControlledStart(_loadedSprites);
        }

        InitialLoadAssets_ProgressHandler(0.75f);
        yield return LoadPlayerProducts();
        if (!IsDestroyed())
        {
            ProgressBarTimeHelper.Step("Menu Loaded ");
            Initialize();
            ProgressBarTimeHelper.Step("Play Scene Initialized");
        }
    }

    /// <summary>Node-data key under which a mode menu hands over the player's products.</summary>
    public const string PlayerProductResponseKey = "PlayerProductResponse";

    /// <summary>
    /// The player's products before the round: the record the mode menu handed over is applied (the tutorial's is
    /// dropped from the cache again, so the menus ask afresh after it). A scene opened without one asks the server
    /// for a fresh list and waits for it; a failed fetch hands the game to the error screen.
    /// </summary>
    private IEnumerator LoadPlayerProducts()
    {
        PlayerProductResponse? record = null;
        try
        {
            if (NavigationManager.HasNodeDataSpecificKey(PlayerProductResponseKey) && NavigationManager.GetNodeData()![PlayerProductResponseKey] is PlayerProductResponse handed)
            {
                record = handed;
                ProcessCachedPlayerProductResponse(handed);
                if (ModeBeingLoaded(CurrentMode, GameManager.Instance?.CurrentGameMode)?.GameMode == GameMode.TUTORIAL)
                {
                    ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0);
                }
            }
        }
        catch (Exception e)
        {
            BV_Logger.LogAppTrace("PlaySceneController:LoadPlayerProducts|Handed products not applied: " + e.Message);
        }

        if (record is not null)
        {
            yield break;
        }

        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            // No server to ask (a scene opened bare): the session's own products stand.
            yield break;
        }

        rest.GetPlayerProductList(
            fetched =>
            {
                ProcessRealtimePlayerProductResponse(fetched);
                record = fetched;
            },
            PlayerProductResponseFailureCallback,
            useCache: false);
        while (record is null)
        {
            yield return null;
        }
    }

    /// <summary>The products could not be fetched: without them the round cannot price its consumables.</summary>
    public void PlayerProductResponseFailureCallback(RestResponseError error)
    {
        if (!this.IsAlive())
        {
            return;
        }

        GameManager.Instance?.PublishError(new BVM_Exception(ErrorDisplayType.AssetBundleError, ProductsFailedMessage, null), null);
    }

    public const string ProductsFailedMessage = "Failed to retrieve Authorization";

    public static void ProcessCachedPlayerProductResponse(PlayerProductResponse record) => GameManager.Instance?.HandlePlayerProductResponse(record, false);

    public static void ProcessRealtimePlayerProductResponse(PlayerProductResponse record) => GameManager.Instance?.HandlePlayerProductResponse(record, true);

    /// <summary>
    /// The mode being loaded. The scene takes its mode only when it initialises, after the loading screen is up,
    /// so until then the session's started mode is the one coming.
    /// </summary>
    public static IPlaySceneMode? ModeBeingLoaded(IPlaySceneMode? taken, IGameMode? started) => taken ?? started as IPlaySceneMode;

    /// <summary>
    /// The loading screen's title: "Loading" and the mode's name ("Loading Tutorial"), or "Loading" alone when
    /// no mode is known, never the scene's own name.
    /// </summary>
    public static string LoadingTitle(IPlaySceneMode? mode, Func<string, string?> lookup)
    {
        var loading = lookup("Loading") ?? "Loading";
        if (mode?.ModeDisplayNameKey is not { Length: > 0 } key)
        {
            return loading;
        }

        var name = lookup(key) ?? key;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", loading, StringUtils.UppercaseWords(name.ToLowerInvariant()));
    }

    private LoadedHole? _pendingHole;
}
