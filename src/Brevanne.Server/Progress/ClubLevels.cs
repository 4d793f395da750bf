using Brevanne.Protocol;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>
/// Club levels of the four regular categories: bought one after the other, each once the player's level opens
/// it. The owned row's level is the highest level bought; the reply adds the highest level the player may buy.
/// </summary>
public static class ClubLevels
{
    private static readonly CLUB_CATEGORY_TYPE[] Categories = [CLUB_CATEGORY_TYPE.DRIVER, CLUB_CATEGORY_TYPE.WOOD, CLUB_CATEGORY_TYPE.IRON, CLUB_CATEGORY_TYPE.WEDGE];

    /// <summary>Why this level cannot be bought now, or null: only the level right above the owned one.</summary>
    public static string? Refusal(GameCall call, PlayerRow player, int productType, int productTypeId, int productPriceId)
    {
        if (productType != (int)ProductType.CLUBLEVELS)
        {
            return null;
        }

        var owned = ClubBag.HighestOwned(call, player.Id, (CLUB_CATEGORY_TYPE)productTypeId);
        return productPriceId == owned + 1 ? null : "Club levels are bought one after the other.";
    }

    /// <summary>Owns the bought level (never lowers it).</summary>
    public static void Grant(GameCall call, long playerRow, int productTypeId, int level) =>
        call.Db.Execute(
            """
            INSERT INTO owned_products (player_row, product_type, product_type_id, quantity, level) VALUES (@playerRow, @type, @id, 1, @level)
            ON CONFLICT (player_row, product_type, product_type_id) DO UPDATE SET level = MAX(level, @level), quantity = 1
            """,
            new { playerRow, type = (int)ProductType.CLUBLEVELS, id = productTypeId, level },
            call.Tx);

    /// <summary>One row per regular category: the owned level (the starter level at least) and the highest level open to the player.</summary>
    public static void AddRows(GameCall call, PlayerRow player, List<ProductItem> owned)
    {
        var economy = call.Server.Economy;
        var playerLevel = LevelCurve.For(economy.LevelExperience, (int)player.Experience).Level;
        owned.RemoveAll(o => o.productType == ProductType.CLUBLEVELS);
        foreach (var category in Categories)
        {
            var prices = economy.Products.FirstOrDefault(p => p.productType == ProductType.CLUBLEVELS && p.productTypeId == (int)category)?.pricing ?? [];
            var available = ClubBag.StarterLevel;
            foreach (var price in prices)
            {
                if (price is not null && price.levelAvailableAt <= playerLevel)
                {
                    available = Math.Max(available, price.productPriceId);
                }
            }

            owned.Add(new ProductItem
            {
                productType = ProductType.CLUBLEVELS,
                productTypeId = (int)category,
                quantity = 1,
                level = ClubBag.HighestOwned(call, player.Id, category),
                levelAvailable = available,
            });
        }
    }
}
