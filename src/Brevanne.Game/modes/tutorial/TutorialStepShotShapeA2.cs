/*
 * Teaches one shaped shot through a fixed run of states: introduction, pull back, swing forward,
 * judgement and an optional retry. GoToNextState lets the base class advance mSubState, mirrors it
 * in mState and then sets up the guide arrows, locks and caddy line for that state. The shared
 * base does the animating and judging, and learns this step's numbering through the overridden
 * state properties and SetState.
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

    protected override int ForwardAnimationState => (int)eState.TwoAnimation;

    protected override int MulliganState => (int)eState.ShowMulligan;

    /// <summary>
    /// mState has this class's own enum type, so the base class hands over a plain number and the
    /// cast happens here.
    /// </summary>
    protected override void SetState(int state) => mState = (eState)state;

    public override void InitHud()
    {
        base.InitHud();
        if (mHud is { } hud)
        {
            hud.noHideShotGuide = true;
        }
    }

    public override void GoToNextState(Stroke? stroke)
    {
        base.GoToNextState(stroke);
        mState = (eState)mSubState;
        var a = mTutorialAnimation;
        switch (mState)
        {
            case eState.A2C2:
                SayBottom("Caddy104");
                a?.HideAllShotGuideOverlayArrows();
                HighlightShapes(1, 7);
                GuideAndMeterUp();
                FreezeGuideButtons();
                break;
            case eState.LetsDoAnAShot:
                // Clears the highlights that A2C2 put up. The guide and meter are raised again
                // because a retry is directed to this state and does not pass through A2C2.
                a?.StopAllAnimations();
                StopSecondHighlight();
                GuideAndMeterUp();
                a?.HideAllShotGuideOverlayArrows();
                SayBottom("Caddy105");
                break;
            case eState.AAnimation:
                BackAnimation(eShotGuideArrows.Three, eShotGuideArrows.A, fadeFirst: true);
                break;
            case eState.NowA2:
                a?.StopAllAnimations();
                a?.HideAllShotGuideOverlayArrows();
                LockSwing(true, false);
                SayBottom("Caddy106");
                break;
            case eState.TwoAnimation:
                ForwardAnimation(eShotGuideArrows.B, eShotGuideArrows.Two, fadeFirst: true);
                break;
            case eState.ShotFinished:
                if (!JudgeShape(stroke, "Caddy107", "Caddy108", "Caddy109", "Caddy110"))
                {
                    // Steps back from 5 to 4 so that the next advance enters ShotFinished again
                    // and judges the next result. mState still reads ShotFinished until then.
                    mSubState--;
                }

                break;
            case eState.ShowMulligan:
                EnableMulliganSection(true, string.Empty, (short)eState.LetsDoAnAShot);
                break;
            case eState.Finished:
                // NowA2 passed true for the first lock, so both are released before the step ends.
                LockSwing(false, false);
                Finish();
                break;
        }
    }
}
