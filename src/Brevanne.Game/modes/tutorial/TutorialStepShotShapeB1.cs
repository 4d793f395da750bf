/*
 * Plays the closing lesson of a series as numbered states, from a look at two shapes through the
 * guided swing to the farewell lines. GoToNextState advances mSubState through the base class,
 * copies it to mState and acts on it, while the inherited helpers animate the arrows and judge the
 * shape. A holed ball is handled here before that judgement. Reaching Finished calls Finish, which
 * closes this step and then the whole tutorial.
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
    /// <summary>
    /// The base class advances through these numbers in order and StateCount comes from Finished
    /// (10 + 1 = 11), so the values must stay consecutive with Finished last.
    /// </summary>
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

    protected override int ForwardAnimationState => (int)eState.TwoAnimation;

    protected override int MulliganState => (int)eState.ShowMulligan;

    protected override void SetState(int state) => mState = (eState)state;

    public override void InitHud()
    {
        base.InitHud();
        if (mHud is { } hud)
        {
            hud.noHideShotGuide = true;
        }
    }

    public override void Finish()
    {
        // The step's own ending and its dialog are dealt with first; FinishTutorial comes last
        // because it ends the tutorial that this step belongs to.
        base.Finish();
        CloseDialog(false);
        mTutorial.FinishTutorial();
    }

    public override void GoToNextState(Stroke? stroke)
    {
        base.GoToNextState(stroke);
        mState = (eState)mSubState;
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
                HighlightShapes(3, 5);
                Say("Caddy112");
                break;
            case eState.LetsDoABShot:
                // Removes the highlights of shapes 3 and 5 before the guided swing. This is also
                // the state named for a retry, so it sets up the guide and meter itself.
                a?.StopAllAnimations();
                StopSecondHighlight();
                a?.HideAllShotGuideOverlayArrows();
                GuideAndMeterUp();
                SayBottom("Caddy113");
                break;
            case eState.BAnimation:
                BackAnimation(eShotGuideArrows.Two, eShotGuideArrows.B, fadeFirst: true);
                break;
            case eState.NowA1:
                a?.StopAllAnimations();
                a?.HideAllShotGuideOverlayArrows();
                LockSwing(true, false);
                SayBottom("Caddy114");
                break;
            case eState.TwoAnimation:
                // The arrow aimed at is One, as a B1 needs, although the state is called
                // TwoAnimation.
                ForwardAnimation(eShotGuideArrows.C, eShotGuideArrows.One, fadeFirst: true);
                break;
            case eState.ShotFinished:
                // A holed ball skips the shape judgement and the retry: mSubState becomes 7, so
                // the next advance goes to OneLastLine (8). A null stroke goes to JudgeShape even
                // if the last shot is marked as holed.
                if (mTutorial.mLastShotInfo.mInCup && stroke is not null)
                {
                    mSubState = (int)eState.ShowMulligan;
                    SayBottom("Caddy115");
                }
                else if (!JudgeShape(stroke, "Caddy116", "Caddy117", "Caddy118", "Caddy119"))
                {
                    // Going back from 6 to 5 makes the next advance return to ShotFinished, so the
                    // step waits there for a result it can judge.
                    mSubState--;
                }

                break;
            case eState.ShowMulligan:
                EnableMulliganSection(true, string.Empty, (short)eState.LetsDoABShot);
                break;
            case eState.OneLastLine:
                Say("Caddy120");
                break;
            case eState.RealLastLine:
                Say("Caddy120a");
                break;
            case eState.Finished:
                LockSwing(false, false);
                Finish();
                break;
        }
    }
}
