using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;

namespace Brevanne.Game.Store;

/// <summary>The store's screens, registered once at start under the names the menu opens them by, and the sale list's developer scene.</summary>
public static class StoreScenes
{
    public static void AddAll()
    {
        ShopFunds.Install();
        CurrencySceneTemplate.Register();
        SaleBundleTemplate.Register();
        IndividualSaleBundleTemplate.Register();
        SalesPreviewScene.Register();
        Apparel.ApparelSalePreviewScene.Register();
        Apparel.Locker.ApparelLockerTemplate.Register();
        Clubs.ClubSceneTemplate.Register();
        PackShopTemplate.Register();
        Chests.LootboxSceneTemplate.Register();
        Chests.LootboxOpenTestScene.Register();
        Boosts.BoostsSceneTemplate.Register();
        Play.Offers.OffersPreviewScene.Register();
    }
}
