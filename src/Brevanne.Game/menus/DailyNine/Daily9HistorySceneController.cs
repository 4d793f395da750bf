/*
 * Holds two dialogs that work in sequence: the list of days the player has played, and the
 * standings of one chosen day. Each static Build creates the empty dialog, and Start fills it from
 * the navigation node data. A press on a day's button stores a ContestLookup, then takes the
 * standings from the server data cache or requests them through the REST library. Either way the
 * list and the lookup travel as node data to the standings overlay, which filters, sorts and shows
 * them.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Presentation;
using Brevanne.Game.Server;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.DailyNine;

/// <summary>The days the player has played, newest first: place, shots played and the best shot; a day opens its standings.</summary>
public sealed class Daily9HistorySceneController : Behaviour
{
    /// <summary>
    /// The standings dialog below is built with this same width and height, so a change here
    /// resizes both.
    /// </summary>
    public const float Width = 820f;
    public const float Height = 560f;

    public DialogFrame frame = null!;
    public Entity rows = null!;
    public Text listViewRowTitle = null!;

    /// <summary>Shown in place of the list while the player has no day to show.</summary>
    public EmptyState emptyState = null!;
    /// <summary>
    /// Holds only days with at least one hole played, newest first; it stays empty when the node
    /// data has no list.
    /// </summary>
    public List<DailyNineHistory> _daily9ListEntries = [];
    public List<ListRow> shownRows = [];
    /// <summary>
    /// The day last pressed. The request callbacks and the retry take no day of their own, so they
    /// read it from here.
    /// </summary>
    public ContestLookup? activeContestToLookup;

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(Daily9MenuController.HistoryOverlayName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<Daily9HistorySceneController>();
        c.frame = KitUi.Dialog(root, "Daily9HistoryDialog", GameStrings.Get(StringKeys.Daily9HistoryTitle), Width, Height);
        c.frame.OnClose.AddListener(() => Destroy(root));
        c.frame.WithoutButtonRow(); // closed by its close button: the list takes the foot of the dialog
        c.listViewRowTitle = KitUi.Label(c.frame.Body.Child("RowTitle").Anchor(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(30f), "Text", "", TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter);
        c.listViewRowTitle.RectTransform.Stretch();
        var list = KitUi.ScrollList(c.frame.Body, "Days");
        // The inset of 34 keeps the list clear of the title line, which is 30 high at the top of
        // the body, and leaves a gap of 4.
        list.Entity.RectTransform.Stretch(0f, 0f, 0f, 34f);
        c.rows = list.Content!.Entity;
        c.emptyState = KitUi.Empty(c.frame.Body, "Empty", Icons.Calendar, GameStrings.Get(StringKeys.Daily9HistoryEmptyTitle), GameStrings.Get(StringKeys.Daily9HistoryEmpty));
        return root;
    }

    /// <summary>Thousandths of an inch as the player reads them on one line; "-" before any shot counts.</summary>
    /// <summary>"1 shot played", "3 shots played".</summary>
    public static string ShotsPlayed(int shots) =>
        string.Format(CultureInfo.InvariantCulture, GameStrings.Get(shots == 1 ? StringKeys.Daily9ShotPlayed : StringKeys.Daily9ShotsPlayed), shots);

    /// <summary>
    /// A negative value means no distance, while 0 is passed on to the formatter as a real one.
    /// Line breaks in the formatted text become spaces because it is joined into one-line
    /// summaries; -1 gives "-".
    /// </summary>
    public static string Distance(long thousandths) => thousandths < 0 ? "-" : (StringUtils.GetDistanceStringLB(thousandths) ?? "-").Replace('\n', ' ');

    protected override void Start()
    {
        // HandleDaily9HistoryTouch turns presses away during a transition, so the one that opened
        // this dialog is ended first.
        NavigationManager.EndTransition();
        var data = NavigationManager.GetNodeData();
        // Missing data or a value of another type fails this test and leaves the list empty, which
        // leads to the empty state instead of an error.
        if (data?.GetValueOrDefault(Daily9MenuController.HistoryKey) is List<DailyNineHistory> list)
        {
            // Days on which no shot was played are not history.
            _daily9ListEntries = [.. list.Where(h => h.holesPlayed != 0).OrderByDescending(h => h.datePlayed)];
        }

        // No days leaves the line blank, one day uses a fixed sentence, and more put the count
        // into a format, so 5 days pass 5 to Daily9HistoryLast.
        listViewRowTitle.Value = _daily9ListEntries.Count == 0
            ? string.Empty
            : _daily9ListEntries.Count == 1
                ? GameStrings.Get(StringKeys.Daily9HistoryLastOne)
                : string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.Daily9HistoryLast), _daily9ListEntries.Count);
        emptyState.Show(_daily9ListEntries.Count == 0);
        for (int i = 0; i < _daily9ListEntries.Count; i++)
        {
            var h = _daily9ListEntries[i];
            // Place turns rank 3 into "#3"; a null rank or one of 0 or less reads as in progress.
            var row = KitUi.Row(rows, "Day" + h.contestId, h.datePlayed.ToString("d MMM yyyy", CultureInfo.InvariantCulture) + "   " + Place(h.rank),
                Summary(h), Icons.Medal, null, i);
            // The medal is only the starting picture: where the row has an icon, it is handed to
            // LeagueBadge with the bracket the player was in that day.
            if (row.Icon is { } badge)
            {
                Leaderboard.LeagueBadge.Show(badge, h.bracketId);
            }

            // The variable belongs to one pass of the loop, so each button's handler keeps the day
            // of its own row.
            var day = h;
            row.SetButton(GameStrings.Get(StringKeys.Leaderboard), ButtonStyle.Secondary, () => HandleDaily9HistoryTouch(day));
            Marks(row, h);
            shownRows.Add(row);
        }
    }

    /// <summary>The day's final place, or that the day is still being played.</summary>
    public static string Place(int? rank) => rank is > 0 and var r ? NumberText.Invariant($"#{r}") : GameStrings.Get(StringKeys.HistoryInProgress);

    /// <summary>Shots played, the distances to the pin added up, and the closest shot.</summary>
    public static string Summary(DailyNineHistory h) =>
        ShotsPlayed(h.holesPlayed) + "   " + GameStrings.Format(StringKeys.Daily9HistoryTotal, Distance(h.totalDistanceToPin)) + "   "
        + GameStrings.Format(StringKeys.Daily9HistoryBest, Distance(h.bestShot));

    /// <summary>Two marks before the button, lit for a day that had a hole-in-one and one that put a shot on the green.</summary>
    private static void Marks(ListRow row, DailyNineHistory h)
    {
        const float Size = 30f;
        // The box hangs from the row's right edge, moved left past the button's SideWidth and one
        // gap. It is two marks of 30 plus one gap wide, and the title's right offset at the end of
        // this method uses the same sizes, so change them together.
        var marks = row.Entity.Child("Marks").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size((2f * Size) + Theme.Space.S, Size).At(-ListRow.SideWidth - Theme.Space.S, 0f);
        (string Name, string Icon, bool Lit)[] shown = [("HoleInOne", Icons.Cup, h.totalHolesInOne >= 1), ("OnGreen", Icons.Flag, h.totalOnGreen >= 1)];
        for (var k = 0; k < shown.Length; k++)
        {
            var (name, icon, lit) = shown[k];
            // The first mark sits at 0 and the second at 30 plus the gap, measured from the left
            // edge of the box.
            var image = marks.Child(name).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(Size, Size).At(k * (Size + Theme.Space.S), 0f).AddComponent<Image>().Iconed(icon);
            // The marks only inform, so they are kept out of pointer hits.
            image.RaycastTarget = false;
            image.Color = lit ? Theme.Colors.Gold : Theme.Colors.TextMuted.WithAlpha(0.3f);
        }

        // The texts end before the marks.
        row.Title.Transform.Parent!.Entity.RectTransform.OffsetMax = new System.Numerics.Vector2(-ListRow.SideWidth - (2f * Size) - (2f * Theme.Space.S), -Theme.Space.S);
    }

    /// <summary>
    /// Opens the standings of one day, from the cache if it can and from the server otherwise. A
    /// press during a transition is dropped, so a double press does not open two boards.
    /// </summary>
    public void HandleDaily9HistoryTouch(DailyNineHistory day)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        // Set before the cache is tried, because each later step reads it: the request takes its
        // contest id, the response its cache key, and the board its bracket and mode.
        activeContestToLookup = new ContestLookup(day.contestId, day.bracketId, ContestGameModeType.Daily9, true, 0, 0);
        // The cached list is used only if it is not due for a refresh and is really there; the
        // contest id is part of the key, so days do not share an entry.
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.DAILY9_LEADERBOARD, day.contestId)
            && ServerDataCacheManager.GetCacheData<List<DailyNineLeaderboard>>(ServerCacheDataType.DAILY9_LEADERBOARD, day.contestId) is { } cached)
        {
            DisplayDaily9Leaderboard(cached);
            return;
        }

        RetryLeaderboard();
    }

    /// <summary>
    /// Sends the request for the stored day. It serves both the first attempt and the retry button
    /// of the error dialog, so it must not depend on anything but activeContestToLookup.
    /// </summary>
    public void RetryLeaderboard()
    {
        // Without a REST library or a chosen day no callback would ever come to end the
        // transition, so it is ended here.
        if (GameManager.Instance?.restLibrary is not { } rest || activeContestToLookup is not { } lookup)
        {
            NavigationManager.EndTransition();
            return;
        }

        rest.Daily9Leaderboard(new DailyNineLeaderboardRequest { contestId = lookup.contestId }, HandleDaily9LeaderboardResponse, DailyNineLeaderboardFailureCallback);
    }

    void HandleDaily9LeaderboardResponse(List<DailyNineLeaderboard> list)
    {
        if (activeContestToLookup is { } lookup)
        {
            // Stored under the contest id for CacheSeconds, so pressing the same day again within
            // that time can skip the request.
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.DAILY9_LEADERBOARD, list, lookup.contestId, Daily9MenuController.CacheSeconds);
        }

        DisplayDaily9Leaderboard(list);
    }

    void DisplayDaily9Leaderboard(List<DailyNineLeaderboard> list)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // The press was already checked against a running transition, so the load skips its own
        // check. The board needs both keys: with either missing it shows an error popup instead of
        // rows.
        NavigationManager.LoadMenuOverlay(Daily9MenuController.LeaderboardOverlayName, false,
            new Dictionary<string, object?> { [Daily9MenuController.LookupKey] = activeContestToLookup, [Daily9MenuController.LeaderboardKey] = list }, skipTransitionCheck: true);
    }

    void DailyNineLeaderboardFailureCallback(RestResponseError error)
    {
        // The reply can arrive after the player has closed the dialog; a popup would then belong
        // to a screen that is gone.
        if (!this.IsAlive())
        {
            return;
        }

        NavigationManager.EndTransition();
        // A communication error offers a retry for the same day, and cancelling it closes the
        // history dialog. Other errors only show a message and leave the list open.
        if (error.IsComError())
        {
            // The server's message is used only if it is flagged as present and is not empty;
            // otherwise a general text stands in. The branch below follows the same rule.
            string message = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.CommErrorRetry);
            ModalManager.showRetryCancel(GameStrings.Get(StringKeys.CommError), message, null, RetryLeaderboard, () => Destroy(Entity));
            return;
        }

        string body = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.ServerGenError);
        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), body);
    }
}

/// <summary>
/// The players of one day's daily nine, best first, the player's own row marked, under the league's name. A row
/// shows the distance the ranking counts: all the day's shots to the pin together.
/// </summary>
public sealed class Daily9LeaderboardSceneController : Behaviour
{
    public const string ProfileOverlay = "PlayerProfileOverlay";
    public const string ProfileIdKey = "OtherPlayerProfileID";

    public DialogFrame frame = null!;
    public Entity rows = null!;
    public Text listViewHeaderSubtitle = null!;
    public Image bracketHeaderImage = null!;

    /// <summary>Shown in place of the list while nobody of the league has a shot on the day.</summary>
    public EmptyState emptyState = null!;
    /// <summary>
    /// Stays null until the node data is read; the subtitle, the badge and the title all depend on
    /// it.
    /// </summary>
    public ContestLookup? _thisContest;
    public List<DailyNineLeaderboard> _listEntries = [];
    public List<ListRow> shownRows = [];

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(Daily9MenuController.LeaderboardOverlayName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<Daily9LeaderboardSceneController>();
        c.frame = KitUi.Dialog(root, "Daily9LeaderboardDialog", GameStrings.Get(StringKeys.Leaderboard), Daily9HistorySceneController.Width, Daily9HistorySceneController.Height);
        c.frame.OnClose.AddListener(() => Destroy(root));
        c.frame.WithoutButtonRow();
        var league = c.frame.Body.Child("Subtitle").Anchor(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(30f);
        // The badge takes the left end of the subtitle line, and the league's name starts
        // SlotWidth further in so that the two do not overlap.
        c.bracketHeaderImage = Leaderboard.LeagueBadge.Slot(league);
        c.listViewHeaderSubtitle = KitUi.Label(league.Child("Name").Fill(Leaderboard.LeagueBadge.SlotWidth, 0f, 0f, 0f), "Text", "", TextStyle.Caption, TextTone.Muted, Alignment.MiddleLeft);
        var list = KitUi.ScrollList(c.frame.Body, "Players");
        list.Entity.RectTransform.Stretch(0f, 0f, 0f, 34f);
        c.rows = list.Content!.Entity;
        c.emptyState = KitUi.Empty(c.frame.Body, "Empty", Icons.Flag, GameStrings.Get(StringKeys.StandingsEmptyTitle), GameStrings.Get(StringKeys.StandingsEmptyMessage));
        return root;
    }

    protected override void Start()
    {
        NavigationManager.EndTransition();
        GetLeaderboardData();
    }

    void GetLeaderboardData()
    {
        var data = NavigationManager.GetNodeData();
        // Both entries are required, since the list alone does not tell which league or mode it
        // belongs to.
        if (data is null || !data.ContainsKey(Daily9MenuController.LookupKey) || !data.ContainsKey(Daily9MenuController.LeaderboardKey))
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("ContestError"), GameStrings.Get("ErrorMissingConData"));
            return;
        }

        _thisContest = data[Daily9MenuController.LookupKey] as ContestLookup;
        if (_thisContest is not null && data[Daily9MenuController.LeaderboardKey] is List<DailyNineLeaderboard> list)
        {
            PlayerDailyNineLeaderboardResponse(list);
        }
    }

    /// <summary>
    /// Fills the dialog from a fetched list. Rows are appended without clearing earlier ones, so a
    /// second call on the same dialog would show the players twice.
    /// </summary>
    public void PlayerDailyNineLeaderboardResponse(List<DailyNineLeaderboard> list)
    {
        // A player who has not played a shot that day has no standing to show.
        _listEntries = [.. list.Where(e => e.holesPlayed > 0).OrderBy(e => e.rank)];
        // A bracket without a display name, or no lookup at all, leaves the subtitle empty.
        listViewHeaderSubtitle.Value = _thisContest is { } lookup ? Simulation.Catalogs.ContestBracketLookup.GetBracketDisplayName(lookup.bracketId) ?? string.Empty : string.Empty;
        if (_thisContest is { } league)
        {
            Leaderboard.LeagueBadge.Show(bracketHeaderImage, league.bracketId);
            bracketHeaderImage.Entity.SetActive(true);
        }

        frame.Title.Value = GameStrings.Get(_thisContest is { contestGameModeType: ContestGameModeType.Daily9 } ? StringKeys.DailyNineLeaderboardTitle : StringKeys.ContestLeaderboardTitle);
        emptyState.Show(_listEntries.Count == 0);
        for (int i = 0; i < _listEntries.Count; i++)
        {
            var e = _listEntries[i];
            // The right-hand value comes from ShownTotal: a total of 0 with a best shot of 500
            // shows 500, while a total of 1200 shows 1200 whatever the best shot.
            var row = KitUi.Row(rows, "Rank" + e.rank, NumberText.Invariant($"{e.rank}.  ") + (e.nickname ?? string.Empty),
                Daily9HistorySceneController.ShotsPlayed(e.holesPlayed) + "   " + GameStrings.Format(StringKeys.Daily9HistoryBest, Daily9HistorySceneController.Distance(e.bestShot)),
                e.isPlayer ? Icons.Person : Icons.Flag, Daily9HistorySceneController.Distance(ShownTotal(e)), i);
            // The player's own row is raised in colour and cannot be pressed. Another player's row
            // becomes a button only with a life id other than 0, as there is no profile to open
            // without one.
            if (e.isPlayer)
            {
                row.Background.Color = Theme.Colors.PanelRaised;
            }
            else if (e.lifeId != 0)
            {
                // Another player's row opens their profile.
                var press = row.Entity.AddComponent<Button>();
                press.TargetGraphic = row.Background;
                var lifeId = e.lifeId;
                press.OnClick.AddListener(() => LaunchProfileFromLeader(lifeId));
            }

            shownRows.Add(row);
        }
    }

    /// <summary>The distances to the pin added up; a player whose shots were all holed shows the best shot instead.</summary>
    public static long ShownTotal(DailyNineLeaderboard e) => e.totalDistanceToPin == 0 && e.bestShot > 0 ? e.bestShot : e.totalDistanceToPin;

    /// <summary>Opens a player's profile over the standings; closing it comes back here.</summary>
    public void LaunchProfileFromLeader(long lifeId)
    {
        // Does nothing when there is no id, no registered profile template or a transition is
        // running. The id is tested again because the method is public and can be called without
        // the row's own check.
        if (lifeId == 0 || !Templates.Exists(ProfileOverlay) || NavigationManager.IsInTransition(false))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // The navigation data asks for no menu movement, so the standings stay in place beneath
        // the profile.
        var data = new Dictionary<string, object?>
        {
            [ProfileIdKey] = lifeId,
            [Shell.Overlays.ModalMenuNavData.Key] = new Shell.Overlays.ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, null, false),
        };
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ProfileOverlay), false, data, false, true);
    }
}
