using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Game.Accounts.Analytics.AnalyticsManager;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The first step: a practice swing taught in two halves (pull back to a full backswing, then flick), the map,
/// the wind and the power meter, then a real drive that must reach the challenge's distance and end on one of its
/// surfaces. At first launch it ends with the hat picker.
/// </summary>
public sealed class TutorialStepDriveOnFairway : TutorialStepBase
{
    public enum eState
    {
        HelloWelcome = 0,
        PullBackClub = 1,
        PullBackHandAnim = 2,
        SwingForwardToShoot = 3,
        SwingForwardHandAnim = 4,
        NiceWarmUp = 5,
        PracticeShotFinish = 6,
        WindIndicator = 7,
        ShotFeedback = 8,
        TakeTheRealShot = 9,
        CloseDialogBeforeShot = 10,
        RealShotFinish = 11,
        ShowMulligan = 12,
        ShowHatPicker = 13,
        Finished = 14,
    }

    /// <summary>Percent of a full backswing the practice swing must reach.</summary>
    public float cBackswingPower = 95f;

    public eState mState;
    public SwingInput? mSwingController;
    public HitParameters? mLastHitParams;

    // The practice ball is judged once: by its first bounce, or, when it never bounces, by its end.
    private bool _practiceLanded;

    // The tee section hidden on the bare screen of the practice swing, shown again with the rest of the HUD.
    private bool _hidTeeSection;

    protected override int StateCount => (int)eState.Finished + 1;

    public override void InitHud()
    {
        // The first swing is taught on a bare screen: no club, ball or hole card yet.
        if (SetUpShotHud(full: false) is { } hud)
        {
            ShowHolder(hud.pullBackHelperPanel, false);

            // With its tee button hidden the tee section would stand as an empty box on the bare screen.
            _hidTeeSection = hud.teeSection.Entity.ActiveSelf;
            hud.teeSection.Entity.SetActive(false);
        }
    }

    public override void Start()
    {
        base.Start();
        if (mHud is { } hud)
        {
            hud.shotGuideTopPanel.Entity.SetActive(false);
            hud.ShowTopPullbackHelper(false, true);
        }

        mSwingController ??= Entity.FindFirst<SwingInput>();
    }

    public override void Finish()
    {
        if (mHud is { } hud)
        {
            ShowHolder(hud.pullBackHelperPanel, true);
            GiveTeeSectionBack(hud);
        }

        base.Finish();
    }

    public override void ClearAllCallbacks()
    {
        base.ClearAllCallbacks();
        CentralDispatch.OnBallBounce.Remove(OnBallBounce);
        CentralDispatch.OnBackSwing.Remove(OnBackSwing);
    }

    public override void OnUseMulligan()
    {
        base.OnUseMulligan();
        mTutorial.GoToNextStroke();
        mHud?.teeStartPanel.Entity.SetActive(false);
    }

    public override void OnBallHit(Stroke stroke)
    {
        base.OnBallHit(stroke);
        mLastHitParams = stroke.HitInformation;
        if (mState <= eState.SwingForwardHandAnim)
        {
            if (PrimaryCameraController.CameraState_IdleNoOcclusion is { } idle)
            {
                PrimaryCameraController.AttemptChangeState(idle);
            }

            mSubState = (int)eState.SwingForwardHandAnim;
            mState = eState.SwingForwardHandAnim;
            CentralDispatch.OnBackSwing.Remove(OnBackSwing);
        }
    }

    private void OnBackSwing(float percent, float angle)
    {
        if (percent >= cBackswingPower)
        {
            CentralDispatch.OnBackSwing.Remove(OnBackSwing);
            GoToNextState(null);
        }
    }

    private void OnBallBounce(int count) => GoToNextState(null);

    public override void GoToNextState(Stroke? stroke)
    {
        var before = mState;
        base.GoToNextState(stroke);

        // The practice ball that ends without a bounce (it stopped or went out) is its landing: without this
        // the line after it never comes and the first launch stalls.
        if (stroke is not null && !_practiceLanded && before == eState.SwingForwardHandAnim)
        {
            _practiceLanded = true;
            mState = eState.NiceWarmUp;
            mSubState = (int)eState.NiceWarmUp;
            PracticeLanded();
            return;
        }

        if (stroke is not null && mTutorial.mLastShotInfo.mOutOfBounds && mSubState <= (int)eState.CloseDialogBeforeShot)
        {
            mSubState--;
            return;
        }

        mState = (eState)mSubState;
        switch (mState)
        {
            case eState.HelloWelcome:
                // A player who has not chosen a name yet is greeted without one, not with "Brevanne, !".
                ShowCaddyDialog(NamedLine("Caddy001a", "Caddy001b", "Caddy001NoName"));
                CentralDispatch.OnBallBounce.Add(OnBallBounce);
                CentralDispatch.EnableGolferDragRotation.Raise(false);
                break;
            case eState.PullBackClub:
                Say("Caddy002");
                break;
            case eState.PullBackHandAnim:
                CloseDialog(false);
                mTutorialAnimation?.PlaySwipeDownAnimation(true);
                CentralDispatch.OnBackSwing.Add(OnBackSwing);
                break;
            case eState.SwingForwardToShoot:
                LockSwing(true, false);
                mTutorialAnimation?.StopAllAnimations();
                Say("Caddy003");
                break;
            case eState.SwingForwardHandAnim:
                CloseDialog(false);
                mTutorialAnimation?.PlaySwipeUpAnimation(true);
                break;
            case eState.NiceWarmUp:
                if (stroke is null || mTutorial.mLastShotInfo.mInCup)
                {
                    _practiceLanded = true;
                    PracticeLanded();
                }

                break;
            case eState.PracticeShotFinish:
                if (stroke is not null)
                {
                    mSubState = (int)eState.NiceWarmUp;
                    mState = eState.NiceWarmUp;
                    break;
                }

                PracticeOver();
                break;
            case eState.WindIndicator:
                if (stroke is not null)
                {
                    mSubState = (int)eState.PracticeShotFinish;
                    mState = eState.PracticeShotFinish;
                    break;
                }

                mTutorialAnimation?.StopAllAnimations();
                Highlight(mHud?.windSection.Entity);
                CentralDispatch.EnableGolferDragRotation.Raise(true);
                Say("Caddy005");
                break;
            case eState.ShotFeedback:
                Say("Caddy005aa");

                // The power meter hangs from the top edge, where the box is: the box steps down while it is shown.
                mTutorialHelper?.MoveCaddyBoxToBottom();
                if (mHud is { } hud)
                {
                    ShowHolder(hud.pullBackHelperPanel, true);
                    hud.pullBackHelperPanel.Entity.SetActive(true);
                    hud.ShowTopPullbackHelper(false, true);
                    hud.ShowTopPullbackHelper(true, false);
                    // The meter's card, not its slot: the slot reaches up to the screen's edge, where the frame's top would be cut off.
                    Highlight(hud.pullBackHelperPanel.Transform.Find("Card")?.Entity ?? hud.pullBackHelperPanel.Entity);
                }

                break;
            case eState.TakeTheRealShot:
                mTutorialAnimation?.StopAllAnimations();
                Say("Caddy006a");
                mTutorialHelper?.MoveCaddyBoxToTop();
                break;
            case eState.CloseDialogBeforeShot:
                mTutorialAnimation?.PlaySwipeUpDown(true);
                CloseDialog(false);
                break;
            case eState.RealShotFinish:
                JudgeRealShot(stroke);
                break;
            case eState.ShowMulligan:
                EnableMulliganSection(true, string.Empty, (short)eState.TakeTheRealShot);
                break;
            case eState.ShowHatPicker:
                Picker(ClothingType.Hat);
                break;
            case eState.Finished:
                Finish();
                break;
        }
    }

    private void GiveTeeSectionBack(Play.Hud.InGameHud hud)
    {
        if (_hidTeeSection)
        {
            hud.teeSection.Entity.SetActive(true);
            _hidTeeSection = false;
        }
    }

    private void PracticeLanded()
    {
        Say("Caddy003a");
        CentralDispatch.OnBallBounce.Remove(OnBallBounce);
        if (FirstLaunch)
        {
            mTutorial.OnTutorialFunnelFinish(FirstFiveFunnelEvents.CompletedPracticeShot, 0);
        }
    }

    private void PracticeOver()
    {
        // The practice swing is no stroke of the hole: the drive after it is the first.
        mTutorial.ForgetStrokes();
        mTutorial.GoBackToStartPosition();
        CentralDispatch.OnBallBounce.Remove(OnBallBounce);
        if (mHud is { } hud)
        {
            hud.leftPanel.Entity.SetActive(true);
            GiveTeeSectionBack(hud);
            hud.teeStartPanel.Entity.SetActive(false);
            PanelsAgain();
            MinimapHighlight();
            Say("Caddy004");
            hud.ShowTopPullbackHelper(false, true);
        }
        else
        {
            Say("Caddy004");
        }

        LockSwing(false, false);
    }

    // The real drive: only the stroke this step saw hit counts (a late practice completion does not).
    private void JudgeRealShot(Stroke? stroke)
    {
        if (stroke is null || mLastHitParams is not { } hit || stroke.HitInformation != hit)
        {
            // Nothing of this step's to judge: back where it was, so the next stroke is judged, not skipped.
            mSubState = (int)eState.CloseDialogBeforeShot;
            mState = eState.CloseDialogBeforeShot;
            return;
        }

        var yards = FlatYards(stroke);
        var farEnough = yards >= mChallengeData.ScoreThresholds.z;
        if (farEnough && OnTargetSurface(stroke))
        {
            Outcome("Caddy007", "Caddy043", outOfMulligans: false);
            return;
        }

        if (MulligansLeft)
        {
            if (!farEnough)
            {
                var needed = mChallengeData.ScoreThresholds.z.ToString(System.Globalization.CultureInfo.InvariantCulture);
                ShowCaddyDialog(GameStrings.Get("Caddy009a") + needed + GameStrings.Get("Caddy009b"));
            }
            else
            {
                Say("Caddy010");
            }

            return;
        }

        Outcome("Caddy008", "Caddy044", outOfMulligans: true);
    }

    private void Outcome(string firstLaunchKey, string fromMenuKey, bool outOfMulligans) =>
        Outcome((int)eState.ShowMulligan, (int)eState.ShowHatPicker, FirstFiveFunnelEvents.CompletedFirstShot, firstLaunchKey, fromMenuKey, outOfMulligans);
}
