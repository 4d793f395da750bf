/*
 * Serves the two statistics calls, both answered from `PlayerStats.Of`. `Map` registers the
 * handlers: `Own` reports on the calling player alone, while `Opponent` looks up a second player
 * by life id and returns both sets of figures with a chosen part of that player's record.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;

namespace Brevanne.Server.Stats;

/// <summary>The profile statistics: the caller's own, and another player's beside the caller's.</summary>
public static class StatsEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("GetPlayerStats", api.Get(Keying.Player, Own));
        app.MapCall("GetOpponentStats", api.PostReading<LifeIDRequest>(Keying.Player, Opponent));
    }

    static ApiResult Own(GameCall call) => ApiResult.Ok(new PlayerStatsResponse { playerStats = PlayerStats.Of(call, call.RequirePlayer()) });

    /// <summary>
    /// The other player's public record (name, level, league and look; never balances, boosts or account state)
    /// with both players' statistics.
    /// </summary>
    static ApiResult Opponent(GameCall call, LifeIDRequest body)
    {
        var me = call.RequirePlayer();
        // The checks run left to right, so an id of zero or less never reaches the lookup. An
        // unknown player and a banned one get the same answer, which keeps a ban from showing.
        if (body.lifeId <= 0 || Social.FriendRules.ByLifeId(call, body.lifeId) is not { } other || other.Banned)
        {
            return ApiResult.Invalid("That player cannot be found.");
        }

        // The full record is only a source here: fields are copied one by one, so a field added to
        // it stays private until it is named below.
        var full = PlayerRecord.Build(call, other);
        return ApiResult.Ok(new OtherPlayerStatsResponse
        {
            nickname = full.nickname,
            experience = full.experience,
            level = full.level,
            bracketId = full.bracketId,
            minimumExperience = full.minimumExperience,
            maximumExperience = full.maximumExperience,
            gender = full.gender,
            body = full.body,
            hat = full.hat,
            shirt = full.shirt,
            pant = full.pant,
            shoes = full.shoes,
            playerTypeId = full.playerTypeId,
            serverTime = full.serverTime,
            criticalPopUpNews = [],
            playerStats = PlayerStats.Of(call, me),
            opponentStats = PlayerStats.Of(call, other),
        });
    }
}
