/*
 * Checks how an in-game purchase is paid for and how its popup answers. InGameOffer.Determine
 * tries the item's own price first, then a coin pack paid in bars, then a bar pack paid in money,
 * and marks the offer invalid when a pack is too small. The helpers feed it a small price list and
 * given holdings, while the popup test puts the same list and a player's holdings on a
 * GameManager. An invalid offer can still carry a filled-in request, so IsValid decides whether it
 * may be used.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Offers;

public sealed class InGameOfferTests : GameTest
{
    private const string BarPackCode = "pack.powerup";

    /// <summary>A ball at 60 coins in a round (or 4 bars), coin pack 3 bars for 500, bar pack for balls 25 bars by the store.</summary>
    private static ProductPricingContainer Pricing(int coinPackQuantity = 500, int barPackQuantity = 25) => new()
    {
        productList =
        [
            new Products { productType = ProductType.POWERUP, productTypeId = 1, pricing = [new ProductPrice { productPriceId = 1, coins = 600, quantity = 10 }, new ProductPrice { productPriceId = 2, coins = 60, quantity = 1, inGame = true }] },
            new Products { productType = ProductType.MULLIGAN, productTypeId = 1, pricing = [new ProductPrice { productPriceId = 1, bars = 4, quantity = 5, inGame = true }] },
            new Products { productType = ProductType.TIME_BOOST, productTypeId = 1, pricing = [new ProductPrice { productPriceId = 1, bars = 10, quantity = 30, inGame = true }] },
            new Products { productType = ProductType.CURRENCY, productTypeId = 1, pricing = [new ProductPrice { productPriceId = 1, bars = 5, quantity = 1000 }, new ProductPrice { productPriceId = 7, bars = 3, quantity = coinPackQuantity, inGame = true }] },
            new Products { productType = ProductType.CURRENCY, productTypeId = (int)CURRENCY_TYPES.INGAMEPOWERUP, pricing = [new ProductPrice { productPriceId = 1, quantity = barPackQuantity, externalPurchaseCode = BarPackCode }] },
            new Products { productType = ProductType.CURRENCY, productTypeId = (int)CURRENCY_TYPES.INGAMEMULLIGAN, pricing = [new ProductPrice { productPriceId = 1, quantity = 2, externalPurchaseCode = "pack.small" }] },
        ],
    };

    /// <summary>
    /// An item without a matching price gets agreed amounts of 0 instead of an exception.
    /// Multi-step starts as true, so the direct purchase that expects false shows that Determine
    /// clears it.
    /// </summary>
    private static ProductPurchaseRequest Request(ProductPricingContainer pricing, ProductType type, int typeId, int priceId)
    {
        var price = pricing.GetPrice(type, typeId, priceId);
        return new ProductPurchaseRequest { productType = (int)type, productTypeId = typeId, productPriceId = priceId, agreedCoins = price?.coins ?? 0, agreedBars = price?.bars ?? 0, multipleStepRequest = true };
    }

    private static InGameOffer Offer(ProductType type, int typeId, int bars, int coins, ProductPricingContainer? pricing = null)
    {
        var p = pricing ?? Pricing();
        // Offer and requests read the same list p, so the agreed amounts cannot come from a
        // different price list.
        return InGameOffer.Determine(new PurchaseItemKey(type, 1, typeId), p, bars, coins, (t, i, id) => Request(p, t, i, id), code => "USD " + code);
    }

    /// <summary>
    /// Gives for example "440 ico_silver,22 ico_gold", and an empty text when the purchase leaves
    /// nothing over.
    /// </summary>
    private static string Icons(InGameOffer o) => string.Join(",", o.extraCurrencyItems.Select(i => $"{i.quantity} {i.iconName}"));

    /// <summary>
    /// The extras are what the packs leave, without the player's own holdings: 500 coins less the
    /// price of 60 give 440, even with 10 coins in hand. In the last row the pack of 25 bars less
    /// the 3 for the coin pack gives 22, and the bar already held is not counted.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool, string, string?> Balls => new()
    {
        // bars held, coins held -> cost bars, cost coins, agreed bars, multi-step, extra icons, store code
        { 0, 60, 0, 60, 0, false, "", null },
        { 3, 10, 3, 0, 3, true, "440 ico_silver", null },
        { 1, 10, 0, 0, 3, true, "440 ico_silver,22 ico_gold", BarPackCode },
    };

    [Theory]
    [MemberData(nameof(Balls))]
    public void A_ball_costs_its_price_else_a_coin_pack_in_bars_else_a_bar_pack_in_money(int bars, int coins, int costBars, int costCoins, int agreedBars, bool multi, string extras, string? code)
    {
        var offer = Offer(ProductType.POWERUP, 1, bars, coins);
        Assert.True(offer.IsValid);
        Assert.Equal((costBars, costCoins), (offer.cost!.bars, offer.cost.coins));
        var r = offer.purchaseRequest;
        // The price id stays 2, the ball's own in-round price, even when a pack pays for it: the
        // request names the item, and the agreed bars and store code tell how it is paid.
        Assert.Equal((2, agreedBars, multi, code), (r.productPriceId, r.agreedBars, r.multipleStepRequest, r.externalPurchaseCode));
        Assert.Equal(extras, Icons(offer));
        Assert.Equal(1, offer.mainItem.quantity);
    }

    [Fact]
    public void Bars_short_on_a_bar_price_keep_the_items_bars_and_a_small_pack_is_no_offer_at_all()
    {
        var mulligan = Offer(ProductType.MULLIGAN, 1, 1, 0, Pricing());
        // The agreed bars stay at the mulligan's price of 4 rather than the 2 in the pack, and the
        // 5 comes from the price entry's quantity.
        Assert.Equal((4, "pack.small", 5), (mulligan.purchaseRequest.agreedBars, mulligan.purchaseRequest.externalPurchaseCode, mulligan.mainItem.quantity));

        // A bar pack of 2 cannot cover 4 bars, a coin pack of 50 cannot cover 60 coins: invalid, never sold.
        Assert.False(mulligan.IsValid);
        // Five bars would pay the 3 for the coin pack, so its size alone makes the offer invalid.
        Assert.False(Offer(ProductType.POWERUP, 1, 5, 0, Pricing(coinPackQuantity: 50)).IsValid);

        // A timed boost comes as one item whatever its minutes; an item the list lacks is no offer.
        Assert.Equal(1, Offer(ProductType.TIME_BOOST, 1, 20, 0).mainItem.quantity);
        Assert.False(Offer(ProductType.TEES, 3, 20, 0).IsValid);
    }

    [Fact]
    public void The_popup_shows_the_price_and_reports_exactly_once_and_an_invalid_offer_never_opens()
    {
        Screen.SetSize(1136, 640);
        var gm = new Entity("GameManager").AddComponent<GameManager>();
        gm.productPricing = Pricing();
        // 3 bars and 10 coins are the coin pack case: the button asks for 3 bars, and the extra
        // currency box shows because coins are left over.
        gm.playerProfile.goldBars = 3;
        gm.playerProfile.silverCoins = 10;
        var root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Transform;
        var sprites = new Entity("Sprites", root).AddComponent<global::Brevanne.Game.ServerClient.Bundles.SpriteManager>();
        var (bought, none) = (0, 0);
        var popup = InGamePurchaseTemplate.Build(root);
        popup.initItem(new PurchaseItemKey(ProductType.POWERUP, 1, 1), sprites, 0f, () => bought++, () => none++);
        Assert.Equal("3", popup.buyButton.PriceText);
        Assert.True(popup.extraCurrencyContainer.ActiveSelf);
        Frames(40);
        // Closing twice must still give one no-purchase answer.
        popup.Close();
        popup.Close();
        Frames(30);
        Assert.Equal((0, 1), (bought, none));
        Assert.False(popup.IsAlive());

        // A coin pack smaller than the price leaves a negative remainder: no popup, the no-purchase answer once.
        gm.playerProfile.goldBars = 0;
        // Entry 0 is the ball and price 1 its in-round price. At 600 coins the pack of 500 falls
        // 100 short.
        gm.productPricing.productList![0].pricing![1].coins = 600;
        var small = InGamePurchaseTemplate.Build(root);
        small.initItem(new PurchaseItemKey(ProductType.POWERUP, 1, 1), sprites, 0f, () => bought++, () => none++);
        Frames(2);
        Assert.False(small.IsAlive());
        // The no-purchase count goes from 1 to 2 without a Close, so initItem itself leads to the
        // answer.
        Assert.Equal((0, 2), (bought, none));
        Frames(30);
    }
}
