using System.Globalization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Storage;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Accounts;

/// <summary>
/// The advert an award screen offers after a campaign hole or a challenge: the server makes the offer with the
/// round's reply (its <c>adOfferCoins</c>), and a watched advert of that kind for that very entry pays it once,
/// within <see cref="LifetimeSeconds"/>. At most <c>advertsPerDay</c> such offers are made a UTC day.
/// </summary>
public static class AdvertOffers
{
    public const string Reason = "advert offer";

    /// <summary>How long after the round's reply its offer may be taken.</summary>
    public const long LifetimeSeconds = 3_600;

    private const long SecondsPerDay = 86_400;

    /// <summary>Makes the offer of a finished entry and answers its coins (0 when today's offers are used up).</summary>
    public static int Make(GameCall call, long playerRow, AD_TYPE kind, int id, int levelId, int holeId)
    {
        var dayStart = call.NowUnix - (call.NowUnix % SecondsPerDay);
        var madeToday = call.Db.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM advert_offers WHERE player_row = @playerRow AND made_at >= @dayStart",
            new { playerRow, dayStart },
            call.Tx);
        if (madeToday >= call.Server.Economy.AdvertsPerDay)
        {
            return 0;
        }

        var coins = call.Server.Economy.Progress.AdRewardCoins;
        call.Db.Execute(
            "INSERT INTO advert_offers (player_row, ad_type, ref_id, level_id, hole_id, coins, made_at) VALUES (@playerRow, @kind, @id, @levelId, @holeId, @coins, @now)",
            new { playerRow, kind = (int)kind, id, levelId, holeId, coins, now = call.NowUnix },
            call.Tx);
        return coins;
    }

    /// <summary>Pays the newest open offer the report names, once; null when the server made no such offer.</summary>
    public static int? TryPay(GameCall call, long playerRow, WatchedAdRequest body)
    {
        var offer = call.Db.QueryFirstOrDefault<(long Id, int Coins)?>(
            """
            SELECT id, coins FROM advert_offers
            WHERE player_row = @playerRow AND ad_type = @kind AND ref_id = @id AND level_id = @levelId AND hole_id = @holeId
              AND paid_at IS NULL AND made_at >= @since
            ORDER BY id DESC LIMIT 1
            """,
            new { playerRow, kind = (int)body.adTypeId, body.id, body.levelId, body.holeId, since = call.NowUnix - LifetimeSeconds },
            call.Tx);
        if (offer is not { } open)
        {
            return null;
        }

        call.Db.Execute("UPDATE advert_offers SET paid_at = @now WHERE id = @id", new { now = call.NowUnix, id = open.Id }, call.Tx);
        Ledger.Apply(call.Db, call.Tx, playerRow, Ledger.Coins, open.Coins, Reason, "advert-offer:" + open.Id.ToString(CultureInfo.InvariantCulture), call.NowUnix);
        return open.Coins;
    }
}
