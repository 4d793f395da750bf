using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.DevTools.Range;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Play.Effects;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Course;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Game.Simulation.Tee;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.Presentation.Shadows;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Scene;

/// <summary>
/// The play scene's driver: one game of the current mode, hole after hole. It waits for its bundles, wires
/// swing input, ball, golfer, camera and HUD, activates the mode last, loads and builds each hole, and takes
/// the fixed step itself so that camera, lost-ball check and ball always step in that order. The work is
/// split by concern into the partial files beside this one.
/// </summary>
public sealed partial class PlaySceneController : BundleConsumer
{
    public const string SceneName = "PlayScene";

    /// <summary>Engine clock rate of play, and with quick shot on.</summary>
    public const float TIMESCALE_DEFAULT = 1.26f;
    public const float TIMESCALE_QUICKSHOT = 2.52f;

    /// <summary>Chance in percent (a draw of 0..99 at or below) of applause after a long first drive.</summary>
    public const int PERCENT_CLAP_ON_DRIVE = 50;

    /// <summary>Share by which projected shadows are tilted from the sun's pitch towards straight down.</summary>
    public const float SHADOW_ANGLE_MULTIPLIER = 0.5f;

    /// <summary>Seconds the loading screen is meant to be seen at the least (logged only).</summary>
    public static float timeForImpression = 1f;

    /// <summary>Swipe length for a full backswing on the green, percent of the screen height.</summary>
    public int GreenSwipeThreshold = 30;

    /// <summary>Swipe length for a full backswing elsewhere; the stored setting replaces it.</summary>
    public int DefaultBackswingPercentage = 55;

    public CourseSharedAssetContainer? CourseSharedAssets;
    public CourseAudioAssetContainer? CourseAudioAssets;
    public SwingInput swingInput = null!;

    /// <summary>The scene's swing input (developer tools fire swings through it).</summary>
    public SwingInput GetSwingControllerInstance() => swingInput;

    /// <summary>Builders of the two golfer figures; the one not worn is dropped when the golfer is made.</summary>
    public Func<Transform?, GolferController>? MaleGolferTemplate;
    public Func<Transform?, GolferController>? FemaleGolferTemplate;

    /// <summary>The current hole's flag (and pole); its position is the pin.</summary>
    public Entity? Flag;
    public TeeController? _teeController;
    public InGameHud? _inGameHud;

    /// <summary>The scene's render-quality controller; optional.</summary>
    public Presentation.Effects.QualityController? qualityController;

    /// <summary>Builds each hole's ground tree, on which targets lay their soft marks; a hole starts once it is built.</summary>
    public Presentation.Shadows.RealtimeShadowGenerator? ShadowGenerator;
    public Entity? _loadingPanel;

    /// <summary>Whether a loading screen or line is up: the hole is not yet the player's.</summary>
    public bool LoadingShown => _loadingPanel.IsAlive() && _loadingPanel!.ActiveInHierarchy;

    /// <summary>The loading screen's tip, records and the large line shown during the game; null without a loading panel.</summary>
    private Shell.Loading.DynamicLoadingCanvasController? LoadingCanvas => _loadingPanel.IsAlive() ? _loadingPanel!.GetComponent<PlayLoadingPanel>()?.Dynamic : null;
    public GolfBallController _ballController = null!;
    public Light? _sun;

    /// <summary>The golfer's own shadow, cast along the hole's tilted sun.</summary>
    public ProjectedShadow? GolferShadow;

    /// <summary>The ball's own shadow, cast along the hole's tilted sun.</summary>
    public ProjectedShadow? BallShadow;

    private float _minimumBallHeight = GolfCourseHole.UnsetMinimumBallHeight;
    private WorldCondition? _currentConditions;
    private Transform? _flagTransform;
    private PrimaryCameraController? _cameraController;
    private TopDownCameraController? _cameraTopDownController;
    public PlaySceneAnimationsController? animationsController;
    private CourseMeta? _courseMeta;
    private GolferController? _golferController;
    private CupController? _cupController;
    private Vector3 _positionTee;
    private Vector3 _positionCup;
    private Vector3 _originalBallPos;
    private Vector3 _ballInitialForward = VectorX.Forward;
    private bool _rotatingRig;
    private float _clubMax;
    private float _timeScale = TIMESCALE_DEFAULT;
    /// <summary>The game's one golfer (the game manager's), whose club, ball, tee and look the round uses.</summary>
    private readonly Golfer _activeGolfer = Modes.ModeServices.ActiveGolfer;
    private PlaySceneState _playSceneState = PlaySceneState.Initializing;
    private BV_AssetServer? _assetServer;
    private CourseMetaController? _courseMetaController;
    private AwardResponse? _leftOverAwards;
    private IPlaySceneMode? _currentGameMode;
    private LoadedHole? _currentCourseObject;
    private string _loadingLevelMsgFromGameMode = string.Empty;
    private DateTime _dynamicContentStarted;
    private float _rigRotationAngle;
    private float _rigRotationPerTick = 30f;
    private Vector3 _currentStrokeForward = VectorX.Forward;
    private bool _golferDragRotationEnabled = true;
    private readonly SceneCourseWorld _courseWorld = new();
    private ShotContext _shotContext = new();

    /// <summary>The mode this scene plays; taken from <see cref="CurrentMode"/> when the scene initialises.</summary>
    public static IPlaySceneMode? CurrentMode { get; set; }

    private bool _modeTakenForThisVisit;

    /// <summary>Makes the mode of the developer entry (the scene opened by name, no menu made a mode).</summary>
    public static Func<CatalogSet, IPlaySceneMode>? DeveloperMode { get; set; }

    /// <summary>The catalogs in use: the content server's, or those a developer scene hands in.</summary>
    public CatalogSet Catalogs { get; set; } = new();

    public PlaySceneState State => _playSceneState;

    public IPlaySceneMode? Mode => _currentGameMode;

    public GolferController? Golfer => _golferController;

    public PrimaryCameraController? View => _cameraController;

    public TopDownCameraController? Minimap => _cameraTopDownController;

    public LoadedHole? Hole => _currentCourseObject;

    public Golfer ActiveGolfer => _activeGolfer;

    public CupController? Cup => _cupController;

    /// <summary>The longest owned club's reach with the round's boost, as the club catalog states it, used to find aim points.</summary>
    public float ClubReach => _clubMax;

    public Vector3 PinPosition => _positionCup;

    /// <summary>The hole's wind in world space, metres a second (none before a hole is set up).</summary>
    public Vector3 Wind => _currentConditions?.Wind ?? Vector3.Zero;

    /// <summary>The hole's weather: rain shortens every shot.</summary>
    public WeatherCondition Weather => _currentConditions?.Weather ?? WeatherCondition.Clear;

    public float TimeScale => _timeScale;

    /// <summary>The last state a frame's outcome handling or a load step reached, for screens and journeys.</summary>
    public event Action<PlaySceneController>? OnStateChanged;

    private void SetState(PlaySceneState state)
    {
        if (_playSceneState == state)
        {
            return;
        }

        _playSceneState = state;
        OnStateChanged?.Invoke(this);
    }

    protected override void Awake()
    {
        ProgressBarStart();
        _assetServer = BV_AssetServer.Instance;
        base.Awake();
        if (_loadingPanel.IsAlive() && !_loadingPanel!.ActiveSelf)
        {
            _loadingPanel.SetActive(true);
        }

        _statusPanel ??= _loadingPanel?.GetComponent<PlayLoadingPanel>();
        _playSceneState = PlaySceneState.Initializing;
    }

    // The load's stopwatch runs from the scene's creation to the first stroke; its steps go to the log at DEBUG.
    private static void ProgressBarStart()
    {
        BV_Logger.LogAppTrace("PlaySceneController:Awake|Opening the play scene");
        ProgressBarTimeHelper.StartTrackingProgress();
    }

    protected override void OnEnable()
    {
        GolfBallController.OnHit += Ball_OnHit;
        GolfBallController.OnStopped += Ball_OnStopped;
        GolfBallController.OnFirstBounce += Ball_OnFirstBounce;
        GolfBallController.OnHitFailed += Ball_OnHitFailed;
        CentralDispatch.OnWeatherChanged.Add(CentralDispatch_OnWeatherChanged);
        CentralDispatch.OnSceneResetFromHud.Add(CentralDispatch_OnSceneResetFromHud);
        CentralDispatch.OnQuickShotChanged.Add(CentralDispatch_OnQuickShotChanged);
        CentralDispatch.OnTeeTypeChanged.Add(CentralDispatch_OnTeeTypeChanged);
        CentralDispatch.OnTeeHeightChanged.Add(CentralDispatch_OnTeeHeightChanged);
        CentralDispatch.OnTeePositionChanged.Add(CentralDispatch_OnTeePositionChanged);
        CentralDispatch.OnClubChanged.Add(CentralDispatch_OnClubChanged);
        CentralDispatch.OnUseMulligan.Add(CentralDispatch_DoMulligan);
        CentralDispatch.OnBackButtonClicked.Add(CentralDispatch_BackButton);
        CentralDispatch.EnableGolferDragRotation.Add(CentralDispatch_EnableGolferDragRotation);
        CentralDispatch.OnPlayerMeshChange.Add(CentralDispatch_OnPlayerMeshChanged);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GolfBallController.OnHit -= Ball_OnHit;
        GolfBallController.OnStopped -= Ball_OnStopped;
        GolfBallController.OnFirstBounce -= Ball_OnFirstBounce;
        GolfBallController.OnHitFailed -= Ball_OnHitFailed;
        CentralDispatch.OnWeatherChanged.Remove(CentralDispatch_OnWeatherChanged);
        CentralDispatch.OnSceneResetFromHud.Remove(CentralDispatch_OnSceneResetFromHud);
        CentralDispatch.OnQuickShotChanged.Remove(CentralDispatch_OnQuickShotChanged);
        CentralDispatch.OnTeeTypeChanged.Remove(CentralDispatch_OnTeeTypeChanged);
        CentralDispatch.OnTeeHeightChanged.Remove(CentralDispatch_OnTeeHeightChanged);
        CentralDispatch.OnTeePositionChanged.Remove(CentralDispatch_OnTeePositionChanged);
        CentralDispatch.OnClubChanged.Remove(CentralDispatch_OnClubChanged);
        CentralDispatch.OnUseMulligan.Remove(CentralDispatch_DoMulligan);
        CentralDispatch.OnBackButtonClicked.Remove(CentralDispatch_BackButton);
        CentralDispatch.EnableGolferDragRotation.Remove(CentralDispatch_EnableGolferDragRotation);
        CentralDispatch.OnPlayerMeshChange.Remove(CentralDispatch_OnPlayerMeshChanged);
        DeActivate();
    }

    /// <summary>Turns the scene's lights back on and gives the engine clock back at its normal rate when the scene stops.</summary>
    public void DeActivate()
    {
        foreach (var root in Entity.Scene?.RootEntities.ToArray() ?? [])
        {
            foreach (var light in root.GetComponentsInChildren<Light>(includeInactive: true))
            {
                light.Enabled = true;
            }
        }

        Time.TimeScale = 1f;
        Physics.AutoSimulation = true;
    }

    /// <summary>Wires the scene and activates the mode, the mode last of all: it may answer at once.</summary>
    public void Initialize()
    {
        BV_Logger.LogAppTrace("Initialize Play Scene");
        _assetServer = BV_AssetServer.Instance;
        if (_assetServer?.Catalogs is { } catalogs)
        {
            Catalogs = catalogs;
        }

        // A mode taken from the game manager is this visit's only: the next visit plays the next mode.
        _modeTakenForThisVisit = CurrentMode is null;
        CurrentMode ??= GameManager.Instance?.CurrentGameMode as IPlaySceneMode ?? DeveloperMode?.Invoke(Catalogs);
        _currentGameMode = CurrentMode ?? throw new InvalidOperationException("The play scene opened without a game mode");

        var quickShot = PrefManager.GetBool("QuickShotLockToggle", false);
        DefaultBackswingPercentage = PrefManager.GetInt("SwipeScreenPercentage", DefaultBackswingPercentage);
        initSwingController();
        initBallController();
        initHud(quickShot);
        initializeGolfer();
        ProgressBarTimeHelper.Step("Init Golfer");
        initCameraControllers();
        updateStatusDisplay("Golfer Loaded ", 0.2f, 0.2f);
        _ballController.AnimationController = animationsController?.Transform;
        ShotEffectTemplates.Wire(_ballController, Catalogs.Balls);
        _ballController.Initialize();
        _currentStrokeForward = _ballController.Transform.Forward;
        // The aim search takes the longest club's stated reach as it stands and measures the hole's spots against it.
        _clubMax = Catalogs.Clubs.GetMaxOwnedClub(GameManager.Instance?.clubSelections, _currentGameMode.BoostInUse);

        // A surface list that came without records gets an empty lookup of its own, so a lie asked of it answers none.
        if (Catalogs.Materials.MaterialList.Count == 0)
        {
            Catalogs.Materials.LoadMaterialsFromDictionary([]);
        }

        // The look is dressed once more from the active golfer, as the set-up above leaves it.
        _golferController?.dressAvatar(_activeGolfer.CurrentAppearance);
        initPlaySceneAnimations();

        // Everything the mode's first answers touch (club reach, materials, HUD) exists before it hears of us.
        ActivateGameMode();
    }

    /// <summary>Starts the first hole: set up at once when the mode already holds it, else loaded.</summary>
    public void ActivateGameMode()
    {
        var mode = _currentGameMode!;
        mode.OnGameModeInstruction += GameModeInstructionHandler;
        BV_Logger.LogInfoMessage("Game Mode Hole Count {0}", mode.HoleInfos.Count);
        if (mode.HoleReady && _currentCourseObject is not null && _pendingHole is null)
        {
            InitializeCourseObjects();
            mode.LoadCourseCompleted();
        }
        else
        {
            LoadCourseHole();
        }
    }

    private void initSwingController()
    {
        swingInput.DefaultBackswingSwipeThreshold = DefaultBackswingPercentage;
        swingInput.BackSwingSwipeThreshold = DefaultBackswingPercentage;
        swingInput.Golfer = _activeGolfer;
        swingInput.OnBackSwing += SwingController_OnBackSwing;
        swingInput.OnSwing += SwingController_OnSwing;
        swingInput.OnHit += SwingController_OnHit;
        swingInput.OnReset += SwingController_OnReset;
        swingInput.OnTwoFingerDrag += SwingController_OnTwoFingerDrag;
        swingInput.OnResetRotation += SwingController_OnResetRotation;
        swingInput.OnDragEnd += SwingController_OnDragEnd;
        swingInput.OnTeePositionChange += SwingInput_OnTeePositionChange;
    }

    private void RemoveSwingHandlers()
    {
        if (!swingInput.IsAlive())
        {
            return;
        }

        swingInput.OnBackSwing -= SwingController_OnBackSwing;
        swingInput.OnSwing -= SwingController_OnSwing;
        swingInput.OnHit -= SwingController_OnHit;
        swingInput.OnReset -= SwingController_OnReset;
        swingInput.OnTwoFingerDrag -= SwingController_OnTwoFingerDrag;
        swingInput.OnResetRotation -= SwingController_OnResetRotation;
        swingInput.OnDragEnd -= SwingController_OnDragEnd;
        swingInput.OnTeePositionChange -= SwingInput_OnTeePositionChange;
    }

    private void initBallController()
    {
        _ballController.Entity.SetActive(true);
        // Every round starts with the standard ball, the driver and no tee, whatever the last round left on the golfer.
        _activeGolfer.CurrentBall = StandardBall();
        _activeGolfer.CurrentTee = null;
        _activeGolfer.CurrentClub = Catalogs.Clubs.Clubs.FirstOrDefault(c => c.TypeOfClub == CLUB_CATEGORY_TYPE.DRIVER) ?? Catalogs.Clubs.Clubs.FirstOrDefault();
        _shotContext = new ShotContext { Materials = Catalogs.Materials, Balls = Catalogs.Balls, Golfer = _activeGolfer, BallBounced = RaiseBallBounce };
        ShotContext.Current = _shotContext;
    }

    private void initHud(bool quickShot)
    {
        if (_inGameHud.IsAlive())
        {
            _inGameHud!.Entity.SetActive(true);
            _inGameHud.Init(_ballController, Entity.FindFirst<TopDownCameraController>()?.cameraMain, quickShot);
            _inGameHud.QuickShot = quickShot;
            _inGameHud.QuitRequested = OnButtonQuitFromOptions;
            _inGameHud.CourseSprites = _spriteServer;
            _inGameHud.initWithPricingList(_currentGameMode!, OwnedClubs());
            _inGameHud.Initialize();
        }
    }

    private void initializeGolfer()
    {
        // The golfer wears the one golfer's look: the player's (the golfer picked on the title, the outfit from the
        // locker), or in a replay the look of the golfer who played the shot, which the replay has put on.
        var female = _activeGolfer.CurrentAppearance.Sex == Gender.Female;
        var template = female ? FemaleGolferTemplate : MaleGolferTemplate;
        MaleGolferTemplate = null;
        FemaleGolferTemplate = null;
        _golferController = template?.Invoke(Transform) ?? GolferController.Create("Golfer", female, Transform);

        // The golfer on the course wears the player's own body and outfit, and whatever the tutorial hands out.
        var apparel = Catalogs.Apparel;
        _golferController.Catalog = (sex, number, type) => apparel.GetItemLegacySupport(sex, number, type);
        _golferController.dressAvatar(_activeGolfer.CurrentAppearance);
        if (_activeGolfer.CurrentClub is { } club)
        {
            _golferController.OnClubChanged(club);
        }
    }

    private void initCameraControllers()
    {
        var tracker = Entity.FindFirst<BallTracker>();
        tracker?.Init(_ballController);
        _cameraController = Entity.FindFirst<PrimaryCameraController>();
        _cameraTopDownController = Entity.FindFirst<TopDownCameraController>();
        if (_cameraController.IsAlive())
        {
            _cameraController!.ActiveGolfer = _activeGolfer;
            if (_inGameHud.IsAlive())
            {
                _inGameHud!._FollowCamera = _cameraController;
            }

            _cameraController.Init(_ballController);
            _cameraController.OnOcclusionReset += RelocateMinimap;
            _cameraController.HudSize = new Vector2(Screen.Width, Screen.Height);
        }

        if (_cameraTopDownController.IsAlive() && tracker is not null)
        {
            _cameraTopDownController!.Init(_ballController, tracker);
        }
    }

    /// <summary>Every contact of the ball reaches the event hub with the shot's bounce count (the tutorial and challenge targets listen).</summary>
    private static void RaiseBallBounce(int bounces)
    {
        if (CentralDispatch.OnBallBounce.HasHandlers)
        {
            CentralDispatch.OnBallBounce.Raise(bounces);
        }
    }

    /// <summary>The reward animations and contact effects of the round, which the ball's landings call on.</summary>
    private void initPlaySceneAnimations()
    {
        animationsController?.Initialize();
        _shotContext.ShowContactEffect = animationsController is null ? null : (m, p, s) => animationsController.ShowBallContactEffect(m, p, s);
        initShotSounds();
    }

    private void RelocateMinimap()
    {
        if (_cameraTopDownController.IsAlive())
        {
            _cameraTopDownController!.RelocateCamera(false);
        }
    }

    private BallInfo StandardBall() => Catalogs.Balls.GetByType(BALL_CATEGORY_TYPE.BV_LINE)?.Clone() ?? new BallInfo();

    /// <summary>The fixed step: camera, the lost-ball check, then the ball, in every physics step.</summary>
    protected override void FixedUpdate()
    {
        if (!_playSceneState.RunsFixedStep())
        {
            return;
        }

        ShotContext.Current = _shotContext;
        if (_cameraController.IsAlive())
        {
            _cameraController!.ControlledFixedUpdate();
        }

        if (_courseMeta is not null && _ballController.Transform.Position.Y < _minimumBallHeight)
        {
            BV_Logger.LogAppTrace("Golf Ball dropped below minimum height");
            _ballController.Inbounds = false;
            var p = _ballController.Transform.Position;
            _ballController.Transform.Position = new Vector3(p.X, _minimumBallHeight, p.Z);
            _ballController.TransitionTo(GolfBallController.StoppedState);
        }

        _ballController.ControlledFixedUpdate();
        Physics.Simulate(Time.FixedDeltaTime);
    }

    /// <summary>Game seconds a flick may wait for the club to reach the ball; a swing takes well under one.</summary>
    public const float LostSwingSeconds = 2f;

    private float _contactWait;

    /// <summary>
    /// A flick whose club never reaches the ball (the golfer stood aside or was put back at address between
    /// the flick and the contact) would leave the stroke waiting for ever, the side columns away and nothing
    /// to press but the swing area: once the wait is far longer than any swing, the swing is readied again.
    /// Game time, so a paused game does not count.
    /// </summary>
    private void WatchForLostSwing()
    {
        var atRest = _ballController.CurrentBallState == GolfBallController.ReadyState || _ballController.CurrentBallState == GolfBallController.ReadyOnGreenState;
        if (!swingInput.AwaitingContact || swingInput.CurrentSwingState != swingInput.FollowThrough || !atRest || TeePlacementActive)
        {
            _contactWait = 0f;
            return;
        }

        _contactWait += Time.DeltaTime;
        if (_contactWait < LostSwingSeconds)
        {
            return;
        }

        _contactWait = 0f;
        Log.Warning("PlayScene: the swing never reached the ball; the stroke is readied again");
        swingInput.Reset();
    }

    protected override void Update()
    {
        switch (_playSceneState)
        {
            case PlaySceneState.Ready:
                WatchForLostSwing();
                // Two fingers lifted from a turn of the aim or a camera tilt: the drag is over.
                if (Input.TouchCount < 2 && (_rotatingRig || (_cameraController.IsAlive() && _cameraController!.IsManualControl())))
                {
                    SwingController_OnDragEnd(default);
                }

                _cameraController?.UpdateCamera(Time.UnscaledDeltaTime);
                _ballController.ControlledUpdate();
                GarbageCollectorManager?.ControlledUpdate();
                break;
            case PlaySceneState.AfterShot:
                _ballController.ControlledUpdate();
                GarbageCollectorManager?.ControlledUpdate();
                break;
            case PlaySceneState.Paused_During_Shot:
                if (_currentGameMode is { StrokeAcknowledged: true })
                {
                    Time.TimeScale = _timeScale;
                    SetState(_ballController.CurrentBallState == GolfBallController.StoppedState ? PlaySceneState.WaitUntilStrokeAcknowledged : PlaySceneState.Ready);
                }

                break;
            case PlaySceneState.WaitUntilStrokeAcknowledged:
                Ball_OnStopped(_ballController, _ballController.LastStopState);
                break;
            default:
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (_playSceneState != PlaySceneState.Initializing)
        {
            updateHud();
        }
    }

    /// <summary>The read-out of the ball's travel and its distance to the pin, in yards, every frame of play.</summary>
    private void updateHud()
    {
        if (!_inGameHud.IsAlive() || !_flagTransform.IsAlive())
        {
            return;
        }

        if (_ballController.IsHidden)
        {
            // A ball taken out of a hazard waits high above the course: the distance is read from where it
            // will be dropped.
            _dropSpotShown ??= DropSpotPreview();
            _inGameHud!.SetToPinText(StaticFunctions.MetersToYards(Vector3.Distance(_dropSpotShown.Value.WithY(0f), _flagTransform!.Position.WithY(0f))), false);
            return;
        }

        _dropSpotShown = null;
        var ball = _ballController.Transform.Position;
        var travelled = StaticFunctions.MetersToYards(Vector3.Distance(ball.WithY(0f), _originalBallPos.WithY(0f)));
        var toPin = StaticFunctions.MetersToYards(Vector3.Distance(ball, _flagTransform!.Position));
        _inGameHud!.DisplayDistanceandHeight(travelled, toPin);
    }

    private Vector3? _dropSpotShown;

    /// <summary>Where a ball out of play will be dropped, as the next stroke's readying will choose it.</summary>
    private Vector3 DropSpotPreview() => _ballController.CurrentStroke is { } stroke && _courseMetaController is not null
        ? _courseMetaController.FindDropSpot(stroke.BallFinalPosition, stroke.BallStartPosition, Difficulty)
        : _positionTee;

    /// <summary>Restarts the current hole in place: the hole, golfer, camera and subscriptions stay.</summary>
    public void ResetScene()
    {
        BV_Logger.LogAppTrace("Reset Scene");
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.FadeMusicOut(AmbientFadeSeconds);
        }

        SetTee(TEE_TYPE.NONE, TeeHeight.Regular, ClubHeadInHand, ClubBrandInHand);
        _activeGolfer.CurrentBall = StandardBall();
        _currentGameMode?.ResetGame();
        _ballController.Reset();
        swingInput.Reset();
        PositionEquipmentForStroke();
        if (_currentGameMode is Modes.Challenge.GameModeChallenge challenge && _inGameHud.IsAlive())
        {
            _inGameHud!.InitChallenge(challenge, true);
        }
    }

    public void CentralDispatch_OnSceneResetFromHud(AwardResponse? aLeftoverRewards)
    {
        ResetScene();
        if (aLeftoverRewards is not null)
        {
            _leftOverAwards = aLeftoverRewards;
        }
    }

    public void CentralDispatch_OnWeatherChanged(WeatherCondition weather)
    {
        if (_currentConditions is not null)
        {
            _currentConditions.Weather = weather;
        }
    }

    /// <summary>
    /// The in-round quit: awards kept from earlier in the visit (a daily shot's first attempt before a bought retry)
    /// are shown first, then the mode decides what leaving means.
    /// </summary>
    public void OnButtonQuitFromOptions()
    {
        Sound?.PlaySoundEffect(SoundNames.Confirm);
        _inGameHud?.OnQuit();
        if (_leftOverAwards is { } kept && (kept.level?.awardedItems is { Count: > 0 } || kept.rewards?.awardedItems is { Count: > 0 }))
        {
            GameModeInstructionHandler(new Modes.Instructions.GameModeInstructionEventArg(GameModeInstructionType.Awards_UI, [0, null, (Action)QuitAfterKeptAwards, false]));
            return;
        }

        _currentGameMode?.OnQuitGameMode();
    }

    private void QuitAfterKeptAwards()
    {
        _leftOverAwards = null;
        OnButtonQuitFromOptions();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_currentGameMode is not null)
        {
            _currentGameMode.OnGameModeInstruction -= GameModeInstructionHandler;
        }

        if (_modeTakenForThisVisit && ReferenceEquals(CurrentMode, _currentGameMode))
        {
            CurrentMode = null;
        }

        // A scene left before its first stroke ends its load's stopwatch too, or the round's later steps would pile up in it.
        if (ProgressBarTimeHelper.isTracking)
        {
            ProgressBarTimeHelper.TrackingCompleted();
        }

        // Nothing of the round's sound outlives it: the menus start their own music on a silent channel.
        if (SoundManager.Instance.IsAlive())
        {
            var sound = SoundManager.Instance!;
            RestoreCourseObjects();
            sound.StopMusic();
            sound.StopCourseAmbient();
            sound.StopLoopingSoundEffect();
            sound.StopDuckRoutine();
        }

        GarbageCollectorManager?.Destroy();
        GarbageCollectorManager = null;
        MaleGolferTemplate = null;
        FemaleGolferTemplate = null;
        // The scene's own objects go with it: effects, HUD, avatar, flag and the loading canvas.
        foreach (var part in (ReadOnlySpan<Entity?>)[animationsController.IsAlive() ? animationsController!.Entity : null, _inGameHud.IsAlive() ? _inGameHud!.Entity : null,
            _golferController.IsAlive() ? _golferController!.Entity : null, Flag, LoadingCanvas?.Entity])
        {
            if (part.IsAlive())
            {
                EngineObject.Destroy(part!);
            }
        }

        if (CourseAudioAssets is not null)
        {
            if (_loadedCourseId is { } id)
            {
                _assetServer?.UnloadCourseAudioByID(id);
            }

            CourseAudioAssets.CleanUp();
            CourseAudioAssets = null;
        }

        UnloadCourse();
        if (ReferenceEquals(ShotContext.Current, _shotContext))
        {
            ShotContext.Current = new ShotContext();
        }

        GolfBallController.IdleSound = null;

        // A game may have seeded the shared generator from a contest's condition; what follows must not share it.
        SeededRandom.Shared.InitState(unchecked((int)GameClock.Provider.GetTimestamp()));
    }
}
