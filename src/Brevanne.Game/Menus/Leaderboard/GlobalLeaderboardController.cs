/*
 * Runs the world leaderboard overlay, which opens in one of two ways. Init looks in the navigation
 * node data for a reply: with one, ShowPast goes straight to its board without a server call;
 * without one, ShowMenu builds the category menu and calls GetLeaderboardData. That load ends in
 * LeaderboardSuccess or LeaderboardFailure, whether the reply came from the cache or the REST
 * client. The initialDataGet flag links these steps, since it decides whether the cache may answer
 * and whether a navigation transition has to be ended. The template must have set the panel fields
 * before Init runs.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Leaderboard;

/// <summary>
/// The world leaderboards: a menu of the eight statistics, then the board of the one picked, for the world or the
/// player's league, this week or last week. The notice box opens it straight on a past board it fetched.
/// </summary>
public sealed partial class GlobalLeaderboardController : ModalMenuController
{
    public const string OverlayName = "GlobalLeaderboard";
    public const string ResponseKey = "GlobalLeaderboardResponseData";
    public const string ProfileOverlay = "PlayerProfileOverlay";
    public const string ProfileIdKey = "OtherPlayerProfileID";
    public const int TopCount = 10;
    /// <summary>
    /// Passed with each newly fetched reply, so a reply stays usable for ten minutes at the
    /// longest.
    /// </summary>
    public const int CacheSeconds = 600;
    /// <summary>
    /// One fixed key is enough, because a single reply carries the world and league boards of both
    /// weeks.
    /// </summary>
    public const long CacheId = 0;

    /// <summary>
    /// The order here is the order of the bottom buttons: the first entry becomes "Shortcut1" and
    /// the eighth "Shortcut8".
    /// </summary>
    public static readonly GlobalLeaderType[] Statistics =
    [
        GlobalLeaderType.LONGEST_DRIVE, GlobalLeaderType.LONGEST_PUTT, GlobalLeaderType.TOTAL_HIO, GlobalLeaderType.BIRDIES_BETTER,
        GlobalLeaderType.TOTAL_FSP, GlobalLeaderType.CONTESTS_WON, GlobalLeaderType.CONTEST_EARNINGS, GlobalLeaderType.WORLD_RANKING,
    ];

    /// <summary>The server calls; the session's REST client by default.</summary>
    public static Func<RestLibrary?> Rest { get; set; } = static () => GameManager.Instance?.restLibrary;

    public GlobalLeaderboardIconDatabase database = GlobalLeaderboardIconDatabase.Default;
    public GlobalLeaderboardResponse? globalLeaderboardResponse;
    public bool currentIsThisSeason = true;
    /// <summary>
    /// True for the player's league, false for the whole world. ShowPast sets it from the reply
    /// instead of keeping this default.
    /// </summary>
    public bool currentIsThisBracket = true;
    public int currentBracketId = 1;
    public GlobalLeaderboardType activeLeaderboardType = new();
    /// <summary>
    /// True from ShowMenu until the first load succeeds or fails. Meanwhile the refresh button does
    /// nothing and no transition is started.
    /// </summary>
    public bool initialDataGet;
    public bool refreshingData;
    public GlobalLeaderMenuItem[] shortcutIcons = [];
    /// <summary>
    /// This and currentOrLastSeasonIcon are made only by ShowMenu, so both stay null when the
    /// overlay opens on a past board.
    /// </summary>
    public GlobalLeaderMenuItem? topOrLeagureIcon;
    public GlobalLeaderMenuItem? currentOrLastSeasonIcon;
    public List<GlobalLeaderboardStats> displayedRows = [];

    // Set by the template.
    public Entity mainPanel = null!;
    public Entity mainMenuPanel = null!;
    public Entity[] menuRows = [];
    public Entity leadersPanel = null!;
    public Text leadersTitle = null!;
    public Text leadersSubtitle = null!;
    public Image leadersBadge = null!;
    public Entity rowPanel = null!;
    public Entity bottomShortcutPanel = null!;
    public Entity rightShortcutPanel = null!;
    public GlobalLeaderboardTimer timer = null!;
    public Entity tutorialParent = null!;

    readonly List<GlobalLeaderRow> _rows = [];

    /// <summary>The rows of the board on screen, header first.</summary>
    public IReadOnlyList<GlobalLeaderRow> Rows => _rows;

    public bool IsMenuShown => mainMenuPanel.ActiveSelf;

    public override void Init()
    {
        base.Init();
        // The blank entry stands in until a statistic is picked, so the table must contain one.
        activeLeaderboardType = database.GetIcon(GlobalLeaderType.BLANK)!;
        GlobalLeaderboardResponse? past = null;
        if (NavigationManager.GetNodeData()?.GetValueOrDefault(ResponseKey) is { } value)
        {
            if (value is GlobalLeaderboardResponse r)
            {
                past = r;
            }
            else
            {
                // A value of the wrong type is only logged; past stays null and the category menu
                // opens as usual.
                BV_Logger.LogAppTrace("GlobalLeaderboardController:Start | Node data error: " + value.GetType().Name);
            }
        }

        shortcutIcons = new GlobalLeaderMenuItem[Statistics.Length];
        // Built before the choice between the two openings, because ShowPast slides these buttons
        // in.
        for (int i = 0; i < Statistics.Length; i++)
        {
            shortcutIcons[i] = GlobalLeaderMenuItem.Build(bottomShortcutPanel, "Shortcut" + (i + 1));
            shortcutIcons[i].Init(Statistics[i], GlobalLeaderPlacementType.BOTTOM_SHORTCUT, 0, database, HandleMenuItemPress);
        }

        // A squarer screen lifts the bottom buttons off the frame's foot. Their band grows by as much, and the
        // rows above give it the room, so the buttons keep their size.
        if (CameraAspect() < NarrowAspect && bottomShortcutPanel.GetComponent<HorizontalLayoutGroup>() is { } line)
        {
            line.Padding = line.Padding with { Bottom = NarrowBottomPadding };
            if (bottomShortcutPanel.Transform.Parent is RectTransform band)
            {
                // The template makes this band 62 high, so it becomes 92 on a narrow screen.
                band.SizeDelta += new System.Numerics.Vector2(0f, NarrowBottomPadding);
            }

            // Two levels above rowPanel is the well around the rows. Raising its lower edge by the
            // same 30 keeps it clear of the taller band.
            if (rowPanel.Transform.Parent?.Parent is RectTransform well)
            {
                well.OffsetMin += new System.Numerics.Vector2(0f, NarrowBottomPadding);
            }
        }

        if (past is not null)
        {
            ShowPast(past);
        }
        else
        {
            ShowMenu();
        }
    }

    /// <summary>
    /// Shows a past reply's single board. The reply, the league flag and the bracket are all set
    /// before HandleMenuItemPress is called, and the title, badge and clock are written after it.
    /// </summary>
    void ShowPast(GlobalLeaderboardResponse past)
    {
        leadersPanel.SetActive(true);
        mainMenuPanel.SetActive(false);
        rightShortcutPanel.SetActive(false);
        currentIsThisBracket = !past.historicalIsGlobal;
        globalLeaderboardResponse = past;
        // A category the table does not know falls back to the longest drive, so active is not
        // null as long as that entry exists.
        var active = database.GetIcon(past.historicalCategoryId) ?? database.GetIcon(GlobalLeaderType.LONGEST_DRIVE)!;
        if (currentIsThisBracket)
        {
            // A past reply carries its one board in the global fields, even when it is a league's.
            // Copying it to the bracket fields puts it where a league board belongs.
            past.currentBracketLeaderboard = past.currentGlobalLeaderboard;
            past.currentBracketLeaderboardThreshold = past.globalLeaderboardThreshold;
        }

        currentBracketId = past.GetCurrentBracket();
        NavigationManager.EndTransition();
        HandleMenuItemPress(active);
        NavigationManager.IsInTransition(true);
        MarkButtons(true);
        for (int i = 0; i < shortcutIcons.Length; i++)
        {
            // The delays rise in steps of 0.1, from 0.2 for the first button to 0.9 for the
            // eighth.
            shortcutIcons[i].SlideIn(0.2f + (0.1f * i));
        }

        leadersTitle.Value = GameStrings.Get(active.typeTextKey);
        // Zero is below the lowest league, which LeagueBadge takes to mean the world trophy.
        LeagueBadge.Show(leadersBadge, currentIsThisBracket ? currentBracketId : 0);
        timer.Init(false, past.currentStartAt, past.currentEndAt, true);

        // The rows' layout is switched off and on so the board is laid out afresh for the rows just made.
        if (rowPanel.GetComponent<VerticalLayoutGroup>() is { } rows)
        {
            rows.Enabled = false;
            rows.Enabled = true;
        }
    }

    /// <summary>Below this width-to-height ratio the bottom buttons stand higher.</summary>
    public const float NarrowAspect = 1.4f;
    public const float NarrowBottomPadding = 30f;

    /// <summary>
    /// Falls back to the screen's ratio when there is no main camera. A 4:3 view gives about 1.33
    /// and counts as narrow; 16:9 gives about 1.78 and does not.
    /// </summary>
    static float CameraAspect() => Brevanne.Engine.Rendering.Camera.Main is { } camera ? camera.Aspect : Screen.Aspect;

    /// <summary>The category menu is laid out again five frames on, once its buttons have their pictures.</summary>
    System.Collections.IEnumerator RebuildMenuAfterFrames() =>
        RebuildAfterFrames(() => menuRows.Length > 0 && menuRows[0].Transform.ChildCount > 0 ? menuRows[0].Transform.GetChild(0) as RectTransform : null);

    /// <summary>The bottom buttons are laid out again five frames after a panel swap, once they have slid in.</summary>
    System.Collections.IEnumerator RebuildShortcutsAfterFrames() =>
        RebuildAfterFrames(() => bottomShortcutPanel.IsAlive() ? bottomShortcutPanel.Transform as RectTransform : null);

    /// <summary>
    /// The target is a function so that it is looked up after the five frames, not before. If it is
    /// gone or has no child by then, it gives null and nothing is rebuilt.
    /// </summary>
    static System.Collections.IEnumerator RebuildAfterFrames(Func<RectTransform?> target)
    {
        for (var i = 0; i < 5; i++)
        {
            yield return null;
        }

        if (target() is { } rect)
        {
            LayoutRebuilder.MarkForRebuild(rect);
        }
    }

    void ShowMenu()
    {
        // A missing profile or a bracket below 1 counts as league 1, so the centre cell does not
        // get a number that means the world.
        int league = Math.Max(1, GameManager.Instance?.playerProfile?.level?.currentBracket ?? 1);
        // Each inner array fills one of the template's three menuRows, so the two must agree in
        // number. The blank type in the middle is the league cell, the only one given a league
        // number.
        GlobalLeaderType[][] layout =
        [
            [GlobalLeaderType.LONGEST_DRIVE, GlobalLeaderType.LONGEST_PUTT, GlobalLeaderType.TOTAL_HIO],
            [GlobalLeaderType.BIRDIES_BETTER, GlobalLeaderType.BLANK, GlobalLeaderType.TOTAL_FSP],
            [GlobalLeaderType.CONTESTS_WON, GlobalLeaderType.CONTEST_EARNINGS, GlobalLeaderType.WORLD_RANKING],
        ];
        for (int r = 0; r < layout.Length; r++)
        {
            foreach (var type in layout[r])
            {
                var item = GlobalLeaderMenuItem.Build(menuRows[r], type.ToString());
                item.Init(type, GlobalLeaderPlacementType.CENTER_MENU, type == GlobalLeaderType.BLANK ? league : 0, database, HandleMenuItemPress);
            }
        }

        StartRoutine(RebuildMenuAfterFrames());
        // Must be set before GetLeaderboardData, which reads it to allow the cache and to skip the
        // transition.
        initialDataGet = true;
        topOrLeagureIcon = GlobalLeaderMenuItem.Build(rightShortcutPanel, "WorldOrLeague");
        // The two view buttons start on the views not being shown: the flags begin at league and
        // this week, the buttons at top players and last week.
        topOrLeagureIcon.Init(GlobalLeaderType.TOP_PLAYERS, GlobalLeaderPlacementType.RIGHT_SHORTCUT, 0, database, HandleMenuItemPress);
        currentOrLastSeasonIcon = GlobalLeaderMenuItem.Build(rightShortcutPanel, "ThisOrLastWeek");
        currentOrLastSeasonIcon.Init(GlobalLeaderType.LAST_WEEK, GlobalLeaderPlacementType.RIGHT_SHORTCUT, 0, database, HandleMenuItemPress);
        leadersPanel.SetActive(false);
        mainMenuPanel.SetActive(true);
        // Comes last because a cached reply runs LeaderboardSuccess before this call returns, and
        // that method uses the view buttons made above.
        GetLeaderboardData();
    }

    /// <summary>Loads the boards: the first time from a fresh cached reply whose season still runs, else from the server.</summary>
    public void GetLeaderboardData()
    {
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(mainPanel.Transform);
        }

        if (initialDataGet)
        {
            // All three tests must pass. A reply five minutes old is still refused if its season
            // has ended since, as its "current" board would then be out of date.
            if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.GLOBAL_CONTEST_LEADERBOARD, CacheId)
                && ServerDataCacheManager.GetCacheData<GlobalLeaderboardResponse>(ServerCacheDataType.GLOBAL_CONTEST_LEADERBOARD, CacheId) is { } cached
                && ServerTimeManager.GetTimeLeft(cached.currentEndAt) > TimeSpan.Zero)
            {
                LeaderboardSuccess(cached, fromCache: true);
                return;
            }
        }
        else
        {
            // Later loads start a transition here, and the success and failure handlers end it
            // when initialDataGet is false.
            NavigationManager.IsInTransition(true);
        }

        if (Rest() is not { } rest)
        {
            // Having no client goes through the normal failure path, so the progress sign and any
            // transition are ended there too.
            LeaderboardFailure(new RestResponseError { defaultMessage = GameStrings.Get(StringKeys.ServerGenError) });
            return;
        }

        rest.GetGlobalLeaderboard(r => LeaderboardSuccess(r, fromCache: false), LeaderboardFailure);
    }

    /// <summary>
    /// Ignored during the first load. Afterwards initialDataGet is false, so the cache is passed
    /// over and the server is asked.
    /// </summary>
    public void RefreshButtonPressed()
    {
        if (initialDataGet)
        {
            return;
        }

        refreshingData = true;
        GetLeaderboardData();
    }

    public void LeaderboardSuccess(GlobalLeaderboardResponse response, bool fromCache)
    {
        // The reply can arrive after the overlay has been destroyed, when its panels must no
        // longer be touched.
        if (!Entity.IsAlive())
        {
            return;
        }

        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        if (initialDataGet)
        {
            initialDataGet = false;
        }
        else
        {
            NavigationManager.EndTransition();
        }

        globalLeaderboardResponse = response;

        // Only a reply just fetched starts a new cache life: re-storing a cached one would keep it for ever.
        if (!fromCache)
        {
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.GLOBAL_CONTEST_LEADERBOARD, response, CacheId, CacheSeconds);
        }

        ShowSeasonClock();
        // Last week is offered only if both its league and world boards have rows and its dates
        // differ. With ten league rows but no world rows, the button is hidden.
        bool noPrevious = response.previousBracketLeaderboard is not { Count: > 0 } || response.previousGlobalLeaderboard is not { Count: > 0 } || response.previousStartAt == response.previousEndAt;
        currentOrLastSeasonIcon?.Entity.SetActive(!noPrevious);
        currentBracketId = response.GetCurrentBracket();
        if (currentIsThisBracket)
        {
            LeagueBadge.Show(leadersBadge, currentBracketId);
        }

        if (refreshingData)
        {
            // Draws the same statistic again from the new reply, since storing the reply does not
            // by itself change the rows on screen.
            HandleMenuItemPress(activeLeaderboardType);
        }
    }

    /// <summary>
    /// Picks the dates that match the week on view. Before the first reply there are none, so the
    /// clock is left alone.
    /// </summary>
    void ShowSeasonClock()
    {
        if (globalLeaderboardResponse is not { } r)
        {
            return;
        }

        if (currentIsThisSeason)
        {
            timer.Init(true, r.currentStartAt, r.currentEndAt, false);
        }
        else
        {
            timer.Init(false, r.previousStartAt, r.previousEndAt, false);
        }
    }

    public void LeaderboardFailure(RestResponseError error)
    {
        if (!Entity.IsAlive())
        {
            return;
        }

        // Clearing the flag on failure too lets the refresh button work, and makes a retry count
        // as a later load with its own transition.
        if (initialDataGet)
        {
            initialDataGet = false;
        }
        else
        {
            NavigationManager.EndTransition();
        }

        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        string message = string.IsNullOrEmpty(error.defaultMessage) ? string.Empty : error.defaultMessage;
        if (error.IsComError())
        {
            // A connection error can pass, so the player may run GetLeaderboardData again or close
            // the overlay. Other errors only show a message.
            ModalManager.showRetryCancel(
                GameStrings.Get(StringKeys.CommError),
                message.Length > 0 ? message : GameStrings.Get(StringKeys.CommErrorRetry),
                null,
                GetLeaderboardData,
                Close);
            return;
        }

        ModalManager.ShowInfoPopup("Player Profile", message.Length > 0 ? message : GameStrings.Get(StringKeys.ServerGenError));
    }
}
