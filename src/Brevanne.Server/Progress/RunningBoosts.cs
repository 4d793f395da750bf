/*
 * Stores each started boost as a row with its end time, and reads back the ones still running.
 * Runs tells which product types belong here, Start writes the row, and Of splits the live rows
 * into time boosts and caddy boosts. Nothing here deletes a row; expiry is purely the time filter
 * in Of.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>
/// Time and caddy boosts once bought: each runs for its price's minutes from the purchase, on the device that
/// bought it, and every player record lists those with time left.
/// </summary>
public static class RunningBoosts
{
    private const long SecondsPerMinute = 60;

    /// <summary>Boost kinds that run on a clock rather than sit in the bag.</summary>
    public static bool Runs(int productType) => productType is (int)ProductType.TIME_BOOST or (int)ProductType.BOOST_XP or (int)ProductType.BOOST_SILVER;

    public static void Start(GameCall call, long playerRow, int productType, int productTypeId, ProductPrice price, string? deviceId)
    {
        // The price's quantity is read as minutes, and anything below 1 runs for one minute.
        var minutes = Math.Max(price.quantity, 1);
        // A purchase adds a row and leaves earlier ones alone, so it does not extend a boost
        // already running. With quantity 30 at time 1000 the end is 2800.
        call.Db.Execute(
            """
            INSERT INTO running_boosts (player_row, product_type, product_type_id, product_price_id, device_id, bonus, expires_at)
            VALUES (@playerRow, @productType, @productTypeId, @priceId, @deviceId, @bonus, @expires)
            """,
            new { playerRow, productType, productTypeId, priceId = price.productPriceId, deviceId, bonus = price.bonus, expires = call.NowUnix + (minutes * SecondsPerMinute) },
            call.Tx);
    }

    public static (List<TimeBoost> Time, List<CaddyBoost> Caddy) Of(GameCall call, long playerRow)
    {
        // A boost ends exactly at expires_at, as the comparison is strict. Rows come
        // soonest-ending first, and both lists below keep that order.
        var rows = call.Db.Query<Row>(
            """
            SELECT product_type AS ProductType, product_type_id AS ProductTypeId, product_price_id AS ProductPriceId, device_id AS DeviceId, bonus AS Bonus, expires_at AS ExpiresAt
            FROM running_boosts WHERE player_row = @playerRow AND expires_at > @now ORDER BY expires_at
            """,
            new { playerRow, now = call.NowUnix },
            call.Tx).ToList();
        var time = rows.Where(r => r.ProductType == (int)ProductType.TIME_BOOST)
            .Select(r => new TimeBoost { productType = r.ProductType, productTypeId = r.ProductTypeId, productPriceId = r.ProductPriceId, deviceId = r.DeviceId, expiresAt = DateTime.UnixEpoch.AddSeconds(r.ExpiresAt) })
            .ToList();
        // Every type other than TIME_BOOST lands here, so a new kind added to Runs would be
        // reported as a caddy boost unless this split changes too.
        var caddy = rows.Where(r => r.ProductType != (int)ProductType.TIME_BOOST)
            .Select(r => new CaddyBoost { productType = r.ProductType, productTypeId = r.ProductTypeId, productPriceId = r.ProductPriceId, deviceId = r.DeviceId, bonus = r.Bonus, expiresAt = DateTime.UnixEpoch.AddSeconds(r.ExpiresAt) })
            .ToList();
        return (time, caddy);
    }

    /// <summary>
    /// Dapper fills these properties by name from the column aliases in Of, so renaming one means
    /// renaming its alias.
    /// </summary>
    private sealed class Row
    {
        public int ProductType { get; set; }

        public int ProductTypeId { get; set; }

        public int ProductPriceId { get; set; }

        public string? DeviceId { get; set; }

        public int Bonus { get; set; }

        public long ExpiresAt { get; set; }
    }
}
