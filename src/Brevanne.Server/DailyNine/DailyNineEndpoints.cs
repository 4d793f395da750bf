/*
 * Binds each daily nine call name to its DailyNinePlay handler through the API pipeline, keyed by
 * player; the rules and storage work sit in those handlers.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.DailyNine;

/// <summary>The daily nine: the day's slots, starts, reports, purchases, forfeits, history and leaderboards.</summary>
public static class DailyNineEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("GetPlayerDailyNineSummary", api.Get(Keying.Player, DailyNinePlay.Summary));
        // Starts nothing: it answers with the same list as the summary, and a slot row is first
        // written by Daily9StartShot.
        app.MapCall("Daily9Start", api.Get(Keying.Player, DailyNinePlay.Summary));
        app.MapCall("Daily9StartShot", api.Post<DailyNineShotRequest>(Keying.Player, DailyNinePlay.Start));
        // Refused unless the shot's stored slot is in progress, so each report needs a start or
        // paid retry before it.
        app.MapCall("Daily9ShotTaken", api.Post<DailyNineTakenRequest>(Keying.Player, DailyNinePlay.ShotTaken));
        app.MapCall("Daily9ShotUnlockPurchase", api.Post<DailyNinePurchaseRequest>(Keying.Player, DailyNinePlay.Purchase));
        app.MapCall("Daily9ShotUnlockWithAd", api.Post<DailyNinePurchaseWithAdRequest>(Keying.Player, DailyNinePlay.UnlockWithAd));
        app.MapCall("Daily9Forfeit", api.Get(Keying.Player, DailyNinePlay.Forfeit));
        app.MapCall("Daily9ForfeitShot", api.Post<DailyNineShotRequest>(Keying.Player, DailyNinePlay.ForfeitShot));
        app.MapCall("Daily9History", api.Get(Keying.Player, DailyNinePlay.History));
        // A contestId of 0 asks for today's board; another value is used as the day itself.
        app.MapCall("Daily9Leaderboard", api.PostReading<DailyNineLeaderboardRequest>(Keying.Player, DailyNinePlay.Leaderboard));
    }
}
