using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Simulation.Swing;

/// <summary>
/// A state of the swing. One long-lived object per state, owned by the swing input; each call gets the input
/// and the latest sample. Upward and downward mean a vertical speed beyond the smallest positive float.
/// </summary>
public abstract class SwingStateBase
{
    public virtual void EnterState(SwingInput swingInput)
    {
    }

    public virtual void OnTouchMoved(SwingInput swingInput, SwingData inputData)
    {
    }

    public virtual void OnTap(SwingInput swingInput, SwingData inputData)
    {
    }

    public virtual void OnDoubleTap(SwingInput swingInput, SwingData inputData)
    {
    }

    public virtual void OnDragEnded(SwingInput swingInput, SwingData inputData)
    {
    }

    protected static bool IsUpward(SwingData d) => d.Velocity.Y > float.Epsilon;

    protected static bool IsDownward(SwingData d) => d.Velocity.Y < -float.Epsilon;
}

/// <summary>Waiting for the finger to pull down.</summary>
public sealed class SwingStateStart : SwingStateBase
{
    public override void OnTouchMoved(SwingInput swingInput, SwingData inputData)
    {
        // The first pull down only starts the backswing; it is measured from the next sample on.
        if (inputData.Velocity.Y < 0f)
        {
            swingInput.TransitionTo(swingInput.BackSwingNoReduce);
        }
    }

    public override void OnDoubleTap(SwingInput swingInput, SwingData inputData) => swingInput.RaiseResetRotation();
}

/// <summary>Drawing the backswing: it only ever lengthens; a fast enough flick up with enough drawn swings.</summary>
public sealed class SwingStateBackSwingNoReduce : SwingStateBase
{
    public readonly List<ExtraSwingLogging> lastSwings = [];

    public override void EnterState(SwingInput swingInput) =>
        lastSwings.Add(new ExtraSwingLogging { initialBackswingPower = swingInput.PercentOfBackSwing });

    public override void OnTouchMoved(SwingInput swingInput, SwingData inputData)
    {
        if (IsUpward(inputData))
        {
            if (swingInput.PercentOfBackSwing < SwingTuning.MinBackswingPercentage)
            {
                return;
            }

            if (swingInput.IsPutterInHand)
            {
                if (inputData.Velocity.Y > SwingTuning.MinForePuttingSpeed)
                {
                    swingInput.TransitionTo(swingInput.ForwardSwing);
                }

                return;
            }

            if (inputData.Velocity.Y > SwingTuning.MinForeSwingSpeed)
            {
                swingInput.TransitionTo(swingInput.ForwardSwing);
                TraceAttempts();
            }

            return;
        }

        if (IsDownward(inputData) && inputData.CurrentPosition != inputData.StartPosition)
        {
            var angle = swingInput.IsPutterInHand ? 180f : inputData.AngleInDgrees;
            swingInput.SetBackSwingAngle(angle);
            swingInput.UpdateBackSwing(inputData.Delta.Y);
            if (lastSwings.Count > 0)
            {
                lastSwings[^1].lastSwingData = inputData;
            }
        }
    }

    public override void OnTap(SwingInput swingInput, SwingData inputData)
    {
        swingInput.Reset();
        lastSwings.Clear();
    }

    public override void OnDoubleTap(SwingInput swingInput, SwingData inputData) => swingInput.RaiseResetRotation();

    private void TraceAttempts()
    {
        for (var i = 0; i < lastSwings.Count; i++)
        {
            var s = lastSwings[i].lastSwingData;
            BV_Logger.LogAppTrace("Backswing data " + i + " - initialBackswing:" + lastSwings[i].initialBackswingPower
                + " swingData{ AngleInDgrees:" + s.AngleInDgrees + " CurrentPosition:" + s.CurrentPosition + " Delta:" + s.Delta
                + " StartPosition:" + s.StartPosition + " Velocity:" + s.Velocity);
        }

        lastSwings.Clear();
    }
}

/// <summary>Evaluates the swing from the sample that crossed the threshold, then passes straight to the follow-through.</summary>
public sealed class SwingStateForward : SwingStateBase
{
    public override void EnterState(SwingInput swingInput)
    {
        swingInput.DoForwardSwing(swingInput.CurrentSwingData.Velocity);
        swingInput.TransitionTo(swingInput.FollowThrough);
    }
}

/// <summary>The club is on its way; touches wait for the next stroke.</summary>
public sealed class SwingStateFollow : SwingStateBase
{
}

/// <summary>Drags move the ball on the tee box.</summary>
public sealed class SwingStateTeeAdjustment : SwingStateBase
{
    public override void OnTouchMoved(SwingInput swingInput, SwingData inputData) => swingInput.RaiseTeePositionChange(inputData);
}

/// <summary>The tutorial holds the backswing drawn so far; a flick up still swings.</summary>
public sealed class SwingStateLock : SwingStateBase
{
    public bool allowDoubleTapRotation;

    public override void OnTouchMoved(SwingInput swingInput, SwingData inputData)
    {
        if (IsUpward(inputData) && inputData.Velocity.Y > SwingTuning.MinForeSwingSpeed && swingInput.PercentOfBackSwing >= SwingTuning.MinBackswingPercentage)
        {
            swingInput.TransitionTo(swingInput.ForwardSwing);
        }
    }

    public override void OnDoubleTap(SwingInput swingInput, SwingData inputData)
    {
        if (allowDoubleTapRotation)
        {
            swingInput.RaiseResetRotation();
        }
    }
}

/// <summary>A recorded swing plays; touches are ignored.</summary>
public sealed class SwingStateReplay : SwingStateBase
{
}
