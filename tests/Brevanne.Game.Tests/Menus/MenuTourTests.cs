using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Tutorial;

namespace Brevanne.Game.Tests.Menus;

/// <summary>The caddy's tour of the main menu never leaves the player behind its blocker, whatever the menu lacks.</summary>
public sealed class MenuTourTests : GameTest
{
    private static TutorialMenuController StartTour(bool menuAlreadyLoaded)
    {
        Screen.SetSize(1280, 720);
        var canvas = UiBuilder.CreateCanvas("MenuCanvas");
        _ = new Entity(MainMenuTemplate.Name, canvas.Entity.Transform, rectTransform: true);
        NavigationManager.MenuPanelLoaded(new NavigationNode(NavigationNodeType.MenuPanel, menuAlreadyLoaded ? MainMenuTemplate.Name : "Splash"), false);
        PrefManager.SetBool(PrefManager.pref_shouldShowMainMenuTutorial, true);
        var tour = TutorialMenuController.Create(canvas.Entity.Transform);
        tour.Init();
        return tour;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tour_begins_whether_the_menu_reported_itself_before_or_after_it(bool before)
    {
        var tour = StartTour(menuAlreadyLoaded: before);
        if (!before)
        {
            // Another panel first changes nothing; the main menu's report starts the tour.
            NavigationManager.MenuPanelLoaded(new NavigationNode(NavigationNodeType.MenuPanel, "Locker"), false);
            Assert.Equal(TutorialMenuController.eState.WaitForMenuToLoad, tour.mState);
            NavigationManager.MenuPanelLoaded(new NavigationNode(NavigationNodeType.MenuPanel, MainMenuTemplate.Name), false);
        }

        Assert.Equal(TutorialMenuController.eState.TopBarStuff, tour.mState);
        Assert.True(tour.mBlocker.ActiveSelf);
    }

    [Fact]
    public void Without_a_sale_or_mode_cards_the_tour_passes_them_by_and_lets_the_player_go()
    {
        var tour = StartTour(menuAlreadyLoaded: true);
        Runtime.Step(60);

        // The first line goes on by a click; no sale runs and no card is there to point at.
        tour.OnButtonDialogContinue();
        Runtime.Step(10);

        Assert.Equal(TutorialMenuController.eState.Finished, tour.mState);
        Assert.False(tour.mBlocker.ActiveSelf);
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowMainMenuTutorial, true));
        Assert.False(tour.IsAlive());
    }
}
