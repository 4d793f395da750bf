using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Rest;
using Brevanne.Protocol;
using System.Diagnostics.CodeAnalysis;
using static Brevanne.Protocol.BVM_Enums;

using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Core.Startup;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol.Records;
namespace Brevanne.Game.Core.Session;

// Session data: the player-data handlers that every reply goes through, clothing, the game-mode holder
// and the error publishers. Handlers replace whole objects, never edit them in place.
public sealed partial class GameManager
{
    private const string LoadErrorHeader = "Load Error";
    private const string UnspecifiedLoadError = "There was an unspecified error retrieving the game's initial data.";
    private static readonly string[] ConnectionFailureTexts = [BundleRequest.NoInternetText, BundleRequest.CannotResolveHost, BundleRequest.FailedToReceive];

    /// <summary>Applies a player record, learning the server clock's drift from it.</summary>
    public void HandlePlayerResponse(PlayerResponse? reply) => HandlePlayerResponse(reply, true);

    /// <summary>Applies a cached player record without touching the server clock.</summary>
    public void HandleCachedPlayerResponse(PlayerResponse? reply) => HandlePlayerResponse(reply, false);

    public void HandlePlayerResponse(PlayerResponse? reply, bool updateWithServerTime)
    {
        if (reply is null)
        {
            return;
        }

        if (updateWithServerTime)
        {
            ServerClient.ServerTimeManager.UpdateClientSideDrift(reply.serverTime);
        }

        UpdatePlayerProfile(new PlayerProfile(reply));
        Awards.News.CriticalNewsQueue.UpdateFromPlayerResponse(reply.criticalPopUpNews);
        if (reply.salesBundleResponse is { } sales)
        {
            Store.Sales.SaleBundleManager.SaleBundlesFromPlayerResponse(sales);
        }

        Store.Holders.BoostManager.UpdateFromPlayerResponse(reply);

        // A stored product reply still fresh carries the newest player record from now on.
        if (!ServerClient.ServerDataCacheManager.ShouldDataBeRefreshed(ServerClient.ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0)
            && ServerClient.ServerDataCacheManager.GetCacheData<PlayerProductResponse>(ServerClient.ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0) is { } products)
        {
            products.playerResponse = reply;
            ServerClient.ServerDataCacheManager.UpdateCacheEntry(ServerClient.ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, products, 0, ServerClient.ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
        }

        ServerClient.RemoteLogging.Instance.HandleRemoteLogRequest(reply);
    }

    public void HandlePlayerProductResponse(PlayerProductResponse? reply, bool updateWithServerTime)
    {
        if (reply is null)
        {
            return;
        }

        HandlePlayerResponse(reply.playerResponse, updateWithServerTime);

        // A record that leaves a list out says nothing about it: a contest's entry carries only the player, and
        // read as "owns nothing" it took the special balls, tees and clubs out of the round it opens.
        if (reply.productResponse is not null)
        {
            productList = new Store.Purchasing.PlayerProductContainer(reply.productResponse);
        }

        if (reply.bagResponse is not null)
        {
            clubSelections = new ClubSelectionContainer(reply.bagResponse);
        }

        Store.Holders.LootboxManager.UpdateFromProductResponse(reply);
        ServerClient.ServerDataCacheManager.UpdateCacheEntry(ServerClient.ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, reply, 0, ServerClient.ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
    }

    public void HandleDailyNineResponse(DailyNineListResponse? reply) => HandleDailyNineResponse(reply, true);

    public void HandleCachedDailyNineResponse(DailyNineListResponse? reply) => HandleDailyNineResponse(reply, false);

    public void HandleDailyNineResponse(DailyNineListResponse? reply, bool updateWithServerTime)
    {
        if (reply is null)
        {
            return;
        }

        // The reply's product part is not read: the product replies of the screens keep the products.
        Modes.DailyNine.Daily9GameManager.UpdateAllDaily9(reply.dailyNineShotResponse, reply.dailyNineCourseList);
        HandlePlayerResponse(reply.playerResponse, updateWithServerTime);

        // The summary is now known: the daily-nine menu need not ask for it again for a while.
        ServerClient.ServerDataCacheManager.UpdateCacheEntry(ServerClient.ServerCacheDataType.DAILY9_SUMMARY, null, 0, ServerClient.ServerDataCacheManager.TIME_TO_LIVE_SECONDS);

        // The reply may carry the chests' odds too; an absent list keeps the odds known.
        Store.Holders.LootboxManager.UpdatePayoutsFromPlayerResponse(reply.lootPayout);
    }

    /// <summary>Replaces the profile, counts the unseen saved replays into its notice badge, tells the screens and applies the player's volumes.</summary>
    public void UpdatePlayerProfile(PlayerProfile profile)
    {
        playerProfile = profile;
        setActiveGolferBasedOnProfileChange();

        // The replays saved on this device count on the notice badge beside what the server reports.
        Modes.Replay.UserReplayManager.CachePlayerReplayData();
        profile.notificationIndicator += Modes.Replay.UserReplayManager.GetUserReplayData().replayNotificationCount;
        PlayerProfileUpdated?.Invoke();
        Presentation.Sound.SoundManager.Instance?.InitVolumes(true);
    }

    /// <summary>Dresses the active golfer in the profile's look, with unknown items replaced by item 0.</summary>
    private void setActiveGolferBasedOnProfileChange()
    {
        ActiveGolfer ??= TemporaryData.GetDevelopmentGolfer(assetServer?.Catalogs?.Balls);
        var p = playerProfile;
        var sex = p.gender == 0 ? BVM_Enums.Gender.Male : BVM_Enums.Gender.Female;
        ActiveGolfer.CurrentAppearance = EnsureOnlyValidAppearanceItemsInNewLook(new GolferAppearance(sex, p.body, p.shirt, p.hat, p.pant, p.shoes));
    }

    /// <summary>
    /// The look with every item the apparel catalog lacks set to 0. Without a loaded catalog nothing can be
    /// checked, and the look is kept as it is.
    /// </summary>
    public GolferAppearance EnsureOnlyValidAppearanceItemsInNewLook(GolferAppearance look)
    {
        var catalog = assetServer?.Catalogs?.Apparel;
        if (catalog is null || catalog.Items.Count == 0)
        {
            return look;
        }

        int Check(BVM_Enums.ClothingType type, int number)
        {
            if (catalog.GetItemLegacySupport(look.Sex, number, type) is not null)
            {
                return number;
            }

            BV_Logger.LogWarning("Selected Appearance Item not found in database {0} {2} {1}", look.Sex, number, type);
            return 0;
        }

        return look with
        {
            BodyID = Check(BVM_Enums.ClothingType.Body, look.BodyID),
            Cap = Check(BVM_Enums.ClothingType.Hat, look.Cap),
            Top = Check(BVM_Enums.ClothingType.Shirt, look.Top),
            Bottom = Check(BVM_Enums.ClothingType.Pants, look.Bottom),
            Shoes = Check(BVM_Enums.ClothingType.Shoes, look.Shoes),
        };
    }

    /// <summary>Keeps the clothing list; ends the start-up when it is still pending.</summary>
    public void ConsumePlayerClothingResponse(List<ClothingDetailResponse>? list)
    {
        playerClothing = list is null ? null : [.. list];
        try
        {
            ApplyClothingToCatalog(assetServer?.Catalogs?.Apparel, playerClothing);
        }
        catch (Exception e)
        {
            // A missing or broken list must not leave the start-up unfinished.
            BV_Logger.LogError("GameManager:onPlayerClothingResponse Error - {0}", e.Message);
        }

        if (!SessionInitialized)
        {
            onOnLoadComplete();
        }
    }

    /// <summary>The running mode's current hole definition; null when no mode runs (or it has no holes).</summary>
    public Modes.State.GameModeHoleDefinition? CurrentHole => _currentGameMode is Modes.GameModeBase { HoleDefinitions.Count: > 0 } mode ? mode.CurrentHole : null;

    /// <summary>The running mode's course condition (wind, weather, gravity); null when no mode runs.</summary>
    public Simulation.Catalogs.WorldCondition? CurrentConditions => (_currentGameMode as Modes.GameModeBase)?.CourseCondition;

    /// <summary>The failure callback of sale-bundle requests: a failed sale-bundle fetch changes nothing.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "A failure callback's signature; a failed sale-bundle fetch changes nothing.")]
    public void saleBundleFailureCallback(RestResponseError? error)
    {
    }

    /// <summary>The running game mode (null when none).</summary>
    public IGameMode? CurrentGameMode
    {
        get
        {
            // The debug start: with no game current, the first read builds the developer hole.
            if (_currentGameMode is null && DebugStart)
            {
                initializeDebugHole();
            }

            return _currentGameMode;
        }

        set => _currentGameMode = value;
    }

    /// <summary>Makes the developer's single test hole the running mode (nothing when no course catalog is loaded).</summary>
    private void initializeDebugHole()
    {
        if (DevTools.DebugOptions.MakeDebugStartMode(assetServer?.Catalogs?.Courses, GameBoot.Settings?.DebugHoleBundle) is { } hole)
        {
            _currentGameMode = hole;
            hole.GameCompletedEvent += OnCurrentGameMode_GameCompleted;
        }
    }

    public void StartGameMode(IGameMode mode)
    {
        EndGameMode();
        _currentGameMode = mode;
        mode.GameCompletedEvent += OnCurrentGameMode_GameCompleted;
    }

    public void EndGameMode()
    {
        if (_currentGameMode is null)
        {
            return;
        }

        _currentGameMode.GameCompletedEvent -= OnCurrentGameMode_GameCompleted;
        _currentGameMode.Dispose();
        _currentGameMode = null;
    }

    private void OnCurrentGameMode_GameCompleted(GameCompleteResponse? reply)
    {
        EndGameMode();
        reply ??= new GameCompleteResponse();
        reply.navigationResponseObject ??= [];
        reply.navigationResponseObject["MenuStopSFXOnEnable"] = null;

        // The screen that comes back holds the lock until it is up, so nothing is tapped into a half-built menu.
        StartupNavigation.GoBackWithData(reply.navigationResponseObject, false);
    }

    /// <summary>A failed server step: a "Load Error" dialog that retries it, or the error scene.</summary>
    public void publishRestError(string description, RestResponseError? error, Action? retry)
    {
        if (CentralDispatch.OnError.HasHandlers)
        {
            CentralDispatch.OnError.Raise(new BVM_Exception(ErrorDisplayType.RestError, description, error));
        }

        if (retry is null)
        {
            return;
        }

        if (error is not null && !error.IsComError())
        {
            StartupNavigation.LoadErrorScene(new ErrorDisplay(ErrorDisplayType.UnknownError));
            return;
        }

        var body = error is { hasMessage: true } && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage : UnspecifiedLoadError;
        ModalManager.ShowInfoPopup(LoadErrorHeader, body, "RETRY", retry);
    }

    /// <summary>A failed content step: a dialog for a lost connection, otherwise the matching error screen.</summary>
    public void publishBundleError(string description, string errorText, string errorBundleName, Action? retry)
    {
        if (CentralDispatch.OnError.HasHandlers)
        {
            CentralDispatch.OnError.Raise(new BVM_Exception(ErrorDisplayType.AssetBundleError, description, errorText));
        }

        if (retry is null)
        {
            return;
        }

        if (ConnectionFailureTexts.Contains(errorText, StringComparer.Ordinal))
        {
            ModalManager.ShowInfoPopup(LoadErrorHeader, errorText, "RETRY", retry);
            return;
        }

        ErrorDisplay display;
        if (errorBundleName.Contains(CoreDataBundle, StringComparison.Ordinal) && errorText.Contains("CRC Mismatch", StringComparison.Ordinal))
        {
            display = new ErrorDisplay(ErrorDisplayType.CoreDataError) { customErrorHeader = "Core Data CRC Error", customErrorMessage = description };
        }
        else if (errorText.Contains("CRC Mismatch", StringComparison.Ordinal))
        {
            display = new ErrorDisplay(ErrorDisplayType.PrecacheAssetBundleError)
            {
                customErrorHeader = "Asset Bundle Error",
                customErrorMessage = "Error downloading " + errorBundleName + ":" + errorText,
                requiredBundles = assetServer?.GlobalManifest?.IncludedBundles.Where(b => b.Name == errorBundleName).ToList(),
            };
        }
        else
        {
            display = new ErrorDisplay(ErrorDisplayType.UnknownError);
        }

        StartupNavigation.LoadErrorScene(display);
    }

    /// <summary>Opens the error scene for an error record; the retry is accepted and not used.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Callers hand in a retry; the error scene offers none.")]
    public void PublishError(BVM_Exception exception, Action? retry)
    {
        ArgumentNullException.ThrowIfNull(exception);
        StartupNavigation.LoadErrorScene(new ErrorDisplay(exception.ExceptionType, exception.ExceptionDetails as RestResponseError));
    }
}
