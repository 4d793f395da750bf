/*
 * Ties the contest call names to their ContestPlay handlers, which hold the rules; each is keyed
 * by player. Information and standings are registered with PostReading, the calls that change a
 * contest with Post, and the history, which needs no body, with Get.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Contests;

/// <summary>Contests: what is on offer, entry, hole and final reports, boosts, forfeits, standings and history.</summary>
public static class ContestEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        // Info takes a player instead of the request because Forfeit also answers with it, so the
        // player is resolved here.
        app.MapCall("GetContestInfo", api.PostReading<ContestRequest>(Keying.Player, (call, _) => ApiResult.Ok(ContestPlay.Info(call, call.RequirePlayer()))));
        app.MapCall("StartContest", api.Post<ContestRequest>(Keying.Player, ContestPlay.Start));
        app.MapCall("ForfeitContest", api.Post<ContestRequest>(Keying.Player, ContestPlay.Forfeit));
        app.MapCall("SetBoostForContest", api.Post<ContestBoostRequest>(Keying.Player, ContestPlay.Boost));
        app.MapCall("GetContestHistory", api.Get(Keying.Player, ContestPlay.History));
        app.MapCall("ContestHoleReport", api.Post<ContestHoleReport>(Keying.Player, ContestPlay.HoleReport));
        app.MapCall("GetContestLeaderboard", api.PostReading<ContestRequest>(Keying.Player, ContestPlay.Leaderboard));
        app.MapCall("ContestFinalHoleReport", api.Post<ContestFinalHoleReport>(Keying.Player, ContestPlay.FinalReport));
    }
}
