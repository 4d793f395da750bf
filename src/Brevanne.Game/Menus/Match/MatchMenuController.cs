using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Match;
using Brevanne.Game.Modes.State;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Social;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The match menu: the player's matches side by side, one detail panel each, with the way to a new match, the
/// friends and the history. It loads friends, their names and the match list through the server data cache,
/// slides the strip in once it is known, and redraws from the cache whenever another screen stores a new list.
/// A failed name lookup stops the load with the match error, as any failed call does.
/// </summary>
public sealed partial class MatchMenuController : BundleConsumer, Shell.Menu.IScrollingBackground, IListViewContentController
{
    /// <summary>The screen stands on the scrolling backdrop.</summary>
    public bool shouldUseScrollingBackground() => true;

    public const string PanelName = "Match";
    public const string MatchCompleteResponseKey = "MatchCompleteResponse";
    public const float OffScreenX = 1500f;
    public const float SlideSeconds = 0.5f;

    /// <summary>Below this width-to-height ratio the empty-state text gets double line spacing.</summary>
    public const float NarrowAspect = 1.6f;

    public MatchRequestResponse? _matchRequestResponse;
    public GolfCourseDatabase _courseDb = new();
    public List<string> bgImages = [];
    public GameModeStateMatch? matchToResume;
    public float _menuButtonPanelHeight;

    public Entity emptyStatePanel = null!;
    public Text emptyStateText = null!;
    public Entity _requestPanel = null!;
    public RectTransform _matchPanel = null!;
    public HorizontalLayoutGroup? listLayout;
    public ScrollRect scrollView = null!;
    public LayoutElement? scrollLayoutElement;
    /// <summary>The match panel the strip's pool copies (inactive, under a hidden holder).</summary>
    public Entity listItemPrefab = null!;

    /// <summary>The pooled strip of matches: panels are borrowed for the matches in view and filled from here.</summary>
    public ListViewAdapter listViewAdapter = null!;
    public Shell.Kit.KitButton historyButton = null!;
    public Shell.Kit.KitButton friendsButton = null!;
    public Shell.Kit.KitButton newMatchButton = null!;
    public Shell.Kit.Spinner? progressSpinner;

    /// <summary>The match panels on show now, in list order.</summary>
    public List<MatchDetailPanel> items => listViewAdapter.ShownRows<MatchDetailPanel>();

    /// <summary>Status calls made by this screen, for the tests.</summary>
    public int MatchInfoCalls { get; private set; }

    /// <summary>True once the strip (or the empty state) has been shown.</summary>
    public bool IsShown { get; private set; }

    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.CourseImages);
        _usedBundleTypes.Add(BundleType.CourseHoleImages);
    }

    protected override void OnEnable()
    {
        CentralDispatch.OnMatchInfoUpdate.Add(MatchInfoUpdated);
        CentralDispatch.OnScreenRotation.Add(OnRotation);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CentralDispatch.OnMatchInfoUpdate.Remove(MatchInfoUpdated);
        CentralDispatch.OnScreenRotation.Remove(OnRotation);
    }

    protected override void ProgressSpinnerOn(bool spinnerRequestedOn) => progressSpinner?.Entity.SetActive(spinnerRequestedOn);

    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        StartRoutine(LoadCoursePictures());
    }

    /// <summary>The course pictures come in one images bundle per course; the panels wait for them.</summary>
    private System.Collections.IEnumerator LoadCoursePictures()
    {
        _courseDb = ModeServices.Catalogs()?.Courses ?? new GolfCourseDatabase();
        if (BV_AssetServer.Instance is { } server)
        {
            var names = Common.CoursePictureBundles.Names(server, _courseDb);
            yield return server.getSpritesFromBundles(names, sprites => _spriteServer?.AddAssetBundleSprites(sprites));
        }

        if (IsDestroyed())
        {
            yield break;
        }

        LayOut();
    }

    private void LayOut()
    {
        var inset = listLayout is null ? 0f : listLayout.Padding.Top + listLayout.Padding.Bottom;
        _menuButtonPanelHeight = _requestPanel.RectTransform.Rect.Height - inset;
        if (scrollLayoutElement is not null)
        {
            scrollLayoutElement.PreferredHeight = _menuButtonPanelHeight;
            scrollLayoutElement.PreferredWidth = _matchPanel.Rect.Width;
        }

        bgImages = Contest.ContestSceneController.BuildBackgrounds(_courseDb);
        NavigationManager.EndTransition();
        ProgressSpinnerOn(true);
        GetFriendsAtStart();
    }

    /// <summary>Panel i's background; the list wraps when there are more panels than pictures.</summary>
    public string? BackgroundFor(int index) => bgImages.Count == 0 ? null : bgImages[index % bgImages.Count];

    private static RestLibrary? Rest => GameManager.Instance?.restLibrary;

    public void GetFriendsAtStart()
    {
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.FRIENDS, 0) || Rest is not { } rest)
        {
            GetMatchDataOnInit();
            return;
        }

        rest.GetFriendsList(reply =>
        {
            if (IsDestroyed())
            {
                return;
            }

            FriendManager.UpdateFromFriendResponse(reply);
            var search = FriendManager.GetNicknameSearchRequest();
            if (search.lifeIds is not { Count: > 0 })
            {
                GetMatchDataOnInit();
                return;
            }

            rest.GetNicknames(search, found =>
            {
                BV_Logger.LogAppTrace("OnNicknameSuccess| Found {0}", HitCount(found));
                FriendManager.UpdateNicknames(found);
                GetMatchDataOnInit();
            }, GenericFailureCallback);
        }, GenericFailureCallback);
    }

    public static int HitCount(SearchResults? found) => found?.searchResultSummary?.searchResults?.Count ?? 0;

    public void GetMatchDataOnInit()
    {
        if (IsDestroyed())
        {
            return;
        }

        Entity.RectTransform.AnchoredPosition = Vector2.Zero;
        if (SimulatedList() is { } simulated)
        {
            _matchRequestResponse = simulated;
            EnsureNicknamesFromMatchInfoInCache();
            return;
        }

        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.MATCH_INFO, 0) && MatchCache.CachedList() is { matchRequestList: { } list } cached
            && list.TrueForAll(m => ServerTimeManager.GetTimeLeft(m.expiresAt) > TimeSpan.Zero))
        {
            _matchRequestResponse = cached;
            EnsureNicknamesFromMatchInfoInCache();
            return;
        }

        if (Rest is not { } rest)
        {
            return;
        }

        MatchInfoCalls++;
        rest.GetMatchInfo(HandleMatchInfo, GenericFailureCallback);
    }

    /// <summary>
    /// With the developer's simulator on, its made-up matches (one of each status when it had none yet), copied
    /// so the screen never edits the simulator's list.
    /// </summary>
    public static MatchRequestResponse? SimulatedList()
    {
        if (RestContext.SimulatedMatches() is null)
        {
            return null;
        }

        MatchDataSimulator.Instance.SeedDataWithOneOfEach();
        var list = RestContext.SimulatedMatches() ?? [];
        return new MatchRequestResponse { matchRequestList = [.. list.Select(m => new MatchRequest(m))] };
    }

    public void HandleMatchInfo(MatchRequestResponse reply)
    {
        if (IsDestroyed())
        {
            return;
        }

        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.MATCH_HISTORY, 0);
        Create.MatchListStore.Store(reply);
        _matchRequestResponse = reply;
        EnsureNicknamesFromMatchInfoInCache();
    }

    public void EnsureNicknamesFromMatchInfoInCache() => WithFriendNames(initWithMatchInfo);

    /// <summary>
    /// Looks up the names of the list's friends that the cache lacks, then goes on; a failed lookup shows the
    /// error and stops there.
    /// </summary>
    private void WithFriendNames(Action next)
    {
        var ids = new List<long>();
        foreach (var m in _matchRequestResponse?.matchRequestList ?? [])
        {
            if (ServerDataCacheManager.GetNickname(m.friendLifeId) is null)
            {
                ids.Add(m.friendLifeId);
            }
        }

        if (ids.Count == 0 || Rest is not { } rest)
        {
            next();
            return;
        }

        rest.GetNicknames(new NicknameSearchRequest { lifeIds = ids }, found =>
        {
            BV_Logger.LogAppTrace("OnMatchBasedNicknameSuccessOnInit| Found {0}", HitCount(found));
            SaveHits(found);
            if (!IsDestroyed())
            {
                next();
            }
        }, GenericFailureCallback);
    }

    public static void SaveHits(SearchResults? found)
    {
        foreach (var hit in found?.searchResultSummary?.searchResults ?? [])
        {
            if (hit?.fields is { } f)
            {
                ServerDataCacheManager.SaveNicknameEntry(f.lifeid, f.nickname, f.level);
            }
        }
    }

    public int getNumberOfItemsToDisplay() => _matchRequestResponse?.matchRequestList?.Count ?? 0;

    public void initWithMatchInfo()
    {
        ProgressSpinnerOn(false);
        centerContent();
        RefreshDisplay();
        _matchPanel.TweenAnchoredPositionX(0f, SlideSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(this);
        ShowPanelBasedCurrentMatches();
        IsShown = true;
        HandleMatchCompleteReturn();
    }

    /// <summary>Centres a short strip in the match area; a long one keeps its end margins and scrolls.</summary>
    public void centerContent()
    {
        var n = getNumberOfItemsToDisplay();
        if (listLayout is null)
        {
            _requestPanel.RectTransform.SizeDelta = Vector2.Zero;
            return;
        }

        var (padding, width) = MatchRules.Centre(_menuButtonPanelHeight, n, listLayout.Spacing, _matchPanel.Rect.Width);
        listLayout.Padding = new Padding(padding, padding, listLayout.Padding.Top, 0f);
        _requestPanel.RectTransform.SizeDelta = new Vector2(width, 0f);
    }

    /// <summary>
    /// Brings the panels in step with the list. The first time the panels take the strip's height (half as wide)
    /// and the strip starts at its first match; afterwards it keeps its place, and panels are refilled by
    /// position, so a spinning one stays put.
    /// </summary>
    public void RefreshDisplay()
    {
        if (listViewAdapter.placeholders.Length == 0)
        {
            var width = _menuButtonPanelHeight * 0.5f;
            var element = listItemPrefab.GetComponent<LayoutElement>() ?? listItemPrefab.AddComponent<LayoutElement>();
            element.PreferredWidth = width;
            element.PreferredHeight = _menuButtonPanelHeight;
            listItemPrefab.RectTransform.SizeDelta = new Vector2(width, _menuButtonPanelHeight);
            listViewAdapter.setContentController(this);
            listViewAdapter.initialize();
            listViewAdapter.repopulateItems();
            return;
        }

        // The panels on show are refilled at once; the pool fills the others as they come into view.
        listViewAdapter.RefillShownRows();
        listViewAdapter.refreshListInPlace();
    }

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public Entity? getPrefabForListItem() => listItemPrefab;

    public void updateListItemData(int index, Entity row) => updateListItemData(index, row.GetComponent<MatchDetailPanel>());

    /// <summary>A panel's buttons follow its match's status, set when it is filled.</summary>
    public void updateListItemButton(Entity row)
    {
    }

    public void updateListItemData(int index, MatchDetailPanel? panel)
    {
        if (index >= getNumberOfItemsToDisplay() || !panel.IsAlive() || _matchRequestResponse?.matchRequestList?[index] is not { } request || panel!.IsSpinning())
        {
            return;
        }

        try
        {
            panel.Initialize(_spriteServer, request, ReadSavedRound(request), BackgroundFor(index), ShouldDoForfeit, HandleResumeButton);
        }
        catch (Exception e)
        {
            Log.Exception(e, "MatchMenuController: panel " + index);
        }
    }

    /// <summary>
    /// The round saved on this device for a match. One that cannot be read counts as no save, so the panel
    /// still fills and the match can still be forfeited.
    /// </summary>
    public static GameModeStateMatch? ReadSavedRound(MatchRequest request)
    {
        var text = PrefManager.GetString(MatchSaveKey(request), true, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        if (RoundStateJson.TryRead<GameModeStateMatch>(text, out var state))
        {
            return state;
        }

        BV_Logger.LogWarning("MatchMenuController: the saved round of match " + request.matchId + " cannot be read");
        return null;
    }

    /// <summary>Each match keeps its own saved round, under the prefix and the match id.</summary>
    public static string MatchSaveKey(MatchRequest match) => GameModeMatch.GetMatchStateSaveKey(match.friendLifeId, match.matchId);

    public void ShowPanelBasedCurrentMatches()
    {
        var any = getNumberOfItemsToDisplay() > 0;
        _requestPanel.SetActive(any);
        scrollView.Entity.SetActive(any);
        newMatchButton.Entity.SetActive(any);
        // Its slot in the column goes too, or the column keeps an empty row under the title.
        newMatchButton.Transform.Parent?.Entity.SetActive(any);
        emptyStatePanel.SetActive(!any);
        if (!any)
        {
            var aspect = Brevanne.Engine.Rendering.Camera.Main?.Aspect ?? (Screen.Height > 0 ? Screen.Width / (float)Screen.Height : NarrowAspect);
            emptyStateText.LineSpacing = aspect < NarrowAspect ? 2f : 1f;
        }
    }

    public void MatchInfoUpdated() => RefreshMatchInfo();

    public void RefreshMatchInfo()
    {
        if (IsDestroyed())
        {
            return;
        }

        // The names come from the cache as they stand: a redraw asks the server for nothing.
        _matchRequestResponse = SimulatedList() ?? MatchCache.CachedList() ?? _matchRequestResponse;
        ProgressSpinnerOn(false);
        centerContent();
        ShowPanelBasedCurrentMatches();
        RefreshDisplay();
    }

    private void OnRotation()
    {
        if (IsShown)
        {
            centerContent();
        }
    }
}
