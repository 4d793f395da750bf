/*
 * Drives one guest session from a played shot to the screens that report it. A second signed-in
 * player records a shot first, then the guest's own shot runs through the mode without the play
 * scene, and its stored distance becomes the figure expected in both lists. From there the menus
 * are walked by clicks, each wait asking for the target's state and for navigation to be at rest.
 * History, standings and profile open one over another, so the controllers found on the way in are
 * checked again on the way back.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.DailyNine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Social.Profile;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Match;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.DailyNine;

/// <summary>
/// The day's first shot, then its row in the history and the day's standings: the row reads the player's own
/// figures, touching it opens the standings, and there another player's row opens that player's profile.
/// </summary>
public sealed class DailyNineStandingsJourneys
{
    static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + name);

    [Fact]
    public async Task A_played_day_shows_the_players_figures_and_its_standings_open_another_players_profile()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        // Declared after the world, so it is disposed before it; the peer's sign-in is made
        // against that world.
        using var peer = await MatchPeer.SignInAsync(world, "d9-standings-peer", "Tamsin");
        // This entry has to exist before the standings open: the wait there asks for more than one
        // row, and the guest supplies only one.
        await peer.DailyShotAsync(1, 30000);

        // The player's own first shot comes to rest on the green, three metres short.
        var gm = GameManager.Instance!;
        // Stays null until the success callback runs, which is what the wait below polls; a
        // refusal goes to the other callback and fails with the server's error.
        DailyNineListResponse? started = null;
        gm.restLibrary!.Daily9StartShot(Daily9GameManager.GenerateShotRequest(0, null, false, false), r => started = r, e => Assert.Fail("start refused: " + e.PrintError()));
        await world.WaitFor(() => started is not null, "the shot to start");
        gm.HandleDailyNineResponse(started);
        var mode = TempGameModeData.StartDaily9GameMode(1, gm.assetServer!.Catalogs!.Courses, null);
        // The tee is at the origin and the pin at 120 on the z axis, so the ball stops at 120 - 3
        // = 117. PlayAsync answers the mode's instructions itself and returns once EndGame
        // arrives.
        await DailyShot.PlayAsync(world, mode, new Vector3(0, 0, DailyShot.PinMetres - 3f), MaterialID.Green, "the shot to end");
        gm.HandleDailyNineResponse(mode.daily9ShotTakenResponse);
        // Read only after the shot's reply has been handled, and used below as the expected value,
        // so no formatted distance is written out here.
        long distance = Daily9GameManager.shotData[0].distanceToPin;

        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Daily Nine");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Entity.FindFirst<Daily9MenuController>() is { IsShown: true } && !NavigationManager.InTransition, "the daily nine");
        world.Driver.WaitSeconds(0.5f);
        StoreWorld.Click(world, Entity.Find("HistoryButton")!);
        // Exactly one row is expected because the guest has played on one day only.
        await world.WaitFor(() => Entity.FindFirst<Daily9HistorySceneController>() is { shownRows.Count: 1 } && !NavigationManager.InTransition, "the daily-nine history");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "daily9-history-day");

        var history = Entity.FindFirst<Daily9HistorySceneController>()!;
        var day = history.shownRows.Single();
        Assert.Equal(GameStrings.Get(StringKeys.HistoryHolesPlayed) + " 1", day.historyHoles.Value);
        // With a single shot played, the total and the best are the same distance, so both lines
        // expect one value.
        Assert.Equal(GameStrings.Get(StringKeys.HistoryTotalDistance) + " " + ContestD9HistoryScript.Distance(distance), day.historyDistance.Value);
        Assert.Equal(GameStrings.Get(StringKeys.HistoryBestShot) + " " + ContestD9HistoryScript.Distance(distance), day.historyBest.Value);
        // Only the label is compared; the rank itself depends on the other entries of the day.
        Assert.StartsWith(GameStrings.Get(StringKeys.HistoryFinalRank) + " ", day.historyRank.Value, StringComparison.Ordinal);
        Assert.Equal("ico_coins_1", day.historyHoleImage.Sprite?.Name); // the award of one shot played
        Assert.Equal(Theme.Colors.Gold, day.historyPerformanceImage3.Color); // the shot stayed on the green
        Assert.Equal(GameStrings.Get(StringKeys.Daily9HistoryLastOne), history.listViewRowTitle.Value);
        Assert.True(history.scrollViewBackgroundImage.Entity.ActiveSelf);

        StoreWorld.Click(world, day.Entity);
        await world.WaitFor(() => Entity.FindFirst<Daily9LeaderboardSceneController>() is { shownRows.Count: > 1 } && !NavigationManager.InTransition, "the day's standings");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "daily9-standings");
        var board = Entity.FindFirst<Daily9LeaderboardSceneController>()!;
        Assert.False(history.frame.Entity.ActiveInHierarchy, "the history hides under the standings");
        // Single also proves that the guest is listed exactly once.
        var mine = board.shownRows.Single(r => r.isSelf);
        Assert.Equal(Theme.Colors.OwnRow, mine.background.Color);
        Assert.False(mine.goToProfileButton.Interactable, "the profile button stands greyed on the player's own row");
        Assert.Equal(ContestD9HistoryScript.Distance(distance), mine.leaderBestShot.Value);
        var theirs = board.shownRows.Single(r => r.leaderLifeId == peer.LifeId);
        Assert.Equal(("Tamsin", "1"), (theirs.leaderName.Value, theirs.leaderShots.Value));
        Assert.All(board.shownRows, r => Assert.True(r.goToProfileButton.Entity.ActiveSelf)); // every row carries the button

        // The list opens scrolled to the player's own row; the other player's row may stand out of view above it.
        StoreWorld.ClickInList(world, theirs.goToProfileButton.Entity, board.scrollViewBackgroundImage.Entity);
        // Waiting for the profile data, not just the controller, keeps the id check below from
        // running on a screen still loading.
        await world.WaitFor(() => Entity.FindFirst<PlayerProfileSceneController>() is { otherPlayersProfileData: not null } && !NavigationManager.InTransition, "the other player's profile", 30);
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "daily9-standings-profile");
        Assert.Equal(peer.LifeId, Entity.FindFirst<PlayerProfileSceneController>()!.userIDOfProfile);
        Assert.False(board.frame.Entity.ActiveInHierarchy, "the standings hide under the profile");
        world.Driver.Press(Key.Escape);
        // The profile must be gone altogether, while the board found earlier must still be the
        // same living object, hidden until now and not rebuilt.
        await world.WaitFor(() => Entity.FindFirst<PlayerProfileSceneController>() is null && !NavigationManager.InTransition, "the profile to close");
        Assert.True(board.IsAlive() && board.frame.Entity.ActiveInHierarchy, "the standings are there again");

        // Closing the standings gives the history back.
        world.Driver.WaitSeconds(0.6f);
        StoreWorld.Click(world, board.frame.CloseButton.Entity);
        // Here the board itself must be destroyed, and the history instance captured before the
        // standings opened must be active again.
        await world.WaitFor(() => !board.IsAlive() && history.frame.Entity.ActiveInHierarchy && !NavigationManager.InTransition, "the history to show again");
    }
}
