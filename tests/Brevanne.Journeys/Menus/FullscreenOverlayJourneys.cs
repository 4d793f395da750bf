using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Store;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Monkey;

namespace Brevanne.Journeys.Menus;

/// <summary>
/// The sale list over the contest cards moves the cards and the top bar aside and switches the menu's canvas off
/// once it has grown in. However it goes (closed, or destroyed without a close) the menu comes back with its
/// buttons, and a late call to cover the screen from a list already closing covers nothing: left aside or dark,
/// the cards and the main menu after them showed nothing to press, and only quitting the game helped.
/// </summary>
public sealed class FullscreenOverlayJourneys
{
    public enum Leaving
    {
        Closed,
        ClosedThenCoveredAgain,
        Destroyed,
    }

    private static Canvas MenuCanvas => Entity.Find("MenuCanvas")!.GetComponent<Canvas>()!;

    private static async Task<FullscreenModalMenuController> OpenSalesAsync(StartupWorld world)
    {
        StoreWorld.Click(world, Entity.Find("SaleButton")!);
        await world.WaitFor(() => StoreWorld.Sales is { cards.Count: > 0 } && !NavigationManager.InTransition && !MenuCanvas.Enabled, "the sale list over the dark menu");
        return StoreWorld.Sales!.modalMenuController;
    }

    private static void AssertPressable(string where, string button)
    {
        var targets = new List<Target>();
        ScreenLook.Targets(targets);
        Assert.True(targets.Exists(t => t.Key.EndsWith(button, StringComparison.Ordinal)), $"{where}: {button} to press, among [{string.Join(", ", targets.Select(t => t.Key))}]; {ScreenLook.Anatomy()}");
    }

    [Theory]
    [InlineData(Leaving.Closed)]
    [InlineData(Leaving.ClosedThenCoveredAgain)]
    [InlineData(Leaving.Destroyed)]
    public async Task However_the_sale_list_goes_the_contest_cards_and_the_main_menu_take_presses_again(Leaving how)
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        await ContestMenuJourneys.OpenContestsAsync(world);
        var sales = await OpenSalesAsync(world);
        switch (how)
        {
            case Leaving.Closed:
                sales.Close();
                break;
            case Leaving.ClosedThenCoveredAgain:
                sales.Close();
                world.Driver.Frames(5);
                sales.HideCanvasesBelow();
                break;
            case Leaving.Destroyed:
                EngineObject.Destroy(sales.Entity);
                break;
        }

        await world.WaitFor(() => StoreWorld.Sales is null && !NavigationManager.InTransition, "the sale list to go", 10);
        world.Driver.WaitSeconds(1f);
        Assert.True(MenuCanvas.Enabled, "the menu's canvas is back on");
        AssertPressable("the contest cards", "HistoryButton");
        AssertPressable("the contest cards", "HomeBox/Home");

        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => NavigationManager.getCurrentLocation().name == "MainMenu" && !NavigationManager.InTransition, "the main menu");
        world.Driver.WaitSeconds(1f);
        AssertPressable("the main menu", "HomeBox/Home");
    }
}
