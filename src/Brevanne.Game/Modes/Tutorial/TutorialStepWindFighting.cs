using Brevanne.Protocol.Catalogs;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol;
using Brevanne.Game.Core.Events;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The second advanced step: a shot across water into a strong wind with a javelin ball, which the player
/// takes from the ball chooser. One shot only: the caddy says how it went and the step ends.
/// </summary>
public sealed class TutorialStepWindFighting : TutorialStepBase
{
    public enum eState
    {
        LetsUseAJavelinBall = 0,
        SelectBalls = 1,
        DialogCloseBeforeBallPicked = 2,
        TakeTheShot = 3,
        CloseDialogBeforeShot = 4,
        ShotFinished = 5,
        Finished = 6,
    }

    public eState mState;
    public SwingInput? mSwingController;

    protected override int StateCount => (int)eState.Finished + 1;

    public override void Start()
    {
        mSwingController ??= Entity.FindFirst<SwingInput>();
        LockSwing(true, true);
        base.Start();
    }

    public override void ClearAllCallbacks()
    {
        base.ClearAllCallbacks();
        CentralDispatch.OnBallChanged.Remove(OnBallChanged);
    }

    public override void OnUseMulligan()
    {
        base.OnUseMulligan();
        mTutorial.GoToNextStroke();
        mHud?.teeStartPanel.Entity.SetActive(false);
    }

    private void OnBallChanged(BALL_CATEGORY_TYPE ball)
    {
        if (ball == BALL_CATEGORY_TYPE.JAVELIN && mState <= eState.DialogCloseBeforeBallPicked && !(mTutorialAnimation?.mMulliganHi.Entity.ActiveSelf ?? false))
        {
            mSubState = (int)eState.DialogCloseBeforeBallPicked;
            GoToNextState(null);
        }
    }

    public override void OnBallPickerOpen(bool open)
    {
        if (mTutorialAnimation is not { } a)
        {
            return;
        }

        if (open)
        {
            if (mCurrentMulligansUsed == 0 && mState <= eState.CloseDialogBeforeShot && Offers is { } offers)
            {
                a.StopAllAnimations();

                // Only the javelin ball can be chosen: the spot over it is the one way through the blocker.
                SpotBallInChooser(a, offers, BALL_CATEGORY_TYPE.JAVELIN);
            }

            return;
        }

        ReShowMulliganCheck();
        a.StopAllAnimations();
        if (mState <= eState.DialogCloseBeforeBallPicked)
        {
            HighlightWithHand(BallSection);
            LockSwing(true, true);
        }
        else if (mState is eState.TakeTheShot or eState.CloseDialogBeforeShot)
        {
            // Only a step waiting for its shot frees the swing. After the shot it stays as the stroke left it: freed
            // with the ball at rest and no stroke readied, a swipe would slide the round's columns away (the mulligan
            // and Options with them) and nothing would bring them back.
            LockSwing(false, false);
        }

        a.ShowTopBallPickerBlocker(a.Entity, false);
        mHud?.teeStartPanel.Entity.SetActive(false);
    }

    public override void GoToNextState(Stroke? stroke)
    {
        base.GoToNextState(stroke);
        mState = (eState)mSubState;
        switch (mState)
        {
            case eState.LetsUseAJavelinBall:
                LockSwing(true, true);
                CentralDispatch.OnBallChanged.Add(OnBallChanged);
                mTutorialAnimation?.PlayTwoFingerSwipeToRight();
                EnableNonBallsSelection(false);
                Say("Caddy079");
                mTutorial.SetOwnedQuantity(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.JAVELIN, 1);
                RaiseBallSelection(BALL_CATEGORY_TYPE.BV_LINE);
                SetInteractable(BallStartSection, false);
                break;
            case eState.SelectBalls:
                mTutorialAnimation?.StopAllAnimations();
                SetInteractable(BallStartSection, true);
                HighlightWithHand(BallSection);
                Say("Caddy080");
                break;
            case eState.DialogCloseBeforeBallPicked:
                CloseDialog(false);
                break;
            case eState.TakeTheShot:
                Say("Caddy081");
                break;
            case eState.CloseDialogBeforeShot:
                EnableNonBallsSelection(true);
                CloseDialog(false);
                break;
            case eState.ShotFinished:
                Judge(stroke);
                break;
            case eState.Finished:
                Finish();
                break;
        }
    }

    // One shot, no retry: every outcome has its line and the next continue ends the step.
    private void Judge(Stroke? stroke)
    {
        if (mTutorial.mLastShotInfo.mInCup)
        {
            Say("Caddy083");
            return;
        }

        if (stroke is null)
        {
            return;
        }

        if (OnTargetSurface(stroke))
        {
            Say("Caddy082");
            return;
        }

        Say(stroke.BallFinalContactingMaterialInfoID == MaterialID.Water ? "Caddy084" : "Caddy085");
    }
}
