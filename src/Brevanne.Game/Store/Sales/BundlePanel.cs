using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Store.Sales;

/// <summary>
/// One price button per price point of a product, in a single row, placed by price id (id 1 first) rather than
/// by list order, so a price list that arrives shuffled still reads cheapest to dearest.
/// </summary>
public class BundlePanel : Behaviour
{
    public Entity buttonContainer = null!;

    /// <summary>Makes one price button under the row.</summary>
    public Func<Entity, PurchaseOption> buttonTemplate = null!;
    public PurchaseOption[] purchaseOptions = [];
    public PurchaseItemKeyBase? itemGroupKey;
    public Products? productOverview;
    public ProductItem? productItem;
    public string productName = string.Empty;

    public virtual void initPanel(PurchaseItemKeyBase itemKey, Action<PurchaseItemKeyBase>? buttonCallback)
    {
        ArgumentNullException.ThrowIfNull(itemKey);
        itemGroupKey = itemKey;
        var sprites = Entity.Find("SpriteManager")?.GetComponentInChildren<ServerClient.Bundles.SpriteManager>();
        BV_Logger.LogAppTrace("BundlePanel:initPanel|Panel for {0} initialized", itemKey);
        DestroyButtons();

        var gm = GameManager.Instance;
        var pricing = gm?.PricingContainer() ?? new ProductPricingContainer();
        productOverview = pricing.GetPriceListByTypeAndID(itemKey.productType, itemKey.productTypeID);
        productName = pricing.GetProductNameByTypeAndID(itemKey.productType, itemKey.productTypeID);
        productItem = gm?.OwnedProducts().GetItem(itemKey.productType, itemKey.productTypeID);
        if (productOverview?.pricing is not { } prices)
        {
            purchaseOptions = [];
            return;
        }

        purchaseOptions = new PurchaseOption[prices.Count];
        for (var i = 0; i < prices.Count; i++)
        {
            purchaseOptions[i] = buttonTemplate(buttonContainer);
        }

        var unlimited = productItem is { quantity: ProductItem.Unlimited };
        foreach (var option in purchaseOptions)
        {
            option.Entity.SetActive(!unlimited);
        }

        if (unlimited)
        {
            return;
        }

        foreach (var price in prices)
        {
            // A price id outside 1..n names no slot; its button stays blank rather than overwrite another.
            var slot = price.productPriceId - 1;
            if (slot < 0 || slot >= purchaseOptions.Length)
            {
                continue;
            }

            var key = new PurchaseItemKey(itemKey.productType, price.productPriceId, itemKey.productTypeID);
            purchaseOptions[slot].initPurchaseButton(productOverview, price, sprites, key, buttonCallback);
        }
    }

    protected override void OnDestroy() => DestroyButtons();

    private void DestroyButtons()
    {
        foreach (var option in purchaseOptions)
        {
            if (option.IsAlive())
            {
                Destroy(option.Entity);
            }
        }

        purchaseOptions = [];
    }
}
