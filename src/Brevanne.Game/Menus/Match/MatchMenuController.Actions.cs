/*
 * Answers the menu's buttons and the server replies that follow them: new match, friends, history,
 * resume, forfeit and the result of a finished round. A server flow takes the navigation lock,
 * shows a busy sign and calls Rest; its reply handler or GenericFailureCallback must then free
 * what was taken, or the menu stays blocked. matchToResume carries the saved round from
 * HandleResumeButton to HandleMatchResume. A forfeit ends by storing the new list and raising
 * OnMatchInfoUpdate, which makes the menu redraw itself from the cache.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Social;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Match;

// The menu's buttons, the history, resume and forfeit, the result after a round, and failed calls.
public sealed partial class MatchMenuController
{
    public const string CreateMatchOverlayName = Create.CreateMatchModalController.OverlayName;
    public const string FriendsOverlayName = "FriendsOverlay";
    public const string ResumingMatchText = "Resuming match...";

    /// <summary>
    /// Called last in initWithMatchInfo, so it runs each time the menu has loaded its list. It
    /// opens the result only when the node data holds a complete response with both a player and a
    /// match.
    /// </summary>
    public void HandleMatchCompleteReturn()
    {
        try
        {
            if (NavigationManager.GetNodeData()?.GetValueOrDefault(MatchCompleteResponseKey) is not MatchCompleteResponse { playerResponse: { } player, matchRequest: { } match } complete)
            {
                return;
            }

            // Taken out before anything is opened, so the next load of the menu does not show the
            // same result again.
            NavigationManager.RemoveNodeDataSpecificKey(MatchCompleteResponseKey);
            var closed = !match.inProgress;
            if (closed)
            {
                TopBarController.Current?.cleanupHoldUntilExciterTrigger();
            }

            GameManager.Instance?.HandlePlayerResponse(player, false);
            var data = new Dictionary<string, object?>
            {
                [MatchResultSceneController.SpriteManagerKey] = _spriteServer,
                [MatchResultSceneController.LeaderboardKey] = new MatchLeaderboardResponse { matchRequest = match, matchLeaderboard = complete.matchLeaderboard },
                [ModalMenuNavData.Key] = new ModalMenuNavData(closed ? MenuPanelMovement.MENU_ONLY : MenuPanelMovement.MENU_N_TOPBAR, null, null, false),
            };
            if (closed)
            {
                // The value is null, so only the presence of the key tells the result screen that
                // the match closed; a reader has to test for the key, not for a value.
                data[MatchResultSceneController.ClosedOnCompleteKey] = null;
            }

            if (CourseLogo(match.selectedCourse) is { } logo)
            {
                data[MatchResultSceneController.CourseImageKey] = logo;
            }

            // The result opens by itself at the end of the load rather than on a button press, and
            // is the one overlay here that skips the transition check.
            OpenOverlay(MatchResultSceneController.OverlayName, data, skipTransitionCheck: true);
        }
        catch (Exception e)
        {
            // A failure ends here as a warning, so the menu that has just loaded stays usable
            // without the result.
            BV_Logger.LogWarning("Match Complete Response: '{0}'", e.Message);
        }
    }

    /// <summary>The logo of a fixed course when the catalog has it; a random choice has none yet.</summary>
    public Sprite? CourseLogo(CourseSelectItem? course)
    {
        // A random choice is ruled out before the catalog is asked, so its id is never looked up.
        if (course is null || course.IsRandom() || _courseDb.GetCourse(course.courseId) is not { } found)
        {
            return null;
        }

        return MenuSprites.Find(_spriteServer, found.logoImageName);
    }

    /// <summary>Overlays open beside the menu, through the transition check; each releases the lock once it is in.</summary>
    private static void OpenOverlay(string name, Dictionary<string, object?> data, bool skipTransitionCheck = false) =>
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, name), false, data, skipTransitionCheck);

    private Dictionary<string, object?> CreateMatchData(MenuPanelMovement movement) => new()
    {
        [MatchResultSceneController.SpriteManagerKey] = _spriteServer,
        [ModalMenuNavData.Key] = new ModalMenuNavData(movement, null, null, false),
    };

    /// <summary>
    /// Only looks at the lock and does not take it, since OpenOverlay goes through the transition
    /// check itself.
    /// </summary>
    public void handlePlayButtonPush()
    {
        if (NavigationManager.InTransition)
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // Without friends there is nobody to challenge, so the popup's button leads to the friends
        // overlay instead.
        if (FriendManager.GetCurrentFriends().Count == 0)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("MatchTitle"), GameStrings.Get("MatchAddFriendsToPlayAgainst"), GameStrings.Get("FRIENDS"), OpenFriendsFromInfo);
            return;
        }

        OpenOverlay(CreateMatchOverlayName, CreateMatchData(MenuPanelMovement.MENU_N_TOPBAR));
    }

    /// <summary>
    /// Unlike the play button this one does not count friends; ShowPanelBasedCurrentMatches shows
    /// it only while the list holds at least one match.
    /// </summary>
    public void HandleNewMatchButton()
    {
        if (NavigationManager.InTransition)
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        OpenOverlay(CreateMatchOverlayName, CreateMatchData(MenuPanelMovement.MENU_ONLY));
    }

    public void HandleFriendsButton()
    {
        if (NavigationManager.InTransition)
        {
            return;
        }

        RaiseProgress(true, friendsButton.Transform);
        OpenFriendsFromInfo();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // No server call is waited for, so the busy sign is taken down within the same press.
        RaiseProgress(false, null);
    }

    public void OpenFriendsFromInfo() =>
        OpenOverlay(FriendsOverlayName, new Dictionary<string, object?> { [ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_N_TOPBAR, null, null, false) });

    public void HandleHistoryButton()
    {
        // Takes the lock when it is free and leaves when it is not, so every path below has to
        // release it.
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        RaiseProgress(true, historyButton.Transform);
        // The cached history serves only when it is both fresh and present; if either fails, the
        // server is asked.
        if (ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.MATCH_HISTORY, 0)
            || ServerDataCacheManager.GetCacheData<MatchHistoryResponse>(ServerCacheDataType.MATCH_HISTORY, 0) is not { } cached)
        {
            if (Rest is not { } rest)
            {
                GenericFailureCallback(new RestResponseError());
                return;
            }

            // The lock goes with the request: the history opens when the reply comes.
            rest.GetMatchHistory(HandleHistoryResponse, GenericFailureCallback);
            // The busy sign stays up past this point; DisplayHistoryResponse or
            // GenericFailureCallback takes it down.
            NavigationManager.EndTransition();
            return;
        }

        DisplayHistoryResponse(cached);
    }

    public void HandleHistoryResponse(MatchHistoryResponse reply)
    {
        // Stored before the names are looked up, so a failed lookup shows the error but the
        // history is already cached for the next press.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.MATCH_HISTORY, reply, 0, MatchCache.HistorySeconds);
        var ids = new List<long>();
        foreach (var h in reply.closedMatches ?? [])
        {
            if (ServerDataCacheManager.GetNickname(h.friendLifeId) is null)
            {
                ids.Add(h.friendLifeId);
            }
        }

        if (ids.Count == 0 || Rest is not { } rest)
        {
            DisplayHistoryResponse(reply);
            return;
        }

        rest.GetNicknames(new NicknameSearchRequest { lifeIds = ids }, found =>
        {
            BV_Logger.LogAppTrace("OnMatchBasedNicknameSuccessOnInit| Found {0}", HitCount(found));
            // The names go into the cache before the history opens, so they are there when its
            // rows are filled.
            SaveHits(found);
            DisplayHistoryResponse(reply);
        }, GenericFailureCallback);
    }

    public void DisplayHistoryResponse(MatchHistoryResponse history)
    {
        RaiseProgress(false, null);
        // The lock must go before OpenOverlay, which would otherwise be held up by the transition
        // check. Both releases also come before the destroyed check, so a menu that is already
        // gone leaves nothing locked.
        NavigationManager.EndTransition();
        if (IsDestroyed())
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // The two handlers let the history screen forfeit and resume through this menu, the same
        // way the panels do. The casts fix the delegate types, and the receiver must read them
        // back as exactly these.
        OpenOverlay(MatchHistorySceneController.OverlayName, new Dictionary<string, object?>
        {
            [MatchHistorySceneController.ContestTypeKey] = ContestGameModeType.NineHole,
            [MatchHistorySceneController.HistoryKey] = history,
            [MatchResultSceneController.SpriteManagerKey] = _spriteServer,
            ["ActiveContestForfeitHandler"] = (Action<Action, MatchRequest>)ShouldDoForfeit,
            ["ActiveContestResumeHandler"] = (Action<GameModeStateMatch?>)HandleResumeButton,
            [ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_N_TOPBAR, null, null, false),
        });
    }

    /// <summary>Resumes a saved round through the menu (the panels resume through their own button).</summary>
    public void HandleResumeButton(GameModeStateMatch? saved)
    {
        // The null test comes first, so a match without a saved round returns without taking the
        // lock.
        if (saved is null || NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        // Kept until the reply arrives, because HandleMatchResume gets the match condition from
        // the server but needs the saved round from here.
        matchToResume = saved;
        if (Rest is not { } rest)
        {
            GenericFailureCallback(new RestResponseError());
            return;
        }

        var request = new MatchServerRequest() { contestId = saved.matchID, matchId = saved.matchID };
        rest.StartMatch(request, HandleMatchResume, GenericFailureCallback);
    }

    public void HandleMatchResume(MatchStartResponse reply)
    {
        var product = reply.playerProductResponse;
        if (product?.bagResponse is not null)
        {
            GameManager.Instance?.HandlePlayerResponse(product.playerResponse);
        }

        // Freed before either outcome, so the popup and the opening round both start with no lock
        // held.
        NavigationManager.EndTransition();
        if (matchToResume is not { } saved || reply.matchCondition is not { } condition)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("MatchError"), GameStrings.Get("ContestCorrupt"), GameStrings.Get("ContestClear"));
            return;
        }

        // Cleared before the round opens, so a round that fails to open is not left waiting for a
        // later reply.
        matchToResume = null;
        if (!MatchRound.Open(condition, _courseDb, saved, product, ResumingMatchText))
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("MatchError"), GameStrings.Get("ContestCorrupt"), GameStrings.Get("ContestClear"));
        }
    }

    /// <summary>
    /// Asks first. On yes the caller's action runs before the server has answered, so it must not
    /// count on the forfeit having succeeded; on no only the lock is released.
    /// </summary>
    public void ShouldDoForfeit(Action confirmed, MatchRequest request)
    {
        ModalManager.showYesNo(GameStrings.Get("Forfeit"), GameStrings.Get("ContestForfeit"), null, () =>
        {
            confirmed();
            DoForfeit(request);
        }, NavigationManager.EndTransition);
    }

    public void DoForfeit(MatchRequest request)
    {
        // Called for its effect of taking the lock; the answer is ignored because the player has
        // already confirmed.
        NavigationManager.IsInTransition(true);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        ProgressSpinnerOn(true);
        if (Rest is not { } rest)
        {
            GenericFailureCallback(new RestResponseError());
            return;
        }

        rest.ForfeitMatch(new MatchServerRequest(request), reply =>
        {
            Accounts.Analytics.AnalyticsManager.EndMatchWOForfeit(false);
            UpdateDataCacheOnly(reply);
        }, GenericFailureCallback);
    }

    public void UpdateDataCacheOnly(MatchRequestResponse reply)
    {
        NavigationManager.EndTransition();
        ProgressSpinnerOn(false);
        // The order matters: RefreshMatchInfo reads the cached list when the event below is
        // raised, so the new list has to be stored by then.
        Create.MatchListStore.Store(reply);
        // A forfeit changes the history too, so the cached one is dropped and the next press on
        // the history button asks the server.
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.MATCH_HISTORY, 0);
        GameManager.Instance?.HandlePlayerResponse(reply.playerResponse);
        CentralDispatch.OnMatchInfoUpdate.Raise();
    }

    /// <summary>Every failed call of the menu: the busy signs go, the pointer is given back, and the player is told.</summary>
    public void GenericFailureCallback(RestResponseError error)
    {
        // Clears both busy signs without knowing which flow failed: forfeit uses the spinner,
        // history the progress events. The clean-up comes before the destroyed check, so it
        // happens even when no popup can be shown.
        ProgressSpinnerOn(false);
        RaiseProgress(false, null);
        NavigationManager.EndTransition();
        if (IsDestroyed())
        {
            return;
        }

        ModalManager.ShowInfoPopup(GameStrings.Get("MatchError"), ErrorText(error));
    }

    /// <summary>
    /// The server's text is used only when it is flagged and not empty; a flagged but empty message
    /// still gives the general error text.
    /// </summary>
    public static string ErrorText(RestResponseError error) =>
        error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage : GameStrings.Get("ServerGenError");

    private static void RaiseProgress(bool on, Transform? anchor)
    {
        // Raises an event only when something listens to it; with no handlers the call does
        // nothing.
        if (on && CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(anchor);
        }
        else if (!on && CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }
}
