using System.Globalization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Storage;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Accounts;

/// <summary>
/// The reward for a watched advert. The free-coins kind pays the economy's amount up to the daily limit, and from
/// then on answers zero coins so the game can say so without an error. An advert inside a game pays only against
/// an offer the server made there: the daily nine's opens its shot through its own request, and the award screens
/// of the campaign and the challenges pay the offer their round's reply made (<see cref="AdvertOffers"/>), once; a
/// report of any other kind is refused and pays nothing.
/// </summary>
public static class WatchedAdverts
{
    public const string Reason = "watched advert";
    private const long SecondsPerDay = 86_400;

    public static void Map(WebApplication app, ApiPipeline api) =>
        app.MapCall("ReportWatchedAd", api.Post<WatchedAdRequest>(Keying.Player, Report));

    public static ApiResult Report(GameCall call, WatchedAdRequest body)
    {
        var player = call.RequirePlayer();
        if (body.adTypeId is AD_TYPE.Campaign or AD_TYPE.Challenge && AdvertOffers.TryPay(call, player.Id, body) is { } offered)
        {
            return ApiResult.Ok(new AdAwardResponse
            {
                coinsAwarded = offered,
                playerResponse = PlayerRecord.Build(call, PlayerStore.ById(call.Db, call.Tx, player.Id)!),
            });
        }

        if (body.adTypeId != AD_TYPE.FreeCoins)
        {
            return ApiResult.Invalid("There is no advert offer for this.");
        }

        var dayStart = call.NowUnix - (call.NowUnix % SecondsPerDay);
        var paidToday = call.Db.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM ledger WHERE player_row = @row AND reason = @reason AND at >= @dayStart",
            new { row = player.Id, reason = Reason, dayStart },
            call.Tx);
        var coins = 0;
        if (paidToday < call.Server.Economy.AdvertsPerDay)
        {
            coins = call.Server.Economy.AdvertCoins;
            var reference = "advert:" + (dayStart / SecondsPerDay).ToString(CultureInfo.InvariantCulture) + ":" + (paidToday + 1).ToString(CultureInfo.InvariantCulture);
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, coins, Reason, reference, call.NowUnix);
        }

        return ApiResult.Ok(new AdAwardResponse
        {
            coinsAwarded = coins,
            playerResponse = PlayerRecord.Build(call, PlayerStore.ById(call.Db, call.Tx, player.Id)!),
        });
    }
}
