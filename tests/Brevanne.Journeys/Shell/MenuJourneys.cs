using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Journeys.Shell;

/// <summary>The main menu played with pointer and keys: panels forward and back, the lock, and Escape.</summary>
public sealed class MenuJourneys
{
    [Fact]
    public void A_panel_opens_from_its_card_and_comes_back_by_the_back_button_and_by_Escape()
    {
        using var world = MenuWorld.Open();
        Assert.True(NavigationManager.mainMenuNode.SameNode(MenuWorld.Location));

        world.ClickCard("Daily Nine");
        world.Settle();
        // The card's title and the panel's name differ: "Daily Nine" is what the player reads,
        // while the location holds the name in OpenablePanel.
        Assert.Equal(MenuWorld.OpenablePanel, MenuWorld.Location.name);
        // Home itself is the one entry, waiting to be returned to; going back takes the depth to
        // 0.
        Assert.Equal(1, NavigationManager.BackStackDepth);
        world.Driver.WaitSeconds(2f); // the back button pops in after a short delay

        world.ClickNamed("Back");
        world.Settle();
        Assert.True(NavigationManager.mainMenuNode.SameNode(MenuWorld.Location));
        Assert.Equal(0, NavigationManager.BackStackDepth);
        Assert.False(MenuWorld.Controller!._backButton.IsShown);

        world.ClickCard("Daily Nine");
        world.Settle();
        world.Driver.Press(Key.Escape);
        world.Settle();
        Assert.True(NavigationManager.mainMenuNode.SameNode(MenuWorld.Location));
        Assert.Single(Entity.FindAll<MenuPanelAnimationController>());
    }

    [Fact]
    public void The_back_button_pops_in_again_after_every_change_that_keeps_it()
    {
        using var world = MenuWorld.Open();
        var back = MenuWorld.Controller!._backButton;
        // The vertical scale stands for the button's state: 0 right after a change, 1 once it has
        // popped in fully.
        float Scale() => back.buttons.Transform.LocalScale.Y;

        world.ClickCard("Daily Nine");
        world.Settle();
        world.Driver.WaitSeconds(2f);
        Assert.Equal(1f, Scale(), 3);

        // A second level and back to the first: the button stays, but vanishes and pops in again each time.
        Templates.Register("SecondLevel", static parent =>
        {
            var panel = new Entity("SecondLevel", parent, rectTransform: true);
            // The menu slides panels by this component, and Settle looks for it too, so even an
            // empty panel needs one.
            panel.AddComponent<MenuPanelAnimationController>();
            return panel;
        });
        // The template gives the panel a body and this list makes its name known to the menu; both
        // must be in place before the click below.
        MenuWorld.Controller!.panelPrefabs.Add("SecondLevel");
        CentralDispatch.OnMenuButtonClicked.Raise(new NavigationNode(NavigationNodeType.MenuPanel, "SecondLevel"));
        // Two frames are enough for the change to begin but too few for the pop, so the button is
        // caught at scale 0 while it already counts as shown.
        world.Driver.Frames(2);
        Assert.True(back.IsShown);
        Assert.Equal(0f, Scale(), 3);
        world.Driver.WaitSeconds(2f);
        Assert.Equal(1f, Scale(), 3);

        world.Driver.Press(Key.Escape);
        world.Driver.Frames(2);
        // Depth falls from 2 to 1, not to 0. The player is back on the first panel, which is why
        // the button has to return.
        Assert.Equal(1, NavigationManager.BackStackDepth);
        Assert.Equal(0f, Scale(), 3);
        world.Driver.WaitSeconds(2f);
        Assert.Equal(1f, Scale(), 3);
    }

    [Fact]
    public void The_home_button_opens_the_notice_box_at_home_and_goes_home_from_a_panel()
    {
        using var world = MenuWorld.Open();
        var bar = TopBarController.Current!;
        Assert.Equal(Icons.Megaphone, bar.HomeIcon);
        world.ClickCard("Daily Nine");
        world.Settle();
        world.Driver.WaitSeconds(1f); // the button flips over
        Assert.Equal(Icons.Home, bar.HomeIcon);
        world.ClickNamed("Home");
        world.Settle();
        Assert.True(NavigationManager.mainMenuNode.SameNode(MenuWorld.Location));
        world.Driver.WaitSeconds(1f);
        Assert.Equal(Icons.Megaphone, bar.HomeIcon);
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public void A_click_while_a_panel_slides_does_nothing()
    {
        using var world = MenuWorld.Open();
        world.ClickCard("Daily Nine");
        // There is deliberately no Settle after the first click: the lock must be held while the
        // next two inputs arrive.
        Assert.True(NavigationManager.InTransition);
        world.ClickCard("Challenges");
        world.Driver.Press(Key.Escape);
        world.Settle();
        Assert.Equal(MenuWorld.OpenablePanel, MenuWorld.Location.name);
        // Had Escape got through, the depth would be 0; had the second card got through, the
        // location or the coming-soon count would differ.
        Assert.Equal(1, NavigationManager.BackStackDepth);
        Assert.Equal(0, MenuWorld.Controller!.ComingSoonCount);
    }

    [Fact]
    public void Escape_at_home_asks_to_quit_and_Escape_again_closes_the_question()
    {
        using var world = MenuWorld.Open();
        world.ClickCard("Daily Nine");
        world.Settle();
        world.Driver.Press(Key.Escape);
        world.Settle();
        // From a panel Escape only goes back. The quit question must not exist until Escape is
        // pressed at home.
        Assert.Null(MenuWorld.Controller!.QuitDialog);

        world.Driver.Press(Key.Escape);
        world.Driver.Frames(2);
        Assert.True(MenuWorld.Controller!.QuitQuestionOpen);
        Assert.True(ModalManager.IsModalUp());
        // Button 1 is "Yes", on the left; button 2 "No".
        var quit = MenuWorld.Controller!.QuitDialog!;
        Assert.Equal(("Yes", "No"), (quit.button1!.Label!.Value, quit.button2!.Label!.Value));
        world.Driver.Press(Key.Escape);
        // The question counts as closed only when the modal is gone and the lock is released as
        // well, since either could lag behind the other.
        world.Driver.WaitUntil(() => !ModalManager.IsModalUp() && !NavigationManager.InTransition, "the question to close", 10f);
        Assert.False(MenuWorld.Controller!.QuitQuestionOpen);

        Assert.True(NavigationManager.mainMenuNode.SameNode(MenuWorld.Location));
        Assert.False(NavigationManager.InTransition);
        // The second Escape must act as "No": the question goes away and the game keeps running.
        Assert.False(Runtime.IsQuitting);
    }

    [Fact]
    public void A_place_this_build_lacks_says_coming_soon_forward_is_skipped_going_back_and_input_stays_free()
    {
        using var world = MenuWorld.Open();
        var retired = new NavigationNode(NavigationNodeType.MenuPanel, "RetiredPanel");

        // A card asks for a panel the build has no screen for: a short notice, and the menu stays.
        CentralDispatch.OnMenuButtonClicked.Raise(retired);
        world.Settle();
        // Compares count and name together, so a notice raised twice or for another place would
        // fail.
        Assert.Equal((1, "RetiredPanel"), (MenuWorld.Controller!.ComingSoonCount, MenuWorld.Controller.LastComingSoon));
        Assert.True(NavigationManager.mainMenuNode.SameNode(MenuWorld.Location));
        Assert.Equal(0, NavigationManager.BackStackDepth);

        // A route that passed through such a place: going back skips it instead of showing nothing.
        NavigationManager.MenuPanelLoaded(retired, true);
        world.ClickCard("Daily Nine");
        world.Settle();
        // The entries are home and the retired place, with Daily9 on top as the current location.
        Assert.Equal(2, NavigationManager.BackStackDepth);
        world.Driver.Press(Key.Escape);
        world.Settle();
        // The first Escape uses up the retired entry: depth drops from 2 to 1 and the player still
        // stands on Daily9. The second Escape then reaches home.
        Assert.Equal(MenuWorld.OpenablePanel, MenuWorld.Location.name);
        Assert.Equal(1, NavigationManager.BackStackDepth);
        // Matches the start of the name, as a spawned copy may carry a suffix such as "(Clone)".
        // Exactly one proves that the skip did not leave a second copy of the panel.
        Assert.Single(Entity.FindAll<MenuPanelAnimationController>(), p => p.Entity.Name.StartsWith(MenuWorld.OpenablePanel, StringComparison.Ordinal));
        world.Driver.Press(Key.Escape);
        world.Settle();
        Assert.True(NavigationManager.mainMenuNode.SameNode(MenuWorld.Location));
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public void A_panel_asked_for_by_name_while_the_menu_shows_slides_in_and_releases_the_lock()
    {
        using var world = MenuWorld.Open();
        // No card is clicked here: the panel is requested straight from the navigation, which must
        // still slide it in and then free the lock.
        Assert.True(NavigationManager.LoadMenuPanel(MenuWorld.OpenablePanel, true, null));
        world.Settle();
        Assert.Equal(MenuWorld.OpenablePanel, MenuWorld.Location.name);
        Assert.Equal(1, NavigationManager.BackStackDepth);
        Assert.Contains(Entity.FindAll<MenuPanelAnimationController>(), p => p.Entity.Name.StartsWith(MenuWorld.OpenablePanel, StringComparison.Ordinal));

        world.Driver.Press(Key.Escape);
        world.Settle();
        Assert.True(NavigationManager.mainMenuNode.SameNode(MenuWorld.Location));
        Assert.False(NavigationManager.InTransition);
    }
}
