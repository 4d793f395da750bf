/*
 * Prices, charges and saves a player's complete outfit, and builds the clothing reply. Set sorts
 * the five chosen items into owned and to be bought, compares the catalog totals with the agreed
 * ones, posts the ledger entries, records ownership and then updates the player row. Every refusal
 * comes before the first write, and all writes share the call's transaction. List and Set both
 * answer through Reply, which takes the outfit from the player row it is handed.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Security;
using Brevanne.Server.Storage;
using Dapper;

namespace Brevanne.Server.Store;

/// <summary>
/// The clothing list and the saving of a whole look. A look may hold items not yet owned only while they
/// are on the daily or monthly sale, and only at the totals the player agreed to: a look priced against
/// stale data is refused, so nobody pays what they did not see.
/// </summary>
public static class ClothingRules
{
    public const int DailySale = 1;
    public const int MonthlySale = 2;
    public const int Male = 0;
    public const int Female = 1;

    public static ApiResult List(GameCall call) => ApiResult.Ok(Reply(call, call.RequirePlayer()));

    public static ApiResult Set(GameCall call, ClothingRequest body)
    {
        var player = call.RequirePlayer();
        if (body.gender is not (Male or Female))
        {
            return ApiResult.Invalid("That golfer does not exist.");
        }

        var catalog = call.Server.Economy.Clothing;
        var owned = PlayerStore.OwnedClothing(call.Db, call.Tx, player.Id);
        // Each slot is paired with its chosen item number in the same (type, bit) shape as the
        // owned set, so Contains can match directly.
        var look = new (int Type, int Bit)[]
        {
            ((int)BVM_Enums.ClothingType.Body, body.body),
            ((int)BVM_Enums.ClothingType.Hat, body.hat),
            ((int)BVM_Enums.ClothingType.Shirt, body.shirt),
            ((int)BVM_Enums.ClothingType.Pants, body.pant),
            ((int)BVM_Enums.ClothingType.Shoes, body.shoes),
        };
        var toBuy = new List<ClothingItem>();
        foreach (var (type, bit) in look)
        {
            // Owned items skip the catalog, so they stay wearable at no cost after being disabled
            // or leaving the sale.
            if (owned.Contains((type, bit)))
            {
                continue;
            }

            var item = catalog.FirstOrDefault(c => c.ClothingType == type && c.BitPos == bit);
            if (item is null || item.Disabled)
            {
                return ApiResult.Invalid("That item is not sold.");
            }

            // Starter items pass outside a sale, but still join toBuy and count at their catalog
            // price.
            if (item.SaleCategory is not (DailySale or MonthlySale) && !item.Starter)
            {
                return ApiResult.Invalid("That item is not on sale.");
            }

            toBuy.Add(item);
        }

        // Summing as long keeps the totals from overflowing int. With everything owned both sums
        // are 0, so the agreed amounts must be 0 too.
        var coins = toBuy.Sum(i => (long)i.Coins);
        var bars = toBuy.Sum(i => (long)i.Bars);
        if (coins != body.agreedCoins || bars != body.agreedBars)
        {
            return ApiResult.Refuse(RefusalCodes.Validation, "The prices have changed.");
        }

        // Both balances are checked before either is charged, so a look costing coins and bars is
        // never refused halfway.
        if (player.Coins < coins || player.Bars < bars)
        {
            return ApiResult.Invalid("You do not have enough to buy this.");
        }

        // The coin and bar entries share one reference, which ties them to the same look.
        var reference = "clothing:" + Secrets.NewHex32();
        if (coins > 0)
        {
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, -coins, "clothing", reference, call.NowUnix);
        }

        if (bars > 0)
        {
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Bars, -bars, "clothing", reference, call.NowUnix);
        }

        // Free items are recorded as well, since this loop does not depend on the totals.
        foreach (var item in toBuy)
        {
            call.Db.Execute(
                "INSERT OR IGNORE INTO owned_clothing (player_row, clothing_type, bit_pos) VALUES (@row, @type, @bit)",
                new { row = player.Id, type = item.ClothingType, bit = item.BitPos },
                call.Tx);
        }

        call.Db.Execute(
            "UPDATE players SET gender = @gender, body = @body, hat = @hat, shirt = @shirt, pant = @pant, shoes = @shoes WHERE id = @id",
            new { body.gender, body.body, body.hat, body.shirt, body.pant, body.shoes, id = player.Id },
            call.Tx);
        // The player row was loaded before the charges and the update, so it is read again for the
        // reply.
        return ApiResult.Ok(Reply(call, PlayerStore.ById(call.Db, call.Tx, player.Id)!));
    }

    public static PlayerClothingResponse Reply(GameCall call, PlayerRow player) => new()
    {
        version = 1,
        playerResponse = PlayerRecord.Build(call, player),
        golferOutfitResponse = new GolferOutfitResponse
        {
            gender = player.Gender,
            body = player.Body,
            shirt = player.Shirt,
            pant = player.Pant,
            hat = player.Hat,
            shoes = player.Shoes,
        },
        clothingDetailResponse = PlayerRecord.Clothing(call, player),
        clothingSaleResponse = Sales(call.Now),
    };

    /// <summary>The daily sale turns at midnight UTC, the monthly one on the first of the month: both always end in the future.</summary>
    public static ClothingSaleResponse Sales(DateTime now)
    {
        // SpecifyKind only relabels the value and converts nothing, so now must already be in UTC.
        var utc = DateTime.SpecifyKind(now, DateTimeKind.Utc);
        return new ClothingSaleResponse
        {
            dailySaleEndTime = utc.Date.AddDays(1),
            monthlySaleEndTime = new DateTime(utc.Year, utc.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1),
        };
    }
}
