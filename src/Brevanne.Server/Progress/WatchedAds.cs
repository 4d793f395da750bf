using System.Globalization;
using Brevanne.Protocol;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Storage;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>
/// The one answer to a watched rewarded video. The free-coins advert pays the economy's amount up to a daily
/// limit and from then on answers zero coins, so the game can say so without an error. An offer at the end of a
/// round (daily nine, challenge, campaign) pays once per offer: the placement and the round it was offered in.
/// </summary>
public static class WatchedAds
{
    public const string FreeCoinsReason = "watched advert";
    public const string OfferReason = "advert";
    private const long SecondsPerDay = 86_400;

    public static ApiResult Report(GameCall call, WatchedAdRequest body) => body.adTypeId switch
    {
        AD_TYPE.FreeCoins => FreeCoins(call),
        AD_TYPE.DailyNine or AD_TYPE.Challenge or AD_TYPE.Campaign => RoundOffer(call, body),
        _ => ApiResult.Invalid("There is no advert offer for this."),
    };

    private static ApiResult FreeCoins(GameCall call)
    {
        var player = call.RequirePlayer();
        var dayStart = call.NowUnix - (call.NowUnix % SecondsPerDay);
        var paidToday = call.Db.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM ledger WHERE player_row = @row AND reason = @reason AND at >= @dayStart",
            new { row = player.Id, reason = FreeCoinsReason, dayStart },
            call.Tx);
        var coins = 0;
        if (paidToday < call.Server.Economy.AdvertsPerDay)
        {
            coins = call.Server.Economy.AdvertCoins;
            var reference = "advert:" + (dayStart / SecondsPerDay).ToString(CultureInfo.InvariantCulture) + ":" + (paidToday + 1).ToString(CultureInfo.InvariantCulture);
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, coins, FreeCoinsReason, reference, call.NowUnix);
        }

        return Answer(call, player.Id, coins);
    }

    private static ApiResult RoundOffer(GameCall call, WatchedAdRequest body)
    {
        var player = call.RequirePlayer();
        var coins = call.Server.Economy.Progress.AdRewardCoins;
        var reference = string.Create(CultureInfo.InvariantCulture, $"ad:{(int)body.adTypeId}:{body.id}:{body.levelId}:{body.holeId}");
        var paid = Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, coins, OfferReason, reference, call.NowUnix);
        return Answer(call, player.Id, paid ? coins : 0);
    }

    private static ApiResult Answer(GameCall call, long playerRow, int coins) => ApiResult.Ok(new AdAwardResponse
    {
        coinsAwarded = coins,
        playerResponse = PlayerRecord.Build(call, PlayerStore.ById(call.Db, call.Tx, playerRow)!),
    });
}
