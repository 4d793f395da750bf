/*
 * Runs the basic tutorial's steps as state machines, and checks the helpers and the catalog they
 * rest on. A test builds a mode from Challenge rows with Tutorial, resumes it, then presses
 * continue, raises CentralDispatch events or passes strokes made by Shot to the mode. It then
 * compares the step's state, the caddy's line and the order of the instructions in _sent. The
 * drive step judges a stroke only if it saw that stroke hit, so OnBallHit comes before
 * OnStrokeCompleted there. String tables, ModeServices and CentralDispatch are static and shared
 * beyond a single test.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Tests.Simulation;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Modes.Tutorial;

/// <summary>The tutorial steps' state machines, driven as the play scene and the player would, without a HUD.</summary>
public sealed class TutorialStepTests : ModeTest
{
    /// <summary>
    /// Keeps the mode's instructions in the order they were sent; some tests check the first entry
    /// or the exact sequence.
    /// </summary>
    private readonly List<GameModeInstructionType> _sent = [];

    /// <summary>
    /// Adds one step for each challenge. The class comes from the challenge's Order and not from
    /// its place in the list, so Tutorial(Challenge(3)) makes the putt step mSteps[0] and a late
    /// lesson can be tested without playing the earlier ones.
    /// </summary>
    private GameModeTutorial Tutorial(params ChallengeData[] challenges)
    {
        var mode = new GameModeTutorial(isFromChallengeMenu: false);
        foreach (var c in challenges)
        {
            mode.HoleDefinitions.Add(new GameModeHoleDefinition(new GolfCourseHole { courseId = 139, holeNumber = 1, par = 4 }, GameModeHoleDefinition.FixedSeed));
            mode.AddStep(c);
        }

        mode.OnGameModeInstruction += e => _sent.Add(e.EventType);
        mode.mTutorialAnimation = TutorialAnimations.Create(new Entity("Overlay", null, rectTransform: true).Transform);
        foreach (var step in mode.mSteps)
        {
            step.Init(mode);
        }

        return mode;
    }

    [Fact]
    public void The_pull_back_ring_ripples_under_the_hands_fingertip_not_above_it()
    {
        // The root gets a fixed size before the hands are created, so that the positions and the
        // hand's height measured below come from a known layout.
        var overlay = new Entity("Overlay", null, rectTransform: true);
        overlay.RectTransform.SetRootSize(new Vector2(1280f, 720f));
        var hands = TutorialAnimations.Create(overlay.Transform);
        hands.PlaySwipeDownAnimation(false);

        // The hand's pivot is the very top of its finger and the hand is tilted a little: the ring's centre
        // belongs on the finger's pad, just below the tip, not a finger's length higher up.
        var tip = hands.mHand.Position;
        var ring = hands.mAreaPulser.Position;
        var side = hands.mHand.Rect.Height;
        Assert.True(hands.mAreaPulser.Entity.ActiveSelf);
        // The limits are shares of the hand's height, so they hold at any scale. For a hand 200
        // units high, the ring's centre must lie 4 to 40 units below the tip and at most 20 to
        // either side.
        Assert.InRange(tip.Y - ring.Y, 0.02f * side, 0.2f * side);
        Assert.InRange(MathF.Abs(ring.X - tip.X), 0f, 0.1f * side);
    }

    /// <summary>
    /// Names are trimmed, and null, blank text and the default nickname all count as having no
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Ace", "Ace")]
    [InlineData(" Ace ", "Ace")]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("  ", null)]
    [InlineData(Brevanne.Protocol.Records.PlayerLoginRequest.DefaultNickname, null)]
    public void The_caddy_calls_the_player_by_their_own_nickname_and_a_nameless_guest_by_no_name(string? nickname, string? called)
    {
        // A small table with just the three parts of one line. With a name, the first two are
        // joined around it, as in "Nice chip, Ace!"; without one, the third is used whole, so no
        // gap is left where the name would be.
        Game.Core.Helpers.GameStrings.Table = Game.Core.Localization.LocalizationStringTable.FromJson("""
            { "localizableStrings": [
              { "key": "Caddy072a", "localizedVersion": ["Nice chip, "] },
              { "key": "Caddy072b", "localizedVersion": ["!"] },
              { "key": "Caddy072NoName", "localizedVersion": ["Nice chip!"] }
            ] }
            """);
        ModeServices.PlayerNickname = () => nickname;
        Assert.Equal(called, TutorialStepBase.CaddyName());
        Assert.Equal(called is null ? "Nice chip!" : "Nice chip, " + called + "!", TutorialStepBase.NamedLine("Caddy072a", "Caddy072b", "Caddy072NoName"));
    }

    /// <summary>
    /// The third threshold is the distance the drive has to reach, 140 yards by default, which is
    /// about 128 m. Order 3, the putt lesson, also accepts the green as a second surface.
    /// </summary>
    private static ChallengeData Challenge(int order, int mulligans = 2, float yards = 140f) => new()
    {
        Group = eChallengeGroup.GROUP_TUTORIAL,
        Order = order,
        Strokes = mulligans,
        MaterialTarget1 = MaterialID.Fairway,
        MaterialTarget2 = order == 3 ? MaterialID.Green : MaterialID.None,
        ScoreThresholds = new ChallengeVector(100f, 120f, yards),
        StartPos = new ChallengeVector(0f, 0f, 0f),
    };

    /// <summary>
    /// Distances are in metres along Z from the origin. The hit parameters matter where a step has
    /// to tell one stroke from another; elsewhere they stay at their default.
    /// </summary>
    private static Stroke Shot(float metres, MaterialID end, HitParameters hit = default) => new()
    {
        BallStartPosition = Vector3.Zero,
        BallFinalPosition = new Vector3(0f, 0f, metres),
        BallFinalContactingMaterialInfoID = end,
        HitInformation = hit,
    };

    // The box types its line out; the whole line is there a couple of seconds later.
    private static string? Line(TutorialStepBase step)
    {
        Frames(180);
        return step.mTutorialHelper?.mLastDialog?.question?.Value;
    }

    [Fact]
    public void A_practice_ball_that_never_bounces_still_ends_the_practice_whether_it_stops_or_goes_out_and_never_counts_as_a_stroke()
    {
        // The ball's end is reported in two ways, by OnStrokeCompleted or by OnBallOutOfBounds,
        // and no bounce is reported in either. Both must lead to NiceWarmUp, or the lesson would
        // hang.
        foreach (var outOfBounds in new[] { false, true })
        {
            var mode = Tutorial(Challenge(0));
            mode.ResumeGameMode();
            var drive = (TutorialStepDriveOnFairway)mode.mSteps[0];
            drive.OnButtonDialogContinue();
            drive.OnButtonDialogContinue();
            Assert.Equal(TutorialStepDriveOnFairway.eState.PullBackHandAnim, drive.mState);
            Brevanne.Game.Core.Events.CentralDispatch.OnBackSwing.Raise(96f, 0f);
            Assert.Equal(TutorialStepDriveOnFairway.eState.SwingForwardToShoot, drive.mState);
            drive.OnButtonDialogContinue();
            var practice = Shot(150f, MaterialID.Fairway, new HitParameters { AppliedPower = 1f });
            mode.OnBallHit(practice);
            if (outOfBounds)
            {
                mode.OnBallOutOfBounds(practice);
            }
            else
            {
                mode.OnStrokeCompleted(practice);
            }

            Assert.Equal(TutorialStepDriveOnFairway.eState.NiceWarmUp, drive.mState);
            // Cleared so that the checks below see just what this one continue sends.
            _sent.Clear();
            drive.OnButtonDialogContinue();
            Assert.Equal(TutorialStepDriveOnFairway.eState.PracticeShotFinish, drive.mState);
            Assert.Contains(GameModeInstructionType.SetBallPosition, _sent);
            Assert.Contains(GameModeInstructionType.StartStroke, _sent);
            // After an out-of-bounds ball the equipment is placed first of all; after a ball that
            // simply stopped, some other instruction comes first.
            Assert.Equal(outOfBounds, _sent[0] == GameModeInstructionType.PositionEquipment);

            // The practice is taken back: the drive after it is the hole's first stroke.
            Assert.Equal(0, mode.StrokeCount);
            drive.mTutorialHelper!.CloseDialog(true);
        }
    }

    [Fact]
    public void Swinging_while_the_caddy_talks_passes_the_lines_unseen_and_the_landing_still_shows_its_line()
    {
        var mode = Tutorial(Challenge(0));
        mode.ResumeGameMode();
        var drive = (TutorialStepDriveOnFairway)mode.mSteps[0];
        var practice = Shot(150f, MaterialID.Fairway);
        mode.OnBallHit(practice);
        Assert.Equal(TutorialStepDriveOnFairway.eState.SwingForwardHandAnim, drive.mState);
        // A null last dialog shows that the lines passed over were never opened, not merely closed
        // at once.
        Assert.Null(drive.mTutorialHelper!.mLastDialog);
        mode.OnStrokeCompleted(practice);
        Assert.Equal("Caddy003a", Line(drive));
    }

    [Fact]
    public void The_club_lessons_target_line_names_the_targets_own_distance_not_the_flags()
    {
        // The real strings are loaded here because the assertion looks for the distance inside the
        // finished sentence, which a bare key would not contain.
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Awards.AwardsScreenTests.StringsFile()));
        var mode = Tutorial(Challenge(1));
        mode.ResumeGameMode();
        var club = (TutorialStepClubOnTarget)mode.mSteps[0];
        var target = new Entity("Target").AddComponent<ChallengeTarget>();
        // The sideways offset matters: 95 m straight ahead would be 104 yards, while with the 30 m
        // to the side it comes to 109.
        target.Transform.Position = new Vector3(30f, 4f, 95f);
        club.mTargets.Add(target);
        club.OnButtonDialogContinue();
        Assert.Equal(TutorialStepClubOnTarget.eState.TakeShotAsBefore, club.mState);

        // 99.6 m on the flat from the lesson's start is 109 yards; the height of the rings does not count.
        Assert.Contains(" 109 yards ", Line(club), StringComparison.Ordinal);
    }

    [Fact]
    public void The_real_drive_is_judged_by_distance_then_surface_and_only_the_stroke_that_was_hit()
    {
        var mode = Tutorial(Challenge(0, mulligans: 1));
        mode.ResumeGameMode();
        var drive = (TutorialStepDriveOnFairway)mode.mSteps[0];
        drive.SkipToState((int)TutorialStepDriveOnFairway.eState.CloseDialogBeforeShot);
        var hit = new HitParameters { AppliedPower = 60f };
        var shortShot = Shot(100f, MaterialID.Fairway, hit);
        mode.OnBallHit(shortShot);
        // At 200 m on the fairway this stroke would pass, but its power is 5 and the stroke seen
        // at the hit had 60, so the step must not accept it in place of the short one.
        mode.OnStrokeCompleted(Shot(200f, MaterialID.Fairway, new HitParameters { AppliedPower = 5f }));
        // A stroke the step did not see hit is not judged: the step is back where it was, for the next one.
        Assert.Equal(TutorialStepDriveOnFairway.eState.CloseDialogBeforeShot, drive.mState);
        Assert.Null(Line(drive));

        mode.OnStrokeCompleted(shortShot);
        // The 100 m shot is about 109 yards, under the 140 asked for, so distance decides although
        // the fairway is the right surface. The line is two keys with the required distance set
        // between them.
        Assert.Equal("Caddy009a140Caddy009b", Line(drive));

        // The mulligan prompt's box only closes; the mulligan takes the step back to the real shot.
        drive.OnButtonDialogContinue();
        Assert.Equal(TutorialStepDriveOnFairway.eState.ShowMulligan, drive.mState);
        Assert.Equal("Caddy032", Line(drive));
        drive.mTutorialHelper!.mLastDialog!.InvokeButton1();
        Assert.Equal(TutorialStepDriveOnFairway.eState.ShowMulligan, drive.mState);

        // The ball goes back with the club of the shot taken back: no placement of the mulligan picks another.
        var picksClub = new List<bool>();
        // ChooseClosestClub is read at the moment of each placement, because it is true again once
        // the mulligan is over and a later look would miss the change.
        mode.OnGameModeInstruction += e =>
        {
            if (e.EventType == GameModeInstructionType.PositionEquipment)
            {
                picksClub.Add(mode.ChooseClosestClub);
            }
        };
        mode.OnUseMulligan();
        // Without this check, the next one would also pass if the mulligan placed nothing at all.
        Assert.NotEmpty(picksClub);
        Assert.DoesNotContain(true, picksClub);
        Assert.True(mode.ChooseClosestClub, "a new lesson's first shot still gets the club for its distance");
        Assert.Equal(TutorialStepDriveOnFairway.eState.TakeTheRealShot, drive.mState);
        Assert.Equal(1, drive.GetCurrentMulligansUsed());

        drive.OnButtonDialogContinue();
        // 160 m is about 175 yards, far enough, so this time the rough is what fails the shot.
        var longOff = Shot(160f, MaterialID.Rough, hit);
        mode.OnBallHit(longOff);
        mode.OnStrokeCompleted(longOff);
        Assert.Equal("Caddy008", Line(drive));
        // The single mulligan is used up, so the sub-state already stands at the prompt and the
        // next advance leaves it behind.
        Assert.Equal((int)TutorialStepDriveOnFairway.eState.ShowMulligan, drive.mSubState);
        drive.mTutorialHelper.CloseDialog(true);
    }

    [Fact]
    public void A_putt_that_stays_on_the_green_is_putted_again_without_a_mulligan()
    {
        var mode = Tutorial(Challenge(3));
        mode.ResumeGameMode();
        var putt = (TutorialStepPutt)mode.mSteps[0];
        putt.OnButtonDialogContinue();
        putt.OnButtonDialogContinue();
        Assert.Equal(TutorialStepPutt.eState.CloseDialogBeforePutt, putt.mState);
        _sent.Clear();
        // This step takes a finished stroke without an OnBallHit before it.
        mode.OnStrokeCompleted(Shot(3f, MaterialID.Green));
        Assert.Equal(TutorialStepPutt.eState.CloseDialogBeforePutt, putt.mState);
        // The order counts: the equipment is placed before the new stroke starts. No
        // SetBallPosition is sent, so the next putt is played from where the ball lies.
        Assert.Equal([GameModeInstructionType.PositionEquipment, GameModeInstructionType.StartStroke], _sent);
        Assert.Equal(0, putt.GetCurrentMulligansUsed());

        mode.OnStrokeCompleted(Shot(20f, MaterialID.Rough));
        Assert.Equal("Caddy031", Line(putt));
        putt.mTutorialHelper!.CloseDialog(true);
    }

    [Fact]
    public void Only_the_sniper_ball_chosen_while_no_mulligan_is_offered_takes_the_ball_step_on()
    {
        var mode = Tutorial(Challenge(2));
        mode.ResumeGameMode();
        var step = (TutorialStepPowerupOnGreen)mode.mSteps[0];
        Assert.Equal(TutorialStepPowerupOnGreen.eState.LetsUseASniperBall, step.mState);
        // The step has put one sniper ball in the inventory by the time the mode is resumed, so
        // the player can choose it without owning any.
        Assert.Equal(1, mode.Inventory.GetItem(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.SNIPER)?.quantity);

        step.OnButtonDialogContinue();
        step.OnButtonDialogContinue();
        Assert.Equal(TutorialStepPowerupOnGreen.eState.DialogCloseBeforeBallPicked, step.mState);
        Game.Core.Events.CentralDispatch.OnBallChanged.Raise(BALL_CATEGORY_TYPE.RANGER);
        Assert.Equal(TutorialStepPowerupOnGreen.eState.DialogCloseBeforeBallPicked, step.mState);

        // Switching on the mulligan highlight by hand is enough to look like an open offer; the
        // same sniper event is then ignored until the highlight is off again.
        mode.mTutorialAnimation!.mMulliganHi.Entity.SetActive(true);
        Game.Core.Events.CentralDispatch.OnBallChanged.Raise(BALL_CATEGORY_TYPE.SNIPER);
        Assert.Equal(TutorialStepPowerupOnGreen.eState.DialogCloseBeforeBallPicked, step.mState);

        mode.mTutorialAnimation.mMulliganHi.Entity.SetActive(false);
        Game.Core.Events.CentralDispatch.OnBallChanged.Raise(BALL_CATEGORY_TYPE.SNIPER);
        Assert.Equal(TutorialStepPowerupOnGreen.eState.TakeTheShot, step.mState);
        Assert.Equal("Caddy021", Line(step));
        step.ClearAllCallbacks();
        step.mTutorialHelper!.CloseDialog(true);
    }

    [Fact]
    public void A_pending_return_state_wins_over_a_skip_and_running_past_lines_stops_at_the_last_state()
    {
        var mode = Tutorial(Challenge(1));
        var step = new TalkingOnly { mChallengeData = Challenge(1) };
        step.Init(mode);
        // The pending state is set before the skip, and the skip asks for 2, so ending at 1 shows
        // which of them wins.
        step.mSubStateToGoTo = 1;
        step.SkipToState(2);
        Assert.Equal(1, step.mSubState);

        // Every state talks and none closes the box: the run ends at the last state instead of looping.
        step.GoToNextNonTalkingState();
        Assert.Equal(2, step.mSubState);
        // The flag has to be down again after the run, or the step would still be passing its
        // lines unseen.
        Assert.False(step.mTutorialHelper!.mSkippingDialog);
        step.mTutorialHelper.CloseDialog(true);
    }

    [Fact]
    public void The_tutorial_catalog_builds_each_tutorial_on_one_hole_with_ids_in_order()
    {
        // Works on the real catalogs, so a wrong edit to the tutorial rows shows up here. IDs and
        // orders must both count up from 0 without gaps, and a group's rows must share one course
        // hole that exists.
        var catalogs = RealCatalogs.Load();
        ModeServices.Catalogs = () => catalogs;
        foreach (var (group, steps) in new[] { (eChallengeGroup.GROUP_TUTORIAL, 4), (eChallengeGroup.GROUP_ADVANCED_TUTORIAL, 4), (eChallengeGroup.GROUP_SHOT_SHAPE_TUTORIAL, 3) })
        {
            var rows = catalogs.Challenges.Groups.Single(g => g.Group == group).Challenges;
            Assert.Equal(steps, rows.Count);
            Assert.Equal(Enumerable.Range(0, steps), rows.Select(r => r.ID));
            Assert.Equal(Enumerable.Range(0, steps), rows.Select(r => r.Order));
            Assert.Single(rows.Select(r => (r.CourseID, r.CourseHole)).Distinct());
            Assert.All(rows, r => Assert.NotNull(catalogs.Courses.GetHole(r.CourseID, r.CourseHole)));
        }

        var loadingLines = new List<string>();
        void Loading(string line) => loadingLines.Add(line);
        // The event is static, so the listener is removed in the finally block even if starting
        // the mode throws.
        CentralDispatch.OnStartMenuLoadingPanel.Add(Loading);
        GameModeTutorial basic;
        try
        {
            basic = TempGameModeData.StartTutorialMode(catalogs.Courses, catalogs.Challenges, eChallengeGroup.GROUP_TUTORIAL, false);
        }
        finally
        {
            CentralDispatch.OnStartMenuLoadingPanel.Remove(Loading);
        }

        // The screen it was started from covers itself while the round loads.
        Assert.Equal(["Starting Tutorial..."], loadingLines);
        // Pins the lesson order, and with it the step class that each Order from 0 to 3 stands
        // for.
        Assert.Equal([typeof(TutorialStepDriveOnFairway), typeof(TutorialStepClubOnTarget), typeof(TutorialStepPowerupOnGreen), typeof(TutorialStepPutt)], basic.mSteps.Select(s => s.GetType()));
        Assert.Equal(GameMode.TUTORIAL, basic.GameMode);
        Assert.NotEmpty(basic.mSteps[1].mChallengeData.Targets);
    }

    /// <summary>
    /// A step whose states all open a box and never close one, which is the hardest case for a run
    /// that looks for a state without talk.
    /// </summary>
    private sealed class TalkingOnly : TutorialStepBase
    {
        /// <summary>
        /// Three states make 2 the last index, where the run has to stop.
        /// </summary>
        protected override int StateCount => 3;

        public override void GoToNextState(Stroke? stroke)
        {
            // The base call moves mSubState on, so it comes first; the line then carries the
            // number of the state just entered.
            base.GoToNextState(stroke);
            ShowCaddyDialog("line " + mSubState);
        }
    }
}
