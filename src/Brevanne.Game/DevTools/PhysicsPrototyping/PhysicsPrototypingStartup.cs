/*
 * Joins a started test game to its tuning HUD in one pass, then keeps the read-outs current. Awake
 * subscribes to the current mode, whose StartGame instruction leads to Init; Init finds the
 * scene's objects, attaches handlers, gives bars and panels their starting values and sets the
 * ready flag last. From then on header and footer reports change the mode's condition and
 * difficulty, the swing power or the golfer's tee, while Update measures the ball against its
 * stroke start and the flag. The handlers share the fields Init fills, several of which may stay
 * null.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// Wires a prototyping play scene to its tuning HUD once the test game starts: bars and panels activated
/// with the game's values, their reports applied to the running game, and the shot read-outs fed each frame.
/// Lives beside the play scene's driver and waits for the mode's start instruction.
/// </summary>
public sealed class PhysicsPrototypingStartup : Behaviour
{
    /// <summary>Engine clock rate of the fast-forward button.</summary>
    public const float SkipTimeScale = 100f;

    /// <summary>The golfer animator's club parameter and the value of a full swing club.</summary>
    public const string ClubTypeParameter = "ClubType";
    public const float ClubTypeFullSwing = 1f;

    GameSceneHud? _hud;
    SwingInput? _swingController;
    Animator? _golferAnimation;
    PlaySceneController? _playSceneController;
    FooterController? _footer;
    HeaderController? _header;
    GolfBallController? _ballController;
    PhysicsTuningController? _physicsTuningController;
    Vector3 _flagPosition;
    GameModeBase? _mode;
    /// <summary>
    /// Set at the very end of Init, so Update stays idle after an Init that stopped early, and a
    /// later StartGame tries again.
    /// </summary>
    bool _initialised;

    /// <summary>On the test field the two surface lists set the field's and the tee box's surfaces.</summary>
    public bool PlainField { get; set; }

    /// <summary>True once the test game has started and everything is wired.</summary>
    public bool IsReady => _initialised;

    /// <summary>
    /// Set even when Init then stops for want of a play driver, so a HUD here does not mean the
    /// wiring is done; IsReady tells that.
    /// </summary>
    public GameSceneHud? Hud => _hud;

    /// <summary>
    /// The mode is looked up here and nowhere else, so it has to be current before this object
    /// wakes; otherwise the start instruction goes unheard.
    /// </summary>
    protected override void Awake()
    {
        _mode = GameManager.Instance?.CurrentGameMode as GameModeBase;
        if (_mode is null)
        {
            Log.Warning("PhysicsPrototypingStartup|No test game is current: the tuning HUD stays unwired");
            return;
        }

        _mode.OnGameModeInstruction += GameModeInstructionHandler;
    }

    /// <summary>
    /// OnStopped belongs to the ball class rather than to one ball, so a handler left on it would
    /// outlive this object. Removing a handler that was never added does nothing, so this also
    /// works before Init.
    /// </summary>
    protected override void OnDisable()
    {
        _mode?.OnGameModeInstruction -= GameModeInstructionHandler;
        _hud?.OnBallLocationChangePrevious -= GameSceneHud_OnBallLocationChangePrevious;
        GolfBallController.OnStopped -= Ball_OnStopped;
    }

    public void GameModeInstructionHandler(GameModeInstructionEventArg instruction)
    {
        // Once wired, a further StartGame is ignored, because Init adds its HUD, swing and bar
        // handlers without taking earlier ones off.
        if (instruction.EventType == GameModeInstructionType.StartGame && !_initialised)
        {
            // The fallback condition only gives the bars starting values and is not stored in the
            // mode; SetWind or SetWeather creates the mode's own at the first change.
            Init(_mode?.CourseCondition ?? new WorldCondition());
        }
    }

    public void Init(WorldCondition condition)
    {
        _hud = Entity.FindFirst<GameSceneHud>();
        _playSceneController = Entity.GetComponent<PlaySceneController>();
        _swingController = _playSceneController?.swingInput;
        _footer = _hud?.GetComponentInChildren<FooterController>(true);
        _header = _hud?.GetComponentInChildren<HeaderController>(true);
        _ballController = _playSceneController?._ballController ?? Entity.FindFirst<GolfBallController>();
        _physicsTuningController = Entity.FindFirst<PhysicsTuningController>();
        // The HUD and the driver are used without checks further down, while the swing input,
        // bars, ball and tee controller may be absent and are tested where used.
        if (_hud is null || _playSceneController is null)
        {
            Log.Warning("PhysicsPrototypingStartup|The scene has no tuning HUD or play driver");
            return;
        }

        // Every panel and bar sets the equipment the shots really use: the play scene's golfer.
        var golfer = _playSceneController.ActiveGolfer;
        // The closure keeps the golfer who is active now, so HUD, panels, footer and tee
        // controller all answer with the same one, even if the driver's ActiveGolfer changes
        // later.
        Func<Golfer?> source = () => golfer;
        _hud.GolferSource = source;
        _hud.MaterialCatalog = () => _playSceneController.Catalogs.Materials;
        // A camera or ball assigned earlier wins; ProtoHud.Build, for one, has already handed over
        // the driver's ball.
        _hud.FollowCamera ??= _playSceneController.View;
        _hud.ball ??= _ballController;
        foreach (var panel in _hud.GetComponentsInChildren<PanelController>(true))
        {
            panel.GolferSource = source;
        }

        _footer?.GolferSource = source;
        _physicsTuningController?.GolferSource = source;

        _hud.SkipToEnd += () => Time.TimeScale = SkipTimeScale;
        _hud.OnRedoHit += hit => _ballController?.DoHit(hit);
        _hud.OnBallLocationChangePrevious += GameSceneHud_OnBallLocationChangePrevious;

        if (_swingController is not null)
        {
            _swingController.OnBackSwing += SwingController_OnBackSwing;
            _swingController.OnSwing += SwingController_OnSwing;
            _swingController.OnReset += SwingController_OnReset;
        }

        if (_header is not null)
        {
            _header.OnBackSpinPercentOfPowerChanged += v => _swingController?.BackSwingPower = v;
            // Direction and speed come as separate reports. Each passes on the mode's wind as it
            // is at that moment, not at start-up, so the two build on each other's last result.
            _header.OnWindDirectionChanged += degrees => SetWind(StaticFunctions.windDirectionChange(CurrentWind(), degrees));
            _header.OnWindSpeedChanged += mph => SetWind(StaticFunctions.windMagnitudeChange(CurrentWind(), mph));
        }

        if (_footer is not null)
        {
            _footer.OnWeatherChanged += SetWeather;
            _footer.OnDifficultyChanged += d => _mode?.Difficulty = d;
            // The club is read when the report arrives, so one changed since start-up counts; with
            // no club the brand value is 0.
            _footer.OnTeeChange += (type, height, head) =>
                _physicsTuningController?.SetTee(type, height, head, (CLUB_BRAND_TYPE)(golfer.CurrentClub?.ID ?? 0));
        }

        _hud.Activate();

        // The map placed its pin before the HUD listened: have it report once more.
        Entity.FindFirst<TopDownCameraController>()?.RelocateCamera(false);
        // The handlers above are attached by now, so a report raised while a bar takes its values
        // already acts on the game. The cast drops a fraction (87.6 becomes 87), and 100 is shown
        // without a swing input.
        _header?.ActivateWithValues(condition, (int)(_swingController?.BackSwingPower ?? 100f));
        _footer?.ActivateWithValues(TeeHeight.Regular, SpinType.None, condition.Weather, _mode?.Difficulty ?? GameDifficulty.Casual);

        // Surfaces assigned beforehand are kept; a hole without a matching surface leaves the
        // field null.
        if (PlainField && _playSceneController.Hole is { } hole)
        {
            _hud.FlatGroundPlain ??= SurfaceOf(hole, MaterialID.Fairway);
            _hud.FlatGroundStartSpot ??= SurfaceOf(hole, MaterialID.Tee);
        }

        var materials = _hud.GetComponentInChildren<MaterialPanelController>(true);
        materials?.ActivateWithValues();
        _hud.LoadMaterialDropdown(nameof(MaterialID.Fairway));
        _hud.LoadStartSpotMaterialDropdown(nameof(MaterialID.Tee));

        _hud.GetComponentInChildren<AdvancePanelController>(true)?.Activate();
        _hud.GetComponentInChildren<ClubPanelController>(true)?.Activate();
        _hud.GetComponentInChildren<BallPanelController>(true)?.Activate();
        _hud.GetComponentInChildren<ShotPanelController>(true)?.Activate();

        // Taken once: Update measures to this stored point, with the driver's pin position used
        // when there is no live flag object.
        _flagPosition = _playSceneController.Flag.IsAlive() ? _playSceneController.Flag!.Transform.Position : _playSceneController.PinPosition;
        // Until this runs the tee controller knows only the tuning file's tees; here it gets the
        // catalog to fall back on when that file holds none.
        _physicsTuningController?.Init(_playSceneController.Catalogs.Tees);
        foreach (var group in _hud.GetComponentsInChildren<ClubBallFTPController>(true))
        {
            group.Activate();
        }

        // Taking the handler off first leaves one subscription however often Init runs.
        GolfBallController.OnStopped -= Ball_OnStopped;
        GolfBallController.OnStopped += Ball_OnStopped;
        _golferAnimation = _playSceneController.Golfer?.Entity.GetComponentInChildren<Animator>(true);
        if (_golferAnimation is not null && _golferAnimation.HasParameter(ClubTypeParameter))
        {
            _golferAnimation.SetFloat(ClubTypeParameter, ClubTypeFullSwing);
        }

        _initialised = true;
    }

    public void Ball_OnStopped(GolfBallController ball, BallStopState state) => _footer?.SetTeeFromInput();

    /// <summary>Puts the ball back where the mode's current stroke started and readies that stroke again.</summary>
    public void GameSceneHud_OnBallLocationChangePrevious()
    {
        // A negative index means no stroke is left to go back to, and the check below covers an
        // index with no record in the list.
        if (_mode is null || _mode.CurrentStrokeIndex < 0 || _playSceneController is null || _ballController is null)
        {
            return;
        }

        var list = _mode.GameState.strokeList;
        if (_mode.CurrentStrokeIndex >= list.Count)
        {
            return;
        }

        var stroke = list[_mode.CurrentStrokeIndex];
        // The ball is moved before the driver places the equipment and starts the stroke, so both
        // steps find it at the old start.
        _ballController.Transform.Position = stroke.BallStartPosition;
        _ballController.Transform.Rotation = stroke.BallStartRotation;
        _playSceneController.PositionEquipmentForStroke();
        _playSceneController.StartNewStroke();
        // Lowered after the stroke is readied, so the next call steps one stroke further back from
        // the index as it then stands.
        _mode.CurrentStrokeIndex--;
    }

    protected override void Update()
    {
        // Without a live ball and a current stroke there is no start to measure from, so the
        // read-outs keep their last figures.
        if (!_initialised || !_ballController.IsAlive() || _ballController!.CurrentStroke is not { } stroke || _hud is null)
        {
            return;
        }

        var at = _ballController.Transform.Position;
        // A straight line in space, not along the ground: a ball 40 m out and 30 m up counts as 50
        // m before conversion. The distance to the flag is measured the same way.
        var carried = StaticFunctions.MetersToYards(Vector3.Distance(stroke.BallStartPosition, at));
        // Height is taken from the ground found for the ball's position, not from the stroke's
        // start, so a ball lying on a hill reads near zero.
        var ground = StaticFunctions.GetGroundPosition(at, LayerDefinitions.Shared.LayerMask_Ground);
        var height = StaticFunctions.MetersToFeet(at.Y - ground.Y);
        var toFlag = StaticFunctions.MetersToYards(Vector3.Distance(_flagPosition, at));
        _hud.DisplayDistanceandHeight(carried, height, toFlag);
    }

    /// <summary>
    /// Surfaces without material data compare as null and are passed over; the first match in list
    /// order wins.
    /// </summary>
    static Entity? SurfaceOf(Simulation.Course.LoadedHole hole, MaterialID id) =>
        hole.Surfaces.FirstOrDefault(s => s.Entity.GetComponent<MaterialMetaData>()?.MaterialInfoID == id)?.Entity;

    void SwingController_OnBackSwing(float power, float angle)
    {
        // Set again at every backswing, so a club type changed since Init does not carry into this
        // swing.
        if (_golferAnimation is not null && _golferAnimation.HasParameter(ClubTypeParameter))
        {
            _golferAnimation.SetFloat(ClubTypeParameter, ClubTypeFullSwing);
        }

        if (_hud is null || _swingController is null)
        {
            return;
        }

        // The dial follows the backswing only in this one swing state, whereas the power figure
        // below is updated on every report.
        if (_swingController.CurrentSwingState == _swingController.BackSwingNoReduce)
        {
            _hud.DisplayBackSwing(power, angle, _swingController);
        }

        _hud.DisplayPower(power);
    }

    void SwingController_OnSwing(Vector2 angularVelocity, float angle, HitParameters hit) => _hud?.DisplaySwing(angularVelocity, angle);

    void SwingController_OnReset() => _footer?.SetTeeFromInput();

    Vector3 CurrentWind() => _mode?.CourseCondition?.Wind ?? Vector3.Zero;

    // The driver holds the mode's condition record itself, so the change is made in place.
    void SetWind(Vector3 wind)
    {
        if (_mode is null)
        {
            return;
        }

        _mode.CourseCondition ??= new WorldCondition();
        _mode.CourseCondition.Wind = wind;
    }

    void SetWeather(WeatherCondition weather)
    {
        if (_mode is null)
        {
            return;
        }

        _mode.CourseCondition ??= new WorldCondition();
        _mode.CourseCondition.Weather = weather;
        // Raised after the mode holds the new weather, so a handler that reads the condition sees
        // the new value.
        if (CentralDispatch.OnWeatherChanged.HasHandlers)
        {
            CentralDispatch.OnWeatherChanged.Raise(weather);
        }
    }
}
