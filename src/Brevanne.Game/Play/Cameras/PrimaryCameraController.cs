using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Game.Play.Cameras;

/// <summary>
/// The gameplay camera: a rig placed at the ball and turned along the aim, with the view camera as its child.
/// A state machine of camera states moves both; the controller gives the states the resting placement, the
/// ball, the hole's fly-by data, occlusion of scenery between camera and ball, the ball-visibility test, the
/// transition image and shake and punch. No state talks to the HUD: a caller that needs to know when a move
/// ends hands over an exit callback.
/// </summary>
public sealed partial class PrimaryCameraController : Behaviour, IPropertyToGraph
{
    public const float DIST_OBSTACLE = 8f;
    public const float NEARCUPSTATE_DIST_RANGE_FROM = 6f;
    public const float PUTTINGSTATE_DIST_FROM_CUP = 11f;
    public const float ACTIVATE_PUTTING_CAMERA = 0.75f;
    public const float MANUAL_CONTROL_SPEED = 7.5f;

    /// <summary>Least height of the lens over the terrain under it (m); no view may put it lower.</summary>
    public const float GROUND_CLEARANCE = 0.3f;

    /// <summary>Chance in percent of the side view on a long shot; the stroke cycle reads it.</summary>
    public static float LongDriveCameraChances;

    public static event Action<int>? OnDebugCameraChanged;
    public static event Action<PrimaryCameraStateBase>? OnCameraAttemptChangeState;
    public static event Action? OnCameraAttemptSkip;

    // The 19 state slots, made once for the process and reused by every play scene.
    public static PrimaryCameraLookUpState? CameraState_LookUp;
    public static PrimaryCameraIdleState? CameraState_Idle;
    public static PrimaryCameraIdleNoOcclusionState? CameraState_IdleNoOcclusion;
    public static PrimaryCameraStateBase? CameraState_Follow;
    public static PrimaryCameraStateBase? CameraState_LowLoftFollow;
    public static PrimaryCameraSideViewState? CameraState_SideView;
    public static PrimaryCameraStateBase? CameraState_Putting;
    public static PrimaryCameraStateBase? CameraState_PuttingFollow;
    public static PrimaryCameraStateBase? CameraState_NearCup;
    public static PrimaryCameraElevatedState? CameraState_Elevate;
    public static PrimaryCameraFlyByState? CameraState_FlyBy;
    public static PrimaryCameraReverseFlyByState? CameraState_ReverseFlyBy;
    public static PrimaryCameraInCupState? CameraState_InCup;
    public static PrimaryCameraMulliganState? CameraState_Mulligan;
    public static PrimaryCameraOutOfPlayState? CameraState_OutOfPlay;
    public static PrimaryCameraTopFollowState? CameraState_TopFollow;
    public static PrimaryCameraReadyState? CameraState_Ready;
    public static PrimaryCameraDebugState? CameraState_Debug;
    public static PrimaryCameraTeePlacementState? CameraState_TeePlacement;

    private readonly Dictionary<int, Quaternion> _CameraRotations = [];

    private const int LastDebugRotation = 4;
    private const float NoBounds = 1000f;
    private const float ShakeDefaultStrength = 0.2f;
    private const int ShakeVibrations = 25;
    private const int PunchDefaultVibrations = 10;
    private const float PunchElasticity = 0.5f;
    private const float RelocateTweenSeconds = 0.5f;
    private const float GroundProbeLift = 500f;
    private const float GroundProbeLength = 1000f;

    /// <summary>Raised while every hidden renderer is shown for a moment, so the minimap renders all scenery.</summary>
    public event Action? OnOcclusionReset;

    /// <summary>Fly-by progress 0..1 to path parameter 0..1.</summary>
    public Curve flybyCurve = Curve.Linear(0f, 0f, 1f, 1f);

    public Entity? Cup;
    public Vector3 CupPosition;
    public Vector3[] pointsFlybyTarget = [];
    public bool DebugCamera;
    public bool manualCameraControl;
    public float manualControlDelta;
    public bool inverseManualDirection;

    /// <summary>The golfer whose club sets run lengths of the fly-by and elevate moves.</summary>
    public Golfer? ActiveGolfer;

    /// <summary>Full-screen still shown between holes; may be absent.</summary>
    public RawImage? TransitionImage;

    private Vector3 _posInit;
    private Vector3 _cameraOffsetInit = PrimaryCameraStateBase.DefaultLocalPosition;
    private Vector3 cameraOffsetRot = PrimaryCameraStateBase.DefaultLocalRotation;
    private Quaternion _rotInit = Quaternion.Identity;
    private int _rotTurn;
    private Vector3 _lastCameraChangePosition = new(float.NaN);
    private int _rayMaskObstacle;
    private int _rayMaskObstacleMove;
    private int _rayMaskGroundOnly;
    private Transform _transform = null!;
    private Transform _transformCamera = null!;
    private Camera _camera = null!;
    private GolfBallController? _ball;
    private Vector3 _posAimTarget;
    private float _cameraDistance = 1f;

    /// <summary>Play area in the horizontal plane: (maximum x, maximum z, minimum x, minimum z).</summary>
    internal Vector4 _bounds = new(NoBounds, NoBounds, -NoBounds, -NoBounds);

    public PrimaryCameraStateBase? CurrentState { get; private set; }

    public Vector3 TargetPosition { get; set; }

    public Quaternion TargetRotation { get; set; }

    public Vector2 HudSize { get; set; } = new(1136f, 640f);

    public Camera MainCamera => _camera;

    public Transform TransformCamera => _transformCamera;

    public GolfBallController? Ball => _ball;

    public Vector3 PositionCamera
    {
        get => _transformCamera.Position;
        set => _transformCamera.Position = value;
    }

    public Quaternion RotationCamera
    {
        get => _transformCamera.Rotation;
        set => _transformCamera.Rotation = value;
    }

    public Vector3 InitialPosition => _posInit;

    public Quaternion InitialRotation => _rotInit;

    /// <summary>The hole's fly-by target (the mode's fly-by position).</summary>
    public Vector3 AimTarget => _posAimTarget;

    public int DebugRotationIndex => _rotTurn;

    /// <summary>The club's full-power reach as its catalog states it, or 0 without a golfer.</summary>
    public float ClubDistance => ActiveGolfer?.CurrentClub?.Distance ?? 0f;

    /// <summary>Builds a rig with its view camera under a parent; the driver finds it and calls <see cref="Init"/>.</summary>
    public static PrimaryCameraController Create(Transform? parent = null)
    {
        var rig = new Entity("CameraRig", parent);
        var view = new Entity("Main Camera", rig.Transform) { Tag = "MainCamera" };
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = PrimaryCameraStateBase.DefaultFieldOfView;
        camera.FarClip = 5000f;
        view.Transform.LocalPosition = PrimaryCameraStateBase.DefaultLocalPosition;
        view.Transform.LocalEulerAngles = PrimaryCameraStateBase.DefaultLocalRotation;
        return rig.AddComponent<PrimaryCameraController>();
    }

    /// <summary>The full-screen still of hole changes, hidden until a hole is holed.</summary>
    public static RawImage CreateTransitionImage(Transform? parent)
    {
        const int TransitionSortOrder = 15;
        var canvas = UiBuilder.CreateCanvas("TransitionCanvas", TransitionSortOrder);
        canvas.Transform.SetParent(parent, false);
        var image = canvas.Entity.Child("TransitionImage").Fill().With<RawImage>().GetComponent<RawImage>()!;
        image.Entity.SetActive(false);
        return image;
    }

    protected override void Awake()
    {
        OnCameraAttemptChangeState += StateCamera;
        OnCameraAttemptSkip += SkipCamera;
    }

    protected override void OnDestroy()
    {
        OnCameraAttemptChangeState -= StateCamera;
        OnCameraAttemptSkip -= SkipCamera;
        if (TransitionImage.IsAlive() && TransitionImage!.Texture is RenderTexture rt)
        {
            TransitionImage.Texture = null;
            Destroy(rt);
        }
    }

    /// <summary>Asks every live controller to switch to a state.</summary>
    public static void AttemptChangeState(PrimaryCameraStateBase state) => OnCameraAttemptChangeState?.Invoke(state);

    /// <summary>Asks every live controller to cut its move short.</summary>
    public static void AttemptSkip() => OnCameraAttemptSkip?.Invoke();

    // The views live for the process, across play scenes; an engine reset (a new session, a test) starts afresh.
    static PrimaryCameraController() => FrameSystems.AddReset(ResetStates);

    /// <summary>Forgets the state objects and the shared events; the next <see cref="Init"/> makes new views.</summary>
    public static void ResetStates()
    {
        CameraState_Idle = null;
        CameraState_Ready = null;
        LongDriveCameraChances = 0f;
        OnDebugCameraChanged = null;
        OnCameraAttemptChangeState = null;
        OnCameraAttemptSkip = null;
    }

    public void Init(GolfBallController ball)
    {
        _transform = Transform;
        _camera = Entity.GetComponentInChildren<Camera>() ?? throw new InvalidOperationException("The camera rig has no view camera");
        _transformCamera = _camera.Transform;
        _camera.CullingMask &= ~((1 << TopDownCameraController.MarkerLayer) | (1 << Presentation.Models.EquipmentModels.Layer));
        var layers = LayerDefinitions.Shared;
        _rayMaskObstacle = layers.LayerMask_ObstacleFixedLarge | layers.LayerMask_ObstacleMovableLarge | layers.LayerMask_ObstacleFixedSmall | layers.LayerMask_ObstacleMovableSmall;
        _rayMaskObstacleMove = layers.LayerMask_ObstacleMovableLarge | layers.LayerMask_ObstacleMovableSmall;
        _rayMaskGroundOnly = layers.LayerMask_Ground;
        _ball = ball;
        InitiRotation();
        _cameraOffsetInit = _transformCamera.LocalPosition;
        cameraOffsetRot = _transformCamera.LocalEulerAngles;
        _posInit = _transform.Position;
        _rotInit = _transform.Rotation;
        LongDriveCameraChances = 20f;
        if (CameraState_Idle is null)
        {
            CreateStates();
        }

        CurrentState = null;
        ChangeCameraState(CameraState_Idle!);
    }

    /// <summary>The debug rotation table: the four headings around the ball and straight down.</summary>
    private void InitiRotation()
    {
        _CameraRotations[0] = Quaternion.Identity;
        _CameraRotations[1] = Rotation.Euler(0f, 90f, 0f);
        _CameraRotations[2] = Rotation.Euler(0f, 180f, 0f);
        _CameraRotations[3] = Rotation.Euler(0f, 270f, 0f);
        _CameraRotations[LastDebugRotation] = Rotation.Euler(90f, 0f, 0f);
    }

    private static void CreateStates()
    {
        CameraState_LookUp = new PrimaryCameraLookUpState();
        CameraState_Idle = new PrimaryCameraIdleState();
        CameraState_IdleNoOcclusion = new PrimaryCameraIdleNoOcclusionState();
        CameraState_Follow = new PrimaryCameraFollowState();
        CameraState_LowLoftFollow = new PrimaryCameraLowLoftFollowWithDelayState();
        CameraState_SideView = new PrimaryCameraSideViewState();
        CameraState_Putting = new PrimaryCameraPuttingState();
        CameraState_PuttingFollow = new PrimaryCameraPuttingFollowState();
        CameraState_NearCup = new PrimaryCameraNearCupState();
        CameraState_Elevate = new PrimaryCameraElevatedState();
        CameraState_FlyBy = new PrimaryCameraFlyByState();
        CameraState_ReverseFlyBy = new PrimaryCameraReverseFlyByState();
        CameraState_InCup = new PrimaryCameraInCupState();
        CameraState_Mulligan = new PrimaryCameraMulliganState();
        CameraState_OutOfPlay = new PrimaryCameraOutOfPlayState();
        CameraState_TopFollow = new PrimaryCameraTopFollowState();
        CameraState_Ready = new PrimaryCameraReadyState();
        CameraState_Debug = new PrimaryCameraDebugState();
        CameraState_TeePlacement = new PrimaryCameraTeePlacementState();
    }

    /// <summary>The hole's fly-by target and points and the play area; the camera goes back to rest.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The hole set-up hands in the aim position; the camera's rest does not depend on it.")]
    public void InitCourse(Vector3 target, Vector3 aim, Vector3[]? flyoverPoints, Bounds? playArea)
    {
        _posAimTarget = target;
        pointsFlybyTarget = flyoverPoints ?? [];
        _bounds = playArea is { } b
            ? new Vector4(b.Max.X, b.Max.Z, b.Min.X, b.Min.Z)
            : new Vector4(NoBounds, NoBounds, -NoBounds, -NoBounds);
        ResetCamera(true, false);
    }

    public void ChangeCameraState(PrimaryCameraStateBase newState, Action? exitCallback = null, bool manual = false)
    {
        if (!ReferenceEquals(newState, CurrentState))
        {
            Tweens.Complete(_camera);
            if (!ReferenceEquals(newState, CameraState_Ready))
            {
                Tweens.Complete(_transformCamera);
            }

            CurrentState?.OnExitState(this);
            CurrentState = newState;
            newState.EnterState(this, _ball, exitCallback);
        }

        manualCameraControl = manual;
    }

    public void StateCamera(PrimaryCameraStateBase state) => ChangeCameraState(state);

    public void ResetCamera(bool resetTransformCam, bool enableOccludedObjects)
    {
        _transform.Position = _posInit;
        _transform.Rotation = _rotInit;
        if (resetTransformCam)
        {
            _transformCamera.LocalPosition = _cameraOffsetInit;
            _transformCamera.LocalEulerAngles = cameraOffsetRot;
        }

        ChangeCameraState(CameraState_Ready!);
        ResetManualControl();
        if (enableOccludedObjects)
        {
            EnableOccludedObjects();
        }
    }

    public void ResetManualControl()
    {
        manualControlDelta = 0f;
        manualCameraControl = false;
    }

    public bool IsManualControl() => manualCameraControl;

    /// <summary>A new resting placement at a position looking along a direction (rotate: the rig is only turned).</summary>
    public void RelocateCamera(Vector3 position, Vector3 direction, bool rotate, bool tweenRotation)
    {
        _posInit = position;
        _rotInit = Rotation.LookRotation(direction);
        _transform.Position = _posInit;
        Tweens.Complete(_camera);
        if (tweenRotation)
        {
            _transform.TweenRotation(_rotInit, RelocateTweenSeconds).SetTarget(_camera);
        }
        else
        {
            _transform.Rotation = _rotInit;
        }

        if (!rotate)
        {
            ResetOcclusion();
            if (ReferenceEquals(CurrentState, CameraState_FlyBy) || ReferenceEquals(CurrentState, CameraState_Elevate))
            {
                ResetCamera(true, true);
            }
            else
            {
                ChangeCameraState(CameraState_Ready!);
            }
        }

        OnDebugCameraChanged?.Invoke(_rotTurn);
    }

    /// <summary>The frame step: the state's update on the real frame time, then the ground guard and the hub.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The driver's frame step hands in the frame time; the states step on the engine's real frame time.")]
    public void UpdateCamera(float frameTime)
    {
        if (DebugCamera)
        {
            if (!ReferenceEquals(CurrentState, CameraState_OutOfPlay) && _ball.IsAlive())
            {
                _transform.Position = _ball!.Transform.Position;
                _transformCamera.LocalPosition = _cameraOffsetInit * _cameraDistance;
                _transform.Rotation = _rotInit * _CameraRotations[_rotTurn];
            }

            return;
        }

        if (!manualCameraControl)
        {
            CurrentState?.Update(this, Time.UnscaledDeltaTime);
        }

        KeepAboveGround();
        var p = _transformCamera.Position;
        if (p != _lastCameraChangePosition)
        {
            _lastCameraChangePosition = p;
            if (CentralDispatch.OnCameraChange.HasHandlers)
            {
                CentralDispatch.OnCameraChange.Raise(p);
            }
        }
    }

    public void ControlledFixedUpdate()
    {
        if (!manualCameraControl)
        {
            CurrentState?.ControlledFixedUpdate(this);
        }
    }

    /// <summary>Two-finger control: the drag moves the progress of a manual elevate or look-up.</summary>
    public void ManualUpdate(float delta)
    {
        var signed = inverseManualDirection ? delta : -delta;
        var progress = MathX.Clamp01(manualControlDelta + (Time.UnscaledDeltaTime * signed * MANUAL_CONTROL_SPEED));
        manualControlDelta = progress;
        CurrentState?.ManualUpdate(this, progress);
    }

    public void ElevateCamera(Action? exitCallback, bool manualControl)
    {
        ChangeCameraState(CameraState_Elevate!, exitCallback, manualControl);
        inverseManualDirection = true;
    }

    public void LookUpCamera(Action? exitCallback, bool manualControl)
    {
        ChangeCameraState(CameraState_LookUp!, exitCallback, manualControl);
        inverseManualDirection = false;
    }

    public void FlybyCamera(Action? exitCallback) => ChangeCameraState(CameraState_FlyBy!, exitCallback);

    public void ReverseFlybyCamera(Action? exitCallback) => ChangeCameraState(CameraState_ReverseFlyBy!, exitCallback);

    /// <summary>Cuts the current move short; the skipped state's exit callback is not called.</summary>
    public void SkipCamera()
    {
        if (ReferenceEquals(CurrentState, CameraState_Elevate) || ReferenceEquals(CurrentState, CameraState_LookUp))
        {
            CameraState_Ready!.ResetPositionOnEnter = false;
            ChangeCameraState(CameraState_Ready);
        }
        else
        {
            ResetCamera(true, false);
        }
    }

    /// <summary>
    /// No view may put the lens into the terrain: when it is below the ground under it plus the clearance,
    /// the rig is lifted by the shortfall. Views that stand on the ground by design keep their height.
    /// </summary>
    public void KeepAboveGround()
    {
        var lens = _transformCamera.Position;
        var ground = GroundHeightUnder(lens);
        if (float.IsFinite(ground) && lens.Y < ground + GROUND_CLEARANCE)
        {
            _transform.Position += new Vector3(0f, ground + GROUND_CLEARANCE - lens.Y, 0f);
        }
    }

    /// <summary>The terrain's height under a point, or negative infinity without terrain.</summary>
    public float GroundHeightUnder(Vector3 p) =>
        Physics.Raycast(new Vector3(p.X, p.Y + GroundProbeLift, p.Z), VectorX.Down, out var hit, GroundProbeLength, _rayMaskGroundOnly, QueryTriggerInteraction.Ignore)
            ? hit.Point.Y
            : float.NegativeInfinity;

    /// <summary>True when only open air lies between the view camera and the point (terrain alone blocks).</summary>
    public bool IsBallVisible(Vector3 p)
    {
        const float Reach = 20f;
        const float Tolerance = 0.1f;
        var mask = LayerDefinitions.Shared.LayerMask_Ground;
        var cam = _transformCamera.Position;
        var dir = p - cam;
        var length = dir.Length();
        var unit = dir.Normalized();
        var fromCamera = !Physics.Raycast(cam, unit, out var hit, Reach, mask, QueryTriggerInteraction.Ignore) || length - hit.Distance < Tolerance;
        if (Physics.Raycast(p, -unit, out var back, Reach, mask, QueryTriggerInteraction.Ignore))
        {
            return length - back.Distance < Tolerance && fromCamera;
        }

        return fromCamera;
    }

    public bool IsInView(Vector3 world)
    {
        var v = _camera.WorldToViewportPoint(world);
        return v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f && v.Z > 0f;
    }

    /// <summary>Draws one extra frame of only <paramref name="layerMask"/>'s layers (-1: everything), under the camera's own picture.</summary>
    public void ForceRender(int layerMask)
    {
        if (layerMask == -1)
        {
            _camera.RenderOnce();
            return;
        }

        _camera.RenderOnce(layerMask);
    }

    public void SetCameraShake(float duration, float strength = ShakeDefaultStrength) =>
        _transformCamera.TweenShakePosition(duration, strength, ShakeVibrations).SetTarget(_camera);

    public void SetCameraPunch(float duration, int strength = PunchDefaultVibrations, Vector3? direction = null) =>
        _transformCamera.TweenPunchPosition(direction ?? VectorX.Forward, duration, strength, PunchElasticity).SetTarget(_camera);

    public void NextCamera()
    {
        _rotTurn = _rotTurn >= LastDebugRotation ? 0 : _rotTurn + 1;
        OnDebugCameraChanged?.Invoke(_rotTurn);
    }

    public void PreviousCamera()
    {
        _rotTurn = _rotTurn <= 0 ? LastDebugRotation : _rotTurn - 1;
        OnDebugCameraChanged?.Invoke(_rotTurn);
    }

    public void SetDebugCameraRotation(int index) => _rotTurn = Math.Clamp(index, 0, LastDebugRotation);

    public void SetDebugCameraDistance(float factor) => _cameraDistance = factor;

    public float GetGraphedPropertyValue() => CurrentState is IPropertyToGraph g ? g.GetGraphedPropertyValue() : 0f;
}
