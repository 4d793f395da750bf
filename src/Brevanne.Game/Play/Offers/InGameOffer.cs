using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Play.Offers;

/// <summary>One picture of an offer with its count; an empty icon name means the item's own picture.</summary>
public sealed class InGameOfferIcon(int quantity, string iconName)
{
    public int quantity = quantity;
    public string iconName = iconName;
}

/// <summary>
/// How the player gets one item in a round from what they hold: the item, the currency left over afterwards,
/// the one price on the buy button and the request the purchase service carries out (in one go, even when
/// bars become coins or money becomes bars on the way).
/// </summary>
public sealed class InGameOffer
{
    public const string SilverIcon = "ico_silver";
    public const string GoldIcon = "ico_gold";

    public InGameOfferIcon mainItem = new(0, string.Empty);
    public List<InGameOfferIcon> extraCurrencyItems = [];
    public ProductPrice? cost;
    public ProductPurchaseRequest purchaseRequest = new();

    /// <summary>A pack smaller than what it has to cover leaves a negative remainder: nothing sensible can be sold.</summary>
    public bool IsValid => cost is not null && purchaseRequest.leftoverBars >= 0 && purchaseRequest.leftoverCoins >= 0;

    /// <summary>
    /// The offer for an item. Its own price when the player can pay it; coins short: a coin pack bought with
    /// bars; bars short (for the item or for that coin pack): a bar pack bought with money, sized for the
    /// item's kind. <paramref name="request"/> builds the request of a price the way the store does.
    /// </summary>
    public static InGameOffer Determine(PurchaseItemKeyBase key, ProductPricingContainer pricing, int heldBars, int heldCoins, Func<ProductType, int, int, ProductPurchaseRequest> request, Func<string?, string> localizedCodeAndAmount)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(request);
        var offer = new InGameOffer();
        var type = key.productType;
        var priceId = FirstInGamePriceId(pricing, type, key.productTypeID) ?? 0;
        offer.purchaseRequest = request(type, key.productTypeID, priceId);
        offer.purchaseRequest.multipleStepRequest = false;
        var price = pricing.GetPrice(type, key.productTypeID, priceId);
        if (price is null)
        {
            return offer;
        }

        var single = type is ProductType.TIME_BOOST or ProductType.BOOST_SILVER or ProductType.BOOST_XP;
        offer.mainItem = new InGameOfferIcon(single ? 1 : price.quantity, string.Empty);
        if (price.bars > 0)
        {
            if (heldBars >= price.bars)
            {
                offer.cost = price;
                return offer;
            }

            offer.BarPackStep(pricing, type, key.productTypeID, price.bars, localizedCodeAndAmount);
            return offer;
        }

        if (price.coins <= 0)
        {
            // Neither bars nor coins: nothing the round can sell (the offer reads as invalid).
            return offer;
        }

        if (heldCoins >= price.coins)
        {
            offer.cost = price;
            return offer;
        }

        var packId = FirstInGamePriceId(pricing, ProductType.CURRENCY, (int)CURRENCY_TYPES.COINS) ?? 1;
        var coinPack = pricing.GetPrice(ProductType.CURRENCY, (int)CURRENCY_TYPES.COINS, packId);
        if (coinPack is null)
        {
            return offer;
        }

        var r = offer.purchaseRequest;
        r.multipleStepRequest = true;
        r.leftoverCoins = coinPack.quantity - price.coins;
        r.agreedBars = coinPack.bars;
        if (r.leftoverCoins > 0)
        {
            offer.extraCurrencyItems.Add(new InGameOfferIcon(r.leftoverCoins, SilverIcon));
        }

        offer.cost = coinPack;
        if (heldBars < coinPack.bars)
        {
            offer.BarPackStep(pricing, type, key.productTypeID, coinPack.bars, localizedCodeAndAmount);
        }

        return offer;
    }

    private void BarPackStep(ProductPricingContainer pricing, ProductType type, int typeId, int neededBars, Func<string?, string> localizedCodeAndAmount)
    {
        var pack = pricing.GetPrice(ProductType.CURRENCY, (int)PurchaseManager.getInGameCurrencyTypePerProductType(type), typeId);
        cost = null;
        if (pack is null)
        {
            return;
        }

        var r = purchaseRequest;
        r.multipleStepRequest = true;
        r.leftoverBars = pack.quantity - neededBars;
        r.externalPurchaseCode = pack.externalPurchaseCode;
        r.agreedCash = localizedCodeAndAmount(pack.externalPurchaseCode);
        if (r.leftoverBars > 0)
        {
            extraCurrencyItems.Add(new InGameOfferIcon(r.leftoverBars, GoldIcon));
        }

        cost = pack;
    }

    private static int? FirstInGamePriceId(ProductPricingContainer pricing, ProductType type, int typeId) =>
        pricing.GetPriceListByTypeAndID(type, typeId)?.pricing?.Find(p => p is { inGame: true })?.productPriceId;
}
