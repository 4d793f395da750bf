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
        app.MapGet("/api/secure/bvmuser/product/list", api.Get(Keying.Player, call => ApiResult.Ok(OwnedProducts.Reply(call, call.RequirePlayer()))));
        app.MapPost("/api/secure/bvmuser/product/buy", api.Post<ProductPurchaseRequest>(Keying.Player, PurchaseRules.Buy));
        app.MapPost("/api/secure/bvmuser/product/buy/externalsetup", api.Post<ProductPurchaseRequest>(Keying.Player, PurchaseRules.Setup));
        app.MapPost("/api/secure/bvmuser/product/buy/externalcomplete", api.Post<ProductExternalPurchaseResponse>(Keying.Player, PurchaseRules.Complete));
        app.MapPost(TestStoreChargePath, api.Post<TestStoreCharge>(Keying.Player, PurchaseRules.Charge));
        app.MapGet("/api/secure/salebundles/summary", api.Get(Keying.Player, call => ApiResult.Ok(SaleOffers.Summary(call, call.RequirePlayer()))));
        app.MapGet("/api/secure/bvmuser/clothing/list", api.Get(Keying.Player, ClothingRules.List));
        app.MapPost("/api/secure/bvmuser/clothing/set", api.Post<ClothingRequest>(Keying.Player, ClothingRules.Set));
        app.MapGet("/api/secure/salebundles/readytocompete", api.Get(Keying.Player, call => ApiResult.Ok(SaleOffers.ReadyToCompete(call, call.RequirePlayer()))));
    }
}
