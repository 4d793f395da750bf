using Brevanne.Engine;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Startup;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Core.Session;

// The background-restart rule, the back key and the session reset. Losing focus is never a pause: only
// the platform's pause notice counts. Time away is measured on the real-time clock and against the UTC
// wall clock, so a daylight-saving change is no jump, while a moved clock or a long sleep restarts.
public sealed partial class GameManager
{
    public const string RestartSceneName = "RestartScene";
    // The real-time clock's timestamp when the game went to the background; 0 when no return is pending.
    private long _backgroundTime;

    // The UTC wall clock at the same moment (also set at creation and after every return).
    private DateTime _backgroundDate;
    private bool loadingRestartScene;

    /// <summary>The key of the back sound that a menu panel plays when no dialog or overlay takes the back key.</summary>
    public const string MenuBackSoundKey = SoundNames.WhooshSmall;

    /// <summary>Called when the back key is pressed on a menu panel and no dialog or overlay takes it: the back sound.</summary>
    public static Action MenuBackSound { get; set; } = static () => Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(MenuBackSoundKey);

    /// <summary>The modal manager's handler: the topmost dialog hears the back key before anything else.</summary>
    public static Func<bool>? DialogBackKeyHandler { get; set; }

    /// <summary>The overlay manager's handler: its topmost overlay hears the back key after the dialogs and before any screen.</summary>
    public static Func<bool>? OverlayBackKeyHandler { get; set; }

    /// <summary>Offered the back key after the dialogs and the topmost overlay, the newest first (the screens); true when one took it.</summary>
    public static List<Func<bool>> BackKeyHandlers { get; } = [];

    /// <summary>
    /// Offered the back key after the dialogs and before the overlays, the newest first: a caddy's tour covers the
    /// screens and overlays under it, so between its lines the key is the tour's (its lines are dialogs and answer
    /// the key themselves).
    /// </summary>
    public static List<Func<bool>> TourBackKeyHandlers { get; } = [];

    /// <summary>
    /// Offers the back key to the topmost dialog, then to a running tour, then to the topmost overlay, then to the
    /// screens' handlers newest first; true when one took it.
    /// </summary>
    public static bool OfferBackKey()
    {
        OfferingBackKey = true;
        bool taken;
        try
        {
            taken = Offer();
        }
        finally
        {
            OfferingBackKey = false;
        }

        if (taken)
        {
            BackKeyTakenFrame = Time.FrameCount;
        }

        return taken;
    }

    /// <summary>The frame in which a handler last took the back key: a back that the handler causes is not the key's.</summary>
    public static int BackKeyTakenFrame { get; private set; } = -1;

    /// <summary>Whether the back key's handlers are being asked now (what they cause is theirs, not the key's).</summary>
    public static bool OfferingBackKey { get; private set; }

    /// <summary>Whether a press of the back key in this frame is still nobody's.</summary>
    public static bool BackKeyStillFree => !OfferingBackKey && BackKeyTakenFrame != Time.FrameCount;

    private static bool Offer()
    {
        if (DialogBackKeyHandler?.Invoke() == true)
        {
            return true;
        }

        for (var i = TourBackKeyHandlers.Count - 1; i >= 0; i--)
        {
            if (TourBackKeyHandlers[i]())
            {
                return true;
            }
        }

        if (OverlayBackKeyHandler?.Invoke() == true)
        {
            return true;
        }

        for (var i = BackKeyHandlers.Count - 1; i >= 0; i--)
        {
            if (BackKeyHandlers[i]())
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _backgroundTime = GameClock.Provider.GetTimestamp();
            _backgroundDate = GameClock.UtcNow;
            BV_Logger.PauseLogThread();
            return;
        }

        if (_backgroundTime == 0)
        {
            return;
        }

        BV_Logger.ResumeLogThread();
        var elapsed = GameClock.Provider.GetElapsedTime(_backgroundTime).TotalSeconds;
        var wall = (GameClock.UtcNow - _backgroundDate).TotalSeconds;
        if (!loadingRestartScene && (elapsed >= BACkGROUND_RESTART_TIMEOUT || Math.Abs(wall - elapsed) > ClockSkewRestartSeconds))
        {
            BV_Logger.LogAppTrace("GameManager:OnApplicationPause|Game in background for {0} seconds, date time difference {1}; restarting", elapsed, wall);
            loadingRestartScene = true;
            SceneManager.LoadScene(RestartSceneName);
        }

        _backgroundTime = 0;
        _backgroundDate = GameClock.UtcNow;
        Accounts.Notifications.OSNotificationManager.Instance?.ReschedulePossibleNotifications();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || StartupNavigation.InTransition)
        {
            return;
        }

        if (OfferBackKey())
        {
            return;
        }

        if (StartupNavigation.CurrentLocation.screenType == NavigationNodeType.MenuPanel)
        {
            MenuBackSound();
        }

        if (CentralDispatch.OnBackButtonClicked.HasHandlers)
        {
            CentralDispatch.OnBackButtonClicked.Raise();
        }
    }

    /// <summary>Tears the session down so that the start scene can build it again.</summary>
    public void ResetSession()
    {
        BV_Logger.LogAppTrace("GameManager:ResetSession|Resetting GM session");
        _sessionEnded = true;
        StartupNavigation.RestartGame();
        assetServer?.ResetAssetServer();
        DisconnectRestClient();
        clearSubscriptions();
        clearSessionState();
        unloadSubManagers();
        Destroy(Entity);

        // The next session, even by the same player, must not answer from replies stored before it.
        ServerClient.ServerDataCacheManager.ClearCache();
    }

    /// <summary>
    /// True once this session is reset: a start-up reply still on its way, or a content load that ends, in the
    /// frame the manager is destroyed in is then dropped rather than carrying the old start-up on against an
    /// emptied session.
    /// </summary>
    private bool SessionEnded(string reply)
    {
        if (_sessionEnded)
        {
            BV_Logger.LogAppTrace("GameManager:{0}|Reply after the session was reset is ignored", reply);
        }

        return _sessionEnded;
    }

    private bool _sessionEnded;

    private void clearSubscriptions()
    {
        BV_Logger.LogAppTrace("GameManager:clearSubscriptions|Clearing GM subscriptions");
        PlayerProfileUpdated = null;
        PlayerAuthChanged = null;
        PlayerAuthRemoved = null;
        OnLoadingOperationStart = null;
        OnLoadingOperationEnd = null;
        OnLoadingStatusChanged = null;
        OnLoadingComplete = null;
    }

    private void clearSessionState()
    {
        BV_Logger.LogAppTrace("GameManager:clearSessionState|Clearing GM session state");
        _currentGameMode = null;
        SessionInitialized = false;
        _backgroundTime = 0;
        Layers = null;
        restLibrary = null;
        authMgr = null;
        ActiveGolfer = null;
        playerProfile = new PlayerProfile();
        productPricing.version = 0;
        productPricing.productList = null;
        productList = new Store.Purchasing.PlayerProductContainer();
        clubSelections = new();
        ForgetOtherPlayersData(null);
        Store.Sales.SaleBundleManager.Reset();
        localizedStrings = new LocalizationStringTable();
        _backgroundDate = GameClock.UtcNow;
        loadingRestartScene = false;
    }

    private void unloadSubManagers()
    {
        BV_Logger.LogAppTrace("GameManager:unloadSubManagers|Unloading Sub Managers");
        CentralDispatch.RemoveAllSubscriptions();
        Modes.DailyNine.Daily9GameManager.ResetSession();
        unloadSubManager(assetServer);
        unloadSubManager(Shell.Dialogs.ModalManager.Instance);
        unloadSubManager(OrientationManager.Instance);
        unloadSubManager(Store.Purchasing.PurchaseManager.Instance);
        unloadSubManager(Accounts.Notifications.OSNotificationManager.Instance);
        unloadSubManager(Accounts.Adverts.AdManager.Instance);
        unloadSubManager(Presentation.Sound.SoundManager.Instance);
        unloadSubManager(Entity.FindAll<DevTools.Aids.iPhoneXEditorScreenShower>(includeInactive: true).FirstOrDefault());
        assetServer = null;
    }

    /// <summary>Destroys a long-lived manager's entity; an absent one is ignored.</summary>
    private static void unloadSubManager(Component? subManager)
    {
        if (subManager.IsAlive())
        {
            Destroy(subManager!.Entity);
        }
    }
}
