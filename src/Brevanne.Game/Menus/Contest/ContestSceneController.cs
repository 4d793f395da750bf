/*
 * Brings up the contest menu in a fixed order: ControlledStart loads the course pictures, LayOut
 * sizes the card template, GetContestDataAtStart picks the list, and initWithContestInfo builds
 * the cards. The list comes from placeholders, the cache or the server, depending on seedData and
 * on whether a round is saved on the device. The fields contestInfo, activeContestLookup and
 * localGameStateToResume carry that choice to the cards and to the resume and forfeit actions.
 * Later profile and sale updates refill the existing cards instead of building new ones.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Protocol;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Rest;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The contest menu: the league's contests side by side as cards (filled up to a coins contest, a bars contest
/// and three "coming soon" cards), the player's contest totals, the history button, and the resume and forfeit
/// of a round saved on this device.
/// </summary>
public sealed partial class ContestSceneController : BundleConsumer, IListViewContentController
{
    public const string PanelName = "Contest";
    public const string ContestCompleteResponseKey = "ContestCompleteResponse";
    public const string ResumingContestText = "Resuming contest...";
    /// <summary>
    /// ReadLocalRound treats a stored text equal to this one as a damaged save and does not try to
    /// parse it.
    /// </summary>
    public const string CorruptStateText = "Padding is invalid and cannot be removed.";
    /// <summary>
    /// Lifetime given to both the contest list and the history when they are put in the cache.
    /// </summary>
    public const int CacheSeconds = ServerDataCacheManager.TIME_TO_LIVE_SECONDS;
    /// <summary>
    /// Lists longer than this are left alone by the padding; a list of exactly three is still
    /// filled up.
    /// </summary>
    public const int FewestShown = 3;
    private const long AbbreviateFrom = 1_000_000;

    /// <summary>Developer switch: only the local placeholder contests, never a server call.</summary>
    public static bool seedData;

    /// <summary>
    /// May be null: the cards then appear without sliding, and the scroll view's preferred width
    /// becomes 0.
    /// </summary>
    public AnimatedPanel? animatedPanelController;
    /// <summary>
    /// Names the contest sent with the server calls. A contestId of 0 stands for "no saved round".
    /// It is replaced as a whole through RenewLookup, not edited.
    /// </summary>
    public ContestLookup activeContestLookup = new();
    /// <summary>
    /// The list the cards show. It stays null until the first list is chosen, and the update
    /// handlers use that to tell that there is nothing to refill yet.
    /// </summary>
    public ContestInfo? contestInfo;
    /// <summary>
    /// Null when no readable round is saved here. It is kept in step with the stored save and with
    /// activeContestLookup.
    /// </summary>
    public GameModeStateContest? localGameStateToResume;
    public GolfCourseDatabase courseDb = new();
    public Entity listContainer = null!;

    /// <summary>The scroll view's layout element: as high as the cards and as wide as the right side panel.</summary>
    public LayoutElement horizontalScrollView = null!;

    /// <summary>The scrolling row of contest cards.</summary>
    public ScrollRect scrollRect = null!;
    public HorizontalLayoutGroup listLayout = null!;

    /// <summary>The card template: a <see cref="ContestDetailPanel"/> with its layout element, copied per contest.</summary>
    public Entity listItemPrefab = null!;

    /// <summary>Makes one card per contest under <see cref="listContainer"/>.</summary>
    public NonPoolingListViewAdapter listViewAdapter = null!;
    /// <summary>
    /// Height of the list without its padding, set by LayOut. Card widths are derived from it, so
    /// LayOut must run before initWithContestInfo.
    /// </summary>
    public float menuButtonPanelHeight;
    public Text contestsPlacedText = null!;
    public Text goldEarnedText = null!;
    public Text silverEarnedText = null!;
    public KitButtonHolder historyButton = new();
    public Shell.Kit.Spinner? progressSpinner;
    /// <summary>
    /// Raised at the end of initWithContestInfo, once the cards are built; it does not wait for the
    /// halves to finish joining.
    /// </summary>
    public event Action? mLoadAnimFinish;
    public List<string> bgImages = [];
    /// <summary>
    /// The cards of the last build, in list order, so that index i here matches index i of
    /// contestDetailList.
    /// </summary>
    public List<ContestDetailPanel> items = [];

    /// <summary>Server calls made by this screen, for the journeys.</summary>
    public int ContestInfoCalls { get; private set; }

    /// <summary>
    /// Turns true once initWithContestInfo has built the cards and set the row's width.
    /// </summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// Starts with the halves apart and the left one hidden; initWithContestInfo shows it and joins
    /// them when the cards are ready.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (animatedPanelController is not null)
        {
            animatedPanelController.leftPanel?.Entity.SetActive(false);
            animatedPanelController.StartLeftRightSplit();
        }
    }

    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.CourseImages);
        _usedBundleTypes.Add(BundleType.CourseHoleImages);
    }

    protected override void OnEnable()
    {
        GameManager.Instance?.PlayerProfileUpdated += HandleProfileUpdate;
        SaleBundleManager.SaleBundlesUpdated += OnBundleUpdate;
    }

    /// <summary>
    /// Undoes both subscriptions of OnEnable. SaleBundlesUpdated is static, so a handler left on it
    /// would keep this screen in memory and go on calling it.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        // The manager may already be gone when the screen is disabled, and then there is nothing
        // to unsubscribe from.
        if (GameManager.Instance is { } gm)
        {
            gm.PlayerProfileUpdated -= HandleProfileUpdate;
        }

        SaleBundleManager.SaleBundlesUpdated -= OnBundleUpdate;
    }

    protected override void ProgressSpinnerOn(bool spinnerRequestedOn) => progressSpinner?.Entity.SetActive(spinnerRequestedOn);

    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        StartRoutine(LoadCoursePictures());
    }

    /// <summary>The course pictures travel in one images bundle per course; the cards wait for them.</summary>
    private System.Collections.IEnumerator LoadCoursePictures()
    {
        // Without catalogs an empty database is used: no backgrounds are built, and BackgroundFor
        // returns null for the cards.
        courseDb = ModeServices.Catalogs()?.Courses ?? new GolfCourseDatabase();
        if (BV_AssetServer.Instance is { } server)
        {
            var names = Common.CoursePictureBundles.Names(server, courseDb);
            // The routine pauses here until the bundles are in, so the cards built later find
            // their sprites in _spriteServer.
            yield return server.getSpritesFromBundles(names, sprites => _spriteServer?.AddAssetBundleSprites(sprites));
        }

        // The screen can be destroyed during that wait, and laying it out would then touch dead
        // entities.
        if (IsDestroyed())
        {
            yield break;
        }

        LayOut();
    }

    /// <summary>
    /// Derives the sizes from the height the list really has. With a container 640 high and padding
    /// of 20 above and below, the usable height is 600 and each card measures 300 by 600. The
    /// template must have its size before GetContestDataAtStart, which can build the cards at once
    /// from the cache.
    /// </summary>
    private void LayOut()
    {
        var inset = listLayout.Padding.Top + listLayout.Padding.Bottom;
        menuButtonPanelHeight = listContainer.RectTransform.Rect.Height - inset;
        horizontalScrollView.PreferredHeight = menuButtonPanelHeight;
        // Every card is half as wide as the list is high: the template takes that size, and the adapter makes
        // and fills one copy per contest.
        var element = listItemPrefab.GetComponent<LayoutElement>()!;
        element.PreferredWidth = menuButtonPanelHeight * 0.5f;
        element.PreferredHeight = menuButtonPanelHeight;
        listItemPrefab.RectTransform.SizeDelta = new System.Numerics.Vector2(menuButtonPanelHeight * 0.5f, menuButtonPanelHeight);
        horizontalScrollView.PreferredWidth = animatedPanelController?.rightPanel?.Rect.Width ?? 0f;
        bgImages = BuildBackgrounds(courseDb);
        // The transition ends before the list is requested, so it does not depend on the server
        // answering.
        NavigationManager.EndTransition();
        GetContestDataAtStart();
    }

    /// <summary>The front- and back-nine picture of every active course, shuffled once for the cards.</summary>
    public static List<string> BuildBackgrounds(GolfCourseDatabase db)
    {
        // Two pictures per active course: four active courses give eight names. Inactive courses
        // add none.
        var list = new List<string>();
        foreach (var c in db.courses.Where(c => c.active))
        {
            list.Add(c.carouselFront9ImageName);
            list.Add(c.carouselBack9ImageName);
        }

        list.Shuffle();
        return list;
    }

    /// <summary>Card i's background; the list wraps when there are more cards than pictures.</summary>
    public string? BackgroundFor(int index) => bgImages.Count == 0 ? null : bgImages[index % bgImages.Count];

    /// <summary>
    /// Chooses where the list comes from; it also runs again after Retry and after a save is
    /// cleared. The saved round is read before the cache is looked at, because a cached list that
    /// is good enough without a round may not be with one.
    /// </summary>
    public void GetContestDataAtStart()
    {
        ApplyReturnFromRound();
        localGameStateToResume = ReadLocalRound();
        RenewLookup(localGameStateToResume?.contestID ?? 0);
        // The menu stands at its home, wherever a slide away left it.
        Entity.RectTransform?.AnchoredPosition = System.Numerics.Vector2.Zero;
        // Placeholders only: the lookup goes back to 0 and an empty list is padded, so neither the
        // cache nor the server is asked.
        if (seedData)
        {
            RenewLookup(0);
            contestInfo = new ContestInfo { contestDetailList = [] };
            EnsureContestInfoHasThreeContests(contestInfo);
            initWithContestInfo(true);
            return;
        }

        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.CONTEST_STATUS, 0)
            && ServerDataCacheManager.GetCacheData<ContestInfo>(ServerCacheDataType.CONTEST_STATUS, 0) is { } cached)
        {
            if (activeContestLookup.contestId == 0)
            {
                contestInfo = cached;
                initWithContestInfo(true);
                return;
            }

            // With a saved round the cached list serves only if it holds a contest in progress
            // with time left. If that contest ran out a minute ago, the server is asked even
            // though the cache is still fresh.
            if (cached.contestDetailList is { } list && list.Exists(d => d.inProgress && ServerTimeManager.GetTimeLeft(d.expiresAt) > TimeSpan.Zero))
            {
                contestInfo = cached;
                initWithContestInfo(true);
                return;
            }
        }

        FetchContestInfo();
    }

    /// <summary>
    /// Sends the lookup's contest id, or 0 for the plain list. The spinner stays on until
    /// initWithContestInfo or the failure handler turns it off.
    /// </summary>
    private void FetchContestInfo()
    {
        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            return;
        }

        ProgressSpinnerOn(true);
        ContestInfoCalls++;
        rest.GetContestInfo(new ContestRequest { contestId = activeContestLookup.contestId }, HandleContestInfo, GetContestInfoFaliure);
    }

    /// <summary>
    /// Applies the player data that a finished round left in the navigation data. The pattern needs
    /// both the response and its playerResponse; otherwise nothing happens.
    /// </summary>
    private void ApplyReturnFromRound()
    {
        try
        {
            if (NavigationManager.GetNodeData()?.GetValueOrDefault(ContestCompleteResponseKey) is ContestCompleteResponse { playerResponse: { } player })
            {
                // The round's winnings count up in the top bar rather than jump.
                Shell.Menu.TopBarController.Current?.animateNextUpdate();
                GameManager.Instance?.HandlePlayerResponse(player, false);
                // The key is removed once used, because a retry or a cleared save runs this method
                // again and would apply the same result twice.
                NavigationManager.RemoveNodeDataSpecificKey(ContestCompleteResponseKey);
            }
        }
        catch (InvalidOperationException e)
        {
            BV_Logger.LogAppTrace("Contest Complete Response: '{0}'", e.Message);
        }
    }

    /// <summary>The round saved on this device; a damaged save asks the player whether to clear it.</summary>
    private GameModeStateContest? ReadLocalRound()
    {
        // There are three outcomes: no text gives null without a word, readable text gives the
        // state, and damaged text gives null plus a dialog. Only the clear button wipes the save;
        // after OK it stays and is read again next time.
        var text = PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        if (text == CorruptStateText)
        {
            BV_Logger.LogAppTrace("Issue Decrypting game data :" + CorruptStateText);
        }
        else if (RoundStateJson.TryRead<GameModeStateContest>(text, out var state))
        {
            return state;
        }

        ModalManager.show2ButtonDialog(GameStrings.Get("ContestError"), GameStrings.Get("ContestCorrupt"), null,
            GameStrings.Get("ContestClear"), ForceLocalContestClearOnFail, GameStrings.Get("Dialog OK"), null, true);
        return null;
    }

    /// <summary>
    /// The bracket is taken from the player's profile at this moment, or 0 without a game manager.
    /// The mode is fixed to nine holes.
    /// </summary>
    private void RenewLookup(long contestId) =>
        activeContestLookup = new ContestLookup(contestId, GameManager.Instance?.playerProfile.level.currentBracket ?? 0, ContestGameModeType.NineHole, false, 0, 0);

    /// <summary>
    /// Success handler of the list request. The listed exceptions from building the screen are
    /// logged here and do not travel back into the REST library; other kinds still do.
    /// </summary>
    public void HandleContestInfo(ContestInfo info)
    {
        try
        {
            ShowContestInfo(info);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            BV_Logger.LogError("ContestSceneController:HandleContestInfo|" + e);
        }
    }

    /// <summary>
    /// Settles the reply against the saved round. If both sides have a round in progress, the cards
    /// are built with it and the lookup keeps its id. If only the device has one, it is dropped.
    /// </summary>
    private void ShowContestInfo(ContestInfo info)
    {
        if (IsDestroyed())
        {
            return;
        }

        // Padded before it is cached, because GetContestDataAtStart shows a cached list without
        // padding it again.
        EnsureContestInfoHasThreeContests(info);
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CONTEST_STATUS, info, 0, CacheSeconds);
        if (info.contestDetailList is { } list && localGameStateToResume is not null && list.Exists(d => d.inProgress))
        {
            contestInfo = info;
            initWithContestInfo(true);
            return;
        }

        if (activeContestLookup.contestId != 0)
        {
            // The saved round's contest is over on the server: forget it and ask again for the plain list.
            PrefManager.SetString(GameModeContest.SaveKey, string.Empty, true);
            localGameStateToResume = null;
            RenewLookup(0);
            // This repeats at most once per saved round: the id is now 0, so the next reply passes
            // this branch and is shown.
            FetchContestInfo();
            return;
        }

        RenewLookup(0);
        contestInfo = info;
        initWithContestInfo(true);
    }

    /// <summary>Fills a short list up to a coins contest, a bars contest and three "coming soon" cards.</summary>
    public static void EnsureContestInfoHasThreeContests(ContestInfo? info)
    {
        // An empty list grows to five: one coins card, one bars card and three coming soon. The
        // list is changed in place, and a second call on it does nothing because five is more than
        // FewestShown.
        if (info?.contestDetailList is not { } list || list.Count > FewestShown)
        {
            return;
        }

        if (!list.Exists(d => d.entryCoins > 0))
        {
            list.Add(Placeholder(ContestType.SILVER, 10, 0, 0, null));
        }

        // Must come before the coming-soon cards are added: those placeholders also carry 10 bars,
        // so this test would count one of them as the bars contest.
        if (!list.Exists(d => d.entryBars > 0))
        {
            list.Add(Placeholder(ContestType.GOLD, 0, 10, 6, null));
        }

        // FindAll returns a separate list, so the counts below are those from before the
        // additions. With one such contest in the reply, it gets the first picture, and two cards
        // with the second and third are added.
        var soon = list.FindAll(d => d.availableAt == -1);
        if (soon.Count > 0)
        {
            soon[0].previewImage = ComingSoonPictures[0];
        }
        else
        {
            list.Add(Placeholder(ContestType.NONE, 0, 10, -1, ComingSoonPictures[0]));
        }

        if (soon.Count < 2)
        {
            list.Add(Placeholder(ContestType.NONE, 0, 10, -1, ComingSoonPictures[1]));
        }

        if (soon.Count < 3)
        {
            list.Add(Placeholder(ContestType.NONE, 0, 10, -1, ComingSoonPictures[2]));
        }
    }

    /// <summary>The pictures of the three cards of contests still to come, in card order.</summary>
    public static readonly IReadOnlyList<string> ComingSoonPictures = ["coming_1", "coming_2", "coming_3"];

    /// <summary>
    /// Only the type, the entry prices, availableAt and the picture differ between placeholders. An
    /// availableAt of -1 is what the padding above counts as coming soon.
    /// </summary>
    private static ContestDetail Placeholder(ContestType type, int coins, int bars, int availableAt, string? preview) => new()
    {
        contestTypeId = type,
        groupId = string.Empty,
        displayBracket = " ",
        entryCoins = coins,
        entryBars = bars,
        availableAt = availableAt,
        previewImage = preview,
        prizeList =
        [
            new() { minPlace = 1, maxPlace = 1, productType = 1, productTypeId = 18, quantity = 100 },
            new() { minPlace = 2, maxPlace = 2, productType = 1, productTypeId = 18, quantity = 50 },
            new() { minPlace = 3, maxPlace = 3, productType = 1, productTypeId = 18, quantity = 10 },
            new() { minPlace = 4, maxPlace = 4, productType = 1, productTypeId = 18, quantity = 10 },
            new() { minPlace = 5, maxPlace = 10, productType = 1, productTypeId = 18, quantity = 2 },
        ],
    };

    /// <summary>
    /// Gives 0 while no list is set, so contestInfo has to be assigned before the adapter builds
    /// the cards.
    /// </summary>
    public int getNumberOfItemsToDisplay() => contestInfo?.contestDetailList?.Count ?? 0;

    /// <summary>
    /// Throws away the old cards and builds one per contest, unlike RefreshDisplay, which keeps
    /// them. Callers set contestInfo, localGameStateToResume and the lookup first.
    /// </summary>
    public void initWithContestInfo(bool needPanelsToSlide)
    {
        ProgressSpinnerOn(false);
        var n = getNumberOfItemsToDisplay();
        contestsPlacedText.Value = Format(contestInfo?.totalContestPlaced ?? 0);
        goldEarnedText.Value = Format(contestInfo?.totalGoldEarned ?? 0);
        silverEarnedText.Value = Format(contestInfo?.totalSilverEarned ?? 0);
        var width = menuButtonPanelHeight * 0.5f;
        listViewAdapter.CleanupList();
        // The controller is handed over before initialize, since the adapter needs it for the card
        // count, the template and the contents.
        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
        // Collected only after initialize, when the new cards exist; the earlier list pointed at
        // cards that have been cleaned up.
        items = [.. listViewAdapter.listItems.Select(e => e.GetComponent<ContestDetailPanel>()!)];

        // Five cards 300 wide with padding of 20 on each side and spacing of 10 come to 1500 + 40
        // + 40 = 1580. Math.Max keeps an empty list from subtracting a gap.
        var content = (width * n) + listLayout.Padding.Left + listLayout.Padding.Right + (Math.Max(0, n - 1) * listLayout.Spacing);
        var visible = scrollRect.RectTransform.Rect.Width;
        // Never narrower than the visible area, so a few cards still fill the scroll view.
        listContainer.RectTransform.SizeDelta = new System.Numerics.Vector2(MathF.Max(content, visible), 0f);
        IsShown = true;
        if (needPanelsToSlide && animatedPanelController is not null)
        {
            animatedPanelController.leftPanel?.Entity.SetActive(true);
            animatedPanelController.JoinLeftRightPanels(null);
        }

        mLoadAnimFinish?.Invoke();
    }

    public static string Format(long value) => StaticFunctions.FormatNumber(value, true, AbbreviateFrom, true);

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public Entity? getPrefabForListItem() => listItemPrefab;

    /// <summary>
    /// Left empty because a card receives its forfeit and resume handlers together with its data in
    /// updateListItemData.
    /// </summary>
    public void updateListItemButton(Entity row)
    {
    }

    public void updateListItemData(int index, Entity row)
    {
        if (row.GetComponent<ContestDetailPanel>() is { } card)
        {
            updateListItemData(index, card);
        }
    }

    /// <summary>
    /// Leaves the card as it is when there is no contest for its index, the card is dead or it is
    /// spinning. The index can run past the end after a forfeit: with six cards built and five
    /// contests in the reply, the card at index 5 is skipped.
    /// </summary>
    public void updateListItemData(int index, ContestDetailPanel card)
    {
        if (index >= getNumberOfItemsToDisplay() || !card.IsAlive() || contestInfo?.contestDetailList?[index] is not { } detail || card.IsSpinning())
        {
            return;
        }

        card.Initialize(_spriteServer, detail, localGameStateToResume, BackgroundFor(index), ShouldDoForfeit, HandleResumeButton);
    }

    /// <summary>Refills the cards in place; a spinning card keeps its state.</summary>
    public void RefreshDisplay()
    {
        for (var i = 0; i < items.Count; i++)
        {
            updateListItemData(i, items[i]);
        }
    }

    public void HandleProfileUpdate()
    {
        BV_Logger.LogAppTrace("Profile Update");
        // Before the first list arrives there are no cards to refill. Passing false refills them
        // in place, without moving the halves or touching the transition lock.
        if (contestInfo is not null)
        {
            refreshListWithContestInfo(false);
        }
    }

    /// <summary>
    /// Sale bundles can change while the menu is open; the cards are filled again from the list
    /// already held, without a server call.
    /// </summary>
    public void OnBundleUpdate()
    {
        if (contestInfo is not null)
        {
            refreshListWithContestInfo(false);
        }
    }
}

/// <summary>The history button's place, the anchor of the busy indicator.</summary>
public sealed class KitButtonHolder
{
    /// <summary>
    /// RaiseProgress passes this on as it stands, so it is null until a button's transform has been
    /// assigned.
    /// </summary>
    public Transform? Transform;
}
