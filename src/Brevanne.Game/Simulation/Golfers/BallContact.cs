using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// On the swing's contact state: entering it is the moment the club meets the ball. The animator takes
/// exit-time transitions at their own moment however far a frame jumps, so the contact is never skipped.
/// </summary>
public sealed class BallContact : StateBehaviour
{
    public bool mEnteredState;

    public override void OnStateEnter(Animator animator, in AnimatorStateInfo state, int layer)
    {
        mEnteredState = true;
        var golfer = animator.Entity.GetComponent<GolferController>() ?? animator.Entity.GetComponentInParent<GolferController>();
        if (golfer is null)
        {
            BV_Logger.LogError("Ball contact OnStateEnter could not find golfer controller to send event!");
            return;
        }

        golfer.BallContact();
    }

    public override void OnStateExit(Animator animator, in AnimatorStateInfo state, int layer)
    {
        if (!mEnteredState)
        {
            BV_Logger.LogWarning("BallContact OnStateExit called and mEnteredState is false - may have missed BallContact trigger!");
        }

        mEnteredState = false;
    }
}
