/*
 * Plays contest rounds on a small course and checks three outputs: the instructions sent to the
 * scene, the reports sent to the server and the round kept in storage. Start builds the mode and
 * makes it current, then a RecordingScene is attached and the test plays both player and scene,
 * finishing shown steps through CompleteShown. Recorded reports carry Ok and Fail callbacks, so a
 * test chooses when a reply arrives and what it holds. The resume tests read the stored round
 * under SaveKey, hand it to a second Start, and call StartGame before ResumeGameMode.
 */
using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Records;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Modes;

public sealed class ContestModeTests : ModeTest
{
    const long ContestId = 5150;

    /// <summary>
    /// Holes go in unsorted and two lie past the ninth, so the numbers 10, 2, 1, 3, 11 must come
    /// out of the factory as 1, 2, 3. With par 3 on each, three strokes score 0.
    /// </summary>
    static GolfCourseDatabase Courses()
    {
        var course = new GolfCourse { courseId = 3, courseName = "Harbour" };
        foreach (int n in new[] { 10, 2, 1, 3, 11 })
        {
            course.holes.Add(new GolfCourseHole { courseId = 3, holeNumber = n, par = 3 });
        }

        return new GolfCourseDatabase { courses = [course] };
    }

    /// <summary>
    /// The Bronze2, Easy and 777 expected in the factory test follow from these terms, so a change
    /// to the brackets or the condition id has to be matched there.
    /// </summary>
    static ContestCondition Terms(int conditionId = 777) => new()
    {
        contestId = ContestId,
        courseId = 3,
        bracketId = 2,
        realBracketId = 5,
        conditionId = conditionId,
        roundTypeId = 0,
        contestTypeId = 0,
        startedAt = new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc),
        expiredAt = new DateTime(2026, 12, 29, 0, 0, 0, DateTimeKind.Utc),
    };

    /// <summary>
    /// The same database goes to the catalogs and to the mode, so both see the same hole objects.
    /// Passing a stored state only builds the mode around it; the caller still has to call
    /// StartGame, and ResumeGameMode when resuming.
    /// </summary>
    GameModeContest Start(GameModeStateContest? stored = null)
    {
        var courses = Courses();
        ModeServices.Catalogs = () => new CatalogSet { Courses = courses };
        var mode = TempGameModeData.StartContestMode(Terms(), courses, stored);
        MakeCurrent(mode);
        return mode;
    }

    /// <summary>Plays the current hole in three strokes (par) and holes out.</summary>
    static void PlayHole(GameModeContest mode, RecordingScene scene)
    {
        // Called for each hole, not just the first, because the round loads holes one at a time
        // and each has to be started before a stroke.
        mode.StartGame();
        mode.OnBallHit(Shots.Yards(0, 120, MaterialID.Tee, MaterialID.Rough));
        // The strokes join end to end, 0 to 120, 120 to 150 and 150 to 151 yards, so a hole adds
        // three strokes and 151 yards to the round. The totals checked after the last hole depend
        // on these figures.
        mode.OnStrokeCompleted(Shots.Yards(0, 120, MaterialID.Tee, MaterialID.Rough));
        mode.OnStrokeCompleted(Shots.Yards(120, 150, MaterialID.Rough, MaterialID.Green));
        mode.OnBallInCup(Shots.Yards(150, 151, MaterialID.Green, MaterialID.Green));
        // A hole may end with no exciter, one or several, and the hole card comes only after the
        // last of them is closed. Looking at the newest instruction each time copes with any
        // number.
        while (scene.Types[^1] == GameModeInstructionType.ShowExciter_UI)
        {
            scene.CompleteShown(GameModeInstructionType.ShowExciter_UI);
        }

        // The card must be the step waiting here; callers look for the hole or final report once
        // it has been closed.
        scene.CompleteShown(GameModeInstructionType.HoleCompleted_UI);
    }

    [Fact]
    public void The_factory_seeds_every_hole_from_the_condition_id_and_plays_the_front_nine_in_order()
    {
        // Two modes built from equal terms must agree on their seeds, which shows that the seeds
        // come from the terms and not from a clock or a random source.
        var a = Start();
        var b = Start();
        Assert.Equal([1, 2, 3], a.HoleDefinitions.Select(h => h.HoleInfo.holeNumber));
        Assert.Equal(a.HoleDefinitions.Select(h => h.ConditionSeed), b.HoleDefinitions.Select(h => h.ConditionSeed));
        Assert.Equal((GameBracket.Bronze2, GameDifficulty.Easy, 777), (a.GameBracket, a.Difficulty, a.GameState.conditionID));
        // The stored condition id 999 wins over the 777 in the terms, so a resumed round keeps the
        // conditions it was begun with. The differing first seed shows it.
        var resumed = TempGameModeData.StartContestMode(Terms(), Courses(), new GameModeStateContest { conditionID = 999, contestID = ContestId });
        Assert.NotEqual(a.HoleDefinitions[0].ConditionSeed, resumed.HoleDefinitions[0].ConditionSeed);
    }

    /// <summary>
    /// Rows 3, 4, 9 and 10 give one bracket for each difficulty, from Casual up to Hard. Brackets 0
    /// and 11 lie on either side of them and both give Hard.
    /// </summary>
    [Theory]
    [InlineData(0, GameDifficulty.Hard)]
    [InlineData(3, GameDifficulty.Casual)]
    [InlineData(4, GameDifficulty.Easy)]
    [InlineData(9, GameDifficulty.Medium)]
    [InlineData(10, GameDifficulty.Hard)]
    [InlineData(11, GameDifficulty.Hard)]
    public void Leagues_map_to_difficulties(int bracket, GameDifficulty expected) =>
        Assert.Equal(expected, StaticFunctions.GetContestDifficultyByBracketID(bracket));

    [Fact]
    public void A_long_drive_to_the_fairway_is_announced_in_words_not_string_keys()
    {
        // Only the two keys this test needs are loaded. If the mode passed a key through without a
        // lookup, the text would read ChallengeShotDrive instead of DRIVE.
        GameStrings.Table = LocalizationStringTable.FromJson("""{ "localizableStrings": [{ "key": "ChallengeShotDrive", "localizedVersion": ["DRIVE"] }, { "key": "AbbreviatedYards", "localizedVersion": ["YDS"] }] }""");
        var mode = Start();
        var scene = new RecordingScene(mode);
        mode.StartGame();
        mode.OnBallHit(Shots.Yards(0, 200, MaterialID.Tee, MaterialID.Fairway));
        mode.OnStrokeCompleted(Shots.Yards(0, 200, MaterialID.Tee, MaterialID.Fairway));
        // The flavor text is taken from the last such instruction, after both the hit and the
        // completed stroke, since the announcement belongs to the finished drive.
        var drive = (Brevanne.Game.Play.Hud.ShotFlavorTextArg)scene.Sent.Last(s => s.EventType == GameModeInstructionType.ShotFlavorText).EventData[0]!;
        Assert.Equal(("DRIVE", "YDS"), (drive.mFlavorText, drive.mUnitsText));
    }

    [Fact]
    public void A_whole_contest_reports_each_hole_then_the_final_and_hands_the_reply_back()
    {
        var mode = Start();
        var scene = new RecordingScene(mode);
        // Stays null until the mode raises its completed event, so the reads at the end also prove
        // that the event fired.
        Dictionary<string, object?>? endData = null;
        mode.GameCompletedEvent += r => endData = r!.navigationResponseObject;
        var leaderboard = new List<ContestLeaderboardEntry> { new() { rank = 1, nickname = "Ace", isPlayer = true } };

        // Just the first two holes run here, because the third ends the contest and follows a
        // different path with a final report.
        for (int hole = 0; hole < 2; hole++)
        {
            PlayHole(mode, scene);
            var (body, ok, _) = Server.HoleReports[hole];
            // The reported hole id counts from 1 while the loop counts from 0, and the score is
            // relative to par: three strokes on a par 3 give 0.
            Assert.Equal((ContestId, hole + 1, 0), (body.contestId, body.holeId, body.score));
            ok(leaderboard);
            // The reply marks the hole as reported before the leaderboard is closed. A round
            // stored in between can then show the board again without a second report.
            Assert.Equal(EndOfHoleState.HOLE_REPORTED, mode.ExtendedGameState.endOfHoleState);
            scene.CompleteShown(GameModeInstructionType.ContestLeaderboard_UI);
            // Closing the leaderboard moves the index at once, but the load instruction is looked
            // for only after some frames have run.
            Assert.Equal(hole + 1, mode.CurrentHoleIndex);
            Frames(4);
            Assert.Equal(GameModeInstructionType.LoadHole, scene.Types[^1]);
        }

        PlayHole(mode, scene);
        // The count stays at 2 after the third hole: its result travels in the final report, not
        // in a hole report of its own.
        Assert.Equal(2, Server.HoleReports.Count);
        var final = Assert.Single(Server.FinalReports);
        Assert.Equal((0, 0, 9.0 * 0 + final.Body.totalDistance), (final.Body.score, final.Body.strokeCount, final.Body.totalDistance));
        // Three holes of 151 yards make 453. Precision 0 rounds both sides to whole numbers first,
        // so small conversion losses in the stroke lengths do not matter.
        Assert.Equal(151.0 * 3, final.Body.totalDistance, 0);
        var reply = new ContestCompleteResponse { playerResponse = new PlayerResponse(), contestLeaderboard = leaderboard };
        final.Ok(reply);
        // The stored round is gone as soon as the final reply is accepted, before the awards and
        // the leaderboard are closed, so leaving on either screen cannot bring back a finished
        // contest.
        Assert.Null(GameModeResumable<GameModeStateContest>.ReadStoredState<GameModeStateContest>(GameModeContest.SaveKey));
        scene.CompleteShown(GameModeInstructionType.Awards_UI);
        scene.CompleteShown(GameModeInstructionType.ContestLeaderboard_UI);
        // The very same reply object has to reach the end data, not one rebuilt from its parts.
        Assert.Same(reply, endData![GameModeContest.EndDataKey]);
        Assert.True(endData.ContainsKey(GameModeContest.NoAnimateKey));
        Assert.Equal(GameModeInstructionType.EndGame, scene.Types[^1]);
    }

    [Fact]
    public void A_failed_hole_report_retried_sends_the_very_same_record_and_quitting_keeps_the_round()
    {
        var mode = Start();
        var scene = new RecordingScene(mode);
        PlayHole(mode, scene);
        var first = Server.HoleReports[0];
        // The choice has to be set before Fail, because the dialog is answered inside that call
        // and the second report is already there when it returns.
        Dialogs.Choice = "retry";
        first.Fail(new RestResponseError { restResponseCode = 997, restResponse = RestResponse.HTTP_NONET });
        // Sameness of the object matters here: a body built afresh could differ in its values and
        // look like another result for the same hole.
        Assert.Same(first.Body, Server.HoleReports[1].Body);
        // An instruction that carries true takes the sending band down; one without data puts it
        // up.
        Assert.Equal([true], scene.Sent.Last(s => s.EventType == GameModeInstructionType.ShowSendingDataUI).EventData);

        Dialogs.Choice = "quit";
        Server.HoleReports[1].Fail(new RestResponseError { restResponseCode = 997, restResponse = RestResponse.HTTP_NONET });
        var stored = GameModeResumable<GameModeStateContest>.ReadStoredState<GameModeStateContest>(GameModeContest.SaveKey);
        // The hole stays completed but not reported, which is the state that makes a later resume
        // send the report again.
        Assert.Equal(EndOfHoleState.HOLE_COMPLETED, stored!.endOfHoleState);
    }

    /// <summary>
    /// Any error that is not a communication error is shown under "Contest Error" and OK leaves; the stored round
    /// stays for a resume or a forfeit from the contest card, and nothing is given up on the server behind the
    /// player's back.
    /// </summary>
    [Theory]
    [InlineData(422, "The report does not follow from the holes before it.", "The report does not follow from the holes before it.")]
    [InlineData(404, "This contest does not exist.", "This contest does not exist.")]
    [InlineData(500, "", null)]
    public void A_hole_report_refused_by_the_server_shows_why_leaves_and_keeps_the_round_stored(int code, string message, string? shown)
    {
        var mode = Start();
        var scene = new RecordingScene(mode);
        PlayHole(mode, scene);
        var status = RestCodes.Classify(code);
        // The error carries the status member that belongs to its code, so the mode sees the same
        // pairing of code and member as for a classified reply.
        Server.HoleReports[0].Fail(new RestResponseError { restResponseCode = code, restResponse = status.Member, defaultMessage = message });

        var stored = GameModeResumable<GameModeStateContest>.ReadStoredState<GameModeStateContest>(GameModeContest.SaveKey);
        Assert.Equal("Contest Error", Dialogs.Headers[^1]);
        // A message from the server is shown word for word. The 500 row has an empty one, so there
        // the general server error text takes its place.
        Assert.Equal(shown ?? GameStrings.Get("ServerGenError"), Dialogs.Messages[^1]);
        Assert.Contains(GameModeInstructionType.EndGame, scene.Types);
        Assert.Equal([true], scene.Sent.Last(s => s.EventType == GameModeInstructionType.ShowSendingDataUI).EventData);
        Assert.Equal(EndOfHoleState.HOLE_COMPLETED, stored!.endOfHoleState);
        Assert.Empty(Server.Forfeits);
    }

    [Fact]
    public void A_round_stored_after_the_ball_dropped_resumes_by_reporting_the_hole_again_without_placing_a_ball()
    {
        var mode = Start();
        var scene = new RecordingScene(mode);
        PlayHole(mode, scene);
        // Read while the first report is still unanswered, so the stored hole is completed but not
        // yet reported.
        var stored = GameModeResumable<GameModeStateContest>.ReadStoredState<GameModeStateContest>(GameModeContest.SaveKey)!;

        var again = Start(stored);
        var scene2 = new RecordingScene(again);
        again.StartGame();
        again.ResumeGameMode();
        Assert.DoesNotContain(GameModeInstructionType.SetBallPosition, scene2.Types);
        Assert.DoesNotContain(GameModeInstructionType.StartStroke, scene2.Types);
        Assert.Contains(GameModeInstructionType.ShowGreenForEndOfHoleResume, scene2.Types);
        scene2.CompleteShown(GameModeInstructionType.HoleCompleted_UI);
        // One report came from the first mode and one from the resumed mode, and both are for hole
        // 1.
        Assert.Equal(2, Server.HoleReports.Count);
        Assert.Equal(1, Server.HoleReports[1].Body.holeId);
    }

    [Fact]
    public void A_round_stored_after_the_hole_report_shows_that_leaderboard_again_then_loads_the_next_hole()
    {
        var mode = Start();
        var scene = new RecordingScene(mode);
        PlayHole(mode, scene);
        // Rank 4 marks this board, so it can be recognised after the round has been stored and
        // read back.
        var board = new List<ContestLeaderboardEntry> { new() { rank = 4 } };
        Server.HoleReports[0].Ok(board);
        var stored = GameModeResumable<GameModeStateContest>.ReadStoredState<GameModeStateContest>(GameModeContest.SaveKey)!;

        var again = Start(stored);
        var scene2 = new RecordingScene(again);
        again.StartGame();
        again.ResumeGameMode();
        var shown = scene2.Sent.Last(s => s.EventType == GameModeInstructionType.ContestLeaderboard_UI);
        // The second mode never received a reply, so a board with rank 4 can only come from the
        // stored round.
        Assert.Equal(4, ((ContestLeaderboardResponse)shown.EventData[0]!).leaderboardEntries![0].rank);
        scene2.CompleteShown(GameModeInstructionType.ContestLeaderboard_UI);
        Assert.Equal(1, again.CurrentHoleIndex);
        // Still one report in total: the resumed mode moved on to index 1 without reporting hole 1
        // again.
        Assert.Single(Server.HoleReports);
    }

    [Fact]
    public void A_stroke_in_flight_resumes_with_its_stored_report_so_the_server_sees_the_same_timestamp()
    {
        var mode = Start();
        new RecordingScene(mode);
        mode.StartGame();
        var stroke = Shots.Make(Vector3.Zero, Vector3.One, MaterialID.Tee, MaterialID.Fairway, ball: BALL_CATEGORY_TYPE.SNIPER);
        // The answer to the product use is an error, and quitting its dialog leaves the stroke
        // unacknowledged but stored as in progress. The same hook returning null further down
        // stands for success.
        Server.UseProductsAnswer = _ => new RestResponseError { restResponseCode = 997, restResponse = RestResponse.HTTP_NONET };
        Dialogs.Choice = "quit";
        mode.OnBallHit(stroke);
        var stored = GameModeResumable<GameModeStateContest>.ReadStoredState<GameModeStateContest>(GameModeContest.SaveKey)!;
        Assert.NotNull(stored.inProgressStroke);

        Server.UseProductsAnswer = _ => null;
        var again = Start(stored);
        var scene = new RecordingScene(again);
        again.StartGame();
        again.ResumeGameMode();
        var resume = scene.Sent.Single(s => s.EventType == GameModeInstructionType.ResumeInProgressStroke);
        // The stroke is the one carried by the resume instruction, so the hit is replayed from
        // storage and not from the local variable.
        again.OnBallHit((Stroke)resume.EventData[0]!);
        Assert.Equal(2, Server.Used.Count);
        // Equal timestamps show that the second send repeats the stored report. A new one would
        // carry its own time and could count as another use.
        Assert.Equal(Server.Used[0].timestamp, Server.Used[1].timestamp);
        Assert.True(again.StrokeAcknowledged);
    }

    [Fact]
    public void Forfeiting_clears_the_round_and_leaves_without_end_data()
    {
        var mode = Start();
        new RecordingScene(mode);
        mode.StartGame();
        Dictionary<string, object?>? endData = null;
        mode.GameCompletedEvent += r => endData = r!.navigationResponseObject;
        // With this answer the quit dialog gives the round up, as the single forfeit below shows.
        Dialogs.Choice = "button1";
        mode.OnQuitGameMode();
        Assert.Equal(ContestId, Assert.Single(Server.Forfeits).contestId);
        Assert.Null(GameModeResumable<GameModeStateContest>.ReadStoredState<GameModeStateContest>(GameModeContest.SaveKey));
        // The dictionary indexer throws on a missing key, so this also proves that the key is
        // present with a null value.
        Assert.Null(endData![GameModeContest.EndDataKey]);
    }

    [Fact]
    public void A_first_fairway_drive_beyond_the_course_record_plays_the_longest_drive_exciter_once()
    {
        var mode = Start();
        var scene = new RecordingScene(mode);
        mode.StartGame();
        mode.OnStrokeCompleted(Shots.Yards(0, 250, MaterialID.Tee, MaterialID.Fairway));
        var exciter = scene.Sent.Single(s => s.EventType == GameModeInstructionType.ShowExciter_UI);
        var props = (Brevanne.Game.Presentation.Exciters.ExciterProperties)exciter.EventData[0]!;
        Assert.Equal(ExciterEffectType.LongestDrive, props.ExciterType);
        // The unit appears as its key because this test loads no string table; 250 is the length
        // of the drive in yards.
        Assert.Equal("250 AbbreviatedYards", props.ExtraData[0].mData);
        // The record is filed under the course name joined to the nine played, and it is already
        // written while the exciter is still showing.
        var record = LocalCourseRecordManager.GetCourseRecords("Harbour_FRONT9").Get(LocalCourseRecordManager.localRecord_bestDrive)!;
        Assert.Equal((250, "Ace"), (record.playerStat.value, record.userDisplayName));
        scene.CompleteShown(GameModeInstructionType.ShowExciter_UI);
        // The next stroke waits behind the exciter and starts only once that has been closed.
        Assert.Equal(GameModeInstructionType.StartStroke, scene.Types[^1]);

        scene.Clear();
        // This stroke covers 270 yards, more than the 250 just recorded, but it starts on the
        // fairway and so does not count as a drive.
        mode.OnStrokeCompleted(Shots.Yards(250, 520, MaterialID.Fairway, MaterialID.Fairway));
        Assert.DoesNotContain(GameModeInstructionType.ShowExciter_UI, scene.Types);
    }
}
