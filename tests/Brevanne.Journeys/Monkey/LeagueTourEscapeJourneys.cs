using Brevanne.Engine;
using Brevanne.Game.Menus.Leaderboard;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Monkey;

/// <summary>The caddy's lines about the leagues over the world leaderboards: one run at a time, and the back key ends it whole.</summary>
public sealed class LeagueTourEscapeJourneys
{
    static GlobalLeaderboardController? Boards => Entity.FindAll<GlobalLeaderboardController>().LastOrDefault(c => c.IsAlive() && !c.Entity.IsPendingDestroy && !c.isClosed);

    static int Tours => Entity.FindAll<TutorialWorldLeaderboard>().Count(t => t.IsRunning);

    [Fact]
    public async Task A_second_info_press_starts_no_second_tour_and_Escape_takes_the_tour_away_with_its_blocker()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        StoreWorld.Click(world, TopBarController.Current!.goGlobe.Entity);
        await world.WaitFor(() => Boards is { initialDataGet: false, globalLeaderboardResponse: not null } && !NavigationManager.InTransition, "the world leaderboards");
        var boards = Boards!;
        world.Driver.WaitSeconds(0.8f);
        var info = boards.Entity.Transform.FindDeep("InfoButton")!.Entity;

        StoreWorld.Click(world, info);
        await world.WaitFor(() => Tours == 1 && ModalManager.Instance?.TopDialog() is { IsReady: true }, "the caddy's first line");
        boards.OnButtonInfo();
        world.Driver.WaitSeconds(0.5f);
        Assert.Equal(1, Tours);

        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Entity.FindFirst<TutorialWorldLeaderboard>() is null && ModalManager.Instance?.TopDialog() is null, "the tour to go", 15);

        // The boards are still up and answer the next press: the back key now closes them.
        Assert.Same(boards, Boards);
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Boards is null && !NavigationManager.InTransition, "the boards to close on the next Escape", 15);
    }
}
