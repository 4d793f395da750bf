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
    /// Writes the clothing list into the apparel catalog: every item starts disabled and not owned, and each record
    /// then gives both sexes' items of its number their state. An item the list leaves out is also taken off
    /// sale, so a chosen item the server stopped selling does not stay sellable in the cart. A missing catalog or
    /// list throws once every item is withdrawn; the caller logs it.
    /// </summary>
    public static void ApplyClothingToCatalog(Simulation.Catalogs.ApparelItemDatabase? catalog, List<ClothingDetailResponse>? list)
    {
        if (catalog is null)
        {
            throw new InvalidOperationException("The apparel catalog is not loaded");
        }

        foreach (var item in catalog.Items)
        {
            item.Disabled = true;
            item.Owned = false;
        }

        ArgumentNullException.ThrowIfNull(list);
        var listed = new HashSet<(BVM_Enums.ClothingType, int)>();
        foreach (var entry in list)
        {
            listed.Add((entry.clothingType, entry.bitPos));

            // Normally one item per sex answers a record; a record the catalog lacks, or has for one sex only, is reported.
            var found = catalog.Items.FindAll(i => i.ItemKey.ItemType == entry.clothingType && i.ItemKey.ItemNumber == entry.bitPos);
            if (found.Count == 0)
            {
                BV_Logger.LogWarning("Clothing Response contained item not included in ApparelDatabase {0}:{1}", entry.clothingType, entry.bitPos);
            }
            else if (found.Count == 1)
            {
                BV_Logger.LogWarning("ApparelDatabase contained only one gender for an item from Clothing Response {0}:{1}", entry.clothingType, entry.bitPos);
            }

            foreach (var item in found)
            {
                item.Bars = entry.bars;
                item.Coins = entry.coins;
                item.Owned = entry.owned;
                item.Disabled = entry.disabled;
                item.DisplayCategory = entry.displayCategory;
                item.SaleCategory = entry.saleCategory;
            }
        }

        foreach (var item in catalog.Items)
        {
            if (!listed.Contains((item.ItemKey.ItemType, item.ItemKey.ItemNumber)))
            {
                item.SaleCategory = BVM_Enums.SaleCategory.NotForIndividualSale;
            }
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
                ClothingSaleManager.monthlySaleEndTime = GameClock.LocalNow.AddDays(DefaultMonthlySaleDays);
                ClothingSaleManager.dailySaleEndTime = GameClock.LocalNow.AddDays(DefaultDailySaleDays);
            }

            return;
        }

        ClothingSaleManager.monthlySaleEndTime = reply.monthlySaleEndTime;
        ClothingSaleManager.dailySaleEndTime = reply.dailySaleEndTime;
    }
}
