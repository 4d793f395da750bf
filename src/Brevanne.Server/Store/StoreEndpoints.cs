using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Store;

/// <summary>The product list, purchases in coins and bars, store purchases and their test store, and the sale offers.</summary>
public static class StoreEndpoints
{
    /// <summary>The test store's payment call; not one of the game's own operations.</summary>
    public const string TestStoreChargePath = "/api/teststore/charge";

    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("GetPlayerProductList", api.Get(Keying.Player, call => ApiResult.Ok(OwnedProducts.Reply(call, call.RequirePlayer()))));
        app.MapCall("PurchaseProduct", api.Post<ProductPurchaseRequest>(Keying.Player, PurchaseRules.Buy));
        app.MapCall("PurchaseExternalSetup", api.Post<ProductPurchaseRequest>(Keying.Player, PurchaseRules.Setup));
        app.MapCall("PurchaseExternalComplete", api.Post<ProductExternalPurchaseResponse>(Keying.Player, PurchaseRules.Complete));
        app.MapPost(TestStoreChargePath, api.Post<TestStoreCharge>(Keying.Player, PurchaseRules.Charge));
        app.MapCall("GetSaleBundles", api.Get(Keying.Player, call => ApiResult.Ok(SaleOffers.Summary(call, call.RequirePlayer()))));
        app.MapCall("GetPlayerClothingList", api.Get(Keying.Player, ClothingRules.List));
        app.MapCall("SetPlayerClothing", api.Post<ClothingRequest>(Keying.Player, ClothingRules.Set));
        app.MapCall("ShowReadyToCompeteBundle", api.Get(Keying.Player, call => ApiResult.Ok(SaleOffers.ReadyToCompete(call, call.RequirePlayer()))));
    }
}
