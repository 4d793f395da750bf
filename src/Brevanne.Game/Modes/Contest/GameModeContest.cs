/*
 * Plays a contest round on top of the nine-hole base, supplying the contest's server calls, keys,
 * texts and leaderboards. After a hole, SubmitHoleReport sends mHoleReport, and HoleReportSuccess
 * stores the result before showing the standings. SendFinalReport closes the contest, and its
 * reply fills the completion queue, which ends in the same EndOfHoleLeaderboardCompleted step as a
 * hole does. Quitting goes through two dialogs to a forfeit call. ResumableState holds the contest
 * id and the reported leaderboard, so it must be saved whenever a hole's reply changes it.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Modes.Contest;

/// <summary>
/// A nine-hole contest in a league: the nine-hole round with the contest's calls, and the contest leaderboard
/// after every hole and after the final report.
/// </summary>
public sealed class GameModeContest : GameModeNineHoleRound<GameModeStateContest>
{
    public const string SaveKey = "InProgressContestGameState";
    public const string UnspecifiedContestError = "There was an unspecified error in a Contest server call.";
    public const string EndDataKey = "ContestCompleteResponse";
    public const string NoAnimateKey = "MenuPanelDoNotAnimate";

    /// <summary>
    /// Set only by ContestCompleteSuccess, so after a forfeit the end data still carries its key,
    /// but with a null value.
    /// </summary>
    ContestCompleteResponse? _contestCompleteResponse;

    public GameModeContest() => GameMode = GameMode.CONTEST;

    /// <summary>The reply of the final report; null until the contest is complete.</summary>
    public ContestCompleteResponse? ContestCompleteResponse => _contestCompleteResponse;

    /// <summary>The hole report last built; a retry sends this very record again.</summary>
    public ContestHoleReport? HoleReport => mHoleReport;

    protected override long RoundId => ResumableState.contestID;

    protected override int RoundTypeId => ResumableState.roundTypeID;

    protected override string TimingName => "GMContest";

    protected override string ErrorHeader => "Contest Error";

    protected override string ReplayPrefix => "CO";

    public override string ModeDisplayNameKey => "Contest";

    public override System.Numerics.Vector3 InitTeePosition(CourseMetaController meta) => meta.GetTeePositionByCondition(GameBracket);

    public override void InitializeDifficultySettings()
    {
        // Without a difficulty catalog the round falls back to DefaultDifficulty instead of
        // failing.
        var list = ModeServices.Catalogs()?.Difficulties;
        DifficultySetting = list is null ? DefaultDifficulty() : list.GetCourseDifficulty(GameMode, GameBracket);
    }

    public override string GetResumableStateSaveKey() => SaveKey;

    protected override ContestHoleReport NewHoleReport() => new();

    protected override void SubmitHoleReport()
    {
        Send(GameModeInstructionType.ShowSendingDataUI);
        // The hole report must have been built by now; the null-forgiving mark checks nothing at
        // run time. ContestReportError passes this method as the retry, which therefore sends the
        // same record.
        ModeServices.Server.ContestHoleReport(mHoleReport!, HoleReportSuccess, ContestReportError);
    }

    void HoleReportSuccess(List<ContestLeaderboardEntry> entries)
    {
        // A reply that comes back after the round was left (the session started over and the round may be
        // running again from its stored state) must not write this old state over the stored round.
        if (!IsCurrentMode)
        {
            return;
        }

        var state = ResumableState;
        // The reported mark and the entries are set together and saved before the leaderboard is
        // sent. A round interrupted while the standings are up then has what ResumeReportedHole
        // needs to show them again without a second report.
        state.endOfHoleState = EndOfHoleState.HOLE_REPORTED;
        state.endOfHoleLeaderboardEntries = entries;
        SaveGameStateToPreferences();
        Send(GameModeInstructionType.ContestLeaderboard_UI, [new ContestLeaderboardResponse { leaderboardEntries = entries }], OnceOnly(EndOfHoleLeaderboardCompleted));
    }

    /// <summary>
    /// Runs the success path on the stored entries with no server call; when none are stored, the
    /// leaderboard is shown empty.
    /// </summary>
    protected override void ResumeReportedHole() => HoleReportSuccess(ResumableState.endOfHoleLeaderboardEntries ?? []);

    protected override void ClearStoredLeaderboard() => ResumableState.endOfHoleLeaderboardEntries = null;

    /// <summary>
    /// Builds a new report from ResumableState on each call, unlike the hole report, which is kept
    /// and sent again.
    /// </summary>
    protected override void SendFinalReport() =>
        ModeServices.Server.ContestFinalHoleReport(new ContestFinalHoleReport(ResumableState), ContestCompleteSuccess, ContestFailureCallback);

    void ContestCompleteSuccess(ContestCompleteResponse reply)
    {
        if (!IsCurrentMode)
        {
            return;
        }

        ProgressBarTimeHelper.Step("GMContest: ContestCompleteSuccess");
        Accounts.Analytics.AnalyticsManager.EndContestWOForfeit(true);
        // Kept before the queue is processed, because EndData reads this field when the mode hands
        // its result back.
        _contestCompleteResponse = reply;
        QueueCompletion(
            reply.playerResponse?.awardResponse,
            queue => queue.Add(GameModeInstructionType.ContestLeaderboard_UI, [new ContestLeaderboardResponse { leaderboardEntries = reply.contestLeaderboard }]));
        OnContestComplete_OnProcessInstructionSet();
    }

    void ContestReportError(RestResponseError error) => ReportFailed(error, SubmitHoleReport);

    /// <summary>
    /// The retry given here is SubmitCompletedGameData, not SendFinalReport, so a failed final
    /// report re-enters at the start of the submission.
    /// </summary>
    void ContestFailureCallback(RestResponseError error) => ReportFailed(error, SubmitCompletedGameData);

    public void OnContestComplete_InitializeInstructionSet() => CompletionQueue.Initialize();

    protected override void InitializeCompletionInstructionSet() => OnContestComplete_InitializeInstructionSet();

    public void OnContestComplete_OnProcessInstructionSet()
    {
        ProgressBarTimeHelper.Step("GMB: OnContestComplete_OnProcessInstructionSet");
        CompletionQueue.Process();
    }

    /// <summary>
    /// Joins the path a hole's leaderboard takes when it closes, so the round continues from one
    /// place in both cases.
    /// </summary>
    public void OnContestComplete_InstructionsFinished()
    {
        ProgressBarTimeHelper.Step("GMB: OnContestComplete_InstructionsFinished");
        EndOfHoleLeaderboardCompleted();
    }

    protected override void OnCompleteInstructionsFinished() => OnContestComplete_InstructionsFinished();

    /// <summary>
    /// Choosing to quit only leads to the second question in ConfirmForfeit; nothing is sent until
    /// that is answered yes. Backing out of either dialog must call AllowQuitAgain, and backing out
    /// of this one also brings the HUD back if anything listens.
    /// </summary>
    public override void OnQuitGameMode() => ShowQuitDialog(
        GameStrings.Get("ContestQuit"),
        GameStrings.Get("ContestQuitWarn"),
        ConfirmForfeit,
        static () =>
        {
            ModeServices.AllowQuitAgain();
            if (CentralDispatch.OnShowHud.HasHandlers)
            {
                CentralDispatch.OnShowHud.Raise();
            }
        });

    void ConfirmForfeit() => ModeServices.Dialogs.YesNo(GameStrings.Get("Forfeit"), GameStrings.Get("ContestForfeit"), Forfeit, ModeServices.AllowQuitAgain);

    void Forfeit()
    {
        // The transition begun here has to be ended by both reply handlers, whichever one runs.
        NavigationManager.IsInTransition(true);
        ModeServices.Server.ForfeitContest(new ContestRequest { contestId = ResumableState.contestID }, ForfeitSuccess, HandleForfeitFailure);
    }

    void ForfeitSuccess(ContestInfo info)
    {
        NavigationManager.EndTransition();
        // Only an accepted forfeit clears the stored round and cancels the expiry notifications;
        // HandleForfeitFailure leaves both alone and exits once its message is confirmed.
        ClearGameStateFromPreferences();
        ModeServices.CancelContestExpiryNotifications();
        // False marks a forfeited contest; ContestCompleteSuccess passes true for one played to
        // its end.
        Accounts.Analytics.AnalyticsManager.EndContestWOForfeit(false);
        ExitGame();
    }

    void HandleForfeitFailure(RestResponseError error)
    {
        NavigationManager.EndTransition();
        string message = string.IsNullOrEmpty(error.defaultMessage) ? UnspecifiedContestError : error.defaultMessage!;
        ModeServices.Dialogs.Info("Contest Error", message, "OK", ExitGame);
    }

    protected override Dictionary<string, object?> EndData() => new()
    {
        [NoAnimateKey] = null,
        [EndDataKey] = _contestCompleteResponse,
    };
}
