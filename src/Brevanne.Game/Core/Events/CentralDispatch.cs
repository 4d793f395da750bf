using Brevanne.Protocol.Catalogs;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Game.Core.Errors;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Core.Events;

/// <summary>
/// The game's event hub: screens, the HUD, the play scene, the camera and the managers tell each other
/// about changes here without holding references. Listeners add their handler when enabled and remove
/// it when disabled; raisers raise only when there are handlers:
/// <code>CentralDispatch.OnProgressDone.Add(Hide); ... if (CentralDispatch.OnProgressDone.HasHandlers) CentralDispatch.OnProgressDone.Raise();</code>
/// A session reset empties every event except the five that outlive it (see <see cref="RemoveAllSubscriptions"/>).
/// </summary>
public static class CentralDispatch
{
    /// <summary>An apparel icon was tapped (argument: the apparel catalog item).</summary>
    public static readonly HubEvent<ApparelItemDetail> OnItemClick = new();

    /// <summary>A fatal error was published.</summary>
    public static readonly HubEvent<BVM_Exception> OnError = new();

    public static readonly HubEvent OnGolferViewRefreshCameraBounds = new();
    public static readonly HubEvent<WeatherCondition> OnWeatherChanged = new();

    /// <summary>The club in use changed (argument: the club catalog row).</summary>
    public static readonly HubEvent<ClubInfo> OnClubChanged = new();

    public static readonly HubEvent<BALL_CATEGORY_TYPE> OnBallChanged = new();
    public static readonly HubEvent<BALL_CATEGORY_TYPE> OnBallSelectionChanged = new();

    /// <summary>The top-down map's target moved: its viewport position, and whether the map camera was relocated.</summary>
    public static readonly HubEvent<Vector3, bool> OnMinimapChanged = new();

    public static readonly HubEvent<bool> OnQuickShotChanged = new();
    public static readonly HubEvent<ProductItem> OnInGamePurchaseOffer = new();
    public static readonly HubEvent<AwardResponse?> OnSceneResetFromHud = new();
    public static readonly HubEvent OnSwitchHud = new();
    public static readonly HubEvent OnUseMulligan = new();
    public static readonly HubEvent OnShowHud = new();
    public static readonly HubEvent<TEE_TYPE> OnTeeTypeChanged = new();
    public static readonly HubEvent<TeeHeight> OnTeeHeightChanged = new();
    public static readonly HubEvent<bool> OnTeePositionChanged = new();
    public static readonly HubEvent OnBallHit = new();
    public static readonly HubEvent OnNewPriceDownload = new();
    public static readonly HubEvent OnPlayerMeshChange = new();

    /// <summary>The backswing moved: its share of the full backswing and its angle.</summary>
    public static readonly HubEvent<float, float> OnBackSwing = new();

    public static readonly HubEvent OnSwingReset = new();

    /// <summary>The ball bounced; the number of bounces so far.</summary>
    public static readonly HubEvent<int> OnBallBounce = new();

    public static readonly HubEvent<bool> OnBallPickerOpen = new();
    public static readonly HubEvent<bool> OnClubFlipperOpen = new();
    public static readonly HubEvent OnAnimationBallContact = new();
    public static readonly HubEvent<bool> EnableGolferDragRotation = new();
    public static readonly HubEvent OnReplayCompleted = new();

    /// <summary>The play camera moved; its world position.</summary>
    public static readonly HubEvent<Vector3> OnCameraChange = new();

    public static readonly HubEvent<bool, MenuPanelMovement> OnMenuHidePanelForPopUp = new();
    public static readonly HubEvent<bool> OnMenuTopBarCurrencyOnly = new();
    public static readonly HubEvent<NavigationNode> OnMenuButtonClicked = new();
    public static readonly HubEvent<NavigationNode> OnMenuPanelLoaded = new();
    public static readonly HubEvent<NavigationNode> OnModalMenuButtonClicked = new();
    public static readonly HubEvent OnLoadIntoGameMode = new();
    public static readonly HubEvent OnNotificationsCleared = new();

    /// <summary>Back was asked for: the Escape key or an on-screen back button.</summary>
    public static readonly HubEvent OnBackButtonClicked = new();

    public static readonly HubEvent OnHomeButtonClicked = new();
    public static readonly HubEvent OnLogOutClicked = new();

    /// <summary>Show the full-screen loading panel with this text while a game starts.</summary>
    public static readonly HubEvent<string> OnStartMenuLoadingPanel = new();

    /// <summary>Show the busy spinner over this screen while a server call runs.</summary>
    public static readonly HubEvent<Transform?> OnProgressNeeded = new();

    public static readonly HubEvent OnProgressDone = new();
    public static readonly HubEvent OnEndMenuLoadingPanel = new();
    public static readonly HubEvent OnScreenRotation = new();
    public static readonly HubEvent OnNavigationExciterFinish = new();
    public static readonly HubEvent<bool> OnNavigationTransitionChange = new();

    /// <summary>Show a toast with this title and body.</summary>
    public static readonly HubEvent<string, string> OnToastNotification = new();

    public static readonly HubEvent OnMatchInfoUpdate = new();

    /// <summary>Every event, in declaration order.</summary>
    public static IReadOnlyList<HubEventBase> All { get; } =
    [
        OnItemClick, OnError, OnGolferViewRefreshCameraBounds, OnWeatherChanged, OnClubChanged, OnBallChanged,
        OnBallSelectionChanged, OnMinimapChanged, OnQuickShotChanged, OnInGamePurchaseOffer, OnSceneResetFromHud,
        OnSwitchHud, OnUseMulligan, OnShowHud, OnTeeTypeChanged, OnTeeHeightChanged, OnTeePositionChanged, OnBallHit,
        OnNewPriceDownload, OnPlayerMeshChange, OnBackSwing, OnSwingReset, OnBallBounce, OnBallPickerOpen,
        OnClubFlipperOpen, OnAnimationBallContact, EnableGolferDragRotation, OnReplayCompleted, OnCameraChange,
        OnMenuHidePanelForPopUp, OnMenuTopBarCurrencyOnly, OnMenuButtonClicked, OnMenuPanelLoaded,
        OnModalMenuButtonClicked, OnLoadIntoGameMode, OnNotificationsCleared, OnBackButtonClicked, OnHomeButtonClicked,
        OnLogOutClicked, OnStartMenuLoadingPanel, OnProgressNeeded, OnProgressDone, OnEndMenuLoadingPanel,
        OnScreenRotation, OnNavigationExciterFinish, OnNavigationTransitionChange, OnToastNotification, OnMatchInfoUpdate,
    ];

    /// <summary>
    /// Empties the hub at a session reset. Five events keep their handlers, because their listeners live
    /// outside the session: the golfer view's camera bounds, golfer drag rotation, replay completion, the
    /// notice-box clear and log-out.
    /// </summary>
    public static void RemoveAllSubscriptions()
    {
        foreach (var e in All)
        {
            if (!ReferenceEquals(e, OnGolferViewRefreshCameraBounds) && !ReferenceEquals(e, EnableGolferDragRotation)
                && !ReferenceEquals(e, OnReplayCompleted) && !ReferenceEquals(e, OnNotificationsCleared)
                && !ReferenceEquals(e, OnLogOutClicked))
            {
                e.Clear();
            }
        }
    }
}
