/*
 * Stages the sale views without a server by filling in the static state they read. Register adds
 * two scenes that share Build: the monthly strip alone, and the strip with the daily pop-up
 * created after it. Build sets up fonts, strings, catalogs, sprites and sale end times before it
 * creates either view. The catalog source and end times are static, so they stay changed after the
 * scene is built.
 */
using Brevanne.Engine;
using Brevanne.Game.DevTools.Range;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Apparel;

/// <summary>Developer scenes: the monthly clothing sale strip, and the daily sale pop-up over it, from the bundled catalogs.</summary>
public static class ApparelSalePreviewScene
{
    public const string Name = "ApparelSalePreview";

    public static void Register()
    {
        GameScenes.Add(Name, scene => Build(daily: false));
        GameScenes.Add(Name + "Daily", scene => Build(daily: true));
    }

    private static void Build(bool daily)
    {
        KitArt.UseLoadedFonts();
        Awards.Preview.AwardsPreviewScene.UseSourceStrings();
        // Null when no catalog folder is found; the scene still builds, but the monthly strip gets
        // no items.
        var catalogs = RangeWorld.FindCatalogs() is { } dir ? CatalogSet.Load(dir) : null;
        DailySaleItemController.Catalogs = () => catalogs;
        var canvas = KitUi.Screen("ApparelSalePreviewCanvas");
        KitUi.Backdrop(canvas.Entity);
        var ui = canvas.Entity.AddComponent<SpriteManager>();
        Awards.Cards.AwardSprites.Fill(ui, catalogs);
        var now = ServerClient.ServerTimeManager.GetTimestamp();
        // Offsets from the server clock, so the countdowns start near 12 days 5 hours and 7 hours
        // 41 minutes whenever the scene is opened.
        ClothingSaleManager.monthlySaleEndTime = now.AddDays(12).AddHours(5);
        ClothingSaleManager.dailySaleEndTime = now.AddHours(7).AddMinutes(41);

        var monthly = ApparelSaleTemplates.Monthly(canvas.Transform);
        monthly.Init();
        var hat = catalogs?.Apparel.GetAllClothingByType(ClothingType.Hat, Gender.Male).FirstOrDefault();
        if (hat is not null)
        {
            monthly.ReInitMonthlyItems(hat, ui, ui);
        }

        if (daily)
        {
            var popup = ApparelSaleTemplates.Daily(canvas.Transform);
            popup.Init(null);
            popup.Show(new ApparelSceneWardrobe(new GolferAppearance(Gender.Male, 0, 0, 0, 0, 0)), KitArt.Icon(Icons.Shirt), ui);

            // No content server here: the pictures "arrive" from the scene's own sprites at once.
            foreach (var icon in popup.dailySaleItemIcons)
            {
                icon.UpdateSprite(ui);
            }
        }
    }
}
