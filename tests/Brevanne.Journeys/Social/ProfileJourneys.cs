/*
 * Puts a finished contest into the database, then opens the guest's own profile and follows that
 * contest through both of its pages. The statistics page must show the score, and the achievements
 * page must offer a reward that can be collected a single time. The payment is checked twice, in
 * the coins the game holds and in the server's ledger. The steps build on one another: the contest
 * must exist before the profile opens, and the coin balance must be read before the reward is
 * pressed.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Social.Profile;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Store;
using Brevanne.Server.Achievements;
using static Brevanne.Journeys.Social.SocialWorld;

namespace Brevanne.Journeys.Social;

/// <summary>The own profile from the top bar: statistics fed by a finished contest, and an achievement collected once.</summary>
public sealed class ProfileJourneys
{
    [Fact]
    public async Task A_finished_contest_shows_in_the_statistics_and_its_achievement_pays_once()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        // The row is inserted already complete, with a score of -2 and a final rank of 2, so no
        // contest has to be played. The SELECT supplies the guest's internal row id from the
        // player id.
        OtherAccount.Sql(
            world,
            """
            INSERT INTO contests (player_row, contest_type_id, bracket_id, edition, course_id, round_type_id, condition_id, started_at, expires_at, state, score, brevanne_points, final_rank)
            SELECT id, 1, 1, 1, 1, 1, 1, 0, 0, 'complete', -2, 350, 2 FROM players WHERE player_id = @id
            """,
            new { id = Game.ServerClient.RestContext.Credentials().PlayerId });

        // The level disc of the top bar opens the own profile.
        var disc = Entity.Find("PlayerBox")!.Transform.FindDeep("Level")!.Entity;
        StoreWorld.Click(world, disc);
        await world.WaitFor(() => Profile is { changeViewBtnIsClickable: true } && !NavigationManager.InTransition, "the own profile");
        var profile = Profile!;
        Assert.True(profile.isMyProfilePage);
        // The rows of all groups are flattened and searched by key; Single fails if the statistic
        // is missing or shown twice.
        var best = profile.statGroups.SelectMany(g => g.statGroupRows).Single(r => r.statGroupItem.ValueKey == "bestContestScore");
        Assert.Equal("-2", best.valueText!.Value);
        var daily = profile.statGroups.SelectMany(g => g.statGroupRows).Single(r => r.statGroupItem.ValueKey == "bestDailyNineScore");
        // No daily nine result was inserted, and a statistic without a value shows a dash rather
        // than a zero.
        Assert.Equal("-", daily.valueText!.Value);
        Shoot(world, "profile-own");

        StoreWorld.Click(world, profile.pageButton.Entity);
        await world.WaitFor(() => profile.achievementRows.Length >= 15 && profile.changeViewBtnIsClickable && !NavigationManager.InTransition, "the achievements page");
        // Gives the list time to scroll to the collectable row, whose position is measured below.
        world.Driver.WaitSeconds(1f);
        Shoot(world, "profile-achievements");

        // The page's title stands on its plate, however long it is.
        Assert.True(profile.headerObject.RectTransform.Rect.Width >= profile.subheaderText.PreferredWidth + PlayerProfileSceneController.statsLeftMargin, "the title runs past its plate");

        var first = profile.achievementRows.Single(r => r.achievement!.achievementId == 1);
        Assert.True(first.achievement!.collectable);

        // The list's selector has brought the collectable reward into the middle of the view.
        Assert.NotNull(profile.listViewAdapter!.listViewItemSelector);
        // These stack buffers cannot live across an await, so they are filled and compared before
        // the next one. Corner 0 holds the lower Y and corner 2 the higher; one unit of slack
        // absorbs rounding.
        Span<System.Numerics.Vector2> row = stackalloc System.Numerics.Vector2[4];
        Span<System.Numerics.Vector2> view = stackalloc System.Numerics.Vector2[4];
        Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(first.RectTransform, row);
        Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(profile.scrollView.RectTransform, view);
        Assert.True(row[0].Y >= view[0].Y - 1f && row[2].Y <= view[2].Y + 1f, $"the collectable row {row[0].Y}..{row[2].Y} lies outside the list's view {view[0].Y}..{view[2].Y}");
        // Read before the press, so that the payment can be checked as a difference, whatever the
        // guest started with.
        int coins = StoreWorld.Profile.silverCoins;
        StoreWorld.Click(world, first.Transform.FindDeep("Reward")!.Entity);
        await world.WaitFor(() => first.achievement is { collectable: false } && !NavigationManager.InTransition, "the reward to be collected");
        world.Driver.WaitSeconds(2.5f);
        // The expected sum comes from the catalog's first tier, so a changed reward does not break
        // the journey.
        Assert.Equal(coins + AchievementCatalog.ById(1)!.Tiers[0].Quantity, StoreWorld.Profile.silverCoins);
        Assert.Equal(AchievementRow.CompletedText, first.progressTitle.Value);
        Shoot(world, "profile-collected");

        // A second press finds nothing to collect and sends nothing; the server paid once.
        StoreWorld.Click(world, first.Transform.FindDeep("Reward")!.Entity);
        world.Driver.WaitSeconds(1f);
        // The count covers the ledger of the whole world, where this guest is the only one
        // collecting; a second payment would make it 2.
        Assert.Equal(1L, OtherAccount.Scalar<long>(world, "SELECT COUNT(*) FROM ledger WHERE reason = 'achievement collected'"));
        Assert.Equal(coins + AchievementCatalog.ById(1)!.Tiers[0].Quantity, StoreWorld.Profile.silverCoins);

        // Back to the statistics, and the overlay closes with the lock free.
        StoreWorld.Click(world, profile.pageButton.Entity);
        // The same button leads back from the achievements; filled groups and a clickable button
        // show that the page has finished changing before Escape is pressed.
        await world.WaitFor(() => profile.statGroups.Length > 0 && profile.changeViewBtnIsClickable, "the statistics page again");
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Profile is null, "the profile to close");
        await SettleAsync(world);
    }
}
