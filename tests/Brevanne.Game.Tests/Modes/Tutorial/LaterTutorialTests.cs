/*
 * Plays the advanced and shot-shaping tutorials from code, with no HUD and no ball in flight. Each
 * mode test builds one through Tutorial, most resume it, and then the test acts as the player: it
 * raises CentralDispatch events, presses the dialog's continue and hands strokes to the mode. A
 * judged stroke goes to OnBallHit first, and the same object then goes to OnStrokeCompleted or
 * OnBallInCup. Results are read from the step's mState and mSubState, from the caddy's text
 * through Line and from the instructions gathered in _sent. CentralDispatch and the ball offers
 * are static, so a test that hooks or replaces something there puts it back.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Tests.Simulation;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Modes.Tutorial;

/// <summary>The advanced and shot-shaping tutorials' steps, driven by the hub's events and the shots, without a HUD.</summary>
public sealed class LaterTutorialTests : ModeTest
{
    /// <summary>
    /// Filled by the handler that Tutorial attaches. A test clears it just before the action it
    /// checks, so that an earlier instruction can't satisfy the assertion.
    /// </summary>
    private readonly List<GameModeInstructionType> _sent = [];

    /// <summary>
    /// xUnit makes a new instance for each test case, so the layers are installed before the test
    /// body runs and _sent starts empty.
    /// </summary>
    public LaterTutorialTests() => Game.Simulation.Ball.LayerDefinitions.Install();

    /// <summary>
    /// The group and the order together pick the step class: order 0 gives the tee step in the
    /// advanced group and the C3 step in the shape group. The mulligans travel in Strokes, and a
    /// target, when given, goes to the first step alone.
    /// </summary>
    private GameModeTutorial Tutorial(eChallengeGroup group, int steps, int mulligans = 2, Vector3? target = null)
    {
        var mode = new GameModeTutorial(isFromChallengeMenu: true);
        for (var order = 0; order < steps; order++)
        {
            var challenge = new ChallengeData
            {
                Group = group,
                Order = order,
                Strokes = mulligans,
                MaterialTarget1 = MaterialID.Green,
                StartPos = new ChallengeVector(0f, 0f, 0f),
            };
            // One hole definition is added for each step, even though the hole is the same, so the
            // two lists keep the same length.
            mode.HoleDefinitions.Add(new GameModeHoleDefinition(new GolfCourseHole { courseId = 166, holeNumber = 3, par = 3 }, GameModeHoleDefinition.FixedSeed));
            mode.AddStep(challenge);
        }

        // Attached before the steps are initialised, so anything the mode sends during Init is
        // recorded too.
        mode.OnGameModeInstruction += e => _sent.Add(e.EventType);
        mode.mTutorialAnimation = TutorialAnimations.Create(new Entity("Overlay", null, rectTransform: true).Transform);
        // Init waits until the overlay is set and all the steps are added, so a step that looks
        // for either of them through the mode finds it.
        foreach (var step in mode.mSteps)
        {
            step.Init(mode);
        }

        // The rings are added straight to step 0's target list after Init. A test for a later step
        // has to lend them to that step itself.
        if (target is { } at)
        {
            var rings = ChallengeTargetTemplates.Resolve([ChallengeTargetTemplates.Rings])[ChallengeTargetTemplates.Rings](null).Require<ChallengeTarget>();
            rings.InitTarget(new ChallengeTargetData { Score = 10, Score2 = 20, Score3 = 30, Score4 = 50, Pos = new ChallengeVector(at.X, at.Y, at.Z) }, null, -1);
            mode.mSteps[0].mTargets.Add(rings);
        }

        return mode;
    }

    /// <summary>
    /// The stroke starts at the origin and runs along Z, with side as the X offset. Shot(100f, ...,
    /// side: 60f) therefore ends 60 m beside a target at (0, 0, 100).
    /// </summary>
    private static Stroke Shot(float metres, MaterialID end, float side = 0f) => new()
    {
        BallStartPosition = Vector3.Zero,
        BallFinalPosition = new Vector3(side, 0f, metres),
        BallFinalContactingMaterialInfoID = end,
    };

    /// <summary>
    /// Lets 180 frames pass before reading, because the box types its text out and an early read
    /// could give part of a line. The result is null when the step has no helper, no dialog or no
    /// question. The tests here compare it with keys such as Caddy052, not with finished sentences.
    /// </summary>
    private static string? Line(TutorialStepBase step)
    {
        Frames(180);
        return step.mTutorialHelper?.mLastDialog?.question?.Value;
    }

    [Fact]
    public void The_tee_step_follows_the_tee_events_and_only_the_gold_tee_set_high_leads_to_the_shot()
    {
        var mode = Tutorial(eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 4);
        mode.ResumeGameMode();
        var tee = (TutorialStepTeeSetup)mode.mSteps[0];
        Assert.Equal("Caddy052", Line(tee));
        tee.OnButtonDialogContinue();
        tee.OnButtonDialogContinue();
        Assert.Equal(TutorialStepTeeSetup.eState.SelectTeeCloseDialog, tee.mState);

        // Silver leaves the step waiting, while gold moves it on to TeePicked.
        CentralDispatch.OnTeeTypeChanged.Raise(TEE_TYPE.SILVER);
        Assert.Equal(TutorialStepTeeSetup.eState.SelectTeeCloseDialog, tee.mState);
        CentralDispatch.OnTeeTypeChanged.Raise(TEE_TYPE.GOLD);
        Assert.Equal(TutorialStepTeeSetup.eState.TeePicked, tee.mState);
        // A false position event throws the choice away and returns to SelectTee, so gold has to
        // be raised again before a true one can lead to PickHighTee.
        CentralDispatch.OnTeePositionChanged.Raise(false);
        Assert.Equal(TutorialStepTeeSetup.eState.SelectTee, tee.mState);
        CentralDispatch.OnTeeTypeChanged.Raise(TEE_TYPE.GOLD);
        CentralDispatch.OnTeePositionChanged.Raise(true);
        Assert.Equal(TutorialStepTeeSetup.eState.PickHighTee, tee.mState);
        CentralDispatch.OnTeeHeightChanged.Raise(TeeHeight.Low);
        Assert.Equal(TutorialStepTeeSetup.eState.PickHighTee, tee.mState);
        CentralDispatch.OnTeeHeightChanged.Raise(TeeHeight.High);
        Assert.Equal(TutorialStepTeeSetup.eState.NowTakeTheShot, tee.mState);
        tee.OnButtonDialogContinue();
        // Once the box is closed, the same height event must change nothing; otherwise moving the
        // tee again would reopen the prompt to shoot.
        CentralDispatch.OnTeeHeightChanged.Raise(TeeHeight.High);
        Assert.Equal(TutorialStepTeeSetup.eState.NowTakeTheShotCloseDialog, tee.mState);
        tee.mTutorialHelper!.CloseDialog(true);
    }

    [Fact]
    public void A_tee_shot_is_judged_by_the_target_then_the_mulligans_and_a_mulligan_brings_the_high_gold_tee_back()
    {
        var mode = Tutorial(eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 4, mulligans: 1, target: new Vector3(0f, 0f, 100f));
        mode.ResumeGameMode();
        var tee = (TutorialStepTeeSetup)mode.mSteps[0];
        tee.SkipToState((int)TutorialStepTeeSetup.eState.NowTakeTheShotCloseDialog);
        // Lands level with the target but 60 m to the side and in the rough, and no ring is told
        // of a ball, so it counts as a miss.
        var wide = Shot(100f, MaterialID.Rough, side: 60f);
        mode.OnBallHit(wide);
        mode.OnStrokeCompleted(wide);
        Assert.Equal("Caddy061", Line(tee));
        Assert.Equal(TutorialStepTeeSetup.eState.ShotFinished, tee.mState);
        tee.OnButtonDialogContinue();
        Assert.Equal(TutorialStepTeeSetup.eState.ShowMulligan, tee.mState);

        var heights = new List<TeeHeight>();
        // A named local function lets the same handler be removed again. The event is static, so a
        // handler left behind would go on hearing the heights raised by later tests.
        void Note(TeeHeight h) => heights.Add(h);
        CentralDispatch.OnTeeHeightChanged.Add(Note);
        mode.OnUseMulligan();
        CentralDispatch.OnTeeHeightChanged.Remove(Note);
        // Comparing the whole list shows that the mulligan raises the height once, and as High.
        Assert.Equal([TeeHeight.High], heights);
        Assert.Equal(TutorialStepTeeSetup.eState.NowTakeTheShot, tee.mState);
        Assert.Equal("Caddy056", Line(tee));

        // The target's rings hold the next ball: a hit, and the prompt is passed by.
        tee.OnButtonDialogContinue();
        // Tells the ring directly that a ball came in, since nothing flies here to touch its
        // collider.
        tee.mTargets[0].mRingColliders[3].BallEntered();
        var onTarget = Shot(95f, MaterialID.Green);
        mode.OnBallHit(onTarget);
        mode.OnStrokeCompleted(onTarget);
        Assert.Equal("Caddy057", Line(tee));
        Assert.Equal((int)TutorialStepTeeSetup.eState.ShowMulligan, tee.mSubState);
        tee.mTutorialHelper!.CloseDialog(true);
    }

    [Fact]
    public void A_chip_that_drops_ends_the_advanced_tutorial_through_the_putt_steps_end_line()
    {
        var mode = Tutorial(eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 4);
        mode.ResumeGameMode();
        // Finish hands over to the following step, so two calls leave the chip step current, as
        // the Assert.Same below confirms.
        mode.mSteps[0].Finish();
        mode.mSteps[1].Finish();
        var chip = (TutorialStepChipOnGreen)mode.mSteps[2];
        Assert.Same(chip, mode.mCurrentStep);
        chip.OnButtonDialogContinue();
        var holed = Shot(20f, MaterialID.Green);
        mode.OnBallHit(holed);
        // A holed ball is reported by OnBallInCup in place of OnStrokeCompleted.
        mode.OnBallInCup(holed);
        Assert.Equal("Caddy071", Line(chip));
        chip.OnButtonDialogContinue();
        // The chip's continue passes over the putting itself: the last step is entered at
        // PuttFinished, with its closing line already up.
        var putt = (TutorialStepAdvancedPutt)mode.mSteps[3];
        Assert.Equal(TutorialStepAdvancedPutt.eState.PuttFinished, putt.mState);
        Assert.Equal("Caddy076", Line(putt));
        // Cleared here so that EndGame must come from the two continues that follow.
        _sent.Clear();
        putt.OnButtonDialogContinue();
        putt.OnButtonDialogContinue();
        Assert.Contains(GameModeInstructionType.EndGame, _sent);
    }

    [Fact]
    public void The_wind_step_allows_one_shot_and_names_water_apart_from_any_other_miss()
    {
        // Each ending gets a mode of its own, because the step moves on after its one shot and
        // can't be judged a second time.
        foreach (var (end, line) in new[] { (MaterialID.Water, "Caddy084"), (MaterialID.Rough, "Caddy085"), (MaterialID.Green, "Caddy082") })
        {
            var mode = Tutorial(eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 4);
            mode.ResumeGameMode();
            mode.mSteps[0].Finish();
            var wind = (TutorialStepWindFighting)mode.mSteps[1];
            wind.OnButtonDialogContinue();
            wind.OnButtonDialogContinue();
            // The sniper ball is the wrong choice and leaves the step waiting; the javelin moves
            // it on.
            CentralDispatch.OnBallChanged.Raise(BALL_CATEGORY_TYPE.SNIPER);
            Assert.Equal(TutorialStepWindFighting.eState.DialogCloseBeforeBallPicked, wind.mState);
            CentralDispatch.OnBallChanged.Raise(BALL_CATEGORY_TYPE.JAVELIN);
            Assert.Equal(TutorialStepWindFighting.eState.TakeTheShot, wind.mState);
            Assert.Equal(1, mode.Inventory.GetItem(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.JAVELIN)!.quantity);
            wind.OnButtonDialogContinue();
            var shot = Shot(140f, end);
            mode.OnBallHit(shot);
            mode.OnStrokeCompleted(shot);
            Assert.Equal(line, Line(wind));
            // The mode was built with the default two mulligans, yet after a miss one continue
            // still leads straight to the chip step.
            wind.OnButtonDialogContinue();
            Assert.IsType<TutorialStepChipOnGreen>(mode.mCurrentStep);
            // The current step is now the chip step, so the box to close is its own and not the
            // wind step's.
            mode.mCurrentStep!.mTutorialHelper!.CloseDialog(true);
        }
    }

    [Fact]
    public void A_missed_shape_gets_the_near_or_far_line_by_its_distance_from_the_target_until_the_mulligans_run_out()
    {
        // With the target at 100 m, the 130 m shot ends 30 m past it and gets Caddy103, while the
        // 160 m shot ends 60 m past it and gets Caddy102.
        foreach (var (metres, line) in new[] { (130f, "Caddy103"), (160f, "Caddy102") })
        {
            var mode = Tutorial(eChallengeGroup.GROUP_SHOT_SHAPE_TUTORIAL, 3, mulligans: 1, target: new Vector3(0f, 0f, 100f));
            mode.ResumeGameMode();
            var c3 = (TutorialStepShotShapeC3)mode.mSteps[0];
            c3.SkipToState((int)TutorialStepShotShapeC3.eState.CAnimation);
            // The first pull-back leaves the step in CAnimation; the second, with 100 and 135, is
            // accepted and leads to NowA3.
            CentralDispatch.OnBackSwing.Raise(80f, 180f);
            Assert.Equal(TutorialStepShotShapeC3.eState.CAnimation, c3.mState);
            CentralDispatch.OnBackSwing.Raise(100f, 135f);
            Assert.Equal(TutorialStepShotShapeC3.eState.NowA3, c3.mState);
            c3.OnButtonDialogContinue();
            var miss = Shot(metres, MaterialID.Fairway);
            mode.OnBallHit(miss);
            mode.OnStrokeCompleted(miss);
            Assert.Equal(line, Line(c3));
            c3.OnButtonDialogContinue();
            Assert.Equal(TutorialStepShotShapeC3.eState.ShowMulligan, c3.mState);
            mode.OnUseMulligan();
            Assert.Equal(TutorialStepShotShapeC3.eState.LetsDoAC3, c3.mState);
            c3.SkipToState((int)TutorialStepShotShapeC3.eState.ThreeAnimation);
            mode.OnBallHit(miss);
            mode.OnStrokeCompleted(miss);
            Assert.Equal("Caddy101", Line(c3));
            // The one mulligan is spent. The sub-state already stands at ShowMulligan while the
            // verdict is still on show, so the next advance starts from there and goes past the
            // prompt instead of opening it.
            Assert.Equal((int)TutorialStepShotShapeC3.eState.ShowMulligan, c3.mSubState);
            c3.mTutorialHelper!.CloseDialog(true);
        }
    }

    [Fact]
    public void Hitting_the_ball_during_the_pull_back_jumps_to_the_forward_state_and_the_shot_is_judged()
    {
        var mode = Tutorial(eChallengeGroup.GROUP_SHOT_SHAPE_TUTORIAL, 3, target: new Vector3(0f, 0f, 100f));
        mode.ResumeGameMode();
        mode.mSteps[0].Finish();
        var a2 = (TutorialStepShotShapeA2)mode.mSteps[1];
        a2.OnButtonDialogContinue();
        a2.OnButtonDialogContinue();
        Assert.Equal(TutorialStepShotShapeA2.eState.AAnimation, a2.mState);
        // Tutorial gave its rings to step 0 only, so they are lent to this step. Clearing the list
        // first leaves them as the one target, and HideTarget(false) unhides them before the ball
        // enters.
        a2.mTargets.Clear();
        a2.mTargets.Add(mode.mSteps[0].mTargets[0]);
        a2.mTargets[0].HideTarget(false);
        a2.mTargets[0].mRingColliders[0].BallEntered();
        var shot = Shot(100f, MaterialID.Fairway);
        mode.OnBallHit(shot);
        // No OnBackSwing event was raised: the hit alone carries the step out of the pull-back
        // state.
        Assert.Equal(TutorialStepShotShapeA2.eState.TwoAnimation, a2.mState);
        mode.OnStrokeCompleted(shot);
        Assert.Equal("Caddy107", Line(a2));
        a2.mTutorialHelper!.CloseDialog(true);
    }

    [Fact]
    public void Taking_the_ball_back_to_the_start_makes_the_targets_forget_it()
    {
        var mode = Tutorial(eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 4, target: new Vector3(0f, 0f, 100f));
        mode.ResumeGameMode();
        var target = mode.mSteps[0].mTargets[0];
        target.mRingColliders[1].BallEntered();
        Assert.True(mode.LandedOnTarget());
        // If the rings kept the old entry, the next ball would count as on target wherever it
        // landed.
        mode.GoBackToStartPosition();
        Assert.False(mode.LandedOnTarget());
        mode.mSteps[0].mTutorialHelper!.CloseDialog(true);
    }

    [Fact]
    public void The_new_players_awards_come_up_even_when_the_account_was_the_start_up_guest()
    {
        var mode = Tutorial(eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 1);
        // Null is passed in on purpose, and the panel has to exist afterwards all the same.
        mode.PrepNewUserAwards(null);
        Assert.NotNull(mode.AwardsPanel);
    }

    [Theory]
    [InlineData(eChallengeGroup.GROUP_TUTORIAL, 0)]
    [InlineData(eChallengeGroup.GROUP_SHOT_SHAPE_TUTORIAL, 2)]
    public void A_tutorial_plays_with_the_starter_products_not_the_players_own(eChallengeGroup group, int clubLevel)
    {
        var starter = TempGameModeData.TutorialStarterProducts(group);
        Assert.Equal([CLUB_CATEGORY_TYPE.DRIVER, CLUB_CATEGORY_TYPE.WOOD, CLUB_CATEGORY_TYPE.IRON, CLUB_CATEGORY_TYPE.WEDGE], starter.bagResponse!.Select(c => c.clubType));
        Assert.All(starter.bagResponse!, c => Assert.Equal(clubLevel, c.selected));
        var balls = starter.productResponse!.Where(p => p.productType == ProductType.POWERUP).ToList();
        // The count follows the enum, less the two types excluded below, so a new ball type
        // without a starter entry makes this fail.
        Assert.Equal(Enum.GetValues<BALL_CATEGORY_TYPE>().Length - 2, balls.Count);
        Assert.DoesNotContain(balls, b => b.productTypeId is (int)BALL_CATEGORY_TYPE.BV_LINE or (int)BALL_CATEGORY_TYPE.BOUNDER);
        // Everything but the mulligan starts at zero. A step that needs a ball supplies it itself,
        // as the wind step does with its one javelin.
        Assert.All(starter.productResponse!.Where(p => p.productType != ProductType.MULLIGAN), p => Assert.Equal(0, p.quantity));
        Assert.Equal(4, starter.productResponse!.Count(p => p.productType == ProductType.TEES));
        Assert.Equal(1, starter.GetItem(ProductType.MULLIGAN, 1)!.quantity);

        // The player's own ten sniper balls stay out of the lesson's bag.
        var mode = Tutorial(group, 1);
        // Owned is a static delegate, so the old one is kept and restored in the finally block;
        // otherwise later tests would find ten sniper balls.
        var owned = Game.Play.Offers.BallItem.Owned;
        Game.Play.Offers.BallItem.Owned = () => new Game.Store.Purchasing.PlayerProductContainer([new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)BALL_CATEGORY_TYPE.SNIPER, quantity = 10 }]);
        try
        {
            mode.StarterProducts = starter;
            // The null-forgiving access needs the entry to be there: the sniper ball is listed
            // with a quantity of zero, not left out.
            Assert.Equal(0, mode.Inventory.GetItem(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.SNIPER)!.quantity);
        }
        finally
        {
            Game.Play.Offers.BallItem.Owned = owned;
        }
    }
}
