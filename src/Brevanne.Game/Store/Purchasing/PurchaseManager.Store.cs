/*
 * Runs purchases through the platform store and has the server confirm them. SendExternalPurchase
 * asks the server for a purchase id, OnSetupAccepted starts the store purchase with it, and the
 * store answers through OnPurchaseCompleted or OnPurchaseFailed. A completed purchase waits in
 * completedPurchasesInNeedOfProcessing until the server's reply lets ForgetConfirmed confirm it in
 * the store. Callbacks carry the attempt number they began with, so a late reply cannot end a
 * newer attempt. The store itself is static and shared by all instances.
 */
using System.Runtime.InteropServices;
using System.Collections;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Purchasing;

// The store side: starting the store from the price list's codes, set-up -> store purchase -> confirmation ->
// confirming in the store, and the purchases the store completed that the server has not confirmed yet.
// Every confirmation reply is tied to its own pending item, never to shared "current" fields, so a purchase
// redelivered during an attempt neither confirms the wrong product nor answers that attempt's caller.
public sealed partial class PurchaseManager : IPurchaseStoreListener
{
    public const string PayloadMember = "pendingPurchaseID";
    /// <summary>
    /// Seconds a purchase waits for a store that was not up before it reports back to its caller.
    /// </summary>
    public const float InitialisationRetryWait = 2f;

    /// <summary>Makes the platform store; the desktop's is the test store.</summary>
    public static Func<IPurchaseStore> StoreFactory { get; set; } = static () => new TestStore();

    /// <summary>The store, shared by every instance once it is up.</summary>
    public static IPurchaseStore? m_StoreController { get; private set; }

    /// <summary>
    /// True only after OnInitialized has kept the extensions; a store that has merely been created
    /// does not count.
    /// </summary>
    public static bool StoreInitialized => m_StoreController is { IsInitialized: true } && m_StoreExtensionProvider is not null;

    /// <summary>The store's extensions (restoring purchases), kept once the store is initialised.</summary>
    public static IPurchaseStoreExtensions? m_StoreExtensionProvider { get; private set; }

    /// <summary>Drops the store, as the end of the process does; the next start makes it again.</summary>
    public static void ForgetStore()
    {
        // Both go together, so StoreInitialized turns false and a later start makes a fresh store.
        m_StoreController = null;
        m_StoreExtensionProvider = null;
    }

    /// <summary>Whether this platform's store restores earlier purchases (the Apple phone and desktop stores do).</summary>
    public static Func<bool> RestoreSupported { get; set; } = static () => OperatingSystem.IsIOS() || OperatingSystem.IsMacOS();

    /// <summary>Called once the price list is known: starts the store, which then hands over unconfirmed purchases.</summary>
    public void ControlledStart()
    {
        BV_Logger.LogAppTrace("PurchaseManager:ControlledStart| engine {0}, store module {1}", VersionOf(typeof(Entity)), VersionOf(typeof(IPurchaseStore)));
        // Created only when absent, so a second start keeps purchases still waiting for the
        // server.
        completedPurchasesInNeedOfProcessing ??= [];
        // Any existing store, even one still starting, is left alone here; InitializePurchasing by
        // itself would replace one that is not up yet.
        if (m_StoreController is null)
        {
            InitializePurchasing();
        }
    }

    /// <summary>The version an assembly was built as: its informational version, else its assembly version.</summary>
    public static string VersionOf(Type type)
    {
        var assembly = type.Assembly;
        var informational = (System.Reflection.AssemblyInformationalVersionAttribute?)Attribute.GetCustomAttribute(assembly, typeof(System.Reflection.AssemblyInformationalVersionAttribute));
        return informational?.InformationalVersion ?? assembly.GetName().Version?.ToString() ?? "unknown";
    }

    public void InitializePurchasing()
    {
        if (StoreInitialized)
        {
            return;
        }

        var codes = Gm?.PricingContainer().GetIAPProductCodes() ?? [];
        var store = StoreFactory();
        // Set before Initialize, because OnInitialized reads the extensions and products through
        // this property and a store may call it from within Initialize.
        m_StoreController = store;
        try
        {
            store.Initialize(codes, this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Only these three exception types end here; others reach the caller. The store object
            // stays assigned.
            BV_Logger.LogError("Error initializing product codes from pricing file: {0}", e.Message);
        }
    }

    public void OnInitialized()
    {
        BV_Logger.LogInfoMessage("OnInitialized: PASS");
        m_StoreExtensionProvider = m_StoreController?.Extensions;
        var lines = string.Concat((m_StoreController?.All ?? []).Select(p => "\n" + p.localizedTitle + " for " + p.isoCurrencyCode + " " + p.localizedPriceString));
        BV_Logger.LogAppTrace("****** Initialized products:" + lines);
    }

    public void OnInitializeFailed(string reason)
    {
        BV_Logger.LogError("PurchaseManager:OnInitializeFailed|{0}", reason);
        ForgetStore();
    }

    /// <summary>The store's price text for a code, or the text of "NotAvailable".</summary>
    public static string GetLocalizedCurrencyAmount(string? productCode) =>
        Sellable(productCode) is { } p ? p.localizedPriceString : T("NotAvailable");

    /// <summary>Currency code, a blank and the amount (two decimals): what a purchase request agrees to pay.</summary>
    public static string GetLocalizedCurrencyCodeAndAmount(string? productCode) =>
        Sellable(productCode) is { } p ? p.isoCurrencyCode + " " + p.localizedPrice.ToString("0.00", CultureInfo.InvariantCulture) : T("NotAvailable");

    /// <summary>
    /// Gives null for a store that is not up, an empty or unknown code, or a product not on sale,
    /// so the price texts need just one fallback.
    /// </summary>
    private static StoreProduct? Sellable(string? code) =>
        StoreInitialized && !string.IsNullOrEmpty(code) && m_StoreController!.Find(code) is { availableToPurchase: true } p ? p : null;

    public void RestorePurchases()
    {
        if (!RestoreSupported())
        {
            BV_Logger.LogError("RestorePurchases FAIL. Not supported on this platform. Current = " + PlatformName());
            return;
        }

        if (!StoreInitialized)
        {
            BV_Logger.LogError("RestorePurchases FAIL. Not initialized.");
            return;
        }

        BV_Logger.LogInfoMessage("RestorePurchases started ...");
        // The callback only logs whether restoring went ahead; it changes no purchase state.
        m_StoreExtensionProvider!.RestoreTransactions(result =>
            BV_Logger.LogInfoMessage("RestorePurchases continuing: " + (result ? "True" : "False") + ". If no further messages, no purchases available to restore."));
    }

    private static string PlatformName() =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsLinux() ? "LinuxPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : RuntimeInformation.OSDescription;

    /// <summary>
    /// First step of a store purchase; expects pendProductPrice and pendPurchasingRequest to be
    /// set. The product is checked in the store before the server is asked, so an unavailable one
    /// fails without a request.
    /// </summary>
    public void SendExternalPurchase()
    {
        if (!StoreInitialized)
        {
            // The retry routine answers the caller itself, so this purchase does not go on once
            // the store is up.
            StartRoutine(InitialisationRetry());
            return;
        }

        var code = pendProductPrice?.externalPurchaseCode ?? string.Empty;
        pendProduct = m_StoreController!.Find(code);
        if (pendProduct is not { availableToPurchase: true })
        {
            PurchaseFailure(T("ProductNotAvailable"));
            return;
        }

        BV_Logger.LogInfoMessage("Purchasing product asychronously: '{0}'", pendProduct.id);
        // Copied to a local because the lambdas run later, when the field may already belong to
        // another attempt.
        var attempt = _attempt;
        Gm?.restLibrary?.PurchaseExternalSetup(pendPurchasingRequest, r => OnSetupAccepted(r, attempt), e => OnSetupRefused(e, attempt));
    }

    private void OnSetupAccepted(ProductPurchaseIdResponse reply, int attempt)
    {
        if (attempt != CurrentAttempt || m_StoreController is not { } store)
        {
            return;
        }

        // Kept before the store is called, since OnPurchaseCompleted and OnPurchaseFailed send
        // this id to the server.
        pendPurchaseProductId = reply.purchaseProductId;
        // Looked up again, as the store may have been replaced while the server was answering.
        var product = store.Find(pendProductPrice?.externalPurchaseCode ?? string.Empty);
        if (product is null)
        {
            PurchaseFailure(T("ProductNotAvailable"));
            return;
        }

        // For purchase id 42 this gives {"pendingPurchaseID":"42"}; the id is written as a string,
        // in the invariant culture.
        var payload = "{\"" + PayloadMember + "\":\"" + reply.purchaseProductId.ToString(CultureInfo.InvariantCulture) + "\"}";
        store.InitiatePurchase(product, payload);
    }

    /// <summary>
    /// Ends the attempt with a message, except on a pricing version mismatch, which counts the
    /// failure, fetches the price list again and returns without calling PurchaseFailure.
    /// </summary>
    private void OnSetupRefused(RestResponseError error, int attempt)
    {
        if (attempt != CurrentAttempt)
        {
            return;
        }

        string key;
        switch (error.restResponse)
        {
            case RestResponse.PRODUCT_UNAVAIL_TO_PURCHASE:
                productFailureReason = StoreFailureReason.ProductUnavailable;
                errorRefreshedData = true;
                key = "ProductNotAvailable";
                break;
            case RestResponse.PRODUCT_PRICING_VER_MISMATCH:
                errorRefreshedData = true;
                externalPricingFileFailures++;
                FetchPriceList();
                return;
            default:
                productFailureReason = StoreFailureReason.ProductUnavailable;
                key = "PurchaseServerId";
                break;
        }

        // The server's own message wins; the localized text for the key is used only when it sent
        // none.
        PurchaseFailure(error.hasMessage ? error.defaultMessage : T(key));
    }

    /// <summary>
    /// Starts the store, waits two seconds and reports either way. Even if the store is now up the
    /// caller gets the failure callback, with a text saying so, and the purchase has to be started
    /// again.
    /// </summary>
    private IEnumerator InitialisationRetry()
    {
        var attempt = _attempt;
        InitializePurchasing();
        yield return Wait.Seconds(InitialisationRetryWait);
        if (attempt != CurrentAttempt)
        {
            yield break;
        }

        if (StoreInitialized)
        {
            // Read before the cleanup, so the caller is still reached if the cleanup resets the
            // field.
            var callback = failureCallback;
            PurchaseAttemptCleanup();
            callback?.Invoke(T("PurchaseManagerNowInitialized"), true, true);
            yield break;
        }

        PurchaseFailure(T("PurchaseManagerNotInitialized"));
    }

    /// <summary>The store completed a purchase (now, or in an earlier run): keep it and have the server confirm it.</summary>
    public void OnPurchaseCompleted(StoreProduct purchase)
    {
        // The product id tells this attempt's purchase from a redelivered one. If coins_a arrives
        // while coins_b is being bought, it gets purchase id 0, attempt 0 and an empty request,
        // and the running attempt is left alone.
        var ownAttempt = purchaseInProgress && pendProduct is not null && pendProduct.id == purchase.id;
        var purchaseId = ownAttempt ? pendPurchaseProductId : 0;
        BV_Logger.LogInfoMessage("ProcessPurchase: PASS. PurchaseId: '{1}'  Product: '{0}'", purchase.id, purchaseId);
        var result = Forwarded(purchase, purchaseId, true, 0);
        ProductPurchaseRequest request;
        if (ownAttempt)
        {
            request = pendPurchasingRequest!;
        }
        else
        {
            BV_Logger.LogError("********** pending product was null.   This was just after init and is an attempt to resolve pending transactions");
            request = new ProductPurchaseRequest();
        }

        var item = new ProductPurchasePendingProcessingItem(request, result) { attempt = ownAttempt ? _attempt : 0, storeProduct = purchase };
        // Added before sending, so an unanswered or failed confirmation leaves the purchase on the
        // list, and an immediate reply finds it there to remove.
        completedPurchasesInNeedOfProcessing.Add(item);
        SendConfirmation(item);
    }

    /// <summary>
    /// The lambdas hold the item itself, which ties each reply to its own purchase. Without a game
    /// manager or REST library nothing is sent and the item keeps waiting.
    /// </summary>
    private void SendConfirmation(ProductPurchasePendingProcessingItem item) =>
        Gm?.restLibrary?.PurchaseExternalComplete(item.externalPurchaseResponse, r => OnServerExternalPurchaseSuccess(item, r), e => OnServerExternalPurchaseFailure(item, e));

    public void OnServerExternalPurchaseSuccess(ProductPurchasePendingProcessingItem item, PlayerProductResponse? reply)
    {
        BV_Logger.LogInfoMessage("PurchaseManager:OnServerExternalPurchaseSuccess|{0} for {1}", reply is null ? "Null playerProductResponse" : "reply", item.externalPurchaseResponse.storeSpecificId);
        // Settles the purchase in the store first; the attempt's caller is answered afterwards.
        ForgetConfirmed(item);
        OnServerPurchaseSuccess(reply, item.attempt);
    }

    /// <summary>
    /// Only IAP_CONFIRM_ERROR settles the item, as the server has given its final answer on it.
    /// After any other error it stays on the list for another try; the attempt gets the failure in
    /// both cases.
    /// </summary>
    public void OnServerExternalPurchaseFailure(ProductPurchasePendingProcessingItem item, RestResponseError error)
    {
        if (error.restResponse == RestResponse.IAP_CONFIRM_ERROR)
        {
            BV_Logger.LogInfoMessage("PurchaseManager:OnServerExternalPurchaseFailure | Server indicated an IAP Confirm Error on {0}. Marking as confirmed in store", item.externalPurchaseResponse.storeSpecificId);
            ForgetConfirmed(item);
        }

        OnServerPurchaseFailure(error, item.attempt);
    }

    private void ForgetConfirmed(ProductPurchasePendingProcessingItem item)
    {
        // Items made by OnPurchaseFailed have no store product until they are retried; those are
        // only taken off the list.
        if (item.storeProduct is { } product)
        {
            m_StoreController?.ConfirmPendingPurchase(product);
        }

        completedPurchasesInNeedOfProcessing.Remove(item);
    }

    /// <summary>
    /// Reports a failed store purchase to the server and ends the attempt once it replies. A
    /// duplicate or still pending purchase is kept instead, and the player chooses between retrying
    /// its confirmation and cancelling the attempt.
    /// </summary>
    public void OnPurchaseFailed(StoreProduct product, StoreFailureReason reason)
    {
        if (Gm?.restLibrary is null)
        {
            return;
        }

        productFailureReason = reason;
        var result = Forwarded(product, pendPurchaseProductId, false, (int)reason);
        if (reason is StoreFailureReason.DuplicateTransaction or StoreFailureReason.ExistingPurchasePending)
        {
            var item = new ProductPurchasePendingProcessingItem(new ProductPurchaseRequest(), result) { attempt = _attempt };
            completedPurchasesInNeedOfProcessing.Add(item);
            ModalManager.showRetryCancel("Purchase Pending", T("CompletedPurchasePending"), null, () => ReprocessPendingPurchase(item), CancelAttempt);
            return;
        }

        var attempt = _attempt;
        Gm.restLibrary.PurchaseExternalComplete(result, r => OnServerPurchaseFailureConfirmation(r, reason, attempt), e => OnServerPurchaseFailure(e, attempt));
    }

    private void OnServerPurchaseFailureConfirmation(PlayerProductResponse reply, StoreFailureReason reason, int attempt)
    {
        // Handled before the attempt check, because the product data in the reply matters even
        // when the attempt is over.
        Gm?.HandlePlayerProductResponse(reply, true);
        if (attempt != CurrentAttempt)
        {
            return;
        }

        productFailureReason = reason;
        // A cancelled purchase passes no message; other reasons pass their enum name, such as
        // "ProductUnavailable".
        PurchaseFailure(reason == StoreFailureReason.UserCancelled ? null : reason.ToString());
    }

    /// <summary>Retry in a "Purchase Pending" dialog: confirm the kept purchase with the server, within this attempt.</summary>
    public void ReprocessPendingPurchase(ProductPurchasePendingProcessingItem item)
    {
        NavigationManager.IsInTransition(true);
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(null);
        }

        var result = item.externalPurchaseResponse;
        BV_Logger.LogInfoMessage("ReprocessPendingPurchase: PurchaseId: '{1}'  Product: '{0}'", result.storeSpecificId, result.productPurchaseId);
        // The store's own product for this purchase: the one confirmed in the store once the server accepts it.
        pendProduct = string.IsNullOrEmpty(result.storeSpecificId) ? null : m_StoreController?.Find(result.storeSpecificId);
        // Keeps the earlier product when the lookup finds none, so ForgetConfirmed still has one
        // to confirm.
        item.storeProduct = pendProduct ?? item.storeProduct;
        // Items from OnPurchaseFailed were recorded as failed with the reason's number. This retry
        // is about a purchase the store reported as existing, so it is sent as successful with
        // reason 0.
        if (!result.wasSuccessful)
        {
            BV_Logger.LogInfoMessage("ReprocessPendingPurchase: Unsuccessful flag overriden to true: '{1}'  Overridden Failure: '{0}'", result.failureReasonCode, result.storeSpecificId);
            result.wasSuccessful = true;
            result.failureReasonCode = 0;
        }

        // Must be set before sending: the reply is matched by this number, and an item from an
        // earlier attempt, or from none, would otherwise not reach the present caller.
        item.attempt = _attempt;
        SendConfirmation(item);
    }

    /// <summary>
    /// Copies what the server needs to check the purchase, receipt and transaction id included. A
    /// purchase id of 0 means the purchase came outside any attempt.
    /// </summary>
    private static ProductExternalPurchaseResponse Forwarded(StoreProduct product, int purchaseId, bool success, int reason) => new()
    {
        productPurchaseId = purchaseId,
        wasSuccessful = success,
        failureReasonCode = reason,
        storeSpecificId = product.storeSpecificId,
        receipt = product.receipt,
        transactionId = product.transactionId,
        isoCurrencyCode = product.isoCurrencyCode,
        localizedDescription = product.localizedDescription,
        localizedPriceString = product.localizedPriceString,
        localizedTitle = product.localizedTitle,
        uniqueDeviceId = DeviceFacts.uniqueDeviceId,
    };

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Another instance going away must not drop the shared store, so only the registered one
        // does, or any when none is registered. The second test also covers the base call having
        // cleared Instance.
        if (IsRegisteredInstance || Instance is null)
        {
            ForgetStore();
        }
    }
}
