/*
 * Plays one end-to-end test that compares the length of two tee shots, one before and one after a
 * shop purchase. The guest's experience is first raised directly in the server's database, because
 * the shop must offer the driver for sale. DriveAsync then measures a drive, the test buys and
 * checks the club through the shop's own buttons, and DriveAsync measures again. Both drives share
 * the signed-in world, and each helper run starts from and returns to the main menu, which the
 * shop step in between relies on.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Clubs;
using Brevanne.Journeys.Play;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Server.Storage;
using Dapper;
using Microsoft.Data.Sqlite;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Shops;

/// <summary>
/// A club bought in the shop is the club of the next round: the same full drive off the same tee goes further
/// with the Equalizer driver than with the house driver it replaced.
/// </summary>
public sealed class ClubInPlayJourneys
{
    private const int Saltmarsh = 139;
    /// <summary>
    /// A level counted from one, so its threshold sits at index 2 of the zero-based LevelExperience
    /// table.
    /// </summary>
    private const int DriverLevelOpensAt = 3;

    /// <summary>
    /// Swipes with the same argument on the same hole each time, so the club in the bag is the
    /// intended difference between two results.
    /// </summary>
    private static async Task<float> DriveAsync(StartupWorld world)
    {
        var play = await PlayWorld.OpenFromAsync(world, (Saltmarsh, 1, 4));
        await world.WaitFor(PlayWorld.ReadyToSwing, "the tee shot", 30);
        play.Swipe(1f);
        await world.WaitFor(() => play.Round.GameState.strokeList.Count > 0, "the drive", 60);
        await play.WaitForStroke(0, 0);
        var stroke = play.Round.GameState.strokeList[0];
        TestContext.Current.TestOutputHelper?.WriteLine($"{stroke.ClubUsed?.Name}: {GameModeBase.FlatYards(stroke):F1} yd");
        // Comparing with == lets a missing club fail with this message instead of throwing on
        // null.
        Assert.True(stroke.ClubUsed?.TypeOfClub == CLUB_CATEGORY_TYPE.DRIVER, "the tee shot was played with " + stroke.ClubUsed?.Name);
        var yards = GameModeBase.FlatYards(stroke);
        NavigationManager.LoadScene(StartupNavigation.MainMenuSceneName, false, null, skipTransitionCheck: true);
        await StoreWorld.AtMenuAsync(world);
        return yards;
    }

    [Fact]
    public async Task The_equalizer_driver_bought_in_the_shop_drives_further_than_the_house_driver()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        using (var db = new SqliteConnection($"Data Source={Path.Combine(world.ServerDataDir, "brevanne.db")};Pooling=False"))
        {
            db.Open();
            using var tx = db.BeginTransaction();
            var playerId = AuthManager.getAuthInstance().getCurrentPlayer().playerId;
            var (row, experience) = db.QuerySingle<(long, long)>("SELECT id, experience FROM players WHERE player_id = @playerId", new { playerId }, tx);
            // The ledger takes a change, not a total: with a threshold of 500 and 120 already
            // earned, it would add 380.
            Ledger.Apply(db, tx, row, Ledger.Experience, world.Server!.Context.Economy.LevelExperience[DriverLevelOpensAt - 1] - experience, "test", "journey:level", 0);
            tx.Commit();
        }

        // Must be measured before the purchase, which puts the new driver in the bag.
        var house = await DriveAsync(world);

        world.ClickOn("Clubs");
        await world.WaitFor(() => Entity.FindFirst<ClubSceneController>() is { clubSummaryPanel.clubSummaryMenuItem.Length: 4 } && !NavigationManager.InTransition, "the club shop");
        world.Driver.WaitSeconds(0.6f);
        var shop = Entity.FindFirst<ClubSceneController>()!;
        StoreWorld.Click(world, shop.clubSummaryPanel.GetSummaryMenuItem(0)!.Entity);
        await world.WaitFor(() => !shop._showingSummary && shop.Cards.Count > 2, "the drivers");
        world.Driver.Frames(10);
        var equalizer = shop.Cards.Single(c => c.GetClubType() == (int)CLUB_BRAND_TYPE.EQUALIZER);
        Assert.Equal(ClubLevelItemState.AVAILABLE_FOR_PURCHASE, equalizer.buttonState);
        StoreWorld.Click(world, equalizer.button.Entity);
        await StoreWorld.RewardAsync(world);
        await StoreWorld.IdleAsync(world);
        Assert.Equal((int)CLUB_BRAND_TYPE.EQUALIZER, GameManager.Instance!.clubSelections.GetItem(CLUB_CATEGORY_TYPE.DRIVER)!.selected);
        // Leaving takes two presses, from the cards to the summary and then to the menu, so the
        // first must finish before the second.
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => shop._showingSummary, "the summary");
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => NavigationManager.getCurrentLocation().name == "MainMenu" && !NavigationManager.InTransition, "the main menu");

        var equalized = await DriveAsync(world);
        // The margin is strict: after a house drive of 200 yards, exactly 203 would still fail.
        Assert.True(equalized > house + 3f, $"the Equalizer drive ({equalized:F1} yd) beats the house drive ({house:F1} yd)");
        Assert.False(NavigationManager.InTransition);
    }
}
