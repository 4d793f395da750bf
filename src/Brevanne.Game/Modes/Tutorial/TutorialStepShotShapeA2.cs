/*
 * Supplies the shared shape lesson with the arrows, lines and state numbers for an A2, and adds an
 * opening and an ending of its own. Each advance offers the new state to PlayLesson first; only
 * A2C2 and Finished fall through to the switch here.
 */
using Brevanne.Game.Tutorial;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>The second shot-shaping step: an A2, pulled back towards A and swung straight forward towards 2.</summary>
public sealed class TutorialStepShotShapeA2 : TutorialStepShotShapeBase
{
    public enum eState
    {
        A2C2 = 0,
        LetsDoAnAShot = 1,
        AAnimation = 2,
        NowA2 = 3,
        TwoAnimation = 4,
        ShotFinished = 5,
        ShowMulligan = 6,
        Finished = 7,
    }

    public eState mState;

    protected override int StateCount => (int)eState.Finished + 1;

    /// <summary>
    /// The lesson covers 1 to 6 from here, so those six states must keep the base's order; the
    /// forward swing is 1 + 3 = 4.
    /// </summary>
    protected override int LessonStart => (int)eState.LetsDoAnAShot;

    protected override ShapeLesson Lesson { get; } = new(
        "Caddy105", eShotGuideArrows.Three, eShotGuideArrows.A, "Caddy106", eShotGuideArrows.B, eShotGuideArrows.Two, FadeFirst: true,
        "Caddy107", "Caddy108", "Caddy109", "Caddy110");

    /// <summary>
    /// Lets the base update mState when an early hit jumps to the forward swing.
    /// </summary>
    protected override void SetState(int state) => mState = (eState)state;

    protected override bool GuideStaysUp => true;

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
            case eState.A2C2:
                SayBottom("Caddy104");
                a?.HideAllShotGuideOverlayArrows();
                // Places count from A1 at 0, three to a letter, so 1 is A2 and 7 is C2.
                HighlightShapes(1, 7);
                GuideAndMeterUp();
                FreezeGuideButtons();
                break;
            case eState.Finished:
                LockSwing(false, false);
                Finish();
                break;
        }
    }
}
