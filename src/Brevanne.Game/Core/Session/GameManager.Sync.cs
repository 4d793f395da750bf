using Brevanne.Protocol.Rest;
using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Json;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using static Brevanne.Protocol.BVM_Enums;

using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Core.Startup;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;
namespace Brevanne.Game.Core.Session;

// Server synchronisation: active folder, core data, content initialisation, pre-caching, the server
// override check and, for a known player, the launch call. Each step starts the next only on success;
// a failure stops at its step with a dialog that retries it, or the error scene.
public sealed partial class GameManager
{
    public const float ContentPhaseShare = 0.75f;
    public const float PlayerPhaseShare = 0.25f;

    private const string CoreDataBundle = "CoreData";

    /// <summary>Starts the server synchronisation; listen to <see cref="OnLoadingComplete"/> for the end.</summary>
    public void SyncWithServer() => getActiveFolder();

    private void getActiveFolder()
    {
        if (_debugOptions.UseDevOverrideActiveFolder)
        {
            BV_Logger.LogAppTrace("GameManager:getActiveFolder| Getting Active Folder from DEBUG");
            try
            {
                OnActiveFolderSuccess(WireJson.ReadReply<ActiveFolderContainer>(_debugOptions.DevActiveFolderOverrridePath));
                return;
            }
            catch (Exception e)
            {
                BV_Logger.LogError("GameManager:getActiveFolder| Could not get Active Folder from DEBUG | " + e);
            }
        }
        else
        {
            BV_Logger.LogAppTrace("GameManager:getActiveFolder| Getting Active Folder from REST");
        }

        // A screen that starts while the session is being cleared (the game closing or restarting) finds no
        // client; there is nothing to synchronise with then.
        if (restLibrary is not { } rest)
        {
            BV_Logger.LogAppTrace("GameManager:getActiveFolder| No session to synchronise");
            return;
        }

        rest.GetDataS3Location(OnActiveFolderSuccess, OnActiveFolderFailure);
    }

    private void OnActiveFolderFailure(RestResponseError error)
    {
        if (SessionEnded("OnActiveFolderFailure"))
        {
            return;
        }

        BV_Logger.LogAppTrace("GameManager:OnActiveFolderFailure|Set Active Folder failed publishing error | " + (error?.PrintError() ?? "no error record"));
        if (_debugOptions.UseDevOverrideActiveFolder)
        {
            error?.OverrideDefaultMessage("Active folder not found (override is active)");
        }

        publishRestError("Failed to Retrieve active S3 Folder", error, getActiveFolder);
    }

    private void OnActiveFolderSuccess(ActiveFolderContainer folders)
    {
        if (SessionEnded("OnActiveFolderSuccess"))
        {
            return;
        }

        FolderContainer = folders;
        ShareActiveFolder(folders);
        var version = GameBoot.AppVersionNumber;
        if (folders.IsInMaintenanceWindow(GameClock.UtcNow))
        {
            BV_Logger.LogAppTrace("******** INSIDE MAINT WINDOW: {0} - {1}", folders.maintStart.ToLocalTime(), folders.maintEnd.ToLocalTime());
            StartupNavigation.LoadErrorScene(new ErrorDisplay(ErrorDisplayType.MaintWindow));
        }
        else if (folders.IsKilledSwitched(version))
        {
            StartupNavigation.LoadErrorScene(new ErrorDisplay(ErrorDisplayType.RestError, RestResponseError.GenerateKillSwitch()));
        }
        else if (folders.HasValidFolder(version))
        {
            BV_Logger.LogAppTrace("GameManager:OnActiveFolderSuccess|Active Folder Success: {0}", ActiveFolder);
            getCoreDataFromRest();
        }
        else
        {
            BV_Logger.LogError("RestLibrary:OnActiveFolderSuccess|version " + GameBoot.AppVersionText + " not found in folder array");
            publishRestError("Failed to Retrieve active S3 Folder", RestResponseError.GenerateVersionFolderError(), getActiveFolder);
        }
    }

    private void getCoreDataFromRest()
    {
        if (!SessionInitialized)
        {
            OnLoadingOperationStart?.Invoke(LoadingText, true, false);
            restLibrary!.GetCoreDataResponse(restCoreDataResponse, OnCoreDataFailure);
        }

        BV_Logger.LogAppTrace("GameManager:GameStart- Version: {0}  Server: {1} AWS Platform: {2}-{3}  Code Platform: {4}", GameBoot.AppVersionText, activeAPIURL.TrimEnd('/'), EnvironmentParameters.perforceBranch, ActiveFolder, EnvironmentParameters.perforceBranch);
        BV_Logger.LogAppTrace("GameManager:getCoreDataFromRest| Called Get Core Data");
    }

    private void OnCoreDataFailure(RestResponseError error)
    {
        if (SessionEnded("OnCoreDataFailure"))
        {
            return;
        }

        if (_debugOptions.UseDevOverrideActiveFolder)
        {
            error?.OverrideDefaultMessage("Coredata not found (override is active)");
        }

        publishRestError("Failed to Retrieve Core Data", error, getCoreDataFromRest);
    }

    private void restCoreDataResponse(CoreDataResponse? record)
    {
        if (SessionEnded("restCoreDataResponse"))
        {
            return;
        }

        BV_Logger.LogAppTrace("GameManager:restCoreDataResponse| Core Data Response Received");
        StartRoutine(assetServer!.Initialize(record, updateInitialLoadingStatus, assetServerInitializedResponse), "InitializeContent");
    }

    private void assetServerInitializedResponse(bool hadError, string text)
    {
        if (SessionEnded("assetServerInitializedResponse"))
        {
            return;
        }

        if (hadError)
        {
            BV_Logger.LogError("GameManager:assetServerInitializedResponse|ERROR|Failed to Initialize Asset Server. Publishing error.");
            publishBundleError("Failed to Retrieve Asset Server Data Definition", text, CoreDataBundle, () => restCoreDataResponse(null));
            return;
        }

        // The session may have let go of its content while the load finished (a restart or the game closing).
        if (assetServer is null)
        {
            return;
        }

        localizedStrings = assetServer.LocalizedStringTable ?? localizedStrings;
        if (AuthoredOptions.UseLocalizationOverride && _debugOptions.getDebugLocalization() is { } table)
        {
            localizedStrings = table;
            assetServer.LocalizedStringTable = table;
        }

        if (AuthoredOptions.UseLocalizationTesting)
        {
            localizedStrings.isBeingTested = true;
        }

        _debugOptions.ApplyCatalogOverrides(AuthoredOptions, assetServer);

        BV_Logger.LogAppTrace("GameManager:assetServerInitializedResponse| Asset Server Initilized. Start Precache Bundles");
        var uncached = assetServer.GetUncachedGlobalBundles();
        if (uncached.Count == 0)
        {
            BV_Logger.LogAppTrace("GameManager:assetServerInitializedResponse|all global bundles cached");
            onGlobalBundlesCached(false, "OK", string.Empty);
            return;
        }

        BV_Logger.LogAppTrace("GameManager:assetServerInitializedResponse|Uncaches bundles founds  - precaching");
        StartRoutine(assetServer.PreCacheGlobalBundles(uncached, onGlobalBundlesCached, updateInitialLoadingStatus), "PrecacheBundles");
    }

    private void onGlobalBundlesCached(bool hadErrors, string text, string bundleName)
    {
        if (SessionEnded("onGlobalBundlesCached"))
        {
            return;
        }

        if (hadErrors)
        {
            BV_Logger.LogError("GameManager:onGlobalBundlesCached|ERROR|Failed to cache Global Bundles. Publishing error.");
            publishBundleError("Failed to Retrieve Asset Server Data", text, bundleName, () => assetServerInitializedResponse(false, string.Empty));
            return;
        }

        BV_Logger.LogAppTrace("GameManager:onGlobalBundlesCached| Global Bundles Cached");

        loadSessionData();
    }

    /// <summary>The server environment stored on this device; the live servers for anything that is not one's name.</summary>
    private static EnvServerPointers StoredEnvironment()
    {
        var stored = PrefManager.GetServerOverride();
        try
        {
            var environment = Enum.Parse<EnvServerPointers>(stored);
            return Enum.IsDefined(environment) ? environment : EnvServerPointers.PROD;
        }
        catch (ArgumentException e)
        {
            // Not an environment's name: the console says why, and the game stays on the live servers.
            Brevanne.Engine.Log.Info(e.ToString());
            return EnvServerPointers.PROD;
        }
    }

    /// <summary>Whether this start has begun reading the first screen's sounds beside the launch call.</summary>
    private bool _soundsReadAhead;

    private void loadSessionData()
    {
        var stored = PrefManager.GetServerOverride();
        var environment = StoredEnvironment();
        if (environment == EnvServerPointers.PROD)
        {
            getPlayerInfo();
            return;
        }

        var question = "The server is overridden to " + stored + ".";
        if (_debugOptions.debugUser is not (DebugUser.Player_No_Override or DebugUser.Player_New))
        {
            question += "\nDebug user override is also set.\nHaving both likely to cause problems here.";
        }

        // A yes/no question that must be answered: a click beside it neither keeps nor drops the override. It goes
        // on the scene's popup canvas when the scene has one.
        ModalManager.show2ButtonDialog(
            "Server Override",
            question,
            null,
            "CONTINUE",
            () =>
            {
                activeAPIServer = environment;
                activeAPIURL = GameBoot.RestBaseUrl;
                getPlayerInfo();
            },
            "REVERT",
            () =>
            {
                PrefManager.SetServerOverride("PROD");
                getPlayerInfo();
            },
            tapOutsideCloses: false,
            Brevanne.Engine.Entity.Find(PopupCanvasName)?.GetComponent<Brevanne.Engine.UI.Canvas>());
    }

    /// <summary>The scene object whose canvas carries the server-override question when a scene has one.</summary>
    public const string PopupCanvasName = "PopupCanvas";

    private void getPlayerInfo()
    {
        // A device no one has signed in on yet ends the start-up here: the title makes the player.
        if (!isExistingPlayer)
        {
            onOnLoadComplete();
            return;
        }

        updatePlayerLoadingStatus(PlayerInfoText, 0f, 0f);
        // While the launch call is out, the sounds the first screen preloads next are read from the cache
        // beside it; the first screen's own preload then finds them loaded and reports its steps as before.
        if (!_soundsReadAhead && assetServer is { } content)
        {
            _soundsReadAhead = true;
            StartRoutine(content.PreloadSound(null, null), "PreloadSoundAhead");
        }

        authMgr!.initialPlayerGet(appLaunchCallback, e =>
        {
            if (!SessionEnded("initialPlayerGet"))
            {
                publishRestError("Failed to Retrieve User Info", e, getPlayerInfo);
            }
        });
    }

    private void appLaunchCallback(DailyNineListResponse reply)
    {
        if (SessionEnded("appLaunchCallback"))
        {
            return;
        }

        lastLaunch = reply;
        if (reply.products is { Count: > 0 })
        {
            productPricing.version = reply.productVersion;
            productPricing.productList = reply.products;
            Store.Purchasing.PurchaseManager.Ensure().ControlledStart();
        }
        else
        {
            BV_Logger.LogError("GameManager:getPlayerInfo|Successful app launch call without pricing info!");
            publishRestError("Clothing Load Failure", null, getPlayerInfo);
        }

        HandleDailyNineResponse(reply);
        Accounts.Notifications.OSNotificationManager.Instance?.Initialize();
        Presentation.Sound.SoundManager.Instance?.InitVolumes(false);
        if (reply.clothingDetailResponse is not null)
        {
            ConsumePlayerClothingResponse(reply.clothingDetailResponse);
        }
        else
        {
            onOnLoadComplete();
        }
    }

    private void onOnLoadComplete()
    {
        SessionInitialized = true;
        OnLoadingComplete?.Invoke(isExistingPlayer);
    }

    /// <summary>The loading screen's line when the core data is asked for.</summary>
    public const string LoadingText = "Loading, Please Wait...";

    /// <summary>The loading screen's line while the player's records come from the server.</summary>
    public const string PlayerInfoText = "online player information...";

    private void updateInitialLoadingStatus(string status, float percTotal, float percItem) =>
        OnLoadingStatusChanged?.Invoke(status, ContentPhaseShare * percTotal, percItem);

    /// <summary>Reports a total of the whole bar as it is (for callers outside the two phases).</summary>
    public void updateLoadingStatus(string status, float percTotal, float percItem) =>
        OnLoadingStatusChanged?.Invoke(status, percTotal, percItem);

    private void updatePlayerLoadingStatus(string status, float percTotal, float percItem) =>
        OnLoadingStatusChanged?.Invoke(status, ContentPhaseShare + (PlayerPhaseShare * percTotal), percItem);

    /// <summary>Fills an empty string table from the offline copy built into the game.</summary>
    public void LoadOfflineStringsIfNeeded()
    {
        if (localizedStrings.localizableStrings.Count > 0)
        {
            return;
        }

        localizedStrings = LocalizationStringTable.LoadOffline();
    }

    /// <summary>Resets the content server and marks the session not initialised.</summary>
    public void ResetGame()
    {
        assetServer?.ResetAssetServer();
        SessionInitialized = false;
        _soundsReadAhead = false;
    }
}
