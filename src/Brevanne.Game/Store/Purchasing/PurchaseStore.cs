namespace Brevanne.Game.Store.Purchasing;

/// <summary>Why the store could not complete a purchase; the numbers are sent to the server.</summary>
public enum StoreFailureReason
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}

/// <summary>One product of the platform store, or one completed purchase of it (then with its receipt).</summary>
public sealed class StoreProduct
{
    public required string id { get; init; }

    public string storeSpecificId => id;

    public bool availableToPurchase { get; init; } = true;

    public decimal localizedPrice { get; init; }

    public string localizedPriceString { get; init; } = string.Empty;

    public string isoCurrencyCode { get; init; } = string.Empty;

    public string localizedTitle { get; init; } = string.Empty;

    public string localizedDescription { get; init; } = string.Empty;

    public string? receipt { get; init; }

    public string? transactionId { get; init; }

    /// <summary>The server's purchase id the payload named; 0 when unknown.</summary>
    public long purchaseId { get; init; }
}

/// <summary>What the purchase service hears from the store. Every notice arrives on the main thread.</summary>
public interface IPurchaseStoreListener
{
    void OnInitializeFailed(string reason);

    /// <summary>A purchase the store completed (now, or in an earlier run and never confirmed).</summary>
    void OnPurchaseCompleted(StoreProduct purchase);

    void OnPurchaseFailed(StoreProduct product, StoreFailureReason reason);

    void OnInitialized();
}

/// <summary>What a store offers beyond buying: on Apple platforms, restoring the player's earlier purchases.</summary>
public interface IPurchaseStoreExtensions
{
    /// <summary>Asks the store to hand back earlier purchases; each arrives as a completed purchase, then <paramref name="done"/> says whether the store could ask.</summary>
    void RestoreTransactions(Action<bool> done);
}

/// <summary>The platform's in-app purchase store: consumable products registered by code.</summary>
public interface IPurchaseStore
{
    /// <summary>The store's extensions, there once it is initialised.</summary>
    IPurchaseStoreExtensions? Extensions { get; }

    bool IsInitialized { get; }

    void Initialize(IReadOnlyList<string> productCodes, IPurchaseStoreListener listener);

    /// <summary>The product of that code, or null when the store does not sell it.</summary>
    StoreProduct? Find(string code);

    IReadOnlyList<StoreProduct> All { get; }

    /// <summary>Starts a purchase; the payload is the developer's text kept with it.</summary>
    void InitiatePurchase(StoreProduct product, string payload);

    /// <summary>Confirms a completed purchase, after which the store treats it as consumed.</summary>
    void ConfirmPendingPurchase(StoreProduct purchase);
}
