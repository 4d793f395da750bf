using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.DailyNine;

/// <summary>The daily nine: the day's slots, starts, reports, purchases, forfeits, history and leaderboards.</summary>
public static class DailyNineEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapGet("/api/secure/dailynine/summary", api.Get(Keying.Player, DailyNinePlay.Summary));
        app.MapGet("/api/secure/dailynine/start", api.Get(Keying.Player, DailyNinePlay.Summary));
        app.MapPost("/api/secure/dailynine/start", api.Post<DailyNineShotRequest>(Keying.Player, DailyNinePlay.Start));
        app.MapPost("/api/secure/dailynine/taken", api.Post<DailyNineTakenRequest>(Keying.Player, DailyNinePlay.ShotTaken));
        app.MapPost("/api/secure/dailynine/purchase", api.Post<DailyNinePurchaseRequest>(Keying.Player, DailyNinePlay.Purchase));
        app.MapPost("/api/secure/purchasebyad", api.Post<DailyNinePurchaseWithAdRequest>(Keying.Player, DailyNinePlay.UnlockWithAd));
        app.MapGet("/api/secure/dailynine/forfeit", api.Get(Keying.Player, DailyNinePlay.Forfeit));
        app.MapPost("/api/secure/dailynine/forfeit", api.Post<DailyNineShotRequest>(Keying.Player, DailyNinePlay.ForfeitShot));
        app.MapGet("/api/secure/dailynine/history", api.Get(Keying.Player, DailyNinePlay.History));
        app.MapPost("/api/secure/dailynine/leaderboard", api.PostReading<DailyNineLeaderboardRequest>(Keying.Player, DailyNinePlay.Leaderboard));
    }
}
