/*
 * Moves the camera rig during a putt, in three views that the controller enters once and then
 * steps each frame. The base entry sets the view camera's framing inside the rig; the views then
 * place or turn the rig itself. Two of them chase the ball through damped positions, while the
 * third takes a fixed spot by the cup and only turns. The first can hand over to that third view
 * through the controller. Entry must come before any update, because it stores the rig's transform
 * and the ball that the updates use.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using static Brevanne.Game.Play.Cameras.CameraSmoothing;

namespace Brevanne.Game.Play.Cameras;

/// <summary>
/// Long putts: a low camera chasing the ball along the putt line without turning. On a long putt it may cut
/// to the near-cup view when the ball is forecast to stop close; past the pin it glides to a stop.
/// </summary>
public sealed class PrimaryCameraPuttingState : PrimaryCameraStateBase, IPropertyToGraph
{
    /// <summary>Putts longer than this may cut to the near-cup view.</summary>
    public const float NearCupCutDistance = 19f;

    /// <summary>A draw of 0..99 at or below this cuts (a one-in-four chance).</summary>
    public const int NearCupCutDraw = 24;

    /// <summary>Forecast stop within this of the pin keeps the cut.</summary>
    public const float NearCupForecast = 1f;

    private const float PastPinDot = -3f;
    private const float FollowSmooth = 0.1f;
    private const float GlideSmooth = 0.3f;
    private const float GlideSeconds = 1f;
    private const float GlideLead = 0.15f;

    private GolfBallController? _ball;
    private Vector3 _posPrev;
    /// <summary>
    /// The damped position is kept here, not read back from the rig, so the lift of the
    /// controller's ground guard does not feed into the next frame's smoothing.
    /// </summary>
    private Vector3 _posFollow;
    private Vector3 _posTarget;
    private Vector3 _posVelocity;
    private Transform? _transform;
    private Vector3 _cupPosition;
    /// <summary>
    /// True only while a cut to the near-cup view is still pending for this putt.
    /// </summary>
    private bool switchCamera;
    private bool pastCupSlowDown;
    private float pastCupTime;

    /// <summary>
    /// Lower and closer than the default framing; the base entry applies it, with the default 5
    /// degree pitch unchanged.
    /// </summary>
    public PrimaryCameraPuttingState() => LocalCameraPosition = new Vector3(0f, 0.75f, -2.75f);

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        base.EnterState(controller, ball, exitStateCallback);
        _cupPosition = controller.CupPosition;
        _ball = ball;
        _transform = controller.Transform;
        // Smoothing starts from where the rig already stands, with zero velocity, so the chase
        // begins without a jump.
        _posFollow = _transform.Position;
        _posVelocity = Vector3.Zero;
        pastCupSlowDown = false;
        pastCupTime = 0f;
        var far = ball is not null && Vector3.Distance(ball.Transform.Position, _cupPosition) > NearCupCutDistance;

        // The draw comes from the shot's generator so that a replayed putt cuts the same way; it is made only
        // for long putts, as the replay counts on the same number of draws.
        switchCamera = far && SeededRandom.Shared.Range(0, 100) <= NearCupCutDraw;
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (!_ball.IsAlive())
        {
            return;
        }

        var ball = _ball!;
        var p = ball.Transform.Position;
        if (switchCamera && Vector3.Distance(p, _cupPosition) < PrimaryCameraController.NEARCUPSTATE_DIST_RANGE_FROM)
        {
            // The forecast is tested once, on the first frame inside the range. If it fails, the
            // cut is dropped for the rest of the putt.
            if (ball.EstimatedPuttingDistanceToPin <= NearCupForecast)
            {
                controller.ChangeCameraState(PrimaryCameraController.CameraState_NearCup!);
                // The new view has already placed the rig during the change, so going on here
                // would overwrite its position.
                return;
            }

            switchCamera = false;
        }

        var pin = ShotContext.Current.PinPosition;
        // Putt length times the distance still to go along the putt line: positive short of the
        // pin, negative past it. The threshold of -3 is therefore not in metres: a 10 m putt
        // reaches it 0.3 m past the pin, a 20 m putt 0.15 m past.
        var d = Vector3.Dot(pin - ball.StartPosition, pin - p);
        if (!pastCupSlowDown && d <= PastPinDot)
        {
            pastCupSlowDown = true;
            pastCupTime = 0f;
            // Fixes the stopping point ahead of the rig by its own smoothed velocity, not the
            // ball's: at 2 m/s it lies 0.3 m on. The ball is no longer followed after this, even
            // if it rolls back.
            _posTarget = _posFollow + (_posVelocity * GlideLead);
        }

        if (!pastCupSlowDown)
        {
            _posPrev = _posFollow;
            _posTarget = p;
            _posFollow = VectorX.SmoothDamp(_posPrev, p, ref _posVelocity, FollowSmooth, deltaTime);
            _transform!.Position = _posFollow;
        }
        else if (pastCupTime < GlideSeconds)
        {
            _posPrev = _posFollow;
            // Uses the velocity left by the chase, so the rig slows down from its present speed.
            // Once the glide time is used up, the rig stays put.
            _posFollow = VectorX.SmoothDamp(_posPrev, _posTarget, ref _posVelocity, GlideSmooth, deltaTime);
            pastCupTime += Time.SmoothDeltaTime;
            _transform!.Position = _posFollow;
        }
    }

    /// <summary>
    /// Plots the speed of the smoothed camera position, not that of the ball.
    /// </summary>
    public float GetGraphedPropertyValue() => _posVelocity.Length();
}

/// <summary>Beside and beyond the cup, 35 degrees off the putt line, watching the ball come in.</summary>
public sealed class PrimaryCameraNearCupState : PrimaryCameraStateBase
{
    public const float CAMERA_DISTANCE_TO_CUP = 4f;
    public const float CAMERA_HEIGHT = 0.6f;
    public const float CAMERA_ANGLE = 35f;

    private Transform? _transform;
    private Transform? _ballTransform;

    public PrimaryCameraNearCupState() => LocalCameraPosition = new Vector3(0f, 0.75f, -2.75f);

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        base.EnterState(controller, ball, exitStateCallback);
        _transform = controller.Transform;
        _ballTransform = ball?.Transform;
        // Without a ball only the framing changes; the rig keeps its place, and updates leave it
        // alone.
        if (ball is null)
        {
            return;
        }

        var cup = controller.CupPosition;
        var toCup = (cup - ball.Transform.Position).Normalized();
        // The sign of the cross product tells to which side of the cup line the ball is moving,
        // and the camera takes the other side. A ball rolling straight at the cup gives zero and
        // so the negative angle.
        var angle = Vector3.Cross(toCup, ball.RigidBody.Velocity.Normalized()).Y < 0f ? CAMERA_ANGLE : -CAMERA_ANGLE;
        var offset = Vector3.Transform(toCup, Rotation.AngleAxis(angle, VectorX.Up)) * CAMERA_DISTANCE_TO_CUP;
        // For a level line the rig stands about 3.3 m beyond the cup and 2.3 m to the side. The
        // height replaces the offset's own and is the rig's, not the lens's, which sits at its
        // local offset from there.
        _transform.Position = cup + new Vector3(offset.X, CAMERA_HEIGHT, offset.Z);
        _transform.Rotation = Look(_transform.Position, ball.Transform.Position, _transform.Rotation);
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (_ballTransform.IsAlive())
        {
            _transform!.Rotation = Look(_transform.Position, _ballTransform!.Position, _transform.Rotation);
        }
    }
}

/// <summary>Short putts: a chase that turns slowly at first and moves in when terrain hides the ball.</summary>
public sealed class PrimaryCameraPuttingFollowState : PrimaryCameraStateBase
{
    public const float FOLLOW_CAMERA_DELAY_FOLLOW = 0f;
    public const float MAXBALLFOLLOWSPEED = 0.1f;
    public const float BALL_CAMERA_DISTANCE_STOP = 0.01f;
    public const float ROTATION_VELOCITY_MAX = 0.05f;
    public const float TIME_TO_MAX_ROTATION_VELOCITY = 0.8f;

    private const float HeightSmoothSeconds = 0.09f;
    /// <summary>
    /// Keeps the default height but stands 2.75 m back instead of 8.75 m, with a much wider lens to
    /// go with it.
    /// </summary>
    private static readonly Vector3 _closestMainCameraLocalPosition = new(0f, 2.25f, -2.75f);
    private const float _closestFieldOfView = 85f;

    private float _followCameraSpeed = 1f;
    private float _velocityPower;
    private float _currentFlightTime;
    private GolfBallController? _ball;
    private Vector3 _posFollow;
    private Vector3 _posVelocity;
    private Quaternion _rotFollow;
    private bool _launching = true;
    private Transform? _transform;
    private int _groundMask;
    private float _vel;
    private int _frameNotVisible;
    private float _rotation_velocity;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        base.EnterState(controller, ball, exitStateCallback);
        _frameNotVisible = 0;
        _currentFlightTime = 0f;
        _ball = ball;
        _transform = controller.Transform;
        _posFollow = _transform.Position;
        _rotFollow = _transform.Rotation;
        _launching = true;
        _rotation_velocity = 0f;
        _groundMask = Simulation.Ball.LayerDefinitions.Shared.StandableLayerMask;
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (!_ball.IsAlive())
        {
            return;
        }

        var ball = _ball!;
        _currentFlightTime += deltaTime;
        // With a delay of zero this only skips frames in which no time has passed.
        if (_currentFlightTime <= FOLLOW_CAMERA_DELAY_FOLLOW)
        {
            return;
        }

        // The chase holds still for a nearly stopped ball, but the visibility check goes on with
        // the same counter.
        if (IsRolling(ball) && ball.RigidBody.Velocity.Length() <= MAXBALLFOLLOWSPEED)
        {
            VisibilityCheck(controller, ball, ref _frameNotVisible, _closestMainCameraLocalPosition, _closestFieldOfView, deltaTime);
            return;
        }

        var target = ball.Transform.Position;
        var prev = _posFollow;
        var v = ball.RigidBody.Velocity;
        // Maps horizontal speed to 0..1 on a curve: 0 at rest, about 0.41 at 5 m/s, 1 from 10 m/s
        // up.
        _velocityPower = MathF.Pow(2f, Math.Clamp(new Vector2(v.X, v.Z).Length(), 0f, 10f) / 10f) - 1f;
        // Despite its name this is a smoothing time, so a larger value follows more slowly. It
        // eases towards 1.5 at rest and 0.5 at 10 m/s or more.
        _followCameraSpeed = MathX.Lerp(_followCameraSpeed, 1.5f - _velocityPower, PerFrame(0.5f, deltaTime));
        _posFollow = VectorX.SmoothDamp(prev, target, ref _posVelocity, _followCameraSpeed, deltaTime);
        // While the ball first rises, the rig takes its height undamped. The first frame without
        // upward speed ends this until the next entry.
        if (_launching && v.Y > 0f)
        {
            _posFollow.Y = target.Y;
        }
        else
        {
            _launching = false;
            var ground = Core.Helpers.StaticFunctions.GetGroundPosition(_posFollow, _groundMask).Y;
            // Height is damped separately and replaces the one from the damping above. If the
            // result is under the ground, the step is taken again from the same start towards the
            // ground height.
            var y = MathX.SmoothDamp(prev.Y, target.Y, ref _vel, HeightSmoothSeconds, deltaTime);
            if (y < ground)
            {
                y = MathX.SmoothDamp(prev.Y, ground, ref _vel, HeightSmoothSeconds, deltaTime);
            }

            _posFollow.Y = y;
        }

        // The turn rate grows evenly with time since entry, from 0 to 0.05 at 0.8 s; at 0.4 s it
        // is 0.025.
        _rotation_velocity = Math.Clamp(_currentFlightTime, 0f, TIME_TO_MAX_ROTATION_VELOCITY) * ROTATION_VELOCITY_MAX / TIME_TO_MAX_ROTATION_VELOCITY;
        _rotFollow = Rotation.Nlerp(_rotFollow, Look(_posFollow, target, _rotFollow), PerFrame(_rotation_velocity, deltaTime));
        // Within a centimetre of the ball the rig keeps its pose, though the smoothed position and
        // rotation still advance.
        if (Vector3.Distance(target, _transform!.Position) > BALL_CAMERA_DISTANCE_STOP)
        {
            _transform.SetPositionAndRotation(_posFollow, _rotFollow);
        }

        VisibilityCheck(controller, ball, ref _frameNotVisible, _closestMainCameraLocalPosition, _closestFieldOfView, deltaTime);
    }
}
