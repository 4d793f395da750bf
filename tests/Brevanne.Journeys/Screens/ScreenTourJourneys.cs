/*
 * Drives one running game through its screens in a fixed order and saves a picture at each stop,
 * as a single test that an environment variable switches on. The work is cut into named steps
 * handed to the ScreenTour, whose list of problems decides the result after the index is written.
 * The order matters: the title and new-guest steps bring a guest to the menu, the prepared-player
 * step enriches that guest and records the friend id, and the friend's profile reads that id
 * later. Stops wait for the navigation to be idle and close what they opened, so that the next can
 * start from the menu.
 */
using Brevanne.Engine;
using Brevanne.Game;
using Brevanne.Game.Accounts;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Menus.Campaign;
using Brevanne.Game.Menus.Challenge;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Menus.DailyNine;
using Brevanne.Game.Menus.Leaderboard;
using Brevanne.Game.Menus.Match;
using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Credits;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Settings;
using Brevanne.Game.Shell.WebView;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Social.Friends;
using Brevanne.Game.Social.Profile;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Apparel.Locker;
using Brevanne.Game.Store.Boosts;
using Brevanne.Game.Store.Chests;
using Brevanne.Game.Store.Clubs;
using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Tees;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Social;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Brevanne.Server.Storage;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Screens;

/// <summary>
/// One picture of every screen a player reaches: the start-up and title, the main menu, each panel and overlay
/// the navigation opens by name, each kind of dialog, the settings' sections and a hole of a contest round (the
/// developer and preview scenes are pictured by the program itself, one launch each). Runs in the real window when BREVANNE_SHOTS names a folder (tools/screenshots sets it, and
/// BREVANNE_SIZE, for each size it is asked for); the pictures and an index.txt of them land in that folder.
/// </summary>
public sealed class ScreenTourJourneys
{
    /// <summary>What the prepared player owns, so every shop and menu has something to show.</summary>
    private const long SeedCoins = 250_000;

    /// <summary>
    /// This amount also steers RoundAsync: holding bars is what brings up the boosts that it
    /// pictures before the first tee.
    /// </summary>
    private const long SeedBars = 5_000;

    /// <summary>
    /// Entered in the same transaction as the coins and bars, so the three amounts land together or
    /// not at all.
    /// </summary>
    private const long SeedExperience = 20_000;

    /// <summary>Panels the main menu slides in, by their navigation names.</summary>
    private static readonly string[] Panels =
    [
        ContestSceneController.PanelName, CampaignMainScreenController.PanelName, Daily9MenuController.PanelName,
        ChallengeSceneController.PanelName, MatchMenuController.PanelName, ClubSceneController.PanelName,
        ApparelSceneController.PanelName, BallSceneController.PanelName, TeeSceneController.PanelName,
        LootboxSceneController.PanelName, BoostsSceneController.PanelName,
    ];

    /// <summary>Overlays opened over the main menu by name, with the data the ones that need it are given.</summary>
    private static readonly (string Name, Dictionary<string, object?>? Data)[] Overlays =
    [
        (ToggleSettingsController.OverlayName, null),
        (FriendSceneController.OverlayName, null),
        (PlayerProfileSceneController.OverlayName, null),
        (GlobalLeaderboardController.OverlayName, null),
        (CurrencySceneController.OverlayName, null),
        (SaleBundleController.OverlayName, null),
        (BVBoxController.OverlayName, null),
        // The prepared player has played no contest and no daily nine yet: the histories and standings are empty.
        (ContestSceneController.HistoryOverlayName, new() { [ContestHistorySceneController.ContestTypeKey] = ContestGameModeType.NineHole, [ContestHistorySceneController.HistoryKey] = new ContestHistoryResponse() }),
        (ContestLeaderboardSceneController.OverlayName, new() { [ContestLeaderboardSceneController.LookupKey] = new ContestLookup(1, 1, ContestGameModeType.NineHole, false, 0, 0), [ContestLeaderboardSceneController.StandingsKey] = new List<ContestLeaderboardEntry>() }),
        (Daily9MenuController.HistoryOverlayName, new() { [Daily9MenuController.HistoryKey] = new List<DailyNineHistory>() }),
        (Daily9MenuController.LeaderboardOverlayName, new() { [Daily9MenuController.LookupKey] = new ContestLookup(1, 1, ContestGameModeType.Daily9, false, 0, 0), [Daily9MenuController.LeaderboardKey] = new List<DailyNineLeaderboard>() }),
        (MatchHistorySceneController.OverlayName, new() { [MatchHistorySceneController.ContestTypeKey] = ContestGameModeType.NineHole }),
        (CreateMatchModalController.OverlayName, null),
        (LootboxOddsSceneController.OverlayName, null),
        (Game.Accounts.Notifications.NotificationOverlay.OverlayName, null),
        (CreditsOverlay.TemplateName, null),
        (WebviewController.OverlayName, new() { [ToggleSettingsController.WebViewFolderKey] = "help/" }),
    ];

    /// <summary>
    /// Passes only when tour.Problems is still empty at the end. All steps share one world, so what
    /// one step leaves behind (the signed-in guest, the seeded balances, the open screen) is the
    /// starting point of the next.
    /// </summary>
    [Fact]
    public async Task Every_screen_is_reached_and_pictured()
    {
        // The pattern turns down an unset variable and an empty one alike, and binds folder only
        // when the name has at least one character.
        if (Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is not { Length: > 0 } folder)
        {
            Assert.Skip("The screen tour saves pictures: run it with BREVANNE_SHOTS=FOLDER (tools/screenshots does)");
            // Assert.Skip ends the test by throwing, but the compiler's definite assignment does
            // not count on that: without this return, folder would be unassigned in the code
            // below.
            return;
        }

        var driver = SizedSurface.Driver();
        driver.AllowError(string.Empty); // the tour notes errors against their screen itself
        // The purchase manager's store is static and may come from an earlier test in the same
        // process. It is dropped and its factory replaced before the world starts, so that a store
        // asked for from then on is the test one.
        PurchaseManager.ForgetStore();
        PurchaseManager.StoreFactory = static () => new TestStore();
        ExciterCatalogReset();
        await using var world = await StartupWorld.StartAsync(driver: driver);
        var tour = new ScreenTour(world, folder);
        // Declared after world and therefore disposed before it: the listening ends first, and
        // errors raised while the game is torn down are not noted against a screen.
        using var errors = tour.ListenForErrors();
        try
        {
            // Called without a step around it because it opens three steps of its own.
            await TitleAsync(world, tour);
            await tour.Step("new guest", async () => await NewGuestAsync(world, tour));
            // Has to follow the new guest, whose credentials it reads, and to precede the panels
            // and overlays, which are pictured with the seeded balances and friend requests in
            // place.
            await tour.Step("prepared player", async () => await PrepareAsync(world));
            await tour.Step("main menu", async () =>
            {
                // Anything still open over the menu after the restart is closed first, so the
                // picture shows the menu alone.
                await tour.CloseEverythingAsync();
                tour.Shoot("menu", 1.5f);
            });
            foreach (var panel in Panels)
            {
                await tour.Step("panel " + panel, async () => await PanelAsync(world, tour, panel));
            }

            foreach (var (name, data) in Overlays)
            {
                await tour.Step("overlay " + name, async () => await OverlayAsync(world, tour, name, data));
            }

            await tour.Step("a friend's profile", async () => await FriendProfileAsync(world, tour));
            await tour.Step("special clubs", async () => await SpecialClubsAsync(world, tour));
            await tour.Step("settings", async () => await SettingsAsync(world, tour));
            await tour.Step("account", async () => await AccountAsync(world, tour));
            await tour.Step("dialogs", async () => await DialogsAsync(world, tour));
            await tour.Step("round", async () => await RoundAsync(world, tour));
        }
        finally
        {
            // Placed in the finally block so that the pictures taken so far are still indexed when
            // an exception leaves the steps early.
            tour.WriteIndex();
        }

        // Written before the assertion, because a failing Assert.Empty throws and the summary
        // would then be lost.
        TestContext.Current.TestOutputHelper?.WriteLine($"{tour.Shots.Count} screens pictured, {tour.Problems.Count} problems:\n" + string.Join("\n", tour.Problems));
        Assert.Empty(tour.Problems);
    }

    private static void ExciterCatalogReset() => Game.Presentation.Exciters.ExciterCatalog.Reset();

    /// <summary>
    /// Follows the start-up in the order it shows itself: the loading screen has to be caught
    /// before the title replaces it. It ends with the card turned back to the new player's side,
    /// where NewGuestAsync takes over.
    /// </summary>
    private static async Task TitleAsync(StartupWorld world, ScreenTour tour)
    {
        await tour.Step("loading", async () =>
        {
            await world.WaitFor(() => Entity.FindFirst<StartSceneController>() is not null, "the loading screen");
            tour.Shoot("loading", 0.3f);
        });
        await tour.Step("title", async () =>
        {
            await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is not null, "the title screen");
            AuthManager.ResetForTests();
            tour.Shoot("title", 1.5f);
        });
        await tour.Step("title sign-in", async () =>
        {
            // The card turns to the ways of signing in, then to the e-mail form, and back twice to the new player's card.
            world.ClickOn("SignIn");
            tour.Shoot("title-sign-in", 1f);
            world.ClickOn("NativeLoginButton");
            tour.Shoot("title-email-form", 1f);
            world.ClickOn("NativeLoginCancel");
            // No pictures are taken on the way back, so the time for the card to turn is given
            // explicitly: a second before the next button is clicked.
            world.Driver.WaitSeconds(1f);
            world.ClickOn("LoginCancelButton");
            world.Driver.WaitSeconds(1f);
        });
    }

    /// <summary>The new guest's first tutorial lesson, then the caddy's tour of the main menu, stopped once at a mode card for its picture.</summary>
    private static async Task NewGuestAsync(StartupWorld world, ScreenTour tour)
    {
        await Tutorial.TutorialPilot.NewGuestAtMenuAsync(world, TutorialMenuController.eState.Daily9);
        // The caddy's box comes a moment after the tour reaches the card; without it the picture still shows the card.
        for (var i = 0; i < CaddyBoxWaitTicks && Entity.Find(TutorialHelper.PortraitName) is not { ActiveInHierarchy: true }; i++)
        {
            // One frame per pass, at most CaddyBoxWaitTicks of them. The loop ends early once the
            // portrait exists and is active in the hierarchy; running out of passes is not an
            // error, and the picture is taken either way.
            world.Driver.Frames(1);
        }

        tour.Shoot("menu-tour-caddy", 1f);
        var trail = new List<string>();
        // The condition moves the tour on as well as watching it: each check performs one
        // TourStep, and the wait is over when a step returns false. The same trail list is handed
        // to every call.
        await world.WaitFor(() => !Tutorial.TutorialPilot.TourStep(world, trail), "the end of the menu tour", 120);
        // If no sale screen follows the tour, this holds as soon as the navigation is idle, so it
        // serves both outcomes.
        await world.WaitFor(() => Entity.FindFirst<SaleBundleController>() is null && !NavigationManager.InTransition, "the sale screen to close", 30);
    }

    /// <summary>
    /// Gives the guest coins, bars and experience through the ledger and a friend who accepted them, then starts
    /// the game again so it comes up as a known player with all that.
    /// </summary>
    private static async Task PrepareAsync(StartupWorld world)
    {
        // The client knows the player by the public player_id, while the ledger entries take the
        // numeric row id of the players table. The SELECT below translates one into the other.
        var me = Game.ServerClient.RestContext.Credentials().PlayerId;
        using (var db = world.OpenDatabase())
        {
            using var tx = db.BeginTransaction();
            using var find = db.CreateCommand();
            // The command must carry the open transaction: Microsoft.Data.Sqlite throws when a
            // command runs without it on a connection that has one pending.
            find.Transaction = tx;
            find.CommandText = "SELECT id FROM players WHERE player_id = $id";
            find.Parameters.AddWithValue("$id", me);
            // ExecuteScalar gives null when no player matches, and unboxing null to long throws,
            // so an unknown id stops the step before any ledger entry is made.
            var row = (long)find.ExecuteScalar()!;
            // Taken from the world's server clock, not the machine's, so the entries agree with
            // the time the server under test goes by.
            var now = world.ServerTime.GetUtcNow().ToUnixTimeSeconds();
            Ledger.Apply(db, tx, row, Ledger.Coins, SeedCoins, "screen tour", "screen-tour-coins", now);
            Ledger.Apply(db, tx, row, Ledger.Bars, SeedBars, "screen tour", "screen-tour-bars", now);
            Ledger.Apply(db, tx, row, Ledger.Experience, SeedExperience, "screen tour", "screen-tour-experience", now);
            // Disposing the transaction without this commit would roll the three entries back. The
            // connection closes right after it, before the accounts below make the server write to
            // the same database.
            tx.Commit();
        }

        // Two further accounts sign in to the running server and each sends the player a request.
        // Only the first one's life id is kept, because FriendProfileAsync opens that profile.
        var friend = await OtherAccount.SignInAsync(world, "screen-tour-friend", "Marlow");
        await friend.SendRequestAsync(SocialWorld.MyLifeId(world));
        _friendLifeId = friend.LifeId;
        var asker = await OtherAccount.SignInAsync(world, "screen-tour-asker", "Tamsin");
        await asker.SendRequestAsync(SocialWorld.MyLifeId(world));
        // Comes after the ledger entries and both requests, so that the game finds them all when
        // it starts up again.
        world.Restart();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the main menu of the known player", 60);
        await StoreWorld.AtMenuAsync(world);
    }

    /// <summary>
    /// Raises the menu-button event with the panel's name instead of clicking a button, then waits
    /// until that name is the current location and the transition is over. The apparel and clubs
    /// panels get a second picture, of the view behind their first one. Every panel ends back at
    /// the main menu, which the next call relies on.
    /// </summary>
    private static async Task PanelAsync(StartupWorld world, ScreenTour tour, string panel)
    {
        await world.WaitFor(() => !NavigationManager.InTransition, "the navigation to be free");
        CentralDispatch.OnMenuButtonClicked.Raise(new NavigationNode(NavigationNodeType.MenuPanel, panel));
        await world.WaitFor(() => NavigationManager.getCurrentLocation().name == panel && !NavigationManager.InTransition, "the panel " + panel);
        tour.Shoot("panel-" + panel, 1.5f);
        if (panel == ApparelSceneController.PanelName)
        {
            // The locker itself, once the day's deals that open over it are shut.
            Entity.FindFirst<Game.Store.Apparel.DailySaleItemController>()?.Close();
            tour.Shoot("panel-apparel-locker", 1.2f);
        }
        else if (panel == ClubSceneController.PanelName && Entity.FindFirst<ClubSceneController>() is { } clubs)
        {
            // The level cards of the first category.
            StoreWorld.Click(world, clubs.clubSummaryPanel.GetSummaryMenuItem(0)!.Entity);
            // All three parts are needed: the summary has been left, the slide has come to rest
            // and at least three cards exist. Checking the first alone could picture a list that
            // is still sliding in or not yet filled.
            await world.WaitFor(() => !clubs._showingSummary && !clubs.IsSliding && clubs.Cards.Count > 2, "a category's levels", 30);
            tour.Shoot("panel-clubsnew-levels", 1.5f);
        }

        // Overlays lying over the panel go first, and only then does the navigation leave the
        // panel itself.
        await tour.CloseEverythingAsync();
        NavigationManager.GoHome();
        // Checks the scene, the location's name and the transition together, so the next step does
        // not begin while the panel is still on its way out.
        await world.WaitFor(() => Entity.FindFirst<MenuSceneController>() is not null && NavigationManager.getCurrentLocation().name == NavigationManager.mainMenuNode.name && !NavigationManager.InTransition, "the main menu again");
        world.Driver.WaitSeconds(0.8f);
    }

    /// <summary>
    /// Hands data to the overlay unchanged; null means that it opens without any. It does not go
    /// home afterwards as PanelAsync does, since the overlay lies over the main menu and closing it
    /// is enough.
    /// </summary>
    private static async Task OverlayAsync(StartupWorld world, ScreenTour tour, string name, Dictionary<string, object?>? data)
    {
        await world.WaitFor(() => !NavigationManager.InTransition, "the navigation to be free");
        NavigationManager.LoadMenuOverlay(name, false, data);
        // The opened instance is found by its template's name with "(Clone)" appended: an overlay
        // loaded as "Friends" would be looked up as "Friends(Clone)".
        await world.WaitFor(() => Entity.Find(name + "(Clone)") is not null && !NavigationManager.InTransition, "the overlay " + name);
        tour.Shoot("overlay-" + name, 1.2f);
        await tour.CloseEverythingAsync();
    }

    /// <summary>The friend's profile, then its comparison with the player's own statistics.</summary>
    private static async Task FriendProfileAsync(StartupWorld world, ScreenTour tour)
    {
        await world.WaitFor(() => !NavigationManager.InTransition, "the navigation to be free");
        NavigationManager.LoadMenuOverlay(PlayerProfileSceneController.OverlayName, false, new() { [PlayerProfileSceneController.OtherPlayerProfileKey] = _friendLifeId });
        // Waits for the flag that permits the change of view as well as for the navigation,
        // because the page button is clicked straight after the picture and an early click could
        // leave the comparison closed.
        await world.WaitFor(() => Entity.FindFirst<PlayerProfileSceneController>() is { changeViewBtnIsClickable: true } && !NavigationManager.InTransition, "the friend's profile", 30);
        tour.Shoot("overlay-profile-of-a-friend", 1.2f);
        // Held in a local so that the wait below watches the very instance whose button was
        // clicked.
        var profile = Entity.FindFirst<PlayerProfileSceneController>()!;
        StoreWorld.Click(world, profile.pageButton.Entity);
        await world.WaitFor(() => profile.isExpandedView, "the comparison", 30);
        tour.Shoot("overlay-profile-compare", 1.5f);
        await tour.CloseEverythingAsync();
    }

    /// <summary>The clubs panel's list of special clubs.</summary>
    private static async Task SpecialClubsAsync(StartupWorld world, ScreenTour tour)
    {
        await world.WaitFor(() => !NavigationManager.InTransition, "the navigation to be free");
        // The panel is opened afresh, since the panel step went back home after its own pictures.
        CentralDispatch.OnMenuButtonClicked.Raise(new NavigationNode(NavigationNodeType.MenuPanel, ClubSceneController.PanelName));
        await world.WaitFor(() => NavigationManager.getCurrentLocation().name == ClubSceneController.PanelName && !NavigationManager.InTransition, "the clubs panel");
        world.Driver.WaitSeconds(1.2f);
        var clubs = Entity.FindFirst<ClubSceneController>()!;
        // The button is looked up by entity names inside the panel and not through a field of the
        // controller, so renaming either entity breaks this step.
        StoreWorld.Click(world, clubs.Transform.FindDeep("SpecialClubs")!.Find("Button")!.Entity);
        await world.WaitFor(() => !NavigationManager.InTransition, "the special clubs", 30);
        tour.Shoot("panel-clubsnew-special", 1.5f);
        await tour.CloseEverythingAsync();
        NavigationManager.GoHome();
        await world.WaitFor(() => Entity.FindFirst<MenuSceneController>() is not null && NavigationManager.getCurrentLocation().name == NavigationManager.mainMenuNode.name && !NavigationManager.InTransition, "the main menu again");
        world.Driver.WaitSeconds(0.8f);
    }

    /// <summary>The guest's account settings from the settings overlay, its sign-in methods, and back to the menu.</summary>
    private static async Task AccountAsync(StartupWorld world, ScreenTour tour)
    {
        // Reuses the account journeys' own helpers to get there. The way back goes through the
        // screens' own buttons, one layer at a time, instead of CloseEverythingAsync, so each wait
        // below names the layer that should reappear.
        await Accounts.AccountFlowJourneys.OpenAccountSettingsAsync(world);
        tour.Shoot("account", 1f);
        await Accounts.AccountFlowJourneys.OpenMethodsAsync(world);
        tour.Shoot("account-sign-in-methods", 1f);
        world.ClickOn("MethodsBack");
        await Accounts.AccountFlowJourneys.Idle(world);
        world.ClickOn("AccountBack");
        // A non-null Current is not enough here: the settings can stay alive with their frame
        // closed while another screen covers them, so the frame itself must be open again.
        await world.WaitFor(() => ToggleSettingsController.Current is { Frame.IsOpen: true } && !NavigationManager.InTransition, "the settings again", 30);
        world.Driver.WaitSeconds(0.5f);
        world.ClickOn("CloseSettings");
        await world.WaitFor(() => ToggleSettingsController.Current is null && !NavigationManager.InTransition, "the main menu again", 30);
        world.Driver.WaitSeconds(0.8f);
    }

    /// <summary>
    /// Written by PrepareAsync once the first request has been sent and read by FriendProfileAsync.
    /// Until then it is 0, so the profile step depends on the prepared-player step.
    /// </summary>
    private static long _friendLifeId;

    /// <summary>
    /// Opens each section by calling the controller's handler directly, so the sections' own
    /// buttons are not exercised. Each one is a step with its own name, which tells the problems of
    /// one section from those of another.
    /// </summary>
    private static async Task SettingsAsync(StartupWorld world, ScreenTour tour)
    {
        var sections = new (string Name, Action<ToggleSettingsController> Open)[]
        {
            ("help", s => s.OnButtonHelp()),
            ("contact", s => s.OnButtonContactUs()),
            ("notifications", s => s.OnButtonNotifications()),
            ("credits", s => s.OnButtonCredits()),
            ("about", s => s.OnButtonAbout()),
            ("debug-code", s => s.ToggleDebug(true)),
        };
        foreach (var (name, open) in sections)
        {
            await tour.Step("settings " + name, async () =>
            {
                // The settings are opened again for every section because CloseEverythingAsync at
                // the end of the previous one shuts them as well.
                world.ClickOn("Settings");
                await world.WaitFor(() => ToggleSettingsController.Current is not null && !NavigationManager.InTransition, "the settings");
                world.Driver.WaitSeconds(0.8f);
                // Current is read only now, after the wait, so the handler runs on the settings
                // just opened and not on an instance from the previous pass.
                open(ToggleSettingsController.Current!);
                tour.Shoot("settings-" + name, 1.2f);
                await tour.CloseEverythingAsync();
            });
        }
    }

    private static async Task DialogsAsync(StartupWorld world, ScreenTour tour)
    {
        // The callbacks are null where a dialog takes them, as nobody answers these dialogs: they
        // are pictured and then closed. The text input starts with "Golfer2998", ten characters,
        // which lies inside its limits of 4 and 15.
        var kinds = new (string Name, Action Open)[]
        {
            ("info", () => ModalManager.ShowInfoPopup("Course Closed", "Saltmarsh Links is closed for the storm. Try Juniper Ridge instead.", "OK")),
            ("yes-no", () => ModalManager.showYesNo("Leave the Round?", "Your score so far is kept, but the entry fee is not returned.", null, null, null)),
            ("two-buttons", () => ModalManager.show2ButtonDialog("Use a Mulligan?", "Take the shot again from where it was played.", "Use one", null, false, "No thanks", null, true, true)),
            ("retry-quit", () => ModalManager.showRetryQuit("No Connection", "The server could not be reached. Check the network and try again.", null, null, null)),
            ("retry-cancel", () => ModalManager.showRetryCancel("Purchase Failed", "The store did not answer in time.", null, null, null)),
            ("dialog-box", () => ModalManager.ShowDialogBox("Your clubs were upgraded while you were away.", "Great")),
            ("text-input", () => ModalManager.showInputDialog(new ModalDetails("Letters, digits and spaces, 4 to 15 of them.", ScreenSpaceLocation.MIDDLE_CENTER)
            {
                title = "Nickname",
                question = "Pick the name other players see.",
                prefabName = ModalManager.TextEditPanel,
                button1Details = new TextInputButtonDetails { buttonTitle = "OK", startText = "Golfer2998", minCharacterLimit = 4, maxCharacterLimit = 15 },
                button2Details = new Brevanne.Game.Shell.Widgets.EventButtonDetails { buttonTitle = "Cancel" },
            })),
            ("toast", () => ModalManager.showToast("Friend request", "Marlow wants to be your friend.")),
        };
        foreach (var (name, open) in kinds)
        {
            await tour.Step("dialog " + name, async () =>
            {
                // Closing the previous dialog may still be moving the navigation, so the next one
                // waits for it to rest.
                await world.WaitFor(() => !NavigationManager.InTransition, "the navigation to be free");
                open();
                tour.Shoot("dialog-" + name, 0.8f);
                await tour.CloseEverythingAsync();
            });
        }
    }

    /// <summary>The coins contest joined from its card; the computer golfer plays the first hole with a picture at each stage.</summary>
    private static async Task RoundAsync(StartupWorld world, ScreenTour tour)
    {
        CentralDispatch.OnMenuButtonClicked.Raise(new NavigationNode(NavigationNodeType.MenuPanel, ContestSceneController.PanelName));
        await world.WaitFor(() => Entity.FindFirst<ContestSceneController>() is { IsShown: true } && !NavigationManager.InTransition, "the contest cards");
        world.Driver.WaitSeconds(1.2f);
        // The card is chosen by its contest type and not by its place in the list. First throws if
        // there is no such card, which ends the step before a round is joined.
        var card = Entity.FindFirst<ContestSceneController>()!.items.First(c => c.GetContestDetail().contestTypeId == ContestType.SILVER);
        StoreWorld.Click(world, card.joinButton.Entity);
        tour.Shoot("round-joining", 0.5f);
        // A player with bars meets the round's boosts first: pictured, then closed.
        await Play.FirstTee.ReadyAsync(world, () => ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()), "the first tee", 90, () => tour.Shoot("round-boosts", 0.5f));
        tour.Shoot("round-tee", 1f);

        // One hole is enough for the pictures; the round is left by hand from the second tee.
        var golfer = new Autoplayer { HolesToPlay = 1 };
        // Both counters hold the length of an unbroken run of checks and fall back to 0 when the
        // run breaks; the three flags below limit each picture to one for the hole.
        var pressed = 0;
        var flying = 0;
        var swingShot = false;
        var flightShot = false;
        var greenShot = false;
        // The condition does the playing too. Each check looks at the scene, takes a picture if
        // one is due and then lets the golfer feed its input. It returns true, before feeding
        // anything, once the hole card is shown.
        await world.WaitFor(
            () =>
            {
                // Fetched anew on each check and allowed to be null: the flight counter then falls
                // to 0 and neither the card nor the green is seen.
                var scene = Entity.FindFirst<PlaySceneController>();
                var hud = scene?._inGameHud;
                if (hud is { HoleCardShown: true })
                {
                    return true;
                }

                // A press held for 5 checks counts 1 to 5 and drops to 0 on release, so it is not
                // pictured. One held for longer passes 12 exactly once, and that is the moment
                // taken.
                pressed = Input.GetMouseButton(MouseButton.Left) ? pressed + 1 : 0;
                if (pressed == SwingPictureTick && !swingShot)
                {
                    // No settling time is asked for, since waiting would let the swing move on
                    // from the chosen moment.
                    tour.Shoot("round-swing", 0f);
                    swingShot = true;
                }

                // Counts like the press: a short shot that lands after 40 checks never reaches 60,
                // and the next shot starts again from 1, so the picture waits for a flight that is
                // long enough.
                flying = scene?._ballController.CurrentBallState is BallInAirState ? flying + 1 : 0;
                if (flying == FlightPictureTick && !flightShot)
                {
                    tour.Shoot("round-ball-in-flight", 0f);
                    flightShot = true;
                }

                // Needs the ball on the green and the player able to swing. A full second can be
                // spent here because the golfer gets no turn until the picture is done. A ball
                // holed from off the green leaves this picture out.
                if (!greenShot && hud is { OnGreen: true } && ComputerGolfer.ReadyToSwing(scene))
                {
                    tour.Shoot("round-on-the-green", 1f);
                    greenShot = true;
                }

                // Comes last, so the pictures show the state before this check's input is applied.
                golfer.BeforeTick(Input.Feed);
                return false;
            },
            "the first hole to be holed",
            300);
        tour.Shoot("round-hole-complete", 1.5f);
        // Kept for the options further down, which are reached through this same HUD after the
        // next hole has come in.
        var hudNow = Entity.FindFirst<PlaySceneController>()!._inGameHud!;
        await world.WaitFor(
            () =>
            {
                // The golfer keeps its turns after the hole so that any input it still gives
                // reaches the game. The wait ends with the standings or, should they not show,
                // once the player can swing again.
                golfer.BeforeTick(Input.Feed);
                return Entity.FindFirst<Game.Play.Hud.InGameContestLeaderboardDisplay>() is { Shown: true } || ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>());
            },
            "the standings after the first hole",
            120);
        tour.Shoot("round-standings", 1.5f);
        // The golfer is no longer called from here on, so the second tee stays unplayed while the
        // options are opened.
        await world.WaitFor(() => ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()), "the second tee", 120);
        // The options unfold only once the HUD's panels have settled after the new hole came in.
        await world.WaitFor(() => !hudNow.IsUIButtonLocked(), "the HUD's panels to settle");
        world.Driver.WaitSeconds(0.5f);
        StoreWorld.Click(world, hudNow.Transform.FindDeep("Options")!.Entity);
        // The quit entry must be active in the hierarchy, because finding it by name alone would
        // not show that the options have unfolded.
        await world.WaitFor(() => Entity.Find("B_Opt_Quit") is { ActiveInHierarchy: true }, "the options to unfold");
        tour.Shoot("round-options", 1f);
        StoreWorld.Click(world, hudNow.Transform.FindDeep("B_Opt_Quit")!.Entity);
        // The question is recognised by the game's own string for it, so rewording that string
        // does not break the step.
        await StoreWorld.DialogAsync(world, GameStrings.Get("ContestQuit"));
        tour.Shoot("round-quit-question", 1f);
        // The second button is the one that leaves the round here, as the wait for the menu below
        // requires.
        world.ClickOn("Button2");
        await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is null && Entity.FindFirst<MenuSceneController>() is not null && !NavigationManager.InTransition, "the menu after the round", 120);
        tour.Shoot("round-back-in-the-menu", 1.5f);
    }

    /// <summary>Ticks the menu tour's picture waits for the caddy's box at most: ten seconds.</summary>
    private const int CaddyBoxWaitTicks = 600;

    /// <summary>Ticks into a held swing at which it is pictured: the pull is well under way.</summary>
    private const int SwingPictureTick = 12;

    /// <summary>Ticks into the ball's flight at which it is pictured: near the top of a drive.</summary>
    private const int FlightPictureTick = 60;
}
