using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Chests;
using Brevanne.Game.Store.Holders;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Shops;

/// <summary>
/// The chest shop against the bundled server, by pointer and keys only: a guest reads a chest's odds, buys
/// chests with a double click (paid once each), opens them and sees the credited counts, and empties the
/// day's stock of the copper chest until its card turns to the sold-out face.
/// </summary>
public sealed class ChestShopJourneys
{
    private static GameDriver Driver() => SizedSurface.Driver();

    private static string Shot => SizedSurface.ShotPrefix;

    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(Shot + name);

    private static LootboxSceneController? Screen => Entity.FindAll<LootboxSceneController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    private static LootboxExciterController? Opening => Entity.FindAll<LootboxExciterController>().LastOrDefault(s => s.IsAlive() && s.Entity.ActiveInHierarchy);

    private static Vector2 Middle => new(Brevanne.Engine.Screen.Width / 2f, Brevanne.Engine.Screen.Height / 2f);

    /// <summary>Opens the chest, checks every card ends on the credited count, and collects.</summary>
    private static async Task OpenAndCollectAsync(StartupWorld world, string? shot = null)
    {
        try
        {
            await world.WaitFor(() => Opening is not null, "the chest opening");
        }
        catch (TimeoutException)
        {
            Assert.Fail("no opening: bars " + StoreWorld.Profile.goldBars + ", exciter " + Screen?.LastExciter?.ExciterType + ", open " + Entity.FindFirst<UIExciterController>()?.IsOpen + ", controllers " + Entity.FindAll<LootboxExciterController>().Count() + ", in progress " + Brevanne.Game.Store.Purchasing.PurchaseManager.Instance?.purchaseInProgress);
        }
        var opening = Opening!;
        if (shot is not null)
        {
            await world.WaitFor(() => opening.mAnimator.GetCurrentStateInfo(0).Name == LootboxChestModel.IdleClosed, "the chest to land");
            Shoot(world, shot + "-closed");
        }

        // The overlay takes clicks once it has faded in; click until the chest opens.
        for (var i = 0; i < 20 && opening.mLootboxState == LootboxExciterController.eLootboxState.TapToOpen; i++)
        {
            world.Driver.WaitSeconds(0.5f);
            world.Driver.Click(Middle);
        }

        await world.WaitFor(() => opening.mActiveCards.Count > 0 && opening.mActiveCards.All(c => c.Entity.ActiveSelf && c.mQuantityText.Value == c.mCredited.ToString(System.Globalization.CultureInfo.InvariantCulture)), "the award cards to show their counts", 20);
        var award = LootboxManager.GetLastAwardedItems()!;
        Assert.Equal(award.awardedItems!.Select(i => i.qtyOrBit), opening.mActiveCards.Select(c => c.mCredited));
        if (shot is not null)
        {
            Shoot(world, shot);
        }

        for (var i = 0; i < 20 && opening.IsAlive() && opening.Entity.ActiveInHierarchy; i++)
        {
            world.Driver.Click(Middle);
            world.Driver.WaitSeconds(0.5f);
        }

        await world.WaitFor(() => Opening is null && Entity.FindFirst<UIExciterController>() is not { IsOpen: true } && !NavigationManager.InTransition, "the opening to end", 20);
        world.Driver.WaitSeconds(0.8f);
    }

    [Fact]
    public async Task A_guest_reads_the_odds_buys_and_opens_chests_and_empties_the_copper_stock()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());
        world.ClickOn("Chests");
        await world.WaitFor(() => Screen is { IsShown: true } && !NavigationManager.InTransition, "the chest shop");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "chest-shop");
        var screen = Screen!;
        Assert.Equal(6, screen.cards.Count);
        Assert.Contains(":", screen.mTimerText.Value, StringComparison.Ordinal);

        var copper = screen.cards.Single(c => c.Kind == LootboxChest.Copper);

        // A double click buys one chest: the stock drops by one and the bars by the price, once.
        var stock = LootboxManager.GetLootboxQuantity(LootboxChest.Copper)!.qtyAvailable;
        var button = copper.mPurchaseOptions[0];
        var price = button._productPrice!.bars;
        var bars = StoreWorld.Profile.goldBars;
        StoreWorld.Click(world, button.Button.Entity);
        StoreWorld.Click(world, button.Button.Entity);
        await OpenAndCollectAsync(world, "chest-opened");
        Assert.Equal(stock - 1, LootboxManager.GetLootboxQuantity(LootboxChest.Copper)!.qtyAvailable);
        var awardedBars = LootboxManager.GetLastAwardedItems()!.awardedItems!.Where(i => i.productType == (int)ProductType.CURRENCY && i.productTypeId == 2).Sum(i => i.qtyOrBit);
        Assert.Equal(bars - price + awardedBars, StoreWorld.Profile.goldBars);

        // The rest of today's copper chests: the card turns to its sold-out face.
        while (LootboxManager.GetLootboxQuantity(LootboxChest.Copper)!.qtyAvailable > 0)
        {
            StoreWorld.Click(world, copper.mPurchaseOptions[0].Button.Entity);
            await OpenAndCollectAsync(world);
        }

        // Then the odds of the copper chest: a header of its multipliers and a row per award slot.
        StoreWorld.Click(world, copper.Entity.GetComponentInChildren<Brevanne.Game.Shell.Kit.KitButton>()!.Entity);
        await world.WaitFor(() => Entity.FindFirst<LootboxOddsSceneController>() is not null, "the odds");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "chest-odds");
        var odds = Entity.FindFirst<LootboxOddsSceneController>()!;
        Assert.Equal("Copper", odds.mHeaderText.Value);
        Assert.Equal(1, odds.mHeaderRowParent.Transform.ChildCount);
        var slots = LootboxManager.GetOddsForBox(LootboxChest.Copper)!.awardOdds!;
        Assert.Equal(slots.Count, odds.mBodyRowParent.Transform.ChildCount);

        // Every row shows its own slot, in cells of its own.
        var rows = odds.mBodyRowParent.Transform.Children.Select(t => t.Entity.GetComponent<LootboxOddsRow>()!).ToList();
        for (var i = 0; i < slots.Count; i++)
        {
            Assert.Equal(LootboxOddsText.SlotCells(slots[i]), rows[i].mCells.Select(c => c.mCellText.Value));
            Assert.All(rows[i].mCells, c => Assert.Same(rows[i].Entity, c.Transform.Parent!.Entity));
        }

        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Entity.FindFirst<LootboxOddsSceneController>() is null, "the odds to close");

        await world.WaitFor(() => copper.mBackView.ActiveSelf && !copper.mFrontView.ActiveSelf, "the sold-out face");
        world.Driver.WaitSeconds(1f);
        Shoot(world, "chest-sold-out");
        Assert.False(NavigationManager.InTransition);
        await StoreWorld.AssertSettledAsync(world);
    }
}
