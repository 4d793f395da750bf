using System.Globalization;
using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// The desktop's store. It charges no money and says so: every purchase asks the player to confirm or cancel.
/// A confirmed purchase is paid through the game server's test store, which signs the receipt, and is kept in a
/// file until the game confirms it, so a purchase the game never confirmed (it was closed, the server did not
/// answer) is delivered again at the next start.
/// </summary>
public sealed class TestStore : IPurchaseStore, IPurchaseStoreExtensions
{
    public IPurchaseStoreExtensions? Extensions => IsInitialized ? this : null;

    /// <summary>Hands back every purchase this store completed and the game never confirmed.</summary>
    public void RestoreTransactions(Action<bool> done)
    {
        foreach (var pending in ReadPending())
        {
            _listener?.OnPurchaseCompleted(pending.ToProduct(Find(pending.Code)));
        }

        done(_listener is not null);
    }

    public const string PendingFileName = "store-pending.json";
    public const string CurrencyCode = "USD";
    public const string TitleKey = "TestStoreTitle";
    public const string BodyKey = "TestStoreBody";
    public const string BuyKey = "TestStoreBuy";
    public const string CancelKey = "TestStoreCancel";
    private const decimal CentsPerUnit = 100m;

    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private IPurchaseStoreListener? _listener;

    /// <summary>How the price of a code is found (cents); the game's price list by default.</summary>
    public Func<string, int?> CentsOf { get; init; } = DefaultCents;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Ends a paid purchase as a game killed at that moment would: charged and kept on disk, never handed to the
    /// game. The next start delivers it. For checking that nothing paid for is lost.
    /// </summary>
    public bool StopAfterCharge { get; init; }

    public IReadOnlyList<StoreProduct> All => [.. _products.Values];

    public static string PendingPath => GamePaths.InData(PendingFileName);

    public void Initialize(IReadOnlyList<string> productCodes, IPurchaseStoreListener listener)
    {
        _listener = listener;
        foreach (var code in productCodes)
        {
            if (_products.ContainsKey(code) || CentsOf(code) is not { } cents)
            {
                continue;
            }

            var amount = cents / CentsPerUnit;
            _products[code] = new StoreProduct
            {
                id = code,
                localizedPrice = amount,
                localizedPriceString = "$" + amount.ToString("0.00", CultureInfo.InvariantCulture),
                isoCurrencyCode = CurrencyCode,
                localizedTitle = TitleOf(code),
                localizedDescription = string.Empty,
            };
        }

        IsInitialized = true;
        listener.OnInitialized();

        // A store hands over purchases that were never confirmed as soon as it is up.
        foreach (var pending in ReadPending())
        {
            listener.OnPurchaseCompleted(pending.ToProduct(Find(pending.Code)));
        }
    }

    public StoreProduct? Find(string code) => _products.GetValueOrDefault(code);

    public void InitiatePurchase(StoreProduct product, string payload)
    {
        var purchaseId = ReadPurchaseId(payload);
        if (ReadPending().Any(p => p.Code == product.id))
        {
            // Like a real store: one unconfirmed purchase of a product at a time.
            _listener?.OnPurchaseFailed(product, StoreFailureReason.ExistingPurchasePending);
            return;
        }

        var body = string.Format(CultureInfo.InvariantCulture, GameStrings.Get(BodyKey), product.localizedTitle, product.localizedPriceString);
        ModalManager.show2ButtonDialog(
            GameStrings.Get(TitleKey),
            body,
            GameStrings.Get(BuyKey),
            () => Charge(product, purchaseId),
            false,
            GameStrings.Get(CancelKey),
            () => _listener?.OnPurchaseFailed(product, StoreFailureReason.UserCancelled),
            false,
            false);
    }

    public void ConfirmPendingPurchase(StoreProduct purchase)
    {
        var kept = ReadPending().Where(p => p.TransactionId != purchase.transactionId).ToList();
        WritePending(kept);
    }

    private void Charge(StoreProduct product, long purchaseId)
    {
        var rest = GameManager.Instance?.restLibrary;
        if (rest is null)
        {
            _listener?.OnPurchaseFailed(product, StoreFailureReason.PurchasingUnavailable);
            return;
        }

        rest.TestStoreCharge(
            new TestStoreCharge { purchaseId = purchaseId, storeCode = product.id },
            receipt =>
            {
                var pending = new PendingPurchase { Code = product.id, PurchaseId = purchaseId, Receipt = receipt.receipt ?? string.Empty, TransactionId = receipt.transactionId ?? string.Empty };
                var all = ReadPending();
                all.Add(pending);
                WritePending(all);
                if (!StopAfterCharge)
                {
                    _listener?.OnPurchaseCompleted(pending.ToProduct(product));
                }
            },
            _ => _listener?.OnPurchaseFailed(product, StoreFailureReason.PaymentDeclined));
    }

    private static long ReadPurchaseId(string payload)
    {
        try
        {
            using var doc = JsonDocument.Parse(payload);
            return long.TryParse(doc.RootElement.GetProperty(PurchaseManager.PayloadMember).GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : 0;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return 0;
        }
    }

    /// <summary>What the player is buying, in words: "130 gold bars", or the product's name.</summary>
    private static string TitleOf(string code)
    {
        var product = GameManager.Instance?.productPricing.productList?.Find(p => p.pricing?.Exists(x => x.externalPurchaseCode == code) == true);
        var price = product?.pricing?.Find(x => x.externalPurchaseCode == code);
        if (product is null || price is null)
        {
            return code;
        }

        var name = product.productName ?? code;
        return product.productType == Protocol.BVM_Enums.ProductType.CURRENCY
            ? price.quantity.ToString("#,0", CultureInfo.InvariantCulture) + " " + name.ToLowerInvariant()
            : name;
    }

    private static int? DefaultCents(string code)
    {
        var gm = GameManager.Instance;
        var price = gm?.productPricing.productList?.SelectMany(p => p.pricing ?? []).FirstOrDefault(p => p.externalPurchaseCode == code);
        return price?.cash;
    }

    private static List<PendingPurchase> ReadPending()
    {
        try
        {
            return File.Exists(PendingPath) ? JsonSerializer.Deserialize<List<PendingPurchase>>(File.ReadAllText(PendingPath)) ?? [] : [];
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            BV_Logger.LogError("TestStore|The kept purchases could not be read: {0}", e.Message);
            return [];
        }
    }

    private static void WritePending(List<PendingPurchase> all)
    {
        // Written whole and then moved, so a crash never leaves half a file.
        var temp = PendingPath + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(all));
        File.Move(temp, PendingPath, overwrite: true);
    }

    private sealed class PendingPurchase
    {
        public string Code { get; set; } = string.Empty;

        public long PurchaseId { get; set; }

        public string Receipt { get; set; } = string.Empty;

        public string TransactionId { get; set; } = string.Empty;

        public StoreProduct ToProduct(StoreProduct? product) => new()
        {
            id = Code,
            localizedPrice = product?.localizedPrice ?? 0m,
            localizedPriceString = product?.localizedPriceString ?? string.Empty,
            isoCurrencyCode = product?.isoCurrencyCode ?? CurrencyCode,
            localizedTitle = product?.localizedTitle ?? Code,
            localizedDescription = product?.localizedDescription ?? string.Empty,
            receipt = Receipt,
            transactionId = TransactionId,
            purchaseId = PurchaseId,
        };
    }
}
