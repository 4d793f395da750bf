/*
 * Walks the chip lesson through numbered states, with Judge choosing the way out once the shot is
 * finished. A ball in the cup leads to a jump to the tutorial's last step; a ball on the target
 * surface, or a miss without mulligans, leads to Finish. Another miss leads to the mulligan
 * prompt, which returns to the opening state.
 */
using Brevanne.Protocol.Catalogs;
using Brevanne.Game.Core;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The third advanced step: a short chip onto the green. A chip that drops ends the whole tutorial at once; a
/// miss with a mulligan left gets a ranger ball for the retry.
/// </summary>
public sealed class TutorialStepChipOnGreen : TutorialStepBase
{
    public enum eState
    {
        LetsChipOnTheGreen = 0,
        DialogCloseBeforeShot = 1,
        ShotFinished = 2,
        ShowMulligan = 3,
        Finished = 4,
        FinishedSkipToEnd = 5,
    }

    /// <summary>The sub-state of the last step a chip-in jumps to: its judging state, which finds the ball in the cup.</summary>
    public const int SkipToPuttResult = (int)TutorialStepAdvancedPutt.eState.PuttFinished;

    public eState mState;

    /// <summary>
    /// Bounds the base's run through talking states, which stops once mSubState reaches 5.
    /// </summary>
    protected override int StateCount => (int)eState.FinishedSkipToEnd + 1;

    public override void OnUseMulligan()
    {
        // Enters LetsChipOnTheGreen through the pending jump before the next stroke is set up.
        base.OnUseMulligan();
        mTutorial.GoToNextStroke();
        mHud?.teeStartPanel.Entity.SetActive(false);
    }

    public override void GoToNextState(Stroke? stroke)
    {
        base.GoToNextState(stroke);
        mState = (eState)mSubState;
        switch (mState)
        {
            case eState.LetsChipOnTheGreen:
                Say("Caddy069");
                // Ball types found in the inventory are set to a quantity of one, the others
                // skipped. A mulligan re-enters this state, so the quantities are set again for
                // the retry.
                foreach (var ball in Enum.GetValues<BALL_CATEGORY_TYPE>())
                {
                    if (mTutorial.Inventory.GetItem(ProductType.POWERUP, (int)ball) is not null)
                    {
                        mTutorial.SetOwnedQuantity(ProductType.POWERUP, (int)ball, 1);
                    }
                }

                break;
            case eState.DialogCloseBeforeShot:
                CloseDialog(false);
                break;
            case eState.ShotFinished:
                Judge(stroke);
                break;
            case eState.ShowMulligan:
                EnableMulliganSection(true, string.Empty, (short)eState.LetsChipOnTheGreen);
                break;
            case eState.Finished:
                Finish();
                break;
            case eState.FinishedSkipToEnd:
                mTutorial.SkipToTutorialStep(mTutorial.mSteps.Count - 1, SkipToPuttResult);
                break;
        }
    }

    private void Judge(Stroke? stroke)
    {
        if (mTutorial.mLastShotInfo.mInCup)
        {
            // Continuing from 4 enters FinishedSkipToEnd (5), so the Finished case is bypassed.
            mSubState = (int)eState.Finished;
            Say("Caddy071");
            return;
        }

        // Without a stroke there is no resting surface to test, so the step stays at ShotFinished.
        if (stroke is null)
        {
            return;
        }

        if (OnTargetSurface(stroke))
        {
            // Continuing from 3 enters Finished (4), past the mulligan prompt.
            mSubState = (int)eState.ShowMulligan;
            ShowCaddyDialog(NamedLine("Caddy072a", "Caddy072b", "Caddy072NoName"));
            return;
        }

        if (MulligansLeft)
        {
            // mSubState stays at 2, so continuing enters ShowMulligan (3).
            Say("Caddy074");
            mTutorial.SetOwnedQuantity(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.RANGER, 1);
            RaiseBallSelection(BALL_CATEGORY_TYPE.BV_LINE);
            return;
        }

        mSubState = (int)eState.ShowMulligan;
        Say("Caddy073");
    }
}
