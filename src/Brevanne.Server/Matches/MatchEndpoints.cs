/*
 * Binds the name of each match call to its handler, with every call keyed by player. Offers and
 * their answers go to MatchOffers; play, results and history go to MatchRounds. The type given to
 * Post is the body its handler receives, so the two must change together.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Matches;

/// <summary>Matches between two players: offers, counter offers, acceptance, rounds, results and history.</summary>
public static class MatchEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("GetMatchInfo", api.Get(Keying.Player, MatchRounds.Status));
        app.MapCall("SendMatchInvite", api.Post<MatchRequest>(Keying.Player, MatchOffers.SendInvite));
        app.MapCall("CancelMatch", api.Post<MatchServerRequest>(Keying.Player, MatchOffers.Cancel));
        app.MapCall("AcceptMatchInvite", api.Post<MatchAcceptRequest>(Keying.Player, MatchOffers.Accept));
        app.MapCall("StartMatch", api.Post<MatchServerRequest>(Keying.Player, MatchRounds.Start));
        app.MapCall("ForfeitMatch", api.Post<MatchServerRequest>(Keying.Player, MatchRounds.Forfeit));
        app.MapCall("SetBoostForMatch", api.Post<MatchBoostRequest>(Keying.Player, MatchRounds.Boost));
        app.MapCall("GetMatchHistory", api.Get(Keying.Player, MatchRounds.History));
        app.MapCall("MatchHoleReport", api.Post<MatchHoleReport>(Keying.Player, MatchRounds.HoleReport));
        // Needs a body to name the match, so it cannot be a Get like the history; PostReading
        // registers it apart from the Post calls.
        app.MapCall("GetMatchLeaderboard", api.PostReading<MatchServerRequest>(Keying.Player, MatchRounds.Leaderboard));
        app.MapCall("MatchFinalHoleReport", api.Post<MatchFinalHoleReport>(Keying.Player, MatchRounds.FinalReport));
    }
}
