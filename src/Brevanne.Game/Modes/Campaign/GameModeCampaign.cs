using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Store.Holders;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Modes.Campaign;

/// <summary>
/// One entry of a campaign level: a single hole, or the level's nine. The level is reported once, at its end,
/// with the round's totals; the server answers with the stars, what each star needs and the awards, which the
/// stars animation and the awards screen show before the menu gets the reply back. A nine is stored after every
/// step and can be left with "SAVE" or forfeited; a single hole is never stored.
/// </summary>
public sealed class GameModeCampaign : GameModeResumable<GameModeStateCampaign>
{
    public const string EndDataKey = CampaignGameModeEndData.Key;
    public const string NoAnimateKey = "MenuPanelDoNotAnimate";
    public const string SubtitleSuffix = " CAMPAIGN";
    public const int NineHoles = 9;

    public CampaignGameModeStartData? campaignGameModeStartData;
    public CampaignGameModeEndData? campaignGameModeEndData;

    public GameModeCampaign()
    {
        GameMode = GameMode.CAMPAIGN;
        GameState.boostInUse = (BoostType)BoostManager.GetUsedEquipmentBoost();
    }

    /// <summary>A resumed round takes the time boost running now, not the one it was saved with (that one may have run out).</summary>
    public override void SetGameState(GameModeState? state)
    {
        base.SetGameState(state);
        if (state is not null)
        {
            GameState.boostInUse = (BoostType)BoostManager.GetUsedEquipmentBoost();
        }
    }

    /// <summary>The key a level's nine is stored under: the prefix, then the campaign course id and the level id.</summary>
    public static string GetCampaignStateSaveKey(int campaignId, int levelId) => PrefManager.CampaignGameStateKey(campaignId, levelId);

    public override string ModeDisplayNameKey => "Campaign";

    public override bool IsAffectedByTimeBoosts => true;

    public override WatchedAdRequest AdGameModeInfo => campaignGameModeStartData is { } start
        ? new WatchedAdRequest
        {
            adTypeId = AD_TYPE.Campaign,
            id = start.campaignCourse.campaignCourseId,
            levelId = start.levelId,
            holeId = start.holeId,
            uniqueDeviceId = DeviceFacts.uniqueDeviceId,
        }
        : new WatchedAdRequest { adTypeId = AD_TYPE.NoGameInProgress };

    public override void AdPlayerResponseMerge(PlayerResponse response)
    {
        if (campaignGameModeEndData?.campaign?.playerResponse is { } mine)
        {
            mine.MergePlayerResponses(response);
        }
    }

    public override bool shouldGameModeResume() => GameState.holeCount == NineHoles || HoleDefinitions.Count == NineHoles;

    public override string GetResumableStateSaveKey() => GetCampaignStateSaveKey(ResumableState.campaignId, ResumableState.levelId);

    public override string getReplayNameDescription() => string.Format(
        CultureInfo.InvariantCulture,
        "CA_{0}_{1}_{2}_{3}",
        CurrentHole.HoleInfo.courseId,
        CurrentHole.HoleInfo.holeNumber,
        ResumableState.levelId,
        GameState.strokeCount);

    bool IsLastHole => GameState.currentHoleIndex + 1 >= HoleDefinitions.Count;

    int LevelId => campaignGameModeStartData?.levelId ?? ResumableState.levelId;

    public override void StartGame()
    {
        var start = campaignGameModeStartData;
        if (start is not null)
        {
            // The ids go into the state before the first save, so the round is stored under its level's key.
            ResumableState.campaignId = start.campaignCourse.campaignCourseId;
            ResumableState.levelId = start.levelId;
            var levels = start.campaignCourse.campaignLevels;
            if (levels is not null && start.levelId >= 0 && start.levelId < levels.Count)
            {
                // The round names its level by its title, as the level's tab on the campaign screen does.
                GameState.gameModeSubtitle = levels[start.levelId].GetLevelTitle(GameStrings.Get) + SubtitleSuffix;
            }
        }

        base.StartGame();

        // The report names the entry of the level (its index), not the course hole the base put there.
        if (start is not null)
        {
            ResumableState.holeId = start.holeId;
        }
    }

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

        if (state.endOfHoleState == EndOfHoleState.HOLE_COMPLETED)
        {
            var last = state.LastStroke ?? new Stroke();
            OnBallInCup_InitializeInstructionSet(last);
            OnBallInCup_AddSummaryScreensToInstructionSet(last);
            OnBallInCup_OnProcessInstructionSet(last);
        }

        if (state.endOfHoleState != EndOfHoleState.NONE)
        {
            Send(GameModeInstructionType.ShowGreenForEndOfHoleResume, [PinPosition]);
        }
    }

    public override void OnStrokeCompleted_OnProcessInstructionSet(Stroke stroke)
    {
        var queue = OnStrokeCompletedInstructionList;
        if (!OverStrokeLimit())
        {
            QueueFlavorTextFirst(stroke);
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

    public override void OnBallInCup_AddSummaryScreensToInstructionSet(Stroke stroke) =>
        OnBallInCupInstructionList.Add(GameModeInstructionType.HoleCompleted_UI);

    public override void OnBallInCup_InstructionsFinished() => HoleCompleted();

    void HoleCompleted()
    {
        if (!IsLastHole)
        {
            Send(GameModeInstructionType.ShowTransitionImage);
            GameState.currentHoleIndex += 1;
            ClearStroke();
            ResumableState.endOfHoleState = EndOfHoleState.NONE;
            SaveGameStateToPreferences();
            ModeServices.StartRoutine(SetupNextCourse());
            return;
        }

        if (campaignGameModeStartData?.debugging == true)
        {
            if (shouldGameModeResume())
            {
                ClearGameStateFromPreferences();
            }

            ExitGame();
            return;
        }

        SubmitCompletedGameData();
    }

    System.Collections.IEnumerator SetupNextCourse()
    {
        yield return null;
        UnloadCourse();
        yield return null;
        Send(GameModeInstructionType.LoadHole);
        yield return null;
    }

    /// <summary>The level's one report, built afresh from the round state on every try.</summary>
    public ShotTakenRequest BuildReport()
    {
        var s = ResumableState;
        var report = s.ShotTakenReport();
        report.campaignId = s.campaignId;
        report.levelId = s.levelId;
        report.score = s.score;
        return report;
    }

    public override void SubmitCompletedGameData()
    {
        ModeServices.Server.EndCampaignHole(BuildReport(), CampaignEndSuccess, CampaignEndFailureCallback);
        Send(GameModeInstructionType.ShowSendingDataUI);
    }

    public void CampaignEndSuccess(Protocol.Records.Campaign reply)
    {
        bool awardsShown = false;

        // The report is in: the sending band goes before the stars, or its delayed banner would rise over them.
        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
        try
        {
            if (shouldGameModeResume())
            {
                ResumableState.endOfHoleState = EndOfHoleState.NONE;
                ClearGameStateFromPreferences();
            }

            ClearStroke();
            campaignGameModeEndData = campaignGameModeStartData is { } start
                ? new CampaignGameModeEndData(start, reply)
                : null;
            int stars = reply.campaignResults?.starsEarned ?? 0;
            var award = reply.playerResponse?.awardResponse;
            Send(GameModeInstructionType.ShowExciter_UI, [new ExciterProperties(ExciterEffectType.StarsAwarded, [], () => ShowAwards(reply), false)]);
            awardsShown = true;
            PlayStars(reply);
            AnalyticsManager.EndCampaign(stars, award?.GetCoinAwardTotal() ?? 0, LevelId);
            Send(GameModeInstructionType.AwardsResponse, [award]);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The report is in: whatever broke here, the player still reaches the awards or the menu.
            Log.Error("********* Error sometime after successful end campaign rest: " + e);
            Send(GameModeInstructionType.ShowSendingDataUI, [true]);
            if (!awardsShown)
            {
                ShowAwards(reply);
            }
        }
    }

    /// <summary>The stars animation shows the server's stars against the server's requirements; it never scores.</summary>
    void PlayStars(Protocol.Records.Campaign reply)
    {
        var data = new StarsEarnedExciterData
        {
            mBVPTotal = ResumableState.totalBrevannePoints,
            mStarsEarned = reply.campaignResults?.starsEarned ?? 0,
            mShowBars = true,
            mScoreTotal = ResumableState.score,
            mScoresNeeded = [.. (reply.starRequirements ?? []).Select(r => new Presentation.Exciters.CampaignStarRequirements(r.numberOfStars, r.minScore, r.minBvp))],
        };
        Entity.FindFirst<StarsEarnedExciterController>()?.Play(data);
    }

    void ShowAwards(Protocol.Records.Campaign reply)
    {
        Send(GameModeInstructionType.ShowTransitionImage);
        Send(GameModeInstructionType.Awards_UI, [reply.campaignResults?.starsEarned ?? 0, reply.playerResponse?.awardResponse, (Action)ExitGame]);
    }

    public void CampaignEndFailureCallback(RestResponseError error)
    {
        if (error.IsComError())
        {
            string message = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.CommErrorRetry);
            ModeServices.Dialogs.RetryQuit(GameStrings.Get(StringKeys.CommError), message, SubmitCompletedGameData, NoCancelQuitGameMode);
        }
        else
        {
            string message = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.ServerGenError);
            ModeServices.Dialogs.Info(GameStrings.Get(StringKeys.CampaignError), message, GameStrings.Get(StringKeys.DialogOk), OnQuitGameMode);
        }

        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
    }

    public override void OnQuitGameMode()
    {
        if (!shouldGameModeResume())
        {
            QuitCampaign();
            return;
        }

        ModeServices.Dialogs.TwoButton(
            GameStrings.Get(StringKeys.CampaignQuit),
            GameStrings.Get(StringKeys.CampaignQuitSave),
            GameStrings.Get(StringKeys.Forfeit),
            ShowQuitConfirm,
            true,
            GameStrings.Get(StringKeys.CampaignSave),
            QuitCampaign,
            static () =>
            {
                ModeServices.AllowQuitAgain();
                if (CentralDispatch.OnShowHud.HasHandlers)
                {
                    CentralDispatch.OnShowHud.Raise();
                }
            });
    }

    void ShowQuitConfirm() =>
        ModeServices.Dialogs.YesNo(GameStrings.Get(StringKeys.Forfeit), GameStrings.Get(StringKeys.CampaignForfeitConfirm), Forfeit, ModeServices.AllowQuitAgain);

    public void Forfeit()
    {
        ClearGameStateFromPreferences();
        AnalyticsManager.EndCampaign(-1, 0, LevelId);
        QuitCampaign();
    }

    public void QuitCampaign()
    {
        if (!shouldGameModeResume())
        {
            AnalyticsManager.EndCampaign(-1, 0, LevelId);
        }

        ExitGame();
    }

    public override void NoCancelQuitGameMode() => QuitCampaign();

    public override void ReturnFromGameMode()
    {
        if (campaignGameModeEndData is null && campaignGameModeStartData is { } start)
        {
            if (start.wasFreeHole)
            {
                // A free hole left unreported may still have changed nothing; the menu asks again anyway.
                ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CAMPAIGN_SUMMARY, 0);
            }

            campaignGameModeEndData = new CampaignGameModeEndData(start, null);
        }

        if (HasCompletedSubscribers)
        {
            RaiseGameCompleted(new GameCompleteResponse(new Dictionary<string, object?>
            {
                [NoAnimateKey] = null,
                [EndDataKey] = campaignGameModeEndData,
            }));
        }
    }
}
