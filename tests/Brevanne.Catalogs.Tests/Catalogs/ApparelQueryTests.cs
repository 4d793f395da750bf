/*
 * Checks that the fallback daily sale skips an entry the apparel catalog lacks instead of leaving
 * a null in its place.
 */
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Catalogs.Tests.Catalogs;

public class ApparelQueryTests
{
    [Fact]
    public void The_fallback_daily_sale_leaves_out_what_the_catalog_lacks()
    {
        var db = RealCatalogs.Load().Apparel;
        var full = db.GetFakeDailySaleItems(Gender.Female);
        Assert.Equal(6, full.Count);
        Assert.True(full[1].ItemKey.SameFields(new ApparelItemKey(ClothingType.Hat, Gender.Female, 189)));

        // Hat 189 stood at index 1, so once it is gone the pants move up to that index.
        db.Items.RemoveAll(i => i.ItemKey.SameFields(new ApparelItemKey(ClothingType.Hat, Gender.Female, 189)));
        var without = db.GetFakeDailySaleItems(Gender.Female);
        Assert.Equal(5, without.Count);
        Assert.All(without, Assert.NotNull);
        Assert.Equal(ClothingType.Pants, without[1].ItemKey.ItemType);
    }
}
