using Brevanne.Engine;
using Brevanne.Game.Menus.Challenge;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Challenges;
using Brevanne.Journeys.Store;
using Brevanne.Journeys.Tutorial;

namespace Brevanne.Journeys.Monkey;

/// <summary>The caddy's box goes with the caddy: a lesson quit in the middle of a line leaves nothing over the menus.</summary>
public sealed class CaddyBoxJourneys
{
    [Fact]
    public async Task A_pro_tip_quit_mid_line_takes_the_caddys_box_away_and_the_menu_keeps_the_back_key()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        var menu = await ChallengeJourneys.OpenMenuAsync(world);
        StoreWorld.Click(world, menu.CurrentDetailPanel!.challengeDetailBtns[2].Entity);
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep?.mTutorialHelper?.mLastDialog is { IsReady: true }, "the caddy's first line", 60);
        world.Driver.Frames(30);

        world.ClickOn("Options");
        world.Driver.Frames(40);
        world.ClickOn("B_Opt_Quit");
        await world.WaitFor(() => ChallengeJourneys.Menu is { IsBuilt: true } && TutorialPilot.Mode is null && !NavigationManager.InTransition, "the challenge menu again", 60);
        world.Driver.WaitSeconds(1f);
        var left = ModalManager.Instance?.TopDialog();
        Assert.True(left is null, "left over the menu: " + left?.question?.Value);

        // Nothing swallows the back key now: it leaves the challenge menu.
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => NavigationManager.getCurrentLocation().name != ChallengeSceneController.PanelName && !NavigationManager.InTransition, "the way back from the challenge menu", 30);
    }
}
