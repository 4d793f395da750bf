using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Menus;

/// <summary>
/// The contest menu against the bundled server, by pointer only: a guest opens it from the main menu, joins
/// the coins contest (the fee leaves the balance, the reel stops on the drawn course and the round is saved),
/// comes back to resume or forfeit it, and meets the store when the coins run short.
/// </summary>
public sealed class ContestMenuJourneys
{
    /// <summary>The contest screen in use (one slid away may linger a moment before it goes).</summary>
    private static ContestSceneController? Screen => Entity.FindAll<ContestSceneController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy && s != _gone);

    private static ContestSceneController? _gone;

    internal static async Task<ContestSceneController> OpenContestsAsync(StartupWorld world)
    {
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Contests");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Screen is { IsShown: true } && !NavigationManager.InTransition, "the contest cards");
        world.Driver.WaitSeconds(1.2f); // the halves slide together
        return Screen!;
    }

    private static string Shot => SizedSurface.ShotPrefix;

    /// <summary>A picture of the real window; the first read after a change can come back empty, so it is taken again.</summary>
    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(Shot + name);

    internal static ContestDetailPanel CoinsCard(ContestSceneController s) =>
        s.items.First(c => c.GetContestDetail().contestTypeId == ContestType.SILVER);

    /// <summary>
    /// The round that joining opened is left as a player leaves it: the HUD's options, quit, and "save" in the
    /// contest's question, which keeps the round to resume; the round hands back to the contest cards.
    /// </summary>
    internal static async Task<ContestSceneController> LeaveTheRoundSavedAsync(StartupWorld world)
    {
        _gone = Screen;
        await Play.FirstTee.ReadyAsync(world, () => Game.DevTools.Autoplay.ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()), "the round's first tee");
        await Play.HudQuit.ContestQuestionAsync(world);
        world.ClickOn("Button2");
        await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is null && Screen is { IsShown: true } && !NavigationManager.InTransition, "the contest cards again (at " + NavigationManager.getCurrentLocation() + ")", 60);
        world.Driver.WaitSeconds(1.2f); // the halves slide together
        return Screen!;
    }

    [Fact]
    public async Task A_guest_joins_the_coins_contest_and_the_reel_hands_over_to_the_round()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var screen = await OpenContestsAsync(world);
        Shoot(world, "contest-menu");
        Assert.True(screen.items.Count >= 5, "a coins, a bars and three coming-soon cards at least");
        // The scroll view is as high as the cards and as wide as the right half; the cards are half as wide as high.
        Assert.True(screen.menuButtonPanelHeight > 300f);
        Assert.Equal(screen.menuButtonPanelHeight, screen.horizontalScrollView.PreferredHeight);
        Assert.Equal(screen.animatedPanelController!.rightPanel!.Rect.Width, screen.horizontalScrollView.PreferredWidth);
        Assert.Equal(screen.menuButtonPanelHeight * 0.5f, screen.items[0].RectTransform.Rect.Width, 1f);
        var card = CoinsCard(screen);
        var fee = card.GetContestDetail().entryCoins;
        var before = StoreWorld.Profile.silverCoins;
        Assert.True(card.joinButton.Entity.ActiveInHierarchy);

        // The prize side keeps the join: a join from there turns the card back to its front before the reel.
        StoreWorld.Click(world, card.changeView.Entity);
        await world.WaitFor(() => !card.overviewActive && !NavigationManager.InTransition, "the card's prize side");
        world.Driver.WaitSeconds(0.6f);
        Assert.True(card.prizeTierContainer.ActiveInHierarchy && card.joinButton.Entity.ActiveInHierarchy, "the prizes and the join together");
        Assert.Equal((null, Game.Core.AppColors.windowPane.ToColor()), (card.contestDetailBGImage.Sprite, card.contestDetailBGImage.Color));
        Shoot(world, "contest-prizes");
        StoreWorld.Click(world, card.joinButton.Entity);
        await world.WaitFor(() => card.courseLogoReel!.Current == CourseLogoReel.Phase.Spinning, "the reel to turn");
        Assert.True(card.overviewActive && card.courseLogoHolder.ActiveInHierarchy, "the reel turns on the card's front");
        Shoot(world, "contest-reel");
        await world.WaitFor(() => card.StartedMode is not null && !card.IsSpinning(), "the reel to stop on the drawn course", 60);
        Assert.Equal(before - fee, StoreWorld.Profile.silverCoins);
        var mode = card.StartedMode!;
        var course = ModeServices.Catalogs()!.Courses.GetCourse(mode.GameState.courseID)!;
        var reel = card.courseLogoReel!;
        var expected = reel.reelStepper.IsEmpty ? Game.Menus.Common.MenuSprites.Unknown(null)?.Name : course.logoImageName;
        Assert.Equal(expected, reel.logoMid.Sprite?.Name);
        Assert.Contains("\"contestID\":" + mode.ExtendedGameState.contestID, PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty).Replace(" ", string.Empty, StringComparison.Ordinal));
        await world.WaitFor(() => !NavigationManager.InTransition, "the celebration to end and the round to be handed over", 60);
        Assert.Same(mode, GameManager.Instance!.CurrentGameMode);
    }

    [Fact]
    public async Task A_saved_round_is_resumed_free_and_then_forfeited_from_its_card()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var screen = await OpenContestsAsync(world);
        var card = CoinsCard(screen);
        StoreWorld.Click(world, card.joinButton.Entity);
        await world.WaitFor(() => card.StartedMode is not null && !NavigationManager.InTransition && !card.IsSpinning(), "the join to finish", 60);
        var contestId = card.StartedMode!.ExtendedGameState.contestID;
        var coins = StoreWorld.Profile.silverCoins;

        screen = await LeaveTheRoundSavedAsync(world);
        card = CoinsCard(screen);
        Assert.True(card.activeContestActions.ActiveInHierarchy, "the card of a contest in progress shows resume and forfeit");
        Assert.Equal(contestId, screen.activeContestLookup.contestId);
        Shoot(world, "contest-in-progress");

        StoreWorld.Click(world, card.resumeButton.Entity);
        await world.WaitFor(() => screen.ResumedMode is not null, "the round to resume");
        Assert.Equal(contestId, screen.ResumedMode!.ExtendedGameState.contestID);
        Assert.Equal(coins, StoreWorld.Profile.silverCoins);

        // The resumed round opens in the play scene; left saved again, its card offers the forfeit.
        screen = await LeaveTheRoundSavedAsync(world);
        card = CoinsCard(screen);
        StoreWorld.Click(world, card.forfeitButton.Entity);
        await StoreWorld.DialogAsync(world, GameStrings.Get("Forfeit"));
        Shoot(world, "contest-forfeit-dialog");
        world.ClickOn("Button1");
        await world.WaitFor(() => screen.localGameStateToResume is null, "the forfeit");

        // The halves part and come together over the refilled cards before the menu takes a press again.
        Assert.True(NavigationManager.InTransition, "the menu waits for its halves");
        world.Driver.Frames(12);
        world.Driver.Screenshot(Shot + "contest-forfeit-split");
        world.Driver.Frames(1);
        world.Driver.Screenshot(Shot + "contest-forfeit-split");
        await world.WaitFor(() => !NavigationManager.InTransition, "the halves to meet");
        Assert.Equal(System.Numerics.Vector2.Zero, screen.animatedPanelController!.leftPanel!.AnchoredPosition);
        Assert.Equal(string.Empty, PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty));
        Assert.Equal(0, screen.activeContestLookup.contestId);
        world.Driver.WaitSeconds(0.5f);
        Assert.True(CoinsCard(screen).joinButton.Entity.ActiveInHierarchy, "the coins contest can be joined again");
    }

    private static IndividualSaleBundleController? Offer() => Entity.FindFirst<IndividualSaleBundleController>();

    [Fact]
    public async Task Too_few_coins_opens_the_coin_store_and_charges_nothing()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var screen = await OpenContestsAsync(world);
        var card = CoinsCard(screen);
        StoreWorld.Profile.silverCoins = card.GetContestDetail().entryCoins - 1;
        screen.RefreshDisplay();
        world.Driver.Frames(2);
        Assert.True(card.needCaption.ActiveInHierarchy);
        Assert.True(card.joinButton.Entity.ActiveInHierarchy && !card.joinButton.Label!.Entity.ActiveSelf, "the join stays, its caption gone");
        Shoot(world, "contest-short-of-coins");

        StoreWorld.Click(world, card.joinButton.Entity);
        await world.WaitFor(() => StoreWorld.Store is not null || Offer() is { bundlePanel: not null }, "the store's offer");

        // With a ready-to-compete offer the server made, that one offer opens alone; with none, the coin store.
        if (SaleBundleManager.GetReadyToCompeteBundle() is { } bundle)
        {
            Assert.Same(bundle, Offer()!.bundlePanel!.saleBundle);
            Shoot(world, "contest-ready-to-compete-offer");
        }

        Assert.Null(card.StartedMode);
        Assert.False(card.IsSpinning());
        Assert.Equal(string.Empty, PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty));
    }

    [Fact]
    public async Task History_lists_the_joined_contest_and_opens_its_standings_and_a_scorecard()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var screen = await OpenContestsAsync(world);
        var card = CoinsCard(screen);
        StoreWorld.Click(world, card.joinButton.Entity);
        await world.WaitFor(() => card.StartedMode is not null && !NavigationManager.InTransition && !card.IsSpinning(), "the join to finish", 60);
        screen = await LeaveTheRoundSavedAsync(world);

        StoreWorld.Click(world, Entity.Find("HistoryButton")!);
        await world.WaitFor(() => Entity.FindFirst<ContestHistorySceneController>() is { activeContestRows.Length: > 0 } && !NavigationManager.InTransition, "the contest history");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "contest-history");
        var history = Entity.FindFirst<ContestHistorySceneController>()!;
        var row = Assert.IsType<Contest9HoleHistoryScorecardRow>(history.activeContestRows[0]);

        // The saved round is this contest: its row counts down and offers resume and forfeit.
        Assert.True(row.activeContestColumn.ActiveSelf);
        Assert.Matches(@"^\d{2}:\d{2}:\d{2}$", row.activeContestTimeRemaining.Value);

        // The player's card so far, then back to the history.
        StoreWorld.Click(world, row.historyScorecardColumn);
        await world.WaitFor(() => Entity.FindFirst<ScorecardDisplay>() is { courseScorecard: not null } && !NavigationManager.InTransition, "the player's card");
        Assert.False(history.frame.Entity.ActiveSelf);

        // The player's own card: nothing played yet, and no way to a profile.
        var own = Entity.FindFirst<ScorecardDisplay>()!;
        Assert.True(own.showScorecard);
        Assert.False(own.profileButton.Entity.ActiveSelf);
        Assert.Equal(GameStrings.Get(StringKeys.ScorecardInProgress), own.holeTitle.Value);
        Assert.NotEqual("0", own.outParTotal.Value);
        Assert.Equal("-", own.outScoreTotal.Value);
        Shoot(world, "contest-scorecard-own");
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Entity.FindFirst<ScorecardDisplay>() is null && history.frame.Entity.ActiveSelf && !NavigationManager.InTransition, "the history again");
        world.Driver.WaitSeconds(1f);
        StoreWorld.Click(world, row.historyLeaderboardColumn.GetComponentInChildren<KitButton>()!.Entity);
        await world.WaitFor(() => Entity.FindFirst<ContestLeaderboardSceneController>() is { shownRows.Count: > 0 } && !NavigationManager.InTransition, "the standings");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "contest-standings");
        var board = Entity.FindFirst<ContestLeaderboardSceneController>()!;
        Assert.Contains(board.listEntries, e => e.isPlayer);
        Assert.True(board.activeContestProgressHeader.ActiveSelf, "an open contest says its scores may change");
        Assert.True(board.bracketHeaderImage.Entity.ActiveSelf, "the league's badge stands by its name");
        // Every row shows the card button; a computer player's stands greyed and a player yet to finish a hole has no card.
        Assert.All(board.shownRows, r => Assert.True(r.goToScorecardButton is { Entity.ActiveSelf: true } b && b.Interactable != r.isBot));
        var withCard = board.shownRows.FirstOrDefault(r => !r.isBot && r.scoreData.Count > 0);
        if (withCard is not null)
        {
            StoreWorld.Click(world, withCard.goToScorecardButton!.Entity);
            await world.WaitFor(() => Entity.FindFirst<ScorecardDisplay>() is { courseScorecard: not null }, "the scorecard");
            world.Driver.WaitSeconds(0.6f);
            Shoot(world, "contest-scorecard");
            Assert.False(board.frame.Entity.ActiveInHierarchy, "the standings hide under the card");
            world.Driver.Press(Key.Escape);
            await world.WaitFor(() => Entity.FindFirst<ScorecardDisplay>() is null && board.frame.Entity.ActiveInHierarchy && !NavigationManager.InTransition, "the standings again");
        }
    }
}
