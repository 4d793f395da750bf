/*
 * Turns the finished score into stars and points, reports them to the server and leads the player
 * out through the stars animation and the awards. StartOnServer announces a play;
 * SubmitCompletedGameData later fills the game state and sends the report, repeating the start
 * first while _startTaken is still false. ChallengeEndSuccess keeps the reply and chains stars,
 * awards and ExitGame; ChallengeEndFailureCallback offers a retry or ends the play. Replies arrive
 * later, so both end callbacks do nothing once another mode is current.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes.Challenge;

// The stars and the report, the stars animation and awards, quitting and handing back to the menu.
public sealed partial class GameModeChallenge
{
    /// <summary>The HUD panel that stays up over the stars animation.</summary>
    public const string KeepChallengeBar = "keepChallengeBar";

    public const string AfterReportError = "********* Error sometime after successful end challenge rest: ";

    /// <summary>The stars of the score so far.</summary>
    public int Stars => mChallengeData.GetStars(mChallengeScore);

    /// <summary>
    /// Also the retry action of the communication error dialog, so it can run more than once for a
    /// play. Each run overwrites the same state fields from mChallengeScore and checks _startTaken
    /// anew, so a start accepted before the failure is not sent again.
    /// </summary>
    public override void SubmitCompletedGameData()
    {
        int stars = Stars;
        int points = ChallengeData.GetBVP(stars);
        var state = ExtendedGameState;
        state.bestBrevannePoints = points;
        state.totalBrevannePoints = points;
        state.challengeTypeId = (int)mChallengeData.Group;
        state.holeId = mChallengeData.ID;
        state.challengeStarsEarned = stars;
        // A debugging play sends neither start nor report: it goes straight to the awards with
        // null for the award response.
        if (mDebugging)
        {
            Action exit = ExitGame;
            Send(GameModeInstructionType.Awards_UI, [stars, null, exit]);
            return;
        }

        Send(GameModeInstructionType.ShowSendingDataUI);
        if (_startTaken)
        {
            ModeServices.Server.EndChallengeHole(BuildReport(), ChallengeEndSuccess, ChallengeEndFailureCallback);
            return;
        }

        // The start sent as the challenge opened did not get through: the server takes the report only after one.
        ModeServices.Server.StartChallenge((int)mChallengeData.Group, mChallengeData.ID, _ =>
        {
            if (IsCurrentMode)
            {
                _startTaken = true;
                ModeServices.Server.EndChallengeHole(BuildReport(), ChallengeEndSuccess, ChallengeEndFailureCallback);
            }
        }, ChallengeEndFailureCallback);
    }

    /// <summary>Whether the server has taken this play's start.</summary>
    bool _startTaken;

    /// <summary>Tells the server this challenge is being played; a restart is a new play and starts again.</summary>
    void StartOnServer()
    {
        // Cleared before the request goes out, or a restarted play would count the previous play's
        // start as its own.
        _startTaken = false;
        if (mDebugging)
        {
            return;
        }

        ModeServices.Server.StartChallenge((int)mChallengeData.Group, mChallengeData.ID, _ => _startTaken = true, error =>
            Log.Warning("The challenge's start did not reach the server; it is sent again with the report: " + error.defaultMessage));
    }

    /// <summary>The report of the challenge state: the group, the challenge and its stars, and the round's figures.</summary>
    public ShotTakenRequest BuildReport()
    {
        // The challenge type and stars come from the state, so SubmitCompletedGameData has to fill
        // it before this is called.
        var s = ExtendedGameState;
        var report = s.ShotTakenReport();
        report.challengeTypeId = s.challengeTypeId;
        report.challengeStarsEarned = s.challengeStarsEarned;
        return report;
    }

    public void ChallengeEndSuccess(ChallengeResponse reply)
    {
        if (!IsCurrentMode)
        {
            return;
        }

        // The report is in: the "sending" band goes, or it stayed in front of the stars and the awards.
        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
        // The server already has the report here, so an exception is only logged; the failure
        // callback's retry would report the same play again.
        try
        {
            mChallengeGameModeEndData = new ChallengeGameModeEndData(mChallengeData, reply, prevCompletedStars, false);
            var stars = new ExciterProperties(ExciterEffectType.StarsAwarded, [], () => ShowAwards(reply), false);
            Send(GameModeInstructionType.ShowExciter_UI, [stars, KeepChallengeBar]);
            if (Entity.FindFirst<StarsEarnedExciterController>() is { } controller)
            {
                controller.Play(new StarsEarnedExciterData { mStarsEarned = ExtendedGameState.challengeStarsEarned, mShowBars = false });
            }

            AnalyticsManager.CompleteChallenge((int)mChallengeData.Group, mChallengeData.ID, Stars);
            Send(GameModeInstructionType.AwardsResponse, [reply.playerProductResponse?.playerResponse?.awardResponse]);
        }
        catch (Exception e)
        {
            Log.Error(AfterReportError + e);
        }
    }

    void ShowAwards(ChallengeResponse reply)
    {
        Action exit = ExitGame;
        Send(GameModeInstructionType.Awards_UI, [Stars, reply.playerProductResponse?.playerResponse?.awardResponse, exit]);
    }

    /// <summary>
    /// Takes failures of the report and of the start sent just before it. A communication error
    /// offers retry or quit; any other error offers only OK, which quits. An empty server message
    /// falls back to a localized one.
    /// </summary>
    public void ChallengeEndFailureCallback(RestResponseError error)
    {
        if (!IsCurrentMode)
        {
            return;
        }

        if (error.IsComError())
        {
            string message = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("CommErrorRetry") : error.defaultMessage!;
            ModeServices.Dialogs.RetryQuit(GameStrings.Get("CommError"), message, SubmitCompletedGameData, OnQuitGameMode);
        }
        else
        {
            string message = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("EndChallengeHoleErrorBody") : error.defaultMessage!;
            ModeServices.Dialogs.Info(GameStrings.Get("EndChallengeHoleErrorTitle"), message, GameStrings.Get("Dialog OK"), OnQuitGameMode);
        }

        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
    }

    public override void OnQuitGameMode()
    {
        // The -1 stands where a finished play passes its stars, so quitting stays distinct from
        // finishing with 0 stars.
        AnalyticsManager.CompleteChallenge((int)mChallengeData.Group, mChallengeData.ID, -1);
        ExitGame();
    }

    public override void NoCancelQuitGameMode() => OnQuitGameMode();

    public override void EndGame()
    {
        base.EndGame();
        // The list is null when the challenge has no targets, and a target may already be gone.
        // Clearing both lists afterwards keeps a repeated call from destroying anything twice.
        foreach (var target in mChallengeTargets ?? [])
        {
            if (target.IsAlive())
            {
                EngineObject.Destroy(target.Entity);
            }
        }

        mChallengeTargets?.Clear();
        foreach (var marker in mOldBalls)
        {
            EngineObject.Destroy(marker);
        }

        mOldBalls.Clear();
    }

    public override void ReturnFromGameMode()
    {
        // A successful report has already set the end data, reply included, and it is kept. After
        // a quit or a debugging play it is still null, so it is built here without a reply.
        mChallengeGameModeEndData ??= new ChallengeGameModeEndData(mChallengeData, null, prevCompletedStars, mDebugging);
        if (HasCompletedSubscribers)
        {
            RaiseGameCompleted(new GameCompleteResponse(new Dictionary<string, object?>
            {
                [NoAnimateKey] = null,
                [EndDataKey] = mChallengeGameModeEndData,
            }));
        }
    }
}
