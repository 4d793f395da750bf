using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using System.Diagnostics.CodeAnalysis;

namespace Brevanne.Game.Modes.Match;

/// <summary>
/// A nine-hole match against a friend: the nine-hole round with the match's calls. No leaderboard is shown inside
/// the round: each hole report goes straight on to the next hole, and the final reply (with both scorecards)
/// reaches the match menus in the end data. Each match has its own stored round.
/// </summary>
public sealed class GameModeMatch : GameModeNineHoleRound<GameModeStateMatch>
{
    public const string SaveKeyPrefix = "InProgressMatch9HoleGameState";
    public const string UnspecifiedMatchError = "There was an unspecified error in a Match server call.";
    public const string EndDataKey = "MatchCompleteResponse";
    public const string NoAnimateKey = GameModeContest.NoAnimateKey;
    public const string QuitHeader = "Match Quit";
    public const string QuitMessage = "Do you want to save your progress to resume later?";
    public const string MatchErrorHeader = "Match Error";

    MatchCompleteResponse? _matchCompleteResponse;

    public GameModeMatch() => GameMode = GameMode.MATCH;

    /// <summary>The reply of the final report; null until the match round is complete.</summary>
    public MatchCompleteResponse? MatchCompleteResponse => _matchCompleteResponse;

    /// <summary>The hole report last built; a retry sends this very record again.</summary>
    public ContestHoleReport? HoleReport => mHoleReport;

    protected override long RoundId => ResumableState.matchID;

    protected override int RoundTypeId => ResumableState.roundTypeID;

    protected override string TimingName => "GMMatch";

    protected override string ErrorHeader => MatchErrorHeader;

    protected override string ReplayPrefix => "MA";

    /// <summary>The sound playing when a putt beats the record keeps playing under the exciter.</summary>
    protected override bool StopsSoundBeforePuttRecord => false;

    public override string ModeDisplayNameKey => "MATCH";

    /// <summary>The key a match's round is stored under: one per match; the friend does not enter it.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "A match's key is one per match: the friend does not enter it.")]
    public static string GetMatchStateSaveKey(long friendID, long matchID) =>
        SaveKeyPrefix + matchID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override string GetResumableStateSaveKey() => GetMatchStateSaveKey(ResumableState.friendID, ResumableState.matchID);

    /// <summary>The tee of the match's difficulty, whatever league either player is in.</summary>
    public override System.Numerics.Vector3 InitTeePosition(CourseMetaController meta) => meta.GetTeePositionByCondition(Difficulty);

    /// <summary>A match plays the contest difficulty row of the bracket its difficulty maps to.</summary>
    public override void InitializeDifficultySettings()
    {
        var list = ModeServices.Catalogs()?.Difficulties;
        DifficultySetting = list is null ? DefaultDifficulty() : list.GetCourseDifficulty(GameMode.CONTEST, Difficulty);
    }

    protected override ContestHoleReport NewHoleReport() => new MatchHoleReport();

    protected override void SubmitHoleReport()
    {
        Send(GameModeInstructionType.ShowSendingDataUI);
        ModeServices.Server.MatchHoleReport((MatchHoleReport)mHoleReport!, HoleReportNoReturnSuccess, MatchReportError);
    }

    /// <summary>The hole is reported: stored as such, then at once the transition and the next hole.</summary>
    void HoleReportNoReturnSuccess()
    {
        // A reply to a round already left must not move its old state on or store it over the round.
        if (!IsCurrentMode)
        {
            return;
        }

        // No standings follow a match hole to take the sending graphics away, so the report's success does.
        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
        var state = ResumableState;
        state.endOfHoleState = EndOfHoleState.HOLE_REPORTED;
        ClearStoredLeaderboard();
        SaveGameStateToPreferences();
        EndOfHoleLeaderboardCompleted();
    }

    protected override void ResumeReportedHole() => HoleReportNoReturnSuccess();

    protected override void ClearStoredLeaderboard() => ResumableState.endOfHoleLeaderboardEntries = null;

    protected override void SendFinalReport() =>
        ModeServices.Server.MatchFinalHoleReport(new MatchFinalHoleReport(ResumableState), MatchCompleteSuccess, MatchFailureCallback);

    void MatchCompleteSuccess(MatchCompleteResponse reply)
    {
        if (!IsCurrentMode)
        {
            return;
        }

        ProgressBarTimeHelper.Step("GMMatch: MatchCompleteSuccess");
        Accounts.Analytics.AnalyticsManager.EndMatchWOForfeit(true);
        _matchCompleteResponse = reply;
        QueueCompletion(reply.playerResponse?.awardResponse, null);
        OnMatchComplete_OnProcessInstructionSet();
    }

    void MatchReportError(RestResponseError error) => ReportFailed(error, SubmitHoleReport);

    void MatchFailureCallback(RestResponseError error) => ReportFailed(error, SubmitCompletedGameData);

    public void OnMatchComplete_InitializeInstructionSet() => CompletionQueue.Initialize();

    protected override void InitializeCompletionInstructionSet() => OnMatchComplete_InitializeInstructionSet();

    public void OnMatchComplete_OnProcessInstructionSet()
    {
        ProgressBarTimeHelper.Step("GMB: OnMatchComplete_OnProcessInstructionSet");
        CompletionQueue.Process();
    }

    public void OnMatchComplete_InstructionsFinished()
    {
        ProgressBarTimeHelper.Step("GMB: OnMatchComplete_InstructionsFinished");
        EndOfHoleLeaderboardCompleted();
    }

    protected override void OnCompleteInstructionsFinished() => OnMatchComplete_InstructionsFinished();

    public override void OnQuitGameMode() => ShowQuitDialog(QuitHeader, QuitMessage, ConfirmForfeit, ModeServices.AllowQuitAgain);

    void ConfirmForfeit() => ModeServices.Dialogs.YesNo(GameStrings.Get("Forfeit"), GameStrings.Get("MatchForfeit"), Forfeit, ModeServices.AllowQuitAgain);

    void Forfeit()
    {
        NavigationManager.IsInTransition(true);
        ModeServices.Server.ForfeitMatch(ForfeitRequest(), HandleMatchInfoAfterForfeit, HandleForfeitFailure);
    }

    MatchServerRequest ForfeitRequest()
    {
        long id = ResumableState.matchID;
        return new MatchServerRequest() { matchId = id, contestId = id };
    }

    /// <summary>The forfeit is taken: the stored round goes and the player leaves; contest reminders stay as they are.</summary>
    void HandleMatchInfoAfterForfeit(MatchRequestResponse reply)
    {
        NavigationManager.EndTransition();
        ClearGameStateFromPreferences();
        ExitGame();
        Accounts.Analytics.AnalyticsManager.EndMatchWOForfeit(false);
    }

    /// <summary>A refused forfeit keeps the stored round, so the match can still be resumed or forfeited later.</summary>
    void HandleForfeitFailure(RestResponseError error)
    {
        NavigationManager.EndTransition();
        string message = string.IsNullOrEmpty(error.defaultMessage) ? UnspecifiedMatchError : error.defaultMessage!;
        ModeServices.Dialogs.Info(MatchErrorHeader, message, "OK", ExitGame);
    }

    protected override Dictionary<string, object?> EndData() => new()
    {
        [NoAnimateKey] = null,
        [EndDataKey] = _matchCompleteResponse,
    };
}
