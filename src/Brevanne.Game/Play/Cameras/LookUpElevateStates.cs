/*
 * Moves the play camera into one of two temporary views and brings it back to where it started.
 * EnterState records the start and target poses that the other methods read, so it has to run
 * first. After that, ControlledFixedUpdate plays the move on a timer and ends by changing to
 * CameraState_Ready, while ManualUpdate places the camera straight from a progress value and asks
 * for the other view when that value is 0. OnExitState restores the start pose, by tween under
 * manual control and at once otherwise.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Play.Cameras;

/// <summary>
/// A short look 30 degrees up and back (3.9 s), or a manual look-up under two fingers. Dragged back past the
/// neutral point, manual control hands over to the elevate move.
/// </summary>
public sealed class PrimaryCameraLookUpState : PrimaryCameraStateBase
{
    public const float TIME_LOOKUP_RESET = 2f;
    public const float TIME_RETURN_RESET = 1.9f;

    /// <summary>
    /// The same 30 degrees as LookUpDegrees, in radians: the timed move uses this one and the
    /// manual move the other, so change them together.
    /// </summary>
    private const float LookUpRadians = 0.5236f;
    private const float LookUpDegrees = 30f;
    /// <summary>
    /// A share of the remaining way per fixed step, not a speed: a different step length changes
    /// how fast the view turns, while the timers still count seconds.
    /// </summary>
    private const float LerpPerStep = 0.07f;
    private const float ReturnTweenSeconds = 1.2f;

    /// <summary>
    /// World directions serve the timed move; the local Euler angles below serve manual control and
    /// the restore on exit.
    /// </summary>
    private Vector3 _LookUp_InitForwardPosition;
    private Vector3 _LookUp_LookUpForwardPosition;
    private Vector3 _LookUp_InitForwardPositionLocal;
    private Vector3 _LookUp_LookUpForwardPositionLocal;
    private float _timeReset;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        LogEntry();
        ExitStateCallback = exitStateCallback;
        var cam = controller.TransformCamera;
        _LookUp_InitForwardPosition = cam.Forward;
        _LookUp_LookUpForwardPosition = VectorX.RotateTowards(_LookUp_InitForwardPosition, VectorX.Up, LookUpRadians, 0.5f);
        _LookUp_InitForwardPositionLocal = cam.LocalEulerAngles;
        // Lower X pitches the view up: a start pitch of 10 gives a target of -20, and half
        // progress shows -5.
        _LookUp_LookUpForwardPositionLocal = _LookUp_InitForwardPositionLocal + new Vector3(-LookUpDegrees, 0f, 0f);
        _timeReset = 0f;
    }

    public override void ControlledFixedUpdate(PrimaryCameraController controller)
    {
        var cam = controller.TransformCamera;
        var forward = VectorX.Lerp(cam.Forward, _LookUp_LookUpForwardPosition, LerpPerStep);
        cam.Forward = forward;
        _timeReset += Time.FixedDeltaTime;
        // The time sum is an upper bound, since the move also ends as soon as the view is back at
        // its start direction.
        if (_timeReset >= TIME_LOOKUP_RESET + TIME_RETURN_RESET || VectorX.Approximately(forward, _LookUp_InitForwardPosition))
        {
            CallExit();
            PrimaryCameraController.CameraState_Ready!.ResetPositionOnEnter = false;
            controller.ChangeCameraState(PrimaryCameraController.CameraState_Ready);
            return;
        }

        if (_timeReset >= TIME_LOOKUP_RESET)
        {
            // Swapping the target turns the same easing into the way back; it takes effect from
            // the next step, and repeating it is harmless.
            _LookUp_LookUpForwardPosition = _LookUp_InitForwardPosition;
        }
    }

    public override void OnExitState(PrimaryCameraController controller)
    {
        var cam = controller.TransformCamera;
        if (controller.manualCameraControl)
        {
            PrimaryCameraController.CameraState_Ready!.ResetPositionOnEnter = false;
            cam.TweenLocalRotation(_LookUp_InitForwardPositionLocal, ReturnTweenSeconds).SetEase(Ease.OutExpo);
        }
        else
        {
            cam.Forward = _LookUp_InitForwardPosition;
            // Written last, so the recorded angles, roll included, decide the final rotation
            // rather than the direction alone.
            cam.LocalEulerAngles = _LookUp_InitForwardPositionLocal;
        }
    }

    public override void ManualUpdate(PrimaryCameraController controller, float aNewControlProgress)
    {
        controller.TransformCamera.LocalEulerAngles = Vector3.Lerp(_LookUp_InitForwardPositionLocal, _LookUp_LookUpForwardPositionLocal, aNewControlProgress);
        // Exactly 0 is the handover point; any other value, however small, only poses the camera.
        if (aNewControlProgress == 0f)
        {
            controller.ElevateCamera(null, true);
            // Completes tweens on the camera after the handover, so that a return tween doesn't
            // compete with the poses set by further dragging.
            Tweens.Complete(controller.TransformCamera);
        }
    }
}

/// <summary>
/// Rise 8 m and look toward the target for a while, then come back (4.25 s); or, under two fingers, raise
/// the view camera by the drag. Dragged back past the neutral point, it hands over to the look-up.
/// </summary>
public sealed class PrimaryCameraElevatedState : PrimaryCameraStateBase
{
    public const float DIST_ELEVATE_MIN = 30f;
    public const float DIST_ELEVATE_PIN = 50f;
    public const float DIST_ELEVATE_HEIGHT = 8f;
    public const float SPEED_ELEVATE = 0.07f;
    public const float TIME_ELEVATE_RESET = 2.25f;
    public const float TIME_RETURN_RESET = 2f;
    public const float MAX_MANUAL_ROT = 40f;

    private const float FacingCosine = 0.25f;
    private const float ReturnTweenSeconds = 0.9f;

    /// <summary>
    /// The timed move eases these copies and writes them to the controller's transform, never
    /// reading the pose back.
    /// </summary>
    private Vector3 _posCurrent;
    private Vector3 _posTarget;
    private Vector3 _posInit;
    private Quaternion _rotCurrent;
    private Quaternion _rotTarget;
    private Quaternion _rotInit;
    /// <summary>
    /// Local poses of the view camera, which manual control moves while the controller's transform
    /// stays put.
    /// </summary>
    private Vector3 _posInitLocal;
    private Vector3 _posTargetLocal;
    private Vector3 _rotInitLocal;
    private Vector3 _rotTargetLocal;
    /// <summary>
    /// Set in EnterState and used without a null check by the timed move and the immediate restore.
    /// </summary>
    private Transform? _transform;
    private float _timeReset;

    /// <summary>Where the risen view looks (for tests and the developer HUD).</summary>
    public Vector3 LookPoint { get; private set; }

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        LogEntry();
        ExitStateCallback = exitStateCallback;
        _transform = controller.Transform;
        _posInit = _posCurrent = _transform.Position;
        _posInitLocal = controller.TransformCamera.LocalPosition;
        _rotInit = _rotCurrent = _transform.Rotation;
        _rotInitLocal = controller.TransformCamera.LocalEulerAngles;
        var rise = new Vector3(0f, DIST_ELEVATE_HEIGHT, 0f);
        _posTarget = _posInit + rise;
        _posTargetLocal = _posInitLocal + rise;

        var aim = controller.AimTarget;
        var toAim = aim - _posInit;
        var facing = Vector3.Dot(_transform.Forward, toAim.Normalized());
        // The aim target is used only within 50 m and less than about 75 degrees off the forward
        // direction, the angle whose cosine is 0.25. Comparing squared lengths avoids a square
        // root.
        if (toAim.LengthSquared() <= DIST_ELEVATE_PIN * DIST_ELEVATE_PIN && facing > FacingCosine)
        {
            LookPoint = aim;
        }
        else
        {
            // Without a living ball, the controller's own forward gives the direction. The
            // distance is at least 30 m: a club distance of 12 looks 30 m ahead, one of 150 looks
            // 150 m ahead.
            var ahead = ball.IsAlive() ? ball!.Transform.Forward : _transform.Forward;
            LookPoint = controller.InitialPosition + (ahead * MathF.Max(controller.ClubDistance, DIST_ELEVATE_MIN));
        }

        // Measured from the risen position, so the view is on LookPoint at the top of the move.
        _rotTarget = Rotation.LookRotation(LookPoint - _posTarget);
        var pitch = Rotation.ToEuler(_rotTarget).X % 360f;
        // Brings pitch into a signed range before the cap below: 350 becomes -10 and stays,
        // whereas unsigned it would be cut to 40. Only downward pitch is capped.
        if (pitch > 180f)
        {
            pitch -= 360f;
        }

        _rotTargetLocal = _rotInitLocal + new Vector3(MathF.Min(pitch, MAX_MANUAL_ROT), 0f, 0f);
        _timeReset = 0f;
    }

    public override void ControlledFixedUpdate(PrimaryCameraController controller)
    {
        // Covers 7% of what remains each step: of 8 m, the first step rises 0.56 m and the second
        // about 0.52 m.
        _posCurrent = VectorX.Lerp(_posCurrent, _posTarget, SPEED_ELEVATE);
        _rotCurrent = Rotation.Slerp(_rotCurrent, _rotTarget, SPEED_ELEVATE);
        _timeReset += Time.FixedDeltaTime;
        if (_timeReset >= TIME_ELEVATE_RESET + TIME_RETURN_RESET)
        {
            CallExit();
            PrimaryCameraController.CameraState_Ready!.ResetPositionOnEnter = false;
            controller.ChangeCameraState(PrimaryCameraController.CameraState_Ready);
            // Returns before the pose is written, so this last eased step can't overwrite what the
            // state change has set.
            return;
        }

        if (_timeReset >= TIME_ELEVATE_RESET)
        {
            _posTarget = _posInit;
            _rotTarget = _rotInit;
        }

        _transform!.Position = _posCurrent;
        _transform.Rotation = _rotCurrent;
    }

    public override void OnExitState(PrimaryCameraController controller)
    {
        var cam = controller.TransformCamera;
        if (controller.manualCameraControl)
        {
            PrimaryCameraController.CameraState_Ready!.ResetPositionOnEnter = false;
            cam.TweenLocalPosition(_posInitLocal, ReturnTweenSeconds).SetEase(Ease.OutExpo);
            cam.TweenLocalRotation(_rotInitLocal, ReturnTweenSeconds).SetEase(Ease.OutExpo);
        }
        else
        {
            // Both transforms are put back, because the timed move shifts the controller's and
            // manual control the camera's.
            _transform!.Position = _posInit;
            _transform.Rotation = _rotInit;
            cam.LocalPosition = _posInitLocal;
            cam.LocalEulerAngles = _rotInitLocal;
        }
    }

    public override void ManualUpdate(PrimaryCameraController controller, float aNewControlProgress)
    {
        var cam = controller.TransformCamera;
        // Position and pitch share one progress value, so the camera tilts towards its target in
        // step with the rise.
        cam.LocalPosition = Vector3.Lerp(_posInitLocal, _posTargetLocal, aNewControlProgress);
        cam.LocalEulerAngles = Vector3.Lerp(_rotInitLocal, _rotTargetLocal, aNewControlProgress);
        if (aNewControlProgress == 0f)
        {
            controller.LookUpCamera(null, true);
            Tweens.Complete(controller.TransformCamera);
        }
    }
}
