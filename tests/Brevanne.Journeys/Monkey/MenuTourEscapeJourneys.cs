using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Tutorial;

namespace Brevanne.Journeys.Monkey;

/// <summary>The back key leaves the caddy's tour of the menu at any line, the sale screen it opened with it.</summary>
public sealed class MenuTourEscapeJourneys
{
    [Theory]
    [InlineData(TutorialMenuController.eState.SaleButton)]
    [InlineData(TutorialMenuController.eState.SaleScreen)]
    [InlineData(TutorialMenuController.eState.Contest)]
    public async Task Escape_on_a_line_of_the_menu_tour_ends_the_tour_and_leaves_the_menu_usable(TutorialMenuController.eState line)
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title", 60);
        world.Driver.Frames(60);
        await TutorialPilot.NewGuestAtMenuAsync(world, line);
        world.Driver.Frames(30);

        // Without a sale the tour has passed the sale screen by; at the home the back key then asks to quit.
        if (Entity.FindFirst<TutorialMenuController>() is null)
        {
            world.Driver.Press(Key.Escape);
            world.Driver.Frames(5);
            Assert.True(Entity.FindFirst<Game.Shell.Menu.MenuSceneController>()!.QuitQuestionOpen);
            return;
        }

        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Entity.FindFirst<TutorialMenuController>() is null, "the tour to end", 30);
        await world.WaitFor(() => Entity.FindFirst<SaleBundleController>() is null && !NavigationManager.InTransition, "the sale screen to close", 30);
        await world.WaitFor(() => ModalManager.Instance?.TopDialog() is null, "the caddy's box to go", 10);

        Assert.True(NavigationManager.mainMenuNode.SameNode(NavigationManager.getCurrentLocation()));
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowMainMenuTutorial, true));
    }
}
