using Brevanne.Game.Core.Logging;
using Brevanne.Game.Store.Apparel;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Core.Session;

// Clothing replies: the server's prices, ownership and sale categories overwrite the catalog's commercial
// fields, and the sale end times go to the sale holder.
public sealed partial class GameManager
{
    private const int DefaultMonthlySaleDays = 28;
    private const int DefaultDailySaleDays = 1;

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

            // Normally one item per sex answers a record; a record the catalog lacks, or has for one sex only, is reported.
            var found = catalog.Items.Count(i => i.ItemKey.ItemType == entry.clothingType && i.ItemKey.ItemNumber == entry.bitPos);
            if (found == 0)
            {
                BV_Logger.LogWarning("Clothing Response contained item not included in ApparelDatabase {0}:{1}", entry.clothingType, entry.bitPos);
            }
            else if (found == 1)
            {
                BV_Logger.LogWarning("ApparelDatabase contained only one gender for an item from Clothing Response {0}:{1}", entry.clothingType, entry.bitPos);
            }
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
            // Without a reply the sales still end somewhere: a month and a day from now, unless already known.
            if (ClothingSaleManager.monthlySaleEndTime == DateTime.MinValue)
            {
                BV_Logger.LogWarning("ClothingSaleResponse was null. Setting to default durations");
                ClothingSaleManager.monthlySaleEndTime = Server.ServerTimeManager.GetTimestamp().AddDays(DefaultMonthlySaleDays);
                ClothingSaleManager.dailySaleEndTime = Server.ServerTimeManager.GetTimestamp().AddDays(DefaultDailySaleDays);
            }

            return;
        }

        ClothingSaleManager.monthlySaleEndTime = reply.monthlySaleEndTime;
        ClothingSaleManager.dailySaleEndTime = reply.dailySaleEndTime;
    }
}
