using Brevanne.Engine;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Tutorial;

namespace Brevanne.Journeys.Monkey;

/// <summary>
/// The back key does not leave the caddy's tour of the menu: on any line it is swallowed, the menu under the tour
/// never asks to quit, and the tour goes on from where it stood to its end.
/// </summary>
public sealed class MenuTourEscapeJourneys
{
    [Theory]
    [InlineData(TutorialMenuController.eState.SaleButton)]
    [InlineData(TutorialMenuController.eState.SaleScreen)]
    [InlineData(TutorialMenuController.eState.Contest)]
    public async Task Escape_on_a_line_of_the_menu_tour_is_swallowed_and_the_tour_goes_on_to_its_end(TutorialMenuController.eState line)
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title", 60);
        world.Driver.Frames(60);
        await TutorialPilot.NewGuestAtMenuAsync(world, line);
        world.Driver.Frames(30);

        // Without a sale the tour passes the sale lines by: there is no such line to press the key on.
        if (!TutorialPilot.TourAt(line))
        {
            Assert.True(line is TutorialMenuController.eState.SaleButton or TutorialMenuController.eState.SaleScreen, "the tour reached " + line);
            return;
        }

        var tour = Entity.FindFirst<TutorialMenuController>()!;
        var box = tour.mTutorialHelper.mLastDialog;
        for (var i = 0; i < 3; i++)
        {
            world.Driver.Press(Key.Escape);
            world.Driver.Frames(20);
        }

        Assert.Same(tour, Entity.FindFirst<TutorialMenuController>());
        Assert.Equal(line, tour.mState);
        Assert.Same(box, tour.mTutorialHelper.mLastDialog);
        Assert.False(box!.IsClosing, "the caddy's line stays");
        Assert.False(Entity.FindFirst<MenuSceneController>()!.QuitQuestionOpen, "no quit question under the tour");
        Assert.True(PrefManager.GetBool(PrefManager.pref_shouldShowMainMenuTutorial, true));

        var trail = new List<string>();
        await world.WaitFor(() => !TutorialPilot.TourStep(world, trail), "the rest of the menu tour", 120);
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowMainMenuTutorial, true));
        await world.WaitFor(() => ModalManager.Instance?.TopDialog() is null, "the caddy's box to go", 10);
    }
}
