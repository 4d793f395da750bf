using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// What the three shot-shaping steps share: the shot guide on the HUD, the hand that swipes from arrow to
/// arrow (back to the shape's letter until the player has drawn a full backswing, then forward to its
/// number), and the judging of the shot by its target.
/// </summary>
public abstract class TutorialStepShotShapeBase : TutorialStepBase
{
    /// <summary>Seconds of the hand's pull back and of its swing forward between two arrows.</summary>
    public const float BackSwipeSeconds = 1.75f;
    public const float ForwardSwipeSeconds = 0.45f;

    /// <summary>The backswing percentage that counts as a full backswing.</summary>
    public float cBackswingPower = 100f;

    /// <summary>A miss farther than this many yards from the first target gets the far line.</summary>
    public float cTooFarDistanceInYards = 50f;

    public SwingInput? mSwingController;

    /// <summary>The container of the shot guide's shapes (its children are the shapes, A1 first).</summary>
    public Entity? mShotInjectorParent;

    /// <summary>The shape this step teaches and the lines the caddy says about it.</summary>
    protected abstract ShapeLesson Lesson { get; }

    /// <summary>
    /// The first of the six states every shape is taught in, in this order: "let's do one", the pull back,
    /// "now swing", the swing forward, the judging of the shot, the mulligan offer.
    /// </summary>
    protected abstract int LessonStart { get; }

    /// <summary>The state in which the forward swing is shown; a hit up to it jumps there.</summary>
    protected int ForwardAnimationState => LessonStart + (int)LessonState.ForwardAnimation;

    protected int MulliganState => LessonStart + (int)LessonState.ShowMulligan;

    private enum LessonState
    {
        LetsDo = 0,
        BackAnimation = 1,
        NowSwing = 2,
        ForwardAnimation = 3,
        ShotFinished = 4,
        ShowMulligan = 5,
    }

    /// <summary>
    /// Runs the state just entered when it is one of the shape's six; false for the step's own states. The
    /// caller has copied the sub-state into its own state field already, and that field keeps the state entered
    /// when the judging moves the sub-state on.
    /// </summary>
    protected bool PlayLesson(Stroke? stroke)
    {
        var offset = mSubState - LessonStart;
        if (offset < 0 || offset > (int)LessonState.ShowMulligan)
        {
            return false;
        }

        var lesson = Lesson;
        var a = mTutorialAnimation;
        switch ((LessonState)offset)
        {
            case LessonState.LetsDo:
                a?.StopAllAnimations();
                StopSecondHighlight();
                if (lesson.FirstShape)
                {
                    a?.ShowAllShotGuideOverlayArrows();
                }
                else
                {
                    a?.HideAllShotGuideOverlayArrows();
                }

                GuideAndMeterUp();
                if (lesson.FirstShape)
                {
                    mHud?.shotGuideTopPanel.Entity.SetActive(true);
                }

                SayBottom(lesson.LetsDoKey);
                break;
            case LessonState.BackAnimation:
                BackAnimation(lesson.BackFrom, lesson.BackTo, lesson.FadeFirst);
                break;
            case LessonState.NowSwing:
                a?.StopAllAnimations();
                a?.HideAllShotGuideOverlayArrows();
                LockSwing(true, false);
                SayBottom(lesson.NowKey);
                break;
            case LessonState.ForwardAnimation:
                ForwardAnimation(lesson.ForwardFrom, lesson.ForwardTo, lesson.FadeFirst);
                break;
            case LessonState.ShotFinished:
                if (lesson.HoledKey is { } holed && mTutorial.mLastShotInfo.mInCup && stroke is not null)
                {
                    // Holed: no mulligan to offer, the step goes on past it.
                    mSubState = MulliganState;
                    SayBottom(holed);
                }
                else if (!JudgeShape(stroke, lesson.SuccessKey, lesson.OutKey, lesson.FarKey, lesson.NearKey))
                {
                    mSubState--;
                }

                break;
            case LessonState.ShowMulligan:
                EnableMulliganSection(true, string.Empty, (short)LessonStart);
                break;
        }

        return true;
    }

    public override void Init(GameModeTutorial tutorial)
    {
        base.Init(tutorial);
        mSwingController ??= Entity.FindFirst<SwingInput>();
        if (mHud is { } hud)
        {
            mShotInjectorParent = hud.shotGuideImages.Transform.ChildCount > 0 ? ShapesOf(hud.shotGuideImages) : null;
            hud.hideShotGuideAfterHit = false;
        }

        mSwingController?.ClearTwoFingerDragHandlers();
    }

    // The shapes are the cells of the guide's card, its first child that holds children of its own.
    private static Entity? ShapesOf(Entity images)
    {
        foreach (var child in images.Transform.Children)
        {
            if (child.ChildCount > 0)
            {
                return child.Entity;
            }
        }

        return null;
    }

    public override void InitHud()
    {
        if (SetUpShotHud(full: false, setLeftPanel: false) is not { } hud)
        {
            return;
        }

        hud.leftPanel.Transform.Find("LeftSkinny")?.Entity.SetActive(false);
        if (GuideStaysUp)
        {
            hud.noHideShotGuide = true;
        }
    }

    /// <summary>The guide stays open from the step's start (the first step opens it itself, part way through).</summary>
    protected virtual bool GuideStaysUp => false;

    public override void ClearAllCallbacks()
    {
        base.ClearAllCallbacks();
        CentralDispatch.OnBackSwing.Remove(OnBackSwing);
    }

    public override void OnUseMulligan()
    {
        mTutorial.GoToNextStroke();
        base.OnUseMulligan();
        mHud?.teeStartPanel.Entity.SetActive(false);
    }

    public override void OnBallHit(Stroke stroke)
    {
        base.OnBallHit(stroke);
        if (mSubState <= ForwardAnimationState)
        {
            mSubState = ForwardAnimationState;
            SetState(ForwardAnimationState);
            CentralDispatch.OnBackSwing.Remove(OnBackSwing);
            OnHitBeforeForward();
        }

        if (mTutorialAnimation is { } a)
        {
            a.mGenericHi.RaycastTarget = false;
        }
    }

    /// <summary>Copies the sub-state into the step's own state field.</summary>
    protected abstract void SetState(int state);

    protected virtual void OnHitBeforeForward()
    {
    }

    private void OnBackSwing(float power, float angle)
    {
        if (power >= cBackswingPower)
        {
            CentralDispatch.OnBackSwing.Remove(OnBackSwing);
            GoToNextState(null);
        }
    }

    /// <summary>The pull back to the shape's letter: the box closes and the hand shows it until a full backswing.</summary>
    protected void BackAnimation(eShotGuideArrows from, eShotGuideArrows to, bool fadeFirst)
    {
        CloseDialog(false);
        CentralDispatch.OnBackSwing.Add(OnBackSwing);
        Swipe(from, to, BackSwipeSeconds, fadeFirst);
    }

    /// <summary>The swing forward to the shape's number, with the backswing held.</summary>
    protected void ForwardAnimation(eShotGuideArrows from, eShotGuideArrows to, bool fadeFirst)
    {
        CloseDialog(false);
        CentralDispatch.OnBackSwing.Add(OnBackSwing);
        Swipe(from, to, ForwardSwipeSeconds, fadeFirst);
    }

    private void Swipe(eShotGuideArrows from, eShotGuideArrows to, float seconds, bool fadeFirst)
    {
        if (mTutorialAnimation is not { } a)
        {
            return;
        }

        if (fadeFirst)
        {
            a.FadeOnShotGuideOverlayArrow(to, true, false, 0f, null);
            a.PlaySwipeToShotGuide(from, to, seconds);
        }
        else
        {
            a.PlaySwipeToShotGuide(from, to, seconds);
            a.FadeOnShotGuideOverlayArrow(to, true, false, 0f, null);
        }
    }

    /// <summary>Frames two shapes of the guide's card, by their place (A1 is 0, C3 is 8).</summary>
    protected void HighlightShapes(int first, int second)
    {
        if (mTutorialAnimation is { } a && mShotInjectorParent is { } shapes && second < shapes.Transform.ChildCount)
        {
            a.HighlightShotGuide(shapes, shapes.Transform.GetChild(first).Entity, shapes.Transform.GetChild(second).Entity);
        }
    }

    protected void StopSecondHighlight()
    {
        if (mTutorialAnimation is { } a)
        {
            TutorialHelper.StopAnimationsOnImage(a.mGeneric2Hi);
        }
    }

    /// <summary>The guide open with its tab, the meter shown at once, and the highlight's button cleared.</summary>
    protected void GuideAndMeterUp()
    {
        if (mHud is not { } hud)
        {
            return;
        }

        hud.ShowGuideTopSection(true, false, true);
        hud.ShowTopPullbackHelper(true, true);
        if (mTutorialAnimation is { } a)
        {
            a.mGenericHiButton.OnClick = new UiEvent();
        }
    }

    /// <summary>While the tutorial shows the guide, a click on it or on the meter changes nothing.</summary>
    protected void FreezeGuideButtons()
    {
        if (mHud is not { } hud)
        {
            return;
        }

        foreach (var button in hud.shotGuideTopPanel.Entity.GetComponents<Button>())
        {
            button.Interactable = false;
        }

        if (hud.shotGuideTopPanel.Entity.Transform.Find(Play.Hud.InGameHud.ShotGuideHeaderName)?.Entity.GetComponent<Button>() is { } header)
        {
            header.Interactable = false;
        }

        foreach (var button in hud.pullBackHelperPanel.Entity.GetComponents<Button>())
        {
            button.Interactable = false;
        }
    }

    /// <summary>
    /// Sorts a shot: the success and out lines skip the mulligan prompt, a miss with a mulligan left says how far
    /// off it was and stays. Returns false when there was no stroke to judge.
    /// </summary>
    protected bool JudgeShape(Stroke? stroke, string success, string outLine, string far, string near, bool bottom = true)
    {
        if (stroke is null)
        {
            return false;
        }

        if (mTutorial.LandedOnTarget())
        {
            mSubState = MulliganState;
            SayAt(success, bottom);
            return true;
        }

        if (MulligansLeft)
        {
            var yards = mTargets.Count > 0 ? StaticFunctions.MetersToYards(StaticFunctions.GetDistanceFlat(mTargets[0].Transform.Position, stroke.BallFinalPosition)) : 0f;
            SayAt(yards > cTooFarDistanceInYards ? far : near, bottom);
            return true;
        }

        mSubState = MulliganState;
        SayAt(outLine, bottom);
        return true;
    }

    /// <summary>"say K (bottom)": the line, then the box moved to the bottom of the screen.</summary>
    protected void SayAt(string key, bool bottom)
    {
        Say(key);
        if (bottom)
        {
            mTutorialHelper?.MoveCaddyBoxToBottom();
        }
    }

    protected void SayBottom(string key) => SayAt(key, true);
}

/// <summary>
/// One shape as the caddy teaches it: the arrows the hand swipes between (back to the letter, forward to the
/// number), whether the target arrow fades in before the hand moves, and the lines of each state. The first
/// shape keeps every arrow up and shows the guide's panel again; a <see cref="HoledKey"/> is said when the shot
/// goes in, past the mulligan offer.
/// </summary>
public sealed record ShapeLesson(
    string LetsDoKey,
    eShotGuideArrows BackFrom,
    eShotGuideArrows BackTo,
    string NowKey,
    eShotGuideArrows ForwardFrom,
    eShotGuideArrows ForwardTo,
    bool FadeFirst,
    string SuccessKey,
    string OutKey,
    string FarKey,
    string NearKey,
    bool FirstShape = false,
    string? HoledKey = null);
