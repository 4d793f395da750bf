/*
 * Plays three-hole matches against the fake server and checks what is reported, stored and shown.
 * Start builds a mode through the factory and makes it current, a RecordingScene listens to it,
 * and PlayHole takes it to the point where a hole report is waiting. The test then answers that
 * report through the recorded callbacks, which moves the round on, ends it or leaves it stored.
 * Stored reads the saved round back under the match's own key, so a test can see whether a reply
 * cleared it.
 */
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Match;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Modes;

public sealed class MatchModeTests : ModeTest
{
    /// <summary>
    /// Default id for Terms, Key and Stored, so a test names an id only when it needs a second
    /// match.
    /// </summary>
    const long MatchId = 4401;

    /// <summary>
    /// Carries holes 1 to 3 and 10 to 12, so a test can tell which three the round type picked:
    /// roundTypeId 1 gives 10, 11 and 12.
    /// </summary>
    static GolfCourseDatabase Courses()
    {
        var course = new GolfCourse { courseId = 3, courseName = "Harbour" };
        foreach (int n in new[] { 1, 2, 3, 10, 11, 12 })
        {
            course.holes.Add(new GolfCourseHole { courseId = 3, holeNumber = n, par = 3 });
        }

        return new GolfCourseDatabase { courses = [course] };
    }

    static MatchCondition Terms(long matchId = MatchId, long friend = 77, int roundType = 1) => new()
    {
        contestId = matchId,
        friendId = friend,
        strokesGiven = -2,
        courseId = 3,
        roundTypeId = roundType,
        conditionId = 4242,
        contestTypeId = 1,
        selectedDifficulty = GameDifficulty.Hard,
        startedAt = new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc),
        expiredAt = new DateTime(2026, 12, 30, 0, 0, 0, DateTimeKind.Utc),
    };

    /// <summary>
    /// Passing a stored state resumes that round, while null begins a new one. The catalog source
    /// and the factory get the same course database, and the source is set before the mode is
    /// built. Each call replaces the current mode.
    /// </summary>
    GameModeMatch Start(GameModeStateMatch? stored = null, MatchCondition? terms = null)
    {
        var courses = Courses();
        ModeServices.Catalogs = () => new CatalogSet { Courses = courses };
        var mode = TempGameModeData.StartMatchMode(terms ?? Terms(), courses, stored);
        MakeCurrent(mode);
        return mode;
    }

    /// <summary>
    /// The first argument can be 0 because the key depends on the match id alone.
    /// </summary>
    static string Key(long matchId = MatchId) => GameModeMatch.GetMatchStateSaveKey(0, matchId);

    static GameModeStateMatch? Stored(long matchId = MatchId) => GameModeResumable<GameModeStateMatch>.ReadStoredState<GameModeStateMatch>(Key(matchId));

    /// <summary>
    /// Plays one hole in two strokes and closes its result screens, leaving the report unanswered
    /// on the server. The scene must already be subscribed to the mode, since the screens are
    /// finished through the instructions it recorded.
    /// </summary>
    static void PlayHole(GameModeMatch mode, RecordingScene scene)
    {
        mode.StartGame();
        mode.OnBallHit(Shots.Yards(0, 120, MaterialID.Tee, MaterialID.Rough));
        mode.OnStrokeCompleted(Shots.Yards(0, 120, MaterialID.Tee, MaterialID.Rough));
        mode.OnBallInCup(Shots.Yards(120, 121, MaterialID.Green, MaterialID.Green));
        // Finishing one exciter may bring up another, so the newest instruction is checked again
        // after each. The loop ends once something other than an exciter is the last thing sent.
        while (scene.Types[^1] == GameModeInstructionType.ShowExciter_UI)
        {
            scene.CompleteShown(GameModeInstructionType.ShowExciter_UI);
        }

        // Closing this screen is the step after which the report is found on the server.
        scene.CompleteShown(GameModeInstructionType.HoleCompleted_UI);
    }

    [Fact]
    public void The_factory_takes_the_matchs_terms_and_each_match_keeps_its_own_stored_round()
    {
        var a = Start();
        Assert.Equal([10, 11, 12], a.HoleDefinitions.Select(h => h.HoleInfo.holeNumber));
        Assert.Equal((GameMode.MATCH, GameDifficulty.Hard, default(GameBracket), 4242), (a.GameMode, a.Difficulty, a.GameBracket, a.GameState.conditionID));
        Assert.Equal((MatchId, 77L, -2, 1), (a.ExtendedGameState.matchID, a.ExtendedGameState.friendID, a.ExtendedGameState.strokesGiven, a.ExtendedGameState.matchCurrencyTypeId));
        // Only the friend differs here, so equal seeds show that the conditions do not depend on
        // the opponent.
        var sameSeeds = TempGameModeData.StartMatchMode(Terms(friend: 5), Courses(), null);
        Assert.Equal(a.HoleDefinitions.Select(h => h.ConditionSeed), sameSeeds.HoleDefinitions.Select(h => h.ConditionSeed));

        // Neither 77 nor any other first argument leaves a trace in the key; only the match id,
        // 4401, is appended.
        Assert.Equal("InProgressMatch9HoleGameState4401", GameModeMatch.GetMatchStateSaveKey(77, MatchId));
        Assert.Equal(GameModeMatch.GetMatchStateSaveKey(1, MatchId), GameModeMatch.GetMatchStateSaveKey(2, MatchId));
        a.SaveGameStateToPreferences();
        var other = Start(terms: Terms(matchId: 9001));
        other.SaveGameStateToPreferences();
        // Both rounds are read after both saves, so a shared key would show up as the second match
        // overwriting the first.
        Assert.Equal(MatchId, Stored()!.matchID);
        Assert.Equal(9001, Stored(9001)!.matchID);
    }

    [Fact]
    public void Holes_go_straight_on_after_their_report_and_the_final_shows_only_the_awards_before_handing_the_reply_back()
    {
        var mode = Start();
        var scene = new RecordingScene(mode);
        Dictionary<string, object?>? endData = null;
        mode.GameCompletedEvent += r => endData = r!.navigationResponseObject;

        for (int hole = 0; hole < 2; hole++)
        {
            PlayHole(mode, scene);
            var (body, ok, _) = Server.MatchHoleReports[hole];
            // The reported holeId is the position in the round, not the number on the course: hole
            // 10 is reported as 1 and hole 11 as 2.
            Assert.Equal((MatchId, hole + 1), (body.contestId, body.holeId));
            // Answering the report is what moves the round on.
            ok();
            // The "Sending your results..." graphic goes as soon as the report is in.
            Assert.Single(scene.Sent.Last(s => s.EventType == GameModeInstructionType.ShowSendingDataUI).EventData);
            Assert.Equal(hole + 1, mode.CurrentHoleIndex);
            Assert.Equal(GameModeInstructionType.ShowTransitionImage, scene.Types[^1]);
            // The scene completes the transition image at once, yet LoadHole follows only after
            // some frames have run, so they are stepped before the check.
            Frames(4);
            Assert.Equal(GameModeInstructionType.LoadHole, scene.Types[^1]);
        }

        Assert.DoesNotContain(GameModeInstructionType.ContestLeaderboard_UI, scene.Types);
        PlayHole(mode, scene);
        // The third hole goes out as a final report, not as a third hole report.
        var final = Assert.Single(Server.MatchFinalReports);
        Assert.Equal(MatchId, final.Body.contestId);
        var reply = new MatchCompleteResponse { playerResponse = new PlayerResponse(), matchLeaderboard = [new(), new()] };
        final.Ok(reply);
        // The stored round is gone as soon as the final report is accepted, before the awards are
        // closed.
        Assert.Null(Stored());
        // This throws if no awards were sent, so it also proves that they were shown.
        scene.CompleteShown(GameModeInstructionType.Awards_UI);
        Assert.DoesNotContain(GameModeInstructionType.ContestLeaderboard_UI, scene.Types);
        Assert.Equal(GameModeInstructionType.EndGame, scene.Types[^1]);
        Assert.Same(reply, endData![GameModeMatch.EndDataKey]);
        Assert.True(endData.ContainsKey(GameModeMatch.NoAnimateKey));
    }

    [Fact]
    public void A_round_stored_after_a_hole_report_resumes_on_the_next_hole_without_reporting_again()
    {
        var mode = Start();
        var scene = new RecordingScene(mode);
        PlayHole(mode, scene);
        var stored = Stored()!;
        Assert.Equal(EndOfHoleState.HOLE_COMPLETED, stored.endOfHoleState);
        // The report was never answered, so the saved state says HOLE_COMPLETED. Setting it by
        // hand stands for a round that was left just after its report went through.
        stored.endOfHoleState = EndOfHoleState.HOLE_REPORTED;

        var again = Start(stored);
        var scene2 = new RecordingScene(again);
        again.StartGame();
        again.ResumeGameMode();
        Assert.Equal(1, again.CurrentHoleIndex);
        // Both modes share one server, so a single entry is the first mode's report and the
        // resumed mode added none.
        Assert.Single(Server.MatchHoleReports);
        Assert.DoesNotContain(GameModeInstructionType.ContestLeaderboard_UI, scene2.Types);
    }

    [Fact]
    public void A_forfeit_names_the_match_twice_clears_the_round_on_success_and_keeps_it_when_refused()
    {
        var mode = Start();
        new RecordingScene(mode);
        mode.StartGame();
        mode.SaveGameStateToPreferences();
        // Presses the first button of the quit dialog; the default choice would press neither and
        // no forfeit would be sent.
        Dialogs.Choice = "button1";
        mode.OnQuitGameMode();
        var refused = Assert.Single(Server.MatchForfeits);
        // The match id fills both matchId and contestId, while friendLifeId stays 0 although the
        // terms name friend 77.
        Assert.Equal((MatchId, MatchId, 0L, MatchRequestStatus.SENT), (refused.Body.matchId, refused.Body.contestId, refused.Body.friendLifeId, refused.Body.requestStatus));
        // The refusal has no message of its own, and the error dialog must still appear.
        refused.Fail(new RestResponseError { restResponseCode = 422, defaultMessage = null });
        Assert.NotNull(Stored());
        Assert.Equal(GameModeMatch.QuitHeader, Dialogs.Headers[0]);
        Assert.Equal(GameModeMatch.MatchErrorHeader, Dialogs.Headers[^1]);
        Assert.False(Brevanne.Game.Shell.Navigation.NavigationManager.IsInTransition(false));

        // Starts again from the round that the refusal left in place; the dialog choice is still
        // button1, so the second forfeit lands at index 1.
        var again = Start(Stored());
        new RecordingScene(again);
        again.StartGame();
        again.OnQuitGameMode();
        Server.MatchForfeits[1].Ok(new MatchRequestResponse());
        Assert.Null(Stored());
        Assert.False(Brevanne.Game.Shell.Navigation.NavigationManager.IsInTransition(false));
    }

    [Fact]
    public void A_refused_final_report_shows_the_match_error_leaves_and_keeps_the_round_for_a_resume_or_forfeit()
    {
        var mode = Start();
        var scene = new RecordingScene(mode);
        for (int hole = 0; hole < 3; hole++)
        {
            PlayHole(mode, scene);
            // Only the first two holes have a hole report to answer; the third leaves the final
            // report waiting for the refusal below.
            if (hole < 2)
            {
                Server.MatchHoleReports[hole].Ok();
                Frames(4);
            }
        }

        var refused = new RestResponseError { restResponseCode = 422, restResponse = RestResponse.HTTP_VALIDATION_ERROR, defaultMessage = "Your round of this match is over." };
        Assert.Single(Server.MatchFinalReports).Fail(refused);
        Assert.Equal(GameModeMatch.MatchErrorHeader, Dialogs.Headers[^1]);
        Assert.Equal("Your round of this match is over.", Dialogs.Messages[^1]);
        Assert.Contains(GameModeInstructionType.EndGame, scene.Types);
        Assert.Empty(Server.MatchForfeits);
        // The last hole stays marked as completed but not reported, and the refusal sent no
        // forfeit by itself.
        Assert.Equal(EndOfHoleState.HOLE_COMPLETED, Stored()!.endOfHoleState);
        Assert.Null(mode.MatchCompleteResponse);
    }
}
