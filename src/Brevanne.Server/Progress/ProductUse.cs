using System.Globalization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>
/// A stroke's consumables (a ball, a tee, a mulligan) taken from the player's stock. A report sent again (after
/// a resume or a lost reply) names the same stroke and counts once; a report the stock cannot cover changes nothing.
/// Every mode reports here, so product_uses is the only record of which reports were taken.
/// </summary>
public static class ProductUse
{
    public const int MulliganId = 1;
    public const int MostItemsPerReport = 16;

    public static ApiResult Use(GameCall call, ProductsUsedRequest body)
    {
        var player = call.RequirePlayer();
        var used = body.productsUsed ?? [];
        if (used.Count == 0 || used.Count > MostItemsPerReport || used.Any(u => u is null || !Consumable(u)))
        {
            return ApiResult.Invalid("Only balls, tees and mulligans are used up in play.");
        }

        var reference = Reference(body);
        var seen = call.Db.ExecuteScalar<long>("SELECT COUNT(*) FROM product_uses WHERE player_row = @playerRow AND reference = @reference", new { playerRow = player.Id, reference }, call.Tx);
        if (seen == 0)
        {
            foreach (var group in used.GroupBy(u => (u.productType, u.productTypeId)))
            {
                var have = call.Db.ExecuteScalar<int?>(
                    "SELECT quantity FROM owned_products WHERE player_row = @playerRow AND product_type = @type AND product_type_id = @id",
                    new { playerRow = player.Id, type = group.Key.productType, id = group.Key.productTypeId },
                    call.Tx) ?? 0;
                if (have != -1 && have < group.Count())
                {
                    return ApiResult.Invalid("There are not enough of these left.");
                }
            }

            foreach (var group in used.GroupBy(u => (u.productType, u.productTypeId)))
            {
                call.Db.Execute(
                    "UPDATE owned_products SET quantity = quantity - @count WHERE player_row = @playerRow AND product_type = @type AND product_type_id = @id AND quantity <> -1",
                    new { count = group.Count(), playerRow = player.Id, type = group.Key.productType, id = group.Key.productTypeId },
                    call.Tx);
            }

            call.Db.Execute("INSERT INTO product_uses (player_row, reference, used_at) VALUES (@playerRow, @reference, @now)", new { playerRow = player.Id, reference, now = call.NowUnix }, call.Tx);
        }

        return ApiResult.Ok(new ProductsUsedResponse { productResponse = Store.OwnedProducts.List(call, player.Id) });
    }

    private static bool Consumable(UsedProduct u) => (ProductType)u.productType switch
    {
        ProductType.POWERUP or ProductType.TEES => true,
        ProductType.MULLIGAN => u.productTypeId == MulliganId,
        _ => false,
    };

    // The stroke's time and what it used identify the report.
    private static string Reference(ProductsUsedRequest body) =>
        body.timestamp.ToUniversalTime().Ticks.ToString(CultureInfo.InvariantCulture) + ":" +
        string.Join(",", body.productsUsed!.Select(u => u.productType.ToString(CultureInfo.InvariantCulture) + "/" + u.productTypeId.ToString(CultureInfo.InvariantCulture)));
}
