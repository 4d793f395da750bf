/*
 * Slows a ball that is touching the ground and decides when it has come to rest. EnterState
 * chooses between putt physics and plain roll drag, clears the clocks and flags, and reads the
 * green's gravity that later steps rely on, so it has to run before the first contact step.
 * HandleCollisionStay then deals with liquid, sand and the time limit, adds the force from
 * GetRollDragForce, measures the slope under the ball and applies the brakes last. The brakes
 * share the _slowingDown flag, which the time and distance checks set and a ball faster than the
 * slope-dependent threshold clears. A roll ends in the stopped state, in a liquid hazard, or in
 * AfterContact once the ball loses the ground.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>
/// Rolling on the ground: roll drag by ball, club and surface, green slope help, putt physics on and off,
/// the sand and missed-putt sounds, the putt estimate, and the brakes that bring the ball to rest.
/// </summary>
public sealed class BallRollingState : BallBaseState
{
    /// <summary>
    /// Upper limit of the speed at which the brakes may take hold; HandleCollisionStay lowers it on
    /// slopes.
    /// </summary>
    public const float SLOW_TO_STOP_SPEED = 1.0f;
    public const float BALL_STOP_SPEED = 0.015f;
    public const float MAX_ROLLING_DISTANCE = 40f;
    /// <summary>
    /// Gates two things: the low-speed brake, and the minimum drag on steep fairway, which needs a
    /// slope reading from an earlier step of the same roll.
    /// </summary>
    public const float START_SPEED_CHECK_TIME = 2.0f;
    public const float MAX_ROLLING_TIME = 25.0f;
    public const float BRAKE_BALL_BELOW_SPEED = 0.75f;
    public const float ROLL_TO_BOUNCE_ANGLE = 20.0f;
    public const float ROLL_TO_BOUNCE_SPEED = 5.0f;
    public const float TIME_IN_SAND_FOR_SOUND = 0.2f;
    public const float PAST_PIN_DISTANCE_THRESHOLD_FOR_SOUND = 0.35f;
    public const float STRONG_GRAVITY_FORCE_THRESHOLD = 2.0f;
    public const float MIN_ROLL_DRAG_ON_STEEP_HILLS = 0.1f;

    /// <summary>The counter force takes this share of the (capped) velocity in one step.</summary>
    private const float CounterForceShare = 0.9f;

    /// <summary>Braking away from the pin with putt physics: speeds (m/s) between which the force grows.</summary>
    private const float AwayBrakeMinSpeed = 5f;
    private const float AwayBrakeMaxSpeed = 20f;
    private const float AwayBrakeMaxDrag = 0.8f;

    /// <summary>Each braking step raises drag and angular drag by this much.</summary>
    private const float BrakeDragStep = 0.2f;

    /// <summary>The one-off push of the green's slope help at the entry, in multiples of the force.</summary>
    private const float GreenPushMultiple = 5f;

    private const int GroundedFramesBeforeRollDrag = 7;

    /// <summary>
    /// Consecutive contact steps at or below the slow threshold; a single faster step puts it back
    /// to zero.
    /// </summary>
    private float _framesMovingSlow;
    private readonly float _stopBallOnFrameMovingSlow = 25f;
    private float _currentSpeed;
    /// <summary>
    /// Set while the ball is being braked to a halt. It keeps the brake on from step to step
    /// without asking the time and distance checks again, until the ball is faster than the
    /// threshold.
    /// </summary>
    private bool _slowingDown;
    private bool _passedPinTriggered;
    private bool _playedMaterialRollSound;
    private Vector3 _rollingStartPosition;
    private Vector3 _rollDragForce;
    private Vector3 _gravityOnBall;
    /// <summary>
    /// Starts as NaN, which equals no position, so a telemetry sample taken before any contact step
    /// measures the slope itself instead of reusing an empty reading.
    /// </summary>
    private Vector3 _gravityOnBallAt = new(float.NaN);
    private float _slowToStopSpeed;
    private float _gravity;
    private float _rollingTimeInSec;
    private float _rollingInSandTimeInSec;
    private Vector3 _gravityOnGreen;
    private Vector3 _antiGravityOnGreen;
    private Vector3 _antiGravityOnGreenByDifficulty;
    private bool _preventRollDragTill8FramesGrounded;
    private float _GetRollDragForce_rollDragMultiplier;
    private Vector3 _GetRollDragForce_maxCounterForce;

    public override string getName() => "BallRollingState";

    /// <summary>How long the current roll has gone on (s); the brakes and the roll's time limit read it.</summary>
    public float RollingTime => _rollingTimeInSec;

    /// <summary>Where the current roll began; the distance brake measures from here.</summary>
    public Vector3 RollingStartPosition => _rollingStartPosition;

    public override void EnterState(GolfBallController ballController)
    {
        base.EnterState(ballController);
        _preventRollDragTill8FramesGrounded = false;
        var m = ballController.ContactingMaterial();
        var onPuttingSurface = GolfBallController.IsPuttingSurface(m);
        bool green;
        // A putter with putt physics off starts it here and leaves green false. The second branch
        // is a roll on a putting surface under plain drag, and it also holds that drag back for
        // the first grounded frames.
        if (ShotContext.Current.Club.ClubHead == CLUB_HEAD.Putter && onPuttingSurface && !ballController.puttPhysicsActive)
        {
            ballController.ApplyPuttPhysicsProperties();
            green = false;
        }
        else if (onPuttingSurface)
        {
            ballController.TurnOffPuttPhysics();
            _preventRollDragTill8FramesGrounded = true;
            green = true;
        }
        else
        {
            ballController.TurnOffPuttPhysics();
            green = false;
        }

        // Starting at 4 rather than 0 shortens the drag-free spell on a putting surface: the
        // counter has to pass 7 before roll drag counts, so values 4 to 7 are free and 8 is the
        // first with drag.
        ballController.FramesGrounded = green || ballController.puttPhysicsActive ? 4 : 0;
        _passedPinTriggered = false;
        _slowingDown = false;
        _playedMaterialRollSound = false;
        _framesMovingSlow = 0f;
        _rollingTimeInSec = 0f;
        _rollingInSandTimeInSec = 0f;
        _rollingStartPosition = ballController.Transform.Position;
        _gravityOnGreen = PhysicsHelper.GetGravityOnGreen();
        _gravity = Physics.Gravity.Length();
        // Needs _gravityOnGreen from just above, and must come before the push below, which uses
        // its result.
        SetGreenGravityByDifficulty();
        if (green || ballController.puttPhysicsActive)
        {
            ballController.RigidBody.AddForce(_antiGravityOnGreenByDifficulty * GreenPushMultiple);
        }

        ballController.LastState = BallState.Rolling;
    }

    public void SetGreenGravityByDifficulty()
    {
        var handicap = ShotContext.Current.GreenSlopeHandicap;
        // A handicap of 0.5 gives half of the green's gravity vector as help; zero or a negative
        // handicap gives none, which also makes the entry push zero.
        _antiGravityOnGreenByDifficulty = handicap > 0f ? _gravityOnGreen * handicap : Vector3.Zero;
    }

    public override void HandleCollisionStay(GolfBallController ballController, Collision other)
    {
        var dt = PhysicsHelper.FixedStep;
        var body = ballController.RigidBody;
        var layers = LayerDefinitions.Shared;
        _rollingTimeInSec += dt;
        _currentSpeed = body.Speed;
        var m = ballController.ContactingMaterial();

        // Liquid comes first and returns, so a ball in it gets no drag, sound or stop decision in
        // this step. The layer test also catches water when no contact material is known.
        if (other.Entity.Layer == layers.LayerCode_Water || m?.MaterialInfoID is MaterialID.Lava or MaterialID.Water)
        {
            ballController.EnterLiquidHazard();
            return;
        }

        // Sand by its surface alone: turf of every kind lies on the ground layer.
        if (m?.MaterialInfoID == MaterialID.Sand)
        {
            // The sand clock adds up over the whole roll and is not cleared when the ball leaves
            // the sand, so several short touches can together reach the 0.2 s for the sound.
            _rollingInSandTimeInSec += dt;
            if (!_playedMaterialRollSound && _rollingInSandTimeInSec >= TIME_IN_SAND_FOR_SOUND)
            {
                ShotContext.Current.Play(SoundNames.CrowdMiss, 1f);
                _playedMaterialRollSound = true;
            }
        }

        if (_rollingTimeInSec >= MAX_ROLLING_TIME)
        {
            ballController.TransitionTo(GolfBallController.StoppedState);
            return;
        }

        // A fast contact well off the ball's own direction is treated as an impact: both the speed
        // above 5 and the angle above 20 degrees are required.
        var r = -other.RelativeVelocity;
        if (r.Length() > ROLL_TO_BOUNCE_SPEED && VectorX.Angle(r, body.Velocity) > ROLL_TO_BOUNCE_ANGLE)
        {
            ballController.Bounce(other, false);
        }

        // Runs before the slope is measured below, so the steep-hill rule inside it works with the
        // previous contact step's reading.
        _rollDragForce = GetRollDragForce(ballController, other, m);
        body.AddForce(_rollDragForce);

        _gravityOnBallAt = ballController.Transform.Position;
        _gravityOnBall = PhysicsHelper.GravityVectorOnBall(_gravityOnBallAt);
        // The steeper the slope, the slower the ball must be before it may be braked, so it is not
        // halted where gravity still drives it. A slope vector a tenth as long as gravity gives
        // 0.9; one as long as gravity gives the floor of 0.03.
        _slowToStopSpeed = Math.Clamp((_gravity - _gravityOnBall.Length()) / _gravity, 0.03f, SLOW_TO_STOP_SPEED);

        // The order matters little for the result, but the last two checks set _slowingDown as
        // they answer. 25 slow steps in a row also start the brake.
        var brake = _slowingDown || _framesMovingSlow >= _stopBallOnFrameMovingSlow || TimeSpeedBrakeCheck(ballController, m) || RollingDistanceBrakeCheck(ballController, m);
        if (brake)
        {
            if (_currentSpeed <= _slowToStopSpeed)
            {
                _slowingDown = true;
                slowDownBallToHalt(ballController);
            }
            else
            {
                // Too fast for this slope, for example rolling downhill again: the drag built up
                // so far is removed and the slow count starts over. A roll past 40 m therefore
                // keeps going until its speed drops to the threshold.
                ballController.ResetBallDrag();
                _slowingDown = false;
                _framesMovingSlow = 0f;
            }
        }
        else if (_currentSpeed > _slowToStopSpeed)
        {
            ballController.ResetBallDrag();
            _framesMovingSlow = 0f;
            _slowingDown = false;
        }
        else
        {
            _framesMovingSlow += 1f;
            ballController.ResetBallDrag();
            _slowingDown = false;
            // A nearly still ball stops at once, without waiting for the 25 slow steps.
            if (_currentSpeed <= BALL_STOP_SPEED)
            {
                ballController.EstimatedPuttingDistanceToPin = 0f;
                ballController.TransitionTo(GolfBallController.StoppedState);
            }
        }
    }

    public bool TimeSpeedBrakeCheck(GolfBallController ballController, MaterialInfo? contactingWith)
    {
        _ = contactingWith;
        // Setting the flag here lets the brake persist into later steps, even though the caller
        // may clear it again in this same step if the slope's threshold is below the current
        // speed.
        if (!_slowingDown && _rollingTimeInSec >= START_SPEED_CHECK_TIME && ballController.RigidBody.Speed <= BRAKE_BALL_BELOW_SPEED)
        {
            _slowingDown = true;
            return true;
        }

        return _slowingDown;
    }

    public bool RollingDistanceBrakeCheck(GolfBallController ballController, MaterialInfo? contactingWith)
    {
        _ = contactingWith;
        // Straight-line distance from where the roll began, not the length of the path, so a
        // curling ball may travel further than 40 before this acts.
        if (!_slowingDown && Vector3.Distance(_rollingStartPosition, ballController.Transform.Position) >= MAX_ROLLING_DISTANCE)
        {
            _slowingDown = true;
            return true;
        }

        return _slowingDown;
    }

    public void slowDownBallToHalt(GolfBallController ballController)
    {
        var body = ballController.RigidBody;
        if (body.Speed <= BALL_STOP_SPEED)
        {
            ballController.EstimatedPuttingDistanceToPin = 0f;
            ballController.TransitionTo(GolfBallController.StoppedState);
            return;
        }

        // The increments add up because braking steps do not reset drag: five in a row add 1.0 to
        // each, so the ball slows ever harder instead of halting with a jerk.
        body.AngularDrag += BrakeDragStep;
        body.Drag += BrakeDragStep;
    }

    public Vector3 GetRollDragForce(GolfBallController ballController, Collision other, MaterialInfo? m)
    {
        if (m == null)
        {
            return Vector3.Zero;
        }

        var ctx = ShotContext.Current;
        var club = ctx.Club;
        var ball = ctx.BallInfo;
        var body = ballController.RigidBody;
        // Share of the counter force to apply. Ball roll 40 and club roll 20 average 30, leaving
        // 0.7; a surface RollDrag of 50 makes that 0.35. The clamp at 99 keeps at least a
        // hundredth of the surface's drag.
        var k = (100f - Math.Clamp((ball.Roll + club.Roll) * 0.5f, 0f, 99f)) * 0.01f * (m.RollDrag * 0.01f);
        // Above speed 1 the drag no longer grows with speed; below it the force shrinks with the
        // ball's speed, so a share of up to 1 cannot push the ball backwards.
        var u = VectorX.ClampMagnitude(body.Velocity, 1f);
        // Keeps a ball running down or across a steep fairway from rolling on almost without drag;
        // one moving uphill is left out.
        if (_rollingTimeInSec > START_SPEED_CHECK_TIME && _gravityOnBall.Length() > STRONG_GRAVITY_FORCE_THRESHOLD && m.MaterialInfoID == MaterialID.Fairway && Vector3.Dot(body.Velocity, _gravityOnBall) >= 0f)
        {
            k = Math.Clamp(k, MIN_ROLL_DRAG_ON_STEEP_HILLS, 1f);
        }

        var c = -CounterForceShare * u / PhysicsHelper.FixedStep * ball.GetMass();
        _antiGravityOnGreen = Vector3.Zero;
        var brakingAway = false;
        if (m.MaterialInfoID == MaterialID.Green)
        {
            _antiGravityOnGreen = _antiGravityOnGreenByDifficulty;
            var r = -other.RelativeVelocity;
            var p = ctx.PinPosition - ballController.Transform.Position;
            if (club.TypeOfClub == CLUB_CATEGORY_TYPE.PUTTER && ballController.LaunchFromMaterial is MaterialID.Green or MaterialID.GreenFringe or MaterialID.Rough or MaterialID.Fringe && r.Length() > 0.1f)
            {
                // The ball has passed the pin when start-to-pin and ball-to-pin no longer point
                // the same way. With the start at 0, the pin at 5 and the ball at 5.2, the product
                // is negative and the gap of 0.2 is under 0.35, so the sound plays, once per roll.
                if (Vector3.Dot(ctx.PinPosition - ballController.StartPosition, p) <= 0f && p.Length() < PAST_PIN_DISTANCE_THRESHOLD_FOR_SOUND && !_passedPinTriggered)
                {
                    ctx.Play(SoundNames.CrowdMiss, 1f);
                    _passedPinTriggered = true;
                }

                if (Vector3.Dot(r, p) <= 0f)
                {
                    brakingAway = true;
                    if (ballController.puttPhysicsActive)
                    {
                        var speed = r.Length();
                        if (speed <= AwayBrakeMinSpeed)
                        {
                            k = 0f;
                        }
                        else
                        {
                            var cs = Math.Clamp(speed, AwayBrakeMinSpeed, AwayBrakeMaxSpeed);
                            var cl = c.Length();
                            // Dividing by the length of c makes the final force exactly the root,
                            // whatever c is: 0 at speed 5, so it sets in smoothly, about 1.58 at
                            // 10 and 3.87 at 20 and above. The guard avoids dividing by zero for a
                            // ball at rest.
                            k = cl > 0f ? MathF.Sqrt((0.05f * cs * cs) - (0.25f * cs)) / cl : 0f;
                        }
                    }
                    else
                    {
                        // Strengthens the drag by up to eleven times at speed 20: k of 0.1 at
                        // speed 10 becomes 0.6, and the cap below holds it at 0.8.
                        k += k * 10f * Math.Clamp(r.Length(), 0f, AwayBrakeMaxSpeed) / AwayBrakeMaxSpeed;
                        k = Math.Clamp(k, 0f, AwayBrakeMaxDrag);
                    }
                }

                ballController.EstimatedPuttingDistanceToPin = PhysicsHelper.GetEstimatedFinalDistanceFromPin(body.Velocity, p, PhysicsHelper.GetGreenRollDrag());
            }
        }

        var putting = GolfBallController.IsPuttingSurface(m);
        // Contact may pass from one surface to another without a new EnterState, so putt physics
        // is switched here too, before the test that drops the roll drag while it is active.
        if (!putting && ballController.puttPhysicsActive)
        {
            ballController.TurnOffPuttPhysics();
        }

        if (club.ClubHead == CLUB_HEAD.Putter && putting && !ballController.puttPhysicsActive)
        {
            ballController.ApplyPuttPhysicsProperties();
        }

        if (ballController.puttPhysicsActive && !brakingAway)
        {
            k = 0f;
        }

        if (_preventRollDragTill8FramesGrounded && ballController.FramesGrounded <= GroundedFramesBeforeRollDrag)
        {
            k = 0f;
        }

        _GetRollDragForce_rollDragMultiplier = k;
        _GetRollDragForce_maxCounterForce = c;
        if (PuttingOverrides.Current is { } tuning)
        {
            // A tuning run picks the parts of the green's counter-force one by one.
            var force = Vector3.Zero;
            // With both DoAntiGravity and DoAdditionalRollDrag on and DoFullAntiGravity off, the
            // sum equals the normal result below. DoFullAntiGravity has no effect unless
            // DoAntiGravity is on.
            if (tuning.DoAntiGravity)
            {
                if (tuning.DoFullAntiGravity)
                {
                    force += _gravityOnGreen;
                }

                force += _antiGravityOnGreen;
            }

            return tuning.DoAdditionalRollDrag ? force + (c * k) : force;
        }

        return (c * k) + _antiGravityOnGreen;
    }

    public override void HandleCollisionExit(GolfBallController ballController, Collision other)
    {
        // A ball that leaves the ground flies again; landing starts a new roll with fresh clocks.
        _rollingTimeInSec = 0f;
        ballController.TransitionTo(GolfBallController.AfterContact);
    }

    /// <summary>
    /// The telemetry sample. The last stay already measured the slope at this very point (the stay comes
    /// after the physics step, this before the next), so its answer is reused rather than cast again.
    /// </summary>
    public override void ControlledFixedUpdate(GolfBallController ballController)
    {
        // A missing tracker ends the step here as well as an inactive one, so no slope is measured
        // when nobody records it.
        if (ballController.hitStateTracker is not { trackingActive: true })
        {
            return;
        }

        var p = ballController.Transform.Position;
        ballController.AddTelemetrySample(p == _gravityOnBallAt ? _gravityOnBall : PhysicsHelper.GravityVectorOnBall(p));
    }
}
