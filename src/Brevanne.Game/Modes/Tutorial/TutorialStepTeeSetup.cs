/*
 * Leads the player through choosing, placing and raising a tee, then judges the drive. Dialog
 * states move on through GoToNextState, while the tee events on CentralDispatch jump straight to
 * the state that answers them through SkipToState. Start subscribes to those events and
 * ClearAllCallbacks must remove the same handlers. The swing stays locked until NowTakeTheShot,
 * and Judge steers what follows the shot by changing mSubState. A mulligan replays the tee events
 * in order to reach the shot again.
 */
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The first advanced step: open the tee chooser, pick the gold tee, place it, set it high and drive onto the
/// target. The tee events of the HUD move the step on; a mulligan puts the high gold tee straight back.
/// </summary>
public sealed class TutorialStepTeeSetup : TutorialStepBase
{
    public enum eState
    {
        TeeIntro = 0,
        SelectTee = 1,
        SelectTeeCloseDialog = 2,
        TeePicked = 3,
        MovingTeeCloseDialog = 4,
        PickHighTee = 5,
        PickHighTeeCloseDialog = 6,
        NowTakeTheShot = 7,
        NowTakeTheShotCloseDialog = 8,
        ShotFinished = 9,
        ShowMulligan = 10,
        Finished = 11,
    }

    public eState mState;
    public SwingInput? mSwingController;

    protected override int StateCount => (int)eState.Finished + 1;

    public override void InitHud()
    {
        base.InitHud();
        // Comes after the base call because the method does nothing while mHud is null.
        EnableTeeSelections(true);
    }

    public override void Start()
    {
        // The player is given one gold tee, so that the lesson does not depend on what they own.
        mTutorial.SetOwnedQuantity(ProductType.TEES, (int)TEE_TYPE.GOLD, 1);
        // Each handler added here has its removal in ClearAllCallbacks; one left behind would go
        // on moving a step that is over.
        CentralDispatch.OnTeeTypeChanged.Add(OnTeeChanged);
        CentralDispatch.OnTeePositionChanged.Add(OnTeePositionChanged);
        CentralDispatch.OnTeeHeightChanged.Add(OnTeeHightChanged);
        mSwingController ??= Entity.FindFirst<SwingInput>();
        LockSwing(true, false);
        SetInteractable(BallStartSection, false);
        SetInteractable(clubSpinnerOverlayButton, false);
        base.Start();
    }

    public override void Finish()
    {
        // Stopped here as well because EnableTeeSelections returns before its own stop when there
        // is no HUD.
        if (mTutorialAnimation is { } a)
        {
            TutorialHelper.StopAnimationsOnImage(a.mGeneric2Hi);
        }

        EnableTeeSelections(false);
        SetInteractable(BallStartSection, true);
        SetInteractable(clubSpinnerOverlayButton, true);
        if (mHud is { } hud)
        {
            hud.teeSection.Entity.SetActive(false);
        }

        base.Finish();
    }

    public override void ClearAllCallbacks()
    {
        base.ClearAllCallbacks();
        CentralDispatch.OnTeeTypeChanged.Remove(OnTeeChanged);
        CentralDispatch.OnTeePositionChanged.Remove(OnTeePositionChanged);
        CentralDispatch.OnTeeHeightChanged.Remove(OnTeeHightChanged);
    }

    /// <summary>Only the gold tee can be chosen while the step teaches it: the other types do nothing.</summary>
    public void EnableTeeSelections(bool enable)
    {
        // True restricts the choice and false restores it, which is why the buttons get the
        // opposite of the argument.
        if (mHud is not { } hud)
        {
            return;
        }

        // Holder names count from 1 and the first one stays usable, so the loop starts at 2 and
        // includes the length: a list of four would switch holders 2, 3 and 4. A holder that is
        // not found is passed over.
        for (var i = 2; i <= InGameHud.TeeListOrder.Length; i++)
        {
            if (hud.teeSelectionPanel.Entity.Transform.Find(InGameHud.TeeHolderPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } holder)
            {
                foreach (var button in holder.Entity.GetComponentsInChildren<Button>(true))
                {
                    button.Interactable = !enable;
                }
            }
        }

        if (enable)
        {
            mTutorialAnimation?.PlayGeneric2Highlight(hud.teeSelectionPanel.Entity.Transform.Find(InGameHud.TeeHolderPrefix + "1")?.Entity);
        }
        else if (mTutorialAnimation is { } a)
        {
            TutorialHelper.StopAnimationsOnImage(a.mGeneric2Hi);
        }
    }

    private void OnTeeChanged(TEE_TYPE type)
    {
        if (type == TEE_TYPE.GOLD)
        {
            SkipToState((int)eState.TeePicked);
        }
    }

    /// <summary>
    /// Taking the tee back returns the lesson to the choice, whatever state it was in.
    /// </summary>
    private void OnTeePositionChanged(bool placed) => SkipToState(placed ? (int)eState.PickHighTee : (int)eState.SelectTee);

    private void OnTeeHightChanged(TeeHeight height)
    {
        // The limit keeps a height change from repeating the shot prompt: at state 5 or 6 it jumps
        // to 7, but from 7 on it is ignored.
        if (height == TeeHeight.High && mState <= eState.PickHighTeeCloseDialog)
        {
            SkipToState((int)eState.NowTakeTheShot);
        }
    }

    public override void OnUseMulligan()
    {
        CentralDispatch.OnTeeTypeChanged.Raise(TEE_TYPE.GOLD);
        base.OnUseMulligan();
        mTutorial.GoToNextStroke();
        SetInteractable(BallStartSection, false);
        SetInteractable(clubSpinnerOverlayButton, false);
        // Position has to be raised before height. After a shot the state is past
        // PickHighTeeCloseDialog, so the height handler would ignore the event; the position
        // handler first takes the step back to PickHighTee (5), from where height leads to
        // NowTakeTheShot (7).
        CentralDispatch.OnTeePositionChanged.Raise(true);
        CentralDispatch.OnTeeHeightChanged.Raise(TeeHeight.High);
        if (mHud is { } hud)
        {
            hud.UpdateTeeHeight(TeeHeight.High);
            // Running tweens are brought to their end first, so that none goes on moving the
            // panels set up next. The tee section is switched on again because Judge hid it.
            Tweens.CompleteAll();
            hud.TeePanelStartSelected(false, false);
            hud.teeSection.Entity.SetActive(true);
            hud.ShowTeePanel(hud.teeHeightPanel);
        }
    }

    public override void GoToNextState(Stroke? stroke)
    {
        base.GoToNextState(stroke);
        mState = (eState)mSubState;
        switch (mState)
        {
            case eState.TeeIntro:
                // The controller is off only during the intro. SelectTee turns it back on, but
                // LockSwing still holds the swing until the tee is high.
                if (mSwingController.IsAlive())
                {
                    mSwingController!.Enabled = false;
                }

                Say("Caddy052");
                break;
            case eState.SelectTee:
                if (mSwingController.IsAlive())
                {
                    mSwingController!.Enabled = true;
                }

                LockSwing(true, false);
                if (mHud is { } hud)
                {
                    hud.teeSection.Entity.SetActive(true);
                    hud.ShowTeePanel(hud.teeStartPanel);
                    SlideIn(hud.teeSection, fromLeft: false);
                    HighlightWithHand(hud.teeStartPanel.Entity);
                }

                Say("Caddy053");
                break;
            // These states only clear the screen. The step then waits for the tee type, the
            // placement, the height or the shot, in that order.
            case eState.SelectTeeCloseDialog:
            case eState.MovingTeeCloseDialog:
            case eState.PickHighTeeCloseDialog:
            case eState.NowTakeTheShotCloseDialog:
                CloseDialog(false);
                break;
            case eState.TeePicked:
                mTutorialAnimation?.StopAllAnimations();
                HighlightWithHand(mHud?.teeConfirmPanel.Entity.Transform.Find(InGameHud.TeeConfirmButtonName)?.Entity);
                Say("Caddy054");
                break;
            case eState.PickHighTee:
                LockSwing(true, false);
                HighlightWithHand(mHud?.teeHeightPanel.Entity);
                Say("Caddy055");
                break;
            case eState.NowTakeTheShot:
                mTutorialAnimation?.StopAllAnimations();
                LockSwing(false, false);
                Say("Caddy056");
                break;
            case eState.ShotFinished:
                Judge(stroke);
                break;
            case eState.ShowMulligan:
                EnableMulliganSection(true, string.Empty, (short)eState.NowTakeTheShot);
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
            // Without a stroke there is nothing to judge, so the counter goes from 9 back to 8 and
            // the next advance arrives at ShotFinished again.
            mSubState--;
            return;
        }

        if (mHud is { } hud)
        {
            hud.teeSection.Entity.SetActive(false);
        }

        if (mTutorial.LandedOnTarget())
        {
            // Counting ShowMulligan as already done makes the next advance end at Finished, with
            // no retry offered after a hit. The branch without mulligans does the same; the misses
            // below leave the counter at 9, so the offer comes next.
            mSubState = (int)eState.ShowMulligan;
            Say("Caddy057");
            return;
        }

        if (!MulligansLeft)
        {
            mSubState = (int)eState.ShowMulligan;
            Say("Caddy058");
            return;
        }

        if (ShotLineMeetsTarget(stroke))
        {
            // The line was right, so only the length was wrong: 210 yards against 200 gets the
            // first line, 200 or less the second.
            Say(FlatYards(stroke) > YardsToFirstTarget(stroke.BallStartPosition) ? "Caddy059" : "Caddy060");
        }
        else
        {
            Say("Caddy061");
        }
    }
}
