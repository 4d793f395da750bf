/*
 * Moves the camera while a ball is in play, with one state for each style of view. EnterState
 * stores the ball and the rig's present pose, and Update then runs once a frame, returning early
 * when the ball is gone. The chasing states smooth a private position and rotation toward the ball
 * and copy them to the rig only after a short delay, so the smoothing is already under way when
 * the rig starts to move. The side view waits for the top of the flight and either cuts to a fixed
 * spot or hands over to the low follow. Factors given per frame go through CameraSmoothing, which
 * scales them to the real frame time.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Simulation.Ball;
using static Brevanne.Game.Play.Cameras.CameraSmoothing;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Cameras;

/// <summary>Wedge shots: a chase that rides at the ball's height in the air and sinks toward the ground as it rolls.</summary>
public sealed class PrimaryCameraFollowState : PrimaryCameraStateBase
{
    public const float FOLLOW_CAMERA_HEIGHT_OFFSET = 0.6f;
    public const float FOLLOW_CAMERA_DELAY_FOLLOW = 0.1f;
    public const float MAXBALLFOLLOWSPEED = 0.2f;

    /// <summary>
    /// 0.48 m a second at any frame rate, so the full 0.6 m offset takes about 1.25 s to build up.
    /// </summary>
    private const float HeightStepPerFrame = 0.008f;
    private const float TurnPerFrame = 0.03f;

    private float _followCameraSpeed;
    private float _currentCameraHeightOffset;
    private float _currentFlightTime;
    private GolfBallController? _ball;
    private Vector3 _posPrev;
    private Vector3 _posFollow;
    private Vector3 _posTarget;
    private Vector3 _posVelocity;
    private Quaternion _rotFollow;
    private int _groundMask;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        base.EnterState(controller, ball, exitStateCallback);
        _currentFlightTime = 0f;
        _ball = ball;
        // The smoothing starts from where the rig stands, so the first written placement does not
        // jump.
        _posFollow = controller.Transform.Position;
        _rotFollow = controller.Transform.Rotation;
        _groundMask = LayerDefinitions.Shared.StandableLayerMask;
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (!_ball.IsAlive())
        {
            return;
        }

        var ball = _ball!;
        _currentFlightTime += deltaTime;
        var speed = ball.RigidBody.Velocity.Length();
        var rolling = IsRolling(ball);
        // A ball rolling this slowly no longer moves the rig, which keeps its last placement.
        if (rolling && speed <= MAXBALLFOLLOWSPEED)
        {
            return;
        }

        var step = HeightStepPerFrame * Frames(deltaTime);
        if (!rolling && !UsingPutter(controller))
        {
            // Tested before the step is added, so the offset can end up to one step above its
            // limit; on the way down it can likewise end one step below zero.
            if (_currentCameraHeightOffset < FOLLOW_CAMERA_HEIGHT_OFFSET)
            {
                _currentCameraHeightOffset += step;
            }
        }
        else if (UsingPutter(controller))
        {
            _currentCameraHeightOffset = 0f;
        }
        else if (_currentCameraHeightOffset >= 0f)
        {
            _currentCameraHeightOffset -= step;
        }

        _posPrev = _posFollow;
        _posTarget = ball.Transform.Position;
        // Slower balls get a longer smoothing time: 0.88 at 0.5 or less, 0.7 at 5, and 0.5 at 10
        // or more. The same number serves below as the share per frame for the height.
        _followCameraSpeed = ((1f - (Math.Clamp(speed, 0.5f, 10f) / 10f)) * 0.4f) + 0.5f;
        var flat = VectorX.SmoothDamp(_posPrev.WithY(0f), _posTarget.WithY(0f), ref _posVelocity, _followCameraSpeed, deltaTime);
        float y;
        if (IsInAir(ball))
        {
            // Taken directly, without smoothing, so a climbing ball cannot leave the camera behind
            // in height.
            y = _posTarget.Y;
        }
        else
        {
            var ground = StaticFunctions.GetGroundPosition(_posTarget, _groundMask);
            // Aims a third of the way up from the ground to the ball: with the ball 3 m up, the
            // goal is 1 m. Small bounces therefore move the view less than the ball.
            y = MathX.Lerp(_posPrev.Y, (_posTarget.Y + (2f * ground.Y)) / 3f, PerFrame(_followCameraSpeed, deltaTime));
            // The look point gets the camera's height before the offset, so on the ground the view
            // looks down only by that offset.
            _posTarget.Y = y;
        }

        _posFollow = flat.WithY(y + _currentCameraHeightOffset);
        // Uses the position just computed. Three percent per reference frame closes about 84
        // percent of the angle in a second.
        _rotFollow = Rotation.Nlerp(_rotFollow, Look(_posFollow, _posTarget, _rotFollow), PerFrame(TurnPerFrame, deltaTime));
        if (_currentFlightTime > FOLLOW_CAMERA_DELAY_FOLLOW)
        {
            controller.Transform.SetPositionAndRotation(_posFollow, _rotFollow);
        }
    }
}

/// <summary>
/// Most full shots: the rig holds at the tee for a second (tilting up to keep a steep launch in view), then
/// chases the ball, turning faster the faster it travels, and never below the ground.
/// </summary>
public class PrimaryCameraLowLoftFollowWithDelayState : PrimaryCameraStateBase
{
    public const float FOLLOW_CAMERA_DELAY_FOLLOW = 1f;
    public const float MAXBALLFOLLOWSPEED = 0.1f;
    public const float BALL_CAMERA_DISTANCE_STOP = 0.01f;
    public const float BALL_LAUNCH_CAMERA_TILT_SPEED = 0.05f;
    public const float BALL_LAUNCH_CAMERA_TILT_ANGEL = 10f;
    public const float CAMERA_TOP_CUTOFF_ANGLE = 13f;

    /// <summary>
    /// Tangent of CAMERA_TOP_CUTOFF_ANGLE; the two have to be changed together.
    /// </summary>
    private const float Tan13 = 0.23086819f;
    private const float TiltWindow = 1.2f;
    private const float HeightSmoothSeconds = 0.09f;
    private const float TurnPerFrameAtFullSpeed = 0.018f;

    /// <summary>
    /// The limit for VisibilityCheck: while the ball stays hidden, the camera moves toward this
    /// local position and the wider view by 1 percent per reference frame.
    /// </summary>
    private static readonly Vector3 _closestMainCameraLocalPosition = new(0f, 2.25f, -2.75f);
    private const float _closestFieldOfView = 85f;

    private float _followCameraSpeed = 1f;
    private float _followCameraSpeedPrev;
    private Vector3 _ballHorizontalVelocity;
    private float _velocityPower;
    private float _currentFlightTime;
    private GolfBallController? _ball;
    private Vector3 _posPrev;
    private Vector3 _posFollow;
    private Vector3 _posTarget;
    private Vector3 _posVelocity;
    private Quaternion _rotFollow;
    private bool _launching = true;
    private float _groundHeight;
    private Transform? _transform;
    private Rigidbody? _ballRigidbody;
    private Transform? _ballTransform;
    private Quaternion _mainCamLocalRotation;
    private int _groundMask;
    private float _vel;
    private int _frameNotVisible;
    private float _ballLaunchTiltSpeed;
    private Vector3 _ballLaunchTiltDirection;
    private bool _isLaunchDelaying;
    private bool _usingPutter;

    public bool LaunchDelaying => !_usingPutter && _currentFlightTime <= DelaySeconds;

    /// <summary>Seconds the rig holds at the start before it chases.</summary>
    protected virtual float DelaySeconds => FOLLOW_CAMERA_DELAY_FOLLOW;

    /// <summary>Whether a steep launch tilts the held view up, and a putt skips the hold.</summary>
    protected virtual bool UsesLaunchTilt => true;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        base.EnterState(controller, ball, exitStateCallback);
        _frameNotVisible = 0;
        _currentFlightTime = 0f;
        _ball = ball;
        _ballRigidbody = ball?.RigidBody;
        _ballTransform = ball?.Transform;
        // Saved before the launch tilt turns the camera, and put back once when the hold ends.
        _mainCamLocalRotation = controller.TransformCamera.LocalRotation;
        _transform = controller.Transform;
        _posFollow = _transform.Position;
        _rotFollow = _transform.Rotation;
        // Without launch tilt this stays false even with a putter in hand, so a putt is then held
        // like any other shot.
        _usingPutter = UsesLaunchTilt && UsingPutter(controller);
        _launching = true;
        _isLaunchDelaying = true;
        _groundMask = LayerDefinitions.Shared.StandableLayerMask;
        _ballLaunchTiltSpeed = 0f;
        if (_usingPutter || ball is null || !UsesLaunchTilt)
        {
            return;
        }

        var gravity = MathF.Abs(ShotContext.Current.Conditions.Gravity);
        // Reads the velocity at entry, so the ball must already be launched; with no upward speed
        // the result is 0 and nothing tilts.
        var t = CutOffTime(ball.RigidBody.Velocity, gravity, LocalCameraPosition.Z);
        // The sooner the ball would leave the view, the faster the tilt: a time of 0.2 s gives
        // 0.05 per reference frame, 1.2 s or more gives none. A vertical launch has no finite time
        // and fails the comparison, so it does not tilt either.
        _ballLaunchTiltSpeed = t > 0f && t < TiltWindow ? (TiltWindow - Math.Clamp(t, 0f, TiltWindow)) * BALL_LAUNCH_CAMERA_TILT_SPEED : 0f;
        if (_ballLaunchTiltSpeed > 0f)
        {
            // At most 10 degrees up from the present view direction, fixed for the whole hold.
            _ballLaunchTiltDirection = VectorX.RotateTowards(controller.TransformCamera.Forward, VectorX.Up, BALL_LAUNCH_CAMERA_TILT_ANGEL * MathX.Deg2Rad, 0f);
        }
    }

    /// <summary>
    /// Seconds after which a ball rising along its launch line leaves the 13-degree cone of a camera standing
    /// cameraZ behind it; 0 for flatter launches, and not finite without horizontal speed.
    /// </summary>
    public static float CutOffTime(Vector3 v, float gravity, float cameraZ)
    {
        if (gravity <= 0f || v.Y <= 0f)
        {
            return 0f;
        }

        var h = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        var apex = v.Y * v.Y * 0.5f / gravity;
        var toApex = h * (2f * apex / v.Y);
        // The angle of the straight line from launch to apex, not the launch angle. Its tangent is
        // v.Y / (2h), so gravity cancels: 20 up and 20 forward give 0.5.
        var angle = MathF.Atan(apex / MathF.Abs(toApex));
        if (angle <= CAMERA_TOP_CUTOFF_ANGLE * MathX.Deg2Rad)
        {
            return 0f;
        }

        // Solves for where the launch line crosses the edge of the view, then divides by the
        // horizontal speed. With tangent 0.5, a camera 3 m behind and h = 20, the ball crosses
        // after about 2.57 m, or 0.13 s.
        return MathF.Abs(MathF.Abs(cameraZ) * Tan13 / (MathF.Tan(angle) - Tan13) / h);
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (!_ball.IsAlive())
        {
            return;
        }

        var ball = _ball!;
        _currentFlightTime += deltaTime;
        var body = _ballRigidbody ?? ball.RigidBody;
        // Only a slow ball in the rolling state counts as stopped; one that is slow in the air, as
        // at the top of a steep shot, is still followed.
        var moving = !(IsRolling(ball) && body.Velocity.Length() <= MAXBALLFOLLOWSPEED);
        var delayed = !_usingPutter && _currentFlightTime <= DelaySeconds;
        if (moving)
        {
            // Runs during the hold too, so position, velocity and launch state are current when
            // the rig is released; only the write below waits.
            FollowPlacement(ball, deltaTime);
            if (!delayed && Vector3.Distance((_ballTransform ?? ball.Transform).Position, _transform!.Position) > BALL_CAMERA_DISTANCE_STOP)
            {
                _transform.SetPositionAndRotation(_posFollow, _rotFollow);
            }
        }

        // The plain follow has no hold to end: it watches the ball from its first frame.
        if (!UsesLaunchTilt)
        {
            // Runs from the first frame, while the placement above still waits for DelaySeconds.
            VisibilityCheck(controller, ball, ref _frameNotVisible, _closestMainCameraLocalPosition, _closestFieldOfView, deltaTime);
            return;
        }

        if (!delayed)
        {
            if (_isLaunchDelaying)
            {
                // Undoes the launch tilt once; from here on the rig's own rotation follows the
                // ball.
                controller.TransformCamera.LocalRotation = _mainCamLocalRotation;
                _isLaunchDelaying = false;
            }

            VisibilityCheck(controller, ball, ref _frameNotVisible, _closestMainCameraLocalPosition, _closestFieldOfView, deltaTime);
        }
        else
        {
            // The held view only tilts up after a climbing ball; it starts to chase once the hold is over.
            if (_ballLaunchTiltSpeed > 0f)
            {
                var cam = controller.TransformCamera;
                // Turns only the camera on the rig, so the rig's pose stays untouched during the
                // hold.
                cam.Forward = VectorX.Lerp(cam.Forward, _ballLaunchTiltDirection, PerFrame(_ballLaunchTiltSpeed, deltaTime));
            }
        }
    }

    private void FollowPlacement(GolfBallController ball, float dt)
    {
        _followCameraSpeedPrev = _followCameraSpeed;
        _posPrev = _posFollow;
        _posTarget = ball.Transform.Position;
        var v = ball.RigidBody.Velocity;
        _ballHorizontalVelocity = new Vector3(v.X, 0f, v.Z);
        // Maps horizontal speed to 0..1 along a curve: 0 at rest, about 0.41 at 5, and 1 at 10 or
        // more.
        _velocityPower = MathF.Pow(2f, Math.Clamp(_ballHorizontalVelocity.Length(), 0f, 10f) / 10f) - 1f;
        // Moves halfway per reference frame toward a smoothing time of 1.5 at rest and 0.5 at full
        // speed, so a sudden change of speed at a bounce does not jerk the camera.
        _followCameraSpeed = MathX.Lerp(_followCameraSpeedPrev, 1.5f - _velocityPower, PerFrame(0.5f, dt));
        _posFollow = VectorX.SmoothDamp(_posPrev, _posTarget, ref _posVelocity, _followCameraSpeed, dt);
        // On the first climb the camera takes the ball's height directly. The first frame without
        // upward speed ends this for the rest of the shot, so later bounces are smoothed.
        if (_launching && v.Y > 0f)
        {
            _posFollow.Y = _posTarget.Y;
        }
        else
        {
            _launching = false;
            // The ground under the camera, not under the ball; on a slope the two differ.
            _groundHeight = StaticFunctions.GetGroundPosition(_posFollow, _groundMask).Y;
            var y = MathX.SmoothDamp(_posPrev.Y, _posTarget.Y, ref _vel, HeightSmoothSeconds, dt);
            if (y < _groundHeight)
            {
                // Starts again from the last height and eases toward the ground instead of
                // snapping to it. Both calls carry their speed in _vel.
                y = MathX.SmoothDamp(_posPrev.Y, _groundHeight, ref _vel, HeightSmoothSeconds, dt);
            }

            _posFollow.Y = y;
        }

        // The share is 0 when the ball has no horizontal speed, so the view does not turn at all
        // then.
        _rotFollow = Rotation.Nlerp(_rotFollow, Look(_posFollow, _posTarget, _rotFollow), PerFrame(_velocityPower * TurnPerFrameAtFullSpeed, dt));
    }
}

/// <summary>The chase of the delayed low follow without its hold at the tee; kept for tuning, no shot selects it.</summary>
public sealed class PrimaryCameraLowLoftFollowState : PrimaryCameraLowLoftFollowWithDelayState
{
    public new const float FOLLOW_CAMERA_DELAY_FOLLOW = 0.15f;

    /// <summary>
    /// A constant cannot be overridden, so the inherited code gets the shorter delay only through
    /// this property.
    /// </summary>
    protected override float DelaySeconds => FOLLOW_CAMERA_DELAY_FOLLOW;

    protected override bool UsesLaunchTilt => false;
}

/// <summary>
/// Long shots: the base framing at the tee until the ball tops out, then a cut to a spot 25 m beside the
/// forecast landing, 1.5 m over the ground, watching the ball come down and zooming in slowly once it lands.
/// </summary>
public sealed class PrimaryCameraSideViewState : PrimaryCameraStateBase
{
    public const float CAMERA_DISTANCE_TO_CUP = 25f;
    public const float CAMERA_HEIGHT = 1.5f;
    public const float CAMERA_ZOOM = 5f;
    public const float CAMERA_ZOOM_SPEED = 0.005f;
    public const float FLATTEN_CAMERA_AT_BALL_HEIGHT = 1f;
    public const float CAMERA_ANGLE_TO_LANDING_SPOT = 90f;

    private GolfBallController? _ball;
    private Vector3 _posFollow;
    private Transform? _transform;
    private Transform? _ballTransform;
    private bool _launchingUp;
    private Vector3 _cameraPosition;
    private bool _activated;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        base.EnterState(controller, ball, exitStateCallback);
        _ball = ball;
        _ballTransform = ball.IsAlive() ? ball!.Transform : null;
        _activated = false;
        _transform = controller.Transform;
        // Set again on each entry, because the switch to the side spot happens once per shot.
        _launchingUp = true;
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (!_ball.IsAlive())
        {
            return;
        }

        var ball = _ball!;
        // No upward speed means the top has been reached. A ball that starts without any switches
        // in the first Update.
        if (_launchingUp && ball.RigidBody.Velocity.Y <= 0f)
        {
            _launchingUp = false;
            SwitchToSide(controller, ball);
        }

        if (!_activated)
        {
            // Covers the climb and also the frame in which SwitchToSide handed over to another
            // state, so nothing below touches the camera then.
            return;
        }

        _posFollow = _ballTransform!.Position;
        var inAir = IsInAir(ball);
        // Close to the ground the view aims 1 m above it instead of at the ball, which keeps small
        // bounces from shaking the picture.
        if (ball.CurrentBallHeight < FLATTEN_CAMERA_AT_BALL_HEIGHT || !inAir)
        {
            _posFollow.Y = ball.RelativeGroundPosition.Y + 1f;
        }

        if (!inAir)
        {
            // Closes about 26 percent of the remaining difference per second, and pauses whenever
            // a bounce puts the ball back in the air.
            controller.MainCamera.FieldOfView = MathX.Lerp(controller.MainCamera.FieldOfView, CAMERA_ZOOM, PerFrame(CAMERA_ZOOM_SPEED, deltaTime));
        }

        controller.TransformCamera.Rotation = Look(controller.TransformCamera.Position, _posFollow, controller.TransformCamera.Rotation);
    }

    private void SwitchToSide(PrimaryCameraController controller, GolfBallController ball)
    {
        var p = _ballTransform!.Position;
        var contact = GolfBallController.EstimateFirstContact(p, ball.RigidBody.Velocity, ball.RigidBody.AngularVelocity, out var material);
        // A missing material also fails this test, so an unknown landing is treated like rough
        // ground and the chase takes over.
        if (material?.MaterialInfoID is not (MaterialID.Fairway or MaterialID.Green or MaterialID.GreenFringe))
        {
            controller.ChangeCameraState(PrimaryCameraController.CameraState_LowLoftFollow!);
            return;
        }

        _cameraPosition = SideSpot(p, contact, controller.CupPosition);
        // Removes the camera's offset from the rig, so that it stands exactly on the chosen spot.
        controller.TransformCamera.LocalPosition = Vector3.Zero;
        _transform!.Position = _cameraPosition;
        _activated = true;
    }

    /// <summary>The camera spot: 25 m to the side of the line to the cup, on the side the landing lies, 1.5 m up.</summary>
    public static Vector3 SideSpot(Vector3 ball, Vector3 contact, Vector3 cup)
    {
        var layers = LayerDefinitions.Shared;
        var mask = layers.StandableLayerMask | layers.LayerMask_ObstacleMovableLarge | layers.LayerMask_ObstacleMovableSmall;
        var toCup = (cup - ball).Normalized();
        var toContact = (contact - ball).Normalized();
        // A positive Y means the landing lies on the positive-turn side of the cup line, and the
        // opposite turn is chosen. From the landing the camera therefore steps toward that line:
        // cup at z = 200 and landing at x = 10 give x = -15.
        var angle = Vector3.Cross(toCup, toContact).Y < 0f ? CAMERA_ANGLE_TO_LANDING_SPOT : -CAMERA_ANGLE_TO_LANDING_SPOT;
        var side = Vector3.Transform(toCup, Rotation.AngleAxis(angle, VectorX.Up)) * CAMERA_DISTANCE_TO_CUP;
        var landing = StaticFunctions.GetGroundPosition(contact, mask);
        // The query point is raised 25 m, so ground that climbs beside the landing still lies
        // below it. The height of side is ignored.
        var spot = StaticFunctions.GetGroundPosition(landing + new Vector3(side.X, CAMERA_DISTANCE_TO_CUP, side.Z), mask);
        // Keeps the camera from standing lower than the landing: if the ground at the spot is 4 m
        // lower, the camera ends 5.5 m above it.
        if (landing.Y > spot.Y)
        {
            spot.Y = landing.Y;
        }

        spot.Y += CAMERA_HEIGHT;
        return spot;
    }
}

/// <summary>Straight down from a metre above the ball, following it; kept for tuning, no shot selects it.</summary>
public sealed class PrimaryCameraTopFollowState : PrimaryCameraStateBase
{
    private static readonly Vector3 _cameraOffset = new(0f, 1f, 0f);
    private Transform? _transform;
    private Transform? _ballTransform;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        base.EnterState(controller, ball, exitStateCallback);
        _transform = controller.Transform;
        _ballTransform = ball?.Transform;
        if (_ballTransform is null)
        {
            return;
        }

        // Points from the rig's old position toward the cup, so it must be computed before the rig
        // moves over the ball. It puts the cup direction at the top of the picture.
        var up = (controller.CupPosition.WithY(_transform.Position.Y) - _transform.Position).Normalized();
        _transform.Position = _ballTransform.Position + _cameraOffset;
        // Looking straight down needs a separate up direction; forward stands in when the cup is
        // directly above or below the rig.
        _transform.Rotation = Rotation.LookRotation(VectorX.Down, up == Vector3.Zero ? VectorX.Forward : up);
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (_ballTransform.IsAlive())
        {
            // Only the position follows; the rotation stays as set on entry, so the picture does
            // not turn with the ball.
            _transform!.Position = _ballTransform!.Position + _cameraOffset;
        }
    }
}
