using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// The price list's lookups. They never throw: an absent list, product or pricing answers none (or the empty
/// name), so a screen asking before the first price list arrives simply shows nothing.
/// </summary>
public static class ProductLookups
{
    /// <summary>The session's price list, the one container the game manager holds.</summary>
    public static ProductPricingContainer PricingContainer(this GameManager gm) => gm.productPricingContainer;

    /// <summary>The session's owned products.</summary>
    public static PlayerProductContainer OwnedProducts(this GameManager gm) => gm.ownedProductContainer;

    public static ProductPrice? GetPrice(this ProductPricingContainer c, ProductType prodType, int productTypeId, int productPriceId) =>
        c.GetPriceListByTypeAndID(prodType, productTypeId)?.pricing?.Find(p => p is not null && p.productPriceId == productPriceId);

    public static Products? GetPriceListByTypeAndID(this ProductPricingContainer c, ProductType prodType, int productTypeId) =>
        c.productList?.Find(p => p is not null && p.productType == prodType && p.productTypeId == productTypeId);

    public static List<Products>? GetProductsByType(this ProductPricingContainer c, ProductType prodType) =>
        c.productList?.FindAll(p => p is not null && p.productType == prodType);

    public static string GetProductNameByTypeAndID(this ProductPricingContainer c, ProductType prodType, int productTypeId) =>
        c.GetPriceListByTypeAndID(prodType, productTypeId)?.productName ?? string.Empty;

    /// <summary>Every store code in list order, repeats kept: exactly what the store is started with.</summary>
    public static List<string> GetIAPProductCodes(this ProductPricingContainer c)
    {
        var codes = new List<string>();
        foreach (var product in c.productList ?? [])
        {
            foreach (var price in product?.pricing ?? [])
            {
                if (!string.IsNullOrEmpty(price?.externalPurchaseCode))
                {
                    codes.Add(price.externalPurchaseCode);
                }
            }
        }

        return codes;
    }
}

/// <summary>The player's owned products: replaced, never edited, by every product reply.</summary>
public sealed class PlayerProductContainer
{
    public List<ProductItem> productItemList;

    public PlayerProductContainer() => productItemList = [];

    public PlayerProductContainer(List<ProductItem> items) => productItemList = [.. items];

    public ProductItem? GetItem(ProductType prodType, int id) => productItemList.Find(p => p is not null && p.productType == prodType && p.productTypeId == id);

    public List<ProductItem> GetProductsByType(ProductType prodType) => productItemList.FindAll(p => p is not null && p.productType == prodType);
}

/// <summary>A store purchase the store completed and the server has not confirmed yet.</summary>
public sealed class ProductPurchasePendingProcessingItem(ProductPurchaseRequest purchaseRequest, ProductExternalPurchaseResponse externalPurchaseResponse)
{
    public ProductPurchaseRequest purchaseRequest = purchaseRequest;
    public ProductExternalPurchaseResponse externalPurchaseResponse = externalPurchaseResponse;

    /// <summary>The attempt this item belongs to (0: delivered outside any attempt), so a reply reaches only its own caller.</summary>
    public int attempt;

    /// <summary>The store's product of this very purchase, confirmed in the store once the server has confirmed it.</summary>
    public StoreProduct? storeProduct;
}
