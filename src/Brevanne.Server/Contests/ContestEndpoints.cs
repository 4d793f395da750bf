using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Contests;

/// <summary>Contests: what is on offer, entry, hole and final reports, boosts, forfeits, standings and history.</summary>
public static class ContestEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapPost("/api/secure/contest/status", api.PostReading<ContestRequest>(Keying.Player, (call, _) => ApiResult.Ok(ContestPlay.Info(call, call.RequirePlayer()))));
        app.MapPost("/api/secure/contest/start", api.Post<ContestRequest>(Keying.Player, ContestPlay.Start));
        app.MapPost("/api/secure/contest/forfeit", api.Post<ContestRequest>(Keying.Player, ContestPlay.Forfeit));
        app.MapPost("/api/secure/contest/boost", api.Post<ContestBoostRequest>(Keying.Player, ContestPlay.Boost));
        app.MapGet("/api/secure/contest/history", api.Get(Keying.Player, ContestPlay.History));
        app.MapPost("/api/secure/contest/report", api.Post<ContestHoleReport>(Keying.Player, ContestPlay.HoleReport));
        app.MapPost("/api/secure/contest/leaderboard", api.PostReading<ContestRequest>(Keying.Player, ContestPlay.Leaderboard));
        app.MapPost("/api/secure/contest/final", api.Post<ContestFinalHoleReport>(Keying.Player, ContestPlay.FinalReport));
    }
}
