using Brevanne.Engine;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Core;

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

    /// <summary>Called when the back key is pressed and no dialog or overlay takes it; a menu panel plays its sound here.</summary>
    public static Action? MenuBackSound { get; set; }

    /// <summary>Offered the back key first (the topmost dialog, then the topmost overlay); true when one took it.</summary>
    public static List<Func<bool>> BackKeyHandlers { get; } = [];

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

        for (var i = BackKeyHandlers.Count - 1; i >= 0; i--)
        {
            if (BackKeyHandlers[i]())
            {
                return;
            }
        }

        if (StartupNavigation.CurrentLocation.screenType == NavigationNodeType.MenuPanel)
        {
            MenuBackSound?.Invoke();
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
        StartupNavigation.RestartGame();
        assetServer?.ResetAssetServer();
        DisconnectRestClient();
        clearSubscriptions();
        clearSessionState();
        unloadSubManagers();
        Destroy(Entity);
    }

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
        restLibrary = null;
        authMgr = null;
        ActiveGolfer = null;
        playerProfile = new PlayerProfile();
        productPricing = [];
        productList = [];
        clubSelections = new();
        ForgetOtherPlayersData(null);
        Store.SaleBundleManager.Reset();
        localizedStrings = new LocalizationStringTable();
        _backgroundDate = GameClock.UtcNow;
        loadingRestartScene = false;
        _signedUpThisStart = false;
        SignInStore.Forget();
    }

    private void unloadSubManagers()
    {
        BV_Logger.LogAppTrace("GameManager:unloadSubManagers|Unloading Sub Managers");
        CentralDispatch.RemoveAllSubscriptions();
        Modes.Daily9GameManager.ResetSession();
        unloadSubManager(assetServer);
        unloadSubManager(OrientationManager.Instance);
        unloadSubManager(Presentation.SoundManager.Instance);
        unloadSubManager(Accounts.Notifications.OSNotificationManager.Instance);
        unloadSubManager(Accounts.Adverts.AdManager.Instance);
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
