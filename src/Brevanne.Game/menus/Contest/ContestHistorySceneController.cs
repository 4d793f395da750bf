/*
 * Shows the player's contests in a dialog, and opens the standings of the one picked. Build makes
 * the dialog with an empty list, and Start then fills it from the response that the navigation
 * node carries under HistoryKey. A row's button leads to OpenLeaderboard, which takes the
 * standings from the shared cache or requests them from the server. Both ways end in Show, which
 * passes the standings and a ContestLookup to the standings overlay as node data, so that overlay
 * does no fetching of its own.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Presentation;
using Brevanne.Game.Server;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The player's contests, open ones first: course and nine, place, score and prize; a row opens that contest's
/// standings (fetched here and kept for the cache's time).
/// </summary>
public sealed class ContestHistorySceneController : Behaviour
{
    public const string HistoryKey = "ContestHistoryResponse";
    private const float Width = 860f;
    private const float Height = 580f;

    public DialogFrame frame = null!;
    public Entity rows = null!;
    public Text emptyText = null!;
    public List<ListRow> shownRows = [];

    public static void Register() => Templates.Register(ContestSceneController.HistoryOverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(ContestSceneController.HistoryOverlayName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<ContestHistorySceneController>();
        c.frame = KitUi.Dialog(root, "HistoryDialog", GameStrings.Get("HistoryTitle"), Width, Height);
        // Closing destroys the root, which holds both the dialog and this component, so nothing of
        // the overlay is left behind.
        c.frame.OnClose.AddListener(() => Destroy(root));
        c.rows = KitUi.ScrollList(c.frame.Body, "Contests").Content!.Entity;
        c.emptyText = KitUi.Label(c.frame.Body.Child("Empty").Fill(), "EmptyText", GameStrings.Get("HistoryEmpty"), TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        return root;
    }

    protected override void Start()
    {
        // OpenLeaderboard returns early during a transition, so the row buttons depend on this one
        // having ended.
        NavigationManager.EndTransition();
        // Absent node data, an absent key or a value of another type all give null here. The lists
        // then count as empty and the empty text shows.
        var history = NavigationManager.GetNodeData()?.GetValueOrDefault(HistoryKey) as ContestHistoryResponse;
        // Open contests come before closed ones; within each list the order of the response is
        // kept.
        var all = (history?.activeContest ?? []).Concat(history?.closedContest ?? []).ToList();
        emptyText.Entity.SetActive(all.Count == 0);
        for (var i = 0; i < all.Count; i++)
        {
            shownRows.Add(Row(i, all[i]));
        }
    }

    private ListRow Row(int index, Contest9HoleHistory h)
    {
        var catalog = Modes.ModeServices.Catalogs()?.Courses;
        // Without a catalog, or with a course id it does not know, the row still appears under the
        // general "ExciterCourse" text.
        var course = catalog?.GetCourse(h.courseId)?.courseName ?? GameStrings.Get("ExciterCourse");
        var nine = GameStrings.Get(Simulation.Catalogs.GolfCourseDatabase.GetRoundTypeDisplayName(h.roundTypeId));
        // A closed contest shows place and prize, an open one the time left. That time is worked
        // out once, when the row is built, and does not tick. A null rank is passed as 0, which
        // Rank writes as "-", or as "DNF" if the score is a special code.
        var state = h.closed
            ? GameStrings.Get("HistoryPlace") + " " + ContestScoreText.Rank(h.rank ?? 0, h.score) + Prize(h)
            : GameStrings.Get("HistoryInProgress") + "  " + Countdown.HoursMinutesSeconds(ServerTimeManager.GetTimeLeft(h.expiresAt));
        var row = KitUi.Row(rows, "History" + index, course + " - " + nine, state, h.contestTypeId == 1 ? Icons.GoldBar : Icons.Coin, ContestScoreText.Score(h.score), index);
        var contest = h;
        row.SetButton(GameStrings.Get("ButtonStandings"), ButtonStyle.Secondary, () => OpenLeaderboard(contest));
        return row;
    }

    /// <summary>
    /// The text brings its own two leading spaces so it can be appended straight to the place; a
    /// quantity of zero or less adds nothing.
    /// </summary>
    private static string Prize(Contest9HoleHistory h) =>
        h.productQty > 0 ? "  " + GameStrings.Get("HistoryWon") + " " + h.productQty.ToString(CultureInfo.InvariantCulture) + " " + PrizeTierDisplay.GetContestWinningsText(h.productType, h.productTypeId) : string.Empty;

    public void OpenLeaderboard(Contest9HoleHistory h)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        var lookup = new ContestLookup(h.contestId, h.bracketId, ContestGameModeType.NineHole, h.closed, h.courseId, h.roundTypeId);
        // Both tests are needed: the entry must still be fresh, and it must really hold a list of
        // standings. If either fails, the standings are requested. The contest id is part of the
        // key, so contests never show each other's standings.
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.CONTEST_LEADERBOARD, h.contestId)
            && ServerDataCacheManager.GetCacheData<List<ContestLeaderboardEntry>>(ServerCacheDataType.CONTEST_LEADERBOARD, h.contestId) is { } cached)
        {
            Show(lookup, cached);
            return;
        }

        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            // No overlay will load on this path, so the transition is ended here, as Failed does
            // after a request error.
            NavigationManager.EndTransition();
            return;
        }

        rest.GetContestLeaderboard(new ContestRequest { contestId = h.contestId }, standings =>
        {
            // Stored under the same type and contest id that the lookup above reads, so reopening
            // this contest within CacheSeconds needs no request.
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CONTEST_LEADERBOARD, standings, h.contestId, ContestSceneController.CacheSeconds);
            Show(lookup, standings);
        }, Failed);
    }

    private static void Show(ContestLookup lookup, List<ContestLeaderboardEntry> standings)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // OpenLeaderboard has already made the transition check, so it is skipped here; the keys
        // must be those that the standings overlay reads in its Start.
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ContestLeaderboardSceneController.OverlayName), false,
            new Dictionary<string, object?> { [ContestLeaderboardSceneController.LookupKey] = lookup, [ContestLeaderboardSceneController.StandingsKey] = standings }, skipTransitionCheck: true);
    }

    private static void Failed(RestResponseError error)
    {
        NavigationManager.EndTransition();
        // The server's own text is used only if the error is flagged as having one and it is not
        // empty; otherwise the general server error is shown.
        var body = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage : GameStrings.Get("ServerGenError");
        ModalManager.ShowInfoPopup(GameStrings.Get("ContestError"), body);
    }
}
