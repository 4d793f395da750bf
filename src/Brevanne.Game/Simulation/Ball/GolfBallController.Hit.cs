/*
 * Starts a shot and sets up the ball's physics for it. DoHit probes the surface, clears an
 * obstacle from above the ball and hands the launch to the current state. The launch corrections
 * scale the pending velocity and spin fields, so they must run before LaunchBall copies the
 * velocity to the body. The putt methods swap friction and drag for rolling on a green and later
 * put back the values Initialize captured, so Initialize must have run first.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>The hit: stroke record, launch corrections for the lie, and the putt physics.</summary>
public sealed partial class GolfBallController
{
    /// <summary>Launches faster than this (m/s) are checked against rising ground just ahead.</summary>
    private const float ImmediateImpactSpeed = 70f;
    private const float ImmediateImpactRay = 10f;
    /// <summary>
    /// Cosine of the angle between launch direction and ground normal; 0.2 is about 78 degrees, a
    /// launch some 12 degrees off the slope.
    /// </summary>
    private const float ImmediateImpactDot = 0.2f;

    private const float CoveringRayLength = 1f;

    /// <summary>Putt angular drag falls from 50 at 1 m/s by 5 per m/s to 10 at 9 m/s.</summary>
    private const float PuttDragSlope = 5f;
    private const float PuttDragMinSpeed = 1f;
    private const float PuttDragMaxSpeed = 9f;
    private const float PuttMaxAngularVelocity = 10f;

    /// <summary>
    /// Hits the ball with a swing. Answers false, and raises <see cref="OnHitFailed"/>, when no surface lies
    /// under the ball: then nothing is launched and the ball is back on its start pose, ready.
    /// </summary>
    public bool DoHit(HitParameters hitParms)
    {
        var m = ContactingMaterial();
        if (m == null)
        {
            Log.Warning("Hit ignored: no surface under the ball at " + Transform.Position.ToString());
            Transform.Position = _startPosition;
            Transform.Rotation = _startRotation;
            // The state is ready again before the event goes out, so listeners see a ball that can
            // be hit.
            TransitionTo(ReadyState);
            OnHitFailed?.Invoke(this);
            return false;
        }

        // Comes after the surface check, so a refused hit leaves no obstacle switched off.
        DisableCoveringColliderForBallLaunch();
        LaunchFromMaterial = m.MaterialInfoID;
        _currentBallState.DoHit(this, hitParms, m);
        _shotTime = 0f;
        TriggerAnimation(CurrentBallAnimator, "BallContact");
        TriggerAnimation(CurrentTeeChangeAnimator, "BallContact");
        return true;
    }

    /// <summary>
    /// Switches off a fixed obstacle's collider within a metre straight above the ball, so the
    /// launch does not strike it. StopBall switches it back on through the stored reference.
    /// </summary>
    public void DisableCoveringColliderForBallLaunch()
    {
        var layers = LayerDefinitions.Shared;
        if (Physics.Raycast(Transform.Position, VectorX.Up, out var hit, CoveringRayLength, layers.LayerMask_ObstacleFixedLarge | layers.LayerMask_ObstacleFixedSmall, QueryTriggerInteraction.Ignore))
        {
            hit.Collider.Enabled = false;
            _disabledCollider = hit.Collider;
        }
    }

    /// <summary>
    /// Must run before the ball moves, since the start pose is read from the transform here. The
    /// equipment is cloned to keep the record apart from the golfer's later changes;
    /// RecordBallFinalPosition fills in the end of the stroke.
    /// </summary>
    public void CaptureStroke(HitParameters hitParms, MaterialInfo? inContactWith)
    {
        var golfer = ShotContext.Current.Golfer;
        CurrentStroke = new Stroke
        {
            BallStartPosition = Transform.Position,
            BallStartRotation = Transform.Rotation,
            HitInformation = hitParms,
            ClubUsed = golfer.CurrentClub?.Clone(),
            BallUsed = golfer.CurrentBall?.Clone(),
            TeeUsed = golfer.CurrentTee?.Clone(),
            BallStartContactingMaterialInfoID = inContactWith?.MaterialInfoID ?? MaterialID.None,
        };
    }

    /// <summary>
    /// Hands over only the linear velocity; the spin field is not copied to the body here. OnHit
    /// comes last, so listeners can read the launch speed from the body.
    /// </summary>
    public void LaunchBall()
    {
        _rigidbody.IsKinematic = false;
        _rigidbody.Velocity = _initVelocity;
        OnHit?.Invoke(this);
    }

    /// <summary>Scales the launch speed and spin for the lie (a ranger ball never plays worse than fairway).</summary>
    public void ApplyLaunchMaterialImpact()
    {
        var c = ContactingMaterial();
        if (c == null)
        {
            return;
        }

        var ctx = ShotContext.Current;
        var r = c;
        var fairway = ctx.Materials.GetMaterialInfoByMatID(MaterialID.Fairway);
        // If rough gave 70 and fairway 95, a ranger ball would take 95 here, and the fairway's
        // spin value with it.
        if (ctx.BallInfo.Type == BALL_CATEGORY_TYPE.RANGER && fairway != null && c.ImpactPercentage < fairway.ImpactPercentage)
        {
            r = fairway;
        }

        // Tests the material after the ranger swap, so a ranger ball raised to fairway takes the
        // fairway percentage even with a putter.
        if (r.MaterialInfoID == MaterialID.Rough && ctx.Club.ClubHead == CLUB_HEAD.Putter)
        {
            _initVelocity *= putter_rough_impact_percentage;
        }
        else
        {
            _initVelocity *= r.ImpactPercentage * 0.01f;
        }

        // The value is the percentage of spin kept, despite its name: 30 leaves 30 percent.
        _angularVelocity *= r.SpinReductionImpact * 0.01f;
    }

    /// <summary>Takes power off a fast launch straight into rising ground ahead.</summary>
    public void AdjustPowerBasedOnImmediateImpact()
    {
        if (_initVelocity.Length() <= ImmediateImpactSpeed)
        {
            return;
        }

        // The ray follows the ball's forward axis, not the launch velocity, so the ball must
        // already be aimed.
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, ImmediateImpactRay, LayerDefinitions.Shared.LayerMask_Ground, QueryTriggerInteraction.Ignore))
        {
            var d = Vector3.Dot(_initVelocity.Normalized(), hit.Normal);
            if (d < ImmediateImpactDot)
            {
                // The factor is 1 at the threshold, so power does not jump there: d = 0.1 gives
                // 0.95, d = 0 gives 0.9 and d = -0.2 gives 0.8.
                _initVelocity *= (d / ImmediateImpactDot * 0.1f) + 0.9f;
            }
        }
    }

    /// <summary>
    /// Starts at the full putt drag whatever the speed; ResetBallDrag eases it for a faster ball
    /// while the flag is set.
    /// </summary>
    public void ApplyPuttPhysicsProperties()
    {
        _physicsMaterial.DynamicFriction = green_dynamic_friction + (PuttingOverrides.Current?.FrictionOffset ?? 0f);
        _rigidbody.AngularDrag = putt_angular_drag;
        _rigidbody.MaxAngularVelocity = PuttMaxAngularVelocity;
        puttPhysicsActive = true;
    }

    public void TurnOffPuttPhysics()
    {
        // Cleared before ResetBallDrag, which would otherwise choose the putt drag again.
        puttPhysicsActive = false;
        ResetBallDrag();
        _physicsMaterial.DynamicFriction = _originalBallPhysicsProperties.DynamicFriction;
        _rigidbody.MaxAngularVelocity = float.PositiveInfinity;
    }

    public void ResetBallDrag()
    {
        if (puttPhysicsActive)
        {
            var speed = _rigidbody.Speed;
            // At 4 m/s the drag is 50 - 5 * 3 = 35; from 9 m/s up it stays at 10.
            _rigidbody.AngularDrag = speed <= PuttDragMinSpeed ? putt_angular_drag : putt_angular_drag - (PuttDragSlope * (Math.Clamp(speed, PuttDragMinSpeed, PuttDragMaxSpeed) - PuttDragMinSpeed));
        }
        else
        {
            _rigidbody.AngularDrag = _originalBallPhysicsProperties.AngularDrag;
        }

        _rigidbody.Drag = _originalBallPhysicsProperties.Drag;
    }

    /// <summary>
    /// Leaves the putt flag and the spin limit alone, so while the flag is set the next
    /// ResetBallDrag brings the putt drag back.
    /// </summary>
    public void RestoreBallProperties()
    {
        _rigidbody.AngularDrag = _originalBallPhysicsProperties.AngularDrag;
        _rigidbody.Drag = _originalBallPhysicsProperties.Drag;
        _physicsMaterial.DynamicFriction = _originalBallPhysicsProperties.DynamicFriction;
    }
}
