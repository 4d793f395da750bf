using System.Collections;
using System.Numerics;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel.Locker;

/// <summary>
/// The locker: the player dresses a turning 3D golfer from five categories (bodies, hats, shirts, pants,
/// shoes), tries on sale items from the monthly panel and the daily pop-up, and saves the look (or pays for
/// it through the cart). The look and cart of one visit are a wardrobe; the server decides prices and
/// ownership, and every reply is applied to the catalog before the screen redraws.
/// </summary>
public sealed partial class ApparelSceneController : BundleConsumer, IListViewContentController, IRegainedFocusFromFullscreenModal, Shell.Menu.IBackButtonOverride
{
    public const string PanelName = "Apparel";
    public const int ClothingCacheSeconds = ServerDataCacheManager.TIME_TO_LIVE_SECONDS;
    public const float owned1Row_anchorMinY_4x3 = 0.6f;
    public const float owned2Row_anchorMinY_4x3 = 0.5f;
    public const float owned1Row_anchorMinY_16x9 = 0.6f;
    public const float owned2Row_anchorMinY_16x9 = 0.5f;
    public const float GolferCameraViewPlaneY_4x3 = -352f;
    public const float GolferCameraViewPlaneY_16x9 = -270f;
    public const float GolferCameraViewScale_4x3 = 208f;
    public const float GolferCameraViewScale_16x9 = 160f;
    public const double WideListAspect = 1.8;
    public const double WideAspect = 1.5;
    public const float ListLeftWidth = 454.4f;
    public const float ReferenceWidth = 1136f;
    public const double ReferenceAspect = 1.77777;
    public const float RevealDelaySeconds = 0.33f;
    public const float RevealSeconds = 0.4f;
    public const float OffScreenX = 1800f;
    public const int AvatarLayer = 30;
    public const float SquareColumnTop = 0.85f;
    public const float SquareColumnRight = 0.07f;
    public const float OwnedTwoRowDesignHeight = 372f;

    /// <summary>The main camera's width over height; read once, when the screen starts.</summary>
    public static Func<double?> MainAspect { get; set; } = static () => Camera.Main is { } c ? c.Aspect : Screen.Height > 0 ? Screen.Width / (double)Screen.Height : null;

    public Sprite? MissingSprite;
    public List<AppearanceButton> appearanceButtons = [];
    /// <summary>The icon cell the owned-items list copies (an <see cref="ApparelItemIconG"/>), kept inactive.</summary>
    public Entity? ItemButtonPrefab;

    /// <summary>The template of the avatar viewer, made under <see cref="golferViewContainer"/> at set-up.</summary>
    public string golferViewPrefab = GolferViewController.TemplateName;
    public Entity golferViewContainer = null!;
    public Entity? golferViewRotateGUI;
    public Entity? golferViewGUI;
    public GolferViewController? _golferViewController;

    /// <summary>Holds the avatar view in front of a canvas camera; the layout gives it the shape's place and scale.</summary>
    public UICameraPlaneDistance? golferPlaneDistance;

    /// <summary>The slide animator of the menu panel this screen stands in; shown once the set-up runs, hidden on a failed load.</summary>
    public MenuPanelAnimationController? _menuPanel;
    public RectTransform scrollViewPanel = null!;
    public RectTransform cameraMaskPanel = null!;
    public RectTransform mainPanel = null!;

    /// <summary>The locker's whole panel, for whoever places things against it; the screen itself does not move it.</summary>
    public RectTransform? menuPanel;
    public RectTransform typePanel = null!;
    public RectTransform monthlySalePanel = null!;
    public RectTransform monthlyTimerTextTransform = null!;
    public ListViewAdapter listViewAdapter = null!;
    public List<ApparelItemDetail> _workingItemDefinitions = [];
    public ApparelGridController ownedItemGridController = null!;
    public ApparelSceneWardrobe? _manikinGolfer;
    public ApplyChangesButton _applyButton = null!;
    public GenderButton? genderButton;
    public BundleType _selectedBundleType = BundleType.Undefined;
    public ClothingType _lastSelectedType = ClothingType.Unknown;
    public ApparelItemDetail? _selectedItemDetailOfSelectedType;

    /// <summary>The content-bundle server, taken when the screen starts.</summary>
    public BV_AssetServer? _assetServer;
    public AssetBundleSpriteManager _bundleSpriteManager = null!;
    public SpriteManager UISpriteManager = null!;
    public CircularProgress? progressSpinner;

    /// <summary>The loading step and progress under the spinner.</summary>
    public LockerLoadingStatus? loadingStatus;
    public ShoppingCartController _shoppingCartController = null!;
    public MonthlySaleItemController _monthlySaleItemController = null!;
    public DailySaleItemController _dailySaleItemController = null!;
    public Text? _dailySaleTimeRemainingText;

    /// <summary>The name of the piece last tried on, over the golfer.</summary>
    public Text? previewNameText;
    public Entity saleButtonLauncher = null!;
    public Entity saleButtonTimer = null!;
    public Entity? ShoppingCartLauncher;
    public Text? emptyListText;

    /// <summary>Shrinks the owned-items strip to its area; two rows on squarer screens need twice the height.</summary>
    public FitToHeight? ownedFit;
    public float ownedTwoRowDesignHeight = OwnedTwoRowDesignHeight;
    public bool showAllClothingDebugMode;
    public int showAllClothingDebugModeCounter;
    public float ownedAnchorMinY = owned1Row_anchorMinY_16x9;
    public bool initialized;
    public bool showingWarning;
    public bool refreshingData;

    /// <summary>Server calls made by this visit, for the journeys.</summary>
    public int ClothingListCalls { get; private set; }

    public int ClothingSetCalls { get; private set; }

    public static ApparelItemDatabase? Catalog => ApparelSceneWardrobe.Catalog();

    public static GolferAppearance WornLook => ApparelSceneWardrobe.WornLook();

    protected override void Start()
    {
        // Off screen until the first category has loaded.
        mainPanel.AnchoredPosition = new Vector2(OffScreenX, mainPanel.AnchoredPosition.Y);
        _menuPanel ??= Entity.GetComponentInParent<MenuPanelAnimationController>();
        _bundleSpriteManager = Entity.GetComponentInChildren<AssetBundleSpriteManager>(true) ?? _bundleSpriteManager;
        _assetServer = BV_AssetServer.Instance ?? GameManager.Instance?.assetServer;
        ApplyLayout(MainAspect());
        if (OrientationManager.hasSafeArea())
        {
            SetSafeAreas(false);
        }
        WatchCanvasFocus();
        base.Start();
    }

    /// <summary>
    /// The canvas the shop is drawn on tells it when a full-screen overlay (a sale, the currency store) gives the
    /// canvas back, so the avatar is dressed again in what the player now owns.
    /// </summary>
    private void WatchCanvasFocus()
    {
        if (Entity.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return;
        }

        var notifier = canvas.Entity.GetComponent<Shell.Widgets.RegainedFocusNotifier>() ?? canvas.Entity.AddComponent<Shell.Widgets.RegainedFocusNotifier>();
        notifier.controllerToNotify = Entity;
    }

    /// <summary>
    /// Fits the screen to its shape: on very wide screens the list starts further left so the avatar keeps its
    /// width; squarer screens give the list two rows and narrow the category column.
    /// </summary>
    public void ApplyLayout(double? aspect)
    {
        if (aspect is not { } a)
        {
            return;
        }

        if (a > WideListAspect)
        {
            var x = ListLeftWidth / (float)(a * ReferenceWidth / ReferenceAspect);
            scrollViewPanel.AnchorMin = new Vector2(x, scrollViewPanel.AnchorMin.Y);
            cameraMaskPanel.AnchorMax = new Vector2(x, 1f);
        }

        if (a >= WideAspect)
        {
            ownedAnchorMinY = owned1Row_anchorMinY_16x9;
            PlaceGolferView(GolferCameraViewPlaneY_16x9, GolferCameraViewScale_16x9);
        }
        else
        {
            ownedAnchorMinY = owned2Row_anchorMinY_4x3;
            PlaceGolferView(GolferCameraViewPlaneY_4x3, GolferCameraViewScale_4x3);
            typePanel.AnchorMax = new Vector2(SquareColumnRight, SquareColumnTop);
            ownedFit?.DesignHeight = ownedTwoRowDesignHeight;
        }

        scrollViewPanel.AnchorMin = new Vector2(scrollViewPanel.AnchorMin.X, ownedAnchorMinY);
        monthlySalePanel.AnchorMin = new Vector2(scrollViewPanel.AnchorMin.X, 0f);
        monthlySalePanel.AnchorMax = new Vector2(1f, ownedAnchorMinY);
    }

    private void PlaceGolferView(float planeY, float scale)
    {
        if (golferPlaneDistance is { } plane)
        {
            plane.mOverrideAnchoredPosition = new Vector3(0f, planeY, 0f);
            plane.mDefaultScale = scale;
        }
    }

    protected override void OnEnable()
    {
        CentralDispatch.OnItemClick.Add(CentralDispatch_OnItemClick);
        CentralDispatch.OnScreenRotation.Add(UpdateSafeAreas);
        CentralDispatch.OnGolferViewRefreshCameraBounds.Add(RefreshCameraBounds);
        CentralDispatch.OnToastNotification.Add(ShowToast);
        SaleBundleManager.ClothingSaleBundlePurchased += OnSaleBundlePurchase;

        // A notice that came while no screen could show it (during a round, say) shows now.
        ModalManager.Instance?.ShowNextToast();
        if (initialized && _applyButton is not null)
        {
            _applyButton.OnApplyButtonCLick += _applyButton_OnApplyButtonCLick;
        }

        if (SoundManager.Instance is { } sound && !sound.IsMusicPlaying())
        {
            sound.PlayMusic(SoundClips.MusicMainMenu);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CentralDispatch.OnItemClick.Remove(CentralDispatch_OnItemClick);
        CentralDispatch.OnScreenRotation.Remove(UpdateSafeAreas);
        CentralDispatch.OnGolferViewRefreshCameraBounds.Remove(RefreshCameraBounds);
        CentralDispatch.OnToastNotification.Remove(ShowToast);
        SaleBundleManager.ClothingSaleBundlePurchased -= OnSaleBundlePurchase;
        _applyButton?.OnApplyButtonCLick -= _applyButton_OnApplyButtonCLick;
    }

    private void RefreshCameraBounds() => _golferViewController?.ensureHatIsVisible(true);

    private static void ShowToast(string header, string message) => ModalManager.showToast(header, message);

    /// <summary>The busy ring over the screen, with the loading step under it.</summary>
    protected override void ProgressSpinnerOn(bool spinnerRequestedOn)
    {
        base.ProgressSpinnerOn(spinnerRequestedOn);
        loadingStatus?.Entity.SetActive(spinnerRequestedOn);
    }

    protected override IEnumerator loadContextSpecificAssets()
    {
        _statusPanel?.ShowOperation(GameStrings.Get("LoadingApparelA"), true, false);
        if (_assetServer is { isApparelLoaded: false } server)
        {
            yield return server.PreloadApparel(null, updateStatusDisplay);
            BV_Logger.LogAppTrace("ApparelSceneController:loadContextSpecificAssets|Apparel Preloaded");
            _statusPanel?.ShowOperation(GameStrings.Get("LoadingApparelB"), true, false);
            _statusPanel?.ShowStatus(string.Empty, 1f, 1f);
        }

        if (IsDestroyed())
        {
            yield break;
        }

        if (ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.CLOTHING_LIST, 0)
            || ServerDataCacheManager.GetCacheData<PlayerClothingResponse>(ServerCacheDataType.CLOTHING_LIST, 0) is not { } cached)
        {
            GetPlayerClothingList();
        }
        else
        {
            DisplayPlayerClothingResponse(cached);
        }
    }

    public void GetPlayerClothingList()
    {
        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            return;
        }

        ClothingListCalls++;
        rest.GetPlayerClothingList(HandlePlayerClothingResponse, HandleOnRequestErrorValidation, false);
    }

    public void HandlePlayerClothingResponse(PlayerClothingResponse clothingResponse)
    {
        if (IsDestroyed())
        {
            return;
        }

        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CLOTHING_LIST, clothingResponse, 0, ClothingCacheSeconds);
        DisplayPlayerClothingResponse(clothingResponse);
    }

    public void DisplayPlayerClothingResponse(PlayerClothingResponse clothingResponse)
    {
        ConsumeClothing(clothingResponse);
        outputDebugApparelStrings();
        try
        {
            initScene();
        }
        catch (Exception e)
        {
            Log.Error("Locker set-up failed: " + e);
        }
    }

    /// <summary>Applies a clothing reply: owned flags, prices and sale categories into the catalog, then the sale end times.</summary>
    private static void ConsumeClothing(PlayerClothingResponse reply)
    {
        if (GameManager.Instance is not { } gm)
        {
            return;
        }

        gm.ConsumePlayerClothingResponse(reply.clothingDetailResponse);
        gm.ConsumeClothingSaleResponse(reply.clothingSaleResponse);
    }

    public void initScene()
    {
        _manikinGolfer = new ApparelSceneWardrobe(WornLook);
        InitGolferView();
        initializeAvatar();
        _applyButton.Initialize();
        _applyButton.OnApplyButtonCLick -= _applyButton_OnApplyButtonCLick;
        _applyButton.OnApplyButtonCLick += _applyButton_OnApplyButtonCLick;
        foreach (var button in appearanceButtons)
        {
            button.initAppearanceButton(UISpriteManager);
        }

        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
        _monthlySaleItemController.Init();
        var first = (ClothingType)PrefManager.GetInt(PrefManager.pref_lastViewedClothing, (int)ClothingType.Shirt);
        if (first is not (ClothingType.Body or ClothingType.Hat or ClothingType.Shirt or ClothingType.Pants or ClothingType.Shoes))
        {
            first = ClothingType.Shirt;
        }

        _lastSelectedType = first;
        ownedItemGridController.Init(first);

        // The panel a failed load hid comes back before the first category loads: a hidden panel runs no routines.
        _menuPanel?.Entity.SetActive(true);
        StartRoutine(LoadAssets(first, false, deactivateLoadingScreen));
        _shoppingCartController.Init(HandleCartBuyButton, ShowIconPanels);
        _dailySaleItemController.Init(ShowIconPanels);
        _dailySaleItemController.Entity.SetActive(false);
        initialized = true;
    }

    public void InitGolferView()
    {
        if (_golferViewController is not null)
        {
            return;
        }

        var viewer = Templates.Instantiate(golferViewPrefab, golferViewContainer.Transform);
        viewer.Transform.LocalPosition = Vector3.Zero;
        _golferViewController = viewer.Require<GolferViewController>();
        _golferViewController.InitializeView(golferViewGUI, golferViewRotateGUI);
        _golferViewController.View.Layer = AvatarLayer;

        // The locker's own drag handler turns the avatar; the view's built-in turn stays off so a drag turns it once.
        _golferViewController.View.DragToTurn = false;
        var avatars = _golferViewController.avatarContainer;
        viewer.AddComponent<ApparelGolferRotation>().Avatar = () => avatars.IsAlive() ? avatars.Transform : null;
        var catalog = Catalog;
        _golferViewController.Catalog = (sex, number, type) => catalog?.GetItemLegacySupport(sex, number, type);
        _golferViewController.DefaultClub = static () => GameManager.Instance?.assetServer?.Catalogs?.Clubs.GetByCategoryType(CLUB_CATEGORY_TYPE.DRIVER, CLUB_BRAND_TYPE.BV);
        FrameGolfer();
    }

    /// <summary>
    /// Places and sizes the avatar by the camera plane. Its values are set for the whole screen, where the golfer
    /// stands in the lower three fifths; here the stage between its foot controls and its head texts takes that
    /// part's place, so the golfer fills the stage alike at both screen shapes.
    /// </summary>
    private void FrameGolfer()
    {
        if (golferPlaneDistance is not { } plane || _golferViewController is null)
        {
            return;
        }

        var boxHeight = golferViewContainer.RectTransform.Rect.Height;
        var screenHeight = Entity.GetComponentInParent<Canvas>()?.RectTransform.Rect.Height ?? boxHeight;
        _golferViewController.FrameFromPlane(plane.mOverrideAnchoredPosition.Y, plane.mDefaultScale, boxHeight, screenHeight, ApparelLockerTemplate.AvatarFloor, ApparelLockerTemplate.AvatarCeiling, AvatarScreenShare);
    }

    /// <summary>The share of the plane's screen, from its bottom, that the stage stands for.</summary>
    public const float AvatarScreenShare = 0.6f;

    public void initializeAvatar()
    {
        var worn = WornLook;
        if (worn.Sex == Gender.Female)
        {
            activateFemale();
        }
        else
        {
            activateMale();
        }

        _golferViewController?.InitializeGolfer(_manikinGolfer!.NewLook);
    }

    public void deactivateLoadingScreen() => StartRoutine(deactivateWait());

    private IEnumerator deactivateWait()
    {
        yield return Wait.Seconds(RevealDelaySeconds);
        var panel = mainPanel;
        Tween.To(() => panel.AnchoredPosition.X, x => panel.AnchoredPosition = new Vector2(x, panel.AnchoredPosition.Y), 0f, RevealSeconds).SetTarget(this);
        ProgressSpinnerOn(false);
    }

    public void HandleOnRequestErrorValidation(RestResponseError restError)
    {
        if (IsDestroyed())
        {
            return;
        }

        _menuPanel?.Entity.SetActive(false);
        _shoppingCartController.Entity.SetActive(false);
        ProgressSpinnerOn(false);
        NavigationManager.EndTransition();
        if (restError.IsComError())
        {
            ModalManager.showRetryCancel(GameStrings.Get("CommError"), MessageOr(restError, "CommErrorRetry"), null, GetPlayerClothingList, NavigationManager.GoBack);
            return;
        }

        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.ErrorPlayerLockerTitle), MessageOr(restError, StringKeys.ErrorPlayerLockerMessage), GameStrings.Get("Dialog OK"), NavigationManager.GoBack);
    }

    internal static string MessageOr(RestResponseError error, string key) =>
        error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(key);

    /// <summary>Asked by the menu before it goes back: open pop-ups close first, an unsaved look asks first.</summary>
    public bool handleBackButton()
    {
        // Shown, not merely active: the daily sale's own object stays active once its box has closed, and
        // going by that kept Back closing a box that was no longer there.
        if (_shoppingCartController.IsAlive() && _shoppingCartController.IsShown)
        {
            _shoppingCartController.Close();
            return true;
        }

        if (_dailySaleItemController.IsAlive() && _dailySaleItemController.IsShown)
        {
            _dailySaleItemController.Close();
            return true;
        }

        if (!isClothingChanged())
        {
            return false;
        }

        if (showingWarning)
        {
            return true;
        }

        showingWarning = true;
        ModalManager.showYesNo(
            GameStrings.Get(StringKeys.ApparelBackWarningTitle),
            GameStrings.Get(StringKeys.ApparelBackWarningMessage),
            null,
            () =>
            {
                showingWarning = false;
                if (CentralDispatch.OnHomeButtonClicked.HasHandlers)
                {
                    CentralDispatch.OnHomeButtonClicked.Raise();
                }
            },
            () => showingWarning = false);
        return true;
    }

    public void RegainedFocusFromFullscreenModal()
    {
        Log.Info("Regained Focus From Fullscreen Modal");
        if (_golferViewController?.View is { } view)
        {
            view.Enabled = true;
        }

        if (_manikinGolfer is not null)
        {
            _golferViewController?.dressAvatar(_manikinGolfer.NewLook);
        }
    }

    /// <summary>Another screen loads the player's profile over the locker: the avatar view stops drawing meanwhile.</summary>
    public void PlayerProfileLoading()
    {
        if (_golferViewController?.View is { } view)
        {
            view.Enabled = false;
        }
    }

    public void UpdateSafeAreas() => SetSafeAreas(true);

    /// <summary>Seconds the column and the countdown take to fit the safe area after a rotation.</summary>
    private const float SafeAreaSeconds = 0.4f;

    /// <summary>How far the category column may reach into the notch's side of the safe area.</summary>
    private const float SafeAreaColumnReach = 50f;

    /// <summary>
    /// Keeps the category column clear of a notch and moves the monthly countdown beside it; a screen without a
    /// safe area, as a desktop window, changes nothing.
    /// </summary>
    public void SetSafeAreas(bool animate)
    {
        if (OrientationManager.Instance is not { } orientation || !OrientationManager.hasSafeArea() || Screen.Width <= 0f)
        {
            return;
        }

        var safe = OrientationManager.GetSafeArea();
        (float MinX, float CountdownX)? fit = orientation.CurrentOrientation() switch
        {
            ScreenOrientation.LandscapeRight => (0f, -60f),
            ScreenOrientation.LandscapeLeft => ((safe.X - SafeAreaColumnReach) / Screen.Width, -5f),
            _ => null,
        };
        if (fit is not { } to)
        {
            return;
        }

        var column = typePanel;
        var countdown = monthlyTimerTextTransform;
        if (!animate)
        {
            column.AnchorMin = column.AnchorMin with { X = to.MinX };
            countdown.AnchoredPosition = countdown.AnchoredPosition with { X = to.CountdownX };
            return;
        }

        Tween.To(() => column.AnchorMin.X, x => column.AnchorMin = column.AnchorMin with { X = x }, to.MinX, SafeAreaSeconds).SetDelay(OrientationManager.cScreenRotateDelay).SetTarget(column);
        countdown.TweenAnchoredPositionX(to.CountdownX, SafeAreaSeconds).SetDelay(OrientationManager.cScreenRotateDelay).SetTarget(countdown);
    }

    public void outputDebugApparelStrings()
    {
        var catalog = Catalog;
        if (catalog is null)
        {
            return;
        }

        var text = new StringBuilder();
        foreach (var slot in new[] { ClothingType.Hat, ClothingType.Pants, ClothingType.Shirt, ClothingType.Shoes })
        {
            var all = catalog.GetAllClothingByType(slot, Gender.Female);
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{slot}: {all.Count} total - ");
            foreach (var item in all)
            {
                text.Append(item.Disabled ? "D" : string.Empty)
                    .Append(item.Owned ? "O" : string.Empty)
                    .Append(item.SaleCategory == SaleCategory.DailySale ? "_DS" : item.SaleCategory == SaleCategory.MonthlySale ? "_MO" : string.Empty)
                    .Append(item.DisplayCategory == 4 ? "_S" : string.Empty)
                    .Append(item.ItemKey.ItemNumber)
                    .Append(", ");
            }

            text.Append('\n');
        }

        Log.Info(text.ToString());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tweens.Kill(this);
    }
}
