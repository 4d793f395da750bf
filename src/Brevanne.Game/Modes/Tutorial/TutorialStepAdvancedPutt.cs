/*
 * Walks the closing putt through numbered states: the caddy talks, the box closes, Judge reads the
 * finished putt, then the mulligan prompt or Finish follows. Judge steers by setting mSubState one
 * below the state it wants, because the next GoToNextState increments it. A chip-in from the
 * earlier step enters straight at PuttFinished.
 */
using Brevanne.Protocol.Catalogs;
namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The last advanced step: hole a putt. A putt that stays on the green is played again from where it lies; its
/// end is the end of the advanced tutorial (also straight after a chip-in).
/// </summary>
public sealed class TutorialStepAdvancedPutt : TutorialStepBase
{
    public enum eState
    {
        LetsPutt = 0,
        CloseDialogBeforePutt = 1,
        PuttFinished = 2,
        ShowMulligan = 3,
        Finished = 4,
    }

    public eState mState;

    protected override int StateCount => (int)eState.Finished + 1;

    public override void OnUseMulligan()
    {
        // Takes the pending jump to LetsPutt first, so the state has already changed when the
        // start position is restored.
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
            case eState.LetsPutt:
                Say("Caddy075");
                break;
            case eState.CloseDialogBeforePutt:
                CloseDialog(false);
                break;
            case eState.PuttFinished:
                Judge(stroke);
                break;
            case eState.ShowMulligan:
                EnableMulliganSection(true, string.Empty, (short)eState.LetsPutt);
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
            // Continuing from 3 enters Finished (4), past the mulligan prompt.
            mSubState = (int)eState.ShowMulligan;
            Say("Caddy076");
            SetInteractable(clubSpinnerOverlayButton, false);
            SetInteractable(BallStartSection, false);
            return;
        }

        if (PuttAgainIfOnGreen(stroke, (int)eState.CloseDialogBeforePutt))
        {
            // PuttAgainIfOnGreen moved only mSubState back to 1; mState is matched here, and the
            // next advance judges again at 2.
            mState = eState.CloseDialogBeforePutt;
            return;
        }

        if (!MulligansLeft)
        {
            mSubState = (int)eState.ShowMulligan;
            Say("Caddy077");
            return;
        }

        // mSubState stays at 2, so continuing enters ShowMulligan (3).
        Say("Caddy078");
    }
}
