using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Core.Startup;
using Brevanne.Game.DevTools;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;

using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Core.Session;

/// <summary>
/// The session owner: made by the start scene, kept across scene loads until a session reset. It brings
/// the client in step with the server (<see cref="SyncWithServer"/>), holds the session data that every
/// screen reads, applies every player-data reply, and owns the background-restart rule and the back key.
/// </summary>
public sealed partial class GameManager : BVManager<GameManager>, IBundleLoadingHost
{
    public const string clientPlatform = "Android";
    public const float MIN_FORE_PUTTING_SPEED = 5.0f;
    public const float MIN_FORESWING_SPEED = 6.0f;
    public const float MAX_FORESWING_SPEED = 35.0f;
    public const float MAX_SWING_ANGLE = 45.0f;
    public const float MIN_BACKSWING_PERCENTAGE = 10.0f;
    public const float BACKSWING_ANGLE_LOCK_PERCENTAGE = 20.0f;
    public const float INPUT_TOUCH_DEADZONE = 0.001f;
    public const float SWING_DRAG_THRESHOLD = 0.015f;
    public const float NORMAL_DRAG_THRESHOLD = 0.1f;

    /// <summary>Seconds in the background after which the game restarts.</summary>
    public const float BACkGROUND_RESTART_TIMEOUT = 1800.0f;

    /// <summary>Largest disagreement between the wall clock and the real-time clock across a stay in the background, in seconds.</summary>
    public const double ClockSkewRestartSeconds = 60.0;

    /// <summary>The developer options as authored (all off in a normal build).</summary>
    public static DebugOptions AuthoredOptions { get; set; } = new();

    // The switches are read as authored; the override values from the session's own copy.
    private static DebugOptions _debugOptionsSO => AuthoredOptions;

    private DebugOptions _debugOptions = new();

    public RestLibrary? restLibrary;

    /// <summary>The account manager, which loads the stored sign-in on first use.</summary>
    public AuthManager? authMgr;

    /// <summary>The equipment in use and the avatar's look; the development golfer until the profile gives a look.</summary>
    public Simulation.Catalogs.Golfer? ActiveGolfer;
    public BV_AssetServer? assetServer;
    public PlayerProfile playerProfile = new();
    public DailyNineListResponse? lastLaunch;
    public ProductPricingContainer productPricing = new();
    public Store.Purchasing.PlayerProductContainer productList = new();
    public ClubSelectionContainer clubSelections = new();
    public LocalizationStringTable localizedStrings = new();
    public List<ClothingDetailResponse>? playerClothing;
    private IGameMode? _currentGameMode;

    private EnvServerPointers _activeAPIServer = EnvServerPointers.PROD;

    /// <summary>The server environment in use; the REST client's searches name the same one.</summary>
    public EnvServerPointers activeAPIServer
    {
        get => _activeAPIServer;
        set
        {
            _activeAPIServer = value;
            RestContext.ActiveServer = value;
        }
    }

    public string activeAPIURL = "";

    /// <summary>The last active-folder record received; null until the first arrives.</summary>
    public ActiveFolderContainer? FolderContainer;

    /// <summary>False until the start-up sequence has completed.</summary>
    public bool SessionInitialized { get; private set; }

    public DebugOptions Options => _debugOptions;

    /// <summary>The developer option that starts a free-play hole when no game mode runs.</summary>
    public bool DebugStart => _debugOptions.DEBUGSTART;

    public bool IsPlayable => assetServer.IsAlive() && assetServer!.isInitialized;

    /// <summary>The content folder that serves this app version, or empty.</summary>
    public string ActiveFolder => getSavedActiveFolderVersion();

    /// <summary>The active folder of the entry for this app version, or empty when there is no record or no entry.</summary>
    public string getSavedActiveFolderVersion() => FolderContainer?.ActiveFolder(GameBoot.AppVersionNumber) ?? string.Empty;

    /// <summary>Someone has signed in on this device: the stored record carries a token (an empty one counts).</summary>
    public static bool isExistingPlayer => SignInStore.Current.authToken is not null;

    public event Action<string, bool, bool>? OnLoadingOperationStart;
    public event Action<string>? OnLoadingOperationEnd;
    public event Action<string, float, float>? OnLoadingStatusChanged;
    public event Action<bool>? OnLoadingComplete;
    public event Action? PlayerProfileUpdated;
    public event Action? PlayerAuthChanged;
    public event Action? PlayerAuthRemoved;

    public bool HasLoadingOperationEndListeners => OnLoadingOperationEnd is not null;

    /// <summary>The game's layer numbers and masks: made with the game manager, dropped with its session (readers fall back to a table of their own).</summary>
    public LayerDefinitions? Layers { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // The layer names come first, so that no number is looked up before it has one.
        LayerDefinitions.Install();
        Layers = new LayerDefinitions();
        _backgroundTime = 0;
        _backgroundDate = GameClock.UtcNow;
        authMgr = AuthManager.getAuthInstance();

        // Player-scoped preferences live under the signed-in player's id; with no one signed in they fall
        // under the device's key.
        PrefManager.PlayerIdSource = static () => SignInStore.Current is { IsSignedIn: true, playerId.Length: > 0 } signedIn ? signedIn.playerId : null;
        InitializeLogging();
        BV_Logger.LogAppTrace("GameManager:Awake|Creating the game manager");
        if (isExistingPlayer)
        {
            authMgr.ActivateSessionTracking();
        }

        Protocol.Records.AwardResponse.ConsoleLine = static line => Log.Info(line);
        restLibrary = new RestLibrary();
        ConnectRestClient();
        ActiveGolfer = TemporaryData.GetDevelopmentGolfer(assetServer?.Catalogs?.Balls);
        playerProfile = new PlayerProfile();
        localizedStrings = new LocalizationStringTable();
        activeAPIURL = GameBoot.RestBaseUrl;
        RestLibrary.ActiveApiUrl = static () => Instance?.activeAPIURL;
        LoadSubManagers();
        BundleConsumer.Host = this;
        Shell.Navigation.NavigationManager.Initialize(this);
        LocalizationManager.Instance.Init();
        if (!DeviceFacts.KeepScreenAwake())
        {
            BV_Logger.LogAppTrace("GameManager:Awake|The screen keeps its own sleep time-out on this device");
        }
    }

    private void InitializeLogging()
    {
        if (BV_Logger.IsInitialized)
        {
            return;
        }

        // The remote window posts through this session's REST client and names uploads after its player.
        ServerClient.RemoteLogging.RestClient = static () => Instance?.restLibrary;
        ServerClient.FileServerUpload.NicknameSource = static () => Instance?.playerProfile.nickname;
        ServerClient.RemoteLogging.Install();

        var console = PrefManager.GetBool(PrefManager.pref_toogleConsoleLogging, true);
        var remote = PrefManager.GetBool(PrefManager.pref_toggleRemoteLogging, false);
        BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir, ConsoleLoggingEnabled = console, RemoteLoggingEnabled = remote }, this);
        BV_Logger.LogAppTrace("GameManager:initializeLogging| Logging Initialized. Console {0}, Remote {1} ", console, remote);
    }

    private void LoadSubManagers()
    {
        _debugOptions = _debugOptionsSO.SessionCopy();
        if (!BV_AssetServer.Instance.IsAlive())
        {
            assetServer = new Entity(nameof(BV_AssetServer)).AddComponent<BV_AssetServer>();
            assetServer.ByPassCrcCheck = _debugOptions.ByPassCRCCheck;
            assetServer.UseDevOverridePath = _debugOptions.UseDevOverridePath;
            assetServer.DevOverridePath = _debugOptions.DevOverridePath ?? string.Empty;
            assetServer.UseOnlyStreamingAssets = _debugOptions.UseOnlyStreamingAssets;
            assetServer.StreamingAssetsPath = GamePaths.StreamingAssetsDir;
            if (_debugOptions.ClearAssetCache)
            {
                BV_AssetServer.CleanCache(assetServer.Cache);
            }
        }
        else
        {
            assetServer = BV_AssetServer.Instance;
        }

        BV_AssetServer.SessionInitialized = () => Instance?.SessionInitialized == true;
        BV_AssetServer.CurrentLocationName = () => StartupNavigation.CurrentLocation.name;

        // The other long-lived managers, each only when none runs yet. The sound manager is among them so
        // that the start, title and sign-in screens already have their music and interface sounds.
        Shell.Dialogs.ModalManager.Ensure();
        if (!OrientationManager.Instance.IsAlive())
        {
            new Entity(nameof(OrientationManager)).AddComponent<OrientationManager>();
        }

        Store.Purchasing.PurchaseManager.Ensure();
        NativePluginBinding.Ensure();
        Accounts.Adverts.AdManager.Ensure();
        Presentation.Sound.SoundManager.Create();
        Accounts.Notifications.OSNotificationManager.Ensure();
        BV_Logger.LogAppTrace("GameManager:loadSubManagers| SubManagers Loaded");
    }

    /// <summary>Raised by the account manager when it stores a sign-in with or without a token.</summary>
    public void NotifyAuthStored(PlayerAuth auth)
    {
        ForgetOtherPlayersData(auth.authToken is { Length: > 0 } ? auth.playerId : null);
        if (auth.authToken is { Length: > 0 })
        {
            PlayerAuthChanged?.Invoke();
        }
        else
        {
            PlayerAuthRemoved?.Invoke();
        }
    }

    /// <summary>
    /// What one player's replies left in the static holders (friends, last chest award, boosts, critical news)
    /// must never show for another: forget it when the signed-in player changes or signs out.
    /// </summary>
    public static void ForgetOtherPlayersData(string? playerId)
    {
        if (Social.FriendManager.OnPlayerChanged(playerId))
        {
            Store.Holders.LootboxManager.ClearPlayerData();
            Store.Holders.BoostManager.Clear();
            Awards.News.CriticalNewsQueue.Clear();
        }
    }

    protected override void OnDestroy()
    {
        BV_Logger.Instance?.Dispose();
        if (ReferenceEquals(BundleConsumer.Host, this))
        {
            BundleConsumer.Host = null;
        }

        base.OnDestroy();
    }
}
