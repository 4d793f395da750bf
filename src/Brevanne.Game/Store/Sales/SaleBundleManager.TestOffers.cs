/*
 * Builds eight sample sale offers in memory, so cards can be tried without a server reply. The
 * list is returned to the caller and not stored: saleBundles, the viewed ids and the events stay
 * untouched. Fill's sort and Recount do not run here either, so a caller that assigns the list to
 * saleBundles gets it in the order written, not soonest ending first.
 */
using Brevanne.Game.Core;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Sales;

// Offers to look at the sale screens with, without a server: one of every kind, ending at staggered times.
public static partial class SaleBundleManager
{
    /// <summary>A fresh list of test offers, all running, their ends counted from now on this device.</summary>
    public static List<SaleBundle> CreateTestBundleList()
    {
        // Read once, so offers with equal run times, such as the two of twelve hours, share
        // exactly the same expiration.
        var now = GameClock.UtcNow;
        // Leaving out the trailing items gives an empty bundleItems list, not null. Each item's
        // type is stored as its number, which SaleBundlePanel casts back to ProductType.
        SaleBundle Offer(string title, string subtitle, ProductType type, int id, int opportunity, string background, string? hero, TimeSpan runs, params (ProductType Type, int Id, int Quantity)[] items) => new()
        {
            header = title,
            subheader = subtitle,
            productType = type,
            productTypeId = id,
            opportunityId = opportunity,
            backgroundImage = background,
            heroImage = hero,
            expiration = now + runs,
            active = true,
            bundleItems = [.. items.Select(i => new AwardedItem { productType = (int)i.Type, productTypeId = i.Id, qtyOrBit = i.Quantity })],
        };

        // Opportunity ids 56 and 58 each appear on two offers, so viewing one of a pair marks both
        // as seen. The gameplay offers have ids 1 and 3, outside ReadyToCompeteIds, so
        // GetReadyToCompeteBundle finds nothing in this list.
        return
        [
            Offer("THE GOLFING DEAD", "When you're already dead, why not golf!", ProductType.SEASONAL_SALE_BUNDLE, 1, 55, "sales_bg_ween", null, TimeSpan.FromDays(1)),
            Offer("POULTRY DELIGHT", "Bwak Bwak Boom! Chicken can't fly but they can boom a golf ball!", ProductType.APPAREL_SALE_BUNDLE, 1, 56, "sales_bg_chicken", null, TimeSpan.FromHours(12)),
            Offer("HAIL TO THE KING", "Hunka Hunka Birdie Love. Be the King on the Course!", ProductType.APPAREL_SALE_BUNDLE, 2, 56, "sales_bg_king", null, TimeSpan.FromHours(12)),
            Offer("MILESTONE LEVEL 5", "Get a boost on advancing to that next level.", ProductType.LEVEL_MILESTONE_SALE_BUNDLE, 1, 57, "sales_bg_a", "sales_hero_5", TimeSpan.FromHours(6), (ProductType.CURRENCY, 2, 275)),
            Offer("GO THE DISTANCE", "Get that extra distance to improve your score! ", ProductType.GAMEPLAY_SALE_BUNDLE, 1, 58, "sales_bg_b", "sales_hero_1", TimeSpan.FromHours(4), (ProductType.POWERUP, 3, 30), (ProductType.POWERUP, 1, 30), (ProductType.TEES, 3, 40), (ProductType.CURRENCY, 2, 60)),
            Offer("TEE GLORY", "Tee it up! Hit it long!", ProductType.GAMEPLAY_SALE_BUNDLE, 3, 58, "sales_bg_3", "sales_hero_11", TimeSpan.FromHours(4), (ProductType.TEES, 1, 200), (ProductType.TEES, 2, 100), (ProductType.TEES, 3, 80), (ProductType.CURRENCY, 2, 50)),
            Offer("READY FOR A COMEBACK", "Get back in the game and get that win!", ProductType.CONTEST_SALE_BUNDLE, 1, 59, "sales_bg_c", "sales_hero_7", TimeSpan.FromHours(1), (ProductType.POWERUP, 1, 30), (ProductType.POWERUP, 5, 20), (ProductType.TEES, 2, 10), (ProductType.TEES, 3, 5)),
            Offer("CHAMPION PACK", "Roll it! Stop it! Sail it! Make that ball do your will!", ProductType.CONSUMABLE_SALE_BUNDLE, 1, 60, "sales_bg_2", "sales_hero_3", TimeSpan.FromHours(5), (ProductType.POWERUP, 1, 40), (ProductType.POWERUP, 2, 30), (ProductType.TEES, 3, 30), (ProductType.CURRENCY, 2, 100)),
        ];
    }
}
