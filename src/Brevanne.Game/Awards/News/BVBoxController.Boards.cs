/*
 * Opens the board behind a pressed news row and brings the news box back afterwards. OpenBoard
 * checks the row, then takes the board from the cache or asks the server; the Handle methods store
 * an answer, the Display methods pack it for its overlay, and OpenOver loads that overlay and
 * hides the box. What a callback needs beyond the reply waits in fields set before the request.
 * Paths that open nothing must call NavigationManager.EndTransition, or the navigation lock stays
 * held. The friend names and the maintenance notice are added to the notification data itself.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Menus.DailyNine;
using Brevanne.Game.Menus.Leaderboard;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.News;

// Rows that open a board: world-leaderboard placings and the results of contests, daily nines and matches; the
// friend-request names and the maintenance notice of the personal tab.
public sealed partial class BVBoxController
{
    /// <summary>
    /// Template name of the match standings. OpenOver checks that it is registered, and opens
    /// nothing if it is not.
    /// </summary>
    public const string MatchResultOverlay = "MatchResultOverlay";
    public const string MatchLeaderboardKey = "MatchLeaderboardResponse";
    public const string SpriteManagerKey = "SpriteManager";
    public const string CourseImageKey = "CourseImage";
    /// <summary>
    /// Lifetime given to a stored board: ten minutes.
    /// </summary>
    public const int BoardCacheSeconds = 600;
    /// <summary>
    /// The gameTypeId values whose results have a board; OpenBoard turns any other contest row
    /// away.
    /// </summary>
    const int NineHoleGameType = 2;
    const int DailyNineGameType = 3;
    const int MatchGameType = 6;
    const int MaintenanceLeadMinutes = 60;
    /// <summary>
    /// How many frames ReturnWhenClosed looks for the overlay before it gives up.
    /// </summary>
    const int OverlayFindFrames = 30;

    /// <summary>How each world-leaderboard placing is shown.</summary>
    public GlobalLeaderboardIconDatabase LeaderboardDB = GlobalLeaderboardIconDatabase.Default;
    /// <summary>
    /// Category and scope of the placing last pressed, kept because LeaderboardSuccess receives
    /// only the reply and has to copy them into it.
    /// </summary>
    public int globalLeaderboardcategoryIdEarned;
    public bool globalLeaderboardIsGlobal;
    /// <summary>
    /// Set for nine-hole and daily-nine results before their board is fetched or shown. A match
    /// result leaves it untouched, so match code must not read it.
    /// </summary>
    public ContestLookup? activeContestToLookup;

    /// <summary>The time the maintenance notice reads; the game clock by default.</summary>
    public static Func<DateTime> UtcNow { get; set; } = static () => GameClock.UtcNow;

    /// <summary>The window the personal tab warns of; the launch data's by default.</summary>
    public static Func<ActiveFolderContainer?> Folders { get; set; } = static () => RestContext.FolderContainer;

    /// <summary>Inside or within the hour before the maintenance window, the personal tab starts with a notice of it.</summary>
    void AddMaintenanceNotice(NotificationResponse reply)
    {
        var folders = Folders();
        var now = UtcNow();
        // For a window starting at 12:00, 10:59 gives no notice and 11:00 does, provided
        // IsInOrNearMaintenanceWindow agrees; that call also decides when the notice ends.
        if (folders is null || !folders.IsInOrNearMaintenanceWindow(now) || now < folders.maintStart - TimeSpan.FromMinutes(MaintenanceLeadMinutes))
        {
            return;
        }

        reply.forYouList ??= [];
        // Each call appends another notice, so a reply should pass through here once. The preview
        // gives the window in the player's local time, although the check above compares against
        // UtcNow.
        reply.forYouList.Add(new NotificationForYou
        {
            typeId = (int)ForYouTypeEnum.MAINTENANCE,
            dateTime = now,
            title = GameStrings.Get(StringKeys.ErrorMaintenanceTitle),
            preview = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.ErrorMaintenanceRange), folders.maintStart.ToLocalTime(), folders.maintEnd.ToLocalTime()),
        });
        reply.forYouIndicator++;
    }

    /// <summary>
    /// Friend requests and match results name the friend. Names the cache knows fill at once; the rest are looked
    /// up first, and the list fills after the answer (true: nothing to wait for).
    /// </summary>
    bool FillFriendNames()
    {
        // Collects the unknown ids for a single request; an id goes in once, even if several rows
        // name the same friend.
        var missing = new NicknameSearchRequest { lifeIds = [] };
        foreach (var entry in FriendEntries())
        {
            if (ServerDataCacheManager.GetNickname(entry.friendLifeId) is { } name)
            {
                entry.preview = GameStrings.Format(StringKeys.NewsFriendDetail, name);
            }
            else if (!missing.lifeIds!.Contains(entry.friendLifeId))
            {
                missing.lifeIds.Add(entry.friendLifeId);
            }
        }

        // A match result's title is "Match against" and the friend's name, read from the same cache.
        foreach (var result in playerNotifications?.contestSummaryList ?? [])
        {
            // Only the lookup happens here, so that the name is in the cache when the title is
            // made; no text of the result is changed.
            if (result.gameTypeId == MatchGameType && result.friendLifeId > 0 && ServerDataCacheManager.GetNickname(result.friendLifeId) is null && !missing.lifeIds!.Contains(result.friendLifeId))
            {
                missing.lifeIds.Add(result.friendLifeId);
            }
        }

        // Without a server connection the answer is also true: the list then fills with the names
        // it has instead of waiting for a reply that cannot come.
        if (missing.lifeIds!.Count == 0 || Rest() is not { } rest)
        {
            return true;
        }

        rest.GetNicknames(missing, OnNicknameSuccessAfterAdd, GenericFailureCallback);
        return false;
    }

    /// <summary>
    /// A missing list counts as empty, and entries without a positive friend id are left out
    /// because there is nobody to look up.
    /// </summary>
    IEnumerable<NotificationForYou> FriendEntries() =>
        playerNotifications?.forYouList?.Where(e => e.typeId == (int)ForYouTypeEnum.FRIEND && e.friendLifeId > 0) ?? [];

    /// <summary>
    /// Caches the names first and then runs FillFriendNames again, which now finds them and writes
    /// the previews before DelayedFill is started.
    /// </summary>
    public void OnNicknameSuccessAfterAdd(SearchResults searchResults)
    {
        var hits = searchResults?.searchResultSummary?.searchResults ?? [];
        BV_Logger.LogAppTrace(string.Format(System.Globalization.CultureInfo.InvariantCulture, "OnNicknameSuccess| Found {0}", hits.Count));
        // A hit without fields has no id or name to store.
        foreach (var hit in hits.Where(h => h?.fields is not null))
        {
            ServerDataCacheManager.SaveNicknameEntry(hit.fields!.lifeid, hit.fields.nickname, hit.fields.level);
        }

        FillFriendNames();
        StartRoutine(DelayedFill());
    }

    /// <summary>A placing or a result opens its board; anything else lets go of the lock and does nothing.</summary>
    void OpenBoard(int messageId, NotificationType messageType)
    {
        // messageId is a position in the list of its own message type. A personal row past the end
        // of its list falls through to the contest check below, which rejects it and frees the
        // lock.
        if (messageType == NotificationType.FOR_YOU && playerNotifications?.forYouList is { } mine && messageId < mine.Count)
        {
            var entry = mine[messageId];
            if (entry.typeId != (int)ForYouTypeEnum.LEADERBOARD || string.IsNullOrEmpty(entry.seasonId) || Rest() is not { } rest)
            {
                NavigationManager.EndTransition();
                return;
            }

            CentralDispatch.OnProgressNeeded.Raise(null);
            // Stored before the request goes out, since LeaderboardSuccess reads both. A negative
            // bracket id marks the global board.
            globalLeaderboardcategoryIdEarned = entry.leaderboardCategoryId;
            globalLeaderboardIsGlobal = entry.bracketId < 0;
            rest.GetSpecificGlobalLeaderboard(new GlobalLeaderboardRequest(entry.seasonId, entry.bracketId), LeaderboardSuccess, GenericFailureCallback);
            return;
        }

        // Past this check the row exists, its type is one of the three with a board, and there is
        // a server to ask, so the switch needs no further guards.
        if (messageType != NotificationType.CONTEST || playerNotifications?.contestSummaryList is not { } results || messageId >= results.Count
            || results[messageId].gameTypeId is not (NineHoleGameType or DailyNineGameType or MatchGameType) || Rest() is not { } server)
        {
            NavigationManager.EndTransition();
            return;
        }

        var s = results[messageId];
        CentralDispatch.OnProgressNeeded.Raise(null);
        switch (s.gameTypeId)
        {
            case NineHoleGameType:
                activeContestToLookup = new ContestLookup(s.contestId, s.bracketId, ContestGameModeType.NineHole, true, s.courseId, s.roundTypeId);
                // A board still fresh in the cache is shown at once, without a request. The lookup
                // is already set above, because the display reads it on both paths.
                if (Cached<List<ContestLeaderboardEntry>>(ServerCacheDataType.CONTEST_LEADERBOARD, s.contestId) is { } nine)
                {
                    Display9HoleLeaderboard(nine);
                }
                else
                {
                    server.GetContestLeaderboard(new ContestRequest { contestId = s.contestId }, Handle9HoleLeaderboardResponse, GenericFailureCallback);
                }

                break;
            case DailyNineGameType:
                activeContestToLookup = new ContestLookup(s.contestId, s.bracketId, ContestGameModeType.Daily9, false, 0, 0);
                if (Cached<List<DailyNineLeaderboard>>(ServerCacheDataType.DAILY9_LEADERBOARD, s.contestId) is { } day)
                {
                    DisplayDaily9Leaderboard(day);
                }
                else
                {
                    server.Daily9Leaderboard(new DailyNineLeaderboardRequest { contestId = s.contestId }, HandleDaily9LeaderboardResponse, GenericFailureCallback);
                }

                break;
            // Only match results get here, since the check above lets through no fourth type.
            default:
                if (Cached<MatchLeaderboardResponse>(ServerCacheDataType.MATCH_RESULT, s.contestId) is { } match)
                {
                    DisplayMatchLeaderboard(match);
                }
                else
                {
                    // A match result has no separate match id, so its contest id is sent as both.
                    server.GetMatchLeaderboard(new MatchServerRequest() { contestId = s.contestId, matchId = s.contestId }, HandleMatchLeaderboardResponse, GenericFailureCallback);
                }

                break;
        }
    }

    /// <summary>
    /// Null means the server must be asked, either because the entry is due for a refresh or
    /// because nothing is stored. An empty list is not null and is shown as it is.
    /// </summary>
    static T? Cached<T>(ServerCacheDataType kind, long id)
        where T : class =>
        ServerDataCacheManager.ShouldDataBeRefreshed(kind, id) ? null : ServerDataCacheManager.GetCacheData<T>(kind, id);

    /// <summary>
    /// Stored under the contest id that OpenBoard put in activeContestToLookup, the same id its
    /// cache check uses.
    /// </summary>
    public void Handle9HoleLeaderboardResponse(List<ContestLeaderboardEntry> list)
    {
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CONTEST_LEADERBOARD, list, activeContestToLookup?.contestId ?? 0, BoardCacheSeconds);
        Display9HoleLeaderboard(list);
    }

    public void HandleDaily9LeaderboardResponse(List<DailyNineLeaderboard> list)
    {
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.DAILY9_LEADERBOARD, list, activeContestToLookup?.contestId ?? 0, BoardCacheSeconds);
        DisplayDaily9Leaderboard(list);
    }

    /// <summary>
    /// The key comes from the reply, as no lookup is set for a match. OpenBoard finds the entry
    /// again when that matchId equals the contest id it sent; a reply without a matchRequest is
    /// stored under 0.
    /// </summary>
    public void HandleMatchLeaderboardResponse(MatchLeaderboardResponse reply)
    {
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.MATCH_RESULT, reply, reply?.matchRequest?.matchId ?? 0, BoardCacheSeconds);
        DisplayMatchLeaderboard(reply!);
    }

    /// <summary>
    /// Starts a new dictionary for each overlay, so callers can add their own keys freely. It
    /// carries ReActivateThisModal, through which an overlay that supports it brings the box back.
    /// </summary>
    Dictionary<string, object?> OverData() => new()
    {
        [ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_NO_MOVEMENT, null, ReActivateThisModal, true),
    };

    /// <summary>
    /// The shared last step of the boards. The busy sign goes first, so it is cleared even when
    /// nothing opens. The box may have been closed while the server was answering, and the template
    /// may be missing; either way the lock is freed and nothing is loaded.
    /// </summary>
    void OpenOver(string overlay, Dictionary<string, object?> data, bool navigationNode)
    {
        CentralDispatch.OnProgressDone.Raise();
        if (!Entity.IsAlive() || !Templates.Exists(overlay))
        {
            NavigationManager.EndTransition();
            return;
        }

        Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        if (navigationNode)
        {
            NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, overlay), false, data, true, true);
        }
        else
        {
            // The lock taken for the row press is still held at this point, so the load is told to
            // skip the transition check.
            NavigationManager.LoadMenuOverlay(overlay, false, data, skipTransitionCheck: true);
        }

        // The box hides only after the overlay has been asked for; the routine then waits for that
        // overlay to go.
        InactivateThisModal();
        StartRoutine(ReturnWhenClosed(overlay));
    }

    /// <summary>
    /// The standings overlays close without calling anyone back: once the one opened is gone, the box shows
    /// again. An overlay that hands back itself (through its hide callback) is left to do so.
    /// </summary>
    System.Collections.IEnumerator ReturnWhenClosed(string overlay)
    {
        Entity? opened = null;
        for (int frame = 0; frame < OverlayFindFrames && opened is null; frame++)
        {
            // Waits a frame before each search, because the overlay need not exist yet when the
            // routine starts.
            yield return null;
            opened = Entity.Find(overlay + "(Clone)") ?? Entity.Find(overlay);
        }

        // An overlay not found within the limit is not watched, and one with a ModalMenuController
        // calls ReActivateThisModal itself, so showing the box here as well would do it twice.
        if (opened is null || opened.GetComponent<ModalMenuController>() is not null)
        {
            yield break;
        }

        yield return Wait.Until(() => !opened.IsAlive() || opened.IsPendingDestroy);
        // The box can be destroyed while the overlay is open, and then there is nothing left to
        // show.
        if (Entity.IsAlive())
        {
            ReActivateThisModal();
        }
    }

    /// <summary>
    /// Copies the remembered category and scope into the reply, which is all the overlay receives.
    /// This is the one board loaded as a navigation node; the others are plain menu overlays.
    /// </summary>
    public void LeaderboardSuccess(GlobalLeaderboardResponse reply)
    {
        reply.historicalCategoryId = globalLeaderboardcategoryIdEarned;
        reply.historicalIsGlobal = globalLeaderboardIsGlobal;
        var data = OverData();
        data[GlobalLeaderboardController.ResponseKey] = reply;
        OpenOver(GlobalLeaderboardController.OverlayName, data, navigationNode: true);
    }

    public void DisplayDaily9Leaderboard(List<DailyNineLeaderboard> list)
    {
        var data = OverData();
        data[Daily9MenuController.LookupKey] = activeContestToLookup;
        data[Daily9MenuController.LeaderboardKey] = list;
        OpenOver(Daily9MenuController.LeaderboardOverlayName, data, navigationNode: false);
    }

    public void Display9HoleLeaderboard(List<ContestLeaderboardEntry> list)
    {
        var data = OverData();
        data[ContestLeaderboardSceneController.LookupKey] = activeContestToLookup;
        data[ContestLeaderboardSceneController.StandingsKey] = list;
        var logo = InboxMessage.CourseLookup(activeContestToLookup?.courseId ?? 0)?.logoImageName;
        // The course picture is optional: with an unknown course or no matching sprite the key is
        // simply left out of the data.
        if (logo is not null && Menus.Common.MenuSprites.Find(spriteManager, logo) is { } sprite)
        {
            data[CourseImageKey] = sprite;
        }

        OpenOver(ContestLeaderboardSceneController.OverlayName, data, navigationNode: false);
    }

    public void DisplayMatchLeaderboard(MatchLeaderboardResponse reply)
    {
        if (reply.matchRequest is { } request && reply.matchLeaderboard is { Count: > 0 } rows)
        {
            // Finds the player's own row. With rows [opponent, player] the first is not the
            // player's, so the second is taken; a single row is used whoever it belongs to. Its
            // strokesGiven is then written into the request the overlay gets.
            var own = rows[0].isPlayer || rows.Count < 2 ? rows[0] : rows[1];
            request.strokesGiven = own.strokesGiven;
        }

        var data = OverData();
        data[MatchLeaderboardKey] = reply;
        data[SpriteManagerKey] = spriteManager;
        OpenOver(MatchResultOverlay, data, navigationNode: false);
    }

    /// <summary>A board or name lookup failed: the lock and the busy sign go, and the player is told.</summary>
    public void GenericFailureCallback(RestResponseError restError)
    {
        NavigationManager.EndTransition();
        CentralDispatch.OnProgressDone.Raise();
        // A missing error or an empty message falls back to a fixed sentence, so the pop-up always
        // has text.
        ModalManager.ShowInfoPopup("Contest Error", string.IsNullOrEmpty(restError?.defaultMessage) ? "There was an unspecified error in a contest history server call." : restError.defaultMessage);
    }
}
