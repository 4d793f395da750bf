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
    public Task A_second_info_press_starts_no_second_tour_and_Escape_takes_the_tour_away_with_its_blocker() => RunAsync(null, "");

    /// <summary>The same in the real window: the caddy's line is up, and after one Escape the boards stand bare.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public Task Escape_on_the_caddy_line_ends_the_tour_in_the_window(int width, int height) =>
        RunAsync(Brevanne.Journeys.Harness.WindowSurface.Driver(width, height), $"-{width}x{height}");

    private static async Task RunAsync(Brevanne.Journeys.Harness.GameDriver? driver, string size)
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(driver);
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
        world.Driver.SettledScreenshot("league-tour-line" + size);

        // The caddy's line is the topmost dialog: it hears the key first and skips the tour.
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Entity.FindFirst<TutorialWorldLeaderboard>() is null && ModalManager.Instance?.TopDialog() is null, "the tour to go", 15);
        world.Driver.SettledScreenshot("league-tour-gone" + size);

        // The boards are still up and answer the next press: the back key now closes them.
        Assert.Same(boards, Boards);
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Boards is null && !NavigationManager.InTransition, "the boards to close on the next Escape", 15);
    }
}
