/*
 * Pays a watched advert's coins through the ledger and replies with the amount paid and an updated
 * player record.
 */
using System.Globalization;
using Brevanne.Protocol;
using Brevanne.Server.Hosting;
using Brevanne.Server.Storage;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>A watched rewarded video pays its coins once per offer (the placement and the round it was offered in).</summary>
public static class WatchedAds
{
    public static ApiResult Report(GameCall call, WatchedAdRequest body)
    {
        var player = call.RequirePlayer();
        if (!Enum.IsDefined(body.adTypeId) || body.adTypeId == AD_TYPE.NoGameInProgress)
        {
            return ApiResult.Invalid("There is no advert offer for this.");
        }

        var coins = call.Server.Economy.Progress.AdRewardCoins;
        // The reference identifies the offer, so dropping a part would make separate offers count
        // as one.
        var reference = string.Create(CultureInfo.InvariantCulture, $"ad:{(int)body.adTypeId}:{body.id}:{body.levelId}:{body.holeId}");
        var paid = Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, coins, "advert", reference, call.NowUnix);
        // The row is read again because player was loaded before the coins were applied. A
        // repeated report still succeeds, with coinsAwarded 0.
        var fresh = Players.PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player;
        return ApiResult.Ok(new AdAwardResponse { coinsAwarded = paid ? coins : 0, playerResponse = Players.PlayerRecord.Build(call, fresh) });
    }
}
