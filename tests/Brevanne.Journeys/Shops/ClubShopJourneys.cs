using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Clubs;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Shops;

/// <summary>
/// The club shop against the bundled server, by pointer and keys only: a guest opens it from the main menu,
/// buys the next driver level with a double click (paid once), plays it, meets a level the player's level
/// has not opened yet, and leaves with the back key.
/// </summary>
public sealed class ClubShopJourneys
{
    private static GameDriver Driver()
    {
        var size = (Environment.GetEnvironmentVariable("BREVANNE_SIZE") ?? "1280x720").Split('x');
        var width = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture);
        var height = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        return Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(width, height)
            : GameDriver.Headless(width, height);
    }

    private static string Shot => (Environment.GetEnvironmentVariable("BREVANNE_SIZE") ?? "1280x720") + "-";

    private static void Shoot(StartupWorld world, string name)
    {
        world.Driver.Frames(3);
        world.Driver.Screenshot(Shot + name);
        world.Driver.Frames(3);
        world.Driver.Screenshot(Shot + name);
    }

    private static ClubSceneController? Screen => Entity.FindAll<ClubSceneController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    private static ClubLevelItem CardOf(ClubSceneController s, int level) => s.Cards.Single(c => c.GetClubType() == level);

    [Fact]
    public async Task A_guest_buys_the_next_driver_once_plays_it_and_meets_a_locked_level()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());
        world.ClickOn("Clubs");
        await world.WaitFor(() => Screen is { clubSummaryPanel.clubSummaryMenuItem.Length: 4 } && !NavigationManager.InTransition, "the club shop's summary");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "clubs-summary");
        var screen = Screen!;
        Assert.Equal(1, GameManager.Instance!.clubSelections.GetItem(CLUB_CATEGORY_TYPE.DRIVER)?.selected);

        StoreWorld.Click(world, screen.clubSummaryPanel.GetSummaryMenuItem(0)!.Entity);
        await world.WaitFor(() => !screen._showingSummary && screen.Cards.Count > 2, "the driver levels");
        world.Driver.Frames(10);
        Shoot(world, "clubs-driver");
        Assert.Equal(ClubLevelItemState.CURRENTLY_SELECTED, CardOf(screen, 1).buttonState);
        Assert.Equal(ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED, CardOf(screen, 0).buttonState);
        var next = CardOf(screen, 2);
        Assert.Equal(ClubLevelItemState.AVAILABLE_FOR_PURCHASE, next.buttonState);
        Assert.Equal(ClubLevelItemState.LOCKED, CardOf(screen, 4).buttonState);

        // A double click: the second push finds the transition lock held and buys nothing more.
        var coins = StoreWorld.Profile.silverCoins;
        var price = next.productPrice!.coins;
        StoreWorld.Click(world, next.button.Entity);
        StoreWorld.Click(world, next.button.Entity);
        await StoreWorld.RewardAsync(world);
        await StoreWorld.IdleAsync(world);
        Assert.Equal(coins - price, StoreWorld.Profile.silverCoins);
        next = CardOf(screen, 2);
        Assert.Equal(ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED, next.buttonState);

        // A level the player's level has not opened: the push is refused on the card, nothing is spent.
        var locked = CardOf(screen, 4);
        Assert.Equal(ClubLevelItemState.LOCKED, locked.buttonState);
        Assert.Contains(GameStrings.Get(StringKeys.ClubLockLevel), locked.button.PriceText, StringComparison.Ordinal);
        StoreWorld.Click(world, locked.button.Entity);
        world.Driver.Frames(10);
        Assert.Equal(coins - price, StoreWorld.Profile.silverCoins);
        Assert.False(NavigationManager.InTransition);

        StoreWorld.Click(world, next.button.Entity);
        await world.WaitFor(() => GameManager.Instance!.clubSelections.GetItem(CLUB_CATEGORY_TYPE.DRIVER)?.selected == 2 && !NavigationManager.InTransition, "the new driver in the bag");
        world.Driver.Frames(5);
        Assert.Equal(ClubLevelItemState.CURRENTLY_SELECTED, CardOf(screen, 2).buttonState);
        Assert.Equal(ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED, CardOf(screen, 1).buttonState);
        Shoot(world, "clubs-driver-bought");

        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => screen._showingSummary, "the summary again");
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Screen is null || NavigationManager.getCurrentLocation().name != ClubSceneController.PanelName, "the main menu again");
    }
}
