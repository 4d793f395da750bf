using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// One thing a tutorial teaches, as a small numbered state machine: each state has the caddy say a line, shows,
/// hides or highlights part of the HUD, plays a hand, or judges a shot. <see cref="GoToNextState"/> is its one
/// entry; a pending jump (<see cref="mSubStateToGoTo"/>) wins over the plain next state. The base also runs
/// past talking states when the player swings early, the mulligan prompt and a five-second inactivity hint.
/// </summary>
public abstract class TutorialStepBase
{
    /// <summary>
    /// The name the caddy calls the player by: the nickname they chose, or null when they have none. A guest who
    /// left the nickname empty carries the server's placeholder name, which is nobody's name to be greeted by.
    /// </summary>
    public static string? CaddyName()
    {
        var name = ModeServices.PlayerNickname()?.Trim();
        return string.IsNullOrEmpty(name) || name == Brevanne.Protocol.Records.PlayerLoginRequest.DefaultNickname ? null : name;
    }

    /// <summary>A line that wraps the player's name (<paramref name="beforeKey"/> name <paramref name="afterKey"/>), or its nameless form.</summary>
    public static string NamedLine(string beforeKey, string afterKey, string namelessKey) =>
        CaddyName() is { } name ? GameStrings.Get(beforeKey) + name + GameStrings.Get(afterKey) : GameStrings.Get(namelessKey);

    /// <summary>Slides of a step run this much slower than the HUD's own.</summary>
    public const float cPanelSpeedMultiplier = 1.5f;

    /// <summary>Seconds without the player doing anything before the hand shows the swing again.</summary>
    public const float cInactivityTime = 5f;

    /// <summary>Where a slide-in starts and where the mulligan prompt slides to, in canvas units.</summary>
    public const float SlideOffset = 500f;

    public ChallengeData mChallengeData = new();
    public List<ChallengeTarget> mTargets = [];
    public int mSubState = -1;
    public short mSubStateToGoTo = -1;
    public int mCurrentMulligansUsed;
    public GameModeTutorial mTutorial = null!;
    public InGameHud? mHud;
    public TutorialAnimations? mTutorialAnimation;
    public TutorialHelper? mTutorialHelper;
    public bool mYesNoChoice;
    public Routine? mInactivityRoutine;
    public float mLastBackswingPower;
    public float mInactivityTimer;

    /// <summary>The number of states, so that running past talking states stops at the end.</summary>
    protected abstract int StateCount { get; }

    public virtual void Init(GameModeTutorial tutorial)
    {
        mTutorial = tutorial;
        mHud = tutorial.mHud;
        mTutorialAnimation = tutorial.mTutorialAnimation;
        mTutorialHelper = mTutorialAnimation?.mTutorialHelper;
        mSubState = -1;
        mTargets = [];
    }

    /// <summary>The HUD the step starts with: by default everything a shot needs, the club and ball at the right and the hole's card at the left.</summary>
    public virtual void InitHud() => SetUpShotHud(full: true);

    /// <summary>
    /// Sets the HUD up for a shot: the right-hand club and ball sections and the left panel shown when
    /// <paramref name="full"/> (the left panel left as it is without <paramref name="setLeftPanel"/>), the middle
    /// panel's card hidden. Returns the HUD, or null without one.
    /// </summary>
    protected InGameHud? SetUpShotHud(bool full, bool setLeftPanel = true)
    {
        EnableRightHudElements(full);
        if (mHud is not { } hud)
        {
            return null;
        }

        if (hud.middlePanel.Transform.ChildCount > 0)
        {
            hud.middlePanel.Transform.GetChild(0).Entity.SetActive(false);
        }

        if (setLeftPanel)
        {
            hud.leftPanel.Entity.SetActive(full);
        }

        return hud;
    }

    public virtual void Start()
    {
        BV_Logger.LogAppTrace("TutorialStepBase:Start|Step started");
        CentralDispatch.OnClubFlipperOpen.Add(OnClubFlipperOpen);
        CentralDispatch.OnBallPickerOpen.Add(OnBallPickerOpen);
        foreach (var target in mTargets)
        {
            target.HideTarget(false);
        }

        if (mHud.IsAlive() && mHud!.offFocusTouchPanel.IsAlive())
        {
            mHud.offFocusTouchPanel.Deactivate();
        }

        if (mTutorial.mSteps.IndexOf(this) != 0)
        {
            mTutorial.GoBackToStartPosition();
        }

        InitHud();
        GoToNextState(null);
    }

    public virtual void Finish()
    {
        BV_Logger.LogAppTrace("TutorialStepBase:Finish|Finished");
        foreach (var target in mTargets)
        {
            target.HideTarget(true);
            target.ForgetBall();
        }

        ClearAllCallbacks();
        mTutorialAnimation?.StopAllAnimations();
        mTutorial.GoToNextTutorialStep();
    }

    public virtual void ClearAllCallbacks()
    {
        CentralDispatch.OnClubFlipperOpen.Remove(OnClubFlipperOpen);
        CentralDispatch.OnBallPickerOpen.Remove(OnBallPickerOpen);
        StopInactivity();
    }

    /// <summary>The advance: the next state, or the pending jump when one is set. Steps act on the new state after calling it.</summary>
    public virtual void GoToNextState(Stroke? stroke)
    {
        mSubState++;
        if (mSubStateToGoTo != -1)
        {
            mSubState = mSubStateToGoTo;
            mSubStateToGoTo = -1;
        }

        BV_Logger.LogAppTrace("TutorialStepBase:GoToNextState|New state: " + mSubState.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Jumps so that the next advance enters <paramref name="n"/>; a pending jump still wins.</summary>
    public virtual void SkipToState(int n)
    {
        BV_Logger.LogAppTrace("TutorialStepBase:SkipToState|cur: " + mSubState + " skipTo: " + (n - 1));
        mSubState = n - 1;
        GoToNextState(null);
    }

    public virtual void ShowCaddyDialog(string text) =>
        mTutorialHelper?.ShowCaddyDialog(text, OnButtonDialogContinue, false, false);

    public virtual void ShowCaddyDialogChoice(string text) =>
        mTutorialHelper?.ShowCaddyDialogChoice(text, OnButtonDialogNo, OnButtonDialogYes);

    /// <summary>The caddy says the line of a string key.</summary>
    protected void Say(string key) => ShowCaddyDialog(GameStrings.Get(key));

    public virtual void OnButtonDialogContinue() => GoToNextState(null);

    public virtual void OnButtonDialogYes()
    {
        mYesNoChoice = true;
        GoToNextState(null);
    }

    public virtual void OnButtonDialogNo()
    {
        mYesNoChoice = false;
        GoToNextState(null);
    }

    public virtual void CloseDialog(bool immediate) => mTutorialHelper?.CloseDialog(immediate);

    /// <summary>
    /// The player swung while the caddy talked: runs through the talking states, lines unseen, to the first state
    /// that closes the box. It also stops at the step's last state, so a step without such a state cannot loop.
    /// </summary>
    public virtual void GoToNextNonTalkingState()
    {
        BV_Logger.LogAppTrace("TutorialStepBase:GoToNextNonTalkingState");
        if (mTutorialHelper is not { } helper)
        {
            return;
        }

        helper.mSkippingDialog = true;
        try
        {
            while (helper.mLastDialog is not null && mSubState < StateCount - 1)
            {
                GoToNextState(null);
            }
        }
        finally
        {
            helper.mSkippingDialog = false;
        }
    }

    public virtual void OnUseMulligan()
    {
        mCurrentMulligansUsed++;
        mTutorialAnimation?.StopAllAnimations();
        if (mTutorialAnimation is { } a)
        {
            TutorialHelper.StopAnimationsOnImage(a.mMulliganHi);
        }

        GoToNextState(null);
        EnableMulliganSection(false, string.Empty, -1);
    }

    public virtual void OnBallHit(Stroke stroke)
    {
        GoToNextNonTalkingState();
        mTutorialAnimation?.StopAllAnimations();
        StopInactivity();
    }

    public virtual void OnClubFlipperOpen(bool open)
    {
        if (!open)
        {
            ReShowMulliganCheck();
        }
    }

    public virtual void OnBallPickerOpen(bool open)
    {
        if (!open)
        {
            ReShowMulliganCheck();
        }
    }

    /// <summary>The standard right-hand HUD: ball, club, distance and ground shown or hidden together, the tee start panel hidden.</summary>
    public virtual void EnableRightHudElements(bool enable)
    {
        mHud?.teeStartPanel.Entity.SetActive(false);
        EnableMulliganSection(false, string.Empty, -1);
        if (mHud is not { } hud)
        {
            return;
        }

        hud.ballSection.Entity.SetActive(enable);
        hud.clubHeaderSection.Entity.SetActive(enable);
        hud.clubSpinnerSection.Entity.SetActive(enable);
        // The whole to-pin row, caption and all: a caption over an empty value reads as a fault.
        ShowHolder(hud.txtTopin.Entity.Transform.Parent!.Entity.RectTransform, enable);
        ShowHolder(hud.groundText.Entity.RectTransform, enable);
    }

    /// <summary>Shows the mulligan button with its highlight and the caddy's prompt; using it returns the step to <paramref name="returnState"/>.</summary>
    public virtual void EnableMulliganSection(bool enable, string overrideText, short returnState)
    {
        // The mulligan takes the tee start panel's place in the column, shown or not.
        mHud?.teeStartPanel.Entity.SetActive(false);
        mHud?.mulliganController.Show(enable);
        if (!enable)
        {
            return;
        }

        if (mHud is { } hud)
        {
            var mulligan = hud.mulliganController;
            // The struck ball took the side columns away, and in a lesson no next stroke brings them back until the
            // mulligan is taken: without them the prompt would point at a button (and an Options button) off screen,
            // leaving the player no way on but quitting. The mulligan stands in the equipment column on the right:
            // it slides in from that side as the column comes back.
            hud.ShowAnimatedPanels();
            hud.rightPanel.Entity.SetActive(true);
            var rt = mulligan.Entity.RectTransform;
            var restX = rt.AnchoredPosition.X;
            rt.AnchoredPosition = rt.AnchoredPosition with { X = restX + SlideOffset };
            rt.TweenAnchoredPositionX(restX, hud.panelAnimationSpeed * cPanelSpeedMultiplier).SetEase(BV_AnimationCurves.slideOut).SetTarget(rt);
            if (mTutorialAnimation is { } a)
            {
                a.PlayMulliganHighlight(mulligan.Entity);
                a.PlayHandPressAnimation(a.mMulliganHi.Entity.RectTransform);
            }
        }

        var line = !string.IsNullOrEmpty(overrideText) ? overrideText : GameStrings.Get(mTutorial.mUsedMulligan ? "Caddy032a" : "Caddy032");
        ShowCaddyDialog(line);

        // The prompt's box only closes: the way on is the mulligan button itself.
        if (mTutorialHelper?.mLastDialog?.button1 is { } main)
        {
            main.OnClick.RemoveAllListeners();
            main.OnClick.AddListener(() => CloseDialog(false));
        }

        mSubStateToGoTo = returnState;
    }

    /// <summary>After a panel closed: the mulligan button comes back exactly when its prompt is up.</summary>
    public void ReShowMulliganCheck()
    {
        if (mHud is not { } hud || mTutorialAnimation is not { } a)
        {
            return;
        }

        var prompted = a.mMulliganHi.Entity.ActiveSelf;
        hud.mulliganController.Show(prompted);
        hud.teeStartPanel.Entity.SetActive(!prompted);
    }

    public int GetCurrentMulligansUsed() => mCurrentMulligansUsed;

    // ---- Inactivity hint ----

    public void StartInactivity()
    {
        StopInactivity();
        CentralDispatch.OnBackSwing.Add(OnBackswingInactivity);
        CentralDispatch.OnSwingReset.Add(OnSwingResetInactivity);
        CentralDispatch.OnMinimapChanged.Add(OnMinimapChangedInactivity);
        if (mTutorialAnimation.IsAlive())
        {
            mInactivityRoutine = mTutorialAnimation!.StartRoutine(UpdateInactivity());
        }
    }

    public void StopInactivity()
    {
        CentralDispatch.OnBackSwing.Remove(OnBackswingInactivity);
        CentralDispatch.OnSwingReset.Remove(OnSwingResetInactivity);
        CentralDispatch.OnMinimapChanged.Remove(OnMinimapChangedInactivity);
        mInactivityTimer = 0f;
        if (mInactivityRoutine is not null && mTutorialAnimation.IsAlive())
        {
            mTutorialAnimation!.StopRoutine(mInactivityRoutine);
        }

        mInactivityRoutine = null;
    }

    public System.Collections.IEnumerator UpdateInactivity()
    {
        while (true)
        {
            if (mTutorialAnimation is { } a && !a.mAreaPulser.Entity.ActiveSelf)
            {
                CheckIfTapInactivity();
                mInactivityTimer += Time.UnscaledDeltaTime;
                if (mInactivityTimer >= cInactivityTime)
                {
                    PlayInactivity();
                    mInactivityTimer = 0f;
                }
            }

            yield return null;
        }
    }

    public virtual void PlayInactivity() => mTutorialAnimation?.PlaySwipeUpDown(false);

    public void OnBackswingInactivity(float power, float angle)
    {
        mLastBackswingPower = power;
        mInactivityTimer = 0f;
    }

    public void OnSwingResetInactivity()
    {
        if (mLastBackswingPower != 0f)
        {
            mInactivityTimer = 0f;
            mLastBackswingPower = 0f;
        }
    }

    public void OnMinimapChangedInactivity(System.Numerics.Vector3 position, bool moving) => mInactivityTimer = 0f;

    /// <summary>A press on the right-hand HUD counts as activity.</summary>
    public void CheckIfTapInactivity()
    {
        if (!Input.GetMouseButtonDown(0) || mHud is not { } hud)
        {
            return;
        }

        var pointer = Input.MousePosition;
        if (RectTransformUtility.RectangleContainsScreenPoint(hud.rightSection, new System.Numerics.Vector2(pointer.X, pointer.Y)))
        {
            mInactivityTimer = 0f;
        }
    }

    // ---- Shared helpers of the steps ----

    /// <summary>The HUD's ball chooser and its button.</summary>
    protected Play.Offers.InGameOffers? Offers => mHud.IsAlive() ? mHud!.GetComponent<Play.Offers.InGameOffers>() : null;

    /// <summary>The ball button (what the player clicks to open the ball chooser).</summary>
    protected Button? BallStartSection => Offers?.ballButton;

    /// <summary>The holder of the ball button, the thing the caddy points at.</summary>
    protected Entity? BallSection => Offers?.ballButton.Entity.Transform.Parent?.Entity;

    /// <summary>The club wheel's touch area: while it is switched off neither the wheel nor its header opens it.</summary>
    protected Button? clubSpinnerOverlayButton => mHud.IsAlive() ? mHud!.clubSpinnerOverlayButton : null;

    protected static void SetInteractable(Button? button, bool on)
    {
        if (button.IsAlive())
        {
            button!.Interactable = on;
        }
    }

    /// <summary>While the ball is being chosen only the ball chooser reacts.</summary>
    protected void EnableNonBallsSelection(bool enable)
    {
        if (mHud is { } hud)
        {
            foreach (var button in hud.teeStartPanel.Entity.GetComponentsInChildren<Button>(true))
            {
                button.Interactable = enable;
            }
        }

        SetInteractable(clubSpinnerOverlayButton, enable);
    }

    /// <summary>
    /// Blocks the open ball chooser but for the spot over <paramref name="ball"/>, with the pressing hand on it, once
    /// the chooser has laid its buttons out.
    /// </summary>
    protected static void SpotBallInChooser(TutorialAnimations a, Play.Offers.InGameOffers offers, Protocol.BVM_Enums.BALL_CATEGORY_TYPE ball)
    {
        a.ShowTopBallPickerBlocker(offers.ballSection, true);
        if (offers.hud.ballSelector.GetBallItemByType(ball) is { } item)
        {
            a.StartRoutine(SpotWhenUnfolded(a, offers, item));
        }
    }

    // The chooser unfolds from nothing: the spot is measured on its buttons once it stands at full size.
    private static System.Collections.IEnumerator SpotWhenUnfolded(TutorialAnimations a, Play.Offers.InGameOffers offers, Play.Offers.BallItem item)
    {
        yield return Wait.Until(() => !item.IsAlive() || !offers.BallSectionOpen || offers.ballSelectionTransform.Transform.LocalScale.X >= 1f);
        if (item.IsAlive())
        {
            // The lesson's ball may stand past the chooser's edge among the lent balls: the row brings it in first.
            offers.ScrollBallIntoView(item);
        }

        yield return null;
        if (item.IsAlive() && offers.BallSectionOpen)
        {
            a.OpenTopSpotOn(item.Entity.RectTransform, item.handleButtonPush);
            a.PlayHandPressAnimation(a.mBallPickerCATopSpot.Entity.RectTransform);
        }
    }

    /// <summary>The one-line words of the steps: highlight, then the pressing hand where the highlight sits.</summary>
    protected void HighlightWithHand(Entity? element)
    {
        Highlight(element);
        mTutorialAnimation?.PlayHandPressAnimation();
    }

    /// <summary>"a slide-in" of a HUD section: from off its side of the screen to where it rests.</summary>
    protected void SlideIn(RectTransform section, bool fromLeft)
    {
        if (mHud is not { } hud)
        {
            return;
        }

        var rest = section.AnchoredPosition;
        section.AnchoredPosition = rest with { X = rest.X + (fromLeft ? -SlideOffset : SlideOffset) };
        section.TweenAnchoredPositionX(rest.X, hud.panelAnimationSpeed * cPanelSpeedMultiplier).SetEase(BV_AnimationCurves.slideOut).SetTarget(section);
    }

    /// <summary>Raises a hub event only when someone listens, as the steps always do.</summary>
    protected static void RaiseBallSelection(Protocol.BVM_Enums.BALL_CATEGORY_TYPE ball)
    {
        if (CentralDispatch.OnBallSelectionChanged.HasHandlers)
        {
            CentralDispatch.OnBallSelectionChanged.Raise(ball);
        }
    }

    /// <summary>Every swing the scene's swing input allows; <paramref name="lockBackswing"/> holds what is drawn so far.</summary>
    protected static void LockSwing(bool lockBackswing, bool allowRotation)
    {
        if (Entity.FindFirst<Simulation.Swing.SwingInput>() is { } swing)
        {
            swing.EnableLockMinBackSwing(lockBackswing, allowRotation);
        }
    }

    /// <summary>Shows or hides the holder of a HUD element: its parent, or the element itself when it sits straight on the HUD.</summary>
    protected void ShowHolder(RectTransform element, bool show)
    {
        var parent = element.Transform.Parent?.Entity;
        var holder = parent is null || (mHud is { } hud && ReferenceEquals(parent, hud.Entity)) ? element.Entity : parent;
        holder.SetActive(show);
    }

    /// <summary>"panels again": every HUD panel slid away at once, then slid back in at the tutorial's pace.</summary>
    protected void PanelsAgain()
    {
        if (mHud is not { } hud)
        {
            return;
        }

        hud.HideAnimatedPanels(false, true, true);
        var speed = hud.panelAnimationSpeed;
        hud.panelAnimationSpeed = speed * cPanelSpeedMultiplier;
        hud.ShowAnimatedPanels();
        hud.panelAnimationSpeed = speed;
    }

    protected void Highlight(Entity? element)
    {
        if (element.IsAlive())
        {
            mTutorialAnimation?.PlayGenericHighlight(element);
        }
    }

    protected void MinimapHighlight()
    {
        if (mHud is { } hud)
        {
            // The section is only the column's slot, and the map clips what it holds: the frame goes round an
            // unclipped twin of the map's rectangle beside it.
            Highlight(hud.miniMapImage is { } map && map.IsAlive() ? MinimapFrameSlot(map) : hud.miniMapSection);
        }
    }

    const string MinimapFrameSlotName = "MinimapFrameSlot";

    static Entity MinimapFrameSlot(Entity map)
    {
        if (map.Transform.Parent is not { } parent)
        {
            return map;
        }

        if (parent.Find(MinimapFrameSlotName)?.Entity is { } existing)
        {
            return existing;
        }

        var slot = new Entity(MinimapFrameSlotName, parent, rectTransform: true);
        var from = map.RectTransform;
        var to = slot.RectTransform;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        return slot;
    }

    /// <summary>Flat yards of a stroke, start to rest.</summary>
    protected static float FlatYards(Stroke stroke) => GameModeBase.FlatYards(stroke);

    /// <summary>Ray length of the on-the-line check, metres.</summary>
    public const float TargetRayLength = 1000f;

    /// <summary>Whether the shot went along a line that meets a target (a near miss, long or short, rather than off line).</summary>
    protected static bool ShotLineMeetsTarget(Stroke stroke)
    {
        var direction = stroke.BallFinalPosition - stroke.BallStartPosition;
        if (direction.LengthSquared() < 1e-6f)
        {
            return false;
        }

        return Physics.Raycast(stroke.BallStartPosition, System.Numerics.Vector3.Normalize(direction), TargetRayLength, Simulation.Ball.LayerDefinitions.Shared.LayerMask_HitTarget, QueryTriggerInteraction.Collide);
    }

    /// <summary>Flat yards from the shot's start to the first target; 0 without a target.</summary>
    protected float YardsToFirstTarget(System.Numerics.Vector3 from) =>
        mTargets.Count > 0 ? StaticFunctions.MetersToYards(StaticFunctions.GetDistanceFlat(from, mTargets[0].Transform.Position)) : 0f;

    protected bool OnTargetSurface(Stroke stroke) => mChallengeData.GetMatTargetValid(stroke.BallFinalContactingMaterialInfoID);

    protected bool MulligansLeft => mCurrentMulligansUsed < mChallengeData.Strokes;

    protected bool FirstLaunch => !mTutorial.mIsFromChallengeMenu;

    /// <summary>"picker": the box closes and the clothing choice opens; the pick moves the step on.</summary>
    protected void Picker(ClothingType type)
    {
        CloseDialog(false);
        mTutorial.CreateClothingPicker(type);
    }

    /// <summary>
    /// A putt that stays on the green (or no stroke to judge) is putted again from where the ball lies, with no
    /// mulligan: the next stroke is set up and the step stands at <paramref name="againState"/> again. False when
    /// the ball left the green.
    /// </summary>
    protected bool PuttAgainIfOnGreen(Stroke? stroke, int againState)
    {
        if (stroke is not null && !OnTargetSurface(stroke))
        {
            return false;
        }

        mTutorial.GoToNextStroke();
        mSubState = againState;
        return true;
    }

    /// <summary>
    /// How a first-launch lesson's shot ends: at first launch the caddy's line, the mulligan prompt next and the funnel
    /// event; from the challenge menu the line from there and the clothing picker next.
    /// </summary>
    protected void Outcome(int mulliganState, int pickerState, Accounts.Analytics.AnalyticsManager.FirstFiveFunnelEvents e,
        string firstLaunchKey, string fromMenuKey, bool outOfMulligans)
    {
        if (FirstLaunch)
        {
            mSubState = mulliganState;
            Say(firstLaunchKey);
            Funnel(e, outOfMulligans);
        }
        else
        {
            mSubState = pickerState;
            Say(fromMenuKey);
        }
    }

    /// <summary>"funnel ... out": the step ran out of mulligans before it reports its funnel event.</summary>
    protected void Funnel(Accounts.Analytics.AnalyticsManager.FirstFiveFunnelEvents e, bool outOfMulligans)
    {
        if (outOfMulligans)
        {
            mTutorial.TutorialStepMulligannedOut();
        }

        mTutorial.OnTutorialFunnelFinish(e, mCurrentMulligansUsed + (outOfMulligans ? 1 : 0));
    }
}
