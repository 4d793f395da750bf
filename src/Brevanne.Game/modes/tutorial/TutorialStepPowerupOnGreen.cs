/*
 * Runs a scripted lesson as a chain of numbered states, each of which shows a caddy line, changes
 * the swing lock or waits for the player. GoToNextState drives it: the base call moves mSubState
 * on, the result is copied to mState, and the switch carries out that state. Other methods steer
 * by writing mSubState just before the next advance, so the value they write is the state before
 * the wanted one. Ball changes and the ball picker come in from outside and act according to
 * mState, while Judge and Outcome choose the ending.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Scene;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Game.Accounts.Analytics.AnalyticsManager;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The third step: the caddy hands over a Sniper ball (it flies extra straight) and the player lands it on the
/// green. A miss gives another Sniper ball. At first launch it ends with the shirt picker.
/// </summary>
public sealed class TutorialStepPowerupOnGreen : TutorialStepBase
{
    /// <summary>
    /// The numbers are the running order and are compared with &lt; and &lt;=, so a new state has
    /// to go in at its place in the sequence. Finished stays last because StateCount is derived
    /// from it (8 + 1 = 9).
    /// </summary>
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
        // Pairs with the Add in LetsUseASniperBall; without it the dispatcher would go on calling
        // this step after its callbacks were cleared.
        CentralDispatch.OnBallChanged.Remove(OnBallChanged);
    }

    public override void OnUseMulligan()
    {
        base.OnUseMulligan();
        mTutorial.GoToNextStroke();
    }

    private void OnBallChanged(BALL_CATEGORY_TYPE ball)
    {
        // Picking the ball counts only in states 0 to 2 and while the mulligan highlight is not
        // active. From any of those states mSubState is set to 2, so the advance lands on
        // TakeTheShot (3), and a later Sniper pick changes nothing.
        if (ball == BALL_CATEGORY_TYPE.SNIPER && mState <= eState.DialogCloseBeforeBallPicked && !(mTutorialAnimation?.mMulliganHi.Entity.ActiveSelf ?? false))
        {
            mSubState = (int)eState.DialogCloseBeforeBallPicked;
            GoToNextState(null);
        }
    }

    public override void OnBallPickerOpen(bool open)
    {
        if (open)
        {
            mTutorialAnimation?.StopAllAnimations();
            // CloseDialogBeforeShot is the state that starts the inactivity watch, so the watch is
            // stopped while the picker is open and started again on closing.
            if (mState == eState.CloseDialogBeforeShot)
            {
                StopInactivity();
            }

            return;
        }

        ReShowMulliganCheck();
        if (mState == eState.CloseDialogBeforeShot)
        {
            StartInactivity();
        }

        mTutorialAnimation?.StopAllAnimations();
        // Closing the picker in SelectBalls (1) keeps both locks on; closing it in
        // CloseDialogBeforeShot (4) leaves both off.
        LockSwing(mState < eState.TakeTheShot, mState < eState.TakeTheShot);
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
                Say("Caddy019");
                break;
            case eState.SelectBalls:
                Say("Caddy020");
                break;
            case eState.DialogCloseBeforeBallPicked:
                // This HUD has no ball box to open: the caddy tees the Sniper ball up himself and the step goes on.
                CloseDialog(false);
                // Written after CloseDialog so that the nested call starts from 2 and enters
                // TakeTheShot (3). mState is already 3 when that call returns, so code that needs
                // the old state must come before it.
                mSubState = (int)eState.DialogCloseBeforeBallPicked;
                GoToNextState(null);
                break;
            case eState.TakeTheShot:
                LockSwing(false, false);
                GiveSniper();
                Say(mCurrentMulligansUsed > 0 ? "Caddy021a" : "Caddy021");
                break;
            case eState.CloseDialogBeforeShot:
                CloseDialog(false);
                StartInactivity();
                break;
            case eState.ShotFinished:
                Judge(stroke);
                break;
            case eState.ShowMulligan:
                // TakeTheShot is handed over as the state for a retry: entering it again gives a
                // new Sniper ball, and the count of used mulligans then selects Caddy021a.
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

    // A special ball lasts one stroke, so it is put in the golfer's hand after the stroke was set up.
    private static void GiveSniper()
    {
        if (Entity.FindFirst<PlaySceneController>() is { } scene && ModeServices.Catalogs()?.Balls.GetByType(BALL_CATEGORY_TYPE.SNIPER) is { } sniper)
        {
            scene.ActiveGolfer.CurrentBall = sniper;
        }

        if (CentralDispatch.OnBallSelectionChanged.HasHandlers)
        {
            CentralDispatch.OnBallSelectionChanged.Raise(BALL_CATEGORY_TYPE.SNIPER);
        }
    }

    /// <summary>
    /// The order of the tests matters: a holed ball wins even when stroke is null, and the target
    /// surface is checked before mulligans, so a good shot is not offered a retry.
    /// </summary>
    private void Judge(Stroke? stroke)
    {
        if (mTutorial.mLastShotInfo.mInCup)
        {
            if (FirstLaunch)
            {
                // The advance steps past the written state: 6 leads to the shirt picker (7),
                // leaving out the mulligan offer, and 7 in the other branch leads straight to
                // Finished (8).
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
            // With no stroke to judge, both fields go back to 4, so the next advance reaches
            // ShotFinished (5) again. mState is set as well because OnBallPickerOpen reads it.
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
            // mSubState is left at 5, so the next advance opens ShowMulligan (6).
            Say("Caddy025");
            return;
        }

        Outcome("Caddy024", "Caddy049", outOfMulligans: true);
    }

    /// <summary>
    /// Shared by a shot on the target and a miss with no mulligans left; both skip the mulligan
    /// state. The funnel event goes out at first launch only, with outOfMulligans telling the two
    /// cases apart.
    /// </summary>
    private void Outcome(string firstLaunchKey, string fromMenuKey, bool outOfMulligans)
    {
        if (FirstLaunch)
        {
            mSubState = (int)eState.ShowMulligan;
            Say(firstLaunchKey);
            Funnel(FirstFiveFunnelEvents.LandedGreen, outOfMulligans);
        }
        else
        {
            mSubState = (int)eState.ShowShirtPicker;
            Say(fromMenuKey);
        }
    }
}
