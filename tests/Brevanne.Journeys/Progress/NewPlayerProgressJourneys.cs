using System.Diagnostics;
using Brevanne.Engine;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Clubs;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Journeys.Tutorial;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Progress;

/// <summary>
/// A new player who only plays: after the first lesson, the computer golfer plays coin contests from the menu,
/// one after another, through the real play scene against the real server, pressing through the awards, until
/// the player's league changes; then the player opens the club shop and buys the first driver upgrade with the
/// coins the rounds left. No purchase but that one, no code, no help from the test. The whole climb takes five
/// contests and about half a minute headless, so it runs with the other journeys.
/// </summary>
public sealed class NewPlayerProgressJourneys
{
    /// <summary>Contests after which a player still in the first league counts as stuck.</summary>
    private const int MostContests = 12;

    private const int SecondLeague = 2;


    [Fact]
    public async Task A_new_player_who_only_plays_reaches_the_second_league_and_buys_a_club_upgrade_with_earned_coins()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(GameDriver.Headless(1280, 720));
        var output = TestContext.Current.TestOutputHelper;
        var profile = StoreWorld.Profile;
        var startCoins = profile.silverCoins;
        var startLeague = profile.level.currentBracket;
        Assert.True(startLeague < SecondLeague, $"a new player starts in league {startLeague}");
        var clock = Stopwatch.StartNew();
        var contests = 0;
        var swings = 0;
        long fees = 0;
        long prizes = 0;
        while (StoreWorld.Profile.level.currentBracket < SecondLeague)
        {
            Assert.True(contests < MostContests, $"still in league {StoreWorld.Profile.level.currentBracket} at level {StoreWorld.Profile.level.currentLevel} after {contests} contests");
            var before = (StoreWorld.Profile.silverCoins, StoreWorld.Profile.level.currentExperience);
            var (fee, prize, played) = await PlayOneContestAsync(world);
            contests++;
            swings += played;
            fees += fee;
            prizes += prize;
            var after = StoreWorld.Profile;
            output?.WriteLine($"contest {contests}: fee {fee}, prize {prize}, coins {before.silverCoins} -> {after.silverCoins}, experience {before.currentExperience} -> {after.level.currentExperience}, level {after.level.currentLevel}, league {after.level.currentBracket}, {clock.Elapsed.TotalSeconds:F0} s");
            Assert.True(after.level.currentExperience > before.currentExperience, "a finished contest earns experience");
        }

        var coins = StoreWorld.Profile.silverCoins;
        var price = await BuyTheFirstDriverUpgradeAsync(world);
        clock.Stop();
        output?.WriteLine($"league {StoreWorld.Profile.level.currentBracket} (level {StoreWorld.Profile.level.currentLevel}) after {contests} contests and {swings} swings in {clock.Elapsed.TotalSeconds:F0} s; coins {startCoins} at the start, {fees} in fees, {prizes} in prizes, {coins} before the {price}-coin driver upgrade, {StoreWorld.Profile.silverCoins} after");
        Assert.Equal(coins - price, StoreWorld.Profile.silverCoins);

        // Nothing bought but the upgrade: the coins came from the rounds (fees out, prizes and level rewards in).
        using var db = world.OpenDatabase();
        var me = new { me = Game.ServerClient.RestContext.Credentials().PlayerId };
        const string Mine = "player_row = (SELECT id FROM players WHERE player_id = @me)";
        var byReason = db.Query<(string Reason, long Sum)>($"SELECT reason, SUM(delta) FROM ledger WHERE currency = 'coins' AND {Mine} GROUP BY reason ORDER BY reason", me).ToList();
        output?.WriteLine("coins by reason: " + string.Join(", ", byReason.Select(r => $"{r.Reason} {r.Sum}")));
        Assert.Equal(1, db.ExecuteScalar<long>($"SELECT COUNT(*) FROM ledger WHERE reason = 'purchase' AND {Mine}", me));
        Assert.Equal(-price, db.ExecuteScalar<long>($"SELECT SUM(delta) FROM ledger WHERE reason = 'purchase' AND {Mine}", me));
        Assert.True(coins - startCoins + fees > 0, $"the rounds earned coins: {coins} before the upgrade, {startCoins} at the start, {fees} paid in fees");
    }

    /// <summary>From the main menu or the contest cards: joins the coins contest, plays it and comes back to the cards.</summary>
    private static async Task<(int Fee, int Prize, int Swings)> PlayOneContestAsync(StartupWorld world)
    {
        var screen = await ContestCardsAsync(world);
        var coins = screen.items.First(c => c.GetContestDetail().contestTypeId == ContestType.SILVER);
        var fee = coins.GetContestDetail().entryCoins;
        Assert.True(StoreWorld.Profile.silverCoins >= fee, $"{StoreWorld.Profile.silverCoins} coins, the entry costs {fee}");
        StoreWorld.Click(world, coins.joinButton.Entity);
        await world.WaitFor(() => coins.StartedMode is not null, "the join", 60);
        var mode = (GameModeContest)coins.StartedMode!;
        await Play.FirstTee.ReadyAsync(world, () => ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()), "the first tee of the round");
        var golfer = new Autoplayer();
        var hand = new Harness.RoundHand(world, golfer, () => "holes " + string.Join(",", mode.GameState.individualHoleScores));
        await world.WaitFor(
            () => hand.Tick() && mode.ContestCompleteResponse is not null && Entity.FindFirst<PlaySceneController>() is null && !NavigationManager.InTransition
                && Entity.FindFirst<ContestSceneController>() is { IsShown: true },
            "the contest to be played and the contest cards to come back",
            600);
        var prize = mode.ContestCompleteResponse!.playerResponse?.awardResponse?.GetCoinAwardTotal() ?? 0;
        return (fee, prize, golfer.Swings);
    }

    /// <summary>The contest cards, reached from the main menu when the player is there; a tour on the way is clicked through.</summary>
    private static async Task<ContestSceneController> ContestCardsAsync(StartupWorld world)
    {
        if (Entity.FindFirst<ContestSceneController>() is not { IsShown: true })
        {
            await StoreWorld.AtMenuAsync(world);
            await ClickThroughToursAsync(world);
            if (Entity.FindFirst<ContestSceneController>() is not { IsShown: true })
            {
                var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Contests");
                StoreWorld.Click(world, card._clicker.Entity);
            }
        }

        await world.WaitFor(() => Entity.FindFirst<ContestSceneController>() is { IsShown: true } && !NavigationManager.InTransition, "the contest cards");
        await ClickThroughToursAsync(world);
        world.Driver.WaitSeconds(1.2f);
        return Entity.FindFirst<ContestSceneController>()!;
    }

    /// <summary>A caddy's announcement (the gold contests open at a level) is read and clicked on, as a player would.</summary>
    private static async Task ClickThroughToursAsync(StartupWorld world)
    {
        // The return counts the winnings up (a level-up plays its banner), and a tour armed in the round starts
        // when those reward animations have finished.
        world.Driver.WaitSeconds(1.5f);
        await world.WaitFor(() => !NavigationManager.IsExciterStackPlaying() && Entity.FindFirst<Game.Presentation.Exciters.UIExciterController>() is null, "the reward animations to finish", 60);
        world.Driver.Frames(30);
        if (Entity.FindFirst<TutorialGoldContest>() is not { } tour)
        {
            return;
        }

        await world.WaitFor(
            () =>
            {
                world.Driver.Frames(20);
                if (!tour.IsAlive() || tour.mState == TutorialGoldContest.eState.Finished)
                {
                    return true;
                }

                if (tour.mTutorialHelper?.mLastDialog is { IsReady: true, mShowBlinker: true } box)
                {
                    new TutorialPilot(world).ClickOn(box.modalDialogObject.RectTransform);
                }

                return false;
            },
            "the gold-contest announcement to end",
            90);
        await world.WaitFor(() => Entity.FindFirst<Game.Presentation.Exciters.UIExciterController>() is null && !NavigationManager.InTransition, "the curtains to go", 30);
    }

    /// <summary>The club shop from the main menu: the drivers, and the next level bought with coins.</summary>
    private static async Task<int> BuyTheFirstDriverUpgradeAsync(StartupWorld world)
    {
        if (Entity.FindFirst<ContestSceneController>() is { IsShown: true })
        {
            world.Driver.Press(Key.Escape);
        }

        await StoreWorld.AtMenuAsync(world);
        await ClickThroughToursAsync(world);
        world.ClickOn("Clubs");
        ClubSceneController? Screen() => Entity.FindAll<ClubSceneController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);
        await world.WaitFor(() => Screen() is { clubSummaryPanel.clubSummaryMenuItem.Length: 4 } && !Screen()!.IsSliding && !NavigationManager.InTransition, "the club shop's summary");
        var screen = Screen()!;
        StoreWorld.Click(world, screen.clubSummaryPanel.GetSummaryMenuItem(0)!.Entity);
        await world.WaitFor(() => !screen._showingSummary && !screen.IsSliding && screen.Cards.Count > 2, "the drivers");
        world.Driver.Frames(10);
        var next = screen.Cards.Single(c => c.GetClubType() == 1);
        Assert.Equal(ClubLevelItemState.AVAILABLE_FOR_PURCHASE, next.buttonState);
        var price = next.productPrice!.coins;
        Assert.True(price > 0 && StoreWorld.Profile.silverCoins >= price, $"{StoreWorld.Profile.silverCoins} coins, the driver upgrade costs {price}");
        StoreWorld.Click(world, next.button.Entity);
        await StoreWorld.RewardAsync(world);
        await StoreWorld.IdleAsync(world);
        Assert.Equal(1, Game.Core.Session.GameManager.Instance!.clubSelections.GetItem(CLUB_CATEGORY_TYPE.DRIVER)?.selected);
        return price;
    }
}
