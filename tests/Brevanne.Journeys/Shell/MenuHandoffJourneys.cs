/*
 * Prepares something before the menu scene exists, then opens the menu and checks that it is
 * picked up. Each journey makes the headless driver first, sets its state, and only then hands the
 * driver to MenuWorld.Open. That order matters, because what is tested is how the menu treats
 * things left for it at opening. The state sits in static managers: the toast queue, the critical
 * news queue, the player preferences and the navigation node data.
 */
using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Journeys.Shell;

/// <summary>What the menu picks up when it opens: notices that waited, news before the caddy's tour, and the way back from a replay.</summary>
public sealed class MenuHandoffJourneys
{
    [Fact]
    public void A_notice_parked_while_nothing_listened_shows_on_the_menu_and_later_toasts_wait_their_turn()
    {
        // A notice that came during a round, when nothing listened, waits in the queue.
        var driver = Harness.GameDriver.Headless();
        // Ensure is called because the menu has not been opened yet; the message is parked in the
        // queue before any scene is loaded.
        ModalManager.Ensure().QueueToastMessage("Daily reward", "Your coins are waiting");
        using var world = MenuWorld.Open(driver);
        var manager = ModalManager.Instance!;
        Assert.True(manager.toastIsBeingDisplayed);
        // The toast on display has already left the waiting stack and lives in modalStack, so
        // empty here means nothing else is waiting.
        Assert.Empty(manager.activeToastStack);
        Assert.Contains(manager.modalStack, p => p.modalDetails is { isToast: true, question: "Your coins are waiting" });

        // Two hub notices queue behind it instead of cutting it off, and each shows in turn.
        CentralDispatch.OnToastNotification.Raise("Match", "Your friend played");
        CentralDispatch.OnToastNotification.Raise("Contest", "The results are in");
        Assert.Equal(["Your friend played", "The results are in"], manager.activeToastStack.Select(d => d.question));
        // Each wait is long enough for one toast to give way to the next but too short for two, so
        // three waits of 5.2 seconds walk through all three notices in order.
        world.Driver.WaitSeconds(5.2f);
        Assert.Contains(manager.modalStack, p => p.modalDetails is { isToast: true, question: "Your friend played" });
        world.Driver.WaitSeconds(5.2f);
        Assert.Contains(manager.modalStack, p => p.modalDetails is { isToast: true, question: "The results are in" });
        world.Driver.WaitSeconds(5.2f);
        Assert.False(manager.toastIsBeingDisplayed);
        Assert.Empty(manager.activeToastStack);
    }

    [Fact]
    public void Waiting_news_shows_first_and_the_caddys_tour_starts_once_it_is_dismissed()
    {
        // Player preferences are kept under a signed-in player, enciphered with the player's key.
        var driver = Harness.GameDriver.Headless();
        Protocol.Cipher.GameCipher.Configure("JourneyKey000016", "JourneyVec000016");
        // The source is static and would outlast this journey, so the finally block puts back one
        // that gives no player. The world is declared inside the try and is disposed before that
        // happens.
        PrefManager.PlayerIdSource = static () => "journeymenuhandoff00000000000030";
        try
        {
            // Queued before the menu opens, so that the news is already waiting when the menu
            // looks for it.
            CriticalNewsQueue.UpdateFromPlayerResponse([new NotificationNews { title = "Course closed", deck = "Saltmarsh reopens on Monday" }]);
            using var world = MenuWorld.Open(driver);
            world.Driver.WaitUntil(() => Entity.FindFirst<CriticalNewsSceneController>() is not null, "the news", 5f);

            // The tour is due, but waits behind the news.
            PrefManager.SetBool(PrefManager.pref_shouldShowMainMenuTutorial, true);
            // The tour's absence only means something after the menu has had time to start it, so
            // a full second passes before the check.
            world.Driver.WaitSeconds(1f);
            Assert.Null(Entity.FindFirst<TutorialMenuController>());

            world.ClickNamed("Close");
            world.Driver.WaitUntil(() => Entity.FindFirst<TutorialMenuController>() is not null, "the caddy's tour after the news", 5f);
            // Once shown and closed, the news is used up and will not hold back the tour again.
            Assert.False(CriticalNewsQueue.HasCriticalUpdatesToShow());
        }
        finally
        {
            PrefManager.PlayerIdSource = static () => null;
        }
    }

    [Fact]
    public void Back_from_a_replay_of_the_notice_box_the_box_opens_again_with_the_menu_and_top_bar_moved_aside()
    {
        var driver = Harness.GameDriver.Headless();
        var moves = new List<(bool Hide, BVM_Enums.MenuPanelMovement Movement)>();
        Game.Shell.Navigation.NavigationManager.PrepareNodeData(new Dictionary<string, object?> { [Game.Modes.Replay.ReplayNodeData.Key] = new Game.Modes.Replay.ReplayNodeData("replay-7") });
        // Subscribed before the menu opens, because the move aside is raised during opening and a
        // later listener would miss it.
        CentralDispatch.OnMenuHidePanelForPopUp.Add((hide, movement) => moves.Add((hide, movement)));
        using var world = MenuWorld.Open(driver);
        // The node data no longer needs to be the replay's: it must now carry the data of a modal
        // menu, telling which parts moved aside.
        var nav = Game.Shell.Navigation.NavigationManager.GetNodeData()!;
        var data = Assert.IsType<ModalMenuNavData>(nav[ModalMenuNavData.Key]);
        Assert.Equal(BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR, data.mainMenuPanelMovement);
        Assert.Contains((true, BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR), moves);
    }
}
