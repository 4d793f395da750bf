/*
 * Runs a tutorial step as a numbered state machine in which GoToNextState acts on whichever state
 * mSubState holds. The opening states hide the guide panels, speak a caddy line each and bring the
 * panels back one at a time as they are explained. States from LetsDoAC3 on are described by
 * Lesson and offered to PlayLesson before the local switch is tried. Two moves do not come from
 * closing a dialog: the tap on the highlighted guide tab, and the end of the overlay animation.
 */
using Brevanne.Engine.UI;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The first shot-shaping step: the shot guide is opened and explained, then a C3: pull back towards C, swing
/// forward towards 3, onto the target.
/// </summary>
public sealed class TutorialStepShotShapeC3 : TutorialStepShotShapeBase
{
    public enum eState
    {
        LetsLearn = 0,
        KeepItSimple = 1,
        TapGuideButton = 2,
        CloseToTapGuide = 3,
        TheseAreTheShots = 4,
        ThisIsShotGuideFeedback = 5,
        HeresAVisualAid = 6,
        PlayShotGuideCreateAnimation = 7,
        A1AndC3Shots = 8,
        LetsDoAC3 = 9,
        CAnimation = 10,
        NowA3 = 11,
        ThreeAnimation = 12,
        ShotFinished = 13,
        ShowMulligan = 14,
        Finished = 15,
    }

    public eState mState;

    /// <summary>
    /// Finished must stay the last value and the numbering must stay without gaps, since the count
    /// is taken from it: 15 + 1 gives 16 states.
    /// </summary>
    protected override int StateCount => (int)eState.Finished + 1;

    /// <summary>
    /// States 9 to 14 have no case in the switch below, so whatever they do has to come from
    /// PlayLesson.
    /// </summary>
    protected override int LessonStart => (int)eState.LetsDoAC3;

    protected override ShapeLesson Lesson { get; } = new(
        "Caddy098", eShotGuideArrows.One, eShotGuideArrows.C, "Caddy099", eShotGuideArrows.A, eShotGuideArrows.Three, FadeFirst: false,
        "Caddy100", "Caddy101", "Caddy102", "Caddy103", FirstShape: true);

    protected override void SetState(int state) => mState = (eState)state;

    protected override void OnHitBeforeForward()
    {
        if (mHud is { } hud)
        {
            hud.noHideShotGuide = true;
        }
    }

    public override void GoToNextState(Stroke? stroke)
    {
        base.GoToNextState(stroke);
        // Read only after the base call, so that the switch works on the number the base leaves in
        // mSubState rather than on the previous state.
        mState = (eState)mSubState;
        // True means the lesson has dealt with this state, and the switch must not act on it a
        // second time.
        if (PlayLesson(stroke))
        {
            return;
        }

        var hud = mHud;
        var a = mTutorialAnimation;
        switch (mState)
        {
            case eState.LetsLearn:
                SayBottom("Caddy091");
                if (hud is not null)
                {
                    // Both panels start hidden: TapGuideButton shows the guide again,
                    // ThisIsShotGuideFeedback the pull-back helper.
                    hud.pullBackHelperPanel.Entity.SetActive(false);
                    hud.shotGuideTopPanel.Entity.SetActive(false);
                }

                break;
            case eState.KeepItSimple:
                Say("Caddy092");
                break;
            case eState.TapGuideButton:
                Say("Caddy093");
                if (hud is not null)
                {
                    ShowGenericHighlightOnParentWithButton(hud.shotGuideTopPanel.Entity.Transform.Find(Play.Hud.InGameHud.ShotGuideHeaderName)?.Entity);
                    a?.PlayHandPressAnimation();
                    hud.ShowGuideTopSection(false, true, true);
                    hud.ShowGuideTopSection(false, false, false);
                    hud.shotGuideTopPanel.Entity.SetActive(true);
                    hud.noHideShotGuide = true;
                }

                break;
            case eState.CloseToTapGuide:
                // With the dialog gone, the highlighted tab is what leads on: its listener jumps
                // to TheseAreTheShots.
                CloseDialog(false);
                break;
            case eState.TheseAreTheShots:
                a?.StopAllAnimations();
                SayBottom("Caddy094");
                break;
            case eState.ThisIsShotGuideFeedback:
                Say("Caddy095");
                if (hud is not null)
                {
                    hud.pullBackHelperPanel.Entity.SetActive(true);
                    hud.ShowTopPullbackHelper(false, true);
                    hud.ShowTopPullbackHelper(true, false);
                    Highlight(hud.pullBackHelperPanel.Entity);
                }

                break;
            case eState.HeresAVisualAid:
                Say("Caddy096");
                break;
            case eState.PlayShotGuideCreateAnimation:
                CloseDialog(false);
                a?.StopAllAnimations();
                if (a is not null && hud is not null)
                {
                    // The animation's callback moves the step on. Without the animation or the HUD
                    // there is no callback to wait for, so the else branch advances at once and
                    // the step does not stall with its dialog closed.
                    a.PlayShotguideShowOverlaySequence(hud.pullBackHelperPanel.Entity, () => GoToNextState(null));
                }
                else
                {
                    GoToNextState(null);
                }

                break;
            case eState.A1AndC3Shots:
                SayBottom("Caddy097");
                HighlightShapes(0, 8);
                break;
            case eState.Finished:
                LockSwing(false, false);
                Finish();
                break;
        }
    }

    /// <summary>
    /// The tap relay: the highlight over the guide's tab takes the click, runs the tab's own action (the guide
    /// opens) and moves the step on to the shapes.
    /// </summary>
    public void ShowGenericHighlightOnParentWithButton(Engine.Entity? parent)
    {
        if (mTutorialAnimation is not { } a || parent is null)
        {
            return;
        }

        Highlight(parent);
        var button = parent.GetComponent<Button>();
        // Without a button on the parent the highlight is only decoration, and it must not catch
        // clicks.
        a.mGenericHi.RaycastTarget = button is not null;
        if (button is null)
        {
            return;
        }

        // The tab's own action runs before the jump, so the guide has been told to open when the
        // shapes are explained. The highlight is shared by other prompts, so its click event is
        // replaced afterwards; otherwise a later click on it would open the guide and jump back to
        // state 4 again.
        a.mGenericHiButton.OnClick.AddListener(() =>
        {
            button.OnClick.Invoke();
            SkipToState((int)eState.TheseAreTheShots);
            a.mGenericHiButton.OnClick = new UiEvent();
            a.mGenericHi.RaycastTarget = false;
        });
        a.mGenericHiButton.TargetGraphic = button.TargetGraphic;
    }
}
