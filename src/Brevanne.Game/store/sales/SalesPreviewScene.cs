using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store;

/// <summary>A developer scene: the sale list over the menu backdrop, filled with the test offers instead of the server's.</summary>
public static class SalesPreviewScene
{
    public const string Name = "SalesPreview";

    public static void Register() => GameScenes.Add(Name, Build);

    private static void Build(Scene scene)
    {
        KitArt.UseLoadedFonts();
        Awards.Preview.AwardsPreviewScene.UseSourceStrings();
        var canvas = KitUi.Screen("SalesPreviewCanvas");
        KitUi.Backdrop(canvas.Entity);
        SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse { saleBundles = SaleBundleManager.CreateTestBundleList() });
        SaleBundleTemplate.Build(canvas.Transform);
    }
}
