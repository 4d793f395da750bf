using Brevanne.Engine;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>
/// A state of the ball. The ball hands every step, contact and hit to its current state; a switch makes
/// the new state current and then enters it (no exit call; an entry may switch again, the last wins).
/// </summary>
public abstract class BallBaseState
{
    /// <summary>Bounciness of the launch contact when the ball's own is 0 or less (percent).</summary>
    public const float DEFAULT_BOUNCE_FACTOR = 20f;

    public virtual void EnterState(GolfBallController ballController) => ballController.LogEntry(this);

    public virtual string getName() => "BaseState";

    public virtual void HandleTriggerEnter(GolfBallController ballController, Collider other)
    {
        var m = other.Entity.GetMaterialAttributes();
        if (m != null)
        {
            ShotContext.Current.Play(m.AudioKey, 1f);
        }
    }

    public virtual void HandleTriggerStay(GolfBallController ballController, Collider other) => ballController.ApplyTriggerCounterForce(other);

    public virtual void HandleCollisionEnter(GolfBallController ballController, Collision other)
    {
    }

    public virtual void HandleCollisionStay(GolfBallController ballController, Collision other)
    {
    }

    public virtual void HandleCollisionExit(GolfBallController ballController, Collision other)
    {
    }

    public virtual void ControlledFixedUpdate(GolfBallController ballController) => ballController.AddTelemetrySample(System.Numerics.Vector3.Zero);

    public virtual void ControlledUpdate(GolfBallController ballController)
    {
    }

    /// <summary>The launch: prepare, compute the velocity and spin, correct them for the lie, launch.</summary>
    public virtual void DoHit(GolfBallController ballController, HitParameters hitParms, MaterialInfo? inContactWith) => Launch(ballController, hitParms, inContactWith);

    /// <summary>The entry both ready states share: the entry log, the ball's properties reset, and <see cref="BallState.Ready"/>.</summary>
    protected void ReadyEntry(GolfBallController ballController)
    {
        ballController.LogEntry(this);
        ballController.ResetBallProperties();
        ballController.LastState = BallState.Ready;
    }

    /// <summary>The hit both ready states share: the default launch, then the launching state.</summary>
    protected void LaunchFromReady(GolfBallController ballController, HitParameters hitParms, MaterialInfo? inContactWith)
    {
        Launch(ballController, hitParms, inContactWith);
        ballController.TransitionTo(GolfBallController.LaunchingState);
    }

    /// <summary>The default launch of a hit, without a change of state.</summary>
    protected void Launch(GolfBallController ballController, HitParameters hitParms, MaterialInfo? inContactWith)
    {
        PrepareForHit(ballController, hitParms, inContactWith);
        ballController.InitialVelocity = PhysicsHelper.GetInitialVelocity(ballController.Transform, hitParms, inContactWith, out var spin, ballController.hitStateTracker);
        ballController.AngularVelocity = spin;
        ballController.ApplyLaunchMaterialImpact();
        ballController.AdjustPowerBasedOnImmediateImpact();
        ballController.LaunchBall();
    }

    public void PrepareForHit(GolfBallController ballController, HitParameters hitParms, MaterialInfo? inContactWith)
    {
        var ctx = ShotContext.Current;
        ballController.RestoreBallProperties();
        GolfBallController.RaisePreOnHit(ballController);
        ballController.CaptureStroke(hitParms, inContactWith);
        ballController.InputParameters = hitParms;
        SeededRandom.Shared.InitState(hitParms.ReplaySeed);
        if (ctx.Club.ClubHead == CLUB_HEAD.Putter && GolfBallController.IsPuttingSurface(inContactWith))
        {
            ballController.ApplyPuttPhysicsProperties();
        }

        ballController.PhysicsMaterial.Bounciness = Math.Clamp(PhysicsHelper.GetBouninessBasedOnWeather(ctx.BallInfo.BounceFactor * 0.01f), 0f, 1f);
    }
}
