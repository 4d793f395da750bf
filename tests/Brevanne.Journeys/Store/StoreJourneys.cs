/*
 * Plays purchases from click to reward in a running game against the bundled server, then checks
 * profile balances, store screens and the requests sent. Each journey starts from
 * GuestAtMenuAsync, which puts back a plain TestStore factory, because the purchase service is
 * static and would otherwise carry over. Balances are read before a click and compared as
 * differences, so a guest's starting amounts don't matter. RewardAsync or a dialog wait must come
 * between a click and the next check, since delivery takes several frames. AssertSettledAsync ends
 * each journey by matching the server's balances to its ledger and to the game.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Journeys.StartUp;
using static Brevanne.Protocol.BVM_Enums;
using static Brevanne.Journeys.Store.StoreWorld;

namespace Brevanne.Journeys.Store;

/// <summary>Buying coins, bars and a sale offer through the currency store, the test store and the sale list.</summary>
public sealed class StoreJourneys
{
    [Fact]
    public async Task Coins_are_bought_with_bars_and_a_pack_the_bars_cannot_cover_shows_the_bars_instead()
    {
        await using var world = await GuestAtMenuAsync();
        var store = await OpenStoreAsync(world, bars: false);
        Assert.Equal("Position1", store.optionPanelAnimator.LastTrigger);
        // Copies the amounts now, because Profile is looked up afresh on each use and will show
        // the new balances after the purchase.
        var (coins, bars) = (Profile.silverCoins, Profile.goldBars);

        Click(world, store.panelCoins.purchaseOptions[0].Button.Entity);
        await RewardAsync(world);
        Assert.Equal((coins + 1000, bars - 5), (Profile.silverCoins, Profile.goldBars));
        // The list is compared whole and in order, which also makes index 1 below surely the
        // currency prefab that carries the "BuySilver" data.
        Assert.Equal(["Numbers", "PR_Exciter_BuyCurrency(Clone)"], store.LastExciter!.ExtraData.Select(i => i.mGOName));
        Assert.Equal("BuySilver", store.LastExciter.ExtraData[1].mData);

        // Counted before the click so that an equal count afterwards proves the short balance was
        // caught in the game, with no buy request sent to the server.
        var buys = world.Requests.Count("/product/buy");
        Click(world, store.panelCoins.purchaseOptions[5].Button.Entity);
        world.Driver.WaitSeconds(0.5f);
        Assert.Equal(CurrencySceneController.Bars, store.selectedItem.productTypeID);
        Assert.Equal("SlideToPosition2From1", store.optionPanelAnimator.LastTrigger);
        Assert.Equal(buys, world.Requests.Count("/product/buy"));
        Assert.Equal((coins + 1000, bars - 5), (Profile.silverCoins, Profile.goldBars));
        Assert.False(DialogUp);
        Assert.False(Game.Shell.Navigation.NavigationManager.InTransition);
        await AssertSettledAsync(world);
    }

    [Fact]
    public async Task Bars_are_bought_in_the_test_store_and_a_cancelled_purchase_changes_nothing()
    {
        await using var world = await GuestAtMenuAsync();
        var store = await OpenStoreAsync(world, bars: true);
        Assert.Equal("Position2", store.optionPanelAnimator.LastTrigger);
        var bars = Profile.goldBars;

        Click(world, store.panelBars.purchaseOptions[0].Button.Entity);
        await TestStoreDialogAsync(world);
        // Button2 declines the test store's question and Button1 accepts it. IdleAsync then waits
        // for purchaseInProgress to drop, as no reward will come to wait for.
        world.ClickOn("Button2");
        await IdleAsync(world);
        world.Driver.WaitSeconds(1f); // the question closes
        Assert.Equal(bars, Profile.goldBars);
        Assert.False(DialogUp);

        // The same pack is chosen again, so a cancelled attempt that left the manager busy would
        // show up here.
        Click(world, store.panelBars.purchaseOptions[0].Button.Entity);
        await TestStoreDialogAsync(world);
        world.ClickOn("Button1");
        await RewardAsync(world);
        Assert.Equal(bars + 25, Profile.goldBars);
        Assert.Equal("BuyGold", store.LastExciter!.ExtraData[1].mData);
        Assert.Empty(PurchaseManager.Instance!.completedPurchasesInNeedOfProcessing);
        // The file may not exist, so Exists is asked first and keeps ReadAllText from throwing.
        // Either no file or a file naming no product of the game means nothing is left to confirm.
        Assert.False(File.Exists(TestStore.PendingPath) && File.ReadAllText(TestStore.PendingPath).Contains("brevanne", StringComparison.Ordinal));
        await AssertSettledAsync(world);
    }

    [Fact]
    public async Task A_changed_price_list_is_fetched_again_and_the_store_purchase_goes_through_at_the_new_version()
    {
        await using var world = await GuestAtMenuAsync();
        var store = await OpenStoreAsync(world, bars: false);
        var economy = world.Server!.Context.Economy;

        // A coins purchase against the old list is refused; the player is told and sees the new prices.
        world.Driver.ExpectError("Purchasing failure inside manager");
        // This is the running server's own economy object. Raising the version after the store has
        // opened leaves the game holding prices one version behind.
        economy.ProductVersion++;
        Click(world, store.panelCoins.purchaseOptions[0].Button.Entity);
        await DialogAsync(world, GameStrings.Get("PurchaseErrorGeneric"));
        Assert.Equal(economy.ProductVersion, GameManager.Instance!.productPricing.version);
        world.ClickOn("Button1");
        await IdleAsync(world);

        // A store purchase after another change is set up again at the new version, without asking the player twice.
        economy.ProductVersion++;
        store.changeCurrencyType(CurrencySceneController.Bars);
        world.Driver.WaitSeconds(0.5f);
        var bars = Profile.goldBars;
        Click(world, store.panelBars.purchaseOptions[0].Button.Entity);
        // The question is answered only once. A second one would stay open with no reward behind
        // it, and RewardAsync would time out.
        await TestStoreDialogAsync(world);
        world.ClickOn("Button1");
        await RewardAsync(world);
        Assert.Equal(bars + 25, Profile.goldBars);
        // One setup is refused at the old version and one accepted at the new, while the bars rise
        // by a single 25.
        Assert.Equal(2, world.Requests.Count("/product/buy/externalsetup"));
        await AssertSettledAsync(world);
    }

    [Fact]
    public async Task A_purchase_paid_when_the_game_was_killed_is_delivered_once_at_the_next_start()
    {
        await using var world = await GuestAtMenuAsync();
        var store = await OpenStoreAsync(world, bars: true);
        var bars = Profile.goldBars;
        // The order matters: the current store is dropped, the factory replaced, and only then is
        // the manager started again, so that it takes up the store that stops after the charge.
        PurchaseManager.ForgetStore();
        PurchaseManager.StoreFactory = static () => new TestStore { StopAfterCharge = true };
        PurchaseManager.Instance!.ControlledStart();

        Click(world, store.panelBars.purchaseOptions[0].Button.Entity);
        await TestStoreDialogAsync(world);
        world.ClickOn("Button1");
        // The file is the only sign that the charge went through, since this store stops before
        // delivery. The balance below must therefore still be the old one.
        await world.WaitFor(() => File.Exists(TestStore.PendingPath) && File.ReadAllText(TestStore.PendingPath).Contains("brevanne.bars.1", StringComparison.Ordinal), "the paid purchase on disk");
        Assert.Equal(bars, Profile.goldBars);

        // The game dies here; the next start finds the purchase, with no attempt to tie it to, and has it confirmed.
        world.Driver.ExpectError("pending product was null");
        KillGame();
        // Set between the kill and the restart, so the new start gets a store that runs to the
        // end. The paid purchase reaches it only through the file on disk.
        PurchaseManager.StoreFactory = static () => new TestStore();
        world.Restart();
        await AtMenuAsync(world);
        await world.WaitFor(() => Profile.goldBars == bars + 25, "the kept purchase delivered");
        // Bars can arrive before the store's record is cleared. Killing the game in between would
        // leave the purchase pending and spoil the check for a second delivery.
        await world.WaitFor(() => !File.ReadAllText(TestStore.PendingPath).Contains("brevanne", StringComparison.Ordinal), "the purchase confirmed in the store");

        KillGame();
        world.Restart();
        await AtMenuAsync(world);
        // Gives a repeated delivery time to show: the total must stay at 25 above the start, not
        // reach 50.
        world.Driver.WaitSeconds(1f);
        Assert.Equal(bars + 25, Profile.goldBars);
        await AssertSettledAsync(world);
    }

    [Fact]
    public async Task A_sale_offer_bought_from_the_list_grants_its_items_and_shows_bought()
    {
        await using var world = await GuestAtMenuAsync();
        await world.WaitFor(() => Entity.Find("SaleButton")?.GetComponent<Brevanne.Game.Shell.Kit.KitButton>() is { } sale && sale.IsInteractable(), "the sale button");
        world.ClickOn("SaleButton");
        await world.WaitFor(() => Sales is { cards.Count: > 0 } && !Game.Shell.Navigation.NavigationManager.InTransition, "the sale list");
        world.Driver.WaitSeconds(0.6f);
        // Chosen by type, not position, because the order of the list changes with the hour.
        var card = Sales!.cards.Find(c => c.saleBundle!.productType == ProductType.CONSUMABLE_SALE_BUNDLE)!;
        var (coins, bars) = (Profile.silverCoins, Profile.goldBars);
        // A guest who owns none of these tees has no entry, which counts as 0, so the bundle then
        // leaves exactly 30.
        var tees = GameManager.Instance!.OwnedProducts().GetItem(ProductType.TEES, 2)?.quantity ?? 0;

        // The list runs by closing time, so where this card stands depends on the hour.
        WheelIntoView(world, Sales.listView.RectTransform, card.RectTransform);
        Click(world, card.buyButton.Entity);
        await RewardAsync(world);
        Assert.True(card.saleBundle!.markAsPurchased);
        Assert.True(card.purchasedStamp.ActiveSelf);
        Assert.Equal((coins + 3000, bars - 15), (Profile.silverCoins, Profile.goldBars));
        Assert.Equal(tees + 30, GameManager.Instance!.OwnedProducts().GetItem(ProductType.TEES, 2)!.quantity);
        // Looks at the first card, which need not be the one bought: having been shown in the open
        // list is enough to count as viewed.
        Assert.True(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(Sales.cards[0].saleBundle!.opportunityId));
        await AssertSettledAsync(world);
    }
}
