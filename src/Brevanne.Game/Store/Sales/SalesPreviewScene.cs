using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Sales;

/// <summary>Developer scenes: the sale list, or the single-offer pop-up, over the menu backdrop, with the test offers instead of the server's.</summary>
public static class SalesPreviewScene
{
    public const string Name = "SalesPreview";

    public static void Register()
    {
        GameScenes.Add(Name, scene => Build(single: false));
        GameScenes.Add(Name + "Offer", scene => Build(single: true));
    }

    /// <param name="single">The single-offer pop-up with the ready-to-compete offer, instead of the list.</param>
    private static void Build(bool single)
    {
        KitArt.UseLoadedFonts();
        Awards.Preview.AwardsPreviewScene.UseSourceStrings();

        // Without a session the offers' balls and tees are read from the source catalogs.
        var catalogs = DevTools.Range.RangeWorld.FindCatalogs() is { } dir ? Simulation.Catalogs.CatalogSet.Load(dir) : null;
        ProductViewer.Catalogs = () => Core.Session.GameManager.Instance?.assetServer?.Catalogs ?? catalogs;
        var canvas = KitUi.Screen("SalesPreviewCanvas");
        KitUi.Backdrop(canvas.Entity);
        var offers = SaleBundleManager.CreateTestBundleList();

        // The contest screen's offer for a player short of coins: the gameplay kind, id 4.
        var ready = offers.Find(static o => o.productType == ProductType.GAMEPLAY_SALE_BUNDLE)!;
        offers.Add(new SaleBundle { header = "READY TO COMPETE", subheader = ready.subheader, productType = ready.productType, productTypeId = IndividualSaleBundleController.DefaultTypeId, opportunityId = ready.opportunityId, expiration = ready.expiration, active = true, bundleItems = ready.bundleItems });
        SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse { saleBundles = offers });
        if (single)
        {
            IndividualSaleBundleTemplate.Build(canvas.Transform);
        }
        else
        {
            SaleBundleTemplate.Build(canvas.Transform);
        }
    }
}
