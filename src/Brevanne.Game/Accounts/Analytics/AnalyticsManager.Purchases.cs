/*
 * Turns a completed purchase request into analytics events. For a multi-step purchase, the
 * currency bought on the way is logged first; then the price point is looked up, the product type
 * and id are mapped to an event name and parameter, and the main event is logged. Events go
 * through LogEvent directly because each has its own debug line. The current game mode and the
 * sale offers are read at the time of the call, so call it while both still match the purchase.
 */
using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Accounts.Analytics;

// The purchase events: one per completed purchase, named by what was bought, carrying the price point's quantity.
public static partial class AnalyticsManager
{
    public const string unknownString = "UNKNOWN";
    public const string eventConsumablePurchase = "ConsumablePurchase";
    public const string eventEquipPurchase = "EquipPurchase";
    public const string eventCurrencyPurchase = "CurrencyPurchase";
    public const string eventBundlePurchase = "BundlePurchase";
    public const string eventBoostPurchase = "BoostPurchase";
    public const string eventInGamePurchase = "InGamePurchase";

    /// <summary>
    /// Sale offers are recognised by number, so a product type given a value between these two is
    /// treated as a sale bundle unless it has its own case.
    /// </summary>
    private const int FirstSaleType = (int)ProductType.SEASONAL_SALE_BUNDLE;
    private const int LastSaleType = (int)ProductType.CONSUMABLE_SALE_BUNDLE;

    /// <summary>Records a purchase the server carried out; a multi-step purchase first records the currency it bought on the way.</summary>
    public static void PurchaseRequest(ProductPurchaseRequest? request)
    {
        if (request is null || !ShouldSendAnalytics())
        {
            return;
        }

        if (request.multipleStepRequest)
        {
            BV_Logger.LogDebug(
                "****** MultiStep Purchase summary - Coins ({0}:{1}) Bars ({2}:{3}) Cash ({4}:{5})",
                request.agreedCoins,
                request.leftoverCoins,
                request.agreedBars,
                request.leftoverBars,
                request.agreedCash,
                request.externalPurchaseCode);
            // Coins count as bought on the way only when bars are spent too. The quantity is the
            // part spent plus the part left over: 800 agreed and 200 left over are logged as 1000
            // coins.
            if (request.agreedCoins > 0 && request.agreedBars > 0)
            {
                var coins = request.leftoverCoins + request.agreedCoins;
                var result = LogEvent(eventCurrencyPurchase, new Dictionary<string, object> { ["COINS"] = coins });
                BV_Logger.LogDebug("****** MultiStep Purchase Coin analytics call  quantity={0}, result={1}", coins, result);
            }

            // An external purchase code marks bars bought in a store transaction. The same
            // quantity goes out under two event names, so adding the two together counts the bars
            // twice. With coins, bars and a code all present, three events precede the main one.
            if (request.agreedBars > 0 && !string.IsNullOrEmpty(request.externalPurchaseCode))
            {
                var bars = request.leftoverBars + request.agreedBars;
                var result = LogEvent(eventCurrencyPurchase, new Dictionary<string, object> { ["BARS"] = bars });
                BV_Logger.LogDebug("****** MultiStep Purchase Bar analytics call  quantity={0}, result={1}", bars, result);
                result = LogEvent(eventInGamePurchase, new Dictionary<string, object> { ["BARS"] = bars });
                BV_Logger.LogDebug("****** InGame Purchase Bar analytics call  quantity={0}, result={1}", bars, result);
            }
        }

        // Stays null when there is no game manager; then only an event that brings its own value
        // can still be sent.
        var price = GameManager.Instance?.PricingContainer().GetPrice((ProductType)request.productType, request.productTypeId, request.productPriceId);

        // Without its price point a purchase has no quantity to report: nothing is sent rather than a made-up 0.
        if (PurchaseEvent(request) is not var (name, key, value) || (value is null && price is null))
        {
            // Currency events already logged above stand even when the main event is dropped here.
            BV_Logger.LogDebug("****** Purchase missing analytics call - ProdType={0}, TypeId={1}, PriceId={2}", request.productType, request.productTypeId, request.productPriceId);
            return;
        }

        // The check above returns when both the value and the price are null, so the price is
        // present whenever the value is not.
        var sent = value ?? price!.quantity;
        var sentResult = LogEvent(name, new Dictionary<string, object> { [key] = sent });
        BV_Logger.LogDebug("****** Purchase analytics call - eventString={0}, eventObjectName={1}, quantity={2}, result={3}", name, key, sent, sentResult);
    }

    /// <summary>The event, its parameter and (for a sale offer) its text value in place of the quantity; null for kinds not reported.</summary>
    private static (string Name, string Key, object? Value)? PurchaseEvent(ProductPurchaseRequest request)
    {
        var id = request.productTypeId;
        // The meaning of the id depends on the product type: each case casts the same number to a
        // different enum.
        switch ((ProductType)request.productType)
        {
            case ProductType.POWERUP:
                return (eventConsumablePurchase, "POWERUP_" + NameOf((BALL_CATEGORY_TYPE)id), null);
            case ProductType.TEES:
                return (eventConsumablePurchase, "TEE_" + NameOf((TEE_TYPE)id), null);
            case ProductType.CURRENCY:
                return (eventCurrencyPurchase, NameOf((CURRENCY_TYPES)id), null);
            case ProductType.MULLIGAN:
                return (eventConsumablePurchase, nameof(ProductType.MULLIGAN), null);
            case ProductType.CLUBLEVELS:
                return (eventEquipPurchase, "CLUBLEVEL_" + NameOf((CLUB_BRAND_TYPE)id), null);
            case ProductType.CLUBS:
                return (eventEquipPurchase, "CLUB_" + NameOf((ClubSpecial)id), null);
            case ProductType.BOOST:
                // A boost is reported with the mode being played, and with NONE when there is no
                // current mode or it does not derive from GameModeBase.
                var mode = ((GameManager.Instance?.CurrentGameMode as Modes.GameModeBase)?.GameMode ?? GameMode.NONE).ToString();
                return (eventBoostPurchase, "BOOST_" + NameOf((BoostType)id) + "_" + mode, null);
            case var t when (int)t is >= FirstSaleType and <= LastSaleType:
                // An offer must match on both type and id; an unknown one gives null, which the
                // caller logs as a missing event.
                var offer = SaleBundleManager.saleBundles.Find(b => (int)b.productType == request.productType && b.productTypeId == id);
                // The offer's header without the word "Header" is sent as text, so "SpringHeader"
                // becomes "Spring". Because this value replaces the quantity, a sale is reported
                // even without a price point.
                return offer is null ? null : (eventBundlePurchase, "type", (offer.header ?? string.Empty).Replace("Header", string.Empty, StringComparison.Ordinal));
            default:
                return null;
        }
    }

    /// <summary>
    /// An id with no enum member still gives a usable key, its number in invariant form: an
    /// undefined tee 99 is reported as "TEE_99".
    /// </summary>
    private static string NameOf<T>(T value)
        where T : struct, Enum => Enum.IsDefined(value) ? value.ToString() : Convert.ToInt32(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
}
