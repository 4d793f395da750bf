using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Modes;

/// <summary>
/// A nine-hole round played for the server: a contest in a league or a match against a friend. Every hole ends
/// with a report, the ninth with the final report and the awards. The round is stored after every step so a round
/// left with "SAVE" or lost to a closed game resumes where it stopped; reports are repeated after a resume or
/// retry, and the server takes a repeated report once. The two kinds differ only in their records, calls and texts.
/// </summary>
public abstract partial class GameModeNineHoleRound<TState> : GameModeResumable<TState>
    where TState : GameModeStateResumable, new()
{
    InstructionQueue? _completeQueue;

    /// <summary>The hole report last built; a retry sends this very record again.</summary>
    protected ContestHoleReport? mHoleReport;

    /// <summary>The server's id of the round (the contest or the match).</summary>
    protected abstract long RoundId { get; }

    /// <summary>0 for the front nine, 1 for the back nine.</summary>
    protected abstract int RoundTypeId { get; }

    /// <summary>The name the timing steps carry ("GMContest", "GMMatch").</summary>
    protected abstract string TimingName { get; }

    /// <summary>The header of the report failure dialogs.</summary>
    protected abstract string ErrorHeader { get; }

    /// <summary>The prefix of the replay names ("CO", "MA").</summary>
    protected abstract string ReplayPrefix { get; }

    protected virtual bool StopsSoundBeforePuttRecord => true;

    protected InstructionQueue CompletionQueue => _completeQueue ??= new InstructionQueue(SendInstruction, OnCompleteInstructionsFinished);

    protected bool IsLastHole => GameState.currentHoleIndex + 1 >= HoleDefinitions.Count;

    /// <summary>Builds the hole report of this kind; the caller fills it.</summary>
    protected abstract ContestHoleReport NewHoleReport();

    /// <summary>Sends <see cref="mHoleReport"/>.</summary>
    protected abstract void SubmitHoleReport();

    /// <summary>Sends the final report built from the round state.</summary>
    protected abstract void SendFinalReport();

    /// <summary>A stored round that had reported its hole (not the last) goes on from there.</summary>
    protected abstract void ResumeReportedHole();

    /// <summary>The end data handed to the menus when the round closes.</summary>
    protected abstract Dictionary<string, object?> EndData();

    protected abstract void OnCompleteInstructionsFinished();

    public override void SetBoostInUse(BoostType type)
    {
        GameState.boostInUse = type;
        SaveGameStateToPreferences();
    }

    /// <summary>No mulligans in a round played for the server.</summary>
    public override bool CanUseMulligan() => false;

    public override string getReplayNameDescription() => string.Format(
        CultureInfo.InvariantCulture,
        "{0}_{1}_{2}_{3}_{4}",
        ReplayPrefix,
        CurrentHole.HoleInfo.courseId,
        CurrentHole.HoleInfo.holeNumber,
        StrokeToReplay?.StrokeCount ?? GameState.strokeCount,
        RoundId);

    // The league decides a round's wind: its records carry it, so a replay meets the same conditions.
    public override StrokeReplayData getStrokeReplayData(ReplayShotType type)
    {
        var data = base.getStrokeReplayData(type);
        data.GameBracket = GameBracket;
        return data;
    }

    public override HoleReplayData getHoleReplayData()
    {
        var data = base.getHoleReplayData();
        data.GameBracket = GameBracket;
        return data;
    }

    public override void OnStrokeCompleted_OnProcessInstructionSet(Stroke stroke)
    {
        var queue = OnStrokeCompletedInstructionList;
        if (!OverStrokeLimit())
        {
            var head = new GameModeInstructionEventArg(GameModeInstructionType.ShowExciter_UI);
            var done = queue.CompletionFor(head);
            if (LongestDriveExciter(stroke, done) is { } exciter)
            {
                head.EventData.Add(exciter);
                queue.Insert(0, head);
            }
            else
            {
                QueueFlavorTextFirst(stroke);
            }

            queue.Add(GameModeInstructionType.PositionEquipment);
            queue.Add(GameModeInstructionType.StartStroke);
        }

        base.OnStrokeCompleted_OnProcessInstructionSet(stroke);
    }

    public override void OnBallOutOfBounds(Stroke stroke)
    {
        base.OnBallOutOfBounds(stroke);
        NextStrokeUnlessOverLimit();
    }

    public override void OnBallInCup_AddExcitersToInstructionSet(Stroke stroke)
    {
        ProgressBarTimeHelper.Step(TimingName + ": OnBallInCup_AddExcitersToInstructionSet");
        CheckAddBallInCupExciter();
        var queue = OnBallInCupInstructionList;
        if (!OverStrokeLimit())
        {
            var putt = new GameModeInstructionEventArg(GameModeInstructionType.ShowExciter_UI);
            if (LongestPuttExciter(stroke, queue.CompletionFor(putt)) is { } exciter)
            {
                putt.EventData.Add(exciter);
                queue.Insert(0, putt);
            }
        }

        if (IsLastHole)
        {
            var round = new GameModeInstructionEventArg(GameModeInstructionType.ShowExciter_UI);
            if (RoundRecordsExciter(queue.CompletionFor(round)) is { } exciter)
            {
                round.EventData.Add(exciter);
                queue.Insert(queue.TypeAt(0) == GameModeInstructionType.ShowExciter_UI ? 1 : 0, round);
            }
        }
    }

    public override void OnBallInCup_AddSummaryScreensToInstructionSet(Stroke stroke)
    {
        ClearStroke();
        OnBallInCupInstructionList.Add(GameModeInstructionType.HoleCompleted_UI);
    }

    public override void OnBallInCup_InstructionsFinished() => EndOfHoleCompleted();

    void EndOfHoleCompleted()
    {
        ProgressBarTimeHelper.Step(TimingName + ": EndOfHoleCompleted");
        if (IsLastHole)
        {
            SubmitCompletedGameData();
            return;
        }

        var state = ResumableState;
        var report = NewHoleReport();
        report.contestId = RoundId;
        report.brevannePoints = state.totalBrevannePoints;
        report.fineShotPoints = state.totalFineShotPoints;
        report.holeId = state.currentHoleIndex + 1;
        report.score = state.score;
        mHoleReport = report;
        ProgressBarTimeHelper.Step(TimingName + ": SubmitHoleReport");
        SubmitHoleReport();
    }

    /// <summary>The hole is done: the transition image, then the next hole (or, after the last, back to the menus).</summary>
    protected void EndOfHoleLeaderboardCompleted()
    {
        Send(GameModeInstructionType.ShowTransitionImage);
        if (IsLastHole)
        {
            ExitGame();
            return;
        }

        var state = ResumableState;
        state.currentHoleIndex += 1;
        state.endOfHoleState = EndOfHoleState.NONE;
        ClearStoredLeaderboard();
        SaveGameStateToPreferences();
        ModeServices.StartRoutine(SetupNextCourse());
    }

    /// <summary>Forgets the leaderboard a reported hole keeps in the round state.</summary>
    protected abstract void ClearStoredLeaderboard();

    /// <summary>The next hole: the old one goes, then the scene loads the new current hole.</summary>
    System.Collections.IEnumerator SetupNextCourse()
    {
        yield return null;
        UnloadCourse();
        yield return null;
        Send(GameModeInstructionType.LoadHole);
        yield return null;
    }

    public override void SubmitCompletedGameData()
    {
        ProgressBarTimeHelper.Step(TimingName + ": SubmitCompletedGameData");
        Send(GameModeInstructionType.ShowSendingDataUI);
        SendFinalReport();
    }

    /// <summary>Empties the round-end queue before the round's last screens are queued (each mode names its own).</summary>
    protected virtual void InitializeCompletionInstructionSet() => CompletionQueue.Initialize();

    /// <summary>
    /// The final report came back: the round is no longer stored, and the awards (and whatever the kind adds with
    /// <paramref name="addAfterAwards"/>) play before the transition.
    /// </summary>
    protected void QueueCompletion(AwardResponse? award, Action<InstructionQueue>? addAfterAwards)
    {
        var state = ResumableState;
        state.endOfHoleState = EndOfHoleState.NONE;
        ClearStoredLeaderboard();
        ClearGameStateFromPreferences();
        InitializeCompletionInstructionSet();
        var queue = CompletionQueue;
        var awards = new GameModeInstructionEventArg(GameModeInstructionType.Awards_UI);
        var awardsDone = queue.CompletionFor(awards);
        awards.EventData.AddRange([0, award, awardsDone]);
        awards.InstructionCompletedCallback = awardsDone;
        queue.AddUnbound(awards);
        addAfterAwards?.Invoke(queue);
        Send(GameModeInstructionType.AwardsResponse, [award]);
    }

    /// <summary>
    /// A failed report: a communication error offers to send it again (<paramref name="retry"/>) or leave; any other
    /// error is shown and leaves. Either way the stored round stays, to be resumed or forfeited from the round's menu
    /// card, and the sending graphics go. A round no longer played ignores it.
    /// </summary>
    protected void ReportFailed(RestResponseError error, Action retry)
    {
        // The round was left before the reply came: its question would stand over whatever the player does now.
        if (!IsCurrentMode)
        {
            return;
        }

        if (error.IsComError())
        {
            string message = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("CommErrorRetry") : error.defaultMessage!;
            ModeServices.Dialogs.RetryQuit(GameStrings.Get("CommError"), message, retry, ExitGame);
        }
        else
        {
            string message = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("ServerGenError") : error.defaultMessage!;
            ModeServices.Dialogs.Info(ErrorHeader, message, "OK", ExitGame);
        }

        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
    }

    /// <summary>Resumes a stored round: the stroke in flight, the reported hole, or the holed hole's report.</summary>
    public override void ResumeGameMode()
    {
        if (!shouldGameModeResume())
        {
            return;
        }

        var state = ResumableState;
        if (state.inProgressStroke is { } stroke)
        {
            Send(GameModeInstructionType.ResumeInProgressStroke, [stroke]);
            return;
        }

        if (ResumeHoleAtStrokeLimit())
        {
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
            ResumeReportedHole();
        }
        else if (endOfHole == EndOfHoleState.HOLE_COMPLETED)
        {
            var last = state.LastStroke ?? new Stroke();
            OnBallInCup_InitializeInstructionSet(last);
            OnBallInCup_AddSummaryScreensToInstructionSet(last);
            OnBallInCup_OnProcessInstructionSet(last);
        }
    }

    /// <summary>
    /// The quit dialog of a round that can be resumed: "Forfeit" (red) asks again and gives the round up, "SAVE"
    /// leaves it stored; <paramref name="onClose"/> runs when the dialog is tapped away.
    /// </summary>
    protected void ShowQuitDialog(string header, string message, Action confirmForfeit, Action onClose)
    {
        if (!shouldGameModeResume())
        {
            ExitGame();
            return;
        }

        ModeServices.Dialogs.TwoButton(header, message, GameStrings.Get("Forfeit"), confirmForfeit, true, "SAVE", ExitGame, onClose);
    }

    public override void NoCancelQuitGameMode() => ExitGame();

    public override void ReturnFromGameMode()
    {
        if (HasCompletedSubscribers)
        {
            RaiseGameCompleted(new GameCompleteResponse(EndData()));
        }
    }

    /// <summary>A completion that runs once, whoever calls it.</summary>
    protected static Action OnceOnly(Action action)
    {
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
