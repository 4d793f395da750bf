/*
 * Moves the camera rig along a Bezier path over the terrain, either out toward the hole or
 * backward with a fixed heading. EnterState sets the control points, then samples the ground under
 * them into a height curve; the sampled length gives the duration, so this order matters. Update
 * turns the time left into a path parameter from 0 to 1, FlyTo computes position and pitch from
 * it, and PlaceRig writes them to the rig. A path that is too short ends inside EnterState, before
 * any Update. Every move ends in FlybyCameraReset, which hands over to the controller's ready or
 * idle state.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Play.Cameras;

/// <summary>
/// The hole's fly-by: from the resting spot at the ball along a smooth path over the terrain to the hole's
/// fly-by target, a half-second hold there, then back to rest. Progress runs on game time; the path is
/// evaluated every frame.
/// </summary>
public sealed class PrimaryCameraFlyByState : FlybyMoveState
{
    public const float DIST_FLYBY_MIN = 30f;
    /// <summary>
    /// Added to the sampled terrain height, despite the name: nothing at an end of the path,
    /// growing with the squared distance to the full 3 m at 25 m. At 12.5 m it is 0.25 * 3 = 0.75
    /// m.
    /// </summary>
    public const float DIST_FLYBY_OFFSET_DOWN = 3f;
    public const float DIST_FLYBY_OFFSET_TURN = 25f;
    public const float DIST_FLYBY_OFFSET_TURN_MIN = 75f;
    public const float DIST_FLYBY_OFFSET_PIN = 25f;
    public const float DIST_FLYBY_OFFSET_KEY_INIT = 100f;
    public const float DIST_FLYBY_OFFSET_KEY_TARGET = 75f;
    public const float DIST_FLYBY_OFFSET_PIN_VIEW = 100f;
    public const float DIST_FLYBY_POINT_MIN = 120f;
    public const float SPEED_FLYBY = 60f;
    public const float TIME_FLYBY_MAX = 20f;
    public const float TIME_FLYBY_MIN = 4f;
    public const float TIME_FLYBY_RESET = 0.5f;

    private const float LeastRun = 50f;
    /// <summary>
    /// About 49 degrees: within this angle of the target the rig counts as facing it.
    /// </summary>
    private const float FacingCosine = 0.65f;
    private const float FlyoverCosine = 0.775f;
    /// <summary>
    /// The ray starts 1050 above a path point and runs 2000 down, so it finds ground from 1050
    /// above the point to 950 below it.
    /// </summary>
    private const float ProbeOrigin = 1050f;
    private const float ProbeLength = 2000f;

    private Vector3 _posStart;
    private Quaternion _rotStart;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        _transform = controller.Transform;
        // FlybyCameraReset puts the rig back to this pose, so it has to be taken before the flight
        // moves anything.
        _posStart = _transform.Position;
        _rotStart = _transform.Rotation;
        var target = controller.AimTarget;
        var dist = Vector3.Distance(target, _posStart);
        if (dist < DIST_FLYBY_MIN)
        {
            // base.EnterState has not run on this branch, so the callback is invoked from the
            // argument, and the stored one is cleared so that none from an earlier entry remains.
            exitStateCallback?.Invoke();
            ExitStateCallback = null;
            FlybyCameraReset(controller, true);
            return;
        }

        base.EnterState(controller, ball, exitStateCallback);
        _rotCurrent = _transform.Rotation;
        _posCurrent = _transform.Position;
        _posOffsetCurrent = Vector3.Zero;
        _pitchCurrent = _pitchTarget = 1f;
        _pitchVelocity = 0f;
        var f = _transform.Forward;
        // Flattened but not normalized: with the rig pitched 30 degrees the length is about 0.87,
        // and a run of 200 m in BuildPath covers about 173 m.
        var fh = new Vector3(f.X, 0f, f.Z);
        BuildPath(controller, fh, target, dist);
        // Two straight legs through the clamped first point, which BuildPath must have set. This
        // estimate only decides how many terrain samples are taken; the sampled length decides the
        // time.
        var len = Vector3.Distance(_posFlybyTarget, _posStart) + Vector3.Distance(target, _posFlybyTarget);
        var sampled = BuildHeightProfile(controller.flybyCurve, len, ProbeOrigin, ProbeLength, DIST_FLYBY_OFFSET_DOWN);
        // 600 m takes 10 s; anything under 240 m still takes 4 s, and anything over 1200 m takes
        // 20 s.
        _timeFlyby = _timeFlybyTotal = Math.Clamp(sampled / SPEED_FLYBY, TIME_FLYBY_MIN, TIME_FLYBY_MAX);
        _timeReset = 0f;
    }

    private void BuildPath(PrimaryCameraController controller, Vector3 fh, Vector3 target, float dist)
    {
        var c = MathF.Max(controller.ClubDistance, LeastRun);
        var toTarget = (target - _posStart).Normalized();
        // When the rig faces the target and the club would pass it or stop less than 75 m short,
        // the run is cut to end 75 m short. With dist 300 and a club of 250, c becomes 225; with
        // dist 60 it would be -15, so 1 is used.
        if (Vector3.Dot(_transform!.Forward, toTarget) >= FacingCosine && (c >= dist || dist - c < DIST_FLYBY_OFFSET_TURN_MIN))
        {
            c = dist - DIST_FLYBY_OFFSET_TURN_MIN;
            if (c <= 0f)
            {
                c = 1f;
            }
        }

        _posFlybyTarget = _posStart + (fh * c);
        _posFlybyTargetTurn = _posStart + (fh * (c + DIST_FLYBY_OFFSET_TURN));
        _posTarget = target;
        FlybyCameraClamp(controller._bounds, _posStart, _posFlybyTarget, _posFlybyTargetTurn, DIST_FLYBY_OFFSET_PIN, out _posFlybyTarget, out _posFlybyTargetTurn);

        var turn = _posFlybyTargetTurn;
        var points = new List<Vector3> { _posStart, turn };
        var toGoal = target - _posFlybyTarget;
        Vector3? over = null;
        foreach (var p in controller.pointsFlybyTarget)
        {
            var toP = p - _posFlybyTarget;
            var d2 = toP.LengthSquared();
            // Takes the first listed point that is at least 120 m past the first leg, nearer than
            // the target, and within about 39 degrees of the direction to it. List order decides,
            // not the best fit.
            if (d2 >= DIST_FLYBY_POINT_MIN * DIST_FLYBY_POINT_MIN && d2 < toGoal.LengthSquared() && Vector3.Dot(toGoal.Normalized(), toP.Normalized()) >= FlyoverCosine)
            {
                over = p;
                break;
            }
        }

        if (over is { } point)
        {
            points.Add(turn);
            // The joint of the two curve segments: halfway to the fly-over point plus 25 m. For a
            // point 100 m beyond the turn it lies at 75 m.
            var m = ((turn + point) * 0.5f) + ((point - turn).Normalized() * DIST_FLYBY_OFFSET_PIN);
            points.Add(m);
            // Mirrors the turn through the joint, so the handles on both sides are in line and the
            // path has no kink there.
            var e = m + (m - turn);
            points.Add(e);
            points.Add(e);
        }
        else
        {
            points.Add(turn);
        }

        // Slot 1 held the turn until now; the clamped first point becomes the opening handle. With
        // the target added, the list has 4 points, or 7 with a fly-over, which fits the 3k + 1
        // that Bezier.GetPoint expects.
        points[1] = _posFlybyTarget;
        points.Add(target);
        _pointsFlyby = [.. points];
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (_timeFlyby <= 0f)
        {
            // The clock keeps running after the flight: one of 10 s exits at 10.5 s, and until
            // then the rig is left where it is.
            if (_timeReset >= _timeFlybyTotal + TIME_FLYBY_RESET)
            {
                CallExit();
                FlybyCameraReset(controller, false);
            }

            return;
        }

        var t = MathF.Max(0f, 1f - (_timeFlyby / _timeFlybyTotal));
        FlyTo(controller, t, DIST_FLYBY_OFFSET_PIN_VIEW * DIST_FLYBY_OFFSET_PIN_VIEW, Time.DeltaTime, null);
        // Updated after the flight step, so each frame uses the clock reading of the frame before
        // and the first one is drawn at t = 0.
        _timeFlyby = _timeFlybyTotal - _timeReset;
        PlaceRig(controller);
    }

    /// <summary>
    /// The only place this clock advances. Without a fixed step between two frames, the path
    /// parameter stays the same.
    /// </summary>
    public override void ControlledFixedUpdate(PrimaryCameraController controller) => _timeReset += Time.FixedDeltaTime;

    /// <summary>Ends the fly-by: at once with the framing kept (too short to fly), or back to the resting spot.</summary>
    public void FlybyCameraReset(PrimaryCameraController controller, bool ExitOnEnter)
    {
        if (ExitOnEnter)
        {
            // Tells the ready state not to reset the position, so it must be set before the state
            // change below.
            PrimaryCameraController.CameraState_Ready!.ResetPositionOnEnter = false;
        }
        else
        {
            // Comes before the placement, so the pose saved at entry is the one that stands.
            controller.ResetCamera(true, false);
            _pitchCurrent = _pitchTarget = 0f;
            _posTarget = _posCurrent = _posStart;
            _transform!.SetPositionAndRotation(_posStart, _rotStart);
            _rotCurrent = _rotStart;
            _posOffsetCurrent = Vector3.Zero;
        }

        controller.ChangeCameraState(PrimaryCameraController.CameraState_Ready!);
    }
}

/// <summary>
/// Flies backward along a short path keeping the view's heading: the hole intro (from over the fly-by target
/// back to the ball) and the mulligan rewind (from where the retaken stroke ended back to where it started).
/// The clock runs on real frame time.
/// </summary>
public abstract class ReverseFlybyMoveState : FlybyMoveState
{
    protected const float ProbeOrigin = 1000f;
    /// <summary>
    /// As long as the origin is high, so the ray ends at the path point's own height: only ground
    /// at or above the path yields a sample.
    /// </summary>
    protected const float ProbeLength = 1000f;
    public const float DIST_FLYBY_OFFSET_PIN_VIEW = 100f;
    public const float DIST_FLYBY_OFFSET_PIN_VIEW_PERCENT = 0.33f;

    protected Quaternion _rotInit;
    protected float distFlybyOffsetPinView;

    /// <summary>
    /// The distance from the aim target at which the downward pitch begins: 100 m on long paths, a
    /// third on others, so 60 m gives 19.8 m.
    /// </summary>
    protected static float PinView(float len) => len > DIST_FLYBY_OFFSET_PIN_VIEW ? DIST_FLYBY_OFFSET_PIN_VIEW : len * DIST_FLYBY_OFFSET_PIN_VIEW_PERCENT;

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (_timeReset > 0f)
        {
            _timeReset -= deltaTime;
            // Cancels the subtraction at the end of Update, so the flight time stands still during
            // the hold. The ratio then exceeds 1, and the Max below keeps t at 0.
            _timeFlyby += deltaTime;
        }
        else if (_timeFlyby <= 0f)
        {
            CallExit();
            FlybyCameraReset(controller);
            return;
        }

        var t = MathF.Max(0f, 1f - (_timeFlyby / _timeFlybyTotal));
        // FlyTo divides by the square of this, so it must not be zero.
        var pinView = MathF.Max(distFlybyOffsetPinView, DIST_SMALL);
        FlyTo(controller, t, pinView * pinView, deltaTime, _rotInit);
        _timeFlyby -= deltaTime;
        PlaceRig(controller);
    }

    /// <summary>Ends the move at the controller's resting placement.</summary>
    public void FlybyCameraReset(PrimaryCameraController controller)
    {
        controller.ResetCamera(true, false);
        _pitchCurrent = _pitchTarget = 0f;
        // The move ends at the controller's initial placement, whatever the last path point was.
        _posTarget = _posCurrent = controller.InitialPosition;
        controller.Transform.SetPositionAndRotation(controller.InitialPosition, controller.InitialRotation);
        _rotCurrent = controller.InitialRotation;
        _posOffsetCurrent = Vector3.Zero;
        controller.ChangeCameraState(AfterMove);
    }

    protected abstract PrimaryCameraStateBase AfterMove { get; }
}

/// <summary>The hole intro: from over the green back to the ball, looking toward the hole all the way.</summary>
public sealed class PrimaryCameraReverseFlyByState : ReverseFlybyMoveState
{
    public const float DIST_FLYBY_MIN = 30f;
    public const float DIST_FLYBY_OFFSET_DOWN = 3f;
    public const float DIST_FLYBY_OFFSET_TURN = 20f;
    public const float SPEED_FLYBY_INTRO = 65f;
    public const float TIME_FLYBY_MIN = 4f;
    public const float TIME_FLYBY_RESET = 0.4f;

    protected override PrimaryCameraStateBase AfterMove => PrimaryCameraController.CameraState_Idle!;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        base.EnterState(controller, ball, exitStateCallback);
        _transform = controller.Transform;
        _posCurrent = _transform.Position;
        // The heading kept for the whole flight, taken before the rig moves.
        _rotInit = _rotCurrent = _transform.Rotation;
        _pitchCurrent = _pitchTarget = 1f;
        _pitchVelocity = 0f;
        _posOffsetCurrent = Vector3.Zero;
        var target = controller.AimTarget;
        var rest = _transform.Position;
        if (Vector3.Distance(target, rest) < DIST_FLYBY_MIN)
        {
            CallExit();
            FlybyCameraReset(controller);
            return;
        }

        var dir = (rest - target).Normalized();
        var dh = new Vector3(dir.X, 0f, dir.Z);
        // The handles lie 40 m and 20 m from the target toward the ball, so the path lingers near
        // the hole. With the ball 300 m away, the halfway parameter gives 15 + 7.5 + 37.5 = 60 m
        // from the target.
        _posFlybyTarget = target + (dh * (DIST_FLYBY_OFFSET_TURN * 2f));
        _posFlybyTargetTurn = target + (dh * DIST_FLYBY_OFFSET_TURN);
        _posTarget = rest;
        var len = Vector3.Distance(_posFlybyTarget, target) + Vector3.Distance(_posTarget, _posFlybyTarget);
        distFlybyOffsetPinView = PinView(len);
        _pointsFlyby = [target, _posFlybyTarget, _posFlybyTargetTurn, _posTarget];
        var sampled = BuildHeightProfile(controller.flybyCurve, len, ProbeOrigin, ProbeLength, DIST_FLYBY_OFFSET_DOWN);
        // 390 m takes 6 s; up to 260 m the minimum of 4 s applies, and there is no upper limit.
        _timeFlyby = _timeFlybyTotal = MathF.Max(TIME_FLYBY_MIN, sampled / SPEED_FLYBY_INTRO);
        _timeReset = TIME_FLYBY_RESET;
    }
}

/// <summary>The mulligan rewind: from where the retaken stroke ended back to its start, looking along the shot.</summary>
public sealed class PrimaryCameraMulliganState : ReverseFlybyMoveState
{
    public const float DIST_FLYBY_MIN = 5f;
    public const float DIST_FLYBY_OFFSET_DOWN = 1f;
    public const float SPEED_FLYBY_INTRO = 400f;
    public const float TIME_FLYBY_MIN = 0.75f;

    protected override PrimaryCameraStateBase AfterMove => PrimaryCameraController.CameraState_Ready!;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        base.EnterState(controller, ball, exitStateCallback);
        _transform = controller.Transform;
        _posCurrent = _transform.Position;
        _pitchCurrent = _pitchTarget = 1f;
        _pitchVelocity = 0f;
        _posOffsetCurrent = Vector3.Zero;
        var start = _transform.Position;
        var target = controller.TargetPosition;
        var along = (start - target).Normalized().WithY(0f);
        // Zero when the start is straight above or below the target; the rig then keeps its
        // present heading.
        if (along.LengthSquared() > 0f)
        {
            _transform.Forward = along;
        }

        // Read after the turn above, so the heading kept in flight is the one along the shot.
        _rotInit = _rotCurrent = _transform.Rotation;
        if (Vector3.Distance(start, target) < DIST_FLYBY_MIN)
        {
            CallExit();
            FlybyCameraReset(controller);
            return;
        }

        _posFlybyTarget = _posFlybyTargetTurn = start;
        _posTarget = target;
        var len = Vector3.Distance(start, target);
        distFlybyOffsetPinView = PinView(len);
        // Three equal points make the distance covered grow with the cube of the parameter:
        // halfway through it the rig has gone only an eighth of the way.
        _pointsFlyby = [start, start, start, target];
        var sampled = BuildHeightProfile(controller.flybyCurve, len, ProbeOrigin, ProbeLength, DIST_FLYBY_OFFSET_DOWN);
        // 600 m takes 1.5 s; up to 300 m the minimum of 0.75 s applies.
        _timeFlyby = _timeFlybyTotal = MathF.Max(TIME_FLYBY_MIN, sampled / SPEED_FLYBY_INTRO);
        _timeReset = 0f;
    }
}
