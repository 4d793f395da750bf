using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Store;

/// <summary>What the player owns beyond coins and bars, and the product reply every store call answers with.</summary>
public static class OwnedProducts
{
    /// <summary>Adds to an owned count (making the row at 0 first); an unlimited row stays unlimited.</summary>
    public static void Add(GameCall call, long playerRow, int productType, int productTypeId, int quantity)
    {
        if (quantity < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(quantity), "Grants never take products away.");
        }

        call.Db.Execute(
            """
            INSERT INTO owned_products (player_row, product_type, product_type_id, quantity) VALUES (@playerRow, @productType, @productTypeId, @quantity)
            ON CONFLICT (player_row, product_type, product_type_id) DO UPDATE SET quantity = CASE WHEN quantity = -1 THEN -1 ELSE quantity + @quantity END
            """,
            new { playerRow, productType, productTypeId, quantity },
            call.Tx);
    }

    /// <summary>
    /// Every owned row, and a row at 0 for each consumable and special club the price list sells (balls, tees,
    /// mulligans, clubs), so the shops and the round never meet a missing entry.
    /// </summary>
    public static List<ProductItem> List(GameCall call, long playerRow)
    {
        var owned = call.Db.Query<(int Type, int Id, int Quantity, int Level)>(
            "SELECT product_type, product_type_id, quantity, level FROM owned_products WHERE player_row = @playerRow ORDER BY product_type, product_type_id",
            new { playerRow },
            call.Tx)
            .Select(r => new ProductItem { productType = (ProductType)r.Type, productTypeId = r.Id, quantity = r.Quantity, level = r.Level })
            .ToList();
        foreach (var product in call.Server.Economy.Products)
        {
            var listed = product.productType is ProductType.POWERUP or ProductType.TEES or ProductType.MULLIGAN or ProductType.CLUBS;
            if (listed && !owned.Exists(o => o.productType == product.productType && o.productTypeId == product.productTypeId))
            {
                owned.Add(new ProductItem { productType = product.productType, productTypeId = product.productTypeId });
            }
        }

        return owned;
    }

    /// <summary>
    /// The product reply of a write, read after its commit so the writer does only the write. The chest a purchase
    /// opened is known only to the request; the reply's call is of the same request and carries it.
    /// </summary>
    public static ApiResult AfterCommit(PlayerRow player, bool withSaleOffers = true) =>
        ApiResult.OkAfterCommit(call => Reply(call, player, withSaleOffers));

    /// <summary>The whole product reply. A sale purchase leaves the offers out so the game marks the card bought first.</summary>
    public static PlayerProductResponse Reply(GameCall call, PlayerRow player, bool withSaleOffers = true)
    {
        var fresh = PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player;
        var record = PlayerRecord.Build(call, fresh);
        if (!withSaleOffers)
        {
            record.salesBundleResponse = null;
        }

        record.awardResponse = Progress.LootBoxes.AwardOfThisCall(call) ?? record.awardResponse;

        var products = List(call, player.Id);
        Progress.ClubLevels.AddRows(call, fresh, products);
        return new PlayerProductResponse
        {
            version = call.Server.Economy.ProductVersion,
            playerResponse = record,
            productResponse = products,
            bagResponse = Progress.ClubBag.Of(call, player.Id),
            lootBoxResponse = Progress.LootBoxes.Stock(call, player.Id),
        };
    }
}
