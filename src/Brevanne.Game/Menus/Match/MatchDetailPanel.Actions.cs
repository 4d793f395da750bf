/*
 * Carries out what a player can do with the match on the panel, mostly as pairs of methods: one
 * checks and sends a REST call, the other takes the reply. They share _matchDetail, the match
 * being acted on, and the navigation lock, which has to be free again before an overlay opens with
 * the usual transition check. Replies also keep the server data cache in step, by storing the new
 * list or dropping entries that no longer hold. Refused calls, a missing REST client and a round
 * that won't open all end in GenericFailure, which rebuilds the panel and shows one dialog.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Match;

// The panel's actions: delete, accept, decline or counter, start, resume, forfeit and the result. A press
// takes the navigation lock; every reply and every failure gives it back.
public sealed partial class MatchDetailPanel
{
    /// <summary>
    /// GenericFailure chooses its dialog by this code and the next; other codes get the general
    /// error popup.
    /// </summary>
    public const int ActiveLimitCode = 427;
    public const int ClearableCode = 422;
    /// <summary>
    /// Handed to the currency overlay under StartingPointKey when the player can't pay: this one
    /// for a coins fee, the next for a bars fee.
    /// </summary>
    public const int CoinsStartingPoint = 1;
    public const int BarsStartingPoint = 2;
    public const string StartingMatchText = "Starting match...";

    /// <summary>
    /// Null while there is no GameManager or it has no REST library; callers treat that as a failed
    /// call, so the panel recovers the same way.
    /// </summary>
    private static RestLibrary? Rest => GameManager.Instance?.restLibrary;

    /// <summary>
    /// Built anew for each call, so the status Cancel sets goes on that request and not on the
    /// panel's match.
    /// </summary>
    private MatchServerRequest ServerRequest() => new(_matchDetail);

    public void DeleteSentRequest() => Cancel(MatchRequestStatus.CANCELED, "MatchDeleted");

    public void DeclineReceivedRequest() => Cancel(MatchRequestStatus.DECLINED, "MatchDeclined");

    /// <summary>
    /// Deleting one's own offer and declining a received one are the same server call, told apart
    /// only by the status sent and the text shown over the dimmed panel.
    /// </summary>
    private void Cancel(MatchRequestStatus status, string dimKey)
    {
        DimPlaneWithText(dimKey);
        if (Rest is not { } rest)
        {
            GenericFailure(new RestResponseError());
            return;
        }

        var request = ServerRequest();
        request.requestStatus = status;
        rest.CancelMatch(request, UpdateDataOnly, GenericFailure);
    }

    /// <summary>
    /// The reply carries the new match list, so it replaces the cached one instead of just dropping
    /// it. MatchListStore keeps it for the shorter time if an offer in it is still SENT.
    /// </summary>
    public void UpdateDataOnly(MatchRequestResponse reply)
    {
        GameManager.Instance?.HandlePlayerResponse(reply.playerResponse);
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.MATCH_HISTORY, 0);
        Create.MatchListStore.Store(reply);
        // Raised only after the cache holds the new list, so a handler that reads the cache
        // doesn't see the old one.
        CentralDispatch.OnMatchInfoUpdate.Raise();
        NavigationManager.EndTransition();
    }

    /// <summary>
    /// Sends nothing itself: the offer stands until the player picks the counter or the decline
    /// button.
    /// </summary>
    public void ShouldDeclineOffer()
    {
        ModalManager.show2ButtonDialog(GameStrings.Get("MatchTitle"), GameStrings.Get("MatchDeclineOrCounter"), null,
            GameStrings.Get("MatchCounter"), OpenCounterOffer, GameStrings.Get("MatchDecline"), DeclineReceivedRequest, true);
    }

    public void OpenCounterOffer()
    {
        // Only looks at the lock, where the other actions pass true to IsInTransition; the load
        // below is left to do its own transition check.
        if (NavigationManager.InTransition)
        {
            return;
        }

        // The counter flag goes on a new MatchRequest, so leaving the overlay without sending
        // doesn't mark the panel's match as a counter-offer.
        var copy = new MatchRequest(_matchDetail) { isCounterOffer = true };
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, MatchMenuController.CreateMatchOverlayName), false, new Dictionary<string, object?>
        {
            [MatchResultSceneController.SpriteManagerKey] = _spriteServer,
            [MatchResultSceneController.MatchRequestKey] = copy,
            [ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_N_TOPBAR, null, null, false),
        });
    }

    public void AcceptReceivedRequest()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        var m = _matchDetail;
        // Cleared on every try, so a free match granted on an earlier press isn't sent again once
        // the player no longer has it.
        m.isFreeMatch = false;
        var coins = m.entryCoins > 0;
        if (coins && IsFree())
        {
            m.isFreeMatch = true;
        }
        else
        {
            // A coins fee above zero decides the currency; otherwise bars are checked. With
            // entryCoins 0, entryBars 5 and 4 bars owned, the test fails and the currency overlay
            // opens at BarsStartingPoint. A balance equal to the fee is enough, and a missing
            // profile counts as zero.
            var enough = coins ? (Profile?.silverCoins ?? 0) >= m.entryCoins : (Profile?.goldBars ?? 0) >= m.entryBars;
            if (!enough)
            {
                SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
                // The lock taken at the top must go first, because this load doesn't skip the
                // transition check.
                NavigationManager.EndTransition();
                NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, CurrencySceneController.OverlayName), false, new Dictionary<string, object?>
                {
                    [CurrencySceneController.StartingPointKey] = coins ? CoinsStartingPoint : BarsStartingPoint,
                    [ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_N_TOPBAR, null, null, false),
                });
                return;
            }
        }

        // Hides the answer buttons while the call runs; a failure brings them back through
        // Initialize.
        receivedGroup.SetActive(false);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        if (Rest is not { } rest)
        {
            GenericFailure(new RestResponseError());
            return;
        }

        rest.AcceptMatchInvite(new MatchAcceptRequest(m), HandleMatchAccept, GenericFailure);
    }

    public void HandleMatchAccept(MatchStartResponse reply)
    {
        // This reply isn't stored as a match list, so both entries are dropped and the next read
        // has to fetch them.
        MatchCache.DropListAndHistory();
        GameManager.Instance?.HandlePlayerResponse(reply.playerProductResponse?.playerResponse);
        var course = _matchDetail.selectedCourse;
        // Without a random course, or without a condition naming the drawn one, there is nothing
        // to reveal and the panel goes straight to accepted.
        if (course is null || !course.IsRandom() || reply.matchCondition is not { } condition)
        {
            NavigationManager.EndTransition();
            ShowActionPanel(MatchRequestStatus.ACCEPTED);
            return;
        }

        // The server has drawn the course: the reel turns and stops on it before the match reads as agreed.
        difficulty.Entity.SetActive(false);
        courseLogoReel?.spin();
        var drawn = new CourseSelectItem(condition.courseId, condition.roundTypeId == 0);
        // With no live reel nothing would call back at the end of the spin, so the ending runs at
        // once; otherwise the lock would stay held and the difficulty hidden.
        if (!courseLogoReel.IsAlive())
        {
            OnAcceptSpinEnd();
            return;
        }

        courseLogoReel!.allowStop(ModeServices.Catalogs()?.Courses.GetCourse(condition.courseId)?.logoImageName, drawn.GetDescription(), OnAcceptSpinEnd);
    }

    /// <summary>
    /// Runs when the reel has stopped, so the lock is held through the whole spin and the accepted
    /// buttons can't appear before the course is shown.
    /// </summary>
    private void OnAcceptSpinEnd()
    {
        NavigationManager.EndTransition();
        difficulty.Entity.SetActive(true);
        ShowActionPanel(MatchRequestStatus.ACCEPTED);
    }

    public void StartMatchRequest()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        acceptedGroup.SetActive(false);
        if (Rest is not { } rest)
        {
            GenericFailure(new RestResponseError());
            return;
        }

        rest.StartMatch(ServerRequest(), HandleMatchStart, GenericFailure);
    }

    public void HandleMatchStart(MatchStartResponse reply)
    {
        MatchCache.DropListAndHistory();
        var product = reply.playerProductResponse;
        // Here the player's data is applied only when the reply brings a bag; HandleMatchResume
        // applies it regardless.
        if (product?.bagResponse is not null)
        {
            GameManager.Instance?.HandlePlayerResponse(product.playerResponse);
        }

        var catalog = ModeServices.Catalogs()?.Courses;
        // The order matters: MatchRound.Open runs only once both the condition and the catalog are
        // there. The null means no local game state is handed over, as the round starts fresh.
        if (reply.matchCondition is not { } condition || catalog is null || !MatchRound.Open(condition, catalog, null, product, StartingMatchText))
        {
            GenericFailure(new RestResponseError());
            return;
        }

        // Reached only after the round has opened, so failed starts aren't counted.
        Accounts.Analytics.AnalyticsManager.StartMatch(_matchDetail.entryBars, _matchDetail.entryCoins, _matchDetail.isFreeMatch);
        ShowActionPanel(MatchRequestStatus.STARTED);
    }

    public void ResumeMatch()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        if (Rest is not { } rest)
        {
            GenericFailure(new RestResponseError());
            return;
        }

        // Resuming uses the same server call as starting; only the reply handler differs.
        rest.StartMatch(ServerRequest(), HandleMatchResume, GenericFailure);
    }

    public void HandleMatchResume(MatchStartResponse reply)
    {
        GameManager.Instance?.HandlePlayerResponse(reply.playerProductResponse?.playerResponse);
        var catalog = ModeServices.Catalogs()?.Courses;
        // Passes the locally saved state so play continues from it, and asks for the product to be
        // used even if the reply has no bag.
        if (reply.matchCondition is not { } condition || catalog is null
            || !MatchRound.Open(condition, catalog, _localGameStateToResume, reply.playerProductResponse, MatchMenuController.ResumingMatchText, productEvenWithoutBag: true))
        {
            GenericFailure(new RestResponseError());
        }
    }

    /// <summary>
    /// The owner of the panel supplies the handler that does the forfeiting; without one the press
    /// does nothing.
    /// </summary>
    public void ForfeitMatch() => _shouldDoForfeitHandler?.Invoke(DoNothing, _matchDetail);

    /// <summary>The forfeit confirmation's completion: the lock goes with the reply.</summary>
    public static void DoNothing()
    {
    }

    public void OpenSummary()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        var id = _matchDetail.matchId;
        // The cached result is used only if it is both still fresh and present under this match's
        // id; otherwise the server is asked.
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.MATCH_RESULT, id)
            && ServerDataCacheManager.GetCacheData<MatchLeaderboardResponse>(ServerCacheDataType.MATCH_RESULT, id) is { } cached)
        {
            ShowSummary(cached);
            return;
        }

        if (Rest is not { } rest)
        {
            GenericFailure(new RestResponseError());
            return;
        }

        var request = new MatchServerRequest() { contestId = id, matchId = id };
        rest.GetMatchLeaderboard(request, HandleMatchLeaderboardResponse, GenericFailure);
    }

    public void HandleMatchLeaderboardResponse(MatchLeaderboardResponse reply)
    {
        // Stored under the id OpenSummary looks up, so reopening the result within ResultSeconds
        // needs no call.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.MATCH_RESULT, reply, _matchDetail.matchId, MatchCache.ResultSeconds);
        ShowSummary(reply);
    }

    private void ShowSummary(MatchLeaderboardResponse reply)
    {
        NavigationManager.EndTransition();
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        if (reply.matchRequest is { } request)
        {
            // The summary shows the strokes as this panel's match has them, whatever the reply
            // carried.
            request.strokesGiven = _matchDetail.strokesGiven;
        }

        var data = new Dictionary<string, object?>
        {
            [MatchResultSceneController.SpriteManagerKey] = _spriteServer,
            [MatchResultSceneController.LeaderboardKey] = reply,
            [ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_N_TOPBAR, null, null, false),
        };
        // The image key is added only when a logo is found; a random course has no single logo to
        // look up.
        if (_matchDetail.selectedCourse is { } course && !course.IsRandom() && MenuSprites.Find(_spriteServer, course.GetCourseImage(ModeServices.Catalogs()?.Courses)) is { } logo)
        {
            data[MatchResultSceneController.CourseImageKey] = logo;
        }

        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, MatchResultSceneController.OverlayName), false, data, skipTransitionCheck: true);
    }

    /// <summary>
    /// A failed call gives the lock back, stops the reel, and fills the panel again from its match, so a refused
    /// decline or delete does not stay dimmed and a refused accept or start gets its buttons back.
    /// </summary>
    public void GenericFailure(RestResponseError error)
    {
        NavigationManager.EndTransition();
        // The reel is reset before the panel is filled again, so a spin cut short by the error
        // doesn't run on over the rebuilt content.
        if (IsSpinning())
        {
            courseLogoReel!.resetOnError();
        }

        // A reply can arrive after the panel is gone; then only the dialog below is shown.
        if (this.IsAlive())
        {
            Initialize(_spriteServer, _matchDetail, _localGameStateToResume, _randomizedBGImageName, _shouldDoForfeitHandler, _resumeButtonHandler);
        }

        // Needs a saved contest round as well as the code: 422 with an empty save falls through to
        // the general popup at the end.
        if (error.restResponseCode == ClearableCode && !string.IsNullOrEmpty(PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty)))
        {
            ModalManager.show2ButtonDialog(GameStrings.Get("MatchError"), error.defaultMessage ?? string.Empty, null, GameStrings.Get("ContestClear"), null, GameStrings.Get("Dialog OK"), null, true);
            return;
        }

        if (error.restResponseCode == ActiveLimitCode)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("ContestErrorActiveLimitTitle"), GameStrings.Get("ContestErrorActiveLimitBody"));
            return;
        }

        ModalManager.ShowInfoPopup(GameStrings.Get("MatchError"), MatchMenuController.ErrorText(error));
    }
}
