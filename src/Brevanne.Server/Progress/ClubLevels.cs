using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>
/// Club levels of the four regular categories: bought one after the other, each once the player's level opens
/// it. The owned row's level is the highest level bought; the reply adds the highest level the player may buy.
/// The next level can also be bought early, in the store, from the level its early-upgrade price opens at.
/// </summary>
public static class ClubLevels
{
    private static readonly CLUB_CATEGORY_TYPE[] Categories = [CLUB_CATEGORY_TYPE.DRIVER, CLUB_CATEGORY_TYPE.WOOD, CLUB_CATEGORY_TYPE.IRON, CLUB_CATEGORY_TYPE.WEDGE];

    /// <summary>Why this club purchase cannot go ahead now, or null.</summary>
    public static string? Refusal(GameCall call, PlayerRow player, int productType, int productTypeId, int productPriceId)
    {
        switch ((ProductType)productType)
        {
            case ProductType.CLUBLEVELS:
                return productPriceId == ClubBag.HighestOwned(call, player.Id, (CLUB_CATEGORY_TYPE)productTypeId) + 1 ? null : "Club levels are bought one after the other.";
            case ProductType.EARLY_UPGRADE_CLUB:
                return productPriceId == EarlyLevel(call, player, (CLUB_CATEGORY_TYPE)productTypeId) ? null : "This club level is not on early sale.";
            case ProductType.CLUBS:
                return SpecialClubs.Owns(call, player.Id, productTypeId) ? "You own this club already." : null;
            case ProductType.GOLD_CLUB_BUNDLE:
                return SpecialClubs.BundleLevel(call, player.Id) == productPriceId ? null : "The club bundle has changed.";
            default:
                return null;
        }
    }

    /// <summary>Owns the bought level (never lowers it) and plays it.</summary>
    public static void Grant(GameCall call, long playerRow, int productTypeId, int level)
    {
        call.Db.Execute(
            """
            INSERT INTO owned_products (player_row, product_type, product_type_id, quantity, level) VALUES (@playerRow, @type, @id, 1, @level)
            ON CONFLICT (player_row, product_type, product_type_id) DO UPDATE SET level = MAX(level, @level), quantity = 1
            """,
            new { playerRow, type = (int)ProductType.CLUBLEVELS, id = productTypeId, level },
            call.Tx);
        ClubBag.Select(call, playerRow, (CLUB_CATEGORY_TYPE)productTypeId, level);
    }

    /// <summary>The highest level the player's level opens in a category (the starting level at least).</summary>
    public static int Available(EconomyData economy, int playerLevel, CLUB_CATEGORY_TYPE category)
    {
        var available = ClubBag.StarterLevel;
        foreach (var price in PricesOf(economy, ProductType.CLUBLEVELS, category))
        {
            if (price.levelAvailableAt <= playerLevel)
            {
                available = Math.Max(available, price.productPriceId);
            }
        }

        return available;
    }

    /// <summary>
    /// The level on early sale in a category, or 0: the next level, when the player's level does not open it
    /// yet but has reached the level its early-upgrade price opens at.
    /// </summary>
    public static int EarlyLevel(GameCall call, PlayerRow player, CLUB_CATEGORY_TYPE category)
    {
        var economy = call.Server.Economy;
        var playerLevel = LevelCurve.For(economy.LevelExperience, (int)player.Experience).Level;
        return EarlyLevel(economy, playerLevel, category, ClubBag.HighestOwned(call, player.Id, category));
    }

    /// <summary>The early level of a category whose owned level is already known.</summary>
    private static int EarlyLevel(EconomyData economy, int playerLevel, CLUB_CATEGORY_TYPE category, int owned)
    {
        var next = owned + 1;
        if (next <= Available(economy, playerLevel, category))
        {
            return 0;
        }

        var early = PricesOf(economy, ProductType.EARLY_UPGRADE_CLUB, category).FirstOrDefault(p => p.productPriceId == next);
        return early is not null && early.levelAvailableAt <= playerLevel ? next : 0;
    }

    /// <summary>
    /// Two rows per regular category: the club levels (the owned level and the highest level open to the player)
    /// and the early upgrade (the level on early sale, or 0).
    /// </summary>
    public static void AddRows(GameCall call, PlayerRow player, List<ProductItem> owned)
    {
        var economy = call.Server.Economy;
        var playerLevel = LevelCurve.For(economy.LevelExperience, (int)player.Experience).Level;
        owned.RemoveAll(o => o.productType is ProductType.CLUBLEVELS or ProductType.EARLY_UPGRADE_CLUB);
        foreach (var category in Categories)
        {
            var level = ClubBag.HighestOwned(call, player.Id, category);
            owned.Add(new ProductItem
            {
                productType = ProductType.CLUBLEVELS,
                productTypeId = (int)category,
                quantity = 1,
                level = level,
                levelAvailable = Available(economy, playerLevel, category),
            });
            owned.Add(new ProductItem
            {
                productType = ProductType.EARLY_UPGRADE_CLUB,
                productTypeId = (int)category,
                level = level,
                levelAvailable = EarlyLevel(economy, playerLevel, category, level),
            });
        }
    }

    private static IEnumerable<ProductPrice> PricesOf(EconomyData economy, ProductType type, CLUB_CATEGORY_TYPE category) =>
        economy.Products.FirstOrDefault(p => p.productType == type && p.productTypeId == (int)category)?.pricing?.OfType<ProductPrice>() ?? [];
}
