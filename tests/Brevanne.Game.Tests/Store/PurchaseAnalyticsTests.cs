/*
 * Checks which analytics events a completed purchase writes, with their amounts and order. The
 * request carries only ids, so PurchaseRequest takes quantities from the GameManager's pricing and
 * the bundle's name from SaleBundleManager, both filled by the constructor. The events are then
 * read back from the analytics file.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store;

public sealed class PurchaseAnalyticsTests : GameTest
{
    public PurchaseAnalyticsTests()
    {
        var gm = new Entity("GameManager").AddComponent<GameManager>();
        gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer
        {
            productList = [
            new Products { productType = ProductType.TEES, productTypeId = 2, pricing = [new ProductPrice { productPriceId = 1, coins = 100, quantity = 12 }] },
            new Products { productType = ProductType.CURRENCY, productTypeId = 2, pricing = [new ProductPrice { productPriceId = 3, quantity = 250 }] },
        ]
        };
        SaleBundleManager.Reset();
        // The reported bundle type is the header without its ending, so "StarterPackHeader" is
        // sent as "StarterPack".
        SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse { saleBundles = [new SaleBundle { productType = ProductType.CONSUMABLE_SALE_BUNDLE, productTypeId = 4, header = "StarterPackHeader" }] });
    }

    private string[] Events()
    {
        var path = AnalyticsManager.FilePath;
        // Each line is cut before its "at" field and resumed after the nine characters of
        // "params":, which drops the part that varies between runs. This relies on "at" coming
        // after the event name and before the params. No file means that no event was written.
        return File.Exists(path) ? [.. File.ReadAllLines(path).Select(l => l[..l.IndexOf(",\"at\"", StringComparison.Ordinal)] + "|" + l[(l.IndexOf("\"params\":", StringComparison.Ordinal) + 9)..])] : [];
    }

    /// <summary>
    /// The amounts are the quantity of the matching price point, not its cost: the tees cost 100
    /// coins but report 12.
    /// </summary>
    public static TheoryData<ProductType, int, int, bool, string[]> Purchases => new()
    {
        { ProductType.TEES, 2, 1, false, ["{\"event\":\"ConsumablePurchase\"|{\"TEE_SILVER\":12}}"] },
        { ProductType.CURRENCY, 2, 3, false, ["{\"event\":\"CurrencyPurchase\"|{\"BARS\":250}}"] },
        { ProductType.CONSUMABLE_SALE_BUNDLE, 4, 1, false, ["{\"event\":\"BundlePurchase\"|{\"type\":\"StarterPack\"}}"] },

        // An offer no longer listed, a price point the pricing lacks, and a kind not reported, send nothing.
        { ProductType.CONSUMABLE_SALE_BUNDLE, 9, 1, false, [] },
        { ProductType.TEES, 2, 9, false, [] },
        { ProductType.LOOTBOXES, 1, 1, false, [] },

        // Bars bought on the way to the tees: the bars first (as a currency and an in-game purchase), then the tees.
        { ProductType.TEES, 2, 1, true, ["{\"event\":\"CurrencyPurchase\"|{\"BARS\":7}}", "{\"event\":\"InGamePurchase\"|{\"BARS\":7}}", "{\"event\":\"ConsumablePurchase\"|{\"TEE_SILVER\":12}}"] },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_completed_purchase_records_what_was_bought(ProductType type, int id, int priceId, bool multiStep, string[] expected)
    {
        var request = new ProductPurchaseRequest { productType = (int)type, productTypeId = id, productPriceId = priceId, multipleStepRequest = multiStep };
        if (multiStep)
        {
            // The bars reported as bought are the agreed and the leftover ones together, so 5 and
            // 2 give the 7 expected in the multi-step row.
            request.agreedBars = 5;
            request.leftoverBars = 2;
            request.externalPurchaseCode = "bars.small";
        }

        AnalyticsManager.PurchaseRequest(request);
        Assert.Equal(expected, Events());
    }
}
