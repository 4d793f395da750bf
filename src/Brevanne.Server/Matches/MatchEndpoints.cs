using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Matches;

/// <summary>Matches between two players: offers, counter offers, acceptance, rounds, results and history.</summary>
public static class MatchEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapGet("/api/secure/match/status", api.Get(Keying.Player, MatchRounds.Status));
        app.MapPost("/api/secure/match/sendinvite", api.Post<MatchRequest>(Keying.Player, MatchOffers.SendInvite));
        app.MapPost("/api/secure/match/cancel", api.Post<MatchServerRequest>(Keying.Player, MatchOffers.Cancel));
        app.MapPost("/api/secure/match/accept", api.Post<MatchAcceptRequest>(Keying.Player, MatchOffers.Accept));
        app.MapPost("/api/secure/match/start", api.Post<MatchServerRequest>(Keying.Player, MatchRounds.Start));
        app.MapPost("/api/secure/match/forfeit", api.Post<MatchServerRequest>(Keying.Player, MatchRounds.Forfeit));
        app.MapPost("/api/secure/match/boost", api.Post<MatchBoostRequest>(Keying.Player, MatchRounds.Boost));
        app.MapGet("/api/secure/match/history", api.Get(Keying.Player, MatchRounds.History));
        app.MapPost("/api/secure/match/report", api.Post<MatchHoleReport>(Keying.Player, MatchRounds.HoleReport));
        app.MapPost("/api/secure/match/leaderboard", api.PostReading<MatchServerRequest>(Keying.Player, MatchRounds.Leaderboard));
        app.MapPost("/api/secure/match/final", api.Post<MatchFinalHoleReport>(Keying.Player, MatchRounds.FinalReport));
    }
}
