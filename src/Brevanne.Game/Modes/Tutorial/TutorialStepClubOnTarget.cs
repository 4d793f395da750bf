using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Game.Accounts.Analytics.AnalyticsManager;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The second step: open the club wheel, turn it to another club, and land the ball inside the target's rings. A miss says whether
/// the ball went too far, fell short or went off line. At first launch it ends with the trousers picker.
/// </summary>
public sealed class TutorialStepClubOnTarget : TutorialStepBase
{
    public enum eState
    {
        ToChangeClubs = 0,
        TakeShotAsBefore = 1,
        YouCanRotate = 2,
        CloseDialogBeforeShot = 3,
        ShotFinished = 4,
        ShowMulligan = 5,
        ShowPantsPicker = 6,
        Finished = 7,
    }

    public eState mState;

    protected override int StateCount => (int)eState.Finished + 1;

    /// <summary>The shot HUD without the ball: this lesson is about the club.</summary>
    public override void InitHud()
    {
        base.InitHud();
        mHud?.ballSection.Entity.SetActive(false);
    }

    public override void OnUseMulligan()
    {
        base.OnUseMulligan();
        mTutorial.GoToNextStroke();
        mHud?.teeStartPanel.Entity.SetActive(false);
    }

    public override void OnClubFlipperOpen(bool open)
    {
        if (!open)
        {
            InitHud();
        }

        mTutorialAnimation?.StopAllAnimations();
        if (open && mHud?.clubSpinnerSection is { } wheel)
        {
            // The hand strokes the wheel once it has grown to its open height; closing it first stops the stroke.
            Tween.Sequence().SetTarget(wheel)
                .AppendInterval(Play.Hud.InGameHud.SectionSeconds)
                .AppendCallback(() => mTutorialAnimation?.PlaySwipeUpDownOnClubs());
        }
        else
        {
            ReShowMulliganCheck();
        }
    }

    public override void GoToNextState(Stroke? stroke)
    {
        base.GoToNextState(stroke);
        mState = (eState)mSubState;
        switch (mState)
        {
            case eState.ToChangeClubs:
                Say("Caddy011");
                PanelsAgain();
                Highlight(mHud?.clubSpinnerSection.Entity);
                mTutorialAnimation?.PlayHandPressAnimation();
                break;
            case eState.TakeShotAsBefore:
                mTutorialAnimation?.StopAllAnimations();
                MinimapHighlight();

                // The HUD's distance is to the flag, beyond the target: the caddy names the target's own.
                ShowCaddyDialog(GameStrings.Format("Caddy012", MathF.Round(YardsToFirstTarget(mTutorial.TeePosition))));
                break;
            case eState.YouCanRotate:
                mTutorialAnimation?.StopAllAnimations();
                mTutorialAnimation?.PlayTwoFingerSwipeToRight();
                Say("Caddy005a");
                break;
            case eState.CloseDialogBeforeShot:
                mTutorialAnimation?.StopAllAnimations();
                CloseDialog(false);
                StartInactivity();
                break;
            case eState.ShotFinished:
                Judge(stroke);
                break;
            case eState.ShowMulligan:
                EnableMulliganSection(true, string.Empty, (short)eState.YouCanRotate);
                break;
            case eState.ShowPantsPicker:
                Picker(ClothingType.Pants);
                break;
            case eState.Finished:
                Finish();
                break;
        }
    }

    private void Judge(Stroke? stroke)
    {
        if (stroke is null)
        {
            // Nothing to judge: stay, so a stray advance cannot skip the shot.
            mSubState = (int)eState.CloseDialogBeforeShot;
            mState = eState.CloseDialogBeforeShot;
            return;
        }

        if (mTutorial.mLastShotInfo.mInCup)
        {
            Say("Caddy015");
            return;
        }

        if (mTutorial.LandedOnTarget())
        {
            Outcome("Caddy013", "Caddy045", outOfMulligans: false);
            return;
        }

        if (MulligansLeft)
        {
            if (ShotLineMeetsTarget(stroke))
            {
                Say(FlatYards(stroke) > YardsToFirstTarget(stroke.BallStartPosition) ? "Caddy016" : "Caddy017");
            }
            else
            {
                Say("Caddy018");
            }

            return;
        }

        Outcome("Caddy014", "Caddy046", outOfMulligans: true);
    }

    private void Outcome(string firstLaunchKey, string fromMenuKey, bool outOfMulligans) =>
        Outcome((int)eState.ShowMulligan, (int)eState.ShowPantsPicker, FirstFiveFunnelEvents.CompletedSecondShot, firstLaunchKey, fromMenuKey, outOfMulligans);
}
