using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>Purchase requests as the screens build them: the price list's version and amounts, the device, the store's price.</summary>
public static class PurchaseRequests
{
    public static ProductPurchaseRequest Create(ProductType productType, int productTypeId, int productPriceId)
    {
        var gm = GameManager.Instance;
        var request = new ProductPurchaseRequest
        {
            version = gm?.productPricing.version ?? 0,
            productType = (int)productType,
            productTypeId = productTypeId,
            productPriceId = productPriceId,
            uniqueDeviceId = DeviceFacts.uniqueDeviceId,
        };
        var price = gm?.PricingContainer().GetPrice(productType, productTypeId, productPriceId);
        if (price is null)
        {
            return request;
        }

        request.agreedCoins = price.coins;
        request.agreedBars = price.bars;
        if (!string.IsNullOrEmpty(price.externalPurchaseCode))
        {
            try
            {
                request.agreedCash = PurchaseManager.GetLocalizedCurrencyCodeAndAmount(price.externalPurchaseCode);
                request.externalPurchaseCode = price.externalPurchaseCode;
            }
            catch (Exception e)
            {
                // The store's price text is for show; the request goes as far as it was built.
                Brevanne.Engine.Log.Info("Error creating purchase request" + e.Message);
            }
        }

        return request;
    }

    /// <summary>A request of one step of several, with the amounts agreed and left over given by the caller.</summary>
    public static ProductPurchaseRequest Create(ProductType productType, int productTypeId, int productPriceId, int agreedCoins, int agreedBars, string? agreedCash, int leftoverCoins, int leftoverBars) => new()
    {
        version = GameManager.Instance?.productPricing.version ?? 0,
        uniqueDeviceId = DeviceFacts.uniqueDeviceId,
        productType = (int)productType,
        productTypeId = productTypeId,
        productPriceId = productPriceId,
        agreedCoins = agreedCoins,
        agreedBars = agreedBars,
        agreedCash = agreedCash,
        leftoverCoins = leftoverCoins,
        leftoverBars = leftoverBars,
        multipleStepRequest = true,
    };

    public static ProductPurchaseRequest Create(PurchaseItemKeyBase key) => Create(key.productType, key.productTypeID, key.productPriceID);
}
