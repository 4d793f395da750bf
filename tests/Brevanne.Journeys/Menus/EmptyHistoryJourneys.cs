/*
 * Takes a guest who has played nothing into the contest history and then the daily-nine history,
 * and checks what each screen shows when it has no rows. One test does both in a single world, so
 * the second half relies on the first having closed its dialog and returned to the main menu. Each
 * step clicks or presses, waits until the wanted controller is there and no navigation is in
 * transition, lets some time pass, takes a picture and then reads the controller's fields.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Menus.DailyNine;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Menus;

/// <summary>
/// A new guest's histories: with nothing played, the contest and daily-nine histories say so in the middle
/// of the dialog (a heading and a way to fill them) instead of an empty list under bare captions.
/// </summary>
public sealed class EmptyHistoryJourneys
{
    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + name);

    [Fact]
    public async Task Histories_with_nothing_played_show_what_fills_them()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        await ContestMenuJourneys.OpenContestsAsync(world);
        StoreWorld.Click(world, Entity.Find("HistoryButton")!);
        await world.WaitFor(() => Entity.FindFirst<ContestHistorySceneController>() is not null && !NavigationManager.InTransition, "the contest history");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "contest-history-empty");
        var contests = Entity.FindFirst<ContestHistorySceneController>()!;
        Assert.Empty(contests.activeContestRows);
        Assert.True(contests.emptyState.Entity.ActiveInHierarchy);
        Assert.Equal(GameStrings.Get(StringKeys.ContestHistoryEmptyTitle), contests.emptyState.Heading.Value);
        // The header and the caption are judged by whether their entities are active in the
        // hierarchy, so any text they still hold does not matter here.
        Assert.False(contests.listViewHeader.Entity.ActiveInHierarchy, "no closed-contests caption over nothing");
        Assert.False(contests.activeCaption.ActiveInHierarchy);
        world.Driver.Press(Key.Escape);
        // The history must be gone before Back is clicked: Escape closes this dialog, and the
        // contest cards still stand between it and the main menu.
        await world.WaitFor(() => Entity.FindFirst<ContestHistorySceneController>() is null && !NavigationManager.InTransition, "the history to close");
        world.ClickOn("Back");
        await world.WaitFor(() => NavigationManager.getCurrentLocation().name == MainMenuTemplate.Name && !NavigationManager.InTransition, "the main menu again");
        world.Driver.WaitSeconds(0.6f);

        // Single fails the test when no card, or more than one, bears this title; the ?. passes
        // over buttons that have no menu data.
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Daily Nine");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Entity.FindFirst<Daily9MenuController>() is { IsShown: true } && !NavigationManager.InTransition, "the daily nine");
        world.Driver.WaitSeconds(0.5f);
        Shoot(world, "daily9-not-started");
        StoreWorld.Click(world, Entity.Find("HistoryButton")!);
        await world.WaitFor(() => Entity.FindFirst<Daily9HistorySceneController>() is not null && !NavigationManager.InTransition, "the daily-nine history");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "daily9-history-empty");
        var days = Entity.FindFirst<Daily9HistorySceneController>()!;
        Assert.Empty(days.shownRows);
        Assert.True(days.emptyState.Entity.ActiveInHierarchy);
        Assert.Equal(GameStrings.Get(StringKeys.Daily9HistoryEmpty), days.emptyState.Message.Value);
        Assert.Equal(string.Empty, days.listViewRowTitle.Value);
    }
}
