using Brevanne.Engine;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>The ball lies ready for a stroke off the green; triggers it rests in do nothing.</summary>
public class BallReadyState : BallBaseState
{
    public override void EnterState(GolfBallController ballController) => ReadyEntry(ballController);

    public override string getName() => "BallReadyState";

    public override void HandleTriggerStay(GolfBallController ballController, Collider other)
    {
    }

    public override void DoHit(GolfBallController ballController, HitParameters hitParms, MaterialInfo? inContactWith) => LaunchFromReady(ballController, hitParms, inContactWith);
}

/// <summary>Ready on the green: as the ready state, but soft triggers still act.</summary>
public sealed class BallReadyOnGreenState : BallBaseState
{
    public override void EnterState(GolfBallController ballController) => ReadyEntry(ballController);

    public override string getName() => "BallReadyOnGreenState";

    public override void DoHit(GolfBallController ballController, HitParameters hitParms, MaterialInfo? inContactWith) => LaunchFromReady(ballController, hitParms, inContactWith);
}

/// <summary>
/// The first moments after the hit, while the ball still touches its lie: no forces. Leaving the ground
/// starts the flight; staying on it (a putt) starts the roll. The launch contact never has zero bounciness.
/// </summary>
public sealed class BallLaunchingState : BallBaseState
{
    public float oldBounciness;

    public override void EnterState(GolfBallController ballController)
    {
        base.EnterState(ballController);
        ballController.LastState = BallState.Hit;
        oldBounciness = ballController.PhysicsMaterial.Bounciness;
        if (oldBounciness <= 0f)
        {
            ballController.PhysicsMaterial.Bounciness = Math.Clamp(PhysicsHelper.GetBouninessBasedOnWeather(DEFAULT_BOUNCE_FACTOR * 0.01f), 0f, 1f);
        }
    }

    public override string getName() => "BallLaunchingState";

    public override void HandleCollisionStay(GolfBallController ballController, Collision other)
    {
        ballController.PhysicsMaterial.Bounciness = oldBounciness;
        ballController.TransitionTo(GolfBallController.RollingState);
    }

    public override void HandleCollisionExit(GolfBallController ballController, Collision other)
    {
        ballController.PhysicsMaterial.Bounciness = oldBounciness;
        ballController.TransitionTo(GolfBallController.InAirState);
    }
}

/// <summary>The shot is over: the stop decision runs, <see cref="GolfBallController.OnStopped"/> is raised, tracking ends.</summary>
public sealed class BallStoppedState : BallBaseState
{
    public override void EnterState(GolfBallController ballController)
    {
        base.EnterState(ballController);
        ballController.StopBall();
        ballController.LastState = BallState.Stopped;
        ballController.hitStateTracker?.EndHitTracking();
    }

    public override string getName() => "BallStoppedState";

    public override void HandleTriggerStay(GolfBallController ballController, Collider other)
    {
    }
}

/// <summary>The short fall into the cup; the routine <see cref="GolfBallController.EnterCup"/> starts ends it.</summary>
public sealed class BallEnterCupState : BallBaseState
{
    public override void EnterState(GolfBallController ballController)
    {
        base.EnterState(ballController);
        ballController.LastState = BallState.InCup;
    }

    public override string getName() => "BallEnterCupState";
}
