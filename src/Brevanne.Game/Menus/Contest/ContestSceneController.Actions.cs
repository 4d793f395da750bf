/*
 * Runs the history, resume and forfeit actions of the contest menu and handles failed server
 * calls. An action takes the transition lock with NavigationManager.IsInTransition(true), calls
 * the REST library, and its reply or failure handler carries on from there. The three share
 * activeContestLookup, which names the contest sent to the server, and localGameStateToResume, the
 * round saved on this device. When a round is forfeited or found unusable, the stored save, that
 * field and the lookup must be reset together, because GetContestDataAtStart rebuilds the last two
 * from the first.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Menus.Contest;

// History, resume and forfeit, and what the screen does when a call fails.
public sealed partial class ContestSceneController
{
    public const string HistoryOverlayName = "ContestHistoryOverlay";
    /// <summary>
    /// With this response code RestFailureCommonModal offers to clear the saved round; other codes
    /// get a plain message.
    /// </summary>
    public const int ClearableCode = 422;

    /// <summary>
    /// The lock is taken first, so a second press during the request or the slide does nothing. A
    /// fresh cached history is shown at once; otherwise the reply is cached for CacheSeconds before
    /// it is shown.
    /// </summary>
    public void HandleHistoryButton()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        RaiseProgress(true);
        if (ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.CONTEST_HISTORY, 0)
            || ServerDataCacheManager.GetCacheData<ContestHistoryResponse>(ServerCacheDataType.CONTEST_HISTORY, 0) is not { } cached)
        {
            GameManager.Instance?.restLibrary?.GetContestHistory(reply =>
            {
                ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CONTEST_HISTORY, reply, 0, CacheSeconds);
                ShowHistory(reply);
            }, GenericFailure);
            return;
        }

        ShowHistory(cached);
    }

    /// <summary>
    /// Passes the overlay its data and this screen's own forfeit and resume methods, so a round
    /// handled from the history takes the same path as one handled from a card.
    /// </summary>
    private void ShowHistory(ContestHistoryResponse history)
    {
        RaiseProgress(false);
        var data = new Dictionary<string, object?>
        {
            ["ContestType"] = ContestGameModeType.NineHole,
            ["ContestHistoryResponse"] = history,
            ["SpriteManager"] = _spriteServer,
            ["ActiveContestForfeitHandler"] = (Action<Action>)ShouldDoForfeit,
            ["ActiveContestResumeHandler"] = (Action)HandleResumeButton,

            // The contest panel and the top bar make room while the history stands.
            [ModalMenuNavData.Key] = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR, null, null, false),
        };
        // The key is left out, not set to null, when no round is saved here.
        if (localGameStateToResume is not null)
        {
            data["InProgressGameData"] = localGameStateToResume;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // HandleHistoryButton still holds the transition lock at this point, which is why the
        // navigation is told to skip its own check.
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, HistoryOverlayName), false, data, skipTransitionCheck: true);
    }

    /// <summary>
    /// Asks the server to start the contest that activeContestLookup took from the saved round. The
    /// saved state itself stays on the device and is only joined with the server's condition in
    /// HandleResumeStart.
    /// </summary>
    public void HandleResumeButton()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        GameManager.Instance?.restLibrary?.StartContest(new ContestRequest { contestId = activeContestLookup.contestId, deviceId = DeviceFacts.uniqueDeviceId }, HandleResumeStart, GenericFailure);
    }

    /// <summary>
    /// Needs both halves of a round: the local state and the contest condition from the reply. If
    /// either is missing, or the two cannot be made into a mode, the player gets a popup whose
    /// button clears the save, and the cached lists stay as they are.
    /// </summary>
    private void HandleResumeStart(ContestStartResponse reply)
    {
        GameManager.Instance?.HandlePlayerResponse(reply.playerProductResponse?.playerResponse);
        NavigationManager.EndTransition();
        if (localGameStateToResume is null || reply.contestCondition is not { } condition)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("ContestError"), GameStrings.Get("ContestCorrupt"), GameStrings.Get("ContestClear"), ForceLocalContestClearOnFail);
            return;
        }

        // Raised before the mode is built, so the loading text is requested ahead of that work.
        if (CentralDispatch.OnStartMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnStartMenuLoadingPanel.Raise(ResumingContestText);
        }

        try
        {
            // An ArgumentException here is treated as a corrupt save and ends in the same clear
            // dialog as missing data.
            ResumedMode = TempGameModeData.StartContestMode(condition, courseDb, localGameStateToResume);
        }
        catch (ArgumentException e)
        {
            BV_Logger.LogWarning("ContestSceneController:Resume|" + e.Message);
            ModalManager.ShowInfoPopup(GameStrings.Get("ContestError"), GameStrings.Get("ContestCorrupt"), GameStrings.Get("ContestClear"), ForceLocalContestClearOnFail);
            return;
        }

        // The resumed round makes the cached history, contest list and this contest's leaderboard
        // out of date. Dropping them makes the next visit ask the server instead of showing the
        // state from before the round.
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CONTEST_HISTORY, 0);
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CONTEST_STATUS, 0);
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CONTEST_LEADERBOARD, condition.contestId);
        var data = new Dictionary<string, object?> { [ContestDetailPanel.PlayerProductResponseKey] = reply.playerProductResponse };
        ContestDetailPanel.OpenRound(data);
    }

    /// <summary>The resumed round, for the journeys.</summary>
    public GameModeContest? ResumedMode { get; private set; }

    /// <summary>
    /// The callback frees the lock on "yes", and DoForfeit takes it again straight after; "no"
    /// frees it as well.
    /// </summary>
    public void HandleForfeitButton() => ShouldDoForfeit(NavigationManager.EndTransition);

    /// <summary>
    /// Asks before forfeiting. On "yes" the caller's callback runs first, so it can finish its own
    /// business, and only then does DoForfeit send the request. On "no" the callback is not run and
    /// the lock is given back.
    /// </summary>
    public void ShouldDoForfeit(Action successCallback)
    {
        ModalManager.showYesNo(GameStrings.Get("Forfeit"), GameStrings.Get("ContestForfeit"), null, () =>
        {
            successCallback();
            DoForfeit();
        }, NavigationManager.EndTransition);
    }

    private void DoForfeit()
    {
        // Called to take the lock, not to test it: the answer is ignored because the player has
        // already confirmed.
        NavigationManager.IsInTransition(true);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        ProgressSpinnerOn(true);
        GameManager.Instance?.restLibrary?.ForfeitContest(new ContestRequest { contestId = activeContestLookup.contestId }, HandleContestInfoAfterForfeit, GenericFailure);
    }

    /// <summary>
    /// The reply is a complete new contest list. The saved round is wiped before the cards are
    /// refilled, since each card is handed localGameStateToResume and would otherwise still be
    /// given the forfeited round.
    /// </summary>
    private void HandleContestInfoAfterForfeit(ContestInfo info)
    {
        BV_Logger.LogAppTrace("HandleContestInfoAfterForfeit");
        // The list is padded here because this path does not go through ShowContestInfo, which
        // pads the ordinary replies.
        EnsureContestInfoHasThreeContests(info);
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CONTEST_HISTORY, 0);
        // The reply is shown but not cached, so the next call of GetContestDataAtStart fetches the
        // list again.
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CONTEST_STATUS, 0);
        ModeServices.CancelContestExpiryNotifications();
        PrefManager.SetString(GameModeContest.SaveKey, string.Empty, true);
        localGameStateToResume = null;
        RenewLookup(0);

        // The halves part, the cards are refilled behind them and they come together again; the lock taken for
        // the forfeit is held until they have.
        void Reset()
        {
            // The screen can be destroyed while the halves part. The lock must be given back even
            // then, or it would stay held with nobody left to release it.
            if (IsDestroyed())
            {
                NavigationManager.EndTransition();
                return;
            }

            RenewLookup(0);
            contestInfo = info;
            refreshListWithContestInfo(true);
        }

        if (animatedPanelController is not null)
        {
            animatedPanelController.leftPanel?.Entity.SetActive(true);
            animatedPanelController.SplitLeftRightPanels(Reset);
        }
        else
        {
            // Without halves there is no movement to wait for, so the cards are refilled at once.
            Reset();
        }

        Accounts.Analytics.AnalyticsManager.EndContestWOForfeit(false);
    }

    /// <summary>
    /// Refills the cards already built (their number stays), and with <paramref name="needPanelsToSlide"/> joins
    /// the halves again, holding the transition lock until they meet.
    /// </summary>
    public void refreshListWithContestInfo(bool needPanelsToSlide)
    {
        ProgressSpinnerOn(false);
        RefreshDisplay();
        // Profile and sale updates stop here: they only refill the cards and must not touch the
        // halves or the lock.
        if (!needPanelsToSlide)
        {
            return;
        }

        if (animatedPanelController is null)
        {
            // No halves to join: nothing else would give back the lock the forfeit took.
            NavigationManager.EndTransition();
            return;
        }

        // Taken again whether or not the forfeit still holds it; the end of the join releases it.
        NavigationManager.IsInTransition(true);
        animatedPanelController.leftPanel?.Entity.SetActive(true);
        animatedPanelController.JoinLeftRightPanels(NavigationManager.EndTransition);
    }

    /// <summary>
    /// The save is wiped before the reload because GetContestDataAtStart reads it again; a damaged
    /// save left in place would bring the same dialog straight back. The cached list is kept, so
    /// with the lookup at 0 a fresh one is shown without a server call.
    /// </summary>
    public void ForceLocalContestClearOnFail()
    {
        PrefManager.SetString(GameModeContest.SaveKey, string.Empty, true);
        localGameStateToResume = null;
        RenewLookup(0);
        GetContestDataAtStart();
    }

    /// <summary>
    /// Failure handler of the list request alone; the other calls use GenericFailure. A
    /// communication error offers Retry, which runs the whole start again, or Cancel, which leads
    /// home. Other errors go to RestFailureCommonModal.
    /// </summary>
    public void GetContestInfoFaliure(RestResponseError error)
    {
        if (IsDestroyed())
        {
            return;
        }

        ProgressSpinnerOn(false);
        // Worked out before any dialog or navigation, because both the dialog's canvas and the
        // removal of the tour depend on it.
        bool tourWaits = GoldTourWaitsOnThisMenu();
        if (error.IsComError())
        {
            // Over the gold-contest curtains when the tour waits behind them, so Retry and Cancel can be pressed.
            var body = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage : GameStrings.Get("CommErrorRetry");
            ModalManager.showRetryCancel(GameStrings.Get("CommError"), body, null, GetContestDataAtStart, CancelAfterListFailure, allowOnExciterCanvas: tourWaits);
            return;
        }

        // The common dialogs open under the curtains: a tour waiting on a list that will not come lets go first.
        if (tourWaits)
        {
            RemoveGoldTour();
            NavigationManager.GoHome();
        }

        RestFailureCommonModal(error);
    }

    /// <summary>Cancel of the failed list: a waiting gold-contest tour goes without finishing, and the player is taken home.</summary>
    public void CancelAfterListFailure()
    {
        // Looks at the preference alone, not at which menu the tour waits on; RemoveGoldTour does
        // nothing when no tour or curtain is found.
        if (PrefManager.GetBool(PrefManager.pref_shouldShowContestTutorial, false))
        {
            RemoveGoldTour();
        }

        NavigationManager.GoHome();
    }

    /// <summary>The gold-contest tour is pending and waits on this very menu (one that already slid away is not it).</summary>
    bool GoldTourWaitsOnThisMenu() => PrefManager.GetBool(PrefManager.pref_shouldShowContestTutorial, false)
        && Entity.FindFirst<Tutorial.TutorialGoldContest>() is not null
        && ReferenceEquals(Tutorial.TutorialGoldContest.ShownContestMenu(), this);

    /// <summary>The tour goes without finishing, to come back at a later visit; its curtains go with it.</summary>
    static void RemoveGoldTour()
    {
        Entity.FindFirst<Tutorial.TutorialGoldContest>()?.KillWithoutFinish();
        Entity.FindFirst<UIExciterController>()?.AbortExciter();
    }

    /// <summary>Every failed call gives back the pointer and turns the busy indicator off.</summary>
    public void GenericFailure(RestResponseError error)
    {
        // The indicators and the lock are released before the check for a destroyed screen, since
        // they outlive it; only the dialog is held back when the screen is gone.
        RaiseProgress(false);
        ProgressSpinnerOn(false);
        NavigationManager.EndTransition();
        if (!IsDestroyed())
        {
            RestFailureCommonModal(error);
        }
    }

    /// <summary>
    /// A code of 422 shows the server's message with a clear button and an OK button that leaves
    /// the save alone. A code of 500, for example, gives a popup with the server's message, or the
    /// general error text when there is none.
    /// </summary>
    public void RestFailureCommonModal(RestResponseError error)
    {
        if (error.restResponseCode == ClearableCode)
        {
            ModalManager.show2ButtonDialog(GameStrings.Get("ContestError"), error.defaultMessage ?? string.Empty, null,
                GameStrings.Get("ContestClear"), ForceLocalContestClearOnFail, GameStrings.Get("Dialog OK"), null, true);
            return;
        }

        var body = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage : GameStrings.Get("ServerGenError");
        ModalManager.ShowInfoPopup(GameStrings.Get("ContestError"), body);
    }

    /// <summary>
    /// Turning on passes the history button's transform as the anchor; turning off needs none.
    /// Nothing is raised while nobody listens.
    /// </summary>
    private void RaiseProgress(bool on)
    {
        if (on && CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(historyButton.Transform);
        }
        else if (!on && CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }
}
