/*
 * Plays the shared shape lesson for a B1 between two introductory states and two closing lines.
 * GoToNextState copies the sub-state, then lets PlayLesson handle states 2 to 7; the rest are run
 * by the switch here. A holed shot, a shot on target or a miss with no mulligan left sets the
 * sub-state to ShowMulligan, so the next advance goes to OneLastLine.
 */
using Brevanne.Game.Tutorial;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// The last shot-shaping step: a B1, pulled straight back towards B and swung forward towards 1, then two
/// closing lines; its end is the end of the shot-shaping tutorial.
/// </summary>
public sealed class TutorialStepShotShapeB1 : TutorialStepShotShapeBase
{
    public enum eState
    {
        OneMoreShot = 0,
        B1AndB3Shots = 1,
        LetsDoABShot = 2,
        BAnimation = 3,
        NowA1 = 4,
        TwoAnimation = 5,
        ShotFinished = 6,
        ShowMulligan = 7,
        OneLastLine = 8,
        RealLastLine = 9,
        Finished = 10,
    }

    public eState mState;

    protected override int StateCount => (int)eState.Finished + 1;

    /// <summary>
    /// Two states come before the lesson, so the forward swing is 2 + 3 = 5 and the mulligan offer
    /// 2 + 5 = 7.
    /// </summary>
    protected override int LessonStart => (int)eState.LetsDoABShot;

    /// <summary>
    /// With HoledKey given, a holed shot gets its own line before the target is checked.
    /// </summary>
    protected override ShapeLesson Lesson { get; } = new(
        "Caddy113", eShotGuideArrows.Two, eShotGuideArrows.B, "Caddy114", eShotGuideArrows.C, eShotGuideArrows.One, FadeFirst: true,
        "Caddy116", "Caddy117", "Caddy118", "Caddy119", HoledKey: "Caddy115");

    protected override void SetState(int state) => mState = (eState)state;

    protected override bool GuideStaysUp => true;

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
        if (PlayLesson(stroke))
        {
            return;
        }

        var a = mTutorialAnimation;
        switch (mState)
        {
            case eState.OneMoreShot:
                SayBottom("Caddy111");
                a?.HideAllShotGuideOverlayArrows();
                GuideAndMeterUp();
                FreezeGuideButtons();
                break;
            case eState.B1AndB3Shots:
                // Places count from A1 at 0, so 3 is B1 and 5 is B3.
                HighlightShapes(3, 5);
                Say("Caddy112");
                break;
            case eState.OneLastLine:
                Say("Caddy120");
                break;
            case eState.RealLastLine:
                Say("Caddy120a");
                break;
            case eState.Finished:
                // The lesson locks the swing at "now swing", so it is released before the step
                // ends.
                LockSwing(false, false);
                Finish();
                break;
        }
    }
}
