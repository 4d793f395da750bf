using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.Menus;
using Brevanne.Journeys.Play;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Tutorial;

/// <summary>
/// The gold-contest announcement when the contest menu behind the curtains does not simply load: the tour
/// either goes on to its end or lets go of the screen, and never leaves the curtains shut with nothing to press.
/// </summary>
public sealed class GoldContestFaultJourneys
{
    private const string ContestStatus = "secure/contest/status";

    /// <summary>Real seconds the contest menu the player came back to waits for its list: past the curtains' closing.</summary>
    private static readonly TimeSpan SlowList = TimeSpan.FromSeconds(3);

    [Fact]
    public async Task Back_from_a_contest_round_with_a_slow_contest_list_the_curtains_still_open_on_the_contest_menu()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        var screen = await ContestMenuJourneys.OpenContestsAsync(world);
        var card = ContestMenuJourneys.CoinsCard(screen);
        StoreWorld.Click(world, card.joinButton.Entity);
        await world.WaitFor(() => card.StartedMode is not null && !NavigationManager.InTransition && !card.IsSpinning(), "the join to finish", 60);

        // The round earned the gold-contest level; the contest menu the player comes back to is slow with its list,
        // so the tour starts over it and the menu the curtains open on is another one, made behind them.
        PrefManager.SetBool(PrefManager.pref_shouldShowContestTutorial, true);
        var slowed = 0;
        RestTransport.Faults = new RequestFaults(1, 0) { ByAddress = url => url.Contains(ContestStatus, StringComparison.Ordinal) && slowed++ == 0 ? RequestFault.SlowBy(SlowList) : null };
        try
        {
            await FirstTee.ReadyAsync(world, () => Game.DevTools.Autoplay.ComputerGolfer.ReadyToSwing(Entity.FindFirst<Game.Play.Scene.PlaySceneController>()), "the round's first tee");
            await HudQuit.ContestQuestionAsync(world);
            world.ClickOn("Button2");

            // Back with the round's data the menu waits for its reward animations before a tour: their end starts it.
            await world.WaitFor(() => Entity.FindFirst<ContestSceneController>() is not null && !NavigationManager.InTransition, "the contest menu again", 60);
            Assert.Null(Entity.FindFirst<TutorialGoldContest>());
            Game.Core.Events.CentralDispatch.OnNavigationExciterFinish.Raise();
            await world.WaitFor(() => Entity.FindFirst<TutorialGoldContest>() is not null, "the gold-contest tutorial over the contest menu", 60);

            var (lines, _) = await GoldContestJourneys.ClickThroughAsync(world);
            Assert.True(slowed >= 2, "the slow list and the list behind the curtains were both asked for");
            Assert.Contains(lines, l => l.StartsWith(nameof(TutorialGoldContest.eState.GiveItATry), StringComparison.Ordinal));
        }
        finally
        {
            RestTransport.Faults = null;
        }

        await world.WaitFor(() => Entity.FindFirst<UIExciterController>() is null && !NavigationManager.InTransition, "the curtains to open and go", 30);
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowContestTutorial, false));
        Assert.Equal(ContestSceneController.PanelName, NavigationManager.getCurrentLocation().name);
        Assert.True(TutorialGoldContest.ShownContestMenu() is { IsShown: true }, "the contest menu is up, its cards shown");
    }

    [Fact]
    public async Task A_contest_list_that_fails_behind_the_curtains_asks_over_them_and_cancel_takes_the_tour_away()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        PrefManager.SetBool(PrefManager.pref_shouldShowContestTutorial, true);
        var asked = 0;
        RequestFault? FailTheList(string url)
        {
            if (!url.Contains(ContestStatus, StringComparison.Ordinal))
            {
                return null;
            }

            asked++;
            return new RequestFault(RequestFaultKind.ErrorStatus, 503, TimeSpan.Zero);
        }

        RestTransport.Faults = new RequestFaults(1, 0) { ByAddress = FailTheList };
        try
        {
            world.Restart();
            await world.WaitFor(() => Entity.FindFirst<TutorialGoldContest>() is not null, "the gold-contest tutorial at the main menu", 90);

            // The tour's lines lead to the contest menu behind the curtains; its list fails and the question comes
            // over the curtains, the tour still waiting.
            Game.Shell.Dialogs.ModalPanel? dialog = null;
            await world.WaitFor(
                () =>
                {
                    world.Driver.Frames(20);
                    var tour = Entity.FindFirst<TutorialGoldContest>();
                    var box = tour?.mTutorialHelper?.mLastDialog;
                    var top = Game.Shell.Dialogs.ModalManager.Instance?.TopDialog();
                    if (top is not null && !ReferenceEquals(top, box))
                    {
                        // The question is over the tour's box from its first frame, growing in: it is the one to
                        // answer, and the box under it is not to be pressed meanwhile.
                        dialog = top;
                        return top.IsReady;
                    }

                    if (box is { IsReady: true, mShowBlinker: true })
                    {
                        new TutorialPilot(world).ClickOn(box.modalDialogObject.RectTransform);
                    }

                    return false;
                },
                "the failed list's question",
                90);
            Assert.NotNull(Entity.FindFirst<TutorialGoldContest>());

            // Retry asks again with the tour kept; Cancel takes the tour and its curtains away and goes home.
            int before = asked;
            var first = dialog!;
            StoreWorld.Click(world, first.modalDialogObject.Transform.FindDeep("Button2")!.Entity);
            await world.WaitFor(() => asked > before && Game.Shell.Dialogs.ModalManager.Instance?.TopDialog() is { IsReady: true } again && !ReferenceEquals(again, first), "the retried list's question", 30);
            Assert.NotNull(Entity.FindFirst<TutorialGoldContest>());
            dialog = Game.Shell.Dialogs.ModalManager.Instance!.TopDialog()!;
            world.Driver.WaitSeconds(0.5f);
            StoreWorld.Click(world, dialog.modalDialogObject.Transform.FindDeep("Button1")!.Entity);
            await world.WaitFor(() => Game.Shell.Dialogs.ModalManager.Instance?.TopDialog() is null, "the question to close", 30);
        }
        finally
        {
            RestTransport.Faults = null;
        }

        await world.WaitFor(() => Entity.FindFirst<TutorialGoldContest>() is null && Entity.FindFirst<UIExciterController>() is null && !NavigationManager.InTransition, "the tour and its curtains to go", 30);
        Assert.True(EventSystem.Enabled);
        Assert.True(PrefManager.GetBool(PrefManager.pref_shouldShowContestTutorial, false), "the tour comes back at a later visit");
        world.Driver.WaitSeconds(1f);
        Assert.True(NavigationManager.mainMenuNode.SameNode(NavigationManager.getCurrentLocation()), "back at the main menu: " + NavigationManager.getCurrentLocation());
        var targets = new List<Brevanne.Monkey.Target>();
        Brevanne.Monkey.ScreenLook.Targets(targets);
        Assert.NotEmpty(targets);
    }
}
