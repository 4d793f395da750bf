using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Menus;
using Brevanne.Journeys.Social;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Monkey;

/// <summary>Another golfer's contest card opens their profile, and the card and the lock come back when it closes.</summary>
public sealed class ScorecardProfileJourneys
{
    [Fact]
    public async Task The_profile_button_of_another_golfers_card_opens_the_profile_and_frees_the_lock_when_it_closes()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        var screen = await ContestMenuJourneys.OpenContestsAsync(world);
        var card = ContestMenuJourneys.CoinsCard(screen);
        StoreWorld.Click(world, card.joinButton.Entity);
        await world.WaitFor(() => card.StartedMode is not null && !NavigationManager.InTransition && !card.IsSpinning(), "the join to finish", 60);
        await ContestMenuJourneys.LeaveTheRoundSavedAsync(world);

        StoreWorld.Click(world, Entity.Find("HistoryButton")!);
        await world.WaitFor(() => Entity.FindFirst<ContestHistorySceneController>() is { activeContestRows.Length: > 0 } && !NavigationManager.InTransition, "the contest history");
        world.Driver.WaitSeconds(0.6f);
        var row = Assert.IsType<Contest9HoleHistoryScorecardRow>(Entity.FindFirst<ContestHistorySceneController>()!.activeContestRows[0]);

        // The player's own card so far, read as another golfer's: a fresh contest has no other card yet, and the
        // button under test is the one a card of someone else shows.
        StoreWorld.Click(world, row.historyScorecardColumn);
        await world.WaitFor(() => Entity.FindFirst<ScorecardDisplay>() is { courseScorecard: not null } && !NavigationManager.InTransition, "the card");
        world.Driver.WaitSeconds(0.6f);
        var shown = Entity.FindFirst<ScorecardDisplay>()!;
        shown.courseScorecard!.isPlayer = false;
        shown.courseScorecard.lifeId = SocialWorld.MyLifeId(world);
        shown.profileButton.Entity.SetActive(true);
        var scorecard = shown;

        StoreWorld.Click(world, scorecard.profileButton.Entity);
        await world.WaitFor(() => SocialWorld.Profile is not null && !NavigationManager.InTransition, "the golfer's profile", 30);
        world.Driver.WaitSeconds(0.8f);
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => SocialWorld.Profile is null && scorecard.Entity.ActiveSelf && !NavigationManager.InTransition && EventSystem.Enabled, "the card again, with the lock free", 30);
    }
}
