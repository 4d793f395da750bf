using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// The one purchase service. Every purchase, in coins, bars or real money, enters through
/// <see cref="BeginPurchase"/>; one attempt runs at a time; the server carries it out and the service applies
/// the product reply before calling the caller back. Real-money purchases run through the store
/// (<c>PurchaseManager.Store.cs</c>).
/// </summary>
public sealed partial class PurchaseManager : BVManager<PurchaseManager>
{
    public const int MostPriceListRetries = 2;

    public bool purchaseInProgress;
    public ProductPurchaseRequest? pendPurchasingRequest;
    public int pendPurchaseProductId;
    public ProductPrice? pendProductPrice;
    public StoreProduct? pendProduct;
    public StoreFailureReason productFailureReason = StoreFailureReason.Unknown;
    public bool errorRefreshedData;
    public int externalPricingFileFailures;
    public List<ProductPurchasePendingProcessingItem> completedPurchasesInNeedOfProcessing = [];

    private Action? successCallback;
    private Action<string?, bool, bool>? failureCallback;

    /// <summary>Number of the running attempt; 0 between attempts. Replies carry the number they were sent under.</summary>
    private int _attempt;
    private int _lastAttempt;

    /// <summary>The running attempt's number, 0 when none.</summary>
    public int CurrentAttempt => purchaseInProgress ? _attempt : 0;

    public static PurchaseManager Ensure() => Instance ?? new Entity(nameof(PurchaseManager)).AddComponent<PurchaseManager>();

    private static GameManager? Gm => GameManager.Instance;

    private static string T(string key) => GameStrings.Get(key);

    /// <summary>
    /// Starts a purchase. Exactly one callback answers an accepted attempt; a refused call answers at once.
    /// The failure callback takes (text to show or null, whether to show it, whether data was refreshed).
    /// </summary>
    public void BeginPurchase(ProductPurchaseRequest? purchasingRequest, Action? success, Action<string?, bool, bool>? failure)
    {
        if (failure is null)
        {
            NavigationManager.EndTransition();
            ModalManager.ShowInfoPopup(T("PurchaseErrorGeneric"), T("PurchaseErrorInApp"));
            return;
        }

        if (purchasingRequest is null || success is null)
        {
            failure(T("PurchaseInvalidCall"), true, false);
            return;
        }

        if (purchaseInProgress)
        {
            failure(T("PurchaseInProgress"), true, false);
            return;
        }

        purchaseInProgress = true;

        // A chest reply without rewards must never replay the award of an earlier purchase.
        Holders.LootboxManager.ClearLastAward();
        _attempt = ++_lastAttempt;
        successCallback = success;
        failureCallback = failure;
        pendPurchasingRequest = purchasingRequest;
        var type = (ProductType)purchasingRequest.productType;
        pendProductPrice = Gm?.PricingContainer().GetPrice(type, purchasingRequest.productTypeId, purchasingRequest.productPriceId);
        productFailureReason = StoreFailureReason.ProductUnavailable;

        if (string.IsNullOrEmpty(purchasingRequest.externalPurchaseCode))
        {
            if (!purchasingRequest.multipleStepRequest && Gm?.playerProfile.HasEnoughCoinsBars(purchasingRequest.agreedCoins, purchasingRequest.agreedBars, true) != true)
            {
                productFailureReason = StoreFailureReason.UserCancelled;
                PurchaseFailure(null);
                return;
            }

            SendServerPurchase();
            return;
        }

        if (purchasingRequest.multipleStepRequest)
        {
            pendProductPrice = Gm?.PricingContainer().GetPrice(ProductType.CURRENCY, (int)getInGameCurrencyTypePerProductType(type), purchasingRequest.productTypeId);
            if (pendProductPrice is not null && purchasingRequest.externalPurchaseCode != pendProductPrice.externalPurchaseCode)
            {
                PurchaseFailure(T("PurchaseCodeNoMatch"));
                return;
            }
        }

        if (string.IsNullOrEmpty(pendProductPrice?.externalPurchaseCode))
        {
            PurchaseFailure(T("PurchaseCodeMissing"));
            return;
        }

        var open = completedPurchasesInNeedOfProcessing.Find(i => i.externalPurchaseResponse.storeSpecificId == pendProductPrice.externalPurchaseCode);
        if (open is not null)
        {
            RaiseProgressDone();
            ModalManager.showRetryCancel("Purchase Pending", T("CompletedPurchasePending"), null, () => ReprocessPendingPurchase(open), CancelAttempt);
            return;
        }

        SendExternalPurchase();
    }

    /// <summary>The bar product that pays for a missing item in a round, by the item's product type.</summary>
    public static CURRENCY_TYPES getInGameCurrencyTypePerProductType(ProductType productType) => productType switch
    {
        ProductType.POWERUP => CURRENCY_TYPES.INGAMEPOWERUP,
        ProductType.TEES => CURRENCY_TYPES.INGAMETEE,
        ProductType.MULLIGAN => CURRENCY_TYPES.INGAMEMULLIGAN,
        ProductType.BOOST => CURRENCY_TYPES.INGAMEBOOST,
        ProductType.TIME_BOOST => CURRENCY_TYPES.INGAMEBOOSTTIMED,
        ProductType.BOOST_XP => CURRENCY_TYPES.INGAMEBOOSTXP,
        ProductType.BOOST_SILVER => CURRENCY_TYPES.INGAMEBOOSTSILVER,
        _ => CURRENCY_TYPES.BARS,
    };

    public void PurchaseAttemptCleanup()
    {
        purchaseInProgress = false;
        errorRefreshedData = false;
        pendPurchasingRequest = null;
        pendProduct = null;
        successCallback = null;
        failureCallback = null;
        productFailureReason = StoreFailureReason.Unknown;
        externalPricingFileFailures = 0;
        _attempt = 0;
    }

    /// <summary>Ends the attempt with a failure; the callback learns whether to show the text.</summary>
    public void PurchaseFailure(string? failureString)
    {
        var quiet = productFailureReason is StoreFailureReason.UserCancelled or StoreFailureReason.Unknown;
        if (quiet)
        {
            BV_Logger.LogAppTrace("**** Purchasing not completed inside manager: {0} {1} ", productFailureReason, failureString);
        }
        else
        {
            BV_Logger.LogError("**** Purchasing failure inside manager: {0} {1} ", productFailureReason, failureString);
        }

        var callback = failureCallback;
        var refreshed = errorRefreshedData;

        // Cleared first, so a callback that throws, or that starts the next purchase, finds the service idle.
        PurchaseAttemptCleanup();
        try
        {
            callback?.Invoke(failureString, !quiet, refreshed);
        }
        catch (Exception e)
        {
            BV_Logger.LogError("Error calling back after purchase failure: {0}", e.Message);
        }
    }

    public void SendServerPurchase()
    {
        var attempt = _attempt;
        Gm?.restLibrary?.PurchaseProduct(pendPurchasingRequest, r => OnServerPurchaseSuccess(r, attempt), e => OnServerPurchaseFailure(e, attempt));
    }

    /// <summary>The server carried the purchase out: apply its reply, then tell the attempt's caller.</summary>
    public void OnServerPurchaseSuccess(PlayerProductResponse? reply, int attempt)
    {
        Gm?.HandlePlayerProductResponse(reply, true);
        if (attempt == 0 || attempt != CurrentAttempt)
        {
            return;
        }

        var callback = successCallback;
        Accounts.Analytics.AnalyticsManager.PurchaseRequest(pendPurchasingRequest);

        // Cleaned up before the callback: one that throws must not leave every later purchase "in progress".
        PurchaseAttemptCleanup();
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            BV_Logger.LogError("Error calling back after purchase success: {0}", e.Message);
        }
    }

    public void OnServerPurchaseFailure(RestResponseError error, int attempt)
    {
        if (attempt == 0 || attempt != CurrentAttempt)
        {
            return;
        }

        var text = error.hasMessage ? error.defaultMessage : T("ServerGenError");
        switch (error.restResponse)
        {
            case RestResponse.PRODUCT_PRICING_VER_MISMATCH:
                errorRefreshedData = true;
                BV_Logger.LogInfoMessage("PurchaseManager:OnServerPurchaseFailure | Server indicated we had incorrect pricing version number");
                FetchPriceList();
                return;
            case RestResponse.HTTP_VALIDATION_W_DATA when !string.IsNullOrEmpty(error.objectResponse):
                errorRefreshedData = true;
                BV_Logger.LogInfoMessage("PurchaseManager:OnServerPurchaseFailure | Server indicated a problem and sent updated player data to try to fix it");
                PlayerProductResponse? record;
                try
                {
                    record = Protocol.Json.WireJson.ReadReply<PlayerProductResponse>(error.objectResponse);
                }
                catch (Exception)
                {
                    BV_Logger.LogError("Purchase manager error PlayerProductResponse could not be processed");
                    PurchaseFailure(text);
                    return;
                }

                if (record is null)
                {
                    PurchaseFailure(text);
                    return;
                }

                Gm?.HandlePlayerProductResponse(record, true);
                PurchaseFailure(text + T("PlayerInfoUpdated"));
                return;
            default:
                PurchaseFailure(text);
                return;
        }
    }

    private void FetchPriceList()
    {
        var attempt = _attempt;
        // The price list comes with the app-launch reply, asked as the sign-in asks it (with this device's record).
        Accounts.AuthManager.getAuthInstance().initialPlayerGet(r => newPriceSuccess(r, attempt), e => newPriceFailure(e, attempt));
    }

    public void newPriceSuccess(DailyNineListResponse reply, int attempt)
    {
        if (attempt != CurrentAttempt)
        {
            return;
        }

        var gm = Gm;
        if (gm is null || reply.products is not { Count: > 0 })
        {
            PurchaseFailure(T("PriceChangeRefresh"));
            return;
        }

        gm.productPricing.version = reply.productVersion;
        gm.productPricing.productList = reply.products;
        if (externalPricingFileFailures <= 0)
        {
            if (CentralDispatch.OnNewPriceDownload.HasHandlers)
            {
                CentralDispatch.OnNewPriceDownload.Raise();
                PurchaseFailure(T("PriceChangeError"));
                return;
            }

            PurchaseFailure(T("PriceChangeRefresh"));
            return;
        }

        if (externalPricingFileFailures < MostPriceListRetries && RenewRequest())
        {
            SendExternalPurchase();
            return;
        }

        PurchaseFailure(T("PriceChangeRefresh"));
    }

    public void newPriceFailure(RestResponseError error, int attempt)
    {
        if (attempt != CurrentAttempt)
        {
            return;
        }

        BV_Logger.LogInfoMessage("PurchaseManager:newPriceFailure | Pricing file filed to download.");
        PurchaseFailure(error.hasMessage ? error.defaultMessage : T("PriceChangeRefresh"));
    }

    /// <summary>
    /// After a new price list: the retried request must carry its version, or the server refuses it again. It is
    /// renewed only when the price the player agreed to is unchanged; otherwise the player must see the new price.
    /// </summary>
    private bool RenewRequest()
    {
        var request = pendPurchasingRequest;
        var old = pendProductPrice;
        var gm = Gm;
        if (request is null || old is null || gm is null)
        {
            return false;
        }

        var fresh = gm.PricingContainer().GetPrice((ProductType)request.productType, request.productTypeId, request.productPriceId);
        var same = fresh is not null && fresh.coins == old.coins && fresh.bars == old.bars && fresh.cash == old.cash && fresh.externalPurchaseCode == old.externalPurchaseCode;
        if (!same)
        {
            return false;
        }

        request.version = gm.productPricing.version;
        pendProductPrice = fresh;
        return true;
    }

    private void CancelAttempt()
    {
        var callback = failureCallback;
        PurchaseAttemptCleanup();
        callback?.Invoke(null, false, false);
    }

    private static void RaiseProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }
}
