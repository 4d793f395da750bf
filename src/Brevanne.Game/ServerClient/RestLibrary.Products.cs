/*
 * Sends the requests for products, clubs, boosts, purchases, sale bundles, watched adverts and the
 * app launch. Each method names its endpoint by its own name and leaves serializing, keys and
 * sending to Get or Post. The POST methods pass a null body through, which sends no body at all;
 * AppLaunch instead replaces null with the record from DeviceRecords.ThisDevice(). Calls that
 * change what the player holds mostly answer a PlayerProductResponse, the same record
 * GetPlayerProductList reads.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// Products, purchases, boosts, sale bundles, adverts and the launch call.
public sealed partial class RestLibrary
{
    /// <summary>
    /// useCache is a request, not an order: it reaches the call only if the endpoint's cache rule
    /// is CacheUse.Caller, and it is off unless the caller asks.
    /// </summary>
    public void GetPlayerProductList(Action<PlayerProductResponse>? onSuccess, Action<RestResponseError>? onFailure = null, bool useCache = false) =>
        Get(nameof(GetPlayerProductList), onSuccess, onFailure, useCache);

    public void ChangeClub(ClubSelection? body, Action<PlayerProductResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(ChangeClub), body, onSuccess, onFailure);

    public void UseProducts(ProductsUsedRequest? body, Action<ProductsUsedResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(UseProducts), body, onSuccess, onFailure);

    public void UseFreeTimeBoost(GenericIDRequest? body, Action<PlayerProductResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(UseFreeTimeBoost), body, onSuccess, onFailure);

    public void PurchaseProduct(ProductPurchaseRequest? body, Action<PlayerProductResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(PurchaseProduct), body, onSuccess, onFailure);

    /// <summary>
    /// Takes the same request record as PurchaseProduct but answers a ProductPurchaseIdResponse, so
    /// its caller gets no updated product list from this reply.
    /// </summary>
    public void PurchaseExternalSetup(ProductPurchaseRequest? body, Action<ProductPurchaseIdResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(PurchaseExternalSetup), body, onSuccess, onFailure);

    /// <summary>Carries the store receipt, so its body is logged as hidden.</summary>
    public void PurchaseExternalComplete(ProductExternalPurchaseResponse? body, Action<PlayerProductResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(PurchaseExternalComplete), body, onSuccess, onFailure);

    public void GetSaleBundles(Action<SaleBundleResponse>? onSuccess, Action<RestResponseError>? onFailure = null, bool useCache = false) =>
        Get(nameof(GetSaleBundles), onSuccess, onFailure, useCache);

    /// <summary>
    /// Reads the same record type as GetSaleBundles under its own endpoint name, so the cache rule
    /// is looked up separately for each.
    /// </summary>
    public void ShowReadyToCompeteBundle(Action<SaleBundleResponse>? onSuccess, Action<RestResponseError>? onFailure = null, bool useCache = false) =>
        Get(nameof(ShowReadyToCompeteBundle), onSuccess, onFailure, useCache);

    public void ReportWatchedAd(WatchedAdRequest? body, Action<AdAwardResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(ReportWatchedAd), body, onSuccess, onFailure);

    /// <summary>The launch call; without a record it describes this device.</summary>
    public void AppLaunch(Action<DailyNineListResponse>? onSuccess, Action<RestResponseError>? onFailure = null, DeviceInfo? body = null) =>
        Post(nameof(AppLaunch), body ?? DeviceRecords.ThisDevice(), onSuccess, onFailure);
}
