using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Progress;

/// <summary>Club change, product use and the free time boost. Watched adverts arrive through the accounts' advert call.</summary>
public static class ProgressEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapPost("/api/secure/bvmuser/product/clubchange", api.Post<ClubSelection>(Keying.Player, ClubBag.Change));
        app.MapPost("/api/secure/bvmuser/product/use", api.Post<ProductsUsedRequest>(Keying.Player, ProductUse.Use));
        app.MapPost("/api/secure/bvmuser/product/usefreetimeboost", api.Post<GenericIDRequest>(Keying.Player, FreeTimeBoost.Take));
    }
}
