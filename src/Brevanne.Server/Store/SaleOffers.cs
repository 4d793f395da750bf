/*
 * Works out which sale offers a player can buy at this moment from the economy's offer list, the
 * clock, the player's level and recorded purchases. Offered does the filtering; Summary and
 * ReadyToCompete split its result between two screens, while Find picks one offer by key.
 * MarkBought stores the opportunity id that Find returned, which hides the offer until its next
 * window brings a new id.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Store;

/// <summary>
/// The sale offers a player sees now: each in its current window, from its level, and not yet bought in this window.
/// The "ready to compete" offers (gameplay offers 4 to 7) are shown only when the contest screen asks for them.
/// </summary>
public static class SaleOffers
{
    private const int SecondsPerHour = 3600;
    private const int WindowsPerBase = 100_000;
    private const int ReadyToCompeteFirst = 4;
    private const int ReadyToCompeteLast = 7;

    /// <summary>
    /// The flag tells whether the economy has any such offer at all, regardless of this player's
    /// level or purchases.
    /// </summary>
    public static SaleBundleResponse Summary(GameCall call, PlayerRow player) => new()
    {
        allowReadyToCompeteBundle = call.Server.Economy.SaleOffers.Exists(IsReadyToCompete),
        saleBundles = [.. Offered(call, player).Where(o => !IsReadyToCompete(o.Offer)).Select(o => o.Bundle)],
    };

    public static SaleBundleResponse ReadyToCompete(GameCall call, PlayerRow player) => new()
    {
        allowReadyToCompeteBundle = call.Server.Economy.SaleOffers.Exists(IsReadyToCompete),
        saleBundles = [.. Offered(call, player).Where(o => IsReadyToCompete(o.Offer)).Select(o => o.Bundle)],
    };

    /// <summary>The offer of that key the player may buy now, with its opportunity id; null when there is none.</summary>
    public static (SaleOffer Offer, SaleBundle Bundle)? Find(GameCall call, PlayerRow player, int productType, int productTypeId) =>
        Offered(call, player).Cast<(SaleOffer, SaleBundle)?>().FirstOrDefault(o => o!.Value.Item1.ProductType == productType && o.Value.Item1.ProductTypeId == productTypeId);

    /// <summary>
    /// Written in the call's transaction, so the mark stands or falls with the rest of the
    /// purchase.
    /// </summary>
    public static void MarkBought(GameCall call, PlayerRow player, int opportunityId) =>
        call.Db.Execute("INSERT INTO sale_purchases (player_row, opportunity_id, bought_at) VALUES (@row, @opportunityId, @now)", new { row = player.Id, opportunityId, now = call.NowUnix }, call.Tx);

    /// <summary>
    /// Both parts of the key are tested, because the same ids under another product type are
    /// ordinary offers.
    /// </summary>
    private static bool IsReadyToCompete(SaleOffer offer) =>
        offer.ProductType == (int)ProductType.GAMEPLAY_SALE_BUNDLE && offer.ProductTypeId is >= ReadyToCompeteFirst and <= ReadyToCompeteLast;

    /// <summary>
    /// Runs lazily: the purchases are queried when enumeration starts, and again on each new
    /// enumeration.
    /// </summary>
    private static IEnumerable<(SaleOffer Offer, SaleBundle Bundle)> Offered(GameCall call, PlayerRow player)
    {
        var economy = call.Server.Economy;
        var level = LevelCurve.For(economy.LevelExperience, (int)player.Experience).Level;
        var bought = call.Db.Query<long>("SELECT opportunity_id FROM sale_purchases WHERE player_row = @row", new { row = player.Id }, call.Tx).ToHashSet();
        foreach (var offer in economy.SaleOffers)
        {
            // Windows are counted from the Unix epoch, so they turn at the same moment for all
            // players. HoursLong must not be 0, as the window is a divisor.
            var window = offer.HoursLong * (long)SecondsPerHour;
            var index = call.NowUnix / window;
            // The id joins the offer's base to its window number. With 24 hours, base 3 and time
            // 1,728,000,000, the index is 20,000, the id 320,000 and the expiration 1,728,086,400.
            // The remainder keeps an id inside its base's block of 100,000, so offers with
            // different bases cannot collide.
            var opportunity = (offer.OpportunityBase * WindowsPerBase) + (int)(index % WindowsPerBase);
            if (level < offer.FromLevel || bought.Contains(opportunity))
            {
                continue;
            }

            yield return (offer, new SaleBundle
            {
                productType = (ProductType)offer.ProductType,
                productTypeId = offer.ProductTypeId,
                opportunityId = opportunity,
                expiration = DateTime.UnixEpoch.AddSeconds((index + 1) * window),
                bundleItems = [.. offer.Items.Select(i => new AwardedItem { productType = i.ProductType, productTypeId = i.ProductTypeId, qtyOrBit = i.Quantity })],
                header = offer.Header,
                subheader = offer.Subheader,
                backgroundImage = offer.BackgroundImage,
                heroImage = offer.HeroImage,
                active = true,
            });
        }
    }
}
