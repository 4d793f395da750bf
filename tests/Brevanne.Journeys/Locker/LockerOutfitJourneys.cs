/*
 * Follows one list of slot and item number pairs through a whole purchase: it is read from the
 * sale card before buying, picks the cells to try on in the locker, and is compared with the
 * golfer's look at the end. Coins are noted before the purchase and checked after buying and again
 * after dressing, so a second charge would show at either point. Steps that open, close or save
 * something wait for the game's state and for navigation to finish before the next click.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Apparel;
using Brevanne.Game.Store.Apparel.Locker;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Locker;

/// <summary>
/// A whole look bought as a sale offer, by pointer only: a guest wheels the sale list to the outfit's card,
/// buys it, finds its four items owned in the locker, puts the whole look on at no cost, and the golfer
/// that plays the next round wears it.
/// </summary>
public sealed class LockerOutfitJourneys
{
    private static GameDriver Driver() => SizedSurface.Driver();

    private static string Shot => SizedSurface.ShotPrefix;

    /// <summary>
    /// Three frames run first, so the picture shows the result of the last step.
    /// </summary>
    private static void Shoot(StartupWorld world, string name)
    {
        world.Driver.Frames(3);
        world.Driver.Screenshot(Shot + name);
    }

    /// <summary>
    /// Searched for on each read and null until a locker exists, which lets a wait poll it while
    /// the screen loads.
    /// </summary>
    private static ApparelSceneController? Locker => Entity.FindFirst<ApparelSceneController>();

    /// <summary>Shows a locker slot and tries on its owned item of that number.</summary>
    private static async Task TryOnAsync(StartupWorld world, ApparelSceneController locker, ClothingType type, int number)
    {
        var tab = locker.appearanceButtons.First(b => b.clothing_type == type);
        StoreWorld.Click(world, tab.Entity);
        await world.WaitFor(() => locker._lastSelectedType == type && !NavigationManager.InTransition, "the " + type + " list");
        world.Driver.WaitSeconds(0.8f);
        // Checked before the click because an item that is not owned would go to the cart instead
        // of being worn for free.
        Assert.Contains(locker._workingItemDefinitions, i => i.ItemKey.ItemNumber == number && i.Owned);
        // The search covers the whole scene, not just this slot's list, so a cell must be visible
        // and match on both slot and number.
        var cell = Entity.FindAll<ApparelItemIconG>().First(c => c.Entity.ActiveInHierarchy && c._referencedItem is { } item && item.ItemKey.ItemType == type && item.ItemKey.ItemNumber == number);
        StoreWorld.WheelIntoView(world, locker.scrollViewPanel, cell.RectTransform);
        StoreWorld.Click(world, cell.Entity);
        world.Driver.WaitSeconds(0.5f);
    }

    [Fact]
    public async Task A_guest_buys_the_outfit_offer_finds_its_four_items_in_the_locker_and_wears_them()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());
        await world.WaitFor(() => Entity.Find("SaleButton")?.GetComponent<Brevanne.Game.Shell.Kit.KitButton>() is { } sale && sale.IsInteractable(), "the sale button");
        world.ClickOn("SaleButton");
        await world.WaitFor(() => StoreWorld.Sales is { cards.Count: > 0 } && !NavigationManager.InTransition, "the sale list");
        world.Driver.WaitSeconds(0.6f);
        var sales = StoreWorld.Sales!;
        var card = sales.cards.Find(c => c.saleBundle!.productType == ProductType.APPAREL_SALE_BUNDLE)!;
        // For this kind of bundle, productTypeId carries the clothing slot and qtyOrBit the item
        // number, not a quantity.
        var outfit = card.saleBundle!.bundleItems!.Select(i => (Type: (ClothingType)i.productTypeId, Number: i.qtyOrBit)).ToList();
        Assert.Equal(4, outfit.Count);
        StoreWorld.WheelIntoView(world, sales.listView.RectTransform, card.RectTransform);
        Shoot(world, "sale-outfit");
        var coins = StoreWorld.Profile.silverCoins;

        // A double click buys it once.
        StoreWorld.Click(world, card.buyButton.Entity);
        // No wait between the clicks, so the second comes before the purchase is known to be done;
        // the request count below must still be 1.
        StoreWorld.Click(world, card.buyButton.Entity);
        await StoreWorld.RewardAsync(world);
        Shoot(world, "sale-outfit-bought");
        Assert.True(card.saleBundle.markAsPurchased);
        // With 500 coins and a price of 120, 380 must remain here and again after the look is
        // saved.
        Assert.Equal(coins - card.productOverview!.pricing![0].coins, StoreWorld.Profile.silverCoins);
        Assert.Equal(1, world.Requests.Count("/product/buy"));
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => StoreWorld.Sales is null && !NavigationManager.InTransition, "the sale list to close");

        world.ClickOn("Locker");
        await world.WaitFor(() => Locker is { initialized: true } && !NavigationManager.InTransition, "the locker");
        world.Driver.WaitSeconds(1.5f);
        var locker = Locker!;
        // The daily pop-up does not open on every visit, so it is closed only if shown, before the
        // slot tabs are clicked.
        if (locker._dailySaleItemController.IsShown)
        {
            locker._dailySaleItemController.Close();
            world.Driver.WaitSeconds(1f);
        }

        foreach (var (type, number) in outfit)
        {
            await TryOnAsync(world, locker, type, number);
        }

        Shoot(world, "locker-outfit");
        // Counted after the try-ons, so the later comparison measures only what the apply button
        // sends: one request for all four items.
        var sets = world.Requests.Count("/clothing/set");
        StoreWorld.Click(world, locker._applyButton.Entity);
        await world.WaitFor(() => !locker.isClothingChanged() && !NavigationManager.InTransition, "the look to be saved");
        world.Driver.WaitSeconds(0.5f);
        Assert.False(locker._shoppingCartController.IsShown);
        Assert.Equal(sets + 1, world.Requests.Count("/clothing/set"));
        Assert.Equal(coins - card.productOverview.pricing[0].coins, StoreWorld.Profile.silverCoins);

        world.ClickOn("Back");
        await world.WaitFor(() => NavigationManager.getCurrentLocation().name == MainMenuTemplate.Name && !NavigationManager.InTransition, "the main menu again");
        var look = GameManager.Instance!.ActiveGolfer!.CurrentAppearance;
        // Throws if two items share a slot, and the lookups below throw if one is missing, so the
        // outfit must hold exactly one hat, shirt, pants and shoes.
        var byType = outfit.ToDictionary(o => o.Type, o => o.Number);
        Assert.Equal((byType[ClothingType.Hat], byType[ClothingType.Shirt], byType[ClothingType.Pants], byType[ClothingType.Shoes]), (look.Cap, look.Top, look.Bottom, look.Shoes));
        await StoreWorld.AssertSettledAsync(world);
    }
}
