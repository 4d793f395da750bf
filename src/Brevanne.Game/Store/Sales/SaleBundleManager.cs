/*
 * Keeps the player's sale offers in one static list, along with the opportunity ids already seen
 * and the values worked out from both. Server replies enter through UpdateSaleBundles or
 * SaleBundlesFromPlayerResponse; both go through Fill, which replaces and sorts the list and then
 * recounts what is new. Screens report views and purchases back, and TrimPurchasedFromList later
 * drops the flagged offers. The tracker reads the manager's list directly, so its answers hold for
 * the list of that moment and Recount has to follow a change to either. Viewed ids outlast the
 * session as JSON in the preferences.
 */
using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Sales;

/// <summary>The opportunities the player has seen, in the order seen, kept in the player's preferences.</summary>
public sealed class SaleOpportunityTracker
{
    /// <summary>
    /// Serialized under this property name, so renaming it would orphan the ids players have
    /// already stored. The setter is public so the deserializer can fill it.
    /// </summary>
    public List<int> viewedOpportunities { get; set; } = [];

    public bool HasOpportunityBeenViewed(int opportunityId) => viewedOpportunities.Contains(opportunityId);

    public void MarkBundleAsViewed(SaleBundle bundle)
    {
        // Keeps ids unique, since several offers may share one opportunity.
        if (!viewedOpportunities.Contains(bundle.opportunityId))
        {
            viewedOpportunities.Add(bundle.opportunityId);
        }
    }

    public bool AreNewOpportunitiesAvailable() => SaleBundleManager.saleBundles.Exists(b => !HasOpportunityBeenViewed(b.opportunityId));

    /// <summary>
    /// Takes the first unseen offer in list order, which after Fill is the one ending soonest; -1
    /// means all are seen.
    /// </summary>
    public int CalculateNextUnviewedOpportunity() => SaleBundleManager.saleBundles.Find(b => !HasOpportunityBeenViewed(b.opportunityId))?.opportunityId ?? -1;

    /// <summary>Forgets ids that no current offer carries, so the stored list does not grow for ever.</summary>
    public void CleanUpExpiredOpportunities() => viewedOpportunities.RemoveAll(id => !SaleBundleManager.saleBundles.Exists(b => b.opportunityId == id));
}

/// <summary>
/// The current player's sale offers, soonest ending first; which ones were seen; and the news that one was
/// bought. Screens hold the same records, so a flag set here shows on every card at once.
/// </summary>
public static partial class SaleBundleManager
{
    public const int CacheSeconds = 600;
    public const int ClothingItemsPerApparelOffer = 4;

    /// <summary>The cache id of the signed-in player's own records.</summary>
    public const long CURRENT_PLAYER = -2;
    /// <summary>
    /// Order is priority: GetReadyToCompeteBundle returns the first of these ids on offer.
    /// </summary>
    private static readonly int[] ReadyToCompeteIds = [4, 5, 6, 7];

    /// <summary>
    /// Fill swaps in a new list, while trimming edits the current one in place, so a screen holding
    /// the reference sees the trim but not the refill.
    /// </summary>
    public static List<SaleBundle> saleBundles { get; set; } = [];

    public static SaleOpportunityTracker saleOpportunityTracker { get; private set; } = Restore();

    /// <summary>
    /// A stored result, not a live one: it changes in Recount and Reset, not when saleBundles is
    /// assigned.
    /// </summary>
    public static bool newOpportunitiesPresent { get; private set; }

    public static int nextOpportunityToView { get; private set; } = -1;

    public static bool allowGetInTheGameBundle { get; private set; }

    /// <summary>
    /// Raised after a refill, a first view and a trim; a purchase raises one of the two events
    /// below instead.
    /// </summary>
    public static event Action? SaleBundlesUpdated;

    public static event Action? ClothingSaleBundlePurchased;

    public static event Action? ConsumableSaleBundlePurchased;

    /// <summary>Back to the state of a fresh start, for a new player or a session reset.</summary>
    public static void Reset()
    {
        saleBundles = [];
        saleOpportunityTracker = Restore();
        newOpportunitiesPresent = false;
        nextOpportunityToView = -1;
        allowGetInTheGameBundle = false;
    }

    public static void UpdateSaleBundles(SaleBundleResponse reply)
    {
        Fill(reply);
        BV_Logger.LogDebug("SaleBundleManager had " + saleBundles.Count + " bundles from update call: newOpportunities=" + newOpportunitiesPresent);
        SaleBundlesUpdated?.Invoke();
    }

    public static void SaleBundlesFromPlayerResponse(SaleBundleResponse reply)
    {
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.SALE_BUNDLE_SUMMARY, null, 0, CacheSeconds);
        // Has to come before Fill, whose Recount would otherwise judge the new offers by the ids
        // held in memory until now.
        saleOpportunityTracker = Restore();
        Fill(reply);
        // Has to come after Fill, because it compares with the new list: stored ids 55 and 58
        // against offers 56 and 58 leave just 58. The counts stay right, as a dropped id matches
        // no offer.
        saleOpportunityTracker.CleanUpExpiredOpportunities();
        SaveViewedToPreferences();
        BV_Logger.LogDebug("SaleBundleManager had " + saleBundles.Count + " bundles in player response: newOpportunities=" + newOpportunitiesPresent);
        SaleBundlesUpdated?.Invoke();
    }

    public static void MarkBundleViewed(SaleBundle bundle)
    {
        // A repeat view ends here, sparing a preference write and an event to the listeners.
        if (saleOpportunityTracker.HasOpportunityBeenViewed(bundle.opportunityId))
        {
            return;
        }

        saleOpportunityTracker.MarkBundleAsViewed(bundle);
        SaveViewedToPreferences();
        Recount();
        BV_Logger.LogDebug("SaleBundleManager had " + saleBundles.Count + " bundles on markViewed: newOpportunities=" + newOpportunitiesPresent);
        SaleBundlesUpdated?.Invoke();
    }

    public static void MarkBundlePurchased(ProductType productType, int productTypeId)
    {
        // Both parts are needed, since offers of different types can share an id.
        var bundle = saleBundles.Find(b => b.productType == productType && b.productTypeId == productTypeId);
        if (bundle is null)
        {
            return;
        }

        // The offer stays in the list, flagged, so its card can show the bought look until
        // TrimPurchasedFromList runs.
        bundle.markAsPurchased = true;
        if (productType is ProductType.SEASONAL_SALE_BUNDLE or ProductType.APPAREL_SALE_BUNDLE)
        {
            // Handlers run before the clothing list leaves the cache and before the cached count
            // is raised.
            ClothingSaleBundlePurchased?.Invoke();
            ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CLOTHING_LIST, 0);
            CountClothing();
            return;
        }

        ConsumableSaleBundlePurchased?.Invoke();
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0);
    }

    public static void TrimPurchasedFromList()
    {
        saleBundles.RemoveAll(b => b.markAsPurchased);
        saleBundles.RemoveAll(b => b.markAsExpired);
        SaleBundlesUpdated?.Invoke();
    }

    public static bool IsBundleAvailable(ProductType productType, int productTypeId) => saleBundles.Exists(b => b.productType == productType && b.productTypeId == productTypeId);

    public static SaleBundle? GetReadyToCompeteBundle()
    {
        // Looping over ids rather than offers makes id 4 win over id 6 even when 6 ends sooner.
        foreach (var id in ReadyToCompeteIds)
        {
            if (saleBundles.Find(b => b.productType == ProductType.GAMEPLAY_SALE_BUNDLE && b.productTypeId == id) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public static bool IsReadyToCompeteBundleAvailable() => GetReadyToCompeteBundle() is not null;

    /// <summary>When the first running offer ends; the largest date when none runs.</summary>
    public static DateTime GetSoonestEndingSaleBundle()
    {
        var best = DateTime.MaxValue;
        var now = ServerTimeManager.GetTimestamp();
        foreach (var b in saleBundles)
        {
            // Ended offers can still be listed, so they are skipped: at 12:00, ends of 11:50,
            // 13:00 and 16:00 give 13:00. An offer ending this very moment has zero seconds left
            // and is skipped too.
            if (b.expiration < best && (b.expiration - now).TotalSeconds > 0)
            {
                best = b.expiration;
            }
        }

        return best;
    }

    public static void RestoreViewedFromPreferences() => saleOpportunityTracker = Restore();

    public static void SaveViewedToPreferences() =>
        PrefManager.SetString(PrefManager.pref_viewedSaleOpportunities, JsonSerializer.Serialize(saleOpportunityTracker), true);

    /// <summary>
    /// Changes the stored text alone; the tracker in memory keeps its ids until
    /// RestoreViewedFromPreferences or Reset.
    /// </summary>
    public static void ClearViewedFromPreferences() => PrefManager.SetString(PrefManager.pref_viewedSaleOpportunities, string.Empty, true);

    private static void Fill(SaleBundleResponse reply)
    {
        // The entry carries no data and just times freshness; the offers themselves live in
        // saleBundles.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.SALE_BUNDLE_SUMMARY, null, 0, CacheSeconds);
        allowGetInTheGameBundle = reply.allowReadyToCompeteBundle;
        // A reply without offers becomes an empty list, and copying keeps later sorting and
        // trimming away from the reply's own collection.
        saleBundles = [.. reply.saleBundles ?? []];
        saleBundles.Sort((a, b) => a.expiration.CompareTo(b.expiration));
        // Follows the sort because the next opportunity to view depends on list order.
        Recount();
    }

    private static void Recount()
    {
        newOpportunitiesPresent = saleOpportunityTracker.AreNewOpportunitiesAvailable();
        nextOpportunityToView = saleOpportunityTracker.CalculateNextUnviewedOpportunity();
    }

    private static SaleOpportunityTracker Restore()
    {
        var text = PrefManager.GetString(PrefManager.pref_viewedSaleOpportunities, true, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return new SaleOpportunityTracker();
        }

        try
        {
            // The JSON literal null deserializes to null, hence the fallback.
            return JsonSerializer.Deserialize<SaleOpportunityTracker>(text) ?? new SaleOpportunityTracker();
        }
        catch (JsonException)
        {
            // Unreadable text costs the player the seen marks, so offers count as new again, but
            // does not stop the manager from loading.
            return new SaleOpportunityTracker();
        }
    }

    private static void CountClothing()
    {
        if (ServerDataCacheManager.GetCacheData<PlayerStatsResponse>(ServerCacheDataType.PROFILE_STATS, CURRENT_PLAYER) is not { } stats)
        {
            return;
        }

        if (stats.playerStats?.Find(s => s.key == "totalClothingCollected") is { } stat)
        {
            // Changes the cached record itself, so a count of 20 reads 24 without asking the
            // server.
            stat.value += ClothingItemsPerApparelOffer;
        }

        // The statistics stay cached for another lifetime, with or without the clothing count among them.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PROFILE_STATS, stats, CURRENT_PLAYER, CacheSeconds);
    }
}
