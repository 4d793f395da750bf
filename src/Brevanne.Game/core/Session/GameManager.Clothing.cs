using Brevanne.Game.Store.Apparel;
using Brevanne.Protocol;

namespace Brevanne.Game.Core;

// Clothing replies: the server's prices, ownership and sale categories overwrite the catalog's commercial
// fields, and the sale end times go to the sale holder.
public sealed partial class GameManager
{
    /// <summary>
    /// Writes the clothing list into the apparel catalog: both sexes' records of a number take its state, and
    /// an item the server does not list is withdrawn (disabled, not for sale).
    /// </summary>
    public static void ApplyClothingToCatalog(Simulation.Catalogs.ApparelItemDatabase? catalog, List<ClothingDetailResponse>? list)
    {
        if (catalog is null || list is null)
        {
            return;
        }

        var byKey = new Dictionary<(BVM_Enums.ClothingType, int), ClothingDetailResponse>();
        foreach (var entry in list)
        {
            byKey[(entry.clothingType, entry.bitPos)] = entry;
        }

        foreach (var item in catalog.Items)
        {
            if (!byKey.TryGetValue((item.ItemKey.ItemType, item.ItemKey.ItemNumber), out var state))
            {
                item.Disabled = true;
                item.Owned = false;
                item.SaleCategory = BVM_Enums.SaleCategory.NotForIndividualSale;
                continue;
            }

            item.Owned = state.owned;
            item.Bars = state.bars;
            item.Coins = state.coins;
            item.Disabled = state.disabled;
            item.DisplayCategory = state.displayCategory;
            item.SaleCategory = state.saleCategory;
        }
    }

    /// <summary>The end times of the running clothing sales.</summary>
    public void ConsumeClothingSaleResponse(ClothingSaleResponse? reply)
    {
        if (reply is null)
        {
            return;
        }

        ClothingSaleManager.monthlySaleEndTime = reply.monthlySaleEndTime;
        ClothingSaleManager.dailySaleEndTime = reply.dailySaleEndTime;
    }
}
