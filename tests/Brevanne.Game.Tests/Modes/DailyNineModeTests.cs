/*
 * Plays single shots of the daily nine and checks their points, what the scene shows, the report
 * sent and the stored shot. Day9 fills the shared slot list in Daily9GameManager and has to run
 * before Start, which builds the mode for one shot from those slots, sets the pin and starts the
 * game. A stroke then leads through an exciter or text and perhaps a replay to the report, whose
 * reply updates the slots and brings up the card. Recorded reports are answered by hand through Ok
 * and Fail, so retry, quit and resume can be tried in turn.
 */
using System.Numerics;
using System.Text.Json;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Modes;

public sealed class DailyNineModeTests : ModeTest
{
    /// <summary>
    /// Serves as the contest id of the slots, and reports are expected to carry it back.
    /// </summary>
    const long Day = 20579;
    /// <summary>
    /// The pin lies 150 metres from the origin, where the strokes begin, and RestAt measures back
    /// from it.
    /// </summary>
    static readonly Vector3 Pin = new(0, 0, 150);

    static GolfCourseDatabase Courses()
    {
        var course = new GolfCourse { courseId = 2, courseName = "Dunes" };
        course.holes.Add(new GolfCourseHole { courseId = 2, holeNumber = 4, par = 3 });
        return new GolfCourseDatabase { courses = [course] };
    }

    /// <summary>Today's slots up to <paramref name="shot"/>, the last one open.</summary>
    static void Day9(int shot, int bracket = 3, params Daily9Shot[] earlier)
    {
        // Copies the caller's slots and then fills up with available ones, so Day9(3) gives three
        // slots while a slot passed in keeps its own status and scores.
        var slots = earlier.ToList();
        while (slots.Count < shot)
        {
            slots.Add(new Daily9Shot(Daily9Shot.Status.AVAILABLE));
        }

        // Numbers the slots from 1 and gives each its own condition id, 4242 for the first and
        // 4243 for the second, so a test can tell which slot was read. Only the first carries the
        // bracket; the rest hold 0.
        foreach (var (slot, i) in slots.Select((x, i) => (x, i)))
        {
            (slot.shotNumber, slot.contestId, slot.courseId, slot.courseHole, slot.conditionId, slot.bracketId) = (i + 1, Day, 2, 4, 4242 + i, i == 0 ? bracket : 0);
        }

        Daily9GameManager.UpdateAllDaily9(slots, [.. slots.Select(s => s.courseId)]);
    }

    /// <summary>
    /// The pin is set before the game starts because distances are measured to it. Since StartGame
    /// runs here, a scene attached afterwards records only what follows the opening.
    /// </summary>
    GameModeDaily9 Start(int shot, GameModeStateDaily9? stored = null)
    {
        var mode = TempGameModeData.StartDaily9GameMode(shot, Courses(), stored);
        MakeCurrent(mode);
        mode.PinPosition = Pin;
        mode.StartGame();
        return mode;
    }

    /// <summary>
    /// Places the ball the given number of feet short of the pin, on the line from the tee. Zero
    /// puts it at the pin itself.
    /// </summary>
    static Stroke RestAt(float feetFromPin, MaterialID surface = MaterialID.Green) =>
        Shots.Make(Vector3.Zero, Pin - new Vector3(0, 0, feetFromPin * Shots.MetresPerFoot), MaterialID.Tee, surface);

    [Fact]
    public void Slots_are_always_nine_and_a_reply_without_slots_restarts_the_day()
    {
        int updates = 0;
        Daily9GameManager.DailyNineUpdated += () => updates++;
        Day9(3);
        // Three slots were sent and the list is filled up to nine. The current index counts from
        // 0, so the open third shot gives 2.
        Assert.Equal((9, 2), (Daily9GameManager.shotData.Count, Daily9GameManager.currentShotIndex));
        Assert.All(Daily9GameManager.shotData.Skip(3), s => Assert.Equal(Daily9Shot.Status.LOCKED, s.status));
        // Shot numbers count from 1. Number 0 is out of range and shot 4 had no course in the
        // reply, so both give 0 instead of failing.
        Assert.Equal([2, 0, 0], new[] { 3, 0, 4 }.Select(Daily9GameManager.GetCourseIdForShot));

        // An empty reply is taken as a new day: the first slot opens and the other eight are
        // locked.
        Daily9GameManager.UpdateAllDaily9([], null);
        Assert.Equal([Daily9Shot.Status.AVAILABLE, .. Enumerable.Repeat(Daily9Shot.Status.LOCKED, 8)], Daily9GameManager.shotData.Select(s => s.status));
        // One notice for each update, including the one with no slots.
        Assert.Equal(2, updates);

        // Fields missing from the JSON keep their defaults, so a slot without a status reads as
        // locked and one without a distance as -1, which cannot be mistaken for a holed shot at 0.
        var read = JsonSerializer.Deserialize<Daily9Shot>("{\"shotNumber\":4}", Brevanne.Protocol.Json.WireJson.Replies)!;
        Assert.Equal((Daily9Shot.Status.LOCKED, -1L), (read.status, read.distanceToPin));
        var request = Daily9GameManager.GenerateShotRequest(0, null, false, true);
        Assert.Equal((0, 0, 1, true), (request.agreedCoins, request.agreedBars, request.shotNumber, request.forRetryShot));
    }

    [Fact]
    public void The_same_reply_applied_twice_still_lists_its_own_slots_and_is_left_as_sent()
    {
        // A cached reply, or a shot's end data, reaches the slots again: it must not then read as nine listed slots.
        var slots = new List<Daily9Shot> { new(Daily9Shot.Status.TAKEN) { shotNumber = 1 }, new(Daily9Shot.Status.AVAILABLE) { shotNumber = 2 } };
        List<int> courses = [2, 2];
        Daily9GameManager.UpdateAllDaily9(slots, courses);
        Daily9GameManager.UpdateAllDaily9(slots, courses);
        // The first slot is taken and the second available, so the current index is 1 after both
        // updates.
        Assert.Equal((1, 9), (Daily9GameManager.currentShotIndex, Daily9GameManager.shotData.Count));
        Daily9GameManager.restartDaily9();
        // The filling up and the restart worked on the manager's own list; the caller's two lists
        // keep their two entries.
        Assert.Equal((2, 2), (slots.Count, courses.Count));
    }

    [Fact]
    public void A_holed_shot_scores_by_shot_and_league_and_reports_once_with_the_slot_terms()
    {
        Day9(2, bracket: 3);
        var mode = Start(2);
        var scene = new RecordingScene(mode);
        // The seed is the second slot's condition id, 4242 + 1 = 4243, so the mode has read the
        // slot of its own shot.
        Assert.Equal((4242 + 1, BonusChest.None), (mode.CurrentHole.ConditionSeed, mode.GetBonusChestType));
        var stroke = RestAt(0);
        mode.OnBallHit(stroke);
        mode.OnBallInCup(stroke);
        scene.CompleteShown(GameModeInstructionType.ShowExciter_UI);
        Assert.Equal(GameModeInstructionType.ReplayShot, scene.Types[^1]);
        // The report goes out once the exciter has been closed and the replay has finished.
        mode.OnReplayFinished();
        var report = Assert.Single(Server.ShotReports).Body;
        // Placement 0 stands with distance 0 for a holed ball. The tests below get 1 for a ball at
        // rest and 2 for one out of bounds.
        Assert.Equal((240, 0, 0, Day, 2), (report.brevannePoints, report.distanceToPin, report.shotPlacement, report.contestId, report.shotNumber));
    }

    /// <summary>
    /// Nearer shots earn more: nothing at 60 feet, a flavor text at 30, an exciter at 8, and an
    /// exciter followed by a replay at 5.
    /// </summary>
    [Theory]
    [InlineData(60f, null, false)]
    [InlineData(30f, GameModeInstructionType.ShotFlavorText, false)]
    [InlineData(8f, GameModeInstructionType.ShowExciter_UI, false)]
    [InlineData(5f, GameModeInstructionType.ShowExciter_UI, true)]
    public void A_shot_at_rest_shows_what_its_distance_earns_then_reports(float feet, GameModeInstructionType? shown, bool replay)
    {
        Day9(1);
        var mode = Start(1);
        var scene = new RecordingScene(mode);
        // Drops whatever has been recorded so far, so the checks below see only what this stroke
        // causes.
        scene.Clear();
        var stroke = RestAt(feet);
        mode.OnBallHit(stroke);
        mode.OnStrokeCompleted(stroke);
        Assert.Equal(shown is not null, scene.Sent.Any(s => s.EventType == shown));
        if (shown is { } type)
        {
            // The report waits for the shown step to be closed; without this the list of reports
            // would still be empty.
            scene.CompleteShown(type);
        }

        Assert.Equal(replay, scene.Types.Contains(GameModeInstructionType.ReplayShot));
        if (replay)
        {
            mode.OnReplayFinished();
        }

        var report = Assert.Single(Server.ShotReports).Body;
        // Points for shot 1 in this bracket are 24 in all four rows, so the distance changes what
        // is shown but not the score.
        Assert.Equal((1, 24), (report.shotPlacement, report.brevannePoints));
        // Distance is reported at 12000 to the foot, so 5 feet gives 60000. The margin of 200 is a
        // sixtieth of a foot and takes up float rounding.
        Assert.InRange(report.distanceToPin, (feet * 12000) - 200, (feet * 12000) + 200);
    }

    [Fact]
    public void A_retried_shot_closer_than_the_first_attempt_is_a_new_best()
    {
        // At 12000 to the foot the earlier attempt lies 8 feet from the pin, so the new stroke at
        // 7 feet, about 84000, beats it.
        var first = new Daily9Shot(Daily9Shot.Status.IN_PROGRESS) { scoreDataList = [new Daily9ShotScore { distanceToPin = 96_000 }] };
        Day9(1, 3, first);
        var mode = Start(1);
        var scene = new RecordingScene(mode);
        mode.OnBallHit(RestAt(7f));
        mode.OnStrokeCompleted(RestAt(7f));
        var exciter = (Brevanne.Game.Presentation.Exciters.ExciterProperties)scene.Sent.Last(s => s.EventType == GameModeInstructionType.ShowExciter_UI).EventData[0]!;
        Assert.Equal(ExciterEffectType.YourNewBestShot, exciter.ExciterType);
    }

    [Fact]
    public void Out_of_bounds_reports_at_once_and_a_failed_report_keeps_the_stroke_to_resume()
    {
        Day9(1);
        var mode = Start(1);
        var scene = new RecordingScene(mode);
        var stroke = Shots.Make(Vector3.Zero, new Vector3(40, 0, 100), MaterialID.Tee, MaterialID.Rough, inBounds: false);
        mode.OnBallHit(stroke);
        mode.OnBallOutOfBounds(stroke);
        // Nothing is closed between the stroke and this check: a ball out of bounds skips the
        // exciter and the replay.
        var first = Assert.Single(Server.ShotReports);
        Assert.Equal(2, first.Body.shotPlacement);

        // Has to be set before Fail, which answers the dialog and sends the report again within
        // the same call.
        Dialogs.Choice = "retry";
        first.Fail(new RestResponseError { restResponseCode = 997, restResponse = RestResponse.HTTP_NONET });
        Assert.Same(first.Body, Server.ShotReports[1].Body);

        Dialogs.Choice = "quit";
        Server.ShotReports[1].Fail(new RestResponseError { restResponseCode = 997, restResponse = RestResponse.HTTP_NONET });
        var stored = GameModeResumable<GameModeStateDaily9>.ReadStoredState<GameModeStateDaily9>(GameModeDaily9.SaveKey);
        // Quitting leaves the stroke in storage, which is what lets the resumed mode offer it
        // again below.
        Assert.NotNull(stored!.inProgressStroke);

        var resumed = Start(1, stored);
        var again = new RecordingScene(resumed);
        resumed.ResumeGameMode();
        Assert.Equal(GameModeInstructionType.ResumeInProgressStroke, again.Types[^1]);

        // The report taken, the stored round goes and the scorecard comes up with the retry action.
        resumed.OnBallHit(stroke);
        resumed.OnBallOutOfBounds(stroke);
        // This is the third report, sent by the resumed mode after two failures. Its reply both
        // clears the stored round and replaces the slots.
        Server.ShotReports[^1].Ok(new DailyNineListResponse { playerResponse = new PlayerResponse(), dailyNineShotResponse = [new Daily9Shot(Daily9Shot.Status.TAKEN)] });
        Assert.Null(GameModeResumable<GameModeStateDaily9>.ReadStoredState<GameModeStateDaily9>(GameModeDaily9.SaveKey));
        Assert.Contains(GameModeInstructionType.HoleCompleted_UI, again.Types);
        Assert.Equal(Daily9Shot.Status.TAKEN, Daily9GameManager.shotData[0].status);
    }

    [Fact]
    public void A_shot_report_refused_by_the_server_shows_why_and_keeps_the_stored_shot()
    {
        Day9(1);
        var mode = Start(1);
        var scene = new RecordingScene(mode);
        var stroke = Shots.Make(Vector3.Zero, new Vector3(40, 0, 100), MaterialID.Tee, MaterialID.Rough, inBounds: false);
        mode.OnBallHit(stroke);
        mode.OnBallOutOfBounds(stroke);

        // A refusal with its own message is not offered for a retry: the server's words are shown,
        // the game ends, and the single report at the end shows that nothing was sent again.
        Server.ShotReports[0].Fail(new RestResponseError
        {
            restResponseCode = 421,
            restResponse = RestResponse.HTTP_VALIDATION_W_DATA,
            defaultMessage = "That daily nine has ended. A new one has begun.",
        });
        Assert.Equal(GameStrings.Get(StringKeys.DailyNineError), Dialogs.Headers[^1]);
        Assert.Equal("That daily nine has ended. A new one has begun.", Dialogs.Messages[^1]);
        Assert.Contains(GameModeInstructionType.EndGame, scene.Types);
        Assert.NotNull(GameModeResumable<GameModeStateDaily9>.ReadStoredState<GameModeStateDaily9>(GameModeDaily9.SaveKey)!.inProgressStroke);
        Assert.Single(Server.ShotReports);
    }

    /// <summary>The sending band shown for a report, hidden again once the reply is in, then the card.</summary>
    static readonly string[] SendingShownThenHidden = ["sending shown", "sending hidden", "card"];

    /// <summary>
    /// Reduces the recording to the sending band and the card, in order. Both band steps share one
    /// instruction type and differ by their data: none shows the band, any hides it.
    /// </summary>
    static List<string> SendingAndCard(RecordingScene scene) =>
    [
        .. scene.Sent
            .Where(s => s.EventType is GameModeInstructionType.ShowSendingDataUI or GameModeInstructionType.HoleCompleted_UI)
            .Select(s => s.EventType == GameModeInstructionType.HoleCompleted_UI ? "card" : s.EventData.Count == 0 ? "sending shown" : "sending hidden"),
    ];

    [Fact]
    public void A_bought_retry_resets_the_scene_with_the_attempts_points_and_the_end_data_holds_the_last_reply()
    {
        Day9(4, bracket: 7);
        var mode = Start(4);
        var scene = new RecordingScene(mode);
        Dictionary<string, object?>? endData = null;
        mode.GameCompletedEvent += r => endData = r!.navigationResponseObject;
        Brevanne.Protocol.Records.AwardResponse? leftOver = null;
        // Plays the part of the scene: it keeps the awards handed over and calls ResetGame, which
        // the mode needs before it can take another stroke.
        Brevanne.Game.Core.Events.CentralDispatch.OnSceneResetFromHud.Add(a =>
        {
            leftOver = a;
            mode.ResetGame();
        });

        mode.OnBallHit(RestAt(60f));
        mode.OnStrokeCompleted(RestAt(60f));
        // The list of awarded items is empty but present, so the attempt's points have somewhere
        // to go. The next test covers a reply without one.
        var first = new DailyNineListResponse { playerResponse = new PlayerResponse { awardResponse = new AwardResponse { rewards = new AwardItemResponse { awardedItems = [] } } } };
        Server.ShotReports[0].Ok(first);
        Assert.Equal(SendingShownThenHidden, SendingAndCard(scene));
        var card = scene.Sent.Last(s => s.EventType == GameModeInstructionType.HoleCompleted_UI);
        // The card's first data item is a callback that takes the reply to the purchase. Calling
        // it stands for the player buying a retry.
        var bought = new DailyNineListResponse { dailyNineShotResponse = [new Daily9Shot(Daily9Shot.Status.IN_PROGRESS) { paidToRetry = 1 }] };
        ((Action<DailyNineListResponse>)card.EventData[0]!)(bought);
        // The one item in the list is the first attempt's 160 points, added to the empty list on
        // the way to the reset.
        Assert.Equal(160, Assert.Single(leftOver!.rewards!.awardedItems!).qtyOrBit);
        Assert.False(mode.disableSavingState);
        // After the reset the shot is saved again, so a player who leaves now can come back to the
        // retry already paid for.
        Assert.NotNull(GameModeResumable<GameModeStateDaily9>.ReadStoredState<GameModeStateDaily9>(GameModeDaily9.SaveKey));
        Assert.Equal(1, Daily9GameManager.shotData[0].paidToRetry);

        // The second attempt: the same mode reports again, then the card, the awards and the way out.
        mode.OnBallHit(RestAt(60f));
        mode.OnStrokeCompleted(RestAt(60f));
        var second = new DailyNineListResponse { playerResponse = new PlayerResponse() };
        Server.ShotReports[1].Ok(second);
        Assert.Equal([.. SendingShownThenHidden, .. SendingShownThenHidden], SendingAndCard(scene));
        // Uses the card's own completion callback this time and not the one in its data, so the
        // mode goes on to the awards and leaves.
        scene.Sent.Last(s => s.EventType == GameModeInstructionType.HoleCompleted_UI).InstructionCompletedCallback!();
        scene.CompleteShown(GameModeInstructionType.Awards_UI);
        // The end data holds the second reply; the one kept from the first attempt must not come
        // through.
        Assert.Same(second, endData![GameModeDaily9.EndDataKey]);
        Assert.True(endData.ContainsKey(GameModeDaily9.NoAnimateKey));
    }

    [Fact]
    public void A_bought_retry_whose_kept_reply_has_no_awards_still_resets_the_shot()
    {
        Day9(4);
        var mode = Start(4);
        var scene = new RecordingScene(mode);
        var resets = 0;
        Brevanne.Game.Core.Events.CentralDispatch.OnSceneResetFromHud.Add(a =>
        {
            // Without awards in the kept reply there is nothing to pass on, yet the reset must
            // still be raised or the paid retry would be lost.
            Assert.Null(a);
            resets++;
            mode.ResetGame();
        });

        mode.OnBallHit(RestAt(60f));
        mode.OnStrokeCompleted(RestAt(60f));
        Server.ShotReports[0].Ok(new DailyNineListResponse { playerResponse = new PlayerResponse() });
        var card = scene.Sent.Last(s => s.EventType == GameModeInstructionType.HoleCompleted_UI);
        ((Action<DailyNineListResponse>)card.EventData[0]!)(new DailyNineListResponse { dailyNineShotResponse = [new Daily9Shot(Daily9Shot.Status.IN_PROGRESS) { paidToRetry = 1 }] });

        Assert.Equal(1, resets);
        // The missing awards are logged as one error, and the checks around this one show that the
        // retry carries on regardless.
        Assert.Contains("no awarded items", Assert.Single(TakeErrors()).Message, StringComparison.Ordinal);
        Assert.False(mode.disableSavingState);
        Assert.NotNull(GameModeResumable<GameModeStateDaily9>.ReadStoredState<GameModeStateDaily9>(GameModeDaily9.SaveKey));
        Assert.Equal(1, Daily9GameManager.shotData[0].paidToRetry);
    }

    /// <summary>
    /// Shots 3 and 9 carry a chest while shot 5 has none, so the chest depends on the shot number.
    /// </summary>
    [Theory]
    [InlineData(3, BonusChest.Bronze)]
    [InlineData(5, BonusChest.None)]
    [InlineData(9, BonusChest.Gold)]
    public void The_awards_screen_reads_the_running_shot_its_chest_and_subtitle(int shot, BonusChest chest)
    {
        // The screen finds the round through the game manager's current mode; a round it cannot read shows a
        // chest without its tier, a campaign without its stars and offers no advert.
        Day9(shot);
        Game.Awards.Screen.IAwardsGameMode round = Assert.IsAssignableFrom<Game.Awards.Screen.IAwardsGameMode>(Start(shot));
        Assert.Equal((GameMode.DAILY9, chest, false), (round.Mode, round.GetBonusChestType(), round.IsRetryableFromAwards));
        // Compares only whether a subtitle exists, not its wording, so the check holds with any
        // string table.
        Assert.Equal(GameModeStateDaily9.SubtitleKey.Length > 0, round.GameModeSubtitle.Length > 0);
    }
}
