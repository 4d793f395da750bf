/*
 * Fills a two-row panel with the price cards of one product. The rows and buttonTemplate must be
 * set before initPanel, which empties the rows, looks up the product's prices, builds a card for
 * each price not marked inGame and gives it a key. A press hands that key to the callback, and
 * FindByKey leads from it back to the card.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>One price card per price point of a product, in two rows (the first holds n / 2).</summary>
public class PurchaseOptionPanel_2Row : Behaviour
{
    public Entity buttonRow1Container = null!;
    public Entity buttonRow2Container = null!;

    /// <summary>Makes one price card under a row.</summary>
    public Func<Entity, PurchaseOption> buttonTemplate = null!;
    public PurchaseOption[] purchaseOptions = [];
    public PurchaseItemKeyBase? itemGroupKey;
    public Products? productOverview;
    public ProductItem? productItem;
    public string productName = string.Empty;

    public virtual void initPanel(PurchaseItemKeyBase itemKey, Action<PurchaseItemKeyBase> buttonCallback)
    {
        // Emptied first, so that a repeated call doesn't stack new cards on the old ones.
        StaticFunctions.SafeDestroyAllChildren(buttonRow1Container.Transform);
        StaticFunctions.SafeDestroyAllChildren(buttonRow2Container.Transform);
        itemGroupKey = itemKey;
        var sprites = Entity.Find("SpriteManager")?.GetComponentInChildren<ServerClient.Bundles.SpriteManager>();
        BV_Logger.LogDebug("PurchaseOptionPanel_2Row:initPanel|Panel for {0} initialized", itemKey);

        var gm = GameManager.Instance;
        var pricing = gm?.PricingContainer() ?? new ProductPricingContainer();
        productOverview = pricing.GetPriceListByTypeAndID(itemKey.productType, itemKey.productTypeID);
        productItem = gm?.OwnedProducts().GetItem(itemKey.productType, itemKey.productTypeID);
        productName = pricing.GetProductNameByTypeAndID(itemKey.productType, itemKey.productTypeID);

        // A product without a price list gives an empty list, and so no cards.
        var prices = (productOverview?.pricing ?? []).Where(p => !p.inGame).ToList();
        // Integer division puts the odd card in the second row: 5 prices split 2 and 3, a single
        // price 0 and 1.
        var firstRow = prices.Count / 2;
        purchaseOptions = new PurchaseOption[prices.Count];
        for (var i = 0; i < prices.Count; i++)
        {
            purchaseOptions[i] = buttonTemplate(i < firstRow ? buttonRow1Container : buttonRow2Container);
        }

        // With an unlimited quantity owned, the cards are still built but stay hidden and
        // uninitialised, so their keys remain null.
        var unlimited = productItem is { quantity: ProductItem.Unlimited };
        for (var j = 0; j < prices.Count; j++)
        {
            purchaseOptions[j].Entity.SetActive(!unlimited);
            if (!unlimited)
            {
                // A new key object per card is what lets FindByKey match by reference. The price
                // id comes before the product id here, the reverse of GetPrice.
                var key = new PurchaseItemKey(itemKey.productType, prices[j].productPriceId, itemKey.productTypeID);
                purchaseOptions[j].initPurchaseButton(productOverview, prices[j], sprites, key, buttonCallback);
            }
        }
    }

    /// <summary>The card holding the very key object a press handed back, or null.</summary>
    public PurchaseOption? FindByKey(PurchaseItemKeyBase key) => Array.Find(purchaseOptions, o => ReferenceEquals(o._purchaseKey, key));

    protected override void OnDestroy()
    {
        foreach (var option in purchaseOptions)
        {
            // A card may already have been destroyed along with its row.
            if (option.IsAlive())
            {
                Destroy(option.Entity);
            }
        }
    }
}
