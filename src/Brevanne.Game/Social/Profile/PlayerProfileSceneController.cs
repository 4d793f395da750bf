using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Social.Profile;

/// <summary>
/// The profile overlay: a player's name, level, league and golfer, and a statistics page. The own profile has a
/// second page of achievements where rewards are collected; another player's profile has a comparison view that
/// puts the local player's values beside theirs. It starts through the bundle-consumer base, which waits for the
/// session; its own load makes sure the apparel content is in before the golfer is dressed.
/// </summary>
public sealed partial class PlayerProfileSceneController : BundleConsumer, Shell.Lists.IListViewContentController
{
    public const string OverlayName = "PlayerProfileOverlay";
    public const string OtherPlayerProfileKey = "OtherPlayerProfileID";
    public const long CURRENT_PLAYER = -2;
    public const float achievementContentWidth = 1125f;
    public const float statsLeftMargin = 15f;
    public const int CacheSeconds = 600;
    public const int AvatarLayer = 29;
    public const float DressDelaySeconds = 0.7f;
    public const float hideGolferOffset = 5f;
    public const float StatsSpacing = 8f;
    public const float AchievementSpacing = 16f;
    public const float HeaderSlideSeconds = 0.5f;

    // Where the golfer's camera plane stands and how large the golfer is drawn, by the camera's aspect.
    public static readonly float GolferCameraViewPlaneY_4x3 = -410f;
    public static readonly float GolferCameraViewPlaneY_16x9 = -320f;
    public static readonly float GolferCameraViewScale_4x3 = 208f;
    public static readonly float GolferCameraViewScale_16x9 = 160f;
    public const float WideAspect = 1.5f;

    /// <summary>The header object's x at rest, and while comparing.</summary>
    public const float headerRestX = -15f;
    public const float headerCompareX = 500f;
    public const float PointsHeaderSlideSeconds = 0.4f;

    /// <summary>How far right of its place the compared player's card waits, off its column, while hidden.</summary>
    public const float CompareHeaderAwayX = 500f;

    public long userIDOfProfile = CURRENT_PLAYER;
    public bool isMyProfilePage = true;
    public bool isExpandedView;
    public DetailedProfile? myProfileData;
    public DetailedProfile? otherPlayersProfileData;
    public List<AchievementResponse> achievementResponseList = [];
    public AchievementRow[] achievementRows = [];
    public int collectingAchievementId;
    public bool changeViewBtnIsClickable;
    public bool contentHasSliddenOff;
    public StatGroupController[] statGroups = [];
    public IReadOnlyList<StatGroup> statGroupItems = StatGroups.Profile;

    public ModalMenuController modalMenuController = null!;
    public Text pageButtonText = null!;
    public KitButton pageButton = null!;
    public Entity achievementBadge = null!;
    public Text achievementBadgeText = null!;
    public Entity statsPanel = null!;
    public Entity statGroupTemplate = null!;
    public Entity achievementRowTemplate = null!;
    public ScrollRect scrollView = null!;
    public Entity listContent = null!;

    /// <summary>The achievements' geometry: the page builds its own rows, the adapter's selector centres one of them.</summary>
    public Shell.Lists.SelectOnlyListViewAdapter? listViewAdapter;
    public Entity slidingList = null!;
    public Entity headerObject = null!;
    public Text BVPointsHeaderText = null!;
    public Entity subheaderObject = null!;
    public Text subheaderText = null!;
    public Entity emptyAchievements = null!;
    public Entity golferViewContainer = null!;

    /// <summary>The template of the golfer view, made in <see cref="golferViewContainer"/>, and the two controls it is given.</summary>
    public string golferViewPrefab = GolferViewController.TemplateName;
    public Entity? golferViewGUI;
    public Entity? golferViewRotateGUI;

    /// <summary>The golfer's 3D parent: hidden until the data is shown, it slides the golfer in.</summary>
    public Entity golferParent = null!;
    public Text playerNameText = null!;
    public Text playerLevelText = null!;
    public ProgressBar playerLevelSlider = null!;
    public Image playerBadgeImage = null!;
    public Entity comparePlayerContainer = null!;
    public Text comparePlayerNameText = null!;
    public Text comparePlayerLevelText = null!;
    public ProgressBar comparePlayerLevelSlider = null!;
    public Image comparePlayerBadgeImage = null!;
    public Spinner? progress;
    public SpriteManager? spriteManager;

    /// <summary>Where the golfer stands in its view and how large it is drawn: the view frames the golfer by it.</summary>
    public Shell.Widgets.UICameraPlaneDistance? golferCameraPlane;

    GolferViewController? _golferView;
    Entity? _golferAnchor;
    float _pointsHeaderRestX;
    float _compareHeaderRestX;
    bool _hubWaiting;
    VerticalLayoutGroup? _listLayout;

    /// <summary>The server calls; the session's REST client by default.</summary>
    public static Func<RestLibrary?> Rest { get; set; } = static () => GameManager.Instance?.restLibrary;

    static PlayerProfile LocalProfile => GameManager.Instance?.playerProfile ?? new PlayerProfile();

    protected override void Awake()
    {
        base.Awake();
        golferParent.SetActive(false);
        spriteManager = Entity.GetComponent<SpriteManager>() ?? spriteManager;
        if (listViewAdapter is not null)
        {
            listViewAdapter.setContentController(this);
            listViewAdapter.initialize();
        }

        _pointsHeaderRestX = BVPointsHeaderText.Entity.RectTransform.AnchoredPosition.X;
        _compareHeaderRestX = comparePlayerContainer.RectTransform.AnchoredPosition.X;
        BeginWait();

        // The badge shows once the profiled player's bracket is known, not the template's picture before it.
        playerBadgeImage.Enabled = false;
        achievementBadge.SetActive(false);
        changeViewBtnIsClickable = false;
        comparePlayerContainer.SetActive(false);
        playerLevelSlider.Value = 0f;
        modalMenuController.mHideCallback += () => golferViewContainer.SetActive(false);

        // The golfer's view is sized from its panel, so it is made once the overlay has grown to full size.
        modalMenuController.mShowCallback += OnOverlayShown;
    }

    void OnOverlayShown()
    {
        if (IsDestroyed() || _golferView is not null)
        {
            return;
        }

        InitGolferView();
        DressShownPlayer();
    }

    void DressShownPlayer()
    {
        if ((isMyProfilePage ? myProfileData : otherPlayersProfileData) is { } shown && _golferView is not null)
        {
            StartRoutine(_golferView.InitializeGolferCoroutine(shown.appearance, DressDelaySeconds));
            StartRoutine(SlideInGolfer(DressDelaySeconds));
        }
    }

    /// <summary>The camera plane and golfer size of a camera aspect: the wide values from 1.5 on.</summary>
    public static (float PlaneY, float Scale) GolferCameraView(float aspect) =>
        aspect >= WideAspect ? (GolferCameraViewPlaneY_16x9, GolferCameraViewScale_16x9) : (GolferCameraViewPlaneY_4x3, GolferCameraViewScale_4x3);

    protected override void Start()
    {
        var camera = Engine.Rendering.Camera.Main;
        var (planeY, scale) = GolferCameraView(camera.IsAlive() ? camera!.Aspect : Screen.Width / (float)Math.Max(1, Screen.Height));
        if (golferCameraPlane is not null)
        {
            golferCameraPlane.mOverrideAnchoredPosition = new System.Numerics.Vector3(0f, planeY, 0f);
            golferCameraPlane.mDefaultScale = scale;
        }

        golferParent.Transform.LocalPosition = new System.Numerics.Vector3(-hideGolferOffset, 0f, 0f);
        base.Start();
    }

    protected override void ProgressSpinnerOn(bool spinnerRequestedOn)
    {
        if (spinnerRequestedOn)
        {
            BeginWait();
        }
        else
        {
            EndProgress();
        }
    }

    /// <summary>
    /// The screen needs no bundle sprites of its own: its load makes sure the apparel content the golfer is dressed
    /// from is in, then builds the pages.
    /// </summary>
    protected override IEnumerator loadContextSpecificAssets()
    {
        if (GameManager.Instance?.assetServer is { isApparelLoaded: false } server)
        {
            yield return server.PreloadApparel(null, static (name, total, item) => Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Name {0}, Total {1}, Item {2}", name, total, item)));
        }

        if (!IsDestroyed())
        {
            Initialize();
        }
    }

    protected override void OnEnable()
    {
        if (GameManager.Instance is { } gm)
        {
            gm.PlayerProfileUpdated += RedrawHeaders;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (GameManager.Instance is { } gm)
        {
            gm.PlayerProfileUpdated -= RedrawHeaders;
        }

        EndProgress();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_golferAnchor.IsAlive())
        {
            Destroy(_golferAnchor!);
        }

        foreach (var group in statGroups)
        {
            if (group.IsAlive())
            {
                Destroy(group.Entity);
            }
        }
    }

    void RedrawHeaders()
    {
        UpdateProfiledPlayerInfo();
        UpdateComparePlayerPlayerInfo();
    }

    public void DetermineProfilePage()
    {
        userIDOfProfile = CURRENT_PLAYER;
        if (NavigationManager.GetNodeData() is { } data && data.TryGetValue(OtherPlayerProfileKey, out var value))
        {
            try
            {
                userIDOfProfile = Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "PlayerProfileSceneController: DetermineProfilePage - {0}", e.Message));
                userIDOfProfile = CURRENT_PLAYER;
            }
        }

        isMyProfilePage = userIDOfProfile == CURRENT_PLAYER;
    }

    public void Initialize()
    {
        DetermineProfilePage();
        pageButtonText.Value = GameStrings.Get(isMyProfilePage ? StringKeys.ProfileAchievements : StringKeys.ButtonCompare).ToUpperInvariant();
        isExpandedView = false;
        InitStats();
        GetProfileData();
        _listLayout = listContent.GetComponent<VerticalLayoutGroup>();
    }

    // The achievements list, as its adapter reads it: the rows shown on the achievements page.
    public int getNumberOfItemsToDisplay() => achievementRows.Length > 0 ? achievementRows.Length : 1;

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    /// <summary>The page fills its rows as it builds them.</summary>
    public void updateListItemData(int index, Entity row)
    {
    }

    public Entity? getPrefabForListItem() => achievementRowTemplate;

    public void updateListItemButton(Entity row)
    {
    }

    /// <summary>Builds the statistics page afresh, one group after another.</summary>
    public void InitStats()
    {
        ClearList();
        scrollView.NormalizedPosition = new System.Numerics.Vector2(0f, 1f);
        var built = new List<StatGroupController>();
        foreach (var group in statGroupItems)
        {
            var e = Instantiate(statGroupTemplate, listContent.Transform);
            e.SetActive(true);
            e.Name = "Group " + group.HeaderKey;
            var controller = e.GetComponent<StatGroupController>()!;
            controller.initFromStatGroup(group);
            built.Add(controller);
        }

        statGroups = [.. built];
        emptyAchievements.SetActive(false);
    }

    void ClearList()
    {
        foreach (var child in listContent.Transform.Children.ToList())
        {
            if (!child.Entity.Name.Contains("container", StringComparison.OrdinalIgnoreCase))
            {
                DestroyImmediate(child.Entity);
            }
        }
    }

    void InitGolferView()
    {
        if (_golferView is not null || GameManager.Instance?.assetServer?.Catalogs is not { } catalogs)
        {
            return;
        }

        var viewer = Templates.Instantiate(golferViewPrefab, golferViewContainer.Transform);
        viewer.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _golferView = viewer.Require<GolferViewController>();
        _golferView.InitializeView(golferViewGUI, golferViewRotateGUI);
        _golferView.View.Layer = AvatarLayer;

        // The view's camera follows the model it is given: it looks at a still anchor, so the golfer's 3D parent
        // can slide in under it and be seen moving.
        _golferAnchor = new Entity("GolferAnchor");
        var slideX = golferParent.Transform.LocalPosition;
        golferParent.Transform.SetParent(_golferAnchor.Transform, false);
        golferParent.Transform.LocalPosition = slideX;
        _golferView.avatarContainer.Transform.SetParent(golferParent.Transform, false);
        _golferView.View.Model = _golferAnchor;
        FrameGolfer();
        _golferView.Catalog = (sex, number, type) => catalogs.Apparel.GetItemLegacySupport(sex, number, type);
        _golferView.DefaultClub = () => catalogs.Clubs.GetByCategoryType(BVM_Enums.CLUB_CATEGORY_TYPE.DRIVER, BVM_Enums.CLUB_BRAND_TYPE.BV);
    }

    /// <summary>
    /// Frames the golfer by the camera plane. The plane's values are set for the whole screen, where the golfer
    /// stands in the screen's lower half under the header; here the view's box, below the header, takes that lower
    /// half's place (above a strip kept for the soles and the club head). So the feet stand where the plane's
    /// height puts them between the screen's middle and its bottom edge, and a metre of golfer is the plane's scale
    /// high, both in the box's measure.
    /// </summary>
    void FrameGolfer()
    {
        if (golferCameraPlane is null || _golferView is null)
        {
            return;
        }

        var boxHeight = golferViewContainer.RectTransform.Rect.Height;
        var screenHeight = Entity.GetComponentInParent<Canvas>()?.RectTransform.Rect.Height ?? boxHeight;
        _golferView.FrameFromPlane(golferCameraPlane.mOverrideAnchoredPosition.Y, golferCameraPlane.mDefaultScale, boxHeight, screenHeight, GolferFloor, 0f, 0.5f);
    }

    /// <summary>The strip under the golfer's feet, in canvas units, that keeps the soles and the club head in the box.</summary>
    public const float GolferFloor = 24f;

    public void GetProfileData()
    {
        BeginWait();
        var rest = Rest();
        if (isMyProfilePage)
        {
            if (ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PROFILE_STATS, CURRENT_PLAYER) && rest is not null)
            {
                rest.GetPlayerStats(OnOwnStats, ProfileFailureCallback);
                return;
            }

            myProfileData = new DetailedProfile(LocalProfile, ServerDataCacheManager.GetCacheData<PlayerStatsResponse>(ServerCacheDataType.PROFILE_STATS, CURRENT_PLAYER)?.playerStats);
        }
        else
        {
            var cached = ServerDataCacheManager.GetCacheData<OtherPlayerStatsResponse>(ServerCacheDataType.PROFILE_STATS, userIDOfProfile);
            if ((cached is null || ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PROFILE_STATS, userIDOfProfile)) && rest is not null)
            {
                rest.GetOpponentStats(userIDOfProfile, OnOtherStats, ProfileFailureCallback);
                return;
            }

            if (cached is not null)
            {
                otherPlayersProfileData = new DetailedProfile(cached);
            }

            var own = ServerDataCacheManager.GetCacheData<PlayerStatsResponse>(ServerCacheDataType.PROFILE_STATS, CURRENT_PLAYER)?.playerStats ?? cached?.playerStats;
            myProfileData = new DetailedProfile(LocalProfile, own);
        }

        MassageAndShow();
    }

    void OnOwnStats(PlayerStatsResponse reply)
    {
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PROFILE_STATS, reply, CURRENT_PLAYER, CacheSeconds);
        myProfileData = new DetailedProfile(LocalProfile, reply.playerStats);
        MassageAndShow();
    }

    void OnOtherStats(OtherPlayerStatsResponse reply)
    {
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PROFILE_STATS, reply, userIDOfProfile, CacheSeconds);
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PROFILE_STATS, new PlayerStatsResponse { playerStats = [.. reply.playerStats ?? []] }, CURRENT_PLAYER, CacheSeconds);
        otherPlayersProfileData = new DetailedProfile(reply);
        myProfileData = new DetailedProfile(LocalProfile, reply.playerStats);
        MassageAndShow();
    }

    void MassageAndShow()
    {
        if (IsDestroyed())
        {
            return;
        }

        if (myProfileData is not null)
        {
            MassageStatsForNewPlayers(myProfileData.playerStats);
        }

        if (otherPlayersProfileData is not null)
        {
            MassageStatsForNewPlayers(otherPlayersProfileData.playerStats);
        }

        PopulatePlayerData();
    }

    /// <summary>A player without contests or daily-nine shots yet sees "-" for the scores those would give.</summary>
    public static void MassageStatsForNewPlayers(List<PlayerStat> stats)
    {
        static PlayerStat? Find(List<PlayerStat> s, string key) => s.Find(x => x.key == key);
        if (Find(stats, "totalContestCompleted") is { value: <= 0 })
        {
            Find(stats, "bestContestScore")?.value = 126;
            Find(stats, "averageContestScore")?.value = 126;
        }

        if (Find(stats, "totalDailyNineShotsTaken") is { value: <= 0 })
        {
            Find(stats, "bestDailyNineScore")?.value = -1;
        }
    }

    void PopulatePlayerData()
    {
        RedrawHeaders();
        golferParent.SetActive(true);
        DressShownPlayer();
        UpdateStats();
        if (isMyProfilePage)
        {
            SetAchievementBadge(true);
        }

        changeViewBtnIsClickable = true;
        EndProgress();
    }

    public void UpdateProfiledPlayerInfo()
    {
        playerBadgeImage.Enabled = true;
        var profile = isMyProfilePage ? LocalProfile : otherPlayersProfileData?.profile;
        if (profile is null)
        {
            return;
        }

        FillHeader(profile, playerNameText, playerLevelText, playerLevelSlider, playerBadgeImage, Accounts.AccountNames.Shown(profile.nickname));
    }

    public void UpdateComparePlayerPlayerInfo()
    {
        var p = LocalProfile;
        FillHeader(p, comparePlayerNameText, comparePlayerLevelText, comparePlayerLevelSlider, comparePlayerBadgeImage, GameStrings.Get(StringKeys.ProfileYou));
    }

    void FillHeader(PlayerProfile p, Text name, Text level, ProgressBar bar, Image badge, string shownName)
    {
        name.Value = shownName;
        level.Value = p.level.currentLevel.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        bar.Value = (float)p.level.Progress();
        var badgeName = ContestBracketLookup.GetBracketDisplayImageName(p.level.currentBracket);
        badge.Sprite = badgeName is null ? null : spriteManager?.GetSpriteByName(badgeName);
    }

    public void UpdateStats()
    {
        var mine = myProfileData?.playerStats ?? [];
        var theirs = otherPlayersProfileData?.playerStats ?? [];
        foreach (var group in statGroups)
        {
            if (isMyProfilePage)
            {
                group.updateStats(mine);
            }
            else
            {
                group.updateStats(theirs);
                group.updateCompareStats(mine);
            }
        }

        var points = (isMyProfilePage ? mine : theirs).Find(s => s.key == "totalBrevannePoints");
        if (points is not null)
        {
            BVPointsHeaderText.Value = GameStrings.Get(StringKeys.ProfilePoints) + " " + StringUtils.ConvertValueToStringUsingFormatType(points.value, ValueFormatType.NONE);
        }
    }

    IEnumerator SlideInGolfer(float delay)
    {
        yield return Wait.Realtime(delay);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshOut);
        Tween.Sequence()
            .Append(golferParent.Transform.TweenLocalPosition(new System.Numerics.Vector3(0.1f, 0f, 0f), 0.4f))
            .Append(golferParent.Transform.TweenLocalPosition(System.Numerics.Vector3.Zero, 0.1f))
            .SetTarget(this);
    }

    public void SetAchievementBadge(bool couldBeVisible)
    {
        var t = achievementBadge.Transform;
        Tweens.Complete(t);
        if (couldBeVisible)
        {
            int count = LocalProfile.achievementAwardCount;
            if (count <= 0)
            {
                achievementBadge.SetActive(false);
                return;
            }

            t.LocalScale = System.Numerics.Vector3.Zero;
            achievementBadgeText.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            achievementBadge.SetActive(true);
            Tween.Sequence().Append(t.TweenScale(1.2f, 0.25f)).Append(t.TweenScale(1f, 0.25f)).SetTarget(t);
            return;
        }

        if (achievementBadge.ActiveSelf)
        {
            Tween.Sequence().Append(t.TweenScale(1.2f, 0.2f)).Append(t.TweenScale(0f, 0.2f)).AppendCallback(() => achievementBadge.SetActive(false)).SetTarget(t);
        }
    }

    public void ShowProgress() => progress?.Entity.SetActive(true);

    /// <summary>
    /// Shows the wait at the screen's progress anchor: through the hub's spinner when a menu scene listens (the
    /// screen's own spinner stays hidden so only one shows), else through the screen's own.
    /// </summary>
    void BeginWait()
    {
        if (CentralDispatch.OnProgressNeeded.HasHandlers && progress.IsAlive())
        {
            progress!.Entity.SetActive(false);
            if (!_hubWaiting)
            {
                _hubWaiting = true;
                CentralDispatch.OnProgressNeeded.Raise(progress.Entity.Transform);
            }
        }
        else
        {
            ShowProgress();
        }
    }

    /// <summary>Hides the spinner and tells the hub the wait is over.</summary>
    public void EndProgress()
    {
        if (progress.IsAlive())
        {
            progress.Entity.SetActive(false);
        }

        _hubWaiting = false;
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }

    public void ProfileFailureCallback(RestResponseError error)
    {
        if (IsDestroyed())
        {
            return;
        }

        EndProgress();
        if (error.IsComError())
        {
            ModalManager.showRetryCancel(GameStrings.Get(StringKeys.CommError), string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get(StringKeys.CommErrorRetry) : error.defaultMessage, null, GetProfileData, CloseOverlay);
            return;
        }

        ModalManager.ShowInfoPopup(GameStrings.Get("PlayerProfile"), string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get(StringKeys.ServerGenError) : error.defaultMessage, GameStrings.Get(StringKeys.ContinueButton), CloseOverlay);
    }

    void CloseOverlay()
    {
        if (modalMenuController.IsAlive())
        {
            modalMenuController.Close();
        }
    }
}
