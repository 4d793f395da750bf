using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Game.Accounts.Analytics.AnalyticsManager;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// An in-round tutorial: one hole on which a list of steps runs in order, each teaching one thing with the caddy's
/// lines, hands and highlights and one or more shots. The mode forwards the scene's shot events to the running
/// step, sends the ball back to a step's start spot and hands out the clothing picker. At first launch it ends
/// with the sign-in screen, the new player's awards and the main menu; replayed from the challenge menu it
/// reports the finished tutorial and returns there.
/// </summary>
public sealed partial class GameModeTutorial : TypedGameModeBase<GameModeStateChallenge>, IAwardsGameMode
{
    /// <summary>Metres above the authored start at which the ground is looked for.</summary>
    const float GroundProbeHeight = 5f;

    /// <summary>Metres above a target's authored spot at which the ground under it is looked for.</summary>
    const float TargetProbeHeight = 100f;

    /// <summary>A ball rests this far above the ground it lies on.</summary>
    const float BallRestHeight = 0.0378f;

    /// <summary>The points card every new player's awards begin with.</summary>
    const int NewPlayerPointsTypeId = 2;

    public readonly List<TutorialStepBase> mSteps = [];
    public TutorialStepBase? mCurrentStep;
    public int mStepIndex;
    public TutorialAnimations? mTutorialAnimation;
    public InGameHud? mHud;
    public GolferController? mGolferControler;
    public LastShotInfo mLastShotInfo = new();
    public readonly bool mIsFromChallengeMenu;
    public bool mSkippedTutorial;
    public bool mUsedMulligan;
    public int mMulliganTotal;
    public FirstFiveFunnelEvents mLastCompletedEvent;
    public ChallengeGameModeEndData? mGameModeEndData;

    public GameModeTutorial(bool isFromChallengeMenu)
    {
        mIsFromChallengeMenu = isFromChallengeMenu;
        GameMode = GameMode.TUTORIAL;
        mChooseClosestClub = true;
    }

    public override string ModeDisplayNameKey => "Tutorial";

    public override Vector3 TeePosition
    {
        get => mCurrentStep?.mChallengeData.StartPos.Vector ?? base.TeePosition;
        set => base.TeePosition = value;
    }

    public override bool ShowsShotGuideAfterHazard => false;

    public override bool ShowsBallInCupExciters => false;

    public GameMode Mode => GameMode;

    public string GameModeSubtitle => GameStrings.Get("TutorialTesting");

    public bool HasPointsBreakdown => false;

    public string CourseLogoName => string.Empty;

    BonusChest IAwardsGameMode.GetBonusChestType() => BonusChest.None;

    void IAwardsGameMode.AdPlayerResponseMerge(PlayerResponse? response)
    {
    }

    /// <summary>The current step's aim spot, read by the aim finder.</summary>
    public Vector3 GetAimPos() => mCurrentStep?.mChallengeData.AimPos.Vector ?? PinPosition;

    /// <summary>Appends the step that teaches <paramref name="challenge"/>; a group and order without a step add none.</summary>
    public void AddStep(ChallengeData challenge)
    {
        TutorialStepBase? step = (challenge.Group, challenge.Order) switch
        {
            (eChallengeGroup.GROUP_TUTORIAL, 0) => new TutorialStepDriveOnFairway(),
            (eChallengeGroup.GROUP_TUTORIAL, 1) => new TutorialStepClubOnTarget(),
            (eChallengeGroup.GROUP_TUTORIAL, 2) => new TutorialStepPowerupOnGreen(),
            (eChallengeGroup.GROUP_TUTORIAL, 3) => new TutorialStepPutt(),
            (eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 0) => new TutorialStepTeeSetup(),
            (eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 1) => new TutorialStepWindFighting(),
            (eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 2) => new TutorialStepChipOnGreen(),
            (eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 3) => new TutorialStepAdvancedPutt(),
            (eChallengeGroup.GROUP_SHOT_SHAPE_TUTORIAL, 0) => new TutorialStepShotShapeC3(),
            (eChallengeGroup.GROUP_SHOT_SHAPE_TUTORIAL, 1) => new TutorialStepShotShapeA2(),
            (eChallengeGroup.GROUP_SHOT_SHAPE_TUTORIAL, 2) => new TutorialStepShotShapeB1(),
            _ => null,
        };
        if (step is null)
        {
            BV_Logger.LogWarning("GameModeTutorial:AddStep|No tutorial step teaches " + challenge.Group + " " + challenge.Order);
            return;
        }

        step.mChallengeData = challenge;
        mSteps.Add(step);
        mCurrentStep = mSteps[0];
    }

    // ---- Hole set-up ----

    public override Vector3 InitPinPosition(CourseMetaController meta) =>
        mCurrentStep is { } step ? meta.GetPinPositionByIndex(step.mChallengeData.CoursePin) : base.InitPinPosition(meta);

    public override void InitializeCurrentHoleStartingConditions(CourseMetaController meta)
    {
        if (HoleDefinitions.Count == 0)
        {
            return;
        }

        InitializeDifficultySettings();
        if (mSteps.Count > 0)
        {
            CourseCondition = new WorldCondition(mSteps[0].mChallengeData);
        }

        var tee = InitTeePosition(meta);
        var pin = InitPinPosition(meta);
        StartingTeePosition = tee;
        TeePosition = tee;
        PinPosition = pin;
        var ground = Simulation.Ball.LayerDefinitions.Shared.StandableLayerMask;
        foreach (var step in mSteps)
        {
            var start = step.mChallengeData.StartPos;
            var found = StaticFunctions.GetGroundPosition(start + new Vector3(0f, GroundProbeHeight, 0f), ground);
            step.mChallengeData.StartPos = new ChallengeVector(start.x, found.Y + BallRestHeight, start.z);
        }

    }

    public override void LoadCourseCompleted()
    {
        base.LoadCourseCompleted();
        mLastShotInfo = new LastShotInfo();
        mHud = Entity.FindFirst<InGameHud>();
        mGolferControler = Entity.FindFirst<GolferController>();
        if (mHud is not null)
        {
            SetUpHud(mHud);
        }

        UseTutorialInventory();
        foreach (var step in mSteps)
        {
            step.Init(this);
        }

        LoadTargets();
    }

    // The tutorial's HUD: no restart, no camera, no hazard banner and no quick shot; at first launch the quit
    // button skips the tutorial. The mulligans are the caddy's to give, so the button never runs out.
    private void SetUpHud(InGameHud hud)
    {
        mTutorialAnimation = (hud.tutorialHandsTemplate ?? Brevanne.Game.Tutorial.TutorialAnimations.Create)(hud.overlayPanel.Transform);
        var sprites = mTutorialAnimation.Entity.AddComponent<ServerClient.Bundles.SpriteManager>();
        Awards.Cards.AwardSprites.Fill(sprites, ModeServices.Catalogs());
        mTutorialAnimation.mSprites = sprites;
        mTutorialAnimation.StopAllAnimations();
        hud.RemoveOption("B_Opt_Restart");
        RemoveCameraOptions(hud);
        KeepShotGuideAway(hud, mSteps);
        hud.hazardSection.Entity.SetActive(false);
        if (!mIsFromChallengeMenu && FindButton(hud.Entity, "B_Opt_Quit") is { Label: { } quitLabel })
        {
            quitLabel.Value = GameStrings.Get("Skip Tutorial");
        }

        // The HUD shows its quick-shot section at every stroke; the button inside it stays away instead.
        foreach (var child in hud.quickShotSection.Transform.Children)
        {
            child.Entity.SetActive(false);
        }

        hud.mulliganController.OwnedEntry = static () => new ProductItem(ProductType.MULLIGAN, Play.Panels.MulliganController.MulliganTypeId, ProductItem.Unlimited);
    }

    /// <summary>
    /// The caddy places the camera for every lesson: the camera heading goes with its buttons, and the round's
    /// own buttons move down into the row it leaves, so they still unfold straight above the options heading.
    /// </summary>
    public static void RemoveCameraOptions(InGameHud hud)
    {
        if (hud.optionsButtonPanel.Transform.Find("CameraHeading") is not { } heading)
        {
            return;
        }

        heading.Entity.SetActive(false);
        foreach (var name in hud.OptionButtons.Where(b => b.Group == InGameHud.GroupCamera).Select(b => b.Button.Entity.Name[..^"Holder".Length]).ToList())
        {
            hud.RemoveOption(name);
        }

        foreach (var (_, button) in hud.OptionButtons)
        {
            button.AnchoredPosition -= new Vector2(0f, InGameHud.OptionRow);
        }
    }

    /// <summary>
    /// Only the shot-shaping lessons teach the shot guide. In the other tutorials the HUD would still bring its
    /// tab back at every stroke, peeking out from behind the caddy's box at the top of the screen, so there it
    /// neither draws nor takes clicks.
    /// </summary>
    public static void KeepShotGuideAway(InGameHud hud, IReadOnlyList<TutorialStepBase> steps)
    {
        foreach (var step in steps)
        {
            if (step is TutorialStepShotShapeBase)
            {
                return;
            }
        }

        var away = hud.shotGuideTopPanel.Entity.GetComponent<CanvasGroup>() ?? hud.shotGuideTopPanel.Entity.AddComponent<CanvasGroup>();
        away.Alpha = 0f;
        away.Interactable = false;
        away.BlocksRaycasts = false;
    }

    private static KitButton? FindButton(Entity root, string name)
    {
        foreach (var button in root.GetComponentsInChildren<KitButton>(true))
        {
            if (button.Entity.Name == name)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>
    /// Places every step's targets from the built-in templates, hidden until their step starts. A tutorial target
    /// scores nothing itself: the steps ask <see cref="LandedOnTarget"/>. Targets are authored by their spot on the
    /// map; they are laid on the ground found under it.
    /// </summary>
    private void LoadTargets()
    {
        var names = new List<string>();
        foreach (var step in mSteps)
        {
            foreach (var name in step.mChallengeData.GetTargetTemplates())
            {
                if (!names.Contains(name))
                {
                    names.Add(name);
                }
            }
        }

        ChallengeTargetTemplates.Request(names, PlaceTargets);
    }

    private void PlaceTargets(IReadOnlyDictionary<string, Func<Transform?, Entity>> templates)
    {
        var ground = Simulation.Ball.LayerDefinitions.Shared.StandableLayerMask;
        foreach (var step in mSteps)
        {
            foreach (var data in step.mChallengeData.Targets)
            {
                if (!templates.TryGetValue(data.Prefab, out var build))
                {
                    Log.Warning("ChallengeTarget - " + data.Prefab + " - not found");
                    continue;
                }

                var spot = data.Pos.Vector;
                var found = StaticFunctions.GetGroundPosition(spot + new Vector3(0f, TargetProbeHeight, 0f), ground);
                data.Pos = new ChallengeVector(spot.X, found.Y, spot.Z);
                var target = build(null).Require<ChallengeTarget>();
                target.InitTarget(data, OnChallengeTargetHit, (int)ChallengeTarget.eTargetDifficulty.None);
                target.HideTarget(true);
                step.mTargets.Add(target);
            }
        }
    }

    /// <summary>Tutorial targets are judged by where the ball rests, never by a strike.</summary>
    public void OnChallengeTargetHit(ChallengeTarget target)
    {
    }

    // ---- Steps ----

    public override void ResumeGameMode()
    {
        mStepIndex = 0;
        if (!mIsFromChallengeMenu)
        {
            mLastCompletedEvent = FirstFiveFunnelEvents.FirstFiveStart;
            CompleteTutorialFunnelStep(FirstFiveFunnelEvents.FirstFiveStart, 0);
        }

        GoToNextTutorialStep();
    }

    public void GoToNextTutorialStep()
    {
        if (mSkippedTutorial || mStepIndex >= mSteps.Count)
        {
            return;
        }

        mCurrentStep = mSteps[mStepIndex];
        mStepIndex++;
        mCurrentStep.Start();
    }

    /// <summary>Moves on to step <paramref name="stepIndex"/>, which goes on from <paramref name="subState"/> without starting afresh.</summary>
    public void SkipToTutorialStep(int stepIndex, int subState)
    {
        if (stepIndex <= 0 || stepIndex >= mSteps.Count)
        {
            return;
        }

        mStepIndex = stepIndex + 1;
        mSteps[stepIndex].SkipToState(subState);
    }

    // ---- Shot events ----

    public override void OnBallHit(Stroke stroke)
    {
        StrokeAcknowledged = true;
        StepOfShot()?.OnBallHit(stroke);
    }

    public override void OnStrokeCompleted(Stroke stroke)
    {
        mLastShotInfo.Set(false, false);
        GameState.mulliganInUse = false;
        LogStroke(stroke);
        StepOfShot()?.GoToNextState(stroke);
    }

    public override void OnBallInCup(Stroke stroke)
    {
        mLastShotInfo.Set(true, false);
        base.OnBallInCup(stroke);
        StepOfShot()?.GoToNextState(stroke);
    }

    public override void OnBallOutOfBounds(Stroke stroke)
    {
        mLastShotInfo.Set(false, true);
        base.OnBallOutOfBounds(stroke);
        StepOfShot()?.GoToNextState(stroke);
    }

    // Once the tutorial is quit its steps are over: a shot that still flies (or one swung in the moment before the
    // swing locks) must not run a step's lines and pickers over the sign-in screen and the new player's awards.
    private TutorialStepBase? StepOfShot() => mSkippedTutorial ? null : mCurrentStep;

    public override bool OverStrokeLimit() => false;

    public override int GetMaxStroke() => mCurrentStep is { } step && step.mChallengeData.Strokes > 0 && GameState.strokeCount >= step.mChallengeData.Strokes ? 1 : 0;

    // ---- Ball placement ----

    public void GoToNextStroke()
    {
        Send(GameModeInstructionType.PositionEquipment);
        Send(GameModeInstructionType.StartStroke);
    }

    /// <summary>The ball back to the current step's start spot, and a new stroke there.</summary>
    public void GoBackToStartPosition()
    {
        var start = mCurrentStep?.mChallengeData.StartPos.Vector ?? TeePosition;

        // The ball is taken away without leaving the rings: they must forget it, or the next shot counts as landed.
        foreach (var target in mCurrentStep?.mTargets ?? [])
        {
            target.ForgetBall();
        }

        if (mLastShotInfo.mOutOfBounds)
        {
            Send(GameModeInstructionType.PositionEquipment, [true]);
        }

        Send(GameModeInstructionType.SetBallPosition, [start]);
        Send(GameModeInstructionType.PositionEquipment, [true]);
        Send(GameModeInstructionType.SetBallPosition, [start]);
        GoToNextStroke();
    }

    /// <summary>Takes back every stroke played on the hole so far, as if it had only begun.</summary>
    public void ForgetStrokes() => ClearStroke();

    public bool LandedOnTarget() => mCurrentStep?.mTargets.Exists(t => t.IsTargetHit()) ?? false;

    // ---- Mulligans and the funnel ----

    public override void OnUseMulligan()
    {
        mUsedMulligan = true;

        // The lessons teach the choice of club: the ball goes back with the club of the shot taken back, which
        // the mulligan hands the golfer, instead of the one the scene would pick for the distance.
        var closest = mChooseClosestClub;
        mChooseClosestClub = false;
        DoMulligan();
        GoBackToStartPosition();
        mCurrentStep?.OnUseMulligan();
        mChooseClosestClub = closest;
        mMulliganTotal++;
    }

    public void TutorialStepMulligannedOut() => mMulliganTotal++;

    public void OnTutorialFunnelFinish(FirstFiveFunnelEvents funnelEvent, int mulligans)
    {
        mLastCompletedEvent = funnelEvent;
        CompleteTutorialFunnelStep(funnelEvent, mulligans);
    }

    protected override void RemoveListeners()
    {
        RemoveAllCallbacks();
        RestoreInventory();
    }

    /// <summary>The current lesson lets go of every hook it holds on the scene and the HUD.</summary>
    public void RemoveAllCallbacks() => mCurrentStep?.ClearAllCallbacks();

    /// <summary>The outcome of the last shot, read by the steps.</summary>
    public sealed class LastShotInfo
    {
        public bool mInCup;
        public bool mOutOfBounds;

        public void Set(bool inCup, bool outOfBounds)
        {
            mInCup = inCup;
            mOutOfBounds = outOfBounds;
        }
    }
}
