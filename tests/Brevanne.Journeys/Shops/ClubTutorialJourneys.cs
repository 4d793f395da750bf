using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Clubs;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Server.Storage;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Shops;

/// <summary>
/// The caddy's walk to the first club upgrade, by pointer alone: a guest who has reached the level that opens
/// the Equalizer driver is led from the main menu into the club shop, to the drivers and onto the upgrade, and
/// buys it through the highlight; another skips at the first line and is never asked again.
/// </summary>
public sealed class ClubTutorialJourneys
{
    private const int TutorialLevel = 3;

    private static TutorialClubUpgrade? Tour => Entity.FindFirst<TutorialClubUpgrade>();

    private static void Shoot(StartupWorld world, string name)
    {
        world.Driver.Frames(3);
        world.Driver.Screenshot(SizedSurface.ShotPrefix + name);
    }

    /// <summary>
    /// Raises the guest to the tutorial's level on the server (spending every coin when <paramref name="broke"/>)
    /// and arms the tour, then comes home to the menu.
    /// </summary>
    private static async Task ArmAsync(StartupWorld world, bool broke = false)
    {
        var economy = world.Server!.Context.Economy;
        using (var db = world.OpenDatabase())
        {
            using var tx = db.BeginTransaction();
            var playerId = AuthManager.getAuthInstance().getCurrentPlayer().playerId;
            var (row, experience, coins) = db.QuerySingle<(long, long, long)>("SELECT id, experience, coins FROM players WHERE player_id = @playerId", new { playerId }, tx);
            Ledger.Apply(db, tx, row, Ledger.Experience, economy.LevelExperience[TutorialLevel - 1] - experience, "test", "journey:level", 0);
            if (broke)
            {
                Ledger.Apply(db, tx, row, Ledger.Coins, -coins, "test", "journey:spent", 0);
            }

            tx.Commit();
        }

        PrefManager.SetBool(PrefManager.pref_shouldShowClubTutorial, true);

        // The menu scene's tutorial check, as it runs when the menu opens after the round that reached the level.
        var menu = Entity.FindFirst<MenuSceneController>()!;
        menu.CheckPlayTutorials();
        await world.WaitFor(() => Tour is not null, "the club-upgrade tour", 30);
    }

    private static void ClickHighlight(StartupWorld world, TutorialClubUpgrade tour) => StoreWorld.Click(world, tour.mGenericHi.Entity);

    private static async Task WaitState(StartupWorld world, TutorialClubUpgrade tour, TutorialClubUpgrade.eState state) =>
        await world.WaitFor(() => tour.mState == state && !NavigationManager.InTransition, "the tour's state " + state, 30);

    /// <summary>Clicks the caddy's box once it stands ready to go on.</summary>
    private static async Task ContinueLine(StartupWorld world, TutorialClubUpgrade tour)
    {
        await world.WaitFor(() => tour.mTutorialHelper.mLastDialog is { IsReady: true, mShowBlinker: true }, "the caddy's line", 15);
        world.Driver.Frames(20);
        StoreWorld.Click(world, tour.mTutorialHelper.mLastDialog!.modalDialogObject);
        world.Driver.Frames(5);
    }

    [Fact]
    public async Task The_caddy_leads_a_new_level_three_player_to_the_equalizer_upgrade_and_it_is_bought()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        await ArmAsync(world);
        var tour = Tour!;
        await WaitState(world, tour, TutorialClubUpgrade.eState.WantToLearn);
        world.Driver.WaitSeconds(1.5f);
        Shoot(world, "club-tour-offer");
        await ContinueLine(world, tour);

        await WaitState(world, tour, TutorialClubUpgrade.eState.TapOnClubs);
        world.Driver.WaitSeconds(1.5f);
        Shoot(world, "club-tour-clubs");
        ClickHighlight(world, tour);
        await WaitState(world, tour, TutorialClubUpgrade.eState.SelectDrivers);
        world.Driver.WaitSeconds(1.5f);
        Shoot(world, "club-tour-driver");
        var shop = Entity.FindFirst<ClubSceneController>()!;
        ClickHighlight(world, tour);
        await WaitState(world, tour, TutorialClubUpgrade.eState.HitUpgrade);
        world.Driver.WaitSeconds(1.5f);
        Shoot(world, "club-tour-upgrade");
        Assert.False(shop._showingSummary);
        Assert.Equal(CLUB_CATEGORY_TYPE.DRIVER, shop.selectedItemType);
        Assert.Equal(ClubLevelItemState.AVAILABLE_FOR_PURCHASE, tour.mEqualizerItem!.GetButtonState());

        var coins = StoreWorld.Profile.silverCoins;
        var price = tour.mEqualizerItem.productPrice!.coins;
        ClickHighlight(world, tour);
        await StoreWorld.RewardAsync(world);
        await WaitState(world, tour, TutorialClubUpgrade.eState.Farewell);
        Assert.Equal(coins - price, StoreWorld.Profile.silverCoins);
        Assert.Equal(1, GameManager.Instance!.clubSelections.GetItem(CLUB_CATEGORY_TYPE.DRIVER)!.selected);
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowClubTutorial, true));

        await ContinueLine(world, tour);
        await WaitState(world, tour, TutorialClubUpgrade.eState.StillFarewelling);
        await ContinueLine(world, tour);
        await world.WaitFor(() => Tour is null, "the tour to go", 10);
        Assert.False(NavigationManager.InTransition);

        // A later visit to the shop does not touch the finished tour.
        Assert.Null(shop.mUpgradeClubCallback);
        Assert.Null(shop.mDetailSlideInCallback);
        await StoreWorld.AssertSettledAsync(world);
    }

    [Fact]
    public async Task A_player_short_of_coins_for_the_equalizer_is_offered_the_store_and_the_caddy_still_says_goodbye()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        await ArmAsync(world, broke: true);
        var tour = Tour!;
        await WaitState(world, tour, TutorialClubUpgrade.eState.WantToLearn);
        await ContinueLine(world, tour);
        await WaitState(world, tour, TutorialClubUpgrade.eState.TapOnClubs);
        world.Driver.WaitSeconds(1.5f);
        ClickHighlight(world, tour);
        await WaitState(world, tour, TutorialClubUpgrade.eState.SelectDrivers);
        world.Driver.WaitSeconds(1.5f);
        ClickHighlight(world, tour);
        await WaitState(world, tour, TutorialClubUpgrade.eState.HitUpgrade);
        world.Driver.WaitSeconds(1.5f);
        Assert.Equal(0, StoreWorld.Profile.silverCoins);

        // The upgrade is never made, so the shop never reports one: the low-funds question is put away and
        // the walk ends in the goodbye instead of leaving its blocker over the shop.
        ClickHighlight(world, tour);
        await StoreWorld.DialogAsync(world, GameStrings.Get("LowFundsAlertTitle"));
        Shoot(world, "club-tour-short");
        world.ClickOn("Button1");
        await WaitState(world, tour, TutorialClubUpgrade.eState.StillFarewelling);
        Assert.Equal(0, GameManager.Instance!.clubSelections.GetItem(CLUB_CATEGORY_TYPE.DRIVER)!.selected);
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowClubTutorial, true));
        await ContinueLine(world, tour);
        await world.WaitFor(() => Tour is null, "the tour to go", 10);
        Assert.False(NavigationManager.InTransition);
        await StoreWorld.AssertSettledAsync(world);
    }

    [Fact]
    public async Task Skipping_at_the_first_line_ends_the_tour_at_once_and_it_never_comes_back()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        await ArmAsync(world);
        var tour = Tour!;
        await WaitState(world, tour, TutorialClubUpgrade.eState.WantToLearn);
        world.Driver.WaitSeconds(1.2f);
        world.ClickOn("Skip");
        await world.WaitFor(() => Tour is null, "the tour to go", 10);
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowClubTutorial, true));
        Assert.False(NavigationManager.InTransition);

        world.ClickOn("Clubs");
        await world.WaitFor(() => Entity.FindFirst<ClubSceneController>() is { clubSummaryPanel.clubSummaryMenuItem.Length: 4 } && !NavigationManager.InTransition, "the club shop");
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => NavigationManager.getCurrentLocation().name == "MainMenu" && !NavigationManager.InTransition, "the main menu");
        world.Driver.WaitSeconds(1f);
        Assert.Null(Tour);
        await StoreWorld.AssertSettledAsync(world);
    }
}
