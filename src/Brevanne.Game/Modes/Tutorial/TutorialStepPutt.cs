/*
 * Runs the putting lesson as a row of numbered states. Each advance lets the base move mSubState
 * on, copies it into mState and runs that state's case. When the putt ends, Judge may overwrite
 * mSubState so that the next advance lands on a chosen state, while mState keeps the state just
 * entered. The holed, out-of-mulligans and putt-again results each steer it differently, and
 * Finished closes the tutorial.
 */
using Brevanne.Protocol.Catalogs;
using static Brevanne.Game.Accounts.Analytics.AnalyticsManager;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The last step of the basic tutorial: read the slope and hole the putt. A putt that stays on the green is
/// played again from where it lies; one that rolls off takes a mulligan. At first launch it ends with the shoes
/// picker, and its end is the end of the tutorial.
/// </summary>
public sealed class TutorialStepPutt : TutorialStepBase
{
    /// <summary>
    /// The order matters: the sub-state is cast straight to these values, and Judge picks a state
    /// by setting the one before it.
    /// </summary>
    public enum eState
    {
        NoticeShotIndicator = 0,
        SwingToPutt = 1,
        CloseDialogBeforePutt = 2,
        PuttFinished = 3,
        ShowMulligan = 4,
        ShowShoePicker = 5,
        WantToTryAdvanced = 6,
        Finished = 7,
    }

    public eState mState;

    protected override int StateCount => (int)eState.Finished + 1;

    /// <summary>
    /// The retry is putted from the start position, not from where the ball rolled to.
    /// </summary>
    public override void OnUseMulligan()
    {
        base.OnUseMulligan();
        mTutorial.GoBackToStartPosition();
        mHud?.teeStartPanel.Entity.SetActive(false);
    }

    public override void Finish()
    {
        base.Finish();
        CloseDialog(false);
        mTutorial.FinishTutorial();
    }

    public override void GoToNextState(Stroke? stroke)
    {
        base.GoToNextState(stroke);
        mState = (eState)mSubState;
        switch (mState)
        {
            case eState.NoticeShotIndicator:
                Highlight(mHud?.slopeSection);
                Say("Caddy026");
                break;
            case eState.SwingToPutt:
                mTutorialAnimation?.StopAllAnimations();
                Say("Caddy027");
                break;
            case eState.CloseDialogBeforePutt:
                CloseDialog(false);
                StartInactivity();
                break;
            case eState.PuttFinished:
                Judge(stroke);
                break;
            case eState.ShowMulligan:
                EnableMulliganSection(true, string.Empty, (short)eState.SwingToPutt);
                break;
            case eState.ShowShoePicker:
                Picker(ClothingType.Shoes);
                break;
            // Reached by an advance from the shoe picker; it waits for no input, hides the panels
            // and moves straight on to Finished.
            case eState.WantToTryAdvanced:
                mHud?.HideAnimatedPanels(false, true, false);
                GoToNextState(null);
                break;
            case eState.Finished:
                Finish();
                break;
        }
    }

    private void Judge(Stroke? stroke)
    {
        if (mTutorial.mLastShotInfo.mInCup)
        {
            if (FirstLaunch)
            {
                // Set to 4 so that the next advance enters 5, the shoe picker, without offering a
                // mulligan.
                mSubState = (int)eState.ShowMulligan;
                Say("Caddy029");
                Funnel(FirstFiveFunnelEvents.SankPutt, outOfMulligans: false);
            }
            else
            {
                // Set to 6 so that the next advance enters 7, Finished, passing over both the
                // mulligan and the picker.
                mSubState = (int)eState.WantToTryAdvanced;
                Say("Caddy050");
            }

            return;
        }

        if (PuttAgainIfOnGreen(stroke, (int)eState.CloseDialogBeforePutt))
        {
            // The copy into mState has already run for this advance, so it is set by hand here.
            mState = eState.CloseDialogBeforePutt;
            StartInactivity();
            return;
        }

        if (MulligansLeft)
        {
            // The sub-state stays at PuttFinished, so the next advance offers the mulligan.
            Say("Caddy031");
            return;
        }

        if (FirstLaunch)
        {
            mSubState = (int)eState.ShowMulligan;
            Say("Caddy030");
            Funnel(FirstFiveFunnelEvents.SankPutt, outOfMulligans: true);
        }
        else
        {
            mSubState = (int)eState.WantToTryAdvanced;
            Say("Caddy051");
        }
    }
}
