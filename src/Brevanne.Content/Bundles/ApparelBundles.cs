using Brevanne.Content.Building;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Bundles;

/// <summary>
/// The clothing bundles the golfer dresses from: one per bundle name the apparel catalog gives its shirts, pants,
/// shoes and hats ("male_shirts", "hats" ...), holding each item's texture or material and the hat models. They
/// are apparel bundles of the application's lifetime, so the game fetches them once at start-up.
/// </summary>
internal static class ApparelBundles
{
    /// <summary>Raise whenever a change here or in what the golfer reads changes the bundle bytes.</summary>
    private const string Version = "apparel-1";

    public static List<BundleStage.Plan> Plan(string sourceDir)
    {
        var path = Path.Combine(sourceDir, "catalogs", "apparel.json");
        if (!File.Exists(path))
        {
            return [];
        }

        var text = File.ReadAllText(path);
        var catalog = Game.Simulation.Catalogs.ApparelItemDatabase.Parse(text);
        var inputs = new InputHash().Add(BundleStage.Version).Add(Version).Add(text).Finish();
        return catalog.Items
            .Where(i => ApparelBundleAssets.Worn.Contains(i.ItemKey.ItemType) && !string.IsNullOrWhiteSpace(i.BundleName))
            .GroupBy(i => i.BundleName.Trim(), StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g =>
            {
                var items = g.ToList();
                return new BundleStage.Plan(g.Key, TypeOf(items[0]), BundleCategory.Apparel, BundleScope.Application, inputs, () => ApparelBundleAssets.Entries(items));
            })
            .ToList();
    }

    /// <summary>The manifest type of a clothing bundle by its first item; hats have no type of their own.</summary>
    public static BundleType TypeOf(ApparelItemDetail item) => (item.ItemKey.ItemType, item.ItemKey.Sex) switch
    {
        (ClothingType.Shirt, Gender.Female) => BundleType.FemaleShirts,
        (ClothingType.Shirt, _) => BundleType.MaleShirts,
        (ClothingType.Pants, Gender.Female) => BundleType.FemalePants,
        (ClothingType.Pants, _) => BundleType.MalePants,
        (ClothingType.Shoes, Gender.Female) => BundleType.FemaleShoes,
        (ClothingType.Shoes, _) => BundleType.MaleShoes,
        _ => BundleType.Undefined,
    };
}
