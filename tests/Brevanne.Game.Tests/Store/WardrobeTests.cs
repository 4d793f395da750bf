/*
 * Tests the cart in which a player tries on clothes, with one item per slot, along with the look
 * that goes with it. The wardrobe fetches its catalogue and the worn look through static
 * functions, so the constructor points both at this test's data before any wardrobe is made. Tests
 * then add catalogue items, change the cart or the look, and compare slots and costs.
 */
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store.Apparel;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store;

public sealed class WardrobeTests : GameTest
{
    /// <summary>
    /// After the sex come body 2, shirt 5, hat 3, pants 7 and shoes 1. The cart lists the hat
    /// first, hence 3, 5, 7, 1 in the first test.
    /// </summary>
    private static readonly GolferAppearance Worn = new(Gender.Male, 2, 5, 3, 7, 1);
    private readonly ApparelItemDatabase _catalog = new();

    public WardrobeTests()
    {
        ApparelSceneWardrobe.Catalog = () => _catalog;
        ApparelSceneWardrobe.WornLook = () => Worn;
    }

    /// <summary>
    /// The returned item is the same instance the catalogue holds, so a test that later changes its
    /// ownership or sale category changes the catalogue too.
    /// </summary>
    private ApparelItemDetail Item(ClothingType slot, Gender sex, int number, int bars = 0, int coins = 0, SaleCategory sale = SaleCategory.NotForIndividualSale)
    {
        var item = new ApparelItemDetail(new ApparelItemKey(slot, sex, number)) { Bars = bars, Coins = coins, SaleCategory = sale };
        _catalog.Items.Add(item);
        return item;
    }

    [Fact]
    public void A_new_wardrobe_holds_the_worn_look_in_slot_order_and_costs_nothing()
    {
        var w = new ApparelSceneWardrobe(Worn);
        Assert.Equal([ClothingType.Hat, ClothingType.Shirt, ClothingType.Pants, ClothingType.Shoes], w.getAllShoppingCartItems().Select(i => i!.ItemKey.ItemType));
        Assert.Equal([3, 5, 7, 1], w.getAllShoppingCartItems().Select(i => i!.ItemKey.ItemNumber));
        // The catalogue is empty here, so the worn items count as not owned but have no price and
        // add nothing.
        Assert.Equal(default, w.getCostOfUnownedItems());
        Assert.Equal(2, w.getItemKeyOfPreviewedClothingType(ClothingType.Body).ItemNumber);
        Assert.Equal(0, w.getItemKeyOfPreviewedClothingType(ClothingType.Accessory).ItemNumber);
        Assert.StartsWith(" Type: Hat Number: 3 Owned: False", w.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Chosen_items_keep_their_slot_place_and_cost_what_is_not_owned()
    {
        var w = new ApparelSceneWardrobe(Worn);
        var hat = Item(ClothingType.Hat, Gender.Male, 9, bars: 30);
        var shirt = Item(ClothingType.Shirt, Gender.Male, 5, coins: 500);
        w.AddItemToCart(shirt);
        w.AddItemToCart(hat);
        w.AddItemToCart(Item(ClothingType.Body, Gender.Male, 4));
        Assert.Equal([ClothingType.Hat, ClothingType.Shirt, ClothingType.Pants, ClothingType.Shoes, ClothingType.Body], w.getAllShoppingCartItems().Select(i => i!.ItemKey.ItemType));
        // Coins come first, then bars. The pants and shoes are not owned either, but carry no
        // price.
        Assert.Equal(new CostSummary(500, 30), w.getCostOfUnownedItems());
        Assert.True(w.isClothingItemAlreadySelected(shirt));
        // A fresh detail with an equal key does not count as selected, so selection goes by
        // instance and not by key.
        Assert.False(w.isClothingItemAlreadySelected(new ApparelItemDetail(new ApparelItemKey(shirt.ItemKey))));
        shirt.Owned = true;
        Assert.Equal(new CostSummary(0, 30), w.getCostOfUnownedItems());
    }

    [Fact]
    public void A_sex_switch_takes_each_number_for_the_new_sex_or_empties_the_slot()
    {
        var w = new ApparelSceneWardrobe(Worn);
        Item(ClothingType.Hat, Gender.Female, 3, coins: 40);
        // The new sex must be set on the look before resolving. Only hat 3 exists for it, so that
        // slot is refilled and the others become empty.
        w.NewLook.Sex = Gender.Female;
        w.ResolveGenderSpecificItemsInCart();
        Assert.Equal(Gender.Female, w.ShoppingCart[ClothingType.Hat]!.ItemKey.Sex);
        Assert.Null(w.ShoppingCart[ClothingType.Shirt]);
        Assert.Equal(new CostSummary(40, 0), w.getCostOfUnownedItems());
        Assert.Single(w.getUnownedShoppingCartItems());
    }

    [Fact]
    public void A_refresh_puts_back_the_worn_item_when_the_chosen_one_left_the_sale()
    {
        var w = new ApparelSceneWardrobe(Worn);
        var daily = Item(ClothingType.Shirt, Gender.Male, 40, coins: 300, sale: SaleCategory.DailySale);
        w.AddItemToCart(daily);
        // Cart and look are both set to 40, because the refresh has to bring each of them back to
        // the worn 5.
        w.NewLook.Top = 40;
        daily.SaleCategory = SaleCategory.NotForIndividualSale;
        w.ResolveSaleItemsInCartOnDataRefresh();
        Assert.Equal(5, w.NewLook.Top);
        Assert.Equal(5, w.ShoppingCart[ClothingType.Shirt]!.ItemKey.ItemNumber);
        Assert.NotSame(daily, w.ShoppingCart[ClothingType.Shirt]);
    }
}
