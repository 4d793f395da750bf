/*
 * Runs the contest round from the end of a stroke to the final awards, by filling instruction
 * queues and sending reports. When a hole's queue has finished, EndOfHoleCompleted sends a hole
 * report, or on the last hole the final report through SubmitCompletedGameData. A hole report
 * leads to the leaderboard, then to a raised hole index and the next course; the final reply fills
 * a queue of its own that ends in ExitGame. ResumableState is shared by all these steps and is
 * saved as they pass, and ResumeGameMode uses it to enter the same path again. Failed reports go
 * through ReportFailed, which either offers the same step again or leaves the round.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Modes;

/// <summary>
/// A nine-hole contest in a league. Every hole ends with a report and the contest leaderboard; the ninth with
/// the final report, the awards and the final leaderboard. The round is stored after every step so a round left
/// with "SAVE" or lost to a closed game resumes where it stopped; reports are repeated after a resume or retry,
/// and the server takes a repeated report once.
/// </summary>
public sealed partial class GameModeContest : GameModeResumable<GameModeStateContest>
{
    /// <summary>
    /// Stored rounds are found under this name, so changing it would lose the rounds players have
    /// in progress.
    /// </summary>
    public const string SaveKey = "InProgressContestGameState";
    public const string UnspecifiedContestError = "There was an unspecified error in a Contest server call.";
    /// <summary>
    /// This key and the next label the entries that ReturnFromGameMode puts in the completion data,
    /// so whoever reads that data must use the same names.
    /// </summary>
    public const string EndDataKey = "ContestCompleteResponse";
    public const string NoAnimateKey = "MenuPanelDoNotAnimate";

    InstructionQueue? _contestQueue;
    ContestHoleReport? mHoleReport;
    ContestCompleteResponse? _contestCompleteResponse;

    public GameModeContest() => GameMode = GameMode.CONTEST;

    /// <summary>The reply of the final report; null until the contest is complete.</summary>
    public ContestCompleteResponse? ContestCompleteResponse => _contestCompleteResponse;

    /// <summary>The hole report last built; a retry sends this very record again.</summary>
    public ContestHoleReport? HoleReport => mHoleReport;

    /// <summary>
    /// Created on first use because the queue needs this instance's own methods, which a field
    /// initializer cannot refer to. The second callback runs when the queue has been worked
    /// through.
    /// </summary>
    InstructionQueue OnContestCompleteInstructionList => _contestQueue ??= new InstructionQueue(SendInstruction, OnContestComplete_InstructionsFinished);

    /// <summary>
    /// The index counts from zero: with nine holes, index 8 gives 9 &gt;= 9 and is the last, while
    /// index 7 gives 8 &gt;= 9 and is not.
    /// </summary>
    bool IsLastHole => GameState.currentHoleIndex + 1 >= HoleDefinitions.Count;

    public override string ModeDisplayNameKey => "Contest";

    public override System.Numerics.Vector3 InitTeePosition(CourseMetaController meta) => meta.GetTeePositionByCondition(GameBracket);

    public override void InitializeDifficultySettings()
    {
        // Falls back to the default difficulty when no catalogs are loaded, so the round always
        // gets a setting from here.
        var list = ModeServices.Catalogs()?.Difficulties;
        DifficultySetting = list is null ? DefaultDifficulty() : list.GetCourseDifficulty(GameMode, GameBracket);
    }

    public override string GetResumableStateSaveKey() => SaveKey;

    public override void SetBoostInUse(BoostType type)
    {
        GameState.boostInUse = type;
        // Saved at once, so a round resumed after this point still knows which boost was chosen.
        SaveGameStateToPreferences();
    }

    /// <summary>No mulligans in a contest.</summary>
    public override bool CanUseMulligan() => false;

    /// <summary>
    /// Joins course, hole, stroke and contest id. The stroke number comes from the stroke being
    /// replayed, or from the current count when there is none.
    /// </summary>
    public override string getReplayNameDescription() => string.Format(
        CultureInfo.InvariantCulture,
        "CO_{0}_{1}_{2}_{3}",
        CurrentHole.HoleInfo.courseId,
        CurrentHole.HoleInfo.holeNumber,
        StrokeToReplay?.StrokeCount ?? GameState.strokeCount,
        ResumableState.contestID);

    public override StrokeReplayData getStrokeReplayData(ReplayShotType type)
    {
        var data = base.getStrokeReplayData(type);
        data.GameBracket = GameBracket;
        return data;
    }

    public override void OnStrokeCompleted_OnProcessInstructionSet(Stroke stroke)
    {
        var queue = OnStrokeCompletedInstructionList;
        if (!OverStrokeLimit())
        {
            var head = new GameModeInstructionEventArg(GameModeInstructionType.ShowExciter_UI);
            // The completion is taken before the instruction is queued because the exciter itself
            // has to carry it. If no exciter comes back, the prepared instruction is simply
            // dropped.
            var done = queue.CompletionFor(head);
            if (LongestDriveExciter(stroke, done) is { } exciter)
            {
                head.EventData.Add(exciter);
                queue.Insert(0, head);
            }
            else
            {
                // Flavour text is only tried when the drive earned no exciter, so at most one of
                // the two opens the queue.
                var text = new GameModeInstructionEventArg(GameModeInstructionType.ShotFlavorText);
                if (GetPlayFlavorTextInstruction(stroke, queue.CompletionFor(text)) is { } flavour)
                {
                    text.EventData.AddRange(flavour.EventData);
                    queue.Insert(0, text);
                }
            }

            // These go to the end, so the equipment is placed and the next stroke starts only
            // after the screens before them. Over the stroke limit neither is added, and no
            // further stroke starts from here.
            queue.Add(GameModeInstructionType.PositionEquipment);
            queue.Add(GameModeInstructionType.StartStroke);
        }

        // Called last so that everything added above is already in the queue when the base class
        // takes over.
        base.OnStrokeCompleted_OnProcessInstructionSet(stroke);
    }

    public override void OnBallOutOfBounds(Stroke stroke)
    {
        base.OnBallOutOfBounds(stroke);
        if (!OverStrokeLimit())
        {
            // Sent directly and not through the queue, after the base class has dealt with the
            // ball.
            Send(GameModeInstructionType.PositionEquipment);
            Send(GameModeInstructionType.StartStroke);
        }
    }

    public override void OnBallInCup_AddExcitersToInstructionSet(Stroke stroke)
    {
        ProgressBarTimeHelper.Step("GMContest: OnBallInCup_AddExcitersToInstructionSet");
        CheckAddBallInCupExciter();
        var queue = OnBallInCupInstructionList;
        if (!OverStrokeLimit())
        {
            var putt = new GameModeInstructionEventArg(GameModeInstructionType.ShowExciter_UI);
            if (LongestPuttExciter(stroke, queue.CompletionFor(putt)) is { } exciter)
            {
                putt.EventData.Add(exciter);
                // Goes in at the front, ahead of whatever the queue already holds.
                queue.Insert(0, putt);
            }
        }

        if (IsLastHole)
        {
            var round = new GameModeInstructionEventArg(GameModeInstructionType.ShowExciter_UI);
            if (RoundRecordsExciter(queue.CompletionFor(round)) is { } exciter)
            {
                round.EventData.Add(exciter);
                // The round records follow an exciter that is already first, and otherwise go
                // first themselves. For example, exciter then summary becomes exciter, round
                // records, summary.
                queue.Insert(queue.TypeAt(0) == GameModeInstructionType.ShowExciter_UI ? 1 : 0, round);
            }
        }
    }

    public override void OnBallInCup_AddSummaryScreensToInstructionSet(Stroke stroke)
    {
        // ResumeGameMode calls this too, so it must work without a stroke just having been played.
        ClearStroke();
        OnBallInCupInstructionList.Add(GameModeInstructionType.HoleCompleted_UI);
    }

    public override void OnBallInCup_InstructionsFinished() => EndOfHoleCompleted();

    void EndOfHoleCompleted()
    {
        ProgressBarTimeHelper.Step("GMContest: EndOfHoleCompleted");
        if (IsLastHole)
        {
            SubmitCompletedGameData();
            return;
        }

        var state = ResumableState;
        // The hole id counts from one, so index 3 is reported as hole 4. The record is kept in a
        // field because SubmitHoleReport takes no argument and may run again after a failure.
        mHoleReport = new ContestHoleReport
        {
            contestId = state.contestID,
            brevannePoints = state.totalBrevannePoints,
            fineShotPoints = state.totalFineShotPoints,
            holeId = state.currentHoleIndex + 1,
            score = state.score,
        };
        SubmitHoleReport();
    }

    void SubmitHoleReport()
    {
        ProgressBarTimeHelper.Step("GMContest: SubmitHoleReport");
        Send(GameModeInstructionType.ShowSendingDataUI);
        // The report must have been built by EndOfHoleCompleted first; the retry relies on the
        // field still holding it.
        ModeServices.Server.ContestHoleReport(mHoleReport!, HoleReportSuccess, ContestReportError);
    }

    /// <summary>
    /// Reached from the server's reply and also from ResumeGameMode with the stored entries. The
    /// state is saved before the leaderboard is shown, so a game closed on that screen comes back
    /// to it without another report.
    /// </summary>
    void HoleReportSuccess(List<ContestLeaderboardEntry> entries)
    {
        var state = ResumableState;
        state.endOfHoleState = EndOfHoleState.HOLE_REPORTED;
        state.endOfHoleLeaderboardEntries = entries;
        SaveGameStateToPreferences();
        // Guarded because a second completion would raise the hole index twice, for example from 3
        // to 5, and skip a hole.
        Send(GameModeInstructionType.ContestLeaderboard_UI, [new ContestLeaderboardResponse { leaderboardEntries = entries }], OnceOnly(EndOfHoleLeaderboardCompleted));
    }

    void EndOfHoleLeaderboardCompleted()
    {
        // Also ends the final leaderboard, by way of OnContestComplete_InstructionsFinished; the
        // last-hole test then leaves the game and loads no course.
        Send(GameModeInstructionType.ShowTransitionImage);
        if (IsLastHole)
        {
            ExitGame();
            return;
        }

        var state = ResumableState;
        // The index goes up and the end-of-hole data is cleared in one save, so a resume finds
        // either the old hole's leaderboard or the new hole, never a mix.
        state.currentHoleIndex += 1;
        state.endOfHoleState = EndOfHoleState.NONE;
        state.endOfHoleLeaderboardEntries = null;
        SaveGameStateToPreferences();
        ModeServices.StartRoutine(SetupNextCourse());
    }

    /// <summary>The next hole: the old one goes, then the scene loads the new current hole.</summary>
    System.Collections.IEnumerator SetupNextCourse()
    {
        // The yields put unloading and loading in separate steps of the routine. The caller has
        // already raised the hole index, so LoadHole finds the new hole.
        yield return null;
        UnloadCourse();
        yield return null;
        Send(GameModeInstructionType.LoadHole);
        yield return null;
    }

    public override void SubmitCompletedGameData()
    {
        ProgressBarTimeHelper.Step("GMContest: SubmitCompletedGameData");
        Send(GameModeInstructionType.ShowSendingDataUI);
        var s = ResumableState;
        // Built from the stored state on every attempt, unlike the hole report. The state is
        // cleared only after success, so a retry has the same totals to send.
        var report = new ContestFinalHoleReport
        {
            contestId = s.contestID,
            score = s.score,
            strokeCount = s.strokeCount,
            longestDrive = s.longestDrive,
            longestPutt = s.longestPutt,
            totalDistance = s.totalDistance,
            bestBrevannePoints = s.bestBrevannePoints,
            bestFineShotPoints = s.bestFineShotPoints,
            totalBrevannePoints = s.totalBrevannePoints,
            totalFineShotPoints = s.totalFineShotPoints,
            totalSuperSandSaves = s.totalSuperSandSaves,
            totalHolesInOne = s.totalHolesInOne,
            totalDoubleEagles = s.totalDoubleEagles,
            totalEagles = s.totalEagles,
            totalBirdies = s.totalBirdies,
            totalPars = s.totalPars,
            uniqueDeviceId = DeviceFacts.uniqueDeviceId,
        };
        ModeServices.Server.ContestFinalHoleReport(report, ContestCompleteSuccess, ContestFailureCallback);
    }

    void ContestCompleteSuccess(ContestCompleteResponse reply)
    {
        ProgressBarTimeHelper.Step("GMContest: ContestCompleteSuccess");
        var state = ResumableState;
        state.endOfHoleState = EndOfHoleState.NONE;
        state.endOfHoleLeaderboardEntries = null;
        // The server has accepted the round, so the stored copy is removed before the awards are
        // shown and the finished contest cannot be resumed.
        ClearGameStateFromPreferences();
        Accounts.Analytics.AnalyticsManager.EndContestWOForfeit(true);
        // The queue is set up before anything is added to it; processing starts only at the end of
        // this method.
        OnContestComplete_InitializeInstructionSet();
        _contestCompleteResponse = reply;
        var queue = OnContestCompleteInstructionList;
        var award = reply.playerResponse?.awardResponse;
        var awards = new GameModeInstructionEventArg(GameModeInstructionType.Awards_UI);
        var awardsDone = queue.CompletionFor(awards);
        // The completion is needed twice, inside the event data and as the instruction's own
        // callback. It is therefore set by hand, and the instruction is added with AddUnbound.
        awards.EventData.AddRange([0, award, awardsDone]);
        awards.InstructionCompletedCallback = awardsDone;
        queue.AddUnbound(awards);
        queue.Add(GameModeInstructionType.ContestLeaderboard_UI, [new ContestLeaderboardResponse { leaderboardEntries = reply.contestLeaderboard }]);
        // Sent straight away, outside the queue, so the awards data goes out before the queued
        // awards screen. The award is null when the reply has no player response.
        Send(GameModeInstructionType.AwardsResponse, [award]);
        OnContestComplete_OnProcessInstructionSet();
    }

    void ContestReportError(RestResponseError error) => ReportFailed(error, SubmitHoleReport);

    void ContestFailureCallback(RestResponseError error) => ReportFailed(error, SubmitCompletedGameData);

    /// <summary>
    /// A communication error offers the failed step again or leaving; any other error offers only
    /// leaving, since no retry is passed. A message from the server is preferred over the general
    /// text.
    /// </summary>
    void ReportFailed(RestResponseError error, Action retry)
    {
        if (error.IsComError())
        {
            string message = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("CommErrorRetry") : error.defaultMessage!;
            ModeServices.Dialogs.RetryQuit(GameStrings.Get("CommError"), message, retry, ExitGame);
        }
        else
        {
            string message = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("ServerGenError") : error.defaultMessage!;
            ModeServices.Dialogs.Info("Contest Error", message, "OK", ExitGame);
        }

        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
    }

    public void OnContestComplete_InitializeInstructionSet() => OnContestCompleteInstructionList.Initialize();

    public void OnContestComplete_OnProcessInstructionSet()
    {
        ProgressBarTimeHelper.Step("GMB: OnContestComplete_OnProcessInstructionSet");
        OnContestCompleteInstructionList.Process();
    }

    public void OnContestComplete_InstructionsFinished()
    {
        ProgressBarTimeHelper.Step("GMB: OnContestComplete_InstructionsFinished");
        EndOfHoleLeaderboardCompleted();
    }

    /// <summary>Resumes a stored round: the stroke in flight, the reported hole's leaderboard, or the holed hole's report.</summary>
    public override void ResumeGameMode()
    {
        if (!shouldGameModeResume())
        {
            return;
        }

        var state = ResumableState;
        // A stroke in flight is dealt with first and ends the resume here, whatever the
        // end-of-hole state says.
        if (state.inProgressStroke is { } stroke)
        {
            Send(GameModeInstructionType.ResumeInProgressStroke, [stroke]);
            return;
        }

        var endOfHole = state.endOfHoleState;
        if (endOfHole != EndOfHoleState.NONE)
        {
            // The camera goes to the green first; the steps below may finish the hole at once.
            Send(GameModeInstructionType.ShowGreenForEndOfHoleResume, [PinPosition]);
        }

        if (endOfHole == EndOfHoleState.HOLE_REPORTED && !IsLastHole)
        {
            // Takes the normal success path with the stored entries, or an empty list if none were
            // kept, so the leaderboard shows again without a server call.
            HoleReportSuccess(state.endOfHoleLeaderboardEntries ?? []);
        }
        else if (endOfHole == EndOfHoleState.HOLE_COMPLETED)
        {
            // Runs the in-cup steps without the one that adds exciters, so only the summary is
            // queued here. When the queue finishes, the hole or final report is sent as usual. An
            // empty stroke stands in when none was stored.
            var last = state.LastStroke ?? new Stroke();
            OnBallInCup_InitializeInstructionSet(last);
            OnBallInCup_AddSummaryScreensToInstructionSet(last);
            OnBallInCup_OnProcessInstructionSet(last);
        }
    }

    public override void OnQuitGameMode()
    {
        // With nothing to resume there is nothing to save or forfeit, so the player leaves without
        // a question.
        if (!shouldGameModeResume())
        {
            ExitGame();
            return;
        }

        // Forfeit leads to a second question. SAVE only leaves, because the round has already been
        // stored along the way; dismissing the dialog brings the HUD back if anything listens for
        // it.
        ModeServices.Dialogs.TwoButton(
            GameStrings.Get("ContestQuit"),
            GameStrings.Get("ContestQuitWarn"),
            GameStrings.Get("Forfeit"),
            ConfirmForfeit,
            true,
            "SAVE",
            ExitGame,
            static () =>
            {
                if (CentralDispatch.OnShowHud.HasHandlers)
                {
                    CentralDispatch.OnShowHud.Raise();
                }
            });
    }

    void ConfirmForfeit() => ModeServices.Dialogs.YesNo(GameStrings.Get("Forfeit"), GameStrings.Get("ContestForfeit"), Forfeit, static () => { });

    void Forfeit()
    {
        // Starts a transition that both callbacks have to end, or it would stay on after the
        // reply.
        NavigationManager.IsInTransition(true);
        ModeServices.Server.ForfeitContest(new ContestRequest { contestId = ResumableState.contestID }, ForfeitSuccess, HandleForfeitFailure);
    }

    void ForfeitSuccess(ContestInfo info)
    {
        NavigationManager.EndTransition();
        // Cleared only once the server has taken the forfeit; HandleForfeitFailure leaves the
        // stored round in place.
        ClearGameStateFromPreferences();
        ModeServices.CancelContestExpiryNotifications();
        Accounts.Analytics.AnalyticsManager.EndContestWOForfeit(false);
        ExitGame();
    }

    /// <summary>
    /// Unlike ReportFailed, this makes no difference between kinds of error and offers no retry.
    /// </summary>
    void HandleForfeitFailure(RestResponseError error)
    {
        NavigationManager.EndTransition();
        string message = string.IsNullOrEmpty(error.defaultMessage) ? UnspecifiedContestError : error.defaultMessage!;
        ModeServices.Dialogs.Info("Contest Error", message, "OK", ExitGame);
    }

    public override void NoCancelQuitGameMode() => ExitGame();

    public override void ReturnFromGameMode()
    {
        if (HasCompletedSubscribers)
        {
            // The animation key is present with a null value. The reply is also null when the
            // round was left before the final report succeeded.
            RaiseGameCompleted(new GameCompleteResponse(new Dictionary<string, object?>
            {
                [NoAnimateKey] = null,
                [EndDataKey] = _contestCompleteResponse,
            }));
        }
    }

    /// <summary>A completion that runs once, whoever calls it.</summary>
    static Action OnceOnly(Action action)
    {
        // Each call of OnceOnly gets its own flag. It is set before the action runs, so a
        // completion that comes back during the action is ignored too.
        bool done = false;
        return () =>
        {
            if (done)
            {
                return;
            }

            done = true;
            action();
        };
    }
}
