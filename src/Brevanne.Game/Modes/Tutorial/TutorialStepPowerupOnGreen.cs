using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Play.Scene;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Game.Accounts.Analytics.AnalyticsManager;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The third step: the caddy hands over a Sniper ball (it flies extra straight), the player takes it from the
/// ball chooser and lands it on the green. A miss gives the ball power-ups back, for the player to choose the
/// Sniper ball again after the mulligan. At first launch it ends with the shirt picker.
/// </summary>
public sealed class TutorialStepPowerupOnGreen : TutorialStepBase
{
    public enum eState
    {
        LetsUseASniperBall = 0,
        SelectBalls = 1,
        DialogCloseBeforeBallPicked = 2,
        TakeTheShot = 3,
        CloseDialogBeforeShot = 4,
        ShotFinished = 5,
        ShowMulligan = 6,
        ShowShirtPicker = 7,
        Finished = 8,
    }

    public eState mState;
    public Simulation.Swing.SwingInput? mSwingController;

    protected override int StateCount => (int)eState.Finished + 1;

    public override void Start()
    {
        mSwingController ??= Entity.FindFirst<Simulation.Swing.SwingInput>();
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
        if (ball == BALL_CATEGORY_TYPE.SNIPER && mState <= eState.DialogCloseBeforeBallPicked && !(mTutorialAnimation?.mMulliganHi.Entity.ActiveSelf ?? false))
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
            a.StopAllAnimations();
            if (mState == eState.CloseDialogBeforeShot)
            {
                StopInactivity();
            }

            // Until a mulligan is used in this step, the spot over the Sniper ball is the one way through the blocker.
            if (mCurrentMulligansUsed == 0 && Offers is { } offers)
            {
                SpotBallInChooser(a, offers, BALL_CATEGORY_TYPE.SNIPER);
            }

            return;
        }

        ReShowMulliganCheck();
        if (mState == eState.CloseDialogBeforeShot)
        {
            StartInactivity();
        }

        a.StopAllAnimations();
        if (mState < eState.TakeTheShot)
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
            case eState.LetsUseASniperBall:
                LockSwing(true, true);
                CentralDispatch.OnBallChanged.Add(OnBallChanged);
                // The ball section slides in with the hand on it, and the Ball button takes a press at once.
                SetInteractable(BallStartSection, true);
                HighlightWithHand(BallSection);
                EnableNonBallsSelection(false);
                if (mHud is { } hud)
                {
                    SlideIn(hud.ballSection, fromLeft: false);
                }

                Say("Caddy019");
                mTutorial.SetOwnedQuantity(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.SNIPER, 1);
                RaiseBallSelection(BALL_CATEGORY_TYPE.BV_LINE);
                break;
            case eState.SelectBalls:
                Say("Caddy020");
                break;
            case eState.DialogCloseBeforeBallPicked:
                CloseDialog(false);
                break;
            case eState.TakeTheShot:
                Say(mCurrentMulligansUsed > 0 ? "Caddy021a" : "Caddy021");
                break;
            case eState.CloseDialogBeforeShot:
                EnableNonBallsSelection(true);
                CloseDialog(false);
                StartInactivity();
                break;
            case eState.ShotFinished:
                Judge(stroke);
                break;
            case eState.ShowMulligan:
                EnableMulliganSection(true, string.Empty, (short)eState.TakeTheShot);
                break;
            case eState.ShowShirtPicker:
                Picker(ClothingType.Shirt);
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
                mSubState = (int)eState.ShowMulligan;
                Say("Caddy023");
            }
            else
            {
                mSubState = (int)eState.ShowShirtPicker;
                Say("Caddy048");
            }

            return;
        }

        if (stroke is null)
        {
            mSubState = (int)eState.CloseDialogBeforeShot;
            mState = eState.CloseDialogBeforeShot;
            return;
        }

        if (OnTargetSurface(stroke))
        {
            Outcome("Caddy022", "Caddy047", outOfMulligans: false);
            return;
        }

        if (MulligansLeft)
        {
            Say("Caddy025");
            mTutorialAnimation?.ShowBallPickerBlocker(mTutorialAnimation.Entity, false);
            // Every power-up ball in the lesson's bag is there again for the retry, not only the sniper.
            foreach (var item in mTutorial.Inventory.productItemList)
            {
                if (item.productType == ProductType.POWERUP && Enum.IsDefined((BALL_CATEGORY_TYPE)item.productTypeId))
                {
                    item.quantity = 1;
                }
            }

            RaiseBallSelection(BALL_CATEGORY_TYPE.BV_LINE);
            return;
        }

        Outcome("Caddy024", "Caddy049", outOfMulligans: true);
    }

    private void Outcome(string firstLaunchKey, string fromMenuKey, bool outOfMulligans) =>
        Outcome((int)eState.ShowMulligan, (int)eState.ShowShirtPicker, FirstFiveFunnelEvents.LandedGreen, firstLaunchKey, fromMenuKey, outOfMulligans);
}
