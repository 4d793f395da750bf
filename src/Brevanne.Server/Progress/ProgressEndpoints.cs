using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Progress;

/// <summary>Club change, product use and the free time boost. Watched adverts arrive through the accounts' advert call.</summary>
public static class ProgressEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("ChangeClub", api.Post<ClubSelection>(Keying.Player, ClubBag.Change));
        app.MapCall("UseProducts", api.Post<ProductsUsedRequest>(Keying.Player, ProductUse.Use));
        app.MapCall("UseFreeTimeBoost", api.Post<GenericIDRequest>(Keying.Player, FreeTimeBoost.Take));
    }
}
