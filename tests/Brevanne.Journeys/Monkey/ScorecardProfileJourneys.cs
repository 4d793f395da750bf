/*
 * Walks from the contest menu to another golfer's profile and back, with a second signed-in client
 * supplying that golfer. The player joins a contest and leaves the round saved, the rival joins
 * the same one, and the path then leads through history, standings, scorecard and profile. Each
 * screen is opened by a click on the one before, so every step waits for its data and for the
 * navigation transition to end before pressing on.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Match;
using Brevanne.Journeys.Menus;
using Brevanne.Journeys.Social;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Monkey;

/// <summary>
/// Another golfer of the same contest: their row in the standings opens their card, the card's profile button
/// opens their profile over it, and the card and the lock come back when the profile closes.
/// </summary>
public sealed class ScorecardProfileJourneys
{
    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + name);

    [Fact]
    public async Task The_card_of_another_golfer_in_the_contest_opens_their_profile_and_comes_back_when_it_closes()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var screen = await ContestMenuJourneys.OpenContestsAsync(world);
        var card = ContestMenuJourneys.CoinsCard(screen);
        StoreWorld.Click(world, card.joinButton.Entity);
        // The started mode alone is not enough: the transition and the card's spinner must also be
        // over before the round is left.
        await world.WaitFor(() => card.StartedMode is not null && !NavigationManager.InTransition && !card.IsSpinning(), "the join to finish", 60);
        await ContestMenuJourneys.LeaveTheRoundSavedAsync(world);

        // A second golfer, new like the player, joins the same coins contest and plays its first hole in par.
        using var rival = await MatchPeer.SignInAsync(world, "device-rival", "Marlow");
        // The rival joins before the history and standings are opened, so the standings fetched
        // afterwards can include their row.
        await rival.JoinContestAndPlayFirstHoleAsync(0, 0);

        StoreWorld.Click(world, Entity.Find("HistoryButton")!);
        await world.WaitFor(() => Entity.FindFirst<ContestHistorySceneController>() is { activeContestRows.Length: > 0 } && !NavigationManager.InTransition, "the contest history");
        world.Driver.WaitSeconds(0.6f);
        // IsType demands this exact row class, so another kind of contest in first place fails
        // here and not at the click below.
        var row = Assert.IsType<Contest9HoleHistoryScorecardRow>(Entity.FindFirst<ContestHistorySceneController>()!.activeContestRows[0]);
        StoreWorld.Click(world, row.historyLeaderboardColumn.GetComponentInChildren<KitButton>()!.Entity);
        await world.WaitFor(() => Entity.FindFirst<ContestLeaderboardSceneController>() is { shownRows.Count: > 0 } && !NavigationManager.InTransition, "the standings");
        world.Driver.WaitSeconds(0.6f);
        var board = Entity.FindFirst<ContestLeaderboardSceneController>()!;

        // Computer players have no card to open; the rival's row has one.
        var rivalRow = board.shownRows.Single(r => r.goToScorecardButton is { Entity.ActiveInHierarchy: true } && r.leaderLifeId == rival.LifeId);
        Shoot(world, "standings-with-rival");
        StoreWorld.Click(world, rivalRow.goToScorecardButton!.Entity);
        // The display can exist before its scorecard is set, so the wait asks for both.
        await world.WaitFor(() => Entity.FindFirst<ScorecardDisplay>() is { courseScorecard: not null } && !NavigationManager.InTransition, "the rival's card");
        world.Driver.WaitSeconds(0.6f);
        var scorecard = Entity.FindFirst<ScorecardDisplay>()!;
        // Together these rule out the player's own card and any golfer other than the rival.
        Assert.False(scorecard.courseScorecard!.isPlayer);
        Assert.Equal(rival.LifeId, scorecard.courseScorecard.lifeId);
        Assert.True(scorecard.profileButton.Entity.ActiveInHierarchy, "another golfer's card offers their profile");
        Shoot(world, "scorecard-of-rival");

        StoreWorld.Click(world, scorecard.profileButton.Entity);
        await world.WaitFor(() => SocialWorld.Profile is not null && !NavigationManager.InTransition, "the rival's profile", 30);
        world.Driver.WaitSeconds(0.8f);
        // The panel is kept in a variable so that the same object is checked hidden under the
        // profile and shown again after Escape.
        var cardPanel = scorecard.modalMenuController.modalMenu!.modalPanelObject;
        Assert.False(cardPanel.ActiveSelf, "the card hides under the profile");
        Shoot(world, "rival-profile");
        world.Driver.Press(Key.Escape);
        // This wait leaves out the transition on purpose, so the next picture can catch the card
        // while it is still growing in.
        await world.WaitFor(() => SocialWorld.Profile is null && cardPanel.ActiveSelf, "the card to come back", 30);
        Shoot(world, "scorecard-of-rival-growing-in");
        // A visible card is not yet usable: the event system must be enabled again too, or a lock
        // left behind by the profile would go unnoticed.
        await world.WaitFor(() => !NavigationManager.InTransition && EventSystem.Enabled, "the card again, with the lock free", 30);
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "scorecard-of-rival-again");
    }
}
