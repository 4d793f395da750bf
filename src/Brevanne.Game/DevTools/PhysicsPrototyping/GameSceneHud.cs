/*
 * Links the ball, camera, swing and game-mode code to the controls of a prototyping scene.
 * Activate measures the gauge and minimap, finds the named controls and subscribes to static
 * events; OnDestroy gives those subscriptions back, guarded by _active. A shot runs through
 * SetHitParameters, which applies the panels, then DisplayHit, which opens the distance read-outs
 * that DisplayDistanceandHeight fills until Reset closes them. The stroke buttons work on the
 * current game mode's strokes, and only while the ball is ready. Redo and fast-forward are just
 * raised as events for a listener to carry out.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The prototyping play scenes' overlay: the tuning panels and bars, a swing gauge, shot read-outs, camera and
/// surface lists, and the stroke buttons. Before every hit it makes the panels' values the golfer's equipment
/// and the course's materials, so each shot uses what the panels show.
/// </summary>
public sealed class GameSceneHud : Behaviour
{
    /// <summary>Dial radius per unit of gauge width.</summary>
    public const float DialFactor = 1.26f;

    /// <summary>Heights of the raised and the lowered starting spot (m).</summary>
    public const float SpotRaised = 4.274f;
    /// <summary>
    /// Below zero on purpose: btnSwitchStartingSpot_Click recognises the raised spot by a height
    /// above 0, so the two heights must keep opposite signs.
    /// </summary>
    public const float SpotLowered = -4.274f;

    public const string StartingSpotTag = "StartingSpot";
    public const string MenuScene = "PhysicsProtoLoading";

    /// <summary>
    /// These references are handed in from outside and may be null; the read-out or action that
    /// needs a missing one is skipped.
    /// </summary>
    public RectTransform? Gauge;
    public RectTransform? RedDot;
    public RectTransform? BlueDot;
    public Text? txtBackSwingPerc;
    public Text? txtLastHitYardage;
    public Text? txtCurrentHeight;
    public Text? txtTopin;
    public Text? txtRotation;
    public PrimaryCameraController? FollowCamera;
    public GolfBallController? ball;

    /// <summary>The list whose option texts are the material names; the surface lists copy it.</summary>
    public Dropdown? MaterialDropdown;
    public Entity? FlatGroundPlain;
    public Entity? FlatGroundStartSpot;
    public RectTransform? miniMapImage;
    public RectTransform? miniMapHole;

    Dropdown? _CameraPosDropdown;
    float _indicatorRadius;
    Vector2 _center;
    /// <summary>
    /// True from a hit until Reset; while it is false, distance reports are ignored and the
    /// read-outs keep their text.
    /// </summary>
    bool _trackDistance;
    /// <summary>
    /// NaN equals no number, not even itself, so the first report after a hit or reset passes the
    /// unchanged-distance test even when the distance is 0.
    /// </summary>
    float _lastDistance = float.NaN;
    Slider? _CameraDistanceSlider;
    Text? _txtMessageBox;
    Vector2 _mapSize;
    /// <summary>
    /// Size the whole map would have at the scale shown, of which the image displays only the part
    /// given by its UV rectangle.
    /// </summary>
    Vector2 _mapSizeReal;
    Dropdown? _ddGround;
    Dropdown? _ddStartSpot;
    List<Entity> _startingSpotObjects = [];
    /// <summary>
    /// Set at the end of Activate, so OnDestroy undoes subscriptions only on an overlay that made
    /// them.
    /// </summary>
    bool _active;

    /// <summary>The fast-forward button.</summary>
    public event Action? SkipToEnd;

    /// <summary>The redo button, with the hit recorded from the ball's present spot.</summary>
    public event Action<HitParameters>? OnRedoHit;

    /// <summary>For the start-up's previous-position step; raised by <see cref="RaiseBallLocationChangePrevious"/>.</summary>
    public event Action? OnBallLocationChangePrevious;

    /// <summary>Whose equipment the panels set; the start-up hands in the play scene's golfer.</summary>
    public Func<Golfer?> GolferSource { get; set; } = static () => GameManager.Instance?.ActiveGolfer;

    /// <summary>The material catalog the shots read; the start-up hands in the play scene's.</summary>
    public Func<MaterialInfoList?> MaterialCatalog { get; set; } = static () => null;

    public float IndicatorRadius => _indicatorRadius;

    public bool TrackingDistance => _trackDistance;

    /// <summary>
    /// Call it once per overlay, after Gauge and miniMapImage are set: both are measured here and
    /// not again, and a second call would add the handlers to the static events twice.
    /// </summary>
    public void Activate()
    {
        // A gauge 200 wide gives a radius of 252; without a gauge the radius is 0 and the dots
        // stay at the centre.
        _indicatorRadius = DialFactor * (Gauge?.SizeDelta.X ?? 0f);
        _center = Gauge?.AnchoredPosition ?? Vector2.Zero;
        _txtMessageBox = ProtoControls.Inside<Text>(this, "txtMessageBox");
        _txtMessageBox?.Enabled = false;
        ProtoLayout.MatchReferenceScreen(Entity.GetComponentInParent<Canvas>());
        if (miniMapImage is not null)
        {
            _mapSize = miniMapImage.SizeDelta;
            var uv = miniMapImage.Entity.GetComponent<RawImage>()?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
            // An image 200 wide showing half the map (UV width 0.5) gives a full width of 400. The
            // lower bound keeps a zero UV size from dividing by zero.
            _mapSizeReal = new Vector2(_mapSize.X / MathF.Max(uv.Width, 1e-6f), _mapSize.Y / MathF.Max(uv.Height, 1e-6f));
        }

        CentralDispatch.OnMinimapChanged.Add(CentralDispatch_OnMinimapChanged);
        PrimaryCameraController.OnDebugCameraChanged += PrimaryCameraController_DebugCameraChanged;
        _CameraDistanceSlider = ProtoControls.Named<Slider>(this, "CameraDistanceSlider");
        _CameraPosDropdown = ProtoControls.Named<Dropdown>(this, "ddCameraPos");
        _CameraDistanceSlider?.OnValueChanged.AddListener(CameraDistanceSlider_OnValueChanged);
        _CameraPosDropdown?.OnValueChanged.AddListener(ddCameraPos_IndexChanged);
        _ddGround = ProtoControls.Named<Dropdown>(this, "ddGround");
        _ddGround?.OnValueChanged.AddListener(ddGround_ValueChanged);
        _ddStartSpot = ProtoControls.Named<Dropdown>(this, "ddStartSpot");
        _ddStartSpot?.OnValueChanged.AddListener(ddStartSpot_ValueChanged);
        // These events are static and outlive the scene, so they would go on calling a destroyed
        // overlay if OnDestroy did not remove the handlers.
        GolfBallController.PreOnHit += SetHitParameters;
        GolfBallController.OnHit += DisplayHit;
        _active = true;
    }

    protected override void OnDestroy()
    {
        if (!_active)
        {
            return;
        }

        _ddGround?.OnValueChanged.RemoveListener(ddGround_ValueChanged);
        _ddStartSpot?.OnValueChanged.RemoveListener(ddStartSpot_ValueChanged);
        CentralDispatch.OnMinimapChanged.Remove(CentralDispatch_OnMinimapChanged);
        PrimaryCameraController.OnDebugCameraChanged -= PrimaryCameraController_DebugCameraChanged;
        GolfBallController.PreOnHit -= SetHitParameters;
        GolfBallController.OnHit -= DisplayHit;
        _active = false;
    }

    public void LoadMaterialDropdown(string selectedName) => FillSurfaceList(_ddGround, selectedName, ddGround_ValueChanged);

    public void LoadStartSpotMaterialDropdown(string selectedName) => FillSurfaceList(_ddStartSpot, selectedName, ddStartSpot_ValueChanged);

    public void ddGround_ValueChanged(int index) => SetSurface(_ddGround, index, FlatGroundPlain);

    /// <summary>The surface of the tee box's flat ground.</summary>
    public void ddStartSpot_ValueChanged(int index) => SetSurface(_ddStartSpot, index, FlatGroundStartSpot);

    /// <summary>A backswing report: the red dot follows the backswing on the dial while the backswing runs.</summary>
    public void DisplayBackSwing(float power, float angle, SwingInput swingController)
    {
        // Only the dot depends on the swing state; the power text below is updated on each report,
        // whatever the state.
        if (swingController.CurrentSwingState == swingController.BackSwingNoReduce)
        {
            RedDot?.AnchoredPosition = OnDial(angle);
        }

        txtBackSwingPerc?.Value = power.ToString("N2", CultureInfo.CurrentCulture) + "%";
    }

    public void DisplayPower(float power) => txtBackSwingPerc?.Value = power.ToString("N2", CultureInfo.CurrentCulture) + "%";

    /// <summary>A forward-swing report: the blue dot shows the forward swing's angle on the same dial.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The swing report carries the swipe's angular velocity; this dial shows only the angle.")]
    public void DisplaySwing(Vector2 angularVelocity, float angle) => BlueDot?.AnchoredPosition = OnDial(angle);

    public void DisplayDistanceandHeight(float distance, float height, float distanceToPin)
    {
        // The distance alone decides whether anything is redrawn: when it equals the last one
        // exactly, height and distance to the pin are not refreshed either.
        if (!_trackDistance || distance == _lastDistance)
        {
            return;
        }

        _lastDistance = distance;
        txtLastHitYardage?.Value = distance.ToString(CultureInfo.CurrentCulture) + " Yds";
        txtCurrentHeight?.Value = height.ToString("N0", CultureInfo.CurrentCulture) + " ft";
        txtTopin?.Value = distanceToPin.ToString("N0", CultureInfo.CurrentCulture) + "Yds";
    }

    public void DisplayRotation(float AngleInDegree) => txtRotation?.Value = ProtoControls.Show(AngleInDegree);

    public void DisplayRecap(string ShotDetail)
    {
        if (_txtMessageBox is not null)
        {
            _txtMessageBox.Value = ShotDetail;
            _txtMessageBox.Enabled = true;
        }
    }

    /// <summary>Before the launch: the panels' club, ball and tee become the golfer's, their materials the course's.</summary>
    public void SetHitParameters(GolfBallController hitBall)
    {
        // The club goes before the tee, because the footer's tee report carries the head of the
        // golfer's current club and would otherwise describe the previous one.
        GetComponentInChildren<ClubPanelController>(true)?.SetClubFromUI();
        GetComponentInChildren<BallPanelController>(true)?.SetBallFromUI();
        GetComponentInChildren<FooterController>(true)?.SetTeeFromInput();
        // The default MaterialCatalog returns null, so the materials are applied only once a real
        // catalog has been handed in.
        if (GetComponentInChildren<MaterialPanelController>(true) is { } materials && MaterialCatalog() is { } catalog)
        {
            catalog.LoadMaterialsFromDictionary(materials.CurrentMats);
        }
    }

    public void DisplayHit(GolfBallController hitBall)
    {
        _trackDistance = true;
        _lastDistance = float.NaN;
        txtLastHitYardage?.Value = "0 Yds";
    }

    /// <summary>
    /// Tracking is switched off first, so a distance report that arrives after the reset cannot
    /// overwrite the cleared texts. Both dots return to the gauge position stored by Activate.
    /// </summary>
    public void Reset()
    {
        _trackDistance = false;
        _lastDistance = float.NaN;
        BlueDot?.AnchoredPosition = _center;
        RedDot?.AnchoredPosition = _center;
        txtLastHitYardage?.Value = "0 Yds";
        txtBackSwingPerc?.Value = "0%";
        txtCurrentHeight?.Value = "0 ft";
        txtRotation?.Value = "0";
        SelectCamera(0);
    }

    public void btnRedoHit_Click()
    {
        if (!BallReady() || CurrentMode() is not { } mode)
        {
            return;
        }

        // The current index stands for the stroke that brought the ball here, so the hit made from
        // this spot is the next entry. With three strokes and index 0, entry 1 is replayed; at
        // index 2 there is no later hit and nothing is raised.
        var next = mode.GameState.currentStrokeIndex + 1;
        if (next >= 0 && next < mode.GameState.strokeList.Count)
        {
            OnRedoHit?.Invoke(mode.GameState.strokeList[next].HitInformation);
        }
    }

    /// <summary>
    /// Steps one stroke back. The index is passed on without a range check, so MoveToStroke decides
    /// what happens before the first stroke; the next-position button relies on it likewise past
    /// the last.
    /// </summary>
    public void btnLastBallPosition_Click()
    {
        if (BallReady() && CurrentMode() is { } mode)
        {
            mode.MoveToStroke(mode.GameState.currentStrokeIndex - 1);
        }
    }

    public void btnNextBallPosition_Click()
    {
        if (BallReady() && CurrentMode() is { } mode)
        {
            mode.MoveToStroke(mode.GameState.currentStrokeIndex + 1);
        }
    }

    public void OnMenuClick()
    {
        // The mode is ended while the manager still holds it, then let go. A mode that is not a
        // GameModeBase is dropped without an EndGame call.
        if (GameManager.Instance is { } manager && manager.CurrentGameMode is { } mode)
        {
            (mode as GameModeBase)?.EndGame();
            manager.CurrentGameMode = null;
        }

        // The play scene keeps its own reference to the mode, so it is cleared as well, even when
        // there is no manager, before the menu scene is loaded.
        Play.Scene.PlaySceneController.CurrentMode = null;
        SceneManager.LoadScene(MenuScene);
    }

    public void OnSceneReset()
    {
        if (CentralDispatch.OnSceneResetFromHud.HasHandlers)
        {
            CentralDispatch.OnSceneResetFromHud.Raise(null);
        }

        SelectCamera(0);
        // IsAlive is called on a possibly null ball and covers that case, which is why the
        // null-forgiving access after it holds. Clearing the trail removes the old shot's line,
        // and enabling it lets the next one be drawn.
        if (ball.IsAlive() && ball!.Entity.GetComponent<BallMarkers>() is { Tracer: { } trail })
        {
            trail.Clear();
            trail.Enabled = true;
        }
    }

    public void OnToggle2X(bool toggled)
    {
        if (CentralDispatch.OnQuickShotChanged.HasHandlers)
        {
            CentralDispatch.OnQuickShotChanged.Raise(toggled);
        }
    }

    public void OnBtnFastForward() => SkipToEnd?.Invoke();

    /// <summary>Steps the ball back to the start of the mode's current stroke (the start-up does the moving).</summary>
    public void RaiseBallLocationChangePrevious() => OnBallLocationChangePrevious?.Invoke();

    /// <summary>Lowers the raised starting spot and raises the next one, naming it on the button.</summary>
    public void btnSwitchStartingSpot_Click()
    {
        // This call also fills _startingSpotObjects, which the lines below read directly, so it
        // has to come first.
        if (StartingSpots().Count == 0)
        {
            return;
        }

        var raised = _startingSpotObjects.FindIndex(s => s.IsAlive() && s.Transform.Position.Y > 0f);
        if (raised < 0)
        {
            return;
        }

        SetHeight(_startingSpotObjects[raised], SpotLowered);
        // The remainder wraps the list: with three spots and the last (index 2) raised, the next
        // is index 0. With a single spot the next is the same one, and because lowering comes
        // before raising it ends up raised.
        var next = _startingSpotObjects[(raised + 1) % _startingSpotObjects.Count];
        ProtoControls.Inside<Text>(this, "btnSwitchStartingSpot")?.Value = "Golfer: " + next.Name;
        SetHeight(next, SpotRaised);
    }

    public void ddCameraPos_IndexChanged(int Index) => FollowCamera?.SetDebugCameraRotation(Index);

    /// <summary>
    /// Handles a camera change made elsewhere. The camera gets the index even when the list has no
    /// such option; only the list's display is range-checked.
    /// </summary>
    public void PrimaryCameraController_DebugCameraChanged(int Index)
    {
        FollowCamera?.SetDebugCameraRotation(Index);
        if (_CameraPosDropdown is not null && Index >= 0 && Index < _CameraPosDropdown.Options.Count)
        {
            // Set without notifying, since a notification would run ddCameraPos_IndexChanged and
            // turn the camera a second time.
            _CameraPosDropdown.SetValueWithoutNotify(Index);
            _CameraPosDropdown.RefreshShownValue();
        }
    }

    public void CameraDistanceSlider_OnValueChanged(float Value) => FollowCamera?.SetDebugCameraDistance(Value);

    /// <summary>The overhead camera's target point (0..1 across its view) placed on the minimap.</summary>
    public void CentralDispatch_OnMinimapChanged(Vector3 pin, bool updateClubMarker)
    {
        var real = _mapSizeReal;
        // Maps 0..1 to an offset from the map's centre: on a full width of 400, 0.5 gives 0 and
        // 0.75 gives 300 - 200 = 100.
        miniMapHole?.LocalPosition = new Vector3((pin.X * real.X) - (real.X / 2f), (pin.Y * real.Y) - (real.Y / 2f), 0f);
    }

    Vector2 OnDial(float degrees)
    {
        // Sine feeds X and cosine feeds Y, so 0 degrees lies on the positive Y side of the centre
        // and 90 degrees on the positive X side, both one radius away.
        var a = degrees * (MathF.PI / 180f);
        return _center + new Vector2(_indicatorRadius * MathF.Sin(a), _indicatorRadius * MathF.Cos(a));
    }

    void SelectCamera(int index)
    {
        // An empty list is left alone, which also keeps the clamp valid, as its upper bound would
        // otherwise be -1.
        if (_CameraPosDropdown is { Options.Count: > 0 } list)
        {
            list.Value = Math.Clamp(index, 0, list.Options.Count - 1);
            list.RefreshShownValue();
        }
    }

    /// <summary>
    /// Refills a surface list from MaterialDropdown, selects the name and applies the result. The
    /// list's old options are lost, even when MaterialDropdown is null and none replace them.
    /// </summary>
    void FillSurfaceList(Dropdown? list, string selectedName, Action<int> apply)
    {
        if (list is null)
        {
            return;
        }

        list.ClearOptions();
        if (MaterialDropdown is not null)
        {
            list.AddOptions([.. MaterialDropdown.Options.Select(o => o.Text)]);
        }

        ProtoControls.SelectText(list, selectedName);
        // Applied explicitly, so the ground gets its surface even if the selection raised no
        // change. For an empty list SetSurface rejects the index and does nothing.
        apply(list.Value);
    }

    /// <summary>Sets the field's surface; an option that names no surface is reported and left alone.</summary>
    static void SetSurface(Dropdown? list, int index, Entity? ground)
    {
        if (list is null || index < 0 || index >= list.Options.Count || !ground.IsAlive())
        {
            return;
        }

        // TryParse also accepts plain numbers, so the IsDefined test is needed to turn away a
        // number that belongs to no member. Names must match in letter case.
        if (!Enum.TryParse<MaterialID>(list.Options[index].Text, out var id) || !Enum.IsDefined(id))
        {
            Log.Warning("GameSceneHud|'" + list.Options[index].Text + "' names no surface material");
            return;
        }

        // An existing tag is reused and one is added only when the ground has none, so repeated
        // choices do not pile up components.
        var tag = ground!.GetComponent<MaterialMetaData>() ?? ground.AddComponent<MaterialMetaData>();
        tag.MaterialInfoID = id;
    }

    static void SetHeight(Entity spot, float y)
    {
        var p = spot.Transform.Position;
        spot.Transform.Position = new Vector3(p.X, y, p.Z);
    }

    List<Entity> StartingSpots()
    {
        // The search result is kept once it holds something; an empty result is searched for again
        // on the next call, so spots that appear later are still found.
        if (_startingSpotObjects.Count == 0)
        {
            _startingSpotObjects = Entity.FindAllWithTag(StartingSpotTag);
        }

        return _startingSpotObjects;
    }

    /// <summary>
    /// Guards the stroke buttons, so a click while the ball is missing or in another state has no
    /// effect.
    /// </summary>
    bool BallReady() => ball.IsAlive() && ball!.CurrentBallState == GolfBallController.ReadyState;

    /// <summary>
    /// Null when there is no manager, no mode, or a mode of another kind; callers treat all three
    /// as nothing to do.
    /// </summary>
    static GameModeBase? CurrentMode() => GameManager.Instance?.CurrentGameMode as GameModeBase;
}
