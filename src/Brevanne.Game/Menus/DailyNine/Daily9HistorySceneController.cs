using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.DailyNine;

/// <summary>
/// The days the player has played, newest first: each day's league, date and place, the award its shots have
/// earned, the distances to the pin and the closest shot, and its marks; touching a day opens its standings.
/// </summary>
public sealed class Daily9HistorySceneController : Behaviour, IListViewContentController
{
    public const float Width = 820f;
    public const float Height = 560f;

    /// <summary>The history's own header, the same in every language.</summary>
    public const string HistoryHeader = "DAILY 9 - HISTORY";

    /// <summary>The header of a failed standings request that is not a lost connection.</summary>
    public const string LeaderboardErrorHeader = "Daily Nine Error";

    /// <summary>Room above the list for the line that counts the days.</summary>
    public const float RowTitleHeight = 34f;

    /// <summary>The height of a list under a line of <paramref name="above"/> in these dialogs (closed by their close button).</summary>
    internal static float ListHeight(float above) => Height - DialogFrame.TitleBarHeight - Theme.Space.M - Theme.Space.L - above;

    /// <summary>Whether <paramref name="rows"/> rows of <paramref name="rowHeight"/> overflow a list of <paramref name="listHeight"/>, so it needs its scroll bar.</summary>
    internal static bool Overflows(int rows, float rowHeight, float listHeight) => (rows * (rowHeight + Theme.Space.XS)) - Theme.Space.XS > listHeight;

    /// <summary>Side of the faint ringed 9 behind the list.</summary>
    public const float WatermarkSize = 300f;

    public DialogFrame frame = null!;
    public Text listViewHeader = null!;
    public Text listViewRowTitle = null!;
    public Image scrollViewBackgroundImage = null!;
    public ListViewAdapter listViewAdapter = null!;
    public Entity daily9HistoryListItem = null!;
    public Scrollbar scrollbar = null!;
    public SpriteManager? _spriteManager;

    /// <summary>The overlay this history lives in: it hides while a day's standings stand over it.</summary>
    public ModalMenuController modalMenuController = null!;

    /// <summary>Shown in place of the list while the player has no day to show.</summary>
    public EmptyState emptyState = null!;
    public List<DailyNineHistory> _daily9ListEntries = [];
    public ContestLookup? activeContestToLookup;

    /// <summary>The day rows on screen now (a long history makes rows only for what is in view).</summary>
    public List<ContestD9HistoryScript> shownRows => ShownRows<ContestD9HistoryScript>(listViewAdapter);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(Daily9MenuController.HistoryOverlayName, parent, rectTransform: true).Fill();
        Daily9Sprites.Fill(root.AddComponent<SpriteManager>());
        var c = root.AddComponent<Daily9HistorySceneController>();
        c.frame = KitUi.Dialog(root, "Daily9HistoryDialog", HistoryHeader, Width, Height);
        c.modalMenuController = root.AddComponent<ModalMenuController>();
        c.modalMenuController.UseDialog(c.frame);
        c.frame.WithoutButtonRow(); // closed by its close button: the list takes the foot of the dialog
        c.listViewHeader = c.frame.Title;
        c.listViewRowTitle = KitUi.Label(c.frame.Body.Child("RowTitle").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(RowTitleHeight - 4f), "Text", "", TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter);
        c.listViewRowTitle.RectTransform.Stretch();
        var area = c.frame.Body.Child("ListArea").Fill(0f, 0f, 0f, RowTitleHeight);
        c.scrollViewBackgroundImage = Watermark(area);
        (c.listViewAdapter, c.scrollbar) = PooledList(area, "Days");
        var templates = root.Child("Templates");
        c.daily9HistoryListItem = ContestD9HistoryScript.Build(templates).Entity;
        templates.SetActive(false);
        c.emptyState = KitUi.Empty(c.frame.Body, "Empty", Icons.Calendar, GameStrings.Get(StringKeys.Daily9HistoryEmptyTitle), GameStrings.Get(StringKeys.Daily9HistoryEmpty));
        return root;
    }

    /// <summary>The faint picture behind a list, hidden until the list's screen shows it.</summary>
    internal static Image Watermark(Entity area)
    {
        var image = area.Child("ScrollViewBackground").Anchor(0.5f, 0.5f).Size(WatermarkSize, WatermarkSize).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Entity.SetActive(false);
        return image;
    }

    /// <summary>A scrolling list in <paramref name="area"/> that makes rows only for what is in view, with its scroll bar.</summary>
    internal static (ListViewAdapter Adapter, Scrollbar Bar) PooledList(Entity area, string name)
    {
        var list = KitUi.ScrollList(area, name);
        var bar = KitUi.VerticalScrollbar(list);
        var rows = list.Content!.Entity;
        rows.AddComponent<VerticalListItemSelector>();
        var adapter = rows.AddComponent<ListViewAdapter>();
        adapter.scrollView = list;
        return (adapter, bar);
    }

    internal static List<T> ShownRows<T>(ListViewAdapter adapter)
        where T : Component =>
        [.. adapter.pooledRowObjects.Where(r => r.IsAlive() && r!.ActiveSelf).Select(r => r!.GetComponent<T>()).OfType<T>()];

    protected override void Start()
    {
        _spriteManager = GetComponent<SpriteManager>();
        var data = NavigationManager.GetNodeData();
        if (data?.GetValueOrDefault(Daily9MenuController.HistoryKey) is List<DailyNineHistory> list)
        {
            // Days on which no shot was played are not history.
            _daily9ListEntries = [.. list.Where(h => h.holesPlayed != 0).OrderByDescending(h => h.datePlayed)];
        }
        else if (data?.ContainsKey(Daily9MenuController.HistoryKey) == true)
        {
            BV_Logger.LogError("Daily9HistorySceneController:Start Error getting DailyNineHistory from Nav: no list under the key");
        }

        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
        listViewAdapter.repopulateItems();
        listViewHeader.Value = getHeaderText();
        listViewRowTitle.Value = getHeaderSubtitleText();
        Daily9Sprites.Show(scrollViewBackgroundImage, _spriteManager, Daily9Sprites.Watermark);
        scrollViewBackgroundImage.Entity.SetActive(_daily9ListEntries.Count > 0);
        scrollbar.Entity.SetActive(Overflows(_daily9ListEntries.Count, ContestD9HistoryScript.RowHeight, ListHeight(RowTitleHeight)));
        emptyState.Show(_daily9ListEntries.Count == 0);
    }

    public int getNumberOfItemsToDisplay() => _daily9ListEntries.Count;

    public string getHeaderText() => HistoryHeader;

    /// <summary>How many days the list holds; nothing while it is empty (the empty list says what fills it).</summary>
    public string getHeaderSubtitleText() => _daily9ListEntries.Count switch
    {
        0 => string.Empty,
        1 => GameStrings.Get(StringKeys.Daily9HistoryLastOne),
        var n => string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.Daily9HistoryLast), n),
    };

    public void updateListItemData(int index, Entity row)
    {
        if (index >= 0 && index < _daily9ListEntries.Count && row.GetComponent<ContestD9HistoryScript>() is { } day)
        {
            day.UpdateData(_daily9ListEntries[index], index % 2 == 0, _spriteManager, HandleDaily9HistoryTouch);
        }
    }

    public Entity? getPrefabForListItem() => daily9HistoryListItem;

    public void updateListItemButton(Entity row)
    {
    }

    public void HandleDaily9HistoryTouch(DailyNineHistory day)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        activeContestToLookup = new ContestLookup(day.contestId, day.bracketId, ContestGameModeType.Daily9, true, 0, 0);
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.DAILY9_LEADERBOARD, day.contestId)
            && ServerDataCacheManager.GetCacheData<List<DailyNineLeaderboard>>(ServerCacheDataType.DAILY9_LEADERBOARD, day.contestId) is { } cached)
        {
            DisplayDaily9Leaderboard(cached);
            return;
        }

        RetryLeaderboard();
    }

    public void RetryLeaderboard()
    {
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
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.DAILY9_LEADERBOARD, list, lookup.contestId, Daily9MenuController.CacheSeconds);
        }

        DisplayDaily9Leaderboard(list);
    }

    /// <summary>The day's standings open over the history, which hides until they close and then grows back in.</summary>
    void DisplayDaily9Leaderboard(List<DailyNineLeaderboard> list)
    {
        if (!this.IsAlive())
        {
            NavigationManager.EndTransition();
            return;
        }

        var data = new Dictionary<string, object?>
        {
            [Daily9MenuController.LookupKey] = activeContestToLookup,
            [Daily9MenuController.LeaderboardKey] = list,
            [ModalMenuNavData.Key] = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, modalMenuController.ReActivateThisModal, true),
        };
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadMenuOverlay(Daily9MenuController.LeaderboardOverlayName, false, data, skipTransitionCheck: true);
        modalMenuController.InactivateThisModal();
    }

    void DailyNineLeaderboardFailureCallback(RestResponseError error)
    {
        if (!this.IsAlive())
        {
            return;
        }

        NavigationManager.EndTransition();
        if (error.IsComError())
        {
            string message = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.CommErrorRetry);
            ModalManager.showRetryCancel(GameStrings.Get(StringKeys.CommError), message, null, RetryLeaderboard, modalMenuController.Close);
            return;
        }

        string body = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.ServerGenError);
        ModalManager.ShowInfoPopup(LeaderboardErrorHeader, body);
    }
}

/// <summary>
/// The players of one day's daily nine, best first, the player's own row marked, under the league's badge and
/// name and a line of column captions. A row shows the distance the ranking counts: all the day's shots to the
/// pin together.
/// </summary>
public sealed class Daily9LeaderboardSceneController : Behaviour, IListViewContentController
{
    public const string ProfileOverlay = "PlayerProfileOverlay";
    public const string ProfileIdKey = "OtherPlayerProfileID";
    private const float LeagueHeight = 30f;
    private const float CaptionHeight = 26f;

    public DialogFrame frame = null!;
    public Text listViewHeader = null!;
    public Text listViewHeaderSubtitle = null!;
    public Image bracketHeaderImage = null!;
    public Image scrollViewBackgroundImage = null!;
    public ListViewAdapter listViewAdapter = null!;
    public Entity rowTemplate = null!;
    public Entity columnCaptions = null!;
    public Scrollbar scrollbar = null!;
    public SpriteManager? _spriteManager;

    /// <summary>The overlay these standings live in: it hides while a player's profile stands over it.</summary>
    public ModalMenuController mMenuController = null!;

    /// <summary>Shown in place of the list while nobody of the league has a shot on the day.</summary>
    public EmptyState emptyState = null!;
    public ContestLookup? _thisContest;
    public List<DailyNineLeaderboard> _listEntries = [];

    /// <summary>The player rows on screen now (a long field makes rows only for what is in view).</summary>
    public List<ContestD9LeaderboardScript> shownRows => Daily9HistorySceneController.ShownRows<ContestD9LeaderboardScript>(listViewAdapter);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(Daily9MenuController.LeaderboardOverlayName, parent, rectTransform: true).Fill();
        Daily9Sprites.Fill(root.AddComponent<SpriteManager>());
        var c = root.AddComponent<Daily9LeaderboardSceneController>();
        c.frame = KitUi.Dialog(root, "Daily9LeaderboardDialog", GameStrings.Get(StringKeys.Leaderboard), Daily9HistorySceneController.Width, Daily9HistorySceneController.Height);
        c.mMenuController = root.AddComponent<ModalMenuController>();
        c.mMenuController.UseDialog(c.frame);
        c.frame.WithoutButtonRow();
        c.listViewHeader = c.frame.Title;
        var league = c.frame.Body.Child("Subtitle").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(LeagueHeight);
        c.bracketHeaderImage = Leaderboard.LeagueBadge.Slot(league);
        // The league reads as the contest standings' does: a gold heading beside its badge.
        c.listViewHeaderSubtitle = KitUi.Label(league.Child("Name").Fill(Leaderboard.LeagueBadge.SlotWidth, 0f, 0f, 0f), "Text", "", TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        var area = c.frame.Body.Child("ListArea").Fill(0f, 0f, 0f, LeagueHeight + CaptionHeight + Theme.Space.XS);

        // The captions stand over the rows' columns: the list gives up the scroll bar's width at its right, so they do too.
        c.columnCaptions = RowColumns.Heading(c.frame.Body, "ColumnCaptions", ContestD9LeaderboardScript.Columns, ContestD9LeaderboardScript.Captions());
        c.columnCaptions.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(CaptionHeight);
        c.columnCaptions.RectTransform.OffsetMax = new Vector2(-KitUi.ScrollbarWidth - Theme.Space.S, -LeagueHeight);
        c.columnCaptions.RectTransform.OffsetMin = new Vector2(0f, -LeagueHeight - CaptionHeight);
        c.scrollViewBackgroundImage = Daily9HistorySceneController.Watermark(area);
        (c.listViewAdapter, c.scrollbar) = Daily9HistorySceneController.PooledList(area, "Players");
        var templates = root.Child("Templates");
        c.rowTemplate = ContestD9LeaderboardScript.Build(templates).Entity;
        templates.SetActive(false);
        c.emptyState = KitUi.Empty(c.frame.Body, "Empty", Icons.Flag, GameStrings.Get(StringKeys.StandingsEmptyTitle), GameStrings.Get(StringKeys.StandingsEmptyMessage));
        return root;
    }

    protected override void Start()
    {
        _spriteManager = GetComponent<SpriteManager>();
        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
        listViewHeaderSubtitle.Value = string.Empty;
        bracketHeaderImage.Entity.SetActive(false);
        GetLeaderboardData();
    }

    void GetLeaderboardData()
    {
        var data = NavigationManager.GetNodeData();
        if (data is null || !data.ContainsKey(Daily9MenuController.LookupKey) || !data.ContainsKey(Daily9MenuController.LeaderboardKey))
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("ContestError"), GameStrings.Get("ErrorMissingConData"));
            PlayerDailyNineLeaderboardResponse([]);
            return;
        }

        _thisContest = data[Daily9MenuController.LookupKey] as ContestLookup;
        if (_thisContest is not null && data[Daily9MenuController.LeaderboardKey] is List<DailyNineLeaderboard> list)
        {
            PlayerDailyNineLeaderboardResponse(list);
        }
    }

    public void PlayerDailyNineLeaderboardResponse(List<DailyNineLeaderboard> list)
    {
        // A player who has not played a shot that day has no standing to show.
        _listEntries = [.. list.Where(e => e.holesPlayed > 0).OrderBy(e => e.rank)];
        listViewAdapter.repopulateItems();
        listViewHeader.Value = getHeaderText();
        listViewHeaderSubtitle.Value = getHeaderSubtitleText();
        if (_thisContest is { } league)
        {
            Leaderboard.LeagueBadge.Show(bracketHeaderImage, league.bracketId);
            bracketHeaderImage.Entity.SetActive(true);
        }

        Daily9Sprites.Show(scrollViewBackgroundImage, _spriteManager, Daily9Sprites.Watermark);
        scrollViewBackgroundImage.Entity.SetActive(_listEntries.Count > 0);
        columnCaptions.SetActive(_listEntries.Count > 0);
        scrollbar.Entity.SetActive(Daily9HistorySceneController.Overflows(_listEntries.Count, ContestD9LeaderboardScript.RowHeight, Daily9HistorySceneController.ListHeight(LeagueHeight + CaptionHeight + Theme.Space.XS)));
        emptyState.Show(_listEntries.Count == 0);
        if (_listEntries.FindIndex(static e => e.isPlayer) is var mine and >= 0)
        {
            listViewAdapter.CenterAtIndex(mine, true);
        }
    }

    public int getNumberOfItemsToDisplay() => _listEntries.Count;

    public string getHeaderText() => GameStrings.Get(_thisContest is { contestGameModeType: ContestGameModeType.Daily9 } ? StringKeys.DailyNineLeaderboardTitle : StringKeys.ContestLeaderboardTitle);

    /// <summary>The league's name.</summary>
    public string getHeaderSubtitleText() => _thisContest is { } lookup ? Simulation.Catalogs.ContestBracketLookup.GetBracketDisplayName(lookup.bracketId) ?? string.Empty : string.Empty;

    public void updateListItemData(int index, Entity row)
    {
        if (index >= 0 && index < _listEntries.Count && row.GetComponent<ContestD9LeaderboardScript>() is { } player)
        {
            player.UpdateData(_listEntries[index], index % 2 == 0, LaunchProfileFromLeader);
        }
    }

    public Entity? getPrefabForListItem() => rowTemplate;

    public void updateListItemButton(Entity row)
    {
    }

    /// <summary>Opens a player's profile over the standings, which hide until it closes and then grow back in.</summary>
    public void LaunchProfileFromLeader(long lifeId)
    {
        if (lifeId == 0 || !Templates.Exists(ProfileOverlay))
        {
            return;
        }

        var data = new Dictionary<string, object?>
        {
            [ProfileIdKey] = lifeId,
            [ModalMenuNavData.Key] = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, mMenuController.ReActivateThisModal, true),
        };
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        if (NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ProfileOverlay), false, data, false, true))
        {
            mMenuController.InactivateThisModal();
        }
    }
}
