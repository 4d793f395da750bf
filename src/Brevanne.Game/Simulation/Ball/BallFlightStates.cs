/*
 * Steers the ball between leaving the ground and settling on it. The controller passes each step
 * and contact to the current state: one adds spin, wind and drag forces, while the other adds none
 * and hands over to the first when the ball is fast enough. A new contact goes to the ball's
 * Bounce, with a flag telling the two states apart, and a contact that persists starts rolling.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>Flight: spin (Magnus), wind and air drag act; any contact is a first bounce.</summary>
public sealed class BallInAirState : BallBaseState
{
    /// <summary>
    /// Working copy of the spin, refilled from the ball at each fixed step; the lasting value is
    /// the ball's own.
    /// </summary>
    public Vector3 angularVelocity;

    public override void EnterState(GolfBallController ballController)
    {
        base.EnterState(ballController);
        ballController.LastState = BallState.InAir;
    }

    public override string getName() => "BallInAirState";

    public override void ControlledFixedUpdate(GolfBallController ballController)
    {
        base.ControlledFixedUpdate(ballController);
        var body = ballController.RigidBody;
        angularVelocity = ballController.AngularVelocity;
        body.AddForce(PhysicsHelper.MagnusEffect(body.Velocity, ref angularVelocity));
        // The Magnus call takes the spin by reference and may change it, so the copy goes back to
        // the ball; otherwise the next step would start from the old spin.
        ballController.AngularVelocity = angularVelocity;
        body.AddForce(PhysicsHelper.WindEffect(ballController.Transform.Position, ballController.RelativeGroundPosition.Y));
        body.AddForce(PhysicsHelper.BallDrag(body.Velocity));
    }

    public override void HandleCollisionEnter(GolfBallController ballController, Collision other) => ballController.Bounce(other, true);

    public override void HandleCollisionStay(GolfBallController ballController, Collision other) => ballController.TransitionTo(GolfBallController.RollingState);

    /// <summary>
    /// A hit in flight is dropped: the empty override keeps the default launch from running.
    /// </summary>
    public override void DoHit(GolfBallController ballController, HitParameters hitParms, MaterialInfo? inContactWith)
    {
    }
}

/// <summary>Flight after a bounce: gravity alone, unless the ball is still fast enough to fly with air forces.</summary>
public sealed class BallInAirAfterContact : BallBaseState
{
    public const float ADD_DRAG_VELOCITY = 30f;

    public override void EnterState(GolfBallController ballController)
    {
        base.EnterState(ballController);
        UpdateShouldAddAirDrag(ballController);
        ballController.LastState = BallState.InAirAfterContact;
    }

    public override string getName() => "BallInAirAfterContactState";

    public void UpdateShouldAddAirDrag(GolfBallController ballController)
    {
        // The limit is inclusive: a speed of 30 switches, 29.9 stays.
        if (ballController.RigidBody.Speed >= ADD_DRAG_VELOCITY)
        {
            ballController.TransitionTo(GolfBallController.InAirState);
        }
    }

    public override void ControlledFixedUpdate(GolfBallController ballController)
    {
        base.ControlledFixedUpdate(ballController);
        // After a switch here, air forces begin with the next fixed step, because this state adds
        // none itself.
        UpdateShouldAddAirDrag(ballController);
    }

    public override void HandleCollisionEnter(GolfBallController ballController, Collision other) => ballController.Bounce(other, false);

    public override void HandleCollisionStay(GolfBallController ballController, Collision other) => ballController.TransitionTo(GolfBallController.RollingState);

    public override void DoHit(GolfBallController ballController, HitParameters hitParms, MaterialInfo? inContactWith)
    {
    }
}
