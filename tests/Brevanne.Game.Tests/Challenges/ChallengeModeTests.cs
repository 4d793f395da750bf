/*
 * Plays single challenges through GameModeChallenge and checks scoring, the order of instructions,
 * and the exchange with the server. Challenge makes the data for one type and Start brings a mode
 * to its first stroke with a RecordingScene attached. A test then feeds in finished strokes and
 * completes the ShotFlavorText after each, which is what leads to the next shot or, after the
 * last, to the report. Reports and starts collect in Server, where the test answers them; a report
 * is only sent once the server has taken a start for that play.
 */
using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Tests.Modes;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Challenges;

public sealed class ChallengeModeTests : ModeTest
{
    /// <summary>
    /// The test framework creates a new instance for each test, so the layer definitions are in
    /// place before any target or mode is built.
    /// </summary>
    public ChallengeModeTests() => Brevanne.Game.Simulation.Ball.LayerDefinitions.Install();

    /// <summary>
    /// A score challenge gets no shot limit whatever is asked for, and its thresholds fall from 1
    /// to -1 because fewer strokes are better; the other types need 100, 200 and 300 points for
    /// one, two and three stars. Targets stand 30 yards apart at 150 yards. Fairway and green are
    /// the target surfaces, so a shot ending on rough or sand has missed them.
    /// </summary>
    static ChallengeData Challenge(eChallengeType type, int strokes = 3, int targets = 0, ChallengeVector? thresholds = null) => new()
    {
        ID = 4,
        Group = eChallengeGroup.GROUP_2,
        Type = type,
        Order = 4,
        Strokes = type == eChallengeType.SCORE ? 0 : strokes,
        MaterialTarget1 = MaterialID.Fairway,
        MaterialTarget2 = MaterialID.Green,
        StartPos = ChallengeVector.zero,
        AimPos = new ChallengeVector(0, 0, 150),
        ScoreThresholds = thresholds ?? (type == eChallengeType.SCORE ? new ChallengeVector(1, 0, -1) : new ChallengeVector(100, 200, 300)),
        Targets = [.. Enumerable.Range(0, targets).Select(i => new ChallengeTargetData
        {
            Score = 10, Score2 = 25, Score3 = 50, Score4 = 100,
            Pos = new ChallengeVector(i * 30, 0, 150),
            Prefab = ChallengeTargetTemplates.Rings,
        })],
    };

    (GameModeChallenge Mode, RecordingScene Scene) Start(ChallengeData data, int par = 3, int previousStars = 1)
    {
        var mode = new GameModeChallenge(data) { prevCompletedStars = previousStars };
        mode.HoleDefinitions = [new GameModeHoleDefinition(new GolfCourseHole { courseId = 139, holeNumber = 3, par = par }, GameModeHoleDefinition.FixedSeed)];
        MakeCurrent(mode);
        // Attached before StartGame, so the StartGame instruction is the first entry in its list
        // and tests can compare the list from the beginning.
        var scene = new RecordingScene(mode);
        mode.HoleReady = true;
        mode.StartGame();
        return (mode, scene);
    }

    /// <summary>
    /// The text shown for the latest shot. It carries the score line, the flavour key, the delay
    /// and the callback that carries the challenge on.
    /// </summary>
    static ShotFlavorTextArg LastText(RecordingScene scene) => (ShotFlavorTextArg)scene.Sent.Last(s => s.EventType == GameModeInstructionType.ShotFlavorText).EventData[0]!;

    static Stroke Yards(float yards, MaterialID end, bool inBounds = true) => Shots.Yards(0, yards, MaterialID.Tee, end, inBounds);

    /// <summary>
    /// The shown number is cut and not rounded: 231.6 gives 231, and half of it on rough, 115.8,
    /// gives 115. Out of bounds scores nothing, with one text for water and another for other
    /// ground.
    /// </summary>
    [Theory]
    [InlineData(MaterialID.Fairway, true, 231.6f, "231!", "")]
    [InlineData(MaterialID.Rough, true, 115.8f, "115!", "ChallengeShotDriveTargetMiss")]
    [InlineData(MaterialID.Water, false, 0f, "0!", "ChallengeShotHazard")]
    [InlineData(MaterialID.Rough, false, 0f, "0!", "ChallengeShotOOB")]
    public void A_distance_shot_scores_its_flat_yards_halved_off_the_target_surfaces(MaterialID end, bool inBounds, float score, string text, string flavour)
    {
        var (mode, scene) = Start(Challenge(eChallengeType.DISTANCE));
        var stroke = Yards(231.6f, end, inBounds);
        // A stroke reaches the mode through one of two calls, depending on whether the ball stayed
        // in bounds. Both must show a text and count a single stroke.
        if (inBounds)
        {
            mode.OnStrokeCompleted(stroke);
        }
        else
        {
            mode.OnBallOutOfBounds(stroke);
        }

        Assert.Equal(score, mode.ChallengeScore, 0.05f);
        var shown = LastText(scene);
        Assert.Equal((text, flavour), (shown.mScoreText, shown.mFlavorText));
        // Only a shot worth nothing holds its text back for a moment; a scoring shot shows it at
        // once.
        Assert.Equal(score == 0f ? GameModeChallenge.ZeroScoreDelaySeconds : 0f, shown.mStartDelay);
        Assert.Equal(1, mode.GameState.strokeCount);
    }

    [Fact]
    public void The_shots_start_again_from_the_start_spot_and_the_challenge_reports_after_the_last()
    {
        var (mode, scene) = Start(Challenge(eChallengeType.DISTANCE, strokes: 3));
        mode.OnBallOutOfBounds(Yards(80, MaterialID.Water, inBounds: false));
        // The callback is taken out first and called after the list is cleared, so the list then
        // holds only what leads to the next shot.
        var next = LastText(scene).mCallback!;
        scene.Clear();
        next();
        // Out of bounds: the equipment is placed before and after the ball goes back to the start.
        Assert.Equal(
            [GameModeInstructionType.SetBallPosition, GameModeInstructionType.PositionEquipment, GameModeInstructionType.SetBallPosition, GameModeInstructionType.PositionEquipment, GameModeInstructionType.StartStroke],
            scene.Types);
        Assert.Equal(Vector3.Zero, (Vector3)scene.Sent[0].EventData[0]!);
        Assert.False(mode.ChooseClosestClub, "later shots keep the player's club");

        mode.OnStrokeCompleted(Yards(150, MaterialID.Fairway));
        scene.CompleteShown(GameModeInstructionType.ShotFlavorText);
        // Two of the three shots are done at this point, so nothing may have been sent yet.
        Assert.Empty(Server.ChallengeReports);
        mode.OnStrokeCompleted(Yards(110, MaterialID.Fairway));
        scene.CompleteShown(GameModeInstructionType.ShotFlavorText);

        var (body, ok, _) = Assert.Single(Server.ChallengeReports);
        // The shots add up to 0 + 150 + 110 = 260, which passes the thresholds 100 and 200 but not
        // 300, hence two stars. GROUP_2 is sent as type 1, and holeId is the challenge's ID.
        Assert.Equal((1, 4, 2, 3, 75), (body.challengeTypeId, body.holeId, body.challengeStarsEarned, body.strokeCount, body.totalBrevannePoints));
        scene.Clear();
        var award = new AwardResponse { playerLevel = 2 };
        ok(new ChallengeResponse { playerProductResponse = new PlayerProductResponse { playerResponse = new PlayerResponse { awardResponse = award } } });
        // The "sending" band goes first, then the stars play and the awards are handed over.
        Assert.Equal([GameModeInstructionType.ShowSendingDataUI, GameModeInstructionType.ShowExciter_UI, GameModeInstructionType.AwardsResponse], scene.Types);
        Assert.Equal([true], scene.Sent[0].EventData);
        Assert.Equal(ExciterEffectType.StarsAwarded, ((ExciterProperties)scene.Sent[1].EventData[0]!).ExciterType);
        // The stars are sent with a second value that tells the scene to leave the challenge bar
        // up while they play.
        Assert.Equal(GameModeChallenge.KeepChallengeBar, scene.Sent[1].EventData[1]);
        scene.CompleteShown(GameModeInstructionType.ShowExciter_UI);
        var awards = scene.Sent.Last();
        Assert.Equal((GameModeInstructionType.Awards_UI, (object?)2, (object?)award), (awards.EventType, awards.EventData[0], awards.EventData[1]));

        GameCompleteResponse? back = null;
        // Subscribing this late is enough, since the round ends only when the awards are completed
        // on the next line.
        mode.GameCompletedEvent += r => back = r;
        scene.CompleteShown(GameModeInstructionType.Awards_UI);
        var end = Assert.IsType<ChallengeGameModeEndData>(back!.navigationResponseObject![GameModeChallenge.EndDataKey]);
        // prevCompletedStars is still the 1 given at the start and not the 2 just earned, so the
        // menu can see that the player improved.
        Assert.Equal((1, 4, 1), (end.groupId, end.holeId, end.prevCompletedStars));
        Assert.NotNull(end.challengeResponse);
    }

    /// <summary>
    /// A stroke count of 0 means no limit. Six shots go past the usual limit of three, and the mode
    /// must still ask for another stroke with no report sent.
    /// </summary>
    [Fact]
    public void Without_a_shot_limit_the_count_never_ends_the_challenge()
    {
        var (mode, scene) = Start(Challenge(eChallengeType.DISTANCE, strokes: 0));
        for (var i = 0; i < 6; i++)
        {
            mode.OnStrokeCompleted(Yards(100, MaterialID.Fairway));
            scene.CompleteShown(GameModeInstructionType.ShotFlavorText);
        }

        Assert.Empty(Server.ChallengeReports);
        Assert.Equal(GameModeInstructionType.StartStroke, scene.Types[^1]);
    }

    [Fact]
    public void Landing_scores_the_first_ring_that_holds_the_ball_with_the_holing_bonus_of_its_target()
    {
        var (mode, scene) = Start(Challenge(eChallengeType.TARGET_LAND, targets: 3));
        var targets = mode.Targets!;
        // The holing bonus depends on a target's place in the list: easy for the first, then
        // normal, then hard.
        Assert.Equal([ChallengeTarget.EasyInCupScore, ChallengeTarget.NormalInCupScore, ChallengeTarget.HardInCupScore], targets.Select(t => t.GetInCupScore()));

        // In the 50 ring of the second target, and holed: 50 + 500.
        targets[1].mCollidingRing = 1;
        mode.OnBallInCup(Yards(150, MaterialID.Green));
        Assert.Equal(550f, mode.ChallengeScore);
        Assert.Equal(("550!", "ChallengeShotInCup"), (LastText(scene).mScoreText, LastText(scene).mFlavorText));
        scene.CompleteShown(GameModeInstructionType.ShotFlavorText);
        // Once the text is done each target goes back to a score of -1, so a ring hit by one shot
        // cannot count again for the next.
        Assert.All(targets, t => Assert.Equal(-1, t.Score));

        // On a target surface outside every ring: 25; off them: nothing, after a pause.
        mode.OnStrokeCompleted(Yards(140, MaterialID.Green));
        Assert.Equal(("25!", "ChallengeShotTargetMiss"), (LastText(scene).mScoreText, LastText(scene).mFlavorText));
        scene.CompleteShown(GameModeInstructionType.ShotFlavorText);
        mode.OnStrokeCompleted(Yards(140, MaterialID.Sand));
        Assert.Equal(("0!", GameModeChallenge.ZeroScoreDelaySeconds), (LastText(scene).mScoreText, LastText(scene).mStartDelay));
        // The total is 550 + 25 + 0, which shows that the miss on sand took nothing away from the
        // earlier shots.
        Assert.Equal(575f, mode.ChallengeScore);
    }

    [Fact]
    public void A_strike_adds_the_ring_it_met_and_a_strike_outside_every_ring_adds_nothing()
    {
        var data = Challenge(eChallengeType.TARGET_HIT, targets: 1);
        data.Targets[0].Prefab = ChallengeTargetTemplates.Board;
        var (mode, scene) = Start(data);
        var target = mode.Targets!.Single();
        Assert.Equal(ChallengeTarget.EasyInCupScore, target.GetInCupScore());

        // No ring has been met yet, so the strike is worth nothing, but the target still
        // disappears until ResetTarget brings it back.
        target.OnSolidHit();
        Assert.Equal(0f, mode.ChallengeScore);
        Assert.False(target.Entity.ActiveSelf, "a struck target goes");
        target.ResetTarget();
        Assert.True(target.Entity.ActiveSelf);

        // Rings are numbered from the most valuable one: ring 0 pays Score4, which is 100 here,
        // and ring 1 would pay 50.
        target.mCollidingRing = 0;
        target.OnSolidHit();
        Assert.Equal(100f, mode.ChallengeScore);

        // The points came in flight: the shot's own evaluation adds none and shows none.
        mode.OnStrokeCompleted(Yards(120, MaterialID.Fairway));
        // The fairway is a target surface, yet this type adds nothing at the end of the shot. The
        // text shows 0 while the total keeps the 100 from the strike.
        Assert.Equal(("0!", 100f), (LastText(scene).mScoreText, mode.ChallengeScore));
    }

    [Fact]
    public void A_missing_target_object_is_skipped_with_a_warning_and_the_challenge_starts()
    {
        var data = Challenge(eChallengeType.TARGET_LAND, targets: 2);
        // The first of the two targets names a prefab that does not exist, so the one left in the
        // list is the second.
        data.Targets[0].Prefab = "no_such_target";
        var (mode, scene) = Start(data);
        Assert.Single(mode.Targets!);
        Assert.Equal(GameModeInstructionType.StartGame, scene.Types.Single());
    }

    [Fact]
    public void A_score_challenge_plays_on_from_where_the_ball_lies_and_ends_when_holed()
    {
        var (mode, scene) = Start(Challenge(eChallengeType.SCORE), par: 3);
        mode.OnStrokeCompleted(Yards(120, MaterialID.Fairway));
        // No SetBallPosition stands between the strokes, because a score challenge is played like
        // a hole and the ball stays where it came to rest.
        Assert.Equal([GameModeInstructionType.StartGame, GameModeInstructionType.PositionEquipment, GameModeInstructionType.StartStroke], scene.Types);
        Assert.DoesNotContain(GameModeInstructionType.SetBallPosition, scene.Types);

        scene.Clear();
        mode.OnBallInCup(Shots.Yards(120, 150, MaterialID.Fairway, MaterialID.Green));
        // Two strokes on a par 3 give -1, which meets the strictest threshold and so earns three
        // stars.
        Assert.Equal(-1f, mode.ChallengeScore);
        // The report is out as soon as the ball is holed; unlike the other types, no text has to
        // be completed first.
        var (body, _, _) = Assert.Single(Server.ChallengeReports);
        Assert.Equal((3, 100), (body.challengeStarsEarned, body.totalBrevannePoints));
    }

    [Fact]
    public void Only_a_score_challenge_has_the_holes_stroke_limit_and_a_restart_clears_it()
    {
        // A shot-count challenge on a par 3: the fifth shot is scored like the others, never closed as holed.
        var (shots, shotScene) = Start(Challenge(eChallengeType.DISTANCE, strokes: 6), par: 3);
        // Five of six allowed shots are played, so the challenge is still running and only a limit
        // on the hole itself could have closed it.
        for (var i = 0; i < 5; i++)
        {
            shots.OnBallOutOfBounds(Yards(50, MaterialID.Rough, inBounds: false));
            shotScene.CompleteShown(GameModeInstructionType.ShotFlavorText);
        }

        Assert.Equal(5, shots.GameState.strokeCount);
        Assert.DoesNotContain(GameModeInstructionType.ShowHazard_UI, shotScene.Types);

        var (score, scene) = Start(Challenge(eChallengeType.SCORE), par: 3);
        // Six strokes of ten yards never reach the cup, so the mode has to stop the hole by its
        // stroke limit, which it announces with the hazard screen.
        for (var i = 0; i < 6; i++)
        {
            score.OnStrokeCompleted(Yards(10, MaterialID.Rough));
        }

        Assert.Contains(GameModeInstructionType.ShowHazard_UI, scene.Types);
        Assert.True(score.OverStrokeLimit());
        // The restart has to clear the stroke count together with the score, or the new play would
        // begin already over the limit.
        score.ResetGame();
        Assert.False(score.OverStrokeLimit(), "a restart plays the hole from the start, limit and all");
        Assert.Equal(0f, score.ChallengeScore);
    }

    [Fact]
    public void Quitting_hands_back_no_reply_and_the_stars_the_player_had()
    {
        var (mode, scene) = Start(Challenge(eChallengeType.DISTANCE), previousStars: 2);
        GameCompleteResponse? back = null;
        mode.GameCompletedEvent += r => back = r;
        mode.OnQuitGameMode();
        Assert.Contains(GameModeInstructionType.EndGame, scene.Types);
        var end = Assert.IsType<ChallengeGameModeEndData>(back!.navigationResponseObject![GameModeChallenge.EndDataKey]);
        // Without a report there is no reply to hand on, so the menu gets null and the two stars
        // the player came with.
        Assert.Equal((null, 2), (end.challengeResponse, end.prevCompletedStars));
        Assert.Empty(Server.ChallengeReports);
    }

    [Fact]
    public void The_challenge_tells_the_server_it_starts_and_a_start_that_failed_goes_again_before_the_report()
    {
        // While this is set each start fails, but the attempt is still recorded, so the list
        // counts tries and not successes.
        Server.FailChallengeStarts = new RestResponseError { restResponseCode = 997, restResponse = RestResponse.HTTP_NONET };
        var (mode, scene) = Start(Challenge(eChallengeType.DISTANCE, strokes: 1));
        Assert.Equal([(1, 4)], Server.ChallengeStarts);

        // The report waits for a start the server took.
        mode.OnStrokeCompleted(Yards(250, MaterialID.Fairway));
        scene.CompleteShown(GameModeInstructionType.ShotFlavorText);
        // Finishing the only shot tries the start once more before reporting. It fails again, and
        // the report is held back.
        Assert.Equal(2, Server.ChallengeStarts.Count);
        Assert.Empty(Server.ChallengeReports);
        Server.FailChallengeStarts = null;
        mode.SubmitCompletedGameData();
        // The third start is accepted and the waiting report follows within the same call.
        Assert.Equal(3, Server.ChallengeStarts.Count);
        Assert.Single(Server.ChallengeReports);

        // A restart is a new play, with a start of its own; its report follows it at once.
        mode.ResetGame();
        Assert.Equal(4, Server.ChallengeStarts.Count);
        mode.SubmitCompletedGameData();
        // The start made by the restart was accepted, so this report needs no further one: starts
        // stay at four while reports rise to two.
        Assert.Equal((4, 2), (Server.ChallengeStarts.Count, Server.ChallengeReports.Count));
    }

    [Fact]
    public void A_failed_report_offers_a_retry_on_a_lost_connection_and_otherwise_leaves()
    {
        var (mode, scene) = Start(Challenge(eChallengeType.DISTANCE, strokes: 1));
        mode.OnStrokeCompleted(Yards(250, MaterialID.Fairway));
        // Set before the text is completed and left unchanged for both failures, so the different
        // outcomes come from the kind of error.
        Dialogs.Choice = "retry";
        scene.CompleteShown(GameModeInstructionType.ShotFlavorText);
        Server.ChallengeReports[0].Fail(new RestResponseError { restResponseCode = 997, restResponse = RestResponse.HTTP_NONET });
        Assert.Equal(2, Server.ChallengeReports.Count);
        Assert.True((bool)scene.Sent.Last(s => s.EventType == GameModeInstructionType.ShowSendingDataUI).EventData[0]!);

        // The server has refused the content here, which sending it again would not change. The
        // player sees the error title and the challenge ends.
        Server.ChallengeReports[1].Fail(new RestResponseError { restResponseCode = 421, restResponse = RestResponse.HTTP_VALIDATION_ERROR, defaultMessage = "No." });
        Assert.Equal("EndChallengeHoleErrorTitle", Dialogs.Headers[^1]);
        Assert.Contains(GameModeInstructionType.EndGame, scene.Types);
    }
}
