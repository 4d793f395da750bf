using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Clubs;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Shops;

/// <summary>
/// The club shop against the bundled server, by pointer and keys only: a guest opens it from the main menu,
/// buys the next wood level with a double click (paid once and played at once), meets a level the player's
/// level has not opened yet, pre-buys the next driver in the store, buys special clubs from the pop-up and from
/// their cards, looks at one up close, and leaves with the back key.
/// </summary>
public sealed class ClubShopJourneys
{
    private static string Shot => SizedSurface.ShotPrefix;

    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(Shot + name);

    private static ClubSceneController? Screen => Entity.FindAll<ClubSceneController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    private static ClubLevelItem CardOf(ClubSceneController s, int level) => s.Cards.Single(c => c.GetClubType() == level);

    private static async Task<ClubSceneController> OpenShopAsync(StartupWorld world)
    {
        world.ClickOn("Clubs");
        await world.WaitFor(() => Screen is { clubSummaryPanel.clubSummaryMenuItem.Length: 4 } && !NavigationManager.InTransition, "the club shop's summary");

        // The summary comes in from the right edge.
        Assert.True(Screen!.clubSummaryPanelTransform.AnchoredPosition.X > 0f, "the summary slides in");
        await world.WaitFor(() => !Screen!.IsSliding, "the summary in place");
        Assert.Equal(0f, Screen!.clubSummaryPanelTransform.AnchoredPosition.X);

        // Behind the summary the drivers' cards are already built, so the first category opens filled.
        Assert.True(Screen!.getNumberOfItemsToDisplay() > 0);
        Assert.Equal(Screen!.getNumberOfItemsToDisplay(), Screen!.listViewAdapter.placeholders.Count(p => p.ActiveSelf));
        world.Driver.WaitSeconds(0.1f);
        return Screen!;
    }

    private static async Task OpenCategoryAsync(StartupWorld world, ClubSceneController screen, int row)
    {
        StoreWorld.Click(world, screen.clubSummaryPanel.GetSummaryMenuItem(row)!.Entity);
        await world.WaitFor(() => !screen._showingSummary && !screen.IsSliding && screen.Cards.Count > 2, "a category's levels: " + (Game.Shell.Dialogs.ModalManager.Instance?.TopDialog()?.question?.Value ?? string.Empty));
        world.Driver.Frames(10);
    }

    private static int Bag(CLUB_CATEGORY_TYPE category) => GameManager.Instance!.clubSelections.GetItem(category)?.selected ?? -1;

    [Fact]
    public async Task A_guest_buys_the_next_wood_once_meets_a_locked_level_and_pre_buys_the_driver()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var screen = await OpenShopAsync(world);
        Shoot(world, "clubs-summary");
        Assert.Equal(0, Bag(CLUB_CATEGORY_TYPE.DRIVER));
        Assert.True(screen.extraClubsBadge.Entity.ActiveSelf);
        Assert.Equal(5, screen.extraClubsBadge.Count);

        // Special clubs are missing: the glow behind their button flashes twice, then goes dark again.
        await world.WaitFor(() => screen.extraClubsGlow!.Color.A > 0.3f, "the special clubs' button to flash");
        await world.WaitFor(() => screen.glowBackgroundFlashing is { IsActive: false }, "the flashing to end", 10);
        Assert.Equal(0f, screen.extraClubsGlow!.Color.A, 3);

        await OpenCategoryAsync(world, screen, 1);
        Shoot(world, "clubs-woods");
        Assert.Equal(ClubLevelItemState.CURRENTLY_SELECTED, CardOf(screen, 0).buttonState);
        var next = CardOf(screen, 1);
        Assert.Equal(ClubLevelItemState.AVAILABLE_FOR_PURCHASE, next.buttonState);

        // A double click: the second push finds the transition lock held and buys nothing more. A bought level is played at once.
        var coins = StoreWorld.Profile.silverCoins;
        var price = next.productPrice!.coins;
        StoreWorld.Click(world, next.button.Entity);
        StoreWorld.Click(world, next.button.Entity);
        await StoreWorld.RewardAsync(world);
        await StoreWorld.IdleAsync(world);
        Assert.Equal(coins - price, StoreWorld.Profile.silverCoins);
        Assert.Equal(1, Bag(CLUB_CATEGORY_TYPE.WOOD));
        Assert.Equal(ClubLevelItemState.CURRENTLY_SELECTED, CardOf(screen, 1).buttonState);
        Assert.Equal(ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED, CardOf(screen, 0).buttonState);

        // A level the player's level has not opened: the push is refused on the card, nothing is spent.
        var locked = CardOf(screen, 4);
        Assert.Equal(ClubLevelItemState.LOCKED, locked.buttonState);
        Assert.Equal(1f, locked.itemImage.Greyscale);
        Assert.Equal(ClubLevelItem.GetBorderColor(ClubLevelItemState.LOCKED), locked.mBorderColor.Color);
        Assert.NotEqual(locked.mBorderColor.Color, CardOf(screen, 1).mBorderColor.Color);
        Assert.Contains(GameStrings.Get(StringKeys.ClubLockLevel), locked.button.PriceText, StringComparison.Ordinal);
        StoreWorld.Click(world, locked.button.Entity);
        world.Driver.Frames(10);
        Assert.Equal(coins - price, StoreWorld.Profile.silverCoins);
        Assert.False(NavigationManager.InTransition);

        // Back to the house wood, then to the summary and into the drivers.
        StoreWorld.Click(world, CardOf(screen, 0).button.Entity);
        await world.WaitFor(() => Bag(CLUB_CATEGORY_TYPE.WOOD) == 0 && !NavigationManager.InTransition, "the house wood in the bag");
        world.Driver.Press(Key.Escape);

        // The slide back holds the transition lock, so nothing else starts until the summary is in.
        Assert.True(screen.IsSliding);
        Assert.True(NavigationManager.InTransition);
        await world.WaitFor(() => screen._showingSummary && !screen.IsSliding && !NavigationManager.InTransition, "the summary again");
        Assert.False(screen.clubDetailPanelRight.Entity.ActiveSelf);
        await OpenCategoryAsync(world, screen, 0);

        // The next driver waits for level 3, but is on early sale in the store: cancelled first, then bought.
        var early = CardOf(screen, 1);
        Assert.Equal(ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE, early.buttonState);
        Shoot(world, "clubs-driver-early");
        StoreWorld.Click(world, early.button.Entity);
        await StoreWorld.TestStoreDialogAsync(world);
        world.ClickOn("Button2");
        await StoreWorld.IdleAsync(world);
        Assert.Equal(0, Bag(CLUB_CATEGORY_TYPE.DRIVER));
        world.Driver.WaitSeconds(1f);
        StoreWorld.Click(world, early.button.Entity);
        await StoreWorld.TestStoreDialogAsync(world);
        world.ClickOn("Button1");
        await StoreWorld.RewardAsync(world);
        await StoreWorld.IdleAsync(world);
        Assert.Equal(1, Bag(CLUB_CATEGORY_TYPE.DRIVER));
        Assert.Equal(ClubLevelItemState.CURRENTLY_SELECTED, CardOf(screen, 1).buttonState);
        Assert.Equal(coins - price, StoreWorld.Profile.silverCoins);
        Shoot(world, "clubs-driver-bought");

        // The arrow on screen goes back the way the back key does: to the summary first.
        var arrow = Entity.FindAll<Game.Shell.Menu.BackButtonScript>().Single(b => b.IsAlive()).Entity.Transform.FindDeep("Back")!.Entity;
        StoreWorld.Click(world, arrow);
        await world.WaitFor(() => screen._showingSummary && !NavigationManager.InTransition, "the summary again");
        Assert.Equal(ClubSceneController.PanelName, NavigationManager.getCurrentLocation().name);
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Screen is null || NavigationManager.getCurrentLocation().name != ClubSceneController.PanelName, "the main menu again");
        await StoreWorld.AssertSettledAsync(world);
    }

    [Fact]
    public async Task A_guest_buys_special_clubs_from_their_cards_and_the_bundle_follows()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var screen = await OpenShopAsync(world);

        // A category's cards stand alone: special clubs are sold from their own list, not from slots under the woods.
        await OpenCategoryAsync(world, screen, 1);
        Assert.Empty(screen.mSpecialClubPanel.Shown);
        Shoot(world, "clubs-woods");
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => screen._showingSummary && !NavigationManager.InTransition, "the summary again");

        // The special list opens on the bundle at the price point for five missing clubs, centred on the third card.
        Assert.Equal(5, screen.extraClubsBadge.Count);
        StoreWorld.Click(world, screen.extraClubsView);
        await world.WaitFor(() => !screen._showingSummary && !screen.IsSliding && screen.Cards.Count == 6, "the special clubs");
        world.Driver.Frames(10);
        Assert.Equal(1, screen.Cards[0].clubItemKey!.priceLevel);
        var four = screen.Cards.Single(c => c.clubItemKey is SpecialClubItemKey { clubId: (int)ClubSpecial.FourWood });
        var bars = StoreWorld.Profile.goldBars;
        var cost = four.productPrice!.bars;
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), four.button.PriceText);
        StoreWorld.Click(world, four.button.Entity);
        StoreWorld.Click(world, four.button.Entity);
        await StoreWorld.RewardAsync(world);
        await StoreWorld.IdleAsync(world);
        Assert.Equal(bars - cost, StoreWorld.Profile.goldBars);
        Assert.Contains(GameManager.Instance!.clubSelections.clubSelectionList, c => c.clubType == CLUB_CATEGORY_TYPE.SPECIAL && c.selected == (int)ClubSpecial.FourWood);

        // Opened again, the list puts the owned club last and the bundle at the price point for four missing clubs.
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => screen._showingSummary && !NavigationManager.InTransition, "the summary again");
        StoreWorld.Click(world, screen.extraClubsView);
        await world.WaitFor(() => !screen._showingSummary && !screen.IsSliding && screen.Cards.Count == 6, "the special clubs");
        world.Driver.Frames(10);
        Shoot(world, "clubs-specials");
        Assert.True(screen.Cards[0].isGoldClubBundleCard);
        Assert.All(screen.Cards, c => Assert.True(c.specialClubPanel.ActiveSelf && !c.levelUpPanel.ActiveSelf));
        Assert.Equal(2, screen.Cards[0].clubItemKey!.priceLevel);
        Assert.Equal(ClubLevelItemState.SPECIAL_OWNED, screen.Cards[5].buttonState);
        Assert.True(screen.extraClubsDisclaimer.ActiveSelf);

        // The chipper is priced in coins only.
        var chipper = screen.Cards.Single(c => c.clubItemKey is SpecialClubItemKey { clubId: (int)ClubSpecial.Chipper });
        var coins = StoreWorld.Profile.silverCoins;
        var chipperCoins = chipper.productPrice!.coins;
        Assert.Equal(chipperCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), chipper.button.PriceText);
        StoreWorld.Click(world, chipper.button.Entity);
        await StoreWorld.RewardAsync(world);
        await StoreWorld.IdleAsync(world);
        Assert.Equal(coins - chipperCoins, StoreWorld.Profile.silverCoins);
        Assert.Equal(3, screen.Cards[0].clubItemKey!.priceLevel);

        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => screen._showingSummary && !screen.IsSliding, "the summary again");
        Assert.False(screen.extraClubsBadge.Entity.ActiveSelf);
        Assert.False(NavigationManager.InTransition);
        Assert.False(PurchaseManager.Instance!.purchaseInProgress);
        await StoreWorld.AssertSettledAsync(world);
    }
}
